using static Mahjong.MJEngine;

namespace Mahjong;

// The levels that count tiles instead of running the hand analysis: the two reference players
// (tile efficiency, and the same with three safe-tile rules) and the strong level built on them.
// Every decision reads the table into kind counts once and works on fixed arrays.
public partial class MJPlayerCom
{
    private const int Kinds = HandShape.Kinds;

    private TableSight? sight;
    private TableSight Sight => sight ??= new TableSight();

    // Per kind held: distance from ready after discarding it, and the unseen tiles that then bring it closer.
    private readonly int[] discardShanten = new int[Kinds];
    private readonly int[] discardAcceptance = new int[Kinds];
    private readonly byte[] shapeCounts = new byte[Kinds];
    // The kind chosen with a riichi declaration, discarded when the engine asks for the riichi tile.
    private int reachKind = -1;

    private static bool CountsTiles(ComThinkMode mode) =>
        mode is ComThinkMode.efficiency or ComThinkMode.efficiencyDefence or ComThinkMode.strong;

    // ---- counting ----

    /// <summary>Fills <see cref="discardShanten"/> and <see cref="discardAcceptance"/> for every kind in the hand; returns the lowest distance.</summary>
    private int CountDiscards(TableSight v)
    {
        var c = shapeCounts;
        Array.Copy(v.hand, c, Kinds);
        var best = int.MaxValue;
        for (var k = 0; k < Kinds; k++)
        {
            discardShanten[k] = int.MaxValue;
            discardAcceptance[k] = 0;
            if (c[k] == 0) continue;
            c[k]--;
            var s = HandShape.ShantenOf(c, v.calledSets);
            discardShanten[k] = s;
            discardAcceptance[k] = HandShape.Acceptance(c, s, v.calledSets, v.unseen);
            c[k]++;
            if (s < best) best = s;
        }
        return best;
    }

    // How many own tiles a kind works with; the loosest tile has the fewest.
    private static int Connection(byte[] hand, int k)
    {
        var n = 2 * (hand[k] - 1);
        if (HandShape.IsHonour(k)) return n;
        var r = HandShape.Rank(k);
        if (r > 1) n += 2 * hand[k - 1];
        if (r < 9) n += 2 * hand[k + 1];
        if (r > 2) n += hand[k - 2];
        if (r < 8) n += hand[k + 2];
        return n;
    }

    // Of two equally fast discards: non-value honours first, then terminals, then the rest.
    private static int TieClass(TableSight v, int k)
    {
        if (HandShape.IsHonour(k)) return v.valueHonour[k] > 0 ? 2 : 0;
        return HandShape.IsTerminalOrHonour(k) ? 1 : 2;
    }

    /// <summary>True when discarding kind a is the better tile-efficiency play than kind b.</summary>
    private bool EfficiencyBefore(TableSight v, int a, int b)
    {
        if (discardShanten[a] != discardShanten[b]) return discardShanten[a] < discardShanten[b];
        if (discardAcceptance[a] != discardAcceptance[b]) return discardAcceptance[a] > discardAcceptance[b];
        int ta = TieClass(v, a), tb = TieClass(v, b);
        if (ta != tb) return ta < tb;
        int ca = Connection(v.hand, a), cb = Connection(v.hand, b);
        if (ca != cb) return ca < cb;
        return false;
    }

    // Kinds in order of their first record in the hand, so equal choices fall to the earliest tile.
    private int EfficiencyKind(TableSight v)
    {
        var best = -1;
        foreach (var t in Hand)
        {
            var k = HandShape.KindOf(t.tile);
            if (k < 0 || discardShanten[k] == int.MaxValue) continue;
            if (best < 0 || EfficiencyBefore(v, k, best)) best = k;
        }
        return best;
    }

    /// <summary>How safe discarding the kind is against every seat in riichi: 0 passed or discarded, 1 an honour with three seen, 2 a terminal on a suji, 3 none of these.</summary>
    private static int SafetyTier(TableSight v, int k)
    {
        var worst = 0;
        for (var q = 0; q < 4; q++)
        {
            if (q == v.seat || !v.riichi[q]) continue;
            int tier;
            if (v.safe[q, k]) tier = 0;
            else if (HandShape.IsHonour(k) && v.visible[k] + v.hand[k] >= 3) tier = 1;
            else if (!HandShape.IsHonour(k) && HandShape.Rank(k) == 1 && v.safe[q, k + 3]) tier = 2;
            else if (!HandShape.IsHonour(k) && HandShape.Rank(k) == 9 && v.safe[q, k - 3]) tier = 2;
            else tier = 3;
            if (tier > worst) worst = tier;
        }
        return worst;
    }

    private static bool AnotherSeatInRiichi(TableSight v)
    {
        for (var q = 0; q < 4; q++)
            if (q != v.seat && v.riichi[q]) return true;
        return false;
    }

    /// <summary>The reference discard: tile efficiency, or against a riichi when two or more from ready the safest tile.</summary>
    private int ReferenceDiscardKind(TableSight v, bool defence)
    {
        var best = CountDiscards(v);
        var kind = EfficiencyKind(v);
        if (!defence || best < 2 || !AnotherSeatInRiichi(v)) return kind;
        var safest = -1;
        var safestTier = 3;
        foreach (var t in Hand)
        {
            var k = HandShape.KindOf(t.tile);
            if (k < 0) continue;
            var tier = SafetyTier(v, k);
            if (tier < safestTier || (tier == safestTier && safest >= 0 && EfficiencyBefore(v, k, safest)))
            {
                safest = k;
                safestTier = tier;
            }
        }
        return safest >= 0 ? safest : kind;
    }

    /// <summary>The hand record to send for a kind: a plain copy before a red five, the later copy first.</summary>
    private TileObj RecordOfKind(int kind)
    {
        var hand = Hand;
        var found = -1;
        for (var i = hand.Count - 1; i >= 0; i--)
        {
            if (HandShape.KindOf(hand[i].tile) != kind) continue;
            if (!IsRedTile(hand[i].tile)) return hand[i];
            if (found < 0) found = i;
        }
        return found >= 0 ? hand[found] : GetHandLastTileObj();
    }

    // ---- the requests of the counting levels ----

    // The seat's turn: a win is always taken; kans are left alone (they feed the other seats a dora
    // and a draw); a seat in riichi discards what it drew.
    private void CountingTurn(bool open, ComThinkMode mode)
    {
        var e = mahjongEngine;
        if (open && e.ronFlag[Seat] > 0)
        {
            Tsumo();
            return;
        }
        if (open && mode == ComThinkMode.strong && e.kyuSyuKyuHaiFlag[Seat] > 0 && !OrphansWorthPlaying())
        {
            KyuSyuKyuHai();
            return;
        }
        if (e.document.onReachStickFlag[Seat])
        {
            if (open) PassSelfOpen();
            Discard(GetHandSelfDrawTileObj());
            return;
        }
        var discard = ThinkCountingDiscard(out var declare);
        if (declare && e.reachFlag[Seat] > 0)
        {
            Reach();
            return;
        }
        if (open) PassSelfOpen();
        Discard(discard);
    }

    // Ten or more different terminals and honours: thirteen orphans is worth going for.
    private bool OrphansWorthPlaying()
    {
        var v = Sight;
        v.Read(mahjongEngine, playerIndex);
        return HandShape.OrphansShanten(v.hand) <= 3;
    }

    /// <summary>
    /// The discard this seat's counting level chooses now (the hand with its drawn tile), and whether
    /// it would declare riichi with it (when riichi is open to it at all).
    /// </summary>
    public TileObj ThinkCountingDiscard(out bool reach)
    {
        var v = Sight;
        v.Read(mahjongEngine, playerIndex);
        int kind;
        if (ThinkMode == ComThinkMode.strong) kind = StrongDiscardKind(v, out reach);
        else
        {
            kind = ReferenceDiscardKind(v, ThinkMode == ComThinkMode.efficiencyDefence);
            reach = kind >= 0 && discardShanten[kind] == 0 && discardAcceptance[kind] >= 4 && v.wallLeft >= 4;
        }
        reach = reach && v.closed;
        reachKind = reach ? kind : -1;
        return kind >= 0 ? RecordOfKind(kind) : GetHandLastTileObj();
    }

    private TileObj CountingReachDiscard(List<Tile> tiles)
    {
        var v = Sight;
        v.Read(mahjongEngine, playerIndex);
        CountDiscards(v);
        var best = -1;
        foreach (var tile in tiles)
        {
            var k = HandShape.KindOf(tile);
            if (k < 0 || v.hand[k] == 0) continue;
            if (k == reachKind)
            {
                best = k;
                break;
            }
            if (best < 0 || discardAcceptance[k] > discardAcceptance[best]) best = k;
        }
        reachKind = -1;
        if (best < 0)
        {
            mahjongEngine.log.Error("Error! no reach discard " + mahjongEngine.GetPlayerName(playerIndex));
            return CreateEmptyTileObj();
        }
        return RecordOfKind(best);
    }

    private void CountingOpen()
    {
        switch (ThinkCountingOpen())
        {
            case PlayerOpenType.ron: Ron(); break;
            case PlayerOpenType.pon: Pon(); break;
            case PlayerOpenType.chi: Chi(selectedTileObj); break;
            default: PassOpen(); break;
        }
    }

    /// <summary>The answer of this seat's counting level to the discard on the table: ron, pon, chi (form in `selectedTileObj`) or passOpen.</summary>
    public PlayerOpenType ThinkCountingOpen()
    {
        selectedTileObj = null;
        if (mahjongEngine.ronFlag[Seat] > 0) return PlayerOpenType.ron;
        return ThinkMode == ComThinkMode.strong ? StrongCall() : PlayerOpenType.passOpen;
    }
}
