namespace Mahjong;

// Stand-ins for the hand analysis' results that the computer player reads. They keep the names
// the analysis uses; drop this file when the analysis is merged.
public partial class MJEngine
{
    public int[] tileDistributionArray = new int[(int)TileTypeIndex.count];
    public Tile[] distributionIndexTileArray = new Tile[(int)TileTypeIndex.count];

    public List<TileObj> yakuMinJunArray = new();
    public List<TileObj> yakuAnJunArray = new();
    public List<TileObj> yakuKanChanArray = new();
    public List<TileObj> yakuPenChanArray = new();
    public List<TileObj> yakuRyanMenArray = new();
    public List<TileObj> yakuTanKiArray = new();

    public int manTileCount, souTileCount, pinTileCount, fonTileCount, sanTileCount;
    public int openManTileCount, openSouTileCount, openPinTileCount;
    public int yaoCyuTileCount, yaoCyuMinTileCount;
    public int fanPaiCountOpen, fanPaiCountCooTsu, fanPaiCountToiTsu;
    public int openNonSpecialCharEndsCount;
    public int ihPeiCooCount;

    /// <summary>Distance of the last analysed hand from complete.</summary>
    public int SyantenCount()
    {
        if (handModeFlag == HandMode.kokuSiMuSo) return 14 - yaoCyuTileCount;
        if (handModeFlag == HandMode.chiToiTu) return 14 - yakuToiTsuArray.Count;
        var sets = yakuMinJunArray.Count + yakuMinCooArray.Count + yakuMinKanArray.Count + yakuAnKanArray.Count
                   + yakuAnJunArray.Count + yakuAnCooArray.Count;
        var d = sets == 9 ? 5 - (yakuKanChanArray.Count + yakuPenChanArray.Count + yakuRyanMenArray.Count) : 14 - sets;
        if (yakuToiTsuArray.Count > 0) d -= 2;
        return d;
    }

    /// <summary>Copies of the tile visible on the table: rivers, called sets and turned-up dora indicators.</summary>
    public int GetOpenTileCount(Tile tile)
    {
        var n = 0;
        foreach (var seat in document.playerTileArray)
        {
            foreach (var t in seat.riverTileArray)
                if (IsEqualTile(t.tile, tile)) n++;
            foreach (var set in seat.openTileArray)
                foreach (var t in set.tiles)
                    if (IsEqualTile(t.tile, tile)) n++;
        }
        foreach (var t in document.wallArray)
            if (CompareStateAtTileObj(t, TileState.dora) && IsEqualTile(t.tile, tile)) n++;
        return n;
    }

    public int IsDora(PlayerPosition player, Tile tile) => 0;

    public List<Tile> GetPreAgariTile(PlayerPosition player) => document.playerTileArray[(int)player].preAgariTileArray;
}
