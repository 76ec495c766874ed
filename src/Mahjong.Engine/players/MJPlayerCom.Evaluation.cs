using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>The computer's play plans.</summary>
public enum AIMode
{
    normal = 0,
    escape = 1,
    kokushiMuso = 2,
    chiToitu = 3,
    toiToi = 4,
    honItu_Man = 5,
    honItu_Sou = 6,
    honItu_Pin = 7,
    pinFu = 8,
    cyanTa = 9,
    tanYao = 10,
    fanPai = 11,
    ihPeiCo = 12,
}

// How the computer values a hand: the analysis value corrected by the play plan and by a
// valuation of every tile. No randomness: the same position always gives the same answer.
public partial class MJPlayerCom
{
    /// <summary>The current play plan, chosen before every decision.</summary>
    public AIMode aiMode = AIMode.normal;

    // One suit plus honours must make up this many of the hand's tiles before the half-flush plan is taken.
    private const int HalfFlushMinimumTiles = 10;

    private MJEngine E => mahjongEngine;

    private int Seat => (int)playerIndex;

    /// <summary>The discard chosen by evaluation: the hand tile whose removal leaves the best hand; earliest on ties.</summary>
    public virtual TileObj ThinkDiscard()
    {
        var hand = E.document.playerTileArray[Seat].handTileArray;
        if (hand.Count == 0) return CreateEmptyTileObj();
        // The hand is walked by index while each analysis reads the document, so take the records first.
        if (discardCandidates.Length < hand.Count) discardCandidates = new TileObj[hand.Count];
        hand.CopyTo(discardCandidates);
        var candidates = discardCandidates.AsSpan(0, hand.Count);
        var best = candidates[0];
        var bestValue = int.MinValue;
        BeginHandTilesMemo();
        for (var i = 0; i < candidates.Length; i++)
        {
            handTilesMemoLast = i == candidates.Length - 1;
            // Leaving out either of two records of one code leaves the same hand, so a later copy
            // cannot beat the earlier one; only the drawn tile (the winning tile) differs from its twins.
            if (!handTilesMemoLast && IsRepeatedCandidate(candidates, i)) continue;
            var value = GetCorrectionAiModeValue(E.YakuValueWithPlayer(playerIndex, null, candidates[i], HandSearchMode.normal, true));
            if (value > bestValue)
            {
                bestValue = value;
                best = candidates[i];
            }
        }
        EndHandTilesMemo();
        return best;
    }

    private TileObj[] discardCandidates = new TileObj[14];

    private static bool IsRepeatedCandidate(ReadOnlySpan<TileObj> candidates, int i)
    {
        var t = candidates[i];
        if (CompareStateAtTileObj(t, TileState.selfDraw)) return false;
        for (var k = 0; k < i; k++)
            if (candidates[k].tile == t.tile && !CompareStateAtTileObj(candidates[k], TileState.selfDraw)) return true;
        return false;
    }

    // The per-tile valuation scores the seat's whole hand, whatever the candidate; it depends on the
    // candidate only through the waiting discards the candidate's analysis listed. Within one choice
    // it is worked out once per such list. The last candidate is always valued in full, so the
    // analysis area is left exactly as a full valuation of every candidate leaves it.
    private bool handTilesMemoOn;
    private bool handTilesMemoLast;
    private readonly List<(List<Tile> waits, int value)> handTilesMemo = new();
    private readonly List<List<Tile>> handTilesMemoKeys = new();

    private void BeginHandTilesMemo()
    {
        handTilesMemo.Clear();
        handTilesMemoOn = true;
        handTilesMemoLast = false;
    }

    private void EndHandTilesMemo()
    {
        handTilesMemoOn = false;
        handTilesMemo.Clear();
    }

    private int HandTilesValueOfLastAnalysis()
    {
        if (!handTilesMemoOn) return GetHandTilesValue();
        var waits = E.tenPaiAgariTiles;
        if (!handTilesMemoLast)
            foreach (var (known, value) in handTilesMemo)
                if (SameTiles(known, waits)) return value;
        // The keys' lists are kept for the next choice, so a choice allocates none once warmed up.
        if (handTilesMemoKeys.Count == handTilesMemo.Count) handTilesMemoKeys.Add(new List<Tile>());
        var key = handTilesMemoKeys[handTilesMemo.Count];
        key.Clear();
        key.AddRange(waits);
        var v = GetHandTilesValue();
        handTilesMemo.Add((key, v));
        return v;
    }

    private static bool SameTiles(List<Tile> a, List<Tile> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>Chooses the play plan from the analysis just made.</summary>
    public virtual void SetAiMode()
    {
        var e = E;
        var s = e.SyantenCount();
        var kokushi = e.handModeFlag == HandMode.kokuSiMuSo;
        aiMode = AIMode.tanYao;

        if (!kokushi && ((RightAfterReach() && s > 3) || (e.GetReachPlayerCount() > 0 && s > 5)))
        {
            aiMode = AIMode.escape;
            return;
        }
        if (kokushi)
        {
            aiMode = AIMode.kokushiMuso;
            return;
        }
        var closed = e.menZenFlag;
        if (e.handModeFlag == HandMode.chiToiTu && closed)
        {
            aiMode = AIMode.chiToitu;
            return;
        }
        if (HalfFlushPlan() is { } flush)
        {
            aiMode = flush;
            return;
        }
        if (closed && e.ihPeiCooCount > 0)
        {
            aiMode = AIMode.ihPeiCo;
            return;
        }
        var triplets = e.yakuMinCooArray.Count + e.yakuAnCooArray.Count + e.yakuMinKanArray.Count + e.yakuAnKanArray.Count + e.yakuToiTsuArray.Count;
        if (e.yakuMinJunArray.Count == 0 && triplets >= 9)
        {
            aiMode = AIMode.toiToi;
            return;
        }
        if (e.fanPaiCountCooTsu > 0 || e.fanPaiCountToiTsu > 0)
        {
            aiMode = AIMode.fanPai;
            return;
        }
        var shaped = e.yakuAnJunArray.Count + e.yakuKanChanArray.Count + e.yakuPenChanArray.Count + e.yakuRyanMenArray.Count;
        aiMode = !closed || shaped < 9 ? AIMode.tanYao : AIMode.pinFu;
    }

    /// <summary>
    /// A half flush is worth aiming for when one suit and the honours already make up most of the
    /// hand and no called set holds another suit.
    /// </summary>
    private AIMode? HalfFlushPlan()
    {
        var e = E;
        var honours = e.fonTileCount + e.sanTileCount;
        // The suits in the order characters, bamboos, circles; the first of equal counts wins.
        AIMode? plan = null;
        var bestCount = -1;
        ConsiderHalfFlush(e.manTileCount, e.openSouTileCount + e.openPinTileCount, AIMode.honItu_Man, honours, ref plan, ref bestCount);
        ConsiderHalfFlush(e.souTileCount, e.openManTileCount + e.openPinTileCount, AIMode.honItu_Sou, honours, ref plan, ref bestCount);
        ConsiderHalfFlush(e.pinTileCount, e.openManTileCount + e.openSouTileCount, AIMode.honItu_Pin, honours, ref plan, ref bestCount);
        return plan;
    }

    private static void ConsiderHalfFlush(int count, int otherOpen, AIMode mode, int honours, ref AIMode? plan, ref int bestCount)
    {
        if (count + honours < HalfFlushMinimumTiles || otherOpen > 0) return;
        if (count > bestCount)
        {
            bestCount = count;
            plan = mode;
        }
    }

    /// <summary>The evaluation of the hand analysed last: its value corrected by the plan, plus the per-tile valuation.</summary>
    public virtual int GetCorrectionAiModeValue(int value)
    {
        var e = E;
        var openTiles = e.yakuMinJunArray.Count + e.yakuMinCooArray.Count + e.yakuMinKanArray.Count;
        var remaining = e.GetWallTileRemainderCount();
        var a = value;
        switch (aiMode)
        {
            case AIMode.normal:
            case AIMode.chiToitu:
                a -= 1000 * openTiles;
                break;
            case AIMode.escape:
                a += GetEscapeModeValue();
                break;
            case AIMode.toiToi:
                a += 50 * (e.yakuAnCooArray.Count + e.yakuAnKanArray.Count + e.yakuToiTsuArray.Count) - 1000 * e.yakuMinJunArray.Count;
                if (remaining < 45) a += 50 * (e.yakuMinCooArray.Count + e.yakuMinKanArray.Count);
                if (e.fanPaiCountCooTsu == 0) a -= 1000 * e.openNonSpecialCharEndsCount;
                break;
            case AIMode.honItu_Man:
                a -= 100 * (e.souTileCount + e.pinTileCount);
                break;
            case AIMode.honItu_Sou:
                a -= 100 * (e.manTileCount + e.pinTileCount);
                break;
            case AIMode.honItu_Pin:
                a -= 100 * (e.manTileCount + e.souTileCount);
                break;
            case AIMode.pinFu:
                a -= 1000 * (e.yakuMinCooArray.Count + e.yakuMinKanArray.Count + e.yakuAnCooArray.Count + e.yakuMinJunArray.Count + e.yakuAnKanArray.Count);
                if (e.yakuToiTsuArray.Count > 2) a -= 100 * e.yakuToiTsuArray.Count;
                break;
            case AIMode.tanYao:
                if (remaining > 35 || !e.document.gameRules.kuitan) a -= 1000 * openTiles;
                a -= 30000 * e.yaoCyuMinTileCount + 100 * e.yaoCyuTileCount;
                break;
            case AIMode.fanPai:
                if (e.fanPaiCountOpen == 0) a -= 1000 * openTiles;
                a += 10 * e.yakuToiTsuArray.Count + 50 * e.fanPaiCountCooTsu;
                break;
            case AIMode.ihPeiCo:
                a += 50 * e.ihPeiCooCount - 1000 * openTiles;
                break;
        }

        var composition = e.handCompositionFlag[Seat];
        if (composition == CompletedType.up || composition == CompletedType.waiting) a += 1000;

        if (e.handModeFlag == HandMode.menTu)
        {
            a += 4 * e.yakuToiTsuArray.Count + 5 * e.yakuRyanMenArray.Count + 2 * e.yakuPenChanArray.Count + 3 * e.yakuKanChanArray.Count;
            if (e.yakuToiTsuArray.Count == 0) a -= 10;
            foreach (var single in e.yakuTanKiArray)
                if (IsNumberTile(single.tile) && GetTileTypeRoto(single.tile) == TileType.roTo) a -= 20;
            var halfFlush = aiMode is AIMode.honItu_Man or AIMode.honItu_Sou or AIMode.honItu_Pin;
            if (!halfFlush && remaining > 45 && e.SyantenCount() > 3
                && (e.manTileCount == 0 || e.souTileCount == 0 || e.pinTileCount == 0))
                a -= 30;
        }

        if (e.handModeFlag != HandMode.kokuSiMuSo && IsDaiSanGenMode()) a += 1000 * e.sanTileCount;

        return a + HandTilesValueOfLastAnalysis();
    }

    /// <summary>
    /// Per-tile valuation. The furiten check at its start analyses the seat's whole hand again, so the
    /// count table scored here is the seat's current hand, the same for every discard candidate.
    /// </summary>
    // The distinct waiting discards, as GetNoOverlapTileArray lists them, in a list kept for reuse.
    private readonly List<Tile> noOverlapWaits = new();

    public virtual int GetHandTilesValue()
    {
        var e = E;
        var waits = noOverlapWaits;
        waits.Clear();
        foreach (var t in e.tenPaiAgariTiles)
        {
            var n = NormalizeRedTile(t);
            if (!waits.Contains(n)) waits.Add(n);
        }
        // With no waiting discard listed the furiten check finds none; the hand is analysed again
        // all the same, and only its shape and count table are read below.
        List<Tile> furitenDiscards;
        if (waits.Count > 0) furitenDiscards = e.GetFuritenDiscardTiles(playerIndex, waits);
        else
        {
            e.YakuValueWithPlayer(playerIndex, null, null, HandSearchMode.normal, false);
            furitenDiscards = waits;
        }
        var doc = e.document;
        var remaining = e.GetWallTileRemainderCount();
        var seatFuriten = doc.furiTenPlayerFlag[Seat];
        var preAgari = seatFuriten ? e.GetPreAgariTile(playerIndex) : null;
        var hand = doc.playerTileArray[Seat].handTileArray;
        var a = 0;

        // The own river's numbers by suit and the hand's red fives are read once, not once per slot.
        var river = doc.playerTileArray[Seat].riverTileArray;
        Span<int> riverNumbers = stackalloc int[4];
        foreach (var x in river)
        {
            var code = (int)x.tile;
            if (code >= 100 && code < 400) riverNumbers[code / 100] |= 1 << (code / 10 % 10);
        }
        Span<Tile> reds = stackalloc Tile[16];
        var redCount = 0;
        foreach (var h in hand)
        {
            if (!IsRedTile(h.tile)) continue;
            if (redCount == reds.Length)
            {
                redCount = -1;
                break;
            }
            reds[redCount++] = h.tile;
        }

        for (var slot = 0; slot < e.tileDistributionArray.Length; slot++)
        {
            var c = e.tileDistributionArray[slot];
            if (c <= 0) continue;
            var t = e.distributionIndexTileArray[slot];
            var s = e.GetOpenTileCount(t);

            if (IsNumberTile(t))
            {
                var r = GetTileNumber(t);
                a += c * r switch { 1 or 9 => 1, 2 or 8 => 2, 4 or 6 => 4, _ => 3 };
                var dist = e.tileDistributionArray;
                if (r >= 2 && dist[slot - 1] > 0) a += 5 * c;
                if (r >= 3 && dist[slot - 2] > 0) a += 3 * c;
                if (r <= 8 && dist[slot + 1] > 0) a += 5 * c;
                if (r <= 7 && dist[slot + 2] > 0) a += 3 * c;
            }
            else
            {
                var d = e.FanPaiWithTile(playerIndex, t);
                if (d == 0)
                {
                    if (e.handModeFlag == HandMode.menTu && e.IsDora(playerIndex, t) == 0)
                    {
                        if (aiMode == AIMode.toiToi)
                        {
                            if (c == 1) a -= 10;
                        }
                        else a -= 50 * c;
                    }
                }
                else if (c == 1 && aiMode != AIMode.escape && remaining < 40)
                {
                    a -= 50;
                }
                else
                {
                    var g = e.IsDora(playerIndex, t);
                    if (s <= 1 && g >= 1) a += d;
                    else if (s == 0) a += 5 * c * d;
                    else if (s == 1) a += 2 * c * d;
                    else if (e.handModeFlag == HandMode.menTu) a -= 50 * c + d;
                }
            }

            if (e.handCompositionFlag[Seat] == CompletedType.waiting)
                foreach (var f in furitenDiscards)
                    if (IsEqualTile(f, t)) a += 1000;

            if (preAgari != null)
                foreach (var w in preAgari)
                    a -= 10 * c * NearTileValue(t, w);

            var tc = (int)t;
            a -= c * (tc >= 100 && tc < 400 ? NearestNumber(riverNumbers[tc / 100], tc / 10 % 10) : NearDiscardTileValue(t));

            foreach (var dora in doc.doraIndicatorTileArray)
                a += 5 * c * NearTileValue(t, dora);

            if (redCount >= 0)
            {
                foreach (var red in reds[..redCount])
                {
                    if (IsEqualTile(red, t)) a += 15;
                    else a += 5 * c * NearTileValue(t, red);
                }
            }
            else
            {
                foreach (var h in hand)
                {
                    if (!IsRedTile(h.tile)) continue;
                    if (IsEqualTile(h.tile, t)) a += 15;
                    else a += 5 * c * NearTileValue(t, h.tile);
                }
            }

            if (aiMode is AIMode.chiToitu or AIMode.toiToi) a -= 5 * s;
        }
        return a;
    }

    /// <summary>Defence: tiles a riichi player has shown, honours seen twice and crowded tiles go first.</summary>
    public virtual int GetEscapeModeValue()
    {
        var e = E;
        if (e.ponFlag[Seat] > 0 || e.chiFlag[Seat] > 0 || e.kanFlag[Seat] > 0 || e.anKanFlag[Seat] > 0 || e.kaKanFlag[Seat] > 0)
            return -1000 * (e.yakuMinJunArray.Count + e.yakuMinCooArray.Count + e.yakuMinKanArray.Count + e.yakuAnKanArray.Count);

        var doc = e.document;
        var a = 0;

        // The riichi seats' discards counted once by kind and by suit and number, instead of
        // walked once per slot; a code outside the tile ranges takes the walk.
        Span<short> sameKind = stackalloc short[600];
        Span<short> byNumber = stackalloc short[40];
        sameKind.Clear();
        byNumber.Clear();
        var tabled = true;
        for (var p = 0; p < playerCount && tabled; p++)
        {
            if (p == Seat || !doc.onReachStickFlag[p]) continue;
            foreach (var x in doc.playerTileArray[p].riverTileArray)
            {
                var xc = (int)NormalizeRedTile(x.tile);
                if (xc < 100 || xc >= 600)
                {
                    tabled = false;
                    break;
                }
                sameKind[xc]++;
                if (xc < 400) byNumber[xc / 100 * 10 + xc / 10 % 10]++;
            }
        }

        for (var slot = 0; slot < e.tileDistributionArray.Length; slot++)
        {
            var c = e.tileDistributionArray[slot];
            if (c <= 0) continue;
            var t = e.distributionIndexTileArray[slot];
            var s = e.GetOpenTileCount(t);
            if (!IsNumberTile(t))
            {
                a += s < 2 ? 100 * c : -100 * c;
            }
            else
            {
                foreach (var dora in doc.doraIndicatorTileArray)
                    a += 10 * c * NearTileValue(t, dora);
            }
            a -= 5 * c * s;
            var tc = (int)t;
            if (tabled && tc >= 100 && tc < 600)
            {
                // A discard of the same kind costs 50; any other is worth its closeness, which only
                // a number of the same suit has.
                var equal = sameKind[(int)NormalizeRedTile(t)];
                a -= 50 * c * equal;
                if (tc < 400)
                {
                    var number = tc / 10 % 10;
                    var row = byNumber.Slice(tc / 100 * 10, 10);
                    for (var k = 0; k < 10; k++)
                    {
                        var others = row[k] - (k == number ? equal : 0);
                        if (others != 0) a += 20 * c * others * NumberCloseness(Math.Abs(number - k));
                    }
                }
                continue;
            }
            for (var p = 0; p < playerCount; p++)
            {
                if (p == Seat || !doc.onReachStickFlag[p]) continue;
                foreach (var x in doc.playerTileArray[p].riverTileArray)
                {
                    if (IsEqualTile(x.tile, t)) a -= 50 * c;
                    else a += 20 * c * NearTileValue(t, NormalizeRedTile(x.tile));
                }
            }
        }
        return a;
    }

    /// <summary>Closeness of two tiles: 3 for the same kind, 2 and 1 for suit neighbours one and two apart.</summary>
    public static int NearTileValue(Tile tile1, Tile tile2)
    {
        if (GetTileType(tile1) != GetTileType(tile2)) return 0;
        if (!IsNumberTile(tile1)) return IsEqualTile(tile1, tile2) ? 3 : 0;
        return Math.Abs(GetTileNumber(tile1) - GetTileNumber(tile2)) switch
        {
            0 => 3,
            1 => 2,
            2 => 1,
            _ => 0,
        };
    }

    /// <summary>
    /// <see cref="NearTileValue"/> at its best over one suit's numbers given as a bit mask: the
    /// same number 3, one apart 2, two apart 1.
    /// </summary>
    internal static int NearestNumber(int numbers, int number)
    {
        if ((numbers >> number & 1) != 0) return 3;
        var around = numbers & ~(1 << number);
        if (number >= 1 && (around >> (number - 1) & 1) != 0) return 2;
        if ((around >> (number + 1) & 1) != 0) return 2;
        if (number >= 2 && (around >> (number - 2) & 1) != 0) return 1;
        if ((around >> (number + 2) & 1) != 0) return 1;
        return 0;
    }

    private static int NumberCloseness(int apart) => apart switch
    {
        0 => 3,
        1 => 2,
        2 => 1,
        _ => 0,
    };

    /// <summary>The highest closeness of a tile to the seat's own discards.</summary>
    public int NearDiscardTileValue(Tile tile)
    {
        var best = 0;
        foreach (var x in E.document.playerTileArray[Seat].riverTileArray)
            best = Math.Max(best, NearTileValue(tile, x.tile));
        return best;
    }

    /// <summary>Another seat's last discard declared riichi.</summary>
    public bool RightAfterReach()
    {
        var doc = E.document;
        for (var p = 0; p < playerCount; p++)
        {
            if (p == Seat) continue;
            var river = doc.playerTileArray[p].riverTileArray;
            if (river.Count > 0 && CompareStateAtTileObj(river[^1], TileState.reach)) return true;
        }
        return false;
    }

    /// <summary>That seat shows at least two called dragon sets.</summary>
    public bool ChanceDaiSanGen(PlayerPosition player)
    {
        var dragons = 0;
        foreach (var set in E.document.playerTileArray[(int)player].openTileArray)
            if (set.tiles.Count > 0 && GetTileType(set.tiles[0].tile) == TileType.sanGen) dragons++;
        return dragons >= 2;
    }

    /// <summary>Some other seat could be going for big three dragons.</summary>
    public bool IsDaiSanGenMode()
    {
        for (var p = 0; p < playerCount; p++)
            if (p != Seat && ChanceDaiSanGen((PlayerPosition)p)) return true;
        return false;
    }
}
