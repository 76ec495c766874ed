using System.Numerics;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// The geometry of one tile: a box with rounded edges, its face toward −y and its top edge toward
/// +z (tile width along x, depth along y, height along z). The face texture covers the front
/// including the front half of its rounded edge; the rest of the body is ivory, with the coloured
/// back layer over the last part of the depth.
/// </summary>
public sealed class TileBodyMesh
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<Color> Colors = new();
    public readonly List<ushort> Indices = new();

    /// <summary>Share of the depth taken by the coloured back layer.</summary>
    public const float BackShare = 0.38f;

    /// <summary>Texture coordinate of a plain ivory texel of the face image (its corner).</summary>
    public static readonly Vector2 BodyTexel = new(0.004f, 0.004f);

    public static TileBodyMesh Build(float width, float depth, float height, float radius, Color backColor, int bevelSteps = 4)
    {
        var m = new TileBodyMesh();
        var half = new Vector3(width / 2, depth / 2, height / 2);
        var splitY = half.Y - depth * BackShare;
        var xs = Samples(half.X, radius, bevelSteps, null);
        var ys = Samples(half.Y, radius, bevelSteps, splitY);
        var zs = Samples(half.Z, radius, bevelSteps, null);
        // six faces of the cube, each a grid mapped onto the rounded box
        m.Face(half, radius, backColor, splitY, 1, -1, xs, zs, true);  // front (−y), textured
        m.Face(half, radius, backColor, splitY, 1, +1, xs, zs, false); // back (+y)
        m.Face(half, radius, backColor, splitY, 0, -1, ys, zs, false);
        m.Face(half, radius, backColor, splitY, 0, +1, ys, zs, false);
        m.Face(half, radius, backColor, splitY, 2, -1, xs, ys, false);
        m.Face(half, radius, backColor, splitY, 2, +1, xs, ys, false);
        return m;
    }

    /// <summary>Coordinates along one axis: dense on the rounded bands, with an optional sharp colour seam.</summary>
    private static List<float> Samples(float h, float r, int steps, float? seam)
    {
        var list = new List<float>();
        for (var k = steps; k >= 0; k--)
            list.Add(-h + r - r * MathF.Tan(MathF.PI / 4 * k / steps));
        if (seam is { } s && s > -h + r && s < h - r)
        {
            list.Add(s - 1e-5f);
            list.Add(s + 1e-5f);
        }
        for (var k = 0; k <= steps; k++)
            list.Add(h - r + r * MathF.Tan(MathF.PI / 4 * k / steps));
        list.Sort();
        return list;
    }

    private void Face(Vector3 half, float r, Color backColor, float splitY, int axis, int sign,
        List<float> us, List<float> vs, bool textured)
    {
        var start = Vertices.Count;
        var inner = half - new Vector3(r);
        foreach (var b in vs)
        foreach (var a in us)
        {
            var p = axis switch
            {
                0 => new Vector3(sign * half.X, a, b),
                1 => new Vector3(a, sign * half.Y, b),
                _ => new Vector3(a, b, sign * half.Z),
            };
            var core = Vector3.Clamp(p, -inner, inner);
            var n = Vector3.Normalize(p - core);
            var v = core + n * r;
            Vertices.Add(v);
            Normals.Add(n);
            if (textured)
                // seen from the front, model +x is the viewer's left and +z the top of the picture
                TexCoords.Add(new Vector2((half.X - p.X) / (2 * half.X), (half.Z - p.Z) / (2 * half.Z)));
            else
                TexCoords.Add(BodyTexel);
            Colors.Add(p.Y > splitY ? backColor : Color.White);
        }
        var cols = us.Count;
        for (var j = 0; j + 1 < vs.Count; j++)
        for (var i = 0; i + 1 < cols; i++)
        {
            var i0 = (ushort)(start + j * cols + i);
            var i1 = (ushort)(i0 + 1);
            var i2 = (ushort)(i0 + cols);
            var i3 = (ushort)(i2 + 1);
            // wind each quad so its outward normal follows the face
            var flip = Vector3.Dot(Vector3.Cross(Vertices[i1] - Vertices[i0], Vertices[i2] - Vertices[i0]), Normals[i0] + Normals[i3]) < 0;
            if (!flip) { Indices.AddRange(new[] { i0, i1, i2, i1, i3, i2 }); }
            else { Indices.AddRange(new[] { i0, i2, i1, i1, i2, i3 }); }
        }
    }
}
