using System.Runtime.CompilerServices;

namespace Mahjong.Tests;

/// <summary>
/// Set up once per test process, before any test: the game's files go to a folder of the process's
/// own, so no test (a table that keeps its match record, a store saved by the way) reaches the real
/// player's folders; and the English table is loaded, since tests that read texts run in parallel,
/// in no fixed order.
/// </summary>
internal static class TestProcessStart
{
    [ModuleInitializer]
    internal static void Start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mahjong-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("MAHJONG_HOME", dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        LocalizedString.Init(SystemLanguage.English);
    }
}
