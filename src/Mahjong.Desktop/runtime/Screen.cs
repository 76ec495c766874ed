using System.Numerics;

namespace Mahjong.Runtime;

/// <summary>
/// The window's size in pixels, refreshed by the frame loop at the start of each frame. Screen points
/// are in pixels from the window's top-left corner, y down (as the mouse reports them).
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;

    public static Vector2 Size => new(Width, Height);

    /// <summary>The part of the screen free of notches and bars (pixels, y down): on the desktop the whole window.</summary>
    public static RectF SafeArea => SafeAreaProvider?.Invoke(Size) ?? new(0, 0, Width, Height);

    /// <summary>Stands in for a device's notches and bars (a phone-shaped window); null: none.</summary>
    public static Func<Vector2, RectF>? SafeAreaProvider { get; set; }

    public static bool IsPortrait => Width < Height;

    /// <summary>Set by the frame loop; tests set it to lay out for a given window.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
