namespace Mahjong;

/// <summary>Tunable numbers of the game, fixed when the engine is made.</summary>
public partial class MJEngine
{
    public const int playerCount = 4;
    public readonly int scoreInit = 25000;
    public readonly int scoreTotal = 30000;
    public readonly int scoreUma1 = 20000;
    public readonly int scoreUma2 = 10000;
    public readonly int scoreReach = 1000;

    public readonly int kingTilesIndex = 0;
    public readonly int kingTilesCount = 14;
    public readonly int doraInitIndex = 9;
    public readonly int doraTilesCount = 10;
    public readonly int deadWallIndex = 13;
    public readonly int deadWallCount = 4;

    public readonly float timeIntervalHaiPaiStart = 0.5f;
    public readonly float timeIntervalHaipai = 0.1f;
    public readonly float timeIntervalDiscard = 0.1f;
    public readonly float timeIntervalDiscardMin = 0f;
    public readonly float timeIntervalDiscardMax = 1f;
    public readonly float timeIntervalOpen = 0.3f;

    public readonly int comPlayerTypeCount = 4;

    /// <summary>Voices a player can have ("PlayerVoiceName01" … "PlayerVoiceName05").</summary>
    public const int playerVoiceCount = 5;

    /// <summary>Avatar pictures of the resource set.</summary>
    public const int playerImageCount = 10;

    /// <summary>The longest player name, in characters; the players panel stops typing there and a longer stored name is not taken.</summary>
    public const int playerNameMaxLength = 20;
    public readonly string documentFileName = "document.json";

    /// <summary>Tiles in a full set.</summary>
    public const int mahjongTileCount = 136;
}
