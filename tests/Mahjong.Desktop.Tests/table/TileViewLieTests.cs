/*
 * Checks the pure functions that turn a tile's lie into the position, rotation and letter badge of
 * its model. They need no view or resources, so each case is a plain table row. The position is
 * that of the model's centre relative to its view, which explains the half sizes.
 */
using System.Numerics;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

public class TileViewLieTests
{
    /// <summary>
    /// S is how much longer a tile is than wide, the amount a sideways tile sticks out.
    /// </summary>
    private const float W = TileView.width, H = TileView.height, D = TileView.depth, S = H - W;

    /// <summary>
    /// A sideways tile is moved by S/2 so that its edges meet those of its neighbours: its left
    /// edge is S/2 - H/2 = -W/2, as for a straight tile. In a reversed row the right edge is kept
    /// at W/2 instead. Lifting raises an upright tile by H/2 and slides a face-up one by H/2, but
    /// leaves face-down and sideways tiles where they are.
    /// </summary>
    [Theory]
    [InlineData(TileView.Direction.upright, false, false, 0f, H / 2, 0f)]
    [InlineData(TileView.Direction.upright, true, false, 0f, H, 0f)]
    [InlineData(TileView.Direction.downFront, false, false, 0f, D / 2, 0f)]
    [InlineData(TileView.Direction.downFront, true, false, 0f, D / 2, H / 2)]
    [InlineData(TileView.Direction.downBack, false, false, 0f, D / 2, 0f)]
    [InlineData(TileView.Direction.downBack, true, true, 0f, D / 2, 0f)]
    [InlineData(TileView.Direction.downSideFront, false, false, S / 2, D / 2, -S / 2)]
    [InlineData(TileView.Direction.downSideFront, true, false, S / 2, D / 2, -S / 2)]
    [InlineData(TileView.Direction.downSideFront, false, true, -S / 2, D / 2, -S / 2)]
    public void ModelPositionFollowsLieLiftAndReverse(TileView.Direction lie, bool pickup, bool reverse, float x, float y, float z)
    {
        var p = TileView.GetModelPosition(lie, pickup, reverse);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), p) < 1e-7f, $"{lie}: {p}");
    }

    [Theory]
    [InlineData(TileView.Direction.upright, -90f, 180f, 0f)]
    [InlineData(TileView.Direction.downFront, 180f, 180f, 0f)]
    [InlineData(TileView.Direction.downBack, 0f, 180f, 0f)]
    [InlineData(TileView.Direction.downSideFront, 180f, 90f, 0f)]
    public void ModelRotationOfEachLie(TileView.Direction lie, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), TileView.GetModelRotation(lie));
    }

    /// <summary>
    /// Red fives read as plain fives. The west wind and the white dragon both give W, and the empty
    /// tile gives no letter where the unreadable kinds give a question mark.
    /// </summary>
    [Theory]
    [InlineData(Tile.man1, "1")]
    [InlineData(Tile.mar5, "5")]
    [InlineData(Tile.sou9, "9")]
    [InlineData(Tile.pir5, "5")]
    [InlineData(Tile.fton, "E")]
    [InlineData(Tile.fnan, "S")]
    [InlineData(Tile.fsya, "W")]
    [InlineData(Tile.fpei, "N")]
    [InlineData(Tile.shak, "W")]
    [InlineData(Tile.shat, "G")]
    [InlineData(Tile.scun, "R")]
    [InlineData(Tile.sentinel, "?")]
    [InlineData(Tile.unknown, "?")]
    [InlineData(Tile.tuHai, "?")]
    [InlineData(Tile.empty, "")]
    public void LetterBadgeReadsTheTile(Tile tile, string letter)
    {
        Assert.Equal(letter, TileView.GetEnglishBadgeCharacter(tile));
    }
}
