using System.Numerics;

namespace Mahjong;

/// <summary>
/// Waits: the wait kind of a complete hand, the winning-tile and discard searches, the empty wait,
/// and the final step of every analysis that decides whether a complete hand really wins.
/// </summary>
public partial class MJEngine
{
    /// <summary>Tiles that complete the analysed hand with at least one yaku.</summary>
    public readonly List<Tile> agariTileArray = new();

    /// <summary>Every tile that completes the hand's shape, yaku or not.</summary>
    public readonly List<Tile> preAgariTileArray = new();

    /// <summary>For a winning hand its concealed tiles and the winning tile; otherwise the discards that keep a winning wait.</summary>
    public readonly List<Tile> tenPaiAgariTiles = new();

    /// <summary>
    /// The discards the searches found that keep a wait with a yaku (one entry per winning tile),
    /// kept even when the hand itself is complete and <see cref="tenPaiAgariTiles"/> then lists the
    /// hand instead. A riichi may be offered only when this is not empty after an all-mode analysis.
    /// </summary>
    public readonly List<Tile> reachDiscardTileArray = new();

    /// <summary>A completing tile found by the searches lies among the seat's own discards.</summary>
    public bool furiTenHandFlag;

    /// <summary>After an all-mode analysis: some discard keeps a wait with a yaku, so riichi has a discard.</summary>
    public bool HasReachDiscard() => reachDiscardTileArray.Count > 0;

    /// <summary>Last step of an analysis: runs the searches, records the shape, revises the verdict.</summary>
    public void SearchYakuWithPlayer(PlayerPosition player, HandSearchMode searchTenPaiFlag)
    {
        if (!IsSeat(player)) return;
        var p = (int)player;
        var found = false;
        var f = tenPaiAgariFlag[p];
        if (f == CompletedType.up || f == CompletedType.waiting)
        {
            if (searchTenPaiFlag == HandSearchMode.agari)
            {
                found = SearchAgariTenPaiWithPlayer(player);
                SearchHaiPaiArrayWithPlayer(player);
            }
            else if (searchTenPaiFlag == HandSearchMode.all)
            {
                var discards = SearchTenPaiWithPlayer(player);
                var waits = SearchAgariTenPaiWithPlayer(player);
                found = discards || waits;
                // A 13-tile hand lists "no tile" as the discard of its own waits; that is no riichi discard.
                foreach (var t in tenPaiAgariTiles)
                {
                    if (t != Tile.unknown) reachDiscardTileArray.Add(t);
                }
                SearchHaiPaiArrayWithPlayer(player);
            }
        }
        handCompositionFlag[p] = tenPaiAgariFlag[p];
        switch (tenPaiAgariFlag[p])
        {
            case CompletedType.waiting:
                if (searchTenPaiFlag != HandSearchMode.normal && !found) tenPaiAgariFlag[p] = CompletedType.non;
                break;
            case CompletedType.up:
                if (SearchAgariWithPlayer(player, false))
                {
                    tenPaiAgariTiles.Clear();
                    foreach (var t in handTileArray) tenPaiAgariTiles.Add(t.tile);
                    tenPaiAgariTiles.Add(agariTile);
                }
                else
                {
                    tenPaiAgariFlag[p] = CompletedType.non;
                }
                break;
            default:
                tenPaiAgariFlag[p] = CompletedType.non;
                break;
        }
    }

    // ---- wait kind of a complete hand ----

    /// <summary>Sets the wait kind and the display split of a complete hand.</summary>
    public void SearchTenpaiPattern(PlayerPosition player)
    {
        if (!IsSeat(player) || tenPaiAgariFlag[(int)player] != CompletedType.up) return;
        if (recordedSplit.nRun == 4 && fanPaiCountToiTsu == 0)
        {
            if (SearchTenpaiPatternRyanmen() || SearchTenpaiPatternKanchan() || SearchTenpaiPatternPenchan() || SearchTenpaiPatternTanki()) return;
        }
        else
        {
            if (SearchTenpaiPatternKanchan() || SearchTenpaiPatternPenchan() || SearchTenpaiPatternTanki() || SearchTenpaiPatternRyanmen()) return;
        }
        SearchTenpaiPatternSyanpon();
    }

    private int AgariBit()
    {
        var slot = GetTileDistributionIndex(NormalizeRedTile(agariTile));
        return slot < 0 || recordedRow < 0 ? -1 : slotToBit[slot];
    }

    private bool MatchWait(WaitingType wait, int kind, int index)
    {
        tenPaiPattern = wait;
        completedHandMatched = true;
        completedHandMatchKind = kind;
        completedHandMatchIndex = index;
        completedHandVersion++;
        return true;
    }

    private int RunStart(int i) => (int)((recordedSplit.runs >> (8 * i)) & 0xFF);

    /// <summary>Open wait: a run completed at its low end (not 7) or high end (not 3).</summary>
    public bool SearchTenpaiPatternRyanmen()
    {
        var a = AgariBit();
        if (a < 0) return false;
        var rank = BitRank(a);
        for (var i = 0; i < recordedSplit.nRun; i++)
        {
            var b = RunStart(i);
            if (b == a && rank != 7) return MatchWait(WaitingType.ryanMen, 0, 3 * i);
            if (b + 2 == a && rank != 3) return MatchWait(WaitingType.ryanMen, 0, 3 * i + 2);
        }
        return false;
    }

    /// <summary>Closed wait: the middle of a run.</summary>
    public bool SearchTenpaiPatternKanchan()
    {
        var a = AgariBit();
        if (a < 0) return false;
        for (var i = 0; i < recordedSplit.nRun; i++)
        {
            if (RunStart(i) + 1 == a) return MatchWait(WaitingType.kanCyan, 0, 3 * i + 1);
        }
        return false;
    }

    /// <summary>Edge wait: the 7 of 7-8-9 or the 3 of 1-2-3.</summary>
    public bool SearchTenpaiPatternPenchan()
    {
        var a = AgariBit();
        if (a < 0) return false;
        var rank = BitRank(a);
        for (var i = 0; i < recordedSplit.nRun; i++)
        {
            var b = RunStart(i);
            if (b == a && rank == 7) return MatchWait(WaitingType.penCyan, 0, 3 * i);
            if (b + 2 == a && rank == 3) return MatchWait(WaitingType.penCyan, 0, 3 * i + 2);
        }
        return false;
    }

    /// <summary>Single wait: the pair (or a leftover single) is the winning tile.</summary>
    public bool SearchTenpaiPatternTanki()
    {
        var a = AgariBit();
        if (a < 0) return false;
        ref readonly var s = ref recordedSplit;
        for (var i = 0; i < s.nPair; i++)
        {
            if ((int)((s.pairs >> (8 * i)) & 0xFF) == a) return MatchWait(WaitingType.tanKi, 2, 2 * i);
        }
        var x = 1UL << a;
        if ((s.m1 & x) != 0)
        {
            // Singles are listed slot by slot; the first one of this kind follows all lower kinds.
            var index = 0;
            for (var b = 0; b < a; b++)
            {
                var y = 1UL << b;
                if ((s.m1 & y) == 0) continue;
                index += 1 + ((s.m2 & y) != 0 ? 1 : 0) + ((s.m3 & y) != 0 ? 1 : 0) + ((s.m4 & y) != 0 ? 1 : 0);
            }
            return MatchWait(WaitingType.tanKi, 3, index);
        }
        return false;
    }

    /// <summary>Triplet wait: the winning tile completed a concealed triplet.</summary>
    public bool SearchTenpaiPatternSyanpon()
    {
        var a = AgariBit();
        if (a < 0) return false;
        for (var i = 0; i < recordedSplit.nTrip; i++)
        {
            if ((int)((recordedSplit.trips >> (8 * i)) & 0xFF) == a) return MatchWait(WaitingType.syanPon, 1, 3 * i);
        }
        return false;
    }

    // ---- searches ----

    /// <summary>Whether <paramref name="tile"/> is worth trying as a completing tile.</summary>
    public bool SearchTenPaiReplaceTile(PlayerPosition player, Tile tile)
    {
        var n = GetTileCount(player, tile);
        if (handModeFlag != HandMode.chiToiTu && (n > 3 || handModeFlag == HandMode.kokuSiMuSo))
            return n <= 3 && (int)tile % 10 == 1;
        if (handModeFlag == HandMode.chiToiTu && n > 2) return false;
        var code = (int)NormalizeRedTile(tile);
        if (code <= 0) return false;
        if (code < 400)
        {
            var suit = code / 100;
            var rank = code / 10 % 10;
            foreach (var t in handTileArray)
            {
                if (IsNear(t.tile, suit, rank)) return true;
            }
            return IsNear(agariTile, suit, rank);
        }
        foreach (var t in handTileArray)
        {
            if ((int)NormalizeRedTile(t.tile) == code) return true;
        }
        return (int)NormalizeRedTile(agariTile) == code;
    }

    /// <summary>
    /// The candidate filter with the seat's held copies of each kind (<see cref="FillHeldKinds"/>)
    /// and the kinds of the working hand already known: the same answer, without rescanning them.
    /// </summary>
    private bool WorthTrying(Tile tile, ulong handKinds)
    {
        var b = KindBit(tile);
        var n = b < 0 ? 0 : heldKinds[b];
        if (handModeFlag != HandMode.chiToiTu && (n > 3 || handModeFlag == HandMode.kokuSiMuSo))
            return n <= 3 && (int)tile % 10 == 1;
        if (handModeFlag == HandMode.chiToiTu && n > 2) return false;
        if (b < 0) return false;
        var a = KindBit(agariTile);
        var kinds = a < 0 ? handKinds : handKinds | 1UL << a;
        // Suits are two empty bits apart, so the five bits around a suit kind stay in its suit.
        var near = (suitBits >> b & 1) != 0 ? (b >= 2 ? 0x1FUL << (b - 2) : 0x1FUL >> (2 - b)) : 1UL << b;
        return (kinds & near) != 0;
    }

    // Copies of each kind in the seat's document hand and called sets, as GetTileCount counts them.
    private readonly int[] heldKinds = new int[kindBitCount];

    private void FillHeldKinds(PlayerPosition player)
    {
        Array.Clear(heldKinds);
        var seat = document.playerTileArray[(int)player];
        foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(seat.handTileArray))
        {
            var b = KindBit(t.tile);
            if (b >= 0) heldKinds[b]++;
        }
        foreach (var set in seat.openTileArray)
        {
            if (set.tiles == null) continue;
            foreach (var t in set.tiles)
            {
                var b = KindBit(t.tile);
                if (b >= 0) heldKinds[b]++;
            }
        }
    }

    private ulong WorkingHandKinds()
    {
        ulong m = 0;
        foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(handTileArray))
        {
            var b = KindBit(t.tile);
            if (b >= 0) m |= 1UL << b;
        }
        return m;
    }

    private static bool IsNear(Tile tile, int suit, int rank)
    {
        var c = (int)tile;
        return c > 0 && c / 100 == suit && Math.Abs(c / 10 % 10 - rank) <= 2;
    }

    private const int kindCount = 34;

    /// <summary>
    /// The searches skip the passes the exact tests show would find nothing and filter candidates
    /// from counts taken once; off, they run every pass as described (tests compare both ways).
    /// </summary>
    internal bool pruneSearches = true;

    /// <summary>
    /// Winning-tile search: the tiles that complete the hand (with the drawn tile, if any, taken
    /// as discarded); true when one of them gives a yaku.
    /// </summary>
    public bool SearchAgariTenPaiWithPlayer(PlayerPosition player)
    {
        if (!IsSeat(player)) return false;
        var p = (int)player;
        var x = agariTile;
        var answer = false;
        SearchHaiPaiArrayWithPlayer(player);
        if (tenPaiAgariFlag[p] == CompletedType.up || tenPaiAgariFlag[p] == CompletedType.waiting)
        {
            // Only a candidate that makes 14 tiles with the called sets is judged by the exact test.
            var prune = ConcealedMasks(-1, Tile.unknown, out var hand) && hand.total % 3 == 1 && pruneSearches;
            FillHeldKinds(player);
            var kinds = WorkingHandKinds();
            for (var k = 0; k < kindCount; k++)
            {
                var t = mahjongTileTable[k];
                if (!(pruneSearches ? WorthTrying(t, kinds) : SearchTenPaiReplaceTile(player, t))) continue;
                agariTile = t;
                if (prune && CannotComplete(hand, t)) continue;
                SearchHaiPaiArrayWithPlayer(player);
                if (tenPaiAgariFlag[p] != CompletedType.up) continue;
                if (SearchAgariWithPlayer(player, true))
                {
                    tenPaiAgariTiles.Add(x);
                    agariTileArray.Add(t);
                    answer = true;
                }
                preAgariTileArray.Add(t);
                if (IsFuritenAtTile(t)) furiTenHandFlag = true;
            }
        }
        agariTile = x;
        return answer;
    }

    /// <summary>Discard search: true when keeping the drawn tile and discarding some hand tile leaves a wait with a yaku.</summary>
    public bool SearchTenPaiWithPlayer(PlayerPosition player)
    {
        if (!IsSeat(player)) return false;
        var p = (int)player;
        var x = agariTile;
        agariTile = Tile.unknown;
        var answer = false;
        var prune = ConcealedMasks(-1, x, out var full) && pruneSearches;
        // A discard of the same code as the one before leaves the same hand: its finds repeat.
        var lastCode = Tile.sentinel;
        var lastFinds = 0;
        var heldFilled = false;
        for (var i = 0; i < handTileArray.Count; i++)
        {
            var before = handTileArray[i];
            if (before.tile == lastCode && pruneSearches)
            {
                for (var n = 0; n < lastFinds; n++) tenPaiAgariTiles.Add(before.tile);
                continue;
            }
            lastCode = before.tile;
            lastFinds = 0;
            var left = full;
            var bit = KindBit(before.tile);
            // Hands that are not ready are settled by the exact test alone, as the pass would settle them.
            if (prune && bit >= 0 && left.total % 3 == 2)
            {
                left.Remove(bit);
                if (!IsExactlyReady(left, SpecialFormsAllowed)) continue;
            }
            else left.total = -1;
            // The kept tile takes the discarded tile's place; its marks list is only read.
            handTileArray[i] = new TileObj(x, before.states, before.tag);
            // A ready hand's own pass tells the candidate filter only its form, when that is sure.
            var known = left.total >= 0 && SurelyFourSetsForm(left);
            if (known) handModeFlag = HandMode.menTu;
            else SearchHaiPaiArrayWithPlayer(player);
            if (known || tenPaiAgariFlag[p] == CompletedType.up || tenPaiAgariFlag[p] == CompletedType.waiting)
            {
                if (!heldFilled)
                {
                    FillHeldKinds(player);
                    heldFilled = true;
                }
                var kinds = WorkingHandKinds();
                for (var k = 0; k < kindCount; k++)
                {
                    var t = mahjongTileTable[k];
                    if (!(pruneSearches ? WorthTrying(t, kinds) : SearchTenPaiReplaceTile(player, t))) continue;
                    if (left.total >= 0 && CannotComplete(left, t)) continue;
                    agariTile = t;
                    SearchHaiPaiArrayWithPlayer(player);
                    if (tenPaiAgariFlag[p] == CompletedType.up)
                    {
                        if (SearchAgariWithPlayer(player, true))
                        {
                            tenPaiAgariTiles.Add(before.tile);
                            lastFinds++;
                            answer = true;
                        }
                        if (IsFuritenAtTile(t)) furiTenHandFlag = true;
                    }
                    agariTile = Tile.unknown;
                }
            }
            handTileArray[i] = before;
        }
        agariTile = x;
        return answer;
    }

    /// <summary>
    /// The concealed tiles as masks, leaving out position <paramref name="skip"/> and adding
    /// <paramref name="extra"/>; false when a kind would pass four copies (the masks cannot say).
    /// </summary>
    private bool ConcealedMasks(int skip, Tile extra, out KindMasks h)
    {
        h = default;
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(handTileArray);
        for (var i = 0; i < list.Length; i++)
        {
            if (i == skip) continue;
            var b = KindBit(list[i].tile);
            if (b >= 0 && !h.Add(b)) return false;
        }
        var e = KindBit(extra);
        return e < 0 || h.Add(e);
    }

    private static int KindBit(Tile tile)
    {
        var code = (int)tile;
        var slot = (uint)code < (uint)codeSlot.Length ? codeSlot[code] : -1;
        return slot < 0 ? -1 : slotToBit[slot];
    }

    /// <summary>
    /// Adding the candidate cannot give a complete hand, so its pass would find nothing; true only
    /// when that pass would also read the hand in the four-sets form, as the candidate filter that
    /// follows reads the form the last pass left (the form is set here as the pass would set it).
    /// </summary>
    private bool CannotComplete(in KindMasks hand, Tile t)
    {
        var with = hand;
        var b = KindBit(t);
        if (b < 0 || !with.Add(b) || MayBeComplete(with)) return false;
        if (!SurelyFourSetsForm(with)) return false;
        handModeFlag = HandMode.menTu;
        return true;
    }

    // A pass over these tiles reads them in the four-sets form: seven pairs needs six pairs in the
    // split (a kind held four times gives two), thirteen orphans eleven terminals and honours.
    private bool SurelyFourSetsForm(in KindMasks h) =>
        !SpecialFormsAllowed || (BitOperations.PopCount(h.m2) + BitOperations.PopCount(h.m4) <= 5 && YaoCyuTiles(h) <= 10);

    private static int YaoCyuTiles(in KindMasks h) =>
        BitOperations.PopCount(h.m1 & yaoCyuBits) + BitOperations.PopCount(h.m2 & yaoCyuBits)
        + BitOperations.PopCount(h.m3 & yaoCyuBits) + BitOperations.PopCount(h.m4 & yaoCyuBits);

    /// <summary>The last analysed hand waits only on tiles of which the seat holds all four.</summary>
    public bool IsKaraTenpaiWithPlayer(PlayerPosition player)
    {
        var n = preAgariTileArray.Count;
        foreach (var t in preAgariTileArray)
        {
            if (GetTileCount(player, t) > 3) n--;
        }
        return n < 1;
    }

    // ---- the seat's lists in the document ----

    private PlayerArray? SeatArray(PlayerPosition player) =>
        IsSeat(player) && document.playerTileArray.Count > (int)player ? document.playerTileArray[(int)player] : null;

    public void SetAgariTile(PlayerPosition player)
    {
        var seat = SeatArray(player);
        if (seat != null) seat.agariTileArray = new List<Tile>(agariTileArray);
    }

    public void SetPreAgariTile(PlayerPosition player)
    {
        var seat = SeatArray(player);
        if (seat != null) seat.preAgariTileArray = new List<Tile>(preAgariTileArray);
    }

    public List<Tile> GetAgariTile(PlayerPosition player) => SeatArray(player)?.agariTileArray ?? new List<Tile>();

    public List<Tile> GetPreAgariTile(PlayerPosition player) => SeatArray(player)?.preAgariTileArray ?? new List<Tile>();

    /// <summary>The tile (red and plain fives alike) is one of the seat's winning tiles.</summary>
    public bool SearchAgariTile(PlayerPosition player, Tile tile)
    {
        foreach (var t in GetAgariTile(player))
        {
            if (IsEqualTile(t, tile)) return true;
        }
        return false;
    }

    /// <summary>A deep copy of every seat's tile lists, to try a move and put the document back.</summary>
    public List<PlayerArray> CopyPlayerTileArray()
    {
        var copy = new List<PlayerArray>();
        foreach (var seat in document.playerTileArray) copy.Add(seat.Clone());
        return copy;
    }
}
