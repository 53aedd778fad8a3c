/*
 * Checks that a scene node's local and world transforms agree under a moved, turned or scaled
 * parent, and that nodes are found by path. The tests build small trees directly, without a host.
 * Near compares vectors by distance, so float rounding does not fail them.
 */
using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Scene;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_transform_when_asked()
    {
        var a = new SceneNode("a") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2) };
        a.LocalEulerAngles = new Vector3(0, 90, 0);
        var b = new SceneNode("b") { LocalPosition = new Vector3(-4, 0, 1) };
        var before = b.Position;

        b.SetParent(a, keepWorld: true);

        Near(before, b.Position);
        // The parent's scale of 2 has to be cancelled in b's local scale for the world scale to
        // stay one.
        Near(Vector3.One, b.LossyScale);
        // A quaternion and its negation are the same rotation, so a dot product near either 1 or
        // -1 passes.
        Assert.True(Quaternion.Dot(Quaternion.Identity, b.Rotation) > 0.9999f || Quaternion.Dot(Quaternion.Identity, b.Rotation) < -0.9999f);
    }

    [Fact]
    public void Reparenting_without_keeping_moves_the_node_with_its_new_parent()
    {
        var a = new SceneNode("a") { LocalPosition = new Vector3(1, 2, 3) };
        var b = new SceneNode("b") { LocalPosition = new Vector3(0, 1, 0) };
        b.SetParent(a, keepWorld: false);
        Near(new Vector3(1, 3, 3), b.Position);

        a.LocalPosition = new Vector3(5, 5, 5);
        Near(new Vector3(5, 6, 5), b.Position);
    }

    [Fact]
    public void Parent_rotation_and_scale_carry_children()
    {
        var a = new SceneNode("a") { LocalScale = new Vector3(2) };
        a.LocalEulerAngles = new Vector3(0, 0, 90);
        var b = a.CreateChild("b");
        b.LocalPosition = new Vector3(1, 0, 0);
        // Scale comes first, then rotation: (1, 0, 0) doubles to (2, 0, 0), and 90 degrees about Z
        // turns it to (0, 2, 0).
        Near(new Vector3(0, 2, 0), b.Position);

        b.Position = new Vector3(0, -4, 0);
        // Setting the world position runs the same steps backwards: (0, -4, 0) turns back to (-4,
        // 0, 0) and halves to (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), b.LocalPosition);
    }

    [Fact]
    public void Find_walks_paths_and_refuses_cycles()
    {
        var root = new SceneNode("machine");
        var line = root.CreateChild("LineContro");
        var end = line.CreateChild("EndNode");
        Assert.Same(end, root.Find("LineContro/EndNode"));
        Assert.Null(root.Find("LineContro/Missing"));
        Assert.Same(end, root.FindDeep("EndNode"));
        Assert.Equal("machine/LineContro/EndNode", end.Path);
        Assert.Throws<InvalidOperationException>(() => root.SetParent(end));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var node = new SceneNode("n") { LocalEulerAngles = new Vector3(x, y, z) };
        Near(new Vector3(x, y, z), node.LocalEulerAngles);
    }
}
