namespace Mahjong;

/// <summary>
/// One analysis of one seat's tiles: the working copy, the count table, the pattern search and
/// the special forms. Every later rule reads the fields this leaves behind, right after the call.
/// </summary>
public partial class MJEngine
{
    // ---- count table ----

    /// <summary>Tiles of each kind in the analysed hand, by slot (red fives in the plain five's slot).</summary>
    public readonly int[] tileDistributionArray = new int[(int)TileTypeIndex.count];

    /// <summary>The plain tile code of each used slot; unknown in the empty slots.</summary>
    public readonly Tile[] distributionIndexTileArray = BuildDistributionIndexTiles();

    /// <summary>The 34 kinds in suit order, then sentinel, then unknown.</summary>
    public readonly Tile[] mahjongTileTable = BuildMahjongTileTable();

    // ---- working copy of the analysed seat ----

    /// <summary>The seat's concealed tiles, sorted, without the winning tile.</summary>
    public List<TileObj> handTileArray = new();

    /// <summary>The analysed seat's river: the seat's own list, which the analysis only reads.</summary>
    public IReadOnlyList<TileObj> riverTileArray => analysedRiver;

    // Copying the river on every analysis cost more than the few reads of it.
    private List<TileObj> analysedRiver = new();
    private readonly List<TileObj> noRiver = new();
    public List<OpenTileObj> openTileArray = new();

    /// <summary>The tile added to the concealed tiles for this analysis, or unknown.</summary>
    public Tile agariTile;

    // ---- called-set lists ----

    public readonly List<TileObj> yakuMinJunArray = new();
    public readonly List<TileObj> yakuMinCooArray = new();
    public readonly List<TileObj> yakuMinKanArray = new();
    public readonly List<TileObj> yakuAnKanArray = new();

    // ---- flags and results ----

    public bool menZenFlag;
    public int menTsuCount;
    public HandMode handModeFlag;
    public readonly CompletedType[] tenPaiAgariFlag = new CompletedType[playerCount];
    public readonly CompletedType[] handCompositionFlag = new CompletedType[playerCount];
    public WaitingType tenPaiPattern;

    /// <summary>Tiles of each kind visible on the table, indexed by plain tile code.</summary>
    private readonly int[] openTileCount = new int[600];

    /// <summary>Counts the passes, so a caller can tell that the working area still holds its own analysis.</summary>
    private int analysisSerial;

    /// <summary>How often each row was the winning row; only the debug listing reads it.</summary>
    public readonly int[] hitSearchPatternIndex = new int[searchPatternCount];

    /// <summary>Fills the slot-to-tile table and the table of kinds.</summary>
    public void InitHandManager()
    {
        BuildDistributionIndexTiles().CopyTo(distributionIndexTileArray, 0);
        BuildMahjongTileTable().CopyTo(mahjongTileTable, 0);
    }

    // Both tables are also filled when the engine is made, so an analysis never sees them empty.
    private static Tile[] BuildDistributionIndexTiles()
    {
        var a = new Tile[(int)TileTypeIndex.count];
        for (var s = 0; s < a.Length; s++) a[s] = SlotTile(s);
        return a;
    }

    private static Tile[] BuildMahjongTileTable()
    {
        var a = new Tile[40];
        var i = 0;
        foreach (var kinds in new[] { manZuArray, souZuArray, pinZuArray, fonTuArray, sangnArray })
        {
            foreach (var t in kinds) a[i++] = t;
        }
        a[i] = Tile.sentinel;
        return a;
    }

    /// <summary>Clears the seat's verdicts and the completed-hand result lists.</summary>
    public void InitHandFlag(PlayerPosition player)
    {
        if (IsSeat(player))
        {
            tenPaiAgariFlag[(int)player] = CompletedType.non;
            handCompositionFlag[(int)player] = CompletedType.non;
        }
        yakuManFlag = false;
        completedHandPointArray.Clear();
        completedHandTypeArray.Clear();
        completedHandMatched = false;
        completedHandFilled = false;
        completedHandVersion++;
    }

    /// <summary>
    /// The one way to ask about a hand: builds the working copy of the seat (optionally with a
    /// tile added, a hand tile left out, or the drawn tile as the winning tile), runs the analysis
    /// and the requested wait search, and returns the hand value of the set search.
    /// </summary>
    public int YakuValueWithPlayer(PlayerPosition player, TileObj? plusTileObj = null, TileObj? deleteTileObj = null,
        HandSearchMode searchTenPaiFlag = HandSearchMode.normal, bool selfDraw = false)
    {
        agariTile = Tile.unknown;
        furiTenHandFlag = false;
        agariTileArray.Clear();
        preAgariTileArray.Clear();
        tenPaiAgariTiles.Clear();
        reachDiscardTileArray.Clear();
        handTileArray.Clear();
        analysedRiver = noRiver;
        openTileArray.Clear();
        if (!IsSeat(player) || document.playerTileArray.Count <= (int)player)
        {
            log.Error($"Error! YakuValueWithPlayer player={player} seats={document.playerTileArray.Count}");
            return 0;
        }
        if (plusTileObj is { } plus && plus.tile != Tile.unknown) agariTile = plus.tile;

        // Records are copied as values: the working copy is only read, so it may share the marks
        // list with the document's record instead of allocating one per tile on every analysis.
        var seat = document.playerTileArray[(int)player];
        foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(seat.handTileArray))
        {
            if (deleteTileObj is { } del && IsEqualTileObj(t, del)) continue;
            if (selfDraw && HasState(t, TileState.selfDraw))
            {
                agariTile = t.tile;
                continue;
            }
            handTileArray.Add(t);
        }
        SortHandTilesByCode(handTileArray);
        analysedRiver = seat.riverTileArray;
        openTileArray.AddRange(seat.openTileArray);

        // One scan of the wall serves both the visible tiles and the dora count.
        ScanWallIndicators();
        openTilesStale = true;
        CountDoraAndRedTiles(player);
        SearchPonChiArray(player);
        var value = SearchHaiPaiArrayWithPlayer(player);
        SearchYakuWithPlayer(player, searchTenPaiFlag);
        return value;
    }

    // Insertion sort by code: hands are short and nearly sorted, and List.Sort would allocate a comparer.
    private static void SortHandTilesByCode(List<TileObj> tiles)
    {
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tiles);
        for (var i = 1; i < list.Length; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && (int)list[j].tile > (int)x.tile)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    /// <summary>The analysis pass on the current working copy.</summary>
    public int SearchHaiPaiArrayWithPlayer(PlayerPosition player)
    {
        analysisSerial++;
        InitHandFlag(player);
        tenPaiPattern = WaitingType.non;
        TileCountAllWithPlayer(player);
        TileDistribution(handTileArray, true);
        AddTileToDistribution(agariTile);
        SearchDistributionArray();
        var value = SearchMenTsu(player);
        CorrectReadyVerdict(player);
        TileCountMenTsuWithPlayer(player);
        SearchTenpaiPattern(player);
        SetCompletedHandTileArray();
        return value;
    }

    // ---- the pattern search and the special forms ----

    /// <summary>The pattern search: records the best split and reads the hand's shape from it.</summary>
    public int SearchMenTsu(PlayerPosition player)
    {
        var calledSetTiles = yakuMinJunArray.Count + yakuMinCooArray.Count + yakuMinKanArray.Count + yakuAnKanArray.Count;
        var agariSlot = GetTileDistributionIndex(agariTile);
        var agariBit = agariSlot < 0 ? -1 : slotToBit[agariSlot];
        RunPatternSearch(calledSetTiles, menZenFlag, cooTsuCount, agariBit, ronAgariFlag);
        splitVersion++;
        searchRowMenTsuCount = menTsuCount;

        ref readonly var s = ref recordedSplit;
        var p = 2 * s.nPair;
        var seatIndex = IsSeat(player) ? (int)player : -1;
        if (menZenFlag && yakuAnKanArray.Count == 0)
        {
            var t = RecordedSingleCount();
            var y = yaoCyuTileCount;
            if (t > 7 && y > 10)
            {
                handModeFlag = HandMode.kokuSiMuSo;
                var k = 3 * s.nTrip;
                var flag = CompletedType.non;
                if (t == 12 && y == 14 && p == 2) flag = CompletedType.up;
                else if (t >= 10 && ((t == 10 && y == 14 && p == 4) || (y == 13 && p == 2) || (p == 0 && y == 14 && k == 3) || (t >= 12 && y >= 13 && p == 0)))
                    flag = CompletedType.waiting;
                if (flag != CompletedType.non)
                {
                    if (seatIndex >= 0) tenPaiAgariFlag[seatIndex] = flag;
                    tenPaiPattern = WaitingType.tanKi;
                }
                return (t + y) * 50;
            }
            if (p > 10)
            {
                handModeFlag = HandMode.chiToiTu;
                if (searchBestValue == (int)CompletedType.up || searchBestValue == (int)CompletedType.waiting)
                {
                    if (seatIndex >= 0) tenPaiAgariFlag[seatIndex] = (CompletedType)searchBestValue;
                    tenPaiPattern = WaitingType.tanKi;
                }
                return 50 * p - searchBestFours;
            }
        }
        handModeFlag = HandMode.menTu;
        menTsuCount = (calledSetTiles + 3 * (s.nRun + s.nTrip)) / 3;
        if (seatIndex >= 0 && (searchBestValue == (int)CompletedType.up || searchBestValue == (int)CompletedType.waiting))
            tenPaiAgariFlag[seatIndex] = (CompletedType)searchBestValue;
        return 5 * (p + 2 * (s.nClosed + s.nEdge + s.nOpen)) + 50 * menTsuCount;
    }

    /// <summary>Tiles the recorded split left as singles.</summary>
    internal int RecordedSingleCount()
    {
        ref readonly var s = ref recordedSplit;
        if (recordedRow < 0) return tileDistributionTotal;
        return System.Numerics.BitOperations.PopCount(s.m1) + System.Numerics.BitOperations.PopCount(s.m2)
            + System.Numerics.BitOperations.PopCount(s.m3) + System.Numerics.BitOperations.PopCount(s.m4);
    }

    /// <summary>Distance of the last analysed hand from complete.</summary>
    public int SyantenCount()
    {
        switch (handModeFlag)
        {
            case HandMode.kokuSiMuSo:
                return 14 - yaoCyuTileCount;
            case HandMode.chiToiTu:
                return 14 - 2 * RecordedPairCount();
        }
        ref readonly var s = ref recordedSplit;
        var sets = yakuMinJunArray.Count + yakuMinCooArray.Count + yakuMinKanArray.Count + yakuAnKanArray.Count;
        var pairs = RecordedPairCount();
        if (recordedRow >= 0) sets += 3 * (s.nRun + s.nTrip);
        var partialTiles = recordedRow >= 0 ? 2 * (s.nClosed + s.nEdge + s.nOpen) : 0;
        var d = sets == 9 ? 5 - partialTiles : 14 - sets;
        if (pairs > 0) d -= 2;
        return d;
    }

    private int RecordedPairCount() => recordedRow >= 0 ? recordedSplit.nPair : 0;
}
