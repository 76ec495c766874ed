using System.Text.Json;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.simulation;

// The simulator loads the process-wide string table, which other tests read.
[Collection("LocalizedString")]
public class MatchSimulatorTests
{
    private static string Line(GameOutcome o) => JsonSerializer.Serialize(new
    {
        o.seed, o.rounds, o.wins, o.draws, o.finalScores, o.ranks, o.results, o.endKind, o.errors, o.failure,
    });

    [Fact]
    public void ComputerGamesFinishWithEveryInvariantHoldingAndRepeatWhateverTheThreads()
    {
        var games = MatchSimulator.PlayGames(20, 1, GameLength.half, ComThinkMode.normal, threads: 4);

        Assert.All(games, o => Assert.True(o.Ok, Line(o)));
        Assert.Equal(Enumerable.Range(1, 20), games.Select(o => o.seed));
        Assert.All(games, o => Assert.Equal(0, o.results.Sum()));
        Assert.Contains(games, o => o.wins > 0);

        var again = MatchSimulator.PlayGames(6, 1, GameLength.half, ComThinkMode.normal, threads: 1);
        Assert.Equal(games.Take(6).Select(Line), again.Select(Line));
    }

    [Theory]
    [InlineData(ComThinkMode.discardRandom, GameLength.quarter)]
    [InlineData(ComThinkMode.discardLastTile, GameLength.quarter)]
    [InlineData(ComThinkMode.discardLastTileNoOpen, GameLength.full)]
    public void TestModesPlayWholeGamesToo(ComThinkMode think, GameLength length)
    {
        var games = MatchSimulator.PlayGames(4, 7, length, think, threads: 2);
        Assert.All(games, o => Assert.True(o.Ok, Line(o)));
    }

    [Fact]
    public void BrokenBookkeepingIsReported()
    {
        var engine = new MJEngine();
        engine.InitGame();
        Assert.Null(MatchSimulator.CheckTiles(engine));
        Assert.Null(MatchSimulator.CheckPoints(engine, engine.document.playerScore));

        engine.document.reachStickCount = 1;
        Assert.NotNull(MatchSimulator.CheckPoints(engine, engine.document.playerScore));

        var hand = engine.document.playerTileArray[0].handTileArray;
        hand.Add(engine.document.wallArray[0]);
        Assert.NotNull(MatchSimulator.CheckTiles(engine)); // a tile still in the wall is in a hand
    }
}
