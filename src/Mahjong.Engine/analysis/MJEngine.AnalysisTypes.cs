namespace Mahjong;

/// <summary>The vocabulary of hand analysis: verdicts, wait kinds, search modes and yaku.</summary>
public partial class MJEngine
{
    /// <summary>Analysis verdicts, also used as numbers (hand values compare against them).</summary>
    public enum CompletedType
    {
        non = 0,
        waiting = 5000,
        up = 10000,
    }

    /// <summary>How the winning tile completed the hand.</summary>
    public enum WaitingType
    {
        non = 0,
        ryanMen = 1,
        kanCyan = 2,
        penCyan = 3,
        syanPon = 4,
        tanKi = 5,
    }

    /// <summary>How much of the wait search an analysis runs.</summary>
    public enum HandSearchMode
    {
        normal = 0,
        all = 1,
        agari = 2,
    }

    /// <summary>The shape the split was read as.</summary>
    public enum HandMode
    {
        menTu = 0,
        chiToiTu = 1,
        kokuSiMuSo = 2,
    }

    /// <summary>Yaku, in the judge's numbering; 28-39 are the yakuman.</summary>
    public enum Hand
    {
        unknown = 0,
        tanYao = 1,
        fanPai = 2,
        menZenTumo = 3,
        toiToi = 4,
        sanShokuDoPon = 5,
        honItu = 6,
        cinItu = 7,
        sanAnCo = 8,
        sanKanTu = 9,
        shoSanGen = 10,
        pinFu = 11,
        sanShokuDoJun = 12,
        ikkiTuKan = 13,
        iiPeiKou = 14,
        ryanPeiKou = 15,
        CyanTa = 16,
        junCyan = 17,
        honRou = 18,
        chiToiTu = 19,
        rinSyanKaiHo = 20,
        haiTeiTumo = 21,
        houTeiRaoYui = 22,
        cyanKan = 23,
        nagasiManGan = 24,
        reach = 25,
        doubleReach = 26,
        ippatu = 27,
        tenHo = 28,
        chiHo = 29,
        renHo = 30,
        suAnKou = 31,
        kokusiMuso = 32,
        daiSanGen = 33,
        suSiHo = 34,
        ryuIiSo = 35,
        tuIiSo = 36,
        cinRoTou = 37,
        suKanTu = 38,
        cyuRenPoTo = 39,
        dora = 40,
    }

    /// <summary>Localisation key of each yaku's name, indexed by <see cref="Hand"/>.</summary>
    public static readonly IReadOnlyList<string> handDisplayKeys = new[]
    {
        "", "TanYao", "FanPai", "MenZenTsumo", "ToyToy", "SanSyokuDoPon", "HonItsu", "ChinItsu", "SanAnCoo",
        "SanKanTsu", "SyoSanGen", "PinFu", "SanSyokuDoJun", "IkkiTsuKan", "IhPeiKou", "RyanPeiKou", "CyanTa",
        "JunCyan", "HonRou", "ChiToiTsu", "RinSyanKaiHo", "HaiTeiTsumo", "HouTeiRaoYui", "CyanKan", "NagashiManGan",
        "YakuReach", "DoubleReach", "IppaTsu", "TenHoo", "ChiHoo", "RenHoo", "SuAnCoo", "KokuSiMuSo", "DaiSanGen",
        "SuShiho", "RyuIhSou", "TuIhSou", "CinRouTou", "SuKanTsu", "CyuRenPoTou", "Dora",
    };

    /// <summary>The localisation key of a yaku's name; empty for values outside the list.</summary>
    public static string GetHandDisplayKey(Hand hand) =>
        (int)hand >= 0 && (int)hand < handDisplayKeys.Count ? handDisplayKeys[(int)hand] : "";

    public static bool IsYakuMan(Hand hand) => hand >= Hand.tenHo && hand <= Hand.cyuRenPoTo;
}
