/*
 * Holds the engine's working results of hand analysis and copies them into the seats' records in
 * the document. The winning-tile lists here are shared by all seats, so a seat's record changes
 * only when the matching Set method runs, after the list has been filled for that seat.
 */
namespace Mahjong;

// Minimal stand-ins for what the hand-analysis branch owns. Drop each one when its version is merged.
public partial class MJEngine
{
    public enum HandMode { menTu = 0, chiToiTu = 1, kokuSiMuSo = 2 }

    /// <summary>
    /// Numbered separately from HandMode: chiToiTu is 19 here but 1 there, so a direct cast between
    /// the two would turn it into tanYao.
    /// </summary>
    public enum Hand
    {
        unknown = 0, tanYao = 1, fanPai = 2, menZenTumo = 3, toiToi = 4, sanShokuDoPon = 5, honItu = 6, cinItu = 7,
        sanAnCo = 8, sanKanTu = 9, shoSanGen = 10, pinFu = 11, sanShokuDoJun = 12, ikkiTuKan = 13, iiPeiKou = 14,
        ryanPeiKou = 15, CyanTa = 16, junCyan = 17, honRou = 18, chiToiTu = 19, rinSyanKaiHo = 20, haiTeiTumo = 21,
        houTeiRaoYui = 22, cyanKan = 23, nagasiManGan = 24, reach = 25, doubleReach = 26, ippatu = 27, tenHo = 28,
        chiHo = 29, renHo = 30, suAnKou = 31, kokusiMuso = 32, daiSanGen = 33, suSiHo = 34, ryuIiSo = 35, tuIiSo = 36,
        cinRoTou = 37, suKanTu = 38, cyuRenPoTo = 39, dora = 40,
    }

    public HandMode handModeFlag;
    public List<TileObj> riverTileArray = new();
    public List<Tile> agariTileArray = new();
    public List<Tile> preAgariTileArray = new();
    public List<Tile> tenPaiAgariTiles = new();
    public bool furiTenHandFlag;
    public List<Hand> completedHandTypeArray = new();
    public List<int> completedHandPointArray = new();

    /// <summary>
    /// Stores a new list, so refilling the shared one for another seat leaves this seat's tiles
    /// alone; player must be a valid index into playerTileArray.
    /// </summary>
    public void SetAgariTile(PlayerPosition player) =>
        document.playerTileArray[(int)player].agariTileArray = new List<Tile>(agariTileArray);

    public void SetPreAgariTile(PlayerPosition player) =>
        document.playerTileArray[(int)player].preAgariTileArray = new List<Tile>(preAgariTileArray);

    /// <summary>
    /// Clones each seat's record into a new list in the same seat order, so replacing entries in
    /// the result leaves the document's list unchanged.
    /// </summary>
    public List<PlayerArray> CopyPlayerTileArray() => document.playerTileArray.Select(p => p.Clone()).ToList();
}
