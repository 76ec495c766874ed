using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

// The run modes besides normal play: computer matches, the hand editor, the automatic test, the
// demonstration game and the developer's display, tile and speech tests.
public partial class MahjongView
{
    /// <summary>The demonstration game deals from this seed, so it is the same on every run.</summary>
    public const int DemoPlaySeed = 2143081549;

    private const float DemoSoundVolume = 0.1f;

    // The tile grid: rows of nine from x −0.1 in steps of 0.03, rows 0.08 apart from z −0.15.
    private const int TileGridColumns = 9;
    private const float TileGridLeft = -0.1f, TileGridColumnStep = 0.03f, TileGridTop = -0.15f, TileGridRowStep = 0.08f;

    /// <summary>Set in the automatic test: one line per finished game on standard output.</summary>
    public AutoTestReport? autoTestReport;

    /// <summary>
    /// The fixed settings of the demonstration and test modes, over the default roster. Nothing of them
    /// is saved: these modes run with the engine and the settings in demo mode. How the table looks to
    /// this player (English badges, the guide) stays as the player set it, like the language.
    /// </summary>
    protected virtual void SetDemoPlaySettings()
    {
        mahjongEngine.ResetPlayerSettings();
        var s = settingsManager;
        var autoTest = runMode == RunMode.autoTest;
        if (!autoTest)
        {
            s.soundVolume = DemoSoundVolume;
            s.SetGlobalSoundVolume(DemoSoundVolume);
        }
        s.playSound = s.playBackgroundMusic = s.playSpeech = !autoTest;
        s.allHandOpen = autoTest;
        s.autoSelfDraw = true;
        s.doNotOpen = false;
        s.neverSleep = false;
        s.backgroundTapPass = !IsMobileUI();
    }

    /// <summary>How each mode other than normal play and the computer match starts, once the arrays are built.</summary>
    protected virtual void StartDemoMode()
    {
        var engine = mahjongEngine;
        switch (runMode)
        {
            case RunMode.edit:
                uiManager.ShowPlayPanel();
                engine.EditModeStart();
                break;
            case RunMode.editCom:
                uiManager.ShowPlayPanel();
                engine.playerConnectionType = PlayerConnectionType.comVsCom;
                engine.EditModeStart();
                break;
            case RunMode.autoTest:
                uiManager.ShowPlayPanel();
                engine.document.gameRules.timeInterval = 0;
                engine.playerConnectionType = PlayerConnectionType.comVsCom;
                engine.comThinkMode = ComThinkMode.normal;
                autoTestReport ??= new AutoTestReport();
                engine.InitGame();
                engine.BeforeRoundStart();
                break;
            case RunMode.displayTest:
                // The edited position is shown and not played.
                uiManager.ShowPlayPanel();
                engine.InitGame();
                engine.MahjongEditor();
                SetAllViews();
                break;
            case RunMode.tileTest:
                ShowTileTypeTest();
                break;
            case RunMode.speechTest:
                SpeechTestAll();
                break;
            case RunMode.otherTest:
                StartDemoPlay();
                break;
        }
    }

    /// <summary>The demonstration game: the human in seat self, dealer, from the fixed seed.</summary>
    public void StartDemoPlay()
    {
        var engine = mahjongEngine;
        uiManager.ShowPlayPanel();
        engine.playerConnectionType = PlayerConnectionType.manVsCom;
        engine.comThinkMode = ComThinkMode.normal;
        engine.SetRandomSeed(DemoPlaySeed);
        engine.InitGame();
        var doc = engine.document;
        doc.dealerPlayer = PlayerPosition.self;
        doc.firstDealer = doc.currentPlayer = doc.lastAgariPlayer = doc.dealerPlayer;
        engine.SetPlayerWind();
        engine.BeforeRoundStart();
    }

    // ---- the tile grid ----

    /// <summary>Every tile face in rows of nine, as the seat-0 hand so that the direction keys turn them.</summary>
    public void ShowTileTypeTest()
    {
        var array = CreateTileViewArray(TileViewArray.ArrayType.hand, PlayerPosition.unknown, Vector3.Zero, Vector3.Zero);
        tileViewArrayHand[0]?.Destroy();
        tileViewArrayHand[0] = array;
        var codes = CreateAllTileTypeArray();
        for (var i = 0; i < codes.Count; i++)
        {
            var view = resourceManager.CreateTileView(mahjongEngine.CreateTileObj(codes[i]));
            array.AddTileView(view, false);
            view.Position = new Vector3(TileGridLeft + TileGridColumnStep * (i % TileGridColumns), 0,
                TileGridTop + TileGridRowStep * (i / TileGridColumns));
        }
    }

    /// <summary>The 37 codes of the grid: characters, bamboos, circles, winds, dragons, then the red fives.</summary>
    public static List<Tile> CreateAllTileTypeArray()
    {
        var list = new List<Tile>();
        foreach (var kinds in new[] { manZuArray, souZuArray, pinZuArray, fonTuArray, sangnArray, redTileArray }) list.AddRange(kinds);
        return list;
    }

    // ---- the speech test ----

    /// <summary>Every spoken phrase of the three voice languages, one after another.</summary>
    public void SpeechTestAll()
    {
        AddSpeechTest(SystemLanguage.Japanese);
        AddSpeechTest(SystemLanguage.English);
        AddSpeechTest(SystemLanguage.Chinese);
        PlaySpeechQueue();
    }

    /// <summary>Queues a language's yaku names (1–40), limit names (1–5) and draw phrases (1–8).</summary>
    public void AddSpeechTest(SystemLanguage language)
    {
        if (soundManager == null) return;
        for (var hand = 1; hand <= 40; hand++) soundManager.AddSpeechSoundStack(resourceManager.GetHandSpeech(language, (Hand)hand));
        for (var limit = 1; limit <= 5; limit++) soundManager.AddSpeechSoundStack(resourceManager.GetLimitSpeech(language, (ScoreLimit)limit));
        for (var end = 1; end <= 8; end++) soundManager.AddSpeechSoundStack(resourceManager.GetEndSpeech(language, (DrawnGameEndType)end));
    }

    // ---- the test keys ----

    /// <summary>The display test's keys: S screenshot, Right Shift open hands, arrows turn the camera.</summary>
    public virtual void InputDisplayTest()
    {
        if (Input.KeyDown(KeyboardKey.S)) OrlinTools.CaptureScreenshot();
        if (Input.KeyDown(KeyboardKey.RightShift)) ToggleOpenMode();
        var seat = ArrowKey(PlayerPosition.front, PlayerPosition.right, PlayerPosition.self, PlayerPosition.left);
        if (seat is not { } camera) return;
        SetCameraPosition(camera, true);
        UpdateAllHandTileArrayScale(true);
    }

    /// <summary>The tile test's keys: the arrows turn every hand's tiles upright, face up, face down or sideways.</summary>
    public virtual void InputTileDirectionTest()
    {
        var direction = ArrowKey(TileView.Direction.upright, TileView.Direction.downFront, TileView.Direction.downBack, TileView.Direction.downSideFront);
        if (direction is not { } d) return;
        foreach (var hand in tileViewArrayHand) hand?.SetDirection(d, true);
    }

    private static T? ArrowKey<T>(T up, T right, T down, T left) where T : struct =>
        Input.KeyDown(KeyboardKey.Up) ? up
        : Input.KeyDown(KeyboardKey.Right) ? right
        : Input.KeyDown(KeyboardKey.Down) ? down
        : Input.KeyDown(KeyboardKey.Left) ? left
        : null;

    /// <summary>Per frame, by run mode: the play input, the test keys, and the automatic test's game lines.</summary>
    protected void UpdateRunMode()
    {
        switch (runMode)
        {
            case RunMode.displayTest:
                InputDisplayTest();
                break;
            case RunMode.tileTest:
                InputTileDirectionTest();
                break;
            case RunMode.speechTest:
            case RunMode.replay:
                break;
            default:
                InputPlay();
                break;
        }
        if (autoTestReport == null) return;
        autoTestReport.Watch(this);
        // The automatic test never leaves its screen, so a limit on games ends the run once the game's line is out.
        if (GameOptions.QuitAfterGames > 0 && autoTestReport.Games >= GameOptions.QuitAfterGames) GameApp.Quit();
    }
}
