using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The player's interface preferences (sound, guides, tile badges, screen sleep, call behaviour, the
/// last menu tab) and the load counter that paces the store-review request. One per process; scenes
/// load it when they start and save it when they hand over, pause or quit.
/// </summary>
public sealed class SettingsManager
{
    public const string objectName = "SettingsManager";

    private static SettingsManager? instance;
    private static readonly object instanceLock = new();

    public GameMode gameMode = GameMode.normal;
    public PlatformType platform = PlatformType.desktop;
    public ISoundSource soundAudioSource;
    public IMasterVolume masterVolume;
    public AudioClip? clickSound;
    public float soundVolume = 1f;
    public bool playSound = true;
    public bool playBackgroundMusic = true;
    public bool playSpeech = true;
    public bool allHandOpen;
    public bool autoSelfDraw = true;
    public bool doNotOpen;
    public bool showGuide = true;
    public bool backgroundTapPass = true;
    public bool englishTile;
    public bool neverSleep;
    public int rateLoadCount;
    public int menuTabIndex;

    /// <summary>
    /// True once the stored values have been read. Until then a save would write the defaults over what
    /// the player chose, so saving waits for the first load.
    /// </summary>
    public bool preferencesLoaded { get; private set; }

    public readonly string prefsKeySoundVolume = "SoundVolume";
    public readonly string prefsKeyPlaySound = "SoundSoundFlag";
    public readonly string prefsKeyPlayBackgroundMusic = "SoundBackgroundMusicFlag";
    public readonly string prefsKeyPlaySpeech = "SoundPlayersSpeechFlag";
    public readonly string prefsKeyAllHandOpen = "OpenModeFlag";
    public readonly string prefsKeyAutoSelfDraw = "AutoTsumoFlag";
    public readonly string prefsKeyDoNotOpen = "NoOpenFlag";
    public readonly string prefsKeyShowGuide = "ShowGuide";
    public readonly string prefsKeyEnglishTile = "EnglishTile";
    public readonly string prefsKeyNeverSleep = "DoNotSleep";
    public readonly string prefsKeyMenuTabIndex = "MenuTabIndex";
    public readonly string prefsKeyBackgroundTapPass = "BackgroundTapPass";
    public readonly string prefsKeyRateLoadCount = "RateLoadCount_v2";

    /// <summary>Tabs of the menu panel: statistics, players, settings, records.</summary>
    public const int menuTabCount = 4;

    /// <summary>Loads since the last review request after which a good result asks for a rating.</summary>
    public const int reviewLoadCount = 8;

    private const float clickVolume = 0.3f;

    private readonly PreferenceStore store;
    private readonly Func<SystemLanguage> gameLanguage;

    /// <summary>A settings service on its own store; the game language decides the tile-badge default.</summary>
    public SettingsManager(PreferenceStore store, Func<SystemLanguage> gameLanguage,
        ISoundSource? soundSource = null, IMasterVolume? master = null)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.gameLanguage = gameLanguage ?? throw new ArgumentNullException(nameof(gameLanguage));
        var silent = new SilentSoundSource();
        soundAudioSource = soundSource ?? silent;
        masterVolume = master ?? silent;
    }

    /// <summary>The application's settings, on the application's store and engine; made on first use.</summary>
    public static SettingsManager GetInstance()
    {
        lock (instanceLock)
        {
            return instance ??= new SettingsManager(PreferenceStore.Application, () => MJEngine.GetInstance().language);
        }
    }

    public bool IsMobileUI() => platform is PlatformType.mobile or PlatformType.mobileFree;

    /// <summary>Reads every stored key; absent keys keep their defaults, some of which depend on platform and language.</summary>
    public void LoadPreferences()
    {
        if (gameMode == GameMode.demo) return;
        preferencesLoaded = true;

        if (store.HasKey(prefsKeySoundVolume))
        {
            var volume = store.GetFloat(prefsKeySoundVolume, soundVolume);
            if (float.IsFinite(volume) && volume is >= 0f and <= 1f) soundVolume = volume;
            else store.Log.Error(PreferenceStore.RejectedLine(prefsKeySoundVolume, volume));
            SetGlobalSoundVolume(soundVolume);
        }
        playSound = ReadFlag(prefsKeyPlaySound, playSound);
        playBackgroundMusic = ReadFlag(prefsKeyPlayBackgroundMusic, playBackgroundMusic);
        playSpeech = ReadFlag(prefsKeyPlaySpeech, playSpeech);
        allHandOpen = ReadFlag(prefsKeyAllHandOpen, allHandOpen);
        autoSelfDraw = ReadFlag(prefsKeyAutoSelfDraw, autoSelfDraw);
        doNotOpen = ReadFlag(prefsKeyDoNotOpen, doNotOpen);
        showGuide = ReadFlag(prefsKeyShowGuide, showGuide);
        neverSleep = ReadFlag(prefsKeyNeverSleep, neverSleep);

        if (store.HasKey(prefsKeyEnglishTile)) englishTile = ReadFlag(prefsKeyEnglishTile, englishTile);
        else if (!UsesChineseCharacters(gameLanguage())) englishTile = true;

        if (platform == PlatformType.mobileFree) menuTabIndex = 1;
        if (store.HasKey(prefsKeyMenuTabIndex))
        {
            var tab = store.GetInt(prefsKeyMenuTabIndex, menuTabIndex);
            if (tab is >= 0 and < menuTabCount) menuTabIndex = tab;
            else store.Log.Error(PreferenceStore.RejectedLine(prefsKeyMenuTabIndex, tab));
        }

        if (store.HasKey(prefsKeyBackgroundTapPass)) backgroundTapPass = ReadFlag(prefsKeyBackgroundTapPass, backgroundTapPass);
        else backgroundTapPass = !IsMobileUI();

        // Each load counts one towards the review request.
        if (store.HasKey(prefsKeyRateLoadCount))
        {
            var loads = store.GetInt(prefsKeyRateLoadCount, rateLoadCount);
            // A negative count would never reach the request, the largest one would wrap around.
            if (loads is >= 0 and < int.MaxValue) rateLoadCount = loads + 1;
            else store.Log.Error(PreferenceStore.RejectedLine(prefsKeyRateLoadCount, loads));
        }
    }

    /// <summary>Writes every field and flushes the store; nothing in demonstration mode or before the first load.</summary>
    public void SavePreferences()
    {
        if (gameMode == GameMode.demo || !preferencesLoaded) return;
        store.SetFloat(prefsKeySoundVolume, soundVolume);
        WriteFlag(prefsKeyPlaySound, playSound);
        WriteFlag(prefsKeyPlayBackgroundMusic, playBackgroundMusic);
        WriteFlag(prefsKeyPlaySpeech, playSpeech);
        WriteFlag(prefsKeyAllHandOpen, allHandOpen);
        WriteFlag(prefsKeyAutoSelfDraw, autoSelfDraw);
        WriteFlag(prefsKeyDoNotOpen, doNotOpen);
        WriteFlag(prefsKeyShowGuide, showGuide);
        WriteFlag(prefsKeyEnglishTile, englishTile);
        WriteFlag(prefsKeyNeverSleep, neverSleep);
        store.SetInt(prefsKeyMenuTabIndex, menuTabIndex);
        WriteFlag(prefsKeyBackgroundTapPass, backgroundTapPass);
        store.SetInt(prefsKeyRateLoadCount, rateLoadCount);
        store.Save();
    }

    /// <summary>
    /// At a game's end: true when enough loads have passed and the human placed first or second;
    /// the counter then starts again.
    /// </summary>
    public bool ConsumeReviewRequest(int humanOrder)
    {
        if (rateLoadCount < reviewLoadCount || humanOrder is not (1 or 2)) return false;
        rateLoadCount = 0;
        return true;
    }

    public void PlayClickSound()
    {
        if (!playSound || clickSound == null) return;
        soundAudioSource.volume = clickVolume;
        soundAudioSource.PlayOneShot(clickSound);
    }

    public void PlayAudioClip(AudioClip? clip)
    {
        if (!playSound || clip == null) return;
        soundAudioSource.PlayOneShot(clip);
    }

    /// <summary>The master volume of all sound; the stored volume is left as it is.</summary>
    public void SetGlobalSoundVolume(float volume) => masterVolume.SetGlobalVolume(volume);

    /// <summary>Languages written in Chinese characters (and Korean), whose players read the tile faces as they are.</summary>
    public static bool UsesChineseCharacters(SystemLanguage language) => language is SystemLanguage.Chinese
        or SystemLanguage.Japanese or SystemLanguage.Korean or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    private bool ReadFlag(string key, bool current) => store.HasKey(key) ? store.GetInt(key, current ? 1 : 0) > 0 : current;

    private void WriteFlag(string key, bool value) => store.SetInt(key, value ? 1 : 0);
}
