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
        var seat = document.playerTileArray[i];
        if (CannotWait(i))
        {
            // What the evaluation would find: no wait, no winning tile, no furiten.
            tenPaiAgariFlag[i] = CompletedType.non;
            handCompositionFlag[i] = CompletedType.non;
            seatShapeHand[i] = 0;
            if (!IsClosedSeat(i))
            {
                seatShapeTiles[i].Clear();
                seatShapeHand[i] = HandFingerprint(i);
            }
            document.furiTenPlayerFlag[i] = false;
            seat.preAgariTileArray.Clear();
            seat.agariTileArray.Clear();
            return;
        }
        YakuValueWithPlayer(player, null, null, HandSearchMode.agari, false);
        // Only an open hand is ever asked for them (see DiscardCompletesShapeWithoutYaku).
        seatShapeHand[i] = 0;
        if (!IsClosedSeat(i))
        {
            seatShapeTiles[i].Clear();
            seatShapeTiles[i].AddRange(preAgariTileArray);
            seatShapeHand[i] = HandFingerprint(i);
        }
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
        if (ronFlag[i] > 0)
        {
            FuritenOnPassedTile(player, discard);
        }
        else if (IsTile(discard.tile) && !document.furiTenPlayerFlag[i] && !document.doJunFuriTenPlayerFlag[i])
        {
            // A hand that is not ready has no completing tile; any other is evaluated afresh
            // rather than trusting an earlier evaluation.
            if (!CannotWait(i))
            {
                YakuValueWithPlayer(player, null, null, HandSearchMode.agari, false);
                if (HasKindOf(preAgariTileArray, discard.tile)) FuritenOnPassedTile(player, discard);
            }
        }
        NakiFlagClearAtPlayer(player);
    }

    /// <summary>
    /// The seat lets a tile that completes its hand go by, with or without a yaku, asked or not:
    /// furiten until its next turn, or to the end of the round in riichi.
    /// </summary>
    private void FuritenOnPassedTile(PlayerPosition player, TileObj tile)
    {
        var i = (int)player;
        if (document.furiTenPlayerFlag[i]) return;
        if (document.onReachStickFlag[i])
        {
            if (document.reachFuriTenPlayerFlag[i]) return;
            document.reachFuriTenPlayerFlag[i] = true;
            document.reachFuriTenTileObj[i] = tile;
            mahjongView?.MahjongEngineMessage(player, MessageType.reachiFuriTen);
        }
        else if (!document.doJunFuriTenPlayerFlag[i])
        {
            document.doJunFuriTenPlayerFlag[i] = true;
            document.doJunFuriTenTileObj[i] = tile;
            mahjongView?.MahjongEngineMessage(player, MessageType.doJunFuriTen);
        }
    }

    // Every tile that completes each seat's shape, yaku or not, as the seat's last refresh found
    // them, and a fingerprint of the hand they belong to. A closed hand's winning tiles are all of
    // them; an open hand's leave out those that complete it without a yaku.
    private readonly List<Tile>[] seatShapeTiles = { new(), new(), new(), new() };
    private readonly ulong[] seatShapeHand = new ulong[playerCount];

    /// <summary>
    /// The discard completes the shape of a seat that was not judged for a win on it (the tile is
    /// not among its winning tiles): only an open hand can have such a tile.
    /// </summary>
    private bool DiscardCompletesShapeWithoutYaku(PlayerPosition player, TileObj discard)
    {
        var i = (int)player;
        if (document.furiTenPlayerFlag[i] || IsClosedSeat(i)) return false;
        if (seatShapeHand[i] == HandFingerprint(i)) return HasKindOf(seatShapeTiles[i], discard.tile);
        YakuValueWithPlayer(player, discard, null, HandSearchMode.normal, false);
        return handCompositionFlag[i] == CompletedType.up;
    }

    private bool IsClosedSeat(int i)
    {
        foreach (var set in document.playerTileArray[i].openTileArray)
            if (set.openType != MenTuType.anKan) return false;
        return true;
    }

    // The seat's concealed tiles and called sets, as an order-free sum of mixed codes (never 0).
    private ulong HandFingerprint(int i)
    {
        var seat = document.playerTileArray[i];
        ulong h = 1;
        foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(seat.handTileArray)) h += Mix((ulong)t.tile);
        foreach (var set in seat.openTileArray)
            h += Mix(((ulong)set.openType + 1) << 16 | (ulong)(set.tiles is { Count: > 0 } ? set.tiles[0].tile : 0));
        return h == 0 ? 1 : h;
    }

    private static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    /// <summary>
    /// The seat's concealed tiles (13 with its called sets) are not ready by the exact test, which
    /// is what a plain evaluation of them concludes too; false when the test cannot tell.
    /// </summary>
    private bool CannotWait(int i)
    {
        var seat = document.playerTileArray[i];
        var h = default(KindMasks);
        foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(seat.handTileArray))
        {
            var b = KindBit(t.tile);
            if (b < 0 || !h.Add(b)) return false;
        }
        if (h.total % 3 != 1) return false;
        // Seven pairs and thirteen orphans count only without any called set, closed kans included.
        return !IsExactlyReady(h, seat.openTileArray.Count == 0);
    }

    /// <summary>A seat declines its own-turn options.</summary>
    public void PassSelfOpen(PlayerPosition player) => NakiFlagClearAll();

    /// <summary>During an evaluation: the evaluated seat has discarded a tile of this kind (thirteen orphans included).</summary>
    public bool IsFuritenAtTile(Tile tile)
    {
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
        if (shape != CompletedType.waiting) return result;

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
