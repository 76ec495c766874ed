using System.Text.Json;
using Mahjong.Runtime;
using Mahjong.Tests.table;

namespace Mahjong.Tests.Runtime;

public class WindowPlacementTests
{
    private static readonly ScreenRect Left = new(0, 0, 1920, 1080);
    private static readonly ScreenRect Right = new(1920, 0, 1280, 1024);

    public static TheoryData<WindowGeometry, ScreenRect[], WindowGeometry, bool> FitCases => new()
    {
        // as it was, on the screen that holds it
        { new(100, 50, 1000, 600, false), new[] { Left }, new(100, 50, 1000, 600, false), true },
        // on the second screen, full screen kept
        { new(2000, 100, 1100, 700, true), new[] { Left, Right }, new(2000, 100, 1100, 700, true), true },
        // that screen is gone: the size survives, the position does not
        { new(2000, 100, 1100, 700, false), new[] { Left }, new(2000, 100, 1100, 700, false), false },
        // larger than its screen now: shrunk to it and pulled inside
        { new(1900, 10, 1600, 1200, false), new[] { Left, Right }, new(1920, 0, 1280, 1024, false), true },
        // hanging over the edge: moved back in
        { new(1400, 700, 1000, 600, false), new[] { Left }, new(920, 480, 1000, 600, false), true },
        // never below the smallest window
        { new(10, 10, 300, 200, false), new[] { Left }, new(10, 10, 960, 540, false), true },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void A_saved_window_is_fitted_to_the_screens_there_are(WindowGeometry saved, ScreenRect[] screens, WindowGeometry expected, bool keepPosition)
    {
        var (g, kept) = WindowPlacement.Fit(saved, screens, 960, 540);
        Assert.Equal(keepPosition, kept);
        if (kept) Assert.Equal(expected, g);
        else Assert.Equal((expected.Width, expected.Height), (g.Width, g.Height));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("[1,2]")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":600,\"fullScreen\":false}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":\"wide\",\"height\":600,\"fullScreen\":false}")]
    public void Text_that_is_not_a_window_is_refused(string text) => Assert.Null(WindowPlacement.Parse(text));

    [Fact]
    public void The_file_reads_back_what_was_written()
    {
        var g = new WindowGeometry(-40, 12, 1111, 666, true);
        Assert.Equal(g, WindowPlacement.Parse(WindowPlacement.Format(g)));
    }
}

/// <summary>The real window: full screen by key, and the window's place kept from one run to the next.</summary>
[Collection("Window")]
public sealed class WindowPlacementWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly ScratchFolder home = new();

    public WindowPlacementWindowTests(WindowDisplay display) => this.display = display;

    public void Dispose() => home.Dispose();

    private sealed record ProbeFile(string scene, int width, int height, int windowX, int windowY, bool fullScreen);

    private ProbeFile Probe(params string[] args)
    {
        var probe = home.File("probe.json");
        File.Delete(probe);
        var all = new List<string> { "--frames", "5", "--fps", "0", "--fixed-step", "0.016", "--probe", probe };
        all.AddRange(args);
        var (code, output) = display.RunGame(home.Path, all.ToArray());
        Assert.True(code == 0 && File.Exists(probe), "exit " + code + ": " + output);
        return JsonSerializer.Deserialize<ProbeFile>(File.ReadAllText(probe))!;
    }

    [WindowTheory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void F11_fills_the_screen_and_gives_the_window_back(int presses, bool full)
    {
        var args = new List<string> { "--size", "1000x600" };
        for (var i = 0; i < presses; i++) args.AddRange(new[] { "--key", "F11", "--wait", "5" });
        var p = Probe(args.ToArray());
        Assert.Equal(full, p.fullScreen);
        // the test display is 1280x720
        Assert.Equal(full ? (1280, 720) : (1000, 600), (p.width, p.height));
    }

    [WindowFact]
    public void Full_screen_is_remembered_and_a_place_off_every_screen_is_not()
    {
        // Quit with full screen on: the next start fills the screen again
        Probe("--key", "F11", "--wait", "5", "--key", "Q");
        Assert.True(Probe().fullScreen);

        // a place on a screen that is not there: the window keeps its size and opens on the screen there is
        File.WriteAllText(home.File(Program.WindowFileName), WindowPlacement.Format(new WindowGeometry(4000, 3000, 1000, 600, false)));
        var p = Probe();
        Assert.Equal((1000, 600, false), (p.width, p.height, p.fullScreen));
        Assert.InRange(p.windowX, 0, 280);
        Assert.InRange(p.windowY, 0, 120);
    }

    [XdotoolFact]
    public void A_window_moved_and_resized_comes_back_so_after_a_restart()
    {
        // real X requests from outside, as a window manager makes them; the game quits by its Q key
        using (var game = display.StartGame(home.Path, "--fps", "30"))
        {
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            var window = XdotoolTests.WaitForWindow(display.Display);
            Xdotool("windowfocus", window);
            // The window shows before the game has placed it and drawn its first frame: move, size and press Q
            // again until a frame has seen the key; X keeps the order, so that frame has seen the move too.
            var quit = false;
            for (var i = 0; i < 40 && !quit; i++)
            {
                Xdotool("windowsize", window, "1000", "600");
                Xdotool("windowmove", window, "100", "50");
                Xdotool("keydown", "--window", window, "q");
                Thread.Sleep(150);
                Xdotool("keyup", "--window", window, "q");
                quit = game.WaitForExit(500);
            }
            Assert.True(quit, "Q did not quit the game");
            Assert.True(game.ExitCode == 0, output.Result + errors.Result);
        }
        var p = Probe();
        Assert.Equal((1000, 600, 100, 50, false), (p.width, p.height, p.windowX, p.windowY, p.fullScreen));
    }

    private string Xdotool(params string[] args) => XdotoolTests.Run(display.Display, args);
}
