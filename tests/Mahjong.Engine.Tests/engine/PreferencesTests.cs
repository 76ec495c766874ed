/*
 * Checks how preferences travel between engine and file, and how players are seated and shown. In
 * PreferencesTests each call of the Engine helper opens a new store on the same scratch path and
 * loads it, so a later engine sees only what an earlier one saved. RosterTests works without a
 * store: it seeds the engine, seats players with ConnectionPlayer and compares the engine's
 * settings with the copies in the document. Loading changes the static LocalizedString language,
 * so both classes hold an own string table and dispose it after each test.
 */
using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

public sealed class PreferencesTests : IDisposable
{
    // loading preferences switches the language: of a table of this test's own
    private readonly OwnStringTable strings = new();
    private readonly ScratchFolder dir = new();
    private string StorePath => dir.File("preferences.json");

    public void Dispose()
    {
        strings.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// LoadPreferences must come after the initializer, since the store, the system language and
    /// the game mode decide what it takes. With no file at the path the engine comes up with its
    /// defaults.
    /// </summary>
    private MJEngine Engine(SystemLanguage system = SystemLanguage.English, CapturedLog? log = null, GameMode mode = GameMode.normal)
    {
        var engine = new MJEngine(new GameClock(), log?.Log)
        {
            preferenceStore = new PreferenceStore(StorePath, log?.Log),
            systemLanguage = () => system,
            continueDocumentSavePath = dir.File("document.json"),
            gameMode = mode,
        };
        engine.LoadPreferences();
        return engine;
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional)]
    public void SaveAndReloadKeepRulesSpeedAndEveryPlayer(SystemLanguage lang)
    {
        var first = Engine(lang);
        Assert.Equal(lang, first.language);
        Assert.Equal(LocalizedString.Get("ManPlayerName"), first.playerNameMan);

        // The quotes, the backslash and the emoji would break a store that wrote names without
        // escaping them.
        first.playerNameMan = "Aki \"東\" \\ 😀";
        first.playerAvatarImageIndexMan = 7;
        first.playerVoiceIndexMan = 4;
        // Every slot gets its own value, and none equals its default: voices become 4, 3, 2, 1
        // where a new engine has 1, 2, 3, 4. Swapped or skipped slots therefore show up.
        for (var i = 0; i < 4; i++)
        {
            first.playerNameCom[i] = "相手" + i;
            first.playerAvatarImageIndexCom[i] = 6 + i;
            first.playerVoiceIndexCom[i] = 4 - i;
        }
        // Every switch away from its default.
        var rules = first.document.gameRules;
        rules.gameLength = GameLength.full;
        // All six switches start as true, so false proves they were really stored and read.
        rules.kuitan = rules.uma = rules.agariYame = rules.limitPayment = rules.redTile = rules.doubleRon = false;
        rules.timeInterval = 0.73f;
        first.gameReport.allKaiSu = 12;
        first.gameReport.jyuni3 = 2;
        first.gameReport.tokuTen = -45.5f;
        first.SavePreferences();

        var again = Engine(SystemLanguage.German); // the stored language wins over the system's
        Assert.Equal(lang, again.language);
        Assert.Equal(lang, LocalizedString.language);
        Assert.Equal(("Aki \"東\" \\ 😀", 7, 4), (again.playerNameMan, again.playerAvatarImageIndexMan, again.playerVoiceIndexMan));
        Assert.Equal(new[] { "相手0", "相手1", "相手2", "相手3" }, again.playerNameCom);
        Assert.Equal(new[] { 6, 7, 8, 9 }, again.playerAvatarImageIndexCom);
        Assert.Equal(new[] { 4, 3, 2, 1 }, again.playerVoiceIndexCom);
        var r = again.document.gameRules;
        Assert.Equal((GameLength.full, false, false, false, false, false, false, 0.73f),
            (r.gameLength, r.kuitan, r.uma, r.agariYame, r.limitPayment, r.redTile, r.doubleRon, r.timeInterval));
        Assert.Equal((12f, 2f, -45.5f), (again.gameReport.allKaiSu, again.gameReport.jyuni3, again.gameReport.tokuTen));

        // Switches back on survive too (a stored 0 is not mistaken for an absent key).
        r.kuitan = r.redTile = true;
        again.SavePreferences();
        // Built with English as the system language, from a file last written by the second
        // engine. Uma was not switched back and must still be off.
        var third = Engine();
        Assert.True(third.document.gameRules.kuitan);
        Assert.True(third.document.gameRules.redTile);
        Assert.False(third.document.gameRules.uma);
    }

    [Fact]
    public void SavedKeysAndTypesAreTheDescribedOnes()
    {
        // No file exists yet, so this writes the defaults of a new engine.
        Engine().SavePreferences();
        var store = new PreferenceStore(StorePath);
        Assert.Equal(10, store.GetInt("Language"));
        Assert.Equal(LocalizedString.Get("ManPlayerName"), store.GetString("ManPlayerName"));
        Assert.Equal(LocalizedString.Get("ComPlayerName04"), store.GetString("ComPlayer4Name"));
        // The fallback of -9 is no expected value, so a missing key cannot pass for a stored 0.
        // The human has index 0 and computer n has index n.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, new[] { "ManVoiceIndex", "ComPlayer1VoiceIndex", "ComPlayer2VoiceIndex", "ComPlayer3VoiceIndex", "ComPlayer4VoiceIndex" }.Select(k => store.GetInt(k, -9)));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, new[] { "ManImageIndex", "ComPlayer1ImageIndex", "ComPlayer2ImageIndex", "ComPlayer3ImageIndex", "ComPlayer4ImageIndex" }.Select(k => store.GetInt(k, -9)));
        Assert.Equal(0, store.GetInt("Rules GameLength", -9));
        foreach (var k in new[] { "Rules Kuitan", "Rules Uma", "Rules AgariYame", "Rules LimitPayment", "Rules RedTile", "Rules DoubleRon" })
            Assert.Equal(1, store.GetInt(k, -9));
        Assert.Equal(0.1f, store.GetFloat("Rules TimeInterval"));
        var reports = store.Keys.Where(k => k.StartsWith("Report ", StringComparison.Ordinal)).ToList();
        Assert.Equal(15, reports.Count);
        Assert.All(reports, k => Assert.Equal(0f, store.GetFloat(k, -9f)));
        // A new roster's computer players are all strong (6).
        Assert.Equal(new[] { 6, 6, 6, 6 }, new[] { "ComPlayer1Level", "ComPlayer2Level", "ComPlayer3Level", "ComPlayer4Level" }.Select(k => store.GetInt(k, -9)));
        // The fallback text tells a stored empty string from a key that was never written.
        Assert.Equal("", store.GetString("PlacingHistory", "absent"));
        // No computer is given to an external program yet: no command, 5 s a move, not chosen.
        for (var i = 1; i <= 4; i++)
            Assert.Equal(("", 5f, 0), (store.GetString($"ComPlayer{i}Program", "absent"), store.GetFloat($"ComPlayer{i}ProgramSeconds"), store.GetInt($"ComPlayer{i}External", -9)));
        // Adds up to 56: the language, then name, voice and image for five players, four levels,
        // eight rules, fifteen report totals, the placing history, and three program keys for each
        // of four computers. A new preference must be added here as well.
        Assert.Equal(1 + 3 * 5 + 4 + 8 + 15 + 1 + 3 * 4, store.Keys.Count);
    }

    [Theory]
    [InlineData(SystemLanguage.French)]
    [InlineData(SystemLanguage.German)]
    public void AnUnofferedSystemLanguageIsKeptButShowsEnglish(SystemLanguage system)
    {
        var engine = Engine(system);
        // The engine keeps the language it was given while the texts use English. The list index
        // is -1 because the language is not on the list, and saving stores the kept language, not
        // the one shown.
        Assert.Equal(system, engine.language);
        Assert.Equal(SystemLanguage.English, LocalizedString.language);
        Assert.Equal("Riichi", LocalizedString.Get("Reach"));
        Assert.Equal("You", engine.playerNameMan);
        Assert.Equal(-1, engine.GetLanguageStringsIndex());
        engine.SavePreferences();
        Assert.Equal((int)system, new PreferenceStore(StorePath).GetInt("Language"));
    }

    [Fact]
    public void DemonstrationModeReadsAndWritesNothing()
    {
        var store = new PreferenceStore(StorePath);
        // Each stored value differs from what is asserted below, so reading even one of them would
        // fail the test.
        store.SetInt("Language", 22);
        store.SetString("ManPlayerName", "Stored");
        store.SetInt("Rules Uma", 0);
        store.Save();

        // The system language differs from English too, which shows that this mode does not take
        // it over either.
        var engine = Engine(SystemLanguage.ChineseTraditional, mode: GameMode.demo);
        Assert.Equal(SystemLanguage.English, engine.language); // kept as it was
        Assert.Equal("You", engine.playerNameMan);             // the defaults, not the stored name
        Assert.True(engine.document.gameRules.uma);
        engine.playerNameMan = "Demo";
        engine.continueDocument = engine.document.Clone(); // a snapshot exists, yet no file is written
        engine.SavePreferences();
        Assert.Equal("Stored", new PreferenceStore(StorePath).GetString("ManPlayerName"));
        Assert.False(File.Exists(dir.File("document.json")));
    }

    [Theory]
    [InlineData("{\"int\":{\"Language\":22,\"Rules Uma\":0},\"string\":{\"ManPlayerName\":\"Ak")] // cut short
    [InlineData("{\"int\":{\"Language\":\"Japanese\",\"Rules Uma\":0}}")]                         // text where a number belongs
    public void ADamagedFileGivesDefaultsOneErrorAndIsKept(string content)
    {
        // The file has to be in place before the engine is built, because the helper loads at
        // once.
        File.WriteAllText(StorePath, content);
        var log = new CapturedLog();
        var engine = Engine(SystemLanguage.English, log);
        Assert.Single(log.Errors);
        Assert.Equal(SystemLanguage.English, engine.language);
        // Both contents hold a readable "Rules Uma" of 0, yet the switch stays on: a damaged file
        // is given up as a whole, not used up to the damage.
        Assert.True(engine.document.gameRules.uma);
        Assert.Equal("You", engine.playerNameMan);
        var kept = engine.preferenceStore!.KeptAsidePath;
        Assert.NotNull(kept);
        // The copy set aside must match the damaged text exactly, so nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllText(kept!));
    }

    [Fact]
    public void BadStoredRuleValuesKeepTheirDefaults()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("Rules GameLength", 9);
        store.SetFloat("Rules TimeInterval", float.NaN);
        store.Save();
        var log = new CapturedLog();
        // Two bad values give two errors, one for each key, and loading goes on after the first.
        var engine = Engine(log: log);
        Assert.Equal(GameLength.half, engine.document.gameRules.gameLength);
        Assert.Equal(0.1f, engine.document.gameRules.timeInterval);
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void WithoutAStoreNothingIsWritten()
    {
        // The preferenceStore is left null, so the language can come only from systemLanguage and
        // the names from the string table.
        var engine = new MJEngine { continueDocumentSavePath = dir.File("document.json"), systemLanguage = () => SystemLanguage.Japanese };
        engine.LoadPreferences();
        Assert.Equal(SystemLanguage.Japanese, engine.language);
        Assert.Equal("あなた", engine.playerNameMan);
        engine.SavePreferences();
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
    }
}

public sealed class RosterTests : IDisposable
{
    // loading preferences switches the language: of a table of this test's own
    private readonly OwnStringTable strings = new();

    public void Dispose() => strings.Dispose();

    /// <summary>
    /// The seed is set after loading and before any seating, because ConnectionPlayer draws from
    /// the same random source.
    /// </summary>
    private static MJEngine Engine(int seed)
    {
        var engine = new MJEngine { systemLanguage = () => SystemLanguage.English };
        engine.LoadPreferences();
        engine.SetRandomSeed(seed);
        return engine;
    }

    [Fact]
    public void AComputerOnlyGameSeatsEveryPersonalityOnce()
    {
        var orders = new HashSet<string>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var engine = Engine(seed);
            engine.ConnectionPlayer(PlayerConnectionType.comVsCom);
            var seated = engine.playerObjectArray;
            Assert.Equal(4, seated.Count);
            Assert.All(seated, p => Assert.IsType<MJPlayerCom>(p));
            // Sorted, the four indexes must be exactly 0 to 3, so no personality is missing or
            // seated twice. The next check shows that the seat positions keep their fixed order
            // whatever the shuffle gives.
            Assert.Equal(new[] { 0, 1, 2, 3 }, seated.Select(p => p.personalTypeIndex).Order());
            Assert.Equal(new[] { PlayerPosition.self, PlayerPosition.right, PlayerPosition.front, PlayerPosition.left }, seated.Select(p => p.playerIndex));
            for (var s = 0; s < 4; s++)
            {
                var personality = seated[s].personalTypeIndex;
                Assert.Equal(engine.playerNameCom[personality], engine.document.playerName[s]);
                // Picture and voice 0 are the human's defaults, so a personality's own start one
                // higher: personality 2 shows picture 3 wherever it sits.
                Assert.Equal(personality + 1, engine.document.playerImageIndex[s]);
                Assert.Equal(personality + 1, engine.document.playerVoiceIndex[s]);
            }
            orders.Add(string.Join(",", seated.Select(p => p.personalTypeIndex)));
        }
        // Four personalities can sit in 24 orders; forty seeds must reach at least eleven of them.
        Assert.True(orders.Count > 10, "seats should be shuffled");
    }

    [Fact]
    public void AgainstTheHumanThreeOfTheFourPersonalitiesPlay()
    {
        var left = new HashSet<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var engine = Engine(seed);
            engine.playerNameMan = "Me";
            engine.ConnectionPlayer(PlayerConnectionType.manVsCom);
            var seated = engine.playerObjectArray;
            Assert.IsType<MJPlayerMan>(seated[0]);
            Assert.Equal(PlayerType.man, seated[0].playerType);
            Assert.Equal("Me", engine.document.playerName[0]);
            var coms = seated.Skip(1).Select(p => p.personalTypeIndex).ToList();
            Assert.Equal(3, coms.Distinct().Count());
            Assert.All(seated.Skip(1), p => Assert.Equal(PlayerType.com, p.playerType));
            // With 0, 2 and 3 seated, 1 is left over. Single throws unless exactly one remains, so
            // an index outside 0 to 3 would fail here as well.
            left.Add(Enumerable.Range(0, 4).Except(coms).Single());
        }
        Assert.Equal(4, left.Count); // every personality sometimes sits out
    }

    [Fact]
    public void ChangesDuringAGameReachTheTableThroughUpdatePlayerProperty()
    {
        var engine = Engine(5);
        engine.ConnectionPlayer(PlayerConnectionType.manVsCom);
        // The seed decides which personality sits in seat 2, so its index is looked up. The
        // settings are indexed by personality, the document by seat.
        var com = engine.playerObjectArray[2].personalTypeIndex;
        engine.playerNameMan = "New";
        engine.playerAvatarImageIndexMan = 9;
        engine.playerNameCom[com] = "Other";
        engine.playerVoiceIndexCom[com] = 0;
        // The document holds its own copy of the name, so a change to the setting does not show
        // until UpdatePlayerProperty copies it over.
        Assert.NotEqual("New", engine.document.playerName[0]);
        engine.UpdatePlayerProperty();
        Assert.Equal(("New", 9), (engine.document.playerName[0], engine.document.playerImageIndex[0]));
        Assert.Equal(("Other", 0), (engine.document.playerName[2], engine.document.playerVoiceIndex[2]));
        Assert.Equal(9, engine.GetPlayerImageIndex(PlayerPosition.self));
        Assert.Equal(0, engine.GetPlayerVoiceIndex(PlayerPosition.front));
        engine.ClearAllPlayer();
        Assert.Equal(0, engine.GetPlayerImageIndex(PlayerPosition.self)); // no player, no picture
    }

    [Fact]
    public void SeatingDrawsFourNumbersFromTheRandomSource()
    {
        // Seeded games depend on the seating taking exactly as many draws as the wall shuffle scheme.
        var a = Engine(77);
        a.ConnectionPlayer(PlayerConnectionType.manVsCom);
        var b = Engine(77);
        // Draws with limits 4, 3, 2 and 1; the last can give only one result but still counts as a
        // draw. If seating took more or fewer, the next number of the two engines would come from
        // different places in the sequence.
        for (var i = 0; i < 4; i++) b.Rand(4 - i);
        Assert.Equal(a.Rand(1000), b.Rand(1000));
    }

    [Theory]
    [InlineData(0, SystemLanguage.Japanese)]
    [InlineData(1, SystemLanguage.English)]
    [InlineData(2, SystemLanguage.ChineseTraditional)]
    [InlineData(3, SystemLanguage.ChineseSimplified)]
    [InlineData(4, SystemLanguage.Japanese)]
    [InlineData(-1, SystemLanguage.Japanese)]
    public void LanguageListIndexToLanguage(int index, SystemLanguage lang) => Assert.Equal(lang, GetLanguage(index));

    [Theory]
    [InlineData(SystemLanguage.Japanese, 0)]
    [InlineData(SystemLanguage.English, 1)]
    [InlineData(SystemLanguage.ChineseTraditional, 2)]
    [InlineData(SystemLanguage.ChineseSimplified, 3)]
    [InlineData(SystemLanguage.Chinese, 3)]
    [InlineData(SystemLanguage.Korean, -1)]
    public void LanguageToListIndex(SystemLanguage lang, int index) =>
        Assert.Equal(index, new MJEngine { language = lang }.GetLanguageStringsIndex());

    [Fact]
    public void SetLanguageSwitchesTheTextsAndListsFollow()
    {
        var engine = Engine(1);
        // Gives the first computer a name that is no default, so that the language switch below
        // has one name to keep and others to translate.
        engine.playerNameCom[0] = "Sakura";
        engine.SetLanguage(SystemLanguage.Japanese);
        Assert.Equal(SystemLanguage.Japanese, engine.language);
        Assert.Equal("リーチ", LocalizedString.Get("Reach"));
        Assert.Equal(new[] { "日本語", "English", "繁體中文", "简体中文" }, GetLanguageStrings());
        Assert.Equal(new[] { "半荘戦", "東風戦", "一荘戦" }, GetGameLengthStrings());
        Assert.Equal("東風戦", GetGameLengthString(GameLength.quarter));
        // There are three names, so 3 is the first value past the end. Values on either side of
        // the range give an empty string instead of throwing.
        Assert.Equal("", GetGameLengthString((GameLength)3));
        Assert.Equal("", GetGameLengthString((GameLength)(-1)));
        Assert.Equal(5, GetPlayerVoiceNames().Length);
        Assert.Equal("ボイス5", GetPlayerVoiceNames()[4]);
        // A name still at its default follows the language; one the player typed stays.
        Assert.Equal(("あなた", "Sakura", "ケンジ"), (engine.playerNameMan, engine.playerNameCom[0], engine.playerNameCom[1]));
        // Unlike the language switch, the reset also replaces a typed name with the default of the
        // current language.
        engine.ResetPlayerSettings();
        Assert.Equal("ハルカ", engine.playerNameCom[0]);
    }

    [Fact]
    public void SmallRosterOperations()
    {
        var engine = Engine(3);
        engine.ConnectionPlayer(PlayerConnectionType.comVsCom);
        Assert.Null(engine.CreateMahjongPlayer(PlayerType.net, 0, PlayerPosition.self));
        var man = engine.CreateMahjongPlayer(PlayerType.man, 0, PlayerPosition.left)!;
        engine.ReplacePlayer(3, man);
        Assert.Same(man, engine.playerObjectArray[3]);
        // Seat 7 does not exist: the call logs an error and does not throw. The count of 1 also
        // shows that the steps before it, including the refused net player, logged none.
        engine.ReplacePlayer(7, man);
        Assert.Equal(1, engine.log.ErrorCount);
        engine.document.winCount[2] = 3;
        engine.ResetWinCount();
        Assert.All(engine.document.winCount, c => Assert.Equal(0, c));
        engine.playerConnectionType = PlayerConnectionType.comVsCom;
        // Seat 3 now holds a human player, yet the answer is true: it follows the connection type,
        // not who is seated.
        Assert.True(engine.IsAllAutoPlayerMode());
        engine.document.gameRules.uma = false;
        engine.ResetGameRules();
        Assert.True(engine.document.gameRules.uma);
        Assert.Equal(engine.timeIntervalDiscard, engine.document.gameRules.timeInterval);
    }
}
