using System.Diagnostics;

namespace Mahjong;

/// <summary>
/// The line a long `simulate` run keeps rewriting on a terminal: games done, the pace and the time
/// left. It goes to stderr only, so the JSON lines on stdout stay clean for pipes.
/// </summary>
public sealed class SimulateProgress
{
    // Often enough to look alive, rarely enough to cost nothing.
    private const double RedrawSeconds = 0.25;

    private readonly TextWriter terminal;
    private readonly int total;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double lastDrawn = double.NegativeInfinity;
    private int width;

    public SimulateProgress(TextWriter terminal, int total)
    {
        this.terminal = terminal;
        this.total = total;
    }

    /// <summary>"120/1000 games  35.2 games/s  25s left": the rate over the whole run so far.</summary>
    public static string Line(int done, int total, double seconds)
    {
        var rate = seconds > 0 ? done / seconds : 0;
        var left = rate > 0 ? Duration((total - done) / rate) : "--";
        return $"{done}/{total} games  {rate:0.0} games/s  {left} left";
    }

    /// <summary>"45s", "3m 05s", "2h 07m".</summary>
    public static string Duration(double seconds)
    {
        var s = (long)Math.Ceiling(Math.Max(0, seconds));
        if (s < 60) return s + "s";
        if (s < 3600) return $"{s / 60}m {s % 60:00}s";
        return $"{s / 3600}h {s / 60 % 60:00}m";
    }

    public void Report(int done)
    {
        var now = watch.Elapsed.TotalSeconds;
        if (done < total && now - lastDrawn < RedrawSeconds) return;
        lastDrawn = now;
        var line = Line(done, total, now);
        // pad over a longer line drawn before
        terminal.Write("\r" + line.PadRight(width));
        width = line.Length;
        terminal.Flush();
    }

    /// <summary>Clears the line, leaving the terminal as it was (also before other output goes to the same terminal).</summary>
    public void Finish()
    {
        if (width == 0) return;
        terminal.Write("\r" + new string(' ', width) + "\r");
        terminal.Flush();
        width = 0;
        lastDrawn = double.NegativeInfinity;
    }
}
