/*
 * Drives a real menu through MenuFixture with scripted clicks and keys, then checks where each
 * change ends up. A settings change can land in the SettingsManager or in the engine's document
 * and preferences, and some changes are also announced to the recording owner, whose calls list
 * keeps their order. Tests that care about persistence load a second SettingsManager or MJEngine
 * from the same scratch file, so a value held only in memory fails them. Toolbar buttons 0, 1 and
 * 2 lead to the stats, players and settings tabs, and a tab's content can be fetched only after
 * its button was clicked or the menu opened on it.
 */
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.Interface;

// The menu drives the process-wide string table, input, tweens and input level: it runs alone.
[Collection("Screen")]
public sealed class MenuPanelTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case gets its own scratch
    /// stores, engine and canvas.
    /// </summary>
    private readonly MenuFixture f = new();

    /// <summary>
    /// Destroys the node tree and resets the process-wide input, UI state and button level before
    /// the next test of the collection starts.
    /// </summary>
    public void Dispose() => f.Dispose();

    [Fact]
    public void Every_settings_switch_stores_its_value_and_announces_what_the_table_follows()
    {
        f.Open();
        f.Click(f.menu.toolBarButtons[2]);
        var s = f.Content<SettingsPanel>();
        // The lambdas below keep reading this one object, so a rule switch must change the
        // document's rules in place; a replaced object would leave these readings stale.
        var rules = f.engine.document.gameRules;
        // Each row pairs a switch with a way to read its stored value and the name it is announced
        // under. A null name means that the flip must stay silent. The values are lambdas because
        // they are read both before and after the click.
        var rows = new (SwitchTableViewCell cell, Func<bool> stored, string? call)[]
        {
            (s.bgmCell, () => f.settings.playBackgroundMusic, "Bgm"),
            (s.soundCell, () => f.settings.playSound, null),
            (s.speechCell, () => f.settings.playSpeech, null),
            (s.handOpenCell, () => f.settings.allHandOpen, "HandOpen"),
            (s.guideCell, () => f.settings.showGuide, "Guide"),
            (s.englishTileCell, () => f.settings.englishTile, "EnglishTile"),
            (s.backgroundTapPassCell, () => f.settings.backgroundTapPass, null),
            (s.kuitanCell, () => rules.kuitan, null),
            (s.umaCell, () => rules.uma, null),
            (s.agariYameCell, () => rules.agariYame, null),
            (s.hakoWareCell, () => rules.limitPayment, null),
            (s.redTileCell, () => rules.redTile, null),
            (s.doubleRonCell, () => rules.doubleRon, null),
        };
        foreach (var (cell, stored, call) in rows)
        {
            // The flip is checked against whatever the value was, so the loop does not depend on
            // the defaults.
            var before = stored();
            Assert.Equal(before, cell.switchButton.onState);
            // Cleared for each row, so that the comparison below sees the announcements of this
            // click alone.
            f.owner.calls.Clear();
            f.Click(cell.switchButton);
            Assert.True(stored() == !before, cell.Name + " did not store the flip");
            // The whole list is compared, so a second or foreign announcement fails too. With
            // music on before the click the expected list is the single entry "Bgm False".
            Assert.Equal(call == null ? Array.Empty<string>() : new[] { call + " " + !before }, f.owner.calls);
        }

        // Every flip is on disk already, with no save at exit (a kill -9 loses nothing), and comes back.
        var again = new SettingsManager(new PreferenceStore(f.dir.File("settings.json")), () => SystemLanguage.English);
        again.LoadPreferences();
        Assert.Equal((f.settings.showGuide, f.settings.allHandOpen), (again.showGuide, again.allHandOpen));
        var engine = new MJEngine { preferenceStore = new PreferenceStore(f.dir.File("preferences.json")), systemLanguage = () => SystemLanguage.English };
        engine.LoadPreferences();
        // One flip leaves kuitan off. A fresh engine reading false therefore got it from the file,
        // since the value before the flip was true.
        Assert.False(engine.document.gameRules.kuitan);
    }

    [Fact]
    public void Sliders_and_selectors_store_volume_speed_and_length()
    {
        f.Open();
        f.Click(f.menu.toolBarButtons[2]);
        var s = f.Content<SettingsPanel>();
        // The slider takes its limits from the engine, so a pace outside the engine's range cannot
        // be picked by dragging.
        Assert.Equal((f.engine.timeIntervalDiscardMin, f.engine.timeIntervalDiscardMax), (s.gameSpeedCell.slider.Min, s.gameSpeedCell.slider.Max));
        Assert.Equal(0.1f, s.gameSpeedCell.slider.Value);
        // Assigning Value has to run the same change handling as a drag: the stores and the
        // announcement are checked with no pointer involved.
        s.volumeCell.slider.Value = 0.25f;
        s.gameSpeedCell.slider.Value = 0.6f;
        Assert.Equal(0.25f, f.settings.soundVolume);
        Assert.Equal(0.6f, f.engine.document.gameRules.timeInterval);
        // The selector's entries run half (0), quarter (1), full (2), so one step right from the
        // default gives quarter.
        f.Click(s.gameLengthCell.selectorButton.rightArrow);
        Assert.Equal(GameLength.quarter, f.engine.document.gameRules.gameLength);
        f.Click(s.gameLengthCell.selectorButton.leftArrow);
        f.Click(s.gameLengthCell.selectorButton.leftArrow); // wraps to the last entry
        Assert.Equal(GameLength.full, f.engine.document.gameRules.gameLength);
        // The speed change is missing from the list because it is stored without an announcement.
        // The lengths read 1, 0, 2: right, left, then left past the start to the end.
        Assert.Equal(new[] { "Volume 0.25", "GameLength 1", "GameLength 0", "GameLength 2" }, f.owner.calls);
    }

    [Fact]
    public void Rule_rows_changed_during_a_match_wait_for_the_next_new_game_and_the_tab_says_so()
    {
        // A view and the play state together put the engine in a running match before the menu is
        // set up.
        f.engine.mahjongView = new HeadlessView(f.engine);
        f.engine.gameState = GameState.play;
        f.Open();
        f.Click(f.menu.toolBarButtons[2]);
        var s = f.Content<SettingsPanel>();
        Assert.True(s.rulesNoteCell.Active);
        Assert.Equal(LocalizedString.Get("Rules Next Game"), s.rulesNoteCell.titleText.Text);
        // Holds the rules object of the running match, so the later checks see whether that very
        // object was touched.
        var playing = f.engine.document.gameRules;
        Assert.Equal(GameLength.half, playing.gameLength);

        f.Click(s.gameLengthCell.selectorButton.rightArrow);
        f.Click(s.umaCell.switchButton);
        s.gameSpeedCell.slider.Value = 0.6f;
        // the match goes on as dealt (only its pace follows at once)
        Assert.Equal((GameLength.half, true, 0.6f), (playing.gameLength, playing.uma, playing.timeInterval));
        // The selector shows the waiting choice, quarter, while the match itself still runs on
        // half.
        Assert.Equal(1, s.gameLengthCell.selectorButton.contentIndex);
        // The waiting rules are saved as soon as they are chosen, so quitting in the middle of the
        // match does not lose them.
        var stored = new MJEngine { preferenceStore = new PreferenceStore(f.dir.File("preferences.json")), systemLanguage = () => SystemLanguage.English };
        stored.LoadPreferences();
        Assert.Equal((GameLength.quarter, false), (stored.document.gameRules.gameLength, stored.document.gameRules.uma));

        // Starting a game takes over the waiting rules and clears nextGameRules. The document's
        // rules are read afresh from the engine here, not through the variable playing.
        f.engine.InitGame();
        Assert.Equal((GameLength.quarter, false, 0.6f), (f.engine.document.gameRules.gameLength, f.engine.document.gameRules.uma, f.engine.document.gameRules.timeInterval));
        Assert.Null(f.engine.nextGameRules);

        // from the title screen (no table) a change is the rules at once, and no note is shown
        f.engine.mahjongView = null;
        // Leaving the tab and coming back lets the settings content be set up without a table; s
        // is then fetched again so that it refers to what is shown now.
        f.Click(f.menu.toolBarButtons[0]);
        f.Click(f.menu.toolBarButtons[2]);
        s = f.Content<SettingsPanel>();
        Assert.False(s.rulesNoteCell.Active);
        f.Click(s.umaCell.switchButton);
        // Uma was false after the new game, so this single click turns it on, directly in the
        // document's rules.
        Assert.True(f.engine.document.gameRules.uma);
    }

    [Fact]
    public void A_default_name_follows_the_language_and_a_typed_one_stays()
    {
        f.Open();
        f.Click(f.menu.toolBarButtons[2]);
        var s = f.Content<SettingsPanel>();
        // A name that differs from the default counts as typed and must survive the language
        // change, while its neighbours still carry default names.
        f.engine.playerNameCom[1] = "Sakura";
        // English sits at index 1 of the selector, so one step left reaches index 0.
        f.Click(s.languageCell.selectorButton.leftArrow); // Japanese
        Assert.Equal(("あなた", "ハルカ", "Sakura"), (f.engine.playerNameMan, f.engine.playerNameCom[0], f.engine.playerNameCom[1]));
        // and so on the next start, from what was saved with the change
        var stored = new MJEngine { preferenceStore = new PreferenceStore(f.dir.File("preferences.json")), systemLanguage = () => SystemLanguage.English };
        stored.LoadPreferences();
        // The system language given to this engine is English, so Japanese can only come from the
        // saved preferences.
        Assert.Equal((SystemLanguage.Japanese, "あなた"), (stored.language, stored.playerNameMan));
    }

    [Fact]
    public void The_language_selector_switches_every_text_of_the_menu_at_once()
    {
        f.Open();
        f.Click(f.menu.toolBarButtons[2]);
        var s = f.Content<SettingsPanel>();
        Assert.Equal(1, s.languageCell.selectorButton.contentIndex);
        f.Click(s.languageCell.selectorButton.rightArrow);
        Assert.Equal(SystemLanguage.ChineseTraditional, f.engine.language);
        f.Click(s.languageCell.selectorButton.rightArrow);
        Assert.Equal(SystemLanguage.ChineseSimplified, f.engine.language);
        // The owner receives the selector's index, not the language value: 2 for traditional, 3
        // for simplified.
        Assert.Equal(new[] { "Language 2", "Language 3" }, f.owner.calls);
        // The menu is not reopened and s is not fetched again, so these labels must have been
        // updated in place.
        Assert.Equal("设置", f.menu.topBarTitle.Text);
        Assert.Equal("战绩", f.menu.toolBarButtons[0].titleText!.Text);
        Assert.Equal(LocalizedString.Get("Sound BGM"), s.bgmCell.titleText.Text);
        Assert.Equal("简体中文", s.languageCell.selectorButton.textView.Text);
    }

    [Fact]
    public void Rows_without_a_service_here_are_hidden()
    {
        f.Open();
        f.Click(f.menu.toolBarButtons[2]);
        var s = f.Content<SettingsPanel>();
        // This build has no outside addresses, and a desktop has no screen-sleep control.
        Assert.False(s.neverSleepCell.Active);
        // The conditions are joined with "or", so a single visible row among them fails the check.
        Assert.False(s.webSiteCell.Active || s.recommendedAppsCell.Active || s.feedbackCell.Active || s.privacyPolicyCell.Active || s.otherHeader.Active);
        Assert.True(s.rulesCell.Active);
        f.Click(s.rulesCell);
        Assert.NotNull(s.rulesHelp);
        // The page raises the input level above the menu's. That is why the Escape below reaches
        // the page alone, and why the level must drop back once it closes.
        Assert.Equal(MenuStyle.DialogLevel, ButtonView.globalActiveLevel);
        f.Key(KeyboardKey.Escape); // closes the page, not the menu
        Assert.Null(s.rulesHelp);
        Assert.True(f.menu.isShow);
        Assert.Equal(MenuStyle.MenuLevel, ButtonView.globalActiveLevel);
    }

    [Fact]
    public void The_menu_opens_on_the_tab_used_last_and_remembers_the_one_it_closes_on()
    {
        // Must be set before Open, because the menu picks its first tab while it is being set up.
        f.settings.menuTabIndex = 1;
        f.Open();
        Assert.IsType<PlayerPanel>(f.menu.contentView);
        Assert.Equal("Reset", f.menu.topBarTextButton.titleText!.Text);
        f.Click(f.menu.toolBarButtons[2]);
        Assert.False(f.menu.topBarTextButton.active); // the settings tab has nothing to reset
        f.Key(KeyboardKey.Escape);
        // Closing is animated; with the 3 frames inside Key this gives 23 frames of 0.02 s before
        // the menu has to be gone.
        f.Frames(20);
        Assert.Equal(2, f.settings.menuTabIndex);
        Assert.Equal(1, f.owner.closed);
        Assert.True(f.menu.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reset_on_the_stats_tab_asks_first_and_clears_only_on_OK(bool ok)
    {
        // Filled in before the menu opens so the stats tab is built from them: 7 / 3 is shown as
        // "2.33" in cell 7.
        f.engine.gameReport.allKaiSu = 3;
        f.engine.gameReport.jyuni = 7;
        f.Open();
        var report = f.Content<ReportPanel>();
        Assert.Equal("2.33", report.cells[7].detailText.Text);
        f.Click(f.menu.topBarTextButton);
        // The click only raises the dialog; nothing is cleared until its answer arrives.
        var dialog = Assert.IsType<DialogPanel>(f.menu.resetDialog);
        Assert.Equal(MenuStyle.DialogLevel, ButtonView.globalActiveLevel);
        f.Key(ok ? KeyboardKey.Enter : KeyboardKey.Escape);
        f.Frames(20);
        Assert.True(dialog.IsDestroyed);
        Assert.True(f.menu.isShow); // Escape went to the dialog only
        Assert.Equal(MenuStyle.MenuLevel, ButtonView.globalActiveLevel);
        Assert.Equal(ok ? 0f : 3f, f.engine.gameReport.allKaiSu);
        // Fetched again after the answer, since a reset may have replaced the content that was
        // held in report.
        var shown = f.Content<ReportPanel>();
        f.Frames(2);
        Assert.Equal(ok ? "0" : "3", shown.cells[0].detailText.Text);
        Assert.Equal("Reset", f.menu.topBarTextButton.titleText!.Text);
    }

    [Fact]
    public void Players_tab_stores_names_pictures_and_voices_and_reset_restores_the_roster()
    {
        var p = OpenPlayers();
        Assert.Equal("You", p.cells[0].nameField.Text);
        // Row 0 is the human, so row n belongs to computer n - 1: row 2 edits playerNameCom[1].
        f.Click(p.cells[2].nameField);
        // One Backspace for each letter of the default name empties the field; otherwise the typed
        // text would be appended to it.
        for (var i = 0; i < "Kenji".Length; i++) f.input.Key(KeyboardKey.Backspace);
        f.input.Type("雀士みどり");
        // Scripted keys reach the field only while frames run, so the name is checked after enough
        // of them.
        f.Frames(14);
        Assert.Equal("雀士みどり", f.engine.playerNameCom[1]);
        f.Click(p.cells[0].imageSelector.rightArrow);
        f.Click(p.cells[3].voicesSelector.leftArrow);
        Assert.Equal(1, f.engine.playerAvatarImageIndexMan);
        Assert.Equal(2, f.engine.playerVoiceIndexCom[2]);
        // The owner gets the row number, 2, where the engine's array uses index 1.
        Assert.Contains("PlayerName 2 雀士みどり", f.owner.calls);
        Assert.Contains("PlayerImage 0 1", f.owner.calls);
        Assert.DoesNotContain(f.owner.calls, c => c.StartsWith("PlayerVoice", StringComparison.Ordinal));

        f.Click(f.menu.topBarTextButton);
        // Button1 is the dialog's OK; the reset runs from its click.
        f.Click(f.menu.resetDialog!.button1!);
        f.Frames(20);
        Assert.Equal(("You", "Kenji", 0), (f.engine.playerNameMan, f.engine.playerNameCom[1], f.engine.playerAvatarImageIndexMan));
        // A reset is announced as one change of the whole roster, and that announcement comes
        // last.
        Assert.Equal("PlayersPanel", f.owner.calls[^1]);
        f.Frames(2);
        Assert.Equal("Kenji", f.Content<PlayerPanel>().cells[2].nameField.Text);
    }

    [Fact]
    public void Each_computer_row_chooses_its_level_and_reset_makes_them_strong_again()
    {
        var p = OpenPlayers();
        Assert.Null(p.cells[0].levelSelector); // the human has no level
        Assert.All(p.cells.Skip(1), c => Assert.Equal("Strong", c.levelSelector!.textView.Text));
        // Row 3 maps to comPlayerLevel[2], so only the third entry may change and the others must
        // stay strong.
        f.Click(p.cells[3].levelSelector!.leftArrow);
        Assert.Equal(new ComThinkMode?[] { ComThinkMode.strong, ComThinkMode.strong, ComThinkMode.normal, ComThinkMode.strong }, f.engine.comPlayerLevel);
        Assert.Equal("Normal", p.cells[3].levelSelector!.textView.Text);

        // Saved explicitly here, so this checks that the level survives a save and a load, not
        // that the click itself writes it.
        f.engine.SavePreferences();
        var again = new MJEngine { preferenceStore = new PreferenceStore(f.dir.File("preferences.json")), systemLanguage = () => SystemLanguage.English };
        again.LoadPreferences();
        Assert.Equal(ComThinkMode.normal, again.comPlayerLevel[2]);

        f.Click(f.menu.topBarTextButton);
        f.Click(f.menu.resetDialog!.button1!);
        f.Frames(20);
        Assert.All(f.engine.comPlayerLevel, l => Assert.Equal(ComThinkMode.strong, l));
    }

    /// <summary>
    /// Opens the menu on the players tab and runs two more frames, so the rows are up to date
    /// before a test reads or clicks them.
    /// </summary>
    private PlayerPanel OpenPlayers()
    {
        f.Open();
        f.Click(f.menu.toolBarButtons[1]);
        var p = f.Content<PlayerPanel>();
        f.Frames(2);
        return p;
    }

    /// <summary>
    /// Line breaks and tabs at the end are cut, but a trailing space is kept, as "a b " shows.
    /// </summary>
    [Theory]
    [InlineData("Kenji\r\n", "Kenji")]
    [InlineData("雀士\t", "雀士")]
    [InlineData("a b ", "a b ")]
    public void A_name_is_stored_without_a_trailing_line_break_or_tab(string typed, string stored) =>
        Assert.Equal(stored, PlayerTableViewCell.TrimName(typed));
}
