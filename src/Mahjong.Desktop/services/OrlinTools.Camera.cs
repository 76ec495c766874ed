using System.Drawing;
using System.Numerics;

namespace Mahjong;

/// <summary>What the geometry helpers need of a 3D camera; the runtime's cameras provide it.</summary>
public interface IWorldCamera
{
    /// <summary>Screen position (pixels, origin top left) of a world point; z is its distance from the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The ray from the camera through a screen point.</summary>
    (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen);

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on an object carrying <paramref name="tag"/>.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, string tag, out Vector3 hit);
}

public static partial class OrlinTools
{
    public static Vector3 GetScreenPoint(IWorldCamera camera, float x, float y, float z) =>
        camera.WorldToScreenPoint(new Vector3(x, y, z));

    /// <summary>The world rectangle on the table plane between the positions of two markers.</summary>
    public static RectangleF GetWorldRect(IWorldCamera camera, Vector3 minPosition, Vector3 maxPosition) =>
        GetWorldRect(minPosition, maxPosition);

    /// <summary>Where a ray through <paramref name="screenPoint"/> hits an object with <paramref name="tag"/>; the zero vector otherwise.</summary>
    public static Vector3 GetWorldPoint(IWorldCamera camera, string tag, Vector2 screenPoint, float rayDistance)
    {
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        return camera.Raycast(origin, direction, rayDistance, tag, out var hit) ? hit : Vector3.Zero;
    }
}
