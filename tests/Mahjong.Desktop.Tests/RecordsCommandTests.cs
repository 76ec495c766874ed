/*
 * Runs the records command in process against a temporary folder and judges it by exit code and
 * printed text. Real records come first from a short simulation with fixed seeds, then one is
 * altered on disk, so verifying and exporting are tried on both good and spoiled files. Exit code
 * 0 means success, 1 a record that failed and 2 a command line that was refused. The scratch
 * folder is deleted through Dispose after each test.
 */
using System.Text.Json.Nodes;

namespace Mahjong.Tests;

public class RecordsCommandTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    private static (int code, string output, string errors) Records(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = RecordsCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void SimulatedRecordsVerifyAndExportWhileASpoiledOneIsReported()
    {
        var dir = scratch.File("games");
        var sim = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(new[] { "--games", "3", "--seed", "5", "--threads", "2", "--length", "east", "--records", dir }, sim, new StringWriter()));
        // One file per game, named by its seed: a start of 5 and 3 games give 5, 6 and 7.
        // Directory.GetFiles promises no order, hence the sort.
        Assert.Equal(new[] { "game-5.mjson", "game-6.mjson", "game-7.mjson" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());

        var (code, output, _) = Records("verify", dir, "--threads", "2");
        Assert.Equal(0, code);
        Assert.Contains("3 of 3 records verify", output);

        // One discard changed: the record no longer agrees with its own deal.
        var lines = File.ReadAllLines(Path.Combine(dir, "game-6.mjson"));
        // The zero-based line index doubles as the event number that the FAIL line must name
        // below.
        var i = Array.FindIndex(lines, l => l.Contains("\"tsumogiri\":true"));
        lines[i] = lines[i].Replace("\"tsumogiri\":true", "\"tsumogiri\":false");
        File.WriteAllLines(Path.Combine(dir, "game-6.mjson"), lines);
        (code, output, _) = Records("verify", dir);
        // One bad record makes the whole run exit with 1, yet the other two are still checked and
        // counted.
        Assert.Equal(1, code);
        Assert.Contains("FAIL " + Path.Combine(dir, "game-6.mjson") + ": event " + i + ":", output);
        Assert.Contains("2 of 3 records verify", output);

        var out5 = scratch.File("game-5.tenhou.json");
        Assert.Equal(0, Records("export", Path.Combine(dir, "game-5.mjson"), "--format", "tenhou6", "--output", out5).code);
        var export = JsonNode.Parse(File.ReadAllText(out5))!;
        // The export holds one log entry for each start_kyoku line of the record.
        Assert.Equal(File.ReadAllLines(Path.Combine(dir, "game-5.mjson")).Count(l => l.StartsWith("{\"type\":\"start_kyoku\"")), export["log"]!.AsArray().Count);
        // A record that does not verify is not exported.
        Assert.Equal(1, Records("export", Path.Combine(dir, "game-6.mjson"), "--format", "tenhou6").code);
    }

    /// <summary>
    /// In turn: no path, an unknown format, no input file, an unknown subcommand. Each must give 2,
    /// not the 1 of a record that fails.
    /// </summary>
    [Theory]
    [InlineData("verify")]
    [InlineData("export", "x.mjson", "--format", "mjlog")]
    [InlineData("export", "--format", "tenhou6")]
    [InlineData("replay", "x.mjson")]
    public void BadArgumentsAreRefused(params string[] args) => Assert.Equal(2, Records(args).code);

    [Fact]
    public void AMissingOrForeignFileIsReportedNotRead()
    {
        File.WriteAllText(scratch.File("notes.mjson"), "just words\n");
        // Both bad paths go into one run, so the first failure must not keep the second from being
        // reported.
        var (code, output, _) = Records("verify", scratch.File("notes.mjson"), scratch.File("none.mjson"));
        Assert.Equal(1, code);
        Assert.Contains("line 1 is not JSON", output);
        Assert.Contains("no such file", output);
    }
}
