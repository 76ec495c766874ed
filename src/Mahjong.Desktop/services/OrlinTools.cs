namespace Mahjong;

/// <summary>Static helpers the views use; timed tasks run on the application's clock.</summary>
public static partial class OrlinTools
{
    public static TimedTask DelayTime(float seconds, Action action) => GameClock.Main.DelayTime(seconds, action);

    public static TimedTask DelayFrame(int frames, Action action) => GameClock.Main.DelayFrame(frames, action);

    /// <summary>Stops a task handle if there is one; a null handle is fine.</summary>
    public static void StopTask(TimedTask? task) => task?.Stop();
}
