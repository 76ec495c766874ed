namespace Mahjong;

// The turn state of a round in play: options open to each seat, the answers collected on the
// current discard, the wins being scored and the pause bookkeeping. None of it is saved with the
// document; a resumed game rebuilds it from round-start values.
public partial class MJEngine
{
    /// <summary>What the engine is waiting for from a seat.</summary>
    public enum ActionRequest
    {
        no = 0,
        selfDraw = 1,
        discard = 2,
        open = 3,
        selectChi = 4,
        selectKan = 5,
        selectReach = 6,
        showDialog = 7,
    }

    /// <summary>Where a paused engine stopped, so resuming continues from there.</summary>
    public enum PauseGamePoint
    {
        non = 0,
        haipai = 1,
        playerEvent = 2,
    }

    // Option counts per seat; greater than 0 means the option is open to that seat now.
    public int[] ponFlag = new int[4];
    public int[] chiFlag = new int[4];
    public int[] kanFlag = new int[4];
    public int[] anKanFlag = new int[4];
    public int[] kaKanFlag = new int[4];
    public int[] reachFlag = new int[4];
    public int[] ronFlag = new int[4];
    public int[] kyuSyuKyuHaiFlag = new int[4];

    /// <summary>The call each seat answered with on the current discard (`off` when none).</summary>
    public PlayerOpenType[] playerWantsOpenType = new PlayerOpenType[4];

    /// <summary>The tile chosen with a chi answer; null for the engine's own choice.</summary>
    public TileObj? selectedOpenTileObj;

    /// <summary>Answers expected and received for the current discard (one reserved, see HandlePlayerEvent).</summary>
    public int playerTurnEventCount;
    public int playerTurnEventEndCount;

    /// <summary>The call in progress; `off` again after the next discard.</summary>
    public PlayerOpenType playerOpenType = PlayerOpenType.off;

    public bool ronAgariFlag;
    public bool tsumoAgariFlag;

    /// <summary>Per seat, whether it won by ron this round.</summary>
    public bool[] ronAgariPlayer = new bool[4];

    /// <summary>Ron winners whose results are still to be shown, in order.</summary>
    public List<PlayerPosition> ronAgariPlayerStack = new();

    /// <summary>True at round start; false once the dealer keeps the deal.</summary>
    public bool oyaNagareFlag = true;

    /// <summary>A winner was in riichi: ura dora are revealed before scoring.</summary>
    public bool openUraDoraFrag;

    /// <summary>The current hand was completed by a replacement draw.</summary>
    public bool rinSyanPaiTsumoFlag;

    /// <summary>Seats that may rob the added kan just made.</summary>
    public List<PlayerPosition> cyanKanPlayers = new();

    public bool pauseGame;
    public PauseGamePoint pauseGamePoint = PauseGamePoint.non;

    // Set while PlayerRequestCompletedHandDone is still asking the seats, so that computer seats
    // confirming inside that loop cannot end the round before every seat has been asked.
    private bool completedHandRequesting;

    // True from the first request to confirm a round's result until its round end is started, so
    // the round end starts once, and a confirmation nobody asked for starts nothing.
    private bool awaitingResultConfirmation;

    /// <summary>Sets the seat's eight option counts to 0 and forgets its answer.</summary>
    public void NakiFlagClearAtPlayer(PlayerPosition player)
    {
        var p = (int)player;
        if (p < 0 || p >= 4) return;
        ponFlag[p] = 0;
        chiFlag[p] = 0;
        kanFlag[p] = 0;
        anKanFlag[p] = 0;
        kaKanFlag[p] = 0;
        reachFlag[p] = 0;
        ronFlag[p] = 0;
        kyuSyuKyuHaiFlag[p] = 0;
        playerWantsOpenType[p] = PlayerOpenType.off;
        selectedOpenTileObj = null;
    }

    public void NakiFlagClearAll()
    {
        for (var p = 0; p < 4; p++) NakiFlagClearAtPlayer((PlayerPosition)p);
    }

    /// <summary>Moves `currentPlayer` to the next seat in turn order.</summary>
    public void CurrentPlayerRotation()
    {
        document.currentPlayer = NextPlayer(document.currentPlayer);
    }

    /// <summary>The document's display name of the seat; empty for no seat.</summary>
    public string GetPlayerName(PlayerPosition player)
    {
        var p = (int)player;
        if (p < 0 || p >= 4 || document.playerName == null || p >= document.playerName.Length) return "";
        return document.playerName[p] ?? "";
    }

    /// <summary>The kind of player in the seat; an empty seat counts as human.</summary>
    public PlayerType GetPlayerType(PlayerPosition player)
    {
        var seated = GetPlayerObject(player);
        return seated == null ? PlayerType.man : seated.playerType;
    }
}
