using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Mahjong;

/// <summary>One kept match as the Records list shows it.</summary>
public sealed record RecordSummary(string Path, DateTime Started, int Hands, bool Finished, int Placing, int FinalScore);

/// <summary>
/// The record files: one match per file, one event per line, in the records folder of the data
/// folder. Names are made here from the date and time only, so nothing in a record ever chooses a
/// path; only files named that way are listed or pruned.
/// </summary>
public static partial class MatchRecords
{
    public const string FolderName = "records";
    public const string Extension = ".mjson";
    public const int DefaultKept = 500;

    /// <summary>Larger files are not records of ours (a long match is well under a megabyte).</summary>
    public const long MaxRecordBytes = 16L * 1024 * 1024;

    private const string NameFormat = "yyyy-MM-dd_HH-mm-ss";

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-\d+)?\.mjson$")]
    private static partial Regex RecordName();

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    public static string ToText(IEnumerable<JsonObject> events)
    {
        var sb = new StringBuilder();
        foreach (var e in events) sb.Append(e.ToJsonString()).Append('\n');
        return sb.ToString();
    }

    /// <summary>Writes the events to <paramref name="path"/> through a temporary file.</summary>
    public static void Write(string path, IEnumerable<JsonObject> events) => AtomicFile.WriteAllText(path, ToText(events));

    /// <summary>
    /// Keeps a match in <paramref name="folder"/> under a name of its local start time, then drops the
    /// oldest records beyond <paramref name="kept"/>. Returns the file written; throws on I/O failure.
    /// </summary>
    public static string Save(string folder, IReadOnlyList<JsonObject> events, DateTime localTime, int kept)
    {
        Directory.CreateDirectory(folder);
        var stem = localTime.ToString(NameFormat, CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + Extension);
        // Two matches begun in the same second (or anything else under the name) get the next free number.
        for (var i = 1; File.Exists(path) || Directory.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}{Extension}");
        Write(path, events);
        Prune(folder, kept);
        return path;
    }

    /// <summary>Our record files in the folder, newest first.</summary>
    public static List<string> Files(string folder)
    {
        if (!Directory.Exists(folder)) return new List<string>();
        try
        {
            return Directory.EnumerateFiles(folder, "*" + Extension)
                .Where(p => RecordName().IsMatch(Path.GetFileName(p)))
                .OrderByDescending(p => Path.GetFileNameWithoutExtension(p), StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new List<string>();
        }
    }

    public static void Prune(string folder, int kept)
    {
        foreach (var old in Files(folder).Skip(Math.Max(0, kept)))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next prune.
            }
        }
    }

    /// <summary>The events of a record file, or null with <paramref name="problem"/> saying why it cannot be read.</summary>
    public static List<JsonObject>? Load(string path, out string? problem)
    {
        var read = AtomicFile.ReadRegular(path, MaxRecordBytes);
        if (read.Status != AtomicFile.ReadStatus.Read)
        {
            problem = read.Status == AtomicFile.ReadStatus.Missing ? "no such file" : read.Problem;
            return null;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(read.Bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "the file is not UTF-8 text";
            return null;
        }
        return Parse(text, out problem);
    }

    public static List<JsonObject>? Parse(string text, out string? problem)
    {
        var events = new List<JsonObject>();
        var lineNumber = 0;
        foreach (var line in text.Split('\n'))
        {
            lineNumber++;
            if (line.Trim().Length == 0) continue;
            try
            {
                if (JsonNode.Parse(line) is JsonObject o && MjaiEvents.TypeOf(o) != null) events.Add(o);
                else
                {
                    problem = $"line {lineNumber} is not an event";
                    return null;
                }
            }
            catch (JsonException e)
            {
                problem = $"line {lineNumber} is not JSON ({e.Message})";
                return null;
            }
        }
        problem = events.Count == 0 ? "the file holds no events" : null;
        return events.Count == 0 ? null : events;
    }

    /// <summary>
    /// The summary of a record file without reading every event: the first line, the count of hands
    /// and the last lines; null when the file cannot be read as a record.
    /// </summary>
    public static RecordSummary? SummarizeFile(string path)
    {
        var read = AtomicFile.ReadRegular(path, MaxRecordBytes);
        if (read.Status != AtomicFile.ReadStatus.Read) return null;
        var lines = Encoding.UTF8.GetString(read.Bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0) return null;
        var picked = new List<JsonObject>();
        try
        {
            if (JsonNode.Parse(lines[0]) is not JsonObject first || MjaiEvents.TypeOf(first) != "start_game") return null;
            picked.Add(first);
            // Stand-ins for the hands, so the summary counts them without parsing them.
            var hand = new JsonObject { ["type"] = "start_kyoku" };
            foreach (var l in lines)
                if (l.StartsWith("{\"type\":\"start_kyoku\"", StringComparison.Ordinal)) picked.Add(hand);
            for (var i = Math.Max(1, lines.Length - 4); i < lines.Length; i++)
                if (JsonNode.Parse(lines[i]) is JsonObject o) picked.Add(o);
        }
        catch (JsonException)
        {
            return null;
        }
        return Summarize(path, picked);
    }

    /// <summary>
    /// What the Records list shows of a record: start, hands played, whether it ended, and the place
    /// and final points of the seat the player sat in (seat 0 when nobody did).
    /// </summary>
    public static RecordSummary Summarize(string path, IReadOnlyList<JsonObject> events)
    {
        var extras = events.Count > 0 ? events[0][MjaiEvents.Extras] as JsonObject : null;
        var seat = extras?["player_seat"] is JsonValue ps && ps.TryGetValue<int>(out var s) && s is >= 0 and < 4 ? s : 0;
        var started = extras?["started"] is JsonValue sv && sv.TryGetValue<string>(out var st)
            && DateTime.TryParse(st, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)
            ? when.ToLocalTime() : File.GetLastWriteTime(path);
        var hands = events.Count(e => MjaiEvents.TypeOf(e) == "start_kyoku");
        var last = events.LastOrDefault(e => e["scores"] is JsonArray);
        var scores = (last?["scores"] as JsonArray)?.Select(n => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0).ToArray() ?? new int[4];
        var end = events.LastOrDefault(e => MjaiEvents.TypeOf(e) == "end_game");
        var placing = 0;
        if (scores.Length == 4)
        {
            if (end?[MjaiEvents.Extras]?["ranks"] is JsonArray ranks && ranks.Count == 4 && ranks[seat] is JsonValue rv && rv.TryGetValue<int>(out var r)) placing = r;
            // A left match is placed by its points, ties to the earlier seat.
            else placing = 1 + Enumerable.Range(0, 4).Count(o => scores[o] > scores[seat] || (scores[o] == scores[seat] && o < seat));
        }
        return new RecordSummary(path, started, hands, end != null, placing, scores.Length == 4 ? scores[seat] : 0);
    }
}
