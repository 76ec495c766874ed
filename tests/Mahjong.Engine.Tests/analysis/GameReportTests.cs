/*
 * Checks what MJEngine writes to its GameReport, the running record of the human in seat 0. The
 * first class sets scores and flags by hand and calls the recording steps directly, the second
 * takes the report through the preference store and back, and the third reaches the same steps
 * through round and game end. Most checks compare with a whole GameReport by value, so a change in
 * a field the test does not name fails too.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests;

public class GameReportTests
{
    /// <summary>
    /// The recording steps of a won round without any scoring: they read the winner, flags and
    /// playerPlusScore that the test has set beforehand.
    /// </summary>
    private static void RecordWin(MJEngine e)
    {
        e.SetAllKyokuSu();
        e.SetTokuTen(e.document.lastAgariPlayer);
        e.SetReach();
        e.SetFuro();
        e.SetHora();
        e.SetHojyu();
    }

    /// <summary>
    /// The recording steps of a finished game. They read playerOrder and playerLastScore, which
    /// must be set first.
    /// </summary>
    private static void RecordGameEnd(MJEngine e)
    {
        e.SetAllKaiSu();
        e.SetAllKinGaku();
        e.SetJyuni();
    }

    [Fact]
    public void Computer_only_games_leave_the_report_alone()
    {
        var e = ScoringTable.Create();
        // Seat 0 gets a win, a riichi stick, a placing and a result, all of which would count in a
        // game with a human. Only the connection type can explain a report that stays empty.
        e.playerConnectionType = PlayerConnectionType.comVsCom;
        e.document.lastAgariPlayer = PlayerPosition.self;
        e.document.onReachStickFlag[0] = true;
        e.playerPlusScore[0] = 8000;
        e.playerOrder[0] = 1;
        e.playerLastScore[0] = 40;
        RecordWin(e);
        RecordGameEnd(e);
        e.SetYakuMan(PlayerPosition.self);
        Assert.Equal(new GameReport(), e.gameReport);
    }

    [Fact]
    public void Drawn_rounds_leave_the_report_alone()
    {
        var e = ScoringTable.Create();
        // Covers both kinds of draw: one settled by tenpai payments, then an abortive one.
        e.PayRyukyoku(new List<PlayerPosition> { PlayerPosition.right });
        e.SetPinChuiScore(DrawnGameEndType.yoNinReach);
        Assert.Equal(new GameReport(), e.gameReport);
    }

    [Fact]
    public void A_ron_on_the_humans_discard_is_a_deal_in_not_a_win()
    {
        var e = ScoringTable.Create();
        e.ronAgariFlag = true;
        e.ronAgariPlayer[1] = true;
        e.document.lastAgariPlayer = PlayerPosition.right;
        e.document.lastDiscardPlayer = PlayerPosition.self;
        // A loss is set so that the check also covers the points total: it must not go down by the
        // 1300 paid.
        e.playerPlusScore[0] = -1300;
        RecordWin(e);
        // the payment is no win: the points average stays untouched
        Assert.Equal(new GameReport { allKyokuSu = 1, hojyu = 1 }, e.gameReport);
    }

    [Fact]
    public void The_humans_win_counts_points_riichi_and_calls()
    {
        var e = ScoringTable.Create();
        e.tsumoAgariFlag = true;
        e.document.lastAgariPlayer = PlayerPosition.self;
        e.document.onReachStickFlag[0] = true;
        e.document.playerTileArray[0].openTileArray.Add(new OpenTileObj(ScoringTable.Tiles(Tile.man1, Tile.man1, Tile.man1), MenTuType.minKou));
        e.playerPlusScore[0] = 3900;
        RecordWin(e);
        // Points are recorded in hundreds, 3900 as 39, and tokuTenKaiSu counts the entries that
        // the average is divided by.
        Assert.Equal(new GameReport { allKyokuSu = 1, hora = 1, reach = 1, furo = 1, tokuTen = 39, tokuTenKaiSu = 1 }, e.gameReport);

        // A round result of 0 adds no entry to the points average.
        e.playerPlusScore[0] = 0;
        // A concealed kan replaces the open triplet. It is no call, so furo has to stay at 1 after
        // SetFuro runs again.
        e.document.playerTileArray[0].openTileArray[0] = new OpenTileObj(ScoringTable.Tiles(Tile.man1, Tile.man1, Tile.man1, Tile.man1), MenTuType.anKan);
        e.SetTokuTen(PlayerPosition.self);
        e.SetFuro();
        Assert.Equal(1f, e.gameReport.tokuTenKaiSu);
        Assert.Equal(1f, e.gameReport.furo);
    }

    /// <summary>
    /// The rank -1 matches none of the four places: it still goes into the jyuni sum, but the
    /// counters for 1st to 4th all stay 0.
    /// </summary>
    [Theory]
    [InlineData(2, 12)]
    [InlineData(4, -45)]
    [InlineData(-1, 0)]
    public void Game_end_adds_the_placement_and_result(int rank, int result)
    {
        var e = ScoringTable.Create();
        e.playerOrder[0] = rank;
        e.playerLastScore[0] = result;
        RecordGameEnd(e);
        Assert.Equal(1f, e.gameReport.allKaiSu);
        Assert.Equal(rank, e.gameReport.jyuni);
        Assert.Equal(result, e.gameReport.allKinGaku);
        float[] byRank = { e.gameReport.jyuni1, e.gameReport.jyuni2, e.gameReport.jyuni3, e.gameReport.jyuni4 };
        for (var r = 1; r <= 4; r++) Assert.Equal(r == rank ? 1f : 0f, byRank[r - 1]);
    }

    [Fact]
    public void Reset_clears_the_record_the_engine_holds()
    {
        var e = ScoringTable.Create();
        var held = e.gameReport;
        held.hora = 3;
        held.tokuTen = -45.5f;
        e.ResetGameReport();
        // The reset clears the existing object and does not put a new one in its place, so whoever
        // holds a reference sees the cleared record.
        Assert.Same(held, e.gameReport);
        Assert.Equal(new GameReport(), e.gameReport);
    }
}

public sealed class GameReportStoreTests : IDisposable
{
    // loading preferences switches the language: of a table of this test's own
    private readonly OwnStringTable strings = new();
    private readonly ScratchFolder dir = new();

    public void Dispose()
    {
        strings.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Each call builds a new engine on the same preferences file, which stands for a restart: only
    /// what was saved comes back. The language is fixed so that the machine's own setting has no
    /// effect.
    /// </summary>
    private MJEngine Engine()
    {
        var engine = new MJEngine
        {
            preferenceStore = new PreferenceStore(dir.File("preferences.json")),
            systemLanguage = () => SystemLanguage.English,
            continueDocumentSavePath = dir.File("document.json"),
        };
        engine.LoadPreferences();
        return engine;
    }

    [Fact]
    public void A_reset_reaches_the_store_at_the_next_save()
    {
        var first = Engine();
        first.gameReport.allKaiSu = 12;
        first.gameReport.yakuMan = 1;
        first.SavePreferences();
        Assert.Equal(12f, Engine().gameReport.allKaiSu);

        // The cleared values must overwrite the 12 and the 1 already in the file, or the next
        // engine would load them again.
        first.ResetGameReport();
        first.SavePreferences();
        Assert.Equal(new GameReport(), Engine().gameReport);
    }

    [Fact]
    public void The_last_twenty_placings_are_kept_and_a_store_without_them_reads_as_before()
    {
        // A store written before the history existed: the totals alone.
        var old = new PreferenceStore(dir.File("preferences.json"));
        // The stored keys are "Report " followed by the field's name. Renaming a field's key would
        // lose the totals players already have.
        old.SetFloat("Report allKaiSu", 3);
        old.SetFloat("Report jyuni1", 3);
        old.Save();
        var e = Engine();
        Assert.Equal(new GameReport { allKaiSu = 3, jyuni1 = 3 }, e.gameReport);

        for (var game = 0; game < 23; game++)
        {
            // Gives the placings 1, 2, 3, 4, 1 and so on. Of 23 games the first three drop out, so
            // the history starts with the fourth game's 4 and ends with the last game's 3.
            e.playerOrder[0] = game % 4 + 1;
            e.SetJyuni();
        }
        e.playerOrder[0] = 7; // a rank no game can have is not a placing
        e.SetJyuni();
        Assert.Equal("41234123412341234123", e.gameReport.placingHistory);
        e.SavePreferences();
        // Checks that the history survives the store in the same order, and that the limit of
        // twenty still holds after loading.
        Assert.Equal(e.gameReport.GetPlacings(), Engine().gameReport.GetPlacings());
        Assert.Equal(20, Engine().gameReport.GetPlacings().Length);
    }

    /// <summary>
    /// Only the digits 1 to 4 are placings: "1x2 54" loses the x, the space and the 5. A history
    /// that is too long is cut at its old end, so the final 1 of the third case survives.
    /// </summary>
    [Theory]
    [InlineData("1x2 54", "124")]
    [InlineData("", "")]
    [InlineData("3333333333333333333333331", "33333333333333333331")]
    public void A_damaged_stored_history_keeps_only_its_placings(string stored, string kept)
    {
        Assert.Equal(kept, GameReport.CleanPlacingHistory(stored));
    }
}

public class GameReportFlowTests
{
    [Fact]
    public void Each_winner_of_a_double_ron_on_the_humans_discard_counts_once()
    {
        var e = ScoringTable.Create(dealer: PlayerPosition.self, honba: 1);
        ScoringTable.Seat(e, PlayerPosition.right, "34m456p678p234s88s", "1z");
        // Fu of this hand, won on the 2 of man: 20 base, 10 for a concealed ron, 8 for the
        // concealed dragon triplet and 2 for the closed wait make 40.
        ScoringTable.Seat(e, PlayerPosition.front, "555z13m456p789s99p", "1z");
        e.document.lastDiscardPlayer = PlayerPosition.self;
        e.document.lastDiscardTileObj = new TileObj(Tile.man2, new List<TileState>(), 120);
        e.document.lastAgariPlayer = PlayerPosition.right;
        e.ronAgariPlayer[1] = e.ronAgariPlayer[2] = true;
        // The first winner is passed to SetRoundEndScore. Any further winner waits in this stack,
        // and the empty stack below shows that it was settled too.
        e.ronAgariPlayerStack.Add(PlayerPosition.front);

        // With no seat left to confirm, the flow goes straight on to the second winner.
        e.SetRoundEndScore(PlayerPosition.right, PlayerOpenType.ron);
        Assert.Empty(e.ronAgariPlayerStack);

        // pinfu tanyao 30 fu 2 han 2000 + 300 honba to the first winner, then 40 fu 1 han 1300
        Assert.Equal(new[] { -3600, 2300, 1300, 0 }, e.playerPlusScore);
        Assert.Equal(new GameReport { allKyokuSu = 2, hojyu = 2 }, e.gameReport);
    }

    [Fact]
    public void A_match_in_which_the_human_only_pays_shows_no_wins_and_no_average_win()
    {
        var e = ScoringTable.Create(dealer: PlayerPosition.self);
        e.playerConnectionType = PlayerConnectionType.manVsCom;
        // another seat's self-draw: the human, dealer, pays the larger share
        ScoringTable.Seat(e, PlayerPosition.right, "34m456p678p234s88s", "1z", drawn: Tile.man2);
        e.document.lastAgariPlayer = PlayerPosition.right;
        e.tsumoAgariFlag = true;
        e.SetRoundEndScore(PlayerPosition.right, PlayerOpenType.tsumo);
        Assert.True(e.playerPlusScore[0] < 0, "the human paid " + e.playerPlusScore[0]);
        // Replaces the round's outcome with plain final scores, since only the counters matter
        // here. The order bonus must be worked out before EndedGame, which records the place and
        // result it gives.
        e.playerAddedScore = new[] { 20000, 40000, 20000, 20000 };
        e.SetCompletedHandOrderBonus();
        e.EndedGame();

        var r = e.gameReport;
        // One game and one round are counted, but no win and no points entry, although the payment
        // changed the human's score.
        Assert.Equal((1f, 1f, 0f, 0f, 0f), (r.allKaiSu, r.allKyokuSu, r.hora, r.tokuTen, r.tokuTenKaiSu));
    }

    [Fact]
    public void The_standings_give_each_seats_result_as_the_sum_of_its_points_uma_and_top_bonus()
    {
        var e = ScoringTable.Create(dealer: PlayerPosition.self);
        e.playerAddedScore = new[] { 31000, 19300, 9700, 40000 };
        e.SetCompletedHandOrderBonus();
        var standings = e.GetStandings();

        // Standings are sorted by place, not by seat: left leads with 40000, then self, right and
        // front.
        Assert.Equal(new[] { PlayerPosition.left, PlayerPosition.self, PlayerPosition.right, PlayerPosition.front }, standings.Select(s => s.seat));
        Assert.Equal(new[] { 1, 2, 3, 4 }, standings.Select(s => s.order));
        // The engine's arrays are indexed by seat, so each sorted row is looked up through its own
        // seat.
        Assert.All(standings, s => Assert.Equal(e.playerOrder[(int)s.seat], s.order));
        Assert.All(standings, s => Assert.Equal(e.playerLastScore[(int)s.seat], s.result));
        Assert.All(standings, s => Assert.Equal(s.result, s.points + s.uma + s.topBonus));
        // the table scores, before uma
        Assert.Equal(new[] { 40000, 31000, 19300, 9700 }, standings.Select(s => s.score));
        // Points are thousands above 30000: 40000 gives 10, and with 20 uma and 20 top bonus makes
        // 50. Second place has 1 + 10 = 11.
        Assert.Equal((10, 20, 20, 50), (standings[0].points, standings[0].uma, standings[0].topBonus, standings[0].result));
        Assert.Equal((1, 10, 0), (standings[1].points, standings[1].uma, standings[1].topBonus));
        // Rounding to whole thousands must not create or lose points: 50 and 11 leave -61 for the
        // last two seats together.
        Assert.Equal(0, standings.Sum(s => s.result));
    }

    [Fact]
    public void The_game_end_records_the_humans_place_and_result()
    {
        var e = ScoringTable.Create(dealer: PlayerPosition.self);
        // Set explicitly, because games between computers alone are not recorded.
        e.playerConnectionType = PlayerConnectionType.manVsCom;
        e.playerAddedScore = new[] { 31000, 19300, 9700, 40000 };
        e.SetCompletedHandOrderBonus();
        e.EndedGame();
        // 31000 is 2nd: +10000 uma makes 41000, a result of +11
        Assert.Equal(new GameReport { allKaiSu = 1, jyuni = 2, jyuni2 = 1, allKinGaku = 11, placingHistory = "2" }, e.gameReport);
    }
}
