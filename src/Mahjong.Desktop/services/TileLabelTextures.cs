using System.Numerics;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// Pictures of the short texts shown on tiles: the letter badge (a dark letter on an ivory tab)
/// and the key label (a light letter on a dark round plate). Painted on first use and kept.
/// </summary>
public sealed class TileLabelTextures
{
    public enum Style { Badge, Label }

    public const int Size = 96;

    private readonly TileGlyphs? glyphs;
    private readonly Dictionary<(string, Style), Texture2D> cache = new();

    public TileLabelTextures(TileGlyphs? glyphs) => this.glyphs = glyphs;

    public static readonly Color BadgeInk = new(150, 28, 34, 255);

    public FaceCanvas Paint(string text, Style style)
    {
        var canvas = new FaceCanvas(Size, Size, Color.Blank);
        if (style == Style.Badge)
        {
            canvas.RoundedRect(6, 6, Size - 12, Size - 12, 20, new Color(60, 40, 20, 90));
            canvas.RoundedRect(4, 3, Size - 12, Size - 12, 20, new Color(252, 249, 240, 255));
            canvas.RoundedRectOutline(4, 3, Size - 12, Size - 12, 20, 3, BadgeInk);
            glyphs?.Draw(canvas, text[0], 'W', 18, 16, Size - 40, Size - 40, BadgeInk);
        }
        else
        {
            canvas.Circle(new Vector2(Size / 2f, Size / 2f + 2), Size / 2f - 3, new Color(0, 0, 0, 90));
            canvas.Circle(new Vector2(Size / 2f, Size / 2f), Size / 2f - 4, new Color(28, 40, 64, 235));
            canvas.Ring(new Vector2(Size / 2f, Size / 2f), Size / 2f - 7, 3, new Color(230, 196, 110, 255));
            glyphs?.Draw(canvas, text[0], 'M', 24, 24, Size - 48, Size - 48, new Color(250, 246, 232, 255));
        }
        return canvas;
    }

    /// <summary>The texture of a text; none without a window (tests).</summary>
    public Texture2D? Get(string text, Style style)
    {
        if (string.IsNullOrEmpty(text) || !Raylib.IsWindowReady()) return null;
        if (cache.TryGetValue((text, style), out var t)) return t;
        t = ResourceManager.UploadTexture(Paint(text, style));
        cache[(text, style)] = t;
        return t;
    }

    public void Unload()
    {
        foreach (var t in cache.Values) Raylib.UnloadTexture(t);
        cache.Clear();
    }
}
