using System.Text.Json.Nodes;
using Mahjong.Tests.Runtime;
using static Mahjong.Tests.table.TableWindowTests;

namespace Mahjong.Tests.Interface;

/// <summary>The overlay in the real game: the driver answers its panels by key and by mouse.</summary>
[Collection("Window")]
public sealed class OverlayWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly ScratchFolder scratch = new();

    public OverlayWindowTests(WindowDisplay display)
    {
        this.display = display;
    }

    private string dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    /// <summary>The human plays a whole hand through the real input path, answers its result panel and plays on.</summary>
    [WindowTheory(Long = true)]
    [InlineData("keys")]
    [InlineData("mouse")]
    public void The_first_hands_result_panel_is_answered_and_the_next_hand_is_played(string style)
    {
        // seed 11: the first hand ends in a draw well inside the run
        var (code, output) = display.RunGame(dir, "--new-game", "--seed", "11", "--drive", style, "--frames", "1100", "--report-scene",
            "--fps", "0", "--fixed-step", "0.0166", "--speed", "8", "--size", "960x540");
        Assert.True(code == 0, "exit " + code + ": " + output);
        Assert.DoesNotContain("Error! ", output);
        // the hand ran to its end with the human drawing and discarding turn after turn
        Assert.True(Reported(output, "rounds") >= 1, output);
        Assert.True(Reported(output, "human-discards") >= 3, output);
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "document.json")))!;
        // a later round, or the same round with a counter stick: either way past the first hand
        var past = doc["gameRound"]!.GetValue<int>() >= 2 || doc["tumifuStickCount"]!.GetValue<int>() >= 1;
        Assert.True(past, "still in the first hand: the result panel was not answered");
        Assert.True(doc["playerTileArray"]![0]!["riverTileArray"]!.AsArray().Count >= 1, "the human did not play on in the next hand");
    }
}
