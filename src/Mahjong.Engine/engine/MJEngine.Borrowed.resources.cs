namespace Mahjong;

// Minimal stand-ins until the calls work lands; the owner's versions replace these.
public partial class MJEngine
{
    /// <summary>The seat's set that contains a tile with the same code and tag (an empty set when none).</summary>
    public OpenTileObj GetOpenTileObj(PlayerPosition player, TileObj tileObj)
    {
        if ((int)player < 0 || (int)player >= document.playerTileArray.Count) return new OpenTileObj(new List<TileObj>(), MenTuType.unknown);
        foreach (var set in document.playerTileArray[(int)player].openTileArray)
            foreach (var t in set.tiles)
                if (IsEqualTileObj(t, tileObj)) return set;
        return new OpenTileObj(new List<TileObj>(), MenTuType.unknown);
    }
}
