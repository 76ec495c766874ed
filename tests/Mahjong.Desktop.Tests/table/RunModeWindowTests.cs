using System.Text.Json;
using Mahjong.Tests.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.table;

/// <summary>The run modes in the real window, each a short child process (raylib allows one window per process).</summary>
[Collection("Window")]
public class RunModeWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly string root = Path.Combine(Path.GetTempPath(), "mj-modes-" + Guid.NewGuid().ToString("N"));
    private readonly string home, output;
    private readonly Dictionary<string, byte[]> homeFiles = new();

    // Small window, uncapped frames and a fixed step: the runs are short and the same every time.
    private static readonly string[] Fast = { "--size", "960x540", "--fps", "0", "--fixed-step", "0.0166" };

    /// <summary>
    /// The player's folder holds preferences (with east-only games, so the automatic test is short) and
    /// a continue file; the modes under test must leave both exactly as they were.
    /// </summary>
    public RunModeWindowTests(WindowDisplay display)
    {
        this.display = display;
        home = Path.Combine(root, "home");
        output = Path.Combine(root, "out");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(output);
        var prefs = new PreferenceStore(Path.Combine(home, PreferenceStore.FileName));
        prefs.SetInt("Rules GameLength", (int)GameLength.quarter);
        prefs.SetFloat("SoundVolume", 0.55f);
        prefs.SetString("ManPlayerName", "Kept");
        prefs.Save();
        var saved = new MJEngine();
        saved.SetRandomSeed(11);
        saved.InitGame();
        File.WriteAllText(Path.Combine(home, "document.json"), MJDocumentJson.Write(saved.document));
        foreach (var f in Directory.GetFiles(home)) homeFiles[Path.GetFileName(f)] = File.ReadAllBytes(f);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }

    private string Run(params string[] args)
    {
        var (code, text) = display.RunGame(home, args.Concat(Fast).ToArray());
        Assert.True(code == 0, "exit " + code + ": " + text);
        Assert.DoesNotContain("Error! ", text);
        return text;
    }

    private void AssertHomeUntouched()
    {
        // the one-copy lock of a running game is the only file a run may add
        var files = Directory.GetFiles(home).Select(Path.GetFileName).Where(n => n != GameInstanceLock.FileName);
        Assert.Equal(homeFiles.Keys.Order(), files.Order()!);
        foreach (var (name, bytes) in homeFiles) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(home, name))), name + " changed");
    }

    [WindowFact(Long = true)]
    public void TheAutomaticTestPlaysWholeGamesWithoutErrorsAndWritesNothing()
    {
        // 40 times the rules' pace keeps a frame under the 0.8 s between a hand's end and the next deal.
        var text = Run("--mode", "autoTest", "--speed", "40", "--quit-after-games", "2", "--frames", "8000");

        var games = text.Split('\n').Where(l => l.StartsWith("{\"seed\"", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, games.Count);
        foreach (var g in games)
        {
            Assert.True(g.GetProperty("finished").GetBoolean());
            Assert.Equal(0, g.GetProperty("errors").GetInt32());
            Assert.True(g.GetProperty("failure").ValueKind == JsonValueKind.Null, g.ToString());
            Assert.Equal(0, g.GetProperty("results").EnumerateArray().Sum(r => r.GetInt32()));
            // the deal is not seeded: about one game in a hundred ends early on a player below zero
            Assert.InRange(g.GetProperty("rounds").GetInt32(), 1, 40);
        }
        AssertHomeUntouched();
    }

    [WindowFact(Long = true)]
    public void TheDemonstrationGameDealsTheSameOnEveryRun()
    {
        var first = Path.Combine(output, "first.json");
        var second = Path.Combine(output, "second.json");
        Run("--mode", "otherTest", "--frames", "240", "--dump-document", first);
        Run("--mode", "otherTest", "--frames", "240", "--dump-document", second);

        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
        var doc = JsonDocument.Parse(File.ReadAllText(first)).RootElement;
        Assert.Equal((int)PlayerPosition.self, doc.GetProperty("dealerPlayer").GetInt32());
        var hands = doc.GetProperty("playerTileArray").EnumerateArray().Select(p => p.GetProperty("handTileArray").GetArrayLength());
        Assert.Equal(new[] { 14, 13, 13, 13 }, hands);
        AssertHomeUntouched();
    }

    [WindowFact]
    public void TheDisplayTestShowsTheEditorsPositionOnTheTable()
    {
        var dump = Path.Combine(output, "display.json");
        var probe = Path.Combine(output, "display-probe.json");
        Run("--mode", "displayTest", "--frames", "30", "--dump-document", dump, "--probe", probe,
            "--screenshot", Path.Combine(output, "display.png"));

        var expected = new MJEngine();
        expected.InitGame();
        expected.MahjongEditor();
        var want = JsonDocument.Parse(MJDocumentJson.Write(expected.document)).RootElement;
        var got = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        foreach (var field in new[]
                 {
                     "playerTileArray", "wallArray", "doraIndicatorTileArray", "playerScore", "winCount", "currentPlayer", "dealerPlayer",
                     "wallTileRemainder", "gameRound", "tumifuStickCount", "reachStickCount", "gameRules",
                 })
            Assert.True(want.GetProperty(field).GetRawText() == got.GetProperty(field).GetRawText(), field + " differs: " + got.GetProperty(field));

        // On the table: every tile of the hands, sets and rivers, and the ten shown stacks of the dead wall.
        var d = expected.document;
        var shown = d.playerTileArray.SelectMany(p => p.handTileArray.Concat(p.openTileArray.SelectMany(s => s.tiles)).Concat(p.riverTileArray))
            .Concat(d.wallArray.Take(expected.doraTilesCount)).GroupBy(t => t.tile.ToString()).ToDictionary(g => g.Key, g => g.Count());
        var nodes = JsonDocument.Parse(File.ReadAllText(probe)).RootElement.GetProperty("nodes").EnumerateArray()
            .Select(n => n.GetProperty("name").GetString()!).Where(shown.ContainsKey).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(shown.OrderBy(p => p.Key), nodes.OrderBy(p => p.Key));
        AssertHomeUntouched();
    }
}
