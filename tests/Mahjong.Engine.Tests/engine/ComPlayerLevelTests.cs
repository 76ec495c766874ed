using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

/// <summary>Each computer personality's level, kept with the roster and handed to its seat.</summary>
public sealed class ComPlayerLevelTests : IDisposable
{
    // loading preferences switches the language: of a table of this test's own
    private readonly OwnStringTable strings = new();
    private readonly ScratchFolder dir = new();

    public void Dispose()
    {
        strings.Dispose();
        dir.Dispose();
    }

    private MJEngine Engine(CapturedLog? log = null)
    {
        var engine = new MJEngine(new GameClock(), log?.Log)
        {
            preferenceStore = new PreferenceStore(dir.File("preferences.json"), log?.Log),
            systemLanguage = () => SystemLanguage.English,
            continueDocumentSavePath = dir.File("document.json"),
        };
        // Loading comes after the store and the language source are set, because it is the step
        // that reads the stored levels.
        engine.LoadPreferences();
        return engine;
    }

    [Fact]
    public void ANewRosterIsStrongAndAChosenLevelSurvivesASave()
    {
        var first = Engine();
        Assert.All(first.comPlayerLevel, l => Assert.Equal(ComThinkMode.strong, l));
        first.comPlayerLevel[2] = ComThinkMode.normal;
        first.SavePreferences();

        var again = Engine();
        Assert.Equal(new ComThinkMode?[] { ComThinkMode.strong, ComThinkMode.strong, ComThinkMode.normal, ComThinkMode.strong }, again.comPlayerLevel);
        // The personality's level goes with it to whatever seat it is given.
        var com = (MJPlayerCom)again.CreateMahjongPlayer(PlayerType.com, 2, PlayerPosition.front)!;
        Assert.Equal(ComThinkMode.normal, com.ThinkMode);
    }

    [Theory]
    [InlineData(3)]  // a test behaviour, not offered in the menu
    [InlineData(99)] // no level at all
    public void AStoredLevelTheMenuDoesNotOfferIsStrongWithOneError(int stored)
    {
        var store = new PreferenceStore(dir.File("preferences.json"));
        // The key counts from one, so ComPlayer1Level belongs to comPlayerLevel[0]. It must be
        // saved before the engine is built, since the engine opens the file through a store of its
        // own.
        store.SetInt("ComPlayer1Level", stored);
        store.Save();
        var log = new CapturedLog();
        var engine = Engine(log);
        Assert.Equal(ComThinkMode.strong, engine.comPlayerLevel[0]);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void WithoutAStoreTheSeatsPlayTheEngineWideLevel()
    {
        var engine = new MJEngine(new GameClock(), new EngineLog { Sink = (_, _) => { } }) { comThinkMode = ComThinkMode.discardLastTile };
        var com = (MJPlayerCom)engine.CreateMahjongPlayer(PlayerType.com, 0, PlayerPosition.self)!;
        // The nullable thinkMode is the player's own setting; ThinkMode falls back to the engine's
        // level when that is null.
        Assert.Null(com.thinkMode);
        Assert.Equal(ComThinkMode.discardLastTile, com.ThinkMode);
    }
}
