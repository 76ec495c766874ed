/*
 * Checks easing curves, tweens and sequences by stepping a TweenManager by hand, with no real
 * clock. A test makes a tween, calls Run to advance the time, and compares the node or material
 * with a value worked out from the timing. Tween objects are pooled, so the tests also cover
 * handles that outlive their tween and updates that must not allocate.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong.Tests.Runtime;

public class TweenTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no tween carries over from one
    /// test to the next.
    /// </summary>
    private readonly TweenManager tweens = new(16, 16);

    private void Run(float seconds, float step = 0.01f)
    {
        // The small margin absorbs float rounding: a t that has summed to just under the limit
        // would otherwise cost one step too many.
        for (var t = 0f; t < seconds - 1e-6f; t += step) tweens.Update(step);
    }

    /// <summary>
    /// The values follow from the curve formulas: InOutQuad at 0.25 is 2 * 0.0625 = 0.125, and
    /// InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    public void Easings_have_their_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);
        // The ends are compared exactly, because a finished tween must land on its target without
        // a remainder.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Back_out_overshoots_before_settling()
    {
        // A peak above 1 is the overshoot; only inner points are sampled, as the curve is fixed at
        // 0 and 1 at its ends.
        var peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.05f, 1.15f);
    }

    [Fact]
    public void A_move_follows_its_easing_and_completes_once_at_its_end()
    {
        var n = new Node();
        var completed = 0;
        tweens.LocalMove(n, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);
        Assert.True(tweens.IsTweening(n));
        // This uses up just the delay, so the node has not moved; the next half second is half of
        // the one-second move, hence 5.
        Run(0.5f);
        Assert.Equal(0, n.LocalPosition.X, 3);
        Run(0.5f);
        Assert.Equal(5, n.LocalPosition.X, 2);
        // Runs 0.1 s past the end, which shows that the last value is exact and that later updates
        // do not complete the tween again.
        Run(0.6f);
        Assert.Equal(10, n.LocalPosition.X);
        Assert.Equal(1, completed);
        Assert.Equal(0, tweens.TweenCount);
        Assert.False(tweens.IsTweening(n));
    }

    [Fact]
    public void The_start_value_is_taken_when_the_tween_starts_not_when_it_is_made()
    {
        var n = new Node();
        tweens.LocalMove(n, new Vector3(0, 4, 0), 0.2f).SetDelay(0.1f).SetEase(Ease.Linear);
        // Moved during the delay: after 0.2 s the tween is halfway from 2 to 4, so Y is 3. A start
        // value taken at creation would give 2.
        n.LocalPosition = new Vector3(0, 2, 0);
        Run(0.2f);
        Assert.Equal(3, n.LocalPosition.Y, 2);
    }

    [Fact]
    public void Jumps_arc_above_the_straight_line_and_land_on_the_target()
    {
        // The parent is away from the origin so that a jump treating its target as a world
        // position would land elsewhere and fail.
        var parent = new Node { LocalPosition = new Vector3(5, 5, 5) };
        var n = parent.AddChild(new Node());
        var maxY = 0f;
        tweens.Jump(n, new Vector3(1, 0, 0), 0.1f, 1, 0.2f).SetEase(Ease.Linear).OnUpdate(() => maxY = MathF.Max(maxY, n.LocalPosition.Y));
        Run(0.3f);
        Assert.Equal(0.1f, maxY, 2);
        Assert.Equal(new Vector3(1, 0, 0), n.LocalPosition);
    }

    [Fact]
    public void Rotation_takes_the_short_way_and_added_angles_take_the_long_way()
    {
        var n = new Node();
        // From 350 to 10 the short way is 20 degrees through 0, so halfway is no rotation at all;
        // the long way would be at 180.
        n.LocalEulerAngles = new Vector3(0, 350, 0);
        tweens.Rotate(n, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.True(MathUtil.Angle(n.LocalRotation, Quaternion.Identity) < 0.1f, $"{n.LocalEulerAngles}");

        var m = new Node();
        // Here the angle itself is eased, so half the time gives 90 degrees and the full time 180.
        tweens.RotateBy(m, Vector3.UnitX, 180, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(90, MathUtil.Angle(m.LocalRotation, Quaternion.Identity), 1);
        Run(0.6f);
        Assert.Equal(180, MathUtil.Angle(m.LocalRotation, Quaternion.Identity), 1);
    }

    [Fact]
    public void Yoyo_loops_run_back_and_endless_loops_never_complete()
    {
        var mat = new Material(ColorF.White);
        var done = false;
        tweens.Color(mat, ColorF.ClearWhite, 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => done = true);
        // The first loop fades out by 0.5 s; at 0.75 s the second is halfway back, so alpha is
        // 0.5. The end value is the starting one.
        Run(0.75f);
        Assert.Equal(0.5f, mat.Color.A, 2);
        Run(0.3f);
        Assert.True(done);
        Assert.Equal(1f, mat.Color.A);

        var endless = tweens.Scale(new Node(), 2f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        // Fifty loops of 0.1 s pass and the handle must still be live.
        Run(5f);
        Assert.True(endless.IsActive);
    }

    [Fact]
    public void Kill_stops_a_tween_and_a_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        // Room for one tween forces the second to reuse the first one's slot.
        var small = new TweenManager(1, 1);
        var n = new Node();
        var first = small.LocalMove(n, Vector3.One, 1f);
        first.Kill();
        small.Update(0.1f);
        Assert.False(first.IsActive);
        Assert.Equal(Vector3.Zero, n.LocalPosition);

        var second = small.LocalMove(n, new Vector3(2, 0, 0), 0.2f).SetEase(Ease.Linear); // same pooled slot
        // Both calls through the old handle must do nothing. If the delay of 5 reached the second
        // tween, the 0.3 s run below would leave the node at zero.
        first.Kill();
        first.SetDelay(5);
        Assert.True(second.IsActive);
        for (var i = 0; i < 30; i++) small.Update(0.01f);
        Assert.Equal(2, n.LocalPosition.X);

        var completed = false;
        var third = small.Scale(n, 3f, 1f).OnComplete(() => completed = true);
        // Completing by Kill sets the end value and calls the callback at once, with no Update in
        // between.
        third.Kill(complete: true);
        Assert.True(completed);
        Assert.Equal(new Vector3(3), n.LocalScale);
    }

    [Fact]
    public void Killing_by_target_and_destroying_the_target_both_stop_its_tweens()
    {
        var a = new Node();
        var b = new Node();
        tweens.LocalMove(a, Vector3.One, 1f);
        tweens.Sequence().Append(tweens.Scale(a, 2f, 1f));
        tweens.LocalMove(b, Vector3.One, 1f);
        // Counts the free move and the scale inside the sequence, so killing by target has to look
        // into sequences too.
        Assert.Equal(2, tweens.Kill(a));
        b.Destroy();
        // The tween of a destroyed node is dropped during an update, so the counts are read only
        // after some have run.
        Run(0.1f);
        Assert.Equal(0, tweens.TweenCount);
        Assert.Equal(0, tweens.SequenceCount);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
    }

    [Fact]
    public void A_sequence_plays_appended_tweens_in_turn_joined_ones_together_and_callbacks_in_order()
    {
        var n = new Node();
        var log = new List<string>();
        var seq = tweens.Sequence()
            .Append(tweens.LocalMove(n, new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear))
            .Join(tweens.Scale(n, 2f, 0.1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("moved " + n.LocalPosition.X))
            .AppendInterval(0.1f)
            .Append(tweens.LocalMove(n, new Vector3(1, 1, 0), 0.2f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        // 0.2 + 0.1 + 0.2 = 0.5: the joined scale runs beside the first move and adds no time.
        Assert.Equal(0.5f, seq.Duration, 4);

        Run(0.1f);
        Assert.Equal(0.5f, n.LocalPosition.X, 2);
        Assert.Equal(2f, n.LocalScale.X, 2);
        // At 0.4 s the second move, which began at 0.3 s, is half done, so Y is 0.5.
        Run(0.3f);
        // The second move starts from where the first one ended.
        Assert.Equal(new Vector3(1, 0.5f, 0), n.LocalPosition, new VecEq(0.02f));
        Run(0.2f);
        // The logged 1 shows that the move had reached its end value before the callback after it
        // ran.
        Assert.Equal(new[] { "moved 1", "done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Looping_sequences_fire_their_callbacks_once_per_loop_and_restart_their_tweens()
    {
        var n = new Node();
        var calls = 0;
        tweens.Sequence()
            .Append(tweens.LocalMove(n, new Vector3(1, 0, 0), 0.1f))
            .AppendCallback(() => calls++)
            .AppendInterval(0.05f)
            .SetLoops(3);
        // One loop lasts 0.15 s with its callback at 0.1 s, so by 0.2 s only the first has fired;
        // the second is due at 0.25 s.
        Run(0.2f);
        Assert.Equal(1, calls);
        Run(0.3f);
        Assert.Equal(3, calls);
        Assert.Equal(1, n.LocalPosition.X);
        Assert.Equal(0, tweens.SequenceCount);
    }

    [Fact]
    public void Five_hundred_tweens_and_sequences_run_without_allocating_per_frame()
    {
        var big = new TweenManager();
        var nodes = Enumerable.Range(0, 500).Select(i => new Node("n" + i)).ToArray();
        foreach (var n in nodes) big.LocalMove(n, Vector3.One, 100f).SetLoops(-1, LoopType.Yoyo);
        foreach (var n in nodes) big.Sequence().Append(big.Scale(n, 2f, 50f)).AppendInterval(1f).SetLoops(-1);
        // One update runs before measuring, so that first-time work such as starting the tweens is
        // not counted.
        big.Update(0.016f);
        // The counter covers this thread only, so tests running in parallel cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) big.Update(0.016f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // A thousand tweens are running, but those inside sequences are not part of this count.
        Assert.Equal(500, big.TweenCount);
        Assert.Equal(500, big.SequenceCount);
    }

    private sealed class VecEq : IEqualityComparer<Vector3>
    {
        private readonly float eps;
        public VecEq(float eps) => this.eps = eps;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hashes, so the
        /// hash has to be constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
