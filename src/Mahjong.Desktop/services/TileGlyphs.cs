using Raylib_cs;

namespace Mahjong;

/// <summary>
/// The brush-like characters of the tile faces, rasterised straight from the font at the exact
/// pixel size they are drawn at (rescaled glyphs would blur). Works without a window.
/// </summary>
public sealed class TileGlyphs
{
    public const string FontFileName = "TileFaceSerifTC-Bold.otf";

    private readonly byte[] fontData;
    // the tile pictures are painted on several threads at once
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(int codepoint, int size), GlyphMask?> cache = new();

    private TileGlyphs(byte[] fontData) => this.fontData = fontData;

    /// <summary>The glyphs of the committed face font, or null when the file cannot be found.</summary>
    public static TileGlyphs? Load()
    {
        var path = FindFontFile();
        return path == null ? null : new TileGlyphs(File.ReadAllBytes(path));
    }

    /// <summary>Looks beside the program first, then up the source tree (tests, dotnet run).</summary>
    public static string? FindFontFile()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFileName);
        if (File.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Mahjong.Desktop", "assets", "fonts", FontFileName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>A glyph's ink only (blank rows and columns cut away).</summary>
    public sealed record GlyphMask(byte[] Alpha, int Width, int Height);

    public GlyphMask? Rasterise(int codepoint, int pixelSize)
    {
        if (cache.TryGetValue((codepoint, pixelSize), out var hit)) return hit;
        var mask = RasteriseUncached(codepoint, pixelSize);
        cache.TryAdd((codepoint, pixelSize), mask);
        return mask;
    }

    private unsafe GlyphMask? RasteriseUncached(int codepoint, int pixelSize)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontData)
            glyphs = Raylib.LoadFontData(data, fontData.Length, pixelSize, &codepoint, 1, FontType.Default);
        if (glyphs == null) return null;
        try
        {
            var image = glyphs[0].Image;
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            var src = (byte*)image.Data;
            int w = image.Width, h = image.Height;
            int minX = w, minY = h, maxX = -1, maxY = -1;
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (src[y * w + x] > 8)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
            if (maxX < 0) return null;
            int cw = maxX - minX + 1, ch = maxY - minY + 1;
            var alpha = new byte[cw * ch];
            for (var y = 0; y < ch; y++)
            for (var x = 0; x < cw; x++)
                alpha[y * cw + x] = src[(y + minY) * w + x + minX];
            return new GlyphMask(alpha, cw, ch);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 1);
        }
    }

    /// <summary>
    /// Draws the character as large as its ink fits the box, keeping its proportions, centred there.
    /// </summary>
    public bool Draw(FaceCanvas canvas, char character, float x, float y, float w, float h, Color color) =>
        Draw(canvas, character, character, x, y, w, h, color);

    /// <summary>
    /// Draws the character at the size at which <paramref name="sizeOf"/> would fill the box, so a
    /// family of characters (the numerals) shares one size, and centres its ink there.
    /// </summary>
    public bool Draw(FaceCanvas canvas, char character, char sizeOf, float x, float y, float w, float h, Color color)
    {
        const int probe = 200;
        var first = Rasterise(sizeOf, probe);
        if (first == null) return false;
        var scale = MathF.Min(w / first.Width, h / first.Height);
        var size = Math.Max(4, (int)MathF.Floor(probe * scale));
        var glyph = Rasterise(character, size);
        if (glyph == null) return false;
        // stb rounds the box per size; step down until the ink fits
        while (glyph != null && size > 4 && (glyph.Width > w + 1 || glyph.Height > h + 1))
            glyph = Rasterise(character, --size);
        if (glyph == null) return false;
        var gx = (int)MathF.Round(x + (w - glyph.Width) / 2);
        var gy = (int)MathF.Round(y + (h - glyph.Height) / 2);
        canvas.Mask(glyph.Alpha, glyph.Width, glyph.Height, gx, gy, color);
        return true;
    }
}
