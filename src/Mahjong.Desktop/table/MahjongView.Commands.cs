using static Mahjong.MJEngine;

namespace Mahjong;

// The table as its overlay sees it: the buttons' answers are the controller's own methods; these are its fields.
public partial class MahjongView : ITableCommands
{
    MJEngine ITableCommands.mahjongEngine => mahjongEngine;
    SettingsManager ITableCommands.settingsManager => settingsManager;
    ResourceManager ITableCommands.resourceManager => resourceManager;
    PlatformType ITableCommands.platform => platform;
    PlayerPosition ITableCommands.uiPlayerPosition => uiPlayerPosition;
    bool ITableCommands.isPortraitScreen => isPortraitScreen;
    float ITableCommands.screenTopMargin => screenTopMargin;
}

public partial class MahjongViewMobile : IMobileTableCommands
{
    PlayerPosition IMobileTableCommands.cameraPosition => cameraPosition;
}
