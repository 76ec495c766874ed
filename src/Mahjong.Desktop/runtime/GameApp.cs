using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>How the window is run: what the command line chose.</summary>
public sealed class RunOptions
{
    public string Scene = "TitleScene";
    public int Width = 1280;
    public int Height = 720;
    public string Title = "Riichi Mahjong";

    /// <summary>The smallest window allowed; a phone-shaped window lowers it.</summary>
    public int MinWidth = 960;
    public int MinHeight = 540;

    /// <summary>Stop after this many frames (0: run until the window closes).</summary>
    public int Frames;

    /// <summary>Frame rate cap; 0 runs uncapped.</summary>
    public int TargetFps = 60;

    public bool ReportFps;

    /// <summary>Written after the last frame (with <see cref="Frames"/>) or at quit.</summary>
    public string? ScreenshotPath;

    /// <summary>A JSON description of named nodes and their screen points, written with the screenshot.</summary>
    public string? ProbePath;

    /// <summary>
    /// Node names to click, one after another, once the scene has settled; entries starting with
    /// <see cref="KeyStep"/>, <see cref="TypeStep"/>, <see cref="WaitStep"/>, <see cref="ShotStep"/> or <see cref="TouchStep"/>
    /// press a key, type text, wait frames, save the picture or touch the named node with one finger instead.
    /// </summary>
    public List<string> Clicks = new();

    public const string KeyStep = "key:";
    public const string TypeStep = "type:";
    public const string WaitStep = "wait:";
    public const string ShotStep = "shot:";
    public const string TouchStep = "touch:";

    /// <summary>A fixed frame time in seconds (reproducible screenshots); 0 uses the real one.</summary>
    public float FixedDelta;

    /// <summary>4x multisampling: smoother edges, but it costs a software renderer two thirds of its frames.</summary>
    public bool Msaa;

    /// <summary>Input comes only from a script (a test driver fills it); the window's own input is ignored.</summary>
    public bool ScriptedOnly;

    /// <summary>The command line chose the window's size; it is then neither restored nor remembered.</summary>
    public bool SizeGiven;

    /// <summary>Where the window's size, position and full-screen state are kept between runs (null: nowhere).</summary>
    public string? WindowFilePath;

    /// <summary>Print how long the first frame took from the process's start (the packaging script's budget).</summary>
    public bool ReportFirstFrame;
}

/// <summary>
/// The window and its frame loop. Each frame, on the one main thread: input is read once, the game clock
/// runs its due timed tasks, tweens advance, the scene's nodes update, the 2D layer handles the pointer,
/// music is fed, and everything is drawn; pending scene loads happen between frames.
/// </summary>
public static class GameApp
{
    private static readonly Renderer renderer = new();
    private static readonly List<Action<string>> screenshotRequests = new();
    private static bool quitRequested;

    public static EngineLog Log => SceneManager.Log;

    /// <summary>Runs at quit (window closed or <see cref="Quit"/>): preferences and the continue file are saved here.</summary>
    public static event Action? Quitting;

    /// <summary>The window was minimised (true) or brought back (false): the desktop's "sent to the background".</summary>
    public static event Action<bool>? Paused;

    private static bool minimised;

    /// <summary>Runs once the window is open, before the first scene (the game gives it its icon here).</summary>
    public static event Action? WindowOpened;

    /// <summary>Runs each frame right after input is read (platform adapters derive touch phases here).</summary>
    public static event Action? AfterInput;

    /// <summary>Game time runs this many times faster than the frame time (timed tasks and tweens).</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Frames drawn since the window opened.</summary>
    public static long FrameCount { get; private set; }

    public static bool Running { get; private set; }

    /// <summary>Asks the loop to end after this frame (the quit path runs).</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>Saves the next drawn frame as a PNG file; false when the path is unusable.</summary>
    public static bool RequestScreenshot(string path, Action<bool>? done = null)
    {
        screenshotRequests.Add(_ =>
        {
            var ok = Screenshot.SaveScreen(path);
            done?.Invoke(ok);
        });
        return true;
    }

    public static int Run(RunOptions options)
    {
        if (!SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine("Error! unknown scene " + options.Scene + "; scenes: " + string.Join(", ", SceneManager.Names.OrderBy(n => n)));
            return 2;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib crashes when it finds no display; say so instead.
            Console.Error.WriteLine("Error! no display: set DISPLAY (for example run under Xvfb)");
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Math.Max(options.MinWidth, options.Width), Math.Max(options.MinHeight, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Error! no window could be opened (is DISPLAY set?)");
            return 3;
        }
        Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        WindowOpened?.Invoke();
        if (options.WindowFilePath != null) WindowPlacement.Restore(options.WindowFilePath, options.MinWidth, options.MinHeight, Log);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game's menus
        Raylib.SetTargetFPS(options.TargetFps);
        Audio.Init(Log);
        Input.Source = BuildInput(options, out var scripted);
        Running = true;
        var status = 0;
        try
        {
            SceneManager.LoadNow(options.Scene);
            status = Loop(options, scripted);
        }
        finally
        {
            Running = false;
            if (options.WindowFilePath != null) WindowPlacement.Save(options.WindowFilePath, Log);
            try { Quitting?.Invoke(); }
            catch (Exception e) { Log.Error("Error! quit handler failed " + e.Message); }
            SceneManager.UnloadCurrent();
            Fonts.UnloadAll();
            Audio.Shutdown();
            Raylib.CloseWindow();
        }
        return status;
    }

    /// <summary>The scripted input source when the run uses one (test drivers queue their events here).</summary>
    public static ScriptedInput? Scripted { get; private set; }

    private static IInputSource BuildInput(RunOptions options, out ScriptedInput? scripted)
    {
        scripted = null;
        Scripted = null;
        if (options.Clicks.Count == 0 && !options.ScriptedOnly) return new WindowInput();
        scripted = new ScriptedInput { Fallback = null };
        Scripted = scripted;
        return scripted;
    }

    private static int Loop(RunOptions options, ScriptedInput? scripted)
    {
        var watch = new Stopwatch();
        var measured = 0;
        var clickIndex = 0;
        // Settling frames before scripted clicks: entrance animations end within half a second.
        var settle = 40;
        while (!quitRequested && !Raylib.WindowShouldClose())
        {
            var dt = options.FixedDelta > 0 ? options.FixedDelta : Math.Min(Raylib.GetFrameTime(), 0.1f);
            if (scripted != null && clickIndex < options.Clicks.Count && scripted.Pending == 0 && FrameCount >= settle)
            {
                var step = options.Clicks[clickIndex++];
                if (step.StartsWith(RunOptions.KeyStep, StringComparison.Ordinal))
                    scripted.Key(Enum.Parse<KeyboardKey>(step[RunOptions.KeyStep.Length..], true));
                else if (step.StartsWith(RunOptions.TypeStep, StringComparison.Ordinal)) scripted.Type(step[RunOptions.TypeStep.Length..]);
                else if (step.StartsWith(RunOptions.WaitStep, StringComparison.Ordinal)) scripted.Wait(int.Parse(step[RunOptions.WaitStep.Length..]));
                else if (step.StartsWith(RunOptions.ShotStep, StringComparison.Ordinal))
                {
                    // several pictures from one run: each with its probe beside it
                    var shot = step[RunOptions.ShotStep.Length..];
                    screenshotRequests.Add(_ =>
                    {
                        Probe.Write(Path.ChangeExtension(shot, ".json"));
                        Screenshot.SaveScreen(shot);
                    });
                }
                else if (step.StartsWith(RunOptions.TouchStep, StringComparison.Ordinal))
                {
                    var name = step[RunOptions.TouchStep.Length..];
                    if (SceneManager.Find(name) is { } target && ScreenPoint(target) is { } p)
                    {
                        // a finger lands, rests a frame and lifts: no pointer hovers before it
                        scripted.Touches((1, p));
                        scripted.Touches((1, p));
                        scripted.Touches();
                    }
                    else Log.Error("Error! touch target not found name=" + name);
                }
                else
                {
                    var target = SceneManager.Find(step);
                    if (target != null) scripted.Click(ScreenPoint(target) ?? Vector2.Zero);
                    else Log.Error("Error! click target not found name=" + step);
                }
                scripted.Wait(3);
            }
            Frame(dt);
            if (FrameCount == 1 && options.ReportFirstFrame)
                Console.WriteLine($"first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s");
            if (FrameCount == 2) watch.Start(); // the first frames load fonts and shaders
            else if (FrameCount > 2) measured++;
            if (options.Frames > 0 && FrameCount >= options.Frames && (scripted == null || (clickIndex >= options.Clicks.Count && scripted.Pending == 0)))
                break;
        }
        watch.Stop();
        if (options.ReportFps)
        {
            var fps = measured > 0 ? measured / watch.Elapsed.TotalSeconds : 0;
            Console.WriteLine($"fps {fps:0.0} over {measured} frames at {Screen.Width}x{Screen.Height} ({watch.Elapsed.TotalSeconds:0.00} s)");
        }
        if (options.ScreenshotPath != null || options.ProbePath != null)
        {
            // One more frame; the probe and the shot are taken from its finished picture.
            screenshotRequests.Add(_ =>
            {
                if (options.ProbePath != null) Probe.Write(options.ProbePath);
                if (options.ScreenshotPath != null) Screenshot.SaveScreen(options.ScreenshotPath);
            });
            Frame(options.FixedDelta > 0 ? options.FixedDelta : 0f);
        }
        return Log.ErrorCount > 0 ? 1 : 0;
    }

    /// <summary>The screen point of a node: a 2D element's centre, or a 3D node projected by the first camera.</summary>
    public static Vector2? ScreenPoint(Node node)
    {
        if (node is UIElement e) return e.ScreenCenter;
        var cams = renderer.Cameras(SceneManager.Roots());
        foreach (var c in cams)
        {
            if (!c.SeesLayer(node.Layer)) continue;
            var p = c.WorldToScreenPoint(node.Position);
            return new Vector2(p.X, p.Y);
        }
        return null;
    }

    /// <summary>The cameras that draw this frame, in order.</summary>
    public static IReadOnlyList<CameraNode> Cameras => renderer.Cameras(SceneManager.Roots());

    /// <summary>One frame of the loop.</summary>
    public static void Frame(float dt)
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            Paused?.Invoke(minimised);
        }
        Input.BeginFrame();
        WindowPlacement.HandleKeys(Input.Frame);
        AfterInput?.Invoke();
        var gameDt = dt * TimeScale;
        GameClock.Main.Tick(gameDt);
        TweenManager.Main.Update(gameDt);
        SceneManager.UpdateNodes(gameDt);
        UI.ProcessPointer();
        Audio.Update();
        Fonts.Refresh();

        Raylib.BeginDrawing();
        Fonts.Drawing = true;
        try { Draw(); }
        finally { Fonts.Drawing = false; }
        if (screenshotRequests.Count > 0)
        {
            var requests = screenshotRequests.ToArray();
            screenshotRequests.Clear();
            // 2D drawing is batched; push it to the screen before reading the picture back.
            Rlgl.DrawRenderBatchActive();
            foreach (var r in requests) r("");
        }
        Raylib.EndDrawing();
        FrameCount++;

        if (SceneManager.HasPending)
        {
            UI.Reset();
            SceneManager.ApplyPending();
        }
    }

    private static void Draw()
    {
        var roots = SceneManager.Roots();
        var screen = Screen.Size;
        var cameras = renderer.Cameras(roots);
        var canvases = UI.Canvases(roots);
        var first = cameras.Count > 0 ? cameras[0] : null;
        if (first == null || first.Clear != CameraClear.SolidColor || first.Viewport != new RectF(0, 0, 1, 1))
            Raylib.ClearBackground(Color.Black);
        // Copy: drawing may not change the lists, but the canvas list is reused by ray casts.
        var canvasList = canvases.ToArray();
        foreach (var cam in cameras.ToArray())
        {
            renderer.Render(cam, roots, screen);
            foreach (var c in canvasList)
                if (c.Mode == CanvasMode.AfterCamera && c.Camera == cam) UI.DrawCanvas(c);
        }
        foreach (var c in canvasList)
            if (c.Mode == CanvasMode.Overlay || c.Camera == null || !cameras.Contains(c.Camera)) UI.DrawCanvas(c);
    }
}

/// <summary>Screenshots to PNG files at a chosen path.</summary>
public static class Screenshot
{
    /// <summary>Saves what has been drawn so far this frame; call between drawing and the end of the frame.</summary>
    public static bool SaveScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            SceneManager.Log.Error("Error! Screenshot folder unusable path=" + path + " " + e.Message);
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) SceneManager.Log.Error("Error! Screenshot not written path=" + path);
        return ok;
    }

    /// <summary>"Screen Shot yyyy-MM-dd at H.m.s.png" for a local time.</summary>
    public static string DefaultFileName(DateTime local) =>
        $"Screen Shot {local:yyyy-MM-dd} at {local.Hour}.{local.Minute}.{local.Second}.png";

    /// <summary>The folder screenshots go to: the user's Pictures folder, else the data folder.</summary>
    public static string DefaultFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) && Environment.GetEnvironmentVariable("MAHJONG_HOME") == null
            ? pictures
            : MahjongPaths.DataDirectory;
    }
}
