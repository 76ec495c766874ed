/*
 * Plays batches of whole matches between computer seats and optional external programs, prints a
 * JSON line per game and ends with a summary object. Run parses the arguments, expands the games
 * and seat rotations into a job list and passes it to MatchSimulator.PlayGames, whose callback
 * counts failures and prints through GameLine. ModeFigures then folds the outcomes into one row
 * per level or program. Bad arguments or an unusable records folder give exit code 2, any outcome
 * that is not Ok gives 1.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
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
        "[--think MODE | --think MODE,MODE,MODE,MODE] [--rotate] [--threads T] [--quiet] [--records DIR] [--seat N=cmd:COMMAND]… [--seat-limit SECONDS]\n" +
        "  MODE: normal|strong|efficiency|efficiencyDefence|discardRandom|discardLastTile|discardLastTileNoOpen\n" +
        "  --seat seats an external program that speaks the shared event protocol at seat N (0-3; turned with --rotate)";

    [Subcommand("simulate", "play whole computer matches without a window and print one JSON line per game")]
    public static int RunFromCommandLine(string[] args) => Run(args, Console.Out, Console.Error, progressOnErrors: !Console.IsErrorRedirected, outputOnTerminal: !Console.IsOutputRedirected);

    /// <summary>With <paramref name="progressOnErrors"/> (stderr is a terminal), a progress line is kept on <paramref name="errors"/> unless --quiet.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, bool progressOnErrors = false, bool outputOnTerminal = false)
    {
        // Nullable so that a missing option can be told from a given one; 0 is a valid seed.
        int? games = null, seed = null;
        var length = GameLength.half;
        var think = ComThinkMode.normal;
        // Null means one level for the whole table. A list of four modes or --rotate fills it.
        ComThinkMode[]? seats = null;
        var rotate = false;
        var threads = Environment.ProcessorCount;
        var programs = new string?[4];
        var seatLimit = MjaiSeat.DefaultTimeLimit;
        string? recordsDir = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Flags are handled before a value is read, otherwise they would swallow the option
            // after them.
            if (name == "--rotate")
            {
                rotate = true;
                continue;
            }
            if (name == "--quiet")
            {
                progressOnErrors = false;
                continue;
            }
            // Null at the end of the arguments. The check below comes before the switch, so an
            // unknown last option is also reported as needing a value.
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
            // A case whose guard fails drops to default, so "--games 0" and an unknown option both
            // end as "bad option".
            switch (name)
            {
                case "--games" when int.TryParse(value, out var g) && g > 0: games = g; break;
                case "--seed" when int.TryParse(value, out var s): seed = s; break;
                case "--threads" when int.TryParse(value, out var t) && t > 0: threads = t; break;
                case "--records": recordsDir = value; break;
                case "--length":
                    switch (value)
                    {
                        case "east": length = GameLength.quarter; break;
                        case "half": length = GameLength.half; break;
                        case "full": length = GameLength.full; break;
                        default: Bad($"unknown length '{value}'"); return 2;
                    }
                    break;
                // Each --seat fills one entry, so the option can be repeated for different seats;
                // a repeat for the same seat replaces the earlier command.
                case "--seat" when ParseSeat(value) is { } given:
                    programs[given.seat] = given.command;
                    break;
                case "--seat-limit" when double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var l) && l > 0:
                    seatLimit = TimeSpan.FromSeconds(l);
                    break;
                // The last --think wins. A single level therefore has to clear a list given
                // earlier, or the list would still take precedence.
                case "--think" when ParseModes(value) is { } modes:
                    if (modes.Length == 1)
                    {
                        think = modes[0];
                        seats = null;
                    }
                    else seats = modes;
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

        // Rotating (or a list of levels) gives every game its seating; one level alone keeps the
        // engine-wide setting, so those games are the ones the command always played.
        if (rotate) seats ??= new[] { think, think, think, think };
        var external = programs.Any(p => p != null);
        // The entry at an index in jobPrograms belongs to the job at the same index here. With no
        // external program that list stays empty and null is passed instead.
        var jobs = new List<(int seed, ComThinkMode[]? seats)>();
        var jobPrograms = new List<ExternalSeat?[]?>();
        for (var g = 0; g < games.Value; g++)
        {
            // Seeds may run past the top of the int range: after 2147483647 comes -2147483648,
            // even in a build that checks arithmetic.
            var s = unchecked(seed.Value + g);
            // Rotation plays each seed four times, once per turn of the seating, so --games 10
            // makes 40 jobs.
            for (var r = 0; r < (rotate ? 4 : 1); r++)
            {
                ComThinkMode[]? turned = null;
                if (seats != null)
                {
                    turned = new ComThinkMode[4];
                    // Turns the seating by r places: at r = 1 seat 0 gets entry 3 and seat 1 gets
                    // entry 0. Adding 4 keeps the index from going negative.
                    for (var p = 0; p < 4; p++) turned[p] = seats[(p + 4 - r) % 4];
                }
                jobs.Add((s, turned));
                if (!external) continue;
                // Programs turn by the same formula as the levels, so a program keeps its place
                // relative to the other seats. A seat without a program stays null.
                var at = new ExternalSeat?[4];
                for (var p = 0; p < 4; p++)
                    if (programs[(p + 4 - r) % 4] is { } command) at[p] = new ExternalSeat(command, seatLimit);
                jobPrograms.Add(at);
            }
        }

        Action<GameOutcome, MatchRecorder>? recorded = null;
        if (recordsDir != null)
        {
            // The folder is made before the first game, so a bad path fails at once and not after
            // the matches have been played.
            try
            {
                Directory.CreateDirectory(recordsDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"simulate: cannot make the records folder {recordsDir}: {e.Message}");
                return 2;
            }
            recorded = (o, r) => WriteRecord(recordsDir, o, r, errors);
        }

        var watch = Stopwatch.StartNew();
        var failed = 0;
        var done = 0;
        var progress = progressOnErrors ? new SimulateProgress(errors, jobs.Count) : null;
        // The callback changes failed and done without a lock, so it depends on PlayGames not
        // running it on two threads at once. Keep that in mind when changing how outcomes are
        // reported.
        var outcomes = MatchSimulator.PlayGames(jobs, length, think, threads, o =>
        {
            if (!o.Ok) failed++;
            // on one terminal the game line replaces the progress line, which is drawn again below it
            if (outputOnTerminal) progress?.Finish();
            output.WriteLine(GameLine(o));
            // The game line has to reach the terminal before the progress line is drawn again,
            // because the two go through different writers.
            if (outputOnTerminal) output.Flush();
            progress?.Report(++done);
        }, recorded, external ? jobPrograms : null);
        watch.Stop();
        progress?.Finish();
        // The floor keeps the division below from giving infinity, which JsonSerializer refuses to
        // write.
        var seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
        // Only finished games have their ending counted, so the three figures below can add up to
        // less than games. A kind that never occurred prints as 0.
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
            modes = ModeFigures(outcomes, think),
        }));
        output.Flush();
        return failed == 0 ? 0 : 1;
    }

    /// <summary>"N=cmd:COMMAND" with a seat 0-3 and a command; null for anything else.</summary>
    private static (int seat, string command)? ParseSeat(string value)
    {
        // Only the first '=' separates the seat, so the command may contain more: "0=cmd:bot
        // --depth=2" gives seat 0 and "bot --depth=2".
        var eq = value.IndexOf('=');
        if (eq < 0 || !int.TryParse(value[..eq], out var seat) || seat is < 0 or > 3) return null;
        var rest = value[(eq + 1)..];
        // The prefix is four characters long, so a length of 4 means that nothing follows it.
        if (!rest.StartsWith("cmd:", StringComparison.Ordinal) || rest.Length == 4) return null;
        var command = rest[4..].Trim();
        // Drops one pair of quotes around the whole command. The length test keeps a lone quote
        // from being sliced out of range.
        if (command.Length >= 2 && command[0] == '"' && command[^1] == '"') command = command[1..^1];
        // A blank or empty quoted command gives null, which the caller reports as a bad option.
        return command.Length == 0 ? null : (seat, command);
    }

    // One file per game, named by its seed and, when the seats have their own levels, by those.
    private static void WriteRecord(string dir, GameOutcome o, MatchRecorder r, TextWriter errors)
    {
        // With levels per seat, seed 7 gives a name starting "game-7-strong-normal-normal-normal";
        // otherwise the name is just "game-7" and the extension.
        var seating = o.seatModes == null ? "" : "-" + string.Join("-", o.seatModes);
        var path = Path.Combine(dir, $"game-{o.seed}{seating}{MatchRecords.Extension}");
        // A failed write costs only this record: a message is printed, while the failure count and
        // the exit code stay as they are.
        try
        {
            AtomicFile.WriteAllText(path, MatchRecords.ToText(r.events));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (errors) errors.WriteLine($"simulate: cannot write {path}: {e.Message}");
        }
    }

    /// <summary>One level for all four seats, or exactly four separated by commas; null for anything else.</summary>
    private static ComThinkMode[]? ParseModes(string value)
    {
        var names = value.Split(',');
        if (names.Length != 1 && names.Length != 4) return null;
        var modes = new ComThinkMode[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Enum.TryParse also accepts numbers, so "1" would pick a level by its underlying
            // value; numbers are therefore refused first. Names are case-sensitive, and one bad
            // name rejects the whole list.
            if (int.TryParse(names[i], out _) || !Enum.TryParse<ComThinkMode>(names[i], out var m) || !Enum.IsDefined(m)) return null;
            modes[i] = m;
        }
        return modes;
    }

    // One game's line; the seats' levels only when they were given their own, so the lines of one
    // level for all stay exactly as they always were. The window's automatic test prints the same.
    public static string GameLine(GameOutcome o) => JsonSerializer.Serialize(new GameLineJson
    {
        seed = o.seed,
        think = o.seatModes?.Select((m, p) => o.seatPrograms?[p] ?? m.ToString()).ToArray()
                ?? o.seatPrograms?.Select(n => n ?? "").ToArray(),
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
    });

    /// <summary>
    /// The property names are the JSON keys as printed, so renaming one changes the output that
    /// readers of these lines see.
    /// </summary>
    private sealed class GameLineJson
    {
        public int seed { get; init; }
        /// <summary>
        /// Holds one label per seat. A program's name takes precedence over the seat's level; when
        /// only programs were given, the computer's seats show as empty strings. The key is left
        /// out when the game had neither.
        /// </summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string[]? think { get; init; }
        public int rounds { get; init; }
        public int wins { get; init; }
        public int draws { get; init; }
        public int[] scores { get; init; } = Array.Empty<int>();
        public int[] ranks { get; init; } = Array.Empty<int>();
        public int[] results { get; init; } = Array.Empty<int>();
        public string end { get; init; } = "";
        public int errors { get; init; }
        public bool finished { get; init; }
        /// <summary>
        /// Unlike think, this key is written even when null, so it is present on successful games
        /// too.
        /// </summary>
        public string? failure { get; init; }
    }

    /// <summary>
    /// Per level, over every seat that played it in a finished game: average rank, 1st and 4th
    /// rates; per round played, win, deal-in, riichi and call rates and exhaustive draws; the
    /// average points a win brought in, and its hand value alone (no sticks or counters); the
    /// rounds in which the seat got ready and its own draws until then.
    /// </summary>
    public static Dictionary<string, object> ModeFigures(IEnumerable<GameOutcome> outcomes, ComThinkMode think)
    {
        // Sums per label, by index: 0 seats, 1 ranks, 2 first places, 3 fourth places, 4 rounds, 5
        // wins, 6 deal-ins, 7 riichi, 8 calls, 9 win points, 10 faults, 11 hand value, 12 rounds
        // ready, 13 draws until ready. The figures below read them by these numbers, so both
        // places and the array size must change together. Ordinal sorting fixes the row order.
        var totals = new SortedDictionary<string, double[]>(StringComparer.Ordinal);
        foreach (var o in outcomes)
        {
            if (!o.finished) continue;
            for (var p = 0; p < 4; p++)
            {
                var name = SeatLabel(o, p, think);
                if (!totals.TryGetValue(name, out var t)) totals[name] = t = new double[14];
                // Counts seats, not games: one level in all four seats adds 4 per game, and index
                // 4 likewise grows by four times the rounds.
                t[0]++;
                t[1] += o.ranks[p];
                if (o.ranks[p] == 1) t[2]++;
                if (o.ranks[p] == 4) t[3]++;
                t[4] += o.rounds;
                t[5] += o.seatWins[p];
                t[6] += o.seatDealIns[p];
                t[7] += o.seatRiichi[p];
                t[8] += o.seatCalls[p];
                t[9] += o.seatWinPoints[p];
                t[10] += o.seatFaults[p];
                t[11] += o.seatHandValue[p];
                t[12] += o.seatReady[p];
                t[13] += o.seatDrawsToReady[p];
            }
        }
        // Exhaustive draws are a table figure, counted for every seat at the table.
        var exhaustive = new Dictionary<string, double>();
        // Added once per seat, just as the rounds are, so the ratio stays right. With one level in
        // all seats, 10 rounds and 2 exhaustive draws give 8 / 40 = 0.2.
        foreach (var o in outcomes)
        {
            if (!o.finished) continue;
            for (var p = 0; p < 4; p++)
            {
                var name = SeatLabel(o, p, think);
                exhaustive[name] = exhaustive.GetValueOrDefault(name) + o.exhaustiveDraws;
            }
        }
        // Tells program rows from level rows when faults are filled in; OfType drops the null
        // seats. This is the third walk over outcomes, so pass a finished collection and not a
        // lazy query that would run again each time.
        var programNames = outcomes.SelectMany(o => o.seatPrograms ?? Array.Empty<string?>()).OfType<string>().ToHashSet();
        var figures = new Dictionary<string, object>();
        foreach (var (name, t) in totals)
        {
            // A row exists only once a seat was counted, but rounds can still be zero. The minimum
            // of 1 then yields 0 and not NaN, which could not be serialized.
            var seats = Math.Max(t[0], 1);
            var rounds = Math.Max(t[4], 1);
            // Rates divide by rounds, the two win averages by wins and drawsToReady by rounds
            // ready: 4 wins worth 26000 points in 40 rounds give win 0.1 and averageWin 6500.
            figures[name] = new ModeRow
            {
                seats = (int)t[0],
                averageRank = Math.Round(t[1] / seats, 3),
                first = Math.Round(t[2] / seats, 3),
                fourth = Math.Round(t[3] / seats, 3),
                win = Math.Round(t[5] / rounds, 3),
                dealIn = Math.Round(t[6] / rounds, 3),
                riichi = Math.Round(t[7] / rounds, 3),
                call = Math.Round(t[8] / rounds, 3),
                averageWin = t[5] > 0 ? Math.Round(t[9] / t[5]) : 0,
                averageHandValue = t[5] > 0 ? Math.Round(t[11] / t[5]) : 0,
                ready = Math.Round(t[12] / rounds, 3),
                drawsToReady = t[12] > 0 ? Math.Round(t[13] / t[12], 2) : 0,
                exhaustiveDraws = Math.Round(exhaustive[name] / rounds, 3),
                faults = programNames.Contains(name) ? (int)t[10] : null,
            };
        }
        return figures;
    }

    // A seat's row in the summary: its external program's name, else its level.
    private static string SeatLabel(GameOutcome o, int p, ComThinkMode think) =>
        o.seatPrograms?[p] ?? (o.seatModes?[p] ?? think).ToString();

    /// <summary>
    /// Stored as object in the returned dictionary; JsonSerializer goes by the runtime type there,
    /// so these properties are written under their own names.
    /// </summary>
    private sealed class ModeRow
    {
        public int seats { get; init; }
        public double averageRank { get; init; }
        public double first { get; init; }
        public double fourth { get; init; }
        public double win { get; init; }
        public double dealIn { get; init; }
        public double riichi { get; init; }
        public double call { get; init; }
        /// <summary>
        /// Zero when the row has no win at all, so it does not always stand for a real average.
        /// </summary>
        public double averageWin { get; init; }
        public double averageHandValue { get; init; }
        public double ready { get; init; }
        /// <summary>
        /// Averaged only over the rounds in which the seat got ready, and zero when there were
        /// none.
        /// </summary>
        public double drawsToReady { get; init; }
        public double exhaustiveDraws { get; init; }
        /// <summary>Moves the computer made for an external program; only on a program's row.</summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public int? faults { get; init; }
    }
}
