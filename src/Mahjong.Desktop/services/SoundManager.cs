using Mahjong.Runtime;

namespace Mahjong;

/// <summary>What a sound source of the table is for; the factory of <see cref="SoundManager"/> makes one per use.</summary>
public enum SoundChannel { voice, tile, speech, music }

/// <summary>
/// The table's sound: the effects of the four seats and of the centre, the background music and the queue
/// of spoken result phrases (yaku names, limit, kind of draw) that are played one after another. It sits
/// under the game scene's root and stops its sources when the scene goes.
/// </summary>
public sealed class SoundManager : Node
{
    public readonly PlayerSound playerSoundCenter;
    public readonly PlayerSound[] playerSound = new PlayerSound[4];
    public readonly ISoundSource? speechAudioSource;
    public readonly ISoundSource? bgmAudioSource;
    public float bgmVolume = 0.7f;
    public readonly List<AudioClip> speechSoundStack = new();

    /// <summary>Pause between the end of one spoken phrase and the start of the next.</summary>
    public const float speechGap = 0.2f;

    /// <summary>How often the speech queue looks whether its phrase has ended (the engine's fixed tick).</summary>
    public const float speechPollInterval = 0.02f;

    /// <summary>
    /// While a phrase is spoken every other source of the table (effects, the fanfare, the music) is turned
    /// down this far, so the result is heard even when it starts under the fanfare.
    /// </summary>
    public const float speechDuckDb = 15f;

    /// <summary>Stereo position of each seat's sounds (0 left, 1 right): the right and left seats to their sides of the screen.</summary>
    public static readonly float[] seatPan = { 0.5f, 0.75f, 0.5f, 0.25f };

    /// <summary>How long the table takes to go down (and to come back up) around speech.</summary>
    public const float duckRampSeconds = 0.1f;

    private static readonly float duckGain = MathF.Pow(10f, -speechDuckDb / 20f);
    private float duckLevel = 1f;
    private float duckTarget = 1f;
    private TimedTask? duckRamp;

    private readonly SettingsManager settings;
    private readonly GameClock clock;
    private readonly List<SpeechQueueTask> speechTasks = new();

    /// <summary>The game's sound service on the runtime's sources and the main clock.</summary>
    public SoundManager(SettingsManager settings) : this(settings, GameClock.Main, RuntimeSource) { }

    /// <summary>A sound service whose sources come from <paramref name="sources"/> (null: that source is missing).</summary>
    public SoundManager(SettingsManager settings, GameClock clock, Func<SoundChannel, PlayerPosition, ISoundSource?> sources)
        : base("SoundManager")
    {
        this.settings = settings;
        this.clock = clock;
        for (var seat = 0; seat < 4; seat++)
        {
            var p = (PlayerPosition)seat;
            playerSound[seat] = new PlayerSound(settings, sources(SoundChannel.voice, p), sources(SoundChannel.tile, p));
        }
        var centre = PlayerPosition.unknown;
        playerSoundCenter = new PlayerSound(settings, sources(SoundChannel.voice, centre), sources(SoundChannel.tile, centre));
        speechAudioSource = sources(SoundChannel.speech, centre);
        bgmAudioSource = sources(SoundChannel.music, centre);
    }

    /// <summary>The stereo position of a seat's sounds; <c>unknown</c> is the centre.</summary>
    public static float SeatPan(PlayerPosition seat) =>
        seat is >= PlayerPosition.self and <= PlayerPosition.left ? seatPan[(int)seat] : 0.5f;

    /// <summary>True while speech holds the rest of the table down (or is turning it down).</summary>
    public bool IsDucked => duckTarget < 1f;

    private void Duck(bool down)
    {
        duckTarget = down ? duckGain : 1f;
        if (duckRamp is not { IsPending: true }) StepDuck(clock.Time);
    }

    // A sudden 15 dB drop clicks on a ringing fanfare, so the level glides there over duckRampSeconds.
    private void StepDuck(double last)
    {
        duckRamp = null;
        var stepDb = speechDuckDb * (float)(clock.Time - last) / duckRampSeconds;
        var levelDb = 20f * MathF.Log10(duckLevel);
        var targetDb = 20f * MathF.Log10(duckTarget);
        levelDb = levelDb > targetDb ? MathF.Max(targetDb, levelDb - stepDb) : MathF.Min(targetDb, levelDb + stepDb);
        duckLevel = MathF.Abs(levelDb - targetDb) < 0.01f ? duckTarget : MathF.Pow(10f, levelDb / 20f);
        foreach (var seat in playerSound.Append(playerSoundCenter))
        {
            if (seat.voiceAudioSource != null) seat.voiceAudioSource.volume = duckLevel;
            if (seat.tileAudioSource != null) seat.tileAudioSource.volume = duckLevel;
        }
        if (bgmAudioSource != null) bgmAudioSource.volume = bgmVolume * duckLevel;
        if (duckLevel != duckTarget)
        {
            var now = clock.Time;
            duckRamp = clock.DelayTime(0.01f, () => StepDuck(now));
        }
    }

    private static ISoundSource RuntimeSource(SoundChannel channel, PlayerPosition seat)
    {
        if (channel == SoundChannel.music) return new RuntimeMusicSource(new MusicSource { Loop = true });
        return new RuntimeSoundSource(new AudioSource(channel + " " + seat) { Pan = channel == SoundChannel.speech ? 0.5f : SeatPan(seat) });
    }

    /// <summary>The sounds of a seat; <c>unknown</c> (or any other value) is the table centre.</summary>
    public PlayerSound SeatSound(PlayerPosition player) =>
        player is >= PlayerPosition.self and <= PlayerPosition.left ? playerSound[(int)player] : playerSoundCenter;

    public void PlayVoiceSound(PlayerPosition player, AudioClip? clip) => SeatSound(player).PlayVoiceSound(clip);

    public void PlayTileSound(PlayerPosition player, AudioClip? clip) => SeatSound(player).PlayTileSound(clip);

    public void PlayOtherSound(AudioClip? clip) => playerSoundCenter.PlayOtherSound(clip);

    /// <summary>Starts a music track when the music setting is on; it loops until <see cref="StopBGMSound"/>.</summary>
    public void PlayBGMSound(AudioClip? clip)
    {
        if (!settings.playBackgroundMusic || bgmAudioSource == null || clip == null) return;
        bgmAudioSource.volume = bgmVolume * duckLevel;
        bgmAudioSource.PlayOneShot(clip);
    }

    public void StopBGMSound()
    {
        if (bgmAudioSource is { isPlaying: true }) bgmAudioSource.Stop();
    }

    public void ClearSpeechSoundStack() => speechSoundStack.Clear();

    public void AddSpeechSoundStack(AudioClip? clip)
    {
        // a lookup that found nothing has logged its error already; the queue just goes on without it
        if (clip != null) speechSoundStack.Add(clip);
    }

    /// <summary>A task that plays the queue, one phrase after another; the caller starts it.</summary>
    public SpeechQueueTask PlaySpeechSoundStack() => new(this);

    protected override void OnDestroy()
    {
        foreach (var t in speechTasks.ToArray()) t.Stop();
        duckRamp?.Stop();
        bgmAudioSource?.Stop();
        speechAudioSource?.Stop();
    }

    /// <summary>
    /// Plays the speech queue: the first phrase is started and taken off the queue, the task watches the
    /// speech source at every fixed tick, and when the phrase has ended and more wait, it pauses
    /// <see cref="speechGap"/> and begins again from the start, so the speech setting is asked before every
    /// phrase. It ends at once when speech is off, the queue is empty or the source is already speaking.
    /// </summary>
    public sealed class SpeechQueueTask
    {
        private readonly SoundManager owner;
        private TimedTask? pending;

        internal SpeechQueueTask(SoundManager owner) => this.owner = owner;

        public bool IsStarted { get; private set; }
        public bool IsDone { get; private set; }

        public SpeechQueueTask Start()
        {
            if (IsStarted) return this;
            IsStarted = true;
            owner.speechTasks.Add(this);
            PlayNext();
            return this;
        }

        /// <summary>Stops the task where it is; the queue keeps what has not been spoken.</summary>
        public void Stop()
        {
            pending?.Stop();
            Finish();
        }

        private void PlayNext()
        {
            pending = null;
            var source = owner.speechAudioSource;
            if (!owner.settings.playSpeech || owner.speechSoundStack.Count == 0 || source == null || source.isPlaying)
            {
                Finish();
                return;
            }
            var clip = owner.speechSoundStack[0];
            owner.speechSoundStack.RemoveAt(0);
            owner.Duck(true);
            source.PlayOneShot(clip);
            pending = owner.clock.DelayTime(speechPollInterval, Watch);
        }

        private void Watch()
        {
            if (owner.speechAudioSource is { isPlaying: true })
            {
                pending = owner.clock.DelayTime(speechPollInterval, Watch);
                return;
            }
            if (owner.speechSoundStack.Count == 0)
            {
                Finish();
                return;
            }
            pending = owner.clock.DelayTime(speechGap, PlayNext);
        }

        private void Finish()
        {
            pending = null;
            IsDone = true;
            owner.speechTasks.Remove(this);
            if (owner.speechTasks.Count == 0) owner.Duck(false);
        }
    }
}
