/*
 * Checks two diagnostic log outputs by capturing the engine's log lines: the list of scored yaku
 * for a finished hand, and the search for seeds that deal a promising opening hand. The seed
 * results are confirmed by dealing again from each of the first few seeds on a new engine.
 */
using Mahjong.Tests.Analysis;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

public class DeveloperDumpTests
{
    /// <summary>
    /// Returns the engine it was given together with a live list, so lines logged later keep
    /// arriving and Clear separates one check from the next.
    /// </summary>
    private static (MJEngine engine, List<(LogLevel level, string line)> lines) Logged(MJEngine e)
    {
        var lines = new List<(LogLevel, string)>();
        e.log.Sink = (level, line) => lines.Add((level, line));
        return (e, lines);
    }

    [Fact]
    public void The_completed_hand_dump_lists_each_yaku_with_its_points_or_reports_a_mismatch()
    {
        var (e, lines) = Logged(HandNotation.Win("123m456p789s234m1z + 1z", tsumo: true));
        Assert.Equal(CompletedType.up, e.tenPaiAgariFlag[0]);
        e.LogMahjongHand("hand");
        var line = Assert.Single(lines).line;
        var entries = e.completedHandTypeArray.Count;
        Assert.StartsWith($"hand|{entries}|", line);
        for (var i = 0; i < entries; i++)
            Assert.Contains(GetMahjongHandString(e.completedHandTypeArray[i]) + "(" + e.completedHandPointArray[i] + ")|", line);

        lines.Clear();
        // One point too many makes the name and point lists differ in length. The dump then logs
        // an error with both counts, followed by the bare title instead of the entries.
        e.completedHandPointArray.Add(1);
        e.LogMahjongHand("hand");
        Assert.Equal(2, lines.Count);
        Assert.Equal((LogLevel.Error, $"Error! doesn't match hand. handNameArray={entries} handPointArray={entries + 1}"), lines[0]);
        Assert.Equal((LogLevel.Info, "hand"), lines[1]);
    }

    [Fact]
    public void The_seed_search_keeps_only_opening_hands_near_ready_and_lists_them()
    {
        var (e, lines) = Logged(new MJEngine());
        var seeds = e.LogRandomSeed(2000);
        Assert.NotEmpty(seeds);
        // A comma follows each seed, the last one too: seeds 5 and 9 would read "seeds=5,9,".
        Assert.Equal("seeds=" + string.Concat(seeds.Select(s => s + ",")), lines[^1].line);
        Assert.Equal(seeds.Count, lines.Count(l => l.line.StartsWith("向聴数=")));

        // Each listed seed really deals seat 0 a hand two or three steps from complete.
        foreach (var seed in seeds.Take(5))
        {
            var check = new MJEngine();
            // The seed must be set before the shuffle, which is what it determines; the wall and
            // hands are then built from that shuffled order.
            check.SetRandomSeed(seed);
            check.InitMahjongTileArray();
            check.ShuffleMahjongTileArray();
            check.SetupWallArray();
            check.InitPlayerTileArray();
            check.InitHandManager();
            check.document.dealerPlayer = check.document.currentPlayer = PlayerPosition.self;
            check.TestHaipai();
            check.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
            Assert.InRange(check.SyantenCount(), 0, 3);
            Assert.Equal(CompletedType.non, check.tenPaiAgariFlag[0]);
        }
    }
}
