namespace Mahjong;

/// <summary>The player's lasting choices: language, roster and rules, kept in the preference store.</summary>
public partial class MJEngine
{
    /// <summary>The display language (a system-language number).</summary>
    public SystemLanguage language = SystemLanguage.English;

    /// <summary>
    /// Where this engine keeps its preferences. The application's engine uses the application's store;
    /// an engine without one (tests, simulations) reads nothing and writes nothing.
    /// </summary>
    public PreferenceStore? preferenceStore;

    /// <summary>The device's language, asked when no language is stored yet.</summary>
    public Func<SystemLanguage> systemLanguage = SystemLanguageInfo.Detect;

    public string playerNameMan = "You";
    public int playerAvatarImageIndexMan;
    public int playerVoiceIndexMan;
    public string[] playerNameCom = { "Com 1", "Com 2", "Com 3", "Com 4" };
    public int[] playerAvatarImageIndexCom = { 1, 2, 3, 4 };
    public int[] playerVoiceIndexCom = { 1, 2, 3, 4 };

    /// <summary>
    /// Each computer personality's level (`normal` or `strong`), given to its seat when the game
    /// seats it; null plays the engine-wide `comThinkMode` (engines without a preference store).
    /// </summary>
    public ComThinkMode?[] comPlayerLevel = new ComThinkMode?[4];

    public readonly string prefsKeyLanguage = "Language";
    public readonly string prefsKeyManPlayerName = "ManPlayerName";
    public readonly string[] prefsKeyComPlayerName = { "ComPlayer1Name", "ComPlayer2Name", "ComPlayer3Name", "ComPlayer4Name" };
    public readonly string prefsKeyManVoiceIndex = "ManVoiceIndex";
    public readonly string[] prefsKeyComVoiceIndex = { "ComPlayer1VoiceIndex", "ComPlayer2VoiceIndex", "ComPlayer3VoiceIndex", "ComPlayer4VoiceIndex" };
    public readonly string prefsKeyManImageIndex = "ManImageIndex";
    public readonly string[] prefsKeyComImageIndex = { "ComPlayer1ImageIndex", "ComPlayer2ImageIndex", "ComPlayer3ImageIndex", "ComPlayer4ImageIndex" };
    public readonly string[] prefsKeyComLevel = { "ComPlayer1Level", "ComPlayer2Level", "ComPlayer3Level", "ComPlayer4Level" };

    /// <summary>The levels a player can choose for a computer seat; a new roster plays the last.</summary>
    public static readonly ComThinkMode[] comPlayerLevels = { ComThinkMode.normal, ComThinkMode.strong };
    public readonly string prefsKeyRulesGameLength = "Rules GameLength";
    public readonly string prefsKeyRulesKuitan = "Rules Kuitan";
    public readonly string prefsKeyRulesUma = "Rules Uma";
    public readonly string prefsKeyRulesAgariYame = "Rules AgariYame";
    public readonly string prefsKeyRulesLimitPayment = "Rules LimitPayment";
    public readonly string prefsKeyRulesRedTile = "Rules RedTile";
    public readonly string prefsKeyRulesDoubleRon = "Rules DoubleRon";
    public readonly string prefsKeyRulesTimeInterval = "Rules TimeInterval";
    public const string prefsKeyReportPrefix = "Report ";

    /// <summary>The languages of the settings list, in list order.</summary>
    private static readonly SystemLanguage[] languageList =
    {
        SystemLanguage.Japanese, SystemLanguage.English, SystemLanguage.ChineseTraditional, SystemLanguage.ChineseSimplified,
    };

    // ---- loading and saving ----

    /// <summary>Language first (it decides the default names), then defaults, then every stored key over them.</summary>
    public void LoadPreferences()
    {
        var store = preferenceStore;
        if (gameMode != GameMode.demo)
        {
            language = systemLanguage();
            if (store != null && store.HasKey(prefsKeyLanguage))
            {
                var stored = store.GetInt(prefsKeyLanguage, (int)language);
                if (Enum.IsDefined((SystemLanguage)stored)) language = (SystemLanguage)stored;
                else RejectPreference(prefsKeyLanguage, stored);
            }
        }
        InitLocalizedStrings(language);

        playerConnectionType = PlayerConnectionType.manVsCom;
        ResetPlayerSettings();
        ResetGameRules();

        if (gameMode == GameMode.demo || store == null) return;

        // Every value is checked against its range: one that is out keeps its default with one line,
        // so it can never reach a saved game that would then be refused.
        playerNameMan = ReadName(store, prefsKeyManPlayerName, playerNameMan);
        playerVoiceIndexMan = ReadIndex(store, prefsKeyManVoiceIndex, playerVoiceIndexMan, playerVoiceCount);
        playerAvatarImageIndexMan = ReadIndex(store, prefsKeyManImageIndex, playerAvatarImageIndexMan, playerImageCount);
        for (var i = 0; i < comPlayerTypeCount; i++)
        {
            playerNameCom[i] = ReadName(store, prefsKeyComPlayerName[i], playerNameCom[i]);
            playerVoiceIndexCom[i] = ReadIndex(store, prefsKeyComVoiceIndex[i], playerVoiceIndexCom[i], playerVoiceCount);
            playerAvatarImageIndexCom[i] = ReadIndex(store, prefsKeyComImageIndex[i], playerAvatarImageIndexCom[i], playerImageCount);
            comPlayerLevel[i] = ReadLevel(store, prefsKeyComLevel[i]);
        }
        LoadExternalSeatPreferences(store);

        var rules = document.gameRules;
        if (store.HasKey(prefsKeyRulesGameLength))
        {
            var length = store.GetInt(prefsKeyRulesGameLength, (int)rules.gameLength);
            // An unknown length would leave the match without an end; keep the default instead.
            if (Enum.IsDefined((GameLength)length)) rules.gameLength = (GameLength)length;
            else RejectPreference(prefsKeyRulesGameLength, length);
        }
        rules.kuitan = ReadFlag(store, prefsKeyRulesKuitan, rules.kuitan);
        rules.uma = ReadFlag(store, prefsKeyRulesUma, rules.uma);
        rules.agariYame = ReadFlag(store, prefsKeyRulesAgariYame, rules.agariYame);
        rules.limitPayment = ReadFlag(store, prefsKeyRulesLimitPayment, rules.limitPayment);
        rules.redTile = ReadFlag(store, prefsKeyRulesRedTile, rules.redTile);
        rules.doubleRon = ReadFlag(store, prefsKeyRulesDoubleRon, rules.doubleRon);
        if (store.HasKey(prefsKeyRulesTimeInterval))
        {
            var interval = store.GetFloat(prefsKeyRulesTimeInterval, rules.timeInterval);
            // The speed slider's range: a negative or not-a-number wait would stall every delayed
            // move, and one beyond it would be refused in the saved game.
            if (float.IsFinite(interval) && interval >= timeIntervalDiscardMin && interval <= timeIntervalDiscardMax)
                rules.timeInterval = interval;
            else RejectPreference(prefsKeyRulesTimeInterval, interval);
        }

        foreach (var (name, field) in GameReportFields)
        {
            var key = prefsKeyReportPrefix + name;
            if (!store.HasKey(key)) continue;
            var value = store.GetFloat(key, 0f);
            // Totals of results may be negative; every other figure is a count.
            var mayBeNegative = name is "allKinGaku" or "tokuTen";
            if (float.IsFinite(value) && (mayBeNegative || value >= 0)) field.SetValue(gameReport, value);
            else RejectPreference(key, value);
        }
        gameReport.placingHistory = GameReport.CleanPlacingHistory(store.GetString(prefsKeyReportPlacingHistory, ""));
        LocaliseDefaultNames();
    }

    /// <summary>
    /// A name still at a language's default ("You", "あなた" …) is no choice of the player's: it
    /// follows the display language. Typed names are left alone.
    /// </summary>
    public void LocaliseDefaultNames()
    {
        var defaults = DefaultNames();
        playerNameMan = LocalisedDefaultName(defaults, playerNameMan, "ManPlayerName");
        for (var i = 0; i < comPlayerTypeCount; i++)
            playerNameCom[i] = LocalisedDefaultName(defaults, playerNameCom[i], "ComPlayerName0" + (i + 1));
    }

    // Read from the shipped tables each time (they are small), so a table swapped in by a test is never kept.
    private static Dictionary<string, HashSet<string>> DefaultNames()
    {
        var names = new Dictionary<string, HashSet<string>>();
        foreach (var lang in LocalizedString.TableLanguages)
        {
            var table = LocalizedString.LoadTable(lang);
            if (table == null) continue;
            foreach (var (key, text) in table)
                if (key == "ManPlayerName" || key.StartsWith("ComPlayerName0", StringComparison.Ordinal))
                {
                    if (!names.TryGetValue(key, out var set)) names[key] = set = new HashSet<string>();
                    set.Add(text);
                }
        }
        return names;
    }

    private static string LocalisedDefaultName(Dictionary<string, HashSet<string>> defaults, string name, string key) =>
        defaults.TryGetValue(key, out var set) && set.Contains(name) ? LocalizedString.Get(key) : name;

    private void RejectPreference(string key, object value) =>
        log.Error(PreferenceStore.RejectedLine(key, value));

    /// <summary>A stored name when it fits the name limit (counted in characters, as the players panel counts them).</summary>
    private string ReadName(PreferenceStore store, string key, string current)
    {
        if (!store.HasKey(key)) return current;
        var name = store.GetString(key, current);
        if (IsValidPlayerName(name)) return name;
        RejectPreference(key, name.Length > 40 ? name[..40] + "… (" + name.Length + " chars)" : name);
        return current;
    }

    /// <summary>A name the game can keep: at most <see cref="playerNameMaxLength"/> characters.</summary>
    public static bool IsValidPlayerName(string? name) => name != null && name.EnumerateRunes().Count() <= playerNameMaxLength;

    private int ReadIndex(PreferenceStore store, string key, int current, int count)
    {
        if (!store.HasKey(key)) return current;
        var value = store.GetInt(key, current);
        if (value >= 0 && value < count) return value;
        RejectPreference(key, value);
        return current;
    }

    /// <summary>Writes every key, flushes the store, then writes (or deletes) the continue file. Nothing in demonstration mode.</summary>
    public void SavePreferences()
    {
        var store = preferenceStore;
        if (gameMode == GameMode.demo || store == null) return;

        store.SetInt(prefsKeyLanguage, (int)language);
        store.SetString(prefsKeyManPlayerName, playerNameMan ?? "");
        store.SetInt(prefsKeyManVoiceIndex, playerVoiceIndexMan);
        store.SetInt(prefsKeyManImageIndex, playerAvatarImageIndexMan);
        for (var i = 0; i < comPlayerTypeCount; i++)
        {
            store.SetString(prefsKeyComPlayerName[i], playerNameCom[i] ?? "");
            store.SetInt(prefsKeyComVoiceIndex[i], playerVoiceIndexCom[i]);
            store.SetInt(prefsKeyComImageIndex[i], playerAvatarImageIndexCom[i]);
            store.SetInt(prefsKeyComLevel[i], (int)(comPlayerLevel[i] ?? ComThinkMode.strong));
        }
        SaveExternalSeatPreferences(store);

        var rules = nextGameRules ?? document.gameRules;
        store.SetInt(prefsKeyRulesGameLength, (int)rules.gameLength);
        store.SetInt(prefsKeyRulesKuitan, rules.kuitan ? 1 : 0);
        store.SetInt(prefsKeyRulesUma, rules.uma ? 1 : 0);
        store.SetInt(prefsKeyRulesAgariYame, rules.agariYame ? 1 : 0);
        store.SetInt(prefsKeyRulesLimitPayment, rules.limitPayment ? 1 : 0);
        store.SetInt(prefsKeyRulesRedTile, rules.redTile ? 1 : 0);
        store.SetInt(prefsKeyRulesDoubleRon, rules.doubleRon ? 1 : 0);
        store.SetFloat(prefsKeyRulesTimeInterval, rules.timeInterval);

        foreach (var (name, field) in GameReportFields)
            store.SetFloat(prefsKeyReportPrefix + name, (float)field.GetValue(gameReport)!);
        store.SetString(prefsKeyReportPlacingHistory, gameReport.placingHistory ?? "");
        // In the same write as the figures, so they and the mark never disagree.
        if (CountedHandMark() is { } counted) store.SetString(prefsKeyReportCountedHand, counted);

        store.Save();
        SaveContinueDocument();
    }

    /// <summary>The statistics fields stored under "Report " + their name.</summary>
    private static readonly (string name, System.Reflection.FieldInfo field)[] GameReportFields =
        new[]
            {
                "allKaiSu", "allKinGaku", "allKyokuSu", "furo", "hojyu", "hora", "jyuni", "jyuni1", "jyuni2", "jyuni3",
                "jyuni4", "reach", "tokuTen", "yakuMan", "tokuTenKaiSu",
            }
            .Select(n => (n, typeof(GameReport).GetField(n) ?? throw new InvalidOperationException("GameReport lacks " + n)))
            .ToArray();

    // A stored level the menu does not offer (an edited file, a later version) falls back to strong.
    private ComThinkMode ReadLevel(PreferenceStore store, string key)
    {
        if (!store.HasKey(key)) return ComThinkMode.strong;
        var level = (ComThinkMode)store.GetInt(key, (int)ComThinkMode.strong);
        if (Array.IndexOf(comPlayerLevels, level) >= 0) return level;
        RejectPreference(key, (int)level);
        return ComThinkMode.strong;
    }

    private static bool ReadFlag(PreferenceStore store, string key, bool current) =>
        store.HasKey(key) ? store.GetInt(key, current ? 1 : 0) > 0 : current;

    // The string table is shared by all engines; reloading the same language is skipped.
    private static void InitLocalizedStrings(SystemLanguage lang)
    {
        if (LocalizedString.language == lang && LocalizedString.Contains("Pass")) return;
        LocalizedString.Init(lang);
    }

    // ---- roster and rules ----

    public void ResetPlayerSettings()
    {
        playerNameMan = LocalizedString.Get("ManPlayerName");
        playerAvatarImageIndexMan = 0;
        playerVoiceIndexMan = 0;
        for (var i = 0; i < comPlayerTypeCount; i++)
        {
            playerNameCom[i] = LocalizedString.Get("ComPlayerName0" + (i + 1));
            playerAvatarImageIndexCom[i] = i + 1;
            playerVoiceIndexCom[i] = i + 1;
        }
    }

    public void ResetGameRules() => document.gameRules = new GameRules { timeInterval = timeIntervalDiscard };

    /// <summary>
    /// Rules chosen in the menu while a match is played: they wait here for the next new game, so
    /// the match goes on under the rules it was dealt with. Null when nothing waits.
    /// </summary>
    public GameRules? nextGameRules;

    /// <summary>A match is on the table (a view is bound and play has begun).</summary>
    public bool IsGameInProgress => mahjongView != null && gameState == GameState.play;

    /// <summary>The rules the menu shows and changes: the waiting next-game rules during a match, the current ones otherwise.</summary>
    public GameRules RulesForSettings()
    {
        if (!IsGameInProgress) return nextGameRules ?? document.gameRules;
        return nextGameRules ??= document.gameRules.Clone();
    }

    /// <summary>A new game takes the rules chosen during the last match.</summary>
    private void TakeNextGameRules()
    {
        if (nextGameRules == null) return;
        document.gameRules = nextGameRules;
        nextGameRules = null;
    }

    /// <summary>A new display language: kept for the next save, and every text switches to it.</summary>
    public void SetLanguage(SystemLanguage lang)
    {
        if (lang == language) return;
        language = lang;
        LocalizedString.Init(lang);
        LocaliseDefaultNames();
        UpdatePlayerProperty();
    }

    public static string[] GetLanguageStrings() => new[]
    {
        LocalizedString.Get("Japanese"), LocalizedString.Get("English"), LocalizedString.Get("Chinese tw"), LocalizedString.Get("Chinese cn"),
    };

    /// <summary>Settings list index → language; anything unknown is Japanese, the first entry.</summary>
    public static SystemLanguage GetLanguage(int index) => index is >= 1 and <= 3 ? languageList[index] : SystemLanguage.Japanese;

    /// <summary>The current language's place in the settings list; -1 for a language the list lacks.</summary>
    public int GetLanguageStringsIndex() => language switch
    {
        SystemLanguage.Japanese => 0,
        SystemLanguage.English => 1,
        SystemLanguage.ChineseTraditional => 2,
        SystemLanguage.ChineseSimplified or SystemLanguage.Chinese => 3,
        _ => -1,
    };

    public static string[] GetGameLengthStrings() => new[]
    {
        LocalizedString.Get("Half Game"), LocalizedString.Get("East Game"), LocalizedString.Get("Full Game"),
    };

    public static string GetGameLengthString(GameLength length)
    {
        var names = GetGameLengthStrings();
        var i = (int)length;
        return i >= 0 && i < names.Length ? names[i] : "";
    }

    public static string[] GetPlayerVoiceNames() =>
        Enumerable.Range(1, playerVoiceCount).Select(i => LocalizedString.Get("PlayerVoiceName0" + i)).ToArray();

    public int GetPlayerImageIndex(PlayerPosition player) =>
        GetPlayerObject(player) != null ? document.playerImageIndex[(int)player] : 0;

    public int GetPlayerVoiceIndex(PlayerPosition player) =>
        GetPlayerObject(player) != null ? document.playerVoiceIndex[(int)player] : 0;

    /// <summary>
    /// Seats the players of a new game: the four personalities in random order, and with a human the
    /// first seat goes to him, so three of the four play in random seats.
    /// </summary>
    public void ConnectionPlayer(PlayerConnectionType connectionType)
    {
        var candidates = new List<MJPlayer>();
        for (var i = 0; i < comPlayerTypeCount; i++)
            candidates.Add(CreateMahjongPlayer(PlayerType.com, i, (PlayerPosition)i)!);
        ShufflePlayers(candidates);
        if (connectionType == PlayerConnectionType.manVsCom) SeatProgramsFirst(candidates);

        ClearAllPlayer();
        for (var seat = 0; seat < candidates.Count && seat < playerCount; seat++) playerObjectArray.Add(candidates[seat]);

        if (connectionType == PlayerConnectionType.manVsCom)
            ReplacePlayer(0, CreateMahjongPlayer(PlayerType.man, 0, PlayerPosition.self)!);

        for (var seat = 0; seat < playerObjectArray.Count; seat++) playerObjectArray[seat].playerIndex = (PlayerPosition)seat;
        UpdatePlayerProperty();
    }

    /// <summary>A computer player of a personality, a human player, or null for the other kinds.</summary>
    public MJPlayer? CreateMahjongPlayer(PlayerType playerType, int personalIndex, PlayerPosition playerIndex)
    {
        MJPlayer player;
        switch (playerType)
        {
            case PlayerType.com when IsExternalComPlayer(personalIndex):
                player = ExternalComPlayer(personalIndex);
                break;
            case PlayerType.com:
                player = new MJPlayerCom
                {
                    personalTypeIndex = personalIndex,
                    thinkMode = personalIndex >= 0 && personalIndex < comPlayerLevel.Length ? comPlayerLevel[personalIndex] : null,
                };
                break;
            case PlayerType.man:
                player = new MJPlayerMan();
                break;
            default:
                return null;
        }
        player.SetProperty(this, playerIndex, playerType);
        return player;
    }

    /// <summary>Shuffles in place with the engine's random source (the same scheme as the wall) and returns the list.</summary>
    public List<MJPlayer> ShufflePlayers(List<MJPlayer> players)
    {
        var n = players.Count;
        for (var i = 0; i < n; i++)
        {
            var j = i + Rand(n - i);
            (players[i], players[j]) = (players[j], players[i]);
        }
        return players;
    }

    public void ClearAllPlayer() => playerObjectArray.Clear();

    public void ReplacePlayer(int index, MJPlayer player)
    {
        if (index < 0 || index >= playerObjectArray.Count)
        {
            log.Error("Error! ReplacePlayer index=" + index + " count=" + playerObjectArray.Count);
            return;
        }
        playerObjectArray[index] = player;
    }

    /// <summary>Copies every seated player's current name, picture and voice into the document at its seat.</summary>
    public void UpdatePlayerProperty()
    {
        for (var seat = 0; seat < playerObjectArray.Count && seat < playerCount; seat++)
        {
            var player = playerObjectArray[seat];
            if (player == null) continue;
            if (player.playerType == PlayerType.man)
            {
                document.playerName[seat] = playerNameMan;
                document.playerImageIndex[seat] = playerAvatarImageIndexMan;
                document.playerVoiceIndex[seat] = playerVoiceIndexMan;
                continue;
            }
            var p = player.personalTypeIndex;
            if (p < 0 || p >= comPlayerTypeCount)
            {
                log.Error("Error! UpdatePlayerProperty personalTypeIndex=" + p + " player=" + (PlayerPosition)seat);
                continue;
            }
            // A program's seat is named for the program, so the player sees who plays there.
            document.playerName[seat] = player is MjaiSeat program ? program.ProgramName : playerNameCom[p];
            document.playerImageIndex[seat] = playerAvatarImageIndexCom[p];
            document.playerVoiceIndex[seat] = playerVoiceIndexCom[p];
        }
    }

    public void ResetWinCount()
    {
        for (var i = 0; i < document.winCount.Length; i++) document.winCount[i] = 0;
    }

    public bool IsAllAutoPlayerMode() => playerConnectionType == PlayerConnectionType.comVsCom;
}
