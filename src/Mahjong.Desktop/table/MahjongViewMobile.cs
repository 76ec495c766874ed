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

    // Margins of the playing area inside the safe area, in table units.
    private const float PortraitTopMargin = 0.044f, PortraitBottomMargin = 0.05f, EdgeMargin = 0.006f;
    private const float LandscapeSideMargin = 0.1f;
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

    public override void DidChangeSafeArea(RectF area)
    {
        safeArea = area;
        var screen = Runtime.Screen.Size;
        isPortraitScreen = screen.X < screen.Y;
        mainCamera = orthographicCamera;
        if (orthographicCamera != null)
            orthographicCamera.OrthographicSize = isPortraitScreen ? OrthographicSize * screen.Y / screen.X : OrthographicSize;
        // the play panel has a portrait and a landscape form
        if (uiManager?.playPanel != null) uiManager.ClosePlayPanel(() => uiManager.ShowPlayPanel());
        uiManager?.PlaceMobilePlates(isPortraitScreen);
        SetTableRect();
        UpdateAllViewPosition();
        SetPortraitSliderView();
    }

    public override void SetTableRect()
    {
        var r = SafeAreaOnTable();
        tableRect = FitTableRect(r, isPortraitScreen);
        uiManager?.SetUIFrame(mainCamera, tableRect);
        if (mainCamera != null) sliderView?.SetTabeFrame(mainCamera, tableRect);
        if (tableRectGuide != null && tableRectGuide.ActiveInHierarchy)
        {
            tableRectGuide.rect = tableRect;
            tableRectGuide.CreateMesh();
        }
    }

    /// <summary>The safe area's corners on the table cloth (x, table z); a corner that misses the cloth is the origin.</summary>
    public RectF SafeAreaOnTable()
    {
        var a = BackgroundPoint(new Vector2(safeArea.XMin, safeArea.YMax));
        var b = BackgroundPoint(new Vector2(safeArea.XMax, safeArea.YMin));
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
    /// The playing area inside the safe area's rectangle on the table: in portrait the full width with
    /// margins top and bottom (never flatter than 1.2 : 1); in landscape the full height with room at
    /// the sides for the plates (never narrower than 1.2 times its height).
    /// </summary>
    public static RectF FitTableRect(RectF r, bool portrait)
    {
        if (portrait)
        {
            var width = r.Width;
            var room = r.Height - PortraitTopMargin - PortraitBottomMargin - EdgeMargin;
            return new RectF(r.X, r.Y + PortraitBottomMargin, width, MathF.Max(room, MinAspect * width));
        }
        var height = r.Height - EdgeMargin;
        var w = r.Width - 2 * LandscapeSideMargin;
        if (w < MinAspect * height)
        {
            w = MinAspect * height;
            return new RectF(r.Center.X - w / 2, r.Y, w, height);
        }
        return new RectF(r.X + LandscapeSideMargin, r.Y, w, height);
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

    /// <summary>Tiles of every row whose centre the camera shows outside the safe area, and all tiles counted.</summary>
    public (int outside, int total) CountTilesOutsideSafeArea()
    {
        if (mainCamera == null) return (0, 0);
        var area = Runtime.Screen.SafeArea;
        var grown = new RectF(area.X - 1, area.Y - 1, area.Width + 2, area.Height + 2);
        int outside = 0, total = 0;
        var arrays = tileViewArrayHand.Concat(tileViewArrayOpen).Concat(tileViewArrayRiver).Append(tileViewArrayKingTiles);
        foreach (var array in arrays)
        {
            if (array == null) continue;
            foreach (var tile in array.tileViews)
            {
                total++;
                var body = (Node?)tile.tileMesh ?? tile;
                var p = mainCamera.WorldToScreenPoint(body.TransformPoint(Vector3.Zero));
                if (!grown.Contains(new Vector2(p.X, p.Y))) outside++;
            }
        }
        return (outside, total);
    }
}
