/*
 * Drives the Mahjong engine through single discards, round ends and whole games, and checks who
 * may claim a tile, who wins, how the deal and sticks move and when play stops. A typical test
 * builds a TurnFlowTable, gives the four seats fixed hands with Rig (0 self, 1 right, 2 front, 3
 * left), adjusts rules or document fields, then feeds in one input such as PlayerInputDiscard.
 * Claim flags can be read straight after that input, while the answers of computer seats need the
 * clock to be driven by Run or RunUntil. Outcomes are read from the document, the engine's flags
 * and the event strings recorded by the view, so setup has to be finished before the input is
 * sent.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

public class TurnFlowTests
{
    // Seat 0 discards 3m: seat 1 (next) can chi with 4m5m, seat 2 can pon with 3m3m.
    private static readonly string[] PonAndChiOnThreeMan =
    {
        "3m 111z 222z 333z 444z 5z",
        "45m 19p 19s 19m 555z 66z",
        "33m 28p 28s 777z 66z 55z",
        "2468p 2468s 789m 9p",
    };

    // Seat 0 discards 5s: seats 1 and 2 both complete an all-simples hand on it.
    private static readonly string[] TwoRonsOnFiveSou =
    {
        "5s 19m 19p 19s 555z 666z 7z",
        "234m 345m 456p 66p 34s",
        "234p 567p 345m 22m 67s",
        "111z 222z 333z 444z 5z",
    };

    // Computer seats in the no-calls test mode discard every drawn tile, so a dealt hand stays as
    // it is: one seat ready, the others far from it, decides who is in tenpai at the draw.
    private const string Ready = "123m 456m 789m 234p 6s";
    // No kind is asked for more than twice, so the dealer's fourteenth tile and the dora indicator never run it short.
    private static readonly string[] Far = { "19p 19s 1234567z 5p 5s", "19p 19s 1234567z 6p 7s", "14679m 23578p 258s" };

    /// <summary>
    /// The index into Far advances only on seats that are not ready, so the three far hands go out
    /// in seat order. With seat 2 ready, seats 0, 1 and 3 get Far[0], Far[1] and Far[2].
    /// </summary>
    private static string[] HandsWithReadySeat(PlayerPosition ready)
    {
        var hands = new string[4];
        var far = 0;
        for (var p = 0; p < 4; p++) hands[p] = p == (int)ready ? Ready : Far[far++];
        return hands;
    }

    /// <summary>
    /// The same game must come out whether or not the view defers its callbacks and whether or not
    /// steps take time. That is why all three cases share one list of expected rounds.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0f)]
    public void ComputerOnlyGamePlaysEveryRoundToTheDrawAndEndsByLength(bool deferCallbacks, float timeInterval)
    {
        var table = new TurnFlowTable(ComThinkMode.discardLastTileNoOpen);
        var view = table.view;
        view.deferCallbacks = deferCallbacks;
        table.Doc.gameRules.gameLength = GameLength.quarter;
        table.Doc.gameRules.timeInterval = timeInterval;
        // The first round the dealer alone is ready and keeps the deal; after that the seat after
        // the dealer is, so the deal passes.
        view.onWillRoundStart = () => table.RigDealtHands(HandsWithReadySeat(
            view.rounds.Count == 1 ? table.Doc.dealerPlayer : NextPlayer(table.Doc.dealerPlayer)));

        table.engine.SetRandomSeed(20261223);
        table.StartGame();
        // The expectations below are written relative to this seat, so they hold whichever seat is
        // given the first deal.
        var firstDealer = table.Doc.firstDealer;
        table.Run();

        Assert.Equal(0, table.engine.log.ErrorCount);
        // A clock with nothing pending shows that the finished game left no step behind that could
        // still fire.
        Assert.Equal(0, table.engine.clock.PendingCount);
        Assert.Equal(1, view.Count("ShowOrder"));
        var d = firstDealer;
        // The columns are wind, round number, dealer, counter sticks and riichi deposits. East 1
        // appears twice because the ready dealer keeps the deal once. Each draw adds a counter
        // stick, from 0 up to 4, and the quarter game stops when the deal passes after east 4.
        Assert.Equal(new[]
        {
            (GameWind.east, 1, d, 0, 0),
            (GameWind.east, 1, d, 1, 0),
            (GameWind.east, 2, NextPlayer(d), 2, 0),
            (GameWind.east, 3, NextPlayer(NextPlayer(d)), 3, 0),
            (GameWind.east, 4, BeforePlayer(d), 4, 0),
        }, view.rounds);

        // Every round was played out to the exhaustive draw and ended exactly once.
        Assert.Equal(5, view.roundEnds.Count);
        Assert.Equal(5, view.Count("DrawnGames live=0"));
        Assert.Equal(new[] { false, true, true, true, true }, view.roundEnds.Select(e => e.dealerPasses));
        // Payments at a draw only move points between seats, and no riichi deposit is outstanding,
        // so the four scores still add up to the starting total.
        Assert.Equal(100_000, table.Doc.playerScore.Sum());
    }

    /// <summary>
    /// Two seats claim the same 3m. The pon comes from the seat further away in turn order, so
    /// serving claims simply by seat order would give the wrong result.
    /// </summary>
    [Fact]
    public void PonIsServedBeforeChiAndTheChiSeatIsTold()
    {
        var table = new TurnFlowTable(ComThinkMode.discardLastTile);
        table.Rig(PlayerPosition.self, PonAndChiOnThreeMan);

        table.engine.PlayerInputDiscard(PlayerPosition.self, table.HandTile(PlayerPosition.self, Tile.man3));
        // Both claims have to be open at this point; otherwise the pon would win without any
        // competition and the test would prove nothing.
        Assert.True(table.engine.chiFlag[1] > 0 && table.engine.ponFlag[2] > 0);
        // Stopping at the first call keeps later turns from changing the melds and the current
        // player checked below.
        Assert.True(table.RunUntil(() => table.view.Count("Open") > 0));

        var view = table.view;
        Assert.Equal("Open front pon", view.events.First(e => e.StartsWith("Open")));
        Assert.Contains("Message right canceledOpen", view.events);
        Assert.DoesNotContain("Message front canceledOpen", view.events);
        Assert.Single(table.Doc.playerTileArray[2].openTileArray);
        Assert.Empty(table.Doc.playerTileArray[1].openTileArray);
        // The turn jumps from seat 0 to the caller at seat 2, passing over seat 1.
        Assert.Equal(PlayerPosition.front, table.Doc.currentPlayer);
    }

    /// <summary>
    /// Seat 1 waits on 2s and 5s with 34s, seat 2 on 5s and 8s with 67s, so the discarded 5s
    /// completes both hands. Without double ron only the seat nearest after the discarder may win.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoRonSeatsWinInTurnOrderOnlyWithDoubleRon(bool doubleRon)
    {
        var table = new TurnFlowTable(ComThinkMode.discardLastTile);
        table.Rig(PlayerPosition.self, TwoRonsOnFiveSou);
        table.Doc.gameRules.doubleRon = doubleRon;
        // Starts above zero so that the reset to 0 in the next round can be seen.
        table.Doc.tumifuStickCount = 2;
        // Past the first go-around, so neither win is a first-turn yakuman that busts the discarder.
        for (var p = 0; p < 4; p++) table.Doc.doJunNakiPlayerFlag[p] = true;
        // Lists the winning tiles of the two waiting seats, which must happen before the discard.
        // In the fourth riichi test, leaving these calls out is what keeps the same 5s from being
        // won on.
        table.engine.SetAgariTileWithPlayer(PlayerPosition.right);
        table.engine.SetAgariTileWithPlayer(PlayerPosition.front);

        table.engine.PlayerInputDiscard(PlayerPosition.self, table.HandTile(PlayerPosition.self, Tile.sou5));
        Assert.True(table.RunUntil(() => table.view.rounds.Count == 1), "the next round is dealt");

        var wins = table.view.events.Where(e => e.StartsWith("RonTsumo") || e.StartsWith("CompletedHand")).ToList();
        if (doubleRon)
        {
            // Both wins are declared before either hand is shown, so the order of the list matters
            // as well as its content.
            Assert.Equal(new[] { "RonTsumo right ron", "RonTsumo front ron", "CompletedHand right", "CompletedHand front" }, wins);
            Assert.Equal(new[] { 0, 1, 1, 0 }, table.Doc.winCount);
        }
        else
        {
            Assert.Equal(new[] { "RonTsumo right ron", "CompletedHand right" }, wins);
            Assert.Contains("Message front canceledOpen", table.view.events);
            Assert.Equal(new[] { 0, 1, 0, 0 }, table.Doc.winCount);
        }
        // This is the first winner in turn order in both cases, even when front's hand is shown
        // after right's.
        Assert.Equal(PlayerPosition.right, table.Doc.lastAgariPlayer);
        Assert.Equal(1, table.view.Count("RoundEnd"));

        // A non-dealer won: the deal passes and the counter sticks are gone.
        var next = table.view.rounds[0];
        Assert.Equal(PlayerPosition.right, next.dealer);
        Assert.Equal(0, next.tumifu);
    }

    /// <summary>
    /// The human sits at left, neither discarder nor winner, and still holds the game up: each
    /// further winner has to be paged to, and the round ends only on the human's confirmation. The
    /// test depends on double ron being on without setting it.
    /// </summary>
    [Fact]
    public void HumanConfirmationShowsTheSecondRonWinnerThenEndsTheRound()
    {
        var table = new TurnFlowTable(ComThinkMode.discardLastTile);
        var human = new MJPlayerMan();
        table.engine.playerConnectionType = PlayerConnectionType.manVsCom;
        table.view.autoNextRound = false;
        // Returning null for a seat leaves it to a computer player; only left gets the human
        // object.
        table.Rig(PlayerPosition.self, TwoRonsOnFiveSou, p => p == PlayerPosition.left ? human : null);
        table.engine.SetAgariTileWithPlayer(PlayerPosition.right);
        table.engine.SetAgariTileWithPlayer(PlayerPosition.front);

        table.engine.PlayerInputDiscard(PlayerPosition.self, table.HandTile(PlayerPosition.self, Tile.sou5));
        Assert.True(table.RunUntil(() => table.view.completedHands.Count == 1));
        // Runs on until nothing is scheduled, which shows that the computers' confirmations alone
        // do not move the panel forward.
        table.Run();

        // The computers have confirmed; the human's panel still shows the first winner.
        Assert.Equal(new[] { (PlayerPosition.right, false) }, table.view.completedHands);
        // Front is still waiting on the stack of winners, which is why right's hand was shown with
        // the flag false. Front, the last one, is shown with true.
        Assert.Equal(1, table.engine.RonAgariPlayerStackCount());
        Assert.Equal(ActionRequest.showDialog, human.actionRequest);

        table.engine.PlayerInputNextCompletedHand();
        Assert.Equal(new[] { (PlayerPosition.right, false), (PlayerPosition.front, true) }, table.view.completedHands);
        // Showing the last winner is not a confirmation; that takes the separate call below.
        Assert.Equal(0, table.view.Count("RoundEnd"));

        table.engine.PlayerInputDoneCompletedHand(PlayerPosition.left);
        Assert.Equal(1, table.view.Count("RoundEnd"));
        Assert.Equal(PlayerPosition.right, table.Doc.lastAgariPlayer);
    }

    /// <summary>
    /// Uses the same hands as the pon and double ron tests, so the empty wall is what changes the
    /// outcome: chi and pon disappear, while ron remains.
    /// </summary>
    [Fact]
    public void DiscardAfterTheLastLiveTileCanBeWonOnButNotCalled()
    {
        var calls = new TurnFlowTable(ComThinkMode.discardLastTile);
        calls.Rig(PlayerPosition.self, PonAndChiOnThreeMan);
        // With the remainder equal to the number of tiles already taken from the top, no live tile
        // is left to draw.
        calls.Doc.wallTileRemainder = calls.Doc.popWallTopCount;

        calls.engine.PlayerInputDiscard(PlayerPosition.self, calls.HandTile(PlayerPosition.self, Tile.man3));

        // With live tiles left, this same discard gives seat 1 a chi and seat 2 a pon.
        Assert.Equal((0, 0), (calls.engine.chiFlag[1], calls.engine.ponFlag[2]));
        Assert.True(calls.RunUntil(() => calls.view.roundEnds.Count == 1));
        Assert.Equal(1, calls.view.Count("DrawnGames live=0"));
        Assert.Equal(0, calls.view.Count("Open"));

        // Seats whose winning tiles were never listed are still tried on that last discard.
        var wins = new TurnFlowTable(ComThinkMode.discardLastTile);
        wins.Rig(PlayerPosition.self, TwoRonsOnFiveSou);
        wins.Doc.wallTileRemainder = wins.Doc.popWallTopCount;

        wins.engine.PlayerInputDiscard(PlayerPosition.self, wins.HandTile(PlayerPosition.self, Tile.sou5));

        // The flags are set as soon as the discard is made, before the clock moves. Seats 1 and 2
        // can win, though SetAgariTileWithPlayer was not called for them.
        Assert.Equal(new[] { 0, 1, 1, 0 }, wins.engine.ronFlag);
        Assert.True(wins.RunUntil(() => wins.view.Count("RonTsumo") == 2));
    }

    /// <summary>
    /// A ron on the fourth riichi discard has to be settled before the deposit is taken and before
    /// the abortive draw is declared. Both cases make the same discard and differ only in whether
    /// the winning tiles are listed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FourthRiichiDiscardEndsTheRoundUnlessItIsWonOn(bool winnable)
    {
        var table = new TurnFlowTable(ComThinkMode.discardLastTile);
        table.view.autoNextRound = false;
        table.Rig(PlayerPosition.self, TwoRonsOnFiveSou);
        var doc = table.Doc;
        // Seats 1 to 3 are already in riichi with their deposits on the table, so the flags and
        // the count of 3 must agree.
        for (var p = 1; p < 4; p++) doc.onReachStickFlag[p] = true;
        doc.reachStickCount = 3;
        if (winnable)
        {
            table.engine.SetAgariTileWithPlayer(PlayerPosition.right);
            table.engine.SetAgariTileWithPlayer(PlayerPosition.front);
        }
        doc.declaredReachFlag[0] = true; // seat 0 has declared and now makes its riichi discard

        table.engine.PlayerInputDiscardReachTile(PlayerPosition.self, table.HandTile(PlayerPosition.self, Tile.sou5));
        Assert.True(table.RunUntil(() => table.view.roundEnds.Count == 1));

        if (winnable)
        {
            Assert.Contains("RonTsumo right ron", table.view.events);
            Assert.DoesNotContain(table.view.events, e => e.StartsWith("DrawGame"));
            Assert.False(doc.onReachStickFlag[0]); // the riichi lapses with the round: no deposit
        }
        else
        {
            // Nobody wins, so the deposit goes through first: the count rises from 3 to 4 and seat
            // 0 drops from 25000 to 24000. Four seats in riichi then end the round.
            Assert.Contains("DrawGame yoNinReach", table.view.events);
            Assert.True(doc.onReachStickFlag[0]);
            Assert.Equal(4, doc.reachStickCount);
            Assert.Equal(24000, doc.playerScore[0]);
        }
    }

    /// <summary>
    /// Pausing stops the engine between the discard and the requests to the claiming seats.
    /// Resuming must ask those seats about the same tile without discarding again.
    /// </summary>
    [Fact]
    public void PauseDuringThePostDiscardDecisionResumesOnTheSameDiscard()
    {
        var table = new TurnFlowTable(ComThinkMode.discardLastTile);
        table.Rig(PlayerPosition.self, PonAndChiOnThreeMan);
        var engine = table.engine;
        var discard = table.HandTile(PlayerPosition.self, Tile.man3);

        engine.Pause();
        // The discard itself still goes through while paused; only the decision about claims is
        // held back.
        engine.PlayerInputDiscard(PlayerPosition.self, discard);

        Assert.Equal(PauseGamePoint.playerEvent, engine.pauseGamePoint);
        Assert.Equal(ActionRequest.no, engine.GetPlayerActionRequest(PlayerPosition.front));
        Assert.Equal(0, engine.clock.PendingCount);
        // The document kept for resuming must already contain the discard, or play would continue
        // from before it.
        Assert.NotNull(engine.continueDocument);
        Assert.True(IsEqualTileObj(discard, engine.continueDocument!.lastDiscardTileObj));
        Assert.DoesNotContain(table.view.events, e => e.StartsWith("Message"));

        // Pause is a toggle: this second call resumes and sends the held requests at once, before
        // the clock moves.
        engine.Pause();

        Assert.False(engine.pauseGame);
        Assert.Equal(PauseGamePoint.non, engine.pauseGamePoint);
        Assert.Equal(ActionRequest.open, engine.GetPlayerActionRequest(PlayerPosition.front));
        Assert.True(table.RunUntil(() => table.view.Count("Open") > 0));
        Assert.Equal("Open front pon", table.view.events.First(e => e.StartsWith("Open")));
        Assert.Equal(2, engine.log.WarningCount);
        // One tile was in the river from the rigged start, and the discard adds the second. A
        // repeated discard would make three.
        Assert.Equal(2, table.Doc.playerTileArray[0].riverTileArray.Count); // the discard was made once
    }

    /// <summary>
    /// A win clears the deposits, while a draw carries them over. Counter sticks go from 2 to 3
    /// after a draw or when the dealer keeps the deal, and fall to 0 only when a win passes the
    /// deal.
    /// </summary>
    [Theory]
    // how the round ended, dealer passes → dealer after, counter sticks, riichi deposits (from 2 and 1)
    [InlineData(RoundEndType.ryuKyoku, true, PlayerPosition.right, 3, 1)]
    [InlineData(RoundEndType.up, true, PlayerPosition.right, 0, 0)]
    [InlineData(RoundEndType.ryuKyoku, false, PlayerPosition.self, 3, 1)]
    [InlineData(RoundEndType.pinChui, false, PlayerPosition.self, 3, 1)]
    [InlineData(RoundEndType.up, false, PlayerPosition.self, 3, 0)]
    public void NextRoundMovesTheDealAndTheSticksByHowTheRoundEnded(RoundEndType end, bool dealerPasses,
        PlayerPosition dealerAfter, int tumifuAfter, int reachAfter)
    {
        var table = new TurnFlowTable();
        // Empty hands are enough, since StartNextRound works from the round-end state set below
        // and no tile is played.
        table.Rig(PlayerPosition.self, new[] { "", "", "", "" });
        var doc = table.Doc;
        doc.tumifuStickCount = 2;
        doc.reachStickCount = 1;
        doc.roundEndFlag = end;
        table.engine.oyaNagareFlag = dealerPasses;
        // These are full new scores, not differences: StartNextRound makes them the players'
        // scores as they stand.
        table.engine.playerAddedScore = new[] { 31000, 19000, 25000, 25000 };

        table.engine.StartNextRound();

        Assert.Equal(dealerAfter, doc.dealerPlayer);
        Assert.Equal(dealerAfter, doc.currentPlayer);
        Assert.Equal(tumifuAfter, doc.tumifuStickCount);
        Assert.Equal(reachAfter, doc.reachStickCount);
        Assert.Equal(new[] { 31000, 19000, 25000, 25000 }, doc.playerScore);
        Assert.Equal(dealerPasses ? 2 : 1, doc.gameRound);
        Assert.Equal(GameWind.east, doc.playerWind[(int)dealerAfter]);
        Assert.Single(table.view.rounds);
    }

    /// <summary>
    /// The end depends on length, wind and round number together. A half game ends after south 4, a
    /// quarter after east 4 and a full one after north 4, and then only if the deal passes.
    /// </summary>
    [Theory]
    [InlineData(GameLength.half, GameWind.south, 4, true)]
    [InlineData(GameLength.half, GameWind.south, 3, false)]
    [InlineData(GameLength.half, GameWind.east, 4, false)]
    [InlineData(GameLength.quarter, GameWind.east, 4, true)]
    [InlineData(GameLength.quarter, GameWind.east, 3, false)]
    [InlineData(GameLength.full, GameWind.west, 4, false)]
    [InlineData(GameLength.full, GameWind.north, 4, true)]
    public void GameEndsWhenTheDealPassesAfterTheLastRound(GameLength length, GameWind wind, int round, bool ends)
    {
        var table = new TurnFlowTable();
        // The dealer is the last seat, so passing the deal also has to wrap round from left to
        // self.
        table.Rig(PlayerPosition.left, new[] { "", "", "", "" });
        var doc = table.Doc;
        doc.gameRules.gameLength = length;
        doc.roundWind = wind;
        doc.gameRound = round;
        doc.roundEndFlag = RoundEndType.ryuKyoku;
        // Cloned so that the pending scores equal the current ones without both fields sharing one
        // array.
        table.engine.playerAddedScore = (int[])doc.playerScore.Clone();

        Assert.Equal(ends, table.engine.IsGameEnd());

        // The dealer keeping the deal in the last round plays on.
        table.engine.oyaNagareFlag = false;
        table.engine.StartNextRound();
        Assert.Equal(0, table.view.Count("ShowOrder"));
        Assert.Equal((wind, round), (doc.roundWind, doc.gameRound));

        table.engine.oyaNagareFlag = true;
        // The call above has already started another round, so the round end is set up again
        // before the second call.
        doc.roundEndFlag = RoundEndType.ryuKyoku;
        table.engine.StartNextRound();
        Assert.Equal(ends ? 1 : 0, table.view.Count("ShowOrder"));
        if (!ends)
        {
            // After round 4 the wind advances and the number restarts: east 4 in a half game leads
            // to south 1. Otherwise only the number rises, as from south 3 to south 4.
            var expected = round == 4 ? (wind + 1, 1) : (wind, round + 1);
            Assert.Equal(expected, (doc.roundWind, doc.gameRound));
            Assert.Equal(PlayerPosition.self, doc.dealerPlayer);
        }
    }

    /// <summary>
    /// A human object sits at self in both cases, so it is the connection type, not the kind of
    /// player, that decides whether the game is counted.
    /// </summary>
    [Theory]
    [InlineData(PlayerConnectionType.manVsCom, 1f)]
    [InlineData(PlayerConnectionType.comVsCom, 0f)]
    public void TheEndOfTheGameCountsForTheHumansStatisticsOnly(PlayerConnectionType connection, float games)
    {
        var table = new TurnFlowTable();
        table.Rig(PlayerPosition.left, new[] { "", "", "", "" }, p => p == PlayerPosition.self ? new MJPlayerMan() : null);
        table.engine.playerConnectionType = connection;
        var doc = table.Doc;
        doc.gameRules.gameLength = GameLength.quarter;
        doc.gameRound = 4;
        doc.roundEndFlag = RoundEndType.ryuKyoku;
        table.engine.playerAddedScore = (int[])doc.playerScore.Clone();

        table.engine.StartNextRound();

        Assert.Equal(1, table.view.Count("ShowOrder"));
        Assert.Equal(games, table.engine.gameReport.allKaiSu);
        Assert.Empty(table.view.rounds);
    }

    [Fact]
    public void SeatThatNeverAnswersLeavesTheGameWaitingOnIt()
    {
        var table = new TurnFlowTable(ComThinkMode.discardLastTileNoOpen);
        // The base player does not answer its requests, so the first one put to this seat stays
        // open.
        var silent = new MJPlayer();
        table.StartGame(p => p == PlayerPosition.right ? silent : null);

        var steps = table.Run(maxSteps: 50_000);

        // Staying under the cap shows that the run stopped because nothing was left to do, not
        // because it ran out of steps.
        Assert.True(steps < 50_000, "no busy loop");
        Assert.Equal(0, table.engine.clock.PendingCount);
        // The hands are not rigged here, so the seat may be stopped at its own draw, at its
        // discard or at a claim on another seat's tile.
        Assert.Contains(silent.actionRequest, new[] { ActionRequest.selfDraw, ActionRequest.discard, ActionRequest.open });
        foreach (var p in new[] { PlayerPosition.self, PlayerPosition.front, PlayerPosition.left })
            Assert.Equal(ActionRequest.no, table.engine.GetPlayerActionRequest(p));
        Assert.Equal(0, table.view.Count("RoundEnd"));
        Assert.Equal(0, table.engine.log.ErrorCount);
    }

    /// <summary>
    /// Answers a claim request from inside the request itself, so the engine gets the pass while it
    /// may still be asking other seats. A draw request is only counted and left open, which stops
    /// play there.
    /// </summary>
    private sealed class PassingPlayer : MJPlayer
    {
        public int selfDrawRequests;
        public int openRequests;

        public override void RequestOpen()
        {
            openRequests++;
            PassOpen();
        }

        public override void RequestSelfDraw() => selfDrawRequests++;
    }

    /// <summary>
    /// Passes that arrive during the requests must not settle the discard early or twice. Right
    /// could chi and front could pon, so both are asked.
    /// </summary>
    [Fact]
    public void PassesAnsweredAtOnceResolveTheDiscardOnce()
    {
        var table = new TurnFlowTable();
        var right = new PassingPlayer();
        var front = new PassingPlayer();
        table.Rig(PlayerPosition.self, PonAndChiOnThreeMan,
            p => p == PlayerPosition.right ? right : p == PlayerPosition.front ? front : new PassingPlayer());

        table.engine.PlayerInputDiscard(PlayerPosition.self, table.HandTile(PlayerPosition.self, Tile.man3));

        // Resolved once both have passed; the next seat is asked to draw one frame later.
        Assert.Equal(0, right.selfDrawRequests);
        // A tick of zero seconds is enough, because the draw request waits for the next frame and
        // not for time to pass.
        table.engine.clock.Tick(0f);
        Assert.Equal(1, right.selfDrawRequests);
        table.Run();

        Assert.Equal((1, 1), (right.openRequests, front.openRequests));
        // Running the clock dry brings no second request, so the discard was resolved a single
        // time.
        Assert.Equal(1, right.selfDrawRequests);
        Assert.Equal(0, front.selfDrawRequests);
        Assert.Equal(PlayerPosition.right, table.Doc.currentPlayer);
        Assert.Equal(ActionRequest.selfDraw, right.actionRequest);

        // A confirmation nobody asked for ends no round.
        table.engine.PlayerInputDoneCompletedHand(PlayerPosition.self);
        Assert.Equal(0, table.view.Count("RoundEnd"));
    }

    /// <summary>
    /// The computers confirm while DrawnGames is still making its requests, so the round end can be
    /// reached from inside that call. It must still be reported once.
    /// </summary>
    [Fact]
    public void ResultConfirmedByEveryComputerInsideTheRequestEndsTheRoundOnce()
    {
        var table = new TurnFlowTable();
        table.view.autoNextRound = false;
        table.Rig(PlayerPosition.self, new[] { "", "", "", "" });

        table.engine.DrawnGames();
        // This confirmation comes too late, since front's request is already closed, and must not
        // end the round again.
        table.engine.PlayerInputDoneCompletedHand(PlayerPosition.front);

        Assert.Equal(1, table.view.Count("RoundEnd"));
        Assert.All(table.engine.playerObjectArray, p => Assert.Equal(ActionRequest.no, p.actionRequest));
    }

    [Fact]
    public void HumanConfirmationEndsTheRoundAfterTheComputersHaveConfirmed()
    {
        var table = new TurnFlowTable();
        table.view.autoNextRound = false;
        table.engine.playerConnectionType = PlayerConnectionType.manVsCom;
        table.Rig(PlayerPosition.self, new[] { "", "", "", "" }, p => p == PlayerPosition.front ? new MJPlayerMan() : null);

        table.engine.DrawnGames();
        // The three computer seats have confirmed by now, and the human's open dialog is the one
        // thing holding the round.
        Assert.Equal(0, table.view.Count("RoundEnd"));
        Assert.Equal(ActionRequest.showDialog, table.engine.GetPlayerActionRequest(PlayerPosition.front));

        table.engine.PlayerInputDoneCompletedHand(PlayerPosition.front);
        Assert.Equal(1, table.view.Count("RoundEnd"));
    }

    /// <summary>
    /// A refused discard is logged and must leave hand, river and view as they were, whether or not
    /// it was meant as a riichi discard.
    /// </summary>
    [Theory]
    [InlineData(false, "Error! no discard tile. player=Seat0 reach=False")]
    [InlineData(true, "Error! no discard tile. player=Seat0 reach=True")]
    public void DiscardOfNoTileIsRefused(bool reach, string line)
    {
        var table = new TurnFlowTable();
        table.Rig(PlayerPosition.self, PonAndChiOnThreeMan);
        var lines = new List<string>();
        // Collects the log lines in order, so each refused call can be matched to its own message.
        table.engine.log.Sink = (_, l) => lines.Add(l);

        table.engine.Discard(PlayerPosition.self, CreateEmptyTileObj(), reach);
        // A tile from another seat's hand is no discard of this seat either.
        table.engine.Discard(PlayerPosition.self, table.HandTile(PlayerPosition.front, Tile.man3), reach);

        Assert.Equal(line, lines[0]);
        Assert.StartsWith("Error! discard tile not in hand. player=Seat0", lines[1]);
        Assert.Single(table.Doc.playerTileArray[0].riverTileArray); // only the tile it had before
        Assert.Equal(14, table.Doc.playerTileArray[0].handTileArray.Count);
        Assert.Empty(table.view.events);
    }

    /// <summary>
    /// The discarded tile swaps its drawn mark for the marks of an immediate discard and of riichi,
    /// and the hand that stays behind loses its drawn mark as well.
    /// </summary>
    [Fact]
    public void DiscardMarksTheDrawnTileAndTheRiichiTile()
    {
        var table = new TurnFlowTable();
        table.Rig(PlayerPosition.self, PonAndChiOnThreeMan);
        var hand = table.Doc.playerTileArray[0].handTileArray;
        var drawn = hand[^1];
        AddTileState(drawn, TileState.selfDraw);
        // Marks a tile that stays in the hand, so that the check below fails if only the discarded
        // tile is cleaned.
        AddTileState(hand[0], TileState.selfDraw);
        table.engine.pauseGame = true; // keep the discard's claims out of the way

        table.engine.PlayerInputDiscardReachTile(PlayerPosition.self, drawn);

        var river = table.Doc.playerTileArray[0].riverTileArray;
        Assert.Equal(2, river.Count);
        // The order counts: the immediate discard mark is added before the riichi mark. The used
        // state is filtered out because it plays no part here.
        Assert.Equal(new[] { TileState.quickDiscard, TileState.reach }, river[^1].states.Where(s => s != TileState.used));
        Assert.DoesNotContain(hand, t => CompareStateAtTileObj(t, TileState.selfDraw));
        Assert.True(IsEqualTileObj(drawn, table.Doc.lastDiscardTileObj));
        Assert.Equal(PlayerPosition.self, table.Doc.lastDiscardPlayer);
        Assert.Equal(13, hand.Count);
    }

    // Seat 0 holds a complete all-simples hand on its drawn tile.
    private static readonly string[] CompleteHandAtSelf =
    {
        "234m 345m 456p 66p 345s",
        "111z 222z 333z 444z 5z",
        "19m 19p 19s 555z 666z 7z",
        "2468p 2468s 789m 9p",
    };

    /// <summary>
    /// The dealer's win adds a counter stick, from 1 to 2, and leaves both the dealer and round 1
    /// unchanged.
    /// </summary>
    [Fact]
    public void DealerWinningOnTheFirstTurnKeepsTheDeal()
    {
        var table = new TurnFlowTable(ComThinkMode.normal);
        table.Rig(PlayerPosition.self, CompleteHandAtSelf);
        // Marks the last tile as the drawn one by hand, so RoundStart finds the dealer with
        // fourteen tiles and a tile to win on.
        AddTileState(table.Doc.playerTileArray[0].handTileArray[^1], TileState.selfDraw);
        table.Doc.tumifuStickCount = 1;

        table.engine.RoundStart();
        Assert.True(table.RunUntil(() => table.view.rounds.Count == 1));

        Assert.Contains("RonTsumo self tsumo", table.view.events);
        Assert.Equal((RoundEndType.up, false), (table.view.roundEnds[0].end, table.view.roundEnds[0].dealerPasses));
        Assert.Equal((PlayerPosition.self, 1, 2), (table.view.rounds[0].dealer, table.view.rounds[0].round, table.view.rounds[0].tumifu));
        Assert.Equal(1, table.Doc.winCount[0]);
    }

    /// <summary>
    /// Holds the same complete hand as the test above, but this think mode discards the last tile
    /// instead of winning. Without the 5s the hand still waits on 2s and 5s, so the seat can
    /// declare riichi.
    /// </summary>
    [Fact]
    public void RiichiDepositIsTakenWhenNobodyClaimsTheRiichiDiscard()
    {
        var table = new TurnFlowTable(ComThinkMode.discardLastTile);
        table.Rig(PlayerPosition.self, CompleteHandAtSelf);
        AddTileState(table.Doc.playerTileArray[0].handTileArray[^1], TileState.selfDraw);
        var doc = table.Doc;

        table.engine.RoundStart();
        // Waits for the deposit and not for the declaration, because the stick is taken only after
        // the discard has gone unclaimed.
        Assert.True(table.RunUntil(() => doc.onReachStickFlag[0]));

        Assert.Contains("Reach self", table.view.events);
        Assert.Equal(1, doc.reachStickCount);
        Assert.Equal(24000, doc.playerScore[0]);
        // The declaration is pending only until the deposit is paid. From then on onReachStickFlag
        // carries the riichi, with one stick on the table and 1000 points gone from 25000.
        Assert.False(doc.declaredReachFlag[0]);
        var river = doc.playerTileArray[0].riverTileArray;
        Assert.True(CompareStateAtTileObj(river[^1], TileState.reach));
    }
}
