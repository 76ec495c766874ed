/*
 * Builds an engine position by writing straight into its document instead of dealing, so a test
 * can state hands, rivers, called sets and the next draw as short strings. The constructor sets up
 * the wall, scores and players once; the helpers then change that same document, turning notation
 * into tiles through Parse and Code and into tile objects through the engine. The attached view
 * writes each engine callback as one text line, so a test can compare what was announced and in
 * which order.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

/// <summary>
/// A rigged position for the call, riichi and drawn-game tests: four seats, a wall with live
/// tiles left, and hands written as "123p 0p 11z" (0 is a red five; z: 1-4 winds, 5-7 dragons).
/// </summary>
internal sealed class CallTable
{
    public readonly MJEngine engine = new();
    public readonly CallTableView view = new();
    public readonly List<string> logLines = new();

    public const PlayerPosition Self = PlayerPosition.self;
    public const PlayerPosition Right = PlayerPosition.right;
    public const PlayerPosition Front = PlayerPosition.front;
    public const PlayerPosition Left = PlayerPosition.left;

    public CallTable()
    {
        // The sink keeps the text and drops the level, so a test that cares about failures reads
        // Errors, which asks the log for its own count.
        engine.log.Sink = (_, line) => logLines.Add(line);
        engine.InitPlayerTileArray();
        engine.mahjongView = view;
        var d = engine.document;
        // A wall of plain 1-characters; tests that look at the dead wall write their own entries.
        for (var i = 0; i < mahjongTileCount; i++) d.wallArray.Add(engine.CreateTileObj(Tile.man1));
        // With popWallTopCount at 0 this leaves 60 live tiles, and the next draw sits 60 entries
        // from the end of the wall. NextDraw and NoLiveTileLeft both work from these two numbers.
        d.wallTileRemainder = 60;
        d.popWallTopCount = 0;
        d.doraIndicatorTileIndex = 9;
        d.dealerPlayer = Self;
        d.currentPlayer = Self;
        for (var i = 0; i < 4; i++) d.playerScore[i] = 25000;
        for (var i = 0; i < 4; i++)
        {
            // Players are added in seat order, so the index in playerObjectArray equals the seat
            // number.
            var player = new MJPlayer();
            player.SetProperty(engine, (PlayerPosition)i, PlayerType.com);
            engine.playerObjectArray.Add(player);
        }
        engine.tileTag = 1000;
    }

    /// <summary>
    /// Hands back the document's own entry, not a copy, so what a test changes through it is what
    /// the engine sees.
    /// </summary>
    public PlayerArray Seat(PlayerPosition p) => engine.document.playerTileArray[(int)p];

    public List<TileObj> HandOf(PlayerPosition p) => Seat(p).handTileArray;

    /// <summary>
    /// Digits wait in a list until a suit letter arrives and gives all of them its suit: "19m5z"
    /// becomes 1m, 9m, 5z in that order. Spaces and other characters are skipped, and digits with
    /// no letter after them are dropped without an error.
    /// </summary>
    public static List<Tile> Parse(string notation)
    {
        var tiles = new List<Tile>();
        var digits = new List<int>();
        foreach (var c in notation)
        {
            if (char.IsDigit(c)) digits.Add(c - '0');
            else if (c is 'm' or 'p' or 's' or 'z')
            {
                foreach (var n in digits) tiles.Add(Code(n, c));
                // Without this, "12p3s" would also yield 1s and 2s.
                digits.Clear();
            }
        }
        return tiles;
    }

    /// <summary>
    /// Builds the numeric tile code as a suit hundred, ten times the rank, and a last digit that
    /// marks special tiles.
    /// </summary>
    private static Tile Code(int n, char suit)
    {
        // Winds and dragons use separate hundreds, and dragons count from one again: 4z gives 400
        // + 40 + 1 = 441, while 5z gives 500 + 10 + 1 = 511.
        if (suit == 'z') return n <= 4 ? (Tile)(400 + n * 10 + 1) : (Tile)(500 + (n - 4) * 10 + 1);
        var suitDigit = suit switch { 'm' => 1, 's' => 2, _ => 3 };
        // A red five keeps rank five but ends in 2, so 0p is 352 where the plain 5p is 350.
        if (n == 0) return (Tile)(suitDigit * 100 + 52);
        // Ones and nines end in 1 and the ranks between end in 0: 1p is 311, 2p is 320, 9p is 391.
        return (Tile)(suitDigit * 100 + n * 10 + (n is 1 or 9 ? 1 : 0));
    }

    /// <summary>
    /// Single throws unless the text names exactly one tile, so a mistyped tile stops the test
    /// here.
    /// </summary>
    public static Tile T(string one) => Parse(one).Single();

    /// <summary>Replaces the seat's hand; the last tile carries the draw mark when <paramref name="drawn"/> is given.</summary>
    public List<TileObj> Hand(PlayerPosition p, string notation, string? drawn = null)
    {
        // The list is emptied and refilled in place, so a reference taken earlier from HandOf
        // shows the new hand. The number of tiles is not checked.
        var hand = HandOf(p);
        hand.Clear();
        foreach (var t in Parse(notation)) hand.Add(engine.CreateTileObj(t));
        if (drawn != null) hand.Add(engine.CreateTileObj(T(drawn), new[] { TileState.selfDraw }));
        return hand;
    }

    /// <summary>The seat discards a tile that was not in its hand: it goes to the river and is the last discard.</summary>
    public TileObj Discard(PlayerPosition p, string tile)
    {
        // The same object goes to the river and to lastDiscardTileObj, so both refer to one tag
        // and one set of marks. The hand stays as it was and no discard step of the engine runs;
        // the test starts the reaction itself.
        var obj = engine.CreateTileObj(T(tile));
        Seat(p).riverTileArray.Add(obj);
        engine.document.lastDiscardPlayer = p;
        engine.document.lastDiscardTileObj = obj;
        engine.document.currentPlayer = p;
        return obj;
    }

    /// <summary>A called set on the table; for a pon the tile at <paramref name="captured"/> carries the capture mark.</summary>
    public OpenTileObj Set(PlayerPosition p, MenTuType type, string tiles, int captured = -1)
    {
        // ToList creates the tile objects once. The capture mark below therefore lands on the very
        // objects that go into the set; a lazy query would make new ones each time it was read.
        var list = Parse(tiles).Select(t => engine.CreateTileObj(t)).ToList();
        if (captured >= 0) AddTileState(list[captured], TileState.capture);
        var set = new OpenTileObj(list, type);
        Seat(p).openTileArray.Add(set);
        return set;
    }

    /// <summary>
    /// Making the two counters equal is what stands for an empty live wall. With popWallTopCount
    /// still 0, NextDraw would afterwards index one past the end of the wall and throw.
    /// </summary>
    public void NoLiveTileLeft() => engine.document.wallTileRemainder = engine.document.popWallTopCount;

    /// <summary>Puts this tile where the next live draw takes it.</summary>
    public void NextDraw(string tile)
    {
        var d = engine.document;
        // The position is counted back from the end by the tiles remaining, so call this after
        // changing wallTileRemainder, not before. The entry is replaced and the wall keeps its
        // length.
        d.wallArray[d.wallArray.Count - d.wallTileRemainder] = engine.CreateTileObj(T(tile));
    }

    /// <summary>
    /// Drops tags and marks, so hands can be compared by tile code alone.
    /// </summary>
    public static List<Tile> Codes(IEnumerable<TileObj> tiles) => tiles.Select(t => t.tile).ToList();

    public int Errors => engine.log.ErrorCount;
}

/// <summary>Records what the engine told the table, in order.</summary>
internal sealed class CallTableView : IMahjongView
{
    public readonly List<string> calls = new();

    private void Add(string call) => calls.Add(call);

    public void MahjongEngineBeforeHaiPai() => Add("BeforeHaiPai");
    public void MahjongEngineChangedPlayerTurn(PlayerPosition player) => Add($"ChangedPlayerTurn {player}");
    public void MahjongEngineHaiPai(PlayerPosition player, List<TileObj> tileObjArray) => Add($"HaiPai {player}");
    public void MahjongEngineWillRoundStart() => Add("WillRoundStart");
    public void MahjongEngineContinueStart() => Add("ContinueStart");
    public void MahjongEngineRequestSelfDraw(PlayerPosition player) => Add($"RequestSelfDraw {player}");
    /// <summary>
    /// Tiles and seats appear by their enum names, for example "SelfDraw self man1"; renaming an
    /// enum member changes the expected texts.
    /// </summary>
    public void MahjongEngineSelfDraw(PlayerPosition player, TileObj tileObj) => Add($"SelfDraw {player} {tileObj.tile}");
    public void MahjongEngineSelfDrawFromDeadWall(PlayerPosition player, TileObj tileObj) => Add($"SelfDrawFromDeadWall {player} {tileObj.tile}");
    public void MahjongEngineRequestDiscard(PlayerPosition player) => Add($"RequestDiscard {player}");
    public void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj) => Add($"Discard {player} {tileObj.tile}");
    public void MahjongEngineRequestOpen(PlayerPosition player) => Add($"RequestOpen {player}");
    public void MahjongEngineRequestSelfOpen(PlayerPosition player) => Add($"RequestSelfOpen {player}");
    public void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType) => Add($"Open {player} {openType}");
    public void MahjongEngineClosedQuads(PlayerPosition player, TileObj tileObj) => Add($"ClosedQuads {player} {tileObj.tile}");
    public void MahjongEngineAddOpenQuads(PlayerPosition player, TileObj tileObj) => Add($"AddOpenQuads {player} {tileObj.tile}");
    public void MahjongEngineDidEndOpen(PlayerPosition player, PlayerOpenType openType) => Add($"DidEndOpen {player} {openType}");
    public void MahjongEngineReach(PlayerPosition player) => Add($"Reach {player}");
    public void MahjongEngineOnReachPointsBar(PlayerPosition player, int startScore, int endScore) => Add($"OnReachPointsBar {player} {startScore} {endScore}");
    public void MahjongEngineRequestReachTile(PlayerPosition player, List<Tile> tiles) => Add($"RequestReachTile {player} {string.Join(",", tiles)}");
    public void MahjongEngineRonTsumo(PlayerPosition player, PlayerOpenType openType) => Add($"RonTsumo {player} {openType}");
    public void MahjongEngineDoraOpen() => Add("DoraOpen");
    public void MahjongEngineCompletedHand(PlayerPosition player, bool update) => Add($"CompletedHand {player} {update}");
    /// <summary>
    /// Seats are joined by commas without spaces; an empty list leaves "DrawnGames " with its
    /// trailing space.
    /// </summary>
    public void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers) => Add($"DrawnGames {string.Join(",", waitingPlayers)}");
    public void MahjongEngineDrawGame(DrawnGameEndType endType) => Add($"DrawGame {endType}");
    public void MahjongEngineKyuSyuKyuHai(PlayerPosition player) => Add($"KyuSyuKyuHai {player}");
    public void MahjongEngineNagashiMangan(List<PlayerPosition> players) => Add($"NagashiMangan {string.Join(",", players)}");
    public void MahjongEngineMessage(PlayerPosition player, MessageType message) => Add($"Message {player} {message}");
    public void MahjongEngineRoundEnd() => Add("RoundEnd");
    public void MahjongEngineShowOrder() => Add("ShowOrder");
}
