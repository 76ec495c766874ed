using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mahjong;

/// <summary>Runs the rows over the prefix tree, scores them and applies the selection rule.</summary>
public partial class MJEngine
{
    /// <summary>What the selection reads of one row: value, bonus, pairs from four, set tiles S.</summary>
    private struct RowResult
    {
        public int value, bonus, fours, setTiles;
    }

    private readonly RowResult[] rowResults = new RowResult[searchPatternCount];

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

    /// <summary>
    /// Runs the 60 rows on the analysed table and keeps the best split by the selection rule:
    /// a row replaces the best only when value + bonus strictly beats the last accepted value plus
    /// the largest bonus accepted so far.
    /// </summary>
    private void RunPatternSearch(int calledSetTiles, bool menZen, int cooTsu, int agariBit, bool ron)
    {
        // The search reads nothing but the masks and these few numbers (the triplet count and the
        // tile total follow from the masks), so a repeated question gets the remembered answer.
        var key = ((agariBit + 1) & 0xFF) | (calledSetTiles << 8) | (menZen ? 1 << 16 : 0) | (ron ? 1 << 17 : 0) | (1 << 18);
        var memo = searchMemo ??= new SearchMemo[SearchMemoSize];
        ref var slot = ref memo[MemoIndex(key)];
        if (slot.key == key && slot.m1 == tileMask1 && slot.m2 == tileMask2 && slot.m3 == tileMask3 && slot.m4 == tileMask4)
        {
            hitSearchPatternIndex[slot.bestRow]++;
            searchBestValue = slot.bestValue;
            searchBestFours = slot.bestFours;
            recordedRow = slot.accepted;
            menTsuCount = slot.menTsu;
            recordedSplit = slot.split;
            return;
        }
        rowScoreTotal = tileDistributionTotal;
        rowScoreCalledSetTiles = calledSetTiles;
        rowScoreMenZen = menZen;
        rowScoreCooTsu = cooTsu;
        rowScoreRon = ron;
        var s0 = new SearchState { m1 = tileMask1, m2 = tileMask2, m3 = tileMask3, m4 = tileMask4 };
        if (tileMask3 == 0) WalkNoTripletTrie(in s0, agariBit);
        else WalkFullTrie(in s0, agariBit);
        var results = rowResults;

        var bestValue = 0;
        var bestBonus = 0;
        var bestFours = 0;
        var bestRow = 0;
        var accepted = -1;
        for (var p = 0; p < results.Length; p++)
        {
            ref var r = ref results[p];
            if (r.value + r.bonus > bestValue + bestBonus)
            {
                accepted = p;
                bestValue = r.value;
                bestFours = r.fours;
                if (r.bonus > bestBonus)
                {
                    bestBonus = r.bonus;
                    bestRow = p;
                }
            }
        }
        hitSearchPatternIndex[bestRow]++;
        searchBestValue = bestValue;
        searchBestFours = bestFours;
        recordedRow = accepted;
        // The working field keeps what the last row left in it.
        var s59 = results[searchPatternCount - 1].setTiles;
        menTsuCount = s59 == 0 ? 0 : s59 / 3;

        recordedSplit = default;
        if (accepted >= 0) recordedSplit = RunRow(accepted, agariBit);

        slot.key = key;
        slot.m1 = tileMask1;
        slot.m2 = tileMask2;
        slot.m3 = tileMask3;
        slot.m4 = tileMask4;
        slot.bestRow = bestRow;
        slot.bestValue = bestValue;
        slot.bestFours = bestFours;
        slot.accepted = accepted;
        slot.menTsu = menTsuCount;
        slot.split = recordedSplit;
    }

    // A turn asks about the same hand several times (the draw, the discard request, the player's
    // own look), and a discard choice tries hands the last turn already tried.
    private const int SearchMemoSize = 256;
    private SearchMemo[]? searchMemo;

    private struct SearchMemo
    {
        public ulong m1, m2, m3, m4;
        public int key, bestRow, bestValue, bestFours, accepted, menTsu;
        public RowState split;
    }

    private int MemoIndex(int key) => (int)(MaskHash(key) >> 56);

    /// <summary>A hash of the analysed masks and a key, for the small memories of the analysis.</summary>
    private ulong MaskHash(int key) =>
        (tileMask1 * 0x9E3779B97F4A7C15UL) ^ (tileMask2 * 0xC2B2AE3D27D4EB4FUL) ^ (tileMask3 * 0x165667B19E3779F9UL)
        ^ (tileMask4 * 0x27D4EB2F165667C5UL) ^ ((ulong)key * 0x94D049BB133111EBUL);

    // What the scoring of a row reads besides the row's state, fixed for one search.
    private int rowScoreTotal, rowScoreCalledSetTiles, rowScoreCooTsu;
    private bool rowScoreMenZen, rowScoreRon;

    /// <summary>Scores the state in which the given rows end.</summary>
    private void RecordRows(in SearchState s, ulong ending)
    {
        ScoreRow(in s, rowScoreTotal, rowScoreCalledSetTiles, rowScoreMenZen, rowScoreCooTsu, rowScoreRon, out var value, out var bonus);
        var r = new RowResult { value = value, bonus = bonus, fours = s.fours, setTiles = rowScoreCalledSetTiles + 3 * (s.nRun + s.nTrip) };
        var results = rowResults;
        while (ending != 0)
        {
            results[BitOperations.TrailingZeroCount(ending)] = r;
            ending &= ending - 1;
        }
    }

    /// <summary>Gives the given rows the result of a row known to end in the same state.</summary>
    private void CopyRows(int from, ulong to)
    {
        var results = rowResults;
        var r = results[from];
        while (to != 0)
        {
            results[BitOperations.TrailingZeroCount(to)] = r;
            to &= to - 1;
        }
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
