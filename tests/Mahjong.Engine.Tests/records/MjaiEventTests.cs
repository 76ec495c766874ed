/*
 * Checks the event line that MatchRecorder makes for each thing the engine tells its table,
 * without playing a match. Recorded lays out a fixed deal on a CallTable, attaches a recorder and
 * announces the round; a test then puts the document into the state after an engine action, calls
 * the matching recorder method and compares what New returns. The order matters, because the
 * recorder takes discards, sets, scores and indicators from the document at the time of the call.
 * The last tests cover the masking of events for one seat and the tile names.
 */
using System.Text.Json.Nodes;
using Mahjong.Tests.engine;
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.records;

public class MjaiEventTests
{
    // The first dealer sits on the left, so the table's seats are 1 (self), 2 (right), 3 (front), 0 (left).
    private sealed class Recorded
    {
        public readonly CallTable t = new();
        public readonly MatchRecorder r;
        private int seen;

        public Recorded()
        {
            var d = t.engine.document;
            d.firstDealer = d.dealerPlayer = Left;
            // Names are in engine order (self, right, front, left); counted from the left dealer
            // they come out as Di, Ann, Bo, Cy.
            d.playerName = new[] { "Ann", "Bo", "Cy", "Di" };
            // This tile becomes the dora_marker of start_kyoku, so it has to be in the wall before
            // the round is announced.
            t.engine.document.wallArray[9] = t.engine.CreateTileObj(T("3p"), new[] { TileState.dora });
            t.Hand(Left, "123m456p789s1122z", drawn: "7z");
            t.Hand(Self, "19m19p19s1234567z");
            t.Hand(Right, "2345678m0555s11z");
            t.Hand(Front, "111222333p4445s");
            r = MatchRecorder.Attach(t.engine);
            r.MahjongEngineWillRoundStart();
            seen = r.events.Count;
        }

        /// <summary>The events made since the last call, as JSON lines without this game's extras.</summary>
        public string[] New()
        {
            var lines = r.events.Skip(seen).Select(e =>
            {
                // The extras are removed from a copy, as Remove on the event itself would change
                // the recorder's own list.
                var c = (JsonObject)e.DeepClone();
                c.Remove(MjaiEvents.Extras);
                return c.ToJsonString();
            }).ToArray();
            // Moving the mark makes each event come back once, so a test can call New to drop
            // events it does not compare.
            seen = r.events.Count;
            return lines;
        }
    }

    [Fact]
    public void TheDealGivesEachSeatThirteenInMatchSeatingAndTheDealersFourteenthAsItsDraw()
    {
        var x = new Recorded();
        var lines = x.r.events.Select(e => e.ToJsonString()).ToArray();
        Assert.StartsWith("""{"type":"start_game","names":["Di","Ann","Bo","Cy"],"mahjong":{"version":""", lines[0]);
        var start = (JsonObject)x.r.events[1].DeepClone();
        Assert.Equal(136, (start["mahjong"]!["wall"] as JsonArray)!.Count);
        start.Remove("mahjong");
        // The hands follow match seats, so Left's comes first, without its drawn 7z. The 0s in
        // Right's hand is the red five and is written 5sr.
        Assert.Equal("""{"type":"start_kyoku","bakaze":"E","kyoku":1,"honba":0,"kyotaku":0,"oya":0,"dora_marker":"3p","scores":[25000,25000,25000,25000],"tehais":[["1m","2m","3m","4p","5p","6p","7s","8s","9s","E","E","S","S"],["1m","9m","1p","9p","1s","9s","E","S","W","N","P","F","C"],["2m","3m","4m","5m","6m","7m","8m","5sr","5s","5s","5s","E","E"],["1p","1p","1p","2p","2p","2p","3p","3p","3p","4s","4s","4s","5s"]]}""", start.ToJsonString());
        Assert.Equal("""{"type":"tsumo","actor":0,"pai":"C"}""", lines[2]);
        Assert.Equal(3, lines.Length);
    }

    // Each row: what the engine did (already in the document) and told the table, and the line it makes.
    public static TheoryData<string, string> Steps => new()
    {
        { "tsumogiri", """{"type":"dahai","actor":0,"pai":"C","tsumogiri":true}""" },
        { "discard from the hand", """{"type":"dahai","actor":0,"pai":"1m","tsumogiri":false}""" },
        { "draw of a red five", """{"type":"tsumo","actor":1,"pai":"5mr"}""" },
        { "replacement draw", """{"type":"tsumo","actor":3,"pai":"N"}""" },
        { "chi", """{"type":"chi","actor":1,"target":0,"pai":"4m","consumed":["5m","6m"]}""" },
        { "pon from across", """{"type":"pon","actor":2,"target":0,"pai":"7s","consumed":["7s","7s"]}""" },
        { "open kan", """{"type":"daiminkan","actor":3,"target":2,"pai":"E","consumed":["E","E","E"]}""" },
        { "closed kan", """{"type":"ankan","actor":0,"consumed":["9p","9p","9p","9p"]}""" },
        { "added kan", """{"type":"kakan","actor":1,"pai":"2s","consumed":["2s","2s","2s"]}""" },
        { "kan dora", """{"type":"dora","dora_marker":"W"}""" },
        { "riichi", """{"type":"reach","actor":2}""" },
        { "riichi in force", """{"type":"reach_accepted","actor":2,"deltas":[0,0,-1000,0],"scores":[25000,25000,24000,25000]}""" },
        { "ron with ura", """{"type":"hora","actor":3,"target":1,"pai":"3p","ura_markers":["8s"],"deltas":[0,-3900,0,3900],"scores":[25000,21100,25000,28900]}""" },
        { "tsumo", """{"type":"hora","actor":2,"target":2,"pai":"6p","ura_markers":[],"deltas":[-2000,-1000,4000,-1000],"scores":[23000,24000,29000,24000]}""" },
        { "exhaustive draw", """{"type":"ryukyoku","reason":"exhaustive","deltas":[1500,-1500,1500,-1500],"scores":[26500,23500,26500,23500]}""" },
        { "hand end", """{"type":"end_kyoku"}""" },
        { "game end", """{"type":"end_game","scores":[30000,20000,25000,25000]}""" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachTableEventBecomesItsLine(string step, string expected)
    {
        var x = new Recorded();
        var t = x.t;
        var e = t.engine;
        var d = e.document;
        var r = x.r;
        // Changes are given in engine order, while the expected lines start from Left: { -3900, 0,
        // 3900, 0 } becomes deltas [0,-3900,0,3900]. The document's playerScore stays as it was,
        // and the change is the difference between it and playerAddedScore.
        void Settle(int[] enginePerSeat)
        {
            for (var i = 0; i < 4; i++) e.playerAddedScore[i] = d.playerScore[i] + enginePerSeat[i];
        }
        // The discard is taken into the set at the captured place.
        void Called(PlayerPosition from, string discard, PlayerPosition caller, MenTuType type, string tiles, int captured, PlayerOpenType open)
        {
            // The discard and the finished set must both be in the document before the call, which
            // passes neither the tile nor whom it came from.
            t.Discard(from, discard);
            t.Set(caller, type, tiles, captured);
            r.MahjongEngineOpen(caller, open);
        }
        switch (step)
        {
            case "tsumogiri":
                // The last tile is the drawn 7z, which gives tsumogiri true; the first tile, used
                // in the next case, was already in the hand.
                r.MahjongEngineDiscard(Left, t.HandOf(Left)[^1]);
                break;
            case "discard from the hand":
                r.MahjongEngineDiscard(Left, t.HandOf(Left)[0]);
                break;
            case "draw of a red five":
                r.MahjongEngineSelfDraw(Self, e.CreateTileObj(T("0m"), new[] { TileState.selfDraw }));
                break;
            case "replacement draw":
                r.MahjongEngineSelfDrawFromDeadWall(Front, e.CreateTileObj(T("4z")));
                break;
            case "chi":
                // Index 2 of 5-6-4 is the 4m taken from Left, so consumed keeps the 5m and 6m.
                Called(Left, "4m", Self, MenTuType.minJun, "564m", 2, PlayerOpenType.chi);
                break;
            case "pon from across":
                Called(Left, "7s", Right, MenTuType.minKou, "777s", 1, PlayerOpenType.pon);
                break;
            case "open kan":
                Called(Right, "1z", Front, MenTuType.minKan, "1111z", 0, PlayerOpenType.kan);
                break;
            case "closed kan":
                // No captured index is given, as all four tiles are Left's own; the line has
                // neither target nor pai.
                var kan = t.Set(Left, MenTuType.anKan, "9999p");
                r.MahjongEngineClosedQuads(Left, kan.tiles[0]);
                break;
            case "added kan":
                // Index 0 is the tile claimed for the earlier pon and tiles[1] the one added now;
                // consumed lists the other three.
                var added = t.Set(Self, MenTuType.kaKan, "2222s", captured: 0);
                r.MahjongEngineAddOpenQuads(Self, added.tiles[1]);
                break;
            case "kan dora":
                d.wallArray[7] = e.CreateTileObj(T("3z"), new[] { TileState.dora });
                d.doraIndicatorTileIndex = 7;
                r.MahjongEngineDoraOpen();
                break;
            case "riichi":
                r.MahjongEngineReach(Right);
                break;
            case "riichi in force":
                // The stick is already paid in the document at the time of the call: 24000 - 25000
                // gives the -1000 in deltas.
                d.playerScore[(int)Right] = 24000;
                r.MahjongEngineOnReachPointsBar(Right, 25000, 24000);
                break;
            case "ron with ura":
                // The ura indicator lies at index 8, next to the dora indicator at 9, and Front's
                // riichi flag is set with it; the tsumo case sets no flag and its ura_markers stay
                // empty.
                d.wallArray[8] = e.CreateTileObj(T("8s"));
                d.onReachStickFlag[(int)Front] = true;
                t.Discard(Self, "3p");
                Settle(new[] { -3900, 0, 3900, 0 });
                // The ron and the completed hand are told in two calls but together make a single
                // hora line.
                r.MahjongEngineRonTsumo(Front, PlayerOpenType.ron);
                r.MahjongEngineCompletedHand(Front, false);
                break;
            case "tsumo":
                // The winning 6p is the drawn tile, and target equals actor because nobody
                // discarded it. Left, the dealer, pays 2000 and the others 1000 each.
                t.Hand(Right, "123m456p789s11z", drawn: "6p");
                Settle(new[] { -1000, 4000, -1000, -2000 });
                r.MahjongEngineRonTsumo(Right, PlayerOpenType.tsumo);
                r.MahjongEngineCompletedHand(Right, false);
                break;
            case "exhaustive draw":
                Settle(new[] { -1500, 1500, -1500, 1500 });
                r.MahjongEngineDrawnGames(new List<PlayerPosition> { Left, Right });
                break;
            case "hand end":
                r.MahjongEngineRoundEnd();
                break;
            case "game end":
                r.MahjongEngineRoundEnd();
                // Takes the end_kyoku line out of the way, so that just end_game is left to
                // compare.
                x.New();
                // The placement bonus is the game's result, not part of the points.
                Settle(new[] { -5000, 0, 0, 5000 });
                // Left ends with 25000 + 5000 + 15000 = 45000 in playerAddedScore; taking off the
                // bonus gives the 30000 expected.
                e.playerBonusScore[(int)Left] = 15000;
                e.playerAddedScore[(int)Left] += 15000;
                r.MahjongEngineShowOrder();
                break;
        }
        Assert.Equal(new[] { expected }, x.New());
    }

    [Theory]
    [InlineData(DrawnGameEndType.kyuSyuKyuHai, "kyushukyuhai")]
    [InlineData(DrawnGameEndType.suFonTuRenDa, "sufonrenda")]
    [InlineData(DrawnGameEndType.suKaiKan, "suukaikan")]
    [InlineData(DrawnGameEndType.yoNinReach, "suuchariichi")]
    public void AbortiveDrawsAreNamedAsTheSharedVocabularyNamesThem(DrawnGameEndType kind, string reason)
    {
        var x = new Recorded();
        for (var i = 0; i < 4; i++) x.t.engine.playerAddedScore[i] = 25000;
        x.r.MahjongEngineDrawGame(kind);
        Assert.Equal(new[] { $$"""{"type":"ryukyoku","reason":"{{reason}}","deltas":[0,0,0,0],"scores":[25000,25000,25000,25000]}""" }, x.New());
    }

    [Fact]
    public void ASeatSeesItsOwnTilesOnlyAndNeverTheWall()
    {
        var x = new Recorded();
        var start = MjaiEvents.ForSeat(x.r.events[1], 1);
        var hands = (JsonArray)start["tehais"]!;
        Assert.Equal("1m", hands[1]![0]!.GetValue<string>());
        foreach (var s in new[] { 0, 2, 3 })
            Assert.All((JsonArray)hands[s]!, tile => Assert.Equal("?", tile!.GetValue<string>()));
        Assert.Null(start["mahjong"]?["wall"]);
        Assert.NotNull(x.r.events[1]["mahjong"]!["wall"]); // the record itself keeps it

        var dealerDraw = x.r.events[2];
        Assert.Equal("""{"type":"tsumo","actor":0,"pai":"?"}""", MjaiEvents.ForSeat(dealerDraw, 1).ToJsonString());
        // The dealer's own draw hides nothing from seat 0, so the same object is returned and not
        // a copy.
        Assert.Same(dealerDraw, MjaiEvents.ForSeat(dealerDraw, 0));

        x.r.MahjongEngineDiscard(Left, x.t.HandOf(Left)[^1]);
        Assert.Same(x.r.events[^1], MjaiEvents.ForSeat(x.r.events[^1], 1)); // discards are public
    }

    [Fact]
    public void TileNamesGoBothWays()
    {
        // Red fives are in the round trip as well, so their names must differ from those of the
        // plain fives.
        foreach (var kinds in new[] { manZuArray, pinZuArray, souZuArray, fonTuArray, sangnArray, redTileArray })
            foreach (var t in kinds) Assert.Equal(t, MjaiTiles.Parse(MjaiTiles.Name(t)));
        Assert.Equal(new[] { "1m", "9p", "5sr", "E", "N", "P", "F", "C" },
            new[] { Tile.man1, Tile.pin9, Tile.sor5, Tile.fton, Tile.fpei, Tile.shak, Tile.shat, Tile.scun }.Select(MjaiTiles.Name));
        // The 0m that CallTable's notation uses for a red five is not a name here; 5mr is.
        Assert.Equal(Tile.unknown, MjaiTiles.Parse("0m"));
        Assert.Equal("?", MjaiTiles.Name(Tile.unknown));
    }
}
