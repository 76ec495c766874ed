using System.Numerics;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// What the overlay's panels and dialogs ask of the table (the buttons' answers) and read from it; the
/// table controller implements it, so the interface never needs the table's own type.
/// </summary>
public interface ITableCommands : ISettingsPanel
{
    /// <summary>The tag of the 2D elements that take the pointer before the table's tiles do.</summary>
    const string objectTagButton = "Button";

    /// <summary>Pixels kept free above the play panel.</summary>
    float screenTopMargin { get; }

    MJEngine mahjongEngine { get; }
    SettingsManager settingsManager { get; }
    ResourceManager resourceManager { get; }
    PlatformType platform { get; }
    PlayerPosition uiPlayerPosition { get; }
    bool isPortraitScreen { get; }

    bool IsMobileUI();

    /// <summary>Where the attention mark over the discard being offered stands.</summary>
    Vector3 GetAttentionMarkPosition();

    // The play panel.
    void ManualSelfDraw();
    void OnMenuButton();
    void OnExitGameButton();

    // The call panels and the chooser.
    void OnRonButton();
    void OnChiButton();
    void OnPonButton();
    void OnKanButton();
    void OnTsumoButton();
    void OnReachButton();
    void PassOpen();
    void PassSelfOpen();
    void SelectedChiTile(int selectIndex);
    /// <summary>Backs out of the open tile chooser to the panel it came from.</summary>
    void CancelChooser();

    // The result panel and the dialogs.
    void OnCompletedHandPanelDoneButton();
    void OnCompletedHandPanelHiddenButton(bool value);
    void OnGoBackButton();
    void OnKyuSyuKyuHaiPanelButton(bool ok);
    void OnGameEndButton();
    void OnExitGameDoneButton();
    void OnNetworkErrorButton();
    void DidCloseMenuPanel();
}

/// <summary>What the phone's discard slider needs besides: the hand it slides over.</summary>
public interface IMobileTableCommands : ITableCommands
{
    PlayerPosition cameraPosition { get; }

    float GetHandTileViewArrayScale(PlayerPosition player);
    TileViewArray? GetTileViewArray(PlayerPosition player, TileViewArray.ArrayType type);
    bool IsActiveHandTile(int index);
    void SetPickupHandTile(int index, bool animation);
    void OnTapSlider();
}
