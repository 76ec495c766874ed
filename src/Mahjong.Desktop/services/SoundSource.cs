using Mahjong.Runtime;

namespace Mahjong;

/// <summary>One audio source as the sound and settings services see it: a volume and overlapping one-shots.</summary>
public interface ISoundSource
{
    float volume { get; set; }

    /// <summary>True while anything started on this source still sounds.</summary>
    bool isPlaying { get; }

    void PlayOneShot(AudioClip clip);

    void Stop();
}

/// <summary>The master volume of all sound.</summary>
public interface IMasterVolume
{
    void SetGlobalVolume(float volume);
}

/// <summary>Plays nothing; stands in until the audio device is there, and when it never is.</summary>
public sealed class SilentSoundSource : ISoundSource, IMasterVolume
{
    public float volume { get; set; } = 1f;
    public float globalVolume { get; private set; } = 1f;
    public bool isPlaying => false;

    public void PlayOneShot(AudioClip clip) { }

    public void Stop() { }

    public void SetGlobalVolume(float volume) => globalVolume = volume;
}

/// <summary>A runtime audio source behind the services' sound interface; also sets the master volume.</summary>
public sealed class RuntimeSoundSource : ISoundSource, IMasterVolume
{
    public RuntimeSoundSource(AudioSource source) => Source = source;

    public AudioSource Source { get; }

    public float volume
    {
        get => Source.Volume;
        set => Source.Volume = value;
    }

    public bool isPlaying => Source.IsPlaying;

    public void PlayOneShot(AudioClip clip) => Source.PlayOneShot(clip);

    public void Stop() => Source.Stop();

    public void SetGlobalVolume(float v) => Audio.MasterVolume = v;
}

/// <summary>
/// The music source: streams a clip's file and loops it, so a track of a minute or two plays for as long
/// as the hand lasts. A new clip replaces the one playing (two tracks at once would only be noise).
/// </summary>
public sealed class RuntimeMusicSource : ISoundSource
{
    public RuntimeMusicSource(MusicSource source) => Source = source;

    public MusicSource Source { get; }

    public float volume
    {
        get => Source.Volume;
        set => Source.SetVolume(value);
    }

    public bool isPlaying => Source.IsPlaying;

    public void PlayOneShot(AudioClip clip) => Source.Play(clip, Source.Volume);

    public void Stop() => Source.Stop();
}

/// <summary>
/// A source that plays into an offline mix on a clock of its own: one-shots overlap, a music source loops and a
/// new clip replaces the old one, volume changes reach what already sounds, as on the device.
/// </summary>
public sealed class MixdownSource : ISoundSource
{
    private readonly AudioMixdown mix;
    private readonly GameClock clock;
    private readonly List<AudioMixdown.Voice> voices = new();
    private float level = 1f;

    public string Tag { get; }
    public float Pan { get; }
    public bool Music { get; }

    public MixdownSource(AudioMixdown mix, GameClock clock, string tag, float pan, bool music = false)
    {
        this.mix = mix;
        this.clock = clock;
        Tag = tag;
        Pan = pan;
        Music = music;
    }

    public float volume
    {
        get => level;
        set
        {
            level = value;
            foreach (var v in voices)
                if (v.End > clock.Time) v.SetGain(clock.Time, value);
        }
    }

    public bool isPlaying => voices.Any(v => v.End > clock.Time);

    public void PlayOneShot(AudioClip clip)
    {
        if (Music) Stop();
        voices.Add(mix.Play(Tag, clip, clock.Time, level, Pan, loop: Music));
    }

    public void Stop()
    {
        foreach (var v in voices) v.StopAt(clock.Time);
        voices.Clear();
    }
}
