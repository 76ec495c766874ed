using System.Diagnostics;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>An external program to seat in a simulated game: its command line and its time for one move.</summary>
public sealed record ExternalSeat(string commandLine, TimeSpan? timeLimit = null);

/// <summary>How one simulated game went.</summary>
public sealed class GameOutcome
{
    public int seed;
    public int rounds;
    public int wins;
    public int draws;
    public int[] finalScores = new int[4];
    public int[] ranks = new int[4];
    public int[] results = new int[4];
    public int errors;
    /// <summary>"bankruptcy", "agariYame" or "length" for a finished game.</summary>
    public string endKind = "";
    public bool finished;
    /// <summary>The first broken invariant or the reason the game did not finish; null when all is well.</summary>
    public string? failure;

    public bool Ok => finished && errors == 0 && failure == null;

    /// <summary>Each seat's level when the seats were given their own; null when all played the one level.</summary>
    public ComThinkMode[]? seatModes;

    /// <summary>Per seat, the name of the external program that played it (null for the game's own players); null when none did.</summary>
    public string?[]? seatPrograms;

    /// <summary>Per seat, the moves the computer had to make for its program.</summary>
    public int[] seatFaults = new int[4];

    // Per seat, over the game's rounds: rounds won, rounds dealt in, riichi declared, rounds with a
    // call (chi, pon or open kan), and the points the wins brought in.
    public int[] seatWins = new int[4];
    public int[] seatDealIns = new int[4];
    public int[] seatRiichi = new int[4];
    public int[] seatCalls = new int[4];
    public long[] seatWinPoints = new long[4];
    /// <summary>What the wins were worth as hands: without riichi sticks and counters.</summary>
    public long[] seatHandValue = new long[4];
    /// <summary>Rounds in which the seat's hand was ready after one of its discards, and its own draws before that.</summary>
    public int[] seatReady = new int[4];
    public long[] seatDrawsToReady = new long[4];
    /// <summary>Rounds that ran out of wall (nagashi mangan included).</summary>
    public int exhaustiveDraws;
}

/// <summary>
/// Plays whole computer matches with no window: four computer seats, an engine of its own per game,
/// the engine's clock stepped straight to the next task. Checks the bookkeeping at every round.
/// </summary>
public static class MatchSimulator
{
    public const int TotalPoints = 100000;

    // A stuck engine is reported, never spun forever.
    private const long MaxStepsPerGame = 2_000_000;

    public static GameOutcome PlayGame(int seed, GameLength length, ComThinkMode think) => PlayGame(seed, length, think, null);

    /// <summary>
    /// One game; <paramref name="seats"/>, when given, is each seat's own level. With
    /// <paramref name="recorded"/> the game is recorded and handed over when it is done.
    /// </summary>
    public static GameOutcome PlayGame(int seed, GameLength length, ComThinkMode think, ComThinkMode[]? seats,
        Action<GameOutcome, MatchRecorder>? recorded = null, ExternalSeat?[]? programs = null)
    {
        EnsureStringTable();
        var log = new EngineLog { Sink = (_, _) => { } };
        var engine = new MJEngine(new GameClock(), log);
        var view = new SimulationView(engine);
        var outcome = view.outcome;
        outcome.seed = seed;

        engine.gameMode = GameMode.demo; // nothing read from or written to the player's files
        engine.takeContinueSnapshot = false;
        engine.playerConnectionType = PlayerConnectionType.comVsCom;
        engine.comThinkMode = think;
        engine.document.gameRules.gameLength = length;
        engine.SetRandomSeed(seed);
        engine.InitGame();
        if (seats != null)
        {
            outcome.seatModes = (ComThinkMode[])seats.Clone();
            for (var p = 0; p < playerCount && p < seats.Length; p++)
                if (engine.playerObjectArray[p] is MJPlayerCom com) com.thinkMode = seats[p];
        }
        MatchRecorder? recorder = null;
        if (recorded != null)
        {
            recorder = MatchRecorder.Attach(engine);
            recorder.gameExtras = new() { ["seed"] = seed, ["mode"] = "simulate", ["think"] = think.ToString() };
        }
        var external = new List<MjaiSeat>();
        if (programs != null)
        {
            outcome.seatPrograms = new string?[playerCount];
            for (var p = 0; p < playerCount && p < programs.Length; p++)
            {
                if (programs[p] is not { } program) continue;
                var seat = MjaiSeat.SeatAt(engine, (PlayerPosition)p, program.commandLine, program.timeLimit, waitBlocking: true);
                external.Add(seat);
                outcome.seatPrograms[p] = seat.ProgramName;
            }
            // The programs read the match's recorder when it is recorded anyway.
            MjaiSeat.ConnectAll(engine);
        }
        try
        {
            Play(engine, view, outcome);
        }
        finally
        {
            foreach (var seat in external)
            {
                seat.End();
                outcome.seatFaults[(int)seat.playerIndex] = seat.Faults;
            }
        }

        outcome.errors = log.ErrorCount;
        outcome.finished = view.gameEnded;
        if (view.gameEnded) view.CollectFinal();
        if (recorder != null && recorded != null) recorded(outcome, recorder);
        return outcome;
    }

    private static void Play(MJEngine engine, SimulationView view, GameOutcome outcome)
    {
        engine.BeforeRoundStart();

        long steps = 0;
        while (!view.gameEnded && outcome.failure == null)
        {
            if (!engine.clock.StepToNext())
            {
                outcome.failure = "stuck: nothing pending";
                break;
            }
            if (++steps > MaxStepsPerGame)
            {
                outcome.failure = "stuck: step limit";
                break;
            }
        }
    }

    private static readonly object stringTableGate = new();

    // The string table is process-wide and read-only while engines play: load it once, before any game.
    public static void EnsureStringTable()
    {
        lock (stringTableGate)
        {
            if (!LocalizedString.Contains("NoGame")) LocalizedString.Init(SystemLanguage.English);
        }
    }

    /// <summary>
    /// Plays games seed, seed+1, … on <paramref name="threads"/> threads and hands each outcome to
    /// <paramref name="report"/> in seed order, so the output is the same whatever the thread count.
    /// </summary>
    public static List<GameOutcome> PlayGames(int games, int seed, GameLength length, ComThinkMode think, int threads,
        Action<GameOutcome>? report = null)
    {
        var jobs = new (int seed, ComThinkMode[]? seats)[games];
        for (var i = 0; i < games; i++) jobs[i] = (unchecked(seed + i), null);
        return PlayGames(jobs, length, think, threads, report);
    }

    /// <summary>
    /// Plays the listed games (a seed and, optionally, each seat's level) on <paramref name="threads"/>
    /// threads and reports them in list order.
    /// </summary>
    public static List<GameOutcome> PlayGames(IReadOnlyList<(int seed, ComThinkMode[]? seats)> jobs, GameLength length,
        ComThinkMode think, int threads, Action<GameOutcome>? report = null, Action<GameOutcome, MatchRecorder>? recorded = null,
        IReadOnlyList<ExternalSeat?[]?>? programs = null)
    {
        var games = jobs.Count;
        var outcomes = new GameOutcome?[games];
        var next = 0;
        var reported = 0;
        var gate = new object();
        void Report()
        {
            // Called under the gate: emit every finished game whose predecessors are out.
            while (reported < games && outcomes[reported] != null)
            {
                report?.Invoke(outcomes[reported]!);
                reported++;
            }
        }
        EnsureStringTable();
        var workers = new Thread[Math.Max(1, threads)];
        for (var w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                while (true)
                {
                    var i = Interlocked.Increment(ref next) - 1;
                    if (i >= games) return;
                    GameOutcome o;
                    try
                    {
                        o = PlayGame(jobs[i].seed, length, think, jobs[i].seats, recorded, programs?[i]);
                    }
                    catch (Exception e)
                    {
                        o = new GameOutcome { seed = jobs[i].seed, seatModes = jobs[i].seats, failure = "exception: " + e.GetType().Name + ": " + e.Message };
                    }
                    lock (gate)
                    {
                        outcomes[i] = o;
                        Report();
                    }
                }
            }, 16 * 1024 * 1024);
            workers[w].Start();
        }
        foreach (var t in workers) t.Join();
        return outcomes.Select(o => o!).ToList();
    }

    /// <summary>The problem with the round's bookkeeping, or null when it holds.</summary>
    public static string? CheckPoints(MJEngine engine, IReadOnlyList<int> scores) => engine.CheckTablePoints(scores);

    /// <summary>
    /// At the game end the sticks on the table have gone to the last winner (with the win itself or
    /// with the deposits settled at the end), so the settled scores alone make up the total; only
    /// without any winner do they stay on the table.
    /// </summary>
    public static string? CheckFinalPoints(MJEngine engine)
    {
        var doc = engine.document;
        var sticks = IsSeat(doc.lastAgariPlayer) ? 0 : doc.reachStickCount;
        var sum = engine.playerAddedScore.Sum() + engine.scoreReach * sticks;
        return sum == TotalPoints ? null : $"final points: scores {string.Join(",", engine.playerAddedScore)} + sticks {sticks} = {sum}";
    }

    /// <summary>Every tile in exactly one place, the wall the game's whole set.</summary>
    public static string? CheckTiles(MJEngine engine) => CheckTableTiles(engine.document);

    internal static string? CheckTilesByMap(MJEngine engine) => CheckTableTilesByMap(engine.document);

    /// <summary>The view of a simulated game: answers at once and checks every round.</summary>
    private sealed class SimulationView : HeadlessView
    {
        public readonly GameOutcome outcome = new();
        public bool gameEnded;

        public SimulationView(MJEngine engine) : base(engine)
        {
            recordCalls = false;
        }

        private void Fail(string? problem)
        {
            if (problem != null && outcome.failure == null)
                outcome.failure = $"round {outcome.rounds}: {problem}";
        }

        // This round's calls and deal-in, counted once per round.
        private readonly bool[] calledThisRound = new bool[4];
        private bool dealtInThisRound;
        // Own draws this round, and whether the hand has been ready.
        private readonly int[] drawsThisRound = new int[4];
        private readonly bool[] readyThisRound = new bool[4];
        private readonly byte[] readyCounts = new byte[HandShape.Kinds];

        public override void MahjongEngineBeforeHaiPai()
        {
            base.MahjongEngineBeforeHaiPai();
            Array.Clear(calledThisRound);
            Array.Clear(drawsThisRound);
            Array.Clear(readyThisRound);
            dealtInThisRound = false;
            outcome.rounds++;
            Fail(CheckPoints(engine, engine.document.playerScore));
        }

        public override void MahjongEngineSelfDraw(PlayerPosition player, TileObj tileObj)
        {
            if (IsSeat(player)) drawsThisRound[(int)player]++;
            base.MahjongEngineSelfDraw(player, tileObj);
        }

        public override void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj)
        {
            if (IsSeat(player) && !readyThisRound[(int)player])
            {
                var p = (int)player;
                var pa = engine.document.playerTileArray[p];
                Array.Clear(readyCounts);
                foreach (var t in pa.handTileArray)
                {
                    var k = HandShape.KindOf(t.tile);
                    if (k >= 0) readyCounts[k]++;
                }
                if (HandShape.ShantenOf(readyCounts, pa.openTileArray.Count) <= 0)
                {
                    readyThisRound[p] = true;
                    outcome.seatReady[p]++;
                    outcome.seatDrawsToReady[p] += drawsThisRound[p];
                }
            }
            base.MahjongEngineDiscard(player, tileObj);
        }

        public override void MahjongEngineReach(PlayerPosition player)
        {
            if (IsSeat(player)) outcome.seatRiichi[(int)player]++;
            base.MahjongEngineReach(player);
        }

        public override void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType)
        {
            if (IsSeat(player) && !calledThisRound[(int)player])
            {
                calledThisRound[(int)player] = true;
                outcome.seatCalls[(int)player]++;
            }
            base.MahjongEngineOpen(player, openType);
        }

        public override void MahjongEngineRonTsumo(PlayerPosition player, PlayerOpenType openType)
        {
            if (IsSeat(player)) outcome.seatWins[(int)player]++;
            var from = engine.document.lastDiscardPlayer;
            if (openType == PlayerOpenType.ron && IsSeat(from) && !dealtInThisRound)
            {
                dealtInThisRound = true;
                outcome.seatDealIns[(int)from]++;
            }
            base.MahjongEngineRonTsumo(player, openType);
        }

        public override void MahjongEngineCompletedHand(PlayerPosition player, bool update)
        {
            if (IsSeat(player))
            {
                var doc = engine.document;
                // The last win of a game also carries the placing bonus: that is no part of the win.
                var gain = engine.playerPlusScore[(int)player] - engine.playerBonusScore[(int)player];
                outcome.seatWinPoints[(int)player] += gain;
                // The sticks and counters go with the win to one winner (every self-draw).
                var tsumo = engine.tsumoAgariFlag;
                if (tsumo || player == doc.lastAgariPlayer) gain -= engine.scoreReach * doc.reachStickCount + 300 * doc.tumifuStickCount;
                outcome.seatHandValue[(int)player] += gain;
            }
            outcome.wins++;
            base.MahjongEngineCompletedHand(player, update);
        }

        public override void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers)
        {
            outcome.exhaustiveDraws++;
            outcome.draws++;
            base.MahjongEngineDrawnGames(waitingPlayers);
        }

        public override void MahjongEngineDrawGame(DrawnGameEndType endType)
        {
            outcome.draws++;
            base.MahjongEngineDrawGame(endType);
        }

        public override void MahjongEngineNagashiMangan(List<PlayerPosition> players)
        {
            outcome.exhaustiveDraws++;
            outcome.draws++;
            base.MahjongEngineNagashiMangan(players);
        }

        // Points are checked when the next round is set up (the document then holds the settled
        // scores and the sticks still on the table) and once more at the game end.
        public override void MahjongEngineRoundEnd()
        {
            Fail(CheckTiles(engine));
            base.MahjongEngineRoundEnd();
        }

        public override void MahjongEngineShowOrder()
        {
            base.MahjongEngineShowOrder();
            gameEnded = true;
        }

        public void CollectFinal() => Fail(MatchSimulator.CollectFinal(engine, outcome));
    }

    /// <summary>
    /// Copies a finished game's end into <paramref name="outcome"/>: settled scores, ranks, results and
    /// how it ended. Returns the first broken end-of-game invariant, or null.
    /// </summary>
    public static string? CollectFinal(MJEngine engine, GameOutcome outcome)
    {
        for (var p = 0; p < playerCount; p++)
        {
            // The settled scores of the last round, before the placement bonus.
            outcome.finalScores[p] = engine.playerAddedScore[p] - engine.playerBonusScore[p];
            outcome.ranks[p] = engine.playerOrder[p];
            outcome.results[p] = engine.playerLastScore[p];
        }
        outcome.endKind = engine.hakoWareFlag ? "bankruptcy" : engine.agariYameFlag ? "agariYame" : "length";
        if (outcome.results.Sum() != 0) return $"results {string.Join(",", outcome.results)} do not sum to 0";
        return CheckFinalPoints(engine);
    }
}
