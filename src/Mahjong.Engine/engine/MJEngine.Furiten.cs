namespace Mahjong;

/// <summary>
/// The three kinds of furiten: a winning tile in the seat's own river (permanent), a winning tile
/// let pass this go-around (same turn), and a winning tile let pass while in riichi (to round end).
/// </summary>
public partial class MJEngine
{
    /// <summary>Refreshes the seat's waits and its permanent furiten from its current hand.</summary>
    public void SetAgariTileWithPlayer(PlayerPosition player)
    {
        if (!IsSeat(player)) return;
        var i = (int)player;
        YakuValueWithPlayer(player, null, null, HandSearchMode.agari, false);
        if (furiTenHandFlag)
        {
            document.furiTenPlayerFlag[i] = true;
            SetPreAgariTile(player);
        }
        else
        {
            document.furiTenPlayerFlag[i] = false;
            document.playerTileArray[i].preAgariTileArray.Clear();
        }

        if (tenPaiAgariFlag[i] is CompletedType.waiting or CompletedType.up) SetAgariTile(player);
        else document.playerTileArray[i].agariTileArray.Clear();
    }

    public void SetAgariTileNonCurrentPlayer()
    {
        for (var i = 0; i < playerCount; i++)
        {
            if ((PlayerPosition)i != document.currentPlayer) SetAgariTileWithPlayer((PlayerPosition)i);
        }
    }

    /// <summary>A seat declines the options on a discard; letting a winning tile pass makes it furiten.</summary>
    public void PassOpen(PlayerPosition player)
    {
        if (!IsSeat(player)) return;
        var i = (int)player;
        var discard = document.lastDiscardTileObj;
        if (ronFlag[i] > 0 && document.onReachStickFlag[i])
        {
            document.reachFuriTenPlayerFlag[i] = true;
            document.reachFuriTenTileObj[i] = discard;
            mahjongView?.MahjongEngineMessage(player, MessageType.reachiFuriTen);
        }
        else if (IsTile(discard.tile) && !document.furiTenPlayerFlag[i])
        {
            // Evaluated for every passing seat: a hand that is not ready has no completing tile,
            // so this gives the same answer as asking the last evaluation first, without trusting it.
            YakuValueWithPlayer(player, null, null, HandSearchMode.agari, false);
            if (HasKindOf(preAgariTileArray, discard.tile))
            {
                document.doJunFuriTenPlayerFlag[i] = true;
                document.doJunFuriTenTileObj[i] = discard;
                mahjongView?.MahjongEngineMessage(player, MessageType.doJunFuriTen);
            }
        }
        NakiFlagClearAtPlayer(player);
    }

    /// <summary>A seat declines its own-turn options.</summary>
    public void PassSelfOpen(PlayerPosition player) => NakiFlagClearAll();

    /// <summary>
    /// During an evaluation: the evaluated seat has discarded a tile of this kind. A thirteen-orphans
    /// hand is never furiten by this test.
    /// </summary>
    public bool IsFuritenAtTile(Tile tile)
    {
        if (handModeFlag == HandMode.kokuSiMuSo) return false;
        foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(analysedRiver))
        {
            if (IsEqualTile(t.tile, tile)) return true;
        }
        return false;
    }

    /// <summary>Of the seat's candidate discards, the kinds after which it would wait on a tile in its own river.</summary>
    public List<Tile> GetFuritenDiscardTiles(PlayerPosition player, List<Tile> tiles)
    {
        var result = new List<Tile>();
        if (!IsSeat(player)) return result;
        var i = (int)player;
        YakuValueWithPlayer(player, null, null, HandSearchMode.agari, false);
        var shape = handCompositionFlag[i];
        if (shape == CompletedType.up) return new List<Tile>(tiles);
        if (shape != CompletedType.waiting || handModeFlag == HandMode.kokuSiMuSo) return result;

        var hand = new List<TileObj>(document.playerTileArray[i].handTileArray);
        var tried = new List<Tile>();
        foreach (var kind in tiles)
        {
            if (HasKindOf(tried, kind)) continue;
            tried.Add(kind);
            var index = -1;
            for (var k = 0; k < hand.Count && index < 0; k++)
                if (IsEqualTile(hand[k].tile, kind)) index = k;
            if (index < 0) continue;
            YakuValueWithPlayer(player, null, hand[index], HandSearchMode.agari, false);
            if (furiTenHandFlag) result.Add(kind);
        }
        return result;
    }
}
