using System.Runtime.CompilerServices;

namespace Mahjong.Tests;

/// <summary>
/// Every test of this process keeps the game's files in a folder of its own, so no test (a table
/// that keeps its match record, a store saved by the way) ever reaches the real player's folders.
/// </summary>
internal static class ScratchHome
{
    [ModuleInitializer]
    internal static void Use()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mahjong-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("MAHJONG_HOME", dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}
