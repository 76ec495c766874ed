using System.Text.RegularExpressions;
using Mahjong.Tests.Runtime;

namespace Mahjong.Tests.table;

/// <summary>The phone layout in phone-shaped windows, played by the slider driver through the input layer.</summary>
[Collection("Window")]
public class MobileWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly ScratchFolder scratch = new();

    public MobileWindowTests(WindowDisplay display)
    {
        this.display = display;
    }

    private string dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    private static readonly string[] Fast = { "--fps", "0", "--fixed-step", "0.0166", "--speed", "8" };

    private (string output, Dictionary<string, int> counts) Run(params string[] args)
    {
        var (code, output) = display.RunGame(dir, new[] { "--platform", "mobile", "--new-game", "--drive", "slider" }.Concat(args).Concat(Fast).ToArray());
        // The exit code is checked first and carries the whole output, since a crashed run would
        // otherwise only show up as a missing report.
        Assert.True(code == 0, "exit " + code + ": " + output);
        Assert.DoesNotContain("Error! ", output);
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("slider ")) ?? throw new Xunit.Sdk.XunitException("no driver report: " + output);
        // Each name=number pair becomes an entry, so "chooser-calls=1" is read as
        // counts["chooser-calls"] == 1. A name the driver did not print throws on lookup, and one
        // printed twice throws here.
        var counts = Regex.Matches(line, @"([a-z-]+)=(\d+)").ToDictionary(m => m.Groups[1].Value, m => int.Parse(m.Groups[2].Value));
        return (output, counts);
    }

    /// <summary>The layout report's count of faults, every fault line shown when there are any.</summary>
    private static void AssertLayoutClean(string output)
    {
        var m = Regex.Match(output, @"layout \w+ \d+x\d+ .* faults=(\d+)");
        Assert.True(m.Success, "no layout report: " + output);
        Assert.True(m.Groups[1].Value == "0", string.Join("\n", output.Split('\n').Where(l => l.StartsWith("layout") || l.StartsWith("  "))));
    }

    [WindowTheory(Long = true)]
    [InlineData("390x844")]
    [InlineData("844x390")]
    public void AHandIsPlayedWithTheSliderAndTheResultPanelIsPutAsideAndBack(string size)
    {
        // with a notch and a home bar: nothing of the table, the result panel or the slider leaves the safe area or overlaps
        var (output, c) = Run("--size", size, "--safe-area", "47,34,0,0", "--seed", "11", "--quit-after-rounds", "1", "--frames", "4000", "--report-layout");
        AssertLayoutClean(output);
        // the whole hand ended within the frames, every draw and discard made on the slider
        Assert.True(c["frame"] < 4000, "the hand did not end: " + c["frame"]);
        Assert.True(c["taps"] >= 8, "slider taps " + c["taps"]);
        // in portrait the slider travels to other tiles; in landscape a tile is lifted by touch first
        if (size == "390x844") Assert.True(c["drags"] >= 3, "slider drags " + c["drags"]);
        Assert.True(c["result-hidden"] >= 1 && c["result-back"] >= 1, $"result hidden {c["result-hidden"]}, back {c["result-back"]}");
    }

    [WindowFact(Long = true)]
    public void AChiIsChosenInThePhoneChooserAndTurningThePhoneKeepsEveryTileInView()
    {
        var shot = Path.Combine(dir, "turned.png");
        var (output, c) = Run("--safe-area", "47,34,0,0", "--seed", "8", "--take-calls", "--turn-after", "700",
            "--quit-after-rounds", "1", "--frames", "4000", "--report-layout", "--screenshot", shot);
        Assert.True(c["chooser-calls"] >= 1, $"chooser taps {c["chooser"]}, calls {c["chooser-calls"]}");
        var layout = Regex.Match(output, @"layout (\w+) (\d+)x(\d+) tiles=(\d+) outside=(\d+)");
        Assert.True(layout.Success, output);
        Assert.Equal("landscape", layout.Groups[1].Value);
        Assert.Equal("844x390", layout.Groups[2].Value + "x" + layout.Groups[3].Value);
        Assert.True(int.Parse(layout.Groups[4].Value) > 60, "tiles " + layout.Groups[4].Value);
        Assert.Equal("0", layout.Groups[5].Value);
        AssertLayoutClean(output);
        // the picture is as wide as the turned window
        var png = File.ReadAllBytes(shot);
        Assert.Equal(844, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
    }

    [WindowTheory]
    [InlineData("390x844")]
    [InlineData("844x390")]
    public void TheMenuOpensAndClosesByTouchOnThePhoneTitle(string size)
    {
        var probe = Path.Combine(dir, "probe.json");
        var (code, output) = display.RunGame(dir, "--platform", "mobile", "--safe-area", "47,34,0,0", "--size", size, "--report-layout",
            "--frames", "20", "--fps", "0", "--fixed-step", "0.016", "--probe", probe,
            "--touch", "MenuButton", "--wait", "70", "--touch", "MenuPanelTab1", "--wait", "70", "--touch", "MenuPanelTab2", "--wait", "70",
            "--touch", "MenuPanelClose", "--wait", "40");
        // a target that is not there (the menu did not open) is an error and a failed run
        Assert.True(code == 0, "exit " + code + ": " + output);
        Assert.DoesNotContain("Error! ", output);
        // the menu stood open on the players and settings tabs for several looks of the layout report,
        // every part of it, each row control among them, in the safe area and a finger's size
        AssertLayoutClean(output);
        var nodes = System.Text.Json.JsonDocument.Parse(File.ReadAllText(probe)).RootElement;
        Assert.Equal("TitleSceneMobile", nodes.GetProperty("scene").GetString());
        Assert.DoesNotContain(nodes.GetProperty("nodes").EnumerateArray(), n => n.GetProperty("name").GetString() == "MenuPanel");
    }
}
