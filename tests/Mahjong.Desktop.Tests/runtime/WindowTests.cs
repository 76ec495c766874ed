using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Mahjong.Tests.Runtime;

/// <summary>
/// An X display for window tests: an Xvfb of the test's own, or the one in DISPLAY where Xvfb is not installed.
/// Raylib allows one window per process, so each window test runs the game in a child process on this display;
/// with a screen each, tests running side by side never see each other's windows.
/// </summary>
public sealed class WindowDisplay : IDisposable
{
    private static readonly Lazy<string?> xvfbPath = new(() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists));

    private Process? xvfb;

    public string? Display { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "window tests run on Linux under X"
        : xvfbPath.Value != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null
        : "no DISPLAY and no Xvfb installed (apt-get install xvfb xauth)";

    public WindowDisplay()
    {
        if (xvfbPath.Value == null)
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY");
            return;
        }
        // Xvfb picks a free display itself and prints its number once it accepts clients.
        var info = new ProcessStartInfo(xvfbPath.Value) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        xvfb = Process.Start(info)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLine();
        Display = int.TryParse(line, out var n) ? ":" + n : null;
    }

    /// <summary>How long one run of the game may take before it is ended.</summary>
    public const int RunLimitMilliseconds = 180_000;

    /// <summary>Runs the game with arguments; returns its exit code and output.</summary>
    public (int code, string output) RunGame(string home, params string[] args) => RunGameOn(Display ?? "", home, args);

    public static (int code, string output) RunGameOn(string display, string home, params string[] args) =>
        RunGameOn(display, home, null, args);

    /// <summary>Runs the game with extra environment variables (a value of null removes the variable).</summary>
    public static (int code, string output) RunGameOn(string display, string home, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Finish(Start(display, home, environment, false, args));

    /// <summary>
    /// The same for a run measured in real time (sound through the speakers): it keeps the normal priority while
    /// the other window tests' games, running beside it, give way.
    /// </summary>
    public static (int code, string output) RunRealTimeGameOn(string display, string home, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Finish(Start(display, home, environment, true, args));

    private static (int code, string output) Finish(Process started)
    {
        using var p = started;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        // a game that hangs is ended, so one stuck run cannot hold up the whole suite
        if (!p.WaitForExit(RunLimitMilliseconds))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
            return (-1, stdout.Result + stderr.Result + "\n(timed out)");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the game without waiting for it (its output is redirected; read or drain it).</summary>
    public Process StartGame(string home, params string[] args) => StartGameOn(Display ?? "", home, null, args);

    /// <summary>Starts the game with extra environment variables (a value of null removes the variable).</summary>
    public static Process StartGameOn(string display, string home, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Start(display, home, environment, false, args);

    private static readonly Lazy<string?> nicePath = new(() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "nice")).FirstOrDefault(File.Exists));

    private static Process Start(string display, string home, IReadOnlyDictionary<string, string?>? environment, bool realTime, string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // Games run side by side at a lower priority, so a test that listens in real time is not starved by them.
        var niced = !realTime && nicePath.Value != null;
        var info = new ProcessStartInfo(niced ? nicePath.Value! : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (niced)
        {
            info.ArgumentList.Add("-n");
            info.ArgumentList.Add("10");
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mahjong.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["MAHJONG_HOME"] = home;
        info.Environment.Remove("PULSE_SERVER");
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        return Process.Start(info)!;
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        try
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

/// <summary>Window tests: each method runs in a collection of its own (see <see cref="WindowTestFramework"/>), on its own display.</summary>
[CollectionDefinition(WindowTestFramework.WindowCollectionName)]
public sealed class WindowCollection : ICollectionFixture<WindowDisplay> { }

/// <summary>A window test that plays for long (whole hands, real time): started before the short ones, so it does not end the run alone.</summary>
public interface ILongWindowTest
{
    bool Long { get; }
}

/// <summary>A fact that shows as skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute, ILongWindowTest
{
    public WindowFactAttribute()
    {
        if (WindowDisplay.Unavailable is { } why) Skip = why;
    }

    public bool Long { get; set; }
}

/// <summary>A theory that shows as skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute, ILongWindowTest
{
    public WindowTheoryAttribute()
    {
        if (WindowDisplay.Unavailable is { } why) Skip = why;
    }

    public bool Long { get; set; }
}

[Collection("Window")]
public class WindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mj-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(WindowDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    private sealed record ProbeNode(string name, string tag, string kind, float x, float y, float[] color, float[]? rect, int? clicks, string? text);

    private sealed record ProbeFile(string scene, int width, int height, int errors, ProbeNode[] nodes);

    [WindowFact]
    public void The_showcase_draws_its_objects_where_the_camera_puts_them_and_a_click_hits_only_its_button()
    {
        Assert.NotNull(display.Display);
        var shot = Path.Combine(dir, "shot.png");
        var probePath = Path.Combine(dir, "probe.json");
        var (code, output) = display.RunGame(dir, "--scene", "RuntimeShowcase", "--frames", "20", "--fps", "0", "--fixed-step", "0.016",
            "--screenshot", shot, "--probe", probePath, "--click", "ButtonA");
        Assert.True(code == 0, "exit " + code + ": " + output);
        Assert.True(File.Exists(shot), output);

        var probe = JsonSerializer.Deserialize<ProbeFile>(File.ReadAllText(probePath))!;
        Assert.Equal((1280, 720), (probe.width, probe.height));
        var nodes = probe.nodes.ToDictionary(n => n.name);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Vector4 Pixel(float x, float y)
            {
                var c = Raylib.GetImageColor(image, (int)x, (int)y);
                return new Vector4(c.R, c.G, c.B, c.A) / 255f;
            }

            // Unlit markers show their own colour at their projected centres.
            foreach (var name in new[] { "MarkerRed", "MarkerBlue", "MarkerYellow" })
            {
                var n = nodes[name];
                var expected = new Vector4(n.color[0], n.color[1], n.color[2], 1);
                var actual = Pixel(n.x, n.y);
                Assert.True(Vector4.Distance(expected, actual) < 0.12f, $"{name} at ({n.x}, {n.y}): expected {expected}, got {actual}");
            }

            // The cloth under the table's centre is lit green.
            var table = nodes["Table"];
            var cloth = Pixel(table.x, table.y);
            Assert.True(cloth.Y > cloth.X + 0.15f && cloth.Y > cloth.Z + 0.1f, $"cloth {cloth}");

            // The second button keeps its resting colour just inside its left edge.
            var b = nodes["ButtonB"];
            var edge = Pixel(b.rect![0] + 8, b.rect[1] + b.rect[3] / 2);
            Assert.True(Vector4.Distance(new Vector4(b.color[0], b.color[1], b.color[2], 1), edge) < 0.08f, $"ButtonB edge {edge}");

            // Text was drawn in the Japanese label (light ink over the dark panel).
            var jp = nodes["Japanese"];
            var ink = 0;
            for (var x = jp.rect![0]; x < jp.rect[0] + jp.rect[2]; x += 1)
            for (var y = jp.rect[1]; y < jp.rect[1] + jp.rect[3]; y += 2)
                if (Pixel(x, y).X > 0.7f) ink++;
            Assert.True(ink > 150, "Japanese label ink " + ink);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Assert.Equal(1, nodes["ButtonA"].clicks);
        Assert.Equal(0, nodes["ButtonB"].clicks);
        Assert.Equal("ButtonA clicked (1)", nodes["Status"].text);
    }

    [WindowFact]
    public void A_screenshot_of_a_scene_drawn_only_in_2d_holds_what_was_drawn()
    {
        // The 2D layer is batched; a shot read back before the batch is flushed shows only the clear colour.
        var shot = Path.Combine(dir, "flat.png");
        var (code, output) = display.RunGame(dir, "--scene", "TileImages", "--frames", "5", "--fps", "0", "--screenshot", shot);
        Assert.True(code == 0, "exit " + code + ": " + output);
        var image = Raylib.LoadImage(shot);
        try
        {
            var ivory = 0;
            for (var x = 0; x < image.Width; x += 4)
            for (var y = 0; y < image.Height; y += 4)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 220 && c.G > 210 && c.B > 180) ivory++;
            }
            Assert.True(ivory > 2000, "ivory tile-face pixels " + ivory);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void The_game_opens_at_its_title_screen_and_quit_closes_it()
    {
        var probePath = Path.Combine(dir, "title.json");
        var (code, output) = display.RunGame(dir, "--frames", "5", "--fps", "0", "--probe", probePath);
        Assert.True(code == 0, "exit " + code + ": " + output);
        var probe = JsonSerializer.Deserialize<ProbeFile>(File.ReadAllText(probePath))!;
        Assert.Equal("TitleScene", probe.scene);
        Assert.Contains(probe.nodes, n => n.name == "QuitButton");

        // Clicking Quit ends the game far short of the frame limit (the runner gives up on a hung game).
        (code, output) = display.RunGame(dir, "--frames", "1000000", "--fps", "0", "--fixed-step", "0.016", "--click", "QuitButton");
        Assert.True(code == 0, "exit " + code + ": " + output);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_instead_of_crashing()
    {
        var (code, output) = WindowDisplay.RunGameOn("", dir, "--scene", "RuntimeShowcase", "--frames", "1");
        Assert.Equal(3, code);
        Assert.Contains("no display", output);
    }

    [WindowFact]
    public void An_unknown_scene_is_refused_without_opening_a_window()
    {
        var (code, output) = display.RunGame(dir, "--scene", "NoSuchScene");
        Assert.Equal(2, code);
        Assert.Contains("RuntimeShowcase", output);
    }
}
