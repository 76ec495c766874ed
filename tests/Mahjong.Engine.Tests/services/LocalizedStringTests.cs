using System.Text.RegularExpressions;

namespace Mahjong.Tests;

public class LocalizedStringFormatTests
{
    [Theory]
    [InlineData("Pass_Pass", "Pass", "Pass")]
    [InlineData("PC Tumo_Tsumo (Enter)", "PC Tumo", "Tsumo (Enter)")]           // blanks are part of the key
    [InlineData("Do you Ends By NineKinds?_Abort?", "Do you Ends By NineKinds?", "Abort?")]
    [InlineData("Empty_", "Empty", "")]                                          // separator and nothing after it
    [InlineData("Two_first_second", "Two", "first")]                              // the text ends at the second separator
    [InlineData(" //Key_text", " //Key", "text")]                                // a blank before the slashes: an entry
    [InlineData("Break_one\\ntwo", "Break", "one\ntwo")]                         // backslash-n is a line break
    [InlineData("Other_a\\tb\\\\c", "Other", "a\\tb\\\\c")]                      // no other escapes
    [InlineData("Crlf_text\r", "Crlf", "text")]                                  // Windows line ends
    [InlineData("\uFEFFFirst_text", "First", "text")]                            // a byte-order mark is not part of the key
    public void LineGivesKeyAndText(string line, string key, string text)
    {
        var table = LocalizedString.Parse(line);
        Assert.Equal(text, Assert.Contains(key, table));
        Assert.Single(table);
    }

    [Theory]
    [InlineData("//Comment_text")]
    [InlineData("NoSeparator")]
    [InlineData("")]
    [InlineData("\r")]
    public void LineIsSkipped(string line) => Assert.Empty(LocalizedString.Parse(line));

    [Fact]
    public void RepeatedKeyKeepsTheLastText()
    {
        var table = LocalizedString.Parse("A_one\r\nB_two\n// A_comment\nA_three\n");
        Assert.Equal("three", table["A"]);
        Assert.Equal("two", table["B"]);
        Assert.Equal(2, table.Count);
    }
}

/// <summary>Each test switches a table of its own, put in force for its flow only: no other test sees it.</summary>
public class LocalizedStringLookupTests : IDisposable
{
    private readonly CapturedLog log = new();
    private IDisposable inForce;

    public LocalizedStringLookupTests() => inForce = LocalizedString.Use(new StringTable(log: log.Log));

    public void Dispose() => inForce.Dispose();

    private void UseLoader(Func<string, string?> loader)
    {
        inForce.Dispose();
        inForce = LocalizedString.Use(new StringTable(loader, log.Log));
    }

    [Theory]
    [InlineData(SystemLanguage.English, SystemLanguage.English, "Riichi")]
    [InlineData(SystemLanguage.Japanese, SystemLanguage.Japanese, "リーチ")]
    [InlineData(SystemLanguage.ChineseSimplified, SystemLanguage.ChineseSimplified, "立直")]
    [InlineData(SystemLanguage.ChineseTraditional, SystemLanguage.ChineseTraditional, "立直")]
    [InlineData(SystemLanguage.Chinese, SystemLanguage.Chinese, "立直")]         // the generic code reads the simplified table
    [InlineData(SystemLanguage.German, SystemLanguage.English, "Riichi")]
    [InlineData(SystemLanguage.French, SystemLanguage.English, "Riichi")]
    [InlineData(SystemLanguage.Korean, SystemLanguage.English, "Riichi")]
    public void InitLoadsTheLanguageOrFallsBackToEnglish(SystemLanguage asked, SystemLanguage loaded, string reach)
    {
        LocalizedString.Init(asked);
        Assert.Equal(loaded, LocalizedString.language);
        Assert.Equal(reach, LocalizedString.Get("Reach"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ChineseTablesDifferWhereTheScriptsDo()
    {
        LocalizedString.Init(SystemLanguage.Chinese);
        Assert.Equal("荣和", LocalizedString.Get("Ron"));
        LocalizedString.Init(SystemLanguage.ChineseTraditional);
        Assert.Equal("榮和", LocalizedString.Get("Ron"));
        LocalizedString.Init(SystemLanguage.Japanese);
        Assert.Equal("門前清自摸和", LocalizedString.Get("MenZenTsumo"));
    }

    [Fact]
    public void MissingKeyReturnsTheKeyAndLogsOneError()
    {
        LocalizedString.Init(SystemLanguage.Japanese);
        Assert.Equal("No Such Key", LocalizedString.Get("No Such Key"));
        Assert.Equal(new[] { "Error! LocalizedString no key=No Such Key language=Japanese" }, log.Lines);
    }

    [Fact]
    public void WithoutAnyResourceTheTableIsEmptyAndTheRequestedLanguageIsNamed()
    {
        UseLoader(_ => null);
        LocalizedString.Init(SystemLanguage.German);
        Assert.Equal(new[] { "Error! LocalizedString no localized string at language=German" }, log.Lines);
        Assert.Equal("Reach", LocalizedString.Get("Reach"));
    }

    /// <summary>
    /// The engine's caption operations (Get…String of an enumeration or a small number) build their keys
    /// from tables; calling each with every value in every language must find every key.
    /// </summary>
    [Fact]
    public void EveryEngineCaptionFindsItsKeyInEveryLanguage()
    {
        var engine = new MJEngine();
        var methods = typeof(MJEngine).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance)
            .Where(m => m.Name.StartsWith("Get", StringComparison.Ordinal) && m.Name.EndsWith("String", StringComparison.Ordinal)
                        && m.ReturnType == typeof(string) && m.GetParameters().Length == 1
                        && (m.GetParameters()[0].ParameterType.IsEnum || m.GetParameters()[0].ParameterType == typeof(int)))
            .ToList();
        Assert.Contains(methods, m => m.Name == "GetTileString");
        foreach (var lang in LocalizedString.TableLanguages)
        {
            LocalizedString.Init(lang);
            foreach (var m in methods)
            {
                var type = m.GetParameters()[0].ParameterType;
                var values = type.IsEnum ? Enum.GetValues(type).Cast<object>() : Enumerable.Range(-1, 8).Cast<object>();
                foreach (var v in values) m.Invoke(m.IsStatic ? null : engine, new[] { v });
            }
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void PrintDataNumbersEveryEntry()
    {
        UseLoader(name => name == "LocalizableStrings/English" ? "A_one\nB_two" : null);
        LocalizedString.Init(SystemLanguage.English);
        LocalizedString.PrintData();
        Assert.Equal("LocalizedString language=English\n1 (A), (one);\n2 (B), (two);", Assert.Single(log.Lines));
    }

    [Fact]
    public async Task AFlowsTableIsUnseenElsewhereAndTheGamesStaysPut()
    {
        LocalizedString.Init(SystemLanguage.Japanese);
        Assert.Equal("リーチ", LocalizedString.Get("Reach"));
        // a task started here carries the table; a thread of the process's own (no flow) reads the game's
        Assert.Equal("リーチ", await Task.Run(() => LocalizedString.Get("Reach")));
        string? elsewhere = null;
        var thread = new Thread(() => elsewhere = LocalizedString.Get("Reach"));
        thread.UnsafeStart();
        thread.Join();
        Assert.Equal("Riichi", elsewhere);
        Assert.Equal(SystemLanguage.English, LocalizedString.App.language);
        inForce.Dispose();
        Assert.Same(LocalizedString.App, LocalizedString.Table);
    }
}

public class LocalizationTableTests
{
    /// <summary>Every key the game's texts are built from: tiles, sets, winds, yaku, limits, results, interface.</summary>
    public static readonly string[] GameKeys =
    {
        // Tiles
        "Hai1Man", "Hai2Man", "Hai3Man", "Hai4Man", "Hai5Man", "Hai6Man", "Hai7Man", "Hai8Man", "Hai9Man", "HaiRMan",
        "Hai1Sou", "Hai2Sou", "Hai3Sou", "Hai4Sou", "Hai5Sou", "Hai6Sou", "Hai7Sou", "Hai8Sou", "Hai9Sou", "HaiRSou",
        "Hai1Pin", "Hai2Pin", "Hai3Pin", "Hai4Pin", "Hai5Pin", "Hai6Pin", "Hai7Pin", "Hai8Pin", "Hai9Pin", "HaiRPin",
        "HaiTon", "HaiNan", "HaiSya", "HaiPei", "HaiHak", "HaiHat", "HaiCun",
        // Set kinds
        "MinJJun", "AnJun", "MinCoo", "AnCoo", "MinKan", "AnKan", "KsKan", "ToiTsu",
        // Winds and rounds
        "East", "South", "West", "North", "Stage", "EastPlayer", "SouthPlayer", "WestPlayer", "NorthPlayer", "HonBa",
        "1st", "2nd", "3rd", "4th",
        // Yaku
        "TanYao", "FanPai", "MenZenTsumo", "ToyToy", "SanSyokuDoPon", "HonItsu", "ChinItsu", "SanAnCoo", "SanKanTsu",
        "SyoSanGen", "PinFu", "SanSyokuDoJun", "IkkiTsuKan", "IhPeiKou", "RyanPeiKou", "CyanTa", "JunCyan", "HonRou",
        "ChiToiTsu", "RinSyanKaiHo", "HaiTeiTsumo", "HouTeiRaoYui", "CyanKan", "NagashiManGan", "YakuReach",
        "DoubleReach", "IppaTsu", "TenHoo", "ChiHoo", "RenHoo", "SuAnCoo", "KokuSiMuSo", "DaiSanGen", "SuShiho",
        "RyuIhSou", "TuIhSou", "CinRouTou", "SuKanTsu", "CyuRenPoTou", "Dora",
        // Limits
        "ManGan", "HaneMan", "ByMan", "SanByMan", "YakuMan",
        // Fu, han and points lines
        "Fu", "Han", "Point", "YaoCyuPai", "CyuCyanPai", "SyanPonMati", "YakuPai", "Double Wind", "TanKiMati",
        "PenChanMati", "KanChanMati", "KaFu", "MenZenRon", "OpenPinfuRon", "TsumoHo", "FuhTei", "CeilPoint", "(",
        ")", "Red Tile", "Oya", "Ko", "By", "RyanZoro", "Plus", "Minus", "AgariPoint", "Divide", "TsumiFu", "Reach",
        // Round results
        "NoGame", "PinChui", "SuKaiKan", "YoNinReach", "FourWindTiles", "EndsByNineKinds", "DealerWonEnds",
        "Limit Payment Drawn", "TenPai", "NoTen", "EndMahjong", "Uma", "TopBonus",
        // Roster
        "ManPlayerName", "ComPlayerName01", "ComPlayerName02", "ComPlayerName03", "ComPlayerName04",
        "PlayerVoiceName01", "PlayerVoiceName02", "PlayerVoiceName03", "PlayerVoiceName04", "PlayerVoiceName05",
        "Japanese", "English", "Chinese tw", "Chinese cn", "Half Game", "East Game", "Full Game",
        // Table: calls, status, messages and guides
        "Chi", "Pon", "Kan", "Ron", "Tsumo", "Hit", "Remainder", "Pai", "Winning hand", "FuriTen", "DoJunFuriTen",
        "No multiplier", "No mountain", "Score is insufficient", "Manual Self Draw", "PC Manual Self Draw",
        "Choose one tile", "Have Furiten Discarded Tiles", "Winning tiles discarded", "You Passed Ron",
        "Passed Ron in Reach", "Have End Tiles", "Canceled Open",
        // Dialogs
        "The Mahjong ends", "Done", "PC Done", "Next Done", "PC Next Done", "End Game", "Exit the game", "OK",
        "Cancel", "Do you Ends By NineKinds?", "Network Error", "Network Error Message",
        // Buttons
        "Menu", "No Open", "PC No Open", "Auto Self Draw", "PC Auto Self Draw", "PC Ron", "PC Chi", "PC Pon",
        "PC Kan", "Pass", "PC Pass", "PC Tumo", "PC Reach", "Table", "Go Back", "Self-Draw", "Discard", "Choose",
        // Title
        "New Game", "PC New Game", "Continue Game", "Quit",
        // Menu: statistics
        "Stats", "Players", "Setting", "Reset", "Do you really Reset", "Games Played", "Rounds Played",
        "Percent Won", "Percent Reach", "Percent Open", "Percent Was Shot", "Quadruple Limit", "Average Order",
        "Percent 1th", "Percent 2th", "Percent 3th", "Percent 4th", "Average Points", "Total Money", "User",
        "Computer",
        // Menu: settings
        "Help", "Game Rules", "Sound BGM", "Sound Effects", "Sound Hand", "Sound Volume", "Open Mode", "Show Guide",
        "English Tile", "Language", "Don't Sleep", "Background Tap Pass", "PC Background Tap Pass", "Rules", "Game",
        "Open End-Less", "Agari Yame", "Limit Payment", "Double Ron", "Game Speed", "Other", "Web Site",
        "Recommended App", "Feedback", "Privacy Policy",
        // Feedback mail
        "Feedback Confirmation", "Feedback Message",
    };

    private static readonly IReadOnlyDictionary<string, string> English = LocalizedString.LoadTable(SystemLanguage.English)!;

    public static TheoryData<SystemLanguage> Languages() => new(LocalizedString.TableLanguages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTableHasEveryKeyOfEnglishAndNoOthers(SystemLanguage lang)
    {
        var table = LocalizedString.LoadTable(lang);
        Assert.NotNull(table);
        Assert.Empty(English.Keys.Except(table!.Keys));
        Assert.Empty(table.Keys.Except(English.Keys));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTableDefinesEveryKeyTheGameLooksUp(SystemLanguage lang)
    {
        var table = LocalizedString.LoadTable(lang)!;
        var missing = KeysLookedUp().Where(k => !table.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"{lang} lacks: " + string.Join(", ", missing));
        // A blank text would show as nothing on a button or in a bubble. "Stage" only joins the round
        // number to what follows it, which in English is a blank.
        Assert.Empty(table.Where(p => p.Key != "Stage" && string.IsNullOrWhiteSpace(p.Value)).Select(p => p.Key));
    }

    [Fact]
    public void TextsOfTheSameRoleAreDistinct()
    {
        // Two yaku or two tiles sharing a name would be indistinguishable on the result panel.
        foreach (var lang in LocalizedString.TableLanguages)
        {
            var table = LocalizedString.LoadTable(lang)!;
            foreach (var group in new[] { GameKeys[..37], GameKeys.SkipWhile(k => k != "TanYao").TakeWhile(k => k != "ManGan").ToArray() })
            {
                var texts = group.Select(k => table[k]).ToList();
                Assert.Equal(texts.Count, texts.Distinct().Count());
            }
        }
    }

    [Fact]
    public void AllCharactersCoverEveryTable()
    {
        var chars = LocalizedString.AllCharacters();
        foreach (var c in "立直リーチ荣和榮和A1÷×（".EnumerateRunes())
            Assert.Contains(c.Value, chars);
        Assert.DoesNotContain('\n', chars);
        Assert.Equal(chars.OrderBy(c => c), chars);
        Assert.Equal(chars.Distinct().Count(), chars.Count);
    }

    /// <summary>
    /// The keys the code asks for: every literal handed to LocalizedString.Get anywhere under src/,
    /// the keys built from numbers and tables, and the desktop/mobile title pairs.
    /// </summary>
    public static IReadOnlyCollection<string> KeysLookedUp()
    {
        var keys = new HashSet<string>(GameKeys, StringComparer.Ordinal);
        foreach (var tile in Enum.GetValues<MJEngine.Tile>())
            if (MJEngine.GetTileStringKey(tile) is { } tileKey) keys.Add(tileKey);
        // The arguments of LocalizedString.Get(…) and of the short helper L(…); every whole string literal
        // in them is a key, which also covers choices such as L(dealer ? "Oya" : "Ko").
        var call = new Regex(@"(?:LocalizedString\.Get|(?<![\w.])L)\(((?:[^()""]|""(?:[^""\\]|\\.)*"")*)\)");
        // A literal joined to something else by "+" is only part of a built key (those are listed above).
        var literal = new Regex(@"(?<!\$)(?<!\+\s*)""((?:[^""\\]|\\.)*)""(?!\s*\+)");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(SourceTree.Root(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in call.Matches(File.ReadAllText(file)))
                foreach (Match lit in literal.Matches(m.Groups[1].Value))
                    keys.Add(Regex.Unescape(lit.Groups[1].Value));
        }
        // Titles with a desktop form "PC X" have a mobile form "X" (the desktop tsumo key is spelled "PC Tumo").
        foreach (var k in keys.Where(k => k.StartsWith("PC ", StringComparison.Ordinal)).ToList())
            keys.Add(k == "PC Tumo" ? "Tsumo" : k[3..]);
        return keys;
    }
}
