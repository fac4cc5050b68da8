/*
 * Checks where a MultiAimConstraint turns a bone. Each test configures the constraint in the
 * RigFixture's build callback, places the targets relative to the spine, steps the world and
 * compares the spine's axes or yaw with the expected direction. Targets are moved after building
 * and before stepping, so the first frame already aims at the final position.
 */
using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Core;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Animation;

public class MultiAimConstraintTests
{
    /// <summary>
    /// Gives the world direction of the bone's aim axis, negated for the negative axes. Z falls to
    /// the default arm.
    /// </summary>
    private static Vector3 AxisOf(Transform t, AimAxis axis) => axis switch
    {
        AimAxis.X => t.right,
        AimAxis.NegativeX => -t.right,
        AimAxis.Y => t.up,
        AimAxis.NegativeY => -t.up,
        AimAxis.NegativeZ => -t.forward,
        _ => t.forward,
    };

    public static TheoryData<AimAxis, Vector3> Aims => new()
    {
        // Aim axis and target offset from the aimed bone (the spine at (0, 1, 0)).
        { AimAxis.Z, new Vector3(3, 0, 3) },
        { AimAxis.Z, new Vector3(0, 2, -1) },
        { AimAxis.Z, new Vector3(0, 0, -5) }, // straight behind: a half turn
        { AimAxis.X, new Vector3(0, 1, 1) },
        { AimAxis.NegativeY, new Vector3(0.2f, -1, 0.5f) },
        { AimAxis.NegativeZ, new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_aim_axis_points_at_the_target(AimAxis axis, Vector3 offset)
    {
        var f = new RigFixture(r => r.AddAim(r.Spine, (r.Target, 1f)).aimAxis = axis);
        f.Target.position = f.Spine.position + offset;
        f.Frames(1);
        Near.Equal(Vector3.Normalize(offset), AxisOf(f.Spine, axis), 1e-4f);
        // Further frames must not change the result: a constraint that built on its own last
        // output would drift here.
        f.Frames(5);
        Near.Equal(Vector3.Normalize(offset), AxisOf(f.Spine, axis), 1e-4f);
    }

    /// <summary>
    /// Weight scales the turn (0.5 × 80 = 40°) and the limits clamp it (80° to 30°, -80° to -30°).
    /// No row combines a partial weight with a tight limit.
    /// </summary>
    [Theory]
    // target yaw, weight, limits, expected yaw of the spine's forward
    [InlineData(80f, 1f, 180f, 80f)]
    [InlineData(80f, 0.5f, 180f, 40f)]
    [InlineData(80f, 1f, 30f, 30f)]
    [InlineData(-80f, 1f, 30f, -30f)]
    [InlineData(20f, 1f, 30f, 20f)]
    public void Weight_and_limits_bound_the_turn(float targetYaw, float weight, float limit, float expectedYaw)
    {
        var f = new RigFixture(r =>
        {
            var aim = r.AddAim(r.Spine, (r.Target, 1f));
            aim.weight = weight;
            aim.minLimit = -limit;
            aim.maxLimit = limit;
        });
        f.Target.position = f.Spine.position + Vector3.Transform(new Vector3(0, 0, 2), Rotations.Euler(0, targetYaw, 0));
        f.Frames(2);
        Near.SameAngle(expectedYaw, f.Spine.eulerAngles.Y, 0.05f);
    }

    [Fact]
    public void A_world_up_keeps_the_aimed_bone_from_rolling()
    {
        var loose = new RigFixture(r => r.AddAim(r.Spine, (r.Target, 1f)));
        var upright = new RigFixture(r =>
        {
            var aim = r.AddAim(r.Spine, (r.Target, 1f));
            aim.worldUpType = WorldUpType.Vector;
        });
        foreach (var f in new[] { loose, upright })
        {
            f.Target.position = f.Spine.position + new Vector3(2, 1.5f, 1);
            f.Frames(1);
            Near.Equal(Vector3.Normalize(new Vector3(2, 1.5f, 1)), f.Spine.forward, 1e-4f);
        }
        // The shortest turn from an unrotated pose to this direction tips the right axis to a
        // height of about -0.3, well beyond the 0.05 asked for.
        Assert.True(MathF.Abs(loose.Spine.right.Y) > 0.05f, "the shortest turn rolls the bone");
        Near.Equal(0f, upright.Spine.right.Y, 1e-4f);
        // A level right axis alone would also fit a bone hanging upside down.
        Assert.True(upright.Spine.up.Y > 0f);
    }

    [Fact]
    public void Two_equal_sources_either_side_aim_between_them()
    {
        // The sources lie at yaws of -45° and 45°; with equal weights the sideways parts cancel
        // and leave +z.
        var f = new RigFixture(r => r.AddAim(r.Spine, (r.Target, 1f), (r.Target2, 1f)));
        f.Target.position = f.Spine.position + new Vector3(-1, 0, 1);
        f.Target2.position = f.Spine.position + new Vector3(1, 0, 1);
        f.Frames(1);
        Near.Equal(Vector3.UnitZ, f.Spine.forward, 1e-4f);
    }

    [Fact]
    public void Offsets_turn_the_aimed_bone_after_it_aims()
    {
        MultiAimConstraint aim = null!;
        var f = new RigFixture(r => aim = r.AddAim(r.Spine, (r.Target, 1f)));
        aim.offset = new Vector3(0, 15, 0);
        // Straight ahead needs no turn, so the 15° can only come from the offset.
        f.Target.position = f.Spine.position + new Vector3(0, 0, 3);
        f.Frames(1);
        Near.SameAngle(15f, f.Spine.eulerAngles.Y, 0.05f);

        // A kept offset holds whatever turn the bone had from its sources at build time.
        var g = new RigFixture(r =>
        {
            // Must come before AddAim, because the kept offset is taken from the pose the bone has
            // when the rig is built.
            r.Spine.localRotation = Rotations.Euler(0, 20, 0);
            r.AddAim(r.Spine, (r.Target, 1f)).maintainOffset = true;
        });
        g.Target.position = g.Spine.position + new Vector3(0, 0, 3);
        g.Frames(1);
        Near.SameAngle(20f, g.Spine.eulerAngles.Y, 0.05f);
        g.Target.position = g.Spine.position + Vector3.Transform(new Vector3(0, 0, 3), Rotations.Euler(0, 30, 0));
        g.Frames(1);
        // The target's yaw of 30° plus the kept 20°; without the offset this would be 30°.
        Near.SameAngle(50f, g.Spine.eulerAngles.Y, 0.05f);
    }
}
