/*
 * Hands out tweens and sequences backed by pooled core objects and advances them once per frame. A
 * factory method takes a core through New, stores the goal in it and returns a handle around it.
 * Update moves the standalone tweens first and then the sequences, which drive their own tweens.
 * Finishing or killing merely marks a core as dead; Compact later takes dead cores out of the
 * running lists and returns them to the pools, so the lists keep their indices while callbacks
 * run.
 */
using System.Numerics;

namespace Mahjong.Runtime;

/// <summary>
/// Runs tweens and sequences, advanced once per frame. Pooled: sized for 500 tweens and 500 sequences
/// up front (it grows past that), so playing and finishing tweens allocates nothing per frame.
/// </summary>
public sealed class TweenManager
{
    /// <summary>The application's tweens, advanced by the frame loop.</summary>
    public static readonly TweenManager Main = new();

    /// <summary>Easing of a tween that names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly Stack<TweenCore> freeTweens;
    private readonly Stack<SequenceCore> freeSequences;
    /// <summary>
    /// Holds standalone tweens, dead ones awaiting Compact, and tweens that have joined a sequence
    /// since the last Compact. Loops over it therefore have to test active and sequence.
    /// </summary>
    private readonly List<TweenCore> tweens;
    private readonly List<SequenceCore> sequences;
    /// <summary>
    /// Set while Update walks the lists by index. It turns away a nested Update and keeps KillAll
    /// from compacting under the loop.
    /// </summary>
    private bool updating;

    public TweenManager(int tweenCapacity = 500, int sequenceCapacity = 500)
    {
        freeTweens = new Stack<TweenCore>(tweenCapacity);
        freeSequences = new Stack<SequenceCore>(sequenceCapacity);
        tweens = new List<TweenCore>(tweenCapacity * 2);
        sequences = new List<SequenceCore>(sequenceCapacity * 2);
        for (var i = 0; i < tweenCapacity; i++) freeTweens.Push(new TweenCore());
        for (var i = 0; i < sequenceCapacity; i++) freeSequences.Push(new SequenceCore());
    }

    /// <summary>Running tweens not inside a sequence.</summary>
    public int TweenCount
    {
        get
        {
            var n = 0;
            // The list's own Count would be too high, since dead and sequenced tweens stay in it
            // until Compact.
            foreach (var t in tweens) if (t.active && t.sequence == null) n++;
            return n;
        }
    }

    public int SequenceCount
    {
        get
        {
            var n = 0;
            foreach (var s in sequences) if (s.active) n++;
            return n;
        }
    }

    // ---- tweens -------------------------------------------------------------------------------

    public Tween Move(Node target, Vector3 worldPosition, float duration)
    {
        var c = New(TweenKind.Move, target, duration);
        c.to = worldPosition;
        return new Tween(c);
    }

    public Tween LocalMove(Node target, Vector3 localPosition, float duration)
    {
        var c = New(TweenKind.LocalMove, target, duration);
        c.to = localPosition;
        return new Tween(c);
    }

    /// <summary>Moves to a point (local for a child node) in <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public Tween Jump(Node target, Vector3 position, float power, int jumps, float duration)
    {
        var c = New(TweenKind.Jump, target, duration);
        c.to = position;
        c.jumpPower = power;
        // Zero or a negative count becomes one arc.
        c.jumps = Math.Max(1, jumps);
        return new Tween(c);
    }

    /// <summary>Turns the local rotation to a target the short way.</summary>
    public Tween Rotate(Node target, Quaternion localRotation, float duration)
    {
        var c = New(TweenKind.Rotate, target, duration);
        // Interpolating rotations needs a unit quaternion, and callers may pass one that is not.
        c.qTo = Quaternion.Normalize(localRotation);
        return new Tween(c);
    }

    /// <summary>
    /// The angles become a quaternion first, so whole turns are lost: 360 degrees is the same
    /// target as 0. Use RotateBy for a full spin.
    /// </summary>
    public Tween Rotate(Node target, Vector3 localEulerDegrees, float duration) =>
        Rotate(target, MathUtil.Euler(localEulerDegrees), duration);

    /// <summary>Turns by an added angle (degrees, may exceed 180) about an axis of the node's own frame.</summary>
    public Tween RotateBy(Node target, Vector3 localAxis, float degrees, float duration)
    {
        var c = New(TweenKind.RotateBy, target, duration);
        // The axis must not be zero, as normalizing a zero vector gives NaN components.
        c.axis = Vector3.Normalize(localAxis);
        c.angle = degrees;
        return new Tween(c);
    }

    public Tween Scale(Node target, Vector3 localScale, float duration)
    {
        var c = New(TweenKind.Scale, target, duration);
        c.to = localScale;
        return new Tween(c);
    }

    public Tween Scale(Node target, float uniform, float duration) => Scale(target, new Vector3(uniform), duration);

    /// <summary>Fades a material's colour (alpha included).</summary>
    public Tween Color(Material material, ColorF to, float duration, Node? owner = null)
    {
        // The owner is stored as the tween's target, which is what Kill and IsTweening compare
        // with. Without an owner the tween cannot be found by node; stop it by its id or with
        // KillAll.
        var c = New(TweenKind.Color, owner, duration);
        c.material = material;
        c.cTo = to;
        return new Tween(c);
    }

    /// <summary>Fades any colour reached through a getter and a setter (a label's, an image's).</summary>
    public Tween Color(Func<ColorF> getter, Action<ColorF> setter, ColorF to, float duration, Node? owner = null)
    {
        var c = New(TweenKind.Color, owner, duration);
        c.colorGetter = getter;
        c.colorSetter = setter;
        c.cTo = to;
        return new Tween(c);
    }

    /// <summary>
    /// Both ends are given here, unlike the getter overload, which reads its start from the current
    /// value.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, Node? owner = null)
    {
        var c = New(TweenKind.Float, owner, duration);
        c.fFrom = from;
        c.fTo = to;
        c.floatSetter = setter;
        return new Tween(c);
    }

    public Tween Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, Node? owner = null)
    {
        var c = New(TweenKind.Vector, owner, duration);
        c.vectorGetter = getter;
        c.vectorSetter = setter;
        c.to = to;
        return new Tween(c);
    }

    /// <summary>Any float reached through a getter and a setter; the start is read when the tween starts.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, Node? owner = null) =>
        Vector(() => new Vector3(getter(), 0, 0), v => setter(v.X), new Vector3(to, 0, 0), duration, owner);

    /// <summary>Fades a 2D element and everything under it.</summary>
    public Tween Fade(UIElement element, float alpha, float duration) =>
        Float(() => element.Alpha, a => element.Alpha = a, alpha, duration, element);

    /// <summary>Runs an action after a delay (a tween of nothing).</summary>
    public Tween Delay(float seconds, Action action, Node? owner = null)
    {
        // The wait is held in delay with a duration of 0, and the action is the completion
        // callback. Killing the tween without completing it therefore drops the action, while
        // completing it runs the action at once. A delay of zero or less still waits for an
        // Update.
        var c = New(TweenKind.Callback, owner, 0f);
        c.delay = Math.Max(0f, seconds);
        c.onComplete = action;
        return new Tween(c);
    }

    /// <summary>
    /// Takes a pooled core or makes one when the pool is empty. It is active straight away, so
    /// steps should be appended before the next Update.
    /// </summary>
    public Sequence Sequence()
    {
        var s = freeSequences.Count > 0 ? freeSequences.Pop() : new SequenceCore();
        s.Reset();
        s.owner = this;
        s.version++;
        s.active = true;
        sequences.Add(s);
        return new Sequence(s);
    }

    /// <summary>
    /// The shared start of the tween factories, which fill in the goal after it returns; that is in
    /// time because a core moves only in Update or when killed. A negative duration becomes 0. The
    /// core enters the running list even if it is about to join a sequence; Compact drops it from
    /// there.
    /// </summary>
    private TweenCore New(TweenKind kind, Node? target, float duration)
    {
        var c = freeTweens.Count > 0 ? freeTweens.Pop() : new TweenCore();
        c.Reset();
        c.owner = this;
        c.version++;
        c.active = true;
        c.kind = kind;
        c.target = target;
        c.duration = Math.Max(0f, duration);
        tweens.Add(c);
        return c;
    }

    // ---- running ------------------------------------------------------------------------------

    /// <summary>One frame: every tween and sequence moves on; completions run in creation order.</summary>
    public void Update(float deltaTime)
    {
        // A callback that calls Update would otherwise advance the same lists a second time within
        // the frame.
        if (updating) return;
        updating = true;
        try
        {
            var dt = Math.Max(0f, deltaTime);
            // Items added by callbacks during this pass start on the next frame.
            var count = tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var c = tweens[i];
                // A tween in a sequence is moved by the sequence's Advance; moving it here too
                // would make it run double.
                if (!c.active || c.sequence != null) continue;
                // When the target is gone the tween ends without its completion callback.
                if (c.TargetGone) { Release(c); continue; }
                // Goto may run callbacks that kill this very tween. Testing active again keeps a
                // killed tween's completion from running here.
                if (c.Goto(c.elapsed + dt) && c.active)
                {
                    // Released before the callback runs, so the callback finds this tween finished
                    // and can start another on the same node, or kill that node's tweens, without
                    // completing this one twice.
                    var done = c.onComplete;
                    Release(c);
                    done?.Invoke();
                }
            }
            // Counted after the tween pass, so a sequence created by a tween's callback above
            // already moves in this frame, while one created by a sequence's callback waits for
            // the next.
            var sc = sequences.Count;
            for (var i = 0; i < sc; i++)
            {
                var s = sequences[i];
                if (!s.active) continue;
                if (s.TargetsGone()) { ReleaseSequence(s); continue; }
                if (s.Advance(dt) && s.active)
                {
                    var done = s.onComplete;
                    ReleaseSequence(s);
                    done?.Invoke();
                }
            }
            // Runs once both loops are done, as it shifts entries to new indices.
            Compact();
        }
        finally
        {
            // Cleared even when a callback throws; otherwise every later Update would return at
            // once.
            updating = false;
        }
    }

    internal void KillTween(TweenCore c, bool complete)
    {
        if (!c.active) return;
        var done = c.onComplete;
        // An endless tween has no last moment, so it jumps to the end of its first pass: with a
        // delay of 0.5 and a duration of 2 that is 2.5.
        if (complete) c.Goto(c.loops < 0 ? c.delay + c.duration : c.Span);
        Release(c);
        if (complete) done?.Invoke();
    }

    internal void KillSequence(SequenceCore s, bool complete)
    {
        if (!s.active) return;
        var done = s.onComplete;
        // Advances by the time left plus a hair, so that rounding cannot stop it short of the end.
        // With no delay, a duration of 1.5, 2 loops and 1 second elapsed, the step is 2.0001. An
        // endless sequence stays where it is, but its completion callback still runs.
        if (complete && s.loops >= 0) s.Advance(s.delay + s.duration * s.loops - s.elapsed + 1e-4f);
        ReleaseSequence(s);
        if (complete) done?.Invoke();
    }

    /// <summary>Kills every tween and sequence acting on <paramref name="target"/>; returns how many.</summary>
    public int Kill(Node target, bool complete = false)
    {
        var n = 0;
        // Count is read on each turn, so a tween that a completion callback starts on the same
        // target is killed by this loop as well.
        for (var i = 0; i < tweens.Count; i++)
        {
            var c = tweens[i];
            if (c.active && c.sequence == null && c.target == target) { KillTween(c, complete); n++; }
        }
        for (var i = 0; i < sequences.Count; i++)
        {
            var s = sequences[i];
            if (!s.active) continue;
            // One step on the target is enough to kill the whole sequence, including its steps on
            // other nodes. The break counts it once.
            foreach (var (_, t) in s.items)
            {
                if (t.target != target) continue;
                KillSequence(s, complete);
                n++;
                break;
            }
        }
        return n;
    }

    /// <summary>True while a tween or sequence acts on <paramref name="target"/>.</summary>
    public bool IsTweening(Node target)
    {
        foreach (var c in tweens) if (c.active && c.target == target) return true;
        return false;
    }

    /// <summary>Kills the tweens and sequences given this id.</summary>
    public int KillById(object id, bool complete = false)
    {
        var n = 0;
        // Ids are compared with Equals, so two equal strings match even if they are different
        // objects. A tween inside a sequence is passed over; the sequence's own id decides.
        for (var i = 0; i < tweens.Count; i++)
            if (tweens[i] is { active: true, sequence: null } c && Equals(c.id, id)) { KillTween(c, complete); n++; }
        for (var i = 0; i < sequences.Count; i++)
            if (sequences[i] is { active: true } s && Equals(s.id, id)) { KillSequence(s, complete); n++; }
        return n;
    }

    /// <summary>Stops everything without completing (leaving a scene).</summary>
    public void KillAll()
    {
        for (var i = 0; i < tweens.Count; i++) if (tweens[i].active) Release(tweens[i]);
        for (var i = 0; i < sequences.Count; i++) if (sequences[i].active) ReleaseSequence(sequences[i]);
        // During an Update the dead entries stay put, and the Compact at the end of that Update
        // collects them.
        if (!updating) Compact();
    }

    /// <summary>
    /// Marks the core without removing it from the list or clearing its callbacks. A second call
    /// does nothing, so the version goes up once per release; New raises it again when the core is
    /// reused.
    /// </summary>
    private void Release(TweenCore c)
    {
        if (!c.active) return;
        c.active = false;
        c.killed = true;
        c.version++;
    }

    private void ReleaseSequence(SequenceCore s)
    {
        if (!s.active) return;
        s.active = false;
        s.killed = true;
        s.version++;
        // The steps have to be released here, because Update skips tweens that belong to a
        // sequence.
        foreach (var (_, t) in s.items) Release(t);
    }

    /// <summary>
    /// Packs the survivors to the front in order, with r reading and w writing. Of A live, B dead,
    /// C in a sequence and D live, the list keeps A and D and B goes to the pool. C merely leaves
    /// the list, since its sequence still holds it in items.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < tweens.Count; r++)
        {
            var c = tweens[r];
            if (c.active && c.sequence == null) tweens[w++] = c;
            else if (!c.active && c.sequence == null) Recycle(c);
        }
        tweens.RemoveRange(w, tweens.Count - w);
        // Sequences must come second. Recycle clears a tween's sequence field, so in the other
        // order the loop above would take a finished step for a dead standalone tween and push it
        // into the pool twice.
        w = 0;
        for (var r = 0; r < sequences.Count; r++)
        {
            var s = sequences[r];
            if (s.active) sequences[w++] = s;
            else
            {
                foreach (var (_, t) in s.items) Recycle(t);
                s.items.Clear();
                s.callbacks.Clear();
                // Dropping the delegates keeps a pooled sequence from holding on to whatever they
                // captured.
                s.onComplete = s.onUpdate = null;
                freeSequences.Push(s);
            }
        }
        sequences.RemoveRange(w, sequences.Count - w);
    }

    /// <summary>
    /// Clears the references so that a core waiting in the pool does not keep nodes, materials or
    /// closures alive. Plain values are left, as New resets the core before it is used again.
    /// </summary>
    private void Recycle(TweenCore c)
    {
        c.target = null;
        c.material = null;
        c.colorGetter = null;
        c.colorSetter = null;
        c.vectorGetter = null;
        c.vectorSetter = null;
        c.floatSetter = null;
        c.onComplete = c.onUpdate = c.onStart = null;
        c.sequence = null;
        freeTweens.Push(c);
    }
}

/// <summary>Shorthands on nodes for the tweens each node runs on.</summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this Node n, Vector3 world, float duration) => n.Tweens.Move(n, world, duration);
    public static Tween LocalMoveTo(this Node n, Vector3 local, float duration) => n.Tweens.LocalMove(n, local, duration);
    public static Tween JumpTo(this Node n, Vector3 position, float power, int jumps, float duration) => n.Tweens.Jump(n, position, power, jumps, duration);
    public static Tween RotateTo(this Node n, Vector3 localEuler, float duration) => n.Tweens.Rotate(n, localEuler, duration);
    public static Tween RotateTo(this Node n, Quaternion local, float duration) => n.Tweens.Rotate(n, local, duration);
    public static Tween RotateBy(this Node n, Vector3 localAxis, float degrees, float duration) => n.Tweens.RotateBy(n, localAxis, degrees, duration);
    public static Tween ScaleTo(this Node n, Vector3 scale, float duration) => n.Tweens.Scale(n, scale, duration);
    public static Tween ScaleTo(this Node n, float uniform, float duration) => n.Tweens.Scale(n, uniform, duration);
    /// <summary>
    /// The node is passed as the owner so that KillTweens on it also finds the colour tween, which
    /// otherwise knows just the material.
    /// </summary>
    public static Tween ColorTo(this MeshNode n, ColorF color, float duration) => n.Tweens.Color(n.Material, color, duration, n);
    public static Tween FadeTo(this UIElement e, float alpha, float duration) => e.Tweens.Fade(e, alpha, duration);
    /// <summary>
    /// Searches the manager this node runs on; a tween made for the node on another manager is not
    /// found.
    /// </summary>
    public static int KillTweens(this Node n, bool complete = false) => n.Tweens.Kill(n, complete);
}
