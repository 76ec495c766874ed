namespace Mahjong;

// Minimal stand-ins for members that other concerns own (turn flow, calls, scoring, analysis,
// preferences). Each is declared with the name those concerns use; drop the stand-in when the
// owner's version lands.
public partial class MJEngine
{
    // ---- drawn games ----
    public bool ryuKyokuFlag;

    // ---- points and settlement ----
    public enum ScoreLimit { no = 0 }

    public int[] playerPlusScore = new int[playerCount];
    public int[] playerBonusScore = new int[playerCount];
    public ScoreLimit[] playerScoreLimit = new ScoreLimit[playerCount];
    public int[] playerLastScore = new int[playerCount];
    public bool hakoWareFlag;
    public bool agariYameFlag;
    public string completedHandString = "";

}
