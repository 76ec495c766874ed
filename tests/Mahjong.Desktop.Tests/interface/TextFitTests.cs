using Mahjong.Runtime;

namespace Mahjong.Tests.Interface;

/// <summary>
/// Every caption of the overlay, in every language, fits its box without shrinking below a readable
/// size. Without a window text is measured by the layout's estimate (CJK glyphs square, others half).
/// </summary>
public class TextFitTests
{
    public static readonly SystemLanguage[] Languages =
        { SystemLanguage.English, SystemLanguage.Japanese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional };

    private const float Readable = 0.6f;

    private static readonly (string[] keys, float width, float fontSize)[] Boxes =
    {
        // call buttons: the label is inset 10 on each side
        (new[] { "PC Ron", "PC Chi", "PC Pon", "PC Kan", "PC Pass", "PC Tumo", "PC Reach", "Pass" }, ButtonRow.ButtonWidth - 20, ButtonRow.TitleFontSize),
        // play panel: toggles leave room for the lamp
        (new[] { "Menu", "End Game", "PC No Open", "PC Auto Self Draw" }, PlayPanel.ButtonWidth - 44, PlayPanel.FontSize),
        (new[] { "PC Done", "PC Next Done" }, 220, 26),
        // seat bubbles at their widest
        (new[] { "Chi", "Pon", "Kan", "Reach", "Ron", "Tsumo", "Hit", "TenPai", "NagashiManGan" }, PlayerStatusView.Width - 48, UIManager.BubbleFontSize),
        (new[] { "TenPai", "Winning hand", "FuriTen", "DoJunFuriTen", "No multiplier", "No mountain", "Score is insufficient" }, 380 - 48, 26),
        (new[] { "PC Manual Self Draw", "Choose one tile", "Have Furiten Discarded Tiles", "Winning tiles discarded", "You Passed Ron", "Passed Ron in Reach", "Have End Tiles", "Canceled Open" }, 760 - 48, 21),
        (new[] { "Dora" }, 140, 24),
    };

    [Fact]
    public void Every_caption_fits_its_box_at_a_readable_size()
    {
        var tooWide = new List<string>();
        using var strings = new OwnStringTable();
        foreach (var lang in Languages)
        {
            LocalizedString.Init(lang);
            Assert.NotEqual("PC Pass", LocalizedString.Get("PC Pass")); // the table really loaded
            foreach (var (keys, width, size) in Boxes)
            foreach (var key in keys)
            {
                var text = LocalizedString.Get(key);
                var measured = TextLayout.Width(text, (int)size, size);
                if (measured * Readable > width) tooWide.Add($"{lang} {key}: {measured:0} for {width:0}");
            }
        }
        Assert.Empty(tooWide);
    }
}
