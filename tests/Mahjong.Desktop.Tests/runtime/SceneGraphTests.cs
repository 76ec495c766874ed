/*
 * Checks the scene graph: how a node's world pose follows from its parents, how Euler angles map
 * to rotations, and how trees are copied, destroyed and updated. Each test builds its own small
 * tree in memory and needs no window. Holder carries references for the copy test, while Counter
 * counts its Update calls, which the tests drive by hand through UpdateTreeForTest.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong.Tests.Runtime;

public class SceneGraphTests
{
    /// <summary>
    /// Compares by distance because rotations leave float rounding in the result, so exact equality
    /// would fail on correct poses.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_transform_applies_child_scale_rotation_and_offset_inside_the_parent()
    {
        // The child's offset (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0), then moved by
        // the parent's (1, 0, 0), giving (3, 0, 0). Moving before turning or scaling would give
        // another point.
        var parent = new Node("parent") { LocalPosition = new Vector3(1, 0, 0), LocalScale = new Vector3(2) };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = parent.AddChild(new Node("child") { LocalPosition = new Vector3(0, 0, 1) });

        // A quarter turn about y takes +z to +x; the parent doubles lengths.
        Near(new Vector3(3, 0, 0), child.Position);
        // Forward is a direction, so the parent's scale of 2 must not lengthen it.
        Near(new Vector3(1, 0, 0), child.Forward);

        // The child is not touched here; its world position has to follow the parent's new one
        // when read.
        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);

        // Setting the world position solves for the local one: the target equals the parent's own
        // position, so the offset becomes zero.
        child.Position = new Vector3(0, 5, 0);
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_pose()
    {
        var a = new Node("a") { LocalPosition = new Vector3(1, 2, 3) };
        var b = new Node("b") { LocalPosition = new Vector3(-4, 0, 0) };
        b.LocalEulerAngles = new Vector3(0, 180, 0);
        var n = a.AddChild(new Node("n") { LocalPosition = new Vector3(0, 1, 0) });
        // The world pose is read before the move, since afterwards it is computed through b, which
        // has another position and a half turn.
        var world = n.Position;
        var rotation = n.Rotation;

        n.SetParent(b, keepWorld: true);

        Near(world, n.Position);
        Assert.True(MathUtil.Angle(rotation, n.Rotation) < 0.01f);
        Assert.Same(b, n.Parent);
        Assert.Empty(a.Children);
        // n is now a child of b, so hanging b under n would close a loop in the tree; this must
        // throw.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(n));
    }

    /// <summary>
    /// Several angle triples can name one rotation, above all with x at 90 or 270, where y and z
    /// turn about the same axis. The test therefore compares the rotations, not the numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(270, 180, 0)]
    [InlineData(180, 90, 0)]
    [InlineData(30, 200, 45)]
    [InlineData(90, 0, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(back)) < 0.05f, $"{back}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // The standing tile: face toward -y turned by (-90, 180, 0) faces the seat at -z, top edge up.
        var q = MathUtil.Euler(-90, 180, 0);
        // Turning x by -90 takes -y to +z, then y by 180 takes that to -z. With y applied first,
        // -y would stay put and end at +z.
        Near(new Vector3(0, 0, -1), Vector3.Transform(-Vector3.UnitY, q));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_redirects_references_inside_it()
    {
        var template = new Holder("Tile");
        template.Model = template.AddChild(new MeshNode("Model", MeshData.Quad(new RectF(0, 0, 1, 1)), new Material(ColorF.White)));
        // This node hangs outside the template's tree, so the copy has to keep pointing at the
        // same object.
        template.Outside = new Node("outside");
        template.Model.AddChild(new Node("Badge"));
        template.Collider = new BoxCollider(Vector3.One);

        var root = new Node("root");
        var copy = template.Instantiate<Holder>(root);

        Assert.Same(root, copy.Parent);
        Assert.NotSame(template.Model, copy.Model);
        // The copied field must point at the copy's own child, not back into the template.
        Assert.Same(copy, copy.Model!.Parent);
        Assert.NotNull(copy.Find("Model/Badge"));
        Assert.Same(template.Outside, copy.Outside); // outside the template: shared
        Assert.Same(copy, copy.Find("Model/Badge")!.FindSelfOrAncestor<Holder>());
        Assert.NotSame(template.Collider, copy.Collider);
        Assert.Same(template.Model.Mesh, copy.Model.Mesh); // meshes are shared

        // Recolouring the copy proves that its material is its own, unlike the mesh; otherwise
        // each tile would recolour the others.
        copy.Model.Material.Color = new ColorF(1, 0, 0);
        Assert.Equal(ColorF.White, template.Model.Material.Color);
        Assert.Single(template.Children);
    }

    [Fact]
    public void Destroy_removes_the_subtree_and_stops_updates()
    {
        var root = new Node("root");
        var counter = root.AddChild(new Counter("c"));
        var inner = counter.AddChild(new Counter("inner"));
        root.UpdateTreeForTest(0.1f);
        counter.Destroy();
        root.UpdateTreeForTest(0.1f);

        // The count stays at the one update made before Destroy.
        Assert.Equal(1, counter.Updates);
        Assert.True(inner.IsDestroyed);
        Assert.Empty(root.Children);
        Assert.Null(root.Find("inner"));
    }

    [Fact]
    public void Inactive_nodes_do_not_update_and_hide_their_children()
    {
        var root = new Node("root");
        var c = root.AddChild(new Counter("c"));
        var child = c.AddChild(new Counter("child"));
        // Only the parent is switched off; the child is stopped through its ancestor.
        c.Active = false;
        root.UpdateTreeForTest(0.1f);
        Assert.Equal(0, child.Updates);
        Assert.False(child.ActiveInHierarchy);
    }

    private sealed class Holder : Node
    {
        public MeshNode? Model;
        public Node? Outside;
        public Holder(string name) : base(name) { }
    }

    private sealed class Counter : Node
    {
        public int Updates;
        public Counter(string name) : base(name) { }
        protected override void Update(float deltaTime) => Updates++;
    }
}

internal static class NodeTestExtensions
{
    public static void UpdateTreeForTest(this Node n, float dt) => n.UpdateTree(dt);
}
