using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The phone table: one orthographic camera straight above the table, the table cloth that the
/// table rectangle is fitted on, and the discard slider; touches come from the mouse on the desktop.
/// </summary>
[SceneName(MobileName)]
public class GameSceneMobile : GameScene
{
    public const string MobileName = "GameSceneMobile";

    /// <summary>A phone is designed at this size; the overlay scales to the screen by both sides.</summary>
    public static readonly Vector2 CanvasReference = new(750, 1334);

    public const float CameraHeight = 1f;

    /// <summary>The overlay's pixels per canvas unit on a screen of this size.</summary>
    public static float CanvasScale(Vector2 screen) => new Canvas { ReferenceResolution = CanvasReference, MatchWidthOrHeight = 0.5f }.ScaleFor(screen);

    protected override PlatformType Platform => PlatformType.mobile;

    protected override MahjongView CreateView() => new MahjongViewMobile();

    protected override Canvas CreateCanvas() => new("GameCanvas") { ReferenceResolution = CanvasReference, MatchWidthOrHeight = 0.5f };

    public override void Build()
    {
        PlatformOptions.UseMouseAsTouch();
        base.Build();
        var mobile = (MahjongViewMobile)view;
        if (uiManager.canvas is { } canvas) mobile.sliderView = canvas.AddChild(new SliderView { mahjongView = mobile });
    }

    private bool turned;

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (turned || PlatformOptions.TurnAfterFrames <= 0 || GameApp.FrameCount < PlatformOptions.TurnAfterFrames) return;
        turned = true;
        Raylib_cs.Raylib.SetWindowSize(Screen.Height, Screen.Width);
    }

    protected override void BuildCameras(MahjongView view, Node table) => BuildPhoneStage(Root, table, (MahjongViewMobile)view);

    /// <summary>Tags the table's cloth for the corner rays and puts the camera rig with its orthographic camera under <paramref name="root"/>.</summary>
    public static CameraNode BuildPhoneStage(Node root, Node table, MahjongViewMobile view)
    {
        // the cloth takes the corner rays that fit the table to the screen; the desktop's fixed square has no place here
        if (table.Find("Felt") is MeshNode felt)
        {
            felt.Tag = MahjongView.objectTagBackground;
            felt.Collider = new BoxCollider(new Vector3(2.4f, 0.001f, 2.4f));
        }
        if (table.Find("TableArea") is { } area) area.Active = false;
        var rig = root.AddChild(new Node("CameraBase"));
        var camera = rig.AddChild(new CameraNode("OrthographicCamera")
        {
            Orthographic = true,
            OrthographicSize = MahjongViewMobile.OrthographicSize,
            Near = 0.01f,
            Far = 10f,
            BackgroundColor = TableCameraRig.Background,
        });
        // straight down, the human's edge of the table at the bottom of the screen
        camera.LocalPosition = new Vector3(0, CameraHeight, 0);
        camera.LocalEulerAngles = new Vector3(90, 0, 0);
        view.cameraBase = rig;
        view.orthographicCamera = camera;
        return camera;
    }
}

/// <summary>The phone table of the free edition.</summary>
[SceneName(FreeName)]
public class GameSceneFree : GameSceneMobile
{
    public const string FreeName = "GameSceneFree";

    protected override PlatformType Platform => PlatformType.mobileFree;
}
