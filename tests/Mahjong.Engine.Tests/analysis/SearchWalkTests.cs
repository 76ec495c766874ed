using System.Reflection;
using System.Runtime.CompilerServices;
using Mahjong.Tools;

namespace Mahjong.Tests.Analysis;

/// <summary>The committed walk is what tools/search-walk makes of the pattern table, and the JIT optimises it.</summary>
public class SearchWalkTests
{
    private static string EngineFile([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Mahjong.Engine", "analysis", "MJEngine.SearchWalk.cs"));

    [Fact]
    public void GeneratedWalkMatchesThePatternTable()
    {
        var committed = File.ReadAllText(EngineFile()).ReplaceLineEndings("\n");
        Assert.True(SearchWalkGenerator.Generate() == committed,
            "analysis/MJEngine.SearchWalk.cs is not the generator's output; after changing the pattern table or the generator run: dotnet run --project tools/search-walk");
    }

    // The JIT compiles a method this large without optimisation, several times slower.
    [Fact]
    public void GeneratedWalkStaysSmallEnoughToOptimise()
    {
        var walks = typeof(MJEngine).GetMethods(BindingFlags.NonPublic | BindingFlags.Instance).Where(m => m.Name.StartsWith("Walk")).ToList();
        Assert.True(walks.Count >= 2);
        foreach (var m in walks)
        {
            var il = m.GetMethodBody()!.GetILAsByteArray()!.Length;
            Assert.True(il < 20_000, $"{m.Name} has {il} bytes of IL");
        }
    }
}
