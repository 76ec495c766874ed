namespace Mahjong;

/// <summary>A pending timed task; Stop() cancels it if it has not run yet.</summary>
public sealed class TimedTask
{
    internal readonly Action action;
    internal readonly double dueTime;
    internal readonly long dueFrame;
    internal readonly bool byFrame;
    internal readonly long sequence;

    internal TimedTask(Action action, double dueTime, long dueFrame, bool byFrame, long sequence)
    {
        this.action = action;
        this.dueTime = dueTime;
        this.dueFrame = dueFrame;
        this.byFrame = byFrame;
        this.sequence = sequence;
    }

    public bool IsStopped { get; private set; }
    public bool IsDone { get; internal set; }
    public bool IsPending => !IsStopped && !IsDone;

    public void Stop() => IsStopped = true;
}

/// <summary>
/// Game time and frames, advanced by whoever drives the game: the window's frame loop, or a
/// test or simulation stepping it directly. Timed tasks resume on the thread that advances it.
/// </summary>
public sealed class GameClock
{
    /// <summary>The application's clock, advanced by the frame loop.</summary>
    public static readonly GameClock Main = new();

    private readonly List<TimedTask> pending = new();
    private long nextSequence;

    public double Time { get; private set; }
    public long Frame { get; private set; }

    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var t in pending) if (t.IsPending) n++;
            return n;
        }
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time; never inside this call.</summary>
    public TimedTask DelayTime(float seconds, Action action)
    {
        var task = new TimedTask(action, Time + Math.Max(0f, seconds), 0, false, nextSequence++);
        pending.Add(task);
        return task;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="frames"/> frames; with 0, at once.</summary>
    public TimedTask DelayFrame(int frames, Action action)
    {
        var task = new TimedTask(action, 0, Frame + frames, true, nextSequence++);
        if (frames <= 0)
        {
            task.IsDone = true;
            action();
            return task;
        }
        pending.Add(task);
        return task;
    }

    /// <summary>One frame: time moves on by <paramref name="deltaSeconds"/> and every task now due runs, oldest first.</summary>
    public void Tick(float deltaSeconds)
    {
        Frame++;
        Time += Math.Max(0f, deltaSeconds);
        RunDue();
    }

    /// <summary>
    /// For headless play: jumps straight to the next due task (as one frame) and runs what is due.
    /// False when nothing is pending.
    /// </summary>
    public bool StepToNext()
    {
        Prune();
        if (pending.Count == 0) return false;
        var next = double.MaxValue;
        var anyFrame = false;
        foreach (var t in pending)
        {
            if (t.byFrame) anyFrame = true;
            else if (t.dueTime < next) next = t.dueTime;
        }
        Frame++;
        if (!anyFrame && next > Time) Time = next;
        RunDue();
        return true;
    }

    /// <summary>Stops every pending task.</summary>
    public void StopAll()
    {
        foreach (var t in pending) t.Stop();
        pending.Clear();
    }

    private void RunDue()
    {
        while (true)
        {
            TimedTask? due = null;
            var index = -1;
            for (var i = 0; i < pending.Count; i++)
            {
                var t = pending[i];
                if (!t.IsPending) continue;
                var ready = t.byFrame ? t.dueFrame <= Frame : t.dueTime <= Time;
                if (ready && (due == null || t.sequence < due.sequence))
                {
                    due = t;
                    index = i;
                }
            }
            if (due == null) break;
            pending.RemoveAt(index);
            due.IsDone = true;
            due.action();
        }
        Prune();
    }

    // Runs on every step: compacts in place, keeping the order, without a predicate call per task.
    private void Prune()
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            if (!t.IsPending) continue;
            if (kept != i) pending[kept] = t;
            kept++;
        }
        if (kept < pending.Count) pending.RemoveRange(kept, pending.Count - kept);
    }
}
