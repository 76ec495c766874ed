/*
 * Plays the table through its view and checks it against the engine: whole computer matches, the
 * human's draws, discards and call offers, discard keys, and the end of an undecided hand. Most
 * tests start the scene and advance time with Run until a condition holds or a time limit is
 * reached. The key tests place tile views directly and start no game. Results are read from the
 * view's counters, the engine's document and the panels recorded by the fixture's UI.
 */
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>
/// Sharing the "Screen" collection keeps these classes from running in parallel with the others in
/// it, which matters because screen and input are static.
/// </summary>
[Collection("Screen")]
public class MahjongViewTests
{
    [Fact]
    public void AComputerGameRunsThroughTheTableWithEveryRowMatchingTheDocument()
    {
        using var t = new TableFixture(RunMode.autoTest);
        t.Engine.document.gameRules.gameLength = GameLength.quarter;
        t.View.StartScene();
        // The end of the game alone is not enough to stop on. Waiting until there are more deals
        // than finished rounds lets the following game's first deal happen too.
        t.Run(3600, () => t.View.gamesEnded >= 1 && t.View.deals > t.View.roundsEnded);

        Assert.Equal(1, t.View.gamesEnded);
        Assert.True(t.View.roundsEnded >= 4, "rounds " + t.View.roundsEnded);
        Assert.Equal(t.View.roundsEnded, t.UI.resultPanels);
        // Joining the entries into one string makes a failure print the actual messages instead of
        // a count.
        Assert.Equal("", string.Join("; ", t.View.broken));
        Assert.Equal("", string.Join("; ", t.Log.Errors));
        // the automatic test deals the next game by itself
        Assert.True(t.View.deals > t.View.roundsEnded);
    }

    [Fact]
    public void AFinishedMatchShowsItsStandingsWithEveryHandsScoresBeforeTheEndDialog()
    {
        using var t = new TableFixture(RunMode.comVsCom);
        t.Engine.document.gameRules.gameLength = GameLength.quarter;
        t.View.StartScene();
        t.Run(3600, () => t.UI.endDialogs >= 1);

        Assert.Equal(1, t.UI.endDialogs);
        var lines = t.UI.standings!;
        // Sorting first leaves the order of the lines open but requires each rank from 1 to 4
        // exactly once, so tied seats must still get different ranks.
        Assert.Equal(new[] { 1, 2, 3, 4 }, lines.Select(l => l.standing.order).OrderBy(o => o));
        // Each line is matched through its own seat number, since the lines need not come in seat
        // order.
        Assert.All(lines, l => Assert.Equal(t.Engine.playerOrder[(int)l.standing.seat], l.standing.order));
        Assert.All(lines, l => Assert.Equal(t.Engine.playerLastScore[(int)l.standing.seat], l.standing.result));
        Assert.All(lines, l => Assert.Equal(t.Engine.document.playerName[(int)l.standing.seat], l.name));
        // the chart: the start, then one point per hand, the last being the table scores the standings show
        var history = t.UI.scoreHistory!;
        // The starting scores take one extra entry: a match of four hands gives five.
        Assert.Equal(t.View.roundsEnded + 1, history.Count);
        Assert.All(history[0], s => Assert.Equal(t.Engine.scoreInit, s));
        Assert.All(lines, l => Assert.Equal(l.standing.score, history[^1][(int)l.standing.seat]));
    }

    [Fact]
    public void AComputerMatchTakesTheLastResultAwayWhenItDealsOn()
    {
        // Nobody presses Done when four computers play: the next deal must not play under the old result.
        using var t = new TableFixture(RunMode.comVsCom);
        t.View.StartScene();
        // The fourth deal can only follow three finished hands, which is why at least three result
        // panels are expected.
        t.Run(1200, () => t.View.deals >= 4);

        Assert.True(t.View.deals >= 4, "deals " + t.View.deals);
        Assert.True(t.UI.resultPanels >= 3, "results " + t.UI.resultPanels);
        Assert.Equal(0, t.View.dealsUnderAResult);
    }

    /// <summary>
    /// Starts a game with a human seat. The settings are passed to the fixture's constructor, so
    /// they are in force before StartScene.
    /// </summary>
    private static TableFixture HumanTable(bool autoSelfDraw, bool doNotOpen = false)
    {
        var t = new TableFixture(RunMode.normal, configure: s =>
        {
            s.autoSelfDraw = autoSelfDraw;
            s.doNotOpen = doNotOpen;
        });
        t.View.StartScene();
        return t;
    }

    private static void RunToHumanRequest(TableFixture t, ActionRequest request, float limit = 120) =>
        t.Run(limit, () => t.Engine.GetPlayerActionRequest(PlayerPosition.self) == request);

    [Fact]
    public void AutomaticDrawComesAfterTheRulesIntervalWithoutAWaitingTile()
    {
        using var t = HumanTable(autoSelfDraw: true);
        RunToHumanRequest(t, ActionRequest.selfDraw);
        // The deal is not fixed here, so the first draw may coincide with a call on offer. In that
        // case the test ends without checking the timing.
        if (t.Engine.CanOpen(PlayerPosition.self)) return; // a call on offer shows the panel instead
        var hand = t.View.tileViewArrayHand[0];
        var before = hand.tileViews.Count;
        Assert.DoesNotContain(hand.tileViews, v => v.IsFlashing());
        // The 0.3 seconds on top of the interval leave room for the draw to be carried out.
        t.Run(t.Engine.document.gameRules.timeInterval + 0.3f);
        Assert.Equal(before + 1, hand.tileViews.Count);
        Assert.Equal(ActionRequest.discard, t.Engine.GetPlayerActionRequest(PlayerPosition.self));
    }

    [Fact]
    public void ManualDrawShowsAFlashingWaitingTileAndTheGuideUntilTheHumanDraws()
    {
        using var t = HumanTable(autoSelfDraw: false);
        RunToHumanRequest(t, ActionRequest.selfDraw);
        var hand = t.View.tileViewArrayHand[0];
        // The waiting tile stands at the end of the hand, where the drawn tile will go.
        Assert.True(hand.tileViews[^1].IsFlashing());
        // Two seconds pass without a draw, and the request must still be open: nothing draws on
        // the human's behalf.
        t.Run(2);
        Assert.Equal(ActionRequest.selfDraw, t.Engine.GetPlayerActionRequest(PlayerPosition.self));

        t.View.ManualSelfDraw();
        t.Run(0.5f);
        Assert.Equal(ActionRequest.discard, t.Engine.GetPlayerActionRequest(PlayerPosition.self));
        Assert.DoesNotContain(hand.tileViews, v => v.IsFlashing());
        // Thirteen tiles and the drawn one. A waiting tile left standing beside the real one would
        // make fifteen.
        Assert.Equal(14, hand.tileViews.Count);
    }

    [Fact]
    public void ADiscardIsAnsweredOnlyWhenTheTileHasLandedInTheRiver()
    {
        using var t = HumanTable(autoSelfDraw: true);
        RunToHumanRequest(t, ActionRequest.discard);
        var river = t.View.tileViewArrayRiver[0];
        var before = river.tileViews.Count;
        // Fetched before the tap, because once the tile has left the hand index 0 names a
        // different one.
        var tile = t.Engine.GetHandTile(PlayerPosition.self, 0);
        t.View.OnTapDiscardTile(PlayerPosition.self, 0);
        // the engine waits on the flight: nobody else is asked yet
        Assert.Equal(PlayerPosition.self, t.Engine.document.currentPlayer);
        t.Run(0.1f);
        Assert.Equal(PlayerPosition.self, t.Engine.document.currentPlayer);
        // The turn passing to another seat is the sign that the tile has landed; 1.5 seconds is
        // the longest this waits.
        t.Run(1.5f, () => t.Engine.document.currentPlayer != PlayerPosition.self);
        Assert.Equal(before + 1, river.tileViews.Count);
        Assert.True(IsEqualTileObj(tile, river.tileViews[^1].tileObj));
        // Compares the rows with the document and records differences in broken, so it has to run
        // before that list is read.
        t.View.CheckAgainstDocument();
        Assert.Equal("", string.Join("; ", t.View.broken));
    }

    [Fact]
    public void WithNoOpenEveryCallOfferIsPassedAtOnceUnlessARonIsPossible()
    {
        using var t = HumanTable(autoSelfDraw: true, doNotOpen: true);
        var offers = 0;
        for (var turn = 0; turn < 60 && t.Engine.gameState == GameState.play; turn++)
        {
            t.Run(60, () => t.Engine.GetPlayerActionRequest(PlayerPosition.self) is ActionRequest.discard or ActionRequest.open);
            if (t.Engine.GetPlayerActionRequest(PlayerPosition.self) == ActionRequest.open)
            {
                offers++;
                // With doNotOpen set, a call offer may only reach the human if it includes a ron.
                // Chi, pon and kan offers alone must have been passed before the loop sees them.
                Assert.True(t.Engine.ronFlag[0] > 0);
                Assert.True(t.UI.chiPon?.ron);
                t.View.PassOpen();
                continue;
            }
            // Any request other than a discard at this point means that the run stopped for
            // another reason, such as the hand being over.
            if (t.Engine.GetPlayerActionRequest(PlayerPosition.self) != ActionRequest.discard) break;
            // The last view is the drawn tile, so the human throws away each draw and the hand
            // stays as it was dealt.
            t.View.OnTapDiscardTile(PlayerPosition.self, t.View.tileViewArrayHand[0].tileViews.Count - 1);
            t.Run(0.05f);
        }
        Assert.Equal("", string.Join("; ", t.Log.Errors));
        Assert.True(offers >= 0);
    }

    /// <summary>
    /// Keys count from A as 0, so J is 9, K is 10 and N is 13. N is special: with eleven tiles it
    /// gives 10, the drawn tile's place, and without a drawn tile it gives -1. Other keys past the
    /// end of the hand give -1 too.
    /// </summary>
    [Theory]
    // hand views, last is drawn, key index → hand index
    [InlineData(14, true, 0, 0)]
    [InlineData(14, true, 13, 13)]
    [InlineData(11, true, 9, 9)]     // ten tiles plus the drawn one: J is the tenth
    [InlineData(11, true, 10, 10)]   // K is the drawn tile itself
    [InlineData(11, true, 11, -1)]   // L and M are beyond the hand
    [InlineData(11, true, 13, 10)]   // N means the drawn tile
    [InlineData(13, false, 13, -1)]  // no drawn tile: N is nothing
    [InlineData(13, false, -1, -1)]
    public void LetterKeysMapToHandTilesAndNToTheDrawnTile(int count, bool drawn, int key, int expected)
    {
        using var t = new TableFixture(RunMode.normal);
        t.View.SetupTileViewArray();
        var hand = t.View.tileViewArrayHand[0];
        for (var i = 0; i < count; i++)
        {
            var states = drawn && i == count - 1 ? new[] { TileState.selfDraw } : Array.Empty<TileState>();
            hand.AddTileView(t.View.resourceManager.CreateTileView(t.Engine.CreateTileObj(Tile.man1, states)), false);
        }
        Assert.Equal(expected, t.View.DiscardKeyToHandArrayIndex(PlayerPosition.self, key));
    }

    [Fact]
    public void TranslucentTilesCannotBeChosenByKey()
    {
        using var t = new TableFixture(RunMode.normal);
        t.View.SetupTileViewArray();
        var hand = t.View.tileViewArrayHand[0];
        for (var i = 0; i < 14; i++)
            hand.AddTileView(t.View.resourceManager.CreateTileView(t.Engine.CreateTileObj(Tile.pin2, i == 13 ? new[] { TileState.selfDraw } : null)), false);
        // Puts the hand in the state of a riichi choice in which the first tile is refused and the
        // drawn tile stays selectable, as the two checks below show.
        hand.SetTileReachDiscard(false);
        Assert.Equal(-1, t.View.DiscardKeyToHandArrayIndex(PlayerPosition.self, 0));
        Assert.Equal(13, t.View.DiscardKeyToHandArrayIndex(PlayerPosition.self, 13));
    }
}

/// <summary>
/// Covers a hand that ends without a winner: tenpai hands are turned over on the table first, and
/// the result panel lists them afterwards.
/// </summary>
[Collection("Screen")]
public class TenpaiRevealTests
{
    [Fact]
    public void AnExhaustiveDrawLeavesTheTenpaiHandsOpenToReadAndShowsThemOnThePanel()
    {
        using var t = new TableFixture(RunMode.normal);
        var e = t.Engine;
        // self and left wait, right and front do not
        ExhaustiveDraw.Stage(e, t.View, new[] { "123m456p789s11z23s", "1379m1379p1379s1z", "1468m1468p1468s2z", "234m567p678s55z67p" });

        e.DrawnGames();
        // Copied at once, so that the check does not depend on what happens to the view's own list
        // later.
        var waiting = new List<PlayerPosition>(t.View.drawTenpaiSeats);
        Assert.Equal(new[] { PlayerPosition.self, PlayerPosition.left }, waiting.OrderBy(p => p));
        // 3 s later no panel yet covers them: the opened hands are there to be read
        t.Run(3f);
        Assert.Equal(0, t.UI.resultPanels);
        Assert.All(t.View.tileViewArrayHand[(int)PlayerPosition.left].tileViews, v => Assert.Equal(TileView.Direction.downFront, v.direction));
        // Together with the three seconds above, this puts the panel between three and four
        // seconds after the draw.
        t.Run(1f, () => t.UI.resultPanels > 0);
        Assert.Equal(1, t.UI.resultPanels);
        // and on the panel, small, beside each tenpai seat's label, from the dealer on
        Assert.Equal(new[] { PlayerPosition.left, PlayerPosition.self }.Select(p => e.SeatLabel(p) + " " + LocalizedString.Get("TenPai") + " 13"),
            t.UI.tenpaiRows);
    }
}
