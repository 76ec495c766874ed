using System.Numerics;
using Raylib_cs;

namespace Mahjong;

/// <summary>The small pictures around the tiles: star and quick badges, the ripple, the open-set mark, the riichi stick.</summary>
public static class BadgePictures
{
    public const int Size = 96;

    private static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>A gold star (dora or value tile): five convex kites around a pentagon.</summary>
    public static FaceCanvas Star()
    {
        var canvas = new FaceCanvas(Size, Size, Color.Blank);
        var c = new Vector2(Size / 2f, Size / 2f + 3);
        void StarShape(Vector2 centre, float outer, Color color)
        {
            var p = StarPoints(centre, outer, outer * 0.45f);
            for (var i = 0; i < 5; i++)
                canvas.Polygon(new[] { centre, p[(i * 2 + 9) % 10], p[i * 2], p[i * 2 + 1] }, color);
        }
        StarShape(c + new Vector2(2, 3), 44, new Color(70, 40, 0, 110));
        StarShape(c, 44, new Color(150, 96, 10, 255));
        StarShape(c, 37, new Color(255, 196, 40, 255));
        StarShape(c + new Vector2(-2, -3), 20, new Color(255, 232, 140, 255));
        return canvas;
    }

    /// <summary>A blue disc with a white lightning bolt: discarded straight after drawing.</summary>
    public static FaceCanvas Quick()
    {
        var canvas = new FaceCanvas(Size, Size, Color.Blank);
        var c = new Vector2(Size / 2f, Size / 2f);
        canvas.Circle(c + new Vector2(1, 2), 42, new Color(0, 0, 0, 90));
        canvas.Circle(c, 42, new Color(30, 110, 210, 255));
        canvas.Ring(c, 38, 3, new Color(200, 230, 255, 255));
        var white = new Color(255, 255, 255, 255);
        canvas.Polygon(new[] { new Vector2(54, 16), new Vector2(58, 18), new Vector2(46, 46), new Vector2(30, 52) }, white);
        canvas.Polygon(new[] { new Vector2(30, 52), new Vector2(46, 42), new Vector2(66, 44), new Vector2(50, 54) }, white);
        canvas.Polygon(new[] { new Vector2(50, 50), new Vector2(66, 44), new Vector2(40, 80), new Vector2(38, 78) }, white);
        return canvas;
    }

    /// <summary>A soft dark rounded square, solid over the middle half: a tile's contact shadow.</summary>
    public static FaceCanvas Shadow()
    {
        const int size = 64;
        var canvas = new FaceCanvas(size, size, new Color(0, 0, 0, 0));
        var half = size / 2f;
        var core = half / 2f; // the footprint inside the quad twice its size
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var q = Vector2.Abs(new Vector2(x + 0.5f - half, y + 0.5f - half)) - new Vector2(core - 4);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - 4;
            var t = Math.Clamp(d / (half - core - 1f), 0f, 1f);
            var a = 1f - t * t * (3 - 2 * t);
            canvas.Blend(x, y, new Vector4(0.01f, 0.04f, 0.02f, 1f), a * 0.85f);
        }
        return canvas;
    }

    /// <summary>A soft white ring that spreads where a discard lands.</summary>
    public static FaceCanvas Ripple()
    {
        const int size = 128;
        var canvas = new FaceCanvas(size, size, new Color(255, 255, 255, 0));
        var c = new Vector2(size / 2f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / (size / 2f);
            var a = MathF.Exp(-MathF.Pow((r - 0.78f) / 0.09f, 2)) + 0.35f * MathF.Exp(-MathF.Pow((r - 0.5f) / 0.07f, 2));
            canvas.Blend(x, y, Vector4.One, Math.Clamp(a, 0, 1));
        }
        return canvas;
    }

    /// <summary>A small downward arrow marking the tiles of a called set.</summary>
    public static FaceCanvas OpenMark()
    {
        var canvas = new FaceCanvas(Size, Size, Color.Blank);
        canvas.Polygon(new[] { new Vector2(14, 26), new Vector2(82, 26), new Vector2(48, 76) }, new Color(206, 40, 40, 255));
        canvas.Polygon(new[] { new Vector2(28, 34), new Vector2(68, 34), new Vector2(48, 64) }, new Color(255, 110, 100, 255));
        return canvas;
    }

    /// <summary>The riichi stick's top: white with one red dot (the thousand-point stick).</summary>
    public static FaceCanvas RiichiStick()
    {
        var canvas = new FaceCanvas(360, 48, new Color(250, 250, 246, 255));
        canvas.Circle(new Vector2(180, 24), 13, new Color(200, 30, 36, 255));
        canvas.Ring(new Vector2(180, 24), 16, 2, new Color(200, 30, 36, 255));
        return canvas;
    }
}
