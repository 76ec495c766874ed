/*
 * Holds the state of the analysed hand that scoring shares. JudgeInstalled clears the yaku lists
 * and flag before judging each reading, so they describe only the latest one. CountFu then draws
 * on the set lists, the wait and FanPaiWithTile, while SetCompletedHand sums the han.
 */
namespace Mahjong;

// Minimal stand-ins for what other branches own (hand analysis, engine start-up, turn flow,
// calls, preferences). Drop each one when the owner's version is merged.
public partial class MJEngine
{
    // ---- hand analysis ----
    public enum Hand
    {
        /// <summary>
        /// IsYakuman tests the numeric range 28 to 39, so renumbering can change how a hand is
        /// shown.
        /// </summary>
        unknown = 0, tanYao = 1, fanPai = 2, menZenTumo = 3, toiToi = 4, sanShokuDoPon = 5, honItu = 6, cinItu = 7,
        sanAnCo = 8, sanKanTu = 9, shoSanGen = 10, pinFu = 11, sanShokuDoJun = 12, ikkiTuKan = 13, iiPeiKou = 14,
        ryanPeiKou = 15, CyanTa = 16, junCyan = 17, honRou = 18, chiToiTu = 19, rinSyanKaiHo = 20, haiTeiTumo = 21,
        houTeiRaoYui = 22, cyanKan = 23, nagasiManGan = 24, reach = 25, doubleReach = 26, ippatu = 27, tenHo = 28,
        chiHo = 29, renHo = 30, suAnKou = 31, kokusiMuso = 32, daiSanGen = 33, suSiHo = 34, ryuIiSo = 35, tuIiSo = 36,
        cinRoTou = 37, suKanTu = 38, cyuRenPoTo = 39, dora = 40,
    }

    public enum WaitingType { non = 0, ryanMen = 1, kanCyan = 2, penCyan = 3, syanPon = 4, tanKi = 5 }

    /// <summary>
    /// Each set fills three entries, kans included: CountFu steps by 3 and reads the first.
    /// </summary>
    public List<TileObj> yakuMinCooArray = new();
    public List<TileObj> yakuMinKanArray = new();
    public List<TileObj> yakuAnKanArray = new();
    public List<TileObj> yakuAnCooArray = new();
    public List<TileObj> yakuToiTsuArray = new();
    public Tile agariTile;
    public WaitingType tenPaiPattern;
    /// <summary>
    /// Parallel to completedHandPointArray by index; SetCompletedHand logs an error and returns 0
    /// if their counts differ.
    /// </summary>
    public List<Hand> completedHandTypeArray = new();
    public List<int> completedHandPointArray = new();
    public bool yakuManFlag;
    public int redTileCount;

    public bool IsKaraTenpaiWithPlayer(PlayerPosition player) => false;

    public bool CompareCompleteHandTypeArray(Hand hand) => completedHandTypeArray.Contains(hand);

    /// <summary>
    /// CountFu gives a pair 2 fu for a result of 1 and 4 fu for 2, a wind that is both round and
    /// seat wind.
    /// </summary>
    public int FanPaiWithTile(PlayerPosition player, Tile tile)
    {
        if (GetTileType(tile) == TileType.sanGen) return 1;
        var value = 0;
        Tile[] winds = { Tile.fton, Tile.fnan, Tile.fsya, Tile.fpei };
        if (tile == winds[(int)document.roundWind & 3]) value++;
        // Seats count from the dealer; adding 4 avoids a negative index: player 1, dealer 2 gives
        // (1 - 2 + 4) % 4 = 3, fpei.
        if (IsSeat(player) && IsSeat(document.dealerPlayer)
            && tile == winds[((int)player - (int)document.dealerPlayer + 4) % 4]) value++;
        return value;
    }

    // ---- preferences ----
    public static string GetGameLengthString(int length) => length switch
    {
        0 => LocalizedString.Get("Half Game"),
        1 => LocalizedString.Get("East Game"),
        2 => LocalizedString.Get("Full Game"),
        _ => "",
    };
}
