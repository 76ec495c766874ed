/*
 * Works out the local start point of each row of tiles on the phone table, along with the hand's
 * scale and the river's row limits. GetTileViewArrayPosition is the main entry: it picks a formula
 * by row type, then by seat, using HandInset for hands and IsLongSide for rivers. Hands and called
 * sets are measured from the table rectangle's edges, rivers and the wall's depth from its centre.
 * Nothing is stored between calls, so a change of rectangle, orientation or camera seat takes
 * effect only when the caller asks again.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// Where each seat's rows stand on the phone table, from the fitted table rectangle (x and table-z
/// ranges) and the screen's orientation. The seats along the long side of the screen get the long rivers.
/// </summary>
public static class MobileTileViewArrayPlacement
{
    // Along-edge offsets of the hands: self, right, front, left.
    private static readonly float[] LandscapeHandAlong = { 0.02f, 0.065f, 0.076f, 0.013f };
    /// <summary>
    /// Both arrays are indexed by the seat number, so their order must follow the PlayerPosition
    /// values 0 to 3.
    /// </summary>
    private static readonly float[] PortraitHandAlong = { 0.014f, 0.076f, 0.014f, 0.076f };

    private const float OtherHandInset = 0.016f;
    private const float SetInset = 0.016f;
    /// <summary>
    /// A row of 12 tiles, each 0.021 wide, is 0.252 long, so starting 0.12 before the centre
    /// roughly centres it; 6 tiles take 0.126, hence about half that offset.
    /// </summary>
    private const float LongRiverOffset = 0.12f, ShortRiverOffset = 0.055f, RiverCentreOffset = 0.085f;

    public const float PortraitHandZoom = 1.25f, LandscapeHandZoom = 1.56f;

    /// <summary>The seats whose table edge runs along the long side of the screen.</summary>
    public static bool IsLongSide(PlayerPosition player, bool landscape) =>
        landscape ? player is PlayerPosition.self or PlayerPosition.front : player is PlayerPosition.right or PlayerPosition.left;

    /// <summary>Tiles per river row and rows before the last one grows without limit.</summary>
    public static (int columns, int breakRow) RiverColumns(PlayerPosition player, bool landscape) =>
        IsLongSide(player, landscape) ? (12, 12) : (6, 10);

    /// <summary>
    /// Only the zoomed camera seat's inset depends on orientation and on whether the hand is open;
    /// other seats keep one fixed inset.
    /// </summary>
    public static float HandInset(bool isZoomedCameraSeat, bool handOpen, bool landscape) =>
        !isZoomedCameraSeat ? OtherHandInset : landscape ? (handOpen ? 0.016f : 0f) : (handOpen ? 0.02f : 0.006f);

    public static float GetHandTileViewArrayScale(PlayerPosition player, bool landscape, PlayerPosition cameraSeat, bool cameraHandZoom) =>
        cameraHandZoom && player == cameraSeat ? (landscape ? LandscapeHandZoom : PortraitHandZoom) : 1f;

    public static Vector3 GetTileViewArrayPosition(RectF r, PlayerPosition player, TileViewArray.ArrayType type, bool handOpen,
        bool landscape, PlayerPosition cameraSeat, bool cameraHandZoom)
    {
        float minX = r.XMin, maxX = r.XMax, minY = r.YMin, maxY = r.YMax;
        var c = r.Center;
        // The wall belongs to no seat, so it is answered before the seat check and works for any
        // player value.
        if (type == TileViewArray.ArrayType.wall) return new Vector3(-2 * TileView.width, 0, c.Y - 0.015f);
        // Keeps the array lookup below in range, and lets the last arm of each seat switch mean
        // the left seat.
        if ((int)player < 0 || (int)player > 3) return Vector3.Zero;
        var seat = (int)player;
        switch (type)
        {
            case TileViewArray.ArrayType.hand:
            {
                var a = (landscape ? LandscapeHandAlong : PortraitHandAlong)[seat];
                // Uses the same condition as GetHandTileViewArrayScale, so the special inset and
                // the enlarged scale apply to the same hand.
                var e = HandInset(player == cameraSeat && cameraHandZoom, handOpen, landscape);
                // With x and z both from -0.25 to 0.25, a closed, zoomed self hand in portrait
                // starts at (-0.236, 0, -0.244).
                return player switch
                {
                    PlayerPosition.self => new Vector3(minX + a, 0, minY + e),
                    PlayerPosition.right => new Vector3(maxX - e, 0, minY + a),
                    PlayerPosition.front => new Vector3(maxX - a, 0, maxY - e),
                    _ => new Vector3(minX + e, 0, maxY - a),
                };
            }
            // Called sets start at the opposite end of the seat's edge from the hand, because
            // their row grows back toward it.
            case TileViewArray.ArrayType.open:
                if (landscape)
                {
                    return player switch
                    {
                        PlayerPosition.self => new Vector3(maxX - 0.012f, 0, minY + SetInset),
                        PlayerPosition.right => new Vector3(maxX - SetInset, 0, maxY - 0.01f),
                        PlayerPosition.front => new Vector3(minX + 0.076f, 0, maxY - SetInset),
                        _ => new Vector3(minX + SetInset, 0, minY + 0.065f),
                    };
                }
                var b = player is PlayerPosition.right or PlayerPosition.left ? 0.076f : 0.01f;
                return player switch
                {
                    PlayerPosition.self => new Vector3(maxX - b, 0, minY + SetInset),
                    PlayerPosition.right => new Vector3(maxX - SetInset, 0, maxY - b),
                    PlayerPosition.front => new Vector3(minX + b, 0, maxY - SetInset),
                    _ => new Vector3(minX + SetInset, 0, minY + b),
                };
            case TileViewArray.ArrayType.river:
            {
                // With the centre at zero in landscape, self starts at (-0.12, 0, -0.085) and
                // right at (0.085, 0, -0.055).
                var d = IsLongSide(player, landscape) ? LongRiverOffset : ShortRiverOffset;
                return player switch
                {
                    PlayerPosition.self => new Vector3(c.X - d, 0, c.Y - RiverCentreOffset),
                    PlayerPosition.right => new Vector3(c.X + RiverCentreOffset, 0, c.Y - d),
                    PlayerPosition.front => new Vector3(c.X + d, 0, c.Y + RiverCentreOffset),
                    _ => new Vector3(c.X - RiverCentreOffset, 0, c.Y + d),
                };
            }
            default:
                return Vector3.Zero;
        }
    }
}
