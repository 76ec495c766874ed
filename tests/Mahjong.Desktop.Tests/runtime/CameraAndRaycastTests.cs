/*
 * Checks the camera's mapping between world and screen, and ray casts against box and mesh
 * colliders, as plain arithmetic with no window. The camera tests pass a fixed screen size and
 * project points, or turn screen points into rays and back. The physics tests build small node
 * trees and cast from their roots, checking distance, order and filters. The last test joins both
 * halves: it projects an object, casts a ray through the resulting pixel and expects the same
 * object.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong.Tests.Runtime;

public class CameraAndRaycastTests
{
    private static readonly Vector2 ScreenSize = new(1280, 720);

    /// <summary>
    /// The camera stands at z = -10 with no rotation and so looks along +z, which puts the world
    /// origin 10 units ahead. The field of view matters for perspective and the orthographic size
    /// for the other mode.
    /// </summary>
    private static CameraNode LookingAlongZ(bool ortho)
    {
        var cam = new CameraNode { Orthographic = ortho, FieldOfView = 60, OrthographicSize = 2, Near = 0.1f, Far = 100 };
        cam.LocalPosition = new Vector3(0, 0, -10);
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projection_puts_the_view_axis_at_the_centre_and_plus_x_to_the_right(bool ortho)
    {
        var cam = LookingAlongZ(ortho);
        var centre = cam.WorldToScreenPoint(Vector3.Zero, ScreenSize);
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        // Z is the depth in world units along the view axis, not a value squeezed between the near
        // and far planes.
        Assert.Equal(10, centre.Z, 3);

        var right = cam.WorldToScreenPoint(new Vector3(1, 1, 0), ScreenSize);
        // World y points up while screen y grows downwards, so a raised point gets a smaller Y.
        Assert.True(right.X > 640 && right.Y < 360, $"{right}");
        // This point lies 10 units behind the camera; the negative Z is how a caller can tell.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20), ScreenSize).Z < 0);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 100, 80)]
    [InlineData(false, 35f, 20f, 1200, 700)]
    [InlineData(true, 35f, 20f, 10, 650)]
    [InlineData(true, -60f, 90f, 640, 0)]
    public void A_ray_through_a_projected_point_passes_through_that_point(bool ortho, float pitch, float yaw, float sx, float sy)
    {
        var cam = LookingAlongZ(ortho);
        cam.LocalPosition = new Vector3(0.3f, 2, -3);
        cam.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy), ScreenSize);
        var p = ray.GetPoint(4.2f);
        var back = cam.WorldToScreenPoint(p, ScreenSize);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        // 4.2 was a distance along the ray, but this call takes depth along the view axis. The two
        // differ away from the screen's centre in perspective, hence back.Z.
        var atDepth = cam.ScreenToWorldPoint(new Vector2(sx, sy), back.Z, ScreenSize);
        Assert.True(Vector3.Distance(p, atDepth) < 1e-3f);
    }

    [Fact]
    public void A_viewport_maps_to_its_part_of_the_screen()
    {
        var cam = LookingAlongZ(false);
        // The viewport is given in fractions of the screen: the right half runs from x = 640 to
        // 1280, so its centre is 960.
        cam.Viewport = new RectF(0.5f, 0, 0.5f, 1);
        var p = cam.WorldToScreenPoint(Vector3.Zero, ScreenSize);
        Assert.Equal(960, p.X, 2);
    }

    [Fact]
    public void Ray_cast_returns_the_nearest_hit_first_within_the_distance()
    {
        var root = new Node("root");
        // Front faces decide the distances: this unit cube at z = 2 is entered at 1.5, and the far
        // box, 1 deep at z = 6, at 5.5.
        var near = root.AddChild(new Node("near") { LocalPosition = new Vector3(0, 0, 2), Tag = "Tile", Collider = new BoxCollider(Vector3.One) });
        var far = root.AddChild(new Node("far") { LocalPosition = new Vector3(0, 0, 6), Tag = "Background", Collider = new BoxCollider(new Vector3(4, 4, 1)) });
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        var hits = new List<RaycastHit>();

        Assert.Equal(2, Physics.RaycastAll(new[] { root }, ray, 10, hits));
        Assert.Same(near, hits[0].Node);
        Assert.Equal(1.5f, hits[0].Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), hits[0].Normal);
        Assert.Same(far, hits[1].Node);

        // The far box starts at 5.5, beyond the limit of 3.
        Assert.Equal(1, Physics.RaycastAll(new[] { root }, ray, 3, hits));
        // The tag filter skips the nearer box instead of letting it block the ray.
        Assert.True(Physics.Raycast(new[] { root }, ray, 10, out var bg, tag: "Background"));
        Assert.Same(far, bg.Node);

        near.Active = false;
        Assert.True(Physics.Raycast(new[] { root }, ray, 10, out var first));
        Assert.Same(far, first.Node);

        far.Layer = 5;
        // The mask holds every layer but 5, and the near box is still inactive, so nothing is left
        // to hit.
        Assert.False(Physics.Raycast(new[] { root }, ray, 10, out _, layerMask: ~(1 << 5)));
    }

    [Fact]
    public void Box_colliders_turn_and_scale_with_their_node()
    {
        var root = new Node("root");
        // The scale stretches the unit cube to 4 along z, so its front face is at 5 - 2 = 3.
        var box = root.AddChild(new Node("box") { LocalPosition = new Vector3(0, 0, 5), LocalScale = new Vector3(1, 1, 4), Collider = new BoxCollider(Vector3.One) });
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(new[] { root }, ray, 10, out var hit));
        Assert.Equal(3f, hit.Distance, 4);

        box.LocalEulerAngles = new Vector3(0, 90, 0); // now long along x
        Assert.True(Physics.Raycast(new[] { root }, ray, 10, out hit));
        // Turned, the box is only 1 deep along the ray: 5 - 0.5 = 4.5. It is still 1 high, so the
        // ray at y = 0.6 passes over it.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.False(Physics.Raycast(new[] { root }, new Ray(new Vector3(0, 0.6f, 0), Vector3.UnitZ), 10, out _));
    }

    [Fact]
    public void Mesh_colliders_hit_their_triangles_only()
    {
        var root = new Node("root");
        var quad = root.AddChild(new Node("quad") { LocalPosition = new Vector3(0, 0, 3) });
        // The quad spans -1 to 1 in x and y, which is why x = 0.5 hits and x = 1.5 misses; the
        // last ray points away from it.
        quad.Collider = new MeshCollider(MeshData.Quad(new RectF(-1, -1, 2, 2)));
        Assert.True(Physics.Raycast(new[] { root }, new Ray(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ), 10, out var hit));
        Assert.Equal(3f, hit.Distance, 4);
        Assert.False(Physics.Raycast(new[] { root }, new Ray(new Vector3(1.5f, 0, 0), Vector3.UnitZ), 10, out _));
        Assert.False(Physics.Raycast(new[] { root }, new Ray(Vector3.Zero, -Vector3.UnitZ), 10, out _));
    }

    [Fact]
    public void Picking_through_the_camera_finds_the_object_under_the_screen_point()
    {
        var root = new Node("root");
        var cam = root.AddChild(new CameraNode { FieldOfView = 40 });
        cam.LocalPosition = new Vector3(0, 1, -1);
        cam.LocalEulerAngles = new Vector3(45, 0, 0);
        var tiles = new List<Node>();
        // Centres are 0.1 apart and boxes 0.09 wide, leaving gaps of 0.01, so a small error in
        // projection or ray would miss or pick a neighbour.
        for (var i = 0; i < 5; i++)
            tiles.Add(root.AddChild(new Node("t" + i) { LocalPosition = new Vector3(-0.2f + i * 0.1f, 0, 0), Collider = new BoxCollider(new Vector3(0.09f, 0.02f, 0.12f)) }));
        foreach (var t in tiles)
        {
            var p = cam.WorldToScreenPoint(t.Position, ScreenSize);
            Assert.True(Physics.Raycast(new[] { root }, cam.ScreenPointToRay(new Vector2(p.X, p.Y), ScreenSize), 10, out var hit));
            Assert.Same(t, hit.Node);
        }
    }
}
