namespace Mahjong;

// Minimal stand-ins for members that other concerns own (turn flow, calls, scoring, analysis,
// preferences). Each is declared with the name those concerns use; drop the stand-in when the
// owner's version lands.
public partial class MJEngine
{
    // ---- turn flow ----
    public enum PauseGamePoint { non = 0, haipai = 1, playerEvent = 2 }

    public enum ActionRequest { no = 0, selfDraw = 1, discard = 2, open = 3, selectChi = 4, selectKan = 5, selectReach = 6, showDialog = 7 }

    public bool pauseGame;
    public PauseGamePoint pauseGamePoint;
    public List<MJPlayer> playerObjectArray = new();
    public int playerTurnEventCount;
    public int playerTurnEventEndCount;
    public bool ronAgariFlag;
    public bool tsumoAgariFlag;
    public bool[] ronAgariPlayer = new bool[playerCount];
    public List<PlayerPosition> ronAgariPlayerStack = new();
    public bool oyaNagareFlag;
    public bool openUraDoraFrag;
    public bool rinSyanPaiTsumoFlag;

    public void RoundStart() => SetGameState(GameState.play);

    public void HandlePlayerEvent(PlayerPosition player)
    {
        if (pauseGame)
        {
            pauseGamePoint = PauseGamePoint.playerEvent;
        }
    }

    public void Pause()
    {
        if (!pauseGame)
        {
            log.Warning("Pause currentPlayer=" + document.currentPlayer);
            pauseGame = true;
            return;
        }
        log.Warning("Resume");
        var point = pauseGamePoint;
        pauseGame = false;
        pauseGamePoint = PauseGamePoint.non;
        if (point == PauseGamePoint.playerEvent) HandlePlayerEvent(document.currentPlayer);
        else if (point == PauseGamePoint.haipai) Haipai();
    }

    public void NakiFlagClearAll()
    {
    }

    public void PlayerRequestSortHand(PlayerPosition player)
    {
        if ((int)player < playerObjectArray.Count) playerObjectArray[(int)player]?.RequestSortHand();
    }

    public void DidEndSelfDraw(PlayerPosition player) { }
    public void DidEndDiscard(PlayerPosition player) { }
    public void DidEndOpen(PlayerPosition player, PlayerOpenType openType) { }
    public void DidEndDoraOpen() { }
    public void StartNextRound() { }
    public void PlayerInputSelfDraw(PlayerPosition player) { }
    public void PlayerInputDiscard(PlayerPosition player, TileObj tileObj) { }
    public void PlayerInputOpen(PlayerPosition player, PlayerOpenType openType, TileObj? selectedTileObj = null) { }
    public void PlayerInputDiscardReachTile(PlayerPosition player, TileObj tileObj) { }
    public void PlayerInputDoneCompletedHand(PlayerPosition player) { }
    public void PlayerInputNextCompletedHand() { }
    public int RonAgariPlayerStackCount() => ronAgariPlayerStack.Count;

    // ---- calls, riichi and drawn games ----
    public List<PlayerPosition> cyanKanPlayers = new();
    public bool[] doubleReachFlag = new bool[playerCount];
    public bool[] reachIppatsuFlag = new bool[playerCount];
    public bool nagashiManGanFlag;
    public bool ryuKyokuFlag;

    public void DidEndSelfDrawMountainTop(PlayerPosition player) { }
    public void DidEndReach(PlayerPosition player) { }

    // ---- points and settlement ----
    public enum ScoreLimit { no = 0 }

    public int[] playerPlusScore = new int[playerCount];
    public int[] playerBonusScore = new int[playerCount];
    public ScoreLimit[] playerScoreLimit = new ScoreLimit[playerCount];
    public int[] playerLastScore = new int[playerCount];
    public bool hakoWareFlag;
    public bool agariYameFlag;
    public string completedHandString = "";

    // ---- hand analysis ----
    public void InitHandManager() { }

    // ---- preferences and roster ----
    public enum PlayerType { man = 0, com = 1, net = 2, log = 3 }

    public void LoadPreferences() { }

    public void SavePreferences() { }

    /// <summary>Seats four players; draws from the random source as the real roster does, so seeded games line up.</summary>
    public void ConnectionPlayer(PlayerConnectionType connectionType)
    {
        var order = new List<int> { 0, 1, 2, 3 };
        for (var i = 0; i < order.Count; i++)
        {
            var j = i + Rand(order.Count - i);
            (order[i], order[j]) = (order[j], order[i]);
        }
        playerObjectArray.Clear();
        for (var seat = 0; seat < playerCount; seat++)
        {
            var human = seat == 0 && connectionType == PlayerConnectionType.manVsCom;
            var player = human ? new MJPlayerMan() : new MJPlayer();
            player.SetProperty(this, (PlayerPosition)seat, human ? PlayerType.man : PlayerType.com);
            player.personalTypeIndex = human ? 0 : order[seat];
            playerObjectArray.Add(player);
            document.playerName[seat] = human ? "You" : "Com " + (order[seat] + 1);
        }
    }
}
