namespace Mahjong;

// Minimal stand-ins for members that other concerns own (turn flow, calls, scoring, analysis,
// preferences). Each is declared with the name those concerns use; drop the stand-in when the
// owner's version lands.
public partial class MJEngine
{
    // ---- calls, riichi and drawn games ----
    public bool[] doubleReachFlag = new bool[playerCount];
    public bool[] reachIppatsuFlag = new bool[playerCount];
    public bool nagashiManGanFlag;
    public bool ryuKyokuFlag;

    public void DidEndSelfDrawMountainTop(PlayerPosition player) { }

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
            MJPlayer player = human ? new MJPlayerMan() : new MJPlayerCom();
            player.SetProperty(this, (PlayerPosition)seat, human ? PlayerType.man : PlayerType.com);
            player.personalTypeIndex = human ? 0 : order[seat];
            playerObjectArray.Add(player);
            document.playerName[seat] = human ? "You" : "Com " + (order[seat] + 1);
        }
    }
}
