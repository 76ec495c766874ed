/*
 * Checks when and in what order GameClock runs delayed tasks. The tests queue callbacks that
 * append to a list or raise a counter, then move time by hand with Tick or StepToNext, so no
 * result depends on real time passing.
 */
namespace Mahjong.Tests.services;

public class GameClockTests
{
    [Fact]
    public void ZeroTimeWaitsForTheNextStepWhileZeroFramesRunAtOnce()
    {
        var clock = new GameClock();
        var order = new List<string>();
        clock.DelayTime(0, () => order.Add("time0"));
        clock.DelayFrame(0, () => order.Add("frame0"));
        order.Add("returned");
        Assert.Equal(new[] { "frame0", "returned" }, order);
        clock.Tick(0);
        Assert.Equal(new[] { "frame0", "returned", "time0" }, order);
    }

    [Fact]
    public void TasksRunWhenDueOldestFirstAndStoppedOnesNever()
    {
        var clock = new GameClock();
        var order = new List<string>();
        clock.DelayTime(0.3f, () => order.Add("b"));
        clock.DelayTime(0.1f, () => order.Add("a"));
        var stopped = clock.DelayTime(0.2f, () => order.Add("never"));
        clock.DelayFrame(2, () => order.Add("frame2"));
        stopped.Stop();

        // This brings the time to 0.15, past 0.1 only, and counts as the first of the two frames.
        // The next tick reaches 0.35, which passes 0.3 and completes the second frame.
        clock.Tick(0.15f);
        Assert.Equal(new[] { "a" }, order);
        clock.Tick(0.2f);
        Assert.Equal(new[] { "a", "b", "frame2" }, order);
        Assert.Equal(0, clock.PendingCount);
        // A stopped task leaves the pending count, yet IsDone stays false because it did not run.
        Assert.False(stopped.IsDone);
    }

    [Fact]
    public void StepToNextJumpsStraightToTheNextTask()
    {
        var clock = new GameClock();
        var ran = 0;
        clock.DelayTime(5f, () => ran++);
        Assert.True(clock.StepToNext());
        Assert.Equal(1, ran);
        Assert.Equal(5.0, clock.Time, 3);
        Assert.False(clock.StepToNext());
    }

    [Fact]
    public void AZeroTimeTaskStartedByATaskRunsAfterItInTheSameFrame()
    {
        var clock = new GameClock();
        var order = new List<int>();
        clock.DelayTime(0, () =>
        {
            order.Add(1);
            clock.DelayTime(0, () => order.Add(2));
        });
        clock.Tick(0);
        // The inner task was queued while Tick was running, and the same Tick still picks it up.
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.False(clock.StepToNext());
    }
}
