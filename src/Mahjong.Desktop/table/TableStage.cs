/*
 * Adds the table surface and a perspective camera to a parent node. AddCamera relies on LookAt to
 * turn an eye point and a target into a local position and angles, so both points are in the
 * parent's frame. LookAt can also be called alone to re-aim a node.
 */
using System.Numerics;
using Mahjong.Runtime;
using Material = Mahjong.Runtime.Material;

namespace Mahjong;

/// <summary>The felt, light and camera that the tile showcase scenes share.</summary>
public static class TableStage
{
    public static readonly ColorF Felt = new(0.09f, 0.36f, 0.22f);

    public static MeshNode AddFelt(Node parent, float size = 1.2f)
    {
        var felt = new MeshNode("Felt", MeshData.Plane(size, size), new Material(Felt));
        parent.AddChild(felt);
        // the playing area, a shade lighter, with a thin border
        var area = new MeshNode("TableArea", MeshData.Plane(0.5f, 0.5f), new Material(new ColorF(0.11f, 0.42f, 0.26f)))
        {
            // Lifted slightly so that the two planes don't coincide and flicker.
            LocalPosition = new Vector3(0, 0.0002f, 0),
        };
        parent.AddChild(area);
        return felt;
    }

    /// <summary>A perspective camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static CameraNode AddCamera(Node parent, Vector3 position, Vector3 target, float fieldOfView)
    {
        var camera = new CameraNode("MainCamera")
        {
            FieldOfView = fieldOfView,
            Near = 0.02f,
            Far = 10f,
            BackgroundColor = new ColorF(0.05f, 0.16f, 0.11f),
        };
        LookAt(camera, position, target);
        parent.AddChild(camera);
        return camera;
    }

    public static void LookAt(Node node, Vector3 position, Vector3 target)
    {
        // Position and target must differ, since a zero vector has no direction to normalize.
        var f = Vector3.Normalize(target - position);
        // Positive pitch looks down: 0.47 of drop over 0.395 of ground distance gives about 50
        // degrees.
        var pitch = MathF.Atan2(-f.Y, MathF.Sqrt(f.X * f.X + f.Z * f.Z)) * 180f / MathF.PI;
        var yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        node.LocalPosition = position;
        node.LocalEulerAngles = new Vector3(pitch, yaw, 0);
    }
}
