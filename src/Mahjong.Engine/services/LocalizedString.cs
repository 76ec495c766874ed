using System.Reflection;
using System.Text;

namespace Mahjong;

/// <summary>
/// Every visible text is looked up here by key; a missing key yields the key itself.
/// The texts live in a <see cref="StringTable"/>: the game's one table is <see cref="App"/>, installed
/// at start; code that wants a table of its own (a test switching languages, a fake loader) builds
/// one and puts it in force for its own flow with <see cref="Use"/>, so nobody else sees it.
/// </summary>
public static class LocalizedString
{
    public static SystemLanguage defaultLanguage = SystemLanguage.English;
    public static string fileDirectory = "LocalizableStrings";
    public static string SplitChar = "_";
    public static string CommentCommand = "//";

    /// <summary>The game's table: the one every lookup reads unless a flow put another in force.</summary>
    public static readonly StringTable App = new();

    // A table put in force for one flow of work (it follows into tasks and threads started from it).
    private static readonly AsyncLocal<StringTable?> scoped = new();

    /// <summary>The table in force here: the flow's own, else the game's.</summary>
    public static StringTable Table => scoped.Value ?? App;

    /// <summary>Puts <paramref name="table"/> in force for this flow until the result is disposed.</summary>
    public static IDisposable Use(StringTable table)
    {
        var before = scoped.Value;
        scoped.Value = table;
        return new Restore(before);
    }

    private sealed class Restore(StringTable? before) : IDisposable
    {
        public void Dispose() => scoped.Value = before;
    }

    /// <summary>The language of the table in force.</summary>
    public static SystemLanguage language => Table.language;

    /// <summary>Where lookup failures and the developer dump of the table in force go.</summary>
    public static EngineLog log
    {
        get => Table.log;
        set => Table.log = value;
    }

    /// <summary>The languages that ship a table of their own.</summary>
    public static readonly IReadOnlyList<SystemLanguage> TableLanguages = new[]
    {
        SystemLanguage.English, SystemLanguage.Japanese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional,
    };

    /// <summary>Loads the table of <paramref name="lang"/>, or English when that language has none.</summary>
    public static void Init(SystemLanguage lang) => Table.Init(lang);

    /// <summary>The text of <paramref name="key"/>; the key itself (and an error line) when the table lacks it.</summary>
    public static string Get(string key) => Table.Get(key);

    /// <summary>True when the loaded table has <paramref name="key"/>; logs nothing.</summary>
    public static bool Contains(string key) => Table.Contains(key);

    /// <summary>Developer aid: the whole table to the log.</summary>
    public static void PrintData() => Table.PrintData();

    public static string ResourceName(SystemLanguage lang) => fileDirectory + "/" + lang;

    /// <summary>
    /// Reads a table: "//" lines are comments; every other line is split at each "_", the first piece
    /// is the key, the second the text (anything after a second "_" is dropped); lines without "_"
    /// are skipped; backslash-n in a text is a line break; a repeated key replaces the earlier text.
    /// </summary>
    public static Dictionary<string, string> Parse(string content)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // A byte-order mark would otherwise become part of the first key.
        if (content.Length > 0 && content[0] == '\uFEFF') content = content[1..];
        foreach (var raw in content.Split('\n'))
        {
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.StartsWith(CommentCommand, StringComparison.Ordinal)) continue;
            var pieces = line.Split(SplitChar);
            if (pieces.Length < 2) continue;
            table[pieces[0]] = pieces[1].Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return table;
    }

    /// <summary>The parsed table of one language, or null when it has no resource (no alias fallback to English).</summary>
    public static IReadOnlyDictionary<string, string>? LoadTable(SystemLanguage lang) => Table.LoadTable(lang);

    /// <summary>Every text of every shipped table, for building the font's character set.</summary>
    public static IEnumerable<string> AllTexts() => Table.AllTexts();

    /// <summary>The distinct characters (code points) of all shipped texts, ascending; line breaks left out.</summary>
    public static IReadOnlyList<int> AllCharacters() => Table.AllCharacters();

    // Resources that stand for another: the generic Chinese code reads the simplified table.
    private static readonly Dictionary<string, string> resourceAliases = new(StringComparer.Ordinal)
    {
        ["LocalizableStrings/Chinese"] = "LocalizableStrings/ChineseSimplified",
    };

    /// <summary>The game's own texts: the resources built into this assembly.</summary>
    internal static string? LoadEmbeddedResource(string name)
    {
        var assembly = typeof(LocalizedString).Assembly;
        var stream = assembly.GetManifestResourceStream(name);
        if (stream == null && resourceAliases.TryGetValue(name, out var alias))
            stream = assembly.GetManifestResourceStream(alias);
        if (stream == null) return null;
        using (stream)
        using (var reader = new StreamReader(stream, Encoding.UTF8))
            return reader.ReadToEnd();
    }
}
