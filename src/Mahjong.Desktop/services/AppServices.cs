using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// Wires the engine library's services into the desktop application: the utilities' platform, and the
/// quit path that saves the engine's preferences, the continue file and the interface preferences.
/// </summary>
public static class AppServices
{
    private static bool gameServices;
    private static RuntimePlatform? platform;

    /// <summary>Runs at quit (after the game's own savers).</summary>
    public static event Action? SaveAll;

    /// <summary>The sound source the interface's click sound plays on.</summary>
    public static AudioSource InterfaceSound { get; } = new("InterfaceSound");

    public static void Configure()
    {
        platform = new RuntimePlatform();
        OrlinTools.Platform = platform;
        GameApp.AfterInput += platform.Update;
        GameApp.Quitting += () => SaveAll?.Invoke();
        // Every text of every language goes into the font atlases up front: switching language or opening a
        // panel never stalls to rebuild them.
        Fonts.Require(LocalizedString.AllCharacters());
    }

    /// <summary>
    /// Called by the scenes that play the game (title, table): makes the engine and the settings service,
    /// routes the settings' sounds to the runtime, and saves both at quit and the interface preferences at
    /// every scene change. Developer scenes that do not call it write nothing.
    /// </summary>
    public static void UseGameServices()
    {
        if (gameServices) return;
        gameServices = true;
        var engine = MJEngine.GetInstance();
        var settings = SettingsManager.GetInstance();
        var sound = new RuntimeSoundSource(InterfaceSound);
        settings.soundAudioSource = sound;
        settings.masterVolume = sound;
        GameApp.Quitting += () =>
        {
            engine.OnApplicationQuit();
            settings.SavePreferences();
        };
        SceneManager.SceneUnloading += _ => settings.SavePreferences();
        GameApp.Paused += paused =>
        {
            engine.OnApplicationPause(paused);
            if (paused) settings.SavePreferences();
        };
    }
}
