namespace Mahjong.Tests;

/// <summary>
/// A string table of the test's own, in force for the test's flow from construction to disposal:
/// the languages the test (or the code it drives) switches to, no other test sees.
/// </summary>
public sealed class OwnStringTable : IDisposable
{
    public readonly StringTable Table = new();
    private readonly IDisposable inForce;

    public OwnStringTable(SystemLanguage language = SystemLanguage.English)
    {
        Table.Init(language);
        inForce = LocalizedString.Use(Table);
    }

    public void Dispose() => inForce.Dispose();
}
