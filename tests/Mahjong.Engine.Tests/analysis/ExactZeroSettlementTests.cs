using static Mahjong.MJEngine;

namespace Mahjong.Tests;

/// <summary>
/// A score of exactly 0 is a bust under the limit-payment rule, and when the game ends after a
/// round nobody won, the riichi sticks on the table go to the last winner: no point is made or lost.
/// </summary>
public class ExactZeroSettlementTests
{
    private const PlayerPosition S0 = PlayerPosition.self, S1 = PlayerPosition.right, S2 = PlayerPosition.front, S3 = PlayerPosition.left;

    /// <summary>A table whose scores and sticks make 100000, the given seat holding <paramref name="score"/>.</summary>
    private static MJEngine Table(PlayerPosition low, int score, int sticks, int honba = 0, PlayerPosition lastWinner = S1)
    {
        var e = ScoringTable.Create(dealer: S0, honba: honba, riichiSticks: sticks);
        e.document.gameRules.uma = false;
        e.document.lastAgariPlayer = lastWinner;
        var rest = 100_000 - 1000 * sticks - score;
        var others = Enumerable.Range(0, 4).Where(i => i != (int)low).ToArray();
        foreach (var i in others) e.document.playerScore[i] = rest / 3 / 100 * 100;
        e.document.playerScore[others[0]] += rest - others.Sum(i => e.document.playerScore[i]);
        e.document.playerScore[(int)low] = score;
        Assert.Equal(100_000, e.document.playerScore.Sum() + 1000 * sticks);
        return e;
    }

    private static void AssertEndedWithEveryPointOnTheScores(MJEngine e)
    {
        Assert.True(e.hakoWareFlag);
        Assert.Equal(RoundEndType.gemeEnd, e.document.roundEndFlag);
        Assert.Equal(100_000, e.playerAddedScore.Sum());
        Assert.Equal(0, e.playerLastScore.Sum());
    }

    [Theory]
    // one seat in tenpai: each noten seat pays 1000; the one holding exactly that goes to 0
    [InlineData(new[] { S3 }, 1000)]
    // three in tenpai: the noten seat pays 3000, all it has
    [InlineData(new[] { S0, S1, S3 }, 3000)]
    public void A_noten_seat_paying_its_whole_score_busts_even_when_the_table_sticks_then_go_to_it(PlayerPosition[] tenpai, int score)
    {
        // Seat 2 is also the last winner: the deposits it receives must not undo the bust, or
        // they would be paid out while the game goes on with the sticks still counted on the table.
        var e = Table(S2, score, sticks: 3, honba: 2, lastWinner: S2);
        e.PayRyukyoku(tenpai.ToList());
        AssertEndedWithEveryPointOnTheScores(e);
        Assert.Equal(3000 + 3 * 200, e.playerAddedScore[2]);
    }

    [Fact]
    public void A_riichi_with_exactly_1000_goes_to_zero_and_an_all_noten_draw_ends_the_game_with_the_sticks_paid()
    {
        var e = Table(S2, 1000, sticks: 1);
        e.document.declaredReachFlag[2] = true;
        e.OnReachPointsBar();
        Assert.Equal(0, e.document.playerScore[2]);
        Assert.Equal(2, e.document.reachStickCount);

        e.PayRyukyoku(new List<PlayerPosition>());
        AssertEndedWithEveryPointOnTheScores(e);
        Assert.Equal(e.document.playerScore[1] + 2000, e.playerAddedScore[1]);
    }

    [Fact]
    public void A_seat_at_zero_after_its_riichi_ends_the_game_at_an_abortive_draw_too()
    {
        var e = Table(S2, 0, sticks: 2, honba: 1);
        e.SetPinChuiScore(DrawnGameEndType.yoNinReach);
        AssertEndedWithEveryPointOnTheScores(e);
        Assert.Equal(e.document.playerScore[1] + 2000 + 300, e.playerAddedScore[1]);
    }

    [Fact]
    public void A_ron_leaving_a_seat_at_exactly_zero_ends_the_game_and_the_winner_has_taken_the_sticks()
    {
        var e = Table(S2, 0, sticks: 2);
        e.document.lastDiscardPlayer = S3;
        e.MoveAgariPoints(S1, tsumo: false, points: 1000);
        e.SetGameEndScore();
        AssertEndedWithEveryPointOnTheScores(e);
    }

    [Theory]
    [InlineData(new[] { S3 })] // the dealer is noten: the deal would pass, so the last round ends the game
    [InlineData(new PlayerPosition[0])]
    public void A_draw_that_ends_the_match_pays_the_sticks_on_the_table_to_the_last_winner(PlayerPosition[] tenpai)
    {
        var e = Table(S2, 20000, sticks: 2);
        e.document.gameRound = 4;
        e.document.roundWind = GameWind.south;
        e.PayRyukyoku(tenpai.ToList());
        Assert.False(e.hakoWareFlag);
        Assert.Equal(RoundEndType.gemeEnd, e.document.roundEndFlag);
        Assert.Equal(100_000, e.playerAddedScore.Sum());
    }

    [Fact]
    public void Without_the_rule_a_seat_at_zero_plays_on_and_the_sticks_stay_on_the_table()
    {
        var e = Table(S2, 1000, sticks: 1);
        e.document.gameRules.limitPayment = false;
        e.PayRyukyoku(new List<PlayerPosition> { S3 });
        Assert.Equal(0, e.playerAddedScore[2]);
        Assert.NotEqual(RoundEndType.gemeEnd, e.document.roundEndFlag);
        Assert.Equal(100_000, e.playerAddedScore.Sum() + 1000 * e.document.reachStickCount);
    }

}

public class ExactZeroMatchTests
{
    [Fact]
    public void The_match_of_seed_8665_keeps_its_points_when_a_noten_payment_busts_the_last_winner()
    {
        var outcome = MatchSimulator.PlayGame(8665, GameLength.half, ComThinkMode.normal);
        Assert.True(outcome.Ok, outcome.failure);
        Assert.Equal("bankruptcy", outcome.endKind);
    }
}
