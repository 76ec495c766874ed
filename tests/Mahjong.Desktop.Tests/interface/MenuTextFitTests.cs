/*
 * Checks the menu's texts in four languages, first by measured width and then by completeness.
 * MenuTextFitTests opens the menu in one language, walks through its tabs, the rules page and the
 * reset dialog, and gathers each label that is too wide into one list before it asserts.
 * RulesHelpTests needs no menu: it reads the static yaku table of RulesHelpPanel and looks up its
 * keys in the string table.
 */
using Mahjong.Runtime;

namespace Mahjong.Tests.Interface;

/// <summary>Every one-line text of the menu, its tabs, the rules page and the reset dialog fits its row in every language.</summary>
[Collection("Screen")]
public sealed class MenuTextFitTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>How far a label may shrink its text before it reads too small.</summary>
    private const float smallestShare = 0.8f;

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional)]
    public void No_text_shrinks_below_readable_size(SystemLanguage language)
    {
        // The language and the default names are set before the menu opens, so its labels are
        // built with them.
        f.engine.SetLanguage(language);
        f.engine.ResetPlayerSettings();
        f.Open();
        var tight = new List<string>();
        // The loop has to end on tab 2, because the rules page is opened from the settings content
        // right after it.
        for (var tab = 0; tab < 3; tab++)
        {
            f.Click(f.menu.toolBarButtons[tab]);
            Check(tight);
        }
        f.Content<SettingsPanel>().OpenRulesHelp();
        // The page gets time to finish opening before its labels are measured.
        f.Frames(12);
        Check(tight);
        // Closed first, as the page holds the input level and the toolbar button below would not
        // react under it.
        f.Content<SettingsPanel>().rulesHelp!.Close();
        f.Click(f.menu.toolBarButtons[0]);
        f.Click(f.menu.topBarTextButton);
        Check(tight);
        Assert.True(tight.Count == 0, string.Join("\n", tight));
    }

    /// <summary>
    /// Adds a line to tight for each label that would have to shrink too far, and asserts nothing,
    /// so one run reports all the places at once.
    /// </summary>
    private void Check(List<string> tight)
    {
        var labels = new List<UILabel>();
        f.root.Collect(labels);
        foreach (var l in labels)
        {
            // Empty and hidden labels show nothing, and a wrapping label can break its text over
            // lines instead of shrinking it.
            if (l.Text.Length == 0 || l.Wrap || !l.ActiveInHierarchy) continue;
            var size = (int)MathF.Round(l.FontSize);
            var needed = TextLayout.Width(l.Text, size, size);
            var room = l.Size.X;
            // With a share of 0.8 a text 100 wide passes in a room of 80 and fails in 79.
            if (needed * smallestShare > room) tight.Add($"{l.Name} \"{l.Text}\" needs {needed:0} has {room:0}");
        }
    }
}

/// <summary>
/// Tests the rules page's data without building the page.
/// </summary>
public sealed class RulesHelpTests : IDisposable
{
    // the page is read in every language: of a table of the test's own
    private readonly OwnStringTable strings = new();

    public void Dispose() => strings.Dispose();

    /// <summary>
    /// Single throws when a hand is missing from the table or listed twice, so each case also
    /// checks its entry is unique.
    /// </summary>
    [Theory]
    [InlineData(MJEngine.Hand.pinFu, "1 Han (closed only)")]
    [InlineData(MJEngine.Hand.cinItu, "6 Han (open 5 Han)")]
    [InlineData(MJEngine.Hand.toiToi, "2 Han")]
    [InlineData(MJEngine.Hand.suAnKou, "Yakuman (closed only)")]
    [InlineData(MJEngine.Hand.daiSanGen, "Yakuman")]
    [InlineData(MJEngine.Hand.nagasiManGan, "Mangan")]
    [InlineData(MJEngine.Hand.dora, "1 Han each")]
    public void Each_yaku_shows_its_han_closed_and_open(MJEngine.Hand hand, string shown) =>
        Assert.Equal(shown, RulesHelpPanel.HanText(RulesHelpPanel.Yaku.Single(y => y.hand == hand)));

    [Fact]
    public void Every_yaku_of_the_judge_is_on_the_page_once_with_an_explanation_in_every_language()
    {
        var listed = RulesHelpPanel.Yaku.Select(y => y.hand).ToList();
        // Both sides are sorted and compared in full, so a missing hand and a duplicate both fail.
        Assert.Equal(Enum.GetValues<MJEngine.Hand>().Where(h => h != MJEngine.Hand.unknown).OrderBy(h => h), listed.OrderBy(h => h));
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Japanese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional })
        {
            // Replaces the string table's language for the lookups that follow; disposing of the
            // strings field ends this use.
            LocalizedString.Init(language);
            foreach (var key in listed.Select(h => "Help " + MJEngine.GetHandDisplayKey(h)).Concat(RulesHelpPanel.BasicsKeys))
                Assert.True(LocalizedString.Contains(key), language + " lacks " + key);
        }
    }
}
