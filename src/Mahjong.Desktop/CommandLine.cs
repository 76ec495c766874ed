/*
 * Turns the argument array into either a RunOptions object or a subcommand to run, using two
 * registries: a list of options and a dictionary of subcommands. The static constructor registers
 * the built-in options; AddOption, AddSubcommand and AddSubcommands extend the registries and must
 * run before Parse, which looks names up only at that moment. Parse applies option delegates from
 * left to right to one RunOptions, raises Parsed after the last, and reports bad input as
 * ArgumentException. Usage prints from the same registries, so registering an entry also documents
 * it.
 */
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The command line: subcommands that run without a window ("simulate", ...) and options for the
/// windowed game. Other parts of the game add theirs with <see cref="AddSubcommand"/> and
/// <see cref="AddOption"/> (or a <see cref="SubcommandAttribute"/> on a static method).
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// A null ValueName marks a flag: Parse takes no following argument for it and Apply receives
    /// an empty string.
    /// </summary>
    public sealed record Option(string Name, string? ValueName, string Help, Action<RunOptions, string> Apply);

    public sealed record Subcommand(string Name, string Help, Func<string[], int> Run);

    /// <summary>
    /// Registration order is also the order in Usage. Parse takes the first match, so a second
    /// option with the same name is listed but never applied.
    /// </summary>
    private static readonly List<Option> options = new();
    /// <summary>
    /// Here the last registration of a name wins, unlike the option list. Names are case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, Subcommand> subcommands = new(StringComparer.Ordinal);

    static CommandLine()
    {
        AddOption("--scene", "NAME", "scene to open (see --list-scenes)", (o, v) => o.Scene = v);
        AddOption("--frames", "N", "quit after N frames", (o, v) => o.Frames = ParseInt("--frames", v, 0));
        // Options apply in the order given, so this and --fps overwrite each other: "--fps 60
        // --report-fps" ends uncapped, "--report-fps --fps 60" ends at 60.
        AddOption("--report-fps", null, "print the measured frame rate at exit (runs uncapped)", (o, _) => { o.ReportFps = true; o.TargetFps = 0; });
        AddOption("--fps", "N", "frame rate cap (0: uncapped)", (o, v) => o.TargetFps = ParseInt("--fps", v, 0));
        AddOption("--screenshot", "PATH", "write a PNG of the last frame", (o, v) => o.ScreenshotPath = v);
        AddOption("--probe", "PATH", "write a JSON of named objects' screen points and colours", (o, v) => o.ProbePath = v);
        // Clicks is one queue shared with --key, --type, --wait and --shot. Those put a step
        // prefix before their text, a click is stored bare, and command-line order becomes queue
        // order.
        AddOption("--click", "NAME", "click the named object once the scene has settled (repeatable)", (o, v) => o.Clicks.Add(v));
        AddOption("--key", "NAME", "press a key (raylib name: Enter, Escape, C, ...) in turn with the clicks (repeatable)", (o, v) =>
        {
            // Checked while parsing, so a misspelt key name ends in the usage text before a window
            // opens.
            if (!Enum.TryParse<Raylib_cs.KeyboardKey>(v, true, out _)) throw new ArgumentException("--key wants a key name such as Enter or Escape");
            o.Clicks.Add(RunOptions.KeyStep + v);
        });
        AddOption("--type", "TEXT", "type text into the focused field in turn with the clicks (repeatable)", (o, v) => o.Clicks.Add(RunOptions.TypeStep + v));
        AddOption("--wait", "N", "let N frames pass in turn with the clicks (repeatable)", (o, v) => o.Clicks.Add(RunOptions.WaitStep + ParseInt("--wait", v, 0)));
        AddOption("--shot", "PATH", "write a PNG of the frame and its probe (PATH with .json) in turn with the clicks (repeatable)", (o, v) =>
            o.Clicks.Add(RunOptions.ShotStep + v));
        AddOption("--msaa", null, "smooth edges with 4x multisampling", (o, _) => o.Msaa = true);
        AddOption("--size", "WxH", "window size", (o, v) =>
        {
            // Lower-casing lets "1280X720" through as well. "1280x720" gives two parts; "1280"
            // gives one and is refused.
            var parts = v.ToLowerInvariant().Split('x');
            if (parts.Length != 2) throw new ArgumentException("--size wants WxH, e.g. 1280x720");
            // the window's minimum size is applied when it opens (a phone-shaped window allows less)
            o.Width = ParseInt("--size", parts[0], 1);
            o.Height = ParseInt("--size", parts[1], 1);
            // Program.Main reads this flag to decide whether the remembered window file is used.
            o.SizeGiven = true;
        });
        AddOption("--report-first-frame", null, "print the seconds from the start of the process to the first frame drawn", (o, _) => o.ReportFirstFrame = true);
        AddOption("--fixed-step", "SECONDS", "advance game time by a fixed step each frame", (o, v) =>
        {
            // The invariant culture makes "0.016" mean the same on systems that write decimals
            // with a comma. Zero is accepted.
            if (!float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) || s < 0)
                throw new ArgumentException("--fixed-step wants seconds, e.g. 0.016");
            o.FixedDelta = s;
        });
    }

    /// <summary>Runs once every option has been applied (options whose effect depends on others settle here).</summary>
    public static event Action<RunOptions>? Parsed;

    public static IReadOnlyList<Option> Options => options;
    public static IReadOnlyCollection<Subcommand> Subcommands => subcommands.Values;

    public static void AddOption(string name, string? valueName, string help, Action<RunOptions, string> apply) =>
        options.Add(new Option(name, valueName, help, apply));

    public static void AddSubcommand(string name, string help, Func<string[], int> run) =>
        subcommands[name] = new Subcommand(name, help, run);

    /// <summary>Registers every static method marked <see cref="SubcommandAttribute"/> (signature int(string[])).</summary>
    public static void AddSubcommands(System.Reflection.Assembly assembly)
    {
        // Non-public methods are searched too, so a private handler can be registered. A method
        // carrying the attribute twice is registered under both names.
        foreach (var type in assembly.GetTypes())
        foreach (var m in type.GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        {
            foreach (var a in m.GetCustomAttributes(typeof(SubcommandAttribute), false).Cast<SubcommandAttribute>())
            {
                var method = m;
                // The outer object array passes args as one parameter; string[] converts to
                // object[], so without it each argument would be taken as a separate parameter. An
                // exception from the method arrives wrapped in TargetInvocationException.
                AddSubcommand(a.Name, a.Help, args => (int)method.Invoke(null, new object[] { args })!);
            }
        }
    }

    /// <summary>What to do: a subcommand with its arguments, or window options. Throws ArgumentException for bad input.</summary>
    public static (Subcommand? sub, string[] subArgs, RunOptions options, bool help) Parse(string[] args)
    {
        var run = new RunOptions();
        // A subcommand counts only as the first argument and receives the rest untouched, so
        // "simulate --help" is left to simulate. Parsed is not raised on this path.
        if (args.Length > 0 && subcommands.TryGetValue(args[0], out var sub)) return (sub, args[1..], run, false);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Returns at once, so later arguments go unchecked, while an unknown option before it
            // has already thrown.
            if (a is "-h" or "--help") return (null, Array.Empty<string>(), run, true);
            // Wrapped as a subcommand so that Main runs it like a registered one. It is not in the
            // dictionary, which is why Usage lists it by hand.
            if (a == "--version") return (new Subcommand("--version", "", _ =>
            {
                Console.WriteLine(BuildSettings.ProductName + " " + BuildSettings.Version);
                return 0;
            }), Array.Empty<string>(), run, false);
            if (a == "--list-scenes") return (new Subcommand("--list-scenes", "", _ =>
            {
                foreach (var n in SceneManager.Names.OrderBy(n => n)) Console.WriteLine(n);
                return 0;
            }), Array.Empty<string>(), run, false);
            // Splits at the first '=' only: "--type=a=b" gives the name "--type" and the value
            // "a=b".
            var eq = a.IndexOf('=');
            var name = eq > 0 ? a[..eq] : a;
            var opt = options.Find(o => o.Name == name) ?? throw new ArgumentException("unknown option " + a);
            string value = "";
            if (opt.ValueName != null)
            {
                // The '=' form may carry an empty value. The other form takes the next argument
                // whatever it looks like, so "--type --wait" types "--wait".
                if (eq > 0) value = a[(eq + 1)..];
                else if (i + 1 < args.Length) value = args[++i];
                else throw new ArgumentException(opt.Name + " needs " + opt.ValueName);
            }
            opt.Apply(run, value);
        }
        // Only windowed runs get here. A handler may throw ArgumentException, and Main reports it
        // like any other bad option.
        Parsed?.Invoke(run);
        return (null, Array.Empty<string>(), run, false);
    }

    public static string Usage()
    {
        var w = new StringWriter();
        w.WriteLine("usage: Mahjong.Desktop [options]");
        w.WriteLine("       Mahjong.Desktop <subcommand> [arguments]");
        w.WriteLine();
        w.WriteLine("options:");
        foreach (var o in options)
            w.WriteLine($"  {(o.ValueName == null ? o.Name : o.Name + " " + o.ValueName),-26} {o.Help}");
        w.WriteLine($"  {"--list-scenes",-26} print the scene names");
        w.WriteLine($"  {"--version",-26} print the game's version");
        if (subcommands.Count > 0)
        {
            w.WriteLine();
            w.WriteLine("subcommands:");
            foreach (var s in subcommands.Values.OrderBy(s => s.Name)) w.WriteLine($"  {s.Name,-26} {s.Help}");
        }
        return w.ToString();
    }

    private static int ParseInt(string option, string v, int min)
    {
        // Text that is no number, a value too large for an int and one below min all end in the
        // same message.
        if (!int.TryParse(v, out var n) || n < min) throw new ArgumentException($"{option} wants a whole number of at least {min}");
        return n;
    }
}

/// <summary>Marks a static int Method(string[] args) as a subcommand that runs without a window.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class SubcommandAttribute : Attribute
{
    public SubcommandAttribute(string name, string help)
    {
        Name = name;
        Help = help;
    }

    public string Name { get; }
    public string Help { get; }
}
