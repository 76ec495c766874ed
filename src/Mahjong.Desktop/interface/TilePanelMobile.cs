using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>One chi variant on the phone: a button showing the variant's tiles as flat pictures.</summary>
public class TilePanelMobile : ButtonView
{
    public TileSelectorPanelMobile? tileSelectorPanel;
    public List<UIImage> tileImages = new();
    public List<UILabel> keyTexts = new();
    public int index;

    public const int TileCount = 3;
    public const float TileWidth = 60, TileHeight = 80, Padding = 12;
    public static readonly Vector2 PanelSize = new(TileCount * TileWidth + 2 * Padding, TileHeight + 2 * Padding);

    public TilePanelMobile(string name = "panel") : base(name)
    {
        SizeDelta = PanelSize;
        text!.Active = false;
        for (var i = 0; i < TileCount; i++)
        {
            var image = AddChild(new UIImage(name + "Tile" + i) { Color = new ColorF(0.96f, 0.94f, 0.86f), RaycastTarget = false, CornerRadius = 4 });
            image.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2((i - (TileCount - 1) / 2f) * TileWidth, 0), new Vector2(TileWidth - 4, TileHeight));
            tileImages.Add(image);
            var key = image.AddChild(new UILabel(name + "Key" + i, "") { FontSize = 22, Color = new ColorF(1, 0.85f, 0.2f), OutlineColor = ColorF.Black, OutlineWidth = 2, RaycastTarget = false, Wrap = false });
            key.PlaceAt(new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(TileWidth, 26));
            key.Active = false;
            keyTexts.Add(key);
        }
        events += _ => OnTap();
    }

    /// <summary>The variant's pictures in order; only the tile that selects the variant shows its caption.</summary>
    public void SetTileImages(IReadOnlyList<Raylib_cs.Texture2D?> images, string markChara, int markIndex)
    {
        for (var i = 0; i < tileImages.Count; i++)
        {
            tileImages[i].Active = i < images.Count;
            if (i < images.Count && images[i] is { } t)
            {
                tileImages[i].Texture = t;
                tileImages[i].Color = ColorF.White;
            }
            keyTexts[i].Active = i == markIndex && markChara.Length > 0;
            keyTexts[i].Text = markChara;
        }
    }

    /// <summary>Pressed look while chosen (or while the lifted tile selects it), released otherwise.</summary>
    public void SelectPanel(bool value)
    {
        var to = value ? presedColor : backgroundColor;
        Tweens.Color(() => Color, c => Color = c, to, 0.1f, this);
    }

    public void OnTap()
    {
        SelectPanel(true);
        tileSelectorPanel?.OnTapPanle(index);
    }

    /// <summary>Marks the panel as the chosen one (a choice made by a hand tile).</summary>
    public void SetChosen()
    {
        onState = true;
        SelectPanel(true);
    }
}
