namespace Mahjong;

/// <summary>What a seat can see of a kind of tile: its own hand, every river, every called set and the dora indicators.</summary>
public partial class MJEngine
{
    /// <summary>
    /// The tiles of the kind (a red five counts as its plain five) the seat cannot see: four less
    /// those in its own hand, in the rivers, in the called sets and among the dora indicators.
    /// A called discard is counted once, in its set.
    /// </summary>
    public int GetUnseenTileCount(PlayerPosition player, Tile tile)
    {
        if (!IsSeat(player) || !IsTile(tile)) return 0;
        var kind = NormalizeRedTile(tile);
        bool Same(Tile t) => NormalizeRedTile(t) == kind;
        var seen = 0;
        for (var p = 0; p < playerCount && p < document.playerTileArray.Count; p++)
        {
            var seat = document.playerTileArray[p];
            if (p == (int)player) seen += seat.handTileArray.Count(t => Same(t.tile));
            seen += seat.riverTileArray.Count(t => Same(t.tile) && !CompareStateAtTileObj(t, TileState.capture));
            foreach (var set in seat.openTileArray) seen += set.tiles.Count(t => Same(t.tile));
        }
        seen += document.doraIndicatorTileArray.Count(Same);
        return Math.Max(0, tileKindCopies - seen);
    }

    private const int tileKindCopies = 4;
}
