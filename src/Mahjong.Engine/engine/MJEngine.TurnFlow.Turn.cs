namespace Mahjong;

// A seat's turn: the round's first turn, passing the turn on, the draw and the discard request.
public partial class MJEngine
{
    /// <summary>The view's callback after the deal: the dealer acts on its fourteenth tile.</summary>
    public void RoundStart()
    {
        SetGameState(GameState.play);
        var dealer = document.currentPlayer;
        if (!IsSeat(dealer) || document.playerTileArray.Count != playerCount)
        {
            log.Error("Error! RoundStart without a dealt table. player=" + dealer);
            return;
        }
        for (var p = 0; p < 4; p++)
        {
            var seat = (PlayerPosition)p;
            if (seat == dealer)
            {
                SelfDrawSetAgari(seat, GetSelfDrawHandTile(seat));
                SetAgariTileNonCurrentPlayer();
                mahjongView?.MahjongEngineMessage(seat, MessageType.selfDraw);
            }
            else
            {
                SetAgariTileWithPlayer(seat);
                mahjongView?.MahjongEngineMessage(seat, MessageType.discard);
            }
        }
        PlayerRequestDiscard(dealer);
    }

    /// <summary>The next turn: an exhaustive draw, the replacement tile of an unrobbed added kan, or the next seat's draw.</summary>
    public void StartPlayerTurn()
    {
        if (GetWallTileRemainderCount() <= 0)
        {
            DrawnGames();
            return;
        }
        if (cyanKanPlayers.Count > 0)
        {
            if (JudgeSuKaiKan()) DrawGame(DrawnGameEndType.suKaiKan);
            else SelfDrawMountainTop(document.currentPlayer);
            return;
        }
        CurrentPlayerRotation();
        mahjongView?.MahjongEngineChangedPlayerTurn(document.currentPlayer);
        PlayerRequestSelfDraw(document.currentPlayer);
    }

    /// <summary>The seat draws from the live wall and is evaluated on the drawn tile.</summary>
    public void SelfDraw(PlayerPosition player, bool isTsumo)
    {
        var p = (int)player;
        if (document.doJunFuriTenPlayerFlag[p])
        {
            document.doJunFuriTenPlayerFlag[p] = false;
            document.doJunFuriTenTileObj[p] = CreateEmptyTileObj();
            mahjongView?.MahjongEngineMessage(player, MessageType.resetDojunFuriTen);
        }
        var tile = SelfDrawFast(player, isTsumo);
        if (!IsTile(tile.tile)) return; // already logged; the seat stays asked to draw
        SelfDrawSetAgari(player, tile);
        mahjongView?.MahjongEngineSelfDraw(player, tile);
    }

    /// <summary>Opens the own-turn options of a seat that has just drawn: tsumo, riichi, kans, nine terminals.</summary>
    public void SelfDrawSetAgari(PlayerPosition player, TileObj tileObj)
    {
        var p = (int)player;
        NakiFlagClearAll();
        if (!TurnEvaluationUnread(player))
        {
            EvaluateTurnHand(player);
            if (IsWaitingOrComplete(tenPaiAgariFlag[p]))
            {
                if (tenPaiAgariFlag[p] == CompletedType.up) ronFlag[p] = 1;
                // Only when some discard keeps a wait that can win, so a declared riichi always has its discard.
                if (JudgeReach(player)) reachFlag[p] = 1;
            }
            drawEvaluation = (player, analysisSerial, TurnHandKey(p));
        }
        AnKanJudgement(player);
    }

    public void DidEndSelfDraw(PlayerPosition player) => PlayerRequestDiscard(player);

    /// <summary>Asks the seat for its discard, telling it whether own-turn options exist.</summary>
    public void PlayerRequestDiscard(PlayerPosition player)
    {
        var p = (int)player;
        var drawn = drawEvaluation;
        drawEvaluation = (PlayerPosition.unknown, 0, 0);
        // Right after the draw's evaluation, with no pass since and the same hand, the working
        // area already holds what evaluating again would leave in it.
        var evaluated = playerOpenType == PlayerOpenType.off && drawn.seat == player && drawn.serial == analysisSerial
            && drawn.hand == TurnHandKey(p);
        if (evaluated || TurnEvaluationUnread(player))
        {
            // nothing to do
        }
        else if (playerOpenType != PlayerOpenType.off)
        {
            YakuValueWithPlayer(player, null, null, HandSearchMode.normal, true);
            if (tenPaiAgariFlag[p] == CompletedType.up)
            {
                // A hand completed by chi, pon or kan is not a win.
                tenPaiAgariFlag[p] = CompletedType.waiting;
                handCompositionFlag[p] = CompletedType.waiting;
            }
            else if (IsWaitingOrComplete(tenPaiAgariFlag[p]))
            {
                YakuValueWithPlayer(player, null, null, HandSearchMode.all, true);
            }
        }
        else EvaluateTurnHand(player);
        SetPlayerActionRequest(player, ActionRequest.discard);
        mahjongView?.MahjongEngineMessage(player, MessageType.selfDraw);
        GetPlayerObject(player)?.RequestDiscard(CanSelfOpen(player));
    }

    // Neither the seat's player nor the view reads the seat's evaluation on its turn.
    private bool TurnEvaluationUnread(PlayerPosition player) =>
        GetPlayerObject(player) is { ReadsOwnTurnOptions: false } && (mahjongView == null || !mahjongView.ShowsHandGuidance(player));

    // The seat's hand on its turn: the plain evaluation, and the all-tiles one when it waits or is complete.
    private void EvaluateTurnHand(PlayerPosition player)
    {
        YakuValueWithPlayer(player, null, null, HandSearchMode.normal, true);
        if (IsWaitingOrComplete(tenPaiAgariFlag[(int)player])) YakuValueWithPlayer(player, null, null, HandSearchMode.all, true);
    }

    // The seat evaluated on its draw, the pass count then and its hand (with the drawn tile's place).
    private (PlayerPosition seat, int serial, ulong hand) drawEvaluation = (PlayerPosition.unknown, 0, 0);

    private ulong TurnHandKey(int p)
    {
        var h = HandFingerprint(p);
        var hand = document.playerTileArray[p].handTileArray;
        for (var i = 0; i < hand.Count; i++)
            if (HasState(hand[i], TileState.selfDraw)) h += Mix((ulong)hand[i].tile << 8 | (ulong)i);
        return h + (ulong)hand.Count;
    }

    private static bool IsWaitingOrComplete(CompletedType flag)
        => flag == CompletedType.waiting || flag == CompletedType.up;
}
