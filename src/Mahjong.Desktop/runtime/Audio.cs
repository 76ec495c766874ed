using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>
/// A sound loaded from a WAV or OGG file or made in memory. Without a sound device clips still know their
/// length, so sources report playing for as long as the sound would have lasted.
/// </summary>
public sealed class AudioClip
{
    internal Sound sound;
    internal readonly List<Sound> aliases = new();
    internal readonly bool loaded;

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    private AudioClip(string name, Sound sound, bool loaded, float length)
    {
        Name = name;
        this.sound = sound;
        this.loaded = loaded;
        Length = length;
    }

    /// <summary>Loads a WAV, OGG or MP3 file; null (logged) when it cannot be read.</summary>
    public static AudioClip? Load(string path)
    {
        if (!File.Exists(path))
        {
            SceneManager.Log.Error("Error! AudioClip file missing path=" + path);
            return null;
        }
        var wave = Raylib.LoadWave(path);
        if (wave.SampleCount == 0)
        {
            SceneManager.Log.Error("Error! AudioClip unreadable path=" + path);
            return null;
        }
        return FromWave(Path.GetFileNameWithoutExtension(path), wave);
    }

    /// <summary>A clip from mono samples in -1..1 (generated tones, clicks).</summary>
    public static unsafe AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100)
    {
        var bytes = Wav.Encode(samples, sampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        return FromWave(name, wave);
    }

    private static AudioClip FromWave(string name, Wave wave)
    {
        var length = wave.SampleRate == 0 ? 0f : (float)wave.SampleCount / wave.SampleRate;
        AudioClip clip;
        if (Audio.DeviceReady)
        {
            var s = Raylib.LoadSoundFromWave(wave);
            clip = new AudioClip(name, s, true, length);
        }
        else clip = new AudioClip(name, default, false, length);
        Raylib.UnloadWave(wave);
        return clip;
    }

    /// <summary>A voice of this clip that is not playing (one-shots overlap on separate voices).</summary>
    internal Sound FreeVoice()
    {
        if (!Raylib.IsSoundPlaying(sound)) return sound;
        foreach (var a in aliases) if (!Raylib.IsSoundPlaying(a)) return a;
        if (aliases.Count >= 6) return aliases[0];
        var alias = Raylib.LoadSoundAlias(sound);
        aliases.Add(alias);
        return alias;
    }
}

/// <summary>Something that plays clips: one-shots that overlap, or one clip at a time.</summary>
public sealed class AudioSource
{
    private readonly List<(Sound sound, double until)> playing = new(4);

    public string Name { get; }

    /// <summary>0..1, multiplied with each one-shot's own volume and the master volume.</summary>
    public float Volume = 1f;

    public bool Mute;

    public AudioSource(string name = "AudioSource") => Name = name;

    /// <summary>Starts a clip without stopping what this source already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute) return;
        var until = Audio.Now + clip.Length;
        if (!clip.loaded)
        {
            playing.Add((default, until));
            return;
        }
        var voice = clip.FreeVoice();
        Raylib.SetSoundVolume(voice, Math.Clamp(Volume * volumeScale, 0f, 1f));
        Raylib.PlaySound(voice);
        playing.Add((voice, until));
    }

    /// <summary>Stops what this source plays, then plays the clip.</summary>
    public void Play(AudioClip? clip, float volumeScale = 1f)
    {
        Stop();
        PlayOneShot(clip, volumeScale);
    }

    public void Stop()
    {
        foreach (var (s, _) in playing)
            if (s.FrameCount > 0 && Audio.DeviceReady) Raylib.StopSound(s);
        playing.Clear();
    }

    public bool IsPlaying
    {
        get
        {
            var now = Audio.Now;
            playing.RemoveAll(p => p.sound.FrameCount > 0 && Audio.DeviceReady ? !Raylib.IsSoundPlaying(p.sound) && now >= p.until - 0.05 : now >= p.until);
            return playing.Count > 0;
        }
    }
}

/// <summary>Background music streamed from a file, looping or once.</summary>
public sealed class MusicSource
{
    private Music music;
    private bool loaded;
    private bool playing;
    private double until;

    public float Volume { get; private set; } = 1f;
    public bool Loop = true;

    public void Play(string path, float volume = 1f)
    {
        Stop();
        Volume = volume;
        if (!File.Exists(path))
        {
            SceneManager.Log.Error("Error! MusicSource file missing path=" + path);
            return;
        }
        if (!Audio.DeviceReady)
        {
            playing = true;
            until = double.MaxValue;
            return;
        }
        music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            SceneManager.Log.Error("Error! MusicSource unreadable path=" + path);
            return;
        }
        loaded = true;
        music.Looping = Loop;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        playing = true;
        until = Loop ? double.MaxValue : Audio.Now + Raylib.GetMusicTimeLength(music);
        Audio.Register(this);
    }

    public void SetVolume(float volume)
    {
        Volume = volume;
        if (loaded) Raylib.SetMusicVolume(music, volume);
    }

    public void Stop()
    {
        if (loaded)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            Audio.Unregister(this);
        }
        loaded = false;
        playing = false;
    }

    public bool IsPlaying => playing && (loaded ? (bool)Raylib.IsMusicStreamPlaying(music) : Audio.Now < until);

    internal void Pump()
    {
        if (loaded) Raylib.UpdateMusicStream(music);
    }
}

/// <summary>The sound device and the master volume. With no device the game runs silently (one warning).</summary>
public static class Audio
{
    private static readonly List<MusicSource> streams = new();
    private static float master = 1f;

    public static bool DeviceReady { get; private set; }
    public static bool Initialised { get; private set; }

    /// <summary>Seconds on the game clock (sources time their clips with it).</summary>
    internal static double Now => GameClock.Main.Time;

    public static void Init(EngineLog log)
    {
        if (Initialised) return;
        Initialised = true;
        Raylib.InitAudioDevice();
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady) log.Warning("Warning: no sound device; the game runs silently");
        else Raylib.SetMasterVolume(master);
    }

    /// <summary>0..1 for every sound.</summary>
    public static float MasterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(value, 0f, 1f);
            if (DeviceReady) Raylib.SetMasterVolume(master);
        }
    }

    internal static void Register(MusicSource m) { if (!streams.Contains(m)) streams.Add(m); }
    internal static void Unregister(MusicSource m) => streams.Remove(m);

    /// <summary>Feeds streamed music; the frame loop calls it every frame.</summary>
    public static void Update()
    {
        for (var i = 0; i < streams.Count; i++) streams[i].Pump();
    }

    public static void Shutdown()
    {
        foreach (var m in streams.ToArray()) m.Stop();
        if (DeviceReady) Raylib.CloseAudioDevice();
        DeviceReady = false;
        Initialised = false;
    }
}

/// <summary>Writes 16-bit mono PCM WAV data.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Clamp((int)(s * 32767f), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A short tone with a soft attack and decay (clicks and test beeps).</summary>
    public static float[] Tone(float frequency, float seconds, float volume = 0.5f, int sampleRate = 44100)
    {
        var n = (int)(seconds * sampleRate);
        var data = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            var env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-4f * t / seconds);
            data[i] = volume * env * MathF.Sin(2 * MathF.PI * frequency * t);
        }
        return data;
    }
}
