using System.Diagnostics;
using static Mahjong.MJEngine;

namespace Mahjong.Benchmarks;

/// <summary>
/// Plain benchmark harness: each benchmark runs a few timed batches after a warm-up and prints
/// the median rate. Run in Release: dotnet run -c Release --project bench/Mahjong.Benchmarks [-- name…]
/// </summary>
public static class Program
{
    private const int Batches = 7;

    public static int Main(string[] args)
    {
        var all = new (string name, Action run)[]
        {
            ("analysis-normal", () => Analysis(HandSearchMode.normal, 200_000)),
            ("analysis-all", () => Analysis(HandSearchMode.all, 20_000)),
            ("analysis-repeat", () => Analysis(HandSearchMode.normal, 200_000, 6)),
            ("decision", Decision),
            ("hanchan-normal", () => Hanchan(ComThinkMode.normal, 20)),
            ("hanchan-nocalls", () => Hanchan(ComThinkMode.discardLastTileNoOpen, 400)),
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

    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    private static void Report(string name, List<double> rates, string unit)
    {
        // Games per second are small numbers: show a decimal.
        var f = Median(rates) < 1000 ? "N1" : "N0";
        Console.WriteLine($"{name,-30} median {Median(rates).ToString(f),12} {unit}   (min {rates.Min().ToString(f)}, max {rates.Max().ToString(f)})");
    }

    /// <summary>An engine with a dealt round and seat 0's hand replaced by random tiles.</summary>
    private static MJEngine DealtEngine(int seed)
    {
        var engine = new MJEngine(new GameClock(), new EngineLog { Sink = (_, _) => { } });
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
            var codes = engine.document.mahjongTileArray.OrderBy(_ => rng.Next()).Take(size).ToList();
            var hand = engine.ConvertTileObjArray(codes);
            SortTileObjArray(hand);
            hands[h] = hand;
        }
        return hands;
    }

    private static void Analysis(HandSearchMode mode, int passes, int repeatShift = 0)
    {
        var engine = DealtEngine(1);
        var hands = RandomHands(engine, 4096, 14, 7);
        var seat = engine.document.playerTileArray[0];
        var rates = new List<double>();
        for (var b = -1; b < Batches; b++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < passes; i++)
            {
                seat.handTileArray = hands[(i >> repeatShift) & 4095];
                engine.YakuValueWithPlayer(PlayerPosition.self, null, null, mode, true);
            }
            if (b >= 0) rates.Add(passes / watch.Elapsed.TotalSeconds);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 4096; i++)
        {
            seat.handTileArray = hands[(i >> repeatShift) & 4095];
            engine.YakuValueWithPlayer(PlayerPosition.self, null, null, mode, true);
        }
        Console.WriteLine($"allocated {(GC.GetAllocatedBytesForCurrentThread() - before) / 4096.0:F0} bytes per pass");
        Report("analysis-" + mode + (repeatShift > 0 ? "-repeated" : ""), rates, "passes/s");
    }

    private static void Decision()
    {
        var engine = DealtEngine(3);
        var hands = RandomHands(engine, 512, 14, 11);
        var com = new MJPlayerCom();
        com.SetProperty(engine, PlayerPosition.self, PlayerType.com);
        var seat = engine.document.playerTileArray[0];
        var times = new List<double>();
        for (var i = -64; i < hands.Length; i++)
        {
            var hand = hands[(i + 512) % 512];
            AddTileState(hand[^1], TileState.selfDraw);
            seat.handTileArray = hand;
            var watch = Stopwatch.StartNew();
            com.ThinkDiscard();
            if (i >= 0) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"{"decision",-30} median {Median(times),12:F3} ms   (p90 {times[(int)(times.Count * 0.9)]:F3} ms, max {times.Max():F3} ms)");
    }

    private static void Hanchan(ComThinkMode think, int games)
    {
        var rates = new List<double>();
        for (var b = -1; b < 5; b++)
        {
            var watch = Stopwatch.StartNew();
            for (var g = 0; g < games; g++)
            {
                var o = MatchSimulator.PlayGame(1000 + b * games + g, GameLength.half, think);
                if (!o.Ok) throw new InvalidOperationException($"game {o.seed} failed: {o.failure} errors={o.errors}");
            }
            if (b >= 0) rates.Add(games / watch.Elapsed.TotalSeconds);
        }
        Report("hanchan-" + think, rates, "games/s");
    }
}
