namespace Mahjong;

// Minimal stand-ins for state the turn flow, calls and riichi own; the analysis only reads them.
public partial class MJEngine
{
    /// <summary>The win being judged is a ron.</summary>
    public bool ronAgariFlag;

    /// <summary>The tile being judged was drawn from the dead wall after a kan.</summary>
    public bool rinSyanPaiTsumoFlag;

    /// <summary>The round is being settled as an exhaustive draw.</summary>
    public bool ryuKyokuFlag;

    /// <summary>Seats winning by robbing a kan.</summary>
    public List<PlayerPosition> cyanKanPlayers = new();

    public bool[] doubleReachFlag = new bool[playerCount];
    public bool[] reachIppatsuFlag = new bool[playerCount];

    /// <summary>During a hand evaluation: the evaluated seat's river holds a tile of this kind.</summary>
    public bool IsFuritenAtTile(Tile tile)
    {
        if (handModeFlag == HandMode.kokuSiMuSo) return false;
        var t = NormalizeRedTile(tile);
        foreach (var r in riverTileArray)
        {
            if (NormalizeRedTile(r.tile) == t) return true;
        }
        return false;
    }
}
