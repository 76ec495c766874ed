using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

public enum MessageState { no = 0, tenPai = 1, winningHand = 2, furiTen = 3, doJunFuriTen = 4, noMahjongHand = 5, noWallTile = 6, scoreIsInsufficient = 7 }

public enum GuideState { no = 0, manualSelfDraw = 1, chooseOneTile = 2, haveFuritenDiscardedTiles = 3, winningTilesDiscarded = 4, youPassedRon = 5, passedRonInReach = 6, haveEndTiles = 7, canceledOpen = 8 }

public enum DialogPanelIndex { endGame = 0, exitGame = 1, kyuSyuKyuHai = 2, networkError = 3 }

/// <summary>
/// The 2D overlay of the game scene: status texts, the four player plates with their bubbles, the
/// message and guide bubbles, and every pop-up panel's life. The table controller decides when;
/// this decides how it looks.
/// </summary>
/// <remarks>
/// Drawing order: the table's cameras, then the overlay canvas (drawn after the backdrop camera),
/// then the panel camera's 3D tiles of the chooser and the result panel, then the dialog canvas.
/// </remarks>
public partial class UIManager : Node, IDialogPanelDelegate, IUtilitiesPanelDelegate
{
    public ITableCommands mahjongView = null!;
    public MessageState messageState;
    public GuideState guideState;
    public TimedTask? workingTask;
    public bool isOpenPanelActive;

    /// <summary>The overlay canvas given by the scene: plates, bubbles and table panels.</summary>
    public Canvas? canvas;

    /// <summary>Dialogs and the menu, over everything else.</summary>
    public Canvas? dialogCanvas;

    /// <summary>Draws nothing; the overlay canvas is drawn right after it, under the panel tiles.</summary>
    public CameraNode? backdropCamera;

    /// <summary>Looks straight down at <see cref="panelStage"/>, where the panels' 3D tiles lie.</summary>
    public CameraNode? panelCamera;

    public Node? panelStage;

    /// <summary>The render layer of the panels' tiles; only the panel camera draws it.</summary>
    public const int PanelLayer = 8;

    /// <summary>Far under the table, out of every table camera's sight.</summary>
    public static readonly Vector3 PanelStagePosition = new(0, -40, 0);

    public const float BackdropCameraDepth = 100, PanelCameraDepth = 101;

    public UIManager(string name = "UIManager") : base(name) { }

    /// <summary>Builds the overlay under the canvas; called once by the scene after the view exists.</summary>
    public virtual void Setup(ITableCommands view, Canvas canvas)
    {
        mahjongView = view;
        this.canvas = canvas;
        BuildLayers(canvas);
        BuildStatus(canvas);
        BuildPlates(canvas);
        BuildBubbles(canvas);
    }

    private void BuildLayers(Canvas overlay)
    {
        backdropCamera = AddChild(new CameraNode("UIBackdropCamera")
        {
            Depth = BackdropCameraDepth,
            Clear = CameraClear.Nothing,
            CullingMask = 0,
        });
        overlay.Mode = CanvasMode.AfterCamera;
        overlay.Camera = backdropCamera;

        panelStage = AddChild(new Node("PanelStage") { LocalPosition = PanelStagePosition, Layer = PanelLayer });
        panelCamera = panelStage.AddChild(new CameraNode("PanelCamera")
        {
            Orthographic = true,
            OrthographicSize = TileSelectorPanel.LandscapeCameraSize,
            Near = 0.01f,
            Far = 3f,
            Depth = PanelCameraDepth,
            Clear = CameraClear.DepthOnly,
            CullingMask = 1 << PanelLayer,
            Layer = PanelLayer,
        });
        // straight down, with the far side of the stage at the top of the screen
        panelCamera.LocalPosition = new Vector3(0, 1, 0);
        panelCamera.LocalEulerAngles = new Vector3(90, 0, 0);

        dialogCanvas = AddChild(new Canvas("DialogCanvas") { SortingOrder = overlay.SortingOrder + 10 });
    }

    /// <summary>
    /// The two panel cameras run only while a panel has tiles on the stage: each camera walks the whole
    /// scene. Without them the overlay canvas falls back to drawing after the table, the same order.
    /// </summary>
    protected override void Update(float deltaTime)
    {
        if (panelStage == null || panelCamera == null || backdropCamera == null) return;
        var busy = panelStage.Children.Count > 1;
        panelCamera.Enabled = busy;
        backdropCamera.Enabled = busy;
    }

    private SettingsManager Settings => mahjongView?.settingsManager ?? SettingsManager.GetInstance();

    private EngineLog Log => mahjongView?.mahjongEngine?.log ?? SceneManager.Log;

    private static bool IsSeat(PlayerPosition player) => (int)player >= 0 && (int)player < playerCount;

    public virtual void StopWorkingTask()
    {
        workingTask?.Stop();
        workingTask = null;
        for (var i = 0; i < playerCount; i++) CancelCommentClose((PlayerPosition)i);
    }

    protected override void OnDestroy()
    {
        StopWorkingTask();
        if (ButtonView.globalActiveLevel != 0) ButtonView.globalActiveLevel = 0;
    }
}
