/*
 * Checks where the layout code puts tiles in a hand, a river, the wall and a row of called sets,
 * and which way each tile lies. Each test builds a list of tiles with chosen states, asks for the
 * place of one index, and compares it with a sum of tile widths, heights and depths. Outside the
 * wall, a place can depend on the states of the tiles before it, so the whole list matters and not
 * only the tile asked about. No views or tweens take part, and the only shared state is a counter
 * that numbers the tiles.
 */
using System.Numerics;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

public class TileLayoutTests
{
    private const float W = TileView.width, H = TileView.height, D = TileView.depth;
    /// <summary>
    /// Static because the member data below also builds tiles before any instance exists. Each tile
    /// takes a fresh number, so tiles of the same kind can still be told apart.
    /// </summary>
    private static int nextTag;

    private static TileObj T(Tile tile, params TileState[] states) => new(tile, states.ToList(), nextTag++);

    private static List<TileObj> Plain(int n) => Enumerable.Range(0, n).Select(_ => T(Tile.man2)).ToList();

    /// <summary>
    /// Allows a millionth of a unit, since the layout and the expected value may add the same
    /// floats in a different order.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-6f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void HandDrawnTileStandsApartByFourTenthsOfAWidth()
    {
        var hand = Plain(13);
        hand.Add(T(Tile.pin4, TileState.selfDraw));
        Assert.Equal(0.0084f, TileLayout.SelfDrawOffset, 6);
        Near(new Vector3(12 * W, 0, 0), TileLayout.Hand(hand, 12));
        // The drawn tile keeps its ordinary slot, 13 widths along, and the gap is added on top:
        // 0.4 * 0.021 = 0.0084.
        Near(new Vector3(13 * W + 0.0084f, 0, 0), TileLayout.Hand(hand, 13));
    }

    [Theory]
    [InlineData(5, 5 * W, 0f)]   // last of the first row
    [InlineData(6, 0f, -H)]      // seventh discard starts a second row, one height toward the seat
    [InlineData(13, W, -2 * H)]
    public void RiverBreaksRowsAfterSix(int index, float x, float z)
    {
        // Six tiles to a row and up to ten breaks: index 13 is 2 * 6 + 1, so it lies in the third
        // row, second column, at (W, -2H).
        Near(new Vector3(x, 0, z), TileLayout.River(Plain(20), index, 6, 10));
    }

    [Fact]
    public void RiverLastRowGrowsWithoutLimitOnceBreaksAreUsedUp()
    {
        // With two breaks allowed, indices 12 to 23 all stay in the third row. Index 23 is
        // therefore 23 - 12 = 11 widths along instead of starting a fourth row.
        var river = Plain(24);
        Near(new Vector3(0, 0, -2 * H), TileLayout.River(river, 12, 6, 2));
        Near(new Vector3(11 * W, 0, -2 * H), TileLayout.River(river, 23, 6, 2));
    }

    [Fact]
    public void RiichiTileTakesAHeightOfRoomAndLiesSideways()
    {
        var river = Plain(8);
        river[2] = T(Tile.sou3, TileState.reach);
        Near(new Vector3(2 * W, 0, 0), TileLayout.River(river, 2, 6, 10));
        // The sideways tile fills H along the row instead of W, so the next one starts at 2W + H.
        Near(new Vector3(2 * W + H, 0, 0), TileLayout.River(river, 3, 6, 10));
        // The extra room ends with its row: the first tile of the second row is back at x = 0.
        Near(new Vector3(0, 0, -H), TileLayout.River(river, 6, 6, 10));
        Assert.Equal(TileView.Direction.downSideFront, TileLayout.Lie(TileViewArray.ArrayType.river, river[2], false, false, null));
        Assert.Equal(TileView.Direction.downFront, TileLayout.Lie(TileViewArray.ArrayType.river, river[3], false, false, null));
    }

    [Fact]
    public void WallStacksTwoHighWithEvenIndicesOnTop()
    {
        // Two indices share a column, so x is the index halved and rounded down, times W. Indices
        // 4 and 5 both stand at 2W, with 4 one depth higher.
        Near(new Vector3(0, D, 0), TileLayout.Wall(0));
        Near(new Vector3(0, 0, 0), TileLayout.Wall(1));
        Near(new Vector3(2 * W, D, 0), TileLayout.Wall(4));
        Near(new Vector3(2 * W, 0, 0), TileLayout.Wall(5));
    }

    [Fact]
    public void CalledTileLiesSidewaysAndAddedKanTileSitsBesideItWithoutMovingOthers()
    {
        // a pon called from the left (called tile first), then a chi
        var called = T(Tile.pin3, TileState.capture);
        // Open rows grow toward negative x. The first called tile takes H and its two neighbours W
        // each, so the second set starts at -H - 2W; its own called tile then pushes the next to
        // -2H - 2W.
        var sets = new List<TileObj> { called, T(Tile.pin3), T(Tile.pin3), T(Tile.man4, TileState.capture), T(Tile.man3), T(Tile.man5) };
        var before = Enumerable.Range(0, sets.Count).Select(i => TileLayout.Open(sets, i)).ToList();
        Near(new Vector3(0, 0, 0), before[0]);
        Near(new Vector3(-H, 0, 0), before[1]);
        Near(new Vector3(-H - W, 0, 0), before[2]);
        Near(new Vector3(-H - 2 * W, 0, 0), before[3]);
        Near(new Vector3(-2 * H - 2 * W, 0, 0), before[4]);

        var added = T(Tile.pin3, TileState.add);
        sets.Insert(1, added);
        // The added tile shares the x of the called tile just before it in the list and is moved
        // one width along z, so it takes no room in the row.
        Near(new Vector3(0, 0, W), TileLayout.Open(sets, 1));
        // Leaving out index 1 lines the old tiles up with their earlier places, although their
        // indices have shifted by one.
        var after = Enumerable.Range(0, sets.Count).Where(i => i != 1).Select(i => TileLayout.Open(sets, i)).ToList();
        for (var i = 0; i < before.Count; i++) Near(before[i], after[i]);

        Assert.Equal(TileView.Direction.downSideFront, TileLayout.Lie(TileViewArray.ArrayType.open, called, false, false, null));
        Assert.Equal(TileView.Direction.downSideFront, TileLayout.Lie(TileViewArray.ArrayType.open, added, false, false, null));
        Assert.Equal(TileView.Direction.downFront, TileLayout.Lie(TileViewArray.ArrayType.open, sets[2], false, false, null));
    }

    [Fact]
    public void ClosedKanShowsItsOuterTilesFaceDown()
    {
        var kan = new List<TileObj> { T(Tile.shat, TileState.back), T(Tile.shat), T(Tile.shat), T(Tile.shat, TileState.back) };
        var lies = kan.Select(t => TileLayout.Lie(TileViewArray.ArrayType.open, t, false, false, null)).ToArray();
        Assert.Equal(new[] { TileView.Direction.downBack, TileView.Direction.downFront, TileView.Direction.downFront, TileView.Direction.downBack }, lies);
        // A closed kan has no sideways tile here, so its fourth tile is three plain widths along.
        Near(new Vector3(-3 * W, 0, 0), TileLayout.Open(kan, 3));
    }

    /// <summary>
    /// Index 2 is left out as the called tile because the test expects the third tile to be the one
    /// laid on the far side of the set, in open and closed kans alike.
    /// </summary>
    public static IEnumerable<object[]> CompactKans()
    {
        // open kans with the called tile where each discarder puts it, and a closed kan
        foreach (var k in new[] { 0, 1, 3 })
        {
            var tiles = new List<TileObj>();
            for (var i = 0; i < 4; i++) tiles.Add(i == k ? T(Tile.sou7, TileState.capture) : T(Tile.sou7));
            yield return new object[] { MenTuType.minKan, tiles };
        }
        yield return new object[] { MenTuType.anKan, new List<TileObj> { T(Tile.fnan, TileState.back), T(Tile.fnan), T(Tile.fnan), T(Tile.fnan, TileState.back) } };
    }

    [Theory]
    [MemberData(nameof(CompactKans))]
    public void CompactKanIsExactlyThreeTilesWide(MenTuType type, List<TileObj> kan)
    {
        var set = new OpenTileObj(kan, type);
        var next = T(Tile.man1);
        var follow = new OpenTileObj(new List<TileObj> { next }, MenTuType.minKou);
        var row = kan.Append(next).ToList();
        // The compact layout asks for the set each tile belongs to, so this lookup maps the four
        // kan tiles to one set and the following tile to another.
        OpenTileObj SetOf(TileObj t) => kan.Any(k => IsEqualTileObj(k, t)) ? set : follow;

        // The tile after the kan shows how much room the set took: four tiles fit in two upright
        // widths and one sideways height, the space of a pon.
        Near(new Vector3(-(2 * W + H), 0, 0), TileLayout.OpenShort(row, 4, SetOf));
        Assert.Equal(2 * W + H, TileLayout.ShortOpenWidth(1), 6);
        // the third tile is laid on the far side of the set, one width from the table edge
        Assert.True(TileLayout.IsOpenAddTile(set, kan[2]));
        Assert.Equal(W, TileLayout.OpenShort(row, 2, SetOf).Z, 6);
        Assert.Equal(TileView.Direction.downSideFront, TileLayout.Lie(TileViewArray.ArrayType.open, kan[2], false, true, SetOf));
    }

    [Fact]
    public void ViewWidthCountsSidewaysTilesAsHeightAndSkipsAddedTiles()
    {
        var row = new List<TileObj> { T(Tile.pin3, TileState.capture), T(Tile.pin3, TileState.add), T(Tile.pin3), T(Tile.pin3) };
        var lies = row.Select(t => TileLayout.Lie(TileViewArray.ArrayType.open, t, false, false, null)).ToList();
        // The called tile counts H, the added tile nothing and the other two W each, giving H +
        // 2W.
        Assert.Equal(H + 2 * W, TileLayout.ViewWidth(row, lies), 6);
        var hand = Plain(3);
        hand.Add(T(Tile.pin3, TileState.selfDraw));
        var handLies = hand.Select(_ => TileView.Direction.upright).ToList();
        // Four upright tiles give 4W, and the drawn tile's gap is part of the width too.
        Assert.Equal(4 * W + TileLayout.SelfDrawOffset, TileLayout.ViewWidth(hand, handLies), 6);
    }
}
