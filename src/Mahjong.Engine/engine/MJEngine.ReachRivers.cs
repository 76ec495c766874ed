namespace Mahjong;

/// <summary>
/// Where every river stood when a seat's riichi tile went down, so a computer seat can tell the
/// tiles that passed a riichi (safe against it) from those discarded before.
/// </summary>
public partial class MJEngine
{
    // [riichi seat, river seat]: that river's length just after the riichi tile; -1 while unknown
    // (no riichi yet, or a game resumed from a file, which does not keep it).
    private readonly int[,] riverCountAtReach = NewReachRivers();

    private static int[,] NewReachRivers()
    {
        var a = new int[playerCount, playerCount];
        for (var i = 0; i < playerCount; i++)
            for (var j = 0; j < playerCount; j++) a[i, j] = -1;
        return a;
    }

    private void RecordReachRivers(int reachSeat)
    {
        for (var q = 0; q < playerCount; q++) riverCountAtReach[reachSeat, q] = document.playerTileArray[q].riverTileArray.Count;
    }

    private void ForgetReachRivers(int reachSeat)
    {
        for (var q = 0; q < playerCount; q++) riverCountAtReach[reachSeat, q] = -1;
    }

    /// <summary>
    /// The first index of <paramref name="riverSeat"/>'s river discarded after <paramref name="reachSeat"/>'s
    /// riichi tile; the river's length (nothing known to have passed) when that is not known.
    /// </summary>
    public int RiverIndexAfterReach(PlayerPosition reachSeat, PlayerPosition riverSeat)
    {
        var river = document.playerTileArray[(int)riverSeat].riverTileArray.Count;
        var known = riverCountAtReach[(int)reachSeat, (int)riverSeat];
        return known < 0 || known > river ? river : known;
    }
}
