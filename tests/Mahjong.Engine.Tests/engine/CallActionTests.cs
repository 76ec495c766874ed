/*
 * Checks how a pon, chi or kan moves tiles from a hand into an open set. The tests deal hands on a
 * CallTable, put a tile in a river with Discard, run one of the Fast calls, then read the seat's
 * openTileArray, its hand and the log. PonFast, KanFast and ChiFast are given no discard and work
 * on the last one, so Discard must come first. ChiFast also reads the slots that PonChiJudgement
 * fills, and fails without them.
 */
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.engine;

public class CallActionTests
{
    [Fact]
    public void PonOfAPlainAndARedFiveGivesTheRedFiveToTheSet()
    {
        var t = new CallTable();
        t.Hand(Self, "50p 123m 789s 1234z");
        t.Discard(Front, "5p");
        Assert.True(t.engine.PonFast(Self));

        var set = t.Seat(Self).openTileArray.Single();
        Assert.Equal(MenTuType.minKou, set.openType);
        // The later hand tile first; the discard from the seat opposite in the middle.
        Assert.Equal(Parse("0p5p5p"), Codes(set.tiles));
        Assert.True(CompareStateAtTileObj(set.tiles[1], TileState.capture));
        // The hand held just two fives, so the pon had to use both the red and the plain one.
        Assert.DoesNotContain(t.HandOf(Self), h => IsEqualTile(h.tile, T("5p")));
    }

    /// <summary>
    /// Front gives index 1 in both sets, but Left gives 2 of three tiles and 3 of four, because its
    /// tile goes to the end.
    /// </summary>
    [Theory]
    [InlineData(Right, 0, 0)] // the seat after the caller
    [InlineData(Front, 1, 1)] // opposite
    [InlineData(Left, 2, 3)]  // the seat before the caller: last
    public void TheCalledTileSitsWhereItsDiscarderIs(PlayerPosition discarder, int ponIndex, int kanIndex)
    {
        var t = new CallTable();
        t.Hand(Self, "777s 123m 456p 1234z");
        var pon = t.Discard(discarder, "7s");
        Assert.True(t.engine.PonFast(Self));
        var ponTiles = t.Seat(Self).openTileArray[0].tiles;
        Assert.Equal(ponIndex, ponTiles.FindIndex(x => IsEqualTileObj(x, pon)));

        var kan = t.Discard(discarder, "7s");
        // The pon took two of the 7s, so the hand is dealt again with three. The pon set stays on
        // the table, which puts the kan at index 1.
        t.Hand(Self, "777s 123m 456p 1234z");
        Assert.True(t.engine.KanFast(Self));
        var kanSet = t.Seat(Self).openTileArray[1];
        Assert.Equal(MenTuType.minKan, kanSet.openType);
        Assert.Equal(4, kanSet.tiles.Count);
        Assert.Equal(kanIndex, kanSet.tiles.FindIndex(x => IsEqualTileObj(x, kan)));
        Assert.True(CompareStateAtTileObj(kanSet.tiles[kanIndex], TileState.capture));
    }

    [Fact]
    public void ClosedKanOfFivesShowsTheRedFiveThirdAndFaceUp()
    {
        var t = new CallTable();
        // The drawn plain five sorts after the red one in the hand; the set is ordered by code.
        t.Hand(Self, "0p55p 123m 456s 789s", "5p");
        var kanTile = t.engine.AnKanFast(Self, t.HandOf(Self)[^1]);

        Assert.Equal(T("5p"), kanTile.tile);
        var set = t.Seat(Self).openTileArray.Single();
        Assert.Equal(MenTuType.anKan, set.openType);
        Assert.Equal(Parse("55p0p5p"), Codes(set.tiles));
        // The outer two tiles lie face down, so the red five has to be at index 1 or 2 to be seen.
        Assert.Equal(new[] { true, false, false, true }, set.tiles.Select(x => CompareStateAtTileObj(x, TileState.back)));
        Assert.All(set.tiles, x => Assert.False(CompareStateAtTileObj(x, TileState.selfDraw)));
        // Twelve dealt tiles and the drawn one make thirteen, less the four in the kan.
        Assert.Equal(9, t.HandOf(Self).Count);
        Assert.All(t.HandOf(Self), x => Assert.False(CompareStateAtTileObj(x, TileState.selfDraw)));
        Assert.False(t.engine.IsHandOpenWithPlayer(Self));
    }

    [Fact]
    public void AddedKanGoesRightAfterTheCalledTileAndBecomesTheLastDiscard()
    {
        var t = new CallTable();
        // The last argument is the index of the called tile in the set; the added tile is expected
        // at the next index, here 3.
        t.Set(Self, MenTuType.minKou, "777s", 2); // ponned from the seat before
        t.Hand(Self, "123m 456p 11z 9p", "7s");
        // Fills the list of added kan choices, from which KaKanFast takes the first when no tile
        // is passed.
        t.engine.AnKanJudgement(Self);
        var added = t.engine.KaKanFast(Self); // the first choice of the judgement

        var set = t.Seat(Self).openTileArray.Single();
        Assert.Equal(MenTuType.kaKan, set.openType);
        Assert.Equal(3, set.tiles.FindIndex(x => IsEqualTileObj(x, added)));
        Assert.True(CompareStateAtTileObj(set.tiles[3], TileState.add));
        // The added tile counts as a discard of the kan seat, which lets other seats win on it.
        Assert.True(IsEqualTileObj(added, t.engine.document.lastDiscardTileObj));
        Assert.Equal(Self, t.engine.document.lastDiscardPlayer);
        Assert.Equal(9, t.HandOf(Self).Count);
        Assert.Equal(1, t.engine.KanCount(Self));
        Assert.Equal(MenTuType.kaKan, t.engine.GetOpenTileObj(Self, added).openType);

        var u = new CallTable();
        u.Set(Self, MenTuType.minKou, "777s", 1);
        u.Hand(Self, "123m 456p 11z 9p", "7s");
        // Passing the tile makes the judgement unnecessary. The called tile is at index 1 here, so
        // the added one lands at 2.
        var second = u.engine.KaKanFast(Self, u.HandOf(Self)[^1]);
        Assert.Equal(2, u.Seat(Self).openTileArray[0].tiles.FindIndex(x => IsEqualTileObj(x, second)));
    }

    [Fact]
    public void CallsOnAHandThatLacksTheTilesLogAndMakeNoSet()
    {
        var t = new CallTable();
        t.Hand(Self, "5p 123m 789s 1234z 55m");
        t.Discard(Front, "5p");
        Assert.False(t.engine.PonFast(Self));
        Assert.Contains("Error! no tile count player=self tile=pin5", t.logLines);
        Assert.False(t.engine.KanFast(Self));

        // Three fives are one short of a closed kan, and with no pon of fives there is nothing to
        // add to. Both calls answer with an object holding no real tile.
        t.Hand(Self, "555p 123m 789s 1234z");
        Assert.False(IsTile(t.engine.AnKanFast(Self, t.HandOf(Self)[0]).tile));
        Assert.Contains("Error! no tile count player=self tile=pin5 tileCount=3", t.logLines);
        Assert.False(IsTile(t.engine.KaKanFast(Self, t.HandOf(Self)[0]).tile));

        Assert.Empty(t.Seat(Self).openTileArray);
        Assert.Equal(13, t.HandOf(Self).Count);
        // No PonChiJudgement has run, so there is no chi choice to use.
        Assert.False(t.engine.ChiFast(Right));
        Assert.Contains("Error! No Select Chi Tile", t.logLines);
    }

    [Fact]
    public void ATriedCallIsUndoneByPuttingTheTileListsBack()
    {
        var t = new CallTable();
        t.Hand(Right, "45p 123m 789s 1234z 9m");
        t.Discard(Self, "3p");
        t.engine.PonChiJudgement(Self, T("3p"));
        var saved = t.engine.CopyPlayerTileArray();
        Assert.True(t.engine.ChiFast(Right));
        t.engine.RestorePlayerTileArray(saved);

        Assert.Empty(t.Seat(Right).openTileArray);
        Assert.Equal(13, t.HandOf(Right).Count);
        // The chi had marked the discard as captured. The restore must undo that mark and keep the
        // last discard matched to the river's final tile.
        Assert.False(CompareStateAtTileObj(t.engine.document.lastDiscardTileObj, TileState.capture));
        Assert.True(IsEqualTileObj(t.Seat(Self).riverTileArray[^1], t.engine.document.lastDiscardTileObj));
        Assert.True(t.engine.ChiFast(Right)); // the chi slots still name tiles of the restored hand
    }
}
