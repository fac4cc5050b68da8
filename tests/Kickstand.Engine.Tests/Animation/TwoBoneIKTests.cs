/*
 * Tests the two-bone solver on the fixture's arm by checking geometry and not particular joint
 * angles: where the tip lands, whether the bones keep their length and which way the elbow points.
 * Targets and hints are placed relative to the shoulder after the fixture is built, and one or
 * more frames are stepped before positions are read. Further tests cover targets out of reach,
 * stability over time, the separate rotation weight and chains that are set up wrongly.
 */
using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Core;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Animation;

public class TwoBoneIKTests
{
    private const float Millimetre = 1e-3f;

    /// <summary>
    /// Each row holds a target offset in metres and the starting elbow yaw in degrees. The
    /// distances run from about 0.07 to 0.59 m, inside the 0.6 m reach; a longer offset belongs in
    /// the unreachable test.
    /// </summary>
    public static TheoryData<Vector3, float> Reachable => new()
    {
        // Targets relative to the shoulder, from a straight arm and from one bent at the elbow (either way);
        // the elbow hint sits behind and below the arm.
        { new Vector3(0.4f, 0, 0.2f), 0f },
        { new Vector3(0.1f, -0.3f, 0.3f), 0f },
        { new Vector3(0, 0.5f, 0), 0f },
        { new Vector3(0.59f, 0, 0), 0f },        // nearly straight
        { new Vector3(0.05f, 0.05f, 0), 0f },    // folded almost shut
        { new Vector3(-0.3f, -0.2f, 0.1f), 0f }, // behind the shoulder
        { new Vector3(0.4f, 0, 0.2f), 70f },
        { new Vector3(0.4f, 0, 0.2f), -70f },
        { new Vector3(0.59f, 0, 0), 120f },
        { new Vector3(0.05f, 0.05f, 0), -30f },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void A_reachable_target_is_reached_within_a_millimetre_with_the_elbow_towards_the_hint(Vector3 offset, float elbowYaw)
    {
        var f = new RigFixture(x =>
        {
            x.AddArmIK();
            // The bend is set while the scene is being made, so it is part of the pose the solver
            // starts from.
            x.Fore.localRotation = Rotations.Euler(0, elbowYaw, 0);
        });
        f.Target.position = RigFixture.Shoulder + offset;
        f.Hint.position = RigFixture.Shoulder + new Vector3(0.2f, -0.2f, -0.5f);
        f.Frames(1);

        Vector3 a = f.Upper.position, b = f.Fore.position, c = f.Hand.position;
        Assert.True(Vector3.Distance(c, f.Target.position) < Millimetre, $"tip {c} is {Vector3.Distance(c, f.Target.position) * 1000} mm off");
        // A solver could hit the target by stretching the arm, so the bone lengths are checked as
        // well.
        Near.Equal(RigFixture.Bone, Vector3.Distance(a, b), 1e-5f);
        Near.Equal(RigFixture.Bone, Vector3.Distance(b, c), 1e-5f);

        // The elbow lies in the plane through shoulder, target and hint, on the hint's side of the shoulder-target line.
        Vector3 axis = Vector3.Normalize(f.Target.position - a);
        // Removing the part along the shoulder-target line leaves only the sideways direction of
        // the elbow and of the hint. Even at 0.59 m the elbow still stands out by √(0.3² -
        // 0.295²), about 5 cm, so its direction is well defined.
        Vector3 elbowOut = Mathx.ProjectOnPlane(b - a, axis), hintOut = Mathx.ProjectOnPlane(f.Hint.position - a, axis);
        // The hint must not lie on the shoulder-target line, or the cross product would be zero
        // and could not be normalised.
        Vector3 normal = Vector3.Normalize(Vector3.Cross(axis, hintOut));
        // With a unit normal, this dot product is the elbow's distance from the plane in metres.
        // It would accept either side of the line, so the next check settles the side.
        Assert.True(MathF.Abs(Vector3.Dot(b - a, normal)) < Millimetre, "elbow out of the hint plane");
        Assert.True(Vector3.Dot(elbowOut, hintOut) > 0f, "elbow bends away from the hint");
    }

    /// <summary>
    /// At 0.6001 m the target is just 0.1 mm out of reach. The law of cosines then asks for an
    /// angle whose cosine is 0.6001 / 0.6, slightly above 1, which has no real solution and must
    /// not turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.5f, 0f)]
    [InlineData(0f, -2f, 0.3f)]
    [InlineData(0.6001f, 0f, 0f)]
    public void An_unreachable_target_straightens_the_limb_towards_it(float x, float y, float z)
    {
        var f = new RigFixture(r => r.AddArmIK());
        f.Target.position = RigFixture.Shoulder + new Vector3(x, y, z);
        f.Hint.position = RigFixture.Shoulder + new Vector3(0, 0, -1);
        f.Frames(1);

        Vector3 dir = Vector3.Normalize(f.Target.position - f.Upper.position);
        Near.Equal(f.Upper.position + dir * RigFixture.Bone, f.Fore.position, 1e-4f);
        Near.Equal(f.Upper.position + dir * 2 * RigFixture.Bone, f.Hand.position, 1e-4f);
    }

    [Fact]
    public void The_solution_holds_still_frame_after_frame()
    {
        var f = new RigFixture(r => r.AddArmIK());
        f.Target.position = RigFixture.Shoulder + new Vector3(0.3f, -0.2f, 0.2f);
        f.Hint.position = RigFixture.Shoulder + new Vector3(0, 0, -1);
        f.Frames(1);
        // The elbow is remembered because the hand could stay on its target while the elbow slowly
        // swivels round the shoulder-target line.
        var elbow = f.Fore.position;
        f.Frames(30);
        Near.Equal(elbow, f.Fore.position, 1e-5f);
        Assert.True(Vector3.Distance(f.Hand.position, f.Target.position) < Millimetre);
    }

    [Fact]
    public void The_tip_takes_the_target_rotation_by_the_rotation_weight()
    {
        var f = new RigFixture();
        // The constraint is added after the scene is built but before the first frame, and it
        // takes effect without a call to Rebuild.
        var ik = f.AddArmIK();
        f.Target.SetPositionAndRotation(RigFixture.Shoulder + new Vector3(0.3f, -0.3f, 0.1f), Rotations.Euler(30, 60, 10));
        f.Hint.position = RigFixture.Shoulder + new Vector3(0, 0, -1);
        f.Frames(1);
        Near.SameRotation(f.Target.rotation, f.Hand.rotation, 0.01f);

        // Without rotation weight the hand keeps its pose relative to the forearm.
        ik.targetRotationWeight = 0;
        f.Frames(1);
        Near.SameRotation(Quaternion.Identity, f.Hand.localRotation, 0.01f);
        // Rotation weight governs the hand's orientation alone; the position is still reached in
        // full.
        Assert.True(Vector3.Distance(f.Hand.position, f.Target.position) < Millimetre);
    }

    /// <summary>
    /// Maps a case name to the warning text it must produce and the change that breaks the chain.
    /// The mid must sit strictly below the root and the tip below the mid, so using one bone twice
    /// is refused too.
    /// </summary>
    private static readonly Dictionary<string, (string message, Action<TwoBoneIKConstraint, RigFixture> breakIt)> Broken = new()
    {
        ["no target"] = ("must all be set", (c, _) => c.target = null),
        ["no mid"] = ("must all be set", (c, _) => c.mid = null),
        ["tip not below mid"] = ("must be below", (c, f) => c.tip = f.Spine),
        ["chain reversed"] = ("must be below", (c, f) => { c.root = f.Hand; c.tip = f.Upper; }),
        ["mid is root"] = ("must be below", (c, _) => c.mid = c.root),
    };

    /// <summary>
    /// Only the names are passed as theory data, because xUnit can serialise and display a string
    /// but not a delegate.
    /// </summary>
    public static TheoryData<string> BrokenChains => new(Broken.Keys);

    [Theory]
    [MemberData(nameof(BrokenChains))]
    public void A_broken_chain_is_logged_switched_off_and_leaves_the_pose_alone(string chain)
    {
        using var log = new LogCapture();
        var (message, breakIt) = Broken[chain];
        TwoBoneIKConstraint ik = null!;
        // The chain is broken inside the callback, before a frame is stepped, so the first build
        // already sees the bad references.
        var f = new RigFixture(r => { ik = r.AddArmIK(); breakIt(ik, r); });
        f.Target.position = RigFixture.Shoulder + new Vector3(0.2f, 0.2f, 0);
        f.Frames(2);

        Assert.False(ik.isValid);
        Assert.True(log.Has(LogLevel.Warning, message));
        Near.Equal(RigFixture.Shoulder + new Vector3(0.6f, 0, 0), f.Hand.position, 1e-5f);
    }
}
