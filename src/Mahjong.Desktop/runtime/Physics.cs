using System.Numerics;

namespace Mahjong.Runtime;

/// <summary>A shape on a node that rays can hit; it moves, turns and scales with its node.</summary>
public abstract class Collider
{
    public bool Enabled { get; set; } = true;

    internal Collider Copy() => (Collider)MemberwiseClone();

    /// <summary>Distance along the ray in world units to the nearest hit, or null.</summary>
    public abstract bool Intersect(Node node, Ray ray, out float distance, out Vector3 normal);
}

/// <summary>A box in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size;

    public BoxCollider(Vector3 size, Vector3 center = default)
    {
        Size = size;
        Center = center;
    }

    public override bool Intersect(Node node, Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var world = node.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        // Work in local space; the parameter along the ray is the same in both spaces.
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var min = Center - Size / 2;
        var max = Center + Size / 2;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var axisIn = -1;
        var signIn = 0f;
        for (var a = 0; a < 3; a++)
        {
            var oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            var da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            var lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z;
            var hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            var s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axisIn = a; signIn = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMax < 0) return false;
        // A ray starting inside hits where it leaves.
        distance = tMin >= 0 ? tMin : tMax;
        var ln = axisIn switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, 2 => Vector3.UnitZ, _ => -ray.Direction } * (axisIn >= 0 ? signIn : 1f);
        normal = Vector3.Normalize(Vector3.TransformNormal(ln, Matrix4x4.Transpose(inv)));
        return true;
    }
}

/// <summary>Triangles of a mesh (the node's own or one given) in the node's local space.</summary>
public sealed class MeshCollider : Collider
{
    public MeshData Mesh;

    public MeshCollider(MeshData mesh) => Mesh = mesh;

    public override bool Intersect(Node node, Ray ray, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var w = node.WorldMatrix;
        var v = Mesh.Vertices;
        var tris = Mesh.Triangles;
        var hit = false;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = Vector3.Transform(v[tris[i]], w);
            var b = Vector3.Transform(v[tris[i + 1]], w);
            var c = Vector3.Transform(v[tris[i + 2]], w);
            if (RayTriangle(ray, a, b, c, out var t) && t < distance)
            {
                distance = t;
                normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                hit = true;
            }
        }
        return hit;
    }

    /// <summary>Möller–Trumbore, both faces.</summary>
    internal static bool RayTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = ray.Origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        var vv = Vector3.Dot(ray.Direction, q) * inv;
        if (vv < 0 || u + vv > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}

public readonly record struct RaycastHit(Node Node, float Distance, Vector3 Point, Vector3 Normal)
{
    public string Tag => Node.Tag;
}

/// <summary>Ray casts against the colliders of active nodes under one or more roots.</summary>
public static class Physics
{
    /// <summary>Every hit within <paramref name="maxDistance"/>, nearest first, into <paramref name="hits"/> (cleared first).</summary>
    public static int RaycastAll(IEnumerable<Node> roots, Ray ray, float maxDistance, List<RaycastHit> hits, int layerMask = ~0)
    {
        hits.Clear();
        foreach (var r in roots) Collect(r, ray, maxDistance, layerMask, hits);
        hits.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        return hits.Count;
    }

    public static bool Raycast(IEnumerable<Node> roots, Ray ray, float maxDistance, out RaycastHit hit, int layerMask = ~0, string? tag = null)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(roots, ray, maxDistance, hits, layerMask);
        foreach (var h in hits)
        {
            if (tag != null && h.Node.Tag != tag) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Ray cast in the current scene (and the nodes kept across scenes).</summary>
    public static bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = ~0, string? tag = null) =>
        Raycast(SceneManager.Roots(), ray, maxDistance, out hit, layerMask, tag);

    private static void Collect(Node n, Ray ray, float maxDistance, int layerMask, List<RaycastHit> hits)
    {
        if (!n.Active || n.IsDestroyed) return;
        var c = n.Collider;
        if (c != null && c.Enabled && (layerMask & (1 << n.Layer)) != 0 &&
            c.Intersect(n, ray, out var d, out var normal) && d <= maxDistance)
            hits.Add(new RaycastHit(n, d, ray.GetPoint(d), normal));
        foreach (var child in n.Children) Collect(child, ray, maxDistance, layerMask, hits);
    }
}
