using System.Text.Json.Nodes;
using Mahjong.Tests.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>A kept match replayed on the real table, stepped with the keys a player uses.</summary>
[Collection("Window")]
public class ReplayWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly ScratchFolder scratch = new();

    public ReplayWindowTests(WindowDisplay display) => this.display = display;

    public void Dispose() => scratch.Dispose();

    // The table as a document holds it: the wall, the seats' tiles, the indicators and the points.
    private static string Table(JsonNode doc) => new JsonArray(
        doc["wallArray"]!.DeepClone(), doc["playerTileArray"]!.DeepClone(), doc["doraIndicatorTileArray"]!.DeepClone(),
        doc["playerScore"]!.DeepClone(), doc["reachStickCount"]!.DeepClone()).ToJsonString();

    /// <summary>Plays a seeded computer match, keeping the document as it stood right after each listed event.</summary>
    private static (List<JsonObject> events, Dictionary<int, string> tables) Play(int seed, params int[] at)
    {
        MatchSimulator.EnsureStringTable();
        var engine = new MJEngine(new GameClock(), new EngineLog { Sink = (_, _) => { } });
        engine.gameMode = GameMode.demo;
        engine.takeContinueSnapshot = false;
        engine.playerConnectionType = PlayerConnectionType.comVsCom;
        engine.comThinkMode = ComThinkMode.discardRandom;
        engine.document.gameRules.gameLength = GameLength.quarter;
        engine.SetRandomSeed(seed);
        engine.InitGame();
        new HeadlessView(engine) { recordCalls = false };
        var recorder = MatchRecorder.Attach(engine);
        var tables = new Dictionary<int, string>();
        recorder.EventAdded = _ =>
        {
            var i = recorder.events.Count - 1;
            if (at.Contains(i)) tables[i] = Table(JsonNode.Parse(MJDocumentJson.Write(engine.document))!);
        };
        engine.BeforeRoundStart();
        for (var steps = 0; !recorder.GameEnded && steps < 2_000_000; steps++) Assert.True(engine.clock.StepToNext());
        return (recorder.events, tables);
    }

    [WindowFact]
    public void StepsForwardAndBackLandOnTheTableAsPlayLeftIt()
    {
        // Opened on the first hand's first draw (event 2); Right x9 and Left x3 stand on event 8; the
        // next hand and back again, then Right x6, stand there once more.
        var (events, tables) = Play(21, 8);
        var record = scratch.File("match.mjson");
        MatchRecords.Write(record, events);
        var dump = scratch.File("shown.json");
        var shot = scratch.File("replay.png");
        var keys = new List<string>();
        void Press(string key, int times)
        {
            for (var i = 0; i < times; i++) keys.AddRange(new[] { "--key", key, "--wait", "2" });
        }
        Press("Right", 9);
        Press("Left", 3);
        Press("Up", 1);
        Press("Down", 1);
        Press("Right", 6);
        var (code, output) = display.RunGame(scratch.Path, new[] { "--replay", record, "--fps", "0", "--fixed-step", "0.0166",
            "--frames", "400", "--dump-document", dump, "--screenshot", shot }.Concat(keys).ToArray());
        Assert.True(code == 0, "exit " + code + ": " + output);
        Assert.DoesNotContain("Error! ", output);
        Assert.Equal(tables[8], Table(JsonNode.Parse(File.ReadAllText(dump))!));
        Assert.True(new FileInfo(shot).Length > 50_000, "no screenshot");
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "riichi-mahjong-replay.png"), overwrite: true);
    }
}
