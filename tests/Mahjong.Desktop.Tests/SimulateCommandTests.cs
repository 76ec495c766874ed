using System.Text.Json;

namespace Mahjong.Tests;

[CollectionDefinition("StringTable", DisableParallelization = true)]
public class StringTableCollection
{
}

// The simulator loads the process-wide string table, which other tests read.
[Collection("StringTable")]
public class SimulateCommandTests
{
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
        var (code, lines, _) = Run("--games", "3", "--seed", "5", "--threads", "2", "--length", "east");

        Assert.Equal(0, code);
        Assert.Equal(4, lines.Length);
        var seeds = lines.Take(3).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seed").GetInt32());
        Assert.Equal(new[] { 5, 6, 7 }, seeds);
        var summary = JsonDocument.Parse(lines[3]).RootElement;
        Assert.Equal(3, summary.GetProperty("games").GetInt32());
        Assert.Equal(0, summary.GetProperty("failed").GetInt32());
    }

    [Theory]
    [InlineData("--seed", "1")]
    [InlineData("--games", "0", "--seed", "1")]
    [InlineData("--games", "2", "--seed", "1", "--think", "clever")]
    [InlineData("--games", "2", "--seed", "1", "--length", "long")]
    [InlineData("--games", "2", "--seed")]
    [InlineData("--games", "2", "--seed", "1", "--think", "1")]
    public void BadArgumentsExitWithUsage(params string[] args)
    {
        var (code, lines, errors) = Run(args);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains("usage: simulate", errors);
    }
}
