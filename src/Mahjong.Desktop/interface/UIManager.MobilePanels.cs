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

    public virtual void CloseCompletedHandPanelMobile()
    {
        var panel = completedHandPanelMobile;
        if (panel == null) return;
        completedHandPanelMobile = null;
        panel.SetHidden(false);
        panel.CloseAnimation(panel.Destroy);
        isOpenPanelActive = false;
    }

    /// <summary>The plates are smaller on a phone.</summary>
    public const float MobilePlateScale = 0.8f;

    /// <summary>Rise of the human's plate in portrait: above the hand, clear of the slider band.</summary>
    public const float PortraitSelfPlateRise = 200;

    /// <summary>
    /// The plates (and their bubbles) of the phone table. Landscape keeps the desktop corners at a smaller
    /// size; portrait leaves the long rivers free: the left seat under the front seat's plate, the right
    /// seat at the bottom right, the human above his hand.
    /// </summary>
    public virtual void PlaceMobilePlates(bool portrait)
    {
        const float m = PlateMargin, h = PlayerStatusView.Height * MobilePlateScale;
        for (var i = 0; i < playerCount; i++)
        {
            var plate = playerStatusViews[i];
            if (plate == null) continue;
            var seat = (PlayerPosition)i;
            var desk = PlatePlace(seat);
            var (anchor, position) = !portrait ? (desk.anchor, desk.position * MobilePlateScale) : seat switch
            {
                PlayerPosition.self => (new Vector2(0, 0), new Vector2(m, PortraitSelfPlateRise)),
                PlayerPosition.right => (new Vector2(1, 0), new Vector2(-m, PortraitSelfPlateRise)),
                PlayerPosition.front => (new Vector2(0, 1), new Vector2(m, -m)),
                _ => (new Vector2(0, 1), new Vector2(m, -2 * m - h)),
            };
            position += SafeInset(anchor);
            plate.PlaceAt(anchor, position, new Vector2(PlayerStatusView.Width, PlayerStatusView.Height));
            plate.LocalScale = new Vector3(MobilePlateScale, MobilePlateScale, 1);
            if (plate.commentView is not { } bubble) continue;
            // the bubble keeps its place beside the plate, at the plate's size
            var (bAnchor, bPivot, bPosition) = BubblePlace(seat);
            _ = bAnchor;
            bubble.Place(anchor, anchor, bPivot, position + (bPosition - desk.position) * MobilePlateScale, bubble.SizeDelta);
            bubble.LocalScale = plate.LocalScale;
        }
    }

    /// <summary>How far a corner anchored at <paramref name="anchor"/> moves in (canvas units) to stay inside the safe area.</summary>
    private Vector2 SafeInset(Vector2 anchor)
    {
        if (canvas == null) return Vector2.Zero;
        var area = Screen.SafeArea;
        var k = 1f / canvas.ScaleFactor;
        var x = anchor.X <= 0 ? area.XMin : anchor.X >= 1 ? -(Screen.Width - area.XMax) : 0;
        var y = anchor.Y <= 0 ? Screen.Height - area.YMax : anchor.Y >= 1 ? -area.YMin : 0;
        return new Vector2(x, y) * k;
    }
}
