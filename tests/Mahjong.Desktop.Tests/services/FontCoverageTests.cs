namespace Mahjong.Tests;

public class FontCoverageTests
{
    /// <summary>
    /// A character the bundled font lacks is drawn as a wrong glyph; every text of every table must be in
    /// the font's character list (rebuild it with tools/make-font.sh after changing the tables).
    /// </summary>
    [Fact]
    public void TheBundledFontHasEveryCharacterOfTheTables()
    {
        var list = File.ReadAllText(Path.Combine(SourceTree.Root(), "src", "Mahjong.Desktop", "assets", "fonts", "MahjongSans-chars.txt"));
        var inFont = list.EnumerateRunes().Select(r => r.Value).ToHashSet();
        var missing = LocalizedString.AllCharacters().Where(c => c != ' ' && !inFont.Contains(c)).Select(char.ConvertFromUtf32).ToList();
        Assert.True(missing.Count == 0, "missing from the font: " + string.Join("", missing));
    }
}
