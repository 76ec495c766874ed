namespace Mahjong;

// Minimal stand-ins for what other branches own (hand analysis, engine start-up, turn flow,
// calls, preferences). Drop each one when the owner's version is merged.
public partial class MJEngine
{
    // ---- hand analysis ----
    public enum WaitingType { non = 0, ryanMen = 1, kanCyan = 2, penCyan = 3, syanPon = 4, tanKi = 5 }

    public List<TileObj> yakuMinCooArray = new();
    public List<TileObj> yakuMinKanArray = new();
    public List<TileObj> yakuAnKanArray = new();
    public List<TileObj> yakuAnCooArray = new();
    public List<TileObj> yakuToiTsuArray = new();
    public Tile agariTile;
    public WaitingType tenPaiPattern;
    public bool yakuManFlag;
    public int redTileCount;

    public bool IsKaraTenpaiWithPlayer(PlayerPosition player) => false;

    public bool CompareCompleteHandTypeArray(Hand hand) => completedHandTypeArray.Contains(hand);

    public int FanPaiWithTile(PlayerPosition player, Tile tile)
    {
        if (GetTileType(tile) == TileType.sanGen) return 1;
        var value = 0;
        Tile[] winds = { Tile.fton, Tile.fnan, Tile.fsya, Tile.fpei };
        if (tile == winds[(int)document.roundWind & 3]) value++;
        if (IsSeat(player) && IsSeat(document.dealerPlayer)
            && tile == winds[((int)player - (int)document.dealerPlayer + 4) % 4]) value++;
        return value;
    }
}
