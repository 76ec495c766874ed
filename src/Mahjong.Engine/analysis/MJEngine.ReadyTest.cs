using System.Numerics;

namespace Mahjong;

/// <summary>
/// An exact test of "ready" (13 tiles: some tile completes the hand) and "one discard from ready"
/// (14 tiles). The pattern search misreads a few rare shapes (2223566777788 waiting on 4, or five
/// pairs with a triplet read as seven pairs); after every pass this test settles the verdict between
/// `non` and `waiting`, so the searches run for every hand that can wait and for no other. Where the
/// pass reads a hand correctly the verdict is the same as before.
/// </summary>
public partial class MJEngine
{
    // Per-suit facts, one byte per suit holding (base-5 code of its nine counts): the tiles
    // form sets only (S0) or sets and one pair (S1); after adding one tile (A), removing one (R),
    // or removing one and adding one (X).
    private const byte fS0 = 1, fS1 = 2, fA0 = 4, fA1 = 8, fR0 = 16, fR1 = 32, fX0 = 64, fX1 = 128;

    private static readonly int[] pow5 = { 1, 5, 25, 125, 625, 3125, 15625, 78125, 390625, 1953125 };

    private static readonly Lazy<byte[]> suitFacts = new(() => BuildFacts(9, true));
    private static readonly Lazy<byte[]> honourFacts = new(() => BuildFacts(7, false));

    private static byte[] BuildFacts(int kinds, bool runs)
    {
        var size = pow5[kinds];
        var f = new byte[size];
        var v = new int[kinds];
        var sums = new byte[size];

        // Sets only / sets and a pair, by the lowest kind held: it sits in a triplet, a run
        // starting at it, or (for S1) the pair.
        var sum = 0;
        for (var c = 0; c < size; c++)
        {
            if (c > 0)
            {
                var d = 0;
                while (v[d] == 4)
                {
                    v[d] = 0;
                    sum -= 4;
                    d++;
                }
                v[d]++;
                sum++;
            }
            sums[c] = (byte)sum;
            if (c == 0)
            {
                f[c] = fS0;
                continue;
            }
            var i = 0;
            while (v[i] == 0) i++;
            byte x = 0;
            if (v[i] >= 3)
            {
                var rest = f[c - 3 * pow5[i]];
                if ((rest & fS0) != 0) x |= fS0;
                if ((rest & fS1) != 0) x |= fS1;
            }
            if (v[i] >= 2 && (f[c - 2 * pow5[i]] & fS0) != 0) x |= fS1;
            if (runs && i + 2 < kinds && v[i + 1] >= 1 && v[i + 2] >= 1)
            {
                var rest = f[c - pow5[i] - pow5[i + 1] - pow5[i + 2]];
                if ((rest & fS0) != 0) x |= fS0;
                if ((rest & fS1) != 0) x |= fS1;
            }
            f[c] = x;
        }

        // One tile added or removed (a hand never holds more than 14 tiles of one suit).
        Array.Clear(v);
        for (var c = 0; c < size; c++)
        {
            if (c > 0) Increment(v);
            if (sums[c] > 14) continue;
            byte x = 0;
            for (var r = 0; r < kinds; r++)
            {
                if (v[r] <= 3)
                {
                    var up = f[c + pow5[r]];
                    if ((up & fS0) != 0) x |= fA0;
                    if ((up & fS1) != 0) x |= fA1;
                }
                if (v[r] >= 1)
                {
                    var down = f[c - pow5[r]];
                    if ((down & fS0) != 0) x |= fR0;
                    if ((down & fS1) != 0) x |= fR1;
                }
            }
            f[c] |= x;
        }

        // One removed and one added; removal first, so the lookup reads the smaller code's A facts.
        Array.Clear(v);
        for (var c = 0; c < size; c++)
        {
            if (c > 0) Increment(v);
            if (sums[c] > 14) continue;
            byte x = 0;
            for (var r = 0; r < kinds; r++)
            {
                if (v[r] < 1) continue;
                var down = f[c - pow5[r]];
                if ((down & fA0) != 0) x |= fX0;
                if ((down & fA1) != 0) x |= fX1;
            }
            f[c] |= x;
        }
        return f;
    }

    private static void Increment(int[] v)
    {
        var d = 0;
        while (v[d] == 4)
        {
            v[d] = 0;
            d++;
        }
        v[d]++;
    }

    // Base-5 digits of a group's nine bits: the sum of 5^rank over the bits set, so a group's
    // code is four lookups, one per count mask. The honours' seven bits read the same way.
    private static readonly int[] groupDigits = BuildGroupDigits();

    private static int[] BuildGroupDigits()
    {
        var d = new int[512];
        for (var m = 0; m < d.Length; m++)
            for (var r = 0; r < 9; r++)
                if ((m >> r & 1) != 0) d[m] += pow5[r];
        return d;
    }

    // Count-table slot of the first kind of each suit.
    private static readonly int[] groupBase = { 1, 21, 41 };

    // Bit of the first kind of each group: characters, bamboos, circles, honours.
    private static readonly int[] groupShift = { 0, 11, 22, 33 };

    private static int GroupCode(in KindMasks h, int g)
    {
        var d = groupDigits;
        var s = groupShift[g];
        return d[(int)(h.m1 >> s) & 511] + d[(int)(h.m2 >> s) & 511] + d[(int)(h.m3 >> s) & 511] + d[(int)(h.m4 >> s) & 511];
    }

    /// <summary>Concealed tiles as count masks (kinds with at least 1, 2, 3, 4) and their total.</summary>
    internal struct KindMasks
    {
        public ulong m1, m2, m3, m4;
        public int total;

        /// <summary>Adds one tile of the kind; false when it would be a fifth copy.</summary>
        public bool Add(int bit)
        {
            var x = 1UL << bit;
            if ((m4 & x) != 0) return false;
            m4 |= m3 & x;
            m3 |= m2 & x;
            m2 |= m1 & x;
            m1 |= x;
            total++;
            return true;
        }

        /// <summary>Removes one tile of a kind that is held.</summary>
        public void Remove(int bit)
        {
            var x = 1UL << bit;
            if ((m4 & x) != 0) m4 &= ~x;
            else if ((m3 & x) != 0) m3 &= ~x;
            else if ((m2 & x) != 0) m2 &= ~x;
            else m1 &= ~x;
            total--;
        }
    }

    private KindMasks AnalysedMasks => new() { m1 = tileMask1, m2 = tileMask2, m3 = tileMask3, m4 = tileMask4, total = tileDistributionTotal };

    /// <summary>After the special forms: the verdict between non and waiting is settled by the exact test.</summary>
    private void CorrectReadyVerdict(PlayerPosition player)
    {
        if (!IsSeat(player)) return;
        var p = (int)player;
        if (tenPaiAgariFlag[p] == CompletedType.up) return;
        var rest = tileDistributionTotal % 3;
        if (rest == 0) return;
        tenPaiAgariFlag[p] = ReadyVerdict(rest) ? CompletedType.waiting : CompletedType.non;
    }

    // The verdict reads only the masks and whether the special forms count (a table holding a
    // fifth copy of a kind is not in the masks, so it is never remembered); a turn asks it of
    // the same hand several times.
    private const int ReadyMemoSize = 64;
    private ReadyMemo[]? readyMemo;

    private struct ReadyMemo
    {
        public ulong m1, m2, m3, m4;
        public int key;
        public bool ready;
    }

    private bool ReadyVerdict(int rest)
    {
        if (tileDistributionOverfull) return rest == 1 ? IsExactlyReady() : IsExactlyOneFromReady();
        var key = rest | (SpecialFormsAllowed ? 4 : 0) | 8;
        var memo = readyMemo ??= new ReadyMemo[ReadyMemoSize];
        ref var slot = ref memo[(int)(MaskHash(key) >> 58)];
        if (slot.key == key && slot.m1 == tileMask1 && slot.m2 == tileMask2 && slot.m3 == tileMask3 && slot.m4 == tileMask4)
            return slot.ready;
        var ready = rest == 1 ? IsExactlyReady() : IsExactlyOneFromReady();
        slot = new ReadyMemo { m1 = tileMask1, m2 = tileMask2, m3 = tileMask3, m4 = tileMask4, key = key, ready = ready };
        return ready;
    }

    private bool SpecialFormsAllowed => menZenFlag && yakuAnKanArray.Count == 0;

    // The facts of the three suits and the honours for the hand in the count masks.
    private static void LoadGroupFacts(in KindMasks h, Span<byte> f)
    {
        var sf = suitFacts.Value;
        for (var g = 0; g < 3; g++) f[g] = sf[GroupCode(h, g)];
        f[3] = honourFacts.Value[GroupCode(h, 3)];
    }

    /// <summary>Some tile completes the concealed tiles (four sets and a pair, seven pairs, thirteen orphans).</summary>
    internal bool IsExactlyReady() => IsExactlyReady(AnalysedMasks, SpecialFormsAllowed);

    internal static bool IsExactlyReady(in KindMasks h, bool specialForms)
    {
        if (specialForms && (IsSevenPairsReady(h.m1, h.m2, h.m3, h.m4) || IsThirteenOrphansReady(h)))
            return true;
        if (IsolatedTiles(h.m1, h.m2) >= 2) return false;
        Span<byte> f = stackalloc byte[4];
        LoadGroupFacts(h, f);
        for (var u = 0; u < 4; u++)
        {
            if (OthersComplete(f, u, -1, out var pairs))
            {
                if (pairs == 0 && (f[u] & fA1) != 0) return true;
                if (pairs == 1 && (f[u] & fA0) != 0) return true;
            }
        }
        return h.m4 != 0 && FifthCopyCompletes(h, f);
    }

    /// <summary>
    /// A fifth copy of a kind held four times completes the tiles (the pattern search counts it
    /// as a wait of the shape). Five copies sit as a pair with the other three in sets, or as a
    /// triplet with the other two in sets or as the pair: the group's facts with two or three fewer.
    /// </summary>
    private static bool FifthCopyCompletes(in KindMasks h, ReadOnlySpan<byte> f)
    {
        var quads = h.m4;
        while (quads != 0)
        {
            var bit = BitOperations.TrailingZeroCount(quads);
            quads &= quads - 1;
            var g = bit < 33 ? bit / 11 : 3;
            if (!OthersComplete(f, g, -1, out var pairs)) continue;
            var code = GroupCode(h, g);
            var step = pow5[bit - groupShift[g]];
            var table = g < 3 ? suitFacts.Value : honourFacts.Value;
            var less1 = table[code - step];
            var less2 = table[code - 2 * step];
            var sets = (less2 & fS0) != 0;
            var setsAndPair = (less1 & fS0) != 0 || (less2 & fS1) != 0;
            if ((pairs == 0 && setsAndPair) || (pairs == 1 && sets)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a pass over these concealed tiles (14 with the called sets) could read them as
    /// complete: four sets and a pair, seven different pairs, or all terminals and honours where
    /// thirteen orphans counts. A pass that reads a hand as complete has found one of these.
    /// </summary>
    private bool MayBeComplete(in KindMasks h)
    {
        if (SpecialFormsAllowed)
        {
            if (h.m3 == 0 && h.m1 == h.m2 && BitOperations.PopCount(h.m2) == 7) return true;
            if ((h.m1 & ~yaoCyuBits) == 0) return true;
        }
        Span<byte> f = stackalloc byte[4];
        LoadGroupFacts(h, f);
        var pairs = 0;
        for (var g = 0; g < 4; g++)
        {
            if ((f[g] & fS1) != 0) pairs++;
            else if ((f[g] & fS0) == 0) return false;
        }
        return pairs == 1;
    }

    /// <summary>Some discard leaves a ready hand.</summary>
    internal bool IsExactlyOneFromReady()
    {
        if (SpecialFormsAllowed && (IsSevenPairsOneFromReady() || IsThirteenOrphansOneFromReady())) return true;
        // A discard adds at most one lone tile to a ready hand's one (its pair's other half).
        if (IsolatedTiles(tileMask1, tileMask2) >= 3) return false;
        if (tileMask4 != 0) return OneFromReadyByRemoval(AnalysedMasks);
        Span<byte> f = stackalloc byte[4];
        LoadGroupFacts(AnalysedMasks, f);
        for (var u = 0; u < 4; u++)
        {
            // Removal and addition in the same group.
            if (OthersComplete(f, u, -1, out var pairs))
            {
                if (pairs == 0 && (f[u] & fX1) != 0) return true;
                if (pairs == 1 && (f[u] & fX0) != 0) return true;
            }
            // Removal from group d, addition to group u.
            for (var d = 0; d < 4; d++)
            {
                if (d == u || !OthersComplete(f, u, d, out pairs)) continue;
                var r0 = (f[d] & fR0) != 0;
                var r1 = (f[d] & fR1) != 0;
                var a0 = (f[u] & fA0) != 0;
                var a1 = (f[u] & fA1) != 0;
                if (pairs == 0 && ((r0 && a1) || (r1 && a0))) return true;
                if (pairs == 1 && r0 && a0) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Kinds held once with no tile of their suit within two ranks (honours held once). In four
    /// sets and a pair such a tile has no group, so a ready hand holds at most one: the tile its
    /// wait pairs.
    /// </summary>
    private static int IsolatedTiles(ulong m1, ulong m2)
    {
        var a = m1 & suitBits;
        // Suits are two empty bits apart, so the shifts stay in the suit.
        var near = (a << 1) | (a >> 1) | (a << 2) | (a >> 2);
        return BitOperations.PopCount(m1 & ~m2 & ~near);
    }

    // The groups other than u and d must be complete; pairs counts those holding the pair.
    private static bool OthersComplete(ReadOnlySpan<byte> f, int u, int d, out int pairs)
    {
        pairs = 0;
        for (var g = 0; g < 4; g++)
        {
            if (g == u || g == d) continue;
            if ((f[g] & fS1) != 0) pairs++;
            else if ((f[g] & fS0) == 0) return false;
        }
        return pairs <= 1;
    }

    private static bool IsSevenPairsReady(ulong m1, ulong m2, ulong m3, ulong m4) =>
        m3 == 0 && BitOperations.PopCount(m2) == 6 && BitOperations.PopCount(m1 & ~m2) == 1;

    private bool IsSevenPairsOneFromReady()
    {
        var h1 = BitOperations.PopCount(tileMask1 & ~tileMask2);
        var h2 = BitOperations.PopCount(tileMask2 & ~tileMask3);
        var h3 = BitOperations.PopCount(tileMask3 & ~tileMask4);
        var h4 = BitOperations.PopCount(tileMask4);
        // Take one tile from a kind holding c: then six pairs and one single must remain.
        if (h1 > 0 && SixPairsAndOne(h1 - 1, h2, h3, h4)) return true;
        if (h2 > 0 && SixPairsAndOne(h1 + 1, h2 - 1, h3, h4)) return true;
        if (h3 > 0 && SixPairsAndOne(h1, h2 + 1, h3 - 1, h4)) return true;
        if (h4 > 0 && SixPairsAndOne(h1, h2, h3 + 1, h4 - 1)) return true;
        return false;
    }

    private static bool SixPairsAndOne(int h1, int h2, int h3, int h4) => h1 == 1 && h2 == 6 && h3 == 0 && h4 == 0;

    private int NonYaoCyuConcealedTiles() =>
        BitOperations.PopCount(tileMask1 & ~yaoCyuBits) + BitOperations.PopCount(tileMask2 & ~yaoCyuBits)
        + BitOperations.PopCount(tileMask3 & ~yaoCyuBits) + BitOperations.PopCount(tileMask4 & ~yaoCyuBits);

    private static bool IsThirteenOrphansReady(in KindMasks h)
    {
        if (((h.m1 | h.m2 | h.m3 | h.m4) & ~yaoCyuBits) != 0) return false;
        var kinds = BitOperations.PopCount(h.m1 & yaoCyuBits);
        var pairs = BitOperations.PopCount(h.m2 & yaoCyuBits);
        var extra = (h.m3 & yaoCyuBits) != 0;
        return h.total == 13 && !extra && ((kinds == 13 && pairs == 0) || (kinds == 12 && pairs == 1));
    }

    private bool IsThirteenOrphansOneFromReady()
    {
        if (tileDistributionTotal != 14) return false;
        var other = NonYaoCyuConcealedTiles();
        var kinds = BitOperations.PopCount(tileMask1 & yaoCyuBits);
        if (other >= 2) return false;
        if (other == 1)
        {
            // The odd tile goes; the 13 terminals and honours left must be ready.
            var pairs = BitOperations.PopCount(tileMask2 & yaoCyuBits);
            var extra = (tileMask3 & yaoCyuBits) != 0;
            return !extra && ((kinds == 13 && pairs == 0) || (kinds == 12 && pairs == 1));
        }
        return kinds >= 12;
    }

    // ---- slow path for hands holding four of a kind: the fifth tile of a kind counts as a wait
    // of the shape, as the pattern search reads it ----

    internal static bool SlowReady(in KindMasks h)
    {
        Span<int> c = stackalloc int[kindBitCount];
        LoadCounts(h, c);
        return SlowReady(c);
    }

    // With four of a kind held: some single removal leaves tiles that are ready, a fifth copy counting.
    private static bool OneFromReadyByRemoval(in KindMasks h)
    {
        var held = h.m1;
        while (held != 0)
        {
            var bit = BitOperations.TrailingZeroCount(held);
            held &= held - 1;
            var less = h;
            less.Remove(bit);
            if (IsExactlyReady(less, false)) return true;
        }
        return false;
    }

    internal bool SlowOneFromReady()
    {
        Span<int> c = stackalloc int[kindBitCount];
        LoadCounts(c);
        for (var b = 0; b < kindBitCount; b++)
        {
            if (c[b] == 0) continue;
            c[b]--;
            var ready = SlowReady(c);
            c[b]++;
            if (ready) return true;
        }
        return false;
    }

    private void LoadCounts(Span<int> c) => LoadCounts(AnalysedMasks, c);

    private static void LoadCounts(in KindMasks h, Span<int> c)
    {
        for (var b = 0; b < kindBitCount; b++)
        {
            var x = 1UL << b;
            c[b] = ((h.m1 & x) != 0 ? 1 : 0) + ((h.m2 & x) != 0 ? 1 : 0) + ((h.m3 & x) != 0 ? 1 : 0) + ((h.m4 & x) != 0 ? 1 : 0);
        }
    }

    private static bool SlowReady(Span<int> c)
    {
        for (var t = 0; t < kindBitCount; t++)
        {
            if (bitToSlot[t] < 0) continue;
            // Only kinds next to a held tile can complete a set with it.
            var near = c[t] > 0 || ((suitBits >> t & 1) != 0 && ((t >= 1 && c[t - 1] > 0) || (t >= 2 && c[t - 2] > 0) || (t + 1 < kindBitCount && c[t + 1] > 0) || (t + 2 < kindBitCount && c[t + 2] > 0)));
            if (!near) continue;
            c[t]++;
            var done = IsSetsAndPair(c);
            c[t]--;
            if (done) return true;
        }
        return false;
    }

    private static bool IsSetsAndPair(Span<int> c)
    {
        for (var b = 0; b < kindBitCount; b++)
        {
            if (c[b] < 2) continue;
            c[b] -= 2;
            var ok = IsSetsOnly(c, 0);
            c[b] += 2;
            if (ok) return true;
        }
        return false;
    }

    private static bool IsSetsOnly(Span<int> c, int from)
    {
        var i = from;
        while (i < kindBitCount && c[i] == 0) i++;
        if (i == kindBitCount) return true;
        if (c[i] >= 3)
        {
            c[i] -= 3;
            var ok = IsSetsOnly(c, i);
            c[i] += 3;
            if (ok) return true;
        }
        if ((suitBits >> i & 1) != 0 && i + 2 < kindBitCount && (suitBits >> (i + 2) & 1) != 0 && c[i + 1] > 0 && c[i + 2] > 0)
        {
            c[i]--;
            c[i + 1]--;
            c[i + 2]--;
            var ok = IsSetsOnly(c, i);
            c[i]++;
            c[i + 1]++;
            c[i + 2]++;
            if (ok) return true;
        }
        return false;
    }
}
