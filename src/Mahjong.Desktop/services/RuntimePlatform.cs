using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// The utilities' platform on the game runtime: pointer state from the runtime's per-frame input (so
/// scripted input reaches the table too), the runtime's screen, and screenshots taken at the end of the
/// frame's drawing.
/// </summary>
public sealed class RuntimePlatform : IOrlinPlatform
{
    private readonly RaylibPlatform links = new();
    private bool hadTouch;

    public int TouchCount { get; private set; }
    public TouchPhase FirstTouchPhase { get; private set; } = TouchPhase.Stationary;
    public Vector2 FirstTouchPosition { get; private set; }

    /// <summary>Turns this frame's touches into phases; the frame loop runs it right after reading input.</summary>
    public void Update()
    {
        var count = Input.TouchCount;
        var position = count > 0 ? Input.TouchPosition(0) : FirstTouchPosition;
        if (count > 0 && !hadTouch) FirstTouchPhase = TouchPhase.Began;
        else if (count == 0 && hadTouch) FirstTouchPhase = TouchPhase.Ended;
        else if (count > 0 && position != FirstTouchPosition) FirstTouchPhase = TouchPhase.Moved;
        else FirstTouchPhase = TouchPhase.Stationary;
        // An ending touch still counts this frame so its release is seen.
        TouchCount = count > 0 || FirstTouchPhase == TouchPhase.Ended ? Math.Max(count, 1) : 0;
        FirstTouchPosition = position;
        hadTouch = count > 0;
    }

    public bool MouseButtonPressed => Input.Frame.MouseDown;
    public bool MouseButtonHeld => Input.Frame.MouseHeld;
    public bool MouseButtonReleased => Input.Frame.MouseUp;
    public Vector2 MousePosition => Input.Frame.MousePosition;

    public int ScreenWidth => Screen.Width;
    public int ScreenHeight => Screen.Height;

    public bool OpenUrl(string url) => links.OpenUrl(url);

    /// <summary>Queues the shot for the end of this frame's drawing (the only moment the picture is whole).</summary>
    public bool SaveScreenshot(string path)
    {
        if (!Raylib.IsWindowReady()) return false;
        return GameApp.RequestScreenshot(path);
    }

    public void SetNeverSleep(bool neverSleep) => links.SetNeverSleep(neverSleep);

    public string GraphicsDeviceVendor => links.GraphicsDeviceVendor;
    public string GraphicsDeviceName => links.GraphicsDeviceName;
    public int GraphicsMemorySize => 0;
}

/// <summary>A runtime camera as the geometry helpers see it; ray casts search the current scene.</summary>
public sealed class RuntimeWorldCamera : IWorldCamera
{
    public RuntimeWorldCamera(CameraNode camera) => Camera = camera;

    public CameraNode Camera { get; }

    public Vector3 WorldToScreenPoint(Vector3 world) => Camera.WorldToScreenPoint(world);

    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var r = Camera.ScreenPointToRay(screen);
        return (r.Origin, r.Direction);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, string tag, out Vector3 hit)
    {
        if (Physics.Raycast(new Runtime.Ray(origin, direction), maxDistance, out var h, tag: tag))
        {
            hit = h.Point;
            return true;
        }
        hit = Vector3.Zero;
        return false;
    }
}

public static class RuntimeCameraExtensions
{
    /// <summary>This camera for <see cref="OrlinTools"/>' geometry helpers.</summary>
    public static IWorldCamera AsWorldCamera(this CameraNode camera) => new RuntimeWorldCamera(camera);
}
