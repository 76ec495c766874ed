namespace Mahjong;

/// <summary>The yaku judge on the recorded split, and dora counting.</summary>
public partial class MJEngine
{
    /// <summary>The yaku found, in judging order; after the yakuman rule only the yakuman.</summary>
    public readonly List<Hand> completedHandTypeArray = new();

    /// <summary>The han of each entry of <see cref="completedHandTypeArray"/>.</summary>
    public readonly List<int> completedHandPointArray = new();

    /// <summary>Every yaku found, dora included, before the yakuman rule.</summary>
    public readonly List<Hand> pureCompletedHandTypeArray = new();

    public bool yakuManFlag;
    public int doraCount;
    public int redTileCount;

    // ---- dora ----

    /// <summary>Dora value of one tile for the seat: indicators, ura indicators in riichi, red fives.</summary>
    public int IsDora(PlayerPosition player, Tile tile)
    {
        var plain = NormalizeRedTile(tile);
        var ura = IsSeat(player) && document.onReachStickFlag[(int)player];
        var n = 0;
        foreach (var w in IndicatorRows())
        {
            if (HasState(w, TileState.dora) && NormalizeRedTile(DoraWithIndicatorTile(w.tile)) == plain) n++;
            if (ura && HasState(w, TileState.uraDora) && NormalizeRedTile(DoraWithIndicatorTile(w.tile)) == plain) n++;
        }
        if (IsRedTile(tile)) n++;
        return n;
    }

    // Dora value of each plain code for the current analysis (one per indicator pointing at it),
    // and the codes set, so the next analysis clears only those.
    private readonly int[] analysisDoraWeight = new int[600];
    private readonly List<Tile> analysisDoraTiles = new();

    /// <summary>Dora and red fives among the working copy's tiles.</summary>
    public void SetDoraAndRedTileCount(PlayerPosition player)
    {
        ScanWallIndicators();
        CountDoraAndRedTiles(player);
    }

    private void CountDoraAndRedTiles(PlayerPosition player)
    {
        foreach (var d in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(analysisDoraTiles)) analysisDoraWeight[(int)d] = 0;
        analysisDoraTiles.Clear();
        foreach (var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(wallDoraIndicators)) AddAnalysisDora(DoraOf(t));
        if (IsSeat(player) && document.onReachStickFlag[(int)player])
        {
            foreach (var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(wallUraIndicators)) AddAnalysisDora(DoraOf(t));
        }
        doraCount = 0;
        redTileCount = 0;
        foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(handTileArray)) CountDora(t.tile);
        foreach (ref readonly var set in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(openTileArray))
        {
            if (set.tiles == null) continue;
            foreach (ref readonly var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(set.tiles)) CountDora(t.tile);
        }
        CountDora(agariTile);
    }

    // Successor of every indicator code (plain fives), built on first use: it reads the kind
    // arrays, which other files of the class initialise.
    private static class DoraTable
    {
        public static readonly Tile[] successor = Build();

        private static Tile[] Build()
        {
            var a = new Tile[600];
            for (var c = 1; c < a.Length; c++) a[c] = NormalizeRedTile(DoraWithIndicatorTile((Tile)c));
            return a;
        }
    }

    private static Tile DoraOf(Tile indicator)
    {
        var c = (int)indicator;
        return c > 0 && c < DoraTable.successor.Length ? DoraTable.successor[c] : Tile.unknown;
    }

    private void AddAnalysisDora(Tile dora)
    {
        analysisDoraTiles.Add(dora);
        analysisDoraWeight[(int)dora]++;
    }

    private void CountDora(Tile tile)
    {
        if (tile == Tile.unknown) return;
        var plain = (int)NormalizeRedTile(tile);
        if ((uint)plain < (uint)analysisDoraWeight.Length) doraCount += analysisDoraWeight[plain];
        if (IsRedTile(tile))
        {
            doraCount++;
            redTileCount++;
        }
    }

    // ---- the judge ----

    private bool judgeAnswer;

    private void AddYaku(Hand hand, int han)
    {
        completedHandTypeArray.Add(hand);
        completedHandPointArray.Add(han);
        if (hand != Hand.dora) judgeAnswer = true;
        if (IsYakuMan(hand)) yakuManFlag = true;
    }

    /// <summary>
    /// Appends the yaku of the recorded split with the recorded wait; true when one other than
    /// dora was found. <paramref name="tenPaiFlag"/> marks the judging of a candidate tile rather
    /// than a real win.
    /// </summary>
    private bool JudgeRecordedReading(PlayerPosition player, bool tenPaiFlag)
    {
        if (!IsSeat(player)) return false;
        var p = (int)player;
        judgeAnswer = false;
        var ron = ronAgariFlag;
        var closed = menZenFlag;
        ref readonly var s = ref recordedSplit;
        var recorded = recordedRow >= 0;
        var anJunTiles = recorded ? 3 * s.nRun : 0;
        var pairTiles = recorded ? 2 * s.nPair : 0;
        var anCooTiles = recorded ? 3 * s.nTrip : 0;

        // 1. closed hand
        if (closed)
        {
            if (!ron) AddYaku(Hand.menZenTumo, 1);
            if (document.onReachStickFlag[p])
            {
                if (doubleReachFlag[p]) AddYaku(Hand.doubleReach, 2);
                else AddYaku(Hand.reach, 1);
                if (reachIppatsuFlag[p] && !document.doJunNakiPlayerFlag[p]) AddYaku(Hand.ippatu, 1);
            }
            if (anJunTiles == 12 && tenPaiPattern == WaitingType.ryanMen && fanPaiCountToiTsu == 0) AddYaku(Hand.pinFu, 1);
        }

        // 2. special forms
        if (handModeFlag == HandMode.chiToiTu && pairTiles == 14) AddYaku(Hand.chiToiTu, 2);
        if (handModeFlag == HandMode.kokuSiMuSo && RecordedSingleCount() == 12 && pairTiles == 2 && yaoCyuTileCount == 14)
            AddYaku(Hand.kokusiMuso, 13);

        // 3. value tiles or all simples
        if (cyuCyanTileCount != 14 || yaoCyuMinTileCount != 0)
        {
            if (fanPaiCountCooTsu > 0) AddYaku(Hand.fanPai, fanPaiCountCooTsu);
        }
        else if (document.gameRules.kuitan || closed)
        {
            AddYaku(Hand.tanYao, 1);
        }

        // 4. runs
        if (doJunCount >= 2 && doJunCount <= 4)
        {
            var r0 = doJunCodes[0] / 10;
            var r1 = doJunCodes[1] / 10;
            var r2 = doJunCount > 2 ? doJunCodes[2] / 10 : 2000;
            var r3 = doJunCount > 3 ? doJunCodes[3] / 10 : 3000;
            if ((r1 == r0 + 10 && (r2 == r1 + 10 || r3 == r1 + 10)) || (r2 == r0 + 10 && r3 == r2 + 10) || (r2 == r1 + 10 && r3 == r2 + 10))
                AddYaku(Hand.sanShokuDoJun, closed ? 2 : 1);
            else if ((r0 % 10 == 1 && ((r1 - r0 == 3 && r2 - r1 == 3) || (r1 - r0 == 3 && r3 - r1 == 3) || (r2 - r0 == 3 && r3 - r2 == 3)))
                     || (r1 % 10 == 1 && r2 - r1 == 3 && r3 - r2 == 3))
                AddYaku(Hand.ikkiTuKan, closed ? 2 : 1);
            if (closed)
            {
                if (r0 == r1 && r2 == r3) AddYaku(Hand.ryanPeiKou, 3);
                else if (r0 == r1 || r1 == r2 || r2 == r3) AddYaku(Hand.iiPeiKou, 1);
            }
        }

        // 5. triplets
        if (doPonCount >= 2 && doPonCount <= 4)
        {
            var t0 = PonRankKey(0);
            var t1 = PonRankKey(1);
            var t2 = PonRankKey(2);
            var t3 = PonRankKey(3);
            if ((t0 == t1 && (t0 == t2 || t0 == t3)) || (t0 == t2 && t0 == t3) || (t1 == t2 && t1 == t3)) AddYaku(Hand.sanShokuDoPon, 2);
            else if (sanTileCount == 9) AddYaku(Hand.daiSanGen, 13);
            else if (sanTileCount == 8) AddYaku(Hand.shoSanGen, 2);
            else if (fonTileCount == 11 || fonTileCount == 12) AddYaku(Hand.suSiHo, 13);

            var cooTsuTiles = yakuMinCooArray.Count + anCooTiles + yakuMinKanArray.Count + yakuAnKanArray.Count;
            if (cooTsuTiles == 12) AddYaku(Hand.toiToi, 2);
            var kanTiles = yakuMinKanArray.Count + yakuAnKanArray.Count;
            if (kanTiles == 12) AddYaku(Hand.suKanTu, 13);
            var concealed = anCooTiles + yakuAnKanArray.Count;
            if (concealed == 12 && (!ron || tenPaiPattern != WaitingType.syanPon)) AddYaku(Hand.suAnKou, 13);
            // A closed kan is also a concealed triplet, so three kans can be three concealed triplets too.
            if (kanTiles == 9) AddYaku(Hand.sanKanTu, 2);
            if (concealed >= 9 && !(concealed == 9 && ron && tenPaiPattern == WaitingType.syanPon)) AddYaku(Hand.sanAnCo, 2);
        }

        // 6. terminals or honours in every set
        if (nonCyanTaMenTsuCount == 0 && doJunCount > 0)
        {
            if (sanTileCount + fonTileCount > 0) AddYaku(Hand.CyanTa, closed ? 2 : 1);
            else AddYaku(Hand.junCyan, closed ? 3 : 2);
        }

        // 7. nine gates
        var oneSuit = manTileCount == 14 || souTileCount == 14 || pinTileCount == 14;
        if (oneSuit && CyuRenPoToWithPlayer()) AddYaku(Hand.cyuRenPoTo, 13);

        // 8. colour and terminal hands
        if ((souTileCount == 14 || souTileCount + hatsuTileCount == 14) && nonRyuIhSoTileCount == 0) AddYaku(Hand.ryuIiSo, 13);
        else if (fonTileCount + sanTileCount == 14) AddYaku(Hand.tuIiSo, 13);
        else if (rohTohTileCount == 14) AddYaku(Hand.cinRoTou, 13);
        else if (yaoCyuTileCount == 14) AddYaku(Hand.honRou, 2);

        // 9. one suit
        var honours = fonTileCount + sanTileCount;
        if (oneSuit) AddYaku(Hand.cinItu, closed ? 6 : 5);
        else if (manTileCount + honours == 14 || souTileCount + honours == 14 || pinTileCount + honours == 14) AddYaku(Hand.honItu, closed ? 3 : 2);

        // 10. how the tile came
        if (cyanKanPlayers.Contains(player)) AddYaku(Hand.cyanKan, 1);
        else if (rinSyanPaiTsumoFlag && !tenPaiFlag) AddYaku(Hand.rinSyanKaiHo, 1);
        else if (document.wallTileRemainder == document.popWallTopCount && !ryuKyokuFlag) AddYaku(ron ? Hand.houTeiRaoYui : Hand.haiTeiTumo, 1);

        // 11. first go-around
        if (analysedRiver.Count == 0 && !document.doJunNakiPlayerFlag[p])
        {
            if (ron) AddYaku(Hand.renHo, 13);
            else if (!tenPaiFlag) AddYaku(document.dealerPlayer == player ? Hand.tenHo : Hand.chiHo, 13);
        }

        // 12. dora
        if (doraCount > 0) AddYaku(Hand.dora, doraCount);

        pureCompletedHandTypeArray.Clear();
        pureCompletedHandTypeArray.AddRange(completedHandTypeArray);
        if (yakuManFlag)
        {
            // Yakuman never add up: the first counts 13, the others are listed with 0. Kept in
            // place, as every reading of a complete hand is judged.
            var n = 0;
            for (var i = 0; i < completedHandTypeArray.Count; i++)
            {
                if (IsYakuMan(completedHandTypeArray[i])) completedHandTypeArray[n++] = completedHandTypeArray[i];
            }
            completedHandTypeArray.RemoveRange(n, completedHandTypeArray.Count - n);
            completedHandPointArray.Clear();
            for (var i = 0; i < n; i++) completedHandPointArray.Add(i == 0 ? 13 : 0);
        }
        return judgeAnswer;
    }

    private int PonRankKey(int i)
    {
        if (i >= doPonCount) return 1000 * i;
        var code = doPonCodes[i];
        return code < 400 ? code / 10 % 10 : 1000 * i;
    }

    /// <summary>Nine-gates shape on the count table: three 1s and three 9s of a suit and every rank between.</summary>
    public bool CyuRenPoToWithPlayer()
    {
        if (!menZenFlag) return false;
        var ends = false;
        for (var g = 0; g < 3; g++)
        {
            var b = groupBase[g];
            if (tileDistributionArray[b] >= 3 && tileDistributionArray[b + 8] >= 3) ends = true;
        }
        if (!ends) return false;
        for (var r = 1; r < 8; r++)
        {
            if (tileDistributionArray[1 + r] + tileDistributionArray[21 + r] + tileDistributionArray[41 + r] < 1) return false;
        }
        return true;
    }

    /// <summary>The judged hand lists this yaku.</summary>
    public bool CompareCompleteHandTypeArray(Hand hand) => completedHandTypeArray.Contains(hand);

    /// <summary>Some revealed dora (regular or ura) is a terminal or honour.</summary>
    public bool DoraInEnds()
    {
        foreach (var w in IndicatorRows())
        {
            if ((HasState(w, TileState.dora) || HasState(w, TileState.uraDora)) && (int)DoraWithIndicatorTile(w.tile) % 10 == 1) return true;
        }
        return false;
    }

    /// <summary>The seat's hand or called sets hold a terminal or honour.</summary>
    public bool IsHaveEndTiles(PlayerPosition player)
    {
        var seat = SeatArray(player);
        if (seat == null) return false;
        foreach (var t in seat.handTileArray)
        {
            if ((int)t.tile % 10 == 1) return true;
        }
        foreach (var set in seat.openTileArray)
        {
            if (set.tiles == null) continue;
            foreach (var t in set.tiles)
            {
                if ((int)t.tile % 10 == 1) return true;
            }
        }
        return false;
    }

    /// <summary>Suit tiles of rank 4-6 (red fives included) in the seat's hand and called sets.</summary>
    public int GetHaveNonCyantaTileCount(PlayerPosition player)
    {
        var seat = SeatArray(player);
        if (seat == null) return 0;
        var n = 0;
        foreach (var t in seat.handTileArray)
        {
            if (IsMiddle(t.tile)) n++;
        }
        foreach (var set in seat.openTileArray)
        {
            if (set.tiles == null) continue;
            foreach (var t in set.tiles)
            {
                if (IsMiddle(t.tile)) n++;
            }
        }
        return n;
    }

    private static bool IsMiddle(Tile tile)
    {
        var c = (int)tile;
        if (c <= 0 || c >= 400) return false;
        var r = c / 10 % 10;
        return r >= 4 && r <= 6;
    }
}
