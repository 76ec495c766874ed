namespace Mahjong;

// The strong level's defence: which tile to give up when another seat may be ready. Every kind in
// the hand is weighed once, its worth to the hand against what it risks, so that a seat under
// threat can keep a ready or near-ready hand with a safer tile instead of either pushing the most
// dangerous one or breaking the hand for the safest.
public partial class MJPlayerCom
{
    // Per kind of this decision's hand: what discarding it is worth to the hand and what it risks.
    private readonly double[] kindAttack = new double[Kinds];
    private readonly double[] kindRisk = new double[Kinds];
    private ulong kindsWeighed;

    private void Weighed(int k, double attack, double risk)
    {
        kindsWeighed |= 1UL << k;
        kindAttack[k] = attack;
        kindRisk[k] = risk;
    }

    /// <summary>Under threat, the kind whose worth less its danger (counted with the fold care) is highest.</summary>
    private int GuardedKind(double foldCare, int fallback)
    {
        var best = fallback;
        var bestWorth = double.NegativeInfinity;
        for (var k = 0; k < Kinds; k++)
        {
            if ((kindsWeighed & (1UL << k)) == 0) continue;
            var w = GuardWorth(k, foldCare);
            if (w > bestWorth)
            {
                bestWorth = w;
                best = k;
            }
        }
        return best;
    }

    /// <summary>A kind's worth less its danger, counted with the fold care.</summary>
    private double GuardWorth(int k, double foldCare) => kindAttack[k] - foldCare * kindRisk[k];

    // A riichi hand's worth follows the dora it may hide: each dora more than the usual share adds this.
    private const double HiddenDoraWorth = 0.35, UsualHiddenDora = 0.55;

    /// <summary>How a closed hand's worth moves with the dora still unseen (held or discarded dora make it cheaper).</summary>
    private static double HiddenDoraFactor(TableSight v)
    {
        var dora = 0;
        for (var k = 0; k < Kinds; k++) dora += v.unseen[k] * v.dora[k];
        var expected = 13.0 * dora / Math.Max(v.unseenTotal, 1);
        return Math.Max(0.7, 1 + HiddenDoraWorth * (expected - UsualHiddenDora));
    }

    // Per seat, the two-sided waits (x and x+3 of a suit) it could still hold: neither end is safe
    // against it and both tiles between are still unseen.
    private readonly int[] liveLines = new int[4];
    // Of a tile's danger with a two-sided wait possible, the part that comes from such waits.
    private const double TwoSidedPart = 0.65;
    // The live lines of a riichi at its usual stage; fewer left make each of them likelier.
    private const double UsualLiveLines = 11;

    private void ReadLiveLines(TableSight v)
    {
        for (var q = 0; q < 4; q++)
        {
            liveLines[q] = 0;
            if (q == v.seat) continue;
            for (var s = 0; s < 3; s++)
                for (var x = 0; x < 6; x++)
                {
                    var a = 9 * s + x;
                    if (!v.safe[q, a] && !v.safe[q, a + 3] && v.unseen[a + 1] > 0 && v.unseen[a + 2] > 0) liveLines[q]++;
                }
        }
    }

    // How likely the two tiles a two-sided wait needs sit in one hand, by the copies unseen of the scarcer.
    private static double BlockChance(int unseen) => unseen switch { 0 => 0, 1 => 0.45, 2 => 0.9, _ => 1.1 };

    /// <summary>
    /// The factor on a number tile's danger from the two-sided waits still open through it: a side whose
    /// tiles are mostly seen (one chance) counts less, and against a riichi with few lines left each weighs more.
    /// </summary>
    private double TwoSidedShare(TableSight v, int q, int k)
    {
        var r = HandShape.Rank(k);
        double sides = 0, chance = 0;
        // Below: the wait k-3 and k on k-2, k-1 (or the edge wait 1-2 on a 3).
        if (r >= 3 && (r == 3 || !v.safe[q, k - 3]))
        {
            sides++;
            chance += BlockChance(Math.Min(v.unseen[k - 1], v.unseen[k - 2]));
        }
        if (r <= 7 && (r == 7 || !v.safe[q, k + 3]))
        {
            sides++;
            chance += BlockChance(Math.Min(v.unseen[k + 1], v.unseen[k + 2]));
        }
        if (sides == 0) return 1;
        var share = chance / sides;
        if (v.riichi[q]) share *= Math.Clamp(Math.Sqrt(UsualLiveLines / Math.Max(liveLines[q], 1)), 0.8, 1.5);
        return 1 - TwoSidedPart + TwoSidedPart * share;
    }

    // An open hand whose every call is of simples is most likely all simples: it cannot win on a
    // terminal or an honour.
    private const double AllSimplesOutside = 0.25;

    private static bool OpenAllSimples(TableSight v, int q) => !v.riichi[q] && v.sets[q] > 0 && v.setsWithYaoChu[q] == 0 && v.kuitan;
}
