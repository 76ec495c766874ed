/*
 * Checks when a seat may declare riichi, which discards it is then offered, how deposits are paid
 * and when a later closed kan is allowed. RiichiTests mostly sets the flags and lists that a
 * draw's evaluation would leave behind and asks the engine directly. RiichiTurnTests deals real
 * hands, so SelfDraw and DidEndReach must work those values out themselves. A declaration runs in
 * two steps: Reach announces it, then DidEndReach finds the discards or withdraws it.
 */
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.engine;

public class RiichiTests
{
    // The draw's evaluation found a discard that keeps a winning wait.
    private static CallTable ReadyToDeclare(int score, bool limitPayment)
    {
        // No hand is dealt here: the waiting flag and a single riichi discard are set by hand, so
        // JudgeReach can be tested apart from the evaluation.
        var t = new CallTable();
        t.engine.document.playerScore[(int)Right] = score;
        t.engine.document.gameRules.limitPayment = limitPayment;
        t.engine.tenPaiAgariFlag[(int)Right] = CompletedType.waiting;
        t.engine.reachDiscardTileArray.AddRange(Parse("9m"));
        return t;
    }

    /// <summary>
    /// With limitPayment on, 1000 points just cover the deposit and 999 do not. With it off, even a
    /// seat at -500 may declare.
    /// </summary>
    [Theory]
    [InlineData(1000, true, true)]
    [InlineData(999, true, false)]
    [InlineData(999, false, true)]
    [InlineData(-500, false, true)]
    public void TheDepositMustBeAffordableOnlyUnderTheLimitPaymentRule(int score, bool limitPayment, bool offered) =>
        Assert.Equal(offered, ReadyToDeclare(score, limitPayment).engine.JudgeReach(Right));

    [Fact]
    public void NoRiichiWithoutADiscardThatKeepsAWinningWaitOrWhenOtherwiseBarred()
    {
        // The seat may declare at first, which shows that each refusal below comes from the one
        // condition changed. Later blocks start from a fresh table so that conditions do not add
        // up.
        var t = ReadyToDeclare(25000, true);
        Assert.True(t.engine.JudgeReach(Right));

        t.engine.reachDiscardTileArray.Clear();
        Assert.False(t.engine.JudgeReach(Right)); // ready by shape, but no discard keeps a wait that can win

        t = ReadyToDeclare(25000, true);
        t.engine.document.wallTileRemainder = 0; // drew the last live tile
        Assert.False(t.engine.JudgeReach(Right));

        t = ReadyToDeclare(25000, true);
        t.engine.document.onReachStickFlag[(int)Right] = true;
        Assert.False(t.engine.JudgeReach(Right));

        t = ReadyToDeclare(25000, true);
        // An open triplet bars riichi; the closed kan in the last block is the contrast.
        t.Set(Right, MenTuType.minKou, "777s", 0);
        Assert.False(t.engine.JudgeReach(Right));

        t = ReadyToDeclare(25000, true);
        t.Set(Right, MenTuType.anKan, "7777s"); // a closed kan keeps the hand closed
        Assert.True(t.engine.JudgeReach(Right));
    }

    [Fact]
    public void DepositsAreTakenInSeatOrderWhenTheDeclarationsStand()
    {
        var t = new CallTable();
        var d = t.engine.document;
        // The flags are set for left before right, yet the payments must come out as seat 1, then
        // seat 3.
        d.declaredReachFlag[3] = true;
        d.declaredReachFlag[1] = true;
        d.reachStickCount = 2;
        Assert.True(t.engine.IsDeclaredReachPlayer(Left));
        // A declared riichi does not count as a riichi player until its deposit is paid: 0 here, 2
        // after the call below.
        Assert.Equal(0, t.engine.GetReachPlayerCount());

        t.engine.OnReachPointsBar();
        Assert.Equal(new[] { "OnReachPointsBar right 25000 24000", "OnReachPointsBar left 25000 24000" }, t.view.calls);
        // Two sticks were already on the table and each of the two seats adds one.
        Assert.Equal(4, d.reachStickCount);
        Assert.Equal(2, t.engine.GetReachPlayerCount());
        Assert.True(t.engine.IsDeclaredReachPlayer(Left));

        t.engine.OnReachPointsBar(); // nothing is taken twice
        Assert.Equal(2, t.view.calls.Count);
    }

    [Fact]
    public void ADeclarationWithoutARiichiDiscardIsWithdrawnAndTheSeatDiscardsNormally()
    {
        var t = new CallTable();
        // The suits hold only gaps and there is no pair, so no discard can leave this hand
        // waiting. Reach accepts it all the same; the lack of a discard comes to light in
        // DidEndReach.
        t.Hand(Right, "1357m 2468p 1357s", "4z");
        t.engine.Reach(Right);
        Assert.Equal("Reach right", t.view.calls[^1]);
        Assert.True(t.engine.document.declaredReachFlag[(int)Right]);

        t.engine.DidEndReach(Right);
        Assert.Contains(t.logLines, l => l.StartsWith("Error! No Reach discard tiles tenPaiAgariTiles=0 player="));
        Assert.False(t.engine.document.declaredReachFlag[(int)Right]);
        // After the withdrawal the seat must be asked for an ordinary discard, or its turn could
        // not go on.
        Assert.Equal(ActionRequest.discard, t.engine.GetPlayerActionRequest(Right));
    }

    [Fact]
    public void ASecondDeclarationIsRefused()
    {
        var t = new CallTable();
        t.engine.document.onReachStickFlag[(int)Right] = true;
        t.engine.Reach(Right);
        // The refusal comes before the view is told, so no announcement is shown.
        Assert.DoesNotContain("Reach right", t.view.calls);
        Assert.Contains(t.logLines, l => l.StartsWith("Error! Reach refused player=right"));
        Assert.False(t.engine.document.declaredReachFlag[(int)Right]);
    }
}

public class RiichiTurnTests
{
    /// <summary>
    /// Only stores the offered tiles and does not answer, so the turn waits there and the test can
    /// give the seat another hand.
    /// </summary>
    private sealed class ReachDiscardPlayer : MJPlayer
    {
        public List<Tile>? offered;

        public override void RequestReachDiscard(List<Tile> tiles) => offered = tiles;
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void TheDrawThatMakesAHandReadyOffersRiichiWhenTheDepositIsAffordable(int score, bool offered)
    {
        var t = new CallTable();
        t.engine.document.playerScore[(int)Right] = score;
        // Drawing the second 1z makes the pair. Discarding 9m then leaves three runs, the pair and
        // 45p, waiting on 3p and 6p.
        t.Hand(Right, "45p 123m 456m 789s 1z 9m");
        t.NextDraw("1z");
        t.engine.SelfDraw(Right, true);
        Assert.Equal(offered ? 1 : 0, t.engine.reachFlag[(int)Right]);
        Assert.Equal(offered, t.engine.CanSelfOpen(Right));
    }

    [Fact]
    public void TheRiichiDiscardsAreTheKindsThatKeepTheHandWaiting()
    {
        var t = new CallTable();
        var player = new ReachDiscardPlayer();
        player.SetProperty(t.engine, Right, PlayerType.com);
        t.engine.playerObjectArray[(int)Right] = player;
        t.Hand(Right, "45p 123m 456m 789s 1z 9m", "1z");

        t.engine.Reach(Right);
        t.engine.DidEndReach(Right);
        Assert.Equal(ActionRequest.selectReach, player.actionRequest);
        Assert.Equal(Parse("9m"), player.offered);

        // A hand that is already complete is offered every discard that leaves it waiting.
        t.Hand(Right, "456p 123m 456m 789s 1z", "1z");
        // The discards are worked out afresh from the hand as it is now. Giving up 5p, for
        // example, leaves 46p waiting for 5p, and giving up 1z leaves a single wait on 1z.
        t.engine.DidEndReach(Right);
        // Sorting by code puts bamboo before circles, which is why the expected notation lists s
        // ahead of p.
        Assert.Equal(Parse("1m2m3m4m5m6m7s8s9s4p5p6p1z"), player.offered!.OrderBy(k => (int)k));
        Assert.Equal(CompletedType.up, t.engine.tenPaiAgariFlag[(int)Right]);
        Assert.Equal(0, t.engine.log.ErrorCount);
    }

    [Theory]
    [InlineData("123m 456p 789s 555s 1z", "5s", true)]   // the single wait on east stays
    [InlineData("3334m 567p 789s 111z", "3m", false)]    // 2-4-5 characters would become 4 alone
    [InlineData("2222m 456p 789s 11z 9s", "5p", false)]  // only the drawn tile may make the kan
    public void ARiichiSeatMayKanOnlyWithItsDrawnTileAndOnlyKeepingItsWaits(string hand, string drawn, bool offered)
    {
        var t = new CallTable();
        t.Hand(Right, hand);
        t.engine.document.onReachStickFlag[(int)Right] = true;
        // The waits are stored while the hand still has thirteen tiles, before the draw, as they
        // are what the kan must preserve.
        t.engine.SetAgariTileWithPlayer(Right);
        // A copy is needed: if the trial kan changed the seat's own list, a kept reference would
        // change with it and the comparison below would prove nothing.
        var waits = new List<Tile>(t.Seat(Right).agariTileArray);
        t.NextDraw(drawn);
        t.engine.SelfDraw(Right, true);

        Assert.Equal(offered ? 1 : 0, t.engine.anKanFlag[(int)Right]);
        Assert.Equal(offered ? 1 : 0, t.engine.selectAnKanTileObjs.Count);
        // The trial kan is undone: same hand, no set, same waits.
        Assert.Equal(14, t.HandOf(Right).Count);
        Assert.Empty(t.Seat(Right).openTileArray);
        Assert.Equal(waits, t.Seat(Right).agariTileArray);
        // The drawn tile must be back in last place with its mark, since the mark is what tells it
        // from the rest of the hand.
        Assert.True(CompareStateAtTileObj(t.HandOf(Right)[^1], TileState.selfDraw));
    }
}
