using System.Runtime.InteropServices;

namespace Mahjong;

/// <summary>The count table, the called-set lists and the tiles visible on the table.</summary>
public partial class MJEngine
{
    // ---- count table ----

    /// <summary>Slot of a tile in the count table; -1 for unknown and for codes of no suit.</summary>
    public static int GetTileDistributionIndex(Tile tile)
    {
        var code = (int)tile;
        if (code <= 0) return -1;
        var suit = code / 100;
        if (suit < 1 || suit > 5) return -1;
        return (suit - 1) * 20 + code / 10 % 10;
    }

    /// <summary>Adds the tiles to the count table, after emptying it when <paramref name="clear"/>.</summary>
    public void TileDistribution(List<TileObj> tileArray, bool clear)
    {
        if (clear)
        {
            Array.Clear(tileDistributionArray);
            tileMask1 = tileMask2 = tileMask3 = tileMask4 = 0;
            tileDistributionTotal = 0;
            tileDistributionOverfull = false;
        }
        // The masks are kept in locals for the loop.
        ulong m1 = tileMask1, m2 = tileMask2, m3 = tileMask3, m4 = tileMask4;
        var total = tileDistributionTotal;
        var overfull = false;
        foreach (ref readonly var t in CollectionsMarshal.AsSpan(tileArray))
            CountIntoTable(t.tile, tileDistributionArray, ref m1, ref m2, ref m3, ref m4, ref total, ref overfull);
        tileMask1 = m1;
        tileMask2 = m2;
        tileMask3 = m3;
        tileMask4 = m4;
        tileDistributionTotal = total;
        if (overfull) tileDistributionOverfull = true;
    }

    // Slot of every code, so counting a tile needs no division.
    private static readonly short[] codeSlot = BuildCodeSlots();

    private static short[] BuildCodeSlots()
    {
        var a = new short[600];
        for (var c = 0; c < a.Length; c++) a[c] = (short)GetTileDistributionIndex((Tile)c);
        return a;
    }

    // Some kind was counted more than four times since the table was emptied.
    private bool tileDistributionOverfull;

    private void AddTileToDistribution(Tile tile)
    {
        var overfull = false;
        CountIntoTable(tile, tileDistributionArray, ref tileMask1, ref tileMask2, ref tileMask3, ref tileMask4,
            ref tileDistributionTotal, ref overfull);
        if (overfull) tileDistributionOverfull = true;
    }

    // Counts one tile: its slot, and its kind's copies as a unary counter over the four masks.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void CountIntoTable(Tile tile, int[] dist, ref ulong m1, ref ulong m2, ref ulong m3, ref ulong m4,
        ref int total, ref bool overfull)
    {
        var code = (int)tile;
        var slot = (uint)code < (uint)codeSlot.Length ? codeSlot[code] : GetTileDistributionIndex(tile);
        if (slot < 0) return;
        dist[slot]++;
        var bit = slotToBit[slot];
        if (bit < 0) return;
        var x = 1UL << bit;
        if ((m4 & x) != 0)
        {
            overfull = true; // a fifth copy cannot be held; the masks stop at four
            return;
        }
        m4 |= m3 & x;
        m3 |= m2 & x;
        m2 |= m1 & x;
        m1 |= x;
        total++;
    }

    /// <summary>Counts triplet slots, paired neighbours and terminal/honour kinds of the table.</summary>
    public void SearchDistributionArray()
    {
        cooTsuCount = System.Numerics.BitOperations.PopCount(tileMask3);
        var two = tileMask2 & ~tileMask3 & suitBits;
        ihPeiCooCount = System.Numerics.BitOperations.PopCount(two & ((two >> 1) | (two >> 2)));
        endsKindCount = System.Numerics.BitOperations.PopCount(tileMask1 & yaoCyuBits);
    }

    // ---- called sets and visible tiles ----

    /// <summary>Fills the called-set lists from the working copy's sets.</summary>
    public void SearchPonChiArray(PlayerPosition player)
    {
        yakuMinJunArray.Clear();
        yakuMinCooArray.Clear();
        yakuMinKanArray.Clear();
        yakuAnKanArray.Clear();
        openNonSpecialCharEndsCount = 0;
        foreach (var set in openTileArray)
        {
            if (set.tiles == null) continue;
            var n = Math.Min(3, set.tiles.Count);
            List<TileObj>? target = set.openType switch
            {
                MenTuType.minJun => yakuMinJunArray,
                MenTuType.minKou => yakuMinCooArray,
                MenTuType.minKan or MenTuType.kaKan => yakuMinKanArray,
                MenTuType.anKan => yakuAnKanArray,
                _ => null,
            };
            var start = target?.Count ?? 0;
            for (var i = 0; i < n; i++)
            {
                var t = set.tiles[i];
                target?.Add(t);
                if ((int)t.tile % 10 == 1 && FanPaiWithTile(player, t.tile) == 0) openNonSpecialCharEndsCount++;
            }
            // A chi keeps its called tile where it was taken; the run is listed from its lowest tile.
            if (set.openType == MenTuType.minJun) SortRange(yakuMinJunArray, start, n);
        }
        menZenFlag = yakuMinJunArray.Count == 0 && yakuMinKanArray.Count == 0 && yakuMinCooArray.Count == 0;
    }

    private static void SortRange(List<TileObj> list, int start, int count)
    {
        for (var i = start + 1; i < start + count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= start && (int)list[j].tile > (int)x.tile)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    /// <summary>Counts every tile visible on the table: rivers, called sets and turned dora indicators.</summary>
    public void SetOpenTiles()
    {
        ScanWallIndicators();
        CountOpenTiles();
    }

    // Codes counted by the last analysis, so the next one clears only those entries of the table.
    private readonly int[] openTileTouched = new int[600];
    private int openTileTouchedCount;

    // Only the computer player's reading of the table asks for the visible tiles, so an analysis
    // leaves the count to the first question after it.
    private bool openTilesStale;

    private void CountOpenTiles()
    {
        openTilesStale = false;
        for (var i = 0; i < openTileTouchedCount; i++) openTileCount[openTileTouched[i]] = 0;
        openTileTouchedCount = 0;
        foreach (var seat in CollectionsMarshal.AsSpan(document.playerTileArray))
        {
            foreach (ref readonly var t in CollectionsMarshal.AsSpan(seat.riverTileArray)) CountOpenTile(t.tile);
            foreach (ref readonly var set in CollectionsMarshal.AsSpan(seat.openTileArray))
            {
                if (set.tiles == null) continue;
                foreach (ref readonly var t in CollectionsMarshal.AsSpan(set.tiles)) CountOpenTile(t.tile);
            }
        }
        foreach (var t in CollectionsMarshal.AsSpan(wallDoraIndicators)) CountOpenTile(t);
    }

    private void CountOpenTile(Tile tile)
    {
        var code = (int)NormalizeRedTile(tile);
        if (code > 0 && code < openTileCount.Length && openTileCount[code]++ == 0)
            openTileTouched[openTileTouchedCount++] = code;
    }

    // The turned indicators of the wall, gathered by one scan per analysis.
    private readonly List<Tile> wallDoraIndicators = new();
    private readonly List<Tile> wallUraIndicators = new();

    private void ScanWallIndicators()
    {
        wallDoraIndicators.Clear();
        wallUraIndicators.Clear();
        // Indicators are turned only in the dead wall's indicator rows, the same tiles the table
        // shows; scanning the live wall as well cost more than the rest of a quick analysis.
        foreach (ref readonly var t in IndicatorRows())
        {
            var states = t.states;
            if (states == null || states.Count == 0) continue;
            foreach (var state in CollectionsMarshal.AsSpan(states))
            {
                if (state == TileState.dora) wallDoraIndicators.Add(t.tile);
                else if (state == TileState.uraDora) wallUraIndicators.Add(t.tile);
            }
        }
    }

    /// <summary>The wall tiles that can carry dora and ura-dora marks.</summary>
    private ReadOnlySpan<TileObj> IndicatorRows()
    {
        var wall = CollectionsMarshal.AsSpan(document.wallArray);
        return wall[..Math.Min(doraTilesCount, wall.Length)];
    }

    // A loop instead of List.Contains, which would go through an equality comparer.
    private static bool HasState(TileObj t, TileState state)
    {
        if (t.states == null) return false;
        foreach (var s in CollectionsMarshal.AsSpan(t.states))
        {
            if (s == state) return true;
        }
        return false;
    }

    /// <summary>Tiles of this kind visible on the table (use plain codes for fives).</summary>
    public int GetOpenTileCount(Tile tile)
    {
        if (openTilesStale) CountOpenTiles();
        var code = (int)tile;
        return code > 0 && code < openTileCount.Length ? openTileCount[code] : 0;
    }

    /// <summary>Copies of a tile the seat holds in its hand and called sets (red and plain fives alike).</summary>
    public int GetTileCount(PlayerPosition player, Tile tile)
    {
        if (!IsSeat(player) || document.playerTileArray.Count <= (int)player) return 0;
        var seat = document.playerTileArray[(int)player];
        var n = 0;
        foreach (var t in seat.handTileArray)
        {
            if (IsEqualTile(t.tile, tile)) n++;
        }
        foreach (var set in seat.openTileArray)
        {
            if (set.tiles == null) continue;
            foreach (var t in set.tiles)
            {
                if (IsEqualTile(t.tile, tile)) n++;
            }
        }
        return n;
    }
}
