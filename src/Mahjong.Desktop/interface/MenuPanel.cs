using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// The game's menu: statistics, players and settings, on the tab used last. Opened over the table or
/// the title screen; the owner hears of every change through <see cref="ISettingsPanel"/> and of the
/// close through <see cref="IUtilitiesPanelDelegate"/>.
/// </summary>
public class MenuPanel : UtilitiesPanel, IDialogPanelDelegate
{
    public enum ContentType { report = 0, players = 1, settings = 2, records = 3 }

    public MJEngine? mahjongEngine;
    public SettingsManager? settingsManager;
    public ResourceManager? resourceManager;
    public ISettingsPanel? settingsInterface;
    public PlatformType platform;
    public ToolBarButton topBarTextButton;

    /// <summary>The open "Reset" confirmation, if any.</summary>
    public DialogPanel? resetDialog;

    public MenuPanel(string name = "MenuPanel") : base(name)
    {
        AddTab((int)ContentType.report, () => new ReportPanel());
        AddTab((int)ContentType.players, () => new PlayerPanel());
        AddTab((int)ContentType.settings, () => new SettingsPanel());
        AddTab((int)ContentType.records, () => new RecordsPanel());
        var top = panelBody.Find<UIImage>(name + "TopBar")!;
        topBarTextButton = top.AddChild(new ToolBarButton(name + "Reset", ToolBarButton.ButtonType.button));
        topBarTextButton.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(170, 50));
        topBarTextButton.events += _ => OnTopBarTextButton();
    }

    /// <summary>Gives the menu what it reports to and reads from; called by its creator before the first frame.</summary>
    public virtual void Setup(IUtilitiesPanelDelegate owner, ResourceManager? resources, ISettingsPanel? settings, PlatformType platformType) =>
        Setup(owner, resources, settings, platformType, MJEngine.GetInstance(), SettingsManager.GetInstance());

    /// <summary>The same with a given engine and settings service (tests, tools).</summary>
    public void Setup(IUtilitiesPanelDelegate owner, ResourceManager? resources, ISettingsPanel? settings, PlatformType platformType,
        MJEngine engine, SettingsManager settingsService)
    {
        panelDelegate = owner;
        resourceManager = resources;
        settingsInterface = settings;
        platform = platformType;
        mahjongEngine = engine;
        settingsManager = settingsService;
        if (platformType is PlatformType.mobile or PlatformType.mobileFree && Find("PhonePanelFit") == null) AddChild(new PhonePanelFit(this));
    }

    protected override void Start()
    {
        if (settingsManager != null) selectedIndex = settingsManager.menuTabIndex;
        base.Start();
    }

    protected override void Update(float deltaTime)
    {
        // Escape belongs to a dialog over the menu while one is open.
        if (Input.KeyDown(KeyboardKey.Escape) && isShow && UI.ButtonInputLevel <= MenuStyle.MenuLevel) OnCloseButton();
    }

    public override string GetTabBarTitle(int index) => index switch
    {
        0 => LocalizedString.Get("Stats"),
        1 => LocalizedString.Get("Players"),
        2 => LocalizedString.Get("Setting"),
        3 => LocalizedString.Get("Records"),
        _ => "",
    };

    public override void SetContentView(int index, bool forcedUpdate)
    {
        base.SetContentView(index, forcedUpdate);
        if (contentView == null)
        {
            SceneManager.Log.Error("Error! no contentView");
            return;
        }
        switch (contentView)
        {
            case SettingsPanel s:
                s.mahjongEngine = mahjongEngine;
                s.settingsManager = settingsManager;
                s.settingsInterface = settingsInterface;
                s.languageChanged = RetitleBars;
                topBarTextButton.SetTitle(null);
                break;
            case PlayerPanel p:
                p.mahjongEngine = mahjongEngine;
                p.settingsManager = settingsManager;
                p.resourceManager = resourceManager;
                p.settingsInterface = settingsInterface;
                topBarTextButton.SetTitle(LocalizedString.Get("Reset"));
                break;
            case RecordsPanel records:
                records.openReplay = OpenReplay;
                topBarTextButton.SetTitle(null);
                break;
            case ReportPanel r:
                if (mahjongEngine == null) SceneManager.Log.Error("Error! no mahjongEngine");
                else r.gameReport = mahjongEngine.gameReport with { };
                topBarTextButton.SetTitle(LocalizedString.Get("Reset"));
                break;
        }
    }

    /// <summary>Leaves wherever the menu is open (the table is left as by its exit) for the replay of a record.</summary>
    public void OpenReplay(string path)
    {
        if (settingsManager != null) settingsManager.menuTabIndex = selectedIndex;
        if (SceneManager.Current is GameScene { view: { } table } && table.runMode != RunMode.replay) table.LeaveForReplay(path);
        else ReplayScene.Open(path);
    }

    public override void OnCloseButton()
    {
        if (!isShow) return;
        if (settingsManager != null) settingsManager.menuTabIndex = selectedIndex;
        base.OnCloseButton();
    }

    /// <summary>"Reset" on the statistics or players tab: asks first, over the menu.</summary>
    public void OnTopBarTextButton()
    {
        if (contentView == null || selectedIndex is not (0 or 1) || resetDialog != null) return;
        topBarTextButton.SetTitle(null);
        resetDialog = ShowResetDialog(this, this);
    }

    /// <summary>The confirmation both the menu and the players view ask with; the input level goes to the dialog's.</summary>
    public static DialogPanel ShowResetDialog(UIElement parent, IDialogPanelDelegate owner)
    {
        var dialog = parent.AddChild(new DialogPanel("ResetDialog") { panelDelegate = owner, enableEnterKey = true, enableEscapeKey = true });
        dialog.SetPanel(LocalizedString.Get("Reset"), LocalizedString.Get("Do you really Reset"), LocalizedString.Get("OK"), LocalizedString.Get("Cancel"));
        ButtonView.globalActiveLevel = MenuStyle.DialogLevel;
        return dialog;
    }

    public void DialogPanelOnButton(DialogPanel panel, int buttonIndex)
    {
        panel.CloseAnimation(() =>
        {
            panel.Destroy();
            resetDialog = null;
            ButtonView.globalActiveLevel = MenuStyle.MenuLevel;
            if (buttonIndex == 0 && mahjongEngine != null)
            {
                if (selectedIndex == 0) mahjongEngine.ResetGameReport();
                else if (selectedIndex == 1)
                {
                    PlayerPanel.ResetRoster(mahjongEngine);
                    mahjongEngine.UpdatePlayerProperty();
                    settingsInterface?.SettingsPanelDidChangedPlayersPanel();
                }
            }
            SetContentView(selectedIndex, true);
        });
    }
}
