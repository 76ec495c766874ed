namespace Mahjong;

// How a round ends — wins, exhaustive and abortive draws — and how the game moves on to the next
// round: points carried over, the deal passed on, counter sticks, and the end of the game.
public partial class MJEngine
{
    public void Ron(List<PlayerPosition> winners)
    {
        ronAgariFlag = true;
        foreach (var winner in winners)
        {
            var w = (int)winner;
            document.winCount[w]++;
            ronAgariPlayer[w] = true;
            ronAgariPlayerStack.Add(winner);
            if (winner == document.dealerPlayer) oyaNagareFlag = false;
            if (document.onReachStickFlag[w]) openUraDoraFrag = true;
            mahjongView?.MahjongEngineRonTsumo(winner, PlayerOpenType.ron);
        }
        var first = NextRonAgariPlayerStack();
        if (first != PlayerPosition.unknown) DidEndRonTsumo(first, PlayerOpenType.ron);
    }

    public void Tsumo(PlayerPosition player)
    {
        var p = (int)player;
        document.winCount[p]++;
        tsumoAgariFlag = true;
        if (player == document.dealerPlayer) oyaNagareFlag = false;
        if (document.onReachStickFlag[p]) openUraDoraFrag = true;
        mahjongView?.MahjongEngineRonTsumo(player, PlayerOpenType.tsumo);
        DidEndRonTsumo(player, PlayerOpenType.tsumo);
    }

    /// <summary>Scores the first (or only) winner; further ron winners follow on confirmation.</summary>
    public void DidEndRonTsumo(PlayerPosition player, PlayerOpenType type)
    {
        if (openUraDoraFrag) SetUraDora();
        document.lastAgariPlayer = player;
        SetRoundEndScore(player, type);
    }

    /// <summary>Pops the next ron winner to show; `unknown` when none is left.</summary>
    public PlayerPosition NextRonAgariPlayerStack()
    {
        if (ronAgariPlayerStack.Count == 0) return PlayerPosition.unknown;
        var player = ronAgariPlayerStack[0];
        ronAgariPlayerStack.RemoveAt(0);
        return player;
    }

    public int RonAgariPlayerStackCount() => ronAgariPlayerStack.Count;

    /// <summary>The live wall is exhausted: nagashi mangan, or the tenpai settlement.</summary>
    public void DrawnGames()
    {
        var nagashi = NagashiManGanPlayers();
        if (nagashi.Count > 0)
        {
            NagashiManGan(nagashi);
            return;
        }
        var waiting = SetRyukyokuScore();
        mahjongView?.MahjongEngineDrawnGames(waiting);
        PlayerRequestCompletedHandDone();
    }

    public void NagashiManGan(List<PlayerPosition> players)
    {
        nagashiManGanFlag = true;
        document.lastAgariPlayer = players[0];
        SetCompletedHandNagashhiMangan(players);
        mahjongView?.MahjongEngineNagashiMangan(players);
        PlayerRequestCompletedHandDone();
    }

    /// <summary>An abortive draw: the dealer keeps the deal and nothing is paid.</summary>
    public void DrawGame(DrawnGameEndType endType)
    {
        SetPinChuiScore(endType);
        mahjongView?.MahjongEngineDrawGame(endType);
        PlayerRequestDrawGameDone(endType);
    }

    /// <summary>Every seat has confirmed the round's result.</summary>
    public void DidEndRound()
    {
        SavePreferences();
        mahjongView?.MahjongEngineRoundEnd();
    }

    /// <summary>The view's callback after the round end: the next deal, or the end of the game.</summary>
    public void StartNextRound()
    {
        RecordScoreHistory();
        for (var p = 0; p < 4; p++) document.playerScore[p] = playerAddedScore[p];

        var won = document.roundEndFlag == RoundEndType.up;
        if (oyaNagareFlag)
        {
            if (!DealerRotation())
            {
                EndedGame();
                return;
            }
            if (won)
            {
                document.reachStickCount = 0;
                document.tumifuStickCount = 0;
            }
            else
            {
                document.tumifuStickCount++;
            }
        }
        else
        {
            document.currentPlayer = document.dealerPlayer;
            document.tumifuStickCount++;
            if (won) document.reachStickCount = 0;
        }

        if (document.roundEndFlag == RoundEndType.gemeEnd)
        {
            EndedGame();
            return;
        }
        InitGameRound();
        BeforeRoundStart();
    }

    /// <summary>Passes the deal to the next seat; false when the game is over instead.</summary>
    public bool DealerRotation()
    {
        if (IsGameEnd()) return false;
        if (document.gameRound == 4)
        {
            document.gameRound = 1;
            if (document.roundWind != GameWind.north) document.roundWind = document.roundWind + 1;
        }
        else
        {
            document.gameRound++;
        }
        document.dealerPlayer = NextPlayer(document.dealerPlayer);
        document.currentPlayer = document.dealerPlayer;
        SetPlayerWind();
        SetRoundWindString();
        return true;
    }

    /// <summary>True when the round being played is the game's last (or the settlement ended the game).</summary>
    public bool IsGameEnd()
    {
        if (document.roundEndFlag == RoundEndType.gemeEnd) return true;
        if (document.gameRound < 4) return false;
        var wind = document.roundWind;
        return document.gameRules.gameLength switch
        {
            GameLength.half => wind == GameWind.south || wind == GameWind.north,
            GameLength.quarter => wind == GameWind.east || wind == GameWind.south || wind == GameWind.north,
            GameLength.full => wind == GameWind.north,
            _ => false,
        };
    }

    /// <summary>The game is over: the human's statistics take the result, the view shows the final order.</summary>
    public void EndedGame()
    {
        // Each counts only in a game of the human against the computer.
        SetAllKaiSu();
        SetAllKinGaku();
        SetJyuni();
        gameEndReported = true;
        mahjongView?.MahjongEngineShowOrder();
    }
}
