namespace Mahjong;

/// <summary>The engine object, its modes, and what happens before the first discard of a round.</summary>
public partial class MJEngine
{
    public enum GameMode
    {
        normal = 0,
        demo = 1,
    }

    public enum GameState
    {
        start = 0,
        continueStart = 1,
        play = 2,
        demo = 3,
        gameRecord = 4,
    }

    public enum PlayerConnectionType
    {
        unknown = 0,
        manVsCom = 1,
        comVsCom = 2,
        manVsNet = 3,
    }

    public enum ComThinkMode
    {
        normal = 0,
        discardRandom = 1,
        discardLastTile = 2,
        discardLastTileNoOpen = 3,
        efficiency = 4,
        efficiencyDefence = 5,
        strong = 6,
    }

    /// <summary>Name of the application's engine object, which survives scene changes.</summary>
    public const string engineObjectName = "MahjongEngine";

    private static readonly object instanceLock = new();
    private static MJEngine? instance;

    public GameMode gameMode = GameMode.normal;
    public GameState gameState = GameState.start;
    public PlayerConnectionType playerConnectionType = PlayerConnectionType.manVsCom;
    public ComThinkMode comThinkMode = ComThinkMode.normal;

    /// <summary>The one pending delayed action of the engine (a deal step, a player's answer, the next turn).</summary>
    public TimedTask? workingTask;

    /// <summary>Caption of the current round, e.g. "East1Stage" through the localised strings.</summary>
    public string roundWindString = "";

    /// <summary>The application's engine, on the application's clock; made (and its preferences loaded) on first use.</summary>
    public static MJEngine GetInstance()
    {
        lock (instanceLock)
        {
            if (instance == null)
            {
                var engine = new MJEngine(GameClock.Main, new EngineLog())
                {
                    preferenceStore = PreferenceStore.Application,
                    gameLock = GameInstanceLock.Application,
                };
                instance = engine;
                engine.ClearOwnTemporaries();
                engine.LoadPreferences();
            }
            return instance;
        }
    }

    /// <summary>
    /// Clears what killed saves of the game file and the preferences left behind, at once rather
    /// than when they are old: while this copy holds the data folder, no other is writing them.
    /// </summary>
    public void ClearOwnTemporaries()
    {
        if (gameLock is not { IsHeld: true }) return;
        AtomicFile.ClearTemporaries(continueDocumentSavePath, TimeSpan.Zero);
        if (preferenceStore != null) AtomicFile.ClearTemporaries(preferenceStore.FilePath, TimeSpan.Zero);
    }

    /// <summary>Shared set-up of every engine: where its continue file lives, and a tick-seeded random source.</summary>
    private void InitEngineObject()
    {
        continueDocumentSavePath = Path.Combine(MahjongPaths.DataDirectory, documentFileName);
        InitRandom();
    }

    // Delegates of the steps scheduled over and over, made once per engine.
    private Action? haipaiStep;
    private Action? startPlayerTurnStep;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> on this engine's clock as its one pending task.</summary>
    public TimedTask StartWorkingTask(float seconds, Action action)
    {
        workingTask?.Stop();
        workingTask = clock.DelayTime(seconds, action);
        return workingTask;
    }

    public void StopWorkingTask()
    {
        workingTask?.Stop();
        workingTask = null;
    }

    /// <summary>While a game record is being shown the engine leaves the state alone.</summary>
    public void SetGameState(GameState state)
    {
        if (gameState == GameState.gameRecord) return;
        gameState = state;
    }

    // ---- application events ----

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool pause)
    {
        if (pause) SavePreferences();
    }

    public void OnApplicationQuit() => SavePreferences();

    /// <summary>The table is left for the title screen.</summary>
    public void ExitGame()
    {
        StopWorkingTask();
        SavePreferences();
    }

    // ---- game and round set-up ----

    public void InitGame()
    {
        TakeNextGameRules();
        InitMahjongTileArray();
        InitPlayerTileArray();
        InitHandManager();

        SetDealer();
        document.firstDealer = document.dealerPlayer;
        document.currentPlayer = document.dealerPlayer;
        document.lastAgariPlayer = document.dealerPlayer;
        SetPlayerWind();

        for (var i = 0; i < playerCount; i++)
        {
            document.playerScore[i] = scoreInit;
            document.winCount[i] = 0;
        }
        Array.Clear(playerLastScore);
        StartScoreHistory(document.playerScore);

        document.gameRound = 1;
        document.roundWind = GameWind.east;
        SetRoundWindString();
        document.tumifuStickCount = 0;
        document.reachStickCount = 0;
        hakoWareFlag = false;
        agariYameFlag = false;

        InitGameRound();
        ConnectionPlayer(playerConnectionType);
    }

    public void InitGameRound()
    {
        StopWorkingTask();
        ClearCountedHandMark();

        ShuffleMahjongTileArray();
        SetupWallArray();
        document.doraIndicatorTileArray.Clear();
        document.uraDoraIndicatorTileArray.Clear();
        document.doraIndicatorTileIndex = doraInitIndex;
        document.doOpenDoraCount = 0;

        if (document.playerTileArray.Count != playerCount) InitPlayerTileArray();
        for (var i = 0; i < playerCount; i++)
        {
            var seat = document.playerTileArray[i];
            seat.handTileArray.Clear();
            seat.riverTileArray.Clear();
            seat.openTileArray.Clear();
            seat.agariTileArray.Clear();
            document.declaredReachFlag[i] = false;
            document.onReachStickFlag[i] = false;
            ForgetReachRivers(i);
            document.furiTenPlayerFlag[i] = false;
            document.doJunFuriTenPlayerFlag[i] = false;
            document.reachFuriTenPlayerFlag[i] = false;
            document.doJunNakiPlayerFlag[i] = false;
            document.doJunFuriTenTileObj[i] = CreateEmptyTileObj();
            document.reachFuriTenTileObj[i] = CreateEmptyTileObj();
        }
        // Element types of these belong to other concerns; clearing to default is what a new round needs.
        Array.Clear(ronAgariPlayer);
        Array.Clear(doubleReachFlag);
        Array.Clear(reachIppatsuFlag);
        Array.Clear(playerPlusScore);
        Array.Clear(playerBonusScore);
        Array.Clear(playerScoreLimit);

        NakiFlagClearAll();
        document.roundEndFlag = RoundEndType.off;
        ronAgariPlayerStack.Clear();
        cyanKanPlayers.Clear();
        playerTurnEventCount = 0;
        playerTurnEventEndCount = 0;
        ronAgariFlag = false;
        tsumoAgariFlag = false;
        openUraDoraFrag = false;
        rinSyanPaiTsumoFlag = false;
        nagashiManGanFlag = false;
        ryuKyokuFlag = false;
        completedHandString = "";
        oyaNagareFlag = true;
        document.lastDiscardTileObj = CreateEmptyTileObj();
    }

    /// <summary>Starts the timed deal of the prepared round.</summary>
    public void BeforeRoundStart()
    {
        SetGameState(GameState.demo);
        if (!IsAllPlayerReady())
        {
            log.Error("Error! Not Player Ready");
            return;
        }
        mahjongView?.MahjongEngineBeforeHaiPai();
        StartWorkingTask(timeIntervalHaiPaiStart, haipaiStep ??= Haipai);
    }

    /// <summary>One deal step: four tiles (three passes), then one each, then the dealer's fourteenth.</summary>
    public void Haipai()
    {
        if (pauseGame)
        {
            pauseGamePoint = PauseGamePoint.haipai;
            return;
        }
        var current = document.currentPlayer;
        if (!IsSeat(current))
        {
            log.Error("Error! Haipai no current player. player=" + current);
            return;
        }
        if (GetHandTileArrayCount(current) >= 13)
        {
            var last = SelfDrawFast(current, true);
            mahjongView?.MahjongEngineHaiPai(current, new List<TileObj> { last });
            RoundStandby();
            return;
        }

        var count = GetHandTileArrayCount(current) <= 8 ? 4 : 1;
        var dealt = new List<TileObj>();
        for (var i = 0; i < count; i++)
        {
            var t = SelfDrawFast(current, false);
            if (!IsTile(t.tile)) break;
            dealt.Add(t);
        }
        mahjongView?.MahjongEngineHaiPai(current, dealt);

        document.currentPlayer = NextPlayer(current);
        mahjongView?.MahjongEngineChangedPlayerTurn(document.currentPlayer);
        StartWorkingTask(timeIntervalHaipai, haipaiStep ??= Haipai);
    }

    /// <summary>End of the deal: the first indicator turned, hands sorted, the view asked to open the round.</summary>
    public void RoundStandby()
    {
        SetDoraIndicatorTile();
        for (var p = PlayerPosition.self; p <= PlayerPosition.left; p++) PlayerRequestSortHand(p);
        mahjongView?.MahjongEngineWillRoundStart();
    }

    /// <summary>
    /// The deal without the view and without waits (simulations and the seed search): every seat
    /// gets its 13 tiles from the current seat round the table, and that seat its fourteenth.
    /// </summary>
    public void TestHaipai()
    {
        var dealer = document.currentPlayer;
        if (!IsSeat(dealer)) return;
        var current = dealer;
        while (GetHandTileArrayCount(current) < 13)
        {
            var count = GetHandTileArrayCount(current) <= 8 ? 4 : 1;
            for (var i = 0; i < count; i++) SelfDrawFast(current, false);
            current = NextPlayer(current);
        }
        SelfDrawFast(dealer, true);
        document.currentPlayer = dealer;
    }

    public bool IsAllPlayerReady()
    {
        if (playerObjectArray.Count < playerCount) return false;
        foreach (var p in playerObjectArray)
        {
            if (p == null || !p.PlayerReady()) return false;
        }
        return true;
    }

    // ---- dealer, winds, captions ----

    public void SetDealer() => document.dealerPlayer = (PlayerPosition)Rand(playerCount);

    /// <summary>The dealer is east, the next seat south, and so on.</summary>
    public void SetPlayerWind()
    {
        var dealer = IsSeat(document.dealerPlayer) ? (int)document.dealerPlayer : 0;
        for (var p = 0; p < playerCount; p++) document.playerWind[p] = (GameWind)((p - dealer + playerCount) % playerCount);
    }

    public void SetRoundWindString() =>
        roundWindString = GetGameWindWindString(document.roundWind) + document.gameRound + LocalizedString.Get("Stage");

    public static string GetGameWindWindString(GameWind wind) => wind switch
    {
        GameWind.east => LocalizedString.Get("East"),
        GameWind.south => LocalizedString.Get("South"),
        GameWind.west => LocalizedString.Get("West"),
        GameWind.north => LocalizedString.Get("North"),
        _ => "",
    };

    public static string GetPlayerWindString(GameWind wind) => wind switch
    {
        GameWind.east => LocalizedString.Get("EastPlayer"),
        GameWind.south => LocalizedString.Get("SouthPlayer"),
        GameWind.west => LocalizedString.Get("WestPlayer"),
        GameWind.north => LocalizedString.Get("NorthPlayer"),
        _ => "",
    };
}
