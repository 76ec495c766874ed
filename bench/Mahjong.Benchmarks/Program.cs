using System.Diagnostics;
using static Mahjong.MJEngine;

namespace Mahjong.Benchmarks;

/// <summary>
/// Plain benchmark harness: each benchmark runs a few timed batches after a warm-up and prints
/// the median rate. Run in Release: dotnet run -c Release --project bench/Mahjong.Benchmarks [-- name…]
/// </summary>
public static class Program
{
    /// <summary>
    /// Measured batches of an analysis run; the warm-up batch comes on top. With 7 rates the median
    /// is the fourth smallest, a rate that was really measured.
    /// </summary>
    private const int Batches = 7;

    public static int Main(string[] args)
    {
        var all = new (string name, Action run)[]
        {
            ("analysis-normal", () => Analysis(HandSearchMode.normal, 200_000)),
            ("analysis-all", () => Analysis(HandSearchMode.all, 20_000)),
            ("analysis-repeat", () => Analysis(HandSearchMode.normal, 200_000, 6)),
            ("analysis-fresh", () => Analysis(HandSearchMode.normal, 200_000, freshTiles: true)),
            ("analysis-ready", ReadyAnalysis),
            ("decision", Decision),
            ("decision-strong", () => CountingDecision(ComThinkMode.strong)),
            ("decision-efficiency", () => CountingDecision(ComThinkMode.efficiency)),
            ("hanchan-normal", () => Hanchan(ComThinkMode.normal, 20)),
            ("hanchan-nocalls", () => Hanchan(ComThinkMode.discardLastTileNoOpen, 400)),
            ("hanchan-strong", () => Hanchan(ComThinkMode.strong, 40)),
        };
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.name)).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine("benchmarks: " + string.Join(", ", all.Select(b => b.name)));
            return 2;
        }
        Console.WriteLine($"one thread, {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        MatchSimulator.EnsureStringTable();
        foreach (var (_, run) in chosen) run();
        return 0;
    }

    /// <summary>
    /// Runs the batch until a second has passed (at least twice): the JIT recompiles hot methods
    /// with their profile a while after their first calls, and a short warm-up would time that.
    /// </summary>
    private static void WarmUp(Action batch)
    {
        var watch = Stopwatch.StartNew();
        var n = 0;
        while (n < 2 || watch.Elapsed.TotalSeconds < 1)
        {
            batch();
            n++;
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle for an even count: 512 times
    /// give index 256. The list must not be empty.
    /// </summary>
    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    /// <summary>
    /// The median alone picks the format, so min and max get the same number of decimals even when
    /// they lie on the other side of 1000.
    /// </summary>
    private static void Report(string name, List<double> rates, string unit)
    {
        // Games per second are small numbers: show a decimal.
        var f = Median(rates) < 1000 ? "N1" : "N0";
        Console.WriteLine($"{name,-30} median {Median(rates).ToString(f),12} {unit}   (min {rates.Min().ToString(f)}, max {rates.Max().ToString(f)})");
    }

    /// <summary>An engine with a dealt round and seat 0's hand replaced by random tiles.</summary>
    private static MJEngine DealtEngine(int seed)
    {
        // The sink drops what it receives, so logging prints nothing during a run. Callers put the
        // random hands into seat 0 themselves.
        var engine = new MJEngine(new GameClock(), new EngineLog { Sink = (_, _) => { } });
        // Modes and seed are set before InitGame, so that they are in place when the round is
        // dealt.
        engine.gameMode = GameMode.demo;
        engine.playerConnectionType = PlayerConnectionType.comVsCom;
        engine.SetRandomSeed(seed);
        engine.InitGame();
        return engine;
    }

    private static List<TileObj>[] RandomHands(MJEngine engine, int count, int size, int seed)
    {
        var rng = new Random(seed);
        var hands = new List<TileObj>[count];
        for (var h = 0; h < count; h++)
        {
            // Shuffles the whole tile array by random keys and takes the front, so one hand never
            // uses the same array entry twice. Separate hands are drawn independently and may
            // share tiles.
            var codes = engine.document.mahjongTileArray.OrderBy(_ => rng.Next()).Take(size).ToList();
            var hand = engine.ConvertTileObjArray(codes);
            SortTileObjArray(hand);
            hands[h] = hand;
        }
        return hands;
    }

    /// <summary>
    /// The same hands (same codes, same order) made of one set of 136 tile records, as a game's hands
    /// are made of its wall's records: a pass reads each tile's marks, and a game's 136 mark lists stay
    /// in the cache where 4096 × 14 fresh ones do not. Only for benchmarks that mark no tile.
    /// </summary>
    private static List<TileObj>[] RandomHandsFromOneSet(MJEngine engine, int count, int size, int seed)
    {
        var rng = new Random(seed);
        var set = engine.ConvertTileObjArray(engine.document.mahjongTileArray);
        var hands = new List<TileObj>[count];
        for (var h = 0; h < count; h++)
        {
            var hand = set.OrderBy(_ => rng.Next()).Take(size).ToList();
            SortTileObjArray(hand);
            hands[h] = hand;
        }
        return hands;
    }

    private static void Analysis(HandSearchMode mode, int passes, int repeatShift = 0, bool freshTiles = false)
    {
        var engine = DealtEngine(1);
        var hands = freshTiles ? RandomHands(engine, 4096, 14, 7) : RandomHandsFromOneSet(engine, 4096, 14, 7);
        var seat = engine.document.playerTileArray[0];
        void Batch()
        {
            for (var i = 0; i < passes; i++)
            {
                seat.handTileArray = hands[(i >> repeatShift) & 4095];
                engine.YakuValueWithPlayer(PlayerPosition.self, null, null, mode, true);
            }
        }
        WarmUp(Batch);
        var rates = new List<double>();
        for (var b = 0; b < Batches; b++)
        {
            var watch = Stopwatch.StartNew();
            Batch();
            rates.Add(passes / watch.Elapsed.TotalSeconds);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 4096; i++)
        {
            seat.handTileArray = hands[(i >> repeatShift) & 4095];
            engine.YakuValueWithPlayer(PlayerPosition.self, null, null, mode, true);
        }
        Console.WriteLine($"allocated {(GC.GetAllocatedBytesForCurrentThread() - before) / 4096.0:F0} bytes per pass");
        Report("analysis-" + mode + (repeatShift > 0 ? "-repeated" : "") + (freshTiles ? "-fresh-tiles" : ""), rates, "passes/s");
    }

    /// <summary>
    /// All-mode analyses of 14-tile hands one discard from a wait (the analysis a ready seat gets
    /// after every draw), drawn at random from the tile set: median time per analysis.
    /// </summary>
    private static void ReadyAnalysis()
    {
        var engine = DealtEngine(1);
        var seat = engine.document.playerTileArray[0];
        var ready = new List<List<TileObj>>();
        var rng = new Random(17);
        var codes = engine.document.mahjongTileArray;
        while (ready.Count < 512)
        {
            var hand = engine.ConvertTileObjArray(codes.OrderBy(_ => rng.Next()).Take(14));
            SortTileObjArray(hand);
            AddTileState(hand[^1], TileState.selfDraw);
            seat.handTileArray = hand;
            engine.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.normal, true);
            if (engine.handCompositionFlag[0] == CompletedType.waiting) ready.Add(hand);
        }
        void Batch()
        {
            foreach (var hand in ready)
            {
                seat.handTileArray = hand;
                engine.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.all, true);
            }
        }
        WarmUp(Batch);
        var times = new List<double>();
        for (var b = 0; b < Batches; b++)
        {
            var watch = Stopwatch.StartNew();
            Batch();
            times.Add(watch.Elapsed.TotalMilliseconds * 1000 / ready.Count);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var hand in ready)
        {
            seat.handTileArray = hand;
            engine.YakuValueWithPlayer(PlayerPosition.self, null, null, HandSearchMode.all, true);
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)ready.Count;
        Console.WriteLine($"{"analysis-ready",-30} median {Median(times),12:F2} µs   (min {times.Min():F2}, max {times.Max():F2}, {bytes:F0} bytes per analysis)");
    }

    private static void Decision()
    {
        var engine = DealtEngine(3);
        var hands = RandomHands(engine, 512, 14, 11);
        var com = new MJPlayerCom();
        com.SetProperty(engine, PlayerPosition.self, PlayerType.com);
        var times = TimeDecisions(engine, hands, () => com.ThinkDiscard());
        var seat = engine.document.playerTileArray[0];
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var hand in hands)
        {
            seat.handTileArray = hand;
            com.ThinkDiscard();
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)hands.Length;
        Console.WriteLine($"{"decision",-30} median {Median(times),12:F3} ms   (p90 {times[(int)(times.Count * 0.9)]:F3} ms, max {times.Max():F3} ms, {bytes:F0} bytes per decision)");
    }

    // Each hand once in seat 0 with its last tile as the drawn one, after the warm-up; the sorted times in ms.
    private static List<double> TimeDecisions(MJEngine engine, List<TileObj>[] hands, Action decide)
    {
        var seat = engine.document.playerTileArray[0];
        foreach (var hand in hands) AddTileState(hand[^1], TileState.selfDraw);
        WarmUp(() =>
        {
            foreach (var hand in hands)
            {
                seat.handTileArray = hand;
                decide();
            }
        });
        var times = new List<double>();
        foreach (var hand in hands)
        {
            seat.handTileArray = hand;
            var watch = Stopwatch.StartNew();
            decide();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times;
    }

    /// <summary>
    /// One discard choice of a tile-counting level on random 14-tile hands, with eight tiles in every
    /// other river and one seat in riichi so the defence is weighed too; also the bytes a decision allocates.
    /// </summary>
    private static void CountingDecision(ComThinkMode mode)
    {
        var engine = DealtEngine(5);
        var hands = RandomHands(engine, 512, 14, 13);
        var com = new MJPlayerCom { thinkMode = mode };
        com.SetProperty(engine, PlayerPosition.self, PlayerType.com);
        var seat = engine.document.playerTileArray[0];
        // Random hands with a few discards in every river and one riichi, so the defence is asked too.
        var rng = new Random(3);
        // Seats 1 to 3 get the rivers. Tiles are picked independently each time, so the same one
        // may come up more than once.
        for (var p = 1; p < 4; p++)
        {
            var river = engine.document.playerTileArray[p].riverTileArray;
            for (var i = 0; i < 8; i++) river.Add(engine.CreateTileObj(engine.document.mahjongTileArray[rng.Next(136)]));
        }
        engine.document.onReachStickFlag[2] = true;
        var times = TimeDecisions(engine, hands, () => com.ThinkCountingDiscard(out _));
        // A second run over the hands counts bytes, because the list and stopwatches of
        // TimeDecisions would otherwise be part of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < hands.Length; i++)
        {
            seat.handTileArray = hands[i];
            com.ThinkCountingDiscard(out _);
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)hands.Length;
        Console.WriteLine($"{"decision-" + mode,-30} median {Median(times),12:F3} ms   (p90 {times[(int)(times.Count * 0.9)]:F3} ms, max {times.Max():F3} ms, {bytes:F0} bytes per decision)");
    }

    private static void Hanchan(ComThinkMode think, int games)
    {
        void Batch(int b)
        {
            for (var g = 0; g < games; g++)
            {
                var o = MatchSimulator.PlayGame(1000 + b * games + g, GameLength.half, think);
                if (!o.Ok) throw new InvalidOperationException($"game {o.seed} failed: {o.failure} errors={o.errors}");
            }
        }
        WarmUp(() => Batch(-1));
        var rates = new List<double>();
        for (var b = 0; b < 5; b++)
        {
            var watch = Stopwatch.StartNew();
            Batch(b);
            rates.Add(games / watch.Elapsed.TotalSeconds);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        MatchSimulator.PlayGame(999, GameLength.half, think);
        Console.WriteLine($"allocated {(GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0:F0} KB per game");
        Report("hanchan-" + think, rates, "games/s");
    }
}
