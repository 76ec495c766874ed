/*
 * Turns the working copy of a seat's hand into numbers about suits, ranks, terminals, honours and
 * value tiles, in two passes. TileCountAllWithPlayer runs before the pattern search: it clears its
 * counters, fixes the winds, then sums packed table entries for concealed tiles, called sets and
 * the winning tile. TileCountMenTsuWithPlayer runs after the search, reads recordedSplit and the
 * called-set lists, and adds to two of the first pass's counters. The passes must therefore run in
 * that order, once each per analysis, and callers read the results from the shared fields.
 */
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
    /// <summary>
    /// Filled in two stages: tiles of ranks 4 to 6 one by one, then ranks 2, 3, 7 and 8 only where
    /// they form a pair or triplet. A pair of 2s and a triplet of 5s give 3 before the split and 5
    /// after it.
    /// </summary>
    public int nonCyanTaTileCount;
    public int nonCyanTaMenTsuCount;
    /// <summary>
    /// Only bamboo ranks 1, 5, 7 and 9 raise this; tiles of the other suits and honours leave it
    /// unchanged, so zero says nothing about them.
    /// </summary>
    public int nonRyuIhSoTileCount;
    public int fanPaiCountAll;
    public int fanPaiCountOpen;
    public int fanPaiCountCooTsu;
    public int fanPaiCountToiTsu;
    public int openNonSpecialCharEndsCount;
    /// <summary>
    /// Set by SearchDistributionArray from the count table, like the two counters below, so called
    /// sets are not in it. TileCountAllWithPlayer does not clear these three.
    /// </summary>
    public int cooTsuCount;
    public int ihPeiCooCount;
    /// <summary>
    /// Counts kinds, not copies: three identical terminals add 1 here but 3 to yaoCyuTileCount.
    /// </summary>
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
        // Must come before the first CountTile, which values winds by the codes cached here.
        SetCountWinds(player);
        // The eleven trait counts are summed at once, five bits each, then spread into the fields.
        ulong all = 0, open = 0;
        var summed = 0;
        foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(handTileArray))
        {
            all += CountTile(t.tile, true);
            if (IsRedTile(t.tile)) passRedFives[(int)t.tile / 100 - 1]++;
            if (++summed == 31) FlushTraitCounts(ref all, ref open, ref summed);
        }
        foreach (ref readonly var set in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(openTileArray))
        {
            if (set.tiles == null) continue;
            // A kan is counted as three tiles, so each full set weighs the same and a complete
            // hand still totals 14.
            var n = Math.Min(3, set.tiles.Count);
            for (var i = 0; i < n; i++)
            {
                var tile = set.tiles[i].tile;
                // Sets from openTileArray go into the open counters whatever their type, a
                // concealed kan included.
                var x = CountTile(tile, false);
                all += x;
                open += x;
                fanPaiCountOpen += FanPaiOfCount(tile);
                if (++summed == 31) FlushTraitCounts(ref all, ref open, ref summed);
            }
        }
        // Needs no flush check: the loops flush at 31, so at most 30 tiles are pending and this
        // one still fits. An unknown winning tile adds 0.
        all += CountTile(agariTile, true);
        AddTraitCounts(all, open);
    }

    // ---- the same counting from a table of each code's traits ----

    private const int traitMan = 1, traitSou = 2, traitPin = 4, traitFon = 8, traitSan = 16, traitHatsu = 32,
        traitNonCyanTa = 64, traitNonRyuIhSo = 128, traitYaoCyu = 256, traitRohToh = 512, traitCyuCyan = 1024;

    /// <summary>
    /// Keep this above traitFields: static initializers run in textual order, and BuildTraitFields
    /// reads this array.
    /// </summary>
    private static readonly ushort[] tileTraits = BuildTileTraits();

    /// <summary>
    /// Applies the same suit, rank and last-digit tests as TileCountWithHai, so a change to one
    /// must be made in the other or codes inside and outside the table will count differently.
    /// Entry 0 stays empty for the unknown tile.
    /// </summary>
    private static ushort[] BuildTileTraits()
    {
        var a = new ushort[600];
        for (var code = 1; code < a.Length; code++)
        {
            var rank = code / 10 % 10;
            var t = 0;
            switch (code / 100)
            {
                case 1:
                    t |= traitMan;
                    if (rank >= 4 && rank <= 6) t |= traitNonCyanTa;
                    break;
                case 2:
                    t |= traitSou;
                    if (rank >= 4 && rank <= 6) t |= traitNonCyanTa;
                    if (rank == 1 || rank == 5 || rank == 7 || rank == 9) t |= traitNonRyuIhSo;
                    break;
                case 3:
                    t |= traitPin;
                    if (rank >= 4 && rank <= 6) t |= traitNonCyanTa;
                    break;
                case 4:
                    t |= traitFon;
                    break;
                case 5:
                    t |= traitSan;
                    if (code == (int)Tile.shat) t |= traitHatsu;
                    break;
            }
            // A last digit of 1 marks a terminal or honour, and the limit of 400 separates the
            // two: 211 gets both traits, 411 only traitYaoCyu.
            if (code % 10 == 1)
            {
                t |= traitYaoCyu;
                if (code < 400) t |= traitRohToh;
            }
            else if (code < 400)
            {
                t |= traitCyuCyan;
            }
            a[code] = (ushort)t;
        }
        return a;
    }

    // Wind codes that are value tiles for the counted seat, fixed for one count (0 when none).
    private int countRoundWindCode, countSeatWindCode;
    private PlayerPosition countPlayer;

    private void SetCountWinds(PlayerPosition player)
    {
        countPlayer = player;
        countRoundWindCode = 411 + 10 * (int)document.roundWind;
        // Adding 4 keeps the remainder non-negative: player 0 with dealer 3 gives 1, hence code
        // 421. If either is not a seat, int.MinValue matches no tile and only the round wind can
        // score.
        countSeatWindCode = IsSeat(player) && IsSeat(document.dealerPlayer)
            ? 411 + 10 * (((int)player - (int)document.dealerPlayer + 4) % 4)
            : int.MinValue;
    }

    // FanPaiWithTile for the counted seat with the winds read once.
    private int FanPaiOfCount(Tile tile)
    {
        var code = (int)tile;
        // The unsigned cast folds both range ends into one comparison: codes below 500 wrap to
        // huge values, so only 500 to 599 pass.
        if ((uint)(code - 500) < 100) return 1;
        if ((uint)(code - 400) >= 100) return 0;
        // A wind that is both round and seat wind is worth 2.
        return (code == countRoundWindCode ? 1 : 0) + (code == countSeatWindCode ? 1 : 0);
    }

    // Each trait's bit of the trait table moved to its own five-bit field (no count passes 31).
    private static readonly ulong[] traitFields = BuildTraitFields();

    /// <summary>
    /// Eleven fields of five bits take 55 of the 64 bits. Code 211 has trait bits 1, 7, 8 and 9, so
    /// its entry has ones at bits 5, 35, 40 and 45.
    /// </summary>
    private static ulong[] BuildTraitFields()
    {
        var a = new ulong[tileTraits.Length];
        for (var code = 0; code < a.Length; code++)
        {
            ulong x = 0;
            for (var bit = 0; bit < 11; bit++)
            {
                if ((tileTraits[code] & (1 << bit)) != 0) x |= 1UL << (5 * bit);
            }
            a[code] = x;
        }
        return a;
    }

    /// <summary>
    /// TileCountWithHai for the seat of <see cref="SetCountWinds"/>, returning the tile's traits as
    /// fields to be summed (codes outside the table are counted straight into the counters).
    /// </summary>
    private ulong CountTile(Tile tile, bool isHaiPai)
    {
        var code = (int)tile;
        if ((uint)code >= (uint)traitFields.Length)
        {
            // The counters are updated directly here, so the zero returned keeps the tile from
            // being counted twice.
            TileCountWithHai(tile, countPlayer, isHaiPai);
            return 0;
        }
        if (code == 0) return 0;
        // Added directly instead of through a packed field: a tile can be worth 2, so 31 tiles
        // could exceed the field's limit.
        fanPaiCountAll += FanPaiOfCount(tile);
        return traitFields[code];
    }

    // A field holds at most 31: an oversized test hand is summed in parts.
    private void FlushTraitCounts(ref ulong all, ref ulong open, ref int summed)
    {
        AddTraitCounts(all, open);
        all = open = 0;
        summed = 0;
    }

    /// <summary>
    /// The field numbers follow the bit order of the trait constants, so a reordered constant needs
    /// its number changed here and in no other reader. The additions accumulate, which lets a hand
    /// arrive in several parts.
    /// </summary>
    private void AddTraitCounts(ulong all, ulong open)
    {
        static int F(ulong x, int bit) => (int)((x >> (5 * bit)) & 31);
        manTileCount += F(all, 0);
        souTileCount += F(all, 1);
        pinTileCount += F(all, 2);
        fonTileCount += F(all, 3);
        sanTileCount += F(all, 4);
        hatsuTileCount += F(all, 5);
        nonCyanTaTileCount += F(all, 6);
        nonRyuIhSoTileCount += F(all, 7);
        yaoCyuTileCount += F(all, 8);
        rohTohTileCount += F(all, 9);
        cyuCyanTileCount += F(all, 10);
        openManTileCount += F(open, 0);
        openSouTileCount += F(open, 1);
        openPinTileCount += F(open, 2);
        yaoCyuMinTileCount += F(open, 8);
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
        // Reads the winds from the document on each call, so it also works before SetCountWinds
        // has run for this analysis, as when SearchPonChiArray calls it.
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
    /// <summary>
    /// Only the first doJunCount entries are valid; later ones may be left from an earlier hand.
    /// </summary>
    internal int doJunCount;
    internal readonly int[] doPonCodes = new int[8];
    internal int doPonCount;

    /// <summary>Per-set counters of the recorded split together with the called sets.</summary>
    public void TileCountMenTsuWithPlayer(PlayerPosition player)
    {
        // Saves both counters before the sets below add to them. They are not reset here, so a
        // second call without TileCountAllWithPlayer would add the sets twice.
        preSplitNonCyanTaTileCount = nonCyanTaTileCount;
        preSplitNonCyanTaMenTsuCount = nonCyanTaMenTsuCount;
        fanPaiCountCooTsu = 0;
        fanPaiCountToiTsu = 0;
        doJunCount = 0;
        doPonCount = 0;
        ref readonly var s = ref recordedSplit;
        var recorded = recordedRow >= 0;

        // The list holds three tiles per run, lowest first as SearchPonChiArray sorted them, so
        // each third entry starts a run.
        for (var i = 0; i + 2 < yakuMinJunArray.Count; i += 3) AddRun((int)NormalizeRedTile(yakuMinJunArray[i].tile));
        if (recorded)
        {
            // The split packs one bit number per byte, run i in byte i, and bitToTile turns it
            // back into a tile code.
            for (var i = 0; i < s.nRun; i++) AddRun((int)bitToTile[(int)((s.runs >> (8 * i)) & 0xFF)]);
        }
        SortCodes(doJunCodes, doJunCount);

        for (var i = 0; i + 2 < yakuMinCooArray.Count; i += 3) AddTriplet(player, yakuMinCooArray[i].tile);
        if (recorded)
        {
            for (var i = 0; i < s.nTrip; i++) AddTriplet(player, bitToTile[(int)((s.trips >> (8 * i)) & 0xFF)]);
        }
        // Kans also step by three, because SearchPonChiArray lists at most three tiles of each
        // set.
        for (var i = 0; i + 2 < yakuMinKanArray.Count; i += 3) AddTriplet(player, yakuMinKanArray[i].tile);
        for (var i = 0; i + 2 < yakuAnKanArray.Count; i += 3) AddTriplet(player, yakuAnKanArray[i].tile);
        SortCodes(doPonCodes, doPonCount);

        if (recorded)
        {
            for (var i = 0; i < s.nPair; i++)
            {
                var tile = bitToTile[(int)((s.pairs >> (8 * i)) & 0xFF)];
                // Added once per pair, not per tile, unlike fanPaiCountAll.
                fanPaiCountToiTsu += FanPaiWithTile(player, tile);
                if ((int)tile % 10 != 1)
                {
                    nonCyanTaMenTsuCount++;
                    // Ranks 4 to 6 were already counted tile by tile in the first pass; adding
                    // them here would count them twice.
                    if (IsTwoThreeSevenEight(tile)) nonCyanTaTileCount += 2;
                }
            }
        }
    }

    private void AddRun(int code)
    {
        // Codes beyond the array's eight places are dropped, but the run still reaches the counter
        // below.
        if (doJunCount < doJunCodes.Length) doJunCodes[doJunCount++] = code;
        var rank = code / 10 % 10;
        // Runs starting at 1 or 7 are 1-2-3 and 7-8-9, the ones that contain a terminal.
        if (rank != 1 && rank != 7) nonCyanTaMenTsuCount++;
    }

    private void AddTriplet(PlayerPosition player, Tile tile)
    {
        // A called triplet may list a red five first; the plain code keeps doPonCodes comparable
        // across sets.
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

    /// <summary>
    /// Insertion sort over the first n entries only, so stale codes behind them stay out of the
    /// order.
    /// </summary>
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
