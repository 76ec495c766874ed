using Mahjong.Runtime;

namespace Mahjong.Tests.Runtime;

/// <summary>Audio without a sound device: clips keep their length and sources their timing, silently.</summary>
[Collection("Screen")]
public class AudioTests
{
    [Fact]
    public void Clips_made_in_memory_know_their_length()
    {
        var bytes = Wav.Encode(new float[22050], 44100);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(44 + 22050 * 2, bytes.Length);
        var clip = AudioClip.FromSamples("beep", Wav.Tone(440, 0.5f));
        Assert.Equal(0.5f, clip.Length, 2);
        Assert.Null(AudioClip.Load(Path.Combine(Path.GetTempPath(), "no-such-clip.wav")));
    }

    [Fact]
    public void A_source_without_a_device_plays_for_as_long_as_its_clips_would_last()
    {
        Assert.False(Audio.DeviceReady);
        var source = new AudioSource();
        var clip = AudioClip.FromSamples("beep", Wav.Tone(440, 0.3f));
        source.PlayOneShot(clip);
        source.PlayOneShot(null); // a missing clip does nothing
        Assert.True(source.IsPlaying);
        GameClock.Main.Tick(0.2f);
        Assert.True(source.IsPlaying);
        GameClock.Main.Tick(0.2f);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(clip);
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Mute = true;
        source.PlayOneShot(clip);
        Assert.False(source.IsPlaying);
    }
}
