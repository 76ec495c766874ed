namespace Mahjong;

/// <summary>What follows a call: robbing an added kan, the replacement draw and the kan dora.</summary>
public partial class MJEngine
{
    /// <summary>The view's callback once a call has been shown.</summary>
    public void DidEndOpen(PlayerPosition player, PlayerOpenType openType)
    {
        if (!IsSeat(player))
        {
            log.Error($"Error! DidEndOpen player={player} type={openType}");
            return;
        }
        var pi = (int)player;

        // A riichi whose discard was called is in force.
        OnReachPointsBar();

        // Any call, a closed kan included, breaks the first go-around and every ippatsu.
        for (var i = 0; i < playerCount; i++) document.doJunNakiPlayerFlag[i] = true;

        if (document.doJunFuriTenPlayerFlag[pi])
        {
            document.doJunFuriTenPlayerFlag[pi] = false;
            document.doJunFuriTenTileObj[pi] = CreateEmptyTileObj();
            mahjongView?.MahjongEngineMessage(player, MessageType.resetDojunFuriTen);
        }

        NakiFlagClearAtPlayer(player);
        ClearPlayerActionRequestAll();
        document.currentPlayer = player;
        mahjongView?.MahjongEngineChangedPlayerTurn(player);

        switch (openType)
        {
            case PlayerOpenType.kaKan when JudgeCyanKan(player):
                HandlePlayerEvent(player);
                break;
            case PlayerOpenType.kaKan:
            case PlayerOpenType.kan:
            case PlayerOpenType.anKan:
                if (JudgeSuKaiKan()) DrawGame(DrawnGameEndType.suKaiKan);
                else SelfDrawMountainTop(player);
                break;
            case PlayerOpenType.chi:
            case PlayerOpenType.pon:
                PlayerRequestDiscard(player);
                break;
            default:
                log.Error($"Error! DidEndOpen unknown open: {openType} player={player}");
                break;
        }

        mahjongView?.MahjongEngineDidEndOpen(player, openType);
    }

    /// <summary>
    /// Finds the seats that can rob <paramref name="player"/>'s added kan: complete with the added
    /// tile and neither permanently nor same-turn furiten. Their win is offered by the post-discard decision.
    /// </summary>
    public bool JudgeCyanKan(PlayerPosition player)
    {
        cyanKanPlayers.Clear();
        var added = document.lastDiscardTileObj;
        var wasRon = ronAgariFlag;
        for (var qi = 0; qi < playerCount; qi++)
        {
            var q = (PlayerPosition)qi;
            if (q == player) continue;

            // Judged as the ron it would be, with robbing the kan counted as the yaku it is.
            cyanKanPlayers.Add(q);
            ronAgariFlag = true;
            YakuValueWithPlayer(q, added, null, HandSearchMode.normal, false);
            ronAgariFlag = wasRon;
            if (tenPaiAgariFlag[qi] == CompletedType.up && !document.furiTenPlayerFlag[qi] && !document.doJunFuriTenPlayerFlag[qi])
            {
                ronFlag[qi]++;
            }
            else
            {
                cyanKanPlayers.Remove(q);
            }
        }
        return cyanKanPlayers.Count > 0;
    }

    /// <summary>
    /// A game saved at the claims on an added kan is resumed with those claims: the robbers are
    /// found again, so that the kan seat still takes its replacement tile when nobody robs it.
    /// </summary>
    internal void ResumeAddedKanClaims()
    {
        if (!CompareStateAtTileObj(document.lastDiscardTileObj, TileState.add) || !IsSeat(document.lastDiscardPlayer)) return;
        playerOpenType = PlayerOpenType.kaKan;
        JudgeCyanKan(document.lastDiscardPlayer);
    }

    /// <summary>The replacement draw after a kan; a win on it and further kans are offered.</summary>
    public void SelfDrawMountainTop(PlayerPosition player)
    {
        var tile = SelfDrawMountainTopFast(player);
        rinSyanPaiTsumoFlag = true;
        cyanKanPlayers.Clear();
        SelfDrawSetAgari(player, tile);
        mahjongView?.MahjongEngineSelfDrawFromDeadWall(player, tile);
    }

    /// <summary>
    /// The view's callback after the replacement draw. A closed kan turns its dora now; an open or
    /// added kan turns it after the next discard.
    /// </summary>
    public void DidEndSelfDrawMountainTop(PlayerPosition player)
    {
        if (playerOpenType == PlayerOpenType.anKan)
        {
            SetNextDora();
            mahjongView?.MahjongEngineDoraOpen();
            return;
        }
        PlayerRequestDiscard(player);
    }
}
