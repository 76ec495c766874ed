/*
 * Pins down what one hand analysis leaves on the engine: lookup tables, the working copy of the
 * hand, set and partial lists, counters, special forms and the distance from complete. Hands are
 * written in notation. Analyse returns an engine that has already run, while tests using Engine
 * first change the document and then call YakuValueWithPlayer themselves. Results are read from
 * the engine's fields afterwards, for seat 0 throughout. The last two tests cover an unknown seat
 * and random malformed hands.
 */
using static Mahjong.MJEngine;
using static Mahjong.Tests.Analysis.HandNotation;

namespace Mahjong.Tests.Analysis;

public class SetSearchTests
{
    /// <summary>
    /// Two layouts are held apart here. The slot table has gaps between the groups, so slots 10 and
    /// 60 are unknown, while the other table is packed: suits from 0, 9 and 18, honours from 27 to
    /// 33, then the sentinel at 34.
    /// </summary>
    [Fact]
    public void LookupTablesHoldTheKindsBySlot()
    {
        var e = new MJEngine();
        e.InitHandManager();
        Assert.Equal(Tile.man1, e.distributionIndexTileArray[1]);
        Assert.Equal(Tile.sou5, e.distributionIndexTileArray[25]);
        Assert.Equal(Tile.pin9, e.distributionIndexTileArray[49]);
        Assert.Equal(Tile.fpei, e.distributionIndexTileArray[64]);
        Assert.Equal(Tile.scun, e.distributionIndexTileArray[83]);
        Assert.Equal(Tile.unknown, e.distributionIndexTileArray[10]);
        Assert.Equal(Tile.unknown, e.distributionIndexTileArray[60]);
        Assert.Equal(Tile.man1, e.mahjongTileTable[0]);
        Assert.Equal(Tile.sou1, e.mahjongTileTable[9]);
        Assert.Equal(Tile.pin1, e.mahjongTileTable[18]);
        Assert.Equal(Tile.fton, e.mahjongTileTable[27]);
        Assert.Equal(Tile.scun, e.mahjongTileTable[33]);
        Assert.Equal(Tile.sentinel, e.mahjongTileTable[34]);
        Assert.All(e.mahjongTileTable.Skip(35), t => Assert.Equal(Tile.unknown, t));
    }

    /// <summary>
    /// Codes that are no tile give -1, which callers must filter out before indexing a count table.
    /// A red five shares the slot of the plain five, 5 and 45 here.
    /// </summary>
    [Theory]
    [InlineData(Tile.unknown, -1)]
    [InlineData(Tile.sentinel, -1)]
    [InlineData(Tile.empty, -1)]
    [InlineData(Tile.man1, 1)]
    [InlineData(Tile.mar5, 5)]
    [InlineData(Tile.sou9, 29)]
    [InlineData(Tile.pir5, 45)]
    [InlineData(Tile.fpei, 64)]
    [InlineData(Tile.scun, 83)]
    public void SlotOfATile(Tile tile, int slot) => Assert.Equal(slot, GetTileDistributionIndex(tile));

    [Fact]
    public void HandWithoutWinningTileIsAnalysedAsItIs()
    {
        var e = Analyse("123m456p789s1122z", HandSearchMode.normal);
        Assert.Equal(13, e.handTileArray.Count);
        Assert.Equal(Tile.unknown, e.agariTile);
        Assert.Equal(13, e.tileDistributionArray.Sum());

        // The called triplet is in neither the working hand nor the count table: 13 tiles less 3
        // leave 10. The hand still counts as ready, on its two pairs of honours.
        var open = Analyse("pon:777z 123m456p1122z", HandSearchMode.normal);
        Assert.Equal(10, open.handTileArray.Count);
        Assert.Equal(10, open.tileDistributionArray.Sum());
        Assert.False(open.menZenFlag);
        Assert.Equal(CompletedType.waiting, open.tenPaiAgariFlag[0]);
    }

    [Fact]
    public void WorkingCopyLeavesOutTheDeletedTileAndTakesTheDrawnOneAsWinningTile()
    {
        var e = Engine("123m456p789s1122z");
        var hand = e.document.playerTileArray[0].handTileArray;
        hand.Add(new TileObj(Tile.man1, new List<TileState> { TileState.selfDraw }, 50));
        // The deleted tile is the first 1m and the drawn one is the 1m tagged selfDraw. Of 14
        // tiles, 12 stay in the working copy and the drawn tile becomes the winning tile.
        e.YakuValueWithPlayer(PlayerPosition.self, null, hand[0], HandSearchMode.normal, true);
        Assert.Equal(Tile.man1, e.agariTile);
        // The working copy is in slot order, with the second suit (s) before the third (p),
        // whatever the order in the notation.
        Assert.Equal("2m 3m 7s 8s 9s 4p 5p 6p 1z 1z 2z 2z", Show(e.handTileArray));
        Assert.Equal(CompletedType.waiting, e.tenPaiAgariFlag[0]);
        // The analysis works on its own list, so the hand in the document keeps its 14 tiles.
        Assert.Equal(14, hand.Count);
    }

    /// <summary>
    /// 12 and 89 wait on one tile at the end of the suit and are edge; 78 and 23 wait on both sides
    /// and are open; 13 waits on the 2 between and is closed.
    /// </summary>
    [Fact]
    public void PartialsAreEdgeOpenOrClosed()
    {
        var e = Analyse("12m78m89p23s13p5z", HandSearchMode.normal);
        Assert.Equal("1m 2m 8p 9p", Show(e.yakuPenChanArray));
        Assert.Equal("7m 8m 2s 3s", Show(e.yakuRyanMenArray));
        Assert.Equal("1p 3p", Show(e.yakuKanChanArray));
        Assert.Equal("5z", Show(e.yakuTanKiArray));
    }

    /// <summary>
    /// In the notation 0m is the red five. It must fill the same place in a run as 5m, down to the
    /// search row chosen and the counter raised.
    /// </summary>
    [Fact]
    public void RedFiveWinningTileScoresLikeThePlainFive()
    {
        foreach (var hand in new[] { "34m456m789p123s9p", "3467m789p12355s", "345m67m789p11s44z" })
        {
            var plain = Win(hand + " + 5m", tsumo: true);
            var red = Win(hand + " + 0m", tsumo: true);
            Assert.Equal(plain.recordedRow, red.recordedRow);
            Assert.Equal(plain.searchBestValue, red.searchBestValue);
            Assert.Equal(Show(plain.yakuAnJunArray), Show(red.yakuAnJunArray));
            Assert.Equal(plain.tenPaiPattern, red.tenPaiPattern);
            Assert.Equal(plain.hitSearchPatternIndex, red.hitSearchPatternIndex);
        }
    }

    /// <summary>
    /// In the orphan hands 1234566z lacks one kind and has its pair, and 1234567z has 13 kinds and
    /// lacks the pair, so both are ready. 12345z12m lacks two kinds and is not.
    /// </summary>
    [Theory]
    // Six pairs and two singles (14 tiles): one discard from seven pairs.
    [InlineData("1133m5577p99s1135z", HandMode.chiToiTu, CompletedType.waiting)]
    // The same with one pair taken from four of a kind: never seven pairs.
    [InlineData("1111m33m5577p99s35z", HandMode.menTu, CompletedType.non)]
    [InlineData("1133m5577p99s1122z", HandMode.chiToiTu, CompletedType.up)]
    [InlineData("ankan:1111m 33m5577p99s3z5z", HandMode.menTu, CompletedType.non)]
    [InlineData("19m19s19p1234567z1m", HandMode.kokuSiMuSo, CompletedType.up)]
    [InlineData("19m19s19p1234566z", HandMode.kokuSiMuSo, CompletedType.waiting)]
    [InlineData("19m19s19p1234567z", HandMode.kokuSiMuSo, CompletedType.waiting)]
    [InlineData("19m19s19p12345z12m", HandMode.kokuSiMuSo, CompletedType.non)]
    public void SpecialForms(string hand, HandMode mode, CompletedType shape)
    {
        var e = Analyse(hand, HandSearchMode.normal);
        Assert.Equal(mode, e.handModeFlag);
        Assert.Equal(shape, e.handCompositionFlag[0]);
        // Both special forms report a single-tile wait, whether the hand is ready or already
        // complete.
        if (shape != CompletedType.non && mode != HandMode.menTu) Assert.Equal(WaitingType.tanKi, e.tenPaiPattern);
    }

    /// <summary>
    /// Zero stands for a complete hand. The normal cases fit 14 less three per set, two for one
    /// pair and two for a partial: three sets, a pair and a partial give 14 - 9 - 2 - 2 = 1. A
    /// second pair takes nothing off, which gives 3.
    /// </summary>
    [Theory]
    [InlineData("123m456p789s1122z1z", 0)] // complete
    [InlineData("123m456p789s111z5z", 2)] // four sets and a single
    [InlineData("123m456p789s11z34m", 1)] // three sets, a pair and a partial
    [InlineData("123m456p789s11z33m", 3)] // three sets and two pairs
    [InlineData("1133m5577p99s1135z", 2)] // seven pairs: 14 minus the paired tiles
    [InlineData("19m19s19p1234566z", 1)] // thirteen orphans: 14 minus terminals and honours
    public void DistanceFromComplete(string hand, int distance)
    {
        var e = Analyse(hand, HandSearchMode.normal);
        Assert.Equal(distance, e.SyantenCount());
    }

    [Fact]
    public void CountersOverTheCountedTiles()
    {
        var e = Engine("chi:213m pon:777z 99m456p1s5z");
        // The 1s passed as winning tile is counted with the hand, which makes two of them. The
        // four group counts 5 + 2 + 3 + 4 add up to 14 tiles, called sets included.
        e.YakuValueWithPlayer(PlayerPosition.self, new TileObj(Tile.sou1, new List<TileState>(), 80), null, HandSearchMode.normal, false);
        Assert.Equal(5, e.manTileCount);
        Assert.Equal(2, e.souTileCount);
        Assert.Equal(3, e.pinTileCount);
        Assert.Equal(4, e.sanTileCount);
        Assert.Equal(3, e.openManTileCount);
        Assert.Equal(5, e.rohTohTileCount); // 1m 9m 9m 1s 1s
        // The five terminals plus four honours, 777z and 5z.
        Assert.Equal(9, e.yaoCyuTileCount);
        Assert.Equal(4, e.yaoCyuMinTileCount); // 1m and the three red dragons
        Assert.Equal(3, e.nonCyanTaTileCount); // 4p 5p 6p; the pairs 99m and 11s add nothing
        Assert.Equal(2, e.nonRyuIhSoTileCount);
        // The lone 5z is counted here as a tile, though it is part of no set; the triplet count
        // further down is 1.
        Assert.Equal(4, e.fanPaiCountAll);
        Assert.Equal(3, e.fanPaiCountOpen);
        Assert.Equal(1, e.openNonSpecialCharEndsCount); // the 1m of the chi
        // Called as 213m, but listed in rising order.
        Assert.Equal("1m 2m 3m", Show(e.yakuMinJunArray));
        // One entry per run, its lowest tile, with called and concealed runs in the same list.
        Assert.Equal("1m 4p", Show(e.doJunArray));
        Assert.Equal("7z", Show(e.doPonArray));
        Assert.Equal(1, e.fanPaiCountCooTsu);
        Assert.Equal(3, e.endsKindCount); // the count table holds only the concealed tiles: 9m 1s 5z
    }

    /// <summary>
    /// A kan is listed with three tiles, like a triplet, so the set lists keep three entries per
    /// set. The joint lists put called runs with concealed ones, and open kans with closed ones.
    /// </summary>
    [Fact]
    public void CalledSetsGoToTheirLists()
    {
        var e = Analyse("chi:657p kakan:2222s ankan:9999m 11z22z3z", HandSearchMode.normal);
        Assert.Equal("5p 6p 7p", Show(e.yakuMinJunArray));
        Assert.Equal("2s 2s 2s", Show(e.yakuMinKanArray));
        Assert.Equal("9m 9m 9m", Show(e.yakuAnKanArray));
        Assert.False(e.menZenFlag);
        Assert.Equal("5p 6p 7p", Show(e.yakuJunTsuArray));
        Assert.Equal("2s 2s 2s 9m 9m 9m", Show(e.yakuCooTsuArray));

        var closedKan = Analyse("ankan:9999m 123m456p11z22z", HandSearchMode.normal);
        // A closed kan does not open the hand. It counts as one of the three sets, next to 123m
        // and 456p.
        Assert.True(closedKan.menZenFlag);
        Assert.Equal(3, closedKan.menTsuCount);
        Assert.Equal(CompletedType.waiting, closedKan.tenPaiAgariFlag[0]);
    }

    [Fact]
    public void VisibleTilesCountRiversSetsAndIndicatorsButNotTheOwnHand()
    {
        var e = Engine("123m456p789s1122z kan:5555p", river: "0s3z");
        e.document.playerTileArray[1].riverTileArray.Add(new TileObj(Tile.sou5, new List<TileState>(), 400));
        // Of these two wall tiles only the one tagged dora is visible, so the count for 1m below
        // is 1, not 2. The 1m in the seat's own hand does not count either.
        e.document.wallArray.Add(new TileObj(Tile.man1, new List<TileState> { TileState.dora }, 401));
        e.document.wallArray.Add(new TileObj(Tile.man1, new List<TileState> { TileState.used }, 402));
        e.YakuValueWithPlayer(PlayerPosition.self);
        Assert.Equal(2, e.GetOpenTileCount(Tile.sou5));
        // The red five in the river and the plain one in another seat's river count as the same
        // tile.
        Assert.Equal(4, e.GetOpenTileCount(Tile.pin5));
        Assert.Equal(1, e.GetOpenTileCount(Tile.man1));
        Assert.Equal(1, e.GetOpenTileCount(Tile.fsya));
        Assert.Equal(0, e.GetOpenTileCount(Tile.fton));
        // GetTileCount works the other way round and counts the seat's own tiles, concealed and
        // called. Asked for the red five it finds plain ones too: 1 + 4 = 5.
        Assert.Equal(5, e.GetTileCount(PlayerPosition.self, Tile.pir5)); // 456p and the kan
        Assert.Equal(1, e.GetTileCount(PlayerPosition.self, Tile.man1));
    }

    /// <summary>
    /// A normal analysis raises a single row counter, as it makes one pass. The agari mode makes
    /// several, so the sum goes past 3.
    /// </summary>
    [Fact]
    public void EveryPassCountsItsWinningRow()
    {
        var e = Engine("123m456p789s1122z");
        e.YakuValueWithPlayer(PlayerPosition.self);
        Assert.Equal(1, e.hitSearchPatternIndex.Sum());
        e.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.agari, false);
        Assert.True(e.hitSearchPatternIndex.Sum() > 3);
    }

    /// <summary>
    /// A bad seat gives the value 0 and one logged error rather than an exception.
    /// </summary>
    [Fact]
    public void UnknownSeatIsAnError()
    {
        var e = Engine("123m");
        Assert.Equal(0, e.YakuValueWithPlayer(PlayerPosition.unknown));
        Assert.Equal(1, e.log.ErrorCount);
    }

    [Fact]
    public void OddHandsAreAnalysedWithoutFault()
    {
        // Too many or too few tiles, five of a kind, codes that are no tile, half-built sets.
        var rng = new Random(5);
        var codes = Enum.GetValues<Tile>();
        for (var n = 0; n < 1500; n++)
        {
            var e = Engine("");
            var seat = e.document.playerTileArray[0];
            var count = rng.Next(0, 20);
            for (var i = 0; i < count; i++)
            {
                // One tile in ten is any value of the enum, codes that are no tile included. The
                // others come from positions 1 to 37 of the enum's sorted values.
                var t = rng.Next(10) == 0 ? codes[rng.Next(codes.Length)] : codes[rng.Next(1, 38)];
                seat.handTileArray.Add(new TileObj(t, rng.Next(5) == 0 ? new List<TileState> { TileState.selfDraw } : new List<TileState>(), i));
            }
            // A quarter of the hands get a called set made of a single tile, with its type drawn
            // from 0 to 8.
            if (rng.Next(4) == 0)
                seat.openTileArray.Add(new OpenTileObj(new List<TileObj> { new(codes[rng.Next(1, 38)], new List<TileState>(), 90) }, (MenTuType)rng.Next(0, 9)));
            // The three modes run on the same engine in turn, so leftovers of one mode meet the
            // next. SyantenCount and the empty-wait test are called only to show that they do not
            // throw.
            foreach (var mode in new[] { HandSearchMode.normal, HandSearchMode.agari, HandSearchMode.all })
            {
                e.ronAgariFlag = rng.Next(2) == 0;
                TileObj? plus = rng.Next(2) == 0 ? new TileObj(codes[rng.Next(codes.Length)], new List<TileState>(), 77) : null;
                e.YakuValueWithPlayer(PlayerPosition.self, plus, null, mode, rng.Next(2) == 0);
                Assert.NotNull(e.completedHandTileArray);
                e.SyantenCount();
                e.IsKaraTenpaiWithPlayer(PlayerPosition.self);
            }
            Assert.Equal(0, e.log.ErrorCount);
        }
    }
}
