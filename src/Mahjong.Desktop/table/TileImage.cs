using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>A flat tile picture for the 2D panels, optionally with a letter badge.</summary>
public class TileImage : UIImage
{
    public const float width = 120;
    public const float height = 160;

    public Tile tile;
    public UILabel? textBadge;

    /// <summary>The face picture (the image's texture).</summary>
    public Raylib_cs.Texture2D? sprite
    {
        get => Texture;
        set => Texture = value;
    }

    public TileImage(string name = "TileImage") : base(name)
    {
        SizeDelta = new System.Numerics.Vector2(width, height);
        RaycastTarget = false;
    }

    public void SetEnglishBadge(bool value)
    {
        if (textBadge == null) return;
        textBadge.Active = value;
        if (value) textBadge.Text = TileView.GetEnglishBadgeCharacter(tile);
    }
}
