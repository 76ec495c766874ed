using Mahjong.Runtime;

namespace Mahjong.Tests.Interface;

/// <summary>Every one-line text of the menu, its tabs, the rules page and the reset dialog fits its row in every language.</summary>
[Collection("StringTable")]
public sealed class TextFitTests : IDisposable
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
        f.engine.SetLanguage(language);
        f.engine.ResetPlayerSettings();
        f.Open();
        var tight = new List<string>();
        for (var tab = 0; tab < 3; tab++)
        {
            f.Click(f.menu.toolBarButtons[tab]);
            Check(tight);
        }
        f.Content<SettingsPanel>().OpenRulesHelp();
        f.Frames(12);
        Check(tight);
        f.Content<SettingsPanel>().rulesHelp!.Close();
        f.Click(f.menu.toolBarButtons[0]);
        f.Click(f.menu.topBarTextButton);
        Check(tight);
        Assert.True(tight.Count == 0, string.Join("\n", tight));
    }

    private void Check(List<string> tight)
    {
        var labels = new List<UILabel>();
        f.root.Collect(labels);
        foreach (var l in labels)
        {
            if (l.Text.Length == 0 || l.Wrap || !l.ActiveInHierarchy) continue;
            var size = (int)MathF.Round(l.FontSize);
            var needed = TextLayout.Width(l.Text, size, size);
            var room = l.Size.X;
            if (needed * smallestShare > room) tight.Add($"{l.Name} \"{l.Text}\" needs {needed:0} has {room:0}");
        }
    }
}
