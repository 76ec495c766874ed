namespace Mahjong;

/// <summary>Declaring riichi, choosing its discard and taking the deposit.</summary>
public partial class MJEngine
{
    // Decided when a win is scored; cleared when a round is set up.
    public bool[] doubleReachFlag = new bool[playerCount];
    public bool[] reachIppatsuFlag = new bool[playerCount];

    /// <summary>Declared with the current discard, or already in force.</summary>
    public bool IsDeclaredReachPlayer(PlayerPosition player) =>
        IsSeat(player) && (document.declaredReachFlag[(int)player] || document.onReachStickFlag[(int)player]);

    /// <summary>Seats whose riichi is in force (deposit paid).</summary>
    public int GetReachPlayerCount()
    {
        var n = 0;
        for (var i = 0; i < playerCount; i++)
        {
            if (document.onReachStickFlag[i]) n++;
        }
        return n;
    }

    // Everything but the hand itself: not yet in riichi, closed, a tile left to draw, and the
    // deposit affordable when the game ends at zero points.
    private string? ReachBlocker(PlayerPosition player)
    {
        if (!IsSeat(player)) return "seat";
        var i = (int)player;
        if (IsDeclaredReachPlayer(player)) return "already";
        if (IsHandOpenWithPlayer(player)) return "open";
        if (GetWallTileRemainderCount() <= 0) return "wall";
        if (document.gameRules.limitPayment && document.playerScore[i] <= 999) return "score";
        return null;
    }

    /// <summary>
    /// The riichi option on the seat's own turn, read right after the draw's evaluation in
    /// all-tiles mode: only when that search found a discard that keeps a wait that can win, so a
    /// declared riichi always has a riichi discard.
    /// </summary>
    public bool JudgeReach(PlayerPosition player) => ReachBlocker(player) == null && HasReachDiscard();

    /// <summary>The distinct kinds (red fives as plain) whose discard leaves the seat waiting on a tile that can win.</summary>
    public List<Tile> GetReachDiscardTiles(PlayerPosition player)
    {
        YakuValueWithPlayer(player, null, null, HandSearchMode.all, true);
        return GetNoOverlapTileArray(reachDiscardTileArray);
    }

    /// <summary>Declares riichi; the view answers with <c>DidEndReach</c>.</summary>
    public void Reach(PlayerPosition player)
    {
        var blocker = ReachBlocker(player);
        if (blocker != null)
        {
            log.Error($"Error! Reach refused player={player} reason={blocker}");
            if (!IsSeat(player)) return;
            // The option is withdrawn so the seat is not asked to choose it again.
            reachFlag[(int)player] = 0;
            PlayerRequestDiscard(player);
            return;
        }
        document.declaredReachFlag[(int)player] = true;
        mahjongView?.MahjongEngineReach(player);
    }

    /// <summary>The view's callback after the declaration: the seat chooses its riichi discard.</summary>
    public void DidEndReach(PlayerPosition player)
    {
        if (!IsSeat(player)) return;
        var kinds = GetReachDiscardTiles(player);
        if (kinds.Count == 0)
        {
            log.Error($"Error! No Reach discard tiles tenPaiAgariTiles={tenPaiAgariTiles.Count} player={GetPlayerName(player)}");
            // Withdraw the declaration rather than leave the round waiting for a discard that cannot exist.
            document.declaredReachFlag[(int)player] = false;
            reachFlag[(int)player] = 0;
            PlayerRequestDiscard(player);
            return;
        }
        PlayerRequestReachDiscard(player, kinds);
    }

    public void PlayerRequestReachDiscard(PlayerPosition player, List<Tile> tiles)
    {
        SetPlayerActionRequest(player, ActionRequest.selectReach);
        GetPlayerObject(player)?.RequestReachDiscard(tiles);
    }

    /// <summary>Takes the deposit of every declared riichi: each is now in force.</summary>
    public void OnReachPointsBar()
    {
        for (var i = 0; i < playerCount; i++)
        {
            if (!document.declaredReachFlag[i]) continue;
            document.declaredReachFlag[i] = false;
            document.onReachStickFlag[i] = true;
            document.reachStickCount++;
            var start = document.playerScore[i];
            document.playerScore[i] = start - scoreReach;
            mahjongView?.MahjongEngineOnReachPointsBar((PlayerPosition)i, start, document.playerScore[i]);
        }
    }
}
