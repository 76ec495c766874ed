/*
 * Checks scoring from the smallest step to the whole: the two roundings and the division, hand
 * value from fu and han, fu of a finished hand, then full wins with payments and explanation text.
 * The early tests call one engine method each. The fu test first lets HandNotation.Win analyse the
 * hand, because the fu count works from that analysis. The later ones seat a hand with
 * ScoringTable and call SetCompletedHandScore, which fills the yaku lists, playerPlusScore and
 * completedHandString that they read.
 */
using static Mahjong.MJEngine;
using static Mahjong.Tests.Analysis.HandNotation;

namespace Mahjong.Tests;

public class PointsTests
{
    /// <summary>
    /// ScoreCeil rounds up to hundreds and BasicPointCeil to tens; exact multiples stay as they
    /// are. Up means towards positive infinity, so -150 becomes -100 and not -200.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 100, 10)]
    [InlineData(22, 100, 30)]
    [InlineData(20, 100, 20)]
    [InlineData(960, 1000, 960)]
    [InlineData(1440, 1500, 1440)]
    [InlineData(-150, -100, -150)]
    public void Rounding_goes_up_to_the_unit(int score, int scoreCeil, int basicPointCeil)
    {
        Assert.Equal(scoreCeil, ScoreCeil(score));
        Assert.Equal(basicPointCeil, BasicPointCeil(score));
    }

    /// <summary>
    /// An exact half goes to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -4.5 gives -4.
    /// Dividing by zero gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1000, 4, 250)]
    [InlineData(1000, 3, 333)]
    [InlineData(2000, 3, 667)]
    [InlineData(5, 2, 2)]
    [InlineData(7, 2, 4)]
    [InlineData(-5, 2, -2)]
    [InlineData(-7, 2, -4)]
    [InlineData(-4500, 1000, -4)]
    [InlineData(0, 3, 0)]
    [InlineData(3, 0, 0)]
    public void Division_rounds_halves_to_even(int a, int b, int expected) => Assert.Equal(expected, GetDivisionInt(a, b));

    /// <summary>
    /// Below the limits the base is fu * 2^(han + 2), paid four times, or six times for the dealer,
    /// then rounded up to hundreds. 30 fu and 1 han give 240, so 960 becomes 1000 and 1440 becomes
    /// 1500. 30 fu with 4 han and 60 fu with 3 han reach 7680 and are raised to mangan. From 5 han
    /// only the han count matters, so fu may be 0 for a yakuman.
    /// </summary>
    [Theory]
    [InlineData(30, 1, false, 1000, ScoreLimit.no)]
    [InlineData(30, 1, true, 1500, ScoreLimit.no)]
    [InlineData(25, 2, false, 1600, ScoreLimit.no)]
    [InlineData(25, 4, false, 6400, ScoreLimit.no)]
    [InlineData(30, 4, false, 8000, ScoreLimit.mangan)]
    [InlineData(30, 4, true, 12000, ScoreLimit.mangan)]
    [InlineData(60, 3, false, 8000, ScoreLimit.mangan)]
    [InlineData(50, 3, false, 6400, ScoreLimit.no)]
    [InlineData(20, 4, false, 5200, ScoreLimit.no)]
    [InlineData(110, 2, false, 7100, ScoreLimit.no)]
    [InlineData(20, 5, false, 8000, ScoreLimit.mangan)]
    [InlineData(30, 7, true, 18000, ScoreLimit.haneman)]
    [InlineData(30, 10, false, 16000, ScoreLimit.baiman)]
    [InlineData(30, 12, true, 36000, ScoreLimit.sanbaiman)]
    [InlineData(40, 13, false, 32000, ScoreLimit.yakuman)]
    [InlineData(0, 13, true, 48000, ScoreLimit.yakuman)]
    public void Hand_value_by_fu_and_han(int fu, int han, bool oya, int expected, ScoreLimit limit)
    {
        var e = ScoringTable.Create();
        Assert.Equal(expected, e.SetCompletedHandAllAgariPoint(PlayerPosition.right, fu, han, oya));
        Assert.Equal(limit, e.playerScoreLimit[(int)PlayerPosition.right]);
    }

    [Fact]
    public void Thirteen_han_of_ordinary_yaku_is_a_yakuman_and_counts_for_the_human()
    {
        var e = ScoringTable.Create();
        // The type and point lists run in parallel, one han value per yaku: 1 + 1 + 6 + 5 = 13.
        e.completedHandTypeArray.AddRange(new[] { Hand.reach, Hand.menZenTumo, Hand.cinItu, Hand.dora });
        e.completedHandPointArray.AddRange(new[] { 1, 1, 6, 5 });
        var han = e.SetCompletedHand();
        Assert.Equal(13, han);
        Assert.Equal(32000, e.SetCompletedHandAllAgariPoint(PlayerPosition.self, 40, han, false));
        Assert.Equal(ScoreLimit.yakuman, e.playerScoreLimit[0]);
        // Working out the hand value is what adds to the yakuman count, here for the human's seat.
        Assert.Equal(1f, e.gameReport.yakuMan);
    }

    [Theory]
    // seven pairs: a flat 25
    [InlineData("1133m5577p99s112z + 2z", false, 25)]
    // open, only a 2-fu wait, by ron: 22 → 30
    [InlineData("chi:234m chi:456p 678s35m88p + 4m", false, 30)]
    // open with nothing at all: 10 for the ron, 30; by self-draw 22 → 30
    [InlineData("chi:234m chi:456p 678s34m88p + 5m", false, 30)]
    [InlineData("chi:234m chi:456p 678s34m88p + 5m", true, 30)]
    // closed pinfu: 20 by self-draw, 30 by ron
    [InlineData("23m456p789p123s99s + 4m", true, 20)]
    [InlineData("23m456p789p123s99s + 4m", false, 30)]
    // pinfu shape with a value pair: pair 2 and self-draw 2, no pinfu: 24 → 30
    [InlineData("23m456p789p123s55z + 4m", true, 30)]
    // closed terminal kan 32, honour triplet 8, single wait 2, closed ron 10: 72 → 80
    [InlineData("ankan:1111m 555z456p789p9p + 9p", false, 80)]
    // a triplet finished by ron on a shanpon counts as called: 2 + 4 + 20 → 30; self-drawn 2 + 8 + 2 + 20 → 40
    [InlineData("pon:444s 123m789p22z77z + 7z", false, 30)]
    [InlineData("pon:444s 123m789p22z77z + 7z", true, 40)]
    // the dealer's east pair is a double wind (4): with a terminal triplet and closed ron 42 → 50
    [InlineData("23m456p999s567s11z + 4m", false, 50)]
    // open kans: honour 16, simple 8; called terminal triplet 4; single wait 2: 50
    [InlineData("kan:5555z kan:5555m pon:999m 123p8s + 8s", false, 50)]
    public void Fu_of_a_winning_hand(string hand, bool tsumo, int expected)
    {
        var e = Win(hand, tsumo);
        // Makes sure the tiles were read as a finished hand first; otherwise the fu figure would
        // mean nothing.
        Assert.Equal(CompletedType.up, e.handCompositionFlag[0]);
        Assert.Equal(expected, e.SetCompletedHandBasicPoint(PlayerPosition.self, tsumo));
    }

    [Fact]
    public void A_ron_is_explained_line_by_line_with_its_payments()
    {
        var e = ScoringTable.Create(dealer: PlayerPosition.self, honba: 2, riichiSticks: 1);
        // The 0 in 406p is a red five, which supplies the one dora. The hand waits on 2m between
        // 1m and 3m.
        ScoringTable.Seat(e, PlayerPosition.right, "555z13m406p789s99p", "1z9s");
        e.document.lastAgariPlayer = PlayerPosition.right;
        e.document.lastDiscardPlayer = PlayerPosition.front;
        e.document.lastDiscardTileObj = new TileObj(Tile.man2, new List<TileState>(), 120);

        e.SetCompletedHandScore(PlayerPosition.right, PlayerOpenType.ron);

        // The winner gets 2600 for the hand, 600 for two honba and the 1000 riichi stick. The
        // discarder pays only the first two, so the four scores add up to 1000, not 0.
        Assert.Equal(new[] { 0, 2600 + 600 + 1000, -2600 - 600, 0 }, e.playerPlusScore);
        Assert.Equal(RoundEndType.up, e.document.roundEndFlag);
        Assert.True(e.ronAgariFlag);
        // Fu add up to 8 + 2 + 10 + 20 = 40. With 2 han the unrounded value is 40 * 16 * 4 = 2560,
        // and the text shows it before the rounded 2600.
        Assert.Equal(ScoringText.Text(
            "East1Stage2{HonBa} {SouthPlayer} P1\n\n" +
            "{AnCoo} {HaiHak}{YaoCyuPai} : 8{Fu}\n" +
            "{KanChanMati} : 2{Fu}\n" +
            "{KaFu} {MenZenRon} : 10{Fu}\n" +
            "{FuhTei} : 20{Fu}\n" +
            "{CeilPoint} : 40{Fu}\n" +
            "\n" +
            "{FanPai} : 1{Han}\n" +
            "{Dora} : 1{Han}{(}{Red Tile}1{)}\n" +
            "\n" +
            "40{Fu} {RyanZoro}2{Han} {Plus}2{Han} {Ko}{By}4 : 2,560{Point}\n" +
            "{AgariPoint} : 2,600{Point}\n\n" +
            "{WestPlayer} P2 -2,600{Point}\n" +
            "{TsumiFu} {By}2 -600{Point}\n" +
            "{SouthPlayer} P1 2,600{Point}\n" +
            "{Reach} {By}1 1,000{Point} {TsumiFu} {By}2 600{Point}\n"),
            e.completedHandString);
    }

    [Fact]
    public void Self_drawn_riichi_pinfu_of_four_han_is_5200()
    {
        var e = ScoringTable.Create(dealer: PlayerPosition.self);
        // The riichi tile is neither the first discard nor the last: no double riichi, no ippatsu.
        ScoringTable.Seat(e, PlayerPosition.right, "34m456p678p234s88s", "9p1z2z", reachAt: 1, drawn: Tile.man5);
        e.document.onReachStickFlag[1] = true;

        e.SetCompletedHandScore(PlayerPosition.right, PlayerOpenType.tsumo);

        Assert.Equal(new[] { Hand.menZenTumo, Hand.reach, Hand.pinFu, Hand.tanYao }, e.completedHandTypeArray);
        // 20 fu and 4 han give a base of 1280. The dealer pays double, 2560 rounded to 2600, and
        // the other two pay 1300 each, 5200 in all.
        Assert.Equal(new[] { -2600, 5200, -1300, -1300 }, e.playerPlusScore);
        Assert.Contains(ScoringText.Text("{CeilPoint} : 20{Fu}\n"), e.completedHandString);
        Assert.True(e.tsumoAgariFlag);
        Assert.False(e.doubleReachFlag[1] || e.reachIppatsuFlag[1]);
    }

    [Fact]
    public void A_yakuman_shows_no_fu_lines_and_counts_for_the_human()
    {
        var e = ScoringTable.Create(dealer: PlayerPosition.right);
        // Three triplets and a concealed 777z wait on the pair tile 9m, so the ron completes the
        // pair and all four triplets stay concealed.
        ScoringTable.Seat(e, PlayerPosition.self, "111m333p555s777z9m", "1z");
        e.document.lastAgariPlayer = PlayerPosition.self;
        e.document.lastDiscardPlayer = PlayerPosition.left;
        e.document.lastDiscardTileObj = new TileObj(Tile.man9, new List<TileState>(), 120);

        e.SetCompletedHandScore(PlayerPosition.self, PlayerOpenType.ron);

        Assert.DoesNotContain(ScoringText.Text("{Fu}\n"), e.completedHandString);
        Assert.Contains(ScoringText.Text("\n{SuAnCoo}\n\n{YakuMan} 13{Han} {Ko} : 32,000{Point}\n\n"), e.completedHandString);
        Assert.Equal(ScoreLimit.yakuman, e.playerScoreLimit[0]);
        // The human is not the dealer here, so the yakuman is worth 32000, all of it paid by the
        // discarder on the left.
        Assert.Equal(new[] { 32000, 0, 0, -32000 }, e.playerPlusScore);
        Assert.Equal(1f, e.gameReport.yakuMan);
    }

    [Fact]
    public void Riichi_on_the_first_discard_and_a_win_right_after_are_double_riichi_and_ippatsu()
    {
        var e = ScoringTable.Create(dealer: PlayerPosition.self);
        // The only discard is the riichi tile, so it is both the first and the latest one, which
        // gives double riichi and ippatsu together.
        ScoringTable.Seat(e, PlayerPosition.front, "34m456p678p234s88s", "9p", reachAt: 0);
        e.document.onReachStickFlag[2] = true;
        e.document.lastAgariPlayer = PlayerPosition.front;
        e.document.lastDiscardPlayer = PlayerPosition.right;
        e.document.lastDiscardTileObj = new TileObj(Tile.man2, new List<TileState>(), 120);

        e.SetCompletedHandScore(PlayerPosition.front, PlayerOpenType.ron);

        Assert.True(e.doubleReachFlag[2] && e.reachIppatsuFlag[2]);
        // doubleReach stands in place of reach; the two are not listed together.
        Assert.Equal(new[] { Hand.doubleReach, Hand.ippatu, Hand.pinFu, Hand.tanYao }, e.completedHandTypeArray);
    }

    [Fact]
    public void Yakuman_shows_its_name_and_the_limit_line_only()
    {
        var e = ScoringTable.Create();
        e.completedHandTypeArray.AddRange(new[] { Hand.daiSanGen, Hand.tuIiSo });
        // The second yakuman carries 0, so the total stays at 13 han while both names are still
        // shown.
        e.completedHandPointArray.AddRange(new[] { 13, 0 });
        var han = e.SetCompletedHand();
        e.SetCompletedHandAllAgariPoint(PlayerPosition.front, 0, han, false);
        Assert.Equal(ScoringText.Text("\n{DaiSanGen}\n{TuIhSou}\n\n{YakuMan} 13{Han} {Ko} : 32,000{Point}\n\n"), e.completedHandString);
    }

    [Fact]
    public void Mismatched_yaku_lists_log_an_error_and_give_no_han()
    {
        var log = new CapturedLog();
        var e = ScoringTable.Create(log: log);
        // A type without a matching point value makes the lists 1 and 0 long. The engine logs both
        // lengths and returns 0 han rather than throwing.
        e.completedHandTypeArray.Add(Hand.reach);
        Assert.Equal(0, e.SetCompletedHand());
        Assert.Equal(new[] { "Error! doesn't match hand. handNameArray=1 handPointArray=0" }, log.Errors);
    }
}
