namespace Mahjong;

/// <summary>Counting the statistics: only the human's seat, only in a game against the computer.</summary>
public partial class MJEngine
{
    /// <summary>
    /// Lifetime statistics of the human player, stored under "Report " + field name. A class, so
    /// the report panel and the preference code can hold and update the one record the engine keeps.
    /// </summary>
    public sealed record class GameReport
    {
        public float allKaiSu;
        public float allKinGaku;
        public float allKyokuSu;
        public float furo;
        public float hojyu;
        public float hora;
        public float jyuni;
        public float jyuni1;
        public float jyuni2;
        public float jyuni3;
        public float jyuni4;
        public float reach;
        public float tokuTen;
        public float yakuMan;
        public float tokuTenKaiSu;

        /// <summary>Every field back to 0, in place.</summary>
        public void Reset()
        {
            allKaiSu = allKinGaku = allKyokuSu = furo = hojyu = hora = 0;
            jyuni = jyuni1 = jyuni2 = jyuni3 = jyuni4 = 0;
            reach = tokuTen = yakuMan = tokuTenKaiSu = 0;
        }
    }

    public GameReport gameReport = new();

    private bool CountsReport => playerConnectionType == PlayerConnectionType.manVsCom;

    private const int humanSeat = (int)PlayerPosition.self;

    public void SetAllKaiSu()
    {
        if (CountsReport) gameReport.allKaiSu += 1;
    }

    public void SetAllKinGaku()
    {
        if (CountsReport) gameReport.allKinGaku += playerLastScore[humanSeat];
    }

    public void SetJyuni()
    {
        if (!CountsReport) return;
        var rank = playerOrder[humanSeat];
        gameReport.jyuni += rank;
        switch (rank)
        {
            case 1: gameReport.jyuni1 += 1; break;
            case 2: gameReport.jyuni2 += 1; break;
            case 3: gameReport.jyuni3 += 1; break;
            case 4: gameReport.jyuni4 += 1; break;
        }
    }

    public void SetAllKyokuSu()
    {
        if (CountsReport) gameReport.allKyokuSu += 1;
    }

    public void SetTokuTen()
    {
        if (!CountsReport || playerPlusScore[humanSeat] == 0) return;
        gameReport.tokuTenKaiSu += 1;
        gameReport.tokuTen += playerPlusScore[humanSeat] / 100f;
    }

    public void SetReach()
    {
        if (CountsReport && document.onReachStickFlag[humanSeat]) gameReport.reach += 1;
    }

    public void SetFuro()
    {
        if (CountsReport && IsHandOpenWithPlayer(PlayerPosition.self)) gameReport.furo += 1;
    }

    public void SetHora()
    {
        if (CountsReport && (document.lastAgariPlayer == PlayerPosition.self || ronAgariPlayer[humanSeat]))
            gameReport.hora += 1;
    }

    public void SetHojyu()
    {
        if (CountsReport && ronAgariFlag && document.lastDiscardPlayer == PlayerPosition.self) gameReport.hojyu += 1;
    }

    public void SetYakuMan(PlayerPosition player)
    {
        if (CountsReport && player == PlayerPosition.self) gameReport.yakuMan += 1;
    }

    /// <summary>Clears every statistic, whatever the game type; the zeros are stored at the next save.</summary>
    public void ResetGameReport() => gameReport.Reset();
}
