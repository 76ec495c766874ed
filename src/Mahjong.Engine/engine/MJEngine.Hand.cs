/*
 * Reads and edits the concealed tiles of one seat, and reads its called sets, straight from the
 * current document. The hand methods get their list through HandOf, which turns a bad seat or an
 * undealt table into null, and each then picks its own harmless answer. Removals act on the
 * document's own list, so later calls see them at once.
 */
namespace Mahjong;

/// <summary>Accessors on a seat's hand in the current document.</summary>
public partial class MJEngine
{
    /// <summary>
    /// Returns the live list, not a copy. The count check matters before the deal: with an empty
    /// playerTileArray even seat 0 gives null, as 0 &lt;= 0.
    /// </summary>
    private List<TileObj>? HandOf(PlayerPosition player)
    {
        if (!IsSeat(player) || document.playerTileArray.Count <= (int)player) return null;
        return document.playerTileArray[(int)player].handTileArray;
    }

    /// <summary>
    /// Zero means either an empty hand or no such seat.
    /// </summary>
    public int GetHandTileArrayCount(PlayerPosition player) => HandOf(player)?.Count ?? 0;

    public TileObj GetHandTile(PlayerPosition player, int index)
    {
        var hand = HandOf(player);
        if (hand == null || index < 0 || index >= hand.Count)
        {
            log.Error($"Error! GetHandTile index={index} count={hand?.Count ?? 0} player={player}");
            return CreateEmptyTileObj();
        }
        return hand[index];
    }

    /// <summary>
    /// Takes the first tile marked selfDraw, wherever it stands in the hand; without one the result
    /// is an empty tile, not null.
    /// </summary>
    public TileObj GetSelfDrawHandTile(PlayerPosition player)
    {
        var hand = HandOf(player);
        if (hand != null)
        {
            foreach (var t in hand)
            {
                if (CompareStateAtTileObj(t, TileState.selfDraw)) return t;
            }
        }
        return CreateEmptyTileObj();
    }

    public bool IsSelfDrawHandTile(PlayerPosition player, int index)
    {
        var hand = HandOf(player);
        return hand != null && index >= 0 && index < hand.Count && CompareStateAtTileObj(hand[index], TileState.selfDraw);
    }

    /// <summary>
    /// Removes only the first match, so an equal second tile stays; no match changes nothing and
    /// logs nothing.
    /// </summary>
    public void RemoveHandTile(PlayerPosition player, TileObj tileObj)
    {
        var hand = HandOf(player);
        if (hand == null) return;
        for (var i = 0; i < hand.Count; i++)
        {
            if (!IsEqualTileObj(hand[i], tileObj)) continue;
            hand.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Later tiles move down one place, so remove several by index from the highest down.
    /// </summary>
    public void RemoveHandTile(PlayerPosition player, int index)
    {
        var hand = HandOf(player);
        if (hand == null || index < 0 || index >= hand.Count)
        {
            log.Error($"Error! RemoveHandTile index={index} count={hand?.Count ?? 0} player={player}");
            return;
        }
        hand.RemoveAt(index);
    }

    public void RemoveHandTiles(PlayerPosition player, IEnumerable<TileObj> list)
    {
        // The copy lets a caller pass the hand itself, which would otherwise change while being
        // enumerated and throw.
        foreach (var t in list.ToList()) RemoveHandTile(player, t);
    }

    public void RemoveHandTilesStateSelfDraw(PlayerPosition player)
    {
        var hand = HandOf(player);
        if (hand == null) return;
        // The span covers the list's own storage, so nothing in this loop may add or remove tiles.
        foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hand)) RemoveTileState(t, TileState.selfDraw);
    }

    /// <summary>The seat's most recent called set; an empty set when it has none.</summary>
    public OpenTileObj GetLastOpenTileObj(PlayerPosition player)
    {
        if (!IsSeat(player) || document.playerTileArray.Count <= (int)player) return new OpenTileObj(new List<TileObj>(), MenTuType.unknown);
        var sets = document.playerTileArray[(int)player].openTileArray;
        // The last entry counts as the latest, which holds only while new sets are appended.
        return sets.Count > 0 ? sets[^1] : new OpenTileObj(new List<TileObj>(), MenTuType.unknown);
    }

    /// <summary>A closed kan leaves the hand closed; any other called set opens it.</summary>
    public bool IsHandOpenWithPlayer(PlayerPosition player)
    {
        // A missing seat reads as closed.
        if (!IsSeat(player) || document.playerTileArray.Count <= (int)player) return false;
        foreach (var s in document.playerTileArray[(int)player].openTileArray)
        {
            if (s.openType != MenTuType.anKan) return true;
        }
        return false;
    }
}
