using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

// The life of the table's panels: each show builds a fresh one, each close lets it shrink away and destroys it.
public partial class UIManager
{
    public PlayPanel? playPanel;
    public ChiPonPanel? chiPonPanel;
    public AnKanPanel? anKanPanel;
    public TileSelectorPanel? tileSelectorPanel;
    public CompletedHandPanel? completedHandPanel;
    public OneMomentView? oneMomentView;

    /// <summary>Right edge, under the status box.</summary>
    public static readonly Vector2 PlayPanelPosition = new(-StatusMargin, -StatusMargin - StatusHeight - 10);

    /// <summary>
    /// The call buttons: a row just above the human's hand, clear of the side seats' hands and low
    /// enough that the second row of the human's river stays in sight above it.
    /// </summary>
    public static readonly Vector2 CallPanelPosition = new(-20, 195);

    public virtual void ShowPlayPanel()
    {
        if (canvas == null) return;
        // a panel still standing would be left behind without an owner
        playPanel?.Destroy();
        playPanel = canvas.AddChild(new PlayPanel { mahjongView = mahjongView });
        playPanel.PlaceAt(new Vector2(1, 1), PlayPanelPosition, playPanel.SizeDelta);
        PlacePhonePlayPanel();
    }

    /// <summary>
    /// The callback runs once the buttons have closed, or immediately when no panel is open, so a
    /// caller can chain its next step without checking first.
    /// </summary>
    public virtual void ClosePlayPanel(Action? callback)
    {
        var panel = playPanel;
        if (panel == null)
        {
            callback?.Invoke();
            return;
        }
        // Cleared before the animation starts: a ShowPlayPanel during it then builds a new panel
        // without touching this one, and the closure below destroys the right object through its
        // local variable.
        playPanel = null;
        panel.CloseAllButtons(() =>
        {
            panel.Destroy();
            callback?.Invoke();
        });
    }

    public virtual void SetPlayPanelTopFrameMargin(float margin) => playPanel?.SetTopMargin(margin);

    public virtual void ShowChiPonPanel(bool ron, bool chi, bool pon, bool kan, CameraNode? camera, TileView? tileView, Vector3 attentionMarkPos)
    {
        chiPonPanel = OpenCallPanel(chiPonPanel, new ChiPonPanel { mahjongView = mahjongView, canvas = canvas });
        chiPonPanel?.SetButtons(ron, chi, pon, kan, camera, tileView, attentionMarkPos);
        PlacePhoneCallRow(chiPonPanel);
    }

    public virtual void CloseChiPonPanel()
    {
        CloseCallPanel(chiPonPanel);
        chiPonPanel = null;
    }

    /// <summary>A fresh call panel in its row above the hand (one left standing is dropped).</summary>
    private T? OpenCallPanel<T>(T? standing, T panel) where T : ButtonRow
    {
        standing?.Destroy();
        // Set before the canvas check, so the flag goes up even when there is nowhere to draw the
        // panel.
        isOpenPanelActive = true;
        if (canvas == null) return null;
        canvas.AddChild(panel);
        // Anchored at the bottom centre, so CallPanelPosition (-20, 230) means 20 units left of
        // the middle and 230 above the bottom edge.
        panel.PlaceAt(new Vector2(0.5f, 0), CallPanelPosition, panel.SizeDelta);
        return panel;
    }

    /// <summary>On the phone the call buttons are laid out once they have their titles (and key badges).</summary>
    private void PlacePhoneCallRow(ButtonRow? panel)
    {
        if (panel != null && phoneLayout is { } layout && canvas != null) panel.PlaceOnScreen(layout, canvas.ScaleFactor);
    }

    /// <summary>The panel shrinks away and is destroyed after; its field is cleared by the caller at once.</summary>
    private void CloseCallPanel(ButtonRow? panel)
    {
        // Destroy is handed over as the callback, so it runs after the buttons have shrunk, while
        // the flag below drops at once. With no panel, only the flag changes.
        panel?.CloseAllButtons(panel.Destroy);
        isOpenPanelActive = false;
    }

    /// <summary>
    /// Asks the table for the mark's position again and redraws it with the given camera; it does
    /// nothing unless the chi/pon panel is open.
    /// </summary>
    public virtual void RepositionAttentionMark(CameraNode? camera)
    {
        if (chiPonPanel == null) return;
        chiPonPanel.attentionMarkPosition = mahjongView.GetAttentionMarkPosition();
        chiPonPanel.ShowAttentionMark(camera);
    }

    public virtual void ShowAnkanPanel(bool tsumo, bool reach, bool kan)
    {
        anKanPanel = OpenCallPanel(anKanPanel, new AnKanPanel { mahjongView = mahjongView });
        anKanPanel?.SetButtons(tsumo, reach, kan);
        PlacePhoneCallRow(anKanPanel);
    }

    public virtual void CloseAnKanPanel()
    {
        CloseCallPanel(anKanPanel);
        anKanPanel = null;
    }

    public ChooserBackPanel? chooserBackPanel;

    /// <summary>Where the Back button of a chooser stands: at the right end of the call row, clear of the chooser boards.</summary>
    public static readonly Vector2 ChooserBackPosition = new(-20 + 2 * (ButtonRow.ButtonWidth + ButtonRow.Gap), CallPanelPosition.Y);

    public virtual void ShowChooserBackPanel()
    {
        if (canvas == null) { isOpenPanelActive = true; return; }
        chooserBackPanel?.Destroy();
        chooserBackPanel = canvas.AddChild(new ChooserBackPanel { mahjongView = mahjongView });
        chooserBackPanel.PlaceAt(new Vector2(0.5f, 0), ChooserBackPosition, chooserBackPanel.SizeDelta);
        // on the phone a finger-sized button in the call row's band, inside the safe area
        PlacePhoneCallRow(chooserBackPanel);
        isOpenPanelActive = true;
    }

    public virtual void CloseChooserBackPanel()
    {
        CloseCallPanel(chooserBackPanel);
        chooserBackPanel = null;
    }

    public virtual void UpdateOpenPanel()
    {
        chooserBackPanel?.SetButtonTitle();
        chiPonPanel?.SetButtonTitle();
        anKanPanel?.SetButtonTitle();
        playPanel?.SetButtonTitle();
    }

    public virtual void ShowTileSelectorPanel(int count)
    {
        if (panelStage != null)
        {
            tileSelectorPanel?.Destroy();
            var chooser = panelStage.AddChild(new TileSelectorPanel { mahjongView = mahjongView, uiCamera = panelCamera, Layer = PanelLayer });
            if (canvas != null) chooser.pointerBlocker = canvas.AddChild(new UIElement("TileSelectorPointerBlocker") { Tag = ITableCommands.objectTagButton });
            chooser.AddTilePanel(count);
            tileSelectorPanel = chooser;
        }
        isOpenPanelActive = true;
    }

    /// <summary>
    /// The panels behind these three calls may already be closed, in which case the call is simply
    /// dropped.
    /// </summary>
    public virtual void SetTileSelectorPanel(int index, List<TileView> views) => tileSelectorPanel?.SetTileViews(index, views, true);

    public virtual void SetTileSelectorPanelSelect(int index) => tileSelectorPanel?.SelectPanel(index);

    public virtual void SetTileSelectorPanelOn(int index) => tileSelectorPanel?.OnPanle(index);

    public virtual void CloseTileSelectorPanel()
    {
        tileSelectorPanel?.ClosePanel();
        tileSelectorPanel = null;
        isOpenPanelActive = false;
    }

    public virtual void ShowCompletedHandPanel(int nextCount, List<TileView> handViews, List<TileView> openViews, List<TileView> doraViews, string text)
    {
        if (canvas != null && panelStage != null)
        {
            completedHandPanel?.Destroy();
            completedHandPanel = canvas.AddChild(new CompletedHandPanel(panelStage, PanelLayer) { mahjongView = mahjongView, uiCamera = panelCamera });
            if (mahjongView?.mahjongEngine is { } engine) completedHandPanel.UseEngine(engine);
            completedHandPanel.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, completedHandPanel.SizeDelta);
            UpdateCompletedHandPanel(nextCount, handViews, openViews, doraViews, text);
            completedHandPanel.ShowAnimation(null);
        }
        isOpenPanelActive = true;
    }

    /// <summary>
    /// Also works alone, to refresh a result panel that is already open; once the panel is closing
    /// the field is null and nothing happens.
    /// </summary>
    public virtual void UpdateCompletedHandPanel(int nextCount, List<TileView> handViews, List<TileView> openViews, List<TileView> doraViews, string text)
    {
        var panel = completedHandPanel;
        if (panel == null) return;
        panel.SetDoneButton(nextCount);
        panel.SetTileViews(handViews, TileViewArray.ArrayType.hand);
        panel.SetTileViews(openViews, TileViewArray.ArrayType.open);
        panel.SetTileViews(doraViews, TileViewArray.ArrayType.center);
        panel.SetContentText(text);
        // Comes last because the fit depends on the hand, open and centre tiles having been set.
        panel.FitTileViewSize();
    }

    public virtual void SetCompletedHandUraDora(List<TileView> uraDoraViews) => completedHandPanel?.SetUraDoraViews(uraDoraViews);

    public virtual void SetCompletedHandTenpaiHands(List<(string label, List<TileView> hand, List<TileView> open)> seats) =>
        completedHandPanel?.SetTenpaiHands(seats);

    /// <summary>
    /// True for either the desktop or the phone form, and false from the moment a close begins,
    /// even while the panel is still animating away.
    /// </summary>
    public virtual bool HasCompletedHandPanel => completedHandPanel != null || completedHandPanelMobile != null;

    public virtual void CloseCompletedHandPanel()
    {
        var panel = completedHandPanel;
        completedHandPanel = null;
        panel?.CloseAnimation(panel.Destroy);
        isOpenPanelActive = false;
    }

    // the go-back panel belongs to the mobile result panel; the desktop table has neither
    public GoBackPanel? goBackPanel;

    /// <summary>The one button that brings the put-aside result panel back, over the table.</summary>
    public virtual void ShowGoBackPanel()
    {
        // The dialog canvas is preferred, with the main canvas as the fallback.
        var parent = dialogCanvas ?? canvas;
        if (parent == null) return;
        goBackPanel?.Destroy();
        goBackPanel = parent.AddChild(new GoBackPanel { mahjongView = mahjongView });
    }

    public virtual void CloseGoBackPanel()
    {
        var panel = goBackPanel;
        goBackPanel = null;
        panel?.CloseAnimation(panel.Destroy);
    }

    public virtual void ShowOneMomentView()
    {
        // A repeated call keeps the view already showing, so its spin is not restarted.
        if (dialogCanvas == null || oneMomentView != null) return;
        oneMomentView = dialogCanvas.AddChild(new OneMomentView());
        oneMomentView.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, oneMomentView.SizeDelta);
    }

    public virtual void CloseOneMomentView()
    {
        // The spin is stopped before the view it belongs to is destroyed; unlike the other panels,
        // this one goes without a closing animation.
        oneMomentView?.StopSpin();
        oneMomentView?.Destroy();
        oneMomentView = null;
    }

    public virtual void ShowMenuPanel(ResourceManager? resourceManager)
    {
        ClosePlayPanel(null);
        var menu = new MenuPanel();
        menu.Setup(this, resourceManager, mahjongView, mahjongView.platform);
        (dialogCanvas ?? canvas)?.AddChild(menu);
        // Raised to the menu's own level, so that menu buttons react and the table's rest until
        // UtilitiesPanelClose sets it back to 0.
        ButtonView.globalActiveLevel = MenuStyle.MenuLevel;
    }
}
