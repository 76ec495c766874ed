/*
 * Checks the sound catalogue from two sides: the lookups of ResourceManager by language, call and
 * voice, and the ogg files they lead to. The lookup tests take the shared manager through WithLog,
 * which gives it a fresh log, and then compare clips, paths and logged lines. The file tests
 * compare the folder with the catalogue and decode each clip through raylib to measure format,
 * length and level. Adding or removing a clip means changing the counts here as well.
 */
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.services;

/// <summary>The clip catalogue's lookups and the committed clips behind them.</summary>
public sealed class SoundCatalogueTests
{
    /// <summary>
    /// Built on first use and then shared by the tests of this class, so the catalogue is set up
    /// once. Its clipLog is the part that WithLog replaces.
    /// </summary>
    private static readonly Lazy<ResourceManager> Shared = new(() => new ResourceManager());

    // the tests of a class run one after another, so each may hand the shared set a log of its own
    private static (ResourceManager r, List<string> lines) WithLog()
    {
        var r = Shared.Value;
        var lines = new List<string>();
        // Replacing the sink gives the test an empty list, so lines logged by an earlier test
        // cannot show up in its assertions.
        r.clipLog = new EngineLog { Sink = (_, line) => lines.Add(line) };
        return (r, lines);
    }

    /// <summary>
    /// Japanese has its own voice folder and the three Chinese values share cn; the remaining
    /// languages here, Unknown included, fall back to English.
    /// </summary>
    public static TheoryData<SystemLanguage, string> Languages => new()
    {
        { SystemLanguage.Japanese, "ja" }, { SystemLanguage.English, "en" }, { SystemLanguage.German, "en" },
        { SystemLanguage.Korean, "en" }, { SystemLanguage.Chinese, "cn" }, { SystemLanguage.ChineseSimplified, "cn" },
        { SystemLanguage.ChineseTraditional, "cn" }, { SystemLanguage.Unknown, "en" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryYakuLimitAndDrawOfALanguageSpeaksFromItsGroup(SystemLanguage language, string folder)
    {
        var (r, lines) = WithLog();
        // Returns the bare file name once the clip is known to exist on disk in the expected
        // language folder, so the loops below only need to compare names.
        string Of(AudioClip? clip)
        {
            Assert.NotNull(clip);
            var path = clip!.Path!;
            Assert.True(File.Exists(path), path);
            Assert.Equal(folder, Path.GetFileName(Path.GetDirectoryName(path)));
            return Path.GetFileName(path);
        }
        // A defined enum value turns into its name when joined to a string, so renaming a member
        // of Hand, ScoreLimit or DrawnGameEndType means renaming the clip file too. The loops
        // start at 1 because 0 stands for no result and has no clip.
        for (var h = 1; h <= 40; h++) Assert.Equal("hand-" + (Hand)h + ".ogg", Of(r.GetHandSpeech(language, (Hand)h)));
        for (var l = 1; l <= 5; l++) Assert.Equal("limit-" + (ScoreLimit)l + ".ogg", Of(r.GetLimitSpeech(language, (ScoreLimit)l)));
        for (var e = 1; e <= 8; e++) Assert.Equal("end-" + (DrawnGameEndType)e + ".ogg", Of(r.GetEndSpeech(language, (DrawnGameEndType)e)));
        // This result can be reached as a hand or as the end of a draw, and both ways must give
        // the same clip object, not just equal paths.
        Assert.Same(r.GetHandSpeech(language, Hand.nagasiManGan), r.GetEndSpeech(language, DrawnGameEndType.nagashiMangan));
        // Both calls pass the same language, so this requires the array to be kept and handed out
        // again, not built anew on each call.
        Assert.Same(r.GetHandAudioClips(language), r.GetHandAudioClips(language == SystemLanguage.Japanese ? SystemLanguage.Japanese : language));
        Assert.Equal((40, 5, 8), (r.GetHandAudioClips(language).Length, r.GetLimitAudioClips(language).Length, r.GetEndAudioClips(language).Length));
        Assert.Empty(lines);
    }

    [Fact]
    public void EveryCallOfEveryVoiceHasItsOwnClipAndKansShareOne()
    {
        var (r, lines) = WithLog();
        var calls = new[] { PlayerOpenType.chi, PlayerOpenType.pon, PlayerOpenType.kan, PlayerOpenType.reachi, PlayerOpenType.ron, PlayerOpenType.tsumo };
        var paths = new HashSet<string>();
        // Add returns false for a path already in the set, so two voices or two calls sharing a
        // file fail at once. Six calls with 30 distinct paths also fix voiceCount at 5.
        foreach (var call in calls)
            for (var v = 0; v < ResourceManager.voiceCount; v++)
                Assert.True(paths.Add(r.GetPlayerSpeech(call, v)!.Path!));
        Assert.Equal(30, paths.Count);
        // Closed and added kans are spoken with the clip of the plain kan of the same voice, which
        // is why they are left out of the list of calls above.
        Assert.Same(r.GetPlayerSpeech(PlayerOpenType.kan, 3), r.GetPlayerSpeech(PlayerOpenType.anKan, 3));
        Assert.Same(r.GetPlayerSpeech(PlayerOpenType.kan, 3), r.GetPlayerSpeech(PlayerOpenType.kaKan, 3));
        Assert.NotNull(r.bgmSound[0]);
        Assert.NotNull(r.bgmSound[1]);
        foreach (var clip in new[] { r.tileSelfDraw, r.tileDiscard, r.tileSelect, r.tileOpen, r.clickSound, r.agariSound, r.scoreSound })
            Assert.NotNull(clip);
        Assert.Empty(lines);
    }

    [Fact]
    public void LookupsOutsideTheirArraysLogTheErrorAndGiveNoClip()
    {
        // The cases step outside the arrays at both ends: the zero values, numbers past the last
        // entry such as hand 41 and limit 6, voice 5 where the last is 4, and voice -1. Two open
        // types that have no speech follow. Each lookup must return null without throwing.
        var (r, lines) = WithLog();
        Assert.Null(r.GetHandSpeech(SystemLanguage.Japanese, Hand.unknown));
        Assert.Null(r.GetHandSpeech(SystemLanguage.French, (Hand)41));
        Assert.Null(r.GetLimitSpeech(SystemLanguage.Chinese, ScoreLimit.no));
        Assert.Null(r.GetLimitSpeech(SystemLanguage.English, (ScoreLimit)6));
        Assert.Null(r.GetEndSpeech(SystemLanguage.English, DrawnGameEndType.no));
        Assert.Null(r.GetEndSpeech(SystemLanguage.Japanese, (DrawnGameEndType)10));
        Assert.Null(r.GetPlayerSpeech(PlayerOpenType.pon, 5));
        Assert.Null(r.GetPlayerSpeech(PlayerOpenType.ron, -1));
        Assert.Null(r.GetPlayerSpeech(PlayerOpenType.passOpen, 0));
        Assert.Null(r.GetPlayerSpeech(PlayerOpenType.nagaShiManGan, 1));
        // The whole list is compared, so the order matters and no lookup may log twice. An enum
        // value without a name prints as its number, hence hand=41 but hand=unknown.
        Assert.Equal(new[]
        {
            "Error! GetHandSpeech out of index language=Japanese hand=unknown",
            "Error! GetHandSpeech out of index language=French hand=41",
            "Error! GetLimitSpeech out of index language=Chinese limit=no",
            "Error! GetLimitSpeech out of index language=English limit=6",
            "Error! GetEndSpeech out of index language=English endType=no",
            "Error! GetEndSpeech out of index language=Japanese endType=10",
            "Error! GetPlayerSpeech out of index playerOpen=pon voiceIndex=5",
            "Error! GetPlayerSpeech out of index playerOpen=ron voiceIndex=-1",
            "Error! GetPlayerSpeech out of index playerOpen=passOpen voiceIndex=0",
            "Error! GetPlayerSpeech out of index playerOpen=nagaShiManGan voiceIndex=1",
        }, lines);
    }

    // ---- the committed files ----

    private static List<string> CommittedClips() =>
        Directory.GetFiles(ResourceManager.SoundDirectory, "*.ogg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void EveryCommittedClipBelongsToTheCatalogueAndTheFolderStaysSmall()
    {
        var r = Shared.Value;
        var catalogue = r.AllClips().Select(c => c!.Path!).ToHashSet();
        var files = CommittedClips();
        // Both sides are in ordinal order, so the comparison works in both directions: a file the
        // catalogue does not know fails, and so does a catalogue entry without a file.
        Assert.Equal(files, catalogue.Order(StringComparer.Ordinal));
        // Two pieces of music, 7 effects, 30 calls and 53 spoken clips in each of three languages:
        // 2 + 7 + 30 + 159 = 198.
        Assert.Equal(2 + 7 + 30 + 3 * (40 + 5 + 8), files.Count);
        var bytes = files.Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 8_000_000, bytes + " bytes of sound");
        Assert.True(File.Exists(Path.Combine(ResourceManager.SoundDirectory, "LICENSE.md")));
    }

    /// <summary>Format by folder, and how long a clip of it may be.</summary>
    private static (int rate, int channels, float min, float max) Expected(string relative) => relative.Split('/')[0] switch
    {
        "effects" => (44100, 1, 0.04f, 3f),
        "music" => (32000, 2, 60f, 240f),
        "calls" => (22050, 1, 0.15f, 1.2f),
        "speech" => (relative.StartsWith("speech/en/") ? 16000 : 22050, 1, 0.2f, 3.5f), // English at flite's own rate
        var other => throw new InvalidOperationException("unexpected sound folder " + other),
    };

    /// <summary>
    /// Problems are collected and reported together at the end, so one run names all the bad clips.
    /// The method is unsafe because raylib hands out the samples as a raw pointer.
    /// </summary>
    [Fact]
    public unsafe void EveryCommittedClipLoadsInItsFormatAndIsNeitherSilentNorClipped()
    {
        var problems = new List<string>();
        foreach (var file in CommittedClips())
        {
            // Windows separators are turned into slashes, because Expected splits on them and the
            // checks for music/ below rely on them.
            var relative = Path.GetRelativePath(ResourceManager.SoundDirectory, file).Replace('\\', '/');
            var (rate, channels, min, max) = Expected(relative);
            var wave = Raylib.LoadWave(file);
            try
            {
                // A sample rate of 0 would make the division meaningless; the clip then counts as
                // 0 seconds long and is reported by the check that follows.
                var seconds = wave.SampleRate == 0 ? 0 : (float)wave.SampleCount / wave.SampleRate;
                if (wave.SampleRate != rate || wave.Channels != channels || seconds < min || seconds > max)
                {
                    problems.Add($"{relative}: {wave.SampleRate} Hz x{wave.Channels}, {seconds:0.00} s");
                    // Leaves before any sample is read; the finally block still frees the wave. As
                    // every minimum length is above zero, the code after this point has at least
                    // one sample to index and divide by.
                    continue;
                }
                // SampleCount is per channel here, as the length in seconds above shows, so stereo
                // music holds twice as many values.
                var n = (int)wave.SampleCount * wave.Channels;
                var samples = Raylib.LoadWaveSamples(wave);
                double sum = 0, peak = 0;
                var atFull = 0;
                for (var i = 0; i < n; i++)
                {
                    var a = Math.Abs(samples[i]);
                    sum += a * a;
                    peak = Math.Max(peak, a);
                    if (a >= 0.999f) atFull++;
                }
                // The two end values are copied out now because the buffer is freed just below.
                var first = samples[0];
                var last = samples[n - 1];
                Raylib.UnloadWaveSamples(samples);
                // sum / n is the mean of the squares, so a factor of 10 gives the RMS level
                // without a square root: an RMS of 0.1 has a mean square of 0.01 and comes out at
                // -20 dB. Pure silence gives negative infinity, which the check below also reports
                // as too quiet.
                var rmsDb = 10 * Math.Log10(sum / n);
                // levelled clips peak under -1 dBFS; a few samples over after encoding are fine, a run is clipping
                if (rmsDb < -35 || peak < 0.1) problems.Add($"{relative}: too quiet (RMS {rmsDb:0.0} dB, peak {peak:0.00})");
                if (atFull > 2) problems.Add($"{relative}: clipped ({atFull} samples at full scale)");
                // clips start and end at rest, so nothing clicks (a loop's two ends meet instead)
                if (!relative.StartsWith("music/") && (Math.Abs(first) > 0.02 || Math.Abs(last) > 0.02))
                    problems.Add($"{relative}: starts or ends off zero ({first:0.000}, {last:0.000})");
                if (relative.StartsWith("music/") && Math.Abs(first - last) > 0.15)
                    problems.Add($"{relative}: the loop jumps where it wraps ({last:0.000} to {first:0.000})");
            }
            finally
            {
                // Raylib allocates the wave outside the garbage collector, so it has to be
                // released by hand on each path out of the loop body.
                Raylib.UnloadWave(wave);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
