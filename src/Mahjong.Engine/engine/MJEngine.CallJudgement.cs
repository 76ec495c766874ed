namespace Mahjong;

/// <summary>Which calls are open to which seat: on a discard, and on the seat's own turn.</summary>
public partial class MJEngine
{
    // Chi candidates of the seat after the discarder: slot 0 rank r+2, 1 r+1, 2 r-1, 3 r-2.
    public TileObj[] chiTileObjs = EmptyTileObjs(4);

    // One representative per chi form: 0 discard lowest (r+2 tile), 1 discard highest (r-2 tile),
    // 2 discard in the middle (r+1 tile).
    public TileObj[] selectChiTileObjs = EmptyTileObjs(3);

    public List<TileObj> selectAnKanTileObjs = new();
    public List<TileObj> selectKaKanTileObjs = new();

    /// <summary>Scratch: the hand tiles taken by the call being made.</summary>
    public List<TileObj> openHandTileObjs = new();

    // Where the called tile sits in a pon / open kan, by caller (row) and discarder (column).
    private static readonly int[,] ponInsertIndexTable =
    {
        { -1, 0, 1, 2 },
        { 2, -1, 0, 1 },
        { 1, 2, -1, 0 },
        { 0, 1, 2, -1 },
    };

    private static readonly int[,] kanInsertIndexTable =
    {
        { -1, 0, 1, 3 },
        { 3, -1, 0, 1 },
        { 1, 3, -1, 0 },
        { 0, 1, 3, -1 },
    };

    private static TileObj[] EmptyTileObjs(int count)
    {
        var a = new TileObj[count];
        for (var i = 0; i < count; i++) a[i] = CreateEmptyTileObj();
        return a;
    }

    private static int SeatIndexOrMinus(PlayerPosition player) => IsSeat(player) ? (int)player : -1;

    /// <summary>Index of the called discard inside a pon; -1 when caller and discarder are the same seat.</summary>
    public static int PonInsertIndexWithPlayer(PlayerPosition player1, PlayerPosition player2)
    {
        int a = SeatIndexOrMinus(player1), b = SeatIndexOrMinus(player2);
        return a < 0 || b < 0 ? -1 : ponInsertIndexTable[a, b];
    }

    /// <summary>Index of the called discard inside an open kan; -1 when caller and discarder are the same seat.</summary>
    public static int KanInsertIndexWithPlayer(PlayerPosition player1, PlayerPosition player2)
    {
        int a = SeatIndexOrMinus(player1), b = SeatIndexOrMinus(player2);
        return a < 0 || b < 0 ? -1 : kanInsertIndexTable[a, b];
    }

    // Ranks as code / 10: a red five counts as a five, and no run can span two suits.
    private static int ChiRank(Tile tile) => (int)tile / 10;

    /// <summary>A deep copy of the seat's hand ordered by code alone (a drawn tile is not kept last).</summary>
    private List<TileObj> HandCopySortedByCode(PlayerPosition player)
    {
        var hand = HandOf(player);
        if (hand == null) return new List<TileObj>();
        // Stable like OrderBy, without its key arrays and index sort.
        var copy = CopyTileObjArray(hand);
        var items = copy.ToArray();
        StableSortByCode(items, items.Length);
        for (var i = 0; i < items.Length; i++) copy[i] = items[i];
        return copy;
    }

    private static void TakeLater(ref TileObj held, ref bool has, TileObj t)
    {
        if (has && (int)t.tile < (int)held.tile) return;
        held = t;
        has = true;
    }

    private void ClearChiSlots()
    {
        // A slot still holding an untouched empty record keeps it: this runs on every discard.
        for (var i = 0; i < chiTileObjs.Length; i++)
            if (!IsUntouchedEmpty(chiTileObjs[i])) chiTileObjs[i] = CreateEmptyTileObj();
        for (var i = 0; i < selectChiTileObjs.Length; i++)
            if (!IsUntouchedEmpty(selectChiTileObjs[i])) selectChiTileObjs[i] = CreateEmptyTileObj();
    }

    private static bool IsUntouchedEmpty(TileObj t) => t.tile == Tile.unknown && t.tag == -1 && t.states is { Count: 0 };

    /// <summary>Sets the chi, pon and open-kan options of every other seat on <paramref name="player"/>'s discard.</summary>
    public void PonChiJudgement(PlayerPosition player, Tile tile)
    {
        tile = NormalizeRedTile(tile);
        ClearChiSlots();
        for (var q = 0; q < playerCount; q++)
        {
            ponFlag[q] = 0;
            chiFlag[q] = 0;
            kanFlag[q] = 0;
        }

        // Nothing may be called on the discard that follows the last live tile.
        if (GetWallTileRemainderCount() <= 0) return;

        // Robbing an added kan allows only a win; the added tile can never be called.
        if (IsAddedKanTileOnTable()) return;

        var chiSeat = NextPlayer(player);
        // Asked only when some seat holds three of the discarded kind.
        var kanLimitKnown = false;
        var kanLimitSeat = PlayerPosition.unknown;
        var chiOnTile = IsNumberTile(tile);
        var chiRank = ChiRank(tile);
        // The red code of a plain five (the tile itself otherwise): together the codes of the kind.
        var redOfTile = RedTileWithNormalTile(tile);
        for (var qi = 0; qi < playerCount; qi++)
        {
            var q = (PlayerPosition)qi;
            if (q == player || document.onReachStickFlag[qi]) continue;

            var count = 0;
            // Neighbours r+2, r+1, r-1, r-2 of the seat that may chi; records are copied only when used.
            var isChiSeat = q == chiSeat;
            TileObj near0 = default, near1 = default, near2 = default, near3 = default;
            bool has0 = false, has1 = false, has2 = false, has3 = false;
            // The hand is read in place. Of tiles of one rank the highest code wins, and of equal
            // codes the last in hand order: the one a stable sort by code would put last.
            var hand = HandOf(q);
            if (hand == null) continue;
            var chiHere = isChiSeat && chiOnTile;
            foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hand))
            {
                var code = t.tile;
                if (code == tile || code == redOfTile)
                {
                    count++;
                    if (count == 2) ponFlag[qi]++;
                    if (count == 3)
                    {
                        ponFlag[qi]++;
                        if (!kanLimitKnown)
                        {
                            kanLimitSeat = SuKanTsuPlayer();
                            kanLimitKnown = true;
                        }
                        if (kanLimitSeat == PlayerPosition.unknown || kanLimitSeat == q) kanFlag[qi]++;
                        else kanFlag[qi] = 0;
                    }
                }
                if (!chiHere || !IsNumberTile(code)) continue;
                var d = ChiRank(code) - chiRank;
                if ((uint)(d + 2) > 4u) continue;
                switch (d)
                {
                    case 2: TakeLater(ref near0, ref has0, t); break;
                    case 1: TakeLater(ref near1, ref has1, t); break;
                    case -1: TakeLater(ref near2, ref has2, t); break;
                    case -2: TakeLater(ref near3, ref has3, t); break;
                }
            }

            if (!isChiSeat) continue;
            bool up2 = has0 && IsTile(near0.tile), up1 = has1 && IsTile(near1.tile),
                down1 = has2 && IsTile(near2.tile), down2 = has3 && IsTile(near3.tile);
            // One copy per neighbour, shared by every slot that names it.
            if (up2 && up1) near0 = CopyeTileObj(near0);
            if (up1 && (up2 || down1)) near1 = CopyeTileObj(near1);
            if (down1 && (down2 || up1)) near2 = CopyeTileObj(near2);
            if (down2 && down1) near3 = CopyeTileObj(near3);
            if (up1 && up2)
            {
                chiFlag[qi]++;
                chiTileObjs[0] = near0;
                chiTileObjs[1] = near1;
                selectChiTileObjs[0] = near0;
            }
            if (down2 && down1)
            {
                chiFlag[qi]++;
                chiTileObjs[2] = near2;
                chiTileObjs[3] = near3;
                selectChiTileObjs[1] = near3;
            }
            if (down1 && up1)
            {
                chiFlag[qi]++;
                chiTileObjs[1] = near1;
                chiTileObjs[2] = near2;
                selectChiTileObjs[2] = near1;
            }
        }
    }

    /// <summary>
    /// True while the last discard is the tile just added to a pon: the post-discard decision then
    /// only offers robbing the kan. The mark on the tile also covers a game resumed at that point.
    /// </summary>
    private bool IsAddedKanTileOnTable() =>
        playerOpenType == PlayerOpenType.kaKan || CompareStateAtTileObj(document.lastDiscardTileObj, TileState.add);

    /// <summary>Sets the closed-kan, added-kan and nine-terminals options of <paramref name="player"/> after a draw.</summary>
    public void AnKanJudgement(PlayerPosition player)
    {
        selectAnKanTileObjs.Clear();
        selectKaKanTileObjs.Clear();
        if (!IsSeat(player)) return;
        var pi = (int)player;

        if (GetWallTileRemainderCount() <= 0)
        {
            if (ronFlag[pi] <= 0) NakiFlagClearAll();
            return;
        }

        for (var q = 0; q < playerCount; q++)
        {
            anKanFlag[q] = 0;
            kaKanFlag[q] = 0;
        }

        var ponTiles = anKanPonTiles;
        ponTiles.Clear();
        foreach (var set in document.playerTileArray[pi].openTileArray)
        {
            if (set.openType == MenTuType.minKou && set.tiles.Count > 0) ponTiles.Add(set.tiles[0].tile);
        }

        var hand = document.playerTileArray[pi].handTileArray;
        if (document.onReachStickFlag[pi])
        {
            if (hand.Count > 0)
            {
                var drawn = hand[^1];
                if (CountKindInHand(hand, drawn.tile) == 4)
                {
                    anKanFlag[pi] = 1;
                    selectAnKanTileObjs.Add(drawn);
                }
                if (HasKindOf(ponTiles, drawn.tile))
                {
                    kaKanFlag[pi] = 1;
                    selectKaKanTileObjs.Add(drawn);
                }
                if ((anKanFlag[pi] > 0 || kaKanFlag[pi] > 0) && !ReachKanKeepsWaits(player, drawn))
                {
                    anKanFlag[pi] = 0;
                    kaKanFlag[pi] = 0;
                    selectAnKanTileObjs.Clear();
                    selectKaKanTileObjs.Clear();
                }
            }
        }
        else
        {
            // Copies of each kind counted once instead of once per hand tile; the table is the
            // engine's and is zeroed again below, entry by entry.
            var kinds = kindCounts;
            var byTable = hand.Count < 256;
            var most = 0;
            foreach (var t in hand)
            {
                var c = (int)NormalizeRedTile(t.tile);
                if ((uint)c >= (uint)kinds.Length)
                {
                    byTable = false;
                    break;
                }
                if (++kinds[c] > most) most = kinds[c];
            }
            // Without four of a kind or a pon to add to, the walk below would find nothing.
            var anyOption = !byTable || most >= 4 || ponTiles.Count > 0;
            if (anyOption)
            {
                foreach (var t in hand)
                {
                    var copies = byTable ? kinds[(int)NormalizeRedTile(t.tile)] : CountKindInHand(hand, t.tile);
                    if (copies == 4)
                    {
                        anKanFlag[pi]++;
                        selectAnKanTileObjs.Add(t);
                    }
                    if (HasKindOf(ponTiles, t.tile))
                    {
                        kaKanFlag[pi]++;
                        selectKaKanTileObjs.Add(t);
                    }
                }
            }
            foreach (var t in hand)
            {
                var c = (int)NormalizeRedTile(t.tile);
                if ((uint)c < (uint)kinds.Length) kinds[c] = 0;
            }
        }

        var limitSeat = SuKanTsuPlayer();
        if (limitSeat != PlayerPosition.unknown && limitSeat != player)
        {
            anKanFlag[pi] = 0;
            kaKanFlag[pi] = 0;
            selectAnKanTileObjs.Clear();
            selectKaKanTileObjs.Clear();
        }

        if (JudgeKyuSyuKyuHai(player)) kyuSyuKyuHaiFlag[pi]++;
    }

    private readonly List<Tile> anKanPonTiles = new();
    private readonly byte[] kindCounts = new byte[600];

    private static bool HasKindOf(List<Tile> tiles, Tile tile)
    {
        foreach (var t in tiles)
        {
            if (IsEqualTile(t, tile)) return true;
        }
        return false;
    }

    private static int CountKindInHand(List<TileObj> hand, Tile tile)
    {
        var n = 0;
        foreach (var t in hand)
        {
            if (IsEqualTile(t.tile, tile)) n++;
        }
        return n;
    }

    /// <summary>
    /// A seat in riichi may make a closed kan with its drawn tile only when its waits stay exactly
    /// the same. The kan is tried on the real document and the seats' tiles are put back after.
    /// </summary>
    private bool ReachKanKeepsWaits(PlayerPosition player, TileObj drawn)
    {
        var saved = CopyPlayerTileArray();
        var before = new List<Tile>(document.playerTileArray[(int)player].agariTileArray);
        var kanLogged = log.ErrorCount;
        AnKanFast(player, drawn);
        var made = log.ErrorCount == kanLogged;
        YakuValueWithPlayer(player, null, null, HandSearchMode.agari, false);
        var after = agariTileArray;
        var same = made && after.Count == before.Count;
        for (var i = 0; same && i < after.Count; i++) same = after[i] == before[i];
        RestorePlayerTileArray(saved);
        return same;
    }

    /// <summary>Puts back the seats' tile lists taken with <c>CopyPlayerTileArray</c> after a trial move.</summary>
    public void RestorePlayerTileArray(List<PlayerArray> saved)
    {
        for (var i = 0; i < saved.Count && i < document.playerTileArray.Count; i++)
        {
            var p = document.playerTileArray[i];
            var s = saved[i];
            p.handTileArray = s.handTileArray;
            p.riverTileArray = s.riverTileArray;
            p.openTileArray = s.openTileArray;
            p.agariTileArray = s.agariTileArray;
            p.preAgariTileArray = s.preAgariTileArray;
        }

        // The last discard shares its marks with its river entry; follow the entry that was put back,
        // so a mark added by the trial (the capture of a tried call) is gone from both.
        var discarder = document.lastDiscardPlayer;
        if (IsSeat(discarder) && (int)discarder < document.playerTileArray.Count)
        {
            var river = document.playerTileArray[(int)discarder].riverTileArray;
            var last = document.lastDiscardTileObj;
            var i = river.FindLastIndex(t => IsEqualTileObj(t, last));
            if (i >= 0) document.lastDiscardTileObj = river[i];
        }
    }

    /// <summary>A chi, pon, open kan or win on the current discard is open to the seat.</summary>
    public bool CanOpen(PlayerPosition player)
    {
        if (!IsSeat(player)) return false;
        var i = (int)player;
        return chiFlag[i] > 0 || ponFlag[i] > 0 || kanFlag[i] > 0 || ronFlag[i] > 0;
    }

    /// <summary>Riichi, tsumo, a closed or added kan, or the nine-terminals abort is open to the seat.</summary>
    public bool CanSelfOpen(PlayerPosition player)
    {
        if (!IsSeat(player)) return false;
        var i = (int)player;
        return reachFlag[i] > 0 || ronFlag[i] > 0 || anKanFlag[i] > 0 || kaKanFlag[i] > 0 || kyuSyuKyuHaiFlag[i] > 0;
    }

    public int CanOpenPlayerCount()
    {
        var n = 0;
        for (var i = 0; i < playerCount; i++)
        {
            if (CanOpen((PlayerPosition)i)) n++;
        }
        return n;
    }

    public int CanRonPlayerCount()
    {
        var n = 0;
        for (var i = 0; i < playerCount; i++)
        {
            if (ronFlag[i] > 0) n++;
        }
        return n;
    }

    public int RonAgariPlayerCount()
    {
        var n = 0;
        for (var i = 0; i < playerCount; i++)
        {
            if (ronAgariPlayer[i]) n++;
        }
        return n;
    }

    /// <summary>The seat's kans of every kind.</summary>
    public int KanCount(PlayerPosition player)
    {
        if (!IsSeat(player) || document.playerTileArray.Count <= (int)player) return 0;
        var n = 0;
        foreach (var set in document.playerTileArray[(int)player].openTileArray)
        {
            if (set.openType is MenTuType.minKan or MenTuType.anKan or MenTuType.kaKan) n++;
        }
        return n;
    }

    /// <summary>The highest-numbered seat holding three or more kans; <c>unknown</c> when none.</summary>
    public PlayerPosition SuKanTsuPlayer()
    {
        var found = PlayerPosition.unknown;
        for (var i = 0; i < playerCount; i++)
        {
            if (KanCount((PlayerPosition)i) >= 3) found = (PlayerPosition)i;
        }
        return found;
    }

    public bool IsCyanKanPlayer(PlayerPosition player) => cyanKanPlayers.Contains(player);

    /// <summary>The seat's called set holding this very tile (same code and tag); an empty set when none does.</summary>
    public OpenTileObj GetOpenTileObj(PlayerPosition player, TileObj tileObj)
    {
        if (IsSeat(player) && document.playerTileArray.Count > (int)player)
        {
            foreach (var set in document.playerTileArray[(int)player].openTileArray)
            {
                foreach (var t in set.tiles)
                {
                    if (IsEqualTileObj(t, tileObj)) return set;
                }
            }
        }
        return new OpenTileObj(new List<TileObj>(), MenTuType.unknown);
    }
}
