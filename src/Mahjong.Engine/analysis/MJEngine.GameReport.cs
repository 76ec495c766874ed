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

        /// <summary>
        /// The human's last placings, oldest first, one digit 1-4 per finished game, at most
        /// <see cref="placingHistoryLength"/>. Stored as a string under its own key, so files written
        /// before it existed read as an empty history.
        /// </summary>
        public string placingHistory = "";

        /// <summary>Every field back to 0, in place.</summary>
        public void Reset()
        {
            allKaiSu = allKinGaku = allKyokuSu = furo = hojyu = hora = 0;
            jyuni = jyuni1 = jyuni2 = jyuni3 = jyuni4 = 0;
            reach = tokuTen = yakuMan = tokuTenKaiSu = 0;
            placingHistory = "";
        }

        /// <summary>The placings of <see cref="placingHistory"/> as numbers, oldest first.</summary>
        public int[] GetPlacings() => placingHistory.Select(c => c - '0').ToArray();

        /// <summary>Adds a finished game's placing, dropping the oldest beyond the kept length.</summary>
        public void AddPlacing(int rank)
        {
            if (rank is < 1 or > 4) return;
            var s = placingHistory + (char)('0' + rank);
            placingHistory = s.Length > placingHistoryLength ? s[^placingHistoryLength..] : s;
        }

        /// <summary>A stored history as far as it is sound: digits 1-4 only, the newest kept.</summary>
        public static string CleanPlacingHistory(string? stored)
        {
            if (string.IsNullOrEmpty(stored)) return "";
            var s = new string(stored.Where(c => c is >= '1' and <= '4').ToArray());
            return s.Length > placingHistoryLength ? s[^placingHistoryLength..] : s;
        }
    }

    /// <summary>How many of the human's last placings the report keeps.</summary>
    public const int placingHistoryLength = 20;

    /// <summary>
    /// Preference key of <see cref="GameReport.placingHistory"/>; outside the "Report " keys, which are
    /// the fifteen float totals.
    /// </summary>
    public const string prefsKeyReportPlacingHistory = "PlacingHistory";

    public GameReport gameReport = new();

    // A hand's figures count once: not again when a continued game replays an end already saved.
    private bool CountsReport => playerConnectionType == PlayerConnectionType.manVsCom && !reportHandCounted;

    private bool CountsGameReport => playerConnectionType == PlayerConnectionType.manVsCom && !reportGameCounted;

    private const int humanSeat = (int)PlayerPosition.self;

    public void SetAllKaiSu()
    {
        if (CountsGameReport) gameReport.allKaiSu += 1;
    }

    public void SetAllKinGaku()
    {
        if (CountsGameReport) gameReport.allKinGaku += playerLastScore[humanSeat];
    }

    public void SetJyuni()
    {
        if (!CountsGameReport) return;
        var rank = playerOrder[humanSeat];
        gameReport.jyuni += rank;
        switch (rank)
        {
            case 1: gameReport.jyuni1 += 1; break;
            case 2: gameReport.jyuni2 += 1; break;
            case 3: gameReport.jyuni3 += 1; break;
            case 4: gameReport.jyuni4 += 1; break;
        }
        gameReport.AddPlacing(rank);
    }

    public void SetAllKyokuSu()
    {
        if (CountsReport) gameReport.allKyokuSu += 1;
    }

    /// <summary>
    /// The points average is of the human's own wins: a settled win by another seat, which the
    /// human paid for or watched, adds nothing to it.
    /// </summary>
    public void SetTokuTen(PlayerPosition winner)
    {
        if (!CountsReport || winner != PlayerPosition.self || playerPlusScore[humanSeat] == 0) return;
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
