namespace Mahjong;

/// <summary>
/// The readings of a complete hand. The set search records one split, chosen by its bonus; a hand
/// that splits in several ways (triplets or runs, seven pairs or twin runs) or whose winning tile
/// sits in more than one set (a single wait or an open wait, a run or a triplet) is worth what its
/// best reading is worth. So every split into sets and a pair, and every place of the winning tile
/// in it, is judged, and the reading that pays most stays recorded for the fu, the yaku lists and
/// the display. Only complete hands get here, so the search itself is not slowed.
/// </summary>
public partial class MJEngine
{
    /// <summary>One reading: a complete split, the shape it is read as, and the wait of the winning tile in it.</summary>
    private struct Reading
    {
        public RowState split;
        public HandMode mode;
        public WaitingType wait;
        public int matchKind, matchIndex;
        public bool matched;
    }

    // No 14 tiles split in more ways than this; the lists are made once and reused.
    private const int maxSplits = 32;
    private const int maxReadings = 64;
    private readonly RowState[] readingSplits = new RowState[maxSplits];
    private int readingSplitCount;
    private readonly Reading[] readings = new Reading[maxReadings];
    private int readingCount;

    // The counters the per-set count adds to, as they stood before it (so another split can be counted).
    private int preSplitNonCyanTaTileCount, preSplitNonCyanTaMenTsuCount;

    // menTsuCount as the search left it before the four-sets reading set it.
    private int searchRowMenTsuCount;

    /// <summary>
    /// Judges the analysed complete hand for yaku: every reading when it has several, keeping the
    /// one that pays most (highest points after limits, then a yakuman, then more han, then more fu;
    /// the search's own reading on a tie). True when a reading has a yaku other than dora. For a candidate tile
    /// (<paramref name="tenPaiFlag"/>) the first reading with a yaku answers.
    /// </summary>
    public bool SearchAgariWithPlayer(PlayerPosition player, bool tenPaiFlag)
    {
        if (!IsSeat(player)) return false;
        analysisSerial++;
        var won = JudgeInstalled(player, tenPaiFlag);
        if (won && tenPaiFlag) return true;
        if (handModeFlag == HandMode.kokuSiMuSo || recordedRow < 0 || tileDistributionOverfull) return won;
        CollectReadings();
        if (readingCount <= 1) return won;

        var first = CurrentReading();
        var best = -1;
        int bestPoints = -1, bestHan = 0, bestFu = 0;
        var bestYakuman = false;
        if (won)
        {
            JudgedValue(player, out bestPoints, out bestHan, out bestFu);
            bestYakuman = yakuManFlag;
        }
        for (var i = 0; i < readingCount; i++)
        {
            InstallReading(player, in readings[i]);
            if (!JudgeInstalled(player, tenPaiFlag)) continue;
            if (tenPaiFlag) return true;
            JudgedValue(player, out var points, out var han, out var fu);
            // At equal points a yakuman is named before a counted one, whatever its han.
            var better = points != bestPoints ? points > bestPoints
                : yakuManFlag != bestYakuman ? yakuManFlag
                : han > bestHan || (han == bestHan && fu > bestFu);
            if (better)
            {
                best = i;
                bestPoints = points;
                bestHan = han;
                bestFu = fu;
                bestYakuman = yakuManFlag;
            }
        }
        // Leave the chosen reading recorded and its yaku listed.
        InstallReading(player, best >= 0 ? readings[best] : first);
        return JudgeInstalled(player, tenPaiFlag);
    }

    /// <summary>Judges one given split with one wait of the winning tile and values it; leaves it recorded.</summary>
    internal bool JudgeReading(PlayerPosition player, RowState split, HandMode mode, WaitingType wait, out int points, out int han, out int fu)
    {
        analysisSerial++;
        InstallReading(player, new Reading { split = split, mode = mode, wait = wait });
        var won = JudgeInstalled(player, false);
        JudgedValue(player, out points, out han, out fu);
        return won;
    }

    private bool JudgeInstalled(PlayerPosition player, bool tenPaiFlag)
    {
        yakuManFlag = false;
        completedHandTypeArray.Clear();
        completedHandPointArray.Clear();
        return JudgeRecordedReading(player, tenPaiFlag);
    }

    // Points, han and fu of the judged reading, as the settlement would count them.
    internal void JudgedValue(PlayerPosition player, out int points, out int han, out int fu)
    {
        han = 0;
        foreach (var h in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(completedHandPointArray)) han += h;
        fu = yakuManFlag ? 0 : CountFu(player, !ronAgariFlag, null);
        points = HandPoints(fu, han, player == document.dealerPlayer);
    }

    private Reading CurrentReading() => new()
    {
        split = recordedSplit,
        mode = handModeFlag,
        wait = tenPaiPattern,
        matched = completedHandMatched,
        matchKind = completedHandMatchKind,
        matchIndex = completedHandMatchIndex,
    };

    /// <summary>Records a reading as if the search had found it, with the counters of its sets.</summary>
    private void InstallReading(PlayerPosition player, in Reading r)
    {
        recordedSplit = r.split;
        handModeFlag = r.mode;
        menTsuCount = r.mode == HandMode.menTu
            ? (yakuMinJunArray.Count + yakuMinCooArray.Count + yakuMinKanArray.Count + yakuAnKanArray.Count + 3 * (r.split.nRun + r.split.nTrip)) / 3
            : searchRowMenTsuCount;
        splitVersion++;
        nonCyanTaTileCount = preSplitNonCyanTaTileCount;
        nonCyanTaMenTsuCount = preSplitNonCyanTaMenTsuCount;
        TileCountMenTsuWithPlayer(player);
        tenPaiPattern = r.wait;
        completedHandMatched = r.matched;
        completedHandMatchKind = r.matchKind;
        completedHandMatchIndex = r.matchIndex;
        completedHandVersion++;
    }

    /// <summary>Every complete split of the concealed tiles, with every wait of the winning tile in it.</summary>
    private void CollectReadings()
    {
        readingSplitCount = 0;
        readingCount = 0;
        Span<int> c = stackalloc int[kindBitCount];
        LoadCounts(c);
        for (var b = 0; b < kindBitCount; b++)
        {
            if (c[b] < 2) continue;
            c[b] -= 2;
            CollectSets(c, new RowState { pairs = (ulong)b, nPair = 1 }, 0);
            c[b] += 2;
        }
        var a = AgariBit();
        for (var i = 0; i < readingSplitCount; i++) AddWaits(in readingSplits[i], HandMode.menTu, a);

        // Seven different pairs read as seven pairs too, where that form counts.
        if (SpecialFormsAllowed && tileMask3 == 0 && System.Numerics.BitOperations.PopCount(tileMask2) == 7 && tileMask1 == tileMask2)
        {
            var s = new RowState();
            var x = tileMask2;
            while (x != 0)
            {
                var b = System.Numerics.BitOperations.TrailingZeroCount(x);
                x &= x - 1;
                s.pairs |= (ulong)b << (8 * s.nPair);
                s.nPair++;
            }
            AddWaits(in s, HandMode.chiToiTu, a);
        }
    }

    // The lowest kind left is either a triplet or the start of a run; each way is followed.
    private void CollectSets(Span<int> c, RowState s, int from)
    {
        var i = from;
        while (i < kindBitCount && c[i] == 0) i++;
        if (i == kindBitCount)
        {
            if (readingSplitCount < maxSplits) readingSplits[readingSplitCount++] = s;
            return;
        }
        if (c[i] >= 3)
        {
            c[i] -= 3;
            var t = s;
            t.trips |= (ulong)i << (8 * t.nTrip);
            t.nTrip++;
            CollectSets(c, t, i);
            c[i] += 3;
        }
        if ((suitBits >> i & 1) != 0 && i + 2 < kindBitCount && (suitBits >> (i + 2) & 1) != 0 && c[i + 1] > 0 && c[i + 2] > 0)
        {
            c[i]--;
            c[i + 1]--;
            c[i + 2]--;
            var t = s;
            t.runs |= (ulong)i << (8 * t.nRun);
            t.nRun++;
            CollectSets(c, t, i);
            c[i]++;
            c[i + 1]++;
            c[i + 2]++;
        }
    }

    // One reading per set that holds the winning tile, with the wait that set makes of it.
    private void AddWaits(in RowState s, HandMode mode, int a)
    {
        if (a < 0)
        {
            AddReading(in s, mode, WaitingType.non, false, 0, 0);
            return;
        }
        var rank = BitRank(a);
        for (var i = 0; i < s.nRun; i++)
        {
            var b = (int)((s.runs >> (8 * i)) & 0xFF);
            if (b == a) AddReading(in s, mode, rank == 7 ? WaitingType.penCyan : WaitingType.ryanMen, true, 0, 3 * i);
            else if (b + 1 == a) AddReading(in s, mode, WaitingType.kanCyan, true, 0, 3 * i + 1);
            else if (b + 2 == a) AddReading(in s, mode, rank == 3 ? WaitingType.penCyan : WaitingType.ryanMen, true, 0, 3 * i + 2);
        }
        for (var i = 0; i < s.nPair; i++)
        {
            if ((int)((s.pairs >> (8 * i)) & 0xFF) == a) AddReading(in s, mode, WaitingType.tanKi, true, 2, 2 * i);
        }
        for (var i = 0; i < s.nTrip; i++)
        {
            if ((int)((s.trips >> (8 * i)) & 0xFF) == a) AddReading(in s, mode, WaitingType.syanPon, true, 1, 3 * i);
        }
    }

    private void AddReading(in RowState s, HandMode mode, WaitingType wait, bool matched, int kind, int index)
    {
        if (readingCount >= maxReadings) return;
        readings[readingCount++] = new Reading { split = s, mode = mode, wait = wait, matched = matched, matchKind = kind, matchIndex = index };
    }
}
