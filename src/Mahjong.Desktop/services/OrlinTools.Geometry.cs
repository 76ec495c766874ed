using System.Drawing;
using System.Numerics;

namespace Mahjong;

/// <summary>Screen and camera geometry that needs no window.</summary>
public static partial class OrlinTools
{
    /// <summary>The reduced ratio of a screen size: 1920 × 1080 gives 16 and 9. A zero side gives the sizes as they are.</summary>
    public static void GetAspectRatio(float w, float h, out int aspectX, out int aspectY)
    {
        var iw = (int)w;
        var ih = (int)h;
        var gcd = Gcd(iw, ih);
        if (gcd == 0)
        {
            aspectX = iw;
            aspectY = ih;
            return;
        }
        aspectX = iw / gcd;
        aspectY = ih / gcd;
    }

    /// <summary>
    /// The orthographic size for a screen: <paramref name="scale"/> in landscape; in portrait (or square)
    /// widened by the height-to-width ratio, so 1080 × 1920 at 2 gives 16 / 9 × 2.
    /// </summary>
    public static float GetOrthographicCameraSize(float w, float h, float scale)
    {
        if (w > h) return scale;
        GetAspectRatio(w, h, out var aspectX, out var aspectY);
        // A collapsed window (zero width) has no ratio; keep the plain size rather than infinity.
        if (aspectX <= 0 || aspectY <= 0) return scale;
        return (float)aspectY / aspectX * scale;
    }

    /// <summary>The factor that fits <paramref name="size"/> inside <paramref name="baseSize"/> keeping its shape.</summary>
    public static float GetResizeAspectScale(Vector2 baseSize, Vector2 size) =>
        Math.Min(baseSize.X / size.X, baseSize.Y / size.Y);

    /// <summary>The overlap of two rectangles, or the zero rectangle when they do not overlap with positive width and height.</summary>
    public static RectangleF GetIntersectRect(RectangleF rect1, RectangleF rect2)
    {
        var x = Math.Max(rect1.X, rect2.X);
        var y = Math.Max(rect1.Y, rect2.Y);
        var right = Math.Min(rect1.Right, rect2.Right);
        var bottom = Math.Min(rect1.Bottom, rect2.Bottom);
        return right > x && bottom > y ? new RectangleF(x, y, right - x, bottom - y) : RectangleF.Empty;
    }

    /// <summary>The table-plane rectangle spanned by two marker positions: x and z of the first, extents to the second.</summary>
    public static RectangleF GetWorldRect(Vector3 min, Vector3 max) => new(min.X, min.Z, max.X - min.X, max.Z - min.Z);

    /// <summary>Screen width below height; a square screen counts as landscape.</summary>
    public static bool IsPortraitScreenSize(float width, float height) => width < height;

    public static bool IsPortraitScreenSize() => IsPortraitScreenSize(Platform);

    public static bool IsPortraitScreenSize(IOrlinPlatform platform) => IsPortraitScreenSize(platform.ScreenWidth, platform.ScreenHeight);
}
