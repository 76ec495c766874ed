/*
 * Checks the progress display in two parts: the pure function that words the line, and the object
 * that draws it on a terminal using carriage returns alone.
 */
namespace Mahjong.Tests;

public class SimulateProgressTests
{
    /// <summary>
    /// Time left is the games remaining over the pace: 990 / 2.5 = 396 s, or 6m 36s. The pace is
    /// not rounded first: 19999 games at 3 s each are 59997 s, shown as 16h 39m, though the line
    /// prints 0.3 games/s.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0.0, "0/100 games  0.0 games/s  -- left")]
    [InlineData(30, 100, 2.0, "30/100 games  15.0 games/s  5s left")]
    [InlineData(10, 1000, 4.0, "10/1000 games  2.5 games/s  6m 36s left")]
    [InlineData(1, 20000, 3.0, "1/20000 games  0.3 games/s  16h 39m left")]
    [InlineData(100, 100, 8.0, "100/100 games  12.5 games/s  0s left")]
    public void The_line_says_games_done_the_pace_and_the_time_left(int done, int total, double seconds, string line) =>
        Assert.Equal(line, SimulateProgress.Line(done, total, seconds));

    [Fact]
    public void The_line_is_redrawn_in_place_and_cleared_at_the_end()
    {
        var terminal = new StringWriter();
        var progress = new SimulateProgress(terminal, 2);
        progress.Report(2);
        progress.Finish();
        var text = terminal.ToString();
        Assert.StartsWith("\r2/2 games", text);
        Assert.EndsWith("\r", text);
        Assert.DoesNotContain("\n", text);
    }
}
