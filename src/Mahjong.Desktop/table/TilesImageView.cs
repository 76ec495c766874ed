/*
 * Lays out one row of tile pictures and scales it to the view's frame. SetTileImages destroys the
 * previous pictures, places the new ones side by side in unscaled units and records the row's
 * length in tilesWidth. FitTileViewSize then scales and shifts only baseRectTransform, the parent
 * of the pictures, so no tile is repositioned. Update repeats that fit when the screen orientation
 * flips.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// A row of flat tile pictures scaled to fit its own frame: the hand, a gap and the winning tile,
/// a gap and the called sets.
/// </summary>
public class TilesImageView : UIElement
{
    public UIElement baseRectTransform;
    public List<TileImage> tileImages = new();
    /// <summary>
    /// Gap between groups as a fraction of a tile width.
    /// </summary>
    public float spacingMag = 0.3f;
    public int tileCount;
    public int spacingCount;
    public float tilesWidth;
    public bool isPortraitScreen;

    public TilesImageView(string name = "TilesImageView") : base(name)
    {
        RaycastTarget = false;
        baseRectTransform = new UIElement("Base") { SizeDelta = Vector2.Zero, RaycastTarget = false };
        AddChild(baseRectTransform);
    }

    /// <summary>
    /// A separate list keeps DeleteAllTiles on a copy from destroying the source view's pictures.
    /// </summary>
    protected override void OnInstantiated(Node original) => tileImages = new List<TileImage>();

    public void SetTileImages(IReadOnlyList<TileImage> tiles, TileImage? agariTile, IReadOnlyList<TileImage>? opens)
    {
        tileCount = 0;
        spacingCount = 0;
        // This clears tileImages, so the caller must not pass that same list as an argument.
        DeleteAllTiles();
        float x = 0;
        const float w = TileImage.width;
        foreach (var image in tiles)
        {
            AddImage(image, x);
            tileCount++;
            x += w;
        }
        if (agariTile != null)
        {
            x += w * spacingMag;
            AddImage(agariTile, x);
            tileCount++;
            spacingCount++;
            x += w;
        }
        if (opens != null)
        {
            x += w * spacingMag;
            foreach (var image in opens)
            {
                AddImage(image, x);
                tileCount++;
                x += w;
            }
            if (opens.Count > 0) spacingCount++;
        }
        tilesWidth = x;
        FitTileViewSize();
    }

    public void FitTileViewSize()
    {
        // An empty row may have zero tilesWidth, which is a divisor below; the base keeps its last
        // scale.
        if (tileCount <= 0) return;
        const float w = TileImage.width;
        var frame = Rect;
        // The smaller ratio keeps the row inside both frame dimensions. For 13 tiles plus a
        // winning tile, tilesWidth is 14.3w, so offset is -6.65w times scale and the outer centres
        // land at ±6.65w, scaled.
        var scale = MathF.Min(frame.Width / tilesWidth, frame.Height / TileImage.height);
        // the row's tile centres run from 0 to tilesWidth - w: centre the scaled row in the frame
        var offset = scale * (w - tilesWidth) / 2;
        baseRectTransform.LocalScale = new Vector3(scale, scale, 1);
        baseRectTransform.AnchoredPosition = new Vector2(offset, 0);
    }

    public void AddImage(TileImage tileImage, float x)
    {
        tileImage.SetParent(baseRectTransform);
        // Centre anchors and pivot make x the tile's centre, which the offset in FitTileViewSize
        // relies on.
        tileImage.AnchorMin = tileImage.AnchorMax = tileImage.Pivot = new Vector2(0.5f, 0.5f);
        tileImage.AnchoredPosition = new Vector2(x, 0);
        tileImages.Add(tileImage);
    }

    public void DeleteAllTiles()
    {
        foreach (var image in tileImages) image.Destroy();
        tileImages.Clear();
    }

    protected override void Start() => isPortraitScreen = Screen.IsPortrait;

    protected override void Update(float deltaTime)
    {
        if (Screen.IsPortrait == isPortraitScreen) return;
        isPortraitScreen = Screen.IsPortrait;
        FitTileViewSize();
    }
}
