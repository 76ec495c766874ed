namespace Mahjong.Runtime;

/// <summary>
/// Mixes clips offline the way the sound device does: each voice resampled to the mix rate, mono spread to both
/// speakers, raylib's pan law and volume, then the master limiter. A scripted hand played on sources that start
/// voices here can be heard (and measured) without a device and without racing the frame loop.
/// </summary>
public sealed class AudioMixdown
{
    public const int Rate = 44100;

    public sealed class Voice
    {
        internal readonly float[] samples;
        internal readonly int channels;
        internal readonly int rate;
        internal readonly List<(double at, float gain)> gains = new();

        public string Tag { get; }
        public double Start { get; }
        public double Stop { get; private set; } = double.MaxValue;
        public bool Loop { get; }
        public float Pan { get; }
        public double Length => samples.Length / (double)channels / rate;
        public double End => Loop ? Stop : Math.Min(Stop, Start + Length);

        internal Voice(string tag, (float[] samples, int channels, int rate) data, double start, float gain, float pan, bool loop)
        {
            Tag = tag;
            (samples, channels, rate) = data;
            Start = start;
            Pan = pan;
            Loop = loop;
            gains.Add((start, gain));
        }

        /// <summary>The voice falls silent at <paramref name="at"/> (if it still sounds then).</summary>
        public void StopAt(double at) => Stop = Math.Min(Stop, Math.Max(at, Start));

        /// <summary>From <paramref name="at"/> on the voice plays at <paramref name="gain"/>.</summary>
        public void SetGain(double at, float gain) => gains.Add((at, gain));

        internal float GainAt(double t)
        {
            var g = gains[0].gain;
            foreach (var (at, gain) in gains)
                if (at <= t) g = gain;
                else break;
            return g;
        }
    }

    private readonly Dictionary<AudioClip, (float[], int, int)> decoded = new();
    public readonly List<Voice> voices = new();

    /// <summary>Starts a clip at a time of the script; silent (but kept) when the clip cannot be decoded.</summary>
    public Voice Play(string tag, AudioClip clip, double at, float gain, float pan, bool loop = false)
    {
        if (!decoded.TryGetValue(clip, out var data)) decoded[clip] = data = clip.ReadSamples();
        var voice = new Voice(tag, data, at, gain, pan, loop);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Interleaved stereo of the first <paramref name="seconds"/>: the voices that <paramref name="only"/>
    /// keeps (all by default), through the limiter unless <paramref name="limit"/> is false.</summary>
    public float[] Render(double seconds, Func<Voice, bool>? only = null, bool limit = true)
    {
        var frames = (int)(seconds * Rate);
        var mix = new float[frames * 2];
        foreach (var v in voices)
        {
            if (only != null && !only(v) || v.samples.Length == 0) continue;
            var (pl, pr) = Audio.PanGains(v.Pan);
            var sourceFrames = v.samples.Length / v.channels;
            var step = (double)v.rate / Rate;
            var first = Math.Max(0, (int)Math.Ceiling(v.Start * Rate));
            var last = Math.Min(frames, (int)Math.Min(v.End * Rate, frames));
            for (var f = first; f < last; f++)
            {
                var pos = (f - v.Start * Rate) * step;
                if (v.Loop) pos %= sourceFrames;
                var i = (int)pos;
                if (i >= sourceFrames) break;
                var j = i + 1 < sourceFrames ? i + 1 : v.Loop ? 0 : i;
                var frac = (float)(pos - i);
                var g = v.GainAt((double)f / Rate);
                float Sample(int frame, int channel) => v.samples[frame * v.channels + Math.Min(channel, v.channels - 1)];
                var l = Sample(i, 0) + (Sample(j, 0) - Sample(i, 0)) * frac;
                var r = Sample(i, 1) + (Sample(j, 1) - Sample(i, 1)) * frac;
                mix[2 * f] += l * g * pl;
                mix[2 * f + 1] += r * g * pr;
            }
        }
        if (limit) new MasterLimiter(Rate).Process(mix);
        return mix;
    }
}
