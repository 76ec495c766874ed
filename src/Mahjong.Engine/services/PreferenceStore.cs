using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Mahjong;

/// <summary>
/// The persistent key–value store of integers, floats and strings. Values live in memory until
/// <see cref="Save"/> writes them as one JSON file (temporary file + rename, so a crash never leaves
/// half a file). A file that cannot be read is moved aside with one "Error! " line and the store
/// starts empty, so every reader falls back to its defaults; what could not be moved is never
/// overwritten (the store then saves nothing this run, rather than a file no start reads).
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind kind, int intValue, float floatValue, string? stringValue);

    // The store holds a few dozen short values; anything much larger is damage, not preferences.
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private bool dirty;

    // What stands at the path can be neither read nor moved: nothing is saved this run (said once).
    private bool blocked;

    /// <summary>The file this store reads and writes.</summary>
    public string FilePath { get; private set; }

    /// <summary>Values change in memory only and <see cref="Save"/> writes nothing (another copy of the game owns the file).</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Where failures are reported; the application's store uses the default sink.</summary>
    public EngineLog Log { get; }

    /// <summary>Where an unreadable file was moved on load, or null.</summary>
    public string? KeptAsidePath { get; private set; }

    private static PreferenceStore? application;
    private static readonly object applicationGate = new();

    /// <summary>The application's store in the configuration folder, opened on first use.</summary>
    public static PreferenceStore Application
    {
        get
        {
            lock (applicationGate)
            {
                return application ??= new PreferenceStore(Path.Combine(MahjongPaths.ConfigDirectory, FileName))
                {
                    ReadOnly = GameInstanceLock.IsGameAlreadyOpen,
                };
            }
        }
    }

    /// <summary>Opens the store kept at <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public PreferenceStore(string filePath, EngineLog? log = null)
    {
        FilePath = filePath;
        Log = log ?? new EngineLog();
        Load();
    }

    public bool HasKey(string key)
    {
        lock (gate) return entries.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.intValue : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.floatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return entries.TryGetValue(key, out var e) && e.kind == Kind.String ? e.stringValue! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new Entry(Kind.String, 0, 0, value ?? throw new ArgumentNullException(nameof(value))));

    public void DeleteKey(string key)
    {
        lock (gate)
            if (entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count > 0) dirty = true;
            entries.Clear();
        }
    }

    /// <summary>Every key, for diagnostics and tests.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate) return entries.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            entries[key] = entry;
            dirty = true;
        }
    }

    /// <summary>
    /// Writes the store to its file. False (with an error line) when the file could not be written;
    /// the values stay in memory so a later flush may still succeed.
    /// </summary>
    public bool Save()
    {
        if (ReadOnly || blocked) return false;
        string text;
        lock (gate) text = Serialize();
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var result = AtomicFile.WriteGuarded(FilePath, text);
            if (result.Note != null) Log.Error($"Error! PreferenceStore could not replace path={FilePath}: {result.Note}");
            lock (gate) dirty = false;
            return true;
        }
        catch (AtomicFile.BlockedPathException e)
        {
            blocked = true;
            Log.Error($"Error! PreferenceStore could not write path={FilePath} reason={e.Message}; preferences are not saved this run");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Error! PreferenceStore could not write path={FilePath} reason={e.Message}");
            return false;
        }
    }

    /// <summary>True while some change has not reached the file.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate) return dirty;
        }
    }

    // File layout: {"int":{key:number}, "float":{key:number}, "string":{key:text}}, keys sorted.
    private string Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
            {
                w.WriteStartObject(SectionName(kind));
                foreach (var (key, e) in entries.Where(p => p.Value.kind == kind).OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    switch (kind)
                    {
                        case Kind.Int:
                            w.WriteNumber(key, e.intValue);
                            break;
                        case Kind.Float when float.IsFinite(e.floatValue):
                            w.WriteNumber(key, e.floatValue);
                            break;
                        case Kind.Float:
                            // JSON has no NaN or infinity; keep them readable as their names.
                            w.WriteString(key, e.floatValue.ToString(CultureInfo.InvariantCulture));
                            break;
                        default:
                            w.WriteString(key, e.stringValue);
                            break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static string SectionName(Kind kind) => kind switch
    {
        Kind.Int => "int",
        Kind.Float => "float",
        _ => "string",
    };

    private void Load()
    {
        var read = AtomicFile.ReadRegular(FilePath, MaxFileBytes);
        if (read.Status == AtomicFile.ReadStatus.Missing) return;

        var parsed = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var problem = read.Status == AtomicFile.ReadStatus.Unusable ? read.Problem : null;
        if (problem == null)
        {
            try
            {
                // A byte that is not UTF-8 is damage, not a character to guess.
                problem = System.Text.Unicode.Utf8.IsValid(read.Bytes)
                    ? Parse(Encoding.UTF8.GetString(read.Bytes), parsed)
                    : "not valid UTF-8 text";
            }
            catch (JsonException e)
            {
                problem = e.Message;
            }
            catch (InvalidOperationException e)
            {
                // A key or text with a lone surrogate half.
                problem = "malformed text (" + e.Message + ")";
            }
        }

        if (problem == null)
        {
            foreach (var (k, v) in parsed) entries[k] = v;
            return;
        }

        // Nothing of a damaged file is trusted: all defaults, and the file kept for a look later.
        var path = FilePath;
        KeptAsidePath = AtomicFile.KeepAside(path);
        var saving = "";
        if (KeptAsidePath == null)
        {
            blocked = true;
            saving = "; preferences are not saved this run";
        }
        Log.Error($"Error! PreferenceStore unreadable file path={path} reason={OneLine(problem)} keptAs={KeptAsidePath ?? "(not moved)"}{saving}");
    }

    /// <summary>The one line that says a stored value is out of its range and its default stays.</summary>
    public static string RejectedLine(string key, object value) =>
        "Error! LoadPreferences bad " + key + "=" + OneLine(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "") + "; the default is kept";

    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>Fills <paramref name="into"/>; returns what is wrong with the text, or null.</summary>
    private static string? Parse(string text, Dictionary<string, Entry> into)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not an object";
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            Kind kind;
            switch (section.Name)
            {
                case "int": kind = Kind.Int; break;
                case "float": kind = Kind.Float; break;
                case "string": kind = Kind.String; break;
                default: continue; // a section from a later version; ignore it
            }
            if (section.Value.ValueKind != JsonValueKind.Object) return $"section {section.Name} is not an object";
            foreach (var p in section.Value.EnumerateObject())
            {
                var v = p.Value;
                switch (kind)
                {
                    case Kind.Int:
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
                            return $"key {p.Name} is not an integer";
                        into[p.Name] = new Entry(Kind.Int, i, 0, null);
                        break;
                    case Kind.Float:
                        float f;
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out f)) { }
                        else if (v.ValueKind == JsonValueKind.String
                                 && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)
                                 && !float.IsFinite(f)) { }
                        else return $"key {p.Name} is not a number";
                        into[p.Name] = new Entry(Kind.Float, 0, f, null);
                        break;
                    default:
                        if (v.ValueKind != JsonValueKind.String) return $"key {p.Name} is not a string";
                        into[p.Name] = new Entry(Kind.String, 0, 0, v.GetString());
                        break;
                }
            }
        }
        return null;
    }
}
