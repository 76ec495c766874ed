namespace Mahjong.Tests.engine;

/// <summary>
/// A game killed after a hand's end was saved with the statistics, but before the saved game moved
/// on, continues at that hand's last discard and plays its end again: the statistics count it once.
/// </summary>
public class ContinueCountsOnceTests
{
    private static MJEngine Open(ScratchFolder dir, GameClock clock, out HeadlessView view)
    {
        var e = new MJEngine(clock, new EngineLog())
        {
            continueDocumentSavePath = dir.File("document.json"),
            preferenceStore = new PreferenceStore(dir.File("preferences.json")),
            writeContinueSnapshots = true,
        };
        e.LoadPreferences();
        view = new HeadlessView(e);
        return e;
    }

    private static int RoundEnds(HeadlessView v) => v.calls.Count(c => c == "MahjongEngineRoundEnd");

    private static float SavedHands(ScratchFolder dir) =>
        new PreferenceStore(dir.File("preferences.json")).GetFloat(MJEngine.prefsKeyReportPrefix + "allKyokuSu");

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_hand_whose_end_was_saved_is_not_counted_again_when_its_end_is_replayed(int seed)
    {
        using var dir = new ScratchFolder();
        var first = Open(dir, new GameClock(), out var view);
        first.SetRandomSeed(seed);
        first.ContinueStart();
        // The computers play every seat; the human's figures are counted for seat 0 all the same.
        first.playerConnectionType = MJEngine.PlayerConnectionType.manVsCom;
        while (first.gameReport.allKyokuSu == 0 || RoundEnds(view) == 0)
            Assert.True(first.clock.StepToNext(), "the game stopped before a counted hand ended");
        var counted = first.gameReport;
        Assert.Equal(counted.allKyokuSu, SavedHands(dir));
        // Killed here: the next deal has not reached a discard, so the saved game is still the ended hand.

        var second = Open(dir, new GameClock(), out var view2);
        second.SetRandomSeed(seed);
        second.ContinueStart();
        second.playerConnectionType = MJEngine.PlayerConnectionType.manVsCom;
        Assert.Contains("MahjongEngineContinueStart", view2.calls);
        while (RoundEnds(view2) == 0) Assert.True(second.clock.StepToNext());
        Assert.Contains("MahjongEngineCompletedHand", view2.calls); // the win is played again
        Assert.Equal(counted, second.gameReport);
        Assert.Equal(counted.allKyokuSu, SavedHands(dir));

        // The hand after it counts as usual.
        var before = second.gameReport.allKyokuSu;
        while (second.gameReport.allKyokuSu == before && second.clock.StepToNext())
        {
        }
        Assert.Equal(before + 1, second.gameReport.allKyokuSu);
    }
}
