/*
 * Builds a two-triangle mesh from rect when the node starts; later changes to rect, including
 * centring, need another CreateMesh call to show.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A flat rectangle in its own x-y plane (shows the table rectangle).</summary>
public class QuadMesh : MeshNode
{
    public RectF rect = new(-0.25f, -0.25f, 0.5f, 0.5f);

    public QuadMesh(string name = "QuadMesh") : base(name) { }

    protected override void Start() => CreateMesh();

    public void CreateMesh()
    {
        var vertices = new[]
        {
            new Vector3(rect.XMin, rect.YMin, 0), new Vector3(rect.XMin, rect.YMax, 0),
            new Vector3(rect.XMax, rect.YMin, 0), new Vector3(rect.XMax, rect.YMax, 0),
        };
        var uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(1, 1) };
        // Corners 1 and 2 form the shared diagonal, and both triangles turn the same way so they
        // face the same side.
        Mesh = new MeshData(vertices, uv, new[] { 0, 1, 2, 1, 3, 2 });
    }

    public void CenterX() => rect = rect with { X = -rect.Width / 2 };

    public void CenterY() => rect = rect with { Y = -rect.Height / 2 };
}
