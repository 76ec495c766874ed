/*
 * Starts the game through WindowDisplay.RunGame with a scripted list of clicks, keys and waits,
 * and judges it by what it leaves behind. That is a JSON probe of the scene and its nodes, the
 * printed output, the exit code, and the files in the home folder. Most tests go through Run,
 * which adds the common arguments and reads the probe; the quit and screenshot tests build their
 * own arguments. Runs within one test share the home folder, which is how restarts, saved games
 * and stored settings are checked.
 */
using System.Text.Json;
using Mahjong.Tests.Runtime;
using Raylib_cs;

namespace Mahjong.Tests.Interface;

/// <summary>The real executable at its title screen: buttons by click and by key, continue, the menu and what it stores.</summary>
[Collection("Window")]
public sealed class TitleWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with a home of its own and no
    /// settings or saved game from another.
    /// </summary>
    private readonly ScratchFolder home = new();

    public TitleWindowTests(WindowDisplay display) => this.display = display;

    public void Dispose() => home.Dispose();

    /// <summary>
    /// The serializer matches names by exact case by default, so these lower-case names must stay
    /// equal to the probe's JSON keys; a renamed one would simply read as null.
    /// </summary>
    private sealed record ProbeNode(string name, string? text);

    private sealed record ProbeFile(string scene, ProbeNode[] nodes);

    private string Continue => home.File("document.json");

    /// <summary>
    /// A new store on each call, so that a test sees what the latest run wrote and not values read
    /// earlier.
    /// </summary>
    private PreferenceStore Preferences() => new(home.File(PreferenceStore.FileName));

    /// <summary>Runs the title with scripted steps; returns the scene it ended in, its nodes and the output.</summary>
    private (ProbeFile probe, string output) Run(params string[] steps)
    {
        var probe = home.File("probe.json");
        // A probe left by an earlier run of the same test would otherwise pass for this one's.
        // Delete does nothing when there is no file.
        File.Delete(probe);
        var args = new List<string> { "--frames", "20", "--fps", "0", "--fixed-step", "0.016", "--probe", probe, "--wait", "30" };
        args.AddRange(steps);
        // The steps sit between two waits: the first lets the title come up, the last lets the
        // effect of the final step show before the probe is read.
        args.AddRange(new[] { "--wait", "40" });
        var (code, output) = display.RunGame(home.Path, args.ToArray());
        // The missing file is the sign of failure here; the exit code is only put in the message.
        Assert.True(File.Exists(probe), "no probe: exit " + code + ": " + output);
        return (JsonSerializer.Deserialize<ProbeFile>(File.ReadAllText(probe))!, output);
    }

    private static bool Has(ProbeFile p, string name) => p.nodes.Any(n => n.name == name);

    [WindowTheory]
    [InlineData("--click", "PlayButton")]
    [InlineData("--key", "Enter")]
    [InlineData("--key", "KpEnter")]
    public void New_game_goes_to_the_table(string how, string what)
    {
        var (probe, output) = Run(how, what);
        Assert.True(probe.scene == "GameScene", output);
    }

    [WindowTheory]
    [InlineData("--click", "MenuButton")]
    [InlineData("--key", "M")]
    public void The_menu_holds_the_title_buttons_until_it_has_closed(string how, string what)
    {
        // While the menu is up neither Enter nor a click on New Game starts a game.
        var (probe, _) = Run(how, what, "--wait", "30", "--key", "Enter", "--click", "PlayButton", "--key", "C");
        Assert.Equal("TitleScene", probe.scene);
        // Without this check a menu that never opened, with keys that did nothing, could pass as a
        // menu holding the title.
        Assert.True(Has(probe, "MenuPanel"));

        // Escape closes it, and the title answers again.
        (probe, _) = Run(how, what, "--wait", "30", "--key", "Escape", "--wait", "40", "--key", "Enter");
        // The wait between Escape and Enter matters: the title's buttons are held until the menu
        // has gone.
        Assert.Equal("GameScene", probe.scene);
    }

    [WindowTheory]
    [InlineData("--click", "QuitButton")]
    [InlineData("--key", "Q")]
    public void Quit_closes_the_game_and_saves_the_settings_first(string how, string what)
    {
        // Far short of the frame limit: the runner would give up on a game that did not quit.
        var (code, output) = display.RunGame(home.Path, "--frames", "1000000", "--fps", "0", "--fixed-step", "0.016", "--wait", "30", how, what);
        Assert.True(code == 0, "exit " + code + ": " + output);
        // Both keys are looked for because the settings and the engine's preferences could each be
        // missed on their own.
        Assert.True(Preferences().HasKey("ShowGuide"), "the settings were not saved at quit");
        Assert.True(Preferences().HasKey("Rules GameLength"), "the engine's preferences were not saved at quit");
    }

    [WindowFact]
    public void Continue_needs_a_game_to_resume_and_a_damaged_one_leaves_new_game_only()
    {
        // The home is still empty, so neither the click nor the key has a game to continue, and
        // that is no error.
        var (probe, output) = Run("--click", "ContinueButton", "--key", "C");
        Assert.Equal("TitleScene", probe.scene);
        Assert.DoesNotContain("Error! continue", output);

        // The JSON breaks off after a key, as in a half-written file, so it cannot be parsed.
        File.WriteAllText(Continue, "{\"documentVersion\":1,\"gameRules\":");
        (probe, output) = Run("--click", "ContinueButton", "--key", "C");
        Assert.Equal("TitleScene", probe.scene);
        // Both the click and the key ask to continue, yet only one error line may appear: the
        // damaged file is set aside under a .bad- name, so it is not met a second time.
        Assert.Single(output.Split('\n'), l => l.StartsWith("Error! continue file is damaged", StringComparison.Ordinal));
        Assert.False(File.Exists(Continue));
        Assert.Single(Directory.GetFiles(home.Path, "document.json.bad-*"));
        // The next start has nothing to report and still offers a new game.
        (probe, output) = Run("--click", "PlayButton");
        Assert.DoesNotContain("Error! continue", output);
        Assert.Equal("GameScene", probe.scene);
    }

    [WindowTheory]
    [InlineData("--click", "ContinueButton")]
    [InlineData("--key", "C")]
    public void A_saved_game_is_continued_from_the_title(string how, string what)
    {
        ContinueFileTests.WritePlayableGame(Continue);
        var (probe, output) = Run(how, what);
        Assert.True(probe.scene == "GameScene", output);
    }

    [WindowFact]
    public void While_another_copy_holds_the_game_the_title_says_so_and_does_not_continue()
    {
        ContinueFileTests.WritePlayableGame(Continue);
        // The test itself takes the lock on the same home folder and keeps it throughout the run,
        // playing the other copy.
        using var held = new GameInstanceLock(home.Path);
        Assert.True(held.Acquire());
        var (probe, _) = Run("--click", "ContinueButton", "--key", "C");
        Assert.Equal("TitleScene", probe.scene);
        Assert.Equal("The game is already open in another window.", probe.nodes.Single(n => n.name == "TitleNote").text);
        Assert.True(File.Exists(Continue), "the other copy's saved game was touched");
    }

    [WindowFact]
    public void A_changed_setting_survives_a_restart()
    {
        // Tab 2 holds the settings. Escape closes the menu, and the run then ends by itself, so
        // the stored values must come from an ordinary end.
        Run("--click", "MenuButton", "--wait", "30", "--click", "MenuPanelTab2", "--wait", "20",
            "--click", "SettingsPanelGuideCellSwitch", "--click", "SettingsPanelHandOpenCellSwitch", "--key", "Escape");
        var stored = Preferences();
        // The fallback of 9 is none of the expected values, so a missing key cannot be taken for a
        // stored 0.
        Assert.Equal((0, 1, 2, 0), (stored.GetInt("ShowGuide", 9), stored.GetInt("OpenModeFlag", 9), stored.GetInt("MenuTabIndex", 9), stored.GetInt("RateLoadCount_v2", 9)));

        // A plain start and quit reads them first, so it writes them back as they were (and counts its load).
        Run();
        stored = Preferences();
        Assert.Equal((0, 1, 2, 1), (stored.GetInt("ShowGuide", 9), stored.GetInt("OpenModeFlag", 9), stored.GetInt("MenuTabIndex", 9), stored.GetInt("RateLoadCount_v2", 9)));
    }

    [WindowFact]
    public void Changing_the_language_in_the_title_menu_retitles_the_title_at_once()
    {
        // The title's texts are read in the same run, after the menu has closed, so they must
        // change without a restart.
        var (probe, _) = Run("--click", "MenuButton", "--wait", "30", "--click", "MenuPanelTab2", "--wait", "20",
            "--click", "SettingsPanelLanguageCellSelectorLeft", "--key", "Escape");
        Assert.Equal("はじめから", probe.nodes.Single(n => n.name == "PlayButtonText").text);
        Assert.Equal("メニュー", probe.nodes.Single(n => n.name == "MenuButtonText").text);
        Assert.Equal((int)SystemLanguage.Japanese, Preferences().GetInt("Language"));
    }

    /// <summary>
    /// The rectangle is read below as left, top, width and height; it may be null, as may the text.
    /// </summary>
    private sealed record ShotNode(string name, string? text, float[]? rect);

    private sealed record ShotProbe(string scene, int width, int height, ShotNode[] nodes);

    /// <summary>
    /// The title and each tab in four languages at both window sizes, taken by one run per language; the
    /// pictures are kept for a look. Each picture's probe says what it shows: the title's buttons in the
    /// language, or the menu over the middle of the window on the clicked tab, its titles in the language.
    /// </summary>
    [WindowTheory]
    [InlineData(SystemLanguage.English, "1280x720")]
    [InlineData(SystemLanguage.ChineseSimplified, "1280x720")]
    [InlineData(SystemLanguage.ChineseTraditional, "960x540")]
    [InlineData(SystemLanguage.Japanese, "960x540")]
    public void Screenshots_of_the_title_and_every_tab(SystemLanguage language, string size)
    {
        var store = Preferences();
        // The language is stored before the start, so the game comes up in it and no clicks in the
        // menu are needed.
        store.SetInt("Language", (int)language);
        store.Save();
        // An unset or empty variable means the scratch folder; a set one keeps the pictures.
        var folder = Environment.GetEnvironmentVariable("MAHJONG_SCREENSHOTS") is { Length: > 0 } keep ? keep : home.File("shots");
        Directory.CreateDirectory(folder);
        // Language and size are in the name, as in title-English-1280x720.png, so that cases
        // sharing a folder do not overwrite each other.
        string Shot(string name) => Path.Combine(folder, $"{name}-{language}-{size}.png");
        // These names run in step with the content panels listed further down: index i is the tab
        // clicked, its picture and its panel.
        var tabs = new[] { "stats", "players", "settings" };
        var args = new List<string> { "--frames", "20", "--fps", "0", "--fixed-step", "0.016", "--size", size, "--wait", "30", "--shot", Shot("title"),
            "--click", "MenuButton", "--wait", "30" };
        for (var i = 0; i < tabs.Length; i++) args.AddRange(new[] { "--click", "MenuPanelTab" + i, "--wait", "40", "--shot", Shot(tabs[i]) });
        var (code, output) = display.RunGame(home.Path, args.ToArray());
        Assert.True(code == 0, "exit " + code + ": " + output);

        // The expected words come from the language's own table, so a changed translation does not
        // break the test.
        var words = LocalizedString.LoadTable(language)!;
        var (width, height) = (int.Parse(size.Split('x')[0]), int.Parse(size.Split('x')[1]));
        var title = ReadShot(Shot("title"));
        Assert.Equal(("TitleScene", width, height), (title.scene, title.width, title.height));
        Assert.Equal(words["PC New Game"], Text(title, "PlayButtonText"));
        Assert.Equal(words["Menu"], Text(title, "MenuButtonText"));
        Assert.DoesNotContain(title.nodes, n => n.name == "MenuPanel");
        // The title must be under a fifth light and an open menu over half, so the two cannot be
        // mistaken for each other.
        Assert.True(LightShareOfCentre(Shot("title")) < 0.2f, "title " + LightShareOfCentre(Shot("title")));

        var content = new[] { "ReportPanel", "PlayerPanel", "SettingsPanel" };
        for (var i = 0; i < tabs.Length; i++)
        {
            var probe = ReadShot(Shot(tabs[i]));
            // the menu's light panel covers the middle of the window, on the clicked tab's content
            var menu = probe.nodes.Single(n => n.name == "MenuPanel").rect!;
            // The menu must reach past the middle half of the window on all sides. At 1280x720
            // that means left below 320, right edge above 960, top below 180 and bottom above 540,
            // the same area the light share is measured in.
            Assert.True(menu[0] < width / 4f && menu[0] + menu[2] > width * 3 / 4f && menu[1] < height / 4f && menu[1] + menu[3] > height * 3 / 4f,
                $"{tabs[i]}: menu at {string.Join(",", menu)}");
            Assert.Contains(probe.nodes, n => n.name == content[i]);
            // The other tabs' panels must be gone by now, not merely covered.
            Assert.All(content.Where((_, j) => j != i), other => Assert.DoesNotContain(probe.nodes, n => n.name == other));
            var tabTitles = new[] { "Stats", "Players", "Setting" }.Select(k => words[k]).ToArray();
            Assert.All(tabTitles, t => Assert.Contains(probe.nodes, n => n.text == t));
            var light = LightShareOfCentre(Shot(tabs[i]));
            Assert.True(light > 0.5f, tabs[i] + " " + light);
        }
    }

    private static ShotProbe ReadShot(string png)
    {
        Assert.True(File.Exists(png), "no picture " + png);
        // Each picture has its probe beside it under the same name, with .json in place of .png.
        return JsonSerializer.Deserialize<ShotProbe>(File.ReadAllText(Path.ChangeExtension(png, ".json")))!;
    }

    /// <summary>
    /// Fails on a missing name as well as on a repeated one.
    /// </summary>
    private static string? Text(ShotProbe probe, string name) => probe.nodes.Single(n => n.name == name).text;

    /// <summary>
    /// Samples every 7th pixel both ways in the middle half: at 1280x720 that is 92 by 52, or 4784
    /// points. A point is light only if all three channels exceed 200, so a strong colour does not
    /// count. With no pixels the result is not a number, which fails both of the callers'
    /// comparisons.
    /// </summary>
    private static float LightShareOfCentre(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            int light = 0, all = 0;
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x += 7)
            for (var y = image.Height / 4; y < image.Height * 3 / 4; y += 7)
            {
                var c = Raylib.GetImageColor(image, x, y);
                all++;
                if (c.R > 200 && c.G > 200 && c.B > 200) light++;
            }
            // The cast comes before the division; whole-number division would give 0 for anything
            // but a fully light picture.
            return (float)light / all;
        }
        finally
        {
            // Raylib's image memory is not garbage collected, so it is released even if sampling
            // throws.
            Raylib.UnloadImage(image);
        }
    }
}
