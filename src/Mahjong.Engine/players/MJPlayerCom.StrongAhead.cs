namespace Mahjong;

// Hand building of the strong level: the few best discards by one step of tile counts are looked at
// two steps ahead. For every unseen tile that advances the hand, the best discard after it (by its
// chance and value) and what that leaves: the acceptance of the next step or, one step from
// ready, the wait (furiten when it takes a tile of the own river) and the han of its shape (all runs,
// seven pairs). The draws the whole way takes set the chance to get there before the round ends; the
// hand it reaches, what that chance is worth. Calls are weighed the same way, the open hand after
// the call against the closed one.
public partial class MJPlayerCom
{
    // Discards looked at two steps ahead: the best few by the one-step measure (and the safest tile
    // when someone threatens, so a fold is weighed on the same measure).
    private const int AheadCandidates = 3;
    // Further than this from ready the next step's shape is too open to be worth the look.
    private const int AheadMaxShanten = 3;
    // The next step's draws count this many times over: one advancing draw is seldom followed by the
    // best one, and the wider first step is worth less than the shape it leads to.
    private const double StepScale = 3;

    private readonly bool[] aheadLook = new bool[Kinds];
    // The one-step figures of every discard, kept for the discards the look-ahead passes over.
    private readonly double[] stepAttack = new double[Kinds];
    private readonly double[] stepRisk = new double[Kinds];
    private readonly double[] stepHan = new double[Kinds];
    private readonly bool[] stepYaku = new bool[Kinds];
    // Per advancing draw of the hand looked at: its best worth, the draws after it and the value it reaches.
    private readonly double[] aheadBest = new double[Kinds];
    private readonly double[] aheadRest = new double[Kinds];
    private readonly double[] aheadReady = new double[Kinds];
    private readonly double[] aheadValue = new double[Kinds];
    private readonly int[] aheadCount = new int[Kinds];
    // The discard that leads to the hand looked at: it joins the river, so a wait on it is furiten.
    private int aheadThrown = -1;
    // The hand's counts one and two tiles further, re-merged group by group.
    private HandShape.Steps? aheadSteps;

    /// <summary>Own draws, from distance s with a unseen tiles that advance it, until a win on a wait of about `wait` tiles.</summary>
    private static double DrawsToWin(TableSight v, int s, double a, double wait, bool furiten, out double ready)
    {
        double unseen = Math.Max(v.unseenTotal, 1);
        var t = 0.0;
        if (s >= 1)
        {
            t += unseen / Math.Max(a, 0.5);
            t += (s - 1) * unseen / DrawsPerStep;
        }
        else wait = a;
        // Ready: the own draws and the other seats' discards (only the own draws when furiten).
        ready = unseen / ((furiten ? 1 : 2.5) * Math.Max(wait, 0.3));
        return t + ready;
    }

    // The wait once ready is a run of draws that each may win: its length is spread like an
    // exponential, taken at three points (Gauss–Laguerre) so a narrow wait is not judged only by its mean.
    private const double Spread0 = 0.415774556783, Spread1 = 2.294280360279, Spread2 = 6.289945082937;
    private const double SpreadWeight0 = 0.711093009929, SpreadWeight1 = 0.278517733569, SpreadWeight2 = 0.010389256502;

    /// <summary>The chance of winning when the way there takes t own draws, the last `ready` of them on the wait.</summary>
    private double ChanceOver(TableSight v, double t, double ready)
    {
        var turns = Math.Max(v.wallLeft / 4.0, 0.25);
        // Another seat may win first: the longer the way, the less likely this hand gets there.
        // A seat that may be ready ends the round sooner.
        var other = OtherWinPerDraw + ThreatWinPerDraw * Math.Min(threatSum, 2);
        var before = t - ready;
        var p = SpreadWeight0 * Reach(turns, other, before + ready * Spread0)
            + SpreadWeight1 * Reach(turns, other, before + ready * Spread1)
            + SpreadWeight2 * Reach(turns, other, before + ready * Spread2);
        return p * (1 - 0.35 * Math.Min(1, threatSum));
    }

    private static double Reach(double turns, double other, double t) => Math.Exp(-other * t) * turns / (turns + t);

    /// <summary>
    /// Marks the discards to look at two steps ahead: the best few by the one-step worth (danger
    /// counted as in the push) and, against a threat, the safest tile.
    /// </summary>
    private bool MarkLookAhead(TableSight v, int fastest)
    {
        Array.Clear(aheadLook);
        if (fastest < 1 || fastest > AheadMaxShanten) return false;
        Span<int> top = stackalloc int[AheadCandidates];
        Span<double> topWorth = stackalloc double[AheadCandidates];
        top.Fill(-1);
        topWorth.Fill(double.NegativeInfinity);
        int safest = -1;
        var safestRisk = double.PositiveInfinity;
        for (var k = 0; k < Kinds; k++)
        {
            if (discardShanten[k] == int.MaxValue) continue;
            var attack = DiscardWorth(v, k, false, out var risk, out var han, out var yaku);
            stepAttack[k] = attack;
            stepRisk[k] = risk;
            stepHan[k] = han;
            stepYaku[k] = yaku;
            var worth = attack - PushCare * risk;
            if (risk < safestRisk)
            {
                safest = k;
                safestRisk = risk;
            }
            for (var i = 0; i < AheadCandidates; i++)
            {
                if (worth <= topWorth[i]) continue;
                for (var j = AheadCandidates - 1; j > i; j--)
                {
                    top[j] = top[j - 1];
                    topWorth[j] = topWorth[j - 1];
                }
                top[i] = k;
                topWorth[i] = worth;
                break;
            }
        }
        foreach (var k in top)
            if (k >= 0) aheadLook[k] = true;
        if (threatSum >= FoldThreat && safest >= 0) aheadLook[safest] = true;
        return true;
    }

    /// <summary>
    /// The chance times the worth of winning with the 13 tiles in <paramref name="c"/> (distance s ≥ 1,
    /// a unseen tiles advancing it), two steps ahead: averaged over the advancing tiles, each followed
    /// by its best discard.
    /// </summary>
    private double TwoStepWorth(TableSight v, byte[] c, int s, int a)
    {
        var sets = v.calledSets;
        double unseen = Math.Max(v.unseenTotal, 1);
        var first = unseen / Math.Max(a, 0.5);
        var steps = aheadSteps ??= new HandShape.Steps();
        steps.Load(c, sets);
        var advancing = steps.Advancing(s);
        var n = 0;
        for (var x = 0; x < Kinds; x++)
        {
            if ((advancing >> x & 1) != 0 && v.unseen[x] != 0)
            {
                steps.Draw(x);
                var count = v.unseen[x];
                v.unseen[x]--;
                double best = 0, bestRest = 0, bestReady = 0, bestValue = 0;
                var keeping = steps.Keeping(s - 1);
                for (var y = 0; y < Kinds; y++)
                {
                    if ((keeping >> y & 1) != 0)
                    {
                        steps.Discard(y);
                        var next = steps.Acceptance(s - 1, v.unseen);
                        // Further steps take their draws as the one-step measure counts them.
                        double rest, ready;
                        if (s >= 2)
                        {
                            ready = unseen / (2.5 * TypicalWait);
                            rest = StepScale * unseen / Math.Max(next, 0.5) + (s - 2) * unseen / DrawsPerStep + ready;
                        }
                        else rest = DrawsToWin(v, 0, next, TypicalWait, Furiten(v, c, y, aheadThrown), out ready);
                        var shape = s == 1 ? ReadyShapeHan(v, c) : 0;
                        var value = WinWorth(v, HandValue(v, c, out _, out _, shape));
                        var w = ChanceOver(v, first + rest, ready) * value;
                        if (w > best)
                        {
                            best = w;
                            bestRest = rest;
                            bestReady = ready;
                            bestValue = value;
                        }
                        steps.UndoDiscard();
                    }
                }
                v.unseen[x] = count;
                aheadBest[n] = best;
                aheadRest[n] = bestRest;
                aheadReady[n] = bestReady;
                aheadValue[n] = bestValue;
                aheadCount[n] = count;
                n++;
                steps.UndoDraw();
            }
        }
        return Accepting(v, n, unseen);
    }

    /// <summary>
    /// The worth of waiting only for the best of the n advancing draws: a draw that leads to a poor
    /// shape can be thrown back, at the price of the longer wait for one of the others.
    /// </summary>
    private double Accepting(TableSight v, int n, double unseen)
    {
        // Best first (a short insertion sort: at most one entry per kind).
        for (var i = 1; i < n; i++)
        {
            for (var j = i; j > 0 && aheadBest[j] > aheadBest[j - 1]; j--)
            {
                (aheadBest[j], aheadBest[j - 1]) = (aheadBest[j - 1], aheadBest[j]);
                (aheadRest[j], aheadRest[j - 1]) = (aheadRest[j - 1], aheadRest[j]);
                (aheadReady[j], aheadReady[j - 1]) = (aheadReady[j - 1], aheadReady[j]);
                (aheadValue[j], aheadValue[j - 1]) = (aheadValue[j - 1], aheadValue[j]);
                (aheadCount[j], aheadCount[j - 1]) = (aheadCount[j - 1], aheadCount[j]);
            }
        }
        var result = 0.0;
        var tiles = 0;
        for (var m = 0; m < n; m++)
        {
            tiles += aheadCount[m];
            var first = unseen / tiles;
            var sum = 0.0;
            for (var i = 0; i <= m; i++) sum += aheadCount[i] * ChanceOver(v, first + aheadRest[i], aheadReady[i]) * aheadValue[i];
            result = Math.Max(result, sum / tiles);
        }
        return result;
    }

    /// <summary>
    /// The han the shape of the ready hand in <paramref name="c"/> (13 tiles) adds: all runs on a
    /// two-sided wait one, seven pairs (two han at 25 fu) about one and a half.
    /// </summary>
    private static double ReadyShapeHan(TableSight v, byte[] c)
    {
        if (v.calledSets != 0) return 0;
        if (PinfuShaped(v, c)) return 1;
        return HandShape.PairsShanten(c) == 0 && HandShape.RegularShanten(c, 0) > 0 ? 1.5 : 0;
    }

    /// <summary>
    /// The ready closed hand in <paramref name="c"/> (13 tiles) can win as all runs: three runs, a pair
    /// that is no value honour and a two-sided wait.
    /// </summary>
    private static bool PinfuShaped(TableSight v, byte[] c)
    {
        for (var k = 27; k < Kinds; k++)
            if (c[k] != 0 && (c[k] != 2 || v.valueHonour[k] > 0)) return false;
        for (var k = 0; k < 27; k++)
        {
            // The wait block: ranks 2–3 up to 7–8, so both ends are open.
            var r = HandShape.Rank(k);
            if (r < 2 || r > 7 || c[k] == 0 || c[k + 1] == 0) continue;
            c[k]--;
            c[k + 1]--;
            var runs = RunsWithPair(v, c);
            c[k]++;
            c[k + 1]++;
            if (runs) return true;
        }
        return false;
    }

    // Eleven tiles: a pair that is no value honour and runs for the rest.
    private static bool RunsWithPair(TableSight v, byte[] c)
    {
        for (var p = 0; p < Kinds; p++)
        {
            if (c[p] < 2 || v.valueHonour[p] > 0) continue;
            c[p] -= 2;
            var runs = AllRuns(c);
            c[p] += 2;
            if (runs) return true;
        }
        return false;
    }

    private static bool AllRuns(byte[] c)
    {
        for (var k = 27; k < Kinds; k++)
            if (c[k] != 0) return false;
        Span<int> left = stackalloc int[9];
        for (var g = 0; g < 3; g++)
        {
            for (var r = 0; r < 9; r++) left[r] = c[9 * g + r];
            for (var r = 0; r < 9; r++)
            {
                var n = left[r];
                if (n == 0) continue;
                if (r > 6 || left[r + 1] < n || left[r + 2] < n) return false;
                left[r + 1] -= n;
                left[r + 2] -= n;
            }
        }
        return true;
    }
}
