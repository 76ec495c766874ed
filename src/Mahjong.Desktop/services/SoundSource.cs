namespace Mahjong;

/// <summary>A sound clip as the audio layer knows it.</summary>
public interface IAudioClip
{
    string name { get; }
}

/// <summary>One audio source: a volume and overlapping one-shot clips.</summary>
public interface ISoundSource
{
    float volume { get; set; }
    void PlayOneShot(IAudioClip clip);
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

    public void PlayOneShot(IAudioClip clip) { }

    public void SetGlobalVolume(float volume) => globalVolume = volume;
}
