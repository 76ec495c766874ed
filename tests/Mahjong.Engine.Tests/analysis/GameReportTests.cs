using static Mahjong.MJEngine;

namespace Mahjong.Tests;

public class GameReportTests
{
    private static void RecordWin(MJEngine e)
    {
        e.SetAllKyokuSu();
        e.SetTokuTen();
        e.SetReach();
        e.SetFuro();
        e.SetHora();
        e.SetHojyu();
    }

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
        e.playerConnectionType = PlayerConnectionType.comVsCom;
        e.document.lastAgariPlayer = PlayerPosition.self;
        e.document.onReachStickFlag[0] = true;
        e.playerPlusScore[0] = 8000;
        e.playerOrder[0] = 1;
        e.playerLastScore[0] = 40;
        RecordWin(e);
        RecordGameEnd(e);
        e.SetYakuMan(PlayerPosition.self);
        Assert.Equal(default, e.gameReport);
    }

    [Fact]
    public void A_ron_on_the_humans_discard_is_a_deal_in_not_a_win()
    {
        var e = ScoringTable.Create();
        e.ronAgariFlag = true;
        e.ronAgariPlayer[1] = true;
        e.document.lastAgariPlayer = PlayerPosition.right;
        e.document.lastDiscardPlayer = PlayerPosition.self;
        e.playerPlusScore[0] = -1300;
        RecordWin(e);
        Assert.Equal(new GameReport { allKyokuSu = 1, hojyu = 1, tokuTen = -13, tokuTenKaiSu = 1 }, e.gameReport);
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
        Assert.Equal(new GameReport { allKyokuSu = 1, hora = 1, reach = 1, furo = 1, tokuTen = 39, tokuTenKaiSu = 1 }, e.gameReport);

        // A round result of 0 adds no entry to the points average.
        e.playerPlusScore[0] = 0;
        e.document.playerTileArray[0].openTileArray[0] = new OpenTileObj(ScoringTable.Tiles(Tile.man1, Tile.man1, Tile.man1, Tile.man1), MenTuType.anKan);
        e.SetTokuTen();
        e.SetFuro();
        Assert.Equal(1f, e.gameReport.tokuTenKaiSu);
        Assert.Equal(1f, e.gameReport.furo);
    }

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
    public void Report_survives_the_preference_store_and_reset_reaches_it_at_the_next_save()
    {
        using var folder = new ScratchFolder();
        var path = folder.File("prefs.json");
        var e = ScoringTable.Create();
        for (var i = 0; i < GameReport.FieldNames.Length; i++) e.gameReport[i] = i + 0.5f;

        var store = new PreferenceStore(path);
        e.SaveGameReport(store);
        store.Save();

        var loaded = ScoringTable.Create();
        loaded.LoadGameReport(new PreferenceStore(path));
        Assert.Equal(e.gameReport, loaded.gameReport);
        Assert.True(new PreferenceStore(path).HasKey("Report tokuTenKaiSu"));

        loaded.ResetGameReport();
        Assert.Equal(default, loaded.gameReport);
        var again = new PreferenceStore(path);
        loaded.SaveGameReport(again);
        again.Save();
        var reread = ScoringTable.Create();
        reread.gameReport.hora = 7;
        reread.LoadGameReport(new PreferenceStore(path));
        Assert.Equal(default, reread.gameReport);
    }

    [Fact]
    public void Missing_keys_leave_the_fields_alone()
    {
        using var folder = new ScratchFolder();
        var e = ScoringTable.Create();
        e.gameReport.hora = 3;
        e.LoadGameReport(new PreferenceStore(folder.File("none.json")));
        Assert.Equal(3f, e.gameReport.hora);
    }
}
