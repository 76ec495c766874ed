using System.Globalization;
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The phone layout on the desktop: <c>--platform mobile|mobileFree</c> opens the phone title and table
/// in a phone-shaped window, and <c>--safe-area</c> stands in for a notch and the system bars.
/// </summary>
public static class PlatformOptions
{
    /// <summary>A phone in portrait: the window the phone layout opens in unless --size says otherwise.</summary>
    public const int PhoneWidth = 390, PhoneHeight = 844;

    /// <summary>The smallest phone window (a window manager may still shrink it).</summary>
    public const int PhoneMinSize = 240;

    public static PlatformType Platform = PlatformType.desktop;

    /// <summary>Pixels kept free at the top, bottom, left and right of the screen held upright (portrait).</summary>
    public static float insetTop, insetBottom, insetLeft, insetRight;

    /// <summary>Turn the window after this many frames, as a phone turned in the hand (0: never).</summary>
    public static int TurnAfterFrames;

    public static bool ReportLayout;

    public static bool IsPhone => Platform is PlatformType.mobile or PlatformType.mobileFree;

    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        CommandLine.AddOption("--platform", "mobile|mobileFree", "open the phone layout in a phone-shaped window (390x844 unless --size)", (o, v) =>
        {
            if (!Enum.TryParse<PlatformType>(v, false, out var p) || !Enum.IsDefined(p) || p is PlatformType.tablet)
                throw new ArgumentException("--platform wants mobile, mobileFree or desktop");
            Platform = p;
        });
        CommandLine.AddOption("--safe-area", "T,B,L,R", "phone: pixels kept free at the top, bottom, left and right (portrait; they turn with the window)", (_, v) =>
        {
            (insetTop, insetBottom, insetLeft, insetRight) = ParseSafeArea(v);
            Screen.SafeAreaProvider = SafeAreaOf;
        });
        CommandLine.AddOption("--turn-after", "FRAMES", "phone: turn the window a quarter (swap width and height) after FRAMES frames (tests)", (_, v) =>
        {
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1) throw new ArgumentException("--turn-after wants a whole number of at least 1");
            TurnAfterFrames = n;
        });
        CommandLine.AddOption("--touch", "NAME", "touch the named object with one finger, in turn with the clicks (repeatable)", (o, v) => o.Clicks.Add(RunOptions.TouchStep + v));
        CommandLine.AddOption("--report-layout", null, "print at exit what leaves the safe area, overlaps, or is too small for a finger or to read (tests)", (_, _) =>
        {
            if (ReportLayout) return;
            ReportLayout = true;
            GameApp.AfterInput += WatchLayout;
            GameApp.Quitting += PrintLayout;
        });
        CommandLine.Parsed += Apply;
    }

    /// <summary>"top,bottom,left,right" in pixels; throws ArgumentException for anything else.</summary>
    public static (float top, float bottom, float left, float right) ParseSafeArea(string v)
    {
        var parts = v.Split(',');
        var n = new float[4];
        if (parts.Length != 4 || !parts.Select((s, i) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]) && n[i] >= 0 && n[i] < 1000).All(ok => ok))
            throw new ArgumentException("--safe-area wants four pixel counts top,bottom,left,right, e.g. 47,34,0,0");
        return (n[0], n[1], n[2], n[3]);
    }

    private static void Apply(RunOptions o) => ApplyTo(o, Platform);

    /// <summary>Once every option is in: the phone's scenes and window (other options may have chosen the desktop's scene).</summary>
    public static void ApplyTo(RunOptions o, PlatformType platform)
    {
        var sizeGiven = o.Width != new RunOptions().Width || o.Height != new RunOptions().Height;
        if (platform is not (PlatformType.mobile or PlatformType.mobileFree)) return;
        o.Scene = PhoneScene(o.Scene, platform);
        o.MinWidth = o.MinHeight = PhoneMinSize;
        if (!sizeGiven)
        {
            o.Width = PhoneWidth;
            o.Height = PhoneHeight;
        }
    }

    /// <summary>The phone form of a desktop scene name (others unchanged).</summary>
    public static string PhoneScene(string scene, PlatformType platform) => scene switch
    {
        "TitleScene" => TitleSceneMobile.SceneNameFor(platform),
        "GameScene" => platform == PlatformType.mobileFree ? GameSceneFree.FreeName : GameSceneMobile.MobileName,
        _ => scene,
    };

    /// <summary>
    /// The safe area of a screen of this size: the insets as given when it stands upright; turned a
    /// quarter to the left when it is wider than tall (the top notch goes to the left edge).
    /// </summary>
    public static RectF SafeAreaOf(Vector2 screen)
    {
        float top = insetTop, bottom = insetBottom, left = insetLeft, right = insetRight;
        if (screen.X > screen.Y) (top, bottom, left, right) = (insetRight, insetLeft, insetTop, insetBottom);
        var w = MathF.Max(1, screen.X - left - right);
        var h = MathF.Max(1, screen.Y - top - bottom);
        return new RectF(MathF.Min(left, screen.X - 1), MathF.Min(top, screen.Y - 1), w, h);
    }

    /// <summary>Frames between two looks at the layout during a run.</summary>
    public const int LayoutWatchFrames = 30;

    // Faults seen during the run: a fault counts once it stood at two looks running (a pop-in or a
    // turn of the phone settles within that).
    private static HashSet<string> lastLook = new();
    private static readonly List<string> seenFaults = new();

    private static MahjongView? CurrentView(IReadOnlyList<Node> roots)
    {
        var views = new List<MahjongView>();
        foreach (var r in roots)
        {
            if (r is MahjongView v) views.Add(v);
            r.Collect(views);
        }
        return views.FirstOrDefault();
    }

    private static void WatchLayout()
    {
        if (GameApp.FrameCount % LayoutWatchFrames != 0 || GameApp.FrameCount == 0) return;
        var roots = SceneManager.Roots();
        var (_, faults) = LayoutAudit.Report(CurrentView(roots), roots, IsPhone);
        var look = faults.ToHashSet();
        foreach (var f in faults)
            if (lastLook.Contains(f) && !seenFaults.Contains(f)) seenFaults.Add(f);
        lastLook = look;
    }

    /// <summary>
    /// The layout as the run ends, and what broke it during the run: a summary line (faults counts
    /// both), then one line per fault.
    /// </summary>
    private static void PrintLayout()
    {
        var roots = SceneManager.Roots();
        var (summary, faults) = LayoutAudit.Report(CurrentView(roots), roots, IsPhone);
        // the last frame may fall in a pop-in or a close: what also stood at the last look counts
        if (GameApp.FrameCount >= LayoutWatchFrames) faults = faults.Where(lastLook.Contains).ToList();
        var during = seenFaults.Where(f => !faults.Contains(f)).ToList();
        Console.WriteLine(summary[..summary.LastIndexOf(" faults=", StringComparison.Ordinal)] + " faults=" + (faults.Count + during.Count));
        foreach (var f in faults) Console.WriteLine("  " + f);
        foreach (var f in during) Console.WriteLine("  during the run: " + f);
    }

    /// <summary>Phone scenes take touches; on the desktop the mouse is the one finger.</summary>
    public static void UseMouseAsTouch()
    {
        if (Input.Source is not MouseTouchInput) Input.Source = new MouseTouchInput(Input.Source);
        ButtonView.hoverGrows = false;
    }
}

/// <summary>Reports the held primary mouse button as one touch, so each phone gesture can be made with the mouse.</summary>
public sealed class MouseTouchInput : IInputSource
{
    public const int FingerId = 0;
    private readonly IInputSource inner;

    public MouseTouchInput(IInputSource inner) => this.inner = inner;

    public IInputSource Inner => inner;

    public void Read(InputFrame frame)
    {
        inner.Read(frame);
        if (frame.Touches.Count == 0 && frame.MouseHeld) frame.Touches.Add((FingerId, frame.MousePosition));
    }
}
