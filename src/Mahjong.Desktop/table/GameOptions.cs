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

    public static void Register()
    {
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
}
