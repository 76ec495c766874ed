/*
 * Turns tile codes and set types into localised text, and builds pipe-separated log lines from
 * that text. A name takes two steps: the code is mapped to a key, then LocalizedString.Get turns
 * the key into text. The Log methods write a header or tile, a count and then the entries, and
 * send the line to log.Info. Nothing here changes the table, so the dumps can be called at any
 * point of a round.
 */
using System.Text;

namespace Mahjong;

/// <summary>Display names of tiles and sets, and the developer dumps built from them.</summary>
public partial class MJEngine
{
    public static string GetTileString(Tile tile)
    {
        // Tile.unknown gets a visible mark here because it has no key; other codes without one,
        // such as tuHai or empty, give an empty string.
        if (tile == Tile.unknown) return "？？";
        var key = GetTileStringKey(tile);
        return key == null ? "" : LocalizedString.Get(key);
    }

    /// <summary>The localisation key of a tile's name; null for codes that are no tile.</summary>
    public static string? GetTileStringKey(Tile tile)
    {
        // Red fives must be matched before the general path: mar5 is 152, whose tens digit is also
        // 5, so it would come out as Hai5Man like man5.
        switch (tile)
        {
            case Tile.mar5: return "HaiRMan";
            case Tile.sor5: return "HaiRSou";
            case Tile.pir5: return "HaiRPin";
            case Tile.fton: return "HaiTon";
            case Tile.fnan: return "HaiNan";
            case Tile.fsya: return "HaiSya";
            case Tile.fpei: return "HaiPei";
            case Tile.shak: return "HaiHak";
            case Tile.shat: return "HaiHat";
            case Tile.scun: return "HaiCun";
        }
        // IsNumberTile only compares the code with 400, so the IsDefined test is what rejects gaps
        // such as 115.
        if (!IsNumberTile(tile) || !Enum.IsDefined(tile)) return null;
        var suit = GetTileType(tile) switch
        {
            TileType.manZu => "Man",
            TileType.souZu => "Sou",
            TileType.pinZu => "Pin",
            _ => null,
        };
        // For example man2 = 120 has suit 1 and rank 120 / 10 % 10 = 2, giving Hai2Man.
        return suit == null ? null : $"Hai{GetTileNumber(tile)}{suit}";
    }

    public static string GetMenTuTypeString(MenTuType type)
    {
        var key = type switch
        {
            MenTuType.minJun => "MinJJun",
            MenTuType.anJun => "AnJun",
            MenTuType.minKou => "MinCoo",
            MenTuType.anKou => "AnCoo",
            MenTuType.minKan => "MinKan",
            MenTuType.anKan => "AnKan",
            MenTuType.kaKan => "KsKan",
            MenTuType.toiTu => "ToiTsu",
            _ => null,
        };
        return key == null ? "" : LocalizedString.Get(key);
    }

    public void LogTileArray(IEnumerable<Tile> list, string header)
    {
        // Copied to a list first, since the count is written ahead of the tiles and the sequence
        // is then enumerated only once.
        var tiles = list.ToList();
        var sb = new StringBuilder().Append(header).Append('|').Append(tiles.Count).Append('|');
        foreach (var t in tiles) sb.Append(GetTileString(t)).Append('|');
        log.Info(sb.ToString());
    }

    public void LogTileObjArray(IEnumerable<TileObj> list, string header) => LogTileArray(list.Select(t => t.tile), header);

    public void LogOpenTileObjArray(IEnumerable<OpenTileObj> list, string header)
    {
        var sets = list.ToList();
        var sb = new StringBuilder().Append(header).Append('|').Append(sets.Count).Append('|');
        foreach (var s in sets)
        {
            // A default OpenTileObj has a null list; it is logged as a set of 0 tiles.
            var tiles = s.tiles ?? new List<TileObj>();
            sb.Append(GetMenTuTypeString(s.openType)).Append('|').Append(tiles.Count).Append('|');
            foreach (var t in tiles) sb.Append(GetTileString(t.tile)).Append('|');
        }
        log.Info(sb.ToString());
    }

    public void LogTileState(TileObj obj)
    {
        var states = obj.states ?? new List<TileState>();
        var sb = new StringBuilder().Append(GetTileString(obj.tile)).Append("|tag=").Append(obj.tag).Append('|').Append(states.Count).Append('|');
        foreach (var s in states) sb.Append(s).Append('|');
        log.Info(sb.ToString());
    }

    public void LogPlayerArray(IEnumerable<PlayerPosition> list, string header)
    {
        var seats = list.ToList();
        var sb = new StringBuilder().Append(header).Append('|').Append(seats.Count).Append('|');
        // The seat test guards the array index; a value that is no seat leaves an empty field, so
        // the fields still match the count.
        foreach (var p in seats) sb.Append(IsSeat(p) ? document.playerName[(int)p] : "").Append('|');
        log.Info(sb.ToString());
    }

    /// <summary>How often each search pattern won, one line per pattern (a developer listing).</summary>
    public string GetHitSearchPatternIndexLog()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < hitSearchPatternIndex.Length; i++)
        {
            // Each line shows the position from 1 and the array index from 0, so the first starts
            // "1 index[0]=".
            sb.Append(i + 1).Append(" index[").Append(i).Append("]=").Append(hitSearchPatternIndex[i]).Append('\n');
        }
        return sb.ToString();
    }
}
