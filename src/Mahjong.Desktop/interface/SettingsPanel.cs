/*
 * Builds a scrolling list of rows for settings, game rules and outside pages, and ties the value
 * rows to the settings service or the engine. The constructor only creates rows and attaches
 * handlers; Start later hides rows without a service and has SetContent fill in the texts and
 * values. When the user changes a row, its handler stores the value, tells settingsInterface where
 * there is a callback for it, and SaveChange writes it out. Rule changes go to the object
 * RulesForSettings returns, while a language change also refills the rows and an open rules page.
 */
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The settings tab: sound, table and language settings and the game rules. A change is written into
/// the settings service or the document's rules at once and announced to the menu's owner.
/// </summary>
public class SettingsPanel : UIElement
{
    /// <summary>
    /// Source of the rules and the language. While it is null, SetContent leaves those rows
    /// unfilled and their handlers change no rule or language.
    /// </summary>
    public MJEngine? mahjongEngine;
    public SettingsManager? settingsManager;
    /// <summary>
    /// Optional listener, called after a value is stored but before it is saved. Sound, speech and
    /// the rule switches have no callback here.
    /// </summary>
    public ISettingsPanel? settingsInterface;

    /// <summary>Told after a language change so the menu around re-titles itself.</summary>
    public Action? languageChanged;

    public ScrollListView contentView;
    public HeaderTableViewCell helpHeader;
    public TableViewCell rulesCell;
    public HeaderTableViewCell settingsHeader;
    public SwitchTableViewCell bgmCell;
    public SwitchTableViewCell soundCell;
    public SwitchTableViewCell speechCell;
    public SliderTableViewCell volumeCell;
    public SwitchTableViewCell handOpenCell;
    public SwitchTableViewCell guideCell;
    public SwitchTableViewCell englishTileCell;
    public SelectorTableViewCell languageCell;
    public SwitchTableViewCell neverSleepCell;
    public SwitchTableViewCell backgroundTapPassCell;
    public HeaderTableViewCell rulesHeader;

    /// <summary>Shown while a match is on: the rule rows below wait for the next new game.</summary>
    public TableViewCell rulesNoteCell;
    public SelectorTableViewCell gameLengthCell;
    public SwitchTableViewCell kuitanCell;
    public SwitchTableViewCell umaCell;
    public SwitchTableViewCell agariYameCell;
    /// <summary>
    /// Shows and sets the limitPayment rule, despite the different name.
    /// </summary>
    public SwitchTableViewCell hakoWareCell;
    public SwitchTableViewCell redTileCell;
    public SwitchTableViewCell doubleRonCell;
    public SliderTableViewCell gameSpeedCell;
    public HeaderTableViewCell otherHeader;
    public TableViewCell webSiteCell;
    public TableViewCell recommendedAppsCell;
    public TableViewCell feedbackCell;
    public TableViewCell privacyPolicyCell;

    /// <summary>The open rules page, if any.</summary>
    public RulesHelpPanel? rulesHelp;

    /// <summary>
    /// The rows are made through the local functions at the end of the body. These use contentView,
    /// so it must be assigned before the first of them is called.
    /// </summary>
    public SettingsPanel(string name = "SettingsPanel") : base(name)
    {
        RaycastTarget = false;
        contentView = AddChild(new ScrollListView(name + "List"));
        contentView.Stretch();
        helpHeader = Header("HelpHeader");
        rulesCell = Plain("RulesCell", _ => OpenRulesHelp());
        settingsHeader = Header("SettingsHeader");
        // Handlers given to Switch only store and notify; the helper saves after them.
        bgmCell = Switch("BgmCell", s =>
        {
            Settings.playBackgroundMusic = s;
            settingsInterface?.SettingsPanelDidChangedBgm(s);
        });
        soundCell = Switch("SoundCell", s => Settings.playSound = s);
        speechCell = Switch("SpeechCell", s => Settings.playSpeech = s);
        volumeCell = contentView.AddRow(new SliderTableViewCell(name + "VolumeCell"));
        // Slider and selector rows do not go through the Switch helper, so their handlers must
        // call SaveChange themselves. Volume belongs to the settings service alone, hence false
        // for the engine's save.
        volumeCell.onSlider += v =>
        {
            Settings.soundVolume = v;
            Settings.SetGlobalSoundVolume(v);
            settingsInterface?.SettingsPanelDidChangedVolume(v);
            SaveChange(false);
        };
        handOpenCell = Switch("HandOpenCell", s =>
        {
            Settings.allHandOpen = s;
            settingsInterface?.SettingsPanelDidChangedHandOpen(s);
        });
        guideCell = Switch("GuideCell", s =>
        {
            Settings.showGuide = s;
            settingsInterface?.SettingsPanelDidChangedGuide(s);
        });
        englishTileCell = Switch("EnglishTileCell", s =>
        {
            Settings.englishTile = s;
            settingsInterface?.SettingsPanelDidChangedEnglishTile(s);
        });
        languageCell = contentView.AddRow(new SelectorTableViewCell(name + "LanguageCell"));
        languageCell.onSelector += OnLanguage;
        neverSleepCell = Switch("NeverSleepCell", s =>
        {
            Settings.neverSleep = s;
            OrlinTools.SetNeverSleep(s);
        });
        backgroundTapPassCell = Switch("BackgroundTapPassCell", s => Settings.backgroundTapPass = s);
        rulesHeader = Header("RulesHeader");
        rulesNoteCell = contentView.AddRow(new TableViewCell(name + "RulesNoteCell"));
        gameLengthCell = contentView.AddRow(new SelectorTableViewCell(name + "GameLengthCell"));
        // The selector's index is cast straight to GameLength, so the strings from
        // GetGameLengthStrings must stand in the order of the enum's values, starting at 0.
        gameLengthCell.onSelector += i =>
        {
            if (Rules == null) return;
            Rules.gameLength = (MJEngine.GameLength)i;
            settingsInterface?.SettingsPanelDidChangedGameLength(i);
            SaveChange(true);
        };
        // The rule switches look the rules up at the moment of the click. Without an engine the
        // new value is dropped.
        kuitanCell = Switch("KuitanCell", s => { if (Rules != null) Rules.kuitan = s; });
        umaCell = Switch("UmaCell", s => { if (Rules != null) Rules.uma = s; });
        agariYameCell = Switch("AgariYameCell", s => { if (Rules != null) Rules.agariYame = s; });
        hakoWareCell = Switch("HakoWareCell", s => { if (Rules != null) Rules.limitPayment = s; });
        redTileCell = Switch("RedTileCell", s => { if (Rules != null) Rules.redTile = s; });
        doubleRonCell = Switch("DoubleRonCell", s => { if (Rules != null) Rules.doubleRon = s; });
        gameSpeedCell = contentView.AddRow(new SliderTableViewCell(name + "GameSpeedCell"));
        gameSpeedCell.onSlider += v =>
        {
            if (Rules == null) return;
            // the pace is no rule of the match: the game on the table speeds up at once as well
            Rules.timeInterval = v;
            // The engine cannot be null here: Rules comes from it and was checked above.
            mahjongEngine!.document.gameRules.timeInterval = v;
            SaveChange(true);
        };
        otherHeader = Header("OtherHeader");
        webSiteCell = Plain("WebSiteCell", _ => OrlinTools.OpenWebSite());
        recommendedAppsCell = Plain("RecommendedAppsCell", _ => OrlinTools.OpenRecommendedApps());
        feedbackCell = Plain("FeedbackCell", _ => OrlinTools.SendFeedback());
        privacyPolicyCell = Plain("PrivacyPolicyCell", _ => OrlinTools.OpenPrivacyPolicy());

        HeaderTableViewCell Header(string cell) => contentView.AddRow(new HeaderTableViewCell(name + cell));
        // Adds a row whose click runs the given action; it holds no value and saves nothing.
        TableViewCell Plain(string cell, Action<TableViewCell> onClick)
        {
            var c = contentView.AddRow(new TableViewCell(name + cell));
            c.events += onClick;
            return c;
        }
        // Adds a switch row with a fixed order: check for the service, run the handler, then save
        // both the settings and the engine's preferences. A new switch needs only its handler and
        // a line in SetContent.
        SwitchTableViewCell Switch(string cell, Action<bool> onChange)
        {
            var c = contentView.AddRow(new SwitchTableViewCell(name + cell));
            c.onSwitch += s =>
            {
                // Handlers read Settings, which suppresses the null warning, so this check must
                // come before them. It holds back the rule switches too.
                if (settingsManager == null) return;
                onChange(s);
                SaveChange(true);
            };
            return c;
        }
    }

    private SettingsManager Settings => settingsManager!;

    /// <summary>
    /// Calls RulesForSettings on each read instead of keeping the result, so a handler gets the
    /// rules that are valid now, not those from construction.
    /// </summary>
    private MJEngine.GameRules? Rules => mahjongEngine?.RulesForSettings();

    /// <summary>
    /// Every change is written to the preference file at once (atomically), so a crash or a signal
    /// right after loses nothing; the engine's keys (language, rules) go with the engine's save.
    /// </summary>
    private void SaveChange(bool engineToo)
    {
        settingsManager?.SavePreferences();
        if (engineToo) mahjongEngine?.SavePreferences();
    }

    protected override void Start()
    {
        HideMissingServices();
        SetContent();
        // SetContent may have shown or hidden the rules note after the layout done by
        // HideMissingServices, so the rows are placed once more.
        contentView.Relayout();
    }

    /// <summary>
    /// Rows whose service this build or platform lacks are not shown: the screen-sleep switch on a
    /// desktop, and every outside page without an address.
    /// </summary>
    public void HideMissingServices()
    {
        // Without a settings service the platform counts as desktop, which hides the never-sleep
        // row.
        var platform = settingsManager?.platform ?? PlatformType.desktop;
        neverSleepCell.Active = platform != PlatformType.desktop;
        webSiteCell.Active = BuildSettings.WebSiteUrl.Length > 0;
        // iOS and macOS share the first flag and Android has the second; an empty result hides the
        // row.
        recommendedAppsCell.Active = OrlinTools.GetRecommendedAppsUrl(
            OperatingSystem.IsIOS() || OperatingSystem.IsMacOS(), OperatingSystem.IsAndroid()).Length > 0;
        feedbackCell.Active = BuildSettings.FeedbackAddress.Length > 0;
        privacyPolicyCell.Active = BuildSettings.PrivacyPolicyUrl.Length > 0;
        // The heading stays only while at least one of its four rows is shown.
        otherHeader.Active = webSiteCell.Active || recommendedAppsCell.Active || feedbackCell.Active || privacyPolicyCell.Active;
        contentView.Relayout();
    }

    /// <summary>Every row's title and value from the settings and the rules (again after a language change).</summary>
    public void SetContent()
    {
        // Looks the text up on each call, which is why running SetContent again is enough to
        // change the language.
        string T(string key) => LocalizedString.Get(key);
        helpHeader.title.Text = T("Help");
        rulesCell.SetContent(T("Game Rules"), "›");
        settingsHeader.title.Text = T("Setting");
        rulesHeader.title.Text = T("Rules");
        otherHeader.title.Text = T("Other");
        webSiteCell.SetContent(T("Web Site"));
        recommendedAppsCell.SetContent(T("Recommended App"));
        feedbackCell.SetContent(T("Feedback"));
        privacyPolicyCell.SetContent(T("Privacy Policy"));
        // The settings rows and the engine rows are filled independently; a missing owner leaves
        // its rows as they were.
        if (settingsManager is { } s)
        {
            bgmCell.SetContent(T("Sound BGM"), s.playBackgroundMusic);
            soundCell.SetContent(T("Sound Effects"), s.playSound);
            speechCell.SetContent(T("Sound Hand"), s.playSpeech);
            volumeCell.SetContent(T("Sound Volume"), s.soundVolume, 0, 1);
            handOpenCell.SetContent(T("Open Mode"), s.allHandOpen);
            guideCell.SetContent(T("Show Guide"), s.showGuide);
            englishTileCell.SetContent(T("English Tile"), s.englishTile);
            neverSleepCell.SetContent(T("Don't Sleep"), s.neverSleep);
            backgroundTapPassCell.SetContent(T(OperatingSystem.IsIOS() || OperatingSystem.IsAndroid() ? "Background Tap Pass" : "PC Background Tap Pass"), s.backgroundTapPass);
        }
        if (mahjongEngine is { } e)
        {
            languageCell.SetContent(T("Language"), MJEngine.GetLanguageStrings(), e.GetLanguageStringsIndex());
            // Rules waiting for the next game win over the document's, so a change made during a
            // match still shows here when the rows are refilled.
            var r = e.nextGameRules ?? e.document.gameRules;
            rulesNoteCell.SetContent(T("Rules Next Game"));
            // Read only when SetContent runs: a match that starts or ends later needs another
            // call, followed by a Relayout to place the row.
            rulesNoteCell.Active = e.IsGameInProgress;
            gameLengthCell.SetContent(T("Game"), MJEngine.GetGameLengthStrings(), (int)r.gameLength);
            kuitanCell.SetContent(T("Open End-Less"), r.kuitan);
            umaCell.SetContent(T("Uma"), r.uma);
            agariYameCell.SetContent(T("Agari Yame"), r.agariYame);
            hakoWareCell.SetContent(T("Limit Payment"), r.limitPayment);
            redTileCell.SetContent(T("Red Tile").Trim(), r.redTile);
            doubleRonCell.SetContent(T("Double Ron"), r.doubleRon);
            // The slider's range comes from the engine's shortest and longest discard interval, so
            // the row shows a time value and not a speed factor.
            gameSpeedCell.SetContent(T("Game Speed"), r.timeInterval, e.timeIntervalDiscardMin, e.timeIntervalDiscardMax);
        }
    }

    /// <summary>
    /// The engine must switch language first, because the round wind text and the titles set
    /// afterwards are looked up in the new one. The menu's owner is told last, when this panel and
    /// an open rules page already show the new texts.
    /// </summary>
    private void OnLanguage(int index)
    {
        if (mahjongEngine == null) return;
        mahjongEngine.SetLanguage(MJEngine.GetLanguage(index));
        mahjongEngine.SetRoundWindString();
        settingsInterface?.SettingsPanelDidChangedLanguage(index);
        SaveChange(true);
        SetContent();
        rulesHelp?.SetContent();
        languageChanged?.Invoke();
    }

    /// <summary>The rules page over the whole menu, in the game's language.</summary>
    public void OpenRulesHelp()
    {
        // One page at a time: the field stays set while a page is open, and its Closed event
        // clears it so that the page can be opened again.
        if (rulesHelp != null) return;
        var panel = FindSelfOrAncestor<UtilitiesPanel>();
        // Inside a UtilitiesPanel the page goes into that panel's body; elsewhere it is added to
        // this panel.
        var host = panel?.panelBody ?? (UIElement)this;
        // The page follows the kuitan rule set for the next game, or true when there is no engine.
        rulesHelp = host.AddChild(new RulesHelpPanel { kuitan = Rules?.kuitan ?? true });
        rulesHelp.Closed += () => rulesHelp = null;
        // Without a surrounding panel there is no close button to hide and no touch form to fit.
        if (panel == null) return;
        // The page covers the menu's close button: its Back is the one way out while it is open.
        panel.closeButton.Active = false;
        // A second Closed handler beside the one that clears the field; without it the menu would
        // stay without its close button.
        rulesHelp.Closed += () => panel.closeButton.Active = true;
        // An element named PhonePanelFit marks the touch form. Dividing by the canvas scale turns
        // the minimum sizes into canvas units: at a ScaleFactor of 2 both are halved.
        if (panel.Find("PhonePanelFit") != null && panel.Canvas is { } canvas) rulesHelp.FitForTouch(LayoutAudit.MinTouch / canvas.ScaleFactor, LayoutAudit.MinText / canvas.ScaleFactor);
    }
}
