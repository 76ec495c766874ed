/*
 * Checks stored match records and converts a verified one to JSON for other tools. Run picks the
 * action from the first argument and gives both actions the same Bad helper, which prints the
 * reason with the usage text and yields exit code 2. Verify spreads the files over threads that
 * share an index counter and a result array, and prints after all of them have joined. Both
 * actions load the events first and then call RecordReplay.Verify, where a null problem means the
 * record holds.
 */
using System.Text.Json;

namespace Mahjong;

/// <summary>
/// `records`: checks kept matches against the engine, and exports them for review tools.
/// Exits 1 when a record does not verify or cannot be read, 2 for bad arguments.
/// </summary>
public static class RecordsCommand
{
    public const string Usage =
        "usage: records verify FILE|DIR... [--threads T]\n" +
        "       records export FILE --format tenhou6 [--output PATH]";

    [Subcommand("records", "verify kept match records against the engine, or export one (tenhou6)")]
    public static int RunFromCommandLine(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int Bad(string why)
        {
            errors.WriteLine("records: " + why);
            errors.WriteLine(Usage);
            return 2;
        }
        if (args.Count == 0) return Bad("verify or export?");
        return args[0] switch
        {
            "verify" => Verify(args.Skip(1).ToList(), output, errors, Bad),
            "export" => Export(args.Skip(1).ToList(), output, errors, Bad),
            _ => Bad($"unknown action '{args[0]}'"),
        };
    }

    private static int Verify(List<string> args, TextWriter output, TextWriter errors, Func<string, int> bad)
    {
        var threads = 1;
        var files = new List<string>();
        // Whatever is neither --threads nor an existing folder is taken as a file name and left to
        // VerifyOne. A folder adds only the records directly inside it, in ordinal order, so the
        // report order does not depend on the file system.
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--threads")
            {
                if (i + 1 >= args.Count || !int.TryParse(args[i + 1], out threads) || threads < 1) return bad("--threads wants a whole number of at least 1");
                i++;
            }
            else if (Directory.Exists(args[i]))
                files.AddRange(Directory.EnumerateFiles(args[i], "*" + MatchRecords.Extension).OrderBy(f => f, StringComparer.Ordinal));
            else files.Add(args[i]);
        }
        // A folder without records ends here too, with exit code 2 and not as a successful check
        // of nothing.
        if (files.Count == 0) return bad("no record given");

        var lines = new string[files.Count];
        var failed = 0;
        // Starts at -1 because Interlocked.Increment returns the new value, making the first index
        // 0. With three files and two threads, 0, 1 and 2 are each handed out once, and the draws
        // of 3 and 4 end the two loops.
        var next = -1;
        // There are never more threads than files. Each slot of lines is written only by the
        // worker that drew its index, so the array needs no lock; failed is shared and goes
        // through Interlocked.
        var workers = Enumerable.Range(0, Math.Min(threads, files.Count)).Select(_ => new Thread(() =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < files.Count)
            {
                var (ok, line) = VerifyOne(files[i]);
                lines[i] = line;
                if (!ok) Interlocked.Increment(ref failed);
            }
        }, 16 * 1024 * 1024)).ToList();
        foreach (var w in workers) w.Start();
        // Joining before reading lines and failed guarantees that every slot is filled and the
        // count is final.
        foreach (var w in workers) w.Join();
        foreach (var line in lines) output.WriteLine(line);
        output.WriteLine($"{files.Count - failed} of {files.Count} records verify");
        return failed == 0 ? 0 : 1;
    }

    private static (bool ok, string line) VerifyOne(string path)
    {
        var events = MatchRecords.Load(path, out var problem);
        if (events == null) return (false, $"FAIL {path}: {problem}");
        problem = RecordReplay.Verify(events);
        if (problem != null) return (false, $"FAIL {path}: {problem}");
        // An unfinished match still counts as verified; only the wording of its line differs.
        var finished = MjaiEvents.TypeOf(events[^1]) == "end_game";
        var hands = events.Count(e => MjaiEvents.TypeOf(e) == "start_kyoku");
        return (true, $"ok {path}: {events.Count} events, {hands} hands, {(finished ? "finished" : "left unfinished")}");
    }

    private static int Export(List<string> args, TextWriter output, TextWriter errors, Func<string, int> bad)
    {
        string? file = null, format = null, outPath = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "--format" or "--output")
            {
                if (i + 1 >= args.Count) return bad(a + " needs a value");
                if (a == "--format") format = args[++i];
                else outPath = args[++i];
            }
            else if (file == null) file = a;
            else return bad("one record at a time");
        }
        if (file == null) return bad("which record?");
        // A missing --format is null and is refused here as well, so the option is mandatory.
        if (format != TenhouExport.FormatName) return bad($"--format wants {TenhouExport.FormatName}");

        // The ! marks below rely on Load setting problem whenever it returns null: the ??= then
        // skips the replay and the export is never reached.
        var events = MatchRecords.Load(file, out var problem);
        // A record that does not verify is not passed on to other tools.
        problem ??= RecordReplay.Verify(events!);
        if (problem != null)
        {
            errors.WriteLine($"records: {file} does not verify: {problem}");
            return 1;
        }
        var json = TenhouExport.Export(events!).ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        if (outPath == null)
        {
            output.WriteLine(json);
            return 0;
        }
        // Failures to write the file exit with 1, the same code as a record that does not verify;
        // other exceptions pass through.
        try
        {
            AtomicFile.WriteAllText(outPath, json + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"records: cannot write {outPath}: {e.Message}");
            return 1;
        }
        return 0;
    }
}
