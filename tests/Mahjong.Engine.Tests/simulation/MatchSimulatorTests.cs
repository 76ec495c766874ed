/*
 * Plays whole computer games through MatchSimulator and checks their outcomes, then checks the
 * checkers. The first tests ask that games end without a fault, repeat for the same seed and give
 * seat figures that fit together. The later ones damage a fresh engine's document by hand and
 * expect CheckTiles or CheckPoints, which return null when nothing is wrong, to report it.
 */
using System.Text.Json;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.simulation;

public class MatchSimulatorTests
{
    /// <summary>
    /// As JSON text the score, rank and result arrays compare by content, and the same text
    /// explains a failed assertion.
    /// </summary>
    private static string Line(GameOutcome o) => JsonSerializer.Serialize(new
    {
        o.seed, o.rounds, o.wins, o.draws, o.finalScores, o.ranks, o.results, o.endKind, o.errors, o.failure,
    });

    [Fact]
    public void ComputerGamesFinishWithEveryInvariantHoldingAndRepeatWhateverTheThreads()
    {
        var games = MatchSimulator.PlayGames(20, 1, GameLength.half, ComThinkMode.normal, threads: 4);

        Assert.All(games, o => Assert.True(o.Ok, Line(o)));
        // Seeds count up from the second argument, and the outcomes come back in seed order
        // although four threads play them.
        Assert.Equal(Enumerable.Range(1, 20), games.Select(o => o.seed));
        Assert.All(games, o => Assert.Equal(0, o.results.Sum()));
        Assert.Contains(games, o => o.wins > 0);

        // Seeds 1 to 6 again, on one thread: the same lines show that a game depends on its seed
        // and not on scheduling.
        var again = MatchSimulator.PlayGames(6, 1, GameLength.half, ComThinkMode.normal, threads: 1);
        Assert.Equal(games.Take(6).Select(Line), again.Select(Line));
    }

    [Fact]
    public void TheSeatFiguresHoldTogether()
    {
        foreach (var o in MatchSimulator.PlayGames(8, 1, GameLength.half, ComThinkMode.strong, threads: 4))
        {
            // Sticks and counters: every riichi stick of the game at most, and a counter payment per win.
            long extra = 0, sticks = 0;
            for (var p = 0; p < 4; p++)
            {
                extra += o.seatWinPoints[p] - o.seatHandValue[p];
                sticks += o.seatRiichi[p];
            }
            // The bound is on the total, since one seat may win the sticks another put down.
            // Counters are taken as at most one per round, at 300 each: 2 sticks, 10 rounds and 5
            // wins allow 2,000 + 15,000 = 17,000.
            Assert.InRange(extra, 0, 1000 * sticks + 300L * o.rounds * o.wins);
            for (var p = 0; p < 4; p++)
            {
                // A winner was ready first; a win is worth at least 1,000 as a hand, and sticks and
                // counters only add to it (the placing bonus of the last win is no part of either).
                Assert.True(o.seatReady[p] >= o.seatWins[p], Line(o));
                Assert.InRange(o.seatHandValue[p], 1000L * o.seatWins[p], o.seatWinPoints[p]);
                // A seat that was never ready is exempt, having no draws to count.
                Assert.True(o.seatReady[p] == 0 || o.seatDrawsToReady[p] > 0, Line(o));
            }
        }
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
        // The untouched game must pass first, or the reports below would prove nothing.
        Assert.Null(MatchSimulator.CheckTiles(engine));
        Assert.Null(MatchSimulator.CheckPoints(engine, engine.document.playerScore));

        // This stick came from no seat's score, so the points no longer add up.
        engine.document.reachStickCount = 1;
        Assert.NotNull(MatchSimulator.CheckPoints(engine, engine.document.playerScore));

        var hand = engine.document.playerTileArray[0].handTileArray;
        hand.Add(engine.document.wallArray[0]);
        Assert.NotNull(MatchSimulator.CheckTiles(engine)); // a tile still in the wall is in a hand
    }

    // The tile check indexes the wall by tag; the map form must name the same first fault.
    [Theory]
    [InlineData("clean")]
    [InlineData("wall tile in a hand")]
    [InlineData("tile in two hands")]
    [InlineData("called discard in no set")]
    [InlineData("wall tag twice")]
    [InlineData("hand code differs from wall")]
    [InlineData("unknown tag in a hand")]
    [InlineData("hand tile lost")]
    [InlineData("wall set changed")]
    [InlineData("wall set code out of range")]
    public void TileCheckAgreesWithTheMapForm(string fault)
    {
        var engine = new MJEngine();
        engine.InitGame();
        engine.TestHaipai();
        var doc = engine.document;
        var hand0 = doc.playerTileArray[0].handTileArray;
        var hand1 = doc.playerTileArray[1].handTileArray;
        var wall = doc.wallArray;
        // The first wall tile not marked used, so no hand has it yet. The "clean" case matches no
        // label below and leaves the game as dealt.
        var unused = wall.FindIndex(w => !CompareStateAtTileObj(w, TileState.used));
        switch (fault)
        {
            case "wall tile in a hand": hand0.Add(wall[unused]); break;
            case "tile in two hands": hand1.Add(hand0[0]); break;
            case "called discard in no set":
                var river = doc.playerTileArray[2].riverTileArray;
                // Marking a copy leaves the wall's own tile as it was, so the capture without a
                // set is the fault to find.
                river.Add(AddTileState(CopyeTileObj(wall[unused]), TileState.capture));
                break;
            // Tile 5 takes the tag of tile 9: one tag now occurs twice and another is gone.
            case "wall tag twice": wall[5] = new TileObj(wall[5].tile, wall[5].states, wall[9].tag); break;
            // The second choice covers a tile that already is fton, so the code surely changes
            // while the tag stays.
            case "hand code differs from wall": hand0[3] = new TileObj(hand0[3].tile == Tile.fton ? Tile.fnan : Tile.fton, hand0[3].states, hand0[3].tag); break;
            case "unknown tag in a hand": hand0[2] = new TileObj(hand0[2].tile, hand0[2].states, 1000); break;
            case "hand tile lost": hand1.RemoveAt(0); break;
            case "wall set changed": wall[unused] = new TileObj(wall[unused].tile == Tile.shak ? Tile.shat : Tile.shak, wall[unused].states, wall[unused].tag); break;
            case "wall set code out of range": wall[unused] = new TileObj(Tile.empty + 100, wall[unused].states, wall[unused].tag); break;
        }
        var answer = MatchSimulator.CheckTiles(engine);
        // Both forms must give the same answer, and the next line keeps them from agreeing by both
        // missing the fault.
        Assert.Equal(MatchSimulator.CheckTilesByMap(engine), answer);
        Assert.Equal(fault == "clean", answer == null);
    }
}
