using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// The phone forms of the chooser and the result panel, and the frame kept over the fitted table.
public partial class UIManager
{
    public TileSelectorPanelMobile? tileSelectorPanelMobile;
    public CompletedHandPanelMobile? completedHandPanelMobile;

    /// <summary>A 2D frame over the phone's table rectangle (made on first use).</summary>
    public UIFrame? uiFrame;

    /// <summary>The part of the canvas clear of the notch and the bars (made on first use).</summary>
    public SafeAreaFrame? safeAreaFrame;

    private SafeAreaFrame SafeFrame(Canvas parent) => safeAreaFrame ??= parent.AddChild(new SafeAreaFrame("MobileSafeArea"));

    public virtual void SetUIFrame(CameraNode? camera, RectF tableRect)
    {
        if (canvas == null || camera == null) return;
        uiFrame ??= canvas.AddChild(new UIFrame("TableFrame"));
        uiFrame.Set2DFrame(camera, tableRect);
    }

    public virtual void ShowTileSelectorPanelMobile(int count)
    {
        if (canvas != null)
        {
            tileSelectorPanelMobile?.Destroy();
            tileSelectorPanelMobile = canvas.AddChild(new TileSelectorPanelMobile { mahjongView = mahjongView });
            tileSelectorPanelMobile.AddTilePanel(count);
        }
        isOpenPanelActive = true;
    }

    public virtual void SetTileSelectorPanelMobile(int index, List<Tile> tiles, string markChara, int markIndex)
    {
        if (mahjongView.resourceManager != null)
            tileSelectorPanelMobile?.SetTileImages(index, mahjongView.resourceManager, tiles, markChara, markIndex);
    }

    public virtual void SetTileSelectorPanelMobileSelect(int index) => tileSelectorPanelMobile?.SelectPanel(index);

    public virtual void SetTileSelectorPanelMobileOn(int index) => tileSelectorPanelMobile?.OnPanle(index);

    public virtual void CloseTileSelectorPanelMobile()
    {
        var panel = tileSelectorPanelMobile;
        if (panel == null) return;
        tileSelectorPanelMobile = null;
        panel.ClosePanel();
        isOpenPanelActive = false;
    }

    public virtual void ShowCompletedHandPanelMobile(int nextCount, PlayerPosition player, MJEngine mahjongEngine, ResourceManager resourceManager, string text)
    {
        if (canvas != null)
        {
            completedHandPanelMobile?.Destroy();
            completedHandPanelMobile = SafeFrame(canvas).AddChild(new CompletedHandPanelMobile { mahjongView = mahjongView });
            UpdateCompletedHandPanelMobile(nextCount, player, mahjongEngine, resourceManager, text);
            completedHandPanelMobile.ShowAnimation(null);
        }
        isOpenPanelActive = true;
    }

    public virtual void UpdateCompletedHandPanelMobile(int nextCount, PlayerPosition player, MJEngine mahjongEngine, ResourceManager resourceManager, string text)
    {
        var panel = completedHandPanelMobile;
        if (panel == null) return;
        panel.SetDoneButton(nextCount);
        panel.SetCompletedHand(player, mahjongEngine, resourceManager);
        panel.SetContentText(text);
    }

    public virtual void SetCompletedHandTenpaiHandsMobile(List<(string label, List<TileObj> hand, List<TileObj> open)> seats, ResourceManager resourceManager) =>
        completedHandPanelMobile?.SetTenpaiHands(seats, resourceManager);

    public virtual void CloseCompletedHandPanelMobile()
    {
        var panel = completedHandPanelMobile;
        if (panel == null) return;
        completedHandPanelMobile = null;
        panel.SetHidden(false);
        panel.CloseAnimation(panel.Destroy);
        isOpenPanelActive = false;
    }

    /// <summary>The phone's overlay as last fitted to the screen (null on the desktop).</summary>
    public PhoneLayout? phoneLayout;

    /// <summary>
    /// The status box, the plates with their bubbles and the play panel's buttons to their places in
    /// the phone layout, each scaled to its rectangle.
    /// </summary>
    public virtual void ApplyPhoneLayout(PhoneLayout layout)
    {
        phoneLayout = layout;
        if (dialogCanvas != null) PhoneLayout.SetCanvasScale(dialogCanvas, PhoneLayout.DialogScale);
        if (canvas == null) return;
        var u = canvas.ScaleFactor;
        if (statusBox != null)
        {
            PhoneLayout.Place(statusBox, layout.Status, new Vector2(StatusWidth, StatusHeight), u);
            KeepReadable(statusBox, u);
        }
        for (var i = 0; i < playerCount; i++)
        {
            var plate = playerStatusViews[i];
            if (plate == null) continue;
            var r = layout.Plates[i];
            PhoneLayout.Place(plate, r, new Vector2(PlayerStatusView.Width, PlayerStatusView.Height), u);
            // a long name is cut by its bar rather than shrunk past reading
            KeepReadable(plate, u);
            if (plate.commentView is not { } bubble) continue;
            // beside the plate toward the middle of the screen, at the plate's size
            var growsRight = bubble.Pivot.X < 0.5f;
            var at = new RectF(growsRight ? r.XMax + BubbleGap * u : r.XMin - BubbleGap * u, r.Center.Y, 0, 0);
            var (centre, _) = PhoneLayout.ToCanvas(at, Screen.Size, u);
            bubble.Place(new Vector2(0.5f), new Vector2(0.5f), bubble.Pivot, centre, bubble.SizeDelta);
            bubble.LocalScale = plate.LocalScale;
        }
        PlacePhonePlayPanel();
        PlacePhoneCallRow(chiPonPanel);
        PlacePhoneCallRow(anKanPanel);
        PlacePhoneCallRow(chooserBackPanel);
    }

    /// <summary>No text under a box shrinks below what a person reads, at the box's scale on this canvas.</summary>
    private static void KeepReadable(UIElement box, float canvasScale)
    {
        var labels = new List<UILabel>();
        box.Collect(labels);
        var pixelsPerUnit = canvasScale * box.LocalScale.X;
        foreach (var l in labels) l.MinFontSize = MathF.Max(l.MinFontSize, LayoutAudit.MinText / pixelsPerUnit);
    }

    private void PlacePhonePlayPanel()
    {
        if (phoneLayout is not { } layout || playPanel == null || canvas == null) return;
        playPanel.Stretch();
        playPanel.PlaceButtons(layout.Buttons, canvas.ScaleFactor);
    }
}
