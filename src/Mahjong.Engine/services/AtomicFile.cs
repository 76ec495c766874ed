using System.Text;

namespace Mahjong;

/// <summary>
/// Writes a file through a temporary sibling and a rename, so a crash mid-write never
/// leaves a half-written file in place of the good one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text, new UTF8Encoding(false));
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Moves an unreadable file aside under a new name so nothing is lost, and returns that name
    /// (null when it could not be moved).
    /// </summary>
    public static string? KeepAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
            var target = $"{path}.bad-{stamp}";
            for (var i = 1; File.Exists(target); i++) target = $"{path}.bad-{stamp}-{i}";
            File.Move(path, target);
            return target;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
