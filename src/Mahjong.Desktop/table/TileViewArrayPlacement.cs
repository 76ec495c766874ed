using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// Where each seat's rows stand on the desktop and tablet table, from the table rectangle (x and
/// table-z ranges). The table controller asks these with its own camera seat and hand zoom.
/// </summary>
public static class TileViewArrayPlacement
{
    public static readonly RectF DefaultTableRect = new(-0.25f, -0.25f, 0.5f, 0.5f);

    public static float SeatAngle(PlayerPosition player) => player switch
    {
        PlayerPosition.self => 0f,
        PlayerPosition.right => 270f,
        PlayerPosition.front => 180f,
        PlayerPosition.left => 90f,
        _ => 0f,
    };

    /// <summary>Inset of a hand from the table edge; the zoomed camera-seat hand sits closer.</summary>
    public static float HandInset(bool isCameraSeat, bool cameraHandZoom, bool handOpen) =>
        isCameraSeat && cameraHandZoom ? (handOpen ? 0.037f : 0.021f) : 0.035f;

    public static Vector3 GetTileViewArrayPosition(RectF tableRect, PlayerPosition player, TileViewArray.ArrayType type,
        bool handOpen, PlayerPosition cameraSeat, bool cameraHandZoom)
    {
        float minX = tableRect.XMin, maxX = tableRect.XMax, minY = tableRect.YMin, maxY = tableRect.YMax;
        float cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
        if (type == TileViewArray.ArrayType.wall) return new Vector3(-2 * TileView.width, 0, cy - 0.015f);
        if (type == TileViewArray.ArrayType.center || (int)player < 0 || (int)player > 3) return Vector3.Zero;
        var e = HandInset(player == cameraSeat, cameraHandZoom, handOpen);
        return (type, player) switch
        {
            (TileViewArray.ArrayType.hand, PlayerPosition.self) => new Vector3(minX + 0.076f, 0, minY + e),
            (TileViewArray.ArrayType.hand, PlayerPosition.right) => new Vector3(maxX - e, 0, minY + 0.076f),
            (TileViewArray.ArrayType.hand, PlayerPosition.front) => new Vector3(maxX - 0.076f, 0, maxY - e),
            (TileViewArray.ArrayType.hand, _) => new Vector3(minX + e, 0, maxY - 0.076f),
            (TileViewArray.ArrayType.open, PlayerPosition.self) => new Vector3(maxX - 0.03f, 0, minY + 0.035f),
            (TileViewArray.ArrayType.open, PlayerPosition.right) => new Vector3(maxX - 0.035f, 0, maxY - 0.03f),
            (TileViewArray.ArrayType.open, PlayerPosition.front) => new Vector3(minX + 0.03f, 0, maxY - 0.035f),
            (TileViewArray.ArrayType.open, _) => new Vector3(minX + 0.035f, 0, minY + 0.03f),
            (TileViewArray.ArrayType.river, PlayerPosition.self) => new Vector3(cx - 0.055f, 0, cy - 0.085f),
            (TileViewArray.ArrayType.river, PlayerPosition.right) => new Vector3(cx + 0.085f, 0, cy - 0.055f),
            (TileViewArray.ArrayType.river, PlayerPosition.front) => new Vector3(cx + 0.055f, 0, cy + 0.085f),
            (TileViewArray.ArrayType.river, _) => new Vector3(cx - 0.085f, 0, cy + 0.055f),
            _ => Vector3.Zero,
        };
    }

    /// <summary>Euler angles of a row: the seat's angle; the zoomed closed hand of the camera seat leans back toward the viewer.</summary>
    public static Vector3 GetTileViewArrayRotation(PlayerPosition player, TileViewArray.ArrayType type, bool handOpen,
        PlayerPosition cameraSeat, bool cameraHandZoom)
    {
        if (type == TileViewArray.ArrayType.wall) return Vector3.Zero;
        var x = type == TileViewArray.ArrayType.hand && !handOpen && cameraHandZoom && player == cameraSeat ? 66f : 0f;
        return new Vector3(x, SeatAngle(player), 0);
    }

    public static float GetHandTileViewArrayScale(PlayerPosition player, PlayerPosition cameraSeat, bool cameraHandZoom) =>
        cameraHandZoom && player == cameraSeat ? 1.25f : 1f;

    /// <summary>
    /// Scale that keeps the camera seat's called sets clear of its zoomed hand: the room between the
    /// two rows (less two tile widths at hand scale) over the sets' width, when they would not fit.
    /// </summary>
    public static float GetOpenTileViewArrayFitScale(PlayerPosition player, PlayerPosition cameraSeat, bool cameraHandZoom,
        float selfOpenX, float selfHandX, float openViewWidth, int openViewCount)
    {
        if (!cameraHandZoom || player != cameraSeat || openViewCount == 0) return 1f;
        var room = selfOpenX - selfHandX - 2 * GetHandTileViewArrayScale(player, cameraSeat, cameraHandZoom) * TileView.width;
        return openViewWidth > room ? room / openViewWidth : 1f;
    }
}
