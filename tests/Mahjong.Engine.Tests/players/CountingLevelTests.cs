using Mahjong.Tests.engine;
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.players;

/// <summary>The tile-counting levels: the two reference players and the strong level, on rigged positions.</summary>
public class CountingLevelTests
{
    private static MJPlayerCom Seat(CallTable t, PlayerPosition p, ComThinkMode mode)
    {
        var com = new MJPlayerCom { thinkMode = mode };
        com.SetProperty(t.engine, p, PlayerType.com);
        t.engine.playerObjectArray[(int)p] = com;
        var d = t.engine.document;
        for (var i = 0; i < 4; i++) d.playerWind[i] = (GameWind)i;
        return com;
    }

    private static void Riichi(CallTable t, PlayerPosition p, string river)
    {
        foreach (var tile in Parse(river)) t.Seat(p).riverTileArray.Add(t.engine.CreateTileObj(tile));
        AddTileState(t.Seat(p).riverTileArray[^1], TileState.reach);
        t.engine.document.onReachStickFlag[(int)p] = true;
        t.engine.document.declaredReachFlag[(int)p] = true;
    }

    private static void Dora(CallTable t, string indicator) => t.engine.document.doraIndicatorTileArray.Add(T(indicator));

    [Fact]
    public void TheSightCountsWhatTheSeatCannotSee()
    {
        var t = new CallTable();
        Seat(t, Right, ComThinkMode.strong);
        t.Hand(Right, "123m 456p 789s 11z 5z", "9m");
        t.Discard(Self, "9m");
        t.Discard(Left, "1z");
        // A called discard stays in the river with its mark and counts once, in the set.
        var called = t.Discard(Front, "7p");
        AddTileState(called, TileState.capture);
        t.Set(Left, MenTuType.minKou, "777p", 0);
        Dora(t, "9m");
        var v = new TableSight();
        v.Read(t.engine, Right);

        // 9m: one held, one discarded, one indicator; 1z: two held, one discarded.
        Assert.Equal(1, v.unseen[HandShape.KindOf(Tile.man9)]);
        Assert.Equal(1, v.unseen[HandShape.KindOf(Tile.fton)]);
        Assert.Equal(1, v.unseen[HandShape.KindOf(Tile.pin7)]);
        Assert.Equal(3, v.unseen[HandShape.KindOf(Tile.shak)]);
        Assert.Equal(1, v.dora[HandShape.KindOf(Tile.man1)]);
        Assert.True(v.safe[(int)Left, HandShape.KindOf(Tile.fton)]);
        Assert.False(v.safe[(int)Left, HandShape.KindOf(Tile.man9)]);
    }

    [Theory]
    // Equal speed after either honour or the 9m; the 9m has fewer tiles that help, and of the two
    // honours the one of no value (west, for seat right) goes.
    [InlineData(ComThinkMode.efficiency, "123m 456p 789s 11z 3z 7z", "9m", "3z")]
    // The lowest distance first: the lone 1p goes, not a tile of a set.
    [InlineData(ComThinkMode.efficiency, "123m 456p 789s 11z 45s", "1p", "1p")]
    [InlineData(ComThinkMode.efficiencyDefence, "123m 456p 789s 11z 3z 7z", "9m", "3z")]
    public void TheReferenceDiscard(ComThinkMode mode, string hand, string drawn, string expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, mode);
        t.Hand(Right, hand, drawn);
        var discard = com.ThinkCountingDiscard(out _);
        Assert.Equal(T(expected), NormalizeRedTile(discard.tile));
    }

    [Theory]
    // Two or more from ready against a riichi: the tile the riichi seat discarded …
    [InlineData("147m 258p 3699s 15z", "3z", "9p 5p 1s", "5p")]
    // … else an honour with three copies seen …
    [InlineData("147m 258p 3699s 15z", "6z", "9p 1s", "6z")]
    // … else a terminal on a suji of its river (1s with 4s discarded).
    [InlineData("147m 258p 3699s 15z", "1s", "4s 2m", "1s")]
    public void TheDefenceReferenceFoldsWhenFarFromReady(string hand, string drawn, string river, string expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.efficiencyDefence);
        t.Hand(Right, hand, drawn);
        Riichi(t, Front, river);
        // Two copies of 6z seen in another river.
        t.Discard(Left, "6z");
        t.Discard(Left, "6z");
        var discard = com.ThinkCountingDiscard(out _);
        Assert.Equal(T(expected), NormalizeRedTile(discard.tile));
    }

    [Theory]
    [InlineData(ComThinkMode.efficiency, "123m 456p 789s 22p 46m", "7m", true)]
    // Only 5m, and three of them are seen: too few winning tiles to riichi.
    [InlineData(ComThinkMode.efficiency, "123m 456p 789s 22p 4m 6m", "1z", false)]
    public void TheReferenceRiichiNeedsFourWinningTiles(ComThinkMode mode, string hand, string drawn, bool expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, mode);
        t.Hand(Right, hand, drawn);
        t.Discard(Self, "5m");
        t.Discard(Left, "5m");
        t.Discard(Front, "5m");
        com.ThinkCountingDiscard(out var reach);
        Assert.Equal(expected, reach);
    }

    // ---- the strong level ----

    [Fact]
    public void StrongFoldsAOneShantenJunkHandAgainstARiichi()
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        Dora(t, "1z");
        // One from ready, cheap, two floating middle tiles; the only tile the riichi cannot ron is 3m, inside a run.
        t.Hand(Right, "234m 678p 35s 79p 22p 5m", "8s");
        Riichi(t, Front, "1z 1p 3m");
        var discard = com.ThinkCountingDiscard(out _);
        Assert.Equal(T("3m"), discard.tile);

        // With nobody in riichi the same hand throws a floating tile.
        var calm = new CallTable();
        var com2 = Seat(calm, Right, ComThinkMode.strong);
        Dora(calm, "1z");
        calm.Hand(Right, "234m 678p 35s 79p 22p 5m", "8s");
        Assert.Contains(NormalizeRedTile(com2.ThinkCountingDiscard(out _).tile), new[] { T("5m"), T("8s") });
    }

    [Fact]
    public void StrongPushesADealerManganTenpai()
    {
        var t = new CallTable();
        var com = Seat(t, Self, ComThinkMode.strong);
        // All simples, dora 5p and two red fives: the dealer's mangan, ready on 3p and 8s.
        Dora(t, "4p");
        t.Hand(Self, "234m 0p67p 0s67s 33p 88s", "7m");
        Riichi(t, Front, "1z 9p 2m");
        var discard = com.ThinkCountingDiscard(out _);
        Assert.Equal(T("7m"), discard.tile);
    }

    private static void WallLeft(CallTable t, int left) => t.engine.document.popWallTopCount = t.engine.document.wallTileRemainder - left;

    [Theory]
    // Two from ready with a White Dragon pair: the pon speeds the hand. Early and with nothing else
    // to the hand it is a 1,000-point hand and waits; with dora in hand, or later, it is called.
    [InlineData("55z 234m 678p 13s 9m 1p 4z", "1z", 60, PlayerOpenType.passOpen)]
    [InlineData("55z 234m 678p 13s 9m 1p 4z", "1z", 30, PlayerOpenType.pon)]
    [InlineData("55z 340m 678p 13s 9m 1p 4z", "2m", 60, PlayerOpenType.pon)]
    // Ready with the pair as its head: the pon only takes the hand back a step.
    [InlineData("55z 234m 678p 789s 56m", "1z", 30, PlayerOpenType.passOpen)]
    public void StrongPonsTheThirdValueHonourOnlyWhenItSpeedsAHandWorthIt(string hand, string indicator, int wallLeft, PlayerOpenType expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        Dora(t, indicator);
        WallLeft(t, wallLeft);
        t.Hand(Right, hand);
        t.Discard(Left, "5z");
        t.engine.ponFlag[(int)Right] = 1;
        Assert.Equal(expected, com.ThinkCountingOpen());
    }

    [Theory]
    // Three steps from ready, all simples, in mid-round: the chi takes the hand only to two steps.
    // Worth 1,000 it waits for its closed shapes; with the dora pair 88p it is worth the chi.
    [InlineData("1z", PlayerOpenType.passOpen)]
    [InlineData("7p", PlayerOpenType.chi)]
    public void StrongChisFromFarOnlyForAHandWorthIt(string indicator, PlayerOpenType expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        Dora(t, indicator);
        WallLeft(t, 35);
        t.Hand(Right, "34m 67p 45s 22s 88p 3p 7s 6m");
        t.Discard(Self, "5m");
        t.engine.PonChiJudgement(Self, T("5m"));
        Assert.Equal(expected, com.ThinkCountingOpen());
    }

    [Fact]
    public void StrongDoesNotChiForAHandWithNoYaku()
    {
        // The chi brings the hand closer, but once open it would have no yaku.
        var u = new CallTable();
        var com = Seat(u, Right, ComThinkMode.strong);
        u.Hand(Right, "19m 234m 67p 13s 89s 1p 4z");
        u.Discard(Self, "2s");
        u.engine.PonChiJudgement(Self, T("2s"));
        Assert.True(u.engine.chiFlag[(int)Right] > 0);
        Assert.Equal(PlayerOpenType.passOpen, com.ThinkCountingOpen());
    }

    [Fact]
    public void StrongKeepsADoraPairOverAFasterShape()
    {
        // Dora 5p. Throwing a 5p keeps 2456p, the most tiles to improve on; the value play throws 2p
        // and keeps the pair (as a head or a triplet) beside 46p.
        const string hand = "14m 4m 678m 11s 9s 2p 455p";
        ComThinkMode[] levels = { ComThinkMode.efficiency, ComThinkMode.strong };
        var discards = new Tile[2];
        for (var i = 0; i < 2; i++)
        {
            var t = new CallTable();
            var com = Seat(t, Right, levels[i]);
            Dora(t, "4p");
            t.Hand(Right, hand, "6p");
            discards[i] = NormalizeRedTile(com.ThinkCountingDiscard(out _).tile);
        }
        Assert.Equal(T("5p"), discards[0]);
        Assert.NotEqual(T("5p"), discards[1]);
    }

    [Theory]
    // All simples ready on 5m-8m: with dora 5p (three of them) and a red five it is a mangan without
    // riichi and stays dama; with no dora it declares.
    [InlineData("4p", false)]
    [InlineData("1z", true)]
    public void StrongKeepsAReadyManganWithAGoodWaitDama(string indicator, bool expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        Dora(t, indicator);
        t.Hand(Right, "234m 345p 0s67s 55p 67m", "1z");
        var discard = com.ThinkCountingDiscard(out var reach);
        Assert.Equal(T("1z"), discard.tile);
        Assert.Equal(expected, reach);
    }

    [Theory]
    // South 4, the last round of a half game. Second place 1,000 behind first calls the 1,000-point
    // pon that it would not call early in any other round: any win takes first place.
    [InlineData(4, 29000, PlayerOpenType.pon)]
    [InlineData(3, 29000, PlayerOpenType.passOpen)]
    // Far behind, the cheap win moves it nowhere.
    [InlineData(4, 14000, PlayerOpenType.passOpen)]
    public void StrongTakesTheCheapWinThatMovesItUpInTheLastRound(int round, int ownScore, PlayerOpenType expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        var d = t.engine.document;
        d.roundWind = GameWind.south;
        d.gameRound = round;
        d.dealerPlayer = Left;
        int[] scores = { 30000, ownScore, 21000, 20000 };
        for (var i = 0; i < 4; i++) d.playerScore[i] = scores[i];
        Dora(t, "1z");
        WallLeft(t, 60);
        t.Hand(Right, "55z 234m 678p 13s 9m 1p 4z");
        t.Discard(Left, "5z");
        t.engine.ponFlag[(int)Right] = 1;
        Assert.Equal(expected, com.ThinkCountingOpen());
    }

    private static Tile StrongOrEfficiencyDiscard(ComThinkMode mode, string hand, string drawn)
    {
        var t = new CallTable();
        var com = Seat(t, Right, mode);
        Dora(t, "1z");
        t.Hand(Right, hand, drawn);
        return NormalizeRedTile(com.ThinkCountingDiscard(out _).tile);
    }

    [Fact]
    public void StrongLooksTwoStepsAheadBetweenEquallyWideDiscards()
    {
        // Two from ready, all simples: throwing 5m or 3s leaves 22 tiles that advance the hand. After
        // 5m the draws mostly lead to narrow shapes (778m, 3456s); after 3s (456s complete) the best
        // discard after each advancing draw leaves about 15 tiles for the next step instead of 11.
        const string hand = "5m 778m 2p 455p 77p 3456s";
        Assert.Equal(T("5m"), StrongOrEfficiencyDiscard(ComThinkMode.efficiency, hand, "5p"));
        Assert.Contains(StrongOrEfficiencyDiscard(ComThinkMode.strong, hand, "5p"), new[] { T("3s"), T("6s") });
    }

    [Fact]
    public void StrongBuildsTowardAllSimplesAndAllRuns()
    {
        // One from ready: 4m takes four tiles more, but keeps the terminal 1p. Throwing 1p keeps all
        // simples, and the hand then mostly gets ready as all runs on a two-sided wait.
        const string hand = "44m 5m 1p 34p 678p 4567s";
        Assert.Equal(T("4m"), StrongOrEfficiencyDiscard(ComThinkMode.efficiency, hand, "3m"));
        Assert.Equal(T("1p"), StrongOrEfficiencyDiscard(ComThinkMode.strong, hand, "3m"));
    }

    [Fact]
    public void StrongTakesTheWiderWaitAtRiichi()
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        // 4m leaves 67m (5m and 8m); 7m leaves 46m (5m only).
        t.Hand(Right, "234s 456p 789s 22p 46m", "7m");
        var discard = com.ThinkCountingDiscard(out var reach);
        Assert.Equal(T("4m"), discard.tile);
        Assert.True(reach);
    }

    [Theory]
    // Ready on a single dragon either way, two of each unseen. The one already in its own river
    // could win only by self-draw: it goes, and the hand waits on the other.
    [InlineData("7z", "6z", "7z")]
    [InlineData("6z", "7z", "6z")]
    public void StrongWaitsOnATileItHasNotDiscarded(string ownRiver, string otherRiver, string expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        WallLeft(t, 20);
        Dora(t, "1z");
        t.Hand(Right, "123m 567p 999s 234s 6z", "7z");
        t.Discard(Right, ownRiver);
        t.Discard(Left, otherRiver);
        Assert.Equal(T(expected), NormalizeRedTile(com.ThinkCountingDiscard(out _).tile));
    }

    [Theory]
    // A hand with no yaku ready on one kanchan (four 5m unseen): riichi with nobody threatening;
    // against a riichi it stays dama, free to fold, rather than chase with a cheap short wait.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void StrongDoesNotChaseARiichiWithACheapShortWait(bool threat, bool expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        WallLeft(t, 50);
        t.Hand(Right, "234m 567p 789s 99p 46m", "1z");
        if (threat) Riichi(t, Front, "1z 9m 2z");
        var discard = com.ThinkCountingDiscard(out var reach);
        Assert.Equal(T("1z"), discard.tile);
        Assert.Equal(expected, reach);
    }

    /// <summary>The strong seat's discard and riichi with the hand ready after throwing the drawn 1z.</summary>
    private static bool StrongDeclaresOnThe1z(string hand, int wallLeft, Action<CallTable>? setUp = null)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        WallLeft(t, wallLeft);
        Dora(t, "1z");
        setUp?.Invoke(t);
        t.Hand(Right, hand, "1z");
        var discard = com.ThinkCountingDiscard(out var reach);
        Assert.Equal(T("1z"), discard.tile);
        return reach;
    }

    [Theory]
    // No yaku, ready on one kanchan: with most of the wall left riichi pays for its stick; a few turns
    // before the end it seldom wins, so the hand keeps its tenpai dama, free to fold.
    [InlineData(50, true)]
    [InlineData(8, false)]
    public void StrongDeclaresACheapShortWaitOnlyWhileTheWallIsLong(int wallLeft, bool expected) =>
        Assert.Equal(expected, StrongDeclaresOnThe1z("234m 567p 789s 99p 46m", wallLeft));

    [Theory]
    // All simples ready on 5m-8m. With an 8m in its own river the hand is furiten: riichi would leave
    // it only the self-draw, while dama can still change to a wait it can ron on.
    [InlineData("8m", false)]
    [InlineData("9p", true)]
    public void StrongKeepsAFuritenWaitDama(string ownDiscard, bool expected) =>
        Assert.Equal(expected, StrongDeclaresOnThe1z("234m 345p 678s 55p 67m", 50, t => t.Discard(Right, ownDiscard)));

    [Theory]
    // South 4. Second place 1,000 behind first, ready with all simples on a two-sided wait: any win
    // takes first place, so it stays dama for the likelier cheap win. Last, 1,500 behind third, a dama
    // win passes only third; riichi's han take it past second as well.
    [InlineData(29000, false)]
    [InlineData(18500, true)]
    public void StrongTakesTheCheapDamaWinThatMovesItUpInTheLastRound(int ownScore, bool expected) =>
        Assert.Equal(expected, StrongDeclaresOnThe1z("234m 345p 678s 55p 67m", 50, t =>
        {
            var d = t.engine.document;
            d.roundWind = GameWind.south;
            d.gameRound = 4;
            d.dealerPlayer = Left;
            int[] scores = { 30000, ownScore, 21000, 20000 };
            for (var i = 0; i < 4; i++) d.playerScore[i] = scores[i];
        }));

    [Theory]
    // A cheap hand ready on a 3p kanchan against a riichi, holding the riichi's 9m (safe) and a live 5s.
    // Early it folds to the safe tile; near the end the tenpai payment makes it keep the hand.
    [InlineData(60, "9m")]
    [InlineData(6, "5s")]
    public void StrongPushesACheapTenpaiOnlyNearTheEnd(int wallLeft, string expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        t.engine.document.popWallTopCount = t.engine.document.wallTileRemainder - wallLeft;
        t.Hand(Right, "234m 678p 345s 24p 99m", "5s");
        Riichi(t, Front, "1z 9m 2z");
        var discard = com.ThinkCountingDiscard(out _);
        Assert.Equal(T(expected), NormalizeRedTile(discard.tile));
    }

    [Theory]
    // Folding against an early dealer riichi. With every 4s seen, 5s can only be ron'd on a
    // one-chance 67s wait, a tanki or a pair wait: safer than a live 2m. With the 4s unseen it is a
    // live middle tile, and the 2m goes.
    [InlineData("4s 4s 4s 4s 6s 6s 6s", "5s")]
    [InlineData("", "2m")]
    public void StrongReadsAWallOfSeenTilesWhenFolding(string seen, string expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        WallLeft(t, 55);
        Dora(t, "1z");
        t.Hand(Right, "2m 567m 6m 34567p 5p 7p 5s", "4p");
        foreach (var x in seen.Split(' ', StringSplitOptions.RemoveEmptyEntries)) t.Discard(Left, x);
        t.engine.document.dealerPlayer = Front;
        Riichi(t, Front, "1z 2z 9s");
        var discard = com.ThinkCountingDiscard(out _);
        Assert.Equal(T(expected), NormalizeRedTile(discard.tile));
    }

    [Fact]
    public void AnOfferedWinIsTakenByEveryCountingLevel()
    {
        foreach (var mode in new[] { ComThinkMode.efficiency, ComThinkMode.efficiencyDefence, ComThinkMode.strong })
        {
            var t = new CallTable();
            var com = Seat(t, Right, mode);
            t.Hand(Right, "123m 456p 789s 11z 34s");
            t.Discard(Self, "2s");
            t.engine.ronFlag[(int)Right] = 1;
            t.engine.chiFlag[(int)Right] = 1;
            Assert.Equal(PlayerOpenType.ron, com.ThinkCountingOpen());
        }
    }

    [Fact]
    public void TheReferencePlayersNeverCall()
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.efficiency);
        t.Hand(Right, "55z 234m 678p 13s 9m 1p 4z");
        t.Discard(Left, "5z");
        t.engine.ponFlag[(int)Right] = 1;
        Assert.Equal(PlayerOpenType.passOpen, com.ThinkCountingOpen());
    }

    [Fact]
    public void ASeatsOwnLevelOverridesTheEngineWideOne()
    {
        var t = new CallTable();
        var com = Seat(t, Right, ComThinkMode.strong);
        t.engine.comThinkMode = ComThinkMode.discardLastTile;
        Assert.Equal(ComThinkMode.strong, com.ThinkMode);
        com.thinkMode = null;
        Assert.Equal(ComThinkMode.discardLastTile, com.ThinkMode);
    }
}
