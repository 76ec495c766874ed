namespace Mahjong;

/// <summary>
/// The rules engine. The application has one (<see cref="GetInstance"/>); tests and simulations
/// create as many independent engines as they like, each with its own clock and log.
/// </summary>
public partial class MJEngine
{
    /// <summary>Timed tasks of this engine resume when this clock is advanced.</summary>
    public readonly GameClock clock;

    /// <summary>Where this engine's "Error! " and information lines go.</summary>
    public readonly EngineLog log;

    /// <summary>The game in progress.</summary>
    public MJDocument document = new();

    public MJEngine() : this(new GameClock(), new EngineLog())
    {
    }

    public MJEngine(GameClock clock, EngineLog? log = null)
    {
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.log = log ?? new EngineLog();
        InitEngineObject();
    }
}
