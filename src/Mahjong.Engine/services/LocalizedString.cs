using System.Reflection;
using System.Text;

namespace Mahjong;

/// <summary>
/// Every visible text is looked up here by key; a missing key yields the key itself.
/// One table per language, loaded from a text resource whose lines read key + "_" + text.
/// The table is replaced as a whole by <see cref="Init"/>, so readers on other threads always
/// see one complete table.
/// </summary>
public static partial class LocalizedString
{
    private static Dictionary<string, string> stringsData = new(StringComparer.Ordinal);
    public static SystemLanguage defaultLanguage = SystemLanguage.English;
    public static SystemLanguage language = SystemLanguage.English;
    public static string fileDirectory = "LocalizableStrings";
    public static string SplitChar = "_";
    public static string CommentCommand = "//";

    /// <summary>Where lookup failures and the developer dump go.</summary>
    public static EngineLog log = new();

    /// <summary>The languages that ship a table of their own.</summary>
    public static readonly IReadOnlyList<SystemLanguage> TableLanguages = new[]
    {
        SystemLanguage.English, SystemLanguage.Japanese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional,
    };

    // Resources that stand for another: the generic Chinese code reads the simplified table.
    private static readonly Dictionary<string, string> resourceAliases = new(StringComparer.Ordinal)
    {
        ["LocalizableStrings/Chinese"] = "LocalizableStrings/ChineseSimplified",
    };

    /// <summary>Finds a text resource by name (null when there is none); tests replace it.</summary>
    internal static Func<string, string?> resourceLoader = LoadEmbeddedResource;

    /// <summary>Loads the table of <paramref name="lang"/>, or English when that language has none.</summary>
    public static void Init(SystemLanguage lang)
    {
        var text = resourceLoader(ResourceName(lang));
        var loaded = lang;
        if (text == null)
        {
            loaded = defaultLanguage;
            text = resourceLoader(ResourceName(defaultLanguage));
        }
        if (text == null)
        {
            stringsData = new Dictionary<string, string>(StringComparer.Ordinal);
            language = loaded;
            log.Error("Error! LocalizedString no localized string at language=" + lang);
            return;
        }
        var table = Parse(text);
        language = loaded;
        stringsData = table;
    }

    /// <summary>The text of <paramref name="key"/>; the key itself (and an error line) when the table lacks it.</summary>
    public static string Get(string key)
    {
        if (stringsData.TryGetValue(key, out var text)) return text;
        log.Error("Error! LocalizedString no key=" + key + " language=" + language);
        return key;
    }

    /// <summary>True when the loaded table has <paramref name="key"/>; logs nothing.</summary>
    public static bool Contains(string key) => stringsData.ContainsKey(key);

    /// <summary>Developer aid: the whole table to the log.</summary>
    public static void PrintData()
    {
        var table = stringsData;
        var sb = new StringBuilder();
        sb.Append("LocalizedString language=").Append(language);
        var i = 1;
        foreach (var (key, text) in table)
        {
            sb.Append('\n').Append(i++).Append(" (").Append(key).Append("), (").Append(text).Append(");");
        }
        log.Info(sb.ToString());
    }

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
    public static IReadOnlyDictionary<string, string>? LoadTable(SystemLanguage lang)
    {
        var text = resourceLoader(ResourceName(lang));
        return text == null ? null : Parse(text);
    }

    /// <summary>Every text of every shipped table, for building the font's character set.</summary>
    public static IEnumerable<string> AllTexts()
    {
        foreach (var lang in TableLanguages)
        {
            var table = LoadTable(lang);
            if (table == null) continue;
            foreach (var text in table.Values) yield return text;
        }
    }

    /// <summary>The distinct characters (code points) of all shipped texts, ascending; line breaks left out.</summary>
    public static IReadOnlyList<int> AllCharacters()
    {
        var set = new SortedSet<int>();
        foreach (var text in AllTexts())
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value is '\n' or '\r') continue;
                set.Add(rune.Value);
            }
        }
        return set.ToList();
    }

    private static string? LoadEmbeddedResource(string name)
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
