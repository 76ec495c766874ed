using System.Text.Json.Nodes;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// Plays a recorded match again on an engine of its own, headless: each hand is dealt from the
/// record's wall, every seat does what the record says it did, and the engine writes the events
/// afresh. Each new event must equal the record's (draws against the deal, deltas against the
/// engine's own settlement); the first difference stops the replay and is reported.
/// </summary>
public sealed class RecordReplay
{
    // A record that leaves the engine waiting is reported, never spun forever.
    private const long MaxSteps = 4_000_000;

    private readonly IReadOnlyList<JsonObject> record;
    private int cursor;
    private int stopAfter = int.MaxValue;
    private readonly PlayerPosition firstDealer;

    public MJEngine Engine { get; }

    /// <summary>The first difference or reason the replay stopped; null while all agrees.</summary>
    public string? Failure { get; private set; }

    /// <summary>Record events matched so far.</summary>
    public int Matched => cursor;

    private RecordReplay(IReadOnlyList<JsonObject> record, PlayerPosition firstDealer, MJEngine engine)
    {
        this.record = record;
        this.firstDealer = firstDealer;
        Engine = engine;
    }

    /// <summary>Replays the whole record; null when every event agrees, else what differed.</summary>
    public static string? Verify(IReadOnlyList<JsonObject> record)
    {
        try
        {
            var replay = Start(record, null, out var problem);
            if (replay == null) return problem;
            replay.Run();
            return replay.Failure;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // A field of the wrong kind in a hand-edited record.
            return "the record cannot be read: " + e.Message;
        }
    }

    /// <summary>
    /// A replay stopped right after record event <paramref name="index"/> was made again (its engine
    /// then holds that moment of the match), or null with <paramref name="problem"/> set.
    /// </summary>
    public static RecordReplay? PlayTo(IReadOnlyList<JsonObject> record, int index, out string? problem) =>
        PlayTo(record, index, null, out problem);

    /// <summary>
    /// The same on <paramref name="engine"/> (a table's own engine on a clock of its own), which is
    /// set up afresh; its view is replaced by the replay's while it runs.
    /// </summary>
    public static RecordReplay? PlayTo(IReadOnlyList<JsonObject> record, int index, MJEngine? engine, out string? problem)
    {
        var replay = Start(record, engine, out problem);
        if (replay == null) return null;
        replay.stopAfter = index;
        replay.Run();
        problem = replay.Failure;
        return problem == null ? replay : null;
    }

    private static RecordReplay? Start(IReadOnlyList<JsonObject> record, MJEngine? given, out string? problem)
    {
        problem = null;
        if (record.Count == 0 || MjaiEvents.TypeOf(record[0]) != "start_game")
        {
            problem = "event 0: the record does not begin with start_game";
            return null;
        }
        var extras = record[0][MjaiEvents.Extras] as JsonObject;
        var dealer = extras != null && extras["first_dealer"] is JsonValue fv && fv.TryGetValue<int>(out var fd) && fd is >= 0 and < 4 ? fd : 0;

        MatchSimulator.EnsureStringTable();
        var engine = given ?? new MJEngine(new GameClock(), new EngineLog { Sink = (_, _) => { } });
        engine.clock.StopAll();
        engine.StopWorkingTask();
        engine.gameMode = GameMode.demo; // nothing read from or written to the player's files
        engine.takeContinueSnapshot = false;
        engine.playerConnectionType = PlayerConnectionType.comVsCom;
        if (extras?["rules"] is JsonObject rules) ReadRules(rules, engine.document.gameRules);
        engine.SetRandomSeed(0);
        engine.InitGame();

        var doc = engine.document;
        var first = (PlayerPosition)dealer;
        doc.firstDealer = doc.dealerPlayer = doc.currentPlayer = doc.lastAgariPlayer = first;
        // A record may start in the middle of a match (one resumed from a saved game): the table
        // then stands as its first hand says.
        if (record.FirstOrDefault(e => MjaiEvents.TypeOf(e) == "start_kyoku") is { } hand && !TakeTable(doc, hand, first, out problem))
            return null;
        engine.SetPlayerWind();
        engine.SetRoundWindString();

        var replay = new RecordReplay(record, first, engine);
        var names = record[0]["names"] as JsonArray;
        for (var s = 0; s < 4; s++)
        {
            var p = MatchRecorder.PositionOf(s, first);
            var player = new ReplayPlayer(replay);
            player.SetProperty(engine, p, PlayerType.com);
            engine.playerObjectArray[(int)p] = player;
            if (names != null && s < names.Count && names[s] is JsonValue n && n.TryGetValue<string>(out var name)) doc.playerName[(int)p] = name;
        }
        new ReplayView(replay);
        var recorder = MatchRecorder.Attach(engine);
        recorder.EventAdded = replay.Compare;
        return replay;
    }

    private static bool TakeTable(MJDocument doc, JsonObject hand, PlayerPosition first, out string? problem)
    {
        problem = null;
        var wind = MjaiTiles.Parse(MjaiEvents.Str(hand, "bakaze"));
        var kyoku = MjaiEvents.Int(hand, "kyoku");
        var oya = MjaiEvents.Int(hand, "oya");
        var honba = MjaiEvents.Int(hand, "honba");
        var kyotaku = MjaiEvents.Int(hand, "kyotaku");
        var scores = (hand["scores"] as JsonArray)?.Select(n => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : int.MinValue).ToArray();
        var winds = new[] { Tile.fton, Tile.fnan, Tile.fsya, Tile.fpei };
        if (Array.IndexOf(winds, wind) < 0 || kyoku is < 1 or > 4 || oya is < 0 or > 3 || honba < 0 || kyotaku < 0
            || scores is not { Length: 4 } || scores.Contains(int.MinValue))
        {
            problem = "the first start_kyoku does not describe a table";
            return false;
        }
        doc.roundWind = (GameWind)Array.IndexOf(winds, wind);
        doc.gameRound = kyoku;
        doc.tumifuStickCount = honba;
        doc.reachStickCount = kyotaku;
        doc.dealerPlayer = doc.currentPlayer = MatchRecorder.PositionOf(oya, first);
        for (var s = 0; s < 4; s++) doc.playerScore[(int)MatchRecorder.PositionOf(s, first)] = scores[s];
        var winner = hand[MjaiEvents.Extras]?["last_winner"] is JsonValue w && w.TryGetValue<int>(out var lw) && lw is >= 0 and < 4 ? lw : -1;
        if (winner >= 0) doc.lastAgariPlayer = MatchRecorder.PositionOf(winner, first);
        return true;
    }

    private static void ReadRules(JsonObject o, GameRules r)
    {
        bool B(string k, bool d) => o[k] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : d;
        r.gameLength = o["gameLength"] is JsonValue l && l.TryGetValue<int>(out var len) && len is >= 0 and <= 2 ? (GameLength)len : r.gameLength;
        r.kuitan = B("kuitan", r.kuitan);
        r.uma = B("uma", r.uma);
        r.agariYame = B("agariYame", r.agariYame);
        r.limitPayment = B("limitPayment", r.limitPayment);
        r.redTile = B("redTile", r.redTile);
        r.doubleRon = B("doubleRon", r.doubleRon);
    }

    // At the record's end (a left match may end on a draw still to be answered) nothing more is asked.
    private bool Stopped => Failure != null || cursor > stopAfter || cursor >= record.Count;

    private void Run()
    {
        Engine.BeforeRoundStart();
        long steps = 0;
        while (!Stopped && cursor < record.Count)
        {
            if (!Engine.clock.StepToNext())
            {
                Fail("the engine waits for something the record does not say");
                break;
            }
            if (++steps > MaxSteps)
            {
                Fail("the replay did not end");
                break;
            }
        }
        Engine.StopWorkingTask();
    }

    private void Fail(string problem) => Failure ??= $"event {cursor}: {problem}";

    // The engine's new event against the record's: the shared fields must agree exactly.
    private void Compare(JsonObject made)
    {
        // A left match's record simply ends; what the engine would do next is not checked.
        if (Stopped || cursor >= record.Count) return;
        var expected = Common(record[cursor]);
        var actual = Common(made);
        if (!JsonNode.DeepEquals(expected, actual))
        {
            Fail($"the record says {expected.ToJsonString()} but the engine made {actual.ToJsonString()}");
            return;
        }
        cursor++;
    }

    // start_game's own fields (date, version) are not the engine's to repeat.
    private static JsonObject Common(JsonObject ev)
    {
        var c = (JsonObject)ev.DeepClone();
        c.Remove(MjaiEvents.Extras);
        return c;
    }

    /// <summary>The record's next events from the cursor on, skipping those no seat decides.</summary>
    private IEnumerable<JsonObject> Ahead()
    {
        for (var i = cursor; i < record.Count; i++)
        {
            var t = MjaiEvents.TypeOf(record[i]);
            if (t is "reach_accepted" or "dora") continue;
            yield return record[i];
        }
    }

    private JsonObject? Next => Ahead().FirstOrDefault();

    private int SeatOf(PlayerPosition p) => ((int)p - (int)firstDealer + 4) % 4;

    // Each hand is dealt from the wall the record kept for it.
    private void LoadWall()
    {
        if (cursor >= record.Count) return;
        var start = Ahead().SkipWhile(e => MjaiEvents.TypeOf(e) == "start_game").FirstOrDefault();
        if (start == null || MjaiEvents.TypeOf(start) != "start_kyoku")
        {
            Fail("a hand is dealt where the record has no start_kyoku");
            return;
        }
        if (start[MjaiEvents.Extras]?[MjaiEvents.WallKey] is not JsonArray wall || wall.Count != Engine.document.wallArray.Count)
        {
            Fail("start_kyoku carries no whole wall");
            return;
        }
        var tiles = new List<Tile>();
        foreach (var n in wall)
        {
            var t = MjaiTiles.Parse(n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null);
            if (!IsTile(t))
            {
                Fail("the wall holds a name that is no tile: " + n?.ToJsonString());
                return;
            }
            tiles.Add(t);
        }
        Engine.tileTag = 0;
        Engine.document.wallArray.Clear();
        foreach (var t in tiles) Engine.document.wallArray.Add(Engine.CreateTileObj(t));
        var set = Engine.document.mahjongTileArray.Select(NormalizeRedTile).OrderBy(t => t);
        if (!set.SequenceEqual(tiles.Select(NormalizeRedTile).OrderBy(t => t))) Fail("the wall is not the game's tile set");
    }

    private sealed class ReplayView : HeadlessView
    {
        private readonly RecordReplay replay;

        public ReplayView(RecordReplay replay) : base(replay.Engine)
        {
            this.replay = replay;
            recordCalls = false;
        }

        public override void MahjongEngineBeforeHaiPai()
        {
            replay.LoadWall();
            base.MahjongEngineBeforeHaiPai();
        }
    }

    /// <summary>A seat that does what the record says it did next.</summary>
    private sealed class ReplayPlayer : MJPlayerCom
    {
        private readonly RecordReplay replay;

        public ReplayPlayer(RecordReplay replay) => this.replay = replay;

        private int Me => replay.SeatOf(playerIndex);

        private List<TileObj> HandTiles => mahjongEngine.document.playerTileArray[(int)playerIndex].handTileArray;

        private bool Mine(JsonObject? ev, string type) => ev != null && MjaiEvents.TypeOf(ev) == type && MjaiEvents.Int(ev, "actor") == Me;

        // The hand tile of that exact name; the drawn one for a tsumogiri, else the last other one.
        private TileObj? HandTile(string? name, bool drawn)
        {
            var tile = MjaiTiles.Parse(name);
            TileObj? found = null;
            foreach (var t in HandTiles)
            {
                if (t.tile != tile) continue;
                var isDrawn = CompareStateAtTileObj(t, TileState.selfDraw);
                if (isDrawn == drawn) return t;
                found ??= t;
            }
            return found;
        }

        private void OutOfStep(string asked) =>
            replay.Fail($"seat {Me} is asked to {asked} but the record goes on with {replay.Next?.ToJsonString() ?? "nothing"}");

        // Once the replay has reached its event the engine is left standing there.
        public override void RequestSelfDraw()
        {
            if (!replay.Stopped) base.RequestSelfDraw();
        }

        public override void RequestCompletedHandDone()
        {
            if (!replay.Stopped) base.RequestCompletedHandDone();
        }

        public override void RequestDrawGameDone(DrawnGameEndType endType)
        {
            if (!replay.Stopped) base.RequestDrawGameDone(endType);
        }

        public override void RequestDiscard(bool open)
        {
            if (replay.Stopped) return;
            var next = replay.Next;
            if (Mine(next, "reach"))
            {
                Reach();
                return;
            }
            if (Mine(next, "ankan"))
            {
                AnKan(HandTile(MjaiEvents.Str(next!, "pai") ?? (next!["consumed"] as JsonArray)?[0]?.GetValue<string>(), false));
                return;
            }
            if (Mine(next, "kakan"))
            {
                KaKan(HandTile(MjaiEvents.Str(next!, "pai"), true));
                return;
            }
            if (Mine(next, "hora") && MjaiEvents.Int(next!, "target") == Me)
            {
                Tsumo();
                return;
            }
            if (next != null && MjaiEvents.TypeOf(next) == "ryukyoku" && MjaiEvents.Str(next, "reason") == "kyushukyuhai")
            {
                KyuSyuKyuHai();
                return;
            }
            if (!Mine(next, "dahai"))
            {
                OutOfStep("discard");
                return;
            }
            var tile = HandTile(MjaiEvents.Str(next!, "pai"), next!["tsumogiri"] is JsonValue g && g.TryGetValue<bool>(out var b) && b);
            if (tile == null)
            {
                OutOfStep("discard a tile it does not hold");
                return;
            }
            if (open) PassSelfOpen();
            Discard(tile.Value);
        }

        public override void RequestReachDiscard(List<Tile> tiles)
        {
            if (replay.Stopped) return;
            var next = replay.Next;
            var tile = Mine(next, "dahai")
                ? HandTile(MjaiEvents.Str(next!, "pai"), next!["tsumogiri"] is JsonValue g && g.TryGetValue<bool>(out var b) && b)
                : null;
            if (tile == null)
            {
                OutOfStep("choose its riichi discard");
                return;
            }
            ReachDiscard(tile.Value);
        }

        public override void RequestOpen()
        {
            if (replay.Stopped) return;
            // Every winner of the discard comes first, then at most one call.
            foreach (var ev in replay.Ahead())
            {
                var type = MjaiEvents.TypeOf(ev);
                if (type == "hora")
                {
                    if (MjaiEvents.Int(ev, "actor") == Me)
                    {
                        Ron();
                        return;
                    }
                    continue;
                }
                if (MjaiEvents.Int(ev, "actor") == Me && type is "chi" or "pon" or "daiminkan")
                {
                    if (type == "pon") Pon();
                    else if (type == "daiminkan") Kan();
                    else Chi(ChiForm(ev));
                    return;
                }
                break;
            }
            PassOpen();
        }

        // The engine names a chi form by a representative tile; find the one that uses these two.
        private TileObj? ChiForm(JsonObject ev)
        {
            var consumed = (ev["consumed"] as JsonArray)?.Select(n => NormalizeRedTile(MjaiTiles.Parse(n?.GetValue<string>()))).OrderBy(t => t).ToList();
            foreach (var rep in mahjongEngine.selectChiTileObjs)
            {
                if (!IsTile(rep.tile)) continue;
                var form = mahjongEngine.GetSelectChiTiles(rep.tile).Select(t => NormalizeRedTile(t.tile)).OrderBy(t => t).ToList();
                if (consumed != null && form.SequenceEqual(consumed)) return rep;
            }
            return null;
        }
    }
}
