/*
 * Checks SoundManager without an audio device or real waiting. Make builds the manager with a
 * factory that hands it a RecordingSource for each channel and seat and keeps the same object in
 * `sources`, where Source finds it again, so Make has to come first. A test then queues or plays
 * silent clips, moves the shared GameClock on with Run, and reads what each source logged. Manager
 * and sources read the same clock, so start times, clip ends and volume glides can be compared
 * exactly. xUnit builds a new instance for each test, so clock, sources and folder start fresh.
 */
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.services;

/// <summary>The sound service on recording sources and a clock the test turns by hand.</summary>
public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own preferences folder, so switches set in one test can't reach
    /// another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mahjong-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that was never created throws DirectoryNotFoundException, which is an
        // IOException, so a test that saved no preferences also ends quietly here.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A source that logs what starts on it and sounds for each clip's length on the test clock.</summary>
    private sealed class RecordingSource : ISoundSource
    {
        private readonly GameClock clock;
        /// <summary>
        /// Clock time at which the last sounding clip ends. The comparison in isPlaying is strict,
        /// so the source is already silent at exactly this time.
        /// </summary>
        private double until;
        public readonly string name;
        public readonly List<(string clip, double at, float volume)> started = new();
        public int stops;

        public RecordingSource(string name, GameClock clock)
        {
            this.name = name;
            this.clock = clock;
        }

        public float volume { get; set; } = 1f;
        public bool isPlaying => clock.Time < until;

        public void PlayOneShot(AudioClip clip)
        {
            // The volume is copied at the start of the clip, so later glides don't change the
            // entry; the music and ducking tests rely on this.
            started.Add((clip.Name, clock.Time, volume));
            // Max keeps a short clip from cutting a longer one: a 1 s clip at 0 and a 0.2 s clip
            // at 0.5 leave the end at 1, not 0.7.
            until = Math.Max(until, clock.Time + clip.Length);
        }

        public void Stop()
        {
            stops++;
            until = 0;
        }
    }

    private readonly GameClock clock = new();
    private readonly Dictionary<(SoundChannel, PlayerPosition), RecordingSource> sources = new();
    private readonly List<string> log = new();

    /// <summary>
    /// Where `missing` returns true the manager gets null and nothing is stored, so Source throws
    /// KeyNotFoundException for that pair.
    /// </summary>
    private SoundManager Make(SettingsManager settings, Func<SoundChannel, PlayerPosition, bool>? missing = null) =>
        new(settings, clock, (channel, seat) =>
        {
            if (missing?.Invoke(channel, seat) == true) return null;
            var s = new RecordingSource(channel + " " + seat, clock);
            sources[(channel, seat)] = s;
            return s;
        });

    private SettingsManager Settings() => new(new PreferenceStore(Path.Combine(dir, "preferences.json")), () => SystemLanguage.English);

    /// <summary>
    /// Only the length matters, so the samples stay zero: 0.5 s becomes 4000 samples at 8000 a
    /// second.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 8000)], 8000);

    /// <summary>
    /// Music, speech and the table centre are kept under the seat `unknown`, hence the default.
    /// </summary>
    private RecordingSource Source(SoundChannel channel, PlayerPosition seat = PlayerPosition.unknown) => sources[(channel, seat)];

    /// <summary>
    /// Moves time in frames of 1/60 s, so timers fire one frame at a time as in play. The small
    /// tolerance keeps rounding from adding an extra frame.
    /// </summary>
    private void Run(double seconds)
    {
        var end = clock.Time + seconds;
        while (clock.Time < end - 1e-9) clock.Tick(1f / 60);
    }

    [Fact]
    public void QueuedPhrasesFollowEachOtherInOrderWithAFifthOfASecondBetween()
    {
        var sound = Make(Settings());
        var clips = new[] { Clip("reach", 0.5f), Clip("tsumo", 0.3f), Clip("pinfu", 0.4f) };
        foreach (var c in clips) sound.AddSpeechSoundStack(c);
        sound.AddSpeechSoundStack(null); // a lookup that found nothing
        var task = sound.PlaySpeechSoundStack();
        Assert.Empty(Source(SoundChannel.speech).started); // the caller starts it
        task.Start();
        Run(3);

        var started = Source(SoundChannel.speech).started;
        Assert.Equal(new[] { "reach", "tsumo", "pinfu" }, started.Select(s => s.clip));
        for (var i = 1; i < started.Count; i++)
        {
            // The silence between two phrases: if reach starts at 0 and lasts 0.5, a tsumo
            // starting at 0.72 gives 0.22.
            var gap = started[i].at - (started[i - 1].at + clips[i - 1].Length);
            // the pause, plus at most one poll and one frame of lateness
            Assert.InRange(gap, SoundManager.speechGap, SoundManager.speechGap + SoundManager.speechPollInterval + 2.0 / 60);
        }
        Assert.True(task.IsDone);
        Assert.Empty(sound.speechSoundStack);
    }

    [Fact]
    public void SpeechOffOrABusySourceEndsTheTaskAndTheQueueKeepsItsPhrases()
    {
        var settings = Settings();
        var sound = Make(settings);
        settings.playSpeech = false;
        sound.AddSpeechSoundStack(Clip("ron", 0.3f));
        sound.AddSpeechSoundStack(Clip("dora", 0.3f));
        // No time passes between Start and the check, so the task has to end inside Start itself,
        // with both phrases still queued.
        Assert.True(sound.PlaySpeechSoundStack().Start().IsDone);
        Assert.Equal(2, sound.speechSoundStack.Count);

        // speech on again: the first plays; a second task while it speaks ends at once
        settings.playSpeech = true;
        var first = sound.PlaySpeechSoundStack().Start();
        Assert.True(sound.PlaySpeechSoundStack().Start().IsDone);
        Assert.Single(Source(SoundChannel.speech).started);

        // switched off between phrases: the rest stays queued until the next deal clears it
        settings.playSpeech = false;
        // One second outlasts ron's 0.3 s. The task then finds speech off and ends; ron has left
        // the queue, dora hasn't.
        Run(1);
        Assert.True(first.IsDone);
        Assert.Equal(new[] { "dora" }, sound.speechSoundStack.Select(c => c.Name));
        sound.ClearSpeechSoundStack();
        Assert.Empty(sound.speechSoundStack);
        Assert.True(sound.PlaySpeechSoundStack().Start().IsDone); // empty queue
    }

    [Fact]
    public void SoundSwitchGovernsSeatEffectsOnlyAndEachSeatHasItsOwnSources()
    {
        var settings = Settings();
        var sound = Make(settings);
        var pon = Clip("pon", 0.2f);
        var clack = Clip("discard", 0.1f);
        sound.PlayVoiceSound(PlayerPosition.right, pon);
        sound.PlayTileSound(PlayerPosition.left, clack);
        sound.PlayTileSound(PlayerPosition.unknown, clack);
        // This plays on the voice source of the seat `unknown`, which is where the fanfare is
        // looked up below.
        sound.PlayOtherSound(Clip("agari", 1f));
        sound.PlayVoiceSound(PlayerPosition.self, null);
        Assert.Equal(new[] { "pon" }, Source(SoundChannel.voice, PlayerPosition.right).started.Select(s => s.clip));
        Assert.Equal(new[] { "discard" }, Source(SoundChannel.tile, PlayerPosition.left).started.Select(s => s.clip));
        Assert.Equal(new[] { "discard" }, Source(SoundChannel.tile).started.Select(s => s.clip));
        Assert.Equal(new[] { "agari" }, Source(SoundChannel.voice).started.Select(s => s.clip));
        Assert.Empty(Source(SoundChannel.voice, PlayerPosition.self).started);
        Assert.Same(sound.playerSoundCenter, sound.SeatSound(PlayerPosition.unknown));

        // effects off: no calls, tiles, fanfare; music and speech still follow their own switches
        settings.playSound = false;
        sound.PlayVoiceSound(PlayerPosition.right, pon);
        sound.PlayTileSound(PlayerPosition.left, clack);
        sound.PlayOtherSound(Clip("score", 1f));
        sound.PlayBGMSound(Clip("bgm", 5f));
        sound.AddSpeechSoundStack(Clip("mangan", 0.4f));
        sound.PlaySpeechSoundStack().Start();
        // The first three counts were already 1 before the switch went off, so a second entry
        // would mean an effect got through. Music and speech rise from 0 to 1.
        Assert.Single(Source(SoundChannel.voice, PlayerPosition.right).started);
        Assert.Single(Source(SoundChannel.tile, PlayerPosition.left).started);
        Assert.Single(Source(SoundChannel.voice).started);
        Assert.Single(Source(SoundChannel.music).started);
        Assert.Single(Source(SoundChannel.speech).started);
    }

    [Fact]
    public void MusicStartsAtItsOwnVolumeOnlyWithTheMusicSwitchAndStopsWhenAsked()
    {
        var settings = Settings();
        var sound = Make(settings);
        var music = Source(SoundChannel.music);
        settings.playBackgroundMusic = false;
        sound.PlayBGMSound(Clip("normal", 5f));
        Assert.Empty(music.started);
        sound.StopBGMSound(); // nothing playing: nothing to stop
        Assert.Equal(0, music.stops);

        settings.playBackgroundMusic = true;
        // A wrong volume is set on purpose: the 0.7 logged below shows that the manager sets the
        // level before it plays.
        music.volume = 0.2f;
        sound.PlayBGMSound(Clip("normal", 5f));
        sound.StopBGMSound();
        sound.PlayBGMSound(Clip("riichi", 5f));
        Assert.Equal(new[] { ("normal", 0.7f), ("riichi", 0.7f) }, music.started.Select(s => (s.clip, s.volume)));
        Assert.Equal(1, music.stops);

        // The clock hasn't moved, so the 5 s riichi clip is still playing and Destroy adds the
        // second stop.
        sound.Destroy(); // the scene goes: music and speech end with it
        Assert.Equal(2, music.stops);
    }

    [Fact]
    public void MissingSourcesMakeTheirPlayCallsDoNothing()
    {
        // True means missing, so only voice sources for seats other than front exist.
        var sound = Make(Settings(), (channel, seat) => channel != SoundChannel.voice || seat == PlayerPosition.front);
        sound.PlayTileSound(PlayerPosition.self, Clip("draw", 0.1f));
        sound.PlayVoiceSound(PlayerPosition.front, Clip("chi", 0.1f));
        sound.PlayBGMSound(Clip("normal", 1f));
        sound.StopBGMSound();
        sound.AddSpeechSoundStack(Clip("dora", 0.1f));
        Assert.True(sound.PlaySpeechSoundStack().Start().IsDone);
        sound.PlayVoiceSound(PlayerPosition.left, Clip("kan", 0.1f));
        Assert.Single(Source(SoundChannel.voice, PlayerPosition.left).started);
    }

    [Fact]
    public void ASpeechTaskStopsWithTheSceneAndLeavesNoTimerBehind()
    {
        var sound = Make(Settings());
        sound.AddSpeechSoundStack(Clip("a", 0.3f));
        sound.AddSpeechSoundStack(Clip("b", 0.3f));
        var task = sound.PlaySpeechSoundStack().Start();
        Assert.Equal(2, clock.PendingCount); // the phrase's watch and the glide down under it
        sound.Destroy();
        Assert.True(task.IsDone);
        // Two seconds outlast phrase and pause, so "b" would have started had the task lived on.
        Run(2);
        Assert.Single(Source(SoundChannel.speech).started);
        Assert.Equal(0, clock.PendingCount);
    }

    [Fact]
    public void WhileAPhraseIsSpokenTheRestOfTheTableIsTurnedDownAndComesBackAfterTheLast()
    {
        var sound = Make(Settings());
        // Turns decibels into an amplitude factor; 20 dB, for example, would give 0.1.
        var duck = MathF.Pow(10f, -SoundManager.speechDuckDb / 20f);
        // Music is checked apart because its full level is 0.7, not 1.
        var others = sources.Where(s => s.Key.Item1 != SoundChannel.speech && s.Key.Item1 != SoundChannel.music).Select(s => s.Value).ToList();
        var music = Source(SoundChannel.music);
        sound.PlayBGMSound(Clip("normal", 10f));
        sound.AddSpeechSoundStack(Clip("reach", 0.5f));
        sound.AddSpeechSoundStack(Clip("dora", 0.5f));
        var task = sound.PlaySpeechSoundStack().Start();
        Assert.True(sound.IsDucked);
        Run(SoundManager.duckRampSeconds / 2); // gliding down, not dropping at once
        Assert.All(others, s => Assert.InRange(s.volume, duck * 1.1f, 0.95f));
        Run(SoundManager.duckRampSeconds);
        Assert.All(others, s => Assert.Equal(duck, s.volume, 4));
        Assert.Equal(0.7f * duck, music.volume, 4);
        // This point lies one and a half ramps plus 0.6 s after the start, so changing
        // duckRampSeconds or the clip lengths can move the check out of the pause.
        Run(0.6); // in the pause between the phrases it stays down
        Assert.True(sound.IsDucked);
        sound.StopBGMSound();
        sound.PlayBGMSound(Clip("riichi", 10f)); // music started under speech starts down too
        Assert.Equal(0.7f * duck, music.started[^1].volume, 4);

        Run(1);
        Assert.True(task.IsDone);
        Run(2 * SoundManager.duckRampSeconds);
        Assert.All(others, s => Assert.Equal(1f, s.volume));
        Assert.Equal(0.7f, music.volume, 4);

        // a task stopped mid-phrase (the next deal) gives the table its volume back too
        sound.AddSpeechSoundStack(Clip("pinfu", 0.5f));
        // Stopped in the same frame it started: IsDucked clears at once, while the volumes need
        // the ramp to return.
        sound.PlaySpeechSoundStack().Start().Stop();
        Assert.False(sound.IsDucked);
        Run(2 * SoundManager.duckRampSeconds);
        Assert.All(others, s => Assert.Equal(1f, s.volume));
    }
}
