namespace Mahjong;

/// <summary>
/// The folders our persistent files live in. MAHJONG_HOME replaces both with one folder,
/// so tests and CI never touch a real user's files.
/// </summary>
public static class MahjongPaths
{
    public const string AppFolderName = "riichi-mahjong";

    /// <summary>Where saved games and statistics live (XDG data folder on Linux).</summary>
    public static string DataDirectory => Resolve(isConfig: false);

    /// <summary>Where preferences live (XDG configuration folder on Linux).</summary>
    public static string ConfigDirectory => Resolve(isConfig: true);

    private static string Resolve(bool isConfig)
    {
        var home = Environment.GetEnvironmentVariable("MAHJONG_HOME");
        if (!string.IsNullOrEmpty(home)) return home;

        string baseDir;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            baseDir = Environment.GetFolderPath(isConfig
                ? Environment.SpecialFolder.ApplicationData
                : Environment.SpecialFolder.LocalApplicationData);
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable(isConfig ? "XDG_CONFIG_HOME" : "XDG_DATA_HOME");
            var userHome = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(userHome, isConfig ? ".config" : Path.Combine(".local", "share"));
        }
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>Creates the folder if needed; false (and nothing thrown) when that fails.</summary>
    public static bool EnsureDirectory(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
