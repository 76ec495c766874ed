/*
 * Checks the match records from writing to reading: when a keeper is made, when its file is saved,
 * how many files stay, and whether a loaded record replays. Match builds a seeded engine and
 * begins a keeper before the first round starts, PlayOn steps the clock until a condition holds,
 * and the tests then read the saved file back through MatchRecords and RecordReplay. Each test
 * that writes files does so in a scratch folder of its own, while the broken-file and export tests
 * work without a keeper.
 */
using System.Text.Json.Nodes;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.records;

public class MatchRecordsTests
{
    /// <summary>A match with the human in seat self (answered by the headless table), kept by a record keeper.</summary>
    private static (MJEngine engine, RecordKeeper? keeper) Match(string dataDir, GameMode mode, int kept = 500)
    {
        MatchSimulator.EnsureStringTable();
        var engine = new MJEngine(new GameClock(), new EngineLog { Sink = (_, _) => { } });
        engine.gameMode = mode;
        engine.playerConnectionType = PlayerConnectionType.manVsCom;
        engine.comThinkMode = ComThinkMode.discardRandom;
        engine.document.gameRules.gameLength = GameLength.quarter;
        engine.preferenceStore = new PreferenceStore(Path.Combine(dataDir, "prefs.json"));
        // The kept number has to be stored before Begin runs: with 0 there, as with demo mode,
        // Begin returns null.
        engine.preferenceStore.SetInt(RecordKeeper.KeptKey, kept);
        engine.SetRandomSeed(4);
        engine.InitGame();
        new HeadlessView(engine) { recordCalls = false };
        var keeper = RecordKeeper.Begin(engine, dataDir);
        engine.BeforeRoundStart();
        return (engine, keeper);
    }

    private static void PlayOn(MJEngine engine, Func<bool> until)
    {
        // The condition is tested before each step, so one that already holds takes no step; the
        // cap bounds a match that never meets it.
        for (var steps = 0; !until() && steps < 2_000_000; steps++) Assert.True(engine.clock.StepToNext());
    }

    [Fact]
    public void A_second_copy_of_the_game_keeps_no_record()
    {
        using var scratch = new ScratchFolder();
        using var first = new GameInstanceLock(scratch.Path);
        Assert.True(first.Acquire());
        // The first lock is held until the test ends, so this one on the same folder cannot be
        // acquired.
        var second = new GameInstanceLock(scratch.Path);
        Assert.False(second.Acquire());
        var engine = new MJEngine(new GameClock(), new EngineLog()) { gameMode = GameMode.normal, gameLock = second };
        Assert.Null(RecordKeeper.Begin(engine, scratch.Path));
    }

    [Fact]
    public void AFinishedMatchIsKeptOnceAndItsRecordVerifies()
    {
        using var scratch = new ScratchFolder();
        var (engine, keeper) = Match(scratch.Path, GameMode.normal);
        PlayOn(engine, () => keeper!.SavedPath != null);
        keeper!.Leave(); // leaving after the end writes nothing more

        var files = MatchRecords.Files(MatchRecords.Folder(scratch.Path));
        Assert.Equal(new[] { keeper.SavedPath }, files);
        Assert.Matches(@"\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.mjson$", files[0]);
        var events = MatchRecords.Load(files[0], out var problem)!;
        Assert.Null(problem);
        Assert.Equal("end_game", MjaiEvents.TypeOf(events[^1]));
        Assert.Null(RecordReplay.Verify(events));

        // The human sat in engine seat self; the summary places that seat.
        var summary = MatchRecords.SummarizeFile(files[0])!;
        // Record seats count from the first dealer, engine seats from self (0). With first dealer
        // 3 this is (0 - 3 + 4) % 4 = 1; adding 4 keeps the remainder from being negative.
        var seat = (0 - (int)engine.document.firstDealer + 4) % 4;
        Assert.Equal(seat, events[0]["mahjong"]!["player_seat"]!.GetValue<int>());
        Assert.True(summary.Finished);
        Assert.Equal(engine.playerOrder[0], summary.Placing);
        // The placement bonus is inside playerAddedScore, while the record's score leaves it out.
        Assert.Equal(engine.playerAddedScore[0] - engine.playerBonusScore[0], summary.FinalScore);
        Assert.Equal(events.Count(e => MjaiEvents.TypeOf(e) == "start_kyoku"), summary.Hands);
    }

    [Fact]
    public void ALeftMatchIsKeptAsFarAsItWentAndDemoMatchesNotAtAll()
    {
        using var scratch = new ScratchFolder();
        var (engine, keeper) = Match(scratch.Path, GameMode.normal);
        // Left in the middle of the third hand.
        PlayOn(engine, () => engine.document.gameRound == 3 && engine.document.playerTileArray[0].riverTileArray.Count > 3);
        // Leave writes the unfinished match, so SavedPath is read only after it.
        keeper!.Leave();
        var events = MatchRecords.Load(keeper.SavedPath!, out _)!;
        Assert.NotEqual("end_game", MjaiEvents.TypeOf(events[^1]));
        Assert.Null(RecordReplay.Verify(events));
        Assert.False(MatchRecords.SummarizeFile(keeper.SavedPath!)!.Finished);

        var (_, demo) = Match(scratch.Path, GameMode.demo);
        Assert.Null(demo);
        var (_, none) = Match(scratch.Path, GameMode.normal, kept: 0);
        Assert.Null(none);
    }

    [Fact]
    public void AMatchKeptFromTheMiddleReplaysFromTheTableItsFirstHandDescribes()
    {
        using var scratch = new ScratchFolder();
        // Demo mode makes Match begin no keeper, which leaves the second Begin below as the only
        // one that yields a record.
        var (engine, _) = Match(scratch.Path, GameMode.demo);
        // As a continued game: the keeper starts half way through a hand and keeps the hands after it.
        PlayOn(engine, () => engine.document.gameRound == 2 && engine.document.playerTileArray[1].riverTileArray.Count > 2);
        engine.gameMode = GameMode.normal;
        var keeper = RecordKeeper.Begin(engine, scratch.Path, resumed: true)!;
        PlayOn(engine, () => keeper.SavedPath != null);

        var events = MatchRecords.Load(keeper.SavedPath!, out _)!;
        Assert.True(events[0]["mahjong"]!["resumed"]!.GetValue<bool>());
        // events[1] is the first start_kyoku. A dealer who stays on repeats the kyoku number, so
        // the first hand kept can be 2 again or later.
        Assert.True(MjaiEvents.Int(events[1], "kyoku") >= 2);
        Assert.Null(RecordReplay.Verify(events));
    }

    [Fact]
    public void OnlyOurRecordFilesAreListedAndTheOldestGoBeyondTheKeptNumber()
    {
        using var scratch = new ScratchFolder();
        var folder = MatchRecords.Folder(scratch.Path);
        var events = new List<JsonObject> { MjaiEvents.StartGame(new[] { "a", "b", "c", "d" }) };
        var start = new DateTime(2027, 1, 2, 10, 0, 0);
        // Saved at 10:00 to 10:04 with three kept, 10:02, 10:03 and 10:04 remain; the sixth save
        // then drops 10:02.
        var written = Enumerable.Range(0, 5).Select(i => MatchRecords.Save(folder, events, start.AddMinutes(i), kept: 3)).ToList();
        var again = MatchRecords.Save(folder, events, start.AddMinutes(4), kept: 3); // same minute: a name of its own
        // One has the extension without the dated name, the other the dated name without the
        // extension; neither may be listed.
        File.WriteAllText(Path.Combine(folder, "notes.mjson"), "mine");
        File.WriteAllText(Path.Combine(folder, "2027-01-02_09-00-00.txt"), "mine");

        var files = MatchRecords.Files(folder);
        Assert.Equal(new[] { again, written[4], written[3] }, files);
        Assert.EndsWith("2027-01-02_10-04-00-1.mjson", again);
        Assert.True(File.Exists(Path.Combine(folder, "notes.mjson")));
        Assert.True(File.Exists(Path.Combine(folder, "2027-01-02_09-00-00.txt")));
    }

    /// <summary>
    /// Line numbers in the message count from 1, and valid JSON that is not an object, such as
    /// [1,2], is refused too.
    /// </summary>
    [Theory]
    [InlineData("", "no events")]
    [InlineData("{\"type\":\"start_game\"}\nnot json\n", "line 2 is not JSON")]
    [InlineData("[1,2]\n", "line 1 is not an event")]
    public void ABrokenFileIsReportedNotRead(string text, string problem)
    {
        Assert.Null(MatchRecords.Parse(text, out var why));
        Assert.Contains(problem, why);
    }

    [Fact]
    public void TheTenhouExportOfASeededHandIsTheHandCheckedOne()
    {
        List<JsonObject> events = null!;
        // The plain test players play the same hand on every machine: riichi, pon, closed kan, chi and a ron.
        MatchSimulator.PlayGame(87, GameLength.quarter, ComThinkMode.discardLastTile, null, (_, r) => events = r.events);
        // TakeWhile stops before the first end_kyoku, so a fresh one is appended to close the
        // hand; start_game stays in front.
        var firstHand = events.TakeWhile(e => MjaiEvents.TypeOf(e) != "end_kyoku").Append(MjaiEvents.EndKyoku()).ToList();
        var export = TenhouExport.Export(firstHand);
        var expected = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "records", "tenhou6-first-hand.json")))!;
        foreach (var key in new[] { "name", "rule", "log" })
            Assert.Equal(expected[key]!.ToJsonString(), export[key]!.ToJsonString());
        // The title carries the product name from BuildSettings, so it is checked against that and
        // not against the stored file.
        Assert.Equal(BuildSettings.ProductName, export["title"]![0]!.GetValue<string>());
    }
}
