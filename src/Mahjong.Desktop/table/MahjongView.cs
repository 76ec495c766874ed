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
    public const string objectTagButton = "Button";
    public const string objectTagBackground = "Background";

    public MahjongView(string name = "MahjongView") : base(name) { }

    public bool IsMobileUI() => platform is PlatformType.mobile or PlatformType.mobileFree;
}
