/*
 * Checks how the engine's hand analysis finds winning tiles, the discards that keep a hand ready,
 * wait kinds and furiten. Most tests turn a hand string into an engine through Analyse, Win or
 * Engine and then read result fields that the analysis left on that engine. Tests that start from
 * Engine call YakuValueWithPlayer themselves. The search mode decides which results a test can
 * rely on: agari for winning tiles, normal for the ready state, all for both together with the
 * riichi discards. Expected strings list the suits in the order m, s, p, z, whatever order the
 * hand was typed in.
 */
using static Mahjong.MJEngine;
using static Mahjong.Tests.Analysis.HandNotation;

namespace Mahjong.Tests.Analysis;

public class WaitsTests
{
    /// <summary>
    /// An empty waits string stands for a hand with no tile to win on. In the seven pairs row, 11m
    /// 33m 55p 77p 99s 11z leave a lone 2z, so 2z is the one wait. Thirteen different terminals and
    /// honours wait on all thirteen, but with 66z in place of 7z the pair is already there and just
    /// the missing 7z completes the hand.
    /// </summary>
    [Theory]
    [InlineData("123m456p789s1122z", "1z 2z")]
    [InlineData("23m456p789s11122z", "1m 4m")]
    [InlineData("1112345678999m", "1m 2m 3m 4m 5m 6m 7m 8m 9m")]
    [InlineData("19m19s19p1234567z", "1m 9m 1s 9s 1p 9p 1z 2z 3z 4z 5z 6z 7z")]
    [InlineData("19m19s19p1234566z", "7z")]
    [InlineData("1133m5577p99s112z", "2z")]
    // Shapes the pattern search misreads: the exact ready test still lets the search list the wait.
    [InlineData("2223566777788m", "4m")]
    [InlineData("3555566777788m", "4m")]
    // Five pairs and a triplet: nothing completes it (the fourth 4 would be a pair from four).
    [InlineData("3344455668899m", "")]
    // Waiting only on a fifth tile.
    [InlineData("1111m234p567p888s", "")]
    public void WinningTilesOfAReadyHand(string hand, string waits)
    {
        var e = Analyse(hand, HandSearchMode.agari);
        Assert.Equal(waits, Show(e.agariTileArray));
        // Both lists must agree, even for 1111m234p567p888s, where the fifth 1m has to be left out
        // of each.
        Assert.Equal(waits, Show(e.preAgariTileArray));
        // The flag follows the list of winning tiles and not the shape alone: no tile left to win
        // on gives non.
        Assert.Equal(waits.Length > 0 ? CompletedType.waiting : CompletedType.non, e.tenPaiAgariFlag[0]);
    }

    [Fact]
    public void MisreadShapesAreReadyInEveryMode()
    {
        // Both hands are truly ready. Adding 4m gives 222 345 678 678 77 for the first and 345 555
        // 678 678 77 for the second.
        foreach (var hand in new[] { "2223566777788m", "3555566777788m" })
        {
            var e = Analyse(hand, HandSearchMode.normal);
            // searchBestValue is the pattern search's own verdict. It must stay below waiting
            // here, because that proves the two flags checked next come from the exact ready test.
            // If the search learned to read these shapes, the hands would no longer exercise that
            // path.
            Assert.True(e.searchBestValue < (int)CompletedType.waiting, hand + " is a hand the search itself misreads");
            Assert.Equal(CompletedType.waiting, e.tenPaiAgariFlag[0]);
            Assert.Equal(CompletedType.waiting, e.handCompositionFlag[0]);
        }
        // The opposite misreading: the search says waiting and the exact test overrules it. The
        // hand has six different numbers, so one more tile can't make seven different pairs while
        // 4m is held three times.
        var pairs = Analyse("3344455668899m", HandSearchMode.normal);
        Assert.Equal((int)CompletedType.waiting, pairs.searchBestValue);
        Assert.Equal(CompletedType.non, pairs.tenPaiAgariFlag[0]);
        Assert.Equal(CompletedType.non, pairs.handCompositionFlag[0]);
    }

    [Fact]
    public void DiscardSearchFindsTheDiscardOfAMisreadHand()
    {
        // 1333345566777 + 9: discarding the 9 leaves 123 333 456 567 77 waiting on 2.
        var normal = Analyse("1333345566777m + 9m", HandSearchMode.normal);
        Assert.True(normal.searchBestValue < (int)CompletedType.waiting, "the search itself reads the 14 tiles as not one discard from ready");
        Assert.Equal(CompletedType.waiting, normal.tenPaiAgariFlag[0]);
        // The same thirteen tiles without the 9m must get the same verdict, this time with no
        // discard to look for.
        Assert.Equal(CompletedType.waiting, Analyse("1333345566777m", HandSearchMode.normal).tenPaiAgariFlag[0]);

        var agari = Analyse("1333345566777m + 9m", HandSearchMode.agari);
        // In agari mode the "+" tile is set aside, so 2m is the wait of the thirteen tiles that
        // remain once the 9m is gone.
        Assert.Equal("2m", Show(agari.agariTileArray));

        var all = Analyse("1333345566777m + 9m", HandSearchMode.all);
        Assert.Equal(CompletedType.waiting, all.tenPaiAgariFlag[0]);
        // tenPaiAgariTiles holds discards here, not waits: throwing the 9m is what leaves the hand
        // ready.
        Assert.Contains(Tile.man9, all.tenPaiAgariTiles);
        Assert.True(all.HasReachDiscard());
    }

    [Fact]
    public void DiscardSearchListsTheDiscardsThatKeepAWait()
    {
        // Drawn 2z: discarding 1z waits on 2z (discard search), discarding the 2z waits on 1z
        // (winning-tile search); discarding anything else leaves no wait.
        var e = Analyse("123m456p789s5551z + 2z", HandSearchMode.all);
        Assert.Equal(CompletedType.waiting, e.tenPaiAgariFlag[0]);
        Assert.Equal("1z 2z", Show(e.tenPaiAgariTiles));
        Assert.Equal("1z", Show(e.agariTileArray));
        // For a hand that is ready but not complete, the tiles that keep a wait are exactly the
        // riichi discards.
        Assert.Equal(e.tenPaiAgariTiles, e.reachDiscardTileArray);
    }

    [Fact]
    public void CompleteHandListsItsTilesButKeepsTheRiichiDiscards()
    {
        var e = Analyse("123m456p789s1122z + 1z", HandSearchMode.all);
        Assert.Equal(CompletedType.up, e.tenPaiAgariFlag[0]);
        // On a complete hand tenPaiAgariTiles changes meaning: it holds the hand's fourteen tiles,
        // duplicates kept and the drawn 1z last. Code that wants riichi discards has to read
        // reachDiscardTileArray instead.
        Assert.Equal("1m 2m 3m 7s 8s 9s 4p 5p 6p 1z 1z 2z 2z 1z", Show(e.tenPaiAgariTiles));
        Assert.True(e.HasReachDiscard());
        Assert.DoesNotContain(Tile.unknown, e.reachDiscardTileArray);
    }

    [Fact]
    public void NotReadyHandHasNoRiichiDiscard()
    {
        var e = Analyse("1357m2468p13579s + 1z", HandSearchMode.all);
        Assert.Equal(CompletedType.non, e.tenPaiAgariFlag[0]);
        Assert.False(e.HasReachDiscard());
        Assert.Empty(e.tenPaiAgariTiles);

        // Thirteen tiles have nothing to discard: their waits are listed against no tile.
        var thirteen = Analyse("123m456p789s1122z", HandSearchMode.all);
        Assert.Equal(CompletedType.waiting, thirteen.tenPaiAgariFlag[0]);
        // Ready, yet with no discard to declare on. The waiting flag alone therefore doesn't show
        // that riichi can be declared; HasReachDiscard has to be asked too.
        Assert.False(thirteen.HasReachDiscard());
    }

    // Wait kinds: first matcher in the order for the hand's shape.
    [Theory]
    [InlineData("35m456m789p123s99p + 4m", WaitingType.ryanMen)] // four runs, plain pair: open first
    [InlineData("35m456m789p123s55z + 4m", WaitingType.kanCyan)] // value pair: closed first
    [InlineData("35m456m 999p 123s99s + 4m", WaitingType.kanCyan)] // three runs: closed first
    [InlineData("12m456p789p123s99s + 3m", WaitingType.penCyan)]
    [InlineData("89m456p789p123s99s + 7m", WaitingType.penCyan)]
    [InlineData("23m456p789p123s99s + 4m", WaitingType.ryanMen)]
    [InlineData("46m456p789p123s99s + 5m", WaitingType.kanCyan)]
    [InlineData("123m456p789p123s9s + 9s", WaitingType.tanKi)]
    [InlineData("123m55m678p123s99s + 5m", WaitingType.syanPon)]
    // 34555: the 5 completes 3-4-5 as well as 555; the run reading wins over the triplet.
    [InlineData("34555m678p123s99s + 5m", WaitingType.ryanMen)]
    [InlineData("1133m5577p99s112z + 2z", WaitingType.tanKi)]
    [InlineData("19m19s19p1234567z + 1m", WaitingType.tanKi)]
    public void WaitKindOfACompleteHand(string hand, WaitingType wait)
    {
        // The matcher order matters when the winning tile fits in two places. 35m456m + 4m splits
        // into 345 and 456, and the 4 can fill the gap in 35 or the open end of 56. With the plain
        // pair 99p the open reading is reported, with the value pair 55z the closed one.
        var e = Win(hand, tsumo: true);
        Assert.Equal(CompletedType.up, e.handCompositionFlag[0]);
        Assert.Equal(wait, e.tenPaiPattern);
    }

    [Fact]
    public void RedFiveWinsAsThePlainFiveAndIsShownRed()
    {
        // 0m is the red five. It has to complete 34m678p123s456s99s just as a plain 5m would, but
        // keep its own identity in the tiles shown.
        var e = Win("34m678p123s456s99s + 0m", tsumo: true);
        Assert.Equal(CompletedType.up, e.tenPaiAgariFlag[0]);
        Assert.Equal(WaitingType.ryanMen, e.tenPaiPattern);
        var shown = e.completedHandTileArray;
        Assert.Equal("3m 4m 1s 2s 3s 4s 5s 6s 6p 7p 8p 9s 9s 0m", Show(shown));
        // The winning tile is last and is the one tile that carries a state, so a display can tell
        // it from the rest.
        Assert.True(CompareStateAtTileObj(shown[^1], TileState.selfDraw));
        Assert.All(shown.Take(shown.Count - 1), t => Assert.Empty(t.states));
    }

    [Fact]
    public void RedFiveInTheHandIsShownInPlaceOfAPlainFive()
    {
        var e = Win("340m55p678p123s99s + 5p", tsumo: true);
        Assert.Equal(CompletedType.up, e.tenPaiAgariFlag[0]);
        Assert.Equal(WaitingType.syanPon, e.tenPaiPattern);
        // The order is by group, not by tile: the runs come first, then the pairs 5p 5p and 9s 9s,
        // and the winning 5p stays at the end instead of joining its triplet.
        Assert.Equal("3m 4m 0m 1s 2s 3s 6p 7p 8p 5p 5p 9s 9s 5p", Show(e.completedHandTileArray));
    }

    [Fact]
    public void WaitOnlyOnTilesTheSeatHoldsAllFourOfIsAnEmptyWait()
    {
        // handCompositionFlag judges the shape, which lacks just a 1m for its pair, while
        // tenPaiAgariFlag also needs a winning tile the seat doesn't already hold four times. An
        // empty wait is the case where the two disagree.
        var e = Analyse("1111m234p567p888s", HandSearchMode.agari);
        Assert.Equal(CompletedType.waiting, e.handCompositionFlag[0]);
        Assert.Equal(CompletedType.non, e.tenPaiAgariFlag[0]);
        Assert.Empty(e.preAgariTileArray);
        Assert.True(e.IsKaraTenpaiWithPlayer(PlayerPosition.self));

        var real = Analyse("123m456p789s1122z", HandSearchMode.agari);
        Assert.False(real.IsKaraTenpaiWithPlayer(PlayerPosition.self));
    }

    [Fact]
    public void CompletingTileInTheOwnRiverSetsFuriten()
    {
        var e = Engine("23m456p789s11122z", river: "4m");
        // The two nulls mean that no winning tile is added to the hand and no tile is taken out as
        // a discard.
        e.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.agari, false);
        Assert.True(e.furiTenHandFlag);
        // Furiten leaves the wait list whole. One wait in the river, the 4m, is enough to set the
        // flag although 1m was not discarded.
        Assert.Equal("1m 4m", Show(e.agariTileArray));

        var clean = Engine("23m456p789s11122z", river: "9p");
        clean.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.agari, false);
        Assert.False(clean.furiTenHandFlag);
    }

    [Fact]
    public void ThirteenOrphansIsFuritenLikeAnyHandAndTakesHeldTriplesAsCandidates()
    {
        var e = Engine("19m19s19p1234567z", river: "1m");
        e.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.agari, false);
        Assert.Equal(13, e.agariTileArray.Count);
        Assert.True(e.furiTenHandFlag);
        Assert.True(e.IsFuritenAtTile(Tile.man1));

        // This hand is judged as thirteen orphans while holding 1m three times. The held 1m still
        // counts as a candidate; 5m doesn't, being neither a terminal nor an honour.
        var three = Engine("1119m19s19p12345z");
        three.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, false);
        Assert.Equal(HandMode.kokuSiMuSo, three.handModeFlag);
        Assert.True(three.SearchTenPaiReplaceTile(PlayerPosition.self, Tile.man1));
        Assert.True(three.SearchTenPaiReplaceTile(PlayerPosition.self, Tile.scun));
        Assert.False(three.SearchTenPaiReplaceTile(PlayerPosition.self, Tile.man5));
    }

    [Fact]
    public void WinningTilesInTheDocumentCompareRedAndPlainFives()
    {
        var e = Analyse("34m678p123s456s99s", HandSearchMode.agari);
        Assert.Equal("2m 5m", Show(e.agariTileArray));
        // This has to run before SearchAgariTile, which answers from the seat's list in the
        // document: replacing that list further down changes the answer. The red five must match
        // in both directions, as the tile asked for and as the tile listed.
        e.SetAgariTile(PlayerPosition.self);
        Assert.True(e.SearchAgariTile(PlayerPosition.self, Tile.mar5));
        Assert.False(e.SearchAgariTile(PlayerPosition.self, Tile.man8));
        e.document.playerTileArray[0].agariTileArray = new List<Tile> { Tile.pir5 };
        Assert.True(e.SearchAgariTile(PlayerPosition.self, Tile.pin5));
        // The seat's own list is handed out, not a copy, so a caller that changes it changes the
        // document.
        Assert.Same(e.document.playerTileArray[0].agariTileArray, e.GetAgariTile(PlayerPosition.self));
    }

    [Fact]
    public void CopyOfTheSeatsIsIndependent()
    {
        var e = Engine("123m456p789s1122z");
        e.document.playerTileArray[0].agariTileArray.Add(Tile.fton);
        var copy = e.CopyPlayerTileArray();
        copy[0].handTileArray.Clear();
        copy[0].agariTileArray.Clear();
        // Copying the lists is not enough. If the copy shared its tiles or their state lists with
        // the document, this mark would also appear in the document's river.
        AddTileState(copy[0].riverTileArray[0], TileState.capture);
        Assert.Equal(13, e.document.playerTileArray[0].handTileArray.Count);
        Assert.Single(e.document.playerTileArray[0].agariTileArray);
        Assert.Empty(e.document.playerTileArray[0].riverTileArray[0].states);
    }

    [Fact]
    public void SearchesLeaveTheWorkingCopyAsTheyFoundIt()
    {
        var e = Analyse("1333345566777m + 9m", HandSearchMode.all);
        // Whatever tiles the searches try, the working hand must end as it began: the thirteen
        // sorted tiles, with the drawn 9m kept apart in agariTile.
        Assert.Equal(Tile.man9, e.agariTile);
        Assert.Equal("1m 3m 3m 3m 3m 4m 5m 5m 6m 6m 7m 7m 7m", Show(e.handTileArray));
        // The normal mode run is the yardstick: the additional searches of all mode must not leave
        // their own trial results in the yaku arrays.
        var fresh = Analyse("1333345566777m + 9m", HandSearchMode.normal);
        Assert.Equal(Show(fresh.yakuAnJunArray), Show(e.yakuAnJunArray));
        Assert.Equal(Show(fresh.yakuTanKiArray), Show(e.yakuTanKiArray));
    }
}
