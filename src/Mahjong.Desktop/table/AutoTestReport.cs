using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The automatic test's account of every finished game, one line in the fields of the headless
/// `simulate` lines, so a long soak in the window is checked as the headless one is: the 136 tiles
/// at every hand's end, and at the game's end the results summing to 0 and the points conserved.
/// It looks at the table once a frame; its counts are exact while a frame covers less game time
/// than the 0.8 s that always pass between a hand's end and the next deal.
/// </summary>
public sealed class AutoTestReport
{
    private readonly Action<string> write;
    private int roundsSeen, gamesSeen, gameStartRounds, winsSeen, draws, errorsAtStart;
    private string? failure;
    private bool watching;

    /// <summary>Games reported so far.</summary>
    public int Games { get; private set; }

    public AutoTestReport(Action<string>? write = null) => this.write = write ?? (line => Console.Out.WriteLine(line));

    public void Watch(MahjongView view)
    {
        var engine = view.mahjongEngine;
        if (!watching)
        {
            watching = true;
            errorsAtStart = ErrorCount(engine);
        }
        if (view.roundsEnded > roundsSeen)
        {
            var ended = view.roundsEnded - roundsSeen;
            roundsSeen = view.roundsEnded;
            // The win count of a game only grows; a hand without a winner is a draw.
            var wins = engine.document.winCount.Sum();
            draws += ended - (wins > winsSeen ? 1 : 0);
            winsSeen = wins;
            if (failure == null && MatchSimulator.CheckTiles(engine) is { } broken)
                failure = $"round {roundsSeen - gameStartRounds}: {broken}";
        }
        if (view.gamesEnded > gamesSeen)
        {
            gamesSeen = view.gamesEnded;
            Report(engine);
        }
    }

    private int ErrorCount(MJEngine engine) => engine.log.ErrorCount + SceneManager.Log.ErrorCount;

    private void Report(MJEngine engine)
    {
        var o = new GameOutcome
        {
            seed = engine.lastRandomSeed,
            rounds = roundsSeen - gameStartRounds,
            wins = winsSeen,
            draws = draws,
            finished = true,
        };
        var end = MatchSimulator.CollectFinal(engine, o);
        o.failure = failure ?? (end == null ? null : $"round {o.rounds}: {end}");
        o.errors = ErrorCount(engine) - errorsAtStart;
        write(SimulateCommand.GameLine(o));
        Games++;

        gameStartRounds = roundsSeen;
        winsSeen = draws = 0;
        errorsAtStart = ErrorCount(engine);
        failure = null;
    }
}
