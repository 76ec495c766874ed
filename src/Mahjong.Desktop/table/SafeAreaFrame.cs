using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// A 2D frame that keeps itself over the screen's safe area less its margins, re-anchored whenever
/// that area changes (a resized window, a rotated phone).
/// </summary>
public class SafeAreaFrame : UIElement
{
    public RectF safeArea;
    public float topMargin, bottomMargin, leftMargin, rightMargin;

    public SafeAreaFrame(string name = "SafeAreaFrame") : base(name)
    {
        RaycastTarget = false;
        Apply();
    }

    /// <summary>The screen safe area (pixels, y down) less the four margins.</summary>
    public RectF GetSafeArea()
    {
        var s = Runtime.Screen.SafeArea;
        return new RectF(s.X + leftMargin, s.Y + topMargin, s.Width - leftMargin - rightMargin, s.Height - topMargin - bottomMargin);
    }

    protected override void Update(float deltaTime) => Apply();

    public void Apply()
    {
        var area = GetSafeArea();
        if (area == safeArea) return;
        safeArea = area;
        var screen = Runtime.Screen.Size;
        // anchors run bottom-up; screen pixels run top-down
        AnchorMin = new Vector2(area.XMin / screen.X, 1f - area.YMax / screen.Y);
        AnchorMax = new Vector2(area.XMax / screen.X, 1f - area.YMin / screen.Y);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>A 2D frame laid over a rectangle of the table as a camera sees it.</summary>
public class UIFrame : UIElement
{
    public UIFrame(string name = "UIFrame") : base(name) => RaycastTarget = false;

    /// <summary>Fits the frame between the screen points of the table rectangle's corners (x, table z).</summary>
    public void Set2DFrame(CameraNode camera, RectF world2DRect)
    {
        var screen = Runtime.Screen.Size;
        var a = camera.WorldToScreenPoint(new Vector3(world2DRect.XMin, 0, world2DRect.YMin));
        var b = camera.WorldToScreenPoint(new Vector3(world2DRect.XMax, 0, world2DRect.YMax));
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Max(a.Y, b.Y));
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y));
        AnchorMin = new Vector2(min.X / screen.X, 1f - min.Y / screen.Y);
        AnchorMax = new Vector2(max.X / screen.X, 1f - max.Y / screen.Y);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}
