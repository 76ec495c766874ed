using Mahjong.Runtime;

namespace Mahjong.Tests.Runtime;

/// <summary>
/// A clock and tweens of the test's own, advanced by the test: its root runs on them, and so do the
/// nodes it makes before they are placed under that root. No other test sees them.
/// </summary>
public sealed class OwnTime : IDisposable
{
    public readonly GameClock Clock = new();
    public readonly TweenManager Tweens = new();
    private readonly IDisposable inForce;

    public OwnTime(Node? root = null)
    {
        root?.RunOn(Tweens, Clock);
        inForce = Node.RunUnownedOn(Tweens, Clock);
    }

    public void Dispose()
    {
        Clock.StopAll();
        Tweens.KillAll();
        inForce.Dispose();
    }
}
