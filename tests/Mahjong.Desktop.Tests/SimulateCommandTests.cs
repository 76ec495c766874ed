/*
 * Runs the simulate command in process with small fixed-seed matches and reads back what it
 * prints: one JSON object per game, then a summary object. Most tests go through the Run helper,
 * which splits the output into lines; the progress tests call the command directly because they
 * must set progressOnErrors. Between them they pin the order of lines, the split between output
 * and errors, the refusal of bad arguments, and how thinking levels are dealt to the seats.
 */
using System.Text.Json;

namespace Mahjong.Tests;

public class SimulateCommandTests
{
    /// <summary>
    /// Empty pieces are dropped, so the final line break adds no extra line and the counts in the
    /// tests are exact. Where lines end in "\r\n" the "\r" stays behind, which JSON parsing accepts
    /// as white space.
    /// </summary>
    private static (int code, string[] lines, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SimulateCommand.Run(args, output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    [Fact]
    public void PrintsOneLinePerGameInSeedOrderAndASummary()
    {
        // With two threads a later game may finish before an earlier one, so seeds read as 5, 6, 7
        // show that the lines come out in seed order and not in order of completion.
        var (code, lines, _) = Run("--games", "3", "--seed", "5", "--threads", "2", "--length", "east");

        Assert.Equal(0, code);
        Assert.Equal(4, lines.Length);
        var seeds = lines.Take(3).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seed").GetInt32());
        Assert.Equal(new[] { 5, 6, 7 }, seeds);
        var summary = JsonDocument.Parse(lines[3]).RootElement;
        Assert.Equal(3, summary.GetProperty("games").GetInt32());
        Assert.Equal(0, summary.GetProperty("failed").GetInt32());
    }

    /// <summary>
    /// Both pairs expect silence on the error writer: without a terminal there is no progress even
    /// when --quiet is absent, and with a terminal --quiet suppresses it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Progress_goes_to_stderr_on_a_terminal_only_and_quiet_turns_it_off(bool terminal, bool quiet)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var args = new List<string> { "--games", "2", "--seed", "5", "--length", "east" };
        if (quiet) args.Add("--quiet");
        Assert.Equal(0, SimulateCommand.Run(args, output, errors, progressOnErrors: terminal));
        Assert.Equal("", errors.ToString());
        // The summary is an object too, so each line of output must open with a brace; stray
        // progress text would break this.
        Assert.All(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.StartsWith("{", l));
    }

    [Fact]
    public void On_a_terminal_the_progress_line_is_kept_on_stderr_and_the_game_lines_stay_whole()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(new[] { "--games", "2", "--seed", "5", "--length", "east" }, output, errors, progressOnErrors: true));
        Assert.Contains("2/2 games", errors.ToString());
        // Two games and the summary make three. A progress fragment written ahead of a game line
        // would stop it from starting with a brace and lower the count.
        Assert.Equal(3, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l.StartsWith("{")));
    }

    /// <summary>
    /// --games and --seed are both required, and zero games is refused. --think takes one level or
    /// four: two names fail, a bare number fails, and an unknown name fails even in the last of
    /// four places.
    /// </summary>
    [Theory]
    [InlineData("--seed", "1")]
    [InlineData("--games", "0", "--seed", "1")]
    [InlineData("--games", "2", "--seed", "1", "--think", "clever")]
    [InlineData("--games", "2", "--seed", "1", "--length", "long")]
    [InlineData("--games", "2", "--seed")]
    [InlineData("--games", "2", "--seed", "1", "--think", "1")]
    [InlineData("--games", "2", "--seed", "1", "--think", "strong,normal")]
    [InlineData("--games", "2", "--seed", "1", "--think", "strong,normal,normal,clever")]
    public void BadArgumentsExitWithUsage(params string[] args)
    {
        var (code, lines, errors) = Run(args);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains("usage: simulate", errors);
    }

    [Fact]
    public void RotatingGivesEveryLevelEverySeatAndSumsUpEachLevel()
    {
        // With --rotate one seed is played four times, once for each shift of the seating, so
        // --games 1 prints four game lines and a summary.
        var (code, lines, _) = Run("--games", "1", "--seed", "3", "--threads", "4", "--length", "east",
            "--think", "strong,efficiency,efficiencyDefence,normal", "--rotate");

        Assert.Equal(0, code);
        Assert.Equal(5, lines.Length);
        var games = lines.Take(4).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(games, g => Assert.Equal(3, g.GetProperty("seed").GetInt32()));
        var seatings = games.Select(g => g.GetProperty("think").EnumerateArray().Select(m => m.GetString()).ToArray()).ToList();
        Assert.Equal(new[] { "strong", "efficiency", "efficiencyDefence", "normal" }, seatings[0]);
        // Each shift moves the levels one seat on and wraps the last round to seat 0, so "normal"
        // goes from seat 3 to seat 0.
        Assert.Equal(new[] { "normal", "strong", "efficiency", "efficiencyDefence" }, seatings[1]);
        // Over the four games each level sat once in every seat.
        for (var seat = 0; seat < 4; seat++)
            Assert.Equal(4, seatings.Select(s => s[seat]).Distinct().Count());

        var modes = JsonDocument.Parse(lines[4]).RootElement.GetProperty("modes");
        Assert.Equal(4, modes.EnumerateObject().Count());
        var ranks = 0.0;
        foreach (var mode in modes.EnumerateObject())
        {
            Assert.Equal(4, mode.Value.GetProperty("seats").GetInt32());
            // The ranks of one game add up to 1+2+3+4 = 10, so four games give 40. Each level's
            // average divides its share by its 4 seats, so the four averages add up to 40/4 = 10,
            // whoever wins.
            ranks += mode.Value.GetProperty("averageRank").GetDouble();
            var win = mode.Value.GetProperty("win").GetDouble();
            Assert.InRange(win, 0, 1);
        }
        // Four levels, four seats each: the ranks average 2.5.
        Assert.Equal(10, ranks, 2);
        // The efficiency level makes no calls in these games, so its rate is exactly zero and
        // needs no tolerance.
        Assert.Equal(0, modes.GetProperty("efficiency").GetProperty("call").GetDouble());
    }

    [Fact]
    public void OneLevelForAllSeatsPrintsTheUsualGameLines()
    {
        var (_, single, _) = Run("--games", "2", "--seed", "9", "--length", "east", "--think", "efficiency");
        var (_, listed, _) = Run("--games", "2", "--seed", "9", "--length", "east", "--think", "efficiency,efficiency,efficiency,efficiency");
        // The think property is left out when a single level is given, so a reader of the game
        // lines can't count on finding it.
        Assert.False(JsonDocument.Parse(single[0]).RootElement.TryGetProperty("think", out _));
        // The same games either way; the listed form names every seat's level.
        for (var i = 0; i < 2; i++)
        {
            var a = JsonDocument.Parse(single[i]).RootElement;
            var b = JsonDocument.Parse(listed[i]).RootElement;
            // Compares the results as JSON text, so property order and number formatting must
            // match as well as the values.
            Assert.Equal(a.GetProperty("results").ToString(), b.GetProperty("results").ToString());
        }
    }
}
