/*
 * Checks where whole rows of tiles stand on the table, how they are turned, and how far a row of
 * called sets is scaled down. The placement functions are static and work from their arguments
 * alone: the table rectangle, the seat, the kind of row, the camera seat and the zoom. The tests
 * call them directly with the camera at the self seat and compare plain numbers.
 */
using System.Numerics;
using static Mahjong.TileViewArray;

namespace Mahjong.Tests.table;

public class TileViewArrayPlacementTests
{
    private static readonly Mahjong.Runtime.RectF Table = TileViewArrayPlacement.DefaultTableRect;

    /// <summary>
    /// The seats are quarter turns of one another: self's closed hand at (-0.174, -0.215) becomes
    /// (0.215, -0.174) at the right seat, which is (-z, x). Zoom shifts only the camera seat's
    /// hand, so the right hand keeps its place with zoom on. The unknown seat has no hand and the
    /// centre no offset, so both give zero.
    /// </summary>
    [Theory]
    [InlineData(PlayerPosition.self, ArrayType.hand, false, false, -0.174f, -0.215f)]
    [InlineData(PlayerPosition.self, ArrayType.hand, false, true, -0.174f, -0.229f)]
    [InlineData(PlayerPosition.self, ArrayType.hand, true, true, -0.174f, -0.213f)]
    [InlineData(PlayerPosition.right, ArrayType.hand, false, true, 0.215f, -0.174f)]
    [InlineData(PlayerPosition.front, ArrayType.open, false, false, -0.22f, 0.215f)]
    [InlineData(PlayerPosition.left, ArrayType.open, false, false, -0.215f, -0.22f)]
    [InlineData(PlayerPosition.right, ArrayType.river, false, false, 0.085f, -0.055f)]
    [InlineData(PlayerPosition.left, ArrayType.river, false, false, -0.085f, 0.055f)]
    [InlineData(PlayerPosition.unknown, ArrayType.wall, false, false, -0.042f, -0.015f)]
    [InlineData(PlayerPosition.unknown, ArrayType.hand, false, false, 0f, 0f)]
    [InlineData(PlayerPosition.front, ArrayType.center, false, false, 0f, 0f)]
    public void RowsStandWhereTheTableRectanglePutsThem(PlayerPosition seat, ArrayType type, bool handOpen, bool zoom, float x, float z)
    {
        var p = TileViewArrayPlacement.GetTileViewArrayPosition(Table, seat, type, handOpen, PlayerPosition.self, zoom);
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), p) < 1e-6f, p.ToString());
    }

    /// <summary>
    /// The 66 degree lean needs zoom, a closed hand and the camera's own seat together. Other rows
    /// turn only about the vertical axis, to face their seat.
    /// </summary>
    [Fact]
    public void OnlyTheZoomedClosedCameraHandLeansBack()
    {
        Assert.Equal(new Vector3(66, 0, 0), TileViewArrayPlacement.GetTileViewArrayRotation(PlayerPosition.self, ArrayType.hand, false, PlayerPosition.self, true));
        Assert.Equal(new Vector3(0, 0, 0), TileViewArrayPlacement.GetTileViewArrayRotation(PlayerPosition.self, ArrayType.hand, true, PlayerPosition.self, true));
        Assert.Equal(new Vector3(0, 270, 0), TileViewArrayPlacement.GetTileViewArrayRotation(PlayerPosition.right, ArrayType.hand, false, PlayerPosition.self, true));
        Assert.Equal(new Vector3(0, 90, 0), TileViewArrayPlacement.GetTileViewArrayRotation(PlayerPosition.left, ArrayType.river, false, PlayerPosition.self, true));
        // The wall is not turned with the seat, even for the front player.
        Assert.Equal(Vector3.Zero, TileViewArrayPlacement.GetTileViewArrayRotation(PlayerPosition.front, ArrayType.wall, false, PlayerPosition.self, true));
    }

    /// <summary>
    /// The scale is the room divided by the row's width: 0.3415 / 0.4 is about 0.854. It is capped
    /// at 1, so a row of 0.2 that already fits is not enlarged. Another seat's row, or a view
    /// without zoom, keeps its full size whatever its width.
    /// </summary>
    [Fact]
    public void CalledSetsShrinkOnlyWhenTheyWouldReachTheZoomedHand()
    {
        // room: 0.22 - (-0.174) - 2 * 1.25 * 0.021 = 0.3415
        Assert.Equal(0.3415f / 0.4f, TileViewArrayPlacement.GetOpenTileViewArrayFitScale(PlayerPosition.self, PlayerPosition.self, true, 0.22f, -0.174f, 0.4f, 12), 3);
        Assert.Equal(1f, TileViewArrayPlacement.GetOpenTileViewArrayFitScale(PlayerPosition.self, PlayerPosition.self, true, 0.22f, -0.174f, 0.2f, 6));
        Assert.Equal(1f, TileViewArrayPlacement.GetOpenTileViewArrayFitScale(PlayerPosition.right, PlayerPosition.self, true, 0.22f, -0.174f, 0.4f, 12));
        Assert.Equal(1f, TileViewArrayPlacement.GetOpenTileViewArrayFitScale(PlayerPosition.self, PlayerPosition.self, false, 0.22f, -0.174f, 0.4f, 12));
    }
}
