/*
 * Checks how SettingsManager picks its defaults, stores and reloads settings, counts loads for the
 * review request, and plays sounds. Each test has its own preference file in a temporary
 * directory, and a restart is played by making a new manager on the same file. LoadPreferences
 * comes before SavePreferences, since a save before any load writes nothing. FakeAudio stands in
 * for both the sound source and the master volume and records what reaches it.
 */
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests;

public sealed class SettingsManagerTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mahjong-settings-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(dir, "preferences.json");

    public void Dispose()
    {
        // Also covers a test that never saved: deleting a missing directory throws
        // DirectoryNotFoundException, which is an IOException.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private sealed class FakeAudio : ISoundSource, IMasterVolume
    {
        public float volume { get; set; } = 1f;
        public readonly List<(string clip, float volume)> played = new();
        public readonly List<float> master = new();
        public bool isPlaying => false;
        /// <summary>
        /// Notes the volume at the moment of the call, so a later change to it does not alter
        /// earlier entries.
        /// </summary>
        public void PlayOneShot(AudioClip clip) => played.Add((clip.Name, volume));
        public void Stop() { }
        public void SetGlobalVolume(float v) => master.Add(v);
    }

    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[64]);

    private SettingsManager Make(PlatformType platform, SystemLanguage language, FakeAudio? audio = null)
    {
        // The platform is set before any load, because the first-start defaults depend on it. The
        // one fake is passed for both audio roles, and null leaves the manager without sound.
        var s = new SettingsManager(new PreferenceStore(StorePath), () => language, audio, audio) { platform = platform };
        return s;
    }

    /// <summary>
    /// The language decides the badges: off for Japanese, Korean and both Chinese settings, on for
    /// the others here. The platform decides the rest: background tap is on for desktop and tablet,
    /// and only mobileFree opens on tab 1.
    /// </summary>
    [Theory]
    // first start: badges, background-tap pass, menu tab
    [InlineData(PlatformType.mobile, SystemLanguage.Japanese, false, false, 0)]
    [InlineData(PlatformType.desktop, SystemLanguage.German, true, true, 0)]
    [InlineData(PlatformType.mobileFree, SystemLanguage.English, true, false, 1)]
    [InlineData(PlatformType.tablet, SystemLanguage.Korean, false, true, 0)]
    [InlineData(PlatformType.desktop, SystemLanguage.Chinese, false, true, 0)]
    [InlineData(PlatformType.desktop, SystemLanguage.ChineseTraditional, false, true, 0)]
    [InlineData(PlatformType.desktop, SystemLanguage.French, true, true, 0)]
    public void FirstStartDefaultsFollowPlatformAndLanguage(PlatformType platform, SystemLanguage language,
        bool englishTile, bool backgroundTapPass, int menuTab)
    {
        var s = Make(platform, language);
        s.LoadPreferences();
        Assert.Equal((englishTile, backgroundTapPass, menuTab), (s.englishTile, s.backgroundTapPass, s.menuTabIndex));
        // These defaults are the same for all the platforms and languages above. The load count is
        // 0 because a first start, with nothing stored, does not count itself.
        Assert.Equal((1f, true, true, true, false, true, false, true, false, 0),
            (s.soundVolume, s.playSound, s.playBackgroundMusic, s.playSpeech, s.allHandOpen, s.autoSelfDraw,
             s.doNotOpen, s.showGuide, s.neverSleep, s.rateLoadCount));
    }

    [Fact]
    public void EverySettingSurvivesSaveAndLoadUnderItsKey()
    {
        var audio = new FakeAudio();
        var s = Make(PlatformType.mobile, SystemLanguage.Japanese, audio);
        s.LoadPreferences();
        // Every value from here on differs from its default for a Japanese mobile start, so a
        // setting that was not saved or not loaded would show up below.
        s.soundVolume = 0.25f;
        s.playSound = false;
        s.playBackgroundMusic = false;
        s.playSpeech = false;
        s.allHandOpen = true;
        s.autoSelfDraw = false;
        s.doNotOpen = true;
        s.showGuide = false;
        s.englishTile = true;
        s.neverSleep = true;
        s.menuTabIndex = 2;
        s.backgroundTapPass = true;
        s.rateLoadCount = 5;
        s.SavePreferences();

        var store = new PreferenceStore(StorePath);
        // One key for each of the thirteen settings assigned above.
        Assert.Equal(13, store.Keys.Count);
        Assert.Equal(0.25f, store.GetFloat("SoundVolume"));
        // The fallback 9 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("SoundSoundFlag", 9));
        Assert.Equal(1, store.GetInt("OpenModeFlag"));
        Assert.Equal(5, store.GetInt("RateLoadCount_v2"));

        var again = Make(PlatformType.mobile, SystemLanguage.Japanese, audio);
        again.LoadPreferences();
        Assert.Equal((0.25f, false, false, false, true, false, true, false, true, true, 2, true),
            (again.soundVolume, again.playSound, again.playBackgroundMusic, again.playSpeech, again.allHandOpen,
             again.autoSelfDraw, again.doNotOpen, again.showGuide, again.englishTile, again.neverSleep,
             again.menuTabIndex, again.backgroundTapPass));
        Assert.Equal(6, again.rateLoadCount);      // this load counted one
        // The single entry also shows that the first load, with no stored volume, and the plain
        // assignment to soundVolume sent nothing to the master volume.
        Assert.Equal(new[] { 0.25f }, audio.master); // the stored volume reaches the master volume at once
    }

    [Fact]
    public void A_save_before_the_first_load_leaves_the_stored_settings_alone()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("ShowGuide", 0);
        store.SetFloat("SoundVolume", 0.4f);
        store.Save();

        var s = Make(PlatformType.desktop, SystemLanguage.English);
        s.SavePreferences(); // a scene change or quit before anything was read: the defaults must not win
        Assert.Equal((0, 0.4f), (new PreferenceStore(StorePath).GetInt("ShowGuide", 9), new PreferenceStore(StorePath).GetFloat("SoundVolume")));

        // Once loaded, saving works again: the changed switch is written and the two stored values
        // are kept.
        s.LoadPreferences();
        s.playSound = false;
        s.SavePreferences();
        var after = new PreferenceStore(StorePath);
        Assert.Equal((0, 0.4f, 0), (after.GetInt("ShowGuide", 9), after.GetFloat("SoundVolume"), after.GetInt("SoundSoundFlag", 9)));
    }

    [Fact]
    public void StoredIntegersAboveZeroAreTrue()
    {
        // Two of the values go against their defaults, which are true for the guide and false for
        // open hands. The -1 shows that the test is above zero, not merely different from zero.
        var store = new PreferenceStore(StorePath);
        store.SetInt("ShowGuide", 0);
        store.SetInt("OpenModeFlag", 7);
        store.SetInt("AutoTsumoFlag", -1);
        store.SetFloat("SoundVolume", 0.35f);
        store.Save();
        var s = Make(PlatformType.desktop, SystemLanguage.English);
        s.LoadPreferences();
        Assert.Equal((false, true, false, 0.35f), (s.showGuide, s.allHandOpen, s.autoSelfDraw, s.soundVolume));
    }

    [Fact]
    public void DemonstrationModeReadsAndWritesNothing()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("ShowGuide", 0);
        store.Save();
        var s = Make(PlatformType.desktop, SystemLanguage.German);
        // The mode has to be set before loading, since LoadPreferences checks it.
        s.gameMode = GameMode.demo;
        s.LoadPreferences();
        Assert.True(s.showGuide);
        // German would turn the badges on at a normal first start, so the language defaults are
        // skipped as well.
        Assert.False(s.englishTile);
        s.allHandOpen = true;
        s.SavePreferences();
        var after = new PreferenceStore(StorePath);
        // The one key written by the test is still alone, so the save added nothing.
        Assert.Equal(new[] { "ShowGuide" }, after.Keys);
    }

    [Fact]
    public void ReviewIsAskedAfterEightLoadsForATopTwoFinishAndTheCountRestarts()
    {
        var s = Make(PlatformType.mobile, SystemLanguage.English);
        s.LoadPreferences();
        s.SavePreferences(); // the first start stores the counter at 0
        // Each pass plays one start of the game: a new manager loads, which adds one to the count,
        // and saves it for the next. The count goes from 1 to 8.
        for (var scene = 0; scene < 8; scene++)
        {
            var next = Make(PlatformType.mobile, SystemLanguage.English);
            next.LoadPreferences();
            // The last pass does not ask, because with the count at 8 a first place would be
            // granted and reset it before the checks below.
            if (scene < 7) Assert.False(next.ConsumeReviewRequest(1)); // too early, and the count is kept
            next.SavePreferences();
            s = next;
        }
        Assert.Equal(8, s.rateLoadCount);
        // Third and fourth place are refused even with enough loads, and a refusal keeps the
        // count.
        Assert.False(s.ConsumeReviewRequest(3));
        Assert.False(s.ConsumeReviewRequest(4));
        Assert.Equal(8, s.rateLoadCount);
        Assert.True(s.ConsumeReviewRequest(2));
        Assert.Equal(0, s.rateLoadCount);
        // First place would qualify, but the granted request has put the count back to 0.
        Assert.False(s.ConsumeReviewRequest(1));
    }

    [Fact]
    public void ClickAndClipsObeyTheSoundSwitch()
    {
        var audio = new FakeAudio { volume = 0.8f };
        var s = Make(PlatformType.desktop, SystemLanguage.English, audio);
        s.PlayClickSound(); // no click sound given yet
        Assert.Empty(audio.played);
        s.clickSound = Clip("click");
        s.PlayAudioClip(Clip("pon"));
        s.PlayClickSound();
        s.PlayAudioClip(Clip("ron"));
        s.PlayAudioClip(null);
        // The first clip plays at the source's own 0.8. The click sets the source to 0.3 and does
        // not restore it, so the next clip is at 0.3 too; the null clip leaves no entry.
        Assert.Equal(new[] { ("pon", 0.8f), ("click", 0.3f), ("ron", 0.3f) }, audio.played);
        s.playSound = false;
        s.PlayClickSound();
        s.PlayAudioClip(Clip("chi"));
        Assert.Equal(3, audio.played.Count);
        s.SetGlobalSoundVolume(0.5f);
        Assert.Equal(new[] { 0.5f }, audio.master);
        // Setting the global volume reaches the master volume only; the stored setting keeps its
        // value.
        Assert.Equal(1f, s.soundVolume);
    }

    /// <summary>
    /// A tablet gets the desktop layout; only the two mobile platforms use the mobile one.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.desktop, false)]
    [InlineData(PlatformType.tablet, false)]
    [InlineData(PlatformType.mobile, true)]
    [InlineData(PlatformType.mobileFree, true)]
    public void MobileLayout(PlatformType platform, bool mobile) => Assert.Equal(mobile, Make(platform, SystemLanguage.English).IsMobileUI());
}
