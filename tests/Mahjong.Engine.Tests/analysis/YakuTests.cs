/*
 * Checks how the engine names and scores winning hands. Hands are written in short notation and
 * turned into an engine by `Win`, which also judges the hand, or by `Engine`, after which a test
 * sets flags, tiles or rules itself and calls `YakuValueWithPlayer`. The judgement is left in the
 * engine's public arrays and flags, which `Yaku` flattens into one string for comparison. Several
 * tests change a flag and judge again on the same engine, so the order of their steps matters:
 * earlier settings stay in force.
 */
using static Mahjong.MJEngine;
using static Mahjong.Tests.Analysis.HandNotation;

namespace Mahjong.Tests.Analysis;

/// <summary>Seat 0 is the east dealer in the east round; "tsumo" false means a ron on the "+" tile.</summary>
public class YakuTests
{
    /// <summary>
    /// Pairs the two arrays by index, so types [menZenTumo, fanPai] with points [1, 2] give
    /// "menZenTumo 1, fanPai 2". The engine's order is kept, which makes the order in the expected
    /// strings part of the test, and a hand with nothing listed gives "".
    /// </summary>
    private static string Yaku(MJEngine e) =>
        string.Join(", ", e.completedHandTypeArray.Zip(e.completedHandPointArray, (h, p) => $"{h} {p}"));

    /// <summary>
    /// Seat 0 is dealer in the east round, so a 1z triplet is worth 2 in the first row. The same
    /// tiles can appear once by ron and once by tsumo, because a triplet finished by ron is not
    /// concealed: 111999m111p99s11z + 9s is sanAnCo by ron and suAnKou by tsumo. When a 13-point
    /// hand is found the ordinary yaku drop out of the list, and a second such hand is listed with
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("123m456p789s1122z + 1z", true, "menZenTumo 1, fanPai 2")]
    [InlineData("23m456p789p123s99s + 4m", false, "pinFu 1")]
    [InlineData("23m456p789p123s99s + 4m", true, "menZenTumo 1, pinFu 1")]
    [InlineData("1133m5577p99s112z + 2z", false, "chiToiTu 2")]
    [InlineData("112233m445566p9s + 9s", false, "ryanPeiKou 3")]
    [InlineData("112233m456p789s9s + 9s", false, "pinFu 1, iiPeiKou 1")] // 78 + 9 is read as the open wait
    [InlineData("123456789m456p9s + 9s", false, "ikkiTuKan 2")]
    [InlineData("chi:123m 456789m456p9s + 9s", false, "ikkiTuKan 1")]
    [InlineData("123m123p123s456m9s + 9s", false, "sanShokuDoJun 2")]
    [InlineData("123m789p11z999s78s + 9s", false, "CyanTa 2")]
    [InlineData("123m789p999s11m78s + 9s", false, "junCyan 3")]
    [InlineData("123m456m789m11z22z + 2z", false, "ikkiTuKan 2, honItu 3")]
    [InlineData("pon:555z 123m456p78s99s + 9s", false, "fanPai 1")]
    [InlineData("pon:555z 666z 123m78s99s + 9s", false, "fanPai 2, CyanTa 1")]
    [InlineData("pon:555z 666z 123m77z99s + 7z", false, "daiSanGen 13")]
    [InlineData("chi:345s 234m567p678s8s + 8s", false, "tanYao 1")]
    [InlineData("pon:111m pon:999p 555s77z88s + 8s", false, "toiToi 2")]
    // Four concealed triplets: by ron on the shanpon the ron completes one of them.
    [InlineData("111m333p555s77z99m + 7z", false, "fanPai 1, toiToi 2, sanAnCo 2")]
    [InlineData("111m333p555s777z9m + 9m", false, "suAnKou 13")]
    [InlineData("111m333p555s77z99m + 7z", true, "suAnKou 13")]
    [InlineData("ankan:1111m ankan:2222p ankan:3333s 555z7z + 7z", false, "suAnKou 13")]
    // Three closed kans are three concealed triplets as well.
    [InlineData("ankan:1111m ankan:2222p ankan:3333s 456m7z + 7z", false, "sanKanTu 2, sanAnCo 2")]
    [InlineData("kan:1111m ankan:2222p ankan:3333s 456m7z + 7z", false, "sanKanTu 2")]
    [InlineData("kan:1111m ankan:2222p ankan:3333s 777s7z + 7z", false, "toiToi 2, sanKanTu 2, sanAnCo 2")]
    [InlineData("111z222z333z44z12m + 3m", false, "suSiHo 13")]
    [InlineData("pon:555z 666z777z111z2z + 2z", false, "daiSanGen 13, tuIiSo 0")]
    [InlineData("1122334455667z + 7z", false, "tuIiSo 13")]
    [InlineData("19m19s19p1234567z + 1m", true, "kokusiMuso 13")]
    [InlineData("1112345678999m + 5m", true, "cyuRenPoTo 13")]
    [InlineData("2233446668s666z + 8s", false, "ryuIiSo 13")]
    [InlineData("111999m111p99s11z + 9s", false, "toiToi 2, sanAnCo 2, honRou 2")]
    [InlineData("111999m111p99s11z + 9s", true, "suAnKou 13")]
    public void YakuOfACompleteHand(string hand, bool tsumo, string expected)
    {
        var e = Win(hand, tsumo);
        // This flag tells only that the tiles form a complete hand; `tenPaiAgariFlag` below also
        // needs a yaku, as the dora-only test shows.
        Assert.Equal(CompletedType.up, e.handCompositionFlag[0]);
        Assert.Equal(expected, Yaku(e));
        Assert.Equal(CompletedType.up, e.tenPaiAgariFlag[0]);
    }

    [Fact]
    public void DoraAloneDoesNotWin()
    {
        // 13m + 2m by ron: a closed wait, a non-value pair and no other yaku; 9p is dora.
        var e = Engine("13m456p789p123s99s");
        // The indicator 8p makes 9p the dora, and the hand holds one 9p, hence "dora 1".
        AddIndicator(e, Tile.pin8, TileState.dora);
        e.ronAgariFlag = true;
        e.YakuValueWithPlayer(PlayerPosition.self, new TileObj(Tile.man2, new List<TileState>(), 90), null, HandSearchMode.normal, false);
        Assert.Equal(CompletedType.up, e.handCompositionFlag[0]);
        // The shape is complete, yet dora is no yaku, so the win is refused while the dora is
        // still listed.
        Assert.Equal(CompletedType.non, e.tenPaiAgariFlag[0]);
        Assert.Equal("dora 1", Yaku(e));
        Assert.False(e.SearchAgariWithPlayer(PlayerPosition.self, false));
    }

    [Fact]
    public void RiichiSelfDrawListsTsumoRiichiAndIppatsu()
    {
        var e = Engine("123m456p789s1122z");
        // For a self-draw the fourteenth tile goes into the hand marked `selfDraw`, and the call
        // passes null where a ron passes the winning tile. South is neither the round wind nor
        // this seat's wind, so its triplet adds no fanPai.
        e.document.playerTileArray[0].handTileArray.Add(new TileObj(Tile.fnan, new List<TileState> { TileState.selfDraw }, 50));
        e.document.onReachStickFlag[0] = true;
        e.reachIppatsuFlag[0] = true;
        e.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
        Assert.Equal("menZenTumo 1, reach 1, ippatu 1", Yaku(e));

        e.doubleReachFlag[0] = true;
        // `onReachStickFlag` and `reachIppatsuFlag` are still true from the first judgement. The
        // second result therefore shows that doubleReach replaces reach instead of adding to it,
        // and that a call cancels ippatsu even with its flag set.
        e.document.doJunNakiPlayerFlag[0] = true; // a call since the riichi discard ends ippatsu
        e.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
        Assert.Equal("menZenTumo 1, doubleReach 2", Yaku(e));
    }

    [Fact]
    public void OpenAllSimplesNeedsKuitan()
    {
        var e = Engine("chi:345s 234m567p678s8s");
        e.ronAgariFlag = true;
        // The same hand scores tanYao 1 in the table above; with the rule off it has no yaku left,
        // so it stays complete but cannot win.
        e.document.gameRules.kuitan = false;
        e.YakuValueWithPlayer(PlayerPosition.self, new TileObj(Tile.sou8, new List<TileState>(), 90), null, HandSearchMode.normal, false);
        Assert.Equal(CompletedType.up, e.handCompositionFlag[0]);
        Assert.Equal(CompletedType.non, e.tenPaiAgariFlag[0]);
        Assert.Equal("", Yaku(e));
    }

    [Fact]
    public void DoubleWindIsWorthTwoOnlyToTheDealerInTheEastRound()
    {
        var dealer = Win("pon:111z 123m456p78s99s + 9s", dealer: PlayerPosition.self);
        Assert.Equal("fanPai 2", Yaku(dealer));
        // With the dealer at the right, seat 0 is no longer east, so 1z counts as the round wind
        // alone: 1 instead of 2.
        var other = Win("pon:111z 123m456p78s99s + 9s", dealer: PlayerPosition.right);
        Assert.Equal("fanPai 1", Yaku(other));
        Assert.Equal(2, dealer.FanPaiWithTile(PlayerPosition.self, Tile.fton));
        // A dragon is worth 1 to a seat whatever its wind, and a number tile is worth 0.
        Assert.Equal(1, dealer.FanPaiWithTile(PlayerPosition.left, Tile.shat));
        Assert.Equal(0, dealer.FanPaiWithTile(PlayerPosition.left, Tile.man5));
        // The seat to the dealer's left sits north.
        Assert.Equal(1, dealer.FanPaiWithTile(PlayerPosition.left, Tile.fpei));
    }

    [Fact]
    public void RinshanBeatsHaitei()
    {
        var e = Engine("123m456p789s1122z");
        e.document.playerTileArray[0].handTileArray.Add(new TileObj(Tile.fnan, new List<TileState> { TileState.selfDraw }, 50));
        // These two equal counts make the draw the last one of the wall. They stay unchanged for
        // all three judgements, so only the flags decide whether haiTeiTumo is listed.
        e.document.wallTileRemainder = 3;
        e.document.popWallTopCount = 3;
        e.rinSyanPaiTsumoFlag = true;
        e.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
        Assert.Equal("menZenTumo 1, rinSyanKaiHo 1", Yaku(e));

        // Clearing the flag brings haiTeiTumo out, which proves that rinSyanKaiHo had been hiding
        // it.
        e.rinSyanPaiTsumoFlag = false;
        e.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
        Assert.Equal("menZenTumo 1, haiTeiTumo 1", Yaku(e));

        // With `ryuKyokuFlag` set, the last-tile yaku disappears although the wall counts still
        // match.
        e.ryuKyokuFlag = true;
        e.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
        Assert.Equal("menZenTumo 1", Yaku(e));
    }

    [Fact]
    public void FirstGoAroundWins()
    {
        var dealer = Engine("123m456p789s1122z", firstTurn: true);
        dealer.document.playerTileArray[0].handTileArray.Add(new TileObj(Tile.fnan, new List<TileState> { TileState.selfDraw }, 50));
        dealer.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
        Assert.Equal("tenHo 13", Yaku(dealer));
        // The scored list drops menZenTumo beside the 13-point tenHo, while the pure list keeps
        // both.
        Assert.Equal(new[] { Hand.menZenTumo, Hand.tenHo }, dealer.pureCompletedHandTypeArray);

        // Moving the dealer to the right makes seat 0 a non-dealer, so the same first draw becomes
        // chiHo instead of tenHo.
        var child = Engine("123m456p789s1122z", dealer: PlayerPosition.right, firstTurn: true);
        child.document.playerTileArray[0].handTileArray.Add(new TileObj(Tile.fnan, new List<TileState> { TileState.selfDraw }, 50));
        child.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
        Assert.Equal("chiHo 13", Yaku(child));

        // Still the first go-around on the same engine; only the way of winning changes, and chiHo
        // becomes renHo.
        child.ronAgariFlag = true;
        child.YakuValueWithPlayer(PlayerPosition.self, new TileObj(Tile.fnan, new List<TileState>(), 51), null, HandSearchMode.normal, false);
        Assert.Equal("renHo 13", Yaku(child));

        // Judging candidate tiles in the first go-around still lists them (by self-draw).
        var waiting = Engine("123m456p789s1122z", dealer: PlayerPosition.right, firstTurn: true);
        // No winning tile is given here: agari mode tries the candidates itself. The pairs 11z and
        // 22z wait on each other, so east and south are found, in that order.
        waiting.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.agari, false);
        Assert.Equal(new[] { Tile.fton, Tile.fnan }, waiting.agariTileArray);
    }

    private static void AddIndicator(MJEngine e, Tile tile, TileState state)
    {
        // An indicator is a wall tile already marked `used` plus its kind, and it names the tile
        // before the dora. The tag grows with the wall's length, so two indicators added in a row
        // get different tags.
        e.document.wallArray.Add(new TileObj(tile, new List<TileState> { TileState.used, state }, 700 + e.document.wallArray.Count));
    }

    [Fact]
    public void RedFiveThatIsAlsoDoraCountsTwo()
    {
        // In the notation 0 is the red five, so 340m is a 3-4-5 run. Indicator 4m makes 5m dora:
        // the red five counts once as dora and once as red, 2 in total, while a plain 5m counts 1.
        var e = Engine("340m456p789s1122z");
        AddIndicator(e, Tile.man4, TileState.dora);
        e.YakuValueWithPlayer(PlayerPosition.self);
        Assert.Equal(2, e.doraCount);
        Assert.Equal(1, e.redTileCount);
        Assert.Equal(2, e.IsDora(PlayerPosition.self, Tile.mar5));
        Assert.Equal(1, e.IsDora(PlayerPosition.self, Tile.man5));
    }

    [Fact]
    public void UraDoraCountOnlyInRiichi()
    {
        var e = Engine("123m456p789s1122z");
        // North wraps round to east and 9m to 1m. The hand holds one 1m and two 1z, so the count
        // is 1 without riichi and 1 + 2 = 3 with it.
        AddIndicator(e, Tile.fpei, TileState.uraDora); // east is ura dora
        AddIndicator(e, Tile.man9, TileState.dora); // 1m is dora
        e.YakuValueWithPlayer(PlayerPosition.self);
        Assert.Equal(1, e.doraCount);
        e.document.onReachStickFlag[0] = true;
        e.YakuValueWithPlayer(PlayerPosition.self);
        Assert.Equal(3, e.doraCount);
        Assert.True(e.DoraInEnds());
    }

    [Fact]
    public void SmallPredicates()
    {
        var e = Engine("234m567p0s66s pon:888p");
        Assert.False(e.IsHaveEndTiles(PlayerPosition.self));
        // Only 4, 5 and 6 are counted, since no run with a 1 or a 9 can hold them; 2m, 3m, 7p and
        // the 8p triplet are left out.
        Assert.Equal(6, e.GetHaveNonCyantaTileCount(PlayerPosition.self)); // 4m 5p 6p 0s 6s 6s
        var ends = Engine("234m567p0s66s pon:999p");
        // Only the called set differs from the hand above, so the answer must come from looking at
        // open sets too.
        Assert.True(ends.IsHaveEndTiles(PlayerPosition.self));
        Assert.False(ends.DoraInEnds());
    }

    [Fact]
    public void NineGatesNeedsAClosedHand()
    {
        var e = Win("1112345678999m + 5m", tsumo: true);
        Assert.True(e.CyuRenPoToWithPlayer());
        // `CyuRenPoToWithPlayer` reads the flag afresh and now fails, whereas
        // `CompareCompleteHandTypeArray` looks in the list left by `Win` and still finds the hand.
        // cinItu is absent from that list although all tiles are of one suit.
        e.menZenFlag = false;
        Assert.False(e.CyuRenPoToWithPlayer());
        Assert.True(e.CompareCompleteHandTypeArray(Hand.cyuRenPoTo));
        Assert.False(e.CompareCompleteHandTypeArray(Hand.cinItu));
    }
}
