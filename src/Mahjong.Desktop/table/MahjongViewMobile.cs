using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The phone table: an orthographic camera looking straight down, the playing area fitted to the
/// screen's safe area in portrait and landscape, rows laid out for a narrow screen, and the discard
/// slider under the hand in place of a second tap.
/// </summary>
public partial class MahjongViewMobile : MahjongView
{
    public CameraNode? orthographicCamera;
    public SliderView? sliderView;

    /// <summary>Half the short side of the screen in table units (the camera's size in landscape).</summary>
    public const float OrthographicSize = 0.19f;

    private const float MinAspect = 1.2f;
    private const float CornerRayLength = 10f;

    public MahjongViewMobile(string name = "MahjongView") : base(name) { }

    /// <summary>Landscape exactly when the screen is at least as wide as tall.</summary>
    public bool IsLandscape => !isPortraitScreen;

    protected override RectF CurrentSafeArea()
    {
        var s = Runtime.Screen.SafeArea;
        return new RectF(s.X, s.Y + screenTopMargin, s.Width, s.Height - screenTopMargin);
    }

    /// <summary>The overlay and the table's share of the screen, as last fitted.</summary>
    public PhoneLayout? layout;

    public override void DidChangeSafeArea(RectF area)
    {
        safeArea = area;
        var screen = Runtime.Screen.Size;
        isPortraitScreen = screen.X < screen.Y;
        mainCamera = orthographicCamera;
        layout = PhoneLayout.Fit(screen, area, uiManager?.canvas?.ScaleFactor ?? GameSceneMobile.CanvasScale(screen));
        // the table as large as the room left by the overlay allows, never larger than the short side fitted to the screen
        if (orthographicCamera != null) orthographicCamera.OrthographicSize = layout.OrthographicSize(screen);
        // the play panel has a portrait and a landscape form
        if (uiManager?.playPanel != null) uiManager.ClosePlayPanel(() => uiManager.ShowPlayPanel());
        uiManager?.ApplyPhoneLayout(layout);
        SetTableRect();
        UpdateAllViewPosition();
        SetPortraitSliderView();
    }

    public override void SetTableRect()
    {
        var r = TableAreaOnTable();
        tableRect = FitTableRect(r, isPortraitScreen);
        uiManager?.SetUIFrame(mainCamera, tableRect);
        if (mainCamera != null && sliderView != null)
        {
            sliderView.SetTabeFrame(mainCamera, tableRect);
            if (layout != null && uiManager?.canvas is { } canvas) PlaceSlider(sliderView, layout, canvas.ScaleFactor);
        }
        if (tableRectGuide != null && tableRectGuide.ActiveInHierarchy)
        {
            tableRectGuide.rect = tableRect;
            tableRectGuide.CreateMesh();
        }
    }

    /// <summary>
    /// The knob a finger's size; in portrait centred in the band under the hand, travelling beside the
    /// human's plate; in landscape at its place in the left column, its arrow over the lifted tile.
    /// </summary>
    private static void PlaceSlider(SliderView slider, PhoneLayout layout, float canvasScale)
    {
        slider.SetKnobSize((layout.Portrait ? new Vector2(PhoneLayout.SliderKnobWidth, PhoneLayout.SliderKnobHeight) : layout.SliderKnob.Size) / canvasScale);
        slider.sliderPortraitY = -(PhoneLayout.SliderBand / 2 + PhoneLayout.HandOverhang / 2) / canvasScale;
        slider.landscapeKnob = layout.Portrait ? null : slider.ScreenToLocalPoint(layout.SliderKnob.Center);
        // the arrow stands just over the lifted tile of the enlarged hand
        slider.landscapePointerY = slider.tableFrame.Y + (PhoneLayout.LandscapeHandReach / layout.UnitsPerPixel + 10) / canvasScale;
        if (layout.Portrait)
        {
            var left = slider.ScreenToLocalPoint(new Vector2(layout.SliderTravel.XMin + PhoneLayout.SliderKnobWidth / 2, 0)).X;
            var right = slider.ScreenToLocalPoint(new Vector2(layout.SliderTravel.XMax - PhoneLayout.SliderKnobWidth / 2, 0)).X;
            (slider.travelMin, slider.travelMax) = (left, MathF.Max(left, right));
        }
        else (slider.travelMin, slider.travelMax) = (null, null);
        slider.ForcedMoveSliderAtIndex(-1);
    }

    /// <summary>The corners of the table's share of the screen on the table cloth (x, table z); a corner that misses the cloth is the origin.</summary>
    public RectF TableAreaOnTable()
    {
        var area = layout?.TableArea ?? safeArea;
        var a = BackgroundPoint(new Vector2(area.XMin, area.YMax));
        var b = BackgroundPoint(new Vector2(area.XMax, area.YMin));
        return new RectF(a.X, a.Z, b.X - a.X, b.Z - a.Z);
    }

    private readonly List<RaycastHit> cornerHits = new();

    private Vector3 BackgroundPoint(Vector2 screen)
    {
        if (mainCamera == null) return Vector3.Zero;
        // the cloth lies in this view's own scene
        Node top = this;
        while (top.Parent != null) top = top.Parent;
        Physics.RaycastAll(new[] { top }, mainCamera.ScreenPointToRay(screen), CornerRayLength, cornerHits);
        foreach (var h in cornerHits)
            if (h.Node.Tag == objectTagBackground) return h.Point;
        return Vector3.Zero;
    }

    /// <summary>
    /// The playing area in the table's share of the screen (the overlay's room is already taken off):
    /// in portrait its whole height, never flatter than 1.2 : 1 (narrower and centred when the share is
    /// wide); in landscape all of it.
    /// </summary>
    public static RectF FitTableRect(RectF r, bool portrait)
    {
        if (!portrait) return r;
        var width = MathF.Min(r.Width, r.Height / MinAspect);
        return new RectF(r.Center.X - width / 2, r.Y, width, r.Height);
    }

    // ---- the rows ----

    public override TileViewArray CreateTileViewArray(TileViewArray.ArrayType type, PlayerPosition player, Vector3 position, Vector3 rotation)
    {
        var array = base.CreateTileViewArray(type, player, position, rotation);
        array.isShortOpen = true;
        if (type == TileViewArray.ArrayType.river) SetRiverTileViewArrayColumnCount(player, array);
        return array;
    }

    public override Vector3 GetTileViewArrayPosition(PlayerPosition player, TileViewArray.ArrayType type, bool handOpen) =>
        MobileTileViewArrayPlacement.GetTileViewArrayPosition(tableRect, player, type, handOpen, IsLandscape, cameraPosition, cameraHandZoom);

    public override float GetHandTileViewArrayScale(PlayerPosition player) =>
        MobileTileViewArrayPlacement.GetHandTileViewArrayScale(player, IsLandscape, cameraPosition, cameraHandZoom);

    public void SetRiverTileViewArrayColumnCount(PlayerPosition player, TileViewArray tileViewArray)
    {
        var (columns, breakRow) = MobileTileViewArrayPlacement.RiverColumns(player, IsLandscape);
        tileViewArray.riverColumnMax = columns;
        tileViewArray.riverBreakRow = breakRow;
    }

    public override void UpdateAllViews()
    {
        base.UpdateAllViews();
        sliderView?.SetState(sliderView.state);
    }

    /// <summary>Every row, stick and marker to its place for the current table rectangle (after a turn of the phone).</summary>
    public override void UpdateAllViewPosition()
    {
        if (tileViewArrayKingTiles != null)
            tileViewArrayKingTiles.Position = GetTileViewArrayPosition(PlayerPosition.unknown, TileViewArray.ArrayType.wall, false);
        for (var p = 0; p < playerCount; p++)
        {
            var player = (PlayerPosition)p;
            if (tileViewArrayHand[p] is { } hand)
            {
                // a hand laid open after a win keeps its open place
                hand.Position = GetTileViewArrayPosition(player, TileViewArray.ArrayType.hand, openHandPlayer[p] || settingsManager.allHandOpen);
                hand.SetScale(GetHandTileViewArrayScale(player), false);
            }
            if (tileViewArrayOpen[p] is { } open)
            {
                open.Position = GetTileViewArrayPosition(player, TileViewArray.ArrayType.open, false);
                UpdateOpenTileViewArrayScale(player, false);
            }
            if (tileViewArrayRiver[p] is { } river)
            {
                SetRiverTileViewArrayColumnCount(player, river);
                river.Position = GetTileViewArrayPosition(player, TileViewArray.ArrayType.river, false);
                river.UpdateTilePosition();
            }
        }
        foreach (var bar in reachPointsBars)
        {
            var (position, rotation) = ReachStickPose(bar.player);
            bar.Position = position;
            bar.LocalEulerAngles = rotation;
        }
        uiManager?.RepositionAttentionMark(mainCamera);
    }
}
