/*
 * Tables of inputs and expected results for the Mathx helpers: clamping, interpolation, angles in
 * degrees, wrapping, and vector operations. The tests are independent and share no state. Many
 * rows sit on the edges where such helpers tend to go wrong, such as empty ranges, half turns,
 * zero vectors and t outside 0 to 1, so these rows define the behaviour that callers may rely on.
 * Exact equality is used where the arithmetic allows, and Near with a tolerance elsewhere.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Core;

public class MathxTests
{
    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0, 0)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    public void Clamp01_limits_to_unit_range(float value, float expected)
    {
        Assert.Equal(expected, Mathx.Clamp01(value));
    }

    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-5, 0, 10, 0)]
    [InlineData(15, 0, 10, 10)]
    [InlineData(-3, -4, -2, -3)]
    public void Clamp_limits_floats_and_ints(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, Mathx.Clamp(value, min, max));
        // The cast selects the float overload, so one row covers both versions.
        Assert.Equal(expected, Mathx.Clamp((float)value, min, max));
    }

    /// <summary>
    /// Beyond the ends the two differ: at t = 1.5 the unclamped form gives 2 + 4 · 1.5 = 8 while
    /// the other stops at 6. A falling range works too, 6 − 4 · 0.25 = 5.
    /// </summary>
    [Theory]
    [InlineData(2, 6, 0, 2, 2)]
    [InlineData(2, 6, 0.5f, 4, 4)]
    [InlineData(2, 6, 1, 6, 6)]
    [InlineData(2, 6, 1.5f, 6, 8)]
    [InlineData(2, 6, -0.5f, 2, 0)]
    [InlineData(6, 2, 0.25f, 5, 5)]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathx.Lerp(a, b, t));
        Assert.Equal(unclamped, Mathx.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// A reversed range is valid: from 6 to 2 the value 5 lies (5 − 6) / (2 − 6) = 0.25 along. An
    /// empty range gives 0 rather than the NaN of 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(2, 6, 4, 0.5f)]
    [InlineData(2, 6, 0, 0)]
    [InlineData(2, 6, 9, 1)]
    [InlineData(6, 2, 5, 0.25f)]
    [InlineData(3, 3, 3, 0)]                            // empty range
    public void InverseLerp_finds_the_fraction_clamped(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value));
    }

    /// <summary>
    /// The difference b − a is brought into range by whole turns: 190 − 360 = −170, and 725 + 725 =
    /// 1450 less four turns is 10.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 90)]
    [InlineData(90, 0, -90)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(180, 0, 180)]                           // a half turn is +180, never −180
    [InlineData(0, -180, 180)]
    [InlineData(0, 190, -170)]
    [InlineData(0, 720, 0)]
    [InlineData(-725, 725, 10)]
    public void AngleDiff_wraps_into_minus_180_exclusive_to_180(float a, float b, float expected)
    {
        Near.Equal(expected, Mathx.AngleDiff(a, b), 1e-3f);
    }

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 350 + 0.5 · 20 = 360, not 0. With t
    /// outside 0 to 1 the angle stays at an end.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 90, 2, 90)]
    [InlineData(0, 90, -1, 0)]
    public void AngleLerp_goes_the_short_way(float a, float b, float t, float expected)
    {
        Near.Equal(expected, Mathx.AngleLerp(a, b, t), 1e-3f);
    }

    /// <summary>
    /// The step takes the sign of the remaining distance, and a step longer than what is left lands
    /// exactly on the target, as from 9 to 10 with 3.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(0, -10, 3, -3)]
    [InlineData(9, 10, 3, 10)]
    [InlineData(10, 10, 3, 10)]
    public void MoveTowards_steps_without_overshoot(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta));
    }

    /// <summary>
    /// From 350 to 10 only 20 degrees remain, so a step of 30 ends on 10. A half turn from 0 to 180
    /// goes upwards, in line with AngleDiff giving +180.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 5, 355)]
    [InlineData(10, 350, 5, 5)]
    [InlineData(350, 10, 30, 10)]
    [InlineData(0, 180, 10, 10)]
    public void MoveTowardsAngle_steps_the_short_way(float current, float target, float maxDelta, float expected)
    {
        Near.SameAngle(expected, Mathx.MoveTowardsAngle(current, target, maxDelta));
    }

    /// <summary>
    /// The C# remainder keeps the sign of t, so −1 % 3 is −1 and needs correcting to 2. Adding the
    /// length to −1e-7 rounds to exactly 360 in a float, which must come out as 0 because the range
    /// excludes its upper end.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(-1, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(-3, 3, 0)]
    [InlineData(-1e-7f, 360, 0)]                        // a hair below zero must not give the length itself
    [InlineData(370, 360, 10)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected)
    {
        Near.Equal(expected, Mathx.Repeat(t, length), 1e-4f);
    }

    /// <summary>
    /// One full cycle is twice the length: with length 2, 3 is on the way back at 4 − 3 = 1, and
    /// 5.5 is 1.5 into the second cycle. Negative input is mirrored, so −1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 0)]
    [InlineData(-1, 2, 1)]
    [InlineData(5.5f, 2, 1.5f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected)
    {
        Near.Equal(expected, Mathx.PingPong(t, length));
    }

    /// <summary>
    /// The margin grows with the values: 0.5 is within a millionth of 1000000, but 0.00001 is too
    /// much at 1. Near zero it is tight enough to tell 0.0001 from 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 0.0001f, false)]
    [InlineData(0f, 0f, true)]
    public void Approximately_allows_a_millionth_relative(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathx.Approximately(a, b));
        // Swapping the arguments must not change the answer.
        Assert.Equal(expected, Mathx.Approximately(b, a));
    }

    /// <summary>
    /// Negative zero compares equal to zero, so it counts as positive here.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 1)]
    [InlineData(-0.0f, 1)]
    [InlineData(-2, -1)]
    public void Sign_of_zero_is_one(float value, float expected)
    {
        Assert.Equal(expected, Mathx.Sign(value));
    }

    /// <summary>
    /// The curve also runs downwards: from 10 to 0 at a quarter it has fallen by 1.5625 to 8.4375.
    /// At t = 2 it stays at the end value.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, 0)]
    [InlineData(0, 10, 0.5f, 5)]
    [InlineData(0, 10, 1, 10)]
    [InlineData(0, 10, 0.25f, 1.5625f)]                 // 3·0.0625 − 2·0.015625 = 0.15625
    [InlineData(0, 10, 2, 10)]
    [InlineData(10, 0, 0.25f, 8.4375f)]
    public void SmoothStep_eases_between_from_and_to(float from, float to, float t, float expected)
    {
        Near.Equal(expected, Mathx.SmoothStep(from, to, t));
    }

    [Fact]
    public void Degree_radian_constants_are_inverse()
    {
        Near.Equal(MathF.PI, 180f * Mathx.Deg2Rad);
        Near.Equal(1f, Mathx.Deg2Rad * Mathx.Rad2Deg);
    }

    /// <summary>
    /// The sign says which way the turn goes about the axis, so flipping the axis flips it, while
    /// an exact half turn comes out as +180. A zero vector has no direction and gives 0. In the
    /// last row the cosine rounds to 1 in a float, so an arccosine alone would lose the angle.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, float> AnglePairs => new()
    {
        // from, to, axis, unsigned, signed
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90, 90 },     // turning right about up is positive
        { Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 90, -90 },
        { Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX, 90, 90 },    // nose down about right is positive
        { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY, 90, -90 },
        { new(1, 0, 1), new(0, 0, 5), Vector3.UnitY, 45, -45 },
        { Vector3.UnitZ, Vector3.UnitZ * 3, Vector3.UnitY, 0, 0 },
        { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, 180, 180 },
        { Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 0, 0 },
        { Vector3.UnitX, new(1, 1e-4f, 0), Vector3.UnitZ, 0.0057296f, 0.0057296f },  // tiny angles stay accurate
    };

    [Theory]
    [MemberData(nameof(AnglePairs))]
    public void Vector_angles_unsigned_and_signed(Vector3 from, Vector3 to, Vector3 axis, float unsigned, float signed)
    {
        Near.Equal(unsigned, Mathx.Angle(from, to), 1e-4f);
        Near.Equal(signed, Mathx.SignedAngle(from, to, axis), 1e-4f);
    }

    /// <summary>
    /// The two parts add up to the vector again. The normal need not have unit length: UnitY · 4
    /// gives the same split as UnitY. For (2, 0, 0) and (1, 1, 0) the factor is dot 2 over squared
    /// length 2, so 1. A zero normal removes nothing and its projection is zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Projections => new()
    {
        // vector, normal, on plane, onto normal
        { new(1, 2, 3), Vector3.UnitY, new(1, 0, 3), new(0, 2, 0) },
        { new(1, 2, 3), Vector3.UnitY * 4, new(1, 0, 3), new(0, 2, 0) },
        { new(2, 0, 0), new(1, 1, 0), new(1, -1, 0), new(1, 1, 0) },
        { new(1, 2, 3), Vector3.Zero, new(1, 2, 3), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void Projections_split_a_vector_along_a_normal(Vector3 v, Vector3 normal, Vector3 onPlane, Vector3 onNormal)
    {
        Near.Equal(onPlane, Mathx.ProjectOnPlane(v, normal));
        Near.Equal(onNormal, Mathx.Project(v, normal));
    }

    /// <summary>
    /// A vector of length 10 limited to 5 is halved, keeping its direction. Shorter ones come back
    /// unchanged, and the zero vector stays zero with no division by its length.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0, 10, 3, 4, 0)]
    [InlineData(3, 4, 0, 2.5f, 1.5f, 2, 0)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    [InlineData(0, -6, 8, 5, 0, -3, 4)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float y, float z, float max, float ex, float ey, float ez)
    {
        Near.Equal(new Vector3(ex, ey, ez), Mathx.ClampMagnitude(new Vector3(x, y, z), max));
    }

    // From (3, 4, 0) to the origin is a distance of 5.
    [Theory]
    [InlineData(10, 0, 0, 0)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(1, 2.4f, 3.2f, 0)]
    [InlineData(0, 3, 4, 0)]
    public void MoveTowards_vector_steps_along_the_line_without_overshoot(float maxDelta, float ex, float ey, float ez)
    {
        // A step of 1 out of 5 leaves four fifths of the vector, (2.4, 3.2, 0). Steps of 5 and 10
        // both end on the target.
        Near.Equal(new Vector3(ex, ey, ez), Mathx.MoveTowards(new Vector3(3, 4, 0), Vector3.Zero, maxDelta));
    }

    /// <summary>
    /// The square of 1e-30 underflows to 0 in a float, so such a vector is treated as zero. A NaN
    /// component also gives the zero vector, which keeps it from spreading into later results.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 4, 0.6f, 0, 0.8f)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(1e-30f, 0, 0, 0, 0, 0)]
    [InlineData(float.NaN, 0, 0, 0, 0, 0)]
    [InlineData(0, -7, 0, 0, -1, 0)]
    public void SafeNormalize_leaves_zero_as_zero(float x, float y, float z, float ex, float ey, float ez)
    {
        Assert.Equal(new Vector3(ex, ey, ez), Mathx.SafeNormalize(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Like the scalar Lerp, t is held to 0 to 1, so 2 gives the end point and −1 the start.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(2, 10)]
    [InlineData(-1, 0)]
    public void Vector_Lerp_clamps_t(float t, float expectedX)
    {
        Assert.Equal(new Vector3(expectedX, 0, 0), Mathx.Lerp(Vector3.Zero, new Vector3(10, 0, 0), t));
    }
}
