/*
 * Checks that clips and sources behave the same with no sound device open: clips are built from
 * samples or wave files, then handed to a source whose playing state is read back. Time passes
 * only through GameClock.Main.Tick, so the tests step past a clip's end without waiting. That
 * clock is shared, and the xUnit collection keeps these tests from running alongside others in the
 * same collection.
 */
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
        // A 44-byte header and two bytes per sample: 22,050 samples make 44,144 bytes.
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
        // The clip lasts 0.3 s: after this tick 0.2 s have passed and it still plays, after the
        // next 0.4 s and it has ended.
        GameClock.Main.Tick(0.2f);
        Assert.True(source.IsPlaying);
        GameClock.Main.Tick(0.2f);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(clip);
        source.Stop();
        Assert.False(source.IsPlaying);
        // The source is already idle here, so the last check shows that a muted one does not even
        // start its timer.
        source.Mute = true;
        source.PlayOneShot(clip);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void FileClipsOpenAtOnceAndDecodeOnFirstUse()
    {
        var path = Path.Combine(Path.GetTempPath(), "mahjong-clip-" + Guid.NewGuid().ToString("N") + ".wav");
        // 11,025 samples at 22,050 per second last 0.5 s.
        File.WriteAllBytes(path, Wav.Encode(new float[11025], 22050));
        try
        {
            var clip = AudioClip.Open(path)!;
            Assert.Equal(Path.GetFileNameWithoutExtension(path), clip.Name);
            Assert.Equal(path, clip.Path);
            Assert.Equal(0.5f, clip.Length, 3);
            Assert.Null(AudioClip.Open(path + ".missing"));
            Assert.Null(AudioClip.FromSamples("beep", new float[8]).Path);

            // a file that is not sound opens, then turns out empty: it lasts nothing and plays nothing
            File.WriteAllText(path, "not a wave");
            // Open succeeds because it does not decode; Load, below, gives null for the same file.
            var broken = AudioClip.Open(path)!;
            Assert.Equal(0f, broken.Length);
            Assert.Null(AudioClip.Load(path));
            var source = new AudioSource();
            source.PlayOneShot(broken);
            Assert.False(source.IsPlaying);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void MusicFromAClipLoopsUntilStoppedWithoutADevice()
    {
        var path = Path.Combine(Path.GetTempPath(), "mahjong-music-" + Guid.NewGuid().ToString("N") + ".wav");
        // 4,410 samples at 44,100 per second last 0.1 s, so the one-second tick below spans ten
        // rounds of the loop.
        File.WriteAllBytes(path, Wav.Encode(new float[4410], 44100));
        try
        {
            var music = new MusicSource { Loop = true };
            music.Play(AudioClip.Open(path), 0.7f);
            Assert.True(music.IsPlaying);
            Assert.Equal(0.7f, music.Volume);
            GameClock.Main.Tick(1f); // far past the clip's length: a loop goes on
            Assert.True(music.IsPlaying);
            music.Stop();
            Assert.False(music.IsPlaying);
            music.Play(AudioClip.FromSamples("tone", new float[8])); // nothing to stream
            Assert.False(music.IsPlaying);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
