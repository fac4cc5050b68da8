/*
 * Pins down the conventions of Rotations: axes, turn directions, Euler order and angle ranges.
 * Tables of known turns fix the meaning of Euler and AngleAxis first, and later tests use those
 * two to state what they expect from ToEuler, LookRotation, the blends and RotateTowards.
 * Rotations are mostly compared through Near.SameRotation, since q and −q turn vectors alike, and
 * Euler results also go through AssertInRange. A change of sign or order in Euler or AngleAxis
 * therefore shows up in many tests at once.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Core;

public class RotationsTests
{
    /// <summary>
    /// The frame used throughout: x is right, y is up and z is forward. A yaw of +90 takes Forward
    /// to Right, and a pitch of +90 takes Forward to −Up.
    /// </summary>
    private static readonly Vector3 Right = Vector3.UnitX, Up = Vector3.UnitY, Forward = Vector3.UnitZ;

    // Euler angles are (x, y, z) in degrees.
    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        { new(0, 90, 0), Forward, Right },              // yaw right
        { new(90, 0, 0), Forward, -Up },                // pitch tips the nose down
        { new(0, 0, 90), Right, Up },                   // roll lifts the right side
        { new(30, 0, 0), Forward, new(0, -0.5f, MathF.Sqrt(3) / 2) },
        { new(0, -90, 0), Forward, -Right },
        { new(90, 90, 0), Forward, -Up },               // pitch happens before yaw ...
        { new(0, 90, 90), Right, Up },                  // ... roll before yaw ...
        { new(90, 0, 90), Right, Forward },             // ... and roll before pitch
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_turns_in_the_game_frame(Vector3 euler, Vector3 input, Vector3 expected)
    {
        // Rotating a vector shows the direction of the turn, which comparing angles would not. A
        // pitch of 30 must take (0, 0, 1) to (0, −0.5, 0.866).
        Near.Equal(expected, Rotations.Rotate(Rotations.Euler(euler), input));
    }

    public static TheoryData<Vector3, float, Vector3, Vector3> AxisTurns => new()
    {
        { Up, 90, Forward, Right },
        { Right, 90, Forward, -Up },
        { Forward, 90, Right, Up },
        { Up * 5, 90, Forward, Right },                 // axis length does not matter
        { Up, -90, Forward, -Right },
        { Up, 450, Forward, Right },
        { Vector3.Zero, 90, Forward, Forward },         // no axis: no turn
    };

    [Theory]
    [MemberData(nameof(AxisTurns))]
    public void AngleAxis_turns_in_the_game_frame(Vector3 axis, float deg, Vector3 input, Vector3 expected)
    {
        Near.Equal(expected, Rotations.Rotate(Rotations.AngleAxis(deg, axis), input));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-35, 120, -150)]
    [InlineData(80, -60, 200)]
    [InlineData(-89, 400, 45)]
    public void Euler_applies_roll_then_pitch_then_yaw(float x, float y, float z)
    {
        // No component is zero and the lengths differ, so a swapped order or sign moves the result
        // visibly.
        var v = new Vector3(0.3f, -0.7f, 0.5f);
        // The innermost call acts first: z about Forward, then x about Right, then y about Up,
        // with the axes fixed in the world.
        Vector3 stepwise = Rotations.Rotate(Rotations.AngleAxis(y, Up),
            Rotations.Rotate(Rotations.AngleAxis(x, Right),
                Rotations.Rotate(Rotations.AngleAxis(z, Forward), v)));

        Near.Equal(stepwise, Rotations.Rotate(Rotations.Euler(x, y, z), v));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(45, 180, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, 0, 180)]
    [InlineData(-80, 45, 170)]
    [InlineData(89, 10, 10)]
    [InlineData(-89, 350, 5)]
    [InlineData(30, -170, -90)]
    [InlineData(12.5f, 400, -725)]
    public void ToEuler_gives_back_the_angles_normalised(float x, float y, float z)
    {
        Vector3 back = Rotations.ToEuler(Rotations.Euler(x, y, z));

        // Compared modulo 360, because ToEuler returns 0 up to 360: −10 comes back as 350, 400 as
        // 40 and −725 as 355. The single angles can be compared only because the pitches here stay
        // within ±90; past that, another triple describes the same rotation.
        Near.SameAngle(x, back.X);
        Near.SameAngle(y, back.Y);
        Near.SameAngle(z, back.Z);
        AssertInRange(back);
    }

    // Forward straight down or up: yaw and roll turn about the same line, so roll is folded into yaw.
    [Theory]
    [InlineData(90, 30, 0, 90, 30)]
    [InlineData(90, 30, 20, 90, 10)]
    [InlineData(-90, 30, 20, 270, 50)]
    [InlineData(270, 200, 0, 270, 200)]
    [InlineData(90, 0, 90, 90, 270)]
    public void ToEuler_at_straight_pitch_puts_the_turn_in_yaw(float x, float y, float z, float pitch, float yaw)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Vector3 back = Rotations.ToEuler(q);

        // At pitch 90 the yaw left over is yaw − roll, so (90, 30, 20) gives 30 − 20 = 10. At −90,
        // reported as 270, it is yaw + roll, so 30 + 20 = 50. A plain distance works because the
        // expected yaws stay clear of the wrap at 0.
        Assert.Equal(new Vector3(pitch, yaw, 0), back, (e, a) => Vector3.Distance(e, a) < 1e-2f);
        Near.SameRotation(q, Rotations.Euler(back));
    }

    [Theory]
    [InlineData(89.9f, 30, 20)]
    [InlineData(89.999f, -70, 130)]
    [InlineData(-89.95f, 100, -40)]
    [InlineData(-89.9999f, 10, 10)]
    public void ToEuler_near_straight_pitch_still_rebuilds_the_rotation(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Vector3 back = Rotations.ToEuler(q);

        // This close to vertical, yaw and roll turn about nearly the same line, and rounding can
        // shift degrees from one to the other. So only the pitch and the rebuilt rotation are
        // checked, not yaw and roll singly.
        Near.SameRotation(q, Rotations.Euler(back), 1e-2f);
        Near.SameAngle(x, back.X, 1e-2f);
        AssertInRange(back);
    }

    /// <summary>
    /// Floats just below 360 are about 0.00003 apart, so adding 360 to −0.00001 rounds to exactly
    /// 360, which the range check rejects.
    /// </summary>
    public static TheoryData<Quaternion> AwkwardRotations => new()
    {
        Rotations.AngleAxis(-1e-5f, Up),                // a hair below 0 must not come out as 360
        Rotations.AngleAxis(-1e-5f, Right),
        Rotations.AngleAxis(-1e-5f, Forward),
        Rotations.Euler(-1e-5f, -1e-5f, -1e-5f),
        Rotations.Euler(120, 0, 0),                     // pitch past vertical comes back as 60, flipped
        Rotations.Euler(-179.99f, 359.99f, 180),
        new Quaternion(1, 2, 3, 4),                     // not unit length
        -Rotations.Euler(10, 20, 30),
    };

    [Theory]
    [MemberData(nameof(AwkwardRotations))]
    public void ToEuler_stays_in_range_and_rebuilds_the_rotation(Quaternion q)
    {
        Vector3 e = Rotations.ToEuler(q);

        AssertInRange(e);
        // Pitch may be 0 to 90 or 270 up to 360. Pitch 120 must therefore come back as 60 with yaw
        // and roll both 180, which is the same rotation.
        Assert.True(e.X <= 90 || e.X >= 270, $"pitch {e.X} outside ±90");
        // This also holds for (1, 2, 3, 4), since SameRotation takes its angle from a ratio in
        // which the length of q cancels out.
        Near.SameRotation(q, Rotations.Euler(e), 1e-2f);
    }

    [Fact]
    public void ToEuler_rebuilds_random_rotations()
    {
        var rng = new RandomSource(7);
        for (int i = 0; i < 500; i++)
        {
            // A random vector part and a random w of either sign give varied axes and turn sizes
            // once scaled to unit length.
            Quaternion q = Rotations.Normalize(new Quaternion(rng.InsideUnitSphere, rng.Range(-1f, 1f)));
            Vector3 e = Rotations.ToEuler(q);

            AssertInRange(e);
            Near.SameRotation(q, Rotations.Euler(e), 1e-2f);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, 90)]
    [InlineData(180, 180)]
    [InlineData(181, -179)]
    [InlineData(359, -1)]
    [InlineData(360, 0)]
    [InlineData(-90, -90)]
    [InlineData(-180, 180)]
    [InlineData(-190, 170)]
    [InlineData(540, 180)]
    [InlineData(720.5f, 0.5f)]
    [InlineData(-1000, 80)]
    public void Signed_maps_into_minus_180_to_180(float deg, float expected)
    {
        // The result lies above −180 and up to 180 inclusive, so −180 and 540 both give 180. For
        // −1000, adding three turns gives −1000 + 1080 = 80.
        Near.Equal(expected, Rotations.Signed(deg), 1e-3f);
    }

    /// <summary>
    /// The opposite pairs are the hard ones: their cross product is zero, so it gives no axis, and
    /// a half turn about any perpendicular line will do.
    /// </summary>
    public static TheoryData<Vector3, Vector3> DirectionPairs => new()
    {
        { Forward, Right },
        { Forward, Up },
        { Up, Forward },
        { new(1, 2, 3), new(-2, 0.5f, 1) },
        { new(0, 0, 3), new(0, 4, 4) },                 // lengths do not matter
        { Forward, Forward * 2 },                       // parallel
        { Forward, -Forward },                          // opposite
        { Up, -Up },
        { Right, -Right },
        { new(1, 1, 1), new(-1, -1, -1) },
        { new(0.3f, -0.2f, 0.9f), new(-0.3f, 0.2f, -0.9f) },
        { new(0.1f, 0.99f, 0), new(-0.1f, -0.99f, 0) },
    };

    [Theory]
    [MemberData(nameof(DirectionPairs))]
    public void FromToRotation_takes_a_onto_b_the_shortest_way(Vector3 a, Vector3 b)
    {
        Quaternion q = Rotations.FromToRotation(a, b);

        Near.Equal(1f, q.Length());
        Near.Equal(Vector3.Normalize(b), Rotations.Rotate(q, Vector3.Normalize(a)), 1e-4f);
        // The turn must be no larger than the angle between a and b, which rules out a longer way
        // round or an added twist about b.
        Near.Equal(Mathx.Angle(a, b), Rotations.Angle(Quaternion.Identity, q), 1e-2f);
        Vector3 axis = Vector3.Cross(a, b);
        // The cross product is perpendicular to both directions and must stay still, so it is the
        // axis. For parallel and opposite pairs it is zero, and this check then holds for any q.
        Near.Equal(axis, Rotations.Rotate(q, axis), 1e-4f);
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 0, 0)]
    [InlineData(1, 0, 0, 0, 0, 0)]
    public void FromToRotation_with_a_zero_direction_is_identity(float ax, float ay, float az, float bx, float by, float bz)
    {
        // If either direction is zero there is no turn to define, and the result must be exactly
        // the identity.
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(new(ax, ay, az), new(bx, by, bz)));
    }

    public static TheoryData<Vector3, Vector3, Vector3> LookCases => new()
    {
        { Forward, Up, Vector3.Zero },
        { Right, Up, new(0, 90, 0) },
        { -Forward, Up, new(0, 180, 0) },
        { new(0, -1, 1), Up, new(45, 0, 0) },
        { Forward, new(1, 1, 0), new(0, 0, -45) },      // up leaned right: rolled right
        { Forward * 3, Up * 0.2f, Vector3.Zero },
        { Right, new(3, 1, 0), new(0, 90, 0) },         // only the part of up across forward counts
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_with_up_as_close_as_possible(Vector3 forward, Vector3 up, Vector3 expectedEuler)
    {
        Quaternion q = Rotations.LookRotation(forward, up);

        Near.SameRotation(Rotations.Euler(expectedEuler), q);
        Near.Equal(Vector3.Normalize(forward), Rotations.Forward(q));
        // The resulting up is the part of the given up at right angles to forward, scaled to
        // length 1. With forward Right, (3, 1, 0) loses its x part and leaves Up.
        Near.Equal(Vector3.Normalize(Mathx.ProjectOnPlane(up, forward)), Rotations.Up(q));
    }

    public static TheoryData<Vector3, Vector3> DegenerateLooks => new()
    {
        { Up, Up },
        { -Up * 5, Up },
        { Forward, Forward },
        { new(1, 2, 3), new(2, 4, 6) },
        { new(1, 2, 3), Vector3.Zero },
    };

    /// <summary>
    /// Here up has no part across forward, so the roll is undetermined. Only unit length and the
    /// forward direction are required.
    /// </summary>
    [Theory]
    [MemberData(nameof(DegenerateLooks))]
    public void LookRotation_with_up_along_forward_still_points_forward(Vector3 forward, Vector3 up)
    {
        Quaternion q = Rotations.LookRotation(forward, up);

        Near.Equal(1f, q.Length());
        Near.Equal(Vector3.Normalize(forward), Rotations.Forward(q));
    }

    [Fact]
    public void LookRotation_straight_down_is_a_pitch_and_zero_forward_is_identity()
    {
        // Up is parallel to forward here as well, but the roll is fixed for this case: it must
        // match a plain pitch of 90 with no yaw or roll.
        Near.SameRotation(Rotations.Euler(90, 0, 0), Rotations.LookRotation(-Up, Up));
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Up));
    }

    /// <summary>
    /// A turn of 270 counts as 90 the other way, and q against −q as 0. For 90° turns about
    /// perpendicular axes, the cosine of half the angle is cos 45° · cos 45° = 0.5, so the turn is
    /// 2·60 = 120.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion, float> AnglePairs => new()
    {
        { Quaternion.Identity, Rotations.AngleAxis(30, Up), 30 },
        { Quaternion.Identity, Rotations.AngleAxis(270, Up), 90 },
        { Quaternion.Identity, Rotations.AngleAxis(180, Right), 180 },
        { Quaternion.Identity, Rotations.AngleAxis(0.01f, Up), 0.01f },  // small angles stay accurate
        { Rotations.Euler(10, 20, 30), -Rotations.Euler(10, 20, 30), 0 },
        { Rotations.Euler(0, 90, 0), Rotations.Euler(0, 0, 90), 120 },
        { Rotations.AngleAxis(50, Forward), Rotations.AngleAxis(-20, Forward), 70 },
    };

    [Theory]
    [MemberData(nameof(AnglePairs))]
    public void Angle_is_the_size_of_the_turn_between(Quaternion a, Quaternion b, float expected)
    {
        Near.Equal(expected, Rotations.Angle(a, b), 1e-3f);
        Near.Equal(expected, Rotations.Angle(b, a), 1e-3f);
    }

    // Yaw from 0° towards `toYaw`; expected yaw of the blend.
    [Theory]
    [InlineData("slerp", 90, 0, 0)]
    [InlineData("slerp", 90, 0.25f, 22.5f)]
    [InlineData("slerp", 90, 0.5f, 45)]
    [InlineData("slerp", 90, 1, 90)]
    [InlineData("slerp", 90, -1, 0)]
    [InlineData("slerp", 90, 2, 90)]
    [InlineData("slerp", 270, 0.5f, -45)]
    [InlineData("slerp", 170, 0.5f, 85)]
    [InlineData("unclamped", 90, 2, 180)]
    [InlineData("unclamped", 90, -0.5f, -45)]
    [InlineData("nlerp", 90, 0.5f, 45)]
    [InlineData("nlerp", 90, -1, 0)]
    [InlineData("nlerp", 90, 2, 90)]
    [InlineData("nlerp", 270, 0.5f, -45)]
    public void Blends_go_the_short_way_and_clamp_unless_told(string blend, float toYaw, float t, float expectedYaw)
    {
        // Yaw 270 is reached the short way, through −90, so its halfway blend is −45. Only
        // SlerpUnclamped goes outside the two ends: t = 2 towards 90 gives 180. By symmetry Nlerp
        // agrees with Slerp at t = 0.5 but not at other points between the ends, so its rows use
        // the middle and clamped ends.
        Quaternion a = Quaternion.Identity, b = Rotations.AngleAxis(toYaw, Up);
        Quaternion Blend(Quaternion to) => blend switch
        {
            "slerp" => Rotations.Slerp(a, to, t),
            "unclamped" => Rotations.SlerpUnclamped(a, to, t),
            _ => Rotations.Nlerp(a, to, t),
        };

        Near.SameRotation(Rotations.AngleAxis(expectedYaw, Up), Blend(b));
        Near.SameRotation(Rotations.AngleAxis(expectedYaw, Up), Blend(-b));  // same rotation, other sign
        Near.Equal(1f, Blend(b).Length());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    [InlineData(90, 90)]
    [InlineData(200, 90)]
    public void RotateTowards_turns_at_most_the_given_degrees(float maxDeg, float expectedYaw)
    {
        // The target is 90 away: a limit of 30 stops at 30, while 200 stops at 90 and does not
        // overshoot.
        Quaternion q = Rotations.RotateTowards(Quaternion.Identity, Rotations.AngleAxis(90, Up), maxDeg);

        Near.SameRotation(Rotations.AngleAxis(expectedYaw, Up), q);
    }

    [Fact]
    public void Basis_vectors_match_rotating_the_axes()
    {
        var rng = new RandomSource(3);
        for (int i = 0; i < 100; i++)
        {
            Quaternion q = Rotations.Euler(rng.Range(-180f, 180f), rng.Range(-180f, 180f), rng.Range(-180f, 180f));

            Near.Equal(Rotations.Rotate(q, Forward), Rotations.Forward(q));
            Near.Equal(Rotations.Rotate(q, Right), Rotations.Right(q));
            Near.Equal(Rotations.Rotate(q, Up), Rotations.Up(q));
        }
    }

    /// <summary>
    /// Zero, NaN and infinite input have no usable length and give the identity. Otherwise the
    /// components are divided by the length, which is 2 for (1, 1, 1, 1), and signs are kept.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion> Normalizations => new()
    {
        { new Quaternion(0, 0, 0, 0), Quaternion.Identity },
        { new Quaternion(float.NaN, 0, 0, 1), Quaternion.Identity },
        { new Quaternion(float.PositiveInfinity, 0, 0, 1), Quaternion.Identity },
        { new Quaternion(0, 0, 0, 2), Quaternion.Identity },
        { new Quaternion(1, 1, 1, 1), new Quaternion(0.5f, 0.5f, 0.5f, 0.5f) },
        { new Quaternion(0, -3, 0, 0), new Quaternion(0, -1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Normalizations))]
    public void Normalize_gives_unit_length_or_identity(Quaternion q, Quaternion expected)
    {
        Quaternion n = Rotations.Normalize(q);

        // Components are compared directly, so −q does not pass for q as it would in SameRotation.
        // A NaN in the result makes the sum NaN, and the comparison then fails.
        Assert.Equal(expected, n, (e, a) => MathF.Abs(e.X - a.X) + MathF.Abs(e.Y - a.Y) + MathF.Abs(e.Z - a.Z) + MathF.Abs(e.W - a.W) < 1e-6f);
    }

    /// <summary>
    /// Zero is allowed and 360 is not, so a direction has a single value. NaN fails too, since it
    /// matches neither bound.
    /// </summary>
    private static void AssertInRange(Vector3 euler)
    {
        Assert.True(euler.X is >= 0f and < 360f && euler.Y is >= 0f and < 360f && euler.Z is >= 0f and < 360f,
            $"{euler} not within [0, 360)");
    }
}
