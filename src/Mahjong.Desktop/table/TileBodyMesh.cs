using System.Numerics;
using Raylib_cs;

namespace Mahjong;

/// <summary>
/// The geometry of one tile: a box with rounded edges, its face toward −y and its top edge toward
/// +z (tile width along x, depth along y, height along z). Two parts: the ivory body, whose front
/// carries the face texture (including the front half of its rounded edge), and the coloured back
/// layer over the last part of the depth. Triangles wind clockwise seen from outside.
/// </summary>
public sealed class TileBodyMesh
{
    public sealed class Part
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> TexCoords = new();
        public readonly List<int> Triangles = new();
    }

    public readonly Part Body = new();
    public readonly Part Back = new();

    /// <summary>Share of the depth taken by the coloured back layer.</summary>
    public const float BackShare = 0.38f;

    /// <summary>Texture coordinate of a plain ivory texel of the face image (its corner).</summary>
    public static readonly Vector2 BodyTexel = new(0.004f, 0.004f);

    public static TileBodyMesh Build(float width, float depth, float height, float radius, int bevelSteps = 4)
    {
        var m = new TileBodyMesh();
        var half = new Vector3(width / 2, depth / 2, height / 2);
        var splitY = half.Y - depth * BackShare;
        var xs = Samples(half.X, radius, bevelSteps, null);
        var ys = Samples(half.Y, radius, bevelSteps, splitY);
        var zs = Samples(half.Z, radius, bevelSteps, null);
        // six faces of the cube, each a grid mapped onto the rounded box
        m.Face(half, radius, splitY, 1, -1, xs, zs, true);  // front (−y), textured
        m.Face(half, radius, splitY, 1, +1, xs, zs, false); // back (+y)
        m.Face(half, radius, splitY, 0, -1, ys, zs, false);
        m.Face(half, radius, splitY, 0, +1, ys, zs, false);
        m.Face(half, radius, splitY, 2, -1, xs, ys, false);
        m.Face(half, radius, splitY, 2, +1, xs, ys, false);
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

    private void Face(Vector3 half, float r, float splitY, int axis, int sign, List<float> us, List<float> vs, bool textured)
    {
        var inner = half - new Vector3(r);
        var grid = new (Vector3 p, Vector3 v, Vector3 n)[us.Count, vs.Count];
        for (var j = 0; j < vs.Count; j++)
        for (var i = 0; i < us.Count; i++)
        {
            float a = us[i], b = vs[j];
            var p = axis switch
            {
                0 => new Vector3(sign * half.X, a, b),
                1 => new Vector3(a, sign * half.Y, b),
                _ => new Vector3(a, b, sign * half.Z),
            };
            var core = Vector3.Clamp(p, -inner, inner);
            var n = Vector3.Normalize(p - core);
            grid[i, j] = (p, core + n * r, n);
        }
        for (var j = 0; j + 1 < vs.Count; j++)
        for (var i = 0; i + 1 < us.Count; i++)
        {
            var corners = new[] { grid[i, j], grid[i + 1, j], grid[i, j + 1], grid[i + 1, j + 1] };
            var centreY = (corners[0].p.Y + corners[3].p.Y) / 2;
            var part = centreY > splitY ? Back : Body;
            var start = part.Vertices.Count;
            foreach (var c in corners)
            {
                part.Vertices.Add(c.v);
                part.Normals.Add(c.n);
                // seen from the front, model +x is the viewer's left and +z the top of the picture
                part.TexCoords.Add(textured
                    ? new Vector2((half.X - c.p.X) / (2 * half.X), (half.Z - c.p.Z) / (2 * half.Z))
                    : BodyTexel);
            }
            var outward = corners[0].n + corners[3].n;
            var cross = Vector3.Cross(corners[1].v - corners[0].v, corners[2].v - corners[0].v);
            if (Vector3.Dot(cross, outward) >= 0)
                part.Triangles.AddRange(new[] { start, start + 1, start + 2, start + 1, start + 3, start + 2 });
            else
                part.Triangles.AddRange(new[] { start, start + 2, start + 1, start + 1, start + 2, start + 3 });
        }
    }
}
