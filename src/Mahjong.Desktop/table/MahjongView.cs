using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The table scene's controller and the engine's only view: it shows every step of the game with an
/// animation or a wait, calls the engine back when that step has been shown, and turns the human's
/// pointer and keys into the engine's input operations.
/// </summary>
public partial class MahjongView : Node, IMahjongView, ISettingsPanel
{
    public RunMode runMode = RunMode.normal;
    public PlatformType platform = PlatformType.desktop;
    public MJEngine mahjongEngine = null!;
    public SettingsManager settingsManager = null!;
    public TileViewArray[] tileViewArrayHand = new TileViewArray[playerCount];
    public TileViewArray[] tileViewArrayOpen = new TileViewArray[playerCount];
    public TileViewArray[] tileViewArrayRiver = new TileViewArray[playerCount];
    public TileViewArray? tileViewArrayKingTiles;
    public List<PointsBarView> reachPointsBars = new();
    public PlayerPosition cameraPosition = PlayerPosition.self;
    public PlayerPosition uiPlayerPosition = PlayerPosition.self;
    public bool cameraHandZoom = true;
    public bool[] openHandPlayer = new bool[playerCount];
    public RectF tableRect;
    public bool isPortraitScreen;
    public RectF safeArea;
    public QuadMesh? tableRectGuide;
    public ResourceManager resourceManager = null!;
    public UIManager uiManager = null!;
    public Node mahjongTable = null!;
    public Node cameraBase = null!;
    public CameraNode? portraitPerspectiveCamera;
    public CameraNode? landscapePerspectiveCamera;
    public CameraNode? mainCamera;
    public int pickupTileIndex = -1;
    public bool pickupTileAction;
    public TimedTask? workingTask;

    public static float screenTopMargin = 0;
    public const string objectTagTile = "Tile";
    public const string objectTagButton = ITableCommands.objectTagButton;
    public const string objectTagBackground = "Background";

    private bool sceneStarted;

    public MahjongView(string name = "MahjongView") : base(name) { }

    public bool IsMobileUI() => platform is PlatformType.mobile or PlatformType.mobileFree;

    /// <summary>At creation: binds the view to the engine and the settings (the scene has set the run mode and platform).</summary>
    public virtual void Bind(MJEngine engine, SettingsManager settings)
    {
        mahjongEngine = engine;
        mahjongEngine.mahjongView = this;
        settingsManager = settings;
        settingsManager.clickSound = resourceManager?.clickSound;
        settingsManager.platform = platform;
        settingsManager.LoadPreferences();
        if (runMode != RunMode.normal)
        {
            mahjongEngine.gameMode = GameMode.demo;
            settingsManager.gameMode = GameMode.demo;
            SetDemoPlaySettings();
        }
    }

    protected override void Start() => StartScene();

    /// <summary>When the scene starts: camera and table rectangle, the arrays, then the game by run mode.</summary>
    public virtual void StartScene()
    {
        if (sceneStarted) return;
        sceneStarted = true;
        DidChangeSafeArea(CurrentSafeArea());
        SetupTileViewArray();
        StartByRunMode();
    }

    protected virtual void StartByRunMode()
    {
        switch (runMode)
        {
            case RunMode.normal:
            case RunMode.comVsCom:
                uiManager.ShowPlayPanel();
                mahjongEngine.playerConnectionType = runMode == RunMode.normal ? PlayerConnectionType.manVsCom : PlayerConnectionType.comVsCom;
                mahjongEngine.comThinkMode = ComThinkMode.normal;
                StartByGameState();
                break;
            default:
                StartDemoMode();
                break;
        }
    }

    protected void StartByGameState()
    {
        switch (mahjongEngine.gameState)
        {
            case GameState.continueStart:
                mahjongEngine.ContinueStart();
                BeginRecord(resumed: true);
                ConnectPrograms();
                break;
            case GameState.start:
                mahjongEngine.InitGame();
                BeginRecord(resumed: false);
                ConnectPrograms();
                mahjongEngine.BeforeRoundStart();
                break;
        }
    }

    protected override void Update(float deltaTime)
    {
        var current = CurrentSafeArea();
        if (current != safeArea) DidChangeSafeArea(current);
        UpdateRunMode();
    }

    protected override void OnDestroy()
    {
        StopWorkingTask();
        EndPrograms();
        EndRecord();
        if (mahjongEngine != null && ReferenceEquals(mahjongEngine.mahjongView, this)) mahjongEngine.mahjongView = null;
    }

    /// <summary>The screen's safe area less the top margin (the desktop's is the whole window).</summary>
    protected virtual RectF CurrentSafeArea()
    {
        var s = Runtime.Screen.Size;
        return new RectF(0, 0, s.X, s.Y - screenTopMargin);
    }

    /// <summary>Runs after <paramref name="seconds"/> on the main clock; the handle is kept, the previous task is not cancelled.</summary>
    protected TimedTask After(float seconds, Action action)
    {
        workingTask = Clock.DelayTime(seconds, action);
        return workingTask;
    }

    public void StopWorkingTask()
    {
        workingTask?.Stop();
        workingTask = null;
    }

    /// <summary>The seat's array of a kind (<c>wall</c>: the dead wall whatever the seat; <c>center</c>: none).</summary>
    public TileViewArray? GetTileViewArray(PlayerPosition player, TileViewArray.ArrayType type)
    {
        if (type == TileViewArray.ArrayType.wall) return tileViewArrayKingTiles;
        if (!IsSeat(player)) return null;
        return type switch
        {
            TileViewArray.ArrayType.hand => tileViewArrayHand[(int)player],
            TileViewArray.ArrayType.open => tileViewArrayOpen[(int)player],
            TileViewArray.ArrayType.river => tileViewArrayRiver[(int)player],
            _ => null,
        };
    }

    protected static bool IsSeat(PlayerPosition p) => p >= PlayerPosition.self && p <= PlayerPosition.left;

    protected PlayerArray? SeatDoc(PlayerPosition p) =>
        IsSeat(p) && (int)p < mahjongEngine.document.playerTileArray.Count ? mahjongEngine.document.playerTileArray[(int)p] : null;

    protected bool IsHumanSeat(PlayerPosition p) => IsSeat(p) && mahjongEngine.GetPlayerType(p) == PlayerType.man;
}
