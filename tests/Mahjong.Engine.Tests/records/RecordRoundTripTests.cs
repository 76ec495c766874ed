using System.Text.Json.Nodes;
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.records;

public class RecordRoundTripTests
{
    /// <summary>What a record holds that a round trip must cover: each call, riichi, a double ron, each drawn game.</summary>
    private static IEnumerable<string> Kinds(IReadOnlyList<JsonObject> events)
    {
        var previous = "";
        foreach (var e in events)
        {
            var type = MjaiEvents.TypeOf(e)!;
            if (type == "ryukyoku") yield return "ryukyoku " + MjaiEvents.Str(e, "reason");
            else if (type == "hora" && previous == "hora") yield return "double ron";
            else if (type is "chi" or "pon" or "daiminkan" or "ankan" or "kakan" or "reach_accepted") yield return type;
            previous = type;
        }
    }

    private static void AssertRoundTrip(GameOutcome outcome, IReadOnlyList<JsonObject> events)
    {
        Assert.True(outcome.Ok, outcome.failure);
        // Through the file form, as a kept record is read back.
        var read = MatchRecords.Parse(MatchRecords.ToText(events), out var problem);
        Assert.Null(problem);
        var replay = RecordReplay.PlayTo(read!, read!.Count - 1, out problem);
        Assert.True(problem == null, $"seed {outcome.seed}: {problem}");
        Assert.Equal(read.Count, replay!.Matched);
        var e = replay.Engine;
        var replayed = Enumerable.Range(0, 4).Select(p => e.playerAddedScore[p] - e.playerBonusScore[p]);
        // The replay seats the first dealer where the match did, so the seats line up.
        Assert.Equal(outcome.finalScores, replayed);
        Assert.Equal(outcome.results, e.playerLastScore);
    }

    [Fact]
    public void SeededMatchesAreRecordedVerifiedAndReplayedToTheSameEnd()
    {
        var covered = new HashSet<string>();
        void Play(int seed, ComThinkMode think)
        {
            MatchSimulator.PlayGame(seed, GameLength.half, think, null, (o, r) =>
            {
                AssertRoundTrip(o, r.events);
                covered.UnionWith(Kinds(r.events));
            });
        }
        // Seeds picked for what happens in them: every call, double ron, nine terminals, nagashi mangan, four kans.
        foreach (var seed in new[] { 1, 2, 16, 36, 63, 71, 192 }) Play(seed, ComThinkMode.normal);
        Play(260, ComThinkMode.discardLastTile);
        // Rare draws come from rigged first hands.
        foreach (var rig in new[] { FourRiichi, FourWinds }) covered.UnionWith(PlayRigged(rig.wall, rig.think));

        var wanted = new[]
        {
            "chi", "pon", "daiminkan", "ankan", "kakan", "reach_accepted", "double ron", "ryukyoku exhaustive",
            "ryukyoku kyushukyuhai", "ryukyoku sufonrenda", "ryukyoku suukaikan", "ryukyoku suuchariichi", "ryukyoku nagashimangan",
        };
        Assert.Empty(wanted.Except(covered));
    }

    // Live wall order from the first dealt tile: three passes of four, one each, the dealer's fourteenth, then the draws.
    private static List<Tile> DealOrder(string[] hands, string dealerFourteenth, string draws)
    {
        var h = hands.Select(Parse).ToArray();
        var order = new List<Tile>();
        for (var pass = 0; pass < 3; pass++)
            for (var s = 0; s < 4; s++) order.AddRange(h[s].Skip(pass * 4).Take(4));
        for (var s = 0; s < 4; s++) order.Add(h[s][12]);
        order.AddRange(Parse(dealerFourteenth));
        order.AddRange(Parse(draws));
        return order;
    }

    // Four tenpai hands on single waits and harmless draws: every seat declares on its first turn.
    private static readonly (List<Tile> wall, ComThinkMode think) FourRiichi = (DealOrder(new[]
    {
        "1112223334445z", "111999m111999p6z", "111999s222888m7z", "222888p222888s5m",
    }, "3m", "4m6m7p"), ComThinkMode.discardLastTile);

    // The dealer's highest tile is an East and the three others draw the other Easts.
    private static readonly (List<Tile> wall, ComThinkMode think) FourWinds = (DealOrder(new[]
    {
        "2345678m234567p", "2345678s234567m", "2345678p234567s", "11m99m11p99p11s99s3m",
    }, "1z", "1z1z1z"), ComThinkMode.discardLastTileNoOpen);

    /// <summary>Plays a match whose first hand is dealt from <paramref name="live"/> (the rest of the set follows); returns what its record covered.</summary>
    private static IEnumerable<string> PlayRigged(List<Tile> live, ComThinkMode think)
    {
        MatchSimulator.EnsureStringTable();
        var engine = new MJEngine(new GameClock(), new EngineLog { Sink = (_, _) => { } });
        engine.gameMode = GameMode.demo;
        engine.takeContinueSnapshot = false;
        engine.playerConnectionType = PlayerConnectionType.comVsCom;
        engine.comThinkMode = think;
        engine.SetRandomSeed(5);
        engine.InitGame();
        var view = new RiggedView(engine, live);
        var recorder = MatchRecorder.Attach(engine);
        engine.BeforeRoundStart();
        for (var steps = 0; !recorder.GameEnded && steps < 2_000_000; steps++) Assert.True(engine.clock.StepToNext());
        Assert.True(recorder.GameEnded);
        Assert.Equal(0, engine.log.ErrorCount);

        var outcome = new GameOutcome { finished = true };
        Assert.Null(MatchSimulator.CollectFinal(engine, outcome));
        AssertRoundTrip(outcome, recorder.events);
        return Kinds(recorder.events);
    }

    private sealed class RiggedView : HeadlessView
    {
        private List<Tile>? live;

        public RiggedView(MJEngine engine, List<Tile> live) : base(engine)
        {
            this.live = live;
            recordCalls = false;
        }

        public override void MahjongEngineBeforeHaiPai()
        {
            if (live != null)
            {
                var rest = engine.document.wallArray.Select(t => t.tile).ToList();
                foreach (var t in live) rest.Remove(t);
                var wall = engine.document.wallArray;
                var first = wall.Count - engine.document.wallTileRemainder;
                var order = rest.Take(first).Concat(live).Concat(rest.Skip(first)).ToList();
                engine.tileTag = 0;
                wall.Clear();
                foreach (var t in order) wall.Add(engine.CreateTileObj(t));
                live = null;
            }
            base.MahjongEngineBeforeHaiPai();
        }
    }

    [Fact]
    public void ARecordThatDoesNotAgreeWithTheEngineIsReportedAtItsFirstDifference()
    {
        List<JsonObject> events = null!;
        MatchSimulator.PlayGame(3, GameLength.quarter, ComThinkMode.discardRandom, null, (_, r) => events = r.events);
        JsonObject[] Copy() => events.Select(e => (JsonObject)e.DeepClone()).ToArray();
        int Index(JsonObject[] r, string type, int nth = 0) => Enumerable.Range(0, r.Length).Where(i => MjaiEvents.TypeOf(r[i]) == type).ElementAt(nth);
        Assert.Null(RecordReplay.Verify(Copy()));

        var cases = new List<(string what, Func<JsonObject[], (JsonObject[] record, int at)> spoil)>
        {
            ("a draw that is not the wall's", r =>
            {
                var i = Index(r, "tsumo", 5);
                r[i]["pai"] = MjaiTiles.Name(MjaiTiles.Parse(MjaiEvents.Str(r[i], "pai")) == Tile.fton ? Tile.fnan : Tile.fton);
                return (r, i);
            }),
            // The seat may hold the tile: then the discard is made and the next event differs.
            ("another discard", r =>
            {
                var i = Index(r, "dahai", 3);
                r[i]["pai"] = "C";
                r[i]["tsumogiri"] = false;
                return (r, i);
            }),
            ("deltas the settlement did not pay", r =>
            {
                var i = Index(r, "end_kyoku") - 1;
                r[i]["deltas"]![0] = r[i]["deltas"]![0]!.GetValue<int>() + 100;
                return (r, i);
            }),
            ("a wall that is not the set", r =>
            {
                var i = Index(r, "start_kyoku", 1);
                r[i]["mahjong"]!["wall"]![0] = "E";
                r[i]["mahjong"]!["wall"]![1] = "E";
                // Found when the hand is dealt, before its start_kyoku is made again.
                return (r, i - 1);
            }),
        };
        foreach (var (what, spoil) in cases)
        {
            var (record, at) = spoil(Copy());
            var problem = RecordReplay.Verify(record);
            Assert.True(problem != null, what);
            var reported = int.Parse(problem!.Split(':')[0]["event ".Length..]);
            Assert.True(reported >= at && reported <= at + 1, $"{what}: {problem}");
            Assert.Null(RecordReplay.PlayTo(record, record.Length - 1, out var again));
            Assert.Equal(problem, again);
        }
        Assert.Equal("event 0: the record does not begin with start_game", RecordReplay.Verify(Copy().Skip(1).ToArray()));
        // A match left half way is a whole record of what was played, also when left with a draw to answer.
        Assert.Null(RecordReplay.Verify(Copy().Take(events.Count / 2).ToArray()));
        Assert.Null(RecordReplay.Verify(Copy().Take(Index(Copy(), "tsumo", 7) + 1).ToArray()));
    }
}
