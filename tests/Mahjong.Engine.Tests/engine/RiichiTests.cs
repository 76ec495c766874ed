using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.engine;

public class RiichiTests
{
    // The draw's evaluation found a discard that keeps a winning wait.
    private static CallTable ReadyToDeclare(int score, bool limitPayment)
    {
        var t = new CallTable();
        t.engine.document.playerScore[(int)Right] = score;
        t.engine.document.gameRules.limitPayment = limitPayment;
        t.engine.tenPaiAgariFlag[(int)Right] = CompletedType.waiting;
        t.engine.tenPaiAgariTiles.AddRange(Parse("9m"));
        return t;
    }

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
        var t = ReadyToDeclare(25000, true);
        Assert.True(t.engine.JudgeReach(Right));

        t.engine.tenPaiAgariTiles.Clear();
        Assert.False(t.engine.JudgeReach(Right)); // ready by shape, but no discard keeps a wait that can win

        t = ReadyToDeclare(25000, true);
        t.engine.document.wallTileRemainder = 0; // drew the last live tile
        Assert.False(t.engine.JudgeReach(Right));

        t = ReadyToDeclare(25000, true);
        t.engine.document.onReachStickFlag[(int)Right] = true;
        Assert.False(t.engine.JudgeReach(Right));

        t = ReadyToDeclare(25000, true);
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
        d.declaredReachFlag[3] = true;
        d.declaredReachFlag[1] = true;
        d.reachStickCount = 2;
        Assert.True(t.engine.IsDeclaredReachPlayer(Left));
        Assert.Equal(0, t.engine.GetReachPlayerCount());

        t.engine.OnReachPointsBar();
        Assert.Equal(new[] { "OnReachPointsBar right 25000 24000", "OnReachPointsBar left 25000 24000" }, t.view.calls);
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
        t.Hand(Right, "1357m 2468p 1357s", "4z");
        t.engine.Reach(Right);
        Assert.Equal("Reach right", t.view.calls[^1]);
        Assert.True(t.engine.document.declaredReachFlag[(int)Right]);

        t.engine.DidEndReach(Right);
        Assert.Contains(t.logLines, l => l.StartsWith("Error! No Reach discard tiles tenPaiAgariTiles=0 player="));
        Assert.False(t.engine.document.declaredReachFlag[(int)Right]);
        Assert.Equal(ActionRequest.discard, t.engine.GetPlayerActionRequest(Right));
    }

    [Fact]
    public void ASecondDeclarationIsRefused()
    {
        var t = new CallTable();
        t.engine.document.onReachStickFlag[(int)Right] = true;
        t.engine.Reach(Right);
        Assert.DoesNotContain("Reach right", t.view.calls);
        Assert.Contains(t.logLines, l => l.StartsWith("Error! Reach refused player=right"));
        Assert.False(t.engine.document.declaredReachFlag[(int)Right]);
    }
}
