using System.Diagnostics;
using static Mahjong.MJEngine;

namespace Mahjong;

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

    // Per seat, over the game's rounds: rounds won, rounds dealt in, riichi declared, rounds with a
    // call (chi, pon or open kan), and the points the wins brought in.
    public int[] seatWins = new int[4];
    public int[] seatDealIns = new int[4];
    public int[] seatRiichi = new int[4];
    public int[] seatCalls = new int[4];
    public long[] seatWinPoints = new long[4];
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

    /// <summary>One game; <paramref name="seats"/>, when given, is each seat's own level.</summary>
    public static GameOutcome PlayGame(int seed, GameLength length, ComThinkMode think, ComThinkMode[]? seats)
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

        outcome.errors = log.ErrorCount;
        outcome.finished = view.gameEnded;
        if (view.gameEnded) view.CollectFinal();
        return outcome;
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
        ComThinkMode think, int threads, Action<GameOutcome>? report = null)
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
                        o = PlayGame(jobs[i].seed, length, think, jobs[i].seats);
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
    public static string? CheckPoints(MJEngine engine, IReadOnlyList<int> scores)
    {
        var sum = scores.Sum() + engine.scoreReach * engine.document.reachStickCount;
        return sum == TotalPoints ? null : $"points: scores {string.Join(",", scores)} + sticks {engine.document.reachStickCount} = {sum}";
    }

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

    /// <summary>
    /// Every tile taken from the wall is in exactly one hand, called set or river (a called discard
    /// counts once, in its set); the wall still holds the whole 136-tile set.
    /// </summary>
    public static string? CheckTiles(MJEngine engine)
    {
        var doc = engine.document;
        var wall = doc.wallArray;
        if (wall.Count != 136) return $"tiles: wall holds {wall.Count}";
        // The wall's tags are numbered from 0 when it is built, so arrays indexed by tag replace the
        // maps; any other numbering takes the general path, which gives the same answers.
        Span<short> wallIndex = stackalloc short[TagSlots];
        wallIndex.Fill(-1);
        for (var i = 0; i < wall.Count; i++)
        {
            var tag = wall[i].tag;
            if ((uint)tag >= TagSlots) return CheckTilesByMap(engine);
            if (wallIndex[tag] >= 0) return $"tiles: wall tag {tag} twice";
            wallIndex[tag] = (short)i;
        }

        Span<bool> seen = stackalloc bool[TagSlots];
        var seenCount = 0;
        for (var p = 0; p < playerCount; p++)
        {
            var pa = doc.playerTileArray[p];
            foreach (var t in pa.handTileArray)
                if (Take(wall, wallIndex, seen, ref seenCount, t, "hand", p) is { } e) return e;
            foreach (var set in pa.openTileArray)
                foreach (var t in set.tiles)
                    if (Take(wall, wallIndex, seen, ref seenCount, t, "set", p) is { } e) return e;
        }
        for (var p = 0; p < playerCount; p++)
            foreach (var t in doc.playerTileArray[p].riverTileArray)
            {
                if (CompareStateAtTileObj(t, TileState.capture))
                {
                    if ((uint)t.tag >= TagSlots || !seen[t.tag]) return $"tiles: called discard {t} of river {p} is in no set";
                    continue;
                }
                if (Take(wall, wallIndex, seen, ref seenCount, t, "river", p) is { } e) return e;
            }
        var used = 0;
        foreach (var w in wall)
            if (CompareStateAtTileObj(w, TileState.used)) used++;
        if (used != seenCount) return $"tiles: {used} taken from the wall but {seenCount} on the table";

        return SameTileCodes(wall, doc.mahjongTileArray) ? null : "tiles: the wall is not the game's tile set";
    }

    private const int TagSlots = 256;
    private const int CodeSlots = 700;

    private static string? Take(List<TileObj> wall, ReadOnlySpan<short> wallIndex, Span<bool> seen, ref int seenCount,
        TileObj t, string kind, int p)
    {
        if ((uint)t.tag >= TagSlots || wallIndex[t.tag] < 0) return $"tiles: {kind} {p} holds unknown tile {t}";
        var w = wall[wallIndex[t.tag]];
        if (w.tile != t.tile) return $"tiles: {kind} {p} tile {t} differs from wall {w}";
        if (!CompareStateAtTileObj(w, TileState.used)) return $"tiles: {kind} {p} holds {t} still in the wall";
        if (seen[t.tag]) return $"tiles: {t} in two places ({kind} {p})";
        seen[t.tag] = true;
        seenCount++;
        return null;
    }

    /// <summary>The wall's codes and the tile set are the same multiset (as their sorted lists would be equal).</summary>
    private static bool SameTileCodes(List<TileObj> wall, List<Tile> set)
    {
        if (wall.Count != set.Count) return false;
        Span<short> counts = stackalloc short[CodeSlots];
        counts.Clear();
        foreach (var w in wall)
        {
            if ((uint)w.tile >= CodeSlots) return SameTileCodesBySort(wall, set);
            counts[(int)w.tile]++;
        }
        foreach (var c in set)
        {
            if ((uint)c >= CodeSlots) return SameTileCodesBySort(wall, set);
            if (--counts[(int)c] < 0) return false;
        }
        return true;
    }

    private static bool SameTileCodesBySort(List<TileObj> wall, List<Tile> set) =>
        wall.Select(w => (int)w.tile).OrderBy(c => c).SequenceEqual(set.Select(c => (int)c).OrderBy(c => c));

    // The general form, kept for tags not numbered from 0; the tests hold both to the same answers.
    internal static string? CheckTilesByMap(MJEngine engine)
    {
        var doc = engine.document;
        if (doc.wallArray.Count != 136) return $"tiles: wall holds {doc.wallArray.Count}";
        var wallByTag = new Dictionary<int, TileObj>();
        foreach (var w in doc.wallArray)
            if (!wallByTag.TryAdd(w.tag, w)) return $"tiles: wall tag {w.tag} twice";

        var seen = new HashSet<int>();
        string? Take(TileObj t, string where)
        {
            if (!wallByTag.TryGetValue(t.tag, out var w)) return $"tiles: {where} holds unknown tile {t}";
            if (w.tile != t.tile) return $"tiles: {where} tile {t} differs from wall {w}";
            if (!CompareStateAtTileObj(w, TileState.used)) return $"tiles: {where} holds {t} still in the wall";
            if (!seen.Add(t.tag)) return $"tiles: {t} in two places ({where})";
            return null;
        }
        for (var p = 0; p < playerCount; p++)
        {
            var pa = doc.playerTileArray[p];
            foreach (var t in pa.handTileArray)
                if (Take(t, $"hand {p}") is { } e) return e;
            foreach (var set in pa.openTileArray)
                foreach (var t in set.tiles)
                    if (Take(t, $"set {p}") is { } e) return e;
        }
        for (var p = 0; p < playerCount; p++)
            foreach (var t in doc.playerTileArray[p].riverTileArray)
            {
                if (CompareStateAtTileObj(t, TileState.capture))
                {
                    if (!seen.Contains(t.tag)) return $"tiles: called discard {t} of river {p} is in no set";
                    continue;
                }
                if (Take(t, $"river {p}") is { } e) return e;
            }
        var used = doc.wallArray.Count(w => CompareStateAtTileObj(w, TileState.used));
        if (used != seen.Count) return $"tiles: {used} taken from the wall but {seen.Count} on the table";

        var set136 = doc.wallArray.Select(w => (int)w.tile).OrderBy(c => c).ToList();
        var expected = doc.mahjongTileArray.Select(c => (int)c).OrderBy(c => c).ToList();
        if (!set136.SequenceEqual(expected)) return "tiles: the wall is not the game's tile set";
        return null;
    }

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

        public override void MahjongEngineBeforeHaiPai()
        {
            base.MahjongEngineBeforeHaiPai();
            Array.Clear(calledThisRound);
            dealtInThisRound = false;
            outcome.rounds++;
            Fail(CheckPoints(engine, engine.document.playerScore));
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
            if (IsSeat(player)) outcome.seatWinPoints[(int)player] += engine.playerPlusScore[(int)player];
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

        public void CollectFinal()
        {
            var doc = engine.document;
            for (var p = 0; p < playerCount; p++)
            {
                // The settled scores of the last round, before the placement bonus.
                outcome.finalScores[p] = engine.playerAddedScore[p] - engine.playerBonusScore[p];
                outcome.ranks[p] = engine.playerOrder[p];
                outcome.results[p] = engine.playerLastScore[p];
            }
            outcome.endKind = engine.hakoWareFlag ? "bankruptcy" : engine.agariYameFlag ? "agariYame" : "length";
            if (outcome.results.Sum() != 0) Fail($"results {string.Join(",", outcome.results)} do not sum to 0");
            Fail(CheckFinalPoints(engine));
        }
    }
}
