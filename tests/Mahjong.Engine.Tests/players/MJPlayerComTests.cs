/*
 * Puts a computer seat into a rigged CallTable position and checks what it decides about discards,
 * calls, wins, abortive draws and half-flush plans. Each test rigs hand, rivers and engine flags
 * first, then asks the player directly, because the answer is worked out from that shared engine
 * state. FixedTrialCom replaces the trial valuation where only the surrounding rule matters, while
 * other tests run the real player. The later tests guard the valuation itself: a trial call must
 * leave the document unchanged, and the faster counting methods must equal a plain walk over the
 * tiles.
 */
using Mahjong.Tests.engine;
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.players;

public class MJPlayerComTests
{
    /// <summary>A computer seat whose trial calls come out as the test says, so only the decision rules are under test.</summary>
    private sealed class FixedTrialCom : MJPlayerCom
    {
        /// <summary>
        /// By default every trial reports the highest value, so a refused call must come from a
        /// rule and not from a poor valuation.
        /// </summary>
        public Func<PlayerOpenType, TileObj?, int> trial = (_, _) => int.MaxValue;

        public override int TemporaryOpenValue(PlayerOpenType openType, TileObj? selected) => trial(openType, selected);
    }

    /// <summary>
    /// Binds the player to the engine and also puts it in the engine's seat array, so that direct
    /// calls and calls made by the engine reach the same object. The mode is set engine-wide. The
    /// concrete type is returned so that a test can still change the trial of a FixedTrialCom.
    /// </summary>
    private static T Seat<T>(CallTable t, PlayerPosition p, T com, ComThinkMode mode = ComThinkMode.normal) where T : MJPlayerCom
    {
        com.SetProperty(t.engine, p, PlayerType.com);
        t.engine.playerObjectArray[(int)p] = com;
        t.engine.comThinkMode = mode;
        return com;
    }

    /// <summary>The last round of a half game; <paramref name="rank"/> is where seat right stands on points.</summary>
    private static void LastRound(CallTable t, int rank)
    {
        var d = t.engine.document;
        d.roundWind = GameWind.south;
        d.gameRound = 4;
        // Seat right is index 1 in each row, and each row adds up to 100000. For rank 3 it holds
        // 23000, behind 30000 and 27000.
        int[][] byRank =
        {
            new[] { 20000, 35000, 25000, 20000 },
            new[] { 30000, 28000, 22000, 20000 },
            new[] { 30000, 23000, 27000, 20000 },
            new[] { 30000, 18000, 27000, 25000 },
        };
        // The rank counts from 1, and anything outside 1 to 4 throws here. The scores are copied
        // into the document's existing array.
        byRank[rank - 1].CopyTo(d.playerScore, 0);
    }

    [Theory]
    [InlineData(ComThinkMode.normal)]
    [InlineData(ComThinkMode.discardRandom)]
    [InlineData(ComThinkMode.discardLastTile)]
    [InlineData(ComThinkMode.discardLastTileNoOpen)]
    public void ASeatInRiichiAlwaysDiscardsItsDrawnTile(ComThinkMode mode)
    {
        var t = new CallTable();
        var com = Seat(t, Right, new MJPlayerCom(), mode);
        var hand = t.Hand(Right, "123m 456p 789s 11z 3p 5s", "9m");
        // The drawn tile sits in the middle of the hand, so neither the last tile nor a chance pick finds it.
        var drawn = hand[^1];
        hand.RemoveAt(hand.Count - 1);
        // Index 4 lies between 4p and 5p and leaves 5s at the end, so a player that merely throws
        // its last tile would show up as a 5s discard.
        hand.Insert(4, drawn);
        t.engine.document.onReachStickFlag[(int)Right] = true;

        // The discard arrives through the engine's clock, so the loop steps until the view has
        // recorded one. If the clock runs out first, the loop ends and the Single below fails.
        com.RequestDiscard(false);
        while (!t.view.calls.Any(c => c.StartsWith("Discard")) && t.engine.clock.StepToNext())
        {
        }

        Assert.Equal($"Discard right {T("9m")}", t.view.calls.Single(c => c.StartsWith("Discard")));
        Assert.Equal(0, t.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AnOfferedWinIsAlwaysTaken(int rank)
    {
        var t = new CallTable();
        LastRound(t, rank);
        // Every trial call looks hopeless: a win is taken anyway, on a discard and on a draw.
        var com = Seat(t, Right, new FixedTrialCom { trial = (_, _) => int.MinValue });
        t.Hand(Right, "123m 456p 789s 11z 34s");
        t.Discard(Self, "2s");
        // The win is offered together with a pon. With hopeless trials and rank 4 among the cases,
        // only the win can explain a true answer.
        t.engine.ronFlag[(int)Right] = 1;
        t.engine.ponFlag[(int)Right] = 1;
        Assert.True(com.ThinkOpen());

        t.Hand(Right, "123m 456p 789s 11z 34s", "5s");
        // With the nine-terminals option cleared, a true answer cannot come from declaring that
        // draw instead of the win.
        t.engine.kyuSyuKyuHaiFlag[(int)Right] = 0;
        Assert.True(com.ThinkSelfOpen());
    }

    [Theory]
    [InlineData("pon", 4, false)]
    [InlineData("pon", 3, false)]
    [InlineData("pon", 2, true)]
    [InlineData("chi", 4, false)]
    [InlineData("chi", 1, true)]
    [InlineData("kan", 3, false)]
    [InlineData("kan", 1, true)]
    public void NoCallsInTheLastRoundWhenRankedThirdOrFourth(string call, int rank, bool expected)
    {
        var t = new CallTable();
        LastRound(t, rank);
        // The default trial favours every call, so the refusals at ranks 3 and 4 come from the
        // standing alone.
        var com = Seat(t, Right, new FixedTrialCom());
        // An open hand one tile from ready, so an open kan is not ruled out by the hand itself.
        t.Set(Right, MenTuType.minKou, "777s", 0);
        t.Hand(Right, "123m 456p 789p 5s");
        t.Discard(Self, "5s");
        var seat = (int)Right;
        // The options are set directly because the hand holds a single 5s and could not form these
        // calls by itself. One flag is raised per case, so the answer belongs to that call type.
        if (call == "pon") t.engine.ponFlag[seat] = 1;
        if (call == "chi") t.engine.chiFlag[seat] = 1;
        if (call == "kan") t.engine.kanFlag[seat] = 1;

        Assert.Equal(expected, com.ThinkOpen());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AValueHonourIsPonnedOnlyFromItsSecondCopy(bool copySeenBefore, bool expected)
    {
        var t = new CallTable();
        var com = Seat(t, Right, new FixedTrialCom());
        t.Hand(Right, "55z 123m 456p 78s 19m 3z");
        // With this copy in a river, the 5z offered next is the second one discarded. Together
        // with the pair in hand, all four are then accounted for. Self discards afterwards because
        // the pon answers the latest discard.
        if (copySeenBefore) t.Discard(Left, "5z");
        t.Discard(Self, "5z");
        t.engine.ponFlag[(int)Right] = 1;

        Assert.Equal(expected, com.ThinkOpen());
    }

    [Theory]
    [InlineData("all", 2)]
    [InlineData("first", 0)]
    [InlineData("none", -1)]
    public void OfSeveralWinningChiCandidatesTheLastListedIsChosen(string beating, int chosen)
    {
        var t = new CallTable();
        var com = Seat(t, Right, new FixedTrialCom());
        t.Hand(Right, "3467m 123p 456s 99p 1z");
        t.Discard(Self, "5m");
        t.engine.PonChiJudgement(Self, T("5m"));
        var candidates = t.engine.GetChiSelTileObjsAll();
        // The 5m can be taken with 3m4m, 4m6m or 6m7m, which gives the three candidates that the
        // chosen index refers to.
        Assert.Equal(3, candidates.Count);
        // Scripts which candidates look worthwhile. With "all", index 2 must win as the last
        // listed; with "first", only index 0 beats passing; with "none", no chi may be made,
        // written as -1. The type check also proves that nothing but chi is tried.
        com.trial = (type, selected) =>
        {
            Assert.Equal(PlayerOpenType.chi, type);
            var first = selected.HasValue && IsEqualTileObj(selected.Value, candidates[0]);
            return beating == "all" || (beating == "first" && first) ? int.MaxValue : int.MinValue;
        };

        var taken = com.ThinkOpen();

        Assert.Equal(chosen >= 0, taken);
        if (chosen >= 0) Assert.True(IsEqualTileObj(candidates[chosen], com.selectedTileObj!.Value));
    }

    [Theory]
    [InlineData("19m 19p 19s 1234z 258m", "3s", 1, true)]
    [InlineData("19m 19p 19s 1234z 258m", "3s", 2, true)]
    [InlineData("19m 19p 19s 1234z 258m", "3s", 3, false)]
    [InlineData("19m 19p 19s 1234z 258m", "3s", 4, false)]
    [InlineData("19m 19p 19s 123456z 5m", "1m", 1, false)] // ready for thirteen orphans: play on
    public void NineTerminalsAreDeclaredOnlyByAFirstOrSecondSeatWhoseHandIsNotReady(string hand, string drawn, int rank, bool expected)
    {
        var t = new CallTable();
        LastRound(t, rank);
        // Only the scores of LastRound are wanted here. Going back to east 1 keeps the last-round
        // rule from influencing the answer.
        t.engine.document.roundWind = GameWind.east;
        t.engine.document.gameRound = 1;
        var com = Seat(t, Right, new MJPlayerCom());
        // The first hand has ten different terminals and honours and is far from ready. The last
        // one has twelve kinds with 1m paired, so after throwing 5m it waits on 7z.
        t.Hand(Right, hand, drawn);
        t.engine.kyuSyuKyuHaiFlag[(int)Right] = 1;

        Assert.Equal(expected, com.ThinkSelfOpen());
        // A declined draw is dropped for this turn.
        Assert.Equal(expected ? 1 : 0, t.engine.kyuSyuKyuHaiFlag[(int)Right]);
    }

    [Theory]
    [InlineData("1235m 789m 11z 55z 9p 7z", "3s", null, AIMode.honItu_Man)]
    [InlineData("1235s 789s 11z 55z 9p 7z", "3m", null, AIMode.honItu_Sou)]
    [InlineData("1235p 789p 11z 55z 9s 7z", "3m", null, AIMode.honItu_Pin)]
    [InlineData("1235m 11z 789p 55z 9s 7z", "3s", null, null)]        // one suit and honours: only 9 tiles
    [InlineData("1235m 789m 11z 5z", "5z", "789p", null)]              // a called set of another suit
    public void AHalfFlushPlanNeedsTenTilesOfOneSuitAndHonoursAndNoOtherSuitCalled(string hand, string drawn, string? called, AIMode? plan)
    {
        var t = new CallTable();
        var com = Seat(t, Right, new MJPlayerCom());
        // In this case the hand has eleven tiles of man and honours, enough for the plan, so only
        // the called pin set can rule it out.
        if (called != null) t.Set(Right, MenTuType.minJun, called, 0);
        t.Hand(Right, hand, drawn);

        // SetAiMode takes no arguments and works from state already held by the player and engine,
        // so the valuation has to run before it.
        t.engine.YakuValueWithPlayer(Right, null, null, HandSearchMode.normal, true);
        com.SetAiMode();

        // A null plan only excludes the three half-flush modes; any other mode is accepted.
        if (plan != null) Assert.Equal(plan, com.aiMode);
        else Assert.DoesNotContain(com.aiMode, new[] { AIMode.honItu_Man, AIMode.honItu_Sou, AIMode.honItu_Pin });
    }

    [Theory]
    [InlineData(PlayerOpenType.chi)]
    [InlineData(PlayerOpenType.pon)]
    [InlineData(PlayerOpenType.kan)]
    [InlineData(PlayerOpenType.anKan)]
    [InlineData(PlayerOpenType.kaKan)]
    public void ATrialCallLeavesTheDocumentExactlyAsItWas(PlayerOpenType type)
    {
        var t = new CallTable();
        var com = Seat(t, Right, new MJPlayerCom());
        var d = t.engine.document;
        TileObj? selected = null;
        // One river tile carries a riichi mark and another has none, so the comparison covers both
        // kinds of record.
        t.Seat(Self).riverTileArray.Add(t.engine.CreateTileObj(T("2z"), new[] { TileState.reach }));
        t.Seat(Front).riverTileArray.Add(t.engine.CreateTileObj(T("8p")));
        switch (type)
        {
            case PlayerOpenType.chi:
                t.Hand(Right, "3467m 123p 456s 99p 1z");
                t.Discard(Self, "5m");
                t.engine.PonChiJudgement(Self, T("5m"));
                selected = t.engine.GetChiSelTileObjsAll()[1];
                break;
            case PlayerOpenType.pon:
                t.Hand(Right, "55m 123p 456s 99p 1z 78s");
                t.Discard(Self, "5m");
                break;
            case PlayerOpenType.kan:
                t.Hand(Right, "555m 123p 456s 99p 1z 7s");
                t.Discard(Self, "5m");
                break;
            case PlayerOpenType.anKan:
                // The own-turn kans need no discard to claim, but the check at the end reads the
                // last river tile of the last discarder, so one must exist.
                t.Discard(Self, "9s");
                t.Hand(Right, "555m 123p 456s 99p 1z", "5m");
                selected = t.HandOf(Right)[^1];
                break;
            case PlayerOpenType.kaKan:
                t.Discard(Self, "9s");
                t.Set(Right, MenTuType.minKou, "555m", 1);
                t.Hand(Right, "123p 456s 99p 1z", "5m");
                selected = t.HandOf(Right)[^1];
                break;
        }
        // Hand records share their marks with their wall entries, as dealt tiles do.
        var hand = t.HandOf(Right);
        // Each wall entry gets the same record as the hand tile, so both refer to one set of
        // marks. A trial that edits marks through the hand would therefore show in the wall too.
        for (var i = 0; i < hand.Count; i++) d.wallArray[i] = hand[i];
        // The snapshot is taken after all rigging, as text, so that later changes to the live
        // document cannot alter it.
        var before = MJDocumentJson.Write(d);
        var handLists = t.engine.document.playerTileArray.Select(p => p.handTileArray).ToArray();

        var value = com.TemporaryOpenValue(type, selected);

        // int.MinValue is the answer for a type that cannot be tried, as ron shows below, so any
        // other value means the trial was really evaluated.
        Assert.NotEqual(int.MinValue, value);
        Assert.Equal(0, t.Errors);
        Assert.Equal(before, MJDocumentJson.Write(d));
        Assert.Equal(handLists, t.engine.document.playerTileArray.Select(p => p.handTileArray));
        // Equal text does not prove that the marks are still shared. If the trial put back copies,
        // the snapshot would match, but a later mark on the hand tile would no longer reach the
        // wall.
        for (var i = 0; i < hand.Count; i++) Assert.Same(d.wallArray[i].states, t.HandOf(Right)[i].states);
        var lastRiver = t.Seat(d.lastDiscardPlayer).riverTileArray[^1];
        Assert.Same(lastRiver.states, d.lastDiscardTileObj.states);
        Assert.Equal(int.MinValue, com.TemporaryOpenValue(PlayerOpenType.ron, null));
    }

    // The per-tile valuation reads the own river as one mask per suit: every river of one suit
    // must give the closeness the tile-by-tile walk gives.
    [Fact]
    public void RiverMaskGivesTheClosenessOfTheTileByTileWalk()
    {
        var suit = new[] { Tile.pin1, Tile.pin2, Tile.pin3, Tile.pin4, Tile.pin5, Tile.pin6, Tile.pin7, Tile.pin8, Tile.pin9 };
        // Covers all 512 sets of numbers a river of one suit can hold, including the empty one,
        // where the walk stays at 0.
        for (var mask = 0; mask < 1 << 9; mask++)
        {
            var numbers = 0;
            // NearestNumber expects number n at bit n, one place higher than in the loop mask.
            // Mask 5 means 1p and 3p, and becomes 2 + 8 = 10.
            for (var i = 0; i < 9; i++)
                if ((mask >> i & 1) != 0) numbers |= 1 << (i + 1);
            // The red five has its own code and is not in the suit list, so it is added to check
            // that it is valued through its number as well.
            foreach (var t in suit.Append(Tile.pir5))
            {
                var walk = 0;
                for (var i = 0; i < 9; i++)
                    if ((mask >> i & 1) != 0) walk = Math.Max(walk, MJPlayerCom.NearTileValue(t, suit[i]));
                Assert.Equal(walk, MJPlayerCom.NearestNumber(numbers, (int)t / 10 % 10));
            }
        }
    }

    // Escape valuation counts the riichi rivers once by kind and number: it must equal walking
    // every river tile for every hand kind.
    [Theory]
    [InlineData("1235p 0s 789m 1155z", "4p 6s 5s 9m 1z 3p", "")]
    [InlineData("0p 5p 46p 23s 99m 567z", "0p 5p 7p 1s 1m 5z", "4p 2s 8m 6z")]
    [InlineData("123456789m 1234z", "", "5m 5m 1z 9p")]
    public void EscapeValueEqualsTheWalkOverTheRiichiRivers(string hand, string riverRight, string riverLeft)
    {
        var t = new CallTable();
        t.Hand(Self, hand);
        foreach (var (seat, river) in new[] { (Right, riverRight), (Left, riverLeft) })
        {
            foreach (var code in Parse(river)) t.Seat(seat).riverTileArray.Add(t.engine.CreateTileObj(code));
            // A seat with an empty river is left out of riichi, so the last case has only one
            // riichi seat.
            t.engine.document.onReachStickFlag[(int)seat] = river.Length > 0;
        }
        var com = Seat(t, Self, new MJPlayerCom());
        // Fills the tile distribution that both the walk below and GetEscapeModeValue depend on,
        // so it must come before them.
        t.engine.YakuValueWithPlayer(Self, null, null, HandSearchMode.normal, true);

        var e = t.engine;
        var walk = 0;
        for (var slot = 0; slot < e.tileDistributionArray.Length; slot++)
        {
            var c = e.tileDistributionArray[slot];
            if (c <= 0) continue;
            var tile = e.distributionIndexTileArray[slot];
            var s = e.GetOpenTileCount(tile);
            if (!IsNumberTile(tile)) walk += s < 2 ? 100 * c : -100 * c;
            else foreach (var dora in e.document.doraIndicatorTileArray) walk += 10 * c * MJPlayerCom.NearTileValue(tile, dora);
            walk -= 5 * c * s;
            // Starts at 1 to skip the player's own seat. River tiles are added one by one, so
            // duplicates count each time: two 5m in a riichi river lower a single held 5m by 2 ×
            // 50 = 100.
            for (var p = 1; p < 4; p++)
            {
                if (!e.document.onReachStickFlag[p]) continue;
                foreach (var x in e.document.playerTileArray[p].riverTileArray)
                    walk += IsEqualTile(x.tile, tile) ? -50 * c : 20 * c * MJPlayerCom.NearTileValue(tile, NormalizeRedTile(x.tile));
            }
        }
        Assert.Equal(walk, com.GetEscapeModeValue());
    }
}
