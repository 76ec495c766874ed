using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>
/// The bundled font, loaded at each size it is drawn at with exactly the characters the game has shown so
/// far. raylib needs every character listed when a font is loaded, so new characters (a new panel, a name
/// typed in) are collected and the loaded sizes rebuilt before the next frame draws.
/// </summary>
public static class Fonts
{
    public const string FontFile = "MahjongSans-Regular.otf";
    public const string CharacterFile = "MahjongSans-chars.txt";

    private static readonly Dictionary<int, Font> loaded = new();
    private static readonly HashSet<int> wanted = new();

    // Texts are set from more than one thread when tests build their panels side by side.
    private static readonly object wantedLock = new();
    private static HashSet<int>? available;
    private static bool dirty;
    private static byte[]? fontData;

    public static string Directory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    public static string FontPath => Path.Combine(Directory, FontFile);

    /// <summary>Every character the bundled font has (from the list written when it was made).</summary>
    public static IReadOnlySet<int> Available
    {
        get
        {
            if (available != null) return available;
            var set = new HashSet<int>();
            try
            {
                foreach (var r in File.ReadAllText(Path.Combine(Directory, CharacterFile), Encoding.UTF8).EnumerateRunes()) set.Add(r.Value);
            }
            catch (IOException e)
            {
                SceneManager.Log.Error("Error! Fonts character list unreadable path=" + Path.Combine(Directory, CharacterFile) + " " + e.Message);
            }
            if (set.Count == 0) for (var c = 32; c < 127; c++) set.Add(c);
            available = set;
            return set;
        }
    }

    static Fonts()
    {
        for (var c = 32; c < 127; c++) wanted.Add(c);
        foreach (var c in "…・、。「」（）：！？ー－〜×←→↑↓★☆") wanted.Add(c);
    }

    /// <summary>Makes sure the characters of <paramref name="text"/> will be drawable from the next frame on.</summary>
    public static void Require(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var available = Available;
        lock (wantedLock)
        {
            foreach (var r in text.EnumerateRunes())
            {
                var c = r.Value;
                if (c < 32 || wanted.Contains(c)) continue;
                if (!available.Contains(c)) continue;
                wanted.Add(c);
                dirty = true;
            }
        }
    }

    /// <summary>Makes characters drawable before they are first shown (so no atlas rebuild happens mid-game).</summary>
    public static void Require(IEnumerable<int> codepoints)
    {
        var available = Available;
        lock (wantedLock)
        {
            foreach (var c in codepoints)
            {
                if (c < 32 || wanted.Contains(c) || !available.Contains(c)) continue;
                wanted.Add(c);
                dirty = true;
            }
        }
    }

    /// <summary>True when a character can be drawn from the bundled font.</summary>
    public static bool Has(int codepoint) => Available.Contains(codepoint);

    public static int WantedCount
    {
        get { lock (wantedLock) return wanted.Count; }
    }

    /// <summary>The font at a pixel size (loaded on first use; needs the window).</summary>
    public static Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 200);
        // Atlases already used in this frame's draw batch must stay alive until it is flushed.
        if (dirty && !Drawing) Rebuild();
        if (loaded.TryGetValue(pixelSize, out var f))
        {
            lastUse[pixelSize] = frame;
            return f;
        }
        f = LoadAt(pixelSize);
        loaded[pixelSize] = f;
        lastUse[pixelSize] = frame;
        return f;
    }

    private static readonly Dictionary<int, long> lastUse = new();
    private static long frame;

    /// <summary>True while the frame is being drawn (set by the frame loop).</summary>
    internal static bool Drawing;

    /// <summary>Between frames: rebuilds the loaded sizes when new characters arrived, and drops sizes long unused.</summary>
    public static void Refresh()
    {
        frame++;
        if (dirty) Rebuild();
        if (loaded.Count <= 12) return;
        foreach (var size in loaded.Keys.Where(k => frame - lastUse.GetValueOrDefault(k) > 300).ToList())
        {
            Raylib.UnloadFont(loaded[size]);
            loaded.Remove(size);
            lastUse.Remove(size);
        }
    }

    private static void Rebuild()
    {
        dirty = false;
        foreach (var size in loaded.Keys.ToList())
        {
            Raylib.UnloadFont(loaded[size]);
            loaded[size] = LoadAt(size);
        }
    }

    private static Font LoadAt(int size)
    {
        fontData ??= TryRead();
        if (fontData == null) return Raylib.GetFontDefault();
        int[] codepoints;
        lock (wantedLock) codepoints = wanted.OrderBy(c => c).ToArray();
        var font = Raylib.LoadFontFromMemory(".otf", fontData, size, codepoints, codepoints.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            SceneManager.Log.Error("Error! Fonts load failed size=" + size);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        KeepWordSpaces(font);
        return font;
    }

    /// <summary>The space's least advance, as a share of the load size.</summary>
    public const float MinSpaceShare = 0.2f;

    /// <summary>
    /// raylib rounds every advance down to whole pixels; the face's narrow space then shrinks to one
    /// pixel at small sizes and words run together. The space gets at least a fifth of the size.
    /// </summary>
    public static unsafe void KeepWordSpaces(Font font)
    {
        if (font.Glyphs == null) return;
        var least = (int)MathF.Ceiling(font.BaseSize * MinSpaceShare);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value != ' ') continue;
            if (font.Glyphs[i].AdvanceX < least) font.Glyphs[i].AdvanceX = least;
            if (font.Recs != null && font.Recs[i].Width < least) font.Recs[i].Width = least;
        }
    }

    private static byte[]? TryRead()
    {
        try
        {
            return File.ReadAllBytes(FontPath);
        }
        catch (IOException e)
        {
            SceneManager.Log.Error("Error! Fonts font file unreadable path=" + FontPath + " " + e.Message);
            return null;
        }
    }

    internal static void UnloadAll()
    {
        foreach (var f in loaded.Values) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>Measuring, wrapping and drawing text with the bundled font.</summary>
public static class TextLayout
{
    /// <summary>Characters that must not start a line (closing punctuation, small kana).</summary>
    private const string NoLineStart = "、。，．・：；？！゛゜ヽヾゝゞ々ー）］｝」』】〕〉》’”,.!?:;)]}ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";

    public static bool IsWide(int c) =>
        c >= 0x2E80 && c <= 0x9FFF || c >= 0xAC00 && c <= 0xD7AF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFF60 || c >= 0x3000 && c <= 0x303F;

    /// <summary>Width in pixels of one line at a pixel size (font loaded at <paramref name="loadSize"/>).</summary>
    public static float Width(string line, int loadSize, float drawSize)
    {
        if (line.Length == 0) return 0;
        if (!Raylib.IsWindowReady())
        {
            // Without a window (tests, tools) an estimate keeps layout working: wide glyphs are square.
            var w = 0f;
            foreach (var r in line.EnumerateRunes()) w += IsWide(r.Value) ? drawSize : drawSize * 0.5f;
            return w;
        }
        var font = Fonts.Get(loadSize);
        return Raylib.MeasureTextEx(font, line, drawSize, 0).X;
    }

    /// <summary>
    /// Breaks text into lines no wider than <paramref name="maxWidth"/>: at spaces in Latin text and between
    /// any two CJK characters (never before closing punctuation). "\n" always breaks.
    /// </summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var runes = paragraph.EnumerateRunes().Select(r => r.ToString()).ToList();
            var start = 0;
            while (start < runes.Count)
            {
                var end = start + 1;
                var lastBreak = -1;
                while (end <= runes.Count)
                {
                    var candidate = string.Concat(runes.GetRange(start, end - start));
                    if (measure(candidate) > maxWidth && end - start > 1) break;
                    if (end < runes.Count && CanBreakBetween(runes[end - 1], runes[end])) lastBreak = end;
                    end++;
                }
                end--;
                if (end >= runes.Count)
                {
                    lines.Add(string.Concat(runes.GetRange(start, runes.Count - start)));
                    break;
                }
                var cut = lastBreak > start ? lastBreak : end;
                lines.Add(string.Concat(runes.GetRange(start, cut - start)).TrimEnd());
                start = cut;
                while (start < runes.Count && runes[start] == " ") start++;
            }
        }
        return lines;
    }

    private static bool CanBreakBetween(string before, string after)
    {
        if (NoLineStart.Contains(after)) return false;
        if (after == " " || before == " ") return true;
        return IsWide(char.ConvertToUtf32(before, 0)) || IsWide(char.ConvertToUtf32(after, 0));
    }

    /// <summary>Draws one line with its top-left at <paramref name="position"/>, turned by <paramref name="rotation"/> degrees about <paramref name="origin"/>.</summary>
    public static void DrawLine(string line, Vector2 position, Vector2 origin, float rotation, int loadSize, float drawSize, ColorF color)
    {
        if (line.Length == 0 || color.A <= 0.002f) return;
        var font = Fonts.Get(loadSize);
        Raylib.DrawTextPro(font, line, position, origin, rotation, drawSize, 0, color.ToRaylib());
    }
}
