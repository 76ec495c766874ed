using Mahjong.Tests.Runtime;

namespace Mahjong.Tests.table;

/// <summary>The saved game and the statistics across processes: a second copy, and a game stopped right after a hand's end.</summary>
[Collection("Window")]
public class SavedGameWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly ScratchFolder scratch = new();

    public SavedGameWindowTests(WindowDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => scratch.Dispose();

    private string Home => scratch.Path;

    private string Document => Path.Combine(Home, "document.json");

    private string Preferences => Path.Combine(Home, "preferences.json");

    private static readonly string[] Fast = { "--fps", "0", "--fixed-step", "0.0166", "--speed", "8", "--size", "960x540" };

    // A run that must end cleanly.
    private (int code, string output) Play(params string[] args)
    {
        var (code, output) = display.RunGame(Home, args.Concat(Fast).ToArray());
        Assert.True(code == 0, "exit " + code + ": " + output);
        return (code, output);
    }

    [WindowFact(Long = true)]
    public void A_second_copy_plays_a_hand_and_leaves_the_first_copys_files_as_they_were()
    {
        // The first copy's game, saved a few turns in.
        Play("--new-game", "--seed", "23", "--drive", "keys", "--frames", "600");
        Assert.True(File.Exists(Document), "the first copy saved no game");
        var game = File.ReadAllBytes(Document);
        var preferences = File.ReadAllBytes(Preferences);

        // While the first copy holds the folder, a second one plays a whole hand of its own.
        using var held = new GameInstanceLock(Home);
        Assert.True(held.Acquire());
        var (_, output) = display.RunGame(Home, new[] { "--new-game", "--seed", "11", "--drive", "keys", "--frames", "20000",
            "--quit-after-rounds", "1", "--report-scene" }.Concat(Fast).ToArray());
        Assert.Contains("rounds 1", output);
        Assert.Contains("the game is already open", output);
        Assert.Equal(game, File.ReadAllBytes(Document));
        Assert.Equal(preferences, File.ReadAllBytes(Preferences));
    }

    [WindowFact(Long = true)]
    public void A_game_stopped_right_after_a_hands_end_counts_that_hand_once_when_continued()
    {
        // Quitting right after the end leaves what a kill would: the statistics with the hand in,
        // the saved game still at the hand's last discard.
        Play("--new-game", "--seed", "11", "--drive", "keys", "--take-calls", "--frames", "20000", "--quit-after-rounds", "1");
        var hands = new PreferenceStore(Preferences).GetFloat(MJEngine.prefsKeyReportPrefix + "allKyokuSu");
        Assert.Equal(1, hands);
        Assert.True(File.Exists(Document), "no saved game to continue");

        // Continued, the same end is played again.
        var (_, output) = Play("--continue", "--drive", "keys", "--take-calls", "--frames", "20000", "--quit-after-rounds", "1", "--report-scene");
        Assert.Contains("rounds 1", output);
        Assert.Equal(hands, new PreferenceStore(Preferences).GetFloat(MJEngine.prefsKeyReportPrefix + "allKyokuSu"));
    }
}
