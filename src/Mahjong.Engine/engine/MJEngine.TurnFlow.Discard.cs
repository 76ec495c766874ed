namespace Mahjong;

// A discard and what follows it: the river, kan-dora reveals, the other seats' options on the
// tile, and the resolution of their answers.
public partial class MJEngine
{
    public void Discard(PlayerPosition player, TileObj tileObj, bool reach)
    {
        if (tileObj.tile <= 0)
        {
            log.Error("Error! no discard tile. player=" + GetPlayerName(player) + " reach=" + (reach ? "True" : "False"));
            return;
        }
        var index = FindHandTileIndex(player, tileObj);
        if (index < 0)
        {
            // A tile the seat does not hold would put a phantom tile in the river.
            log.Error("Error! discard tile not in hand. player=" + GetPlayerName(player) + " tile=" + tileObj.tile + " tag=" + tileObj.tag);
            return;
        }
        var record = DiscardAt(player, tileObj, reach, index);
        mahjongView?.MahjongEngineDiscard(player, record);
    }

    /// <summary>Moves the tile from the hand to the river and returns the river record.</summary>
    public TileObj DiscardFast(PlayerPosition player, TileObj tileObj, bool reach) =>
        DiscardAt(player, tileObj, reach, FindHandTileIndex(player, tileObj));

    // The hand index of the tile has been looked up by the caller (-1 when it is not held).
    private TileObj DiscardAt(PlayerPosition player, TileObj tileObj, bool reach, int index)
    {
        var p = (int)player;
        document.doJunNakiPlayerFlag[p] = false;
        rinSyanPaiTsumoFlag = false;

        var hand = document.playerTileArray[p].handTileArray;
        var record = index >= 0 ? hand[index] : tileObj;
        if (CompareStateAtTileObj(record, TileState.selfDraw)) AddTileState(record, TileState.quickDiscard);
        if (reach) AddTileState(record, TileState.reach);
        RemoveHandTilesStateSelfDraw(player);
        RemoveTileState(record, TileState.selfDraw);
        // The first record with this code and tag is the one found at the index.
        if (index >= 0) hand.RemoveAt(index);
        PlayerRequestSortHand(player);

        document.playerTileArray[p].riverTileArray.Add(record);
        if (reach) RecordReachRivers(p);
        document.lastDiscardPlayer = player;
        document.lastDiscardTileObj = record;
        return record;
    }

    private int FindHandTileIndex(PlayerPosition player, TileObj tileObj)
    {
        var p = (int)player;
        if (p < 0 || p >= 4) return -1;
        var hand = document.playerTileArray[p].handTileArray;
        for (var i = 0; i < hand.Count; i++)
            if (IsEqualTileObj(hand[i], tileObj)) return i;
        return -1;
    }

    /// <summary>The view's callback after a discard: kan dora first, then the other seats' options.</summary>
    public void DidEndDiscard(PlayerPosition player)
    {
        playerOpenType = PlayerOpenType.off;
        if (RevealDueKanDora()) return;
        HandlePlayerEvent(player);
    }

    /// <summary>The view's callback after a new dora indicator.</summary>
    public void DidEndDoraOpen()
    {
        if (playerOpenType == PlayerOpenType.anKan)
        {
            // A closed kan's dora is shown right after its replacement draw; the seat discards next.
            PlayerRequestDiscard(document.currentPlayer);
            return;
        }
        if (RevealDueKanDora()) return;
        HandlePlayerEvent(document.currentPlayer);
    }

    private bool RevealDueKanDora()
    {
        if (document.doOpenDoraCount <= 0) return false;
        document.doOpenDoraCount--;
        SetNextDora();
        if (mahjongView != null) mahjongView.MahjongEngineDoraOpen();
        return true;
    }

    /// <summary>
    /// The post-discard decision: snapshot, then every other seat's win and call options on the
    /// discard, and the requests to the seats that have one.
    /// </summary>
    public void HandlePlayerEvent(PlayerPosition player)
    {
        if (takeContinueSnapshot)
        {
            continueDocument = document.Clone();
            WriteContinueSnapshot();
        }
        if (pauseGame)
        {
            pauseGamePoint = PauseGamePoint.playerEvent;
            return;
        }
        NakiFlagClearAll();

        var discard = document.lastDiscardTileObj;
        var noLiveTile = GetWallTileRemainderCount() <= 0;
        for (var q = 0; q < 4; q++)
        {
            var seat = (PlayerPosition)q;
            if (seat == player)
            {
                SetAgariTileWithPlayer(seat);
                continue;
            }
            // A robber of an added kan is judged too: robbing it is a yaku its listed waits did not count.
            if (!noLiveTile && !SearchAgariTile(seat, discard.tile) && !IsCyanKanPlayer(seat))
            {
                // A tile that completes the hand without a yaku is let pass all the same.
                if (DiscardCompletesShapeWithoutYaku(seat, discard)) FuritenOnPassedTile(seat, discard);
                continue;
            }
            ronAgariFlag = true;
            YakuValueWithPlayer(seat, discard, null, HandSearchMode.agari, false);
            ronAgariFlag = false;
            if (tenPaiAgariFlag[q] == CompletedType.up
                && !document.furiTenPlayerFlag[q] && !document.doJunFuriTenPlayerFlag[q] && !document.reachFuriTenPlayerFlag[q])
            {
                ronFlag[q] = 1;
            }
            else if (handCompositionFlag[q] == CompletedType.up)
            {
                // Complete but not won on (no yaku, or furiten already): passed whether asked or not.
                FuritenOnPassedTile(seat, discard);
            }
        }

        // An added kan open to robbing allows only a win: no chi, pon or kan on the added tile.
        if (cyanKanPlayers.Count == 0) PonChiJudgement(player, discard.tile);
        mahjongView?.MahjongEngineMessage(player, MessageType.discard);

        // One event is reserved for the EndedPlayerTurn below, so answers that arrive while the
        // requests are still being sent cannot resolve the discard early.
        playerTurnEventCount = 1;
        playerTurnEventEndCount = 0;
        Span<PlayerPosition> asked = stackalloc PlayerPosition[4];
        var askedCount = 0;
        for (var q = 0; q < 4; q++)
        {
            var seat = (PlayerPosition)q;
            if (seat != player && CanOpen(seat)) asked[askedCount++] = seat;
        }
        playerTurnEventCount += askedCount;
        for (var i = 0; i < askedCount; i++) PlayerRequestOpen(asked[i]);
        EndedPlayerTurn();
    }

    /// <summary>Counts one answer on the discard; with all in, serves the winning claim or moves on.</summary>
    public void EndedPlayerTurn()
    {
        playerTurnEventEndCount++;
        if (playerTurnEventEndCount != playerTurnEventCount) return;

        var yoNinReach = JudgeYoNinReach();
        var suFonTuRenDa = JudgeSuFonTuRenDa();
        // The claims live on the stack: this runs after every discard.
        Span<PlayerPosition> claimSeats = stackalloc PlayerPosition[4];
        var claims = claimSeats[..FillPriorityOpenPlayers(claimSeats)];

        for (var q = 0; q < 4; q++)
        {
            var seat = (PlayerPosition)q;
            if (playerWantsOpenType[q] != PlayerOpenType.off && !SeatsContain(claims, seat))
                mahjongView?.MahjongEngineMessage(seat, MessageType.canceledOpen);
        }

        foreach (var seat in claims)
        {
            var want = playerWantsOpenType[(int)seat];
            switch (want)
            {
                case PlayerOpenType.chi:
                    Chi(seat, selectedOpenTileObj);
                    return;
                case PlayerOpenType.pon:
                    Pon(seat);
                    return;
                case PlayerOpenType.kan:
                    Kan(seat);
                    return;
                case PlayerOpenType.ron:
                    Ron(new List<PlayerPosition>(claims.ToArray()));
                    return;
                default:
                    log.Error("Error! unknown open: " + want + " player=" + GetPlayerName(seat));
                    break;
            }
        }

        OnReachPointsBar();
        if (yoNinReach) DrawGame(DrawnGameEndType.yoNinReach);
        else if (suFonTuRenDa) DrawGame(DrawnGameEndType.suFonTuRenDa);
        else workingTask = clock.DelayFrame(1, startPlayerTurnStep ??= StartPlayerTurn);
    }

    /// <summary>
    /// The claims that win on the current discard: every ron seat (only the first after the
    /// discarder without `doubleRon`), else open kans, else pons, else chis, in turn order.
    /// </summary>
    public List<PlayerPosition> PriorityOpenPlayer()
    {
        Span<PlayerPosition> seats = stackalloc PlayerPosition[4];
        var n = FillPriorityOpenPlayers(seats);
        var list = new List<PlayerPosition>(n);
        for (var i = 0; i < n; i++) list.Add(seats[i]);
        return list;
    }

    /// <summary>Writes the winning claims (see <see cref="PriorityOpenPlayer"/>) into <paramref name="claims"/> and returns their count.</summary>
    private int FillPriorityOpenPlayers(Span<PlayerPosition> claims)
    {
        // Most discards get no claim at all.
        if (playerWantsOpenType[0] == PlayerOpenType.off && playerWantsOpenType[1] == PlayerOpenType.off
            && playerWantsOpenType[2] == PlayerOpenType.off && playerWantsOpenType[3] == PlayerOpenType.off)
            return 0;

        Span<PlayerPosition> order = stackalloc PlayerPosition[4];
        var seat = document.currentPlayer;
        for (var i = 0; i < 4; i++)
        {
            seat = NextPlayer(seat);
            order[i] = seat;
        }

        var n = 0;
        foreach (var q in order)
        {
            if (playerWantsOpenType[(int)q] != PlayerOpenType.ron) continue;
            claims[n++] = q;
            if (!document.gameRules.doubleRon) return n;
        }
        if (n > 0) return n;

        for (var k = 0; k < 3; k++)
        {
            var type = k switch { 0 => PlayerOpenType.kan, 1 => PlayerOpenType.pon, _ => PlayerOpenType.chi };
            foreach (var q in order)
                if (playerWantsOpenType[(int)q] == type) claims[n++] = q;
            if (n > 0) return n;
        }
        return 0;
    }

    private static bool SeatsContain(ReadOnlySpan<PlayerPosition> seats, PlayerPosition seat)
    {
        foreach (var s in seats)
            if (s == seat) return true;
        return false;
    }
}
