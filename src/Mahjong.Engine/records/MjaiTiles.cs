using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>The tile names of the shared event vocabulary: "1m"…"9s", red fives "5mr", honours "E S W N P F C".</summary>
public static class MjaiTiles
{
    /// <summary>The name other seats see for a tile they may not know.</summary>
    public const string Hidden = "?";

    private static readonly Dictionary<Tile, string> names = BuildNames();
    private static readonly Dictionary<string, Tile> tiles = names.ToDictionary(p => p.Value, p => p.Key);

    private static Dictionary<Tile, string> BuildNames()
    {
        var d = new Dictionary<Tile, string>();
        foreach (var (kinds, suit) in new[] { (manZuArray, 'm'), (pinZuArray, 'p'), (souZuArray, 's') })
            foreach (var t in kinds) d[t] = $"{GetTileNumber(t)}{suit}";
        d[Tile.mar5] = "5mr";
        d[Tile.pir5] = "5pr";
        d[Tile.sor5] = "5sr";
        d[Tile.fton] = "E";
        d[Tile.fnan] = "S";
        d[Tile.fsya] = "W";
        d[Tile.fpei] = "N";
        d[Tile.shak] = "P";
        d[Tile.shat] = "F";
        d[Tile.scun] = "C";
        return d;
    }

    /// <summary>The name of a tile; "?" for anything that is not a tile.</summary>
    public static string Name(Tile tile) => names.TryGetValue(tile, out var n) ? n : Hidden;

    /// <summary>The tile of a name, or <c>Tile.unknown</c> when the name is none of ours.</summary>
    public static Tile Parse(string? name) => name != null && tiles.TryGetValue(name, out var t) ? t : Tile.unknown;
}
