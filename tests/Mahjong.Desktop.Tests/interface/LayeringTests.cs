using System.Reflection;
using System.Text.RegularExpressions;

namespace Mahjong.Tests;

/// <summary>
/// The panels speak to the table through their delegate interfaces, and the engine stays headless: a panel
/// that reaches for the concrete table, or an engine that picks up the window library, breaks the seams
/// the simulations and the tests rely on.
/// </summary>
public class LayeringTests
{
    [Fact]
    public void NoPanelNamesTheConcreteTable()
    {
        var dir = Path.Combine(SourceTree.Root(), "src", "Mahjong.Desktop", "interface");
        var offenders = Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => Regex.IsMatch(File.ReadAllText(f), @"\bMahjongView\b"))
            .Select(Path.GetFileName).ToList();
        Assert.True(offenders.Count == 0, "interface files naming MahjongView: " + string.Join(", ", offenders));
    }

    [Fact]
    public void TheEngineReferencesNoWindowLibrary()
    {
        var engine = typeof(MJEngine).Assembly;
        var names = engine.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(names, n => n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(engine.GetTypes(), t => t.Name.StartsWith("OrlinTools") || t.Name == "OrlinPlatform");
    }
}
