namespace Mahjong;

// Minimal stand-ins for what the hand-analysis branch owns. Drop each one when its version is merged.
public partial class MJEngine
{
    public enum HandMode { menTu = 0, chiToiTu = 1, kokuSiMuSo = 2 }

    public HandMode handModeFlag;
    public List<TileObj> riverTileArray = new();
    public List<Tile> agariTileArray = new();
    public List<Tile> preAgariTileArray = new();
    public List<Tile> tenPaiAgariTiles = new();
    public bool furiTenHandFlag;

    public void SetAgariTile(PlayerPosition player) =>
        document.playerTileArray[(int)player].agariTileArray = new List<Tile>(agariTileArray);

    public void SetPreAgariTile(PlayerPosition player) =>
        document.playerTileArray[(int)player].preAgariTileArray = new List<Tile>(preAgariTileArray);

    public List<PlayerArray> CopyPlayerTileArray() => document.playerTileArray.Select(p => p.Clone()).ToList();
}
