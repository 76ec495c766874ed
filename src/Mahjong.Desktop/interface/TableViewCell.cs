using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A row of a menu list: a title on the left, a detail on the right, a hairline below.</summary>
public class TableViewCell : UIImage
{
    public event Action<TableViewCell>? events;
    public UILabel titleText;
    public UILabel detailText;
    public ColorF presedColor = MenuStyle.CellPressed;
    public UIImage backgroundImage;
    public int activeLevel = MenuStyle.MenuLevel;

    /// <summary>Room on the right kept for the row's control (switch, slider, selector).</summary>
    protected float controlWidth;

    public TableViewCell(string name = "TableViewCell", float height = MenuStyle.RowHeight, float controlWidth = 0) : base(name)
    {
        this.controlWidth = controlWidth;
        Color = ColorF.White;
        backgroundImage = this;
        SizeDelta = new Vector2(0, height);
        titleText = AddChild(MenuStyle.Label(name + "Title", "", MenuStyle.TitleFont));
        detailText = AddChild(MenuStyle.Label(name + "Detail", "", MenuStyle.TitleFont, TextAlign.Right));
        detailText.Color = MenuStyle.Detail;
        LayoutTexts(0.5f);
        var line = AddChild(new UIImage(name + "Line") { Color = MenuStyle.Line, RaycastTarget = false });
        line.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(MenuStyle.SideInset / 2, 0), new Vector2(-MenuStyle.SideInset, 1.5f));
        PointerDown += _ => { if (Acts) backgroundImage.Color = presedColor; };
        PointerUp += _ => { if (Acts) backgroundImage.Color = ColorF.White; };
        PointerExit += _ => { if (Acts) backgroundImage.Color = ColorF.White; };
        Clicked += _ => { if (Acts) events!.Invoke(this); };
    }

    private bool Acts => events != null && MenuStyle.Reacts(activeLevel);

    /// <summary>Title and detail share the row; <paramref name="titleShare"/> of the width goes to the title.</summary>
    protected void LayoutTexts(float titleShare)
    {
        var inset = MenuStyle.SideInset;
        titleText.Place(new Vector2(0, 0), new Vector2(titleShare, 1), new Vector2(0, 0.5f), new Vector2(inset, 0), new Vector2(-inset - 8, -6));
        if (controlWidth > 0)
            titleText.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(inset, 0), new Vector2(-controlWidth - 3 * inset, -6));
        detailText.Place(new Vector2(titleShare, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-inset, 0), new Vector2(-inset, -6));
    }

    public void SetContent(string title, string detail = "")
    {
        titleText.Text = title;
        detailText.Text = detail;
    }

    /// <summary>Places a control at the right end of the row, vertically centred.</summary>
    protected T AddControl<T>(T control, Vector2 size) where T : UIElement
    {
        AddChild(control);
        control.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-MenuStyle.SideInset, 0), size);
        return control;
    }
}
