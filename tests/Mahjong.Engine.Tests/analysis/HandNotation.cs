using static Mahjong.MJEngine;

namespace Mahjong.Tests.Analysis;

/// <summary>
/// Builds positions from players' notation: "123m456p789s11z" (m characters, p circles,
/// s bamboos, z honours 1-7 = east, south, west, north, white, green, red; 0 is a red five),
/// called sets as "chi:234m", "pon:777z", "kan:1111p" (open), "kakan:2222s", "ankan:9999m",
/// and " + 5p" for the tile being judged.
/// </summary>
public static class HandNotation
{
    public static List<Tile> Tiles(string text)
    {
        var result = new List<Tile>();
        var digits = new List<int>();
        foreach (var ch in text.Trim())
        {
            if (char.IsWhiteSpace(ch)) continue;
            if (char.IsDigit(ch))
            {
                digits.Add(ch - '0');
                continue;
            }
            foreach (var d in digits) result.Add(TileOf(d, ch));
            digits.Clear();
        }
        if (digits.Count > 0) throw new ArgumentException($"tiles without a suit letter: {text}");
        return result;
    }

    public static Tile Tile1(string text) => Tiles(text).Single();

    private static Tile TileOf(int d, char suit)
    {
        switch (suit)
        {
            case 'm':
            case 's':
            case 'p':
            {
                var hundreds = suit == 'm' ? 100 : suit == 's' ? 200 : 300;
                if (d == 0) return (Tile)(hundreds + 52);
                return (Tile)(hundreds + d * 10 + (d == 1 || d == 9 ? 1 : 0));
            }
            case 'z':
                return d switch
                {
                    1 => Tile.fton, 2 => Tile.fnan, 3 => Tile.fsya, 4 => Tile.fpei,
                    5 => Tile.shak, 6 => Tile.shat, 7 => Tile.scun,
                    _ => throw new ArgumentException($"no honour {d}z"),
                };
        }
        throw new ArgumentException($"unknown suit letter {suit}");
    }

    /// <summary>The seat's position: concealed tiles and called sets; the part after "+" is returned apart.</summary>
    public sealed class Position
    {
        public List<Tile> concealed = new();
        public List<OpenTileObj> sets = new();
        public Tile plus = Tile.unknown;
    }

    public static Position Parse(string text)
    {
        var pos = new Position();
        var parts = text.Split('+');
        if (parts.Length > 2) throw new ArgumentException(text);
        if (parts.Length == 2) pos.plus = Tile1(parts[1]);
        var tag = 500;
        foreach (var word in parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = word.IndexOf(':');
            if (colon < 0)
            {
                pos.concealed.AddRange(Tiles(word));
                continue;
            }
            var type = word[..colon] switch
            {
                "chi" => MenTuType.minJun,
                "pon" => MenTuType.minKou,
                "kan" => MenTuType.minKan,
                "kakan" => MenTuType.kaKan,
                "ankan" => MenTuType.anKan,
                _ => throw new ArgumentException(word),
            };
            var tiles = Tiles(word[(colon + 1)..]).Select(t => new TileObj(t, new List<TileState>(), tag++)).ToList();
            pos.sets.Add(new OpenTileObj(tiles, type));
        }
        return pos;
    }

    /// <summary>
    /// An engine whose seat 0 holds the position: seat 0 is the dealer in the east round unless
    /// <paramref name="dealer"/> says otherwise, the wall has tiles left, and the seat has
    /// discarded once (so first-turn yaku stay out) unless <paramref name="firstTurn"/>.
    /// </summary>
    public static MJEngine Engine(string text, PlayerPosition dealer = PlayerPosition.self, bool firstTurn = false, string river = "")
    {
        var e = new MJEngine();
        e.InitPlayerTileArray();
        e.InitHandManager();
        e.document.dealerPlayer = dealer;
        e.document.roundWind = GameWind.east;
        e.document.wallTileRemainder = 60;
        var pos = Parse(text);
        var seat = e.document.playerTileArray[0];
        var tag = 0;
        foreach (var t in pos.concealed) seat.handTileArray.Add(new TileObj(t, new List<TileState>(), tag++));
        seat.openTileArray.AddRange(pos.sets);
        var discards = river.Length > 0 ? Tiles(river) : firstTurn ? new List<Tile>() : new List<Tile> { Tile.fpei };
        foreach (var t in discards) seat.riverTileArray.Add(new TileObj(t, new List<TileState>(), 300 + tag++));
        return e;
    }

    /// <summary>Judges the position's "+" tile as a ron (or, with <paramref name="tsumo"/>, as the drawn tile).</summary>
    public static MJEngine Win(string text, bool tsumo = false, HandSearchMode mode = HandSearchMode.normal, PlayerPosition dealer = PlayerPosition.self, string river = "")
    {
        var e = Engine(text, dealer, river: river);
        var pos = Parse(text);
        if (tsumo)
        {
            e.document.playerTileArray[0].handTileArray.Add(new TileObj(pos.plus, new List<TileState> { TileState.selfDraw }, 99));
            e.YakuValueWithPlayer(PlayerPosition.self, null, null, mode, true);
        }
        else
        {
            e.ronAgariFlag = true;
            e.YakuValueWithPlayer(PlayerPosition.self, new TileObj(pos.plus, new List<TileState>(), 98), null, mode, false);
        }
        return e;
    }

    /// <summary>Analyses the concealed tiles as they are (a "+" tile is taken as the drawn tile).</summary>
    public static MJEngine Analyse(string text, HandSearchMode mode)
    {
        var pos = Parse(text);
        if (pos.plus != Tile.unknown) return Win(text, tsumo: true, mode: mode);
        var e = Engine(text);
        e.YakuValueWithPlayer(PlayerPosition.self, null, null, mode, false);
        return e;
    }

    public static string Show(IEnumerable<Tile> tiles) => string.Join(" ", tiles.Select(Name));

    public static string Name(Tile t)
    {
        var c = (int)t;
        if (c >= 400)
        {
            var z = c switch { 411 => 1, 421 => 2, 431 => 3, 441 => 4, 511 => 5, 521 => 6, 531 => 7, _ => 0 };
            return $"{z}z";
        }
        var suit = (c / 100) switch { 1 => "m", 2 => "s", 3 => "p", _ => "?" };
        return c % 10 == 2 ? $"0{suit}" : $"{c / 10 % 10}{suit}";
    }

    public static string Show(IEnumerable<TileObj> tiles) => Show(tiles.Select(t => t.tile));
}
