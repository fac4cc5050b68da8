/*
 * Runs a multi-parent constraint in a scene built by RigFixture and checks where the spine ends
 * up. Constraints are added inside the fixture's callback, while the scene is being made; the free
 * source objects are placed afterwards, frames are stepped, and only then is the pose read.
 * Expected poses come from plain vector and quaternion arithmetic, or from RigFixture.Shoulder,
 * where the spine starts.
 */
using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Core;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Animation;

public class MultiParentConstraintTests
{
    private static readonly Vector3 P1 = new(1, 1, 0), P2 = new(-1, 2, 2);

    [Theory]
    // weights of the two sources (first at P1 turned 0°, second at P2 turned 90°), expected share of the second
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0.25f, 0.2f)]
    public void The_object_follows_the_weighted_mean_of_its_sources(float w1, float w2, float share)
    {
        MultiParentConstraint c = null!;
        var f = new RigFixture(r =>
        {
            c = r.AddParent(r.Spine, (r.Target, w1), (r.Target2, w2));
            // An offset is kept by default, so it is switched off here to make the spine land on
            // the sources' mean itself.
            c.maintainOffset = false;
        });
        f.Target.SetPositionAndRotation(P1, Quaternion.Identity);
        f.Target2.SetPositionAndRotation(P2, Rotations.Euler(0, 90, 0));
        f.Frames(1);

        // Weights are divided by their sum: 1 and 0.25 give the second source 0.25 / 1.25 = 0.2,
        // so the spine stands at (0.6, 1.2, 0.4).
        Near.Equal(Vector3.Lerp(P1, P2, share), f.Spine.position, 1e-5f);
        // Rotations average componentwise and normalise: exact halfway, slightly off linear in angle elsewhere.
        var expected = Rotations.Nlerp(Quaternion.Identity, Rotations.Euler(0, 90, 0), share);
        Near.SameRotation(expected, f.Spine.rotation, 0.01f);
    }

    [Fact]
    public void A_kept_offset_moves_and_turns_with_the_source_as_if_parented()
    {
        var f = new RigFixture(r => r.AddParent(r.Spine, (r.Target, 1f)));
        f.Target.position = new Vector3(0, 0, 1); // the spine sits 1 m behind it and 1 m up
        f.Frames(1);
        // The spine has not moved, so the offset (0, 1, -1) was taken at the first frame, after
        // the target was placed. Taken with the target still at the origin, it would have pushed
        // the spine to z = 1.
        Near.Equal(RigFixture.Shoulder, f.Spine.position, 1e-5f);

        // The 90° turn carries the offset (0, 1, -1) to (-1, 1, 0); adding the source position (2,
        // 0, 1) gives (1, 1, 1).
        f.Target.SetPositionAndRotation(new Vector3(2, 0, 1), Rotations.Euler(0, 90, 0));
        f.Frames(1);
        // Behind a source turned to face +x is −x.
        Near.Equal(new Vector3(1, 1, 1), f.Spine.position, 1e-5f);
        Near.SameAngle(90f, f.Spine.eulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void The_constraint_weight_blends_from_the_animated_pose()
    {
        MultiParentConstraint c = null!;
        var f = new RigFixture(r => { c = r.AddParent(r.Spine, (r.Target, 1f)); c.maintainOffset = false; c.weight = 0.5f; });
        f.Target.position = new Vector3(2, 1, 0);
        // Several frames show that the blend restarts from (0, 1, 0) each time. Blending from the
        // previous result would give x = 1, 1.5, 1.75 instead of staying at 1.
        f.Frames(3);
        Near.Equal(new Vector3(1, 1, 0), f.Spine.position, 1e-5f);
    }

    [Fact]
    public void Source_weights_change_at_once_and_position_or_rotation_may_be_left_free()
    {
        MultiParentConstraint c = null!;
        var f = new RigFixture(r =>
        {
            c = r.AddParent(r.Spine, (r.Target, 1f), (r.Target2, 0f));
            c.maintainOffset = false;
        });
        // Both sources share one rotation, so swapping the weights changes the position alone and
        // the final yaw check holds for either source.
        f.Target.SetPositionAndRotation(P1, Rotations.Euler(0, 40, 0));
        f.Target2.SetPositionAndRotation(P2, Rotations.Euler(0, 40, 0));
        f.Frames(1);
        Near.Equal(P1, f.Spine.position, 1e-5f);

        // Weights are read again on the next frame without a call to Rebuild, unlike a changed
        // list of sources.
        c.SetSourceWeight(0, 0f);
        c.SetSourceWeight(1, 1f);
        f.Frames(1);
        Near.Equal(P2, f.Spine.position, 1e-5f);

        c.constrainPosition = false;
        f.Frames(1);
        // The freed position goes back to the starting pose and does not stay at P2, while the
        // rotation still follows the source.
        Near.Equal(RigFixture.Shoulder, f.Spine.position, 1e-5f);
        Near.SameAngle(40f, f.Spine.eulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void With_no_weighted_source_the_pose_is_left_alone_and_a_missing_object_is_logged()
    {
        // Capture has to start before the fixture exists, so that warnings raised while building
        // or stepping are caught.
        using var log = new LogCapture();
        MultiParentConstraint zero = null!, broken = null!;
        var f = new RigFixture(r =>
        {
            zero = r.AddParent(r.Spine, (r.Target, 0f));
            broken = r.AddParent(null!, (r.Target, 1f));
        });
        f.Target.position = new Vector3(5, 5, 5);
        f.Frames(2);
        Near.Equal(RigFixture.Shoulder, f.Spine.position, 1e-6f);
        // A weight sum of zero is a legal state that leaves the pose alone; only the missing
        // object makes a constraint invalid.
        Assert.True(zero.isValid);
        Assert.False(broken.isValid);
        Assert.True(log.Has(LogLevel.Warning, "no constrained object"));
    }
}
