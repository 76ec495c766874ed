using System.Numerics;
using Mahjong.Runtime;
using Mahjong.Tests.Runtime;

namespace Mahjong.Tests.Interface;

/// <summary>Every settings announcement the menu makes, in order.</summary>
public sealed class RecordingSettingsPanel : ISettingsPanel, IUtilitiesPanelDelegate
{
    public readonly List<string> calls = new();
    public int closed;

    public void SettingsPanelDidChangedBgm(bool state) => calls.Add("Bgm " + state);
    /// <summary>
    /// The invariant culture keeps the recorded text at "0.25" on machines that write decimals with
    /// a comma.
    /// </summary>
    public void SettingsPanelDidChangedVolume(float value) => calls.Add("Volume " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SettingsPanelDidChangedHandOpen(bool state) => calls.Add("HandOpen " + state);
    public void SettingsPanelDidChangedGuide(bool state) => calls.Add("Guide " + state);
    public void SettingsPanelDidChangedEnglishTile(bool state) => calls.Add("EnglishTile " + state);
    public void SettingsPanelDidChangedLanguage(int index) => calls.Add("Language " + index);
    public void SettingsPanelDidChangedGameLength(int index) => calls.Add("GameLength " + index);
    public void SettingsPanelDidChangedPlayerName(int playerIndex, string text) => calls.Add("PlayerName " + playerIndex + " " + text);
    public void SettingsPanelDidChangedPlayerImage(int playerIndex, int index) => calls.Add("PlayerImage " + playerIndex + " " + index);
    public void SettingsPanelDidChangedPlayersPanel() => calls.Add("PlayersPanel");
    public void UtilitiesPanelClose(UtilitiesPanel panel) => closed++;
}

/// <summary>
/// A menu on a canvas of its own with its own engine and settings on scratch stores, driven frame by
/// frame with scripted clicks and keys the way a player's input arrives.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public readonly ScratchFolder dir = new();

    /// <summary>The menu switches languages: those of a table of the fixture's own.</summary>
    public readonly OwnStringTable strings = new();
    public readonly Node root = new("root");
    private readonly OwnTime time;
    public readonly Canvas canvas;
    public readonly ScriptedInput input = new();
    public readonly MJEngine engine;
    public readonly SettingsManager settings;
    public readonly RecordingSettingsPanel owner = new();
    public MenuPanel menu = null!;

    /// <summary>Without a window no pictures are painted: eight empty ones stand in for the avatars.</summary>
    public readonly ResourceManager resources = new() { avatarImage = Enumerable.Repeat(default(Raylib_cs.Texture2D), 8).ToList() };

    public MenuFixture(int tab = 0)
    {
        Screen.SetSize(1280, 720);
        Input.Reset(input);
        UI.Reset();
        time = new OwnTime(root);
        ButtonView.globalActiveLevel = 0;
        canvas = root.AddChild(new Canvas());
        engine = new MJEngine
        {
            preferenceStore = new PreferenceStore(dir.File("preferences.json")),
            systemLanguage = () => SystemLanguage.English,
            continueDocumentSavePath = dir.File("document.json"),
        };
        engine.LoadPreferences();
        settings = new SettingsManager(new PreferenceStore(dir.File("settings.json")), () => engine.language);
        settings.LoadPreferences();
        settings.menuTabIndex = tab;
    }

    public MenuPanel Open(PlatformType platform = PlatformType.desktop)
    {
        menu = canvas.AddChild(new MenuPanel());
        menu.Setup(owner, resources, owner, platform, engine, settings);
        ButtonView.globalActiveLevel = MenuStyle.MenuLevel;
        Frames(30);
        return menu;
    }

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Input.BeginFrame();
            time.Tweens.Update(0.02f);
            root.UpdateTreeForTest(0.02f);
            UI.ProcessPointer(new[] { root });
        }
    }

    /// <summary>A press and a release over the element's centre (scrolled into view first when in a list).</summary>
    public void Click(UIElement e)
    {
        Frames(12); // pop-in animations end first, as a player's pointer would wait for them
        // Climbs to the nearest enclosing list and scrolls to the row that is, or contains, the
        // element. An element outside a list is clicked where it stands.
        for (var n = e.Parent; n != null; n = n.Parent)
            if (n is ScrollListView list)
            {
                foreach (var row in list.Rows)
                    if (e == row || IsUnder(e, row)) list.ScrollIntoView(row);
                break;
            }
        // The centre is read only now, since scrolling may have moved the element.
        input.Click(e.ScreenCenter);
        Frames(3);
    }

    /// <summary>
    /// Looks at strict ancestors only: an element is not under itself, which is why the caller also
    /// compares e with the row.
    /// </summary>
    private static bool IsUnder(Node e, Node ancestor)
    {
        for (var n = e.Parent; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    public void Key(Raylib_cs.KeyboardKey key)
    {
        input.Key(key);
        Frames(3);
    }

    /// <summary>
    /// Requires exactly type T, not a subclass, and reads the menu's current content. Call it again
    /// after a tab change or reset instead of keeping an older result.
    /// </summary>
    public T Content<T>() where T : UIElement => Assert.IsType<T>(menu.contentView);

    public void Dispose()
    {
        root.Destroy();
        time.Dispose();
        ButtonView.globalActiveLevel = 0;
        strings.Dispose();
        Input.Reset(new ScriptedInput());
        UI.Reset();
        dir.Dispose();
    }
}

