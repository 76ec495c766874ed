using System.Text;

namespace Mahjong;

/// <summary>
/// The texts of one language by key, loaded from a text resource whose lines read key + "_" + text.
/// The texts are replaced as a whole by <see cref="Init"/>, so readers on other threads always see one
/// complete table.
/// </summary>
public sealed class StringTable
{
    private Dictionary<string, string> stringsData = new(StringComparer.Ordinal);

    /// <summary>Finds a text resource by name (null when there is none): the game's resources, unless told otherwise.</summary>
    private readonly Func<string, string?> resourceLoader;

    public StringTable(Func<string, string?>? resourceLoader = null, EngineLog? log = null)
    {
        this.resourceLoader = resourceLoader ?? LocalizedString.LoadEmbeddedResource;
        this.log = log ?? new EngineLog();
    }

    public SystemLanguage language { get; private set; } = SystemLanguage.English;

    /// <summary>Where lookup failures and the developer dump go.</summary>
    public EngineLog log;

    /// <summary>Loads the table of <paramref name="lang"/>, or English when that language has none.</summary>
    public void Init(SystemLanguage lang)
    {
        var text = resourceLoader(LocalizedString.ResourceName(lang));
        var loaded = lang;
        if (text == null)
        {
            loaded = LocalizedString.defaultLanguage;
            text = resourceLoader(LocalizedString.ResourceName(loaded));
        }
        if (text == null)
        {
            stringsData = new Dictionary<string, string>(StringComparer.Ordinal);
            language = loaded;
            log.Error("Error! LocalizedString no localized string at language=" + lang);
            return;
        }
        var table = LocalizedString.Parse(text);
        language = loaded;
        stringsData = table;
    }

    /// <summary>The text of <paramref name="key"/>; the key itself (and an error line) when the table lacks it.</summary>
    public string Get(string key)
    {
        if (stringsData.TryGetValue(key, out var text)) return text;
        log.Error("Error! LocalizedString no key=" + key + " language=" + language);
        return key;
    }

    /// <summary>True when the loaded table has <paramref name="key"/>; logs nothing.</summary>
    public bool Contains(string key) => stringsData.ContainsKey(key);

    /// <summary>Developer aid: the whole table to the log.</summary>
    public void PrintData()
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

    /// <summary>The parsed table of one language, or null when it has no resource (no alias fallback to English).</summary>
    public IReadOnlyDictionary<string, string>? LoadTable(SystemLanguage lang)
    {
        var text = resourceLoader(LocalizedString.ResourceName(lang));
        return text == null ? null : LocalizedString.Parse(text);
    }

    /// <summary>Every text of every shipped table, for building the font's character set.</summary>
    public IEnumerable<string> AllTexts()
    {
        foreach (var lang in LocalizedString.TableLanguages)
        {
            var table = LoadTable(lang);
            if (table == null) continue;
            foreach (var text in table.Values) yield return text;
        }
    }

    /// <summary>The distinct characters (code points) of all shipped texts, ascending; line breaks left out.</summary>
    public IReadOnlyList<int> AllCharacters()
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
}
