using System.Diagnostics;
using Mahjong.Tests.Runtime;
using Xunit.Abstractions;

namespace Mahjong.Tests.services;

/// <summary>A window fact that also needs PulseAudio's daemon and recorder; skipped, with the reason, without them.</summary>
public sealed class SoundWindowFactAttribute : FactAttribute, ILongWindowTest
{
    public bool Long { get; set; }

    public SoundWindowFactAttribute()
    {
        // Setting Skip makes xUnit report the test as skipped with this reason. The display is
        // checked first, so its reason wins when both are missing.
        if (WindowDisplay.Unavailable is { } why) Skip = why;
        else if (PulseNullSink.Missing is { } missing) Skip = missing;
    }
}

/// <summary>
/// A PulseAudio daemon of the test's own whose only output is a null sink; its monitor records what the
/// game plays. Everything it writes (socket, cookie, state) stays in the test's folder.
/// </summary>
public sealed class PulseNullSink : IDisposable
{
    public const string SinkName = "ci";
    public const int RecordRate = 22050;

    /// <summary>
    /// Returns the first match on the search path, or null. System.Environment is spelled out
    /// because this class has a property named Environment.
    /// </summary>
    private static string? OnPath(string tool) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    public static string? Missing =>
        !OperatingSystem.IsLinux() ? "sound recording runs on Linux"
        : OnPath("pulseaudio") == null || OnPath("parec") == null ? "pulseaudio or parec not installed (apt-get install pulseaudio pulseaudio-utils)"
        : null;

    private readonly Process daemon;
    private Process? recorder;

    /// <summary>The variables that point a client (the game, the recorder) at this daemon.</summary>
    public Dictionary<string, string?> Environment { get; }

    private PulseNullSink(Process daemon, Dictionary<string, string?> environment)
    {
        this.daemon = daemon;
        Environment = environment;
    }

    /// <summary>Starts the daemon; null (with the reason) when it does not come up within a few seconds.</summary>
    public static PulseNullSink? Start(string folder, out string why)
    {
        var runtime = Path.Combine(folder, "pulse");
        Directory.CreateDirectory(runtime);
        // A null value means the variable is removed, as Info does below. PULSE_SERVER has to go
        // because an inherited address would lead clients to another daemon instead of the socket
        // in this folder.
        var env = new Dictionary<string, string?>
        {
            ["PULSE_RUNTIME_PATH"] = runtime, ["PULSE_STATE_PATH"] = Path.Combine(folder, "pulse-state"),
            ["HOME"] = folder, ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"), ["PULSE_SERVER"] = null,
        };
        // The -n option skips the default startup script, so only the two modules named here are
        // loaded. Staying in the foreground makes the Process object the daemon itself, which
        // Dispose can kill, and the idle setting keeps it alive while no client is connected.
        var info = Info(OnPath("pulseaudio")!, env, "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
            "--load=module-native-protocol-unix auth-anonymous=1", "--load=module-null-sink sink_name=" + SinkName);
        var daemon = Process.Start(info)!;
        var log = new System.Text.StringBuilder();
        // Both output pipes must be drained, or a full one would block the daemon. The handler
        // runs on another thread, hence the lock around the log.
        daemon.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        daemon.OutputDataReceived += (_, _) => { };
        daemon.BeginErrorReadLine();
        daemon.BeginOutputReadLine();
        var socket = Path.Combine(runtime, "native");
        // The socket file appearing is the sign that clients can connect. The loop waits at most
        // 100 times 50 ms, about 5 s, and gives up early if the daemon exits.
        for (var waited = 0; waited < 100 && !daemon.HasExited; waited++)
        {
            if (File.Exists(socket))
            {
                why = "";
                return new PulseNullSink(daemon, env);
            }
            Thread.Sleep(50);
        }
        lock (log) why = "pulseaudio did not start: " + log;
        if (!daemon.HasExited) daemon.Kill();
        daemon.Dispose();
        return null;
    }

    private static ProcessStartInfo Info(string file, Dictionary<string, string?> env, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Applied on top of the environment inherited from the test process: null removes a
        // variable, other values replace it.
        foreach (var (k, v) in env)
        {
            if (v == null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        return info;
    }

    /// <summary>Starts recording the sink's monitor as 16-bit stereo samples (left, right) into a file.</summary>
    public void Record(string rawPath)
    {
        var info = Info("/bin/sh", Environment, "-c",
            $"exec parec -d {SinkName}.monitor --format=s16le --rate={RecordRate} --channels=2 --latency-msec=50 > '{rawPath}'");
        recorder = Process.Start(info)!;
        recorder.ErrorDataReceived += (_, _) => { };
        recorder.BeginErrorReadLine();
    }

    public void StopRecording()
    {
        // Does nothing without a running recorder, so Dispose can call it again after a test
        // already has.
        if (recorder == null) return;
        if (!recorder.HasExited) recorder.Kill();
        recorder.WaitForExit(5000);
        recorder.Dispose();
        recorder = null;
    }

    public void Dispose()
    {
        // The recorder is a client of the daemon, so it is stopped first.
        StopRecording();
        try
        {
            if (!daemon.HasExited) daemon.Kill();
            daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        daemon.Dispose();
    }
}

[Collection("Window")]
public sealed class SoundWindowTests : IDisposable
{
    private readonly WindowDisplay display;
    private readonly ITestOutputHelper output;
    private readonly ScratchFolder scratch = new();

    public SoundWindowTests(WindowDisplay display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    private string dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    /// <summary>The loudness of each 50 ms of a stereo recording, in dB below full scale: both speakers, left, right.</summary>
    private static List<(double both, double left, double right)> WindowLevels(string rawPath)
    {
        var bytes = File.ReadAllBytes(rawPath);
        var window = PulseNullSink.RecordRate / 20;
        var levels = new List<(double, double, double)>();
        static double Db(double power) => 10 * Math.Log10(power + 1e-12);
        for (var start = 0; start + window * 4 <= bytes.Length; start += window * 4)
        {
            double left = 0, right = 0;
            for (var i = 0; i < window; i++)
            {
                var l = BitConverter.ToInt16(bytes, start + i * 4) / 32768.0;
                var r = BitConverter.ToInt16(bytes, start + i * 4 + 2) / 32768.0;
                left += l * l;
                right += r * r;
            }
            levels.Add((Db((left + right) / 2 / window), Db(left / window), Db(right / window)));
        }
        return levels;
    }

    [SoundWindowFact(Long = true)]
    public void TheScriptedHandComesOutOfTheSpeakers()
    {
        using var sink = PulseNullSink.Start(dir, out var why);
        if (sink == null)
        {
            // a machine whose PulseAudio cannot start has nothing to record through: nothing to check here
            output.WriteLine("skipped: " + why);
            return;
        }
        var raw = Path.Combine(dir, "played.raw");
        sink.Record(raw);
        var env = new Dictionary<string, string?>(sink.Environment) { ["LANG"] = "ja_JP.UTF-8", ["LC_ALL"] = null, ["LC_MESSAGES"] = null };
        var (code, text) = WindowDisplay.RunRealTimeGameOn(display.Display ?? "", dir, env, "--scene", "SoundTest");
        Thread.Sleep(300); // the recorder's last buffer
        sink.StopRecording();

        Assert.True(code == 0, "exit " + code + ": " + text);
        foreach (var step in new[] { "music normal", "discard left", "riichi left", "music riichi", "fanfare", "speech ja", "done" })
            Assert.Contains("SoundTest: " + step + "\n", text);
        Assert.DoesNotContain("no sound device", text);
        Assert.DoesNotContain("ALSA lib", text);

        var windows = WindowLevels(raw);
        var levels = windows.Select(w => w.both).ToList();
        var sounding = levels.Count(l => l > -45);
        output.WriteLine($"recorded {levels.Count / 20.0:0.0} s, {sounding / 20.0:0.0} s of it sounding, loudest 50 ms at {levels.DefaultIfEmpty(-120).Max():0.0} dB");
        // the script lasts well over ten seconds and is hardly ever quiet; timing through the daemon is loose
        Assert.True(levels.Count >= 20 * 8, "recorded only " + levels.Count / 20.0 + " s");
        Assert.True(sounding >= 20 * 6, "only " + sounding / 20.0 + " s of sound came out");
        Assert.InRange(levels.Max(), -30, 0);

        // the right seat's pon comes from the right speaker, then the left seat's riichi from the left: the
        // script plays them some 3.5 and 4.5 s after the music, whose start the recording shows; a busy machine
        // stretches the script, so each is looked for as the first 400 ms that lean its way from 3 s on
        var music = levels.FindIndex(l => l > -45);
        double Balance(int from)
        {
            var part = windows.Skip(from).Take(8).ToList();
            return 10 * Math.Log10(part.Average(w => Math.Pow(10, w.right / 10)) / part.Average(w => Math.Pow(10, w.left / 10)));
        }
        int FirstLeaning(int from, int to, Func<double, bool> way) =>
            Enumerable.Range(from, Math.Max(0, Math.Min(to, windows.Count - 8) - from)).Cast<int?>().FirstOrDefault(i => way(Balance(i!.Value))) ?? -1;
        var pon = FirstLeaning(music + 60, music + 140, b => b >= 3);
        var riichi = pon < 0 ? -1 : FirstLeaning(pon + 8, music + 160, b => b <= -3);
        string At(int i) => i < 0 ? "not found" : $"at {(i - music) / 20.0:0.00} s, {Balance(i):+0.0;-0.0} dB";
        output.WriteLine($"pon right {At(pon)}; riichi left {At(riichi)} (right speaker over the left)");
        Assert.True(pon >= 0 && riichi >= 0, $"seats on the wrong side: pon right {At(pon)}, riichi left {At(riichi)} (right minus left)");
    }

    [SoundWindowFact]
    public void WithoutASoundDeviceTheGameSaysSoOnceAndRunsOn()
    {
        var cards = "/proc/asound/cards";
        // A real card would let the game open a device, so the warning could not be expected. A
        // missing cards file counts as having no card, and the test goes on.
        if (File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards"))
        {
            output.WriteLine("skipped: this machine has a sound card");
            return;
        }
        // no daemon to reach and none to be started on the game's behalf
        var config = Path.Combine(dir, "client.conf");
        File.WriteAllText(config, "autospawn = no\n");
        var env = new Dictionary<string, string?>
        {
            ["PULSE_RUNTIME_PATH"] = Path.Combine(dir, "no-pulse"), ["PULSE_CLIENTCONFIG"] = config, ["HOME"] = dir,
        };
        var (code, text) = WindowDisplay.RunGameOn(display.Display ?? "", dir, env, "--scene", "SoundTest", "--frames", "30");
        Assert.True(code == 0, "exit " + code + ": " + text);
        // Drops the script's own progress lines. What remains must be exactly one warning, so a
        // repeated warning or a stray library message fails the test.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("SoundTest: ")).ToList();
        Assert.Equal(new[] { Mahjong.Runtime.Audio.NoDeviceWarning }, lines);
    }
}
