namespace Mahjong;

/// <summary>The game's menu: statistics, players and settings.</summary>
public class MenuPanel : UtilitiesPanel
{
    public MJEngine? mahjongEngine;
    public SettingsManager? settingsManager;
    public ResourceManager? resourceManager;
    public ISettingsPanel? settingsInterface;
    public PlatformType platform;

    public MenuPanel(string name = "MenuPanel") : base(name) { }

    /// <summary>Gives the menu what it reports to and reads from; called by its creator before the first frame.</summary>
    public virtual void Setup(IUtilitiesPanelDelegate owner, ResourceManager? resources, ISettingsPanel? settings, PlatformType platformType)
    {
        panelDelegate = owner;
        resourceManager = resources;
        settingsInterface = settings;
        platform = platformType;
        mahjongEngine = MJEngine.GetInstance();
        settingsManager = SettingsManager.GetInstance();
    }
}
