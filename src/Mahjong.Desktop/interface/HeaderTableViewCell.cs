/*
 * Draws a strip of the menu's header height and colour, with a label that stretches along it
 * between the side insets and is recoloured to the detail colour after creation.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A section heading of a menu list.</summary>
public class HeaderTableViewCell : UIImage
{
    public UILabel title;

    public HeaderTableViewCell(string name = "Header", string text = "") : base(name)
    {
        Color = MenuStyle.Header;
        SizeDelta = new Vector2(0, MenuStyle.HeaderHeight);
        title = AddChild(MenuStyle.Label(name + "Title", text, MenuStyle.HeaderFont));
        title.Color = MenuStyle.Detail;
        title.Stretch(MenuStyle.SideInset, 2, MenuStyle.SideInset, 2);
    }
}
