using System.Diagnostics;
using System.Text.Json;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// `simulate`: whole computer matches with no window, one JSON line per game and a summary.
/// Exits non-zero when any game logged an error, broke an invariant or did not finish.
/// </summary>
public static class SimulateCommand
{
    public const string Usage =
        "usage: simulate --games N --seed S [--length east|half|full] " +
        "[--think normal|discardRandom|discardLastTile|discardLastTileNoOpen] [--threads T]";

    [Subcommand("simulate", "play whole computer matches without a window and print one JSON line per game")]
    public static int RunFromCommandLine(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int? games = null, seed = null;
        var length = GameLength.half;
        var think = ComThinkMode.normal;
        var threads = Environment.ProcessorCount;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            var value = i + 1 < args.Count ? args[i + 1] : null;
            void Bad(string why)
            {
                errors.WriteLine($"simulate: {why}");
                errors.WriteLine(Usage);
            }
            if (value == null)
            {
                Bad($"{name} needs a value");
                return 2;
            }
            i++;
            switch (name)
            {
                case "--games" when int.TryParse(value, out var g) && g > 0: games = g; break;
                case "--seed" when int.TryParse(value, out var s): seed = s; break;
                case "--threads" when int.TryParse(value, out var t) && t > 0: threads = t; break;
                case "--length":
                    switch (value)
                    {
                        case "east": length = GameLength.quarter; break;
                        case "half": length = GameLength.half; break;
                        case "full": length = GameLength.full; break;
                        default: Bad($"unknown length '{value}'"); return 2;
                    }
                    break;
                case "--think" when Enum.TryParse<ComThinkMode>(value, out var m) && Enum.IsDefined(m) && !int.TryParse(value, out _):
                    think = m;
                    break;
                default:
                    Bad($"bad option {name} {value}");
                    return 2;
            }
        }
        if (games == null || seed == null)
        {
            errors.WriteLine("simulate: --games and --seed are required");
            errors.WriteLine(Usage);
            return 2;
        }

        var watch = Stopwatch.StartNew();
        var failed = 0;
        var outcomes = MatchSimulator.PlayGames(games.Value, seed.Value, length, think, threads, o =>
        {
            if (!o.Ok) failed++;
            output.WriteLine(JsonSerializer.Serialize(new
            {
                seed = o.seed,
                rounds = o.rounds,
                wins = o.wins,
                draws = o.draws,
                scores = o.finalScores,
                ranks = o.ranks,
                results = o.results,
                end = o.endKind,
                errors = o.errors,
                finished = o.finished,
                failure = o.failure,
            }));
        });
        watch.Stop();
        var seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
        var ends = outcomes.Where(o => o.finished).GroupBy(o => o.endKind).ToDictionary(g => g.Key, g => g.Count());
        output.WriteLine(JsonSerializer.Serialize(new
        {
            summary = true,
            games = outcomes.Count,
            failed,
            bankruptcy = ends.GetValueOrDefault("bankruptcy"),
            agariYame = ends.GetValueOrDefault("agariYame"),
            length = ends.GetValueOrDefault("length"),
            threads,
            seconds = Math.Round(seconds, 3),
            gamesPerSecond = Math.Round(outcomes.Count / seconds, 1),
        }));
        output.Flush();
        return failed == 0 ? 0 : 1;
    }
}
