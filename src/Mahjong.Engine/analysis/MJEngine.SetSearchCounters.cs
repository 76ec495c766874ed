namespace Mahjong;

/// <summary>The tile counters of an analysis and the per-set counters taken after the split.</summary>
public partial class MJEngine
{
    public int manTileCount, souTileCount, pinTileCount, fonTileCount, sanTileCount;
    public int openManTileCount, openSouTileCount, openPinTileCount;
    public int hatsuTileCount;
    public int rohTohTileCount;
    public int cyuCyanTileCount;
    public int yaoCyuTileCount;
    public int yaoCyuMinTileCount;
    public int nonCyanTaTileCount;
    public int nonCyanTaMenTsuCount;
    public int nonRyuIhSoTileCount;
    public int fanPaiCountAll;
    public int fanPaiCountOpen;
    public int fanPaiCountCooTsu;
    public int fanPaiCountToiTsu;
    public int openNonSpecialCharEndsCount;
    public int cooTsuCount;
    public int ihPeiCooCount;
    public int endsKindCount;

    // Red fives among handTileArray at the end of the pass, per suit (characters, bamboos, circles).
    private readonly int[] passRedFives = new int[3];

    /// <summary>Resets and fills the per-tile counters over the counted tiles.</summary>
    public void TileCountAllWithPlayer(PlayerPosition player)
    {
        fanPaiCountOpen = 0;
        manTileCount = souTileCount = pinTileCount = fonTileCount = sanTileCount = 0;
        openManTileCount = openSouTileCount = openPinTileCount = 0;
        hatsuTileCount = rohTohTileCount = cyuCyanTileCount = yaoCyuTileCount = yaoCyuMinTileCount = 0;
        nonCyanTaTileCount = nonCyanTaMenTsuCount = nonRyuIhSoTileCount = fanPaiCountAll = 0;
        passRedFives[0] = passRedFives[1] = passRedFives[2] = 0;
        foreach (var t in handTileArray)
        {
            TileCountWithHai(t.tile, player, true);
            if (IsRedTile(t.tile)) passRedFives[(int)t.tile / 100 - 1]++;
        }
        foreach (var set in openTileArray)
        {
            if (set.tiles == null) continue;
            var n = Math.Min(3, set.tiles.Count);
            for (var i = 0; i < n; i++)
            {
                TileCountWithHai(set.tiles[i].tile, player, false);
                fanPaiCountOpen += FanPaiWithTile(player, set.tiles[i].tile);
            }
        }
        TileCountWithHai(agariTile, player, true);
    }

    /// <summary>Counts one tile; <paramref name="isHaiPai"/> says it is concealed.</summary>
    public void TileCountWithHai(Tile tile, PlayerPosition player, bool isHaiPai)
    {
        if (tile == Tile.unknown) return;
        var code = (int)tile;
        var rank = code / 10 % 10;
        switch (code / 100)
        {
            case 1:
                manTileCount++;
                if (rank >= 4 && rank <= 6) nonCyanTaTileCount++;
                if (!isHaiPai) openManTileCount++;
                break;
            case 2:
                souTileCount++;
                if (rank >= 4 && rank <= 6) nonCyanTaTileCount++;
                if (rank == 1 || rank == 5 || rank == 7 || rank == 9) nonRyuIhSoTileCount++;
                if (!isHaiPai) openSouTileCount++;
                break;
            case 3:
                pinTileCount++;
                if (rank >= 4 && rank <= 6) nonCyanTaTileCount++;
                if (!isHaiPai) openPinTileCount++;
                break;
            case 4:
                fonTileCount++;
                break;
            case 5:
                sanTileCount++;
                if (tile == Tile.shat) hatsuTileCount++;
                break;
        }
        if (code % 10 == 1)
        {
            yaoCyuTileCount++;
            if (!isHaiPai) yaoCyuMinTileCount++;
            if (code < 400) rohTohTileCount++;
        }
        else if (code < 400)
        {
            cyuCyanTileCount++;
        }
        fanPaiCountAll += FanPaiWithTile(player, tile);
    }

    /// <summary>Value of a tile as a value-tile set for the seat: dragons, the round wind, the seat wind.</summary>
    public int FanPaiWithTile(PlayerPosition player, Tile tile)
    {
        var code = (int)tile;
        if (code / 100 == 5) return 1;
        if (code / 100 != 4) return 0;
        var value = 0;
        if (code == 411 + 10 * (int)document.roundWind) value++;
        if (IsSeat(player) && IsSeat(document.dealerPlayer))
        {
            var seatWind = ((int)player - (int)document.dealerPlayer + 4) % 4;
            if (code == 411 + 10 * seatWind) value++;
        }
        return value;
    }

    // ---- after the split ----

    // Codes of every run's first tile and every triplet's tile, sorted, as the judge reads them.
    internal readonly int[] doJunCodes = new int[8];
    internal int doJunCount;
    internal readonly int[] doPonCodes = new int[8];
    internal int doPonCount;

    /// <summary>Per-set counters of the recorded split together with the called sets.</summary>
    public void TileCountMenTsuWithPlayer(PlayerPosition player)
    {
        fanPaiCountCooTsu = 0;
        fanPaiCountToiTsu = 0;
        doJunCount = 0;
        doPonCount = 0;
        ref readonly var s = ref recordedSplit;
        var recorded = recordedRow >= 0;

        for (var i = 0; i + 2 < yakuMinJunArray.Count; i += 3) AddRun((int)NormalizeRedTile(yakuMinJunArray[i].tile));
        if (recorded)
        {
            for (var i = 0; i < s.nRun; i++) AddRun((int)bitToTile[(int)((s.runs >> (8 * i)) & 0xFF)]);
        }
        SortCodes(doJunCodes, doJunCount);

        for (var i = 0; i + 2 < yakuMinCooArray.Count; i += 3) AddTriplet(player, yakuMinCooArray[i].tile);
        if (recorded)
        {
            for (var i = 0; i < s.nTrip; i++) AddTriplet(player, bitToTile[(int)((s.trips >> (8 * i)) & 0xFF)]);
        }
        for (var i = 0; i + 2 < yakuMinKanArray.Count; i += 3) AddTriplet(player, yakuMinKanArray[i].tile);
        for (var i = 0; i + 2 < yakuAnKanArray.Count; i += 3) AddTriplet(player, yakuAnKanArray[i].tile);
        SortCodes(doPonCodes, doPonCount);

        if (recorded)
        {
            for (var i = 0; i < s.nPair; i++)
            {
                var tile = bitToTile[(int)((s.pairs >> (8 * i)) & 0xFF)];
                fanPaiCountToiTsu += FanPaiWithTile(player, tile);
                if ((int)tile % 10 != 1)
                {
                    nonCyanTaMenTsuCount++;
                    if (IsTwoThreeSevenEight(tile)) nonCyanTaTileCount += 2;
                }
            }
        }
    }

    private void AddRun(int code)
    {
        if (doJunCount < doJunCodes.Length) doJunCodes[doJunCount++] = code;
        var rank = code / 10 % 10;
        if (rank != 1 && rank != 7) nonCyanTaMenTsuCount++;
    }

    private void AddTriplet(PlayerPosition player, Tile tile)
    {
        var plain = NormalizeRedTile(tile);
        if (doPonCount < doPonCodes.Length) doPonCodes[doPonCount++] = (int)plain;
        fanPaiCountCooTsu += FanPaiWithTile(player, plain);
        if ((int)plain % 10 != 1)
        {
            nonCyanTaMenTsuCount++;
            if (IsTwoThreeSevenEight(plain)) nonCyanTaTileCount += 3;
        }
    }

    private static bool IsTwoThreeSevenEight(Tile tile)
    {
        var code = (int)tile;
        if (code >= 400) return false;
        var rank = code / 10 % 10;
        return rank == 2 || rank == 3 || rank == 7 || rank == 8;
    }

    private static void SortCodes(int[] a, int n)
    {
        for (var i = 1; i < n; i++)
        {
            var x = a[i];
            var j = i - 1;
            while (j >= 0 && a[j] > x)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = x;
        }
    }
}
