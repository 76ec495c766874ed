using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mahjong;

/// <summary>
/// The 60-row pattern search over the count table. The table is held as four 64-bit masks (kinds
/// with at least 1, 2, 3, 4 tiles), so each operation is a few mask instructions; rows that share
/// their first operations share that work (a prefix tree walked in preorder), and the rows are
/// then scored strictly in table order, exactly as a row-by-row run would.
/// </summary>
public partial class MJEngine
{
    /// <summary>Seven operation codes per row; the order of rows is part of the rules.</summary>
    public static readonly int[][] searchPattern =
    {
        new[] { 1, 1, 1, 1, 1, 1, 5 }, new[] { 1, 1, 5, 1, 2, 4, 0 }, new[] { 6, 4, 2, 8, 2, 6, 0 },
        new[] { 4, 2, 6, 8, 2, 6, 0 }, new[] { 4, 6, 2, 8, 2, 6, 0 }, new[] { 2, 4, 6, 8, 2, 6, 0 },
        new[] { 8, 2, 6, 4, 2, 6, 0 }, new[] { 5, 1, 2, 4, 8, 6, 0 }, new[] { 5, 1, 3, 1, 1, 8, 6 },
        new[] { 5, 1, 3, 7, 2, 4, 8 }, new[] { 5, 1, 7, 2, 4, 8, 6 }, new[] { 5, 1, 7, 1, 1, 4, 6 },
        new[] { 5, 1, 1, 5, 2, 4, 8 }, new[] { 5, 1, 1, 7, 2, 4, 8 }, new[] { 5, 1, 1, 1, 1, 6, 8 },
        new[] { 5, 3, 1, 1, 1, 6, 8 }, new[] { 5, 3, 1, 7, 1, 6, 8 }, new[] { 5, 3, 5, 1, 2, 6, 8 },
        new[] { 5, 7, 1, 2, 4, 6, 8 }, new[] { 5, 7, 1, 1, 1, 6, 8 }, new[] { 5, 5, 1, 2, 4, 6, 8 },
        new[] { 4, 2, 6, 8, 2, 6, 0 }, new[] { 7, 1, 2, 4, 8, 6, 0 }, new[] { 7, 1, 5, 3, 1, 2, 8 },
        new[] { 7, 1, 1, 5, 2, 4, 8 }, new[] { 7, 1, 1, 1, 1, 4, 6 }, new[] { 1, 5, 2, 4, 8, 6, 0 },
        new[] { 1, 5, 1, 7, 2, 4, 8 }, new[] { 1, 5, 5, 1, 1, 4, 8 }, new[] { 1, 5, 7, 1, 2, 4, 6 },
        new[] { 1, 5, 3, 5, 1, 4, 8 }, new[] { 1, 7, 1, 2, 4, 8, 6 }, new[] { 1, 3, 2, 4, 8, 6, 0 },
        new[] { 1, 3, 5, 7, 1, 2, 4 }, new[] { 1, 3, 3, 1, 8, 6, 0 }, new[] { 1, 1, 5, 4, 2, 6, 8 },
        new[] { 1, 1, 5, 7, 2, 4, 8 }, new[] { 1, 1, 5, 5, 2, 4, 8 }, new[] { 1, 1, 7, 4, 2, 6, 8 },
        new[] { 1, 1, 1, 1, 4, 6, 8 }, new[] { 3, 5, 2, 4, 8, 6, 0 }, new[] { 3, 5, 1, 1, 1, 8, 6 },
        new[] { 3, 5, 1, 7, 2, 4, 8 }, new[] { 3, 5, 1, 3, 1, 2, 4 }, new[] { 3, 5, 5, 1, 2, 4, 8 },
        new[] { 3, 5, 7, 1, 2, 4, 6 }, new[] { 3, 7, 2, 4, 8, 6, 0 }, new[] { 3, 7, 3, 1, 2, 6, 8 },
        new[] { 3, 1, 2, 4, 8, 6, 0 }, new[] { 3, 1, 5, 5, 2, 4, 8 }, new[] { 3, 1, 5, 7, 2, 4, 8 },
        new[] { 3, 1, 7, 1, 2, 6, 8 }, new[] { 3, 1, 1, 6, 2, 8, 0 }, new[] { 3, 1, 1, 1, 8, 6, 0 },
        new[] { 3, 3, 5, 2, 8, 6, 0 }, new[] { 3, 3, 5, 7, 2, 6, 8 }, new[] { 3, 3, 7, 1, 2, 6, 8 },
        new[] { 3, 3, 1, 5, 4, 2, 8 }, new[] { 5, 5, 1, 1, 1, 4, 8 }, new[] { 3, 3, 3, 1, 8, 6, 8 },
    };

    public const int searchPatternCount = 60;
    private const int searchPatternWidth = 7;

    // ---- kinds as bits: characters 0-8, bamboos 11-19, circles 22-30, winds 33-36, dragons 37-39 ----
    // Two empty bits between suits keep runs and closed partials inside one suit.

    internal const ulong suitBits = 0x1FFUL | (0x1FFUL << 11) | (0x1FFUL << 22);
    internal const int kindBitCount = 40;

    /// <summary>Bit of each count-table slot; -1 for the empty slots.</summary>
    internal static readonly int[] slotToBit = BuildSlotToBit();

    /// <summary>Count-table slot of each bit; -1 for the gaps.</summary>
    internal static readonly int[] bitToSlot = BuildBitToSlot();

    /// <summary>Plain tile code of each bit.</summary>
    internal static readonly Tile[] bitToTile = BuildBitToTile();

    /// <summary>Kinds whose code ends in 1 (terminals and honours).</summary>
    internal static readonly ulong yaoCyuBits = BuildYaoCyuBits();

    private static int[] BuildSlotToBit()
    {
        var a = new int[(int)TileTypeIndex.count];
        Array.Fill(a, -1);
        for (var r = 1; r <= 9; r++)
        {
            a[r] = r - 1;
            a[20 + r] = 10 + r;
            a[40 + r] = 21 + r;
        }
        for (var r = 1; r <= 4; r++) a[60 + r] = 32 + r;
        for (var r = 1; r <= 3; r++) a[80 + r] = 36 + r;
        return a;
    }

    private static int[] BuildBitToSlot()
    {
        var a = new int[kindBitCount];
        Array.Fill(a, -1);
        var s2b = BuildSlotToBit();
        for (var s = 0; s < s2b.Length; s++)
        {
            if (s2b[s] >= 0) a[s2b[s]] = s;
        }
        return a;
    }

    private static Tile[] BuildBitToTile()
    {
        var a = new Tile[kindBitCount];
        var b2s = BuildBitToSlot();
        for (var b = 0; b < kindBitCount; b++) a[b] = b2s[b] < 0 ? Tile.unknown : SlotTile(b2s[b]);
        return a;
    }

    private static ulong BuildYaoCyuBits()
    {
        ulong m = 0;
        var t = BuildBitToTile();
        for (var b = 0; b < kindBitCount; b++)
        {
            if ((int)t[b] % 10 == 1) m |= 1UL << b;
        }
        return m;
    }

    /// <summary>The plain tile code held by a slot of the count table; unknown for empty slots.</summary>
    internal static Tile SlotTile(int slot)
    {
        if (slot <= 0 || slot >= (int)TileTypeIndex.count) return Tile.unknown;
        var suit = slot / 20 + 1;
        var rank = slot % 20;
        var valid = suit <= 3 ? rank >= 1 && rank <= 9 : suit == 4 ? rank >= 1 && rank <= 4 : suit == 5 && rank >= 1 && rank <= 3;
        if (!valid) return Tile.unknown;
        var units = suit >= 4 || rank == 1 || rank == 9 ? 1 : 0;
        return (Tile)(suit * 100 + rank * 10 + units);
    }

    /// <summary>Rank of a suit bit (1-9).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int BitRank(int bit) => bit % 11 + 1;

    // ---- the state of one row: the scratch table and the scratch lists ----

    /// <summary>
    /// A row's scratch table (as masks) and its taken sets. Lists are packed one bit index per
    /// byte in taking order: a run by its first kind, a partial by its lower kind.
    /// </summary>
    internal struct RowState
    {
        public ulong m1, m2, m3, m4;
        public ulong runs, trips, pairs, closed, edge, open;
        public int nRun, nTrip, nPair, nClosed, nEdge, nOpen;
        public int bonus, fours;
    }

    // Prefix trees of the rows in preorder: the operation of each node, its depth and the rows
    // that end at it. Empty operations are left out, so a row may end at an inner node; rows 3
    // and 21 are the same row and end at the same node. The second tree drops the triplet
    // operations, which do nothing on a table holding no kind three times.
    private sealed class PatternTrie
    {
        public byte[] op = Array.Empty<byte>();
        public byte[] depth = Array.Empty<byte>();
        public ulong[] rows = Array.Empty<ulong>();
        // Rows ending in the node's subtree (itself included) and the node after its subtree.
        public ulong[] subtreeRows = Array.Empty<ulong>();
        public int[] next = Array.Empty<int>();
    }

    private static readonly PatternTrie fullTrie = BuildPatternTrie(false);
    private static readonly PatternTrie noTripletTrie = BuildPatternTrie(true);

    private sealed class TrieNode
    {
        public int op;
        public ulong rows;
        public readonly List<TrieNode> children = new();
    }

    private static PatternTrie BuildPatternTrie(bool dropTriplets)
    {
        var root = new TrieNode();
        for (var p = 0; p < searchPattern.Length; p++)
        {
            var node = root;
            foreach (var op in searchPattern[p])
            {
                if (op == 0 || (dropTriplets && (op == 3 || op == 4))) continue;
                var next = node.children.Find(c => c.op == op);
                if (next == null)
                {
                    next = new TrieNode { op = op };
                    node.children.Add(next);
                }
                node = next;
            }
            node.rows |= 1UL << p;
        }
        var o = new List<byte>();
        var d = new List<byte>();
        var r = new List<ulong>();
        var sub = new List<ulong>();
        var afterSubtree = new List<int>();
        ulong Walk(TrieNode n, int depth)
        {
            ulong all = 0;
            foreach (var c in n.children)
            {
                var i = o.Count;
                o.Add((byte)c.op);
                d.Add((byte)(depth + 1));
                r.Add(c.rows);
                sub.Add(0);
                afterSubtree.Add(0);
                var below = c.rows | Walk(c, depth + 1);
                sub[i] = below;
                afterSubtree[i] = o.Count;
                all |= below;
            }
            return all;
        }
        // A row without any operation (none exists) would end at the root.
        if (root.rows != 0) throw new InvalidOperationException("a search row without operations");
        Walk(root, 0);
        return new PatternTrie { op = o.ToArray(), depth = d.ToArray(), rows = r.ToArray(), subtreeRows = sub.ToArray(), next = afterSubtree.ToArray() };
    }

    // ---- operations ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void RemoveOne(ref RowState s, ulong x)
    {
        s.m1 &= ~(x & ~s.m2);
        s.m2 &= ~(x & ~s.m3);
        s.m3 &= ~(x & ~s.m4);
        s.m4 &= ~x;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakeRun(ref RowState s, int b, int agariBit)
    {
        RemoveOne(ref s, 7UL << b);
        s.runs |= (ulong)b << (8 * s.nRun);
        s.nRun++;
        if (agariBit == b || agariBit == b + 2) s.bonus++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakePartial(ref RowState s, ulong a, int b)
    {
        if (((a >> (b + 1)) & 1) != 0)
        {
            RemoveOne(ref s, 3UL << b);
            var rank = BitRank(b);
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
                var st = a & (a >> 1) & (a >> 2);
                if (st != 0) TakeRun(ref s, BitOperations.TrailingZeroCount(st), agariBit);
                break;
            }
            case 2:
            {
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

    /// <summary>Suit × 10 + rank of a suit bit: the first code of a run divided by 10.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int BitRunKey(int bit) => (bit / 11 + 1) * 10 + BitRank(bit);

    /// <summary>Bonus of a complete reading for three-colour runs, a straight, twin runs and triplets.</summary>
    private static int CompleteHandBonus(in SearchState s, bool ron)
    {
        var bonus = 0;
        if (s.nRun >= 2)
        {
            var r0 = BitRunKey((int)(s.runs & 0xFF));
            var r1 = BitRunKey((int)((s.runs >> 8) & 0xFF));
            var r2 = s.nRun > 2 ? BitRunKey((int)((s.runs >> 16) & 0xFF)) : 2000;
            var r3 = s.nRun > 3 ? BitRunKey((int)((s.runs >> 24) & 0xFF)) : 3000;
            var sanShoku = (r1 == r0 + 10 && (r2 == r1 + 10 || r3 == r1 + 10)) || (r2 == r0 + 10 && r3 == r2 + 10) || (r2 == r1 + 10 && r3 == r2 + 10);
            var straight = (r0 % 10 == 1 && ((r1 - r0 == 3 && r2 - r1 == 3) || (r1 - r0 == 3 && r3 - r1 == 3) || (r2 - r0 == 3 && r3 - r2 == 3)))
                || (r1 % 10 == 1 && r2 - r1 == 3 && r3 - r2 == 3);
            if (sanShoku || straight) bonus += 2;
            if (r0 == r1 && r2 == r3) bonus += 6;
            else if (r0 == r1 || r1 == r2 || r2 == r3) bonus += 1;
        }
        if (s.nTrip >= 2)
        {
            var t0 = TripletRankKey(s, 0);
            var t1 = TripletRankKey(s, 1);
            var t2 = TripletRankKey(s, 2);
            var t3 = TripletRankKey(s, 3);
            if ((t0 == t1 && (t0 == t2 || t0 == t3)) || (t0 == t2 && t0 == t3) || (t1 == t2 && t1 == t3)) bonus += 5;
            else if (s.nTrip == 3) bonus += ron ? 0 : 5;
            else if (s.nTrip == 4) bonus += ron ? 5 : 13;
        }
        return bonus;
    }

    private static int TripletRankKey(in SearchState s, int i)
    {
        if (i >= s.nTrip) return 1000 * i;
        var b = (int)((s.trips >> (8 * i)) & 0xFF);
        return (suitBits & (1UL << b)) != 0 ? BitRank(b) : 1000 * i;
    }

    // Per-row results of the last search (value, bonus, pairs from four, set tiles S).
    private readonly int[] rowValue = new int[searchPatternCount];
    private readonly int[] rowBonus = new int[searchPatternCount];
    private readonly int[] rowFours = new int[searchPatternCount];
    private readonly int[] rowSetTiles = new int[searchPatternCount];

    /// <summary>Masks of the analysed count table (kinds with at least 1, 2, 3, 4 tiles).</summary>
    internal ulong tileMask1, tileMask2, tileMask3, tileMask4;

    /// <summary>Tiles counted into the table.</summary>
    internal int tileDistributionTotal;

    /// <summary>The split the search recorded (the last accepted row's scratch lists).</summary>
    internal RowState recordedSplit;

    /// <summary>Row whose scratch lists were recorded; -1 when no row was accepted.</summary>
    internal int recordedRow = -1;

    /// <summary>Best value of the last search (before the special forms).</summary>
    internal int searchBestValue;

    /// <summary>Pairs from four of the best row.</summary>
    internal int searchBestFours;

    /// <summary>
    /// The lean state the search scores: the masks, the run and triplet lists (the complete-hand
    /// bonus reads their order) and the counts. The accepted row is run again on a full
    /// <see cref="RowState"/> to record its lists.
    /// </summary>
    internal struct SearchState
    {
        public ulong m1, m2, m3, m4;
        public ulong runs, trips;
        public int nRun, nTrip, nPair, nPart;
        public int bonus, fours;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void RemoveOne(ref SearchState s, ulong x)
    {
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TakePartial(ref SearchState s, ulong a, int b)
    {
        RemoveOne(ref s, ((a >> (b + 1)) & 1) != 0 ? 3UL << b : 5UL << b);
        s.nPart++;
    }

    // The same operations as ApplyOperation, keeping only what the score needs.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ApplySearchOperation(int op, ref SearchState s, int agariBit)
    {
        switch (op)
        {
            case 1:
            {
                var a = s.m1 & suitBits;
                var st = a & (a >> 1) & (a >> 2);
                if (st != 0) TakeRun(ref s, BitOperations.TrailingZeroCount(st), agariBit);
                break;
            }
            case 2:
            {
                var a = s.m1 & suitBits;
                var st = a & (a >> 1) & (a >> 2);
                while (st != 0)
                {
                    var b = BitOperations.TrailingZeroCount(st);
                    TakeRun(ref s, b, agariBit);
                    a = s.m1 & suitBits;
                    st = a & (a >> 1) & (a >> 2) & (~0UL << (b + 1));
                }
                break;
            }
            case 3:
            {
                if (s.m3 == 0) break;
                var b = BitOperations.TrailingZeroCount(s.m3);
                var x = 1UL << b;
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
                s.m1 &= ~(s.m3 & ~s.m4);
                s.m2 &= ~s.m3;
                s.m3 = 0;
                s.m4 = 0;
                break;
            }
            case 5:
            {
                if (s.m2 == 0) break;
                var x = s.m2 & (0 - s.m2);
                if ((s.m4 & x) != 0) s.fours++;
                s.m1 &= ~(x & ~s.m3);
                s.m2 &= ~(x & ~s.m4);
                s.m3 &= ~x;
                s.m4 &= ~x;
                s.nPair++;
                break;
            }
            case 6:
            {
                if (s.m2 == 0) break;
                s.fours += BitOperations.PopCount(s.m4);
                s.nPair += BitOperations.PopCount(s.m2);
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
                var a = s.m1 & suitBits;
                var c = a & ((a >> 1) | (a >> 2));
                while (c != 0)
                {
                    var b = BitOperations.TrailingZeroCount(c);
                    TakePartial(ref s, a, b);
                    a = s.m1 & suitBits;
                    c = a & ((a >> 1) | (a >> 2)) & (~0UL << (b + 1));
                }
                break;
            }
        }
    }

    /// <summary>
    /// Runs the 60 rows on the analysed table and keeps the best split by the selection rule:
    /// a row replaces the best only when value + bonus strictly beats the last accepted value plus
    /// the largest bonus accepted so far.
    /// </summary>
    private unsafe void RunPatternSearch(int calledSetTiles, bool menZen, int cooTsu, int agariBit, bool ron)
    {
        var st = stackalloc SearchState[searchPatternWidth + 1];
        st[0] = new SearchState { m1 = tileMask1, m2 = tileMask2, m3 = tileMask3, m4 = tileMask4 };
        var total = tileDistributionTotal;
        var trie = tileMask3 == 0 ? noTripletTrie : fullTrie;
        var count = trie.op.Length;
        var values = rowValue;
        var bonuses = rowBonus;
        var fours = rowFours;
        var sets = rowSetTiles;
        fixed (byte* ops = trie.op, depths = trie.depth)
        fixed (ulong* rows = trie.rows, subtree = trie.subtreeRows)
        fixed (int* after = trie.next)
        {
            var n = 0;
            while (n < count)
            {
                int d = depths[n];
                var cur = st + d;
                *cur = *(cur - 1);
                ApplySearchOperation(ops[n], ref *cur, agariBit);
                var ending = rows[n];
                var a = cur->m1 & suitBits;
                if (cur->m2 == 0 && (a & ((a >> 1) | (a >> 2))) == 0)
                {
                    // Only isolated single tiles are left: every operation below does nothing,
                    // so all rows of this subtree end in this state.
                    ending = subtree[n];
                    n = after[n];
                }
                else
                {
                    n++;
                    if (ending == 0) continue;
                }
                ScoreRow(in *cur, total, calledSetTiles, menZen, cooTsu, ron, out var value, out var bonus);
                var set = calledSetTiles + 3 * (cur->nRun + cur->nTrip);
                var f = cur->fours;
                while (ending != 0)
                {
                    var p = BitOperations.TrailingZeroCount(ending);
                    ending &= ending - 1;
                    values[p] = value;
                    bonuses[p] = bonus;
                    fours[p] = f;
                    sets[p] = set;
                }
            }
        }

        var bestValue = 0;
        var bestBonus = 0;
        var bestFours = 0;
        var bestRow = 0;
        var accepted = -1;
        for (var p = 0; p < searchPatternCount; p++)
        {
            if (values[p] + bonuses[p] > bestValue + bestBonus)
            {
                accepted = p;
                bestValue = values[p];
                bestFours = fours[p];
                if (bonuses[p] > bestBonus)
                {
                    bestBonus = bonuses[p];
                    bestRow = p;
                }
            }
        }
        hitSearchPatternIndex[bestRow]++;
        searchBestValue = bestValue;
        searchBestFours = bestFours;
        recordedRow = accepted;
        // The working field keeps what the last row left in it.
        var s59 = sets[searchPatternCount - 1];
        menTsuCount = s59 == 0 ? 0 : s59 / 3;

        recordedSplit = default;
        if (accepted >= 0) recordedSplit = RunRow(accepted, agariBit);
    }

    /// <summary>One row on the analysed table with every scratch list kept.</summary>
    internal RowState RunRow(int row, int agariBit)
    {
        var s = new RowState { m1 = tileMask1, m2 = tileMask2, m3 = tileMask3, m4 = tileMask4 };
        foreach (var op in searchPattern[row])
        {
            if (op != 0) ApplyOperation(op, ref s, agariBit);
        }
        return s;
    }

    private static void ScoreRow(in SearchState s, int total, int calledSetTiles, bool menZen, int cooTsu, bool ron, out int value, out int bonus)
    {
        bonus = s.bonus;
        var setTiles = 3 * (s.nRun + s.nTrip);
        var sets = (calledSetTiles + setTiles) / 3;
        var p = 2 * s.nPair;
        var q = 2 * s.nPart;
        if (sets == 3 && (p == 4 || (p == 2 && q == 2)))
        {
            bonus++;
            value = (int)CompletedType.waiting;
        }
        else if (sets == 4 && p == 0)
        {
            bonus++;
            value = (int)CompletedType.waiting;
        }
        else if (sets == 4 && p == 2)
        {
            value = (int)CompletedType.up;
            bonus++;
            bonus += CompleteHandBonus(in s, ron);
        }
        else if (menZen && s.fours == 0 && p >= 12 && cooTsu <= 1)
        {
            value = p == 14 ? (int)CompletedType.up : (int)CompletedType.waiting;
        }
        else
        {
            var singles = total - setTiles - p - q;
            value = 50 * setTiles + 10 * p + singles + 5 * q;
        }
    }
}
