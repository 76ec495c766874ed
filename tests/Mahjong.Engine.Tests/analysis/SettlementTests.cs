/*
 * Pins down the point movements, flags and log text that the engine produces when a round or game
 * ends: ron, self-draw, exhaustive and abortive draws, nagashi mangan and the final standings. A
 * typical test builds a fresh engine with ScoringTable.Create, adjusts its document or score
 * arrays, calls a settlement method and reads the results back from the same engine.
 * playerPlusScore holds the change per seat, playerAddedScore the score after that change and
 * completedHandString the text, so inputs have to be in place before the call. One theory runs
 * many kinds of round end through the same check that points only enter play from the riichi
 * sticks.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests;

public class SettlementTests
{
    /// <summary>
    /// The number in each name is the seat's index in the score arrays and in expected, and the
    /// digit after P in the log text. Seat winds are counted upwards from the dealer, wrapping
    /// after seat 3.
    /// </summary>
    private const PlayerPosition S0 = PlayerPosition.self, S1 = PlayerPosition.right, S2 = PlayerPosition.front, S3 = PlayerPosition.left;

    [Fact]
    public void Non_dealer_ron_collects_honba_and_the_riichi_stick()
    {
        // Two honba add 2 × 300 = 600, paid by the discarder alone. The stick's 1000 comes from
        // the table, so the changes sum to 1000 instead of zero.
        var e = ScoringTable.Create(dealer: S0, honba: 2, riichiSticks: 1);
        e.document.lastAgariPlayer = S1;
        e.document.lastDiscardPlayer = S2;
        e.MoveAgariPoints(S1, tsumo: false, points: 3900);
        Assert.Equal(new[] { 0, 3900 + 600 + 1000, -(3900 + 600), 0 }, e.playerPlusScore);
        // Seats start on 25000 here: 25000 + 5500 = 30500 for the winner and 25000 - 4500 = 20500
        // for the discarder.
        Assert.Equal(new[] { 25000, 30500, 20500, 25000 }, e.playerAddedScore);
        // The payer's lines come before the winner's, and honba is logged apart from the hand's
        // points. With seat 0 dealing, seat 1 is South and seat 2 is West.
        Assert.Equal(ScoringText.Text(
            "{WestPlayer} P2 -3,900{Point}\n" +
            "{TsumiFu} {By}2 -600{Point}\n" +
            "{SouthPlayer} P1 3,900{Point}\n" +
            "{Reach} {By}1 1,000{Point} {TsumiFu} {By}2 600{Point}\n"),
            e.completedHandString);
    }

    [Fact]
    public void A_ron_without_a_discarder_is_logged_and_moves_nothing()
    {
        var log = new CapturedLog();
        // A stick is placed on the table so the test also shows that it is not handed to the
        // winner when the ron is rejected.
        var e = ScoringTable.Create(log: log, riichiSticks: 1);
        e.document.lastDiscardPlayer = PlayerPosition.unknown;
        e.MoveAgariPoints(S1, tsumo: false, points: 3900);
        Assert.Equal(new[] { "Error! no discard player for ron. player=right lastDiscardPlayer=unknown" }, log.Errors);
        Assert.Equal(new int[4], e.playerPlusScore);
        // Even on the rejected path playerAddedScore has to hold the unchanged scores.
        Assert.Equal(e.document.playerScore, e.playerAddedScore);
    }

    [Theory]
    // non-dealer 30 fu 1 han: the dealer pays 500, the others 300 each, plus 100 per honba from each payer
    [InlineData(S1, 1000, 0, new[] { -500, 1100, -300, -300 })]
    [InlineData(S1, 1000, 2, new[] { -700, 1700, -500, -500 })]
    // dealer 30 fu 1 han: each pays 500
    [InlineData(S0, 1500, 0, new[] { 1500, -500, -500, -500 })]
    [InlineData(S0, 1500, 1, new[] { 1800, -600, -600, -600 })]
    // dealer 40 fu 1 han (1920 → 2000): a third is 667, rounded up to 700
    [InlineData(S0, 2000, 0, new[] { 2100, -700, -700, -700 })]
    // non-dealer mangan: 4000 / 2000 / 2000
    [InlineData(S3, 8000, 0, new[] { -4000, -2000, -2000, 8000 })]
    public void Self_draw_payments(PlayerPosition winner, int points, int honba, int[] expected)
    {
        var e = ScoringTable.Create(dealer: S0, honba: honba);
        e.MoveAgariPoints(winner, tsumo: true, points);
        Assert.Equal(expected, e.playerPlusScore);
    }

    [Fact]
    public void Double_ron_gives_honba_and_sticks_to_the_first_winner_only()
    {
        var e = ScoringTable.Create(dealer: S0, honba: 1, riichiSticks: 2);
        e.document.lastDiscardPlayer = S0;
        // The winner named here is also the first one settled, and it is this seat that takes the
        // honba and the sticks.
        e.document.lastAgariPlayer = S1;
        e.MoveAgariPoints(S1, tsumo: false, points: 2000);
        e.MoveAgariPoints(S2, tsumo: false, points: 8000);
        // Seat 1 gets 2000 + 300 for one honba + 2000 for two sticks, while seat 2 gets its bare
        // 8000. The discarder pays both hands but the honba only once, so the total equals the
        // 2000 taken from the table.
        Assert.Equal(new[] { -2000 - 300 - 8000, 2000 + 300 + 2000, 8000, 0 }, e.playerPlusScore);
    }

    [Theory]
    [InlineData(new[] { S2 }, new[] { -1000, -1000, 3000, -1000 }, RoundEndType.ryuKyoku)]
    [InlineData(new[] { S0, S3 }, new[] { 1500, -1500, -1500, 1500 }, RoundEndType.ryuKyoku)]
    [InlineData(new[] { S0, S1, S3 }, new[] { 1000, 1000, -3000, 1000 }, RoundEndType.ryuKyoku)]
    [InlineData(new PlayerPosition[0], new[] { 0, 0, 0, 0 }, RoundEndType.pinChui)]
    [InlineData(new[] { S0, S1, S2, S3 }, new[] { 0, 0, 0, 0 }, RoundEndType.pinChui)]
    public void Exhaustive_draw_tenpai_payments(PlayerPosition[] tenpai, int[] expected, RoundEndType end)
    {
        var e = ScoringTable.Create(dealer: S1);
        e.PayRyukyoku(tenpai.ToList());
        Assert.Equal(expected, e.playerPlusScore);
        Assert.Equal(end, e.document.roundEndFlag);
        // The dealer (seat 1) keeps the deal only when in tenpai.
        Assert.Equal(!tenpai.Contains(S1), e.oyaNagareFlag);
    }

    [Fact]
    public void Exhaustive_draw_judges_tenpai_from_the_hands_and_an_empty_wait_is_noten()
    {
        var e = ScoringTable.Create(dealer: S0);
        // Three complete runs and two honour pairs: a third 1z or 2z finishes the hand, so this
        // seat is tenpai.
        ScoringTable.Seat(e, S0, "123m456p789s1122z", "9m");
        // Every completing tile of this shape is held four times by the seat itself.
        ScoringTable.Seat(e, S1, "1111m234p567p789s", "9m");
        // The tiles are too scattered to form sets, so this seat is noten by shape, unlike seat 1.
        ScoringTable.Seat(e, S2, "159m159p159s1234z", "9m");
        // 23m waits on 1m or 4m beside three complete runs and a pair, an ordinary tenpai.
        ScoringTable.Seat(e, S3, "23m456p789p123s99s", "9m");

        // The method works out the tenpai seats itself, pays them and returns them in seat order,
        // whereas PayRyukyoku is told who they are.
        var tenpai = e.SetRyukyokuScore();

        Assert.Equal(new[] { S0, S3 }, tenpai);
        Assert.Equal(new[] { 1500, -1500, -1500, 1500 }, e.playerPlusScore);
        Assert.Contains(ScoringText.Text("{SouthPlayer} P1 {NoTen} -1,500{Point}\n"), e.completedHandString);
        Assert.True(e.ryuKyokuFlag);
        // Seat 0 deals and is tenpai, so the deal does not pass.
        Assert.False(e.oyaNagareFlag);
        Assert.Equal(RoundEndType.ryuKyoku, e.document.roundEndFlag);

        // Seat 1 is noten by the empty-wait rule, not because its shape is not ready.
        e.YakuValueWithPlayer(S1, null, null, HandSearchMode.agari, false);
        Assert.Equal(CompletedType.waiting, e.handCompositionFlag[1]);
        Assert.True(e.IsKaraTenpaiWithPlayer(S1));
    }

    [Fact]
    public void Exhaustive_draw_lines_name_every_seat_from_the_dealer()
    {
        // Dealer 2 makes the order 2, 3, 0, 1, which shows that lines follow the winds and not the
        // seat index.
        var e = ScoringTable.Create(dealer: S2);
        e.PayRyukyoku(new List<PlayerPosition> { S3 });
        Assert.Equal(ScoringText.Text(
            "East1Stage\n\n{NoGame}\n\n" +
            "{EastPlayer} P2 {NoTen} -1,000{Point}\n" +
            "{SouthPlayer} P3 {TenPai} 3,000{Point}\n" +
            "{WestPlayer} P0 {NoTen} -1,000{Point}\n" +
            "{NorthPlayer} P1 {NoTen} -1,000{Point}\n"),
            e.completedHandString);
    }

    [Theory]
    [InlineData(900)]
    [InlineData(1000)] // paying down to exactly 0 busts too; the stick must not stay on the table
    public void Noten_seat_that_cannot_pay_busts_the_game_and_the_table_sticks_go_to_the_last_winner(int score)
    {
        var e = ScoringTable.Create(dealer: S0, honba: 1, riichiSticks: 1);
        // The last winner receives what is left on the table if the game ends on a draw, so this
        // has to be set before the payment.
        e.document.lastAgariPlayer = S3;
        e.document.playerScore[2] = score;
        // Uma would also move points between the seats at game end, so it is off to leave only the
        // noten payments and the table sticks in the changes.
        e.document.gameRules.uma = false;
        e.PayRyukyoku(new List<PlayerPosition> { S3 });
        Assert.True(e.hakoWareFlag);
        Assert.Equal(RoundEndType.gemeEnd, e.document.roundEndFlag);
        // noten payments, then 100 honba from each other seat and the stick to seat 3
        Assert.Equal(new[] { -1100, -1100, -1100, 3000 + 300 + 1000 }, e.playerPlusScore);
        // The seat ends below zero in both rows: 900 - 1100 = -200 and 1000 - 1100 = -100. The
        // bust is already reached by the first 1000, before the honba is charged.
        Assert.Equal(score - 1100, e.playerAddedScore[2]);
        var text = e.completedHandString;
        // The text is cut just before the standings header, so only the settlement lines are
        // compared. If the header were missing, IndexOf would give -1 and the slice would throw,
        // failing the test as well.
        Assert.EndsWith(ScoringText.Text(
            "\n{EastPlayer} P0{TsumiFu} {By}1 -100{Point}\n" +
            "{SouthPlayer} P1{TsumiFu} {By}1 -100{Point}\n" +
            "{WestPlayer} P2{TsumiFu} {By}1 -100{Point}\n" +
            "{NorthPlayer} P3{Reach} {By}1 1,000{Point} {TsumiFu} {By}1 300{Point}\n" +
            "\n{Limit Payment Drawn}\n"),
            text[..text.IndexOf(ScoringText.Text("\n\n{Half Game}"), StringComparison.Ordinal)]);
    }

    [Theory]
    [InlineData(3000, true)]
    [InlineData(3100, false)]
    public void A_noten_payment_down_to_exactly_zero_ends_the_game_with_the_sticks_paid_out(int score, bool ends)
    {
        var e = ScoringTable.Create(dealer: S0, riichiSticks: 2);
        e.document.gameRules.uma = false;
        e.document.lastAgariPlayer = S1;
        e.document.playerScore[3] = score;
        // Seat 3 is the only noten seat and pays the full 3000, which leaves exactly 0 or 100.
        e.PayRyukyoku(new List<PlayerPosition> { S0, S1, S2 });
        Assert.Equal(ends, e.hakoWareFlag);
        Assert.Equal(ends, e.document.roundEndFlag == RoundEndType.gemeEnd);
        // When the game goes on the sticks stay on the table and the changes cancel out. When it
        // ends, both sticks go to seat 1, giving it 1000 + 2000 = 3000.
        Assert.Equal(ends ? 2000 : 0, e.playerPlusScore.Sum());
        Assert.Equal(ends ? 3000 : 1000, e.playerPlusScore[1]);
    }

    [Fact]
    public void Abortive_draw_moves_nothing_and_the_dealer_keeps_the_deal()
    {
        var log = new CapturedLog();
        var e = ScoringTable.Create(log: log);
        e.SetPinChuiScore(DrawnGameEndType.kyuSyuKyuHai);
        Assert.Equal(ScoringText.Text("East1Stage\n\n{EndsByNineKinds}\n\n\n{PinChui}\n\n"), e.completedHandString);
        Assert.False(e.oyaNagareFlag);
        Assert.Equal(RoundEndType.pinChui, e.document.roundEndFlag);
        Assert.Equal(e.document.playerScore, e.playerAddedScore);

        // An exhaustive draw is not an abortive type, so this method logs an error for it; that
        // draw is settled through PayRyukyoku.
        e.SetPinChuiScore(DrawnGameEndType.ryuKyoku);
        Assert.Equal(new[] { "Error! unknown DrawnGameEndType=ryuKyoku" }, log.Errors);
    }

    [Theory]
    // one non-dealer: a self-drawn mangan, each payer adding 100 a honba
    [InlineData(new[] { S2 }, 1, new[] { -4100, -2100, 8000 + 300, -2100 })]
    [InlineData(new[] { S3 }, 3, new[] { -4300, -2300, -2300, 8000 + 900 })]
    // the dealer alone: 4000 from each, honba in thirds
    [InlineData(new[] { S0 }, 1, new[] { 12000 + 300, -4100, -4100, -4100 })]
    // two non-dealers: the two others each pay half of 16000
    [InlineData(new[] { S1, S3 }, 0, new[] { -8000, 8000, -8000, 8000 })]
    // dealer and a non-dealer: the others each pay half of 20000, and 100 a honba to the first
    [InlineData(new[] { S0, S2 }, 2, new[] { 12000 + 400, -10200, 8000, -10200 })]
    // three seats: each is paid a self-drawn mangan by the three others
    [InlineData(new[] { S1, S2, S3 }, 1, new[] { -12000 - 100, 8000 - 4000 + 300, 8000 - 4000 - 100, 8000 - 4000 - 100 })]
    [InlineData(new[] { S0, S1, S2 }, 0, new[] { 12000 - 4000 - 4000, 8000 - 4000 - 2000, 8000 - 4000 - 2000, -4000 - 2000 - 2000 })]
    // four seats: every mangan is paid and received
    [InlineData(new[] { S0, S1, S2, S3 }, 0, new[] { 12000 - 12000, 8000 - 4000 - 4000, 0, 0 })]
    public void Nagashi_mangan(PlayerPosition[] seats, int honba, int[] expected)
    {
        var e = ScoringTable.Create(dealer: S0, honba: honba);
        // The first seat in the list is made the last winner, which is why it alone collects the
        // honba in the rows with several seats.
        e.document.lastAgariPlayer = seats[0];
        e.completedHandTypeArray.Add(Hand.pinFu); // left over from an earlier analysis
        e.SetCompletedHandNagashhiMangan(seats.ToList());
        Assert.Equal(expected, e.playerPlusScore);
        // The earlier hand has to be cleared, so the list holds nothing but nagashi mangan.
        Assert.Equal(new[] { Hand.nagasiManGan }, e.completedHandTypeArray);
        Assert.Equal(new[] { 5 }, e.completedHandPointArray);
        Assert.All(seats, s => Assert.Equal(ScoreLimit.mangan, e.playerScoreLimit[(int)s]));
        // The deal passes unless the dealer is one of the nagashi seats.
        Assert.Equal(!seats.Contains(S0), e.oyaNagareFlag);
        // Nagashi mangan ends the round as a win, not as a draw, so the noten payments do not
        // apply.
        Assert.Equal(RoundEndType.up, e.document.roundEndFlag);
    }

    [Fact]
    public void Nagashi_mangan_lines()
    {
        var e = ScoringTable.Create(dealer: S0, honba: 1);
        e.document.lastAgariPlayer = S2;
        e.SetCompletedHandNagashhiMangan(new List<PlayerPosition> { S2 });
        // Lines run from the dealer, who pays 4000 where the other non-dealers pay 2000. The honba
        // has a line of its own under each seat: 100 from each payer and 300 to the winner.
        Assert.Equal(ScoringText.Text(
            "East1Stage1{HonBa}\n\n{NagashiManGan}\n\n" +
            "{EastPlayer} {Ko} : -4,000{Point}\n{TsumiFu} {By}1 -100{Point}\n" +
            "{SouthPlayer} {Ko} : -2,000{Point}\n{TsumiFu} {By}1 -100{Point}\n" +
            "{WestPlayer} P2 {ManGan} {Ko} : 8,000{Point}\n{TsumiFu} {By}1 300{Point}\n" +
            "{NorthPlayer} {Ko} : -2,000{Point}\n{TsumiFu} {By}1 -100{Point}\n"),
            e.completedHandString);
    }

    [Fact]
    public void Nagashi_mangan_in_the_last_round_ends_the_game_with_standings()
    {
        var e = ScoringTable.Create(dealer: S0);
        e.document.gameRound = 4;
        e.document.roundWind = GameWind.south;
        e.document.lastAgariPlayer = S1;
        // The winner is not the dealer, so the deal passes in South 4 and the game is over.
        e.SetCompletedHandNagashhiMangan(new List<PlayerPosition> { S1 });
        Assert.Equal(RoundEndType.gemeEnd, e.document.roundEndFlag);
        // playerOrder is indexed by seat and holds the rank, counted from 1, so seat 1 is in first
        // place.
        Assert.Equal(1, e.playerOrder[1]);
        Assert.Equal(0, e.playerLastScore.Sum());
    }

    /// <summary>
    /// Names the scenarios of the theory below; each value needs its own case in the switch there,
    /// or the test would check an engine on which nothing was settled.
    /// </summary>
    public enum RoundEnd
    {
        Ron, RonWithSticks, DoubleRon, DealerTsumo, NonDealerTsumoWithSticks, Draw0, Draw1, Draw2, Draw3, Draw4,
        DrawAtGameEndWithSticks, Abortive, Nagashi1, Nagashi2, Nagashi3, Nagashi4, GameEndWithUma,
    }

    [Theory]
    [InlineData(RoundEnd.Ron)]
    [InlineData(RoundEnd.RonWithSticks)]
    [InlineData(RoundEnd.DoubleRon)]
    [InlineData(RoundEnd.DealerTsumo)]
    [InlineData(RoundEnd.NonDealerTsumoWithSticks)]
    [InlineData(RoundEnd.Draw0)]
    [InlineData(RoundEnd.Draw1)]
    [InlineData(RoundEnd.Draw2)]
    [InlineData(RoundEnd.Draw3)]
    [InlineData(RoundEnd.Draw4)]
    [InlineData(RoundEnd.DrawAtGameEndWithSticks)]
    [InlineData(RoundEnd.Abortive)]
    [InlineData(RoundEnd.Nagashi1)]
    [InlineData(RoundEnd.Nagashi2)]
    [InlineData(RoundEnd.Nagashi3)]
    [InlineData(RoundEnd.Nagashi4)]
    [InlineData(RoundEnd.GameEndWithUma)]
    public void Every_round_end_is_zero_sum_with_the_sticks_taken_from_the_table(RoundEnd end)
    {
        var e = ScoringTable.Create(dealer: S1, honba: 3, riichiSticks: 2);
        e.document.lastAgariPlayer = S2;
        e.document.lastDiscardPlayer = S0;
        // Two sticks of 1000 are on the table, so the changes should sum to 2000 once someone
        // collects them. Cases where the sticks are absent or stay on the table reset this to 0.
        var sticksTaken = 2000;
        switch (end)
        {
            // Covers a ron with an empty table, where the changes must cancel out completely.
            case RoundEnd.Ron:
                e.document.tumifuStickCount = 0;
                e.document.reachStickCount = 0;
                sticksTaken = 0;
                e.MoveAgariPoints(S2, false, 7700);
                break;
            case RoundEnd.RonWithSticks: e.MoveAgariPoints(S2, false, 7700); break;
            case RoundEnd.DoubleRon:
                e.MoveAgariPoints(S2, false, 3900);
                e.MoveAgariPoints(S3, false, 12000);
                break;
            case RoundEnd.DealerTsumo: e.MoveAgariPoints(S1, true, 2000); break;
            case RoundEnd.NonDealerTsumoWithSticks: e.MoveAgariPoints(S2, true, 5200); break;
            case RoundEnd.Draw0: sticksTaken = 0; e.PayRyukyoku(new List<PlayerPosition>()); break;
            case RoundEnd.Draw1: sticksTaken = 0; e.PayRyukyoku(new List<PlayerPosition> { S3 }); break;
            case RoundEnd.Draw2: sticksTaken = 0; e.PayRyukyoku(new List<PlayerPosition> { S1, S0 }); break;
            case RoundEnd.Draw3: sticksTaken = 0; e.PayRyukyoku(new List<PlayerPosition> { S2, S3, S0 }); break;
            case RoundEnd.Draw4: sticksTaken = 0; e.PayRyukyoku(new List<PlayerPosition> { S1, S2, S3, S0 }); break;
            case RoundEnd.DrawAtGameEndWithSticks:
                // The dealer, seat 1, is noten in South 4, so the deal passes and the game ends.
                // The sticks then go to the last winner, seat 2, and sticksTaken keeps its 2000.
                e.document.gameRules.uma = false;
                e.document.gameRound = 4;
                e.document.roundWind = GameWind.south;
                e.PayRyukyoku(new List<PlayerPosition> { S3 });
                Assert.Equal(RoundEndType.gemeEnd, e.document.roundEndFlag);
                break;
            case RoundEnd.Abortive: sticksTaken = 0; e.SetPinChuiScore(DrawnGameEndType.suKaiKan); break;
            case RoundEnd.Nagashi1: e.SetCompletedHandNagashhiMangan(new List<PlayerPosition> { S2 }); break;
            case RoundEnd.Nagashi2: e.SetCompletedHandNagashhiMangan(new List<PlayerPosition> { S2, S1 }); break;
            case RoundEnd.Nagashi3: e.SetCompletedHandNagashhiMangan(new List<PlayerPosition> { S2, S3, S0 }); break;
            case RoundEnd.Nagashi4: e.SetCompletedHandNagashhiMangan(new List<PlayerPosition> { S2, S3, S0, S1 }); break;
            case RoundEnd.GameEndWithUma:
                e.document.gameRound = 4;
                e.document.roundWind = GameWind.south;
                // The win is settled first because SetGameEndScore ranks the seats by the scores
                // it leaves behind. Uma only moves points between seats, so the expected sum
                // remains 2000.
                e.MoveAgariPoints(S0, true, 8000);
                e.SetGameEndScore();
                Assert.Equal(RoundEndType.gemeEnd, e.document.roundEndFlag);
                Assert.Equal(0, e.playerBonusScore.Sum());
                break;
        }
        Assert.Equal(sticksTaken, e.playerPlusScore.Sum());
        // The two arrays have to agree for each seat, including any uma, because a sum alone would
        // miss points given to the wrong seat.
        for (var i = 0; i < 4; i++) Assert.Equal(e.document.playerScore[i] + e.playerPlusScore[i], e.playerAddedScore[i]);
    }

    [Theory]
    [InlineData(S0, new[] { 1200, -300, -300, -500 }, new[] { 1, 2, 3, 4 })]
    [InlineData(S2, new[] { 1200, -300, -300, -500 }, new[] { 1, 3, 2, 4 })]
    [InlineData(S3, new[] { -300, 1200, -500, -300 }, new[] { 3, 1, 4, 2 })]
    [InlineData(S1, new[] { 100, 100, 100, 100 }, new[] { 4, 1, 2, 3 })]
    public void Ties_rank_by_seating_order_from_the_first_dealer(PlayerPosition firstDealer, int[] scores, int[] expected)
    {
        var e = ScoringTable.Create();
        e.document.firstDealer = firstDealer;
        e.SetPlayerOrderWithScore(scores);
        Assert.Equal(expected, e.playerOrder);
    }

    /// <summary>
    /// The result is the distance from 30000 in thousands, rounded to the nearest whole: 58800
    /// gives 28.8, so 29, and -3400 gives -33.4, so -33. The exact halves 4.5 and -4.5 become 4 and
    /// -4, so halves must not be rounded away from zero.
    /// </summary>
    [Theory]
    [InlineData(-3400, -33)]
    [InlineData(58800, 29)]
    [InlineData(32800, 3)]
    [InlineData(11800, -18)]
    [InlineData(25500, -4)]
    [InlineData(34500, 4)]
    [InlineData(30000, 0)]
    public void Thousand_point_result(int score, int expected) => Assert.Equal(expected, ScoringTable.Create().LastScore(score));

    [Fact]
    public void Game_end_with_uma_and_top_bonus()
    {
        var e = ScoringTable.Create(dealer: S0);
        e.document.gameRules.gameLength = GameLength.half;
        int[] scores = { 19300, 10000, 9700, 61000 };
        Array.Copy(scores, e.document.playerScore, 4);
        // The ranking and uma work on playerAddedScore, so it needs the final scores too. Copying
        // keeps it separate from playerScore, since the call changes it.
        Array.Copy(scores, e.playerAddedScore, 4);
        // Cleared so that the comparison below sees only what this call appends.
        e.completedHandString = "";
        e.SetCompletedHandOrderBonus();

        Assert.Equal(new[] { 2, 3, 4, 1 }, e.playerOrder);
        // Uma is applied by rank: first +20000, second +10000, third -10000, fourth -20000. Seat 0
        // is second, so 19300 becomes 29300.
        Assert.Equal(new[] { 29300, 0, -10300, 81000 }, e.playerAddedScore);
        Assert.Equal(new[] { 10000, -10000, -20000, 20000 }, e.playerBonusScore);
        // The three lower seats are rounded after uma to -1, -30 and -40, and first place takes
        // the opposite of their sum, 71.
        Assert.Equal(new[] { -1, -30, -40, 71 }, e.playerLastScore);
        // The standings are printed twice, before uma with plain results and again after uma and
        // top bonus. In between, first place shows 51 from its 81000 points plus a bonus of 20.
        Assert.Equal(ScoringText.Text(
            "\n\n{Half Game} {EndMahjong}\n\n" +
            "{1st} {NorthPlayer} P3 61,000{Point}{(}31{)}\n" +
            "{2nd} {EastPlayer} P0 19,300{Point}{(}-11{)}\n" +
            "{3rd} {SouthPlayer} P1 10,000{Point}{(}-20{)}\n" +
            "{4th} {WestPlayer} P2 9,700{Point}{(}-20{)}\n" +
            "\n{Uma}\n" +
            "{1st} {NorthPlayer} P3{Plus}20,000{Point}\n" +
            "{4th} {WestPlayer} P2{Minus}20,000{Point}\n" +
            "{2nd} {EastPlayer} P0{Plus}10,000{Point}\n" +
            "{3rd} {SouthPlayer} P1{Minus}10,000{Point}\n" +
            "\n{TopBonus}\n" +
            "{1st} {NorthPlayer} P3(51{Plus}20)\n\n" +
            "{1st} {NorthPlayer} P3 81,000{Point}{(}71{)}\n" +
            "{2nd} {EastPlayer} P0 29,300{Point}{(}-1{)}\n" +
            "{3rd} {SouthPlayer} P1 0{Point}{(}-30{)}\n" +
            "{4th} {WestPlayer} P2 -10,300{Point}{(}-40{)}\n"),
            e.completedHandString);
    }

    [Fact]
    public void Top_bonus_makes_the_results_sum_to_zero()
    {
        var e = ScoringTable.Create();
        // These results sum to -27, so first place gains 27 and reaches 91. The bonus is whatever
        // closes the gap, including rounding, and not a fixed amount.
        e.playerLastScore = new[] { 64, -17, -36, -38 };
        e.SetCompletedHandLastScore(new[] { S0, S1, S2, S3 });
        Assert.Equal(91, e.playerLastScore[0]);
        Assert.Contains(ScoringText.Text("{1st} {EastPlayer} P0(64{Plus}27)"), e.completedHandString);
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(-100, true, true)]
    [InlineData(100, true, false)]
    [InlineData(0, false, false)]
    public void A_seat_at_zero_ends_the_game_under_limit_payment(int lowest, bool limitPayment, bool ends)
    {
        var e = ScoringTable.Create();
        e.document.gameRules.limitPayment = limitPayment;
        // The last seat balances the others so that the total stays at 100000 for each value of
        // lowest.
        e.playerAddedScore = new[] { 40000, lowest, 30000, 30000 - lowest };
        e.SetGameEndScore();
        // Exactly 0 counts as bust, but only while limitPayment is on; with it off the flag stays
        // clear and the game continues.
        Assert.Equal(ends, e.hakoWareFlag);
        Assert.Equal(ends, e.document.roundEndFlag == RoundEndType.gemeEnd);
    }

    [Theory]
    // the dealer wins the last round in first place: the game ends
    [InlineData(S0, 40000, true, true)]
    // the dealer wins the last round but is not first: the game goes on
    [InlineData(S0, 26000, true, false)]
    // without the rule the dealer keeps the deal and plays on
    [InlineData(S0, 40000, false, false)]
    public void Agari_yame(PlayerPosition winner, int winnerScore, bool rule, bool ends)
    {
        var e = ScoringTable.Create(dealer: S0);
        e.document.gameRules.agariYame = rule;
        e.document.gameRound = 4;
        e.document.roundWind = GameWind.south;
        e.document.lastAgariPlayer = winner;
        // The dealer keeps the deal, so the usual end of the last round does not apply and only
        // agariYame can finish the game.
        e.oyaNagareFlag = false;
        // Seat 1 holds 30000, so 40000 puts the dealer first and 26000 only second.
        e.playerAddedScore = new[] { winnerScore, 30000, 25000, 20000 };
        e.SetGameEndScore();
        Assert.Equal(ends, e.agariYameFlag);
        Assert.Equal(ends, e.document.roundEndFlag == RoundEndType.gemeEnd);
        // The uma is paid once.
        if (ends) Assert.Equal(20000, e.playerBonusScore[0]);
    }

    [Fact]
    public void Last_round_ends_when_the_deal_passes()
    {
        var e = ScoringTable.Create(dealer: S3);
        // A quarter game is over after the fourth round of the first wind, with no south rounds to
        // follow.
        e.document.gameRules.gameLength = GameLength.quarter;
        e.document.gameRound = 4;
        e.playerAddedScore = new[] { 25000, 25000, 25000, 25000 };
        e.oyaNagareFlag = true;
        e.SetGameEndScore();
        Assert.Equal(RoundEndType.gemeEnd, e.document.roundEndFlag);
        // With all seats level the ranking begins at seat 3, the dealer passed to Create, and
        // continues round the table.
        Assert.Equal(new[] { 2, 3, 4, 1 }, e.playerOrder);
    }

    [Theory]
    [InlineData(1, "{1st}")]
    [InlineData(4, "{4th}")]
    [InlineData(0, "")]
    [InlineData(5, "")]
    public void Order_names(int order, string expected) => Assert.Equal(ScoringText.Text(expected), GetOrderString(order));
}
