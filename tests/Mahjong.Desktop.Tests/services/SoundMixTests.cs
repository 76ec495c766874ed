using System.Globalization;
using Mahjong.Runtime;
using Xunit.Abstractions;
using static Mahjong.MJEngine;

namespace Mahjong.Tests.services;

/// <summary>
/// What a player hears: the sound test's hand mixed offline through the game's sound service, pan law and
/// limiter, and the committed clips against the level report that tools/make-sounds.sh writes.
/// </summary>
public sealed class SoundMixTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly ScratchFolder scratch = new();

    public SoundMixTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => scratch.Dispose();

    private static readonly Lazy<ResourceManager> Resources = new(() => new ResourceManager());

    /// <summary>Mean power in dB of interleaved stereo between two times; one channel (0 left, 1 right) or both.</summary>
    private static double Level(float[] mix, double from, double to, int channel = -1)
    {
        int a = (int)(from * AudioMixdown.Rate), b = Math.Min(mix.Length / 2, (int)(to * AudioMixdown.Rate));
        double sum = 0;
        var n = 0;
        for (var f = a; f < b; f++)
            for (var c = 0; c < 2; c++)
                if (channel < 0 || channel == c)
                {
                    sum += mix[2 * f + c] * (double)mix[2 * f + c];
                    n++;
                }
        return 10 * Math.Log10(sum / Math.Max(1, n) + 1e-12);
    }

    private (AudioMixdown mix, Dictionary<string, double> steps, double end) PlayTheSoundTest(SystemLanguage language)
    {
        var clock = new GameClock();
        var mix = new AudioMixdown();
        var settings = new SettingsManager(new PreferenceStore(Path.Combine(scratch.Path, "preferences.json")), () => language) { gameMode = GameMode.demo };
        var sound = new SoundManager(settings, clock, (channel, seat) => new MixdownSource(mix, clock, channel + " " + seat,
            channel == SoundChannel.speech ? 0.5f : SoundManager.SeatPan(seat), music: channel == SoundChannel.music));
        var steps = new Dictionary<string, double>();
        SoundTestScript.Run(clock, sound, Resources.Value, language, new List<TimedTask>(), step => steps[step] = clock.Time);
        while (!steps.ContainsKey(SoundTestScript.Done) && clock.Time < 60) clock.Tick(0.01f);
        Assert.True(steps.ContainsKey(SoundTestScript.Done), "the sound test did not finish");
        return (mix, steps, clock.Time);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void TheSoundTestHandIsHeardClearly(SystemLanguage language)
    {
        var (mix, steps, end) = PlayTheSoundTest(language);
        var full = mix.Render(end);

        // the overlapping pile-ups (pon with its tile over the music; the fanfare) never reach full scale
        var peak = full.Max(MathF.Abs);
        var unlimited = mix.Render(end, limit: false).Max(MathF.Abs);
        output.WriteLine($"peak {20 * Math.Log10(peak):0.00} dBFS ({20 * Math.Log10(unlimited):0.00} before the limiter)");
        Assert.True(peak <= MasterLimiter.Ceiling + 1e-4f, "peak " + peak);

        // the first phrase starts while the fanfare rings, and still stands well clear of everything else
        var first = mix.voices.First(v => v.Tag.StartsWith("speech"));
        Assert.True(first.Start < steps["fanfare"] + Resources.Value.agariSound!.Length, "the first phrase no longer overlaps the fanfare");
        var speech = mix.Render(end, v => v.Tag.StartsWith("speech"), limit: false);
        var rest = mix.Render(end, v => !v.Tag.StartsWith("speech"), limit: false);
        var clear = Level(speech, first.Start, first.End) - Level(rest, first.Start, first.End);
        output.WriteLine($"first phrase {clear:0.0} dB above the rest");
        Assert.True(clear >= 10, $"the first phrase stands only {clear:0.0} dB above the rest");

        // each seat's sound comes from its side of the screen
        foreach (var (step, louder) in new[] { ("pon right", 1), ("riichi left", 0), ("discard right", 1), ("discard left", 0) })
        {
            var at = steps[step];
            var balance = Level(full, at, at + 0.3, louder) - Level(full, at, at + 0.3, 1 - louder);
            output.WriteLine($"{step}: {balance:0.0} dB louder on the {(louder == 1 ? "right" : "left")}");
            Assert.True(balance >= 3, $"{step}: only {balance:0.0} dB louder on its own side");
        }
    }

    [Fact]
    public void TheLimiterHoldsPileUpsUnderItsCeilingAndLeavesQuietSoundAlone()
    {
        var limiter = new MasterLimiter();
        var loud = new float[44100 * 2];
        for (var i = 0; i < loud.Length; i++) loud[i] = 1.8f * MathF.Sin(i * 0.05f); // two full-scale sounds at once
        limiter.Process(loud);
        Assert.True(loud.Max(MathF.Abs) <= MasterLimiter.Ceiling + 1e-6f);

        var quiet = new float[44100 * 2];
        for (var i = 0; i < quiet.Length; i++) quiet[i] = 0.5f * MathF.Sin(i * 0.05f);
        var expected = (float[])quiet.Clone();
        new MasterLimiter().Process(quiet);
        Assert.Equal(expected, quiet);

        // after a loud burst the gain recovers: a second later quiet sound passes nearly untouched
        var burstThenQuiet = loud.Concat(quiet).ToArray();
        var l2 = new MasterLimiter();
        Array.Fill(burstThenQuiet, 1.8f, 0, 4410);
        l2.Process(burstThenQuiet);
        Assert.InRange(l2.Gain, 0.99f, 1f);
    }

    /// <summary>tools/sounds/level.py's loudness: mean power of the 50 ms blocks within 20 dB of the loudest (and above -70 dBFS).</summary>
    private static double Loudness(float[] samples, int channels, int rate)
    {
        var n = Math.Max(1, (int)Math.Round(0.05 * rate));
        var frames = samples.Length / channels;
        var blocks = Math.Max(1, frames / n);
        var power = new double[blocks];
        var used = frames >= n ? n : frames;
        for (var b = 0; b < blocks; b++)
        {
            double sum = 0;
            for (var i = b * used * channels; i < (b + 1) * used * channels; i++) sum += samples[i] * (double)samples[i];
            power[b] = sum / (used * channels);
        }
        var gate = Math.Max(power.Max() * Math.Pow(10, -2.0), Math.Pow(10, -7.0));
        var kept = power.Where(p => p >= gate).ToArray();
        return kept.Length == 0 ? -70 : 10 * Math.Log10(kept.Average());
    }

    [Fact]
    public void CommittedClipsStayInsideTheirLoudnessBands()
    {
        var dir = ResourceManager.SoundDirectory;
        var rows = File.ReadAllLines(Path.Combine(dir, "levels.tsv")).Where(l => !l.StartsWith('#')).Select(l => l.Split('\t')).ToList();
        double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);
        var targets = rows.Where(r => r[0] == "target").ToDictionary(r => r[1], r => Num(r[2]));
        var clips = rows.Where(r => r[0] == "clip").Select(r => (kind: r[1], path: r[2], level: Num(r[3]))).ToList();
        Assert.Equal(new[] { "call", "win", "speech", "effect", "music" }, targets.Keys);

        // every committed clip is in the report, and the report says what the files measure
        var files = Directory.GetFiles(dir, "*.ogg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')).Order(StringComparer.Ordinal);
        Assert.Equal(files, clips.Select(c => c.path));
        var off = new List<string>();
        foreach (var (kind, path, level) in clips)
        {
            var (samples, channels, rate) = AudioClip.Open(Path.Combine(dir, path))!.ReadSamples();
            var measured = Loudness(samples, channels, rate);
            if (Math.Abs(measured - level) > 0.3 || Math.Abs(level - targets[kind]) > 1 || samples.Max(MathF.Abs) >= 1f)
                off.Add($"{path}: {measured:0.00} dB measured, {level:0.00} reported, {kind} target {targets[kind]}");
        }
        Assert.Empty(off);

        // the winning calls at least as loud as the others, the five voices within a decibel of each other
        var calls = clips.Where(c => c.kind is "call" or "win").ToList();
        Assert.True(calls.Where(c => c.kind == "win").Average(c => c.level) >= calls.Where(c => c.kind == "call").Average(c => c.level));
        var voices = calls.GroupBy(c => c.path[^5]).Select(g => g.Average(c => c.level)).ToList();
        Assert.Equal(ResourceManager.voiceCount, voices.Count);
        Assert.InRange(voices.Max() - voices.Min(), 0, 1);
    }
}
