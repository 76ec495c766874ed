using System.Numerics;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// A small RGBA software canvas whose shapes are filled from signed distances, so every edge is
/// anti-aliased at any size without supersampling. Used to paint the tile faces once at start-up;
/// needs no window, so the faces can be checked in tests.
/// </summary>
public sealed class FaceCanvas
{
    public readonly int Width;
    public readonly int Height;
    private readonly Vector4[] pixels;

    public FaceCanvas(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
        Array.Fill(pixels, ToVector(background));
    }

    public static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public Color GetPixel(int x, int y)
    {
        var p = pixels[y * Width + x];
        return new Color((byte)MathF.Round(p.X * 255), (byte)MathF.Round(p.Y * 255), (byte)MathF.Round(p.Z * 255), (byte)MathF.Round(p.W * 255));
    }

    /// <summary>Composites <paramref name="color"/> with coverage <paramref name="alpha"/> over the pixel.</summary>
    public void Blend(int x, int y, Vector4 color, float alpha)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || alpha <= 0f) return;
        ref var d = ref pixels[y * Width + x];
        var sa = Math.Clamp(alpha * color.W, 0f, 1f);
        var outA = sa + d.W * (1 - sa);
        if (outA <= 0f) { d = Vector4.Zero; return; }
        var rgb = (new Vector3(color.X, color.Y, color.Z) * sa + new Vector3(d.X, d.Y, d.Z) * d.W * (1 - sa)) / outA;
        d = new Vector4(rgb, outA);
    }

    /// <summary>Fills the region where <paramref name="distance"/> (in pixels) is negative, within the bounds.</summary>
    public void Fill(Func<Vector2, float> distance, Color color, float minX, float minY, float maxX, float maxY)
    {
        var c = ToVector(color);
        int x0 = Math.Max(0, (int)MathF.Floor(minX - 1)), y0 = Math.Max(0, (int)MathF.Floor(minY - 1));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX + 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY + 1));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var d = distance(new Vector2(x + 0.5f, y + 0.5f));
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage > 0f) Blend(x, y, c, coverage);
        }
    }

    public void Circle(Vector2 center, float radius, Color color) =>
        Fill(p => Vector2.Distance(p, center) - radius, color,
            center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);

    public void Ring(Vector2 center, float radius, float thickness, Color color)
    {
        var outer = radius + thickness / 2;
        Fill(p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness / 2, color,
            center.X - outer, center.Y - outer, center.X + outer, center.Y + outer);
    }

    /// <summary>A stroke of round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Color color) =>
        Fill(p => SegmentDistance(p, a, b) - radius, color,
            MathF.Min(a.X, b.X) - radius, MathF.Min(a.Y, b.Y) - radius,
            MathF.Max(a.X, b.X) + radius, MathF.Max(a.Y, b.Y) + radius);

    /// <summary>An ellipse turned by <paramref name="degrees"/> (clockwise on screen).</summary>
    public void Ellipse(Vector2 center, float rx, float ry, float degrees, Color color)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        var r = MathF.Max(rx, ry);
        Fill(p =>
        {
            var q = p - center;
            var local = new Vector2(q.X * c + q.Y * s, -q.X * s + q.Y * c);
            var k0 = (local / new Vector2(rx, ry)).Length();
            var k1 = (local / new Vector2(rx * rx, ry * ry)).Length();
            return k1 <= 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        }, color, center.X - r, center.Y - r, center.X + r, center.Y + r);
    }

    public void RoundedRect(float x, float y, float w, float h, float radius, Color color) =>
        Fill(p => RoundedBoxDistance(p, new Vector2(x + w / 2, y + h / 2), new Vector2(w / 2, h / 2), radius), color,
            x, y, x + w, y + h);

    public void RoundedRectOutline(float x, float y, float w, float h, float radius, float thickness, Color color) =>
        Fill(p => MathF.Abs(RoundedBoxDistance(p, new Vector2(x + w / 2, y + h / 2), new Vector2(w / 2, h / 2), radius)) - thickness / 2,
            color, x - thickness, y - thickness, x + w + thickness, y + h + thickness);

    /// <summary>A convex polygon, its points in either turning order.</summary>
    public void Polygon(Vector2[] points, Color color)
    {
        float area = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        var side = area > 0 ? -1f : 1f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        Fill(p =>
        {
            var d = float.MinValue;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                var e = Vector2.Normalize(b - a);
                var n = new Vector2(-e.Y, e.X) * side;
                d = MathF.Max(d, Vector2.Dot(p - a, n));
            }
            return d;
        }, color, minX, minY, maxX, maxY);
    }

    /// <summary>Draws an 8-bit coverage mask (a glyph) in <paramref name="color"/> with its top-left at (x, y).</summary>
    public void Mask(byte[] mask, int maskWidth, int maskHeight, int x, int y, Color color)
    {
        var c = ToVector(color);
        for (var j = 0; j < maskHeight; j++)
        for (var i = 0; i < maskWidth; i++)
        {
            var a = mask[j * maskWidth + i];
            if (a != 0) Blend(x + i, y + j, c, a / 255f);
        }
    }

    /// <summary>Composites another canvas over this one with its top-left at (x, y).</summary>
    public void Draw(FaceCanvas source, int x, int y, float opacity = 1f)
    {
        for (var j = 0; j < source.Height; j++)
        for (var i = 0; i < source.Width; i++)
        {
            var p = source.pixels[j * source.Width + i];
            Blend(x + i, y + j, new Vector4(p.X, p.Y, p.Z, 1f), p.W * opacity);
        }
    }

    /// <summary>Scales the colour of every pixel (alpha kept): leaves headroom for the scene's light.</summary>
    public void Exposure(float factor)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            pixels[i] = new Vector4(p.X * factor, p.Y * factor, p.Z * factor, p.W);
        }
    }

    /// <summary>Multiplies every pixel's alpha by a rounded-rectangle mask (cuts the corners round).</summary>
    public void ClipRounded(float radius)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var d = RoundedBoxDistance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Width / 2f, Height / 2f), new Vector2(Width / 2f, Height / 2f), radius);
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            pixels[y * Width + x].W *= coverage;
        }
    }

    /// <summary>An image of the canvas (the caller unloads it).</summary>
    public unsafe Image ToImage()
    {
        var image = Raylib.GenImageColor(Width, Height, Color.Blank);
        var data = (Color*)image.Data;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            data[y * Width + x] = GetPixel(x, y);
        return image;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
