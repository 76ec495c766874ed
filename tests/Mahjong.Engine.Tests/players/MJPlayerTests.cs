/*
 * Checks how computer and human seats turn requests into actions on a rigged TurnFlowTable.
 * Computer actions become a pending task on the engine's clock, so a test calls the player, steps
 * the clock and then reads the document, the view's events or the engine's answer counters. A pass
 * is the exception and counts at once unless the seat was asked to draw. The human seat only
 * forwards requests to the view and schedules nothing.
 */
using Mahjong.Tests.engine;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.players;

public class MJPlayerTests
{
    // Seat 0 holds a complete all-simples hand; its drawn tile is the 4m (third tile), the last tile 5s.
    private static readonly string[] CompleteHandAtSelf =
    {
        "234m 345m 456p 66p 345s",
        "111z 222z 333z 444z 5z",
        "19m 19p 19s 555z 666z 7z",
        "2468p 2468s 789m 9p",
    };

    /// <summary>
    /// Marks index 2 as the drawn tile after rigging. Since the drawn 4m is not the last tile,
    /// throwing the drawn tile (man4) and throwing the last one (sou5) give different events.
    /// </summary>
    private static TurnFlowTable CompleteHandTable(ComThinkMode mode = ComThinkMode.discardLastTile)
    {
        var table = new TurnFlowTable(mode);
        table.Rig(PlayerPosition.self, CompleteHandAtSelf);
        AddTileState(table.Doc.playerTileArray[0].handTileArray[2], TileState.selfDraw);
        return table;
    }

    /// <summary>
    /// Draws and discards wait for the rule's time interval, while calls, wins and riichi wait 0.3
    /// whatever the interval is, even 0.
    /// </summary>
    [Theory]
    [InlineData("SelfDraw", 0.1f, 0.1)]
    [InlineData("Discard", 0.1f, 0.1)]
    [InlineData("ReachDiscard", 0.1f, 0.1)]
    [InlineData("Discard", 0.5f, 0.5)]
    [InlineData("Discard", 0f, 0.0)]
    [InlineData("Pon", 0.1f, 0.3)]
    [InlineData("Ron", 0f, 0.3)]
    [InlineData("Reach", 0.1f, 0.3)]
    public void ActionsAnswerAfterTheirWaitOnTheEnginesClock(string action, float timeInterval, double wait)
    {
        var table = CompleteHandTable();
        table.Doc.gameRules.timeInterval = timeInterval;
        table.engine.playerTurnEventCount = 9; // keep call answers from resolving anything
        var player = table.Player(PlayerPosition.self);
        var tile = table.Doc.playerTileArray[0].handTileArray[0];
        var riverBefore = table.Doc.playerTileArray[0].riverTileArray.Count;

        switch (action)
        {
            case "SelfDraw": player.SelfDraw(); break;
            case "Discard": player.Discard(tile); break;
            case "ReachDiscard": player.ReachDiscard(tile); break;
            case "Pon": player.Pon(); break;
            case "Ron": player.Ron(); break;
            case "Reach": player.Reach(); break;
        }

        // Never inside the call, always as the engine's pending task.
        Assert.Equal(riverBefore, table.Doc.playerTileArray[0].riverTileArray.Count);
        // Even a wait of 0 must leave a pending task. A missing task gives null, which fails this
        // check too.
        Assert.True(table.engine.workingTask?.IsPending);
        Assert.True(table.engine.clock.StepToNext());
        // The interval is a float and the clock's time a double, so they are compared to five
        // decimals.
        Assert.Equal(wait, table.engine.clock.Time, 5);
    }

    [Fact]
    public void PassAnswersAtOnceButIsTakenAsTheDrawWhileAskedToDraw()
    {
        var table = CompleteHandTable();
        var engine = table.engine;
        var front = table.Player(PlayerPosition.front);
        // Three answers are awaited, so the single pass below is counted without completing the
        // round of answers.
        engine.playerTurnEventCount = 3;
        front.actionRequest = ActionRequest.open;

        front.PassOpen();

        Assert.Equal(1, engine.playerTurnEventEndCount);
        Assert.Equal(ActionRequest.no, front.actionRequest);
        Assert.Equal(0, engine.clock.PendingCount);

        // The same call now has another meaning: the answer count stays at 1 and a draw is
        // scheduled, which reaches the hand only when the clock steps.
        front.actionRequest = ActionRequest.selfDraw;
        front.PassOpen();

        Assert.Equal(1, engine.playerTurnEventEndCount);
        Assert.Equal(1, engine.clock.PendingCount); // the computer's draw
        var handBefore = table.Doc.playerTileArray[2].handTileArray.Count;
        engine.clock.StepToNext();
        Assert.Equal(handBefore + 1, table.Doc.playerTileArray[2].handTileArray.Count);
    }

    [Fact]
    public void StoppingTheEnginesTaskCancelsThePendingAction()
    {
        var table = CompleteHandTable();
        table.Player(PlayerPosition.self).Discard(table.Doc.playerTileArray[0].handTileArray[0]);

        // The stop has to come before the clock runs; Run would otherwise carry out the discard
        // and leave two tiles in the river.
        table.engine.StopWorkingTask();
        table.Run();

        Assert.Single(table.Doc.playerTileArray[0].riverTileArray); // only the tile it had before
    }

    [Fact]
    public void HumanSeatForwardsEveryRequestToTheView()
    {
        var table = new TurnFlowTable();
        var man = new MJPlayerMan();
        // Front gets the human player, and null leaves the other seats to the table's default.
        table.Rig(PlayerPosition.self, CompleteHandAtSelf, p => p == PlayerPosition.front ? man : null);
        var events = table.view.events;

        man.RequestDiscard(true);
        man.RequestDiscard(false);
        man.RequestOpen();
        man.RequestSelfDraw();
        man.RequestReachDiscard(new List<Tile> { Tile.man1 });
        man.RequestCompletedHandDone();

        // The request made with true also produces RequestSelfOpen, and the completed-hand request
        // produces no event, so six requests still give six events.
        Assert.Equal(new[]
        {
            "RequestSelfOpen front", "RequestDiscard front", "RequestDiscard front",
            "RequestOpen front", "RequestSelfDraw front", "RequestReachTile front",
        }, events);
        Assert.Equal(0, table.engine.clock.PendingCount);

        // Its hand is kept in tile order with the drawn tile last.
        var hand = table.Doc.playerTileArray[2].handTileArray;
        // The marked tile is 1m, the lowest in the hand. Plain sorting would keep it first, so
        // finding it last shows that the mark outranks tile order.
        AddTileState(hand[0], TileState.selfDraw);
        var drawn = hand[0];
        man.RequestSortHand();
        Assert.True(IsEqualTileObj(drawn, hand[^1]));
        // The hand has 13 tiles, so the first 12 are the ones without the drawn mark.
        Assert.Equal(hand.Take(12).Select(t => t.tile).OrderBy(t => t), hand.Take(12).Select(t => t.tile));
    }

    [Theory]
    // mode, reach option, win option, riichi in force → what the seat does first
    [InlineData(ComThinkMode.discardLastTile, false, false, false, "Discard self sou5")]
    [InlineData(ComThinkMode.discardLastTile, true, false, false, "Reach self")]
    [InlineData(ComThinkMode.discardLastTile, false, true, false, "RonTsumo self tsumo")]
    [InlineData(ComThinkMode.discardLastTile, false, false, true, "Discard self man4")]
    [InlineData(ComThinkMode.discardLastTileNoOpen, true, true, false, "Discard self sou5")]
    [InlineData(ComThinkMode.discardRandom, true, false, false, "Reach self")]
    [InlineData(ComThinkMode.normal, false, true, false, "RonTsumo self tsumo")]
    [InlineData(ComThinkMode.normal, true, false, false, "Discard self pin4")] // no riichi on a complete hand
    public void ComputerTurnFollowsItsThinkMode(ComThinkMode mode, bool reach, bool win, bool inRiichi, string expected)
    {
        var table = CompleteHandTable(mode);
        var engine = table.engine;
        engine.reachFlag[0] = reach ? 1 : 0;
        engine.ronFlag[0] = win ? 1 : 0;
        table.Doc.onReachStickFlag[0] = inRiichi;
        engine.pauseGame = true; // stop at the discard's claims

        // The argument tells the player whether it has a riichi or win option, so it has to agree
        // with the flags set above.
        table.Player(PlayerPosition.self).RequestDiscard(reach || win);
        table.RunUntil(() => table.view.events.Any(IsTurnAnswer));

        Assert.Equal(expected, table.view.events.First(IsTurnAnswer));
    }

    /// <summary>
    /// Matches the start of the event name, so RequestDiscard and similar events are passed over
    /// and the first real action is found.
    /// </summary>
    private static bool IsTurnAnswer(string e) => e.StartsWith("Discard") || e.StartsWith("Reach") || e.StartsWith("RonTsumo");

    [Theory]
    // mode, options on the discard → the answer (a pass at once, a call after the call delay)
    [InlineData(ComThinkMode.discardLastTile, "ron pon", PlayerOpenType.ron)]
    [InlineData(ComThinkMode.discardLastTile, "kan pon chi", PlayerOpenType.kan)]
    [InlineData(ComThinkMode.discardLastTile, "pon chi", PlayerOpenType.pon)]
    [InlineData(ComThinkMode.discardRandom, "chi", PlayerOpenType.chi)]
    [InlineData(ComThinkMode.discardLastTileNoOpen, "ron", PlayerOpenType.passOpen)]
    [InlineData(ComThinkMode.normal, "ron", PlayerOpenType.ron)]
    [InlineData(ComThinkMode.normal, "pon chi", PlayerOpenType.passOpen)]
    public void ComputerAnswersADiscardByItsThinkMode(ComThinkMode mode, string options, PlayerOpenType answer)
    {
        var table = CompleteHandTable(mode);
        var engine = table.engine;
        const int seat = (int)PlayerPosition.right;
        // Several options can be open at once. The cases expect a win before a pon, a kan before
        // pon and chi, and a pon before a chi.
        if (options.Contains("ron")) engine.ronFlag[seat] = 1;
        if (options.Contains("kan")) engine.kanFlag[seat] = 1;
        if (options.Contains("pon")) engine.ponFlag[seat] = 1;
        if (options.Contains("chi")) engine.chiFlag[seat] = 1;
        // Nine answers can never come from four seats, so the answer stays readable in the engine
        // instead of being resolved.
        engine.playerTurnEventCount = 9;
        var player = table.Player(PlayerPosition.right);
        player.actionRequest = ActionRequest.open;

        player.RequestOpen();

        if (answer == PlayerOpenType.passOpen)
        {
            // A pass is counted without stepping the clock and leaves the wanted call at off.
            Assert.Equal(1, engine.playerTurnEventEndCount);
            Assert.Equal(PlayerOpenType.off, engine.playerWantsOpenType[seat]);
            return;
        }
        // A call is not counted until its delayed task runs; one step moves the clock to 0.3 and
        // records both the call and the answer.
        Assert.Equal(0, engine.playerTurnEventEndCount);
        engine.clock.StepToNext();
        Assert.Equal(0.3, engine.clock.Time, 5);
        Assert.Equal(answer, engine.playerWantsOpenType[seat]);
        Assert.Equal(1, engine.playerTurnEventEndCount);
    }
}
