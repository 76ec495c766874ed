using static Mahjong.MJEngine;

namespace Mahjong.Tests;

public class PointsTests
{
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
        e.completedHandTypeArray.AddRange(new[] { Hand.reach, Hand.menZenTumo, Hand.cinItu, Hand.dora });
        e.completedHandPointArray.AddRange(new[] { 1, 1, 6, 5 });
        var han = e.SetCompletedHand();
        Assert.Equal(13, han);
        Assert.Equal(32000, e.SetCompletedHandAllAgariPoint(PlayerPosition.self, 40, han, false));
        Assert.Equal(ScoreLimit.yakuman, e.playerScoreLimit[0]);
        Assert.Equal(1f, e.gameReport.yakuMan);
    }

    public enum FuCase
    {
        SevenPairs,
        OpenWithOnlyKanchanByRon,
        OpenNothingByRon,
        OpenNothingBySelfDraw,
        ClosedPinfuBySelfDraw,
        ClosedPinfuByRon,
        ClosedValuePairRyanmenBySelfDraw,
        ClosedTerminalKanSimpleTripletTankiByRon,
        OpenShanponRonOnHonourTriplet,
        OpenShanponSelfDrawOnHonourTriplet,
        DoubleWindPairClosedRon,
        OpenKansAndCalledTriplet,
    }

    [Theory]
    [InlineData(FuCase.SevenPairs, 25)]
    [InlineData(FuCase.OpenWithOnlyKanchanByRon, 30)]
    [InlineData(FuCase.OpenNothingByRon, 30)]
    [InlineData(FuCase.OpenNothingBySelfDraw, 30)]
    [InlineData(FuCase.ClosedPinfuBySelfDraw, 20)]
    [InlineData(FuCase.ClosedPinfuByRon, 30)]
    [InlineData(FuCase.ClosedValuePairRyanmenBySelfDraw, 30)]
    [InlineData(FuCase.ClosedTerminalKanSimpleTripletTankiByRon, 70)]
    [InlineData(FuCase.OpenShanponRonOnHonourTriplet, 30)]
    [InlineData(FuCase.OpenShanponSelfDrawOnHonourTriplet, 40)]
    [InlineData(FuCase.DoubleWindPairClosedRon, 40)]
    [InlineData(FuCase.OpenKansAndCalledTriplet, 50)]
    public void Fu_of_the_analysed_hand(FuCase c, int expected)
    {
        // Seat right (south) wins; the dealer is self, east round.
        var e = ScoringTable.Create();
        var p = PlayerPosition.right;
        var tsumo = false;
        e.menZenFlag = true;
        e.yakuToiTsuArray = ScoringTable.Tiles(Tile.pin9, Tile.pin9);
        switch (c)
        {
            case FuCase.SevenPairs:
                e.completedHandTypeArray.Add(Hand.chiToiTu);
                e.tenPaiPattern = WaitingType.tanKi;
                break;
            case FuCase.OpenWithOnlyKanchanByRon:
                e.menZenFlag = false;
                e.tenPaiPattern = WaitingType.kanCyan;
                break;
            case FuCase.OpenNothingByRon:
                e.menZenFlag = false;
                e.tenPaiPattern = WaitingType.ryanMen;
                break;
            case FuCase.OpenNothingBySelfDraw:
                e.menZenFlag = false;
                e.tenPaiPattern = WaitingType.ryanMen;
                tsumo = true;
                break;
            case FuCase.ClosedPinfuBySelfDraw:
                e.completedHandTypeArray.Add(Hand.pinFu);
                e.tenPaiPattern = WaitingType.ryanMen;
                tsumo = true;
                break;
            case FuCase.ClosedPinfuByRon:
                e.completedHandTypeArray.Add(Hand.pinFu);
                e.tenPaiPattern = WaitingType.ryanMen;
                break;
            case FuCase.ClosedValuePairRyanmenBySelfDraw:
                e.yakuToiTsuArray = ScoringTable.Tiles(Tile.scun, Tile.scun); // 2 + self-draw 2 + 20 = 24
                e.tenPaiPattern = WaitingType.ryanMen;
                tsumo = true;
                break;
            case FuCase.ClosedTerminalKanSimpleTripletTankiByRon:
                e.yakuAnKanArray = ScoringTable.Tiles(Tile.man1, Tile.man1, Tile.man1); // 32
                e.yakuAnCooArray = ScoringTable.Tiles(Tile.sou4, Tile.sou4, Tile.sou4); // 4
                e.tenPaiPattern = WaitingType.tanKi; // 2, closed ron 10, base 20: 68
                e.agariTile = Tile.pin9;
                break;
            case FuCase.OpenShanponRonOnHonourTriplet:
                e.menZenFlag = false;
                e.yakuMinCooArray = ScoringTable.Tiles(Tile.sou4, Tile.sou4, Tile.sou4); // 2
                e.yakuAnCooArray = ScoringTable.Tiles(Tile.fpei, Tile.fpei, Tile.fpei); // 4 (completed by the ron)
                e.tenPaiPattern = WaitingType.syanPon;
                e.agariTile = Tile.fpei;
                break;
            case FuCase.OpenShanponSelfDrawOnHonourTriplet:
                e.menZenFlag = false;
                e.yakuMinCooArray = ScoringTable.Tiles(Tile.sou4, Tile.sou4, Tile.sou4); // 2
                e.yakuAnCooArray = ScoringTable.Tiles(Tile.fpei, Tile.fpei, Tile.fpei); // 8, self-draw 2: 32
                e.tenPaiPattern = WaitingType.syanPon;
                e.agariTile = Tile.fpei;
                tsumo = true;
                break;
            case FuCase.DoubleWindPairClosedRon:
                p = PlayerPosition.self; // the dealer: east is both round and seat wind
                e.yakuToiTsuArray = ScoringTable.Tiles(Tile.fton, Tile.fton); // 4, closed ron 10: 34
                e.tenPaiPattern = WaitingType.ryanMen;
                break;
            case FuCase.OpenKansAndCalledTriplet:
                e.menZenFlag = false;
                e.yakuMinKanArray = ScoringTable.Tiles(Tile.shak, Tile.shak, Tile.shak, Tile.man5, Tile.man5, Tile.man5); // 16 + 8
                e.yakuMinCooArray = ScoringTable.Tiles(Tile.man9, Tile.man9, Tile.man9); // 4: 48
                e.tenPaiPattern = WaitingType.ryanMen;
                break;
        }
        Assert.Equal(expected, e.SetCompletedHandBasicPoint(p, tsumo));
    }

    [Fact]
    public void Explanation_is_written_line_by_line()
    {
        var e = ScoringTable.Create(honba: 2);
        e.menZenFlag = true;
        e.yakuToiTsuArray = ScoringTable.Tiles(Tile.pin9, Tile.pin9);
        e.yakuAnCooArray = ScoringTable.Tiles(Tile.shak, Tile.shak, Tile.shak);
        e.tenPaiPattern = WaitingType.kanCyan;
        e.completedHandTypeArray.AddRange(new[] { Hand.fanPai, Hand.dora });
        e.completedHandPointArray.AddRange(new[] { 1, 2 });
        e.redTileCount = 1;

        e.SetCompletedHandWinPlayer(PlayerPosition.right);
        var fu = e.SetCompletedHandBasicPoint(PlayerPosition.right, false);
        var han = e.SetCompletedHand();
        var points = e.SetCompletedHandAllAgariPoint(PlayerPosition.right, fu, han, false);

        Assert.Equal((40, 3, 5200), (fu, han, points));
        Assert.Equal(ScoringText.Text(
            "East1Stage2{HonBa} {SouthPlayer} P1\n\n" +
            "{AnCoo} {HaiHak}{YaoCyuPai} : 8{Fu}\n" +
            "{KanChanMati} : 2{Fu}\n" +
            "{KaFu} {MenZenRon} : 10{Fu}\n" +
            "{FuhTei} : 20{Fu}\n" +
            "{CeilPoint} : 40{Fu}\n" +
            "\n" +
            "{FanPai} : 1{Han}\n" +
            "{Dora} : 2{Han}{(}{Red Tile}1{)}\n" +
            "\n" +
            "40{Fu} {RyanZoro}2{Han} {Plus}3{Han} {Ko}{By}4 : 5,120{Point}\n" +
            "{AgariPoint} : 5,200{Point}\n\n"),
            e.completedHandString);
    }

    [Fact]
    public void Yakuman_shows_its_name_and_the_limit_line_only()
    {
        var e = ScoringTable.Create();
        e.completedHandTypeArray.AddRange(new[] { Hand.daiSanGen, Hand.tuIiSo });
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
        e.completedHandTypeArray.Add(Hand.reach);
        Assert.Equal(0, e.SetCompletedHand());
        Assert.Equal(new[] { "Error! doesn't match hand. handNameArray=1 handPointArray=0" }, log.Errors);
    }
}
