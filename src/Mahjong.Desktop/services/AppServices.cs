using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// Wires the engine library's services into the desktop application: the log sink, and the quit path that
/// saves preferences and the continue file.
/// </summary>
public static class AppServices
{
    /// <summary>Runs at quit and when the application is sent away: engine preferences, continue file, interface preferences.</summary>
    public static event Action? SaveAll;

    public static void Configure()
    {
        GameApp.Quitting += () => SaveAll?.Invoke();
        // Interface preferences are also written at every scene change.
        SceneManager.SceneUnloading += _ => SceneChanging?.Invoke();
    }

    /// <summary>Raised before a scene is replaced.</summary>
    public static event Action? SceneChanging;
}
