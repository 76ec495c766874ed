/*
 * Plays the built game in a real window on an X display, with key and mouse events sent by
 * separate xdotool processes. XdotoolFact skips the test where the display or the tool is missing.
 * The test starts the game, finds its window by title, and presses keys until the document saved
 * by the game shows enough discards or the time is up. It then closes the window and checks the
 * game's output and that same document.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Mahjong.Tests.Runtime;

namespace Mahjong.Tests.table;

/// <summary>A window test that also needs xdotool to send real X events from outside the game.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    /// <summary>
    /// A Skip text that is not null makes xUnit report the test as skipped with that reason. The
    /// display is checked first, so its reason wins when both are missing.
    /// </summary>
    public XdotoolFactAttribute()
    {
        if (WindowDisplay.Unavailable is { } why) Skip = why;
        else if (!XdotoolTests.HaveXdotool) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}

[Collection("Window")]
public class XdotoolTests : IDisposable
{
    public static bool HaveXdotool =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>
    /// Handed to the constructor by xUnit as the fixture of the "Window" collection.
    /// </summary>
    private readonly WindowDisplay display;
    private readonly ScratchFolder scratch = new();

    public XdotoolTests(WindowDisplay display)
    {
        this.display = display;
    }

    private string dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    private string Xdotool(params string[] args) => Run(display.Display, args);

    /// <summary>The game's window once it shows (the test fails when it never does).</summary>
    public static string WaitForWindow(string? display)
    {
        var window = "";
        // Up to 100 tries with 200 ms before each, so at least 20 seconds. A search without a
        // match prints nothing and leaves the name empty, which keeps the loop going.
        for (var i = 0; i < 100 && window.Length == 0; i++)
        {
            Thread.Sleep(200);
            window = Run(display, "search", "--name", "Riichi Mahjong").Split('\n')[0];
        }
        Assert.False(string.IsNullOrEmpty(window), "the game window never appeared");
        return window;
    }

    /// <summary>Runs xdotool on a display; returns what it printed.</summary>
    public static string Run(string? display, params string[] args)
    {
        // Redirecting output and setting DISPLAY for the child both need UseShellExecute off.
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        // Read before waiting: a child that filled the output pipe would otherwise never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    [XdotoolFact]
    public void RealKeyAndMouseEventsFromOutsidePlayTheHumansTurns()
    {
        // real time here: the events come from outside, so the game runs at its own pace
        using var game = display.StartGame(dir, "--new-game", "--seed", "31", "--speed", "3");
        // Both streams are drained from the start, so the game cannot block on a full pipe while
        // the test is busy sending events.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var window = WaitForWindow(display.Display);
        Xdotool("windowfocus", window);

        var documentPath = Path.Combine(dir, "document.json");
        var until = DateTime.UtcNow.AddSeconds(40);
        var presses = 0;
        while (DateTime.UtcNow < until && HumanDiscards(documentPath) < 4)
        {
            // N draws, discards the drawn tile and passes a call; a click on the cloth passes too
            Xdotool("keydown", "--window", window, "n");
            // Held for a moment, since a press and release sent back to back could fall between
            // two frames of the game.
            Thread.Sleep(120);
            Xdotool("keyup", "--window", window, "n");
            presses++;
            if (presses % 5 == 0)
            {
                Xdotool("mousemove", "--window", window, "640", "330");
                Thread.Sleep(150);
                // No window is named here, so the button goes down wherever the pointer is. The
                // move must come first.
                Xdotool("mousedown", "1");
                Thread.Sleep(120);
                Xdotool("mouseup", "1");
            }
            Thread.Sleep(250);
        }
        Xdotool("windowclose", window);
        // The output tasks complete only when the game's streams close, so the process has to end,
        // by itself or killed, before their results are read.
        if (!game.WaitForExit(20_000)) game.Kill();
        var output = stdout.Result + stderr.Result;
        Assert.DoesNotContain("Error! ", output);
        Assert.True(HumanDiscards(documentPath) >= 4, "the human's discards by real keys: " + HumanDiscards(documentPath));
    }

    /// <summary>
    /// Counts the river of seat 0, the human. A document that is missing, half written or lacks
    /// these nodes counts as 0: the polling loop just tries again, and the final assertion fails.
    /// </summary>
    private static int HumanDiscards(string path)
    {
        try
        {
            var doc = JsonNode.Parse(File.ReadAllText(path))!;
            return doc["playerTileArray"]![0]!["riverTileArray"]!.AsArray().Count;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or NullReferenceException)
        {
            return 0;
        }
    }
}
