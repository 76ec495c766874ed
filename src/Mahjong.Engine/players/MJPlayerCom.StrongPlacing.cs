namespace Mahjong;

// The strong level in the last round of a match: points matter only as far as they move the seat
// up or down the final order. A win is worth the places it gains, and the places others could
// take from the seat this round if it does not end it; dealing in costs the places it loses.
public partial class MJPlayerCom
{
    private bool lastRound;
    private int ownPlace;
    private int tableSticks;
    private double keepWorth;
    private readonly int[] placeScores = new int[4];

    // What one place in the final order is worth, in the points of the hand's own valuation.
    private const double PlacePoints = 8000;
    // What the points themselves still count for in the last round (the dealer may play on).
    private const double LastRoundPoints = 0.3, LastRoundDealerPoints = 0.6;
    // The chance that a given other seat wins a round.
    private const double OtherWinsRound = 0.22;

    private void ReadPlacing(TableSight v)
    {
        var e = mahjongEngine;
        lastRound = e.IsGameEnd();
        keepWorth = 0;
        if (!lastRound) return;
        var doc = e.document;
        for (var q = 0; q < 4; q++) placeScores[q] = doc.playerScore[q];
        tableSticks = e.scoreReach * doc.reachStickCount;
        ownPlace = PlaceWith(v.seat, 0, -1, 0, 0);
        // A seat below that one win would lift past this one.
        for (var q = 0; q < 4; q++)
        {
            if (q == v.seat || placeScores[q] > placeScores[v.seat]) continue;
            keepWorth += OtherWinsRound * OvertakeChance(placeScores[v.seat] - placeScores[q]) * PlacePoints;
        }
    }

    // How likely a win passes a gap of this many points (a self-draw also takes a share from this seat).
    private static double OvertakeChance(int gap) => gap switch
    {
        < 1000 => 1,
        < 2000 => 0.9,
        < 3900 => 0.7,
        < 6000 => 0.45,
        < 8000 => 0.3,
        < 12000 => 0.12,
        < 16000 => 0.05,
        _ => 0.01,
    };

    /// <summary>The seat's place (1–4) with its own score moved by <paramref name="own"/>, every other seat's by <paramref name="others"/> and seat q's by a further <paramref name="qDelta"/>.</summary>
    private int PlaceWith(int me, int own, int q, int qDelta, int others)
    {
        var mine = placeScores[me] + own;
        var place = 1;
        for (var p = 0; p < 4; p++)
        {
            if (p == me) continue;
            var s = placeScores[p] + others + (p == q ? qDelta : 0);
            // A tie counts against the seat: it must pass, not draw level.
            if (s >= mine) place++;
        }
        return place;
    }

    /// <summary>The place a win worth <paramref name="value"/> by self-draw leaves the seat in.</summary>
    private int PlaceAfterWin(int me, double value) => PlaceWith(me, (int)value + tableSticks, -1, 0, -(int)(value / 3));

    /// <summary>What a win worth <paramref name="value"/> is worth to this seat: its points, and in the last round the places it gains.</summary>
    private double WinWorth(TableSight v, double value)
    {
        if (!lastRound) return Scaled(value);
        var places = value > 0 ? ownPlace - PlaceAfterWin(v.seat, value) : 0;
        var share = v.dealer ? LastRoundDealerPoints : LastRoundPoints;
        return PlacePoints * places + (value > 0 ? keepWorth : 0) + share * Scaled(value);
    }

    /// <summary>What dealing <paramref name="value"/> points into seat q costs this seat.</summary>
    private double DealInCost(TableSight v, int q, double value)
    {
        if (!lastRound) return value;
        var share = v.dealer ? LastRoundDealerPoints : LastRoundPoints;
        var lost = PlaceWith(v.seat, -(int)value, q, (int)value, 0) - ownPlace;
        return PlacePoints * lost + share * value;
    }

    /// <summary>In the last round: a win of this value gains a place, or keeps one that another seat's win could take.</summary>
    private bool WinMovesUp(TableSight v, double value) => lastRound && (keepWorth > 0 || PlaceAfterWin(v.seat, value) < ownPlace);

    /// <summary>In the last round a ready hand with a yaku stays dama when riichi would not change the place its win reaches.</summary>
    private bool RiichiChangesNothing(TableSight v, double hanWithoutRiichi)
    {
        if (!lastRound) return false;
        var me = v.seat;
        return PlaceAfterWin(me, Points(hanWithoutRiichi, v.dealer)) == PlaceAfterWin(me, Points(hanWithoutRiichi + 1, v.dealer));
    }
}
