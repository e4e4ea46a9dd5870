/*
 * Checks the transform hierarchy: world poses derived from parents, the inverse mapping,
 * reparenting, sibling order and the rotation helpers beneath them. The tests build small trees of
 * scene objects, change local or world values, and compare the results with poses worked out by
 * hand. Near absorbs the float error of rotations, while structural results such as child lists
 * and order are compared exactly.
 */
using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Float rotations rarely give exact zeros, hence the tolerance; the message shows both vectors
    /// because a bare true or false would not.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(MathUtil.Approximately(expected, actual, 1e-3f), $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_combines_parent_position_rotation_and_scale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -1); // one unit forward of the parent

        // Yaw +90 turns forward (-Z) to -X; scaled by 2.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), parent.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        // Mapping the child's local position through the parent must agree with the child's own
        // world position, and the inverse must undo offset, turn and scale to get back to it.
        Near(child.Transform.Position, parent.Transform.TransformPoint(new Vector3(0, 0, -1)));
        Near(new Vector3(0, 0, -1), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void The_inverse_follows_every_move_and_a_leaf_takes_children_later()
    {
        var parent = new SceneObject("parent");
        var leaf = new SceneObject("leaf", parent.Transform);
        Assert.Equal(0, leaf.Transform.ChildCount);
        Assert.Empty(leaf.Transform.Children);
        // A missing child is answered in two ways: the search by name returns null, while access
        // by index throws.
        Assert.Null(leaf.Transform.Find("tip"));
        Assert.Throws<ArgumentOutOfRangeException>(() => leaf.Transform.GetChild(0));

        // Asked once, then moved (itself, then through its parent): the matrix must never be the one asked before.
        Near(new Vector3(1, 2, 3), leaf.Transform.InverseTransformPoint(new Vector3(1, 2, 3)));
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The leaf has moved up by one, so the same world point is now one lower in its space: 2 -
        // 1 = 1.
        Near(new Vector3(1, 1, 3), leaf.Transform.InverseTransformPoint(new Vector3(1, 2, 3)));
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        Near(new Vector3(0, 0, -1), leaf.Transform.InverseTransformPoint(leaf.Transform.TransformPoint(new Vector3(0, 0, -1))));
        // Turning about Y does not move the leaf's offset, so it sits at (10, 1, 0), and the
        // parent's origin is one unit below it whatever the yaw.
        Near(new Vector3(0, -1, 0), leaf.Transform.InverseTransformPoint(new Vector3(10, 0, 0)));

        // Added after the leaf was asked for its children, so the earlier empty answer must not
        // stick.
        var tip = new SceneObject("tip", leaf.Transform);
        Assert.Same(tip.Transform, leaf.Transform.Find("tip"));
        Assert.Same(tip.Transform, Assert.Single(leaf.Transform.Children));
        tip.Transform.SetParent(null);
        Assert.Equal(0, leaf.Transform.ChildCount);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 1, 0);
        a.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Transform.Position);

        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(1, 2, 3);
        // The local values are kept and reread in the space of a, so this object moves in the
        // world, unlike b above.
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), c.Transform.LocalPosition);
        Near(a.Transform.TransformPoint(new Vector3(1, 2, 3)), c.Transform.Position);

        // Called without the flag, and the world position still holds, so keeping the world pose
        // is the default. Without a parent, b must also be listed among the scene's roots.
        b.Transform.SetParent(null);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.Contains(b, b.Scene.RootObjects);
    }

    [Fact]
    public void Reparenting_under_a_turned_parent_keeps_the_world_rotation_and_where_the_child_points()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(2, 0, -1);
        parent.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1, 1, 1);
        child.Transform.Rotation = MathUtil.FromEuler(30, 0, 0);   // pitched about X: does not commute with the parent's yaw
        // Taken before the move as a record of where the child points. Rotations combined in the
        // wrong order would leave the child's position right but move this point.
        var tip = child.Transform.TransformPoint(new Vector3(0, 0, -1));

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);

        Assert.True(MathUtil.Angle(MathUtil.FromEuler(30, 0, 0), child.Transform.Rotation) < 0.01f);
        Near(new Vector3(1, 1, 1), child.Transform.Position);
        Near(tip, child.Transform.TransformPoint(new Vector3(0, 0, -1)));
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 135f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(350f, 45f, 5f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        // Compares rotations, not angles, because different triples can describe the same turn:
        // 350 and -10 degrees about X are equal.
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var o = new SceneObject("looker");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(4, 5, 1));
        // From (1, 1, 1) to (4, 5, 1) is (3, 4, 0), of length 5, so forward should be (0.6, 0.8,
        // 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a", p.Transform);
        var b = new SceneObject("b", p.Transform);
        var c = new SceneObject("c", p.Transform);
        // Moving c to the front pushes a to 1 and b to 2; sending a to the end then brings b back
        // to 1.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], p.Transform.Children.Select(t => t.Name));
        Assert.Equal(2, b.Transform.GetSiblingIndex());
        a.Transform.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], p.Transform.Children.Select(t => t.Name));
    }

    [Fact]
    public void A_transform_cannot_be_parented_to_its_own_child()
    {
        var p = new SceneObject("p");
        var c = new SceneObject("c", p.Transform);
        // A cycle would leave the pair without a root from which to work out a world pose.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c.Transform));
    }
}
