using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>
/// A sound from a WAV, OGG or MP3 file or made in memory. A clip opened from a file is decoded the first
/// time it is played or measured, so a catalogue of many phrases costs nothing until one is spoken. Without
/// a sound device clips still know their length, so sources report playing for as long as the sound would
/// have lasted.
/// </summary>
public sealed class AudioClip
{
    internal Sound sound;
    internal readonly List<Sound> aliases = new();
    private bool decoded;
    private bool playable;
    private float length;

    public string Name { get; }

    /// <summary>The file the clip comes from (music streams from it); null for clips made in memory.</summary>
    public string? Path { get; }

    /// <summary>Length in seconds (0 when the file cannot be decoded).</summary>
    public float Length
    {
        get
        {
            Decode();
            return length;
        }
    }

    /// <summary>True when the clip plays through the sound device (decoded, and a device is there).</summary>
    internal bool Loaded
    {
        get
        {
            Decode();
            return playable;
        }
    }

    private AudioClip(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>A clip of a file, decoded on first use; null (logged) when the file is missing.</summary>
    public static AudioClip? Open(string path)
    {
        if (!File.Exists(path))
        {
            SceneManager.Log.Error("Error! AudioClip file missing path=" + path);
            return null;
        }
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Loads a WAV, OGG or MP3 file now; null (logged) when it cannot be read.</summary>
    public static AudioClip? Load(string path)
    {
        var clip = Open(path);
        if (clip == null) return null;
        clip.Decode();
        return clip.length > 0 ? clip : null;
    }

    /// <summary>A clip from mono samples in -1..1 (generated tones, clicks).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100)
    {
        var clip = new AudioClip(name, null);
        clip.Take(Raylib.LoadWaveFromMemory(".wav", Wav.Encode(samples, sampleRate)));
        return clip;
    }

    private void Decode()
    {
        if (decoded || Path == null) return;
        decoded = true;
        var wave = Raylib.LoadWave(Path);
        if (wave.SampleCount == 0)
        {
            SceneManager.Log.Error("Error! AudioClip unreadable path=" + Path);
            Raylib.UnloadWave(wave);
            return;
        }
        Take(wave);
    }

    private void Take(Wave wave)
    {
        decoded = true;
        length = wave.SampleRate == 0 ? 0f : (float)wave.SampleCount / wave.SampleRate;
        if (Audio.DeviceReady && wave.SampleCount > 0)
        {
            sound = Raylib.LoadSoundFromWave(wave);
            playable = true;
        }
        Raylib.UnloadWave(wave);
    }

    /// <summary>The clip's file decoded to interleaved samples in -1..1 (empty for clips made in memory or unreadable files).</summary>
    public unsafe (float[] samples, int channels, int rate) ReadSamples()
    {
        if (Path == null) return (Array.Empty<float>(), 1, 44100);
        var wave = Raylib.LoadWave(Path);
        if (wave.SampleCount == 0)
        {
            Raylib.UnloadWave(wave);
            return (Array.Empty<float>(), 1, 44100);
        }
        var count = (int)wave.SampleCount * (int)wave.Channels;
        var data = Raylib.LoadWaveSamples(wave);
        var samples = new Span<float>(data, count).ToArray();
        Raylib.UnloadWaveSamples(data);
        var result = (samples, (int)wave.Channels, (int)wave.SampleRate);
        Raylib.UnloadWave(wave);
        return result;
    }

    /// <summary>Frees the decoded sound; a clip of a file decodes again if it is played later.</summary>
    public void Unload()
    {
        if (playable && Audio.DeviceReady)
        {
            foreach (var a in aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(sound);
        }
        aliases.Clear();
        sound = default;
        playable = false;
        if (Path != null) decoded = false;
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
    private readonly List<(Sound sound, double until, float scale)> playing = new(4);
    private float volume = 1f;

    public string Name { get; }

    /// <summary>0..1, multiplied with each one-shot's own volume and the master volume; a change reaches
    /// what is already playing too (speech turns the table down under it).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            if (!Audio.DeviceReady) return;
            foreach (var (s, _, scale) in playing)
                if (s.FrameCount > 0) Raylib.SetSoundVolume(s, Math.Clamp(volume * scale, 0f, 1f));
        }
    }

    public bool Mute;

    /// <summary>Stereo position of what this source starts: 0 left, 0.5 centre, 1 right.</summary>
    public float Pan = 0.5f;

    public AudioSource(string name = "AudioSource") => Name = name;

    /// <summary>Starts a clip without stopping what this source already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute) return;
        var until = Audio.Now + clip.Length;
        if (!clip.Loaded)
        {
            playing.Add((default, until, volumeScale));
            return;
        }
        var voice = clip.FreeVoice();
        Raylib.SetSoundVolume(voice, Math.Clamp(volume * volumeScale, 0f, 1f));
        Raylib.SetSoundPan(voice, Audio.DevicePan(Pan));
        Raylib.PlaySound(voice);
        playing.Add((voice, until, volumeScale));
    }

    /// <summary>Stops what this source plays, then plays the clip.</summary>
    public void Play(AudioClip? clip, float volumeScale = 1f)
    {
        Stop();
        PlayOneShot(clip, volumeScale);
    }

    public void Stop()
    {
        foreach (var (s, _, _) in playing)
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

    /// <summary>Streams the clip's file (clips made in memory cannot stream and play nothing here).</summary>
    public void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip?.Path == null)
        {
            Stop();
            return;
        }
        Play(clip.Path, volume);
    }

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
        // Without a sound device libasound and raylib would print a page of lines; the one warning below says it all.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // the level the frame loop runs at
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady) log.Warning(NoDeviceWarning);
        else
        {
            Raylib.SetMasterVolume(master);
            AttachLimiter();
        }
    }

    /// <summary>
    /// raylib 5.5 mixes a sound with pan p at p on the left and 1 - p on the right (measured: 0 is the right
    /// speaker), the opposite of the game's 0 left, 1 right; this turns the game's pan into raylib's.
    /// </summary>
    public static float DevicePan(float pan) => 1f - Math.Clamp(pan, 0f, 1f);

    /// <summary>Left and right gains raylib gives a sound of volume 1 at the game's pan (its sine-like pan law).</summary>
    public static (float left, float right) PanGains(float pan)
    {
        var l = DevicePan(pan);
        var r = 1f - l;
        return (0.5f * l * (3f - l * l), 0.5f * r * (3f - r * r));
    }

    // The whole mix passes the limiter on its way to the device, so overlapping sounds never clip.
    private static readonly MasterLimiter limiter = new();

    private static unsafe void AttachLimiter()
    {
        limiter.SampleRate = 48000; // the device's rate is not told; the limiter's release barely depends on it
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static unsafe void LimitMix(void* buffer, uint frames) =>
        limiter.Process(new Span<float>(buffer, (int)frames * 2));

    public const string NoDeviceWarning = "Warning: no sound device; the game runs silently";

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

    private static unsafe void DetachLimiter() => Raylib.DetachAudioMixedProcessor(&LimitMix);

    public static void Shutdown()
    {
        foreach (var m in streams.ToArray()) m.Stop();
        if (DeviceReady) DetachLimiter();
        if (DeviceReady) Raylib.CloseAudioDevice();
        DeviceReady = false;
        Initialised = false;
    }
}

/// <summary>
/// libasound reports every card it fails to open through its error handler, which prints to the console by
/// default. Installing a handler that drops the messages before the sound device is opened keeps a machine
/// without sound quiet; where the library is absent there is nothing to silence.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool done;

    public static void Silence()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        // The library stays loaded: the audio backend opens the same one and finds the handler in place.
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&Ignore);
    }

    // The handler is variadic in C; the fixed arguments arrive as usual and the rest are never read.
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }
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

/// <summary>
/// The master bus's peak limiter: interleaved stereo in place, never above <see cref="Ceiling"/>. The gain drops
/// at once to what the loudest sample of a frame allows and recovers over about 80 ms, so a pile-up of sounds is
/// turned down for a moment instead of clipping.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>-1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    private float gain = 1f;
    private float release;
    private int sampleRate;

    public int SampleRate
    {
        get => sampleRate;
        set
        {
            sampleRate = value;
            release = MathF.Exp(-1f / (0.08f * value));
        }
    }

    public MasterLimiter(int sampleRate = 44100) => SampleRate = sampleRate;

    /// <summary>The gain of the last frame processed (1: untouched).</summary>
    public float Gain => gain;

    public void Process(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            var allowed = peak > Ceiling ? Ceiling / peak : 1f;
            gain = allowed < gain ? allowed : allowed + (gain - allowed) * release;
            stereo[i] *= gain;
            stereo[i + 1] *= gain;
        }
    }
}
