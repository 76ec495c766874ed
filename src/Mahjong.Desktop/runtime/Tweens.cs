/*
 * Holds the state and arithmetic of tweens and sequences, and the handles through which callers
 * set them up. TweenManager calls TweenCore.Goto for a standalone tween and SequenceCore.Advance
 * for a sequence, which in turn calls Goto on each tween it owns. Goto turns a time into loop
 * progress, eases it through Easing and writes the value with Apply. The Tween and Sequence
 * structs reach the pooled state only while their stored version matches. Configure a tween before
 * adding it to a sequence, because its span is read at that moment.
 */
using System.Numerics;

namespace Mahjong.Runtime;

public enum Ease
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InCirc, OutCirc, InBack, OutBack,
    InBounce, OutBounce, InOutSine,

    /// <summary>A blink: lingers at both ends and crosses quickly, for colour loops that flash.</summary>
    Flash,
}

/// <summary>
/// Restart begins each loop from the start value; Yoyo plays the second, fourth and so on
/// backwards.
/// </summary>
public enum LoopType { Restart, Yoyo }

public static class Easing
{
    /// <summary>Eased progress for t in 0..1 (ends fixed: 0 gives 0 and 1 gives 1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Returning the ends directly makes them exact, free of rounding, and keeps the square
        // roots below within their domain.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float back = 1.70158f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // Two parabolas that meet at 0.5: progress 0.25 gives 0.125 and 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            // Leaves the 0..1 range on purpose of the curve: at 0.5 it gives about -0.088, a pull
            // back before setting off. OutBack mirrors it and gives about 1.088 there, so users of
            // the result must accept values outside the range.
            case Ease.InBack: return t * t * ((back + 1f) * t - back);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((back + 1f) * u + back) + 1f; }
            case Ease.OutBounce: return Bounce(t);
            case Ease.InBounce: return 1f - Bounce(1f - t);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            // A cosine ease smoothed a second time, which flattens both ends: at 0.25 the cosine
            // alone gives about 0.146 and this gives about 0.058.
            case Ease.Flash: { var s = 0.5f - 0.5f * MathF.Cos(MathF.PI * t); return s * s * (3f - 2f * s); }
            default: return t;
        }
    }

    /// <summary>
    /// Four pieces of the same parabola, each shifted so that neighbours meet at 1. At t = 2/2.75
    /// the second piece gives 0.25 + 0.75, and at t = 1 the last gives 0.015625 + 0.984375. The
    /// added constants are the low points of the rebounds.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

internal enum TweenKind { Move, LocalMove, Jump, Rotate, RotateBy, Scale, Color, Float, Vector, Interval, Callback }

/// <summary>The pooled state behind a <see cref="Tween"/> handle.</summary>
internal sealed class TweenCore
{
    /// <summary>
    /// Raised when the object is taken from the pool and again on release; a handle is valid only
    /// while it holds the same number.
    /// </summary>
    public int version;
    public bool active;
    /// <summary>
    /// Set once the start value has been captured. Later loops reuse that value, and a started
    /// tween can no longer be adopted by a sequence.
    /// </summary>
    public bool started;
    /// <summary>
    /// Lets Goto notice that a callback it has just run ended this tween.
    /// </summary>
    public bool killed;
    public TweenManager? owner;
    /// <summary>
    /// When set, the sequence drives this tween and the manager's own loop passes over it.
    /// </summary>
    public SequenceCore? sequence;
    public TweenKind kind;
    /// <summary>
    /// The node that is changed, or for delegate and material kinds the optional owner whose
    /// destruction ends the tween.
    /// </summary>
    public Node? target;
    public Material? material;
    public Func<ColorF>? colorGetter;
    public Action<ColorF>? colorSetter;
    public Func<Vector3>? vectorGetter;
    public Action<Vector3>? vectorSetter;
    public Action<float>? floatSetter;
    public Vector3 from, to, axis;
    public Quaternion qFrom, qTo;
    public ColorF cFrom, cTo;
    public float fFrom, fTo;
    public float jumpPower;
    public int jumps;
    public float angle;
    /// <summary>
    /// The duration is that of one loop; elapsed counts from the beginning of the delay.
    /// </summary>
    public float duration, delay, elapsed;
    public Ease ease;
    public int loops;
    public LoopType loopType;
    public Action? onComplete, onUpdate, onStart;
    public object? id;

    /// <summary>
    /// Clears everything a former use could leave behind except the version, which must go on
    /// counting so that old handles stay stale.
    /// </summary>
    public void Reset()
    {
        active = started = killed = false;
        sequence = null;
        target = null;
        material = null;
        colorGetter = null;
        colorSetter = null;
        vectorGetter = null;
        vectorSetter = null;
        floatSetter = null;
        onComplete = onUpdate = onStart = null;
        id = null;
        from = to = axis = default;
        qFrom = qTo = Quaternion.Identity;
        cFrom = cTo = default;
        fFrom = fTo = 0;
        jumpPower = 0;
        jumps = 1;
        angle = 0;
        duration = delay = elapsed = 0;
        ease = TweenManager.DefaultEase;
        loops = 1;
        loopType = LoopType.Restart;
    }

    /// <summary>Total span including the delay; infinite for endless loops.</summary>
    public float Span => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    public bool TargetGone => target is { IsDestroyed: true };

    /// <summary>Puts the tween at <paramref name="time"/> (delay included); true when it has reached its end.</summary>
    public bool Goto(float time)
    {
        // The time is absolute, not a step, so a sequence may move the tween backwards or place it
        // anywhere.
        elapsed = time;
        if (time < delay)
        {
            // Inside a sequence running backwards, a started tween returns to its start.
            if (started && sequence != null) Apply(0f);
            return false;
        }
        // The start is captured on first reaching the end of the delay, not on creation. A tween
        // appended to a sequence therefore begins where the one before it left the node.
        if (!started)
        {
            started = true;
            Capture();
            onStart?.Invoke();
            // The true result makes the caller stop; Update then sees that the tween is inactive
            // and skips the completion.
            if (killed) return true;
        }
        var local = time - delay;
        // Handled apart because the loop arithmetic below divides by the duration. The value goes
        // straight to its end, which for a Yoyo with an even loop count is the start value.
        if (kind == TweenKind.Callback || duration <= 0f)
        {
            var endT = loops >= 0 && loopType == LoopType.Yoyo && loops % 2 == 0 ? 0f : 1f;
            Apply(endT);
            onUpdate?.Invoke();
            return loops >= 0;
        }
        var done = loops >= 0 && local >= duration * loops;
        float t;
        if (done)
        {
            // Ignores how far the time overshot, so the last value is exact after a long frame
            // too. Two Yoyo loops go out and back and so finish at 0.
            t = loopType == LoopType.Yoyo && loops % 2 == 0 ? 0f : 1f;
        }
        else
        {
            // With duration 2 and local time 3.5 this is loop 1 at progress 0.75, which Yoyo turns
            // into 0.25. Reversing before easing makes the way back retrace the same curve.
            var loop = (int)(local / duration);
            t = (local - loop * duration) / duration;
            if (loopType == LoopType.Yoyo && loop % 2 == 1) t = 1f - t;
        }
        Apply(Easing.Evaluate(ease, t));
        // Runs after the value is written, so the callback sees the new state. The completion is
        // not run here; the manager does that for standalone tweens.
        onUpdate?.Invoke();
        return done;
    }

    /// <summary>
    /// Reads the start value once. Float already has its start from the caller and Callback changes
    /// nothing, so neither appears here.
    /// </summary>
    private void Capture()
    {
        switch (kind)
        {
            case TweenKind.Move:
                from = target!.Position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.Jump:
                from = target!.LocalPosition;
                break;
            case TweenKind.Rotate:
            case TweenKind.RotateBy:
                qFrom = target!.LocalRotation;
                break;
            case TweenKind.Scale:
                from = target!.LocalScale;
                break;
            case TweenKind.Color:
                cFrom = material != null ? material.Color : colorGetter!();
                break;
            case TweenKind.Vector:
                from = vectorGetter!();
                break;
        }
    }

    /// <summary>
    /// Writes the value for eased progress e, which the Back eases take slightly below 0 or above
    /// 1; Vector3.Lerp then carries on past its ends.
    /// </summary>
    private void Apply(float e)
    {
        switch (kind)
        {
            case TweenKind.Move:
                target!.Position = Vector3.Lerp(from, to, e);
                break;
            case TweenKind.LocalMove:
                target!.LocalPosition = Vector3.Lerp(from, to, e);
                break;
            case TweenKind.Jump:
            {
                var p = Vector3.Lerp(from, to, e);
                var n = Math.Max(1, jumps);
                // Place within the current arc. With two jumps, e = 0.25 gives 0.5, the top, where
                // 4 * 0.5 * 0.5 adds the full power; e = 0.5 gives 0, a landing between the jumps.
                var f = e * n - MathF.Floor(e * n);
                // An ease that overshoots 1 would otherwise begin another arc after the last
                // landing.
                if (e >= 1f) f = 0f;
                p.Y += jumpPower * 4f * f * (1f - f);
                // Jumps happen in the parent's frame, as a local move would.
                target!.LocalPosition = p;
                break;
            }
            case TweenKind.Rotate:
                target!.LocalRotation = Quaternion.Slerp(qFrom, qTo, e);
                break;
            case TweenKind.RotateBy:
                // The angle is scaled before the rotation is built, so 720 degrees at half way is
                // one whole turn. Multiplying on the right turns about the node's own axis as it
                // stood at the start.
                target!.LocalRotation = qFrom * MathUtil.AngleAxis(angle * e, axis);
                break;
            case TweenKind.Scale:
                target!.LocalScale = Vector3.Lerp(from, to, e);
                break;
            case TweenKind.Color:
            {
                var c = ColorF.Lerp(cFrom, cTo, e);
                if (material != null) material.Color = c;
                else colorSetter!(c);
                break;
            }
            case TweenKind.Float:
                floatSetter!(fFrom + (fTo - fFrom) * e);
                break;
            case TweenKind.Vector:
                vectorSetter!(Vector3.Lerp(from, to, e));
                break;
        }
    }
}

/// <summary>
/// A handle to one running tween. Handles stay safe after the tween ends: a finished or killed tween's
/// handle reports inactive and ignores further calls, even when its pooled state has been reused.
/// </summary>
public readonly struct Tween
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    /// <summary>
    /// Null for a default handle, for an ended tween and for an object since reused. The members
    /// below go through this check, which is what makes stale calls harmless.
    /// </summary>
    private TweenCore? Live => core != null && core.version == version && core.active ? core : null;

    public bool IsActive => Live != null;
    public float Duration => Live?.duration ?? 0f;

    /// <summary>Length including delay and loops (infinite for endless loops).</summary>
    public float Span => Live?.Span ?? 0f;

    public Tween SetEase(Ease ease) { if (Live is { } c) c.ease = ease; return this; }
    /// <summary>
    /// Set this before adding the tween to a sequence: the sequence reads the span once to work out
    /// its length and where later items go.
    /// </summary>
    public Tween SetDelay(float seconds) { if (Live is { } c) c.delay = Math.Max(0f, seconds); return this; }

    /// <summary>Plays <paramref name="loops"/> times; -1 loops forever. Yoyo runs every other loop backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            // Negative counts become -1, endless, and 0 becomes 1, so Goto never meets a count of
            // zero.
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = type;
        }
        return this;
    }

    public Tween SetId(object id) { if (Live is { } c) c.id = id; return this; }
    public Tween OnStart(Action action) { if (Live is { } c) c.onStart = action; return this; }
    public Tween OnUpdate(Action action) { if (Live is { } c) c.onUpdate = action; return this; }
    public Tween OnComplete(Action action) { if (Live is { } c) c.onComplete = action; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        if (c.sequence != null) return; // a tween inside a sequence lives and dies with it
        c.owner!.KillTween(c, complete);
    }
}

/// <summary>The pooled state behind a <see cref="Sequence"/> handle.</summary>
internal sealed class SequenceCore
{
    public int version;
    public bool active;
    public bool killed;
    public TweenManager? owner;
    /// <summary>
    /// Start times are measured from the beginning of a loop and leave out the sequence's delay.
    /// </summary>
    public readonly List<(float start, TweenCore tween)> items = new(16);
    /// <summary>
    /// Kept sorted by time, as Pass depends on it: AppendCallback adds at the current end, and
    /// InsertCallback searches for the right place.
    /// </summary>
    public readonly List<(float time, Action action)> callbacks = new(8);
    public float duration;
    /// <summary>
    /// Start time of the tween last appended or inserted, which is where Join puts the next one.
    /// </summary>
    public float lastInsert;
    public float elapsed;
    public float delay;
    public int loops = 1;
    public LoopType loopType;
    public Action? onComplete, onUpdate;
    public object? id;
    /// <summary>
    /// Where the play head stood in the current loop after the last pass. The starting value of -1
    /// lies before time 0, so a callback placed at 0 still counts as crossed.
    /// </summary>
    public float lastLocal = -1f;
    public int lastLoop;

    public void Reset()
    {
        active = killed = false;
        items.Clear();
        callbacks.Clear();
        duration = lastInsert = elapsed = delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        onComplete = onUpdate = null;
        id = null;
        lastLocal = -1f;
        lastLoop = 0;
    }

    /// <summary>
    /// A single destroyed target is enough, and the manager then ends the whole sequence.
    /// </summary>
    public bool TargetsGone()
    {
        foreach (var (_, t) in items) if (t.TargetGone) return true;
        return false;
    }

    /// <summary>
    /// Moves the sequence on by dt and returns true when it has ended or a callback killed it. The
    /// delay is subtracted once, so it comes before the first loop only.
    /// </summary>
    public bool Advance(float dt)
    {
        elapsed += dt;
        if (elapsed < delay) return false;
        var time = elapsed - delay;
        var done = loops >= 0 && time >= duration * loops;
        int loop;
        float local;
        // Nothing to divide by: the head stays at 0, and the sequence ends at once unless it is
        // endless.
        if (duration <= 0f)
        {
            loop = 0;
            local = 0;
            done = loops >= 0;
        }
        else if (done)
        {
            // The end is the last loop at its full length rather than the start of another, so the
            // final values are settled exactly.
            loop = loops - 1;
            local = duration;
        }
        else
        {
            loop = (int)(time / duration);
            local = time - loop * duration;
        }
        // With duration 2 and time going from 1.9 to 2.1, the head first runs to 2 to settle loop
        // 0 and only then moves to 0.1 of loop 1. Without this the tweens near the end would stop
        // short.
        if (loop != lastLoop)
        {
            // Finish the loop just left before starting the next one.
            var wasBackwards = loopType == LoopType.Yoyo && lastLoop % 2 == 1;
            Pass(wasBackwards ? 0f : duration, !wasBackwards);
            if (killed) return true;
            // Puts the head before the start, so callbacks fire again in the new loop. A Yoyo
            // keeps it at the turning point and travels back from there.
            if (loopType == LoopType.Restart) lastLocal = -1f;
            lastLoop = loop;
        }
        var backwards = loopType == LoopType.Yoyo && loop % 2 == 1;
        Pass(backwards ? duration - local : local, !backwards);
        if (killed) return true;
        onUpdate?.Invoke();
        return done;
    }

    /// <summary>Moves the play head to <paramref name="position"/>: tweens inside it play, tweens it crossed are settled at their end.</summary>
    private void Pass(float position, bool forward)
    {
        // Callbacks run only on forward passes; a Yoyo's way back moves the tweens alone.
        if (forward)
        {
            // Everything up to a callback's time is in place when it runs.
            foreach (var (at, action) in callbacks)
            {
                // The time must lie after the last position and no later than the new one. Moving
                // from 1 to 3 with a callback at 2, the tweens are first brought to 2, then the
                // action runs, then they go on to 3.
                if (!(at > lastLocal && at <= position)) continue;
                PassItems(at);
                // A tween's own callback may have killed the sequence, in which case this action
                // must not run.
                if (killed) return;
                action();
                if (killed) return;
            }
        }
        PassItems(position);
    }

    private void PassItems(float position)
    {
        // Held in a local because the position before the move is needed for each item, while the
        // field changes only after the loop.
        var previous = lastLocal;
        foreach (var (start, t) in items)
        {
            var rel = position - start;
            var prevRel = previous - start;
            var span = t.Span;
            // For a tween at 1 with span 2, a head moving from 2.5 to 3.4 has passed its end, so
            // it is settled at 2; at 3.6 it is left alone. A tween jumped over entirely in one
            // long frame is started and settled the same way. Going backwards past its start
            // returns it to 0.
            if (rel >= 0f && rel <= span) t.Goto(rel);
            else if (rel > span && prevRel < span) t.Goto(span);
            else if (rel < 0f && prevRel > 0f && t.started) t.Goto(0f);
            if (killed) return;
        }
        lastLocal = position;
    }
}

/// <summary>
/// Tweens placed on a time line: appended one after another, joined to run together with the last one,
/// inserted at a time, with intervals and callbacks between. The sequence owns its tweens.
/// </summary>
public readonly struct Sequence
{
    internal readonly SequenceCore? core;
    internal readonly int version;

    internal Sequence(SequenceCore core)
    {
        this.core = core;
        version = core.version;
    }

    private SequenceCore? Live => core != null && core.version == version && core.active ? core : null;

    public bool IsActive => Live != null;
    public float Duration => Live?.duration ?? 0f;

    public Sequence Append(Tween tween)
    {
        // A tween that Adopt refuses is left out silently, and the time line stays as it was.
        if (Live is { } s && Adopt(s, tween) is { } t)
        {
            // Taken before the duration grows. Appending 1 second and then 2 sets this to 1, so a
            // joined tween of 3 seconds starts at 1 and stretches the sequence to 4.
            s.lastInsert = s.duration;
            s.items.Add((s.duration, t));
            s.duration += t.Span;
        }
        return this;
    }

    /// <summary>Runs with the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } s && Adopt(s, tween) is { } t)
        {
            s.items.Add((s.lastInsert, t));
            s.duration = MathF.Max(s.duration, s.lastInsert + t.Span);
        }
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        if (Live is { } s && Adopt(s, tween) is { } t)
        {
            s.lastInsert = time;
            s.items.Add((time, t));
            // An insert can lengthen the sequence but never shorten it.
            s.duration = MathF.Max(s.duration, time + t.Span);
        }
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // The join point does not move, so a Join after an interval still starts with the tween
        // before it.
        if (Live is { } s) s.duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        if (Live is { } s) s.callbacks.Add((s.duration, action));
        return this;
    }

    public Sequence InsertCallback(float time, Action action)
    {
        if (Live is { } s)
        {
            // One past the last callback that is not later: among times 1 and 3, a new 2 goes to
            // index 1. When none is earlier the search gives -1 and the index is 0.
            var i = s.callbacks.FindLastIndex(c => c.time <= time) + 1;
            s.callbacks.Insert(i, (time, action));
            s.duration = MathF.Max(s.duration, time);
        }
        return this;
    }

    public Sequence SetDelay(float seconds) { if (Live is { } s) s.delay = Math.Max(0f, seconds); return this; }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } s)
        {
            // As for a tween, negative means endless and 0 counts as 1.
            s.loops = loops < 0 ? -1 : Math.Max(1, loops);
            s.loopType = type;
        }
        return this;
    }

    public Sequence SetId(object id) { if (Live is { } s) s.id = id; return this; }
    public Sequence OnUpdate(Action action) { if (Live is { } s) s.onUpdate = action; return this; }
    public Sequence OnComplete(Action action) { if (Live is { } s) s.onComplete = action; return this; }

    public void Kill(bool complete = false)
    {
        if (Live is { } s) s.owner!.KillSequence(s, complete);
    }

    // The manager drops an adopted tween from its own list at its next update.
    private static TweenCore? Adopt(SequenceCore s, Tween tween)
    {
        var c = tween.core;
        // Only a live tween that has not started and has no sequence may be taken, since one
        // driven from two places would be moved twice per frame. Setting the reference makes the
        // manager's loop skip it from then on.
        if (c == null || c.version != tween.version || !c.active || c.sequence != null || c.started) return null;
        c.sequence = s;
        return c;
    }
}
