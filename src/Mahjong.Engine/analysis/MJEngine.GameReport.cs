namespace Mahjong;

/// <summary>
/// Lifetime statistics of the human player. Fields are in the order the report panel and the
/// preference keys ("Report " + field name) list them.
/// </summary>
public record struct GameReport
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

    /// <summary>The fifteen fields by name, in declared order.</summary>
    public static readonly string[] FieldNames =
    {
        "allKaiSu", "allKinGaku", "allKyokuSu", "furo", "hojyu", "hora", "jyuni", "jyuni1", "jyuni2", "jyuni3",
        "jyuni4", "reach", "tokuTen", "yakuMan", "tokuTenKaiSu",
    };

    public const string PreferenceKeyPrefix = "Report ";

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => allKaiSu, 1 => allKinGaku, 2 => allKyokuSu, 3 => furo, 4 => hojyu, 5 => hora, 6 => jyuni,
            7 => jyuni1, 8 => jyuni2, 9 => jyuni3, 10 => jyuni4, 11 => reach, 12 => tokuTen, 13 => yakuMan,
            14 => tokuTenKaiSu,
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };
        set
        {
            switch (index)
            {
                case 0: allKaiSu = value; break;
                case 1: allKinGaku = value; break;
                case 2: allKyokuSu = value; break;
                case 3: furo = value; break;
                case 4: hojyu = value; break;
                case 5: hora = value; break;
                case 6: jyuni = value; break;
                case 7: jyuni1 = value; break;
                case 8: jyuni2 = value; break;
                case 9: jyuni3 = value; break;
                case 10: jyuni4 = value; break;
                case 11: reach = value; break;
                case 12: tokuTen = value; break;
                case 13: yakuMan = value; break;
                case 14: tokuTenKaiSu = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index));
            }
        }
    }
}

/// <summary>Counting the statistics: only the human's seat, only in a game against the computer.</summary>
public partial class MJEngine
{
    public GameReport gameReport;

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
    public void ResetGameReport() => gameReport = default;

    /// <summary>Reads each statistic whose key is in the store; a missing key leaves the field as it is.</summary>
    public void LoadGameReport(PreferenceStore prefs)
    {
        for (var i = 0; i < GameReport.FieldNames.Length; i++)
        {
            var key = GameReport.PreferenceKeyPrefix + GameReport.FieldNames[i];
            if (prefs.HasKey(key)) gameReport[i] = prefs.GetFloat(key, 0f);
        }
    }

    /// <summary>Writes all fifteen statistics as floats; the caller flushes the store.</summary>
    public void SaveGameReport(PreferenceStore prefs)
    {
        for (var i = 0; i < GameReport.FieldNames.Length; i++)
            prefs.SetFloat(GameReport.PreferenceKeyPrefix + GameReport.FieldNames[i], gameReport[i]);
    }
}
