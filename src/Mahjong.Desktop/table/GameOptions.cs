using System.Globalization;

namespace Mahjong;

/// <summary>What the command line chose for the table scene: the run mode, a fixed seed, the pace.</summary>
public static class GameOptions
{
    public static RunMode Mode = RunMode.normal;

    /// <summary>A fixed random seed for the deals (null: seeded from the clock).</summary>
    public static int? Seed;

    /// <summary>How many times faster than the rules' pace a computer match runs (animations included).</summary>
    public static float Speed = 1f;

    /// <summary>Starts the table at once with a new game, skipping the title screen.</summary>
    public static bool NewGame;

    /// <summary>Opens the table continuing the saved game (as the title's Continue Game does).</summary>
    public static bool ContinueGame;

    /// <summary>Writes the engine's game document here when the window closes (tests compare it).</summary>
    public static string? DumpDocumentPath;

    /// <summary>Plays the human's seat by synthetic input (window tests, soak runs).</summary>
    public static HumanDriver.Style? Drive;

    /// <summary>With a driver: accept wins, riichi and calls instead of passing.</summary>
    public static bool TakeCalls;

    /// <summary>Quit once this many hands have ended (0: never).</summary>
    public static int QuitAfterRounds;

    /// <summary>Quit once this many games have ended and their table was left (0: never).</summary>
    public static int QuitAfterGames;

    /// <summary>The counts of every table the run opened, summed: a run may leave the table for the title and come back.</summary>
    private sealed class RunTally
    {
        private readonly List<MahjongView> views = new();

        public void Watch(Runtime.Scene? scene)
        {
            if (scene is GameScene { view: { } view } && !views.Contains(view)) views.Add(view);
        }

        public int Rounds => views.Sum(v => v.roundsEnded);
        public int Games => views.Sum(v => v.gamesEnded);
        public int HumanDiscards => views.Sum(v => v.humanDiscards);
        public int HumanCalls => views.Sum(v => v.humanCalls);
    }

    /// <summary>The record <c>--replay</c> opens.</summary>
    public static string? ReplayRecord;

    public static void Register()
    {
        var tally = new RunTally();
        CommandLine.AddOption("--replay", "FILE", "open the replay of a kept match record", (o, v) =>
        {
            ReplayRecord = v;
            o.Scene = ReplayScene.SceneName;
        });
        CommandLine.AddOption("--continue", null, "open the table continuing the saved game", (o, _) =>
        {
            ContinueGame = true;
            o.Scene = "GameScene";
        });
        CommandLine.AddOption("--dump-document", "PATH", "write the game document to PATH at exit (tests)", (_, v) => DumpDocumentPath = v);
        CommandLine.AddOption("--drive", "keys|mouse|slider", "play the human's seat with synthetic keys or mouse events (tests)", (o, v) =>
        {
            if (!Enum.TryParse<HumanDriver.Style>(v, false, out var style)) throw new ArgumentException("--drive wants keys, mouse or slider");
            Drive = style;
            o.ScriptedOnly = true;
            if (style == HumanDriver.Style.slider) HumanDriver.ReportSliderPlayOnQuit();
        });
        CommandLine.AddOption("--take-calls", null, "with --drive: win, declare riichi and call whenever offered", (_, _) => TakeCalls = true);
        CommandLine.AddOption("--quit-after-rounds", "N", "quit when N hands have ended", (_, v) => QuitAfterRounds = ParseCount("--quit-after-rounds", v));
        CommandLine.AddOption("--quit-after-games", "N", "quit at the next screen after N games have ended", (_, v) => QuitAfterGames = ParseCount("--quit-after-games", v));
        CommandLine.AddOption("--report-scene", null, "print the scene in play and the hands, games and human discards of the run at exit", (_, _) =>
            Runtime.GameApp.Quitting += () => Console.WriteLine(
                $"scene {Runtime.SceneManager.Current?.Name ?? "none"} rounds {tally.Rounds} games {tally.Games} human-discards {tally.HumanDiscards} human-calls {tally.HumanCalls}"));
        Runtime.SceneManager.SceneLoaded += _ =>
        {
            tally.Watch(Runtime.SceneManager.Current);
            if (QuitAfterGames > 0 && tally.Games >= QuitAfterGames) Runtime.GameApp.Quit();
        };
        CommandLine.AddOption("--mode", "NAME", "table run mode: " + string.Join(", ", Enum.GetNames<RunMode>()), (o, v) =>
        {
            if (!Enum.TryParse<RunMode>(v, false, out var mode) || !Enum.IsDefined(mode))
                throw new ArgumentException("--mode wants one of " + string.Join(", ", Enum.GetNames<RunMode>()));
            Mode = mode;
            if (o.Scene == "TitleScene") o.Scene = "GameScene";
        });
        CommandLine.AddOption("--seed", "N", "deal from a fixed random seed", (_, v) =>
        {
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                throw new ArgumentException("--seed wants a whole number");
            Seed = s;
        });
        CommandLine.AddOption("--speed", "N", "run the table N times faster (computer matches)", (_, v) =>
        {
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > 100)
                throw new ArgumentException("--speed wants a number above 0 and at most 100");
            Speed = s;
        });
        CommandLine.AddOption("--new-game", null, "open the table with a new game (no title screen)", (o, _) =>
        {
            NewGame = true;
            o.Scene = "GameScene";
        });
    }

    private static int ParseCount(string option, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new ArgumentException(option + " wants a whole number of at least 1");
        return n;
    }
}
