using System.Numerics;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// Distance from ready over 34 tile-kind counts (0–8 man, 9–17 sou, 18–26 pin, 27–30 winds,
/// 31–33 dragons), for the computer levels that look at many hands per decision. Each suit's best
/// split is looked up in a table filled on first use, so one count is a few table reads and a small
/// merge: no allocation, safe from several threads (a racing fill writes the same value).
/// </summary>
public static class HandShape
{
    public const int Kinds = 34;

    /// <summary>The kind of a tile code (red fives as plain); -1 for anything else.</summary>
    public static int KindOf(Tile tile)
    {
        var code = (int)tile;
        var rank = code / 10 % 10;
        return (code / 100) switch
        {
            1 => rank - 1,
            2 => 9 + rank - 1,
            3 => 18 + rank - 1,
            4 => 27 + rank - 1,
            5 => 31 + rank - 1,
            _ => -1,
        };
    }

    private static readonly Tile[] kindTiles = BuildKindTiles();

    private static Tile[] BuildKindTiles()
    {
        var a = new Tile[Kinds];
        foreach (Tile t in Enum.GetValues<Tile>())
        {
            var k = KindOf(t);
            if (k >= 0 && (int)t % 10 != 2) a[k] = t;
        }
        return a;
    }

    /// <summary>The plain tile code of a kind.</summary>
    public static Tile TileOf(int kind) => kindTiles[kind];

    public static bool IsHonour(int kind) => kind >= 27;

    public static bool IsTerminalOrHonour(int kind) => kind >= 27 || kind % 9 == 0 || kind % 9 == 8;

    /// <summary>Rank 1–9 of a suit kind.</summary>
    public static int Rank(int kind) => kind % 9 + 1;

    // One entry per suit count vector (base 5, rank 1 lowest): for no pair / one pair kept as the
    // head (h) and at most n blocks (0–4), the best 2·sets + partial sets (+1 for the head), stored
    // plus one in the 6-bit lane 5h+n (0: impossible, e.g. a head with no pair). Bit 63 marks a
    // filled entry. The values stay below 32, so a lane's top bit is free to compare all lanes at once.
    private static ulong[]? suitTable;
    private const ulong Filled = 1UL << 63;
    private const int Lane = 6;
    private const ulong LaneMask = 63;
    // The top bit of each of the ten lanes.
    private const ulong LaneTops = 0x0820820820820820UL;
    private static readonly int[] pow5 = { 1, 5, 25, 125, 625, 3125, 15625, 78125, 390625, 1953125 };

    private static ulong[] Table => suitTable ??= new ulong[1953125];

    /// <summary>The base-5 index of one suit's nine counts starting at <paramref name="first"/>.</summary>
    public static int SuitIndex(ReadOnlySpan<byte> counts, int first)
    {
        var index = 0;
        for (var r = 8; r >= 0; r--) index = index * 5 + counts[first + r];
        return index;
    }

    private static int Get(ulong entry, int h, int n) => (int)((entry >> (Lane * (5 * h + n))) & LaneMask) - 1;

    private static ulong Suit(int index)
    {
        var table = Table;
        var e = table[index];
        if (e != 0) return e;
        e = Fill(index);
        table[index] = e;
        return e;
    }

    // The lowest tile is isolated or starts one of the blocks it can start; the rest is a smaller entry.
    private static ulong Fill(int index)
    {
        Span<int> best = stackalloc int[10];
        if (index == 0)
        {
            for (var n = 0; n < 5; n++)
            {
                best[n] = 0;
                best[5 + n] = -1;
            }
            return Pack(best);
        }
        var i = 0;
        var rest = index;
        while (rest % 5 == 0)
        {
            rest /= 5;
            i++;
        }
        int C(int r) => r > 8 ? 0 : index / pow5[r] % 5;
        best.Fill(-1);
        var c0 = C(i);
        Try(best, Suit(index - pow5[i]), 0, 0, false);
        if (c0 >= 3) Try(best, Suit(index - 3 * pow5[i]), 1, 2, false);
        if (C(i + 1) > 0 && C(i + 2) > 0) Try(best, Suit(index - pow5[i] - pow5[i + 1] - pow5[i + 2]), 1, 2, false);
        if (c0 >= 2)
        {
            var e = Suit(index - 2 * pow5[i]);
            Try(best, e, 0, 1, true);
            Try(best, e, 1, 1, false);
        }
        if (C(i + 1) > 0) Try(best, Suit(index - pow5[i] - pow5[i + 1]), 1, 1, false);
        if (C(i + 2) > 0) Try(best, Suit(index - pow5[i] - pow5[i + 2]), 1, 1, false);
        return Pack(best);
    }

    // A block using `blocks` of the n slots and worth `gain`; as the head it turns a no-pair entry into a pair entry.
    private static void Try(Span<int> best, ulong sub, int blocks, int gain, bool head)
    {
        for (var h = 0; h < 2; h++)
            for (var n = blocks; n < 5; n++)
            {
                var from = head ? (h == 1 ? Get(sub, 0, n - blocks) : -1) : Get(sub, h, n - blocks);
                if (from < 0) continue;
                var v = from + gain;
                if (v > best[5 * h + n]) best[5 * h + n] = v;
            }
    }

    private static ulong Pack(ReadOnlySpan<int> best)
    {
        var e = Filled;
        for (var s = 0; s < 10; s++) e |= (ulong)(best[s] + 1) << (Lane * s);
        return e;
    }

    /// <summary>
    /// Distance from ready of the regular form for the given kind counts and <paramref name="calledSets"/>
    /// sets already on the table (-1: complete).
    /// </summary>
    public static int RegularShanten(ReadOnlySpan<byte> counts, int calledSets) =>
        RegularShanten(Suit(SuitIndex(counts, 0)), Suit(SuitIndex(counts, 9)), Suit(SuitIndex(counts, 18)), counts, calledSets);

    private static int RegularShanten(ulong a, ulong b, ulong c, ReadOnlySpan<byte> counts, int calledSets)
    {
        int trip = 0, pairs = 0;
        for (var k = 27; k < Kinds; k++)
        {
            if (counts[k] >= 3) trip++;
            else if (counts[k] == 2) pairs++;
        }
        // Only the entries for n blocks are read of the last merge.
        return 8 - 2 * calledSets - MergedAtPacked(MergePacked(MergePacked(HonourEntry(trip, pairs), a), b), c, BlockLimit(calledSets));
    }

    private static int BlockLimit(int calledSets) => Math.Max(0, 4 - calledSets);

    // The honours' best splits (triplets and pairs only) in the layout of a suit entry.
    private static void HonourSplits(int trip, int pairs, Span<int> acc)
    {
        for (var m = 0; m < 5; m++)
        {
            acc[m] = HonourValue(trip, pairs, m);
            var head = -1;
            if (pairs > 0) head = HonourValue(trip, pairs - 1, m) + 1;
            if (trip > 0) head = Math.Max(head, HonourValue(trip - 1, pairs, m) + 1);
            acc[5 + m] = head;
        }
    }

    private static int HonourValue(int trip, int pairs, int n)
    {
        var t = Math.Min(trip, n);
        return 2 * t + Math.Min(pairs, n - t);
    }

    /// <summary>Distance from ready as seven pairs (closed hands only).</summary>
    public static int PairsShanten(ReadOnlySpan<byte> counts)
    {
        int pairs = 0, kinds = 0;
        for (var k = 0; k < Kinds; k++)
        {
            if (counts[k] >= 2) pairs++;
            if (counts[k] >= 1) kinds++;
        }
        return PairsDistance(pairs, kinds);
    }

    private static int PairsDistance(int pairs, int kinds) => 6 - pairs + Math.Max(0, 7 - kinds);

    /// <summary>Distance from ready as thirteen orphans (closed hands only).</summary>
    public static int OrphansShanten(ReadOnlySpan<byte> counts)
    {
        int kinds = 0;
        var pair = false;
        for (var k = 0; k < Kinds; k++)
        {
            if (!IsTerminalOrHonour(k) || counts[k] == 0) continue;
            kinds++;
            if (counts[k] >= 2) pair = true;
        }
        return OrphansDistance(kinds, pair);
    }

    private static int OrphansDistance(int ends, bool endPair) => 13 - ends - (endPair ? 1 : 0);

    /// <summary>The kind is held, or is a suit tile at most two ranks from one held: only then can it join a set.</summary>
    public static bool Near(byte[] c, int x)
    {
        if (c[x] > 0) return true;
        if (IsHonour(x)) return false;
        var r = Rank(x);
        for (var d = -2; d <= 2; d++)
        {
            if (d == 0 || r + d < 1 || r + d > 9) continue;
            if (c[x + d] > 0) return true;
        }
        return false;
    }

    /// <summary>The lowest distance from ready of the regular form and, closed, the special forms.</summary>
    public static int ShantenOf(byte[] c, int calledSets)
    {
        var s = RegularShanten(c, calledSets);
        if (calledSets == 0)
        {
            if (s > 0) s = Math.Min(s, PairsShanten(c));
            if (s > 0) s = Math.Min(s, OrphansShanten(c));
        }
        return s;
    }

    // One working hand per thread for the single counts below.
    [ThreadStatic] private static Steps? counting;

    /// <summary>The unseen tiles that bring the 13-tile counts <paramref name="c"/> (distance <paramref name="s"/>) closer to ready.</summary>
    public static int Acceptance(byte[] c, int s, int calledSets, byte[] unseen)
    {
        var steps = counting ??= new Steps();
        steps.Load(c, calledSets, false);
        return Steps.Total(steps.Advancing(s), unseen);
    }

    // ---- whole groups in the layout of a suit entry, and their merges ----

    // The honours' splits by (triplets, pairs) in the layout of a suit entry.
    private static readonly ulong[] honourEntries = BuildHonourEntries();

    private static ulong[] BuildHonourEntries()
    {
        var a = new ulong[8 * 8];
        Span<int> best = stackalloc int[10];
        for (var trip = 0; trip < 8; trip++)
            for (var pairs = 0; pairs < 8; pairs++)
            {
                HonourSplits(trip, pairs, best);
                a[8 * trip + pairs] = Pack(best);
            }
        return a;
    }

    private static ulong HonourEntry(int trip, int pairs) => honourEntries[8 * trip + pairs];

    // Bit 0 of each lane; the lanes without a head, and per block count n the lanes a shift by n keeps.
    private const ulong LaneOnes = 0x0041041041041041UL;
    private const ulong PlainLanes = (1UL << 30) - 1;
    private static readonly ulong[] keptPlainAndHead = KeptLanes(true), keptHead = KeptLanes(false);

    private static ulong[] KeptLanes(bool plainToo)
    {
        var a = new ulong[5];
        for (var n = 0; n < 5; n++)
            for (var lane = 0; lane < 5; lane++)
            {
                if (lane < n) continue;
                if (plainToo) a[n] |= LaneMask << (Lane * lane);
                a[n] |= LaneMask << (Lane * (5 + lane));
            }
        return a;
    }

    // All six bits of each lane that holds a value (is not impossible).
    private static ulong Possible(ulong e) => ((((e | LaneTops) - LaneOnes) & LaneTops) >> 5) * LaneMask;

    // The larger value lane by lane (values below 32, nothing above the ten lanes).
    private static ulong LaneMax(ulong x, ulong y)
    {
        var m = ((((x | LaneTops) - y) & LaneTops) >> 5) * LaneMask;
        return (x & m) | (y & ~m);
    }

    // The best of two splits side by side (blocks add up, and at most one of them holds the head),
    // all lanes at once: for each block count of b, a shifted by that many lanes plus b's value there.
    private static ulong MergePacked(ulong a, ulong b)
    {
        a &= ~Filled;
        var held = Possible(a);
        ulong r = 0;
        for (var n2 = 0; n2 < 5; n2++)
        {
            var shift = Lane * n2;
            var y0 = Get(b, 0, n2);
            if (y0 >= 0)
            {
                var keep = keptPlainAndHead[n2];
                r = LaneMax(r, (((a << shift) & keep) + LaneOnes * (ulong)y0) & (held << shift) & keep);
            }
            var y1 = Get(b, 1, n2);
            if (y1 >= 0)
            {
                var keep = keptHead[n2];
                var up = shift + 5 * Lane;
                r = LaneMax(r, ((((a & PlainLanes) << up) & keep) + LaneOnes * (ulong)y1) & ((held & PlainLanes) << up) & keep);
            }
        }
        return r | Filled;
    }

    // The larger of the merged values of a and e for exactly n blocks, with and without the head.
    private static int MergedAtPacked(ulong a, ulong e, int n)
    {
        int plain = -1, head = -1;
        for (var n1 = 0; n1 <= n; n1++)
        {
            var x0 = Get(a, 0, n1);
            var x1 = Get(a, 1, n1);
            var y0 = Get(e, 0, n - n1);
            var y1 = Get(e, 1, n - n1);
            if (x0 >= 0)
            {
                if (y0 >= 0 && x0 + y0 > plain) plain = x0 + y0;
                if (y1 >= 0 && x0 + y1 > head) head = x0 + y1;
            }
            if (x1 >= 0 && y0 >= 0 && x1 + y0 > head) head = x1 + y0;
        }
        return Math.Max(plain, head);
    }

    /// <summary>
    /// A hand looked at one and two tiles further: 13 tiles, then one drawn (14), then one discarded
    /// (13 again). The counts are kept as bit sets by level and the four groups (three suits and the
    /// honours) as packed entries, so each step re-merges only what the changed group touches. Gives
    /// the same figures as <see cref="ShantenOf"/> and <see cref="Acceptance"/>.
    /// </summary>
    public sealed class Steps
    {
        private const ulong HonourBits = ((1UL << 7) - 1) << 27;
        private static readonly ulong endBits = BuildEndBits();

        private static ulong BuildEndBits()
        {
            ulong m = 0;
            for (var k = 0; k < Kinds; k++)
                if (IsTerminalOrHonour(k)) m |= 1UL << k;
            return m;
        }

        private byte[] c = new byte[Kinds];
        private int sets, blocks;
        // Kinds held at least once, twice, three and four times.
        private ulong m1, m2, m3, m4;
        private readonly int[] index = new int[3];
        // Per level (0: the 13 tiles, 1: with the drawn tile, 2: after the discard): the groups'
        // entries and, per group, the merge of the other three.
        private readonly ulong[] entry0 = new ulong[4], entry1 = new ulong[4], entry2 = new ulong[4];
        private readonly ulong[] others0 = new ulong[4], others1 = new ulong[4], others2 = new ulong[4];
        // Level 0: merge of the two groups other than a and b, at 4a+b.
        private readonly ulong[] apart = new ulong[16];
        // Level 1: the drawn tile's group merged with each other group of level 0.
        private readonly ulong[] withDrawn = new ulong[4];
        private int drawn, drawnGroup, discarded;

        private static int GroupOf(int k) => k < 27 ? k / 9 : 3;

        private void Put(int k)
        {
            var q = c[k]++;
            var bit = 1UL << k;
            if (q == 0) m1 |= bit;
            else if (q == 1) m2 |= bit;
            else if (q == 2) m3 |= bit;
            else m4 |= bit;
            if (k < 27) index[k / 9] += pow5[k % 9];
        }

        private void Take(int k)
        {
            var q = c[k]--;
            var bit = ~(1UL << k);
            if (q == 1) m1 &= bit;
            else if (q == 2) m2 &= bit;
            else if (q == 3) m3 &= bit;
            else m4 &= bit;
            if (k < 27) index[k / 9] -= pow5[k % 9];
        }

        private ulong GroupEntry(int g) =>
            g < 3 ? Suit(index[g]) : HonourEntry(BitOperations.PopCount(m3 & HonourBits), BitOperations.PopCount(m2 & ~m3 & HonourBits));

        /// <summary>
        /// Starts on the 13 tiles in <paramref name="counts"/>, which the steps change and put back;
        /// without <paramref name="further"/> only <see cref="Advancing"/> is asked for.
        /// </summary>
        public void Load(byte[] counts, int calledSets, bool further = true)
        {
            c = counts;
            sets = calledSets;
            blocks = BlockLimit(calledSets);
            m1 = m2 = m3 = m4 = 0;
            for (var k = 0; k < Kinds; k++)
            {
                var q = counts[k];
                var bit = 1UL << k;
                if (q >= 1) m1 |= bit;
                if (q >= 2) m2 |= bit;
                if (q >= 3) m3 |= bit;
                if (q >= 4) m4 |= bit;
            }
            for (var g = 0; g < 3; g++) index[g] = SuitIndex(counts, 9 * g);
            for (var g = 0; g < 4; g++) entry0[g] = GroupEntry(g);
            if (!further)
            {
                // Each group's others from the merges before and after it.
                var low = MergePacked(entry0[0], entry0[1]);
                var high = MergePacked(entry0[2], entry0[3]);
                others0[0] = MergePacked(entry0[1], high);
                others0[1] = MergePacked(entry0[0], high);
                others0[2] = MergePacked(low, entry0[3]);
                others0[3] = MergePacked(low, entry0[2]);
                return;
            }
            for (var a = 0; a < 4; a++)
                for (var b = a + 1; b < 4; b++)
                {
                    int p = -1, q = -1;
                    for (var g = 0; g < 4; g++)
                    {
                        if (g == a || g == b) continue;
                        if (p < 0) p = g;
                        else q = g;
                    }
                    apart[4 * a + b] = apart[4 * b + a] = MergePacked(entry0[p], entry0[q]);
                }
            for (var g = 0; g < 4; g++)
            {
                var o = g == 0 ? 1 : 0;
                others0[g] = MergePacked(apart[4 * g + o], entry0[o]);
            }
        }

        /// <summary>The kinds that bring the 13 tiles (distance <paramref name="s"/>) closer to ready, as in <see cref="Acceptance"/> before the unseen count.</summary>
        public ulong Advancing(int s) => Raising(0, s);

        /// <summary>Draws kind x (level 1).</summary>
        public void Draw(int x)
        {
            Put(x);
            drawn = x;
            drawnGroup = GroupOf(x);
            var gx = drawnGroup;
            for (var g = 0; g < 4; g++) entry1[g] = entry0[g];
            entry1[gx] = GroupEntry(gx);
            for (var g = 0; g < 4; g++)
            {
                if (g == gx)
                {
                    others1[g] = others0[g];
                    withDrawn[g] = 0;
                    continue;
                }
                others1[g] = MergePacked(apart[4 * g + gx], entry1[gx]);
                withDrawn[g] = MergePacked(entry1[gx], entry0[g]);
            }
        }

        public void UndoDraw() => Take(drawn);

        /// <summary>The kinds held with the drawn tile, other than it, whose discard leaves the hand at distance t.</summary>
        public ulong Keeping(int t)
        {
            ulong keep = 0;
            var pairs = BitOperations.PopCount(m2);
            var kinds = BitOperations.PopCount(m1);
            var ends = BitOperations.PopCount(m1 & endBits);
            var endPairs = BitOperations.PopCount(m2 & endBits);
            var honourTrip = BitOperations.PopCount(m3 & HonourBits);
            var honourPairs = BitOperations.PopCount(m2 & ~m3 & HonourBits);
            var held = m1 & ~(1UL << drawn);
            while (held != 0)
            {
                var y = BitOperations.TrailingZeroCount(held);
                held &= held - 1;
                var q = c[y];
                var g = GroupOf(y);
                ulong e;
                if (g < 3) e = Suit(index[g] - pow5[y % 9]);
                else
                    e = q switch
                    {
                        2 => HonourEntry(honourTrip, honourPairs - 1),
                        3 => HonourEntry(honourTrip - 1, honourPairs + 1),
                        _ => entry1[3],
                    };
                var after = 8 - 2 * sets - MergedAtPacked(others1[g], e, blocks);
                if (sets == 0)
                {
                    var end = (endBits >> y & 1) != 0;
                    if (after > 0)
                    {
                        var p = pairs - (q == 2 ? 1 : 0);
                        var k = kinds - (q == 1 ? 1 : 0);
                        after = Math.Min(after, PairsDistance(p, k));
                    }
                    if (after > 0)
                    {
                        var en = ends - (end && q == 1 ? 1 : 0);
                        var ep = endPairs - (end && q == 2 ? 1 : 0);
                        after = Math.Min(after, OrphansDistance(en, ep > 0));
                    }
                }
                if (after == t) keep |= 1UL << y;
            }
            return keep;
        }

        /// <summary>Discards kind y after the draw (level 2).</summary>
        public void Discard(int y)
        {
            Take(y);
            discarded = y;
            var gy = GroupOf(y);
            for (var g = 0; g < 4; g++)
            {
                entry2[g] = entry1[g];
                others2[g] = 0;
            }
            entry2[gy] = GroupEntry(gy);
        }

        public void UndoDiscard() => Put(discarded);

        // The merge of the groups other than g at a level, worked out at level 2 only when asked for.
        private ulong Others(int level, int g)
        {
            if (level == 0) return others0[g];
            var o = others2[g];
            if (o != 0) return o;
            int gx = drawnGroup, gy = GroupOf(discarded);
            if (gy == gx) o = g == gx ? others0[g] : MergePacked(apart[4 * g + gx], entry2[gx]);
            else if (g == gy) o = others1[g];
            else if (g == gx) o = MergePacked(apart[4 * gx + gy], entry2[gy]);
            else o = MergePacked(withDrawn[6 - gx - gy - g], entry2[gy]);
            others2[g] = o;
            return o;
        }

        /// <summary>The unseen tiles that bring the 13 tiles after the discard (distance t) closer to ready: <see cref="Acceptance"/> of them.</summary>
        public int Acceptance(int t, byte[] unseen) => Total(Raising(2, t), unseen);

        /// <summary>The unseen tiles of the kinds in <paramref name="kinds"/>.</summary>
        public static int Total(ulong kinds, byte[] unseen)
        {
            var total = 0;
            while (kinds != 0)
            {
                total += unseen[BitOperations.TrailingZeroCount(kinds)];
                kinds &= kinds - 1;
            }
            return total;
        }

        // Per lane of a group's entry, the least stored value that, merged with `others` at the block
        // limit, reaches `goal` (31: none does), so that MergedAtPacked(others, e, blocks) >= goal
        // exactly when some lane of e reaches it.
        private ulong Least(ulong others, int goal)
        {
            var least = 0UL;
            for (var m = 0; m < 5; m++)
            {
                ulong plain = 31, head = 31;
                if (m <= blocks)
                {
                    var o0 = Get(others, 0, blocks - m);
                    var o1 = Get(others, 1, blocks - m);
                    var partner = Math.Max(o0, o1);
                    if (partner >= 0) plain = (ulong)Math.Max(goal - partner, 0) + 1;
                    if (o0 >= 0) head = (ulong)Math.Max(goal - o0, 0) + 1;
                }
                least |= plain << (Lane * m) | head << (Lane * (5 + m));
            }
            return least;
        }

        // The kinds that take the 13 tiles of the current counts (at level 0 or 2) from distance s closer to ready.
        private ulong Raising(int level, int s)
        {
            // The regular form is closer once its merged value reaches this.
            var goal = 9 - 2 * sets - s;
            ulong mask = 0;
            for (var g = 0; g < 3; g++)
            {
                var held = (uint)(m1 >> (9 * g)) & 0x1FF;
                if (held == 0) continue;
                var full = (uint)(m4 >> (9 * g)) & 0x1FF;
                var near = (held | held << 1 | held << 2 | held >> 1 | held >> 2) & 0x1FF & ~full;
                var least = Least(Others(level, g), goal);
                var i = index[g];
                while (near != 0)
                {
                    var r = BitOperations.TrailingZeroCount(near);
                    near &= near - 1;
                    // Some lane of the entry with the tile reaches its least value.
                    if ((((Suit(i + pow5[r]) | LaneTops) - least) & LaneTops) != 0) mask |= 1UL << (9 * g + r);
                }
            }
            var singles = m1 & ~m2 & HonourBits;
            var pairBits = m2 & ~m3 & HonourBits;
            if ((singles | pairBits) != 0)
            {
                var trip = BitOperations.PopCount(m3 & HonourBits);
                var honourPairs = BitOperations.PopCount(pairBits);
                var o = Others(level, 3);
                if (singles != 0 && MergedAtPacked(o, HonourEntry(trip, honourPairs + 1), blocks) >= goal) mask |= singles;
                if (pairBits != 0 && MergedAtPacked(o, HonourEntry(trip + 1, honourPairs - 1), blocks) >= goal) mask |= pairBits;
            }
            if (sets != 0) return mask;
            // Seven pairs and thirteen orphans, only when one of them is as close as the hand (a tile
            // brings a form one step at most).
            var pairs = BitOperations.PopCount(m2);
            var kinds = BitOperations.PopCount(m1);
            var ends = BitOperations.PopCount(m1 & endBits);
            var endPair = (m2 & endBits) != 0;
            var pairsNow = PairsDistance(pairs, kinds);
            var orphansNow = OrphansDistance(ends, endPair);
            if (Math.Min(pairsNow, orphansNow) > s) return mask;
            // Each form's distance with the tile, by how many of it are held: none, one, more.
            var none = ~m1 & ((1UL << Kinds) - 1);
            var one = m1 & ~m2;
            var more = m2 & ~m4;
            var pairsNew = PairsDistance(pairs, kinds + 1);
            var pairsSecond = PairsDistance(pairs + 1, kinds);
            mask |= Closer(level, none & ~endBits, pairsNew, orphansNow, s, mask);
            mask |= Closer(level, none & endBits, pairsNew, OrphansDistance(ends + 1, endPair), s, mask);
            mask |= Closer(level, one & ~endBits, pairsSecond, orphansNow, s, mask);
            mask |= Closer(level, one & endBits, pairsSecond, OrphansDistance(ends, true), s, mask);
            mask |= Closer(level, more, pairsNow, orphansNow, s, mask);
            return mask;
        }

        // The kinds of `set` not already in `regular` that the special forms (distances p and o with
        // the tile) bring below s, read as ShantenOf reads them: a form counts only while the
        // distance so far is above zero.
        private ulong Closer(int level, ulong set, int p, int o, int s, ulong regular)
        {
            set &= ~regular;
            if (set == 0) return 0;
            // Not in `regular`: the regular distance with the tile is at least s, above zero when s is.
            if (s >= 1) return p < s || o < s ? set : 0;
            // Ready: only a complete special form counts, and only while the regular form is not ready too.
            if (!(p < 0 || (p > 0 && o < 0))) return 0;
            ulong result = 0;
            while (set != 0)
            {
                var z = BitOperations.TrailingZeroCount(set);
                set &= set - 1;
                if (RegularWith(level, z) > 0) result |= 1UL << z;
            }
            return result;
        }

        // Regular distance of the current counts with one more of kind z.
        private int RegularWith(int level, int z)
        {
            var g = GroupOf(z);
            ulong e;
            if (g < 3) e = Suit(index[g] + pow5[z % 9]);
            else
            {
                var trip = BitOperations.PopCount(m3 & HonourBits);
                var pairs = BitOperations.PopCount(m2 & ~m3 & HonourBits);
                e = c[z] switch
                {
                    1 => HonourEntry(trip, pairs + 1),
                    2 => HonourEntry(trip + 1, pairs - 1),
                    _ => GroupEntry(3),
                };
            }
            return 8 - 2 * sets - MergedAtPacked(Others(level, g), e, blocks);
        }
    }
}
