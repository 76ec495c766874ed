/*
 * Runs the game as a separate process with one computer seat handed to an external program, and
 * checks that the hand finishes with that program seated. The preferences go into a scratch
 * folder, which the game is started on. The test then reads the exit code, the printed output and
 * the dumped document.
 */
using System.Text.Json.Nodes;
using Mahjong.Tests.Runtime;

namespace Mahjong.Tests.table;

/// <summary>A computer set to an external program in the players' settings plays its seat at the real table.</summary>
[Collection("Window")]
public class ExternalSeatWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly ScratchFolder scratch = new();

    public ExternalSeatWindowTests(WindowDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => scratch.Dispose();

    [WindowFact]
    public void A_hand_is_played_against_a_program_seated_in_place_of_a_computer()
    {
        var bot = Path.Combine(AppContext.BaseDirectory, "mjai-bot.dll");
        // The dotnet command line sets DOTNET_HOST_PATH for processes it starts; without it the
        // name is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var store = new PreferenceStore(Path.Combine(scratch.Path, "preferences.json"));
        store.SetInt("ComPlayer2External", 1);
        // Both paths are quoted so that a space in either does not split the command.
        store.SetString("ComPlayer2Program", $"\"{dotnet}\" \"{bot}\"");
        // The settings must be on disk before RunGame, because the game only sees the file.
        Assert.True(store.Save());

        var dump = Path.Combine(scratch.Path, "after.json");
        var (code, output) = display.RunGame(scratch.Path, "--new-game", "--seed", "11", "--drive", "keys", "--frames", "20000",
            "--quit-after-rounds", "1", "--report-scene", "--dump-document", dump, "--fps", "0", "--fixed-step", "0.0166", "--speed", "4");
        Assert.True(code == 0, "exit " + code + ": " + output);
        Assert.DoesNotContain("Error! ", output);
        Assert.DoesNotContain("the computer makes this move", output);
        Assert.Contains("rounds 1", output);
        var names = JsonNode.Parse(File.ReadAllText(dump))!["playerName"]!.AsArray().Select(n => (string?)n).ToList();
        Assert.Contains("mjai-bot", names); // the program's plate carries its name
    }
}
