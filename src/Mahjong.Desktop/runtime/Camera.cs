using System.Numerics;

namespace Mahjong.Runtime;

public enum CameraClear { SolidColor, DepthOnly, Nothing }

/// <summary>
/// A perspective or orthographic camera looking along its own +z with +y up. Cameras draw in order of
/// <see cref="Depth"/>; each draws the render layers of its <see cref="CullingMask"/>.
/// </summary>
public class CameraNode : Node
{
    public CameraNode(string name = "Camera") : base(name) { }

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 1f;

    public float Near { get; set; } = 0.01f;
    public float Far { get; set; } = 100f;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = ~0;
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    public ColorF BackgroundColor { get; set; } = new(0.08f, 0.1f, 0.12f, 1f);

    /// <summary>Part of the screen drawn into, as fractions of the screen from its top-left corner.</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Disabled cameras draw nothing (the table switches between landscape and portrait cameras).</summary>
    public bool Enabled { get; set; } = true;

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public RectF PixelRect(Vector2 screen) =>
        new(Viewport.X * screen.X, Viewport.Y * screen.Y, Viewport.Width * screen.X, Viewport.Height * screen.Y);

    public float Aspect(Vector2 screen)
    {
        var r = PixelRect(screen);
        return r.Height <= 0 ? 1f : r.Width / r.Height;
    }

    /// <summary>World to camera space (x right, y up, z forward), scale ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.Size);

    /// <summary>Screen point in pixels (top-left origin) with z the depth in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        var aspect = Aspect(screen);
        float nx, ny;
        if (Orthographic)
        {
            nx = p.X / (OrthographicSize * aspect);
            ny = p.Y / OrthographicSize;
        }
        else
        {
            var t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            var z = MathF.Abs(p.Z) < 1e-7f ? 1e-7f : p.Z;
            nx = p.X / (z * t * aspect);
            ny = p.Y / (z * t);
        }
        var r = PixelRect(screen);
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (1f - ny) * 0.5f * r.Height, p.Z);
    }

    public Ray ScreenPointToRay(Vector2 point) => ScreenPointToRay(point, Screen.Size);

    /// <summary>The ray from the near plane through a screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 point, Vector2 screen)
    {
        var r = PixelRect(screen);
        var nx = (point.X - r.X) / r.Width * 2f - 1f;
        var ny = 1f - (point.Y - r.Y) / r.Height * 2f;
        var aspect = Aspect(screen);
        var rot = Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        if (Orthographic)
        {
            var origin = Position + right * (nx * OrthographicSize * aspect) + up * (ny * OrthographicSize) + forward * Near;
            return new Ray(origin, forward);
        }
        var t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dir = Vector3.Normalize(forward + right * (nx * t * aspect) + up * (ny * t));
        var cos = Vector3.Dot(dir, forward);
        return new Ray(Position + dir * (Near / cos), dir);
    }

    /// <summary>The world point at <paramref name="depth"/> in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 point, float depth) => ScreenToWorldPoint(point, depth, Screen.Size);

    public Vector3 ScreenToWorldPoint(Vector2 point, float depth, Vector2 screen)
    {
        var ray = ScreenPointToRay(point, screen);
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        var along = (depth - Vector3.Dot(ray.Origin - Position, forward)) / Vector3.Dot(ray.Direction, forward);
        return ray.GetPoint(along);
    }

    /// <summary>OpenGL projection (column-vector form, as rlgl takes it) for camera space with z forward.</summary>
    internal Matrix4x4 GlProjection(float aspect)
    {
        float n = Near, f = Far;
        if (Orthographic)
        {
            var h = OrthographicSize;
            var w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1);
        }
        var t = 1f / MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, -(f + n) / (f - n), -2f * f * n / (f - n),
            0, 0, -1, 0);
    }

    /// <summary>Camera space (z forward) to OpenGL eye space (z backward), in column-vector form.</summary>
    internal Matrix4x4 GlView()
    {
        var row = ViewMatrix * Matrix4x4.CreateScale(1, 1, -1);
        return Matrix4x4.Transpose(row);
    }
}
