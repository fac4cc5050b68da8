/*
 * Checks how a rig as a whole acts on a pose, using the arm and spine of RigFixture. Constraints
 * are added in the fixture's callback, targets are moved afterwards, and stepping a frame lays the
 * rig's result over the animated or scene pose. Expected hand positions are worked out from the
 * shoulder, the bone length and the product of rig and constraint weight. Repeated frames guard
 * against results feeding back into the next frame, and one test shows which changes wait for a
 * rebuild.
 */
using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Core;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Animation;

/// <summary>Rig weights on an animated pose, the order of constraints, and rebuilding after sources change.</summary>
public class RigTests
{
    private const float Millimetre = 1e-3f;

    /// <summary>A controller whose only clip hangs the arm straight down and turns the spine a little.</summary>
    private static AnimatorController ArmDown()
    {
        var c = new AnimatorController("arm");
        // Single keys at time 0 hold the same pose at every time, so one fixed expected tip serves
        // all frames. The forearm and hand have no track and keep their scene rotation, which
        // leaves the arm straight.
        c.BaseLayer.AddState("Down", new PoseClip("down").Key("Upper", 0, 0, 0, -90).Key("Spine", 0, 0, 10, 0));
        return c;
    }

    /// <summary>
    /// Turning the upper arm by -90° about z swings both 0.3 m bones from +x to -y. The spine's 10°
    /// yaw leaves a vertical vector unchanged, so the tip is at (0, 0.4, 0).
    /// </summary>
    private static readonly Vector3 AnimatedTip = RigFixture.Shoulder + Vector3.Transform(new Vector3(0, -0.6f, 0), Rotations.Euler(0, 10, 0));

    [Theory]
    // rig weight, constraint weight, expected share of the way from the animated hand to the target
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 1f, 1f)]
    public void Rig_and_constraint_weights_move_the_hand_that_share_of_the_way_to_its_target(float rigWeight, float constraintWeight, float share)
    {
        var f = new RigFixture(r => r.AddArmIK().weight = constraintWeight, ArmDown());
        f.Rig.weight = rigWeight;
        // This lies about 0.44 m from the shoulder, within the arm's 0.6 m, so full weight can
        // reach it exactly.
        var target = RigFixture.Shoulder + new Vector3(0.3f, -0.2f, 0.25f);
        f.Target.position = target;
        f.Hint.position = RigFixture.Shoulder + new Vector3(0, -0.3f, -1);
        for (int frame = 0; frame < 3; frame++)
        {
            f.Frames(1);
            // The weights multiply, so 0.5 and 0.5 give 0.25. The hand must lie on the straight
            // line to the target; blending the bone rotations instead would carry it along an arc.
            var expected = Vector3.Lerp(AnimatedTip, target, share);
            Assert.True(Vector3.Distance(expected, f.Hand.position) < Millimetre, $"frame {frame}: hand at {f.Hand.position}, expected {expected}");
        }
        if (share == 0f)
        {
            // Untouched means the animated rotations exactly, not just the same hand position.
            Near.SameRotation(Rotations.Euler(0, 0, -90), f.Upper.localRotation, 1e-4f);
            Near.SameRotation(Quaternion.Identity, f.Fore.localRotation, 1e-4f);
        }
    }

    [Fact]
    public void A_partial_weight_does_not_pile_up_on_bones_no_clip_animates()
    {
        // No controller: the arm keeps its scene pose, and each frame the rig must start again from it.
        var f = new RigFixture(r => r.AddArmIK());
        f.Rig.weight = 0.5f;
        var rest = f.Hand.position;
        f.Target.position = RigFixture.Shoulder + new Vector3(0.2f, 0.3f, 0.1f);
        f.Hint.position = RigFixture.Shoulder + new Vector3(0, 0, -1);
        var half = Vector3.Lerp(rest, f.Target.position, 0.5f);
        // If each frame started from the last result, the remaining gap would halve every time and
        // the hand would be three quarters of the way after two frames.
        for (int i = 0; i < 20; i++)
        {
            f.Frames(1);
            Assert.True(Vector3.Distance(half, f.Hand.position) < Millimetre, $"frame {i}: {f.Hand.position}");
        }

        f.Rig.weight = 0;
        f.Frames(1);
        // Zero weight brings back the scene pose, so the earlier frames have left nothing behind
        // in the bones.
        Near.Equal(rest, f.Hand.position, 1e-5f);
    }

    [Fact]
    public void A_rig_builder_without_an_animator_runs_on_its_own_and_skips_disabled_rigs()
    {
        var f = new RigFixture(r => r.AddArmIK(), withAnimator: false);
        f.Target.position = RigFixture.Shoulder + new Vector3(0.2f, 0.3f, 0.1f);
        f.Frames(1);
        Assert.True(Vector3.Distance(f.Target.position, f.Hand.position) < Millimetre);

        f.Rig.Enabled = false;
        f.Frames(1);
        // A disabled rig lets the arm return to its straight scene pose, 0.6 m along +x, and does
        // not freeze it at the last solution.
        Near.Equal(RigFixture.Shoulder + new Vector3(0.6f, 0, 0), f.Hand.position, 1e-5f);
    }

    [Fact]
    public void Constraints_run_in_hierarchy_order_so_a_limb_follows_its_moved_body()
    {
        // "ParentIK" (added first) moves the spine with a body target; "HandIK" then reaches from the moved shoulder.
        var f = new RigFixture(r =>
        {
            r.AddParent(r.Spine, (r.Target2, 1f)).maintainOffset = false;
            r.AddArmIK();
        });
        // The order decides whether the hand can arrive: the target is about 0.66 m from the
        // original shoulder, beyond the 0.6 m arm, but only about 0.41 m from the moved one.
        f.Target2.position = new Vector3(0.2f, 0.9f, 0.1f);
        f.Target.position = new Vector3(0.5f, 0.7f, 0.3f);
        f.Frames(1);
        Near.Equal(f.Target2.position, f.Spine.position, 1e-5f);
        Assert.True(Vector3.Distance(f.Target.position, f.Hand.position) < Millimetre);
    }

    [Fact]
    public void Rebuild_picks_up_targets_and_sources_changed_at_run_time()
    {
        TwoBoneIKConstraint arm = null!;
        MultiParentConstraint body = null!;
        var f = new RigFixture(r =>
        {
            // "Hint" does two jobs here, as the spine's source and as the arm's elbow hint, which
            // leaves "Target2" free to become the new arm target.
            body = r.AddParent(r.Spine, (r.Hint, 1f));
            body.maintainOffset = false;
            arm = r.AddArmIK();
        });
        f.Hint.position = new Vector3(0, 1, 0);
        f.Target.position = new Vector3(0.3f, 1.2f, 0.2f);
        f.Target2.position = new Vector3(0.1f, 0.8f, 0.3f);
        f.Frames(1);

        var spot = f.World.Scene.CreateObject("Spot").Transform;
        spot.position = new Vector3(0, 1.1f, -0.1f);
        arm.target = f.Target2;
        body.SetSources(spot);
        f.Frames(1);
        // Not rebuilt yet: the constraints still use what they read at build time.
        Assert.True(Vector3.Distance(f.Target.position, f.Hand.position) < Millimetre);
        Near.Equal(f.Hint.position, f.Spine.position, 1e-5f);

        // Rebuild makes the constraints read their references again; the pose is checked after the
        // following frame.
        f.Builder.Rebuild();
        f.Frames(1);
        Assert.True(Vector3.Distance(f.Target2.position, f.Hand.position) < Millimetre);
        Near.Equal(spot.position, f.Spine.position, 1e-5f);
    }

    [Fact]
    public void Constraint_objects_are_found_by_path_under_the_rig()
    {
        var f = new RigFixture(r => r.AddArmIK("RightHandIK"));
        // The path is relative to the body and separates child names with slashes. The parent
        // lookups below then climb from the constraint to its rig and on to the builder.
        var found = f.Body.Transform.Find("Rig 1/RightHandIK")?.GameObject.GetComponent<TwoBoneIKConstraint>();
        Assert.NotNull(found);
        Assert.Same(f.Rig, found!.GetComponentInParent<Rig>());
        Assert.Same(f.Builder, found.GetComponentInParent<RigBuilder>());
        // A frame is stepped first so that the rig has been built when its constraints are
        // counted.
        f.Frames(1);
        Assert.Equal(1, f.Rig.constraintCount);
    }
}
