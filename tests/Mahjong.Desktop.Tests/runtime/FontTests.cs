/*
 * Checks that the bundled font covers the characters the game needs and that raylib can turn them
 * into usable glyphs. The first two tests ask Fonts which characters are there; the last two load
 * glyphs from the font file with LoadFontData. That call draws into ordinary memory, so no window
 * is needed, but the caller must free the result.
 */
using System.Text;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong.Tests.Runtime;

public class FontTests
{
    [Fact]
    public void The_bundled_font_lists_kana_kanji_both_hanzi_sets_and_latin()
    {
        var chars = Fonts.Available;
        Assert.InRange(chars.Count, 7000, 12000);
        foreach (var c in "Aa09!?、。「」ぁあんァアンー麻雀立直欢迎将來歡將萬筒索東南西北白發中")
            Assert.Contains((int)c, chars);
        Assert.DoesNotContain((int)'한', chars); // no Korean: a smaller file
    }

    [Fact]
    public void Every_character_of_the_localisation_tables_is_in_the_font()
    {
        var assembly = typeof(LocalizedString).Assembly;
        var tables = assembly.GetManifestResourceNames().Where(n => n.StartsWith("LocalizableStrings/", StringComparison.Ordinal)).ToList();
        // Without this, a changed resource prefix would find no tables and the test would pass
        // having checked nothing.
        Assert.NotEmpty(tables);
        var missing = new SortedSet<string>();
        foreach (var name in tables)
        {
            using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!, Encoding.UTF8);
            // Runes keep a surrogate pair together as one character. Values below 32, such as line
            // breaks, need no glyph. Misses are gathered so that one failure lists them all.
            foreach (var r in reader.ReadToEnd().EnumerateRunes())
                if (r.Value >= 32 && !Fonts.Has(r.Value)) missing.Add($"U+{r.Value:X4} {r} ({name})");
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(14)]
    public unsafe void Small_text_keeps_its_word_spaces(int size)
    {
        var data = File.ReadAllBytes(Fonts.FontPath);
        var sample = " ab".EnumerateRunes().Select(r => r.Value).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = sample)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, sample.Length, FontType.Default);
        // LoadFontData returns glyphs without rectangles, so a font fit for measuring is put
        // together by hand, with no texture.
        var recs = stackalloc Rectangle[sample.Length];
        for (var i = 0; i < sample.Length; i++) recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
        var font = new Font { BaseSize = size, GlyphCount = sample.Length, Glyphs = glyphs, Recs = recs };
        try
        {
            // The font is passed by value, but Glyphs is a pointer, so a change to a glyph's
            // advance reaches the measurements below.
            Fonts.KeepWordSpaces(font);
            // At the base size and with no extra spacing, the two widths differ by the space's
            // advance. At size 10 it must reach 1.8 pixels.
            var spaced = Raylib.MeasureTextEx(font, "a b", size, 0).X;
            var closed = Raylib.MeasureTextEx(font, "ab", size, 0).X;
            // a space a reader sees: at least a fifth of the size (raylib's rounding left one pixel)
            Assert.True(spaced - closed >= size * 0.18f, $"at {size} px \"a b\" is {spaced} and \"ab\" {closed}");
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, sample.Length);
        }
    }

    [Fact]
    public unsafe void The_font_file_draws_CJK_glyphs_with_ink()
    {
        var data = File.ReadAllBytes(Fonts.FontPath);
        var sample = "麻雀将將あア東A".EnumerateRunes().Select(r => r.Value).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = sample)
            glyphs = Raylib.LoadFontData(d, data.Length, 32, cps, sample.Length, FontType.Default);
        Assert.True(glyphs != null);
        try
        {
            for (var i = 0; i < sample.Length; i++)
            {
                var g = glyphs[i];
                // Glyphs must come back in the order asked for.
                Assert.Equal(sample[i], g.Value);
                var img = g.Image;
                var ink = 0;
                var bytes = (byte*)img.Data;
                // The image holds one grey byte per pixel; values above 128 count as ink.
                for (var p = 0; p < img.Width * img.Height; p++) if (bytes[p] > 128) ink++;
                Assert.True(ink > 20, $"glyph {char.ConvertFromUtf32(sample[i])} has no ink");
                Assert.True(g.AdvanceX > 8, "advance " + g.AdvanceX);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, sample.Length);
        }
    }
}
