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
            var w = kindAttack[k] - foldCare * kindRisk[k];
            if (w > bestWorth)
            {
                bestWorth = w;
                best = k;
            }
        }
        return best;
    }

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
}
