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
}
