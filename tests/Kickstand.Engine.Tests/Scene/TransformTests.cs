/*
 * Checks the arithmetic of transforms: how local and world poses combine through a parent, what
 * reparenting preserves, and which way rotations turn. The expected vectors are worked out by hand
 * for a frame with y up and +z forward, where a positive yaw turns +z towards +x. Positions and
 * directions are compared by distance within a small tolerance.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.SceneGraph;

public class TransformTests
{
    /// <summary>
    /// Measures the length of the difference, so the errors on all three axes count together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        var w = new TestWorld();
        var parent = w.Scene.CreateObject("parent");
        parent.Transform.position = new Vector3(10, 0, 0);
        parent.Transform.rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.localScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("child");
        // Scaled by 2 this is (0, 0, 2), turned by 90° it is (2, 0, 0), and the parent's position
        // brings it to (12, 0, 0).
        child.Transform.localPosition = new Vector3(0, 0, 1);

        // Forward of a parent turned right by 90° is +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.position);
        Near(new Vector3(1, 0, 0), child.Transform.forward);
        Near(child.Transform.position, parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.position));
        // A direction is only turned back: the result keeps length 1 although the parent's scale
        // is 2, whereas the inverse point above does undo the scale.
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformDirection(new Vector3(1, 0, 0)));

        var before = child.Transform.position;
        // By default the world pose stays, so the parent's scale of 2 moves into the child's local
        // scale.
        child.Transform.SetParent(null);
        Near(before, child.Transform.position);
        Near(new Vector3(2, 2, 2), child.Transform.localScale);

        parent.Transform.position = new Vector3(0, 5, 0);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(2, 2, 2), child.Transform.localScale); // local values kept as they were
        child.Transform.localPosition = new Vector3(0, 0, 1);
        child.Transform.localScale = Vector3.One;
        // The parent is still turned by 90° and scaled by 2, so the offset becomes (2, 0, 0) on
        // top of (0, 5, 0).
        Near(new Vector3(2, 5, 0), child.Transform.position);
    }

    [Fact]
    public void Rotate_around_look_at_and_euler_angles_agree_with_the_frame()
    {
        var w = new TestWorld();
        var t = w.Scene.CreateObject("t").Transform;
        t.position = new Vector3(0, 0, 5);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(5, 0, 0), t.position);   // a right turn takes +z to +x
        Assert.Equal(90f, t.eulerAngles.Y, 3);

        // The target is straight below, so the view direction is parallel to the up axis, where no
        // sideways direction can be derived from the two. The forward vector must still come out
        // right.
        t.LookAt(new Vector3(5, -10, 0));
        Near(new Vector3(0, -1, 0), t.forward);

        t.rotation = Quaternion.Identity;
        t.Rotate(new Vector3(30, 0, 0));
        Assert.True(t.forward.Y < 0, "positive pitch tips the nose down");
        Assert.Equal(30f, t.eulerAngles.X, 3);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_child()
    {
        var w = new TestWorld();
        var a = w.Scene.CreateObject("a");
        var b = a.CreateChild("b");
        // Such a link would make a cycle, in which no world pose could be worked out, so it is
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
