using System.Numerics;

namespace Mahjong;

/// <summary>Pointer input where a touch and the primary mouse button count alike; the first touch decides when there is one.</summary>
public static partial class OrlinTools
{
    /// <summary>The window the utilities work in; the desktop sets it once at start.</summary>
    public static IOrlinPlatform Platform { get; set; } = new HeadlessPlatform();

    public static bool InputTouchDown() => InputTouchDown(Platform);

    public static bool InputTouchMoved() => InputTouchMoved(Platform);

    public static bool InputTouchUp() => InputTouchUp(Platform);

    public static Vector3 GetInputTouchPosition() => GetInputTouchPosition(Platform);

    // A beginning or ending touch decides down and up; any other touch leaves them to the mouse.
    public static bool InputTouchDown(IOrlinPlatform p) => TouchEdge(p) switch
    {
        TouchPhase.Began => true,
        TouchPhase.Ended => false,
        _ => p.MouseButtonPressed,
    };

    public static bool InputTouchMoved(IOrlinPlatform p) =>
        (p.TouchCount > 0 && p.FirstTouchPhase == TouchPhase.Moved) || p.MouseButtonHeld;

    public static bool InputTouchUp(IOrlinPlatform p) => TouchEdge(p) switch
    {
        TouchPhase.Ended => true,
        TouchPhase.Began => false,
        _ => p.MouseButtonReleased,
    };

    /// <summary>Began or Ended (a cancelled touch ends too) for a first touch at its edge, otherwise Stationary.</summary>
    private static TouchPhase TouchEdge(IOrlinPlatform p)
    {
        if (p.TouchCount <= 0) return TouchPhase.Stationary;
        return p.FirstTouchPhase switch
        {
            TouchPhase.Began => TouchPhase.Began,
            TouchPhase.Ended or TouchPhase.Canceled => TouchPhase.Ended,
            _ => TouchPhase.Stationary,
        };
    }

    public static Vector3 GetInputTouchPosition(IOrlinPlatform p)
    {
        var pos = p.TouchCount > 0 ? p.FirstTouchPosition : p.MousePosition;
        return new Vector3(pos.X, pos.Y, 0);
    }
}
