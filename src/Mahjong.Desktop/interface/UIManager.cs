using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

public enum MessageState { no = 0, tenPai = 1, winningHand = 2, furiTen = 3, doJunFuriTen = 4, noMahjongHand = 5, noWallTile = 6, scoreIsInsufficient = 7 }

public enum GuideState { no = 0, manualSelfDraw = 1, chooseOneTile = 2, haveFuritenDiscardedTiles = 3, winningTilesDiscarded = 4, youPassedRon = 5, passedRonInReach = 6, haveEndTiles = 7, canceledOpen = 8 }

public enum DialogPanelIndex { endGame = 0, exitGame = 1, kyuSyuKyuHai = 2, networkError = 3 }

/// <summary>
/// The 2D overlay of the game scene: status texts, the four player plates with their bubbles, the
/// message and guide bubbles, and every pop-up panel's life. The table controller decides when;
/// this decides how it looks.
/// </summary>
public partial class UIManager : Node, IDialogPanelDelegate, IUtilitiesPanelDelegate
{
    public MahjongView mahjongView = null!;
    public MessageState messageState;
    public GuideState guideState;
    public TimedTask? workingTask;
    public bool isOpenPanelActive;

    public UIManager(string name = "UIManager") : base(name) { }

    /// <summary>Builds the overlay under the canvas; called once by the scene after the view exists.</summary>
    public virtual void Setup(MahjongView view, Canvas canvas)
    {
        mahjongView = view;
    }

    // Status texts
    public virtual void SetRoundText(string text) { }
    public virtual void SetGameLengthText(string text) { }
    public virtual void SetReachCount(int count) { }
    public virtual void SetDealerAnte(int count) { }
    public virtual void SetTilesLeft(int count) { }

    // Player plates
    public virtual void SetPlayerAvatar(PlayerPosition player, Texture2D? sprite) { }
    public virtual void SetCurrentPlayer(PlayerPosition player) { }
    public virtual void SetPlayerNameText(PlayerPosition player, string text) { }
    public virtual void SetPlayerWindText(PlayerPosition player, string text) { }
    public virtual void SetPlayerScore(PlayerPosition player, int score) { }
    public virtual void SetPlayerWinCount(PlayerPosition player, int count) { }
    public virtual void SetPlayerScoreAnimation(PlayerPosition player, int startScore, int endScore, int count) { }
    public virtual void ShowPlayerCommentView(PlayerPosition player, string title, bool red) { }
    public virtual void ShowAndClosePlayerCommentView(PlayerPosition player, string title, float duration) { }
    public virtual void ClosePlayerCommentView(PlayerPosition player) { }
    public virtual void ClosePlayerCommentViewAll() { }
    public virtual void ShowPlayerOpenComment(PlayerPosition player, PlayerOpenType openType, bool close) { }
    public virtual void ShowPlayerPlusScore(PlayerPosition player, int plusScore) { }
    public virtual void ShowPlayerOrder(PlayerPosition player, int order, int lastScore, float interval) { }

    // Message and guide bubbles
    public virtual void ShowMessageView(MessageState state) { messageState = state; }
    public virtual void CloseMessageView() { messageState = MessageState.no; }
    public virtual void ShowGuideView(GuideState state) { guideState = state; }
    public virtual void ShowGuideView(List<TileObj> tiles, ResourceManager resourceManager) { guideState = GuideState.no; }
    public virtual void CloseGuideView() { guideState = GuideState.no; }
    public virtual void UpdateAllCommentView() { }
    public virtual string GetMessageText(MessageState state) => "";
    public virtual string GetGuideText(GuideState state) => "";

    // Panels
    public virtual void ShowPlayPanel() { }
    public virtual void ClosePlayPanel(Action? callback) => callback?.Invoke();
    public virtual void SetPlayPanelTopFrameMargin(float margin) { }
    public virtual void ShowChiPonPanel(bool ron, bool chi, bool pon, bool kan, CameraNode? camera, TileView? tileView, Vector3 attentionMarkPos) { isOpenPanelActive = true; }
    public virtual void CloseChiPonPanel() { isOpenPanelActive = false; }
    public virtual void RepositionAttentionMark(CameraNode? camera) { }
    public virtual void ShowAnkanPanel(bool tsumo, bool reach, bool kan) { isOpenPanelActive = true; }
    public virtual void CloseAnKanPanel() { isOpenPanelActive = false; }
    public virtual void UpdateOpenPanel() { }
    public virtual void ShowTileSelectorPanel(int count) { isOpenPanelActive = true; }
    public virtual void SetTileSelectorPanel(int index, List<TileView> views) { }
    public virtual void SetTileSelectorPanelSelect(int index) { }
    public virtual void SetTileSelectorPanelOn(int index) { }
    public virtual void CloseTileSelectorPanel() { isOpenPanelActive = false; }
    public virtual void ShowCompletedHandPanel(int nextCount, List<TileView> handViews, List<TileView> openViews, List<TileView> doraViews, string text) { isOpenPanelActive = true; }
    public virtual void UpdateCompletedHandPanel(int nextCount, List<TileView> handViews, List<TileView> openViews, List<TileView> doraViews, string text) { }
    public virtual void CloseCompletedHandPanel() { isOpenPanelActive = false; }
    public virtual void ShowGoBackPanel() { }
    public virtual void CloseGoBackPanel() { }
    public virtual void ShowOneMomentView() { }
    public virtual void CloseOneMomentView() { }
    public virtual void ShowMenuPanel(ResourceManager? resourceManager) { }
    public virtual void StopWorkingTask()
    {
        workingTask?.Stop();
        workingTask = null;
    }

    // Dialogs
    public virtual void ShowEndGameDialogPanel() { }
    public virtual void ShowExitGameDialogPanel() { }
    public virtual void ShowKyuSyuKyuHaiPanel() { }
    public virtual void ShowNetworkErrorDialogPanel() { }
    public virtual void DialogPanelOnButton(DialogPanel panel, int buttonIndex) { }
    public virtual void UtilitiesPanelClose(UtilitiesPanel panel) { }
}
