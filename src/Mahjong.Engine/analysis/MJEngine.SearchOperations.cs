using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mahjong;

/// <summary>
/// The nine operations of the search rows on the count table held as masks: once on the full
/// state, which keeps every scratch list (for the row that is recorded), and once on the lean state
/// that the search scores.
/// </summary>
public partial class MJEngine
{
    // ---- the state of one row: the scratch table and the scratch lists ----

    /// <summary>
    /// A row's scratch table (as masks) and its taken sets. Lists are packed one bit index per
    /// byte in taking order: a run by its first kind, a partial by its lower kind.
    /// </summary>
    internal struct RowState
    {
        public ulong m1, m2, m3, m4;
        /// <summary>
        /// Entry i sits in bits 8*i to 8*i+7, so runs at bits 0 and 12 give 0x0C00. Kind 0 looks
        /// like an empty byte, so only the counts below tell how long a list is.
        /// </summary>
        public ulong runs, trips, pairs, closed, edge, open;
        public int nRun, nTrip, nPair, nClosed, nEdge, nOpen;
        public int bonus, fours;
    }

    // ---- operations ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void RemoveOne(ref RowState s, ulong x)
    {
        // Clears the highest mask that holds each bit of x, so a count of 3 loses only its m3 bit.
        // The order matters: each line reads the next mask before that one changes, and going from
        // m4 down would cascade and wipe the whole count.
        s.m1 &= ~(x & ~s.m2);
        s.m2 &= ~(x & ~s.m3);
        s.m3 &= ~(x & ~s.m4);
        s.m4 &= ~x;
    }

    /// <summary>
    /// All three kinds from b to b+2 must be present. The bonus needs agariBit on an outer tile;
    /// the middle one, b+1, earns nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakeRun(ref RowState s, int b, int agariBit)
    {
        RemoveOne(ref s, 7UL << b);
        s.runs |= (ulong)b << (8 * s.nRun);
        s.nRun++;
        if (agariBit == b || agariBit == b + 2) s.bonus++;
    }

    /// <summary>
    /// Expects a to be the current suit part of m1, with b set and b+1 or b+2 set too. The adjacent
    /// tile wins over the gapped one when both are there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakePartial(ref RowState s, ulong a, int b)
    {
        if (((a >> (b + 1)) & 1) != 0)
        {
            RemoveOne(ref s, 3UL << b);
            var rank = BitRank(b);
            // Lower rank 1 or 8 means the partial touches the end of its suit: bit 18 gives 18 %
            // 11 + 1 = 8, an edge.
            if (rank == 1 || rank == 8)
            {
                s.edge |= (ulong)b << (8 * s.nEdge);
                s.nEdge++;
            }
            else
            {
                s.open |= (ulong)b << (8 * s.nOpen);
                s.nOpen++;
            }
        }
        else
        {
            RemoveOne(ref s, 5UL << b);
            s.closed |= (ulong)b << (8 * s.nClosed);
            s.nClosed++;
        }
    }

    private static void ApplyOperation(int op, ref RowState s, int agariBit)
    {
        switch (op)
        {
            case 1:
            {
                var a = s.m1 & suitBits;
                // A bit survives only if the two above it are set as well: kinds 0 to 3 give
                // starts 0 and 1, and the lowest is taken.
                var st = a & (a >> 1) & (a >> 2);
                if (st != 0) TakeRun(ref s, BitOperations.TrailingZeroCount(st), agariBit);
                break;
            }
            case 2:
            {
                // Each start is used at most once, in ascending order. With two tiles each of
                // kinds 0, 1 and 2, one run is taken and the second copy stays for later
                // operations, whereas code 1 given twice takes both.
                var allowed = ~0UL;
                while (true)
                {
                    var a = s.m1 & suitBits;
                    var st = a & (a >> 1) & (a >> 2) & allowed;
                    if (st == 0) break;
                    var b = BitOperations.TrailingZeroCount(st);
                    TakeRun(ref s, b, agariBit);
                    allowed = ~0UL << (b + 1);
                }
                break;
            }
            case 3:
            {
                if (s.m3 == 0) break;
                var b = BitOperations.TrailingZeroCount(s.m3);
                var x = 1UL << b;
                // Three tiles go at once, so m1 keeps the kind only if it held four: 4 becomes 1,
                // 3 becomes 0.
                s.m1 &= ~(x & ~s.m4);
                s.m2 &= ~x;
                s.m3 &= ~x;
                s.m4 &= ~x;
                s.trips |= (ulong)b << (8 * s.nTrip);
                s.nTrip++;
                break;
            }
            case 4:
            {
                var x = s.m3;
                if (x == 0) break;
                while (x != 0)
                {
                    var b = BitOperations.TrailingZeroCount(x);
                    x &= x - 1;
                    s.trips |= (ulong)b << (8 * s.nTrip);
                    s.nTrip++;
                }
                // m1 and m2 are updated from m3, so m3 may be cleared only after them.
                s.m1 &= ~(s.m3 & ~s.m4);
                s.m2 &= ~s.m3;
                s.m3 = 0;
                s.m4 = 0;
                break;
            }
            case 5:
            {
                if (s.m2 == 0) break;
                var b = BitOperations.TrailingZeroCount(s.m2);
                var x = 1UL << b;
                // Must be read before m4 is cleared. ScoreRow accepts its reading of six or seven
                // pairs only when fours is 0.
                if ((s.m4 & x) != 0) s.fours++;
                s.m1 &= ~(x & ~s.m3);
                s.m2 &= ~(x & ~s.m4);
                s.m3 &= ~x;
                s.m4 &= ~x;
                s.pairs |= (ulong)b << (8 * s.nPair);
                s.nPair++;
                break;
            }
            case 6:
            {
                var x = s.m2;
                if (x == 0) break;
                s.fours += BitOperations.PopCount(s.m4);
                while (x != 0)
                {
                    var b = BitOperations.TrailingZeroCount(x);
                    x &= x - 1;
                    s.pairs |= (ulong)b << (8 * s.nPair);
                    s.nPair++;
                }
                // Takes one pair from each kind with two or more: counts 1, 2, 3, 4 become 1, 0,
                // 1, 2. A former four thus still holds a pair, and m2 and m3 must be read before
                // they are overwritten.
                s.m1 = (s.m1 & ~s.m2) | s.m3;
                s.m2 = s.m4;
                s.m3 = 0;
                s.m4 = 0;
                break;
            }
            case 7:
            {
                var a = s.m1 & suitBits;
                var c = a & ((a >> 1) | (a >> 2));
                if (c != 0) TakePartial(ref s, a, BitOperations.TrailingZeroCount(c));
                break;
            }
            case 8:
            {
                var allowed = ~0UL;
                while (true)
                {
                    // Recomputed on each pass because the last partial used up tiles. Single tiles
                    // of kinds 0 to 3 give an edge at 0, then an open partial at 2; start 1 is
                    // gone by then.
                    var a = s.m1 & suitBits;
                    var c = a & ((a >> 1) | (a >> 2)) & allowed;
                    if (c == 0) break;
                    var b = BitOperations.TrailingZeroCount(c);
                    TakePartial(ref s, a, b);
                    allowed = ~0UL << (b + 1);
                }
                break;
            }
        }
    }

    /// <summary>
    /// The lean state the search scores: the masks, the run and triplet lists (the complete-hand
    /// bonus reads their order) and the counts. The accepted row is run again on a full
    /// <see cref="RowState"/> to record its lists.
    /// </summary>
    internal struct SearchState
    {
        public ulong m1, m2, m3, m4;
        public ulong runs, trips;
        /// <summary>
        /// nPart merges the closed, edge and open partials, since ScoreRow weighs them alike; pairs
        /// likewise need only a count.
        /// </summary>
        public int nRun, nTrip, nPair, nPart;
        public int bonus, fours;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void RemoveOne(ref SearchState s, ulong x)
    {
        // Runs from m1 up to m4 so that each line still sees the next mask unchanged.
        s.m1 &= ~(x & ~s.m2);
        s.m2 &= ~(x & ~s.m3);
        s.m3 &= ~(x & ~s.m4);
        s.m4 &= ~x;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakeRun(ref SearchState s, int b, int agariBit)
    {
        RemoveOne(ref s, 7UL << b);
        s.runs |= (ulong)b << (8 * s.nRun);
        s.nRun++;
        if (agariBit == b || agariBit == b + 2) s.bonus++;
    }

    /// <summary>
    /// Same choice of tiles as the full version, adjacent before gapped, but without sorting the
    /// partial by shape.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakePartial(ref SearchState s, ulong a, int b)
    {
        RemoveOne(ref s, ((a >> (b + 1)) & 1) != 0 ? 3UL << b : 5UL << b);
        s.nPart++;
    }

    // The operations once more on the lean state, keeping only what the score reads. Each says
    // whether it changed the state: one that finds nothing to take leaves it exactly as it was.
    // They stay out of line: the walk calls them from some two thousand places, and inlined there
    // they made it too large for the processor's instruction cache.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SearchOp1(ref SearchState s, int agariBit)
    {
        var a = s.m1 & suitBits;
        var st = a & (a >> 1) & (a >> 2);
        if (st == 0) return false;
        TakeRun(ref s, BitOperations.TrailingZeroCount(st), agariBit);
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SearchOp2(ref SearchState s, int agariBit)
    {
        var a = s.m1 & suitBits;
        var st = a & (a >> 1) & (a >> 2);
        if (st == 0) return false;
        // st is known to be nonzero here, which TakeRuns requires.
        TakeRuns(ref s, st, agariBit);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakeRuns(ref SearchState s, ulong st, int agariBit)
    {
        // Takes before it tests, so an empty st must not come in: its trailing zero count is 64,
        // which C# shifts treat as 0, and a run at kind 0 would be removed.
        do
        {
            var b = BitOperations.TrailingZeroCount(st);
            TakeRun(ref s, b, agariBit);
            var a = s.m1 & suitBits;
            // Starts are sought again in what is left, and only above b, so the same run is not
            // taken twice.
            st = a & (a >> 1) & (a >> 2) & (~0UL << (b + 1));
        }
        while (st != 0);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SearchOp3(ref SearchState s, int agariBit)
    {
        if (s.m3 == 0) return false;
        var b = BitOperations.TrailingZeroCount(s.m3);
        var x = 1UL << b;
        s.m1 &= ~(x & ~s.m4);
        s.m2 &= ~x;
        s.m3 &= ~x;
        s.m4 &= ~x;
        s.trips |= (ulong)b << (8 * s.nTrip);
        s.nTrip++;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SearchOp4(ref SearchState s, int agariBit)
    {
        var x = s.m3;
        if (x == 0) return false;
        while (x != 0)
        {
            var b = BitOperations.TrailingZeroCount(x);
            // Drops the lowest set bit, so triplets are listed in ascending order while m3 stays
            // whole for the mask updates below.
            x &= x - 1;
            s.trips |= (ulong)b << (8 * s.nTrip);
            s.nTrip++;
        }
        s.m1 &= ~(s.m3 & ~s.m4);
        s.m2 &= ~s.m3;
        s.m3 = 0;
        s.m4 = 0;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SearchOp5(ref SearchState s, int agariBit)
    {
        if (s.m2 == 0) return false;
        // Isolates the lowest set bit, 0b0110 giving 0b0010. The index is not needed because the
        // pair's kind is not stored.
        var x = s.m2 & (0 - s.m2);
        if ((s.m4 & x) != 0) s.fours++;
        s.m1 &= ~(x & ~s.m3);
        s.m2 &= ~(x & ~s.m4);
        s.m3 &= ~x;
        s.m4 &= ~x;
        s.nPair++;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SearchOp6(ref SearchState s, int agariBit)
    {
        if (s.m2 == 0) return false;
        s.fours += BitOperations.PopCount(s.m4);
        // Both counts come before the mask updates, which overwrite m2 and m4.
        s.nPair += BitOperations.PopCount(s.m2);
        s.m1 = (s.m1 & ~s.m2) | s.m3;
        s.m2 = s.m4;
        s.m3 = 0;
        s.m4 = 0;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SearchOp7(ref SearchState s, int agariBit)
    {
        var a = s.m1 & suitBits;
        var c = a & ((a >> 1) | (a >> 2));
        if (c == 0) return false;
        // The lowest bit of c has a neighbour one or two above it, as TakePartial expects.
        TakePartial(ref s, a, BitOperations.TrailingZeroCount(c));
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static bool SearchOp8(ref SearchState s, int agariBit)
    {
        var a = s.m1 & suitBits;
        var c = a & ((a >> 1) | (a >> 2));
        if (c == 0) return false;
        TakeSuitPartials(ref s);
        return true;
    }

    // Taking every partial from the left reads of a suit only which kinds it holds once and which
    // at least twice (a kind loses at most two copies, and its third copy is never looked at), so
    // each suit's answer comes from one table entry instead of a loop over its partials.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakeSuitPartials(ref SearchState s)
    {
        var table = PartialTable.entries;
        var index = PartialTable.index;
        var m1 = s.m1;
        var m2 = s.m2;
        var e0 = table[index[(int)(m1 & 0x1FF)] + index[(int)(m2 & 0x1FF)]];
        var e1 = table[index[(int)((m1 >> 11) & 0x1FF)] + index[(int)((m2 >> 11) & 0x1FF)]];
        var e2 = table[index[(int)((m1 >> 22) & 0x1FF)] + index[(int)((m2 >> 22) & 0x1FF)]];
        var once = (ulong)(e0 & 0x1FF) | ((ulong)(e1 & 0x1FF) << 11) | ((ulong)(e2 & 0x1FF) << 22);
        var twice = (ulong)((e0 >> 9) & 0x1FF) | ((ulong)((e1 >> 9) & 0x1FF) << 11) | ((ulong)((e2 >> 9) & 0x1FF) << 22);
        ulong m3 = s.m3, m4 = s.m4;
        m1 &= ~(once & ~m2);
        m2 &= ~(once & ~m3);
        m3 &= ~(once & ~m4);
        m4 &= ~once;
        s.m1 = m1 & ~(twice & ~m2);
        s.m2 = m2 & ~(twice & ~m3);
        s.m3 = m3 & ~(twice & ~m4);
        s.m4 = m4 & ~twice;
        s.nPart += (int)((e0 >> 18) + (e1 >> 18) + (e2 >> 18));
    }

    /// <summary>
    /// Every partial taken from the left in one suit, by the suit's kinds held once or more and twice
    /// or more (base-3 digits, one per rank): the kinds losing a copy, those losing two, the partials.
    /// </summary>
    private static class PartialTable
    {
        public static readonly ushort[] index = BuildIndex();
        public static readonly uint[] entries = BuildEntries();

        private static ushort[] BuildIndex()
        {
            var a = new ushort[512];
            for (var m = 0; m < 512; m++)
            {
                var v = 0;
                for (int r = 8, p = 6561; r >= 0; r--, p /= 3)
                {
                    if ((m >> r & 1) != 0) v += p;
                }
                a[m] = (ushort)v;
            }
            return a;
        }

        private static uint[] BuildEntries()
        {
            var a = new uint[19683];
            for (var i = 0; i < a.Length; i++)
            {
                var s = new SearchState();
                for (int r = 0, v = i; r < 9; r++, v /= 3)
                {
                    var x = 1UL << r;
                    if (v % 3 >= 1) s.m1 |= x;
                    if (v % 3 == 2) s.m2 |= x;
                }
                var before = s;
                var c = s.m1 & ((s.m1 >> 1) | (s.m1 >> 2));
                if (c != 0) TakePartials(ref s, s.m1, c);
                // Lost a copy: held once and gone, or held twice and now once or gone; lost two: held twice and gone.
                var once = (uint)((before.m1 & ~s.m1) | (before.m2 & ~s.m2));
                var twice = (uint)(before.m2 & ~s.m1);
                a[i] = once | twice << 9 | (uint)s.nPart << 18;
            }
            return a;
        }
    }

    /// <summary>Every partial from the left, one at a time (the table is built from it).</summary>
    internal static void TakePartials(ref SearchState s, ulong a, ulong c)
    {
        do
        {
            var b = BitOperations.TrailingZeroCount(c);
            TakePartial(ref s, a, b);
            a = s.m1 & suitBits;
            c = a & ((a >> 1) | (a >> 2)) & (~0UL << (b + 1));
        }
        while (c != 0);
    }
}
