using System.Numerics;
using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>
/// A mesh from vertices, texture coordinates and triangles, uploaded to the GPU on first draw and again
/// after <see cref="MarkChanged"/>. Front faces wind clockwise seen from outside. Shared by template copies.
/// </summary>
public sealed class MeshData
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector2[] UV = Array.Empty<Vector2>();
    public Vector3[]? Normals;
    public int[] Triangles = Array.Empty<int>();

    private Mesh gpu;
    private bool uploaded;
    private bool changed = true;

    public MeshData() { }

    public MeshData(Vector3[] vertices, Vector2[] uv, int[] triangles, Vector3[]? normals = null)
    {
        Vertices = vertices;
        UV = uv;
        Triangles = triangles;
        Normals = normals;
    }

    public void MarkChanged() => changed = true;

    /// <summary>Flat normals are computed from the triangles when none were given.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            var a = Vertices[Triangles[i]];
            var b = Vertices[Triangles[i + 1]];
            var c = Vertices[Triangles[i + 2]];
            // Clockwise front faces in a left-handed space: this cross product points outward.
            var f = Vector3.Cross(b - a, c - a);
            n[Triangles[i]] += f;
            n[Triangles[i + 1]] += f;
            n[Triangles[i + 2]] += f;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        Normals = n;
        changed = true;
    }

    public (Vector3 min, Vector3 max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    internal unsafe Mesh Gpu()
    {
        if (uploaded && !changed) return gpu;
        if (uploaded) Raylib.UnloadMesh(gpu);
        if (Vertices.Length > ushort.MaxValue)
        {
            // raylib indexes with 16 bits; draw nothing rather than a scrambled mesh.
            SceneManager.Log.Error("Error! MeshData too many vertices count=" + Vertices.Length);
            Vertices = Array.Empty<Vector3>();
            Triangles = Array.Empty<int>();
            UV = Array.Empty<Vector2>();
            Normals = null;
        }
        if (Normals == null || Normals.Length != Vertices.Length) RecalculateNormals();
        var m = new Mesh(Vertices.Length, Triangles.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        // Spans cannot be captured, so copy through plain loops.
        var vs = m.VerticesAs<Vector3>();
        var ts = m.TexCoordsAs<Vector2>();
        var ns = m.NormalsAs<Vector3>();
        var ix = m.IndicesAs<ushort>();
        for (var i = 0; i < Vertices.Length; i++)
        {
            vs[i] = Vertices[i];
            ts[i] = i < UV.Length ? UV[i] : Vector2.Zero;
            ns[i] = Normals![i];
        }
        for (var i = 0; i < Triangles.Length; i++) ix[i] = (ushort)Triangles[i];
        Raylib.UploadMesh(ref m, false);
        gpu = m;
        uploaded = true;
        changed = false;
        return gpu;
    }

    /// <summary>Faces of <see cref="Box"/> in order: -z (front), +z (back), -x, +x, +y (top), -y (bottom).</summary>
    public enum BoxFace { Front, Back, Left, Right, Top, Bottom }

    /// <summary>A box centred on the origin; <paramref name="faceUV"/> gives each face's texture rectangle (default the whole texture).</summary>
    public static MeshData Box(Vector3 size, Func<BoxFace, RectF>? faceUV = null)
    {
        var h = size / 2;
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        // Each face: its normal and two in-plane axes (u right, v up as seen from outside).
        void Face(BoxFace f, Vector3 n, Vector3 u, Vector3 v)
        {
            var r = faceUV?.Invoke(f) ?? new RectF(0, 0, 1, 1);
            var c = n * new Vector3(h.X, h.Y, h.Z);
            var hu = u * Vector3.Dot(Vector3.Abs(u), h);
            var hv = v * Vector3.Dot(Vector3.Abs(v), h);
            var b = verts.Count;
            verts.Add(c - hu - hv); uvs.Add(new Vector2(r.XMin, r.YMax));
            verts.Add(c - hu + hv); uvs.Add(new Vector2(r.XMin, r.YMin));
            verts.Add(c + hu - hv); uvs.Add(new Vector2(r.XMax, r.YMax));
            verts.Add(c + hu + hv); uvs.Add(new Vector2(r.XMax, r.YMin));
            for (var i = 0; i < 4; i++) normals.Add(n);
            tris.AddRange(new[] { b, b + 1, b + 2, b + 1, b + 3, b + 2 });
        }
        Face(BoxFace.Front, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(BoxFace.Back, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(BoxFace.Left, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(BoxFace.Right, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(BoxFace.Top, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(BoxFace.Bottom, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return new MeshData(verts.ToArray(), uvs.ToArray(), tris.ToArray(), normals.ToArray());
    }

    /// <summary>A flat rectangle in the x-y plane facing -z (vertex order and triangles 0,1,2, 1,3,2).</summary>
    public static MeshData Quad(RectF rect) => new(
        new[] { new Vector3(rect.XMin, rect.YMin, 0), new Vector3(rect.XMin, rect.YMax, 0), new Vector3(rect.XMax, rect.YMin, 0), new Vector3(rect.XMax, rect.YMax, 0) },
        new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0) },
        new[] { 0, 1, 2, 1, 3, 2 },
        new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ });

    /// <summary>A horizontal rectangle in the x-z plane facing up, centred on the origin.</summary>
    public static MeshData Plane(float width, float depth, float uvRepeat = 1f)
    {
        float x = width / 2, z = depth / 2;
        return new MeshData(
            new[] { new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, -z), new Vector3(x, 0, z) },
            new[] { new Vector2(0, uvRepeat), new Vector2(0, 0), new Vector2(uvRepeat, uvRepeat), new Vector2(uvRepeat, 0) },
            new[] { 0, 1, 2, 1, 3, 2 },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY });
    }
}

/// <summary>What a mesh is drawn with: a texture (none: plain white) and a colour that tints it, alpha included.</summary>
public sealed class Material
{
    public Texture2D? Texture;
    public ColorF Color = ColorF.White;

    /// <summary>Lit by the scene's directional light; unlit materials show their colour as is.</summary>
    public bool Lit = true;

    /// <summary>Drawn in the transparent pass even when opaque (a fading object keeps its sort order).</summary>
    public bool ForceTransparent;

    /// <summary>Texture coordinates are shifted by this (a scrolling background).</summary>
    public Vector2 TextureOffset;

    public Material() { }

    public Material(ColorF color, Texture2D? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public bool IsTransparent => ForceTransparent || Color.A < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>A node drawn as a mesh with a material; each template copy gets its own material.</summary>
public class MeshNode : Node
{
    public MeshData? Mesh;
    public Material Material = new();
    public bool Visible = true;

    public MeshNode(string name = "Mesh", MeshData? mesh = null, Material? material = null) : base(name)
    {
        Mesh = mesh;
        if (material != null) Material = material;
    }

    /// <summary>Adds a box collider fitted to the mesh bounds.</summary>
    public MeshNode WithBoxCollider()
    {
        if (Mesh != null)
        {
            var (min, max) = Mesh.Bounds();
            Collider = new BoxCollider(max - min, (min + max) / 2);
        }
        return this;
    }
}

/// <summary>The scene's one directional light, in world space.</summary>
public static class Lighting
{
    /// <summary>Direction the light travels (from the light toward the scene).</summary>
    public static Vector3 Direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    public static ColorF LightColor = new(0.85f, 0.83f, 0.8f);
    public static ColorF Ambient = new(0.38f, 0.4f, 0.44f);
}
