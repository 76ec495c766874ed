using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mahjong.Tests.Runtime;

namespace Mahjong.Tests.table;

/// <summary>The real table in a real window, played through the input layer by the test driver.</summary>
[Collection("Window")]
public class TableWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly ScratchFolder scratch = new();

    public TableWindowTests(WindowDisplay display)
    {
        this.display = display;
    }

    private string dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    private string DocumentPath => Path.Combine(dir, "document.json");

    // Uncapped frames at a fixed step, in the smallest window: the picture is not looked at, and a software
    // renderer pays for every pixel.
    private static readonly string[] Fast = { "--fps", "0", "--fixed-step", "0.0166", "--speed", "8", "--size", "960x540" };

    private static string[] Args(params string[] args) => args.Concat(Fast).ToArray();

    private static JsonNode Doc(string path) => JsonNode.Parse(File.ReadAllText(path))!;

    private static int Discards(JsonNode doc, int seat) => doc["playerTileArray"]![seat]!["riverTileArray"]!.AsArray().Count;

    private static void AssertNoErrors(int code, string output)
    {
        Assert.True(code == 0, "exit " + code + ": " + output);
        Assert.DoesNotContain("Error! ", output);
    }

    /// <summary>A count from the run's --report-scene line.</summary>
    internal static int Reported(string output, string what)
    {
        var m = System.Text.RegularExpressions.Regex.Match(output, what + @" (\d+)");
        Assert.True(m.Success, "no report of " + what + ": " + output);
        return int.Parse(m.Groups[1].Value);
    }

    [WindowFact(Long = true)]
    public void MidHandTheTableShowsTheWaitsAndOffersTheRonTheEngineGives()
    {
        // the edited position: the human is ready on a single wait and the right seat discards it
        var shot = Path.Combine(dir, "mid-hand.png");
        var probe = Path.Combine(dir, "mid-hand.json");
        var (code, output) = display.RunGame(dir, "--mode", "edit", "--fps", "0", "--fixed-step", "0.0166", "--frames", "450",
            "--screenshot", shot, "--probe", probe);
        AssertNoErrors(code, output);
        Assert.True(new FileInfo(shot).Length > 50_000, "no screenshot");
        var texts = JsonNode.Parse(File.ReadAllText(probe))!["nodes"]!.AsArray()
            .Select(n => n!["text"]?.GetValue<string>()).Where(t => t != null).ToList();
        Assert.Contains(texts, t => t!.Contains("Ron"));
        Assert.Contains("Tenpai", texts);
        // keep the picture for a person to look at
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "riichi-mahjong-mid-hand.png"), overwrite: true);
    }

    [WindowTheory]
    [InlineData("keys")]
    [InlineData("mouse")]
    public void TheRonOnOfferIsTakenThroughItsButtonAndTheHandIsWon(string style)
    {
        // the edited position: the right seat's first discard completes the human's hand
        var dump = Path.Combine(dir, "after-ron.json");
        var (code, output) = display.RunGame(dir, Args("--mode", "edit", "--drive", style, "--take-calls", "--frames", "4000",
            "--quit-after-rounds", "1", "--report-scene", "--dump-document", dump));
        AssertNoErrors(code, output);
        Assert.Equal(1, Reported(output, "rounds"));
        var doc = Doc(dump);
        // the editor gives the human three wins; the ron is the fourth, and the human discarded nothing
        Assert.Equal(4, doc["winCount"]![0]!.GetValue<int>());
        Assert.Equal(0, Reported(output, "human-discards"));
    }

    [WindowFact(Long = true)]
    public void AWholeEastOnlyMatchIsPlayedToTheFinalOrderAndBackToTheTitle()
    {
        // the rules as a player would have set them in the menu: east only
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"int\":{\"Rules GameLength\":1}}");
        var (code, output) = display.RunGame(dir, "--new-game", "--seed", "5", "--drive", "keys", "--take-calls",
            "--fps", "0", "--fixed-step", "0.0166", "--speed", "16", "--size", "960x540", "--frames", "60000", "--quit-after-games", "1", "--report-scene");
        AssertNoErrors(code, output);
        Assert.Contains("scene TitleScene", output);
        // the scripted human called, declared or won through the panels along the way
        Assert.True(Reported(output, "human-calls") >= 1, output);
        // a finished match leaves no game to continue
        Assert.False(File.Exists(DocumentPath), "the continue file outlived the match");
    }

    [WindowFact(Long = true)]
    public void AGameKilledAtAnyMomentContinuesFromItsLastSave()
    {
        var random = new Random(7);
        var first = true;
        for (var round = 0; round < 3; round++)
        {
            var start = first ? new[] { "--new-game", "--seed", "23" } : new[] { "--continue" };
            first = false;
            string log;
            using (var game = display.StartGame(dir, Args(start.Concat(new[] { "--drive", "keys" }).ToArray())))
            {
                var stdout = game.StandardOutput.ReadToEndAsync();
                var stderr = game.StandardError.ReadToEndAsync();
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (!File.Exists(DocumentPath) && DateTime.UtcNow < deadline) Thread.Sleep(50);
                Thread.Sleep(800 + random.Next(2500));
                game.Kill();
                game.WaitForExit(10_000);
                log = stdout.Result + stderr.Result;
            }
            Assert.True(File.Exists(DocumentPath), $"round {round}: no continue file was saved; files: {string.Join(", ", Directory.GetFiles(dir).Select(Path.GetFileName))}; {log}");
            var saved = File.ReadAllText(DocumentPath);
            var dump = Path.Combine(dir, "resumed.json");
            var (code, output) = display.RunGame(dir, "--continue", "--frames", "1", "--fps", "0", "--fixed-step", "0.0166", "--dump-document", dump);
            AssertNoErrors(code, output);
            AssertSameDocument(saved, File.ReadAllText(dump));
        }
    }

    // The waits of each seat are worked out again from the hands after loading; everything else must be as saved.
    private static void AssertSameDocument(string saved, string resumed)
    {
        var a = WithoutWaits(JsonNode.Parse(saved)!.AsObject());
        var b = WithoutWaits(JsonNode.Parse(resumed)!.AsObject());
        foreach (var (key, value) in a)
            Assert.True(JsonNode.DeepEquals(value, b[key]), $"{key}: saved {value?.ToJsonString()} resumed {b[key]?.ToJsonString()}");
    }

    private static JsonObject WithoutWaits(JsonObject doc)
    {
        foreach (var seat in doc["playerTileArray"]!.AsArray())
        {
            seat!.AsObject().Remove("agariTileArray");
            seat.AsObject().Remove("preAgariTileArray");
        }
        return doc;
    }
}
