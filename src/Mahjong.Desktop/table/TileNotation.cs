/*
 * Collects digits until a suit letter arrives, then turns them into tiles of that suit, in the
 * order written.
 */
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>Tiles written as players write them: "123m456p789s1122z", digits then the suit, 0 for a red five.</summary>
public static class TileNotation
{
    public static List<Tile> Parse(string text)
    {
        var list = new List<Tile>();
        var digits = new List<int>();
        foreach (var ch in text)
        {
            if (char.IsDigit(ch)) { digits.Add(ch - '0'); continue; }
            // Any character other than m, p or s means honours: 1 to 4 index fonTuArray and 5
            // upward sangnArray, so "15z" takes the first of each.
            foreach (var n in digits)
                list.Add(ch switch
                {
                    'm' => n == 0 ? Tile.mar5 : manZuArray[n - 1],
                    'p' => n == 0 ? Tile.pir5 : pinZuArray[n - 1],
                    's' => n == 0 ? Tile.sor5 : souZuArray[n - 1],
                    _ => n <= 4 ? fonTuArray[n - 1] : sangnArray[n - 5],
                });
            digits.Clear();
        }
        return list;
    }
}
