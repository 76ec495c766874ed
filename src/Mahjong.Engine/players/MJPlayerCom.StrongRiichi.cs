namespace Mahjong;

// The strong level's riichi or dama, weighed as two expected gains of a ready closed hand. Riichi
// adds a han (and ura dora, ippatsu), lets a hand without a yaku win by ron, and costs the stick when
// it does not win; the others fold against it, so it wins less often than the same wait dama, and it
// can no longer fold. Dama keeps the wait hidden and the fold open, but a hand without a yaku wins
// only by its own draw.
public partial class MJPlayerCom
{
    // A dama hand's win chance against the same wait in riichi: the others keep discarding into it.
    private const double DamaEdge = 1.0;
    // A ready hand that can win by its own draw only (no yaku, or furiten) wins this share as often;
    // furiten with a yaku, dama wins more often than that, by changing to a wait it can ron on.
    private const double TsumoOnly = 0.4, FuritenChange = 1.5;
    // Menzen tsumo, counted by the usual share of closed wins by self-draw.
    private const double TsumoHan = 0.4;
    // The stick lost when the riichi does not win (after a draw it stays on the table for the next winner).
    private const double StickLoss = 800;
    // Riichi gives up the fold: what that costs with nobody ready yet, and per point of the threats
    // already on the table (the hand must discard every drawn tile into them).
    private const double RiichiLock = 100, LockDanger = 0.06;
    // Wall tiles over which the ready hand's chance falls to half, and its wait's tiles at which it is
    // two thirds of a sure wait's.
    private const double ReadyWall = 18, ReadyWait = 1.5;

    // A closed hand's ron is counted at 40 fu below mangan (the points figures are of 30 fu).
    private const double ClosedFu = 1.2;

    private static double ClosedPoints(double han, bool dealer) =>
        han < 4 ? Math.Min(Points(han, dealer) * ClosedFu, Points(4, dealer)) : Points(han, dealer);

    /// <summary>Whether riichi gains more than dama for the ready hand of <paramref name="c"/> (13 tiles, after <paramref name="discard"/>).</summary>
    private bool RiichiPays(TableSight v, byte[] c, int discard, int waits, double hanWithoutRiichi, bool yaku)
    {
        var furiten = Furiten(v, c, discard);
        double wall = v.wallLeft;
        var chance = wall / (wall + ReadyWall) * waits / (waits + ReadyWait) * (1 - 0.35 * Math.Min(1, threatSum));
        var threats = 0.0;
        for (var q = 0; q < 4; q++) threats += threat[q] * threatValue[q];
        // The fold given up matters over the discards still to come.
        var toCome = Math.Min(1, wall / 30);
        var stick = lastRound ? (v.dealer ? LastRoundDealerPoints : LastRoundPoints) * StickLoss : StickLoss;
        // Furiten, the riichi wins by self-draw only.
        var riichiChance = furiten ? chance * TsumoOnly : chance;
        var riichi = riichiChance * WinWorth(v, ClosedPoints(hanWithoutRiichi + 1 + RiichiExtra + (furiten ? 1 : TsumoHan), v.dealer))
            - (1 - riichiChance) * stick - (RiichiLock + LockDanger * threats) * toCome;
        double dama;
        if (!yaku) dama = chance * TsumoOnly * WinWorth(v, ClosedPoints(hanWithoutRiichi + 1, v.dealer));
        // Furiten with a yaku, dama can still change to a wait it can ron on.
        else if (furiten) dama = chance * TsumoOnly * FuritenChange * WinWorth(v, ClosedPoints(hanWithoutRiichi + 1, v.dealer));
        else dama = Math.Min(0.95, chance * DamaEdge) * WinWorth(v, ClosedPoints(hanWithoutRiichi + TsumoHan, v.dealer));
        return riichi > dama;
    }
}
