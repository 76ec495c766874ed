using static Mahjong.MJEngine;

namespace Mahjong;

// The strong level. Every choice is weighed in points: the chance to win the hand (from its
// distance to ready, the unseen tiles that advance it and, one step from ready, the waits it can
// reach) times what it would be worth (dora, red fives, the yaku within reach), less what a
// discard risks against each seat that may be ready (riichi, open hands, late closed hands),
// tile by tile from what that seat cannot ron and the tiles already seen.
public partial class MJPlayerCom
{
    // Per other seat, this decision: how likely it is ready, and what its hand would cost.
    private readonly double[] threat = new double[4];
    private readonly double[] threatValue = new double[4];
    private double threatSum;

    // The weights below were set on measured matches (simulate --rotate against the other levels
    // and at a table of four strong seats).
    // How a hand's worth in points counts: a mangan is worth nearly four times a
    // 2000-point hand to a player who also wants to keep the deal moving.
    private const double ValueCurve = 0.95;
    // The chance per own draw that another seat ends the round first, and what each seat that may
    // be ready adds to it.
    private const double OtherWinPerDraw = 0.07, ThreatWinPerDraw = 0.04;
    // Own draws a further step towards ready typically takes, per unseen tile (unseen / 7).
    private const double DrawsPerStep = 7;
    // How much the points at risk weigh: choosing among pushing discards, deciding between the best
    // push and the safest tile, and judging a call (which also gives up a safe tile for later).
    private const double PushCare = 0.07, FoldCare = 0.34, CallCare = 0.3;
    // Folding pays most against an early threat (it has many draws left to win by itself) and least
    // near the end, where a fold mostly turns the round into a draw.
    private const double EarlyFold = 2.7, LateFold = 0.9, FoldMidWall = 24;
    // Live tiles left in the wall after the deal.
    private const double DealtWall = 70;
    // Each further step from ready means more discards into the danger.
    private const double RiskPerStep = 4;
    // Below this threat (summed chance that another seat is ready) nobody folds outright.
    private const double FoldThreat = 0.5;
    // A call is judged against the closed hand times this factor (cheap calls are held back below).
    private const double CallMargin = 1.0;
    // A closed ready hand this valuable without riichi stays dama.
    private const double DamaHan = 4;
    // What being ready is worth at an exhaustive draw (the tenpai payment), counted over the last turns:
    // at two thirds of the payment, since chasing it late deals in more often than it pays.
    private const double TenpaiPay = 2000, TenpaiTurns = 8;
    // What dealing in costs: a riichi, and an open hand before its dora and value honours.
    private const double RiichiValue = 5200, OpenValue = 1500, OpenDoraValue = 2000, OpenValueSetValue = 1200;
    // The wait a hand usually ends on.
    private const double TypicalWait = 5;
    // Ura dora, tsumo and ippatsu that come with a riichi, in han.
    private const double RiichiExtra = 0.5;
    // Early in the round an open hand worth less than this (up to two han, the dealer's too) must get
    // ready with the call, or it counts at a fraction: cheap open hands are called for late speed or a
    // placing, not early.
    private const double CheapOpen = 3100, CheapFactor = 0.2, CheapWall = 44;

    private static double Scaled(double value) => value <= 0 ? 0 : 3000 * Math.Pow(value / 3000, ValueCurve);

    private void ReadThreats(TableSight v)
    {
        var e = mahjongEngine;
        ReadPlacing(v);
        ReadLiveLines(v);
        threatSum = 0;
        for (var q = 0; q < 4; q++)
        {
            threat[q] = 0;
            threatValue[q] = 0;
            if (q == v.seat) continue;
            var dealer = e.document.dealerPlayer == (PlayerPosition)q ? 1.5 : 1.0;
            if (v.riichi[q])
            {
                threat[q] = 1;
                threatValue[q] = RiichiValue * dealer * HiddenDoraFactor(v);
            }
            else if (v.sets[q] > 0)
            {
                // Open hands: by their calls, later in the round, and by discarding what they draw.
                var late = v.wallLeft < 30 ? 0.15 : 0;
                threat[q] = v.sets[q] >= 3 ? 0.3 + late : v.sets[q] == 2 ? 0.05 + late : 0;
                threat[q] = Math.Min(1, threat[q] + 0.2 * v.drawnDiscards[q]);
                threatValue[q] = (OpenValue + OpenDoraValue * v.shownDora[q] + OpenValueSetValue * v.shownValueSets[q]) * dealer;
            }
            threatValue[q] = DealInCost(v, q, threatValue[q]);
            threatSum += threat[q];
        }
    }

    /// <summary>How likely discarding the kind deals into seat q if that seat is ready.</summary>
    private double Danger(TableSight v, int q, int k)
    {
        if (v.safe[q, k]) return 0;
        double d;
        if (HandShape.IsHonour(k))
        {
            // Only a single or a pair wait can take an honour.
            d = v.unseen[k] switch { 0 => 0, 1 => 0.003, 2 => 0.012, _ => 0.03 };
        }
        else
        {
            var r = HandShape.Rank(k);
            var low = r >= 4 && v.safe[q, k - 3];
            var high = r <= 6 && v.safe[q, k + 3];
            var suji = r <= 3 ? high : r >= 7 ? low : low && high;
            var halfSuji = r is >= 4 and <= 6 && (low || high);
            // Deal-in rates of each class against a riichi, as measured over self-play matches.
            d = (r == 1 || r == 9) ? (suji ? 0.011 : 0.063)
                : (r == 2 || r == 8) ? (suji ? 0.025 : 0.096)
                : (r == 3 || r == 7) ? (suji ? 0.057 : 0.132)
                : suji ? 0.05 : halfSuji ? 0.117 : 0.167;
            // Kabe: with every copy of a neighbour seen, no two-sided wait on that side is possible.
            var lowSide = r >= 3 && v.unseen[k - 1] > 0 && v.unseen[k - 2] > 0;
            var highSide = r <= 7 && v.unseen[k + 1] > 0 && v.unseen[k + 2] > 0;
            if (!lowSide && !highSide) d = Math.Min(d, 0.02);
            d *= TwoSidedShare(v, q, k);
            if (v.unseen[k] == 0) d *= 0.7;
            // An open hand of one suit waits in that suit or on honours.
            if (!v.riichi[q] && v.sets[q] >= 2)
            {
                var suit = k / 9;
                var others = 0;
                for (var s = 0; s < 3; s++)
                    if (s != suit) others += v.shownSuits[q, s];
                if (v.shownSuits[q, suit] == 0 && others > 0) d *= 0.5;
            }
        }
        if (HandShape.IsTerminalOrHonour(k) && OpenAllSimples(v, q)) d *= AllSimplesOutside;
        if (v.dora[k] > 0) d *= 1.2;
        return d;
    }

    private double Loss(TableSight v, int k)
    {
        if (threatSum <= 0) return 0;
        var loss = 0.0;
        for (var q = 0; q < 4; q++)
            if (threat[q] > 0) loss += threat[q] * Danger(v, q, k) * threatValue[q];
        return loss;
    }

    /// <summary>Points for a win worth this many han (about 30 fu).</summary>
    private static double Points(double han, bool dealer)
    {
        double p;
        if (han <= 0) return 0;
        if (han < 1) p = 1000 * han;
        else if (han < 4) p = 1000 * Math.Pow(2, han - 1);
        else if (han < 6) p = 8000;
        else if (han < 8) p = 12000;
        else p = 16000;
        return dealer ? p * 1.5 : p;
    }

    /// <summary>
    /// What the hand in <paramref name="c"/> (with the seat's called sets) would bring if it wins, and
    /// the han it holds without riichi, counting a yaku it may still lose by its likelihood.
    /// </summary>
    private double HandValue(TableSight v, byte[] c, out double hanWithoutRiichi, out bool yakuWithoutRiichi, double shapeHan = 0)
    {
        var me = v.seat;
        double dora = v.shownDora[me];
        int nonSimple = 0, honours = v.shownSuits[me, 3];
        for (var k = 0; k < Kinds; k++)
        {
            if (c[k] == 0) continue;
            dora += c[k] * v.dora[k] + Math.Min(v.red[k], c[k]);
            if (HandShape.IsTerminalOrHonour(k)) nonSimple += c[k];
            if (k >= 27) honours += c[k];
        }
        // Value honours: a triplet (or called set) is a yaku; a pair may become one.
        double yakuhai = v.shownValueSets[me], pairChance = 0;
        for (var k = 27; k < Kinds; k++)
        {
            if (v.valueHonour[k] == 0) continue;
            if (c[k] >= 3) yakuhai += v.valueHonour[k];
            else if (c[k] == 2 && v.unseen[k] > 0) pairChance += 0.3 * v.unseen[k] * v.valueHonour[k];
        }
        // All simples.
        var tanyao = 0.0;
        if (v.setsWithYaoChu[me] == 0 && (v.closed || v.kuitan))
            tanyao = nonSimple == 0 ? 1 : nonSimple == 1 ? 0.6 : nonSimple == 2 ? 0.3 : 0;
        // One suit (with or without honours).
        var flush = 0.0;
        for (var s = 0; s < 3; s++)
        {
            var off = 0;
            for (var o = 0; o < 3; o++)
            {
                if (o == s) continue;
                off += v.shownSuits[me, o];
                for (var k = 9 * o; k < 9 * o + 9; k++) off += c[k];
            }
            var mine = v.shownSuits[me, s];
            for (var k = 9 * s; k < 9 * s + 9; k++) mine += c[k];
            if (mine < 6) continue;
            var flushHan = honours > 0 ? (v.closed ? 3 : 2) : (v.closed ? 6 : 5);
            var likely = off == 0 ? 1 : off == 1 ? 0.5 : off == 2 ? 0.25 : 0;
            flush = Math.Max(flush, flushHan * likely);
        }
        var yaku = yakuhai + Math.Max(tanyao, Math.Max(flush, Math.Min(pairChance, 1))) + shapeHan;
        yakuWithoutRiichi = yakuhai >= 1 || tanyao >= 1 || flush >= 2 || shapeHan >= 1;
        hanWithoutRiichi = yaku + dora;
        double han;
        if (v.closed)
        {
            // Riichi (with the chance of ura dora, tsumo and ippatsu) is always within reach.
            han = hanWithoutRiichi + 1 + (v.wallLeft > 8 ? RiichiExtra : 0);
            return Points(han, v.dealer);
        }
        // An open hand wins only with a yaku: its value is weighed by how sure that yaku is.
        var sure = Math.Min(1, yakuhai + Math.Max(tanyao, Math.Max(flush / 2, Math.Min(pairChance, 1))));
        return Points(Math.Max(hanWithoutRiichi, 1), v.dealer) * sure;
    }

    /// <summary>The tenpai payment a hand at distance s (0 or 1, with a unseen tiles that make it ready) can expect from here.</summary>
    private static double TenpaiWorth(TableSight v, int s, int a)
    {
        if (s > 1 || v.wallLeft >= 4 * TenpaiTurns) return 0;
        var lateness = 1 - v.wallLeft / (4 * TenpaiTurns);
        // One step away, the chance to get there with the own draws left.
        var reach = s == 0 ? 1 : Math.Min(1, a * v.wallLeft / 4.0 / Math.Max(v.unseenTotal, 1));
        return TenpaiPay * lateness * reach;
    }

    /// <summary>The chance of winning from distance s with a unseen tiles that advance it and, once ready, a wait of about `wait` tiles.</summary>
    private double WinChance(TableSight v, int s, int a, double wait, bool furiten = false) =>
        ChanceOver(v, DrawsToWin(v, s, a, wait, furiten, out var ready), ready);

    /// <summary>Unseen tiles that complete the 13 tiles in <paramref name="c"/> (the hand is ready).</summary>
    private static int Waits(byte[] c, int calledSets, byte[] unseen)
    {
        var all = calledSets == 0 && HandShape.OrphansShanten(c) == 0;
        var total = 0;
        for (var x = 0; x < Kinds; x++)
        {
            if (unseen[x] == 0 || c[x] >= 4) continue;
            if (!all && !HandShape.Near(c, x)) continue;
            c[x]++;
            if (HandShape.ShantenOf(c, calledSets) < 0) total += unseen[x];
            c[x]--;
        }
        return total;
    }

    // Ready on a kind of its own river, or on a kind about to join it: no ron.
    private static bool Furiten(TableSight v, byte[] c, int thrown = -1, int alsoThrown = -1)
    {
        for (var x = 0; x < Kinds; x++)
        {
            if ((!v.ownRiver[v.seat, x] && x != thrown && x != alsoThrown) || c[x] >= 4 || !HandShape.Near(c, x)) continue;
            c[x]++;
            var wins = HandShape.ShantenOf(c, v.calledSets) < 0;
            c[x]--;
            if (wins) return true;
        }
        return false;
    }

    /// <summary>The worth, in points, of discarding kind k from the hand counted by <see cref="CountDiscards"/>.</summary>
    private double DiscardWorth(TableSight v, int k, bool lookAhead, out double risk, out double hanWithoutRiichi, out bool yaku)
    {
        var c = shapeCounts;
        c[k]--;
        var s = discardShanten[k];
        var a = discardAcceptance[k];
        var value = HandValue(v, c, out hanWithoutRiichi, out yaku);
        aheadThrown = k;
        double win;
        if (lookAhead && s >= 1) win = TwoStepWorth(v, c, s, a);
        else
        {
            // Ready: the shape's own han (all runs, seven pairs) count in what the win brings.
            var shape = s == 0 ? ReadyShapeHan(v, c) : 0;
            if (shape > 0) value = HandValue(v, c, out _, out _, shape);
            win = WinChance(v, s, a, TypicalWait, s == 0 && Furiten(v, c, k)) * WinWorth(v, value);
        }
        c[k]++;
        var worth = win + TenpaiWorth(v, s, a);
        // What this discard risks, and the further discards the hand needs before it can win.
        risk = Loss(v, k) * (1 + RiskPerStep * Math.Max(s, 0));
        // Between near-equal tiles, the efficiency order.
        worth -= 2 * TieClass(v, k) + Connection(v.hand, k);
        return worth;
    }

    private int StrongDiscardKind(TableSight v, out bool declare)
    {
        declare = false;
        var fastest = CountDiscards(v);
        ReadThreats(v);
        // The look-ahead is spent on the few best discards by one step of counts.
        var anyLook = MarkLookAhead(v, fastest);
        // Two candidates: the best push (a little care for danger) and the safest tile.
        int best = -1, safest = -1;
        double bestWorth = double.NegativeInfinity, safestAttack = 0, safestRisk = double.PositiveInfinity;
        double bestHan = 0;
        var bestYaku = false;
        ulong seen = 0;
        kindsWeighed = 0;
        foreach (var t in Hand)
        {
            var k = HandShape.KindOf(t.tile);
            if (k < 0 || (seen & (1UL << k)) != 0) continue;
            seen |= 1UL << k;
            double attack, risk, han;
            bool yaku;
            if (anyLook && !aheadLook[k])
            {
                attack = stepAttack[k];
                risk = stepRisk[k];
                han = stepHan[k];
                yaku = stepYaku[k];
            }
            else attack = DiscardWorth(v, k, aheadLook[k], out risk, out han, out yaku);
            // A safer tile that keeps the hand is weighed on the same measure as the push it replaces.
            if (!anyLook || aheadLook[k]) Weighed(k, attack, risk);
            var worth = attack - PushCare * risk;
            // Looked-at discards are weighed only against each other: the one-step measure is coarser.
            if (anyLook && !aheadLook[k]) worth = double.NegativeInfinity;
            if (worth > bestWorth)
            {
                best = k;
                bestWorth = worth;
                bestHan = han;
                bestYaku = yaku;
            }
            if (risk < safestRisk || (risk == safestRisk && attack > safestAttack))
            {
                safest = k;
                safestRisk = risk;
                safestAttack = attack;
            }
        }
        // Under threat the danger counts in full (with the fold care): the push stays only if no other
        // tile, a safer one that keeps the hand or the safest of all, is worth more.
        var guardedDama = false;
        var foldCare = FoldCare * (1 + EarlyFold * Math.Max(0, v.wallLeft - FoldMidWall) / (DealtWall - FoldMidWall))
            * (1 - LateFold * Math.Max(0, FoldMidWall - v.wallLeft) / FoldMidWall);
        if (threatSum >= FoldThreat && safest >= 0)
        {
            var guarded = GuardedKind(foldCare, best);
            // A tile given up for safety stays dama: riichi would take away the choice on the next draws.
            if (guarded != best && GuardWorth(guarded, foldCare) > GuardWorth(best, foldCare))
            {
                best = guarded;
                guardedDama = true;
            }
        }
        if (best >= 0 && discardShanten[best] == 0 && v.closed && v.wallLeft >= 4)
        {
            var waits = discardAcceptance[best];
            // Riichi unless the hand already wins enough without it (dama keeps the wait hidden), and
            // only when it gains more than dama.
            declare = waits > 0 && !guardedDama && (!bestYaku || bestHan < DamaHan);
            if (bestYaku && RiichiChangesNothing(v, bestHan)) declare = false;
            if (declare)
            {
                var c = shapeCounts;
                c[best]--;
                declare = RiichiPays(v, c, best, waits, bestHan, bestYaku);
                c[best]++;
            }
        }
        return best;
    }

    // ---- calls ----

    /// <summary>Chi or pon on the discard when the open hand is worth more than the closed one (a chi sets its form); else passOpen.</summary>
    private PlayerOpenType StrongCall()
    {
        var e = mahjongEngine;
        if (e.ponFlag[Seat] == 0 && e.chiFlag[Seat] == 0) return PlayerOpenType.passOpen;
        var d = HandShape.KindOf(e.document.lastDiscardTileObj.tile);
        if (d < 0) return PlayerOpenType.passOpen;
        var v = Sight;
        v.Read(e, playerIndex);
        ReadThreats(v);
        var c = shapeCounts;
        Array.Copy(v.hand, c, Kinds);
        var now = HandShape.ShantenOf(c, v.calledSets);
        var nowAcceptance = HandShape.Acceptance(c, now, v.calledSets, v.unseen);
        // Both sides of a call are weighed two steps ahead, as the discards are.
        aheadThrown = -1;
        var nowWorth = now >= 1 && now <= AheadMaxShanten
            ? TwoStepWorth(v, c, now, nowAcceptance)
            : WinChance(v, now, nowAcceptance, TypicalWait) * WinWorth(v, HandValue(v, c, out _, out _));

        var bestWorth = nowWorth * CallMargin + 1;
        var choice = -1; // 0–2 a chi form, 3 pon
        if (e.ponFlag[Seat] > 0 && v.hand[d] >= 2)
        {
            var w = WorthAfterCall(v, d, d, d, now);
            if (w > bestWorth)
            {
                bestWorth = w;
                choice = 3;
            }
        }
        if (e.chiFlag[Seat] > 0 && d < 27)
        {
            var r = HandShape.Rank(d);
            for (var slot = 0; slot < 3; slot++)
            {
                if (!IsTile(e.selectChiTileObjs[slot].tile)) continue;
                int a, b;
                switch (slot)
                {
                    case 0: a = d + 1; b = d + 2; if (r > 7) continue; break;
                    case 1: a = d - 2; b = d - 1; if (r < 3) continue; break;
                    default: a = d - 1; b = d + 1; if (r < 2 || r > 8) continue; break;
                }
                if (v.hand[a] == 0 || v.hand[b] == 0) continue;
                var w = WorthAfterCall(v, d, a, b, now);
                if (w > bestWorth)
                {
                    bestWorth = w;
                    choice = slot;
                }
            }
        }
        if (choice < 0) return PlayerOpenType.passOpen;
        if (choice == 3) return PlayerOpenType.pon;
        selectedTileObj = e.selectChiTileObjs[choice];
        return PlayerOpenType.chi;
    }

    /// <summary>The best worth after calling discard d with own tiles a and b and discarding; -∞ when it does not advance the hand.</summary>
    private double WorthAfterCall(TableSight v, int d, int a, int b, int now)
    {
        var me = v.seat;
        var c = shapeCounts;
        // The set goes on the table: the sight is adjusted for the trial and put back after.
        bool closed = v.closed;
        int sets = v.calledSets, dora = v.shownDora[me], valueSets = v.shownValueSets[me], yao = v.setsWithYaoChu[me];
        var group = d >= 27 ? 3 : d / 9;
        // A value-honour pon is a yaku in itself: worth taking even when it only keeps the distance.
        var valuePon = a == d && d >= 27 && v.valueHonour[d] > 0;
        var redCalled = IsRedTile(mahjongEngine.document.lastDiscardTileObj.tile) ? 1 : 0;
        v.closed = false;
        v.calledSets++;
        v.shownDora[me] += v.dora[d] + v.dora[a] + v.dora[b] + redCalled;
        if (valuePon) v.shownValueSets[me] += v.valueHonour[d];
        if (HandShape.IsTerminalOrHonour(a) || HandShape.IsTerminalOrHonour(b) || HandShape.IsTerminalOrHonour(d)) v.setsWithYaoChu[me]++;
        v.shownSuits[me, group] += 3;
        c[a]--;
        c[b]--;
        // A red five of the hand that goes into the set still counts, from the set.
        v.shownDora[me] += Math.Max(0, v.red[a] - c[a]) + (b != a ? Math.Max(0, v.red[b] - c[b]) : 0);
        // The discards after the call by one step of counts; the best two are then looked at two steps ahead.
        int first = -1, second = -1, firstS = 0, secondS = 0, firstAcc = 0, secondAcc = 0;
        double best = double.NegativeInfinity, secondWorth = double.NegativeInfinity;
        for (var y = 0; y < Kinds; y++)
        {
            if (c[y] == 0) continue;
            // Discarding the called kind again gains nothing.
            if (y == d) continue;
            c[y]--;
            var s = HandShape.ShantenOf(c, v.calledSets);
            if (s < now || (valuePon && s == now))
            {
                var acc = HandShape.Acceptance(c, s, v.calledSets, v.unseen);
                var worth = CallDiscardWorth(v, y, s, acc, false);
                if (worth > best)
                {
                    (second, secondS, secondAcc, secondWorth) = (first, firstS, firstAcc, best);
                    (first, firstS, firstAcc, best) = (y, s, acc, worth);
                }
                else if (worth > secondWorth) (second, secondS, secondAcc, secondWorth) = (y, s, acc, worth);
            }
            c[y]++;
        }
        if (first >= 0 && firstS >= 1 && firstS <= AheadMaxShanten)
        {
            c[first]--;
            best = CallDiscardWorth(v, first, firstS, firstAcc, true);
            c[first]++;
            if (second >= 0)
            {
                c[second]--;
                best = Math.Max(best, CallDiscardWorth(v, second, secondS, secondAcc, secondS >= 1));
                c[second]++;
            }
        }
        c[a]++;
        c[b]++;
        v.closed = closed;
        v.calledSets = sets;
        v.shownDora[me] = dora;
        v.shownValueSets[me] = valueSets;
        v.setsWithYaoChu[me] = yao;
        v.shownSuits[me, group] -= 3;
        return best;
    }

    /// <summary>The worth of the open hand in <see cref="shapeCounts"/> after the call and discard y (distance s, acc tiles advancing it).</summary>
    private double CallDiscardWorth(TableSight v, int y, int s, int acc, bool lookAhead)
    {
        var c = shapeCounts;
        var openValue = HandValue(v, c, out _, out _);
        aheadThrown = y;
        var worth = lookAhead && s >= 1 ? TwoStepWorth(v, c, s, acc)
            : WinChance(v, s, acc, TypicalWait, s == 0 && Furiten(v, c, y)) * WinWorth(v, openValue);
        if (openValue < CheapOpen && s > 0 && v.wallLeft >= CheapWall && !WinMovesUp(v, openValue)) worth *= CheapFactor;
        // Near the end a call that makes the hand ready is worth its tenpai payment, yaku or not.
        if (s == 0) worth += TenpaiWorth(v, 0, acc);
        return worth - CallCare * Loss(v, y) * (1 + RiskPerStep * Math.Max(s, 0));
    }
}
