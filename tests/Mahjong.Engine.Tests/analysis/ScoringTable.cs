using static Mahjong.MJEngine;

namespace Mahjong.Tests;

/// <summary>A small table for scoring tests: four seats at 25000, names "P0".."P3", a chosen dealer.</summary>
internal static class ScoringTable
{
    public static MJEngine Create(PlayerPosition dealer = PlayerPosition.self, CapturedLog? log = null,
        int honba = 0, int riichiSticks = 0)
    {
        var e = new MJEngine(new GameClock(), log?.Log ?? new EngineLog());
        e.InitPlayerTileArray();
        var doc = e.document;
        doc.firstDealer = dealer;
        doc.dealerPlayer = dealer;
        doc.lastAgariPlayer = dealer;
        doc.roundWind = GameWind.east;
        doc.gameRound = 1;
        doc.tumifuStickCount = honba;
        doc.wallTileRemainder = 60; // not the last tile: no haitei or houtei
        doc.reachStickCount = riichiSticks;
        for (var i = 0; i < 4; i++)
        {
            doc.playerScore[i] = 25000;
            doc.playerName[i] = "P" + i;
            doc.playerWind[i] = (GameWind)(((i - (int)dealer) % 4 + 4) % 4);
        }
        e.roundWindString = "East1Stage";
        e.oyaNagareFlag = true;
        return e;
    }

    /// <summary>Records with plain codes, for filling the analysis lists directly.</summary>
    public static List<TileObj> Tiles(params Tile[] tiles) => tiles.Select(t => new TileObj(t, new List<TileState>(), 0)).ToList();

    public static int[] Plus(MJEngine e) => (int[])e.playerPlusScore.Clone();

    /// <summary>
    /// Gives a seat a hand in players' notation and a river; <paramref name="reachAt"/> marks that
    /// discard as the riichi tile, and <paramref name="drawn"/> is appended as the drawn tile.
    /// </summary>
    public static void Seat(MJEngine e, PlayerPosition seat, string hand, string river, int reachAt = -1, Tile drawn = Tile.unknown)
    {
        var pos = Analysis.HandNotation.Parse(hand);
        var p = e.document.playerTileArray[(int)seat];
        var tag = 10 * (int)seat;
        foreach (var t in pos.concealed) p.handTileArray.Add(new TileObj(t, new List<TileState>(), tag++));
        p.openTileArray.AddRange(pos.sets);
        var discards = Analysis.HandNotation.Tiles(river);
        for (var i = 0; i < discards.Count; i++)
        {
            var states = i == reachAt ? new List<TileState> { TileState.reach } : new List<TileState>();
            p.riverTileArray.Add(new TileObj(discards[i], states, 200 + tag++));
        }
        if (drawn != Tile.unknown) p.handTileArray.Add(new TileObj(drawn, new List<TileState> { TileState.selfDraw }, 300 + tag));
    }
}

internal static class ScoringText
{
    /// <summary>
    /// An expected explanation: every "{Key}" is replaced by its localised text, so the lines can
    /// be checked whatever table is loaded.
    /// </summary>
    public static string Text(string template) =>
        System.Text.RegularExpressions.Regex.Replace(template, @"\{([^{}]+)\}", m => LocalizedString.Get(m.Groups[1].Value));
}
