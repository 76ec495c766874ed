namespace Mahjong;

// The request–answer protocol on the engine's side: each request records what the engine waits
// for and asks the seat's player; each answer clears it and carries the flow on.
public partial class MJEngine
{
    /// <summary>Who plays a seat. `net` and `log` exist as values only.</summary>
    public enum PlayerType
    {
        man = 0,
        com = 1,
        net = 2,
        log = 3,
    }

    /// <summary>The seated players, indexed by seat; empty until the seats are filled.</summary>
    public List<MJPlayer> playerObjectArray = new();

    /// <summary>The player of the seat; null for no seat or an empty one.</summary>
    public MJPlayer? GetPlayerObject(PlayerPosition player)
    {
        var p = (int)player;
        return p >= 0 && p < playerObjectArray.Count ? playerObjectArray[p] : null;
    }

    public ActionRequest GetPlayerActionRequest(PlayerPosition player)
        => GetPlayerObject(player)?.actionRequest ?? ActionRequest.no;

    public void SetPlayerActionRequest(PlayerPosition player, ActionRequest action)
    {
        var seated = GetPlayerObject(player);
        if (seated != null) seated.actionRequest = action;
    }

    public void ClearPlayerActionRequestAll()
    {
        foreach (var seated in playerObjectArray)
            if (seated != null) seated.actionRequest = ActionRequest.no;
    }

    // ---- requests ----

    public void PlayerRequestSortHand(PlayerPosition player) => GetPlayerObject(player)?.RequestSortHand();

    public void PlayerRequestSelfDraw(PlayerPosition player)
    {
        SetPlayerActionRequest(player, ActionRequest.selfDraw);
        GetPlayerObject(player)?.RequestSelfDraw();
    }

    public void PlayerRequestOpen(PlayerPosition player)
    {
        SetPlayerActionRequest(player, ActionRequest.open);
        GetPlayerObject(player)?.RequestOpen();
    }

    /// <summary>Asks every seated player, in seat order, to confirm the result just shown.</summary>
    public void PlayerRequestCompletedHandDone()
    {
        RequestResultConfirmation(seated => seated.RequestCompletedHandDone());
    }

    public void PlayerRequestDrawGameDone(DrawnGameEndType endType)
    {
        RequestResultConfirmation(seated => seated.RequestDrawGameDone(endType));
    }

    private void RequestResultConfirmation(Action<MJPlayer> request)
    {
        // Computer seats confirm inside this loop; the test for "everyone confirmed" waits until
        // every seat has been asked, then runs once.
        awaitingResultConfirmation = true;
        completedHandRequesting = true;
        try
        {
            for (var p = 0; p < playerObjectArray.Count; p++)
            {
                var seated = playerObjectArray[p];
                if (seated == null) continue;
                seated.actionRequest = ActionRequest.showDialog;
                request(seated);
            }
        }
        finally
        {
            completedHandRequesting = false;
        }
        CheckResultConfirmed();
    }

    // ---- answers ----

    public void PlayerInputSelfDraw(PlayerPosition player)
    {
        SetPlayerActionRequest(player, ActionRequest.no);
        SelfDraw(player, true);
    }

    public void PlayerInputDiscard(PlayerPosition player, TileObj tileObj)
    {
        SetPlayerActionRequest(player, ActionRequest.no);
        Discard(player, tileObj, false);
    }

    /// <summary>A riichi seat discards its drawn tile through its player's delayed discard.</summary>
    public void PlayerInputAutoLastTileDiscard(PlayerPosition player)
    {
        SetPlayerActionRequest(player, ActionRequest.no);
        var seated = GetPlayerObject(player);
        if (seated == null)
        {
            log.Error("Error! no player for auto discard. player=" + GetPlayerName(player));
            return;
        }
        seated.Discard(GetSelfDrawHandTile(player));
    }

    public void PlayerInputOpen(PlayerPosition player, PlayerOpenType openType, TileObj? selectedTileObj)
    {
        SetPlayerActionRequest(player, ActionRequest.no);
        if (openType == PlayerOpenType.passOpen)
        {
            PassOpen(player);
        }
        else
        {
            // A call chosen over a win lets the winning tile pass; a call carried out ends that furiten.
            if (openType != PlayerOpenType.ron && IsSeat(player) && ronFlag[(int)player] > 0)
                FuritenOnPassedTile(player, document.lastDiscardTileObj);
            playerWantsOpenType[(int)player] = openType;
            selectedOpenTileObj = selectedTileObj;
        }
        EndedPlayerTurn();
    }

    /// <summary>An own-turn option; the seat's request stays in force (it still has to discard).</summary>
    public void PlayerInputSelfOpen(PlayerPosition player, PlayerOpenType openType, TileObj? selectedTileObj)
    {
        switch (openType)
        {
            case PlayerOpenType.anKan:
                AnKan(player, selectedTileObj);
                break;
            case PlayerOpenType.kaKan:
                KaKan(player, selectedTileObj);
                break;
            case PlayerOpenType.passSelfOpen:
                NakiFlagClearAll();
                break;
            case PlayerOpenType.tsumo:
                Tsumo(player);
                break;
            case PlayerOpenType.kyuSyuKyuHai:
                KyuSyuKyuHai(player);
                break;
            default:
                log.Error("Error! unknown self open: " + openType + " player=" + GetPlayerName(player));
                break;
        }
    }

    public void PlayerInputReach(PlayerPosition player)
    {
        SetPlayerActionRequest(player, ActionRequest.no);
        Reach(player);
    }

    public void PlayerInputDiscardReachTile(PlayerPosition player, TileObj tileObj)
    {
        SetPlayerActionRequest(player, ActionRequest.no);
        Discard(player, tileObj, true);
    }

    public void PlayerInputDoneCompletedHand(PlayerPosition player)
    {
        SetPlayerActionRequest(player, ActionRequest.no);
        CheckResultConfirmed();
    }

    /// <summary>Scores the next ron winner of the same discard.</summary>
    public void PlayerInputNextCompletedHand()
    {
        var player = NextRonAgariPlayerStack();
        if (player == PlayerPosition.unknown)
        {
            log.Warning("PlayerInputNextCompletedHand with no ron winner pending");
            return;
        }
        SetRoundEndScore(player, PlayerOpenType.ron);
    }

    private bool IsAllPlayerConfirmed()
    {
        foreach (var seated in playerObjectArray)
            if (seated != null && seated.actionRequest != ActionRequest.no) return false;
        return true;
    }

    private void CheckResultConfirmed()
    {
        if (completedHandRequesting || !awaitingResultConfirmation) return;
        if (!IsAllPlayerConfirmed()) return;
        // Without a human nobody asks for the next ron result: when every seat has confirmed and
        // a further winner is still waiting, score it instead of ending the round unscored.
        if (ronAgariPlayerStack.Count > 0)
        {
            PlayerInputNextCompletedHand();
            return;
        }
        awaitingResultConfirmation = false;
        DidEndRound();
    }
}
