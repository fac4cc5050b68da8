/*
 * Specifies AnimationCurve: evaluation between and beyond keys, the factory shapes, and the rules
 * for editing keys. Steering supplies a fresh five-key curve per call, so tests that add or
 * replace keys do not affect one another. Expected values come from the cubic Hermite form, where
 * s is the fraction of the segment covered and h01, h10 and h11 weight the end value, the out
 * slope and the in slope.
 */
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Core;

public class AnimationCurveTests
{
    // Steering lock (degrees) against speed.
    private static AnimationCurve Steering() => new(
        new Keyframe(0, 45), new Keyframe(10, 35), new Keyframe(15, 20), new Keyframe(20, 15), new Keyframe(30, 15));

    /// <summary>
    /// Times outside 0 to 30 give the nearest end value. Within a segment flat tangents ease: at
    /// 11, s is (11 − 10) / 5 = 0.2, so the drop of 15 from 35 is taken 0.104 of the way, giving
    /// 33.44.
    /// </summary>
    [Theory]
    [InlineData(-5, 45)]
    [InlineData(0, 45)]
    [InlineData(10, 35)]
    [InlineData(12.5f, 27.5f)]                          // mid-segment with flat tangents: the average
    [InlineData(15, 20)]
    [InlineData(20, 15)]
    [InlineData(25, 15)]
    [InlineData(30, 15)]
    [InlineData(100, 15)]
    [InlineData(5, 40)]
    [InlineData(11, 35 - 15 * 0.104f)]                  // s = 0.2: h01 = −0.016 + 0.12 = 0.104
    public void Steering_curve_holds_its_ends_and_eases_between_keys(float speed, float expected)
    {
        Near.Equal(expected, Steering().Evaluate(speed), 1e-4f);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var shuffled = new AnimationCurve(
            new Keyframe(20, 15), new Keyframe(0, 45), new Keyframe(30, 15), new Keyframe(15, 20), new Keyframe(10, 35));
        AnimationCurve sorted = Steering();

        Assert.Equal(sorted.keys, shuffled.keys);
        // Starts before the first key at 0 and runs past the last at 30, so the held ends are
        // compared too.
        for (float t = -1; t < 32; t += 0.5f)
        {
            // Exact equality is fair here, as the same keys in the same order go through the same
            // arithmetic.
            Assert.Equal(sorted.Evaluate(t), shuffled.Evaluate(t));
        }
    }

    // One segment from (t0, v0) to (t1, v1); tangents are slopes per unit time, scaled by the segment length.
    [Theory]
    [InlineData(0, 0, 1, 1, 1, 1, 0.25f, 0.25f)]        // matching slopes reproduce a line
    [InlineData(0, 0, 2, 1, 0.5f, 0.5f, 0.5f, 0.25f)]   // ... on a longer segment too
    [InlineData(0, 0, 1, 0, 2, 0, 0.5f, 0.25f)]         // out slope only: h10(½)·2 = 0.125·2
    [InlineData(0, 0, 1, 0, 0, 2, 0.5f, -0.25f)]        // in slope only: h11(½)·2 = −0.125·2
    [InlineData(0, 0, 2, 0, 2, 0, 1, 0.5f)]             // h10(½)·(2·2)
    [InlineData(4, 1, 6, 3, 0, 0, 4.5f, 1.3125f)]       // s = ¼: 1 + 2·0.15625
    public void Segment_is_the_cubic_Hermite(float t0, float v0, float t1, float v1, float outTangent, float inTangent, float t, float expected)
    {
        // The last two Keyframe arguments are the in and out tangents. The zeros lie on the outer
        // sides of the two keys, where there is no segment for them to shape.
        var curve = new AnimationCurve(new Keyframe(t0, v0, 0, outTangent), new Keyframe(t1, v1, inTangent, 0));

        Near.Equal(expected, curve.Evaluate(t));
    }

    [Fact]
    public void Many_keys_with_exact_slopes_reproduce_a_parabola()
    {
        // Hermite segments are exact for a quadratic when each key carries its true slope.
        var curve = new AnimationCurve();
        for (int i = 0; i <= 50; i++)
        {
            // Value i² with slope 2i on both sides. Between keys 2 and 3 the middle is (4 + 9) / 2
            // + 0.125 · 4 − 0.125 · 6 = 6.25, which is 2.5².
            curve.AddKey(new Keyframe(i, i * i, 2 * i, 2 * i));
        }

        for (float t = 0.3f; t < 50; t += 1.7f)
        {
            // The tolerance is a thousandth of the value, about 0.11 at t = 10.5, because rounding
            // error grows with the size of the numbers.
            Near.Equal(t * t, curve.Evaluate(t), 1e-3f * t * t);
        }
    }

    [Theory]
    [InlineData("linear", 2.5f, 1.25f)]
    [InlineData("linear", 7.5f, 3.75f)]
    [InlineData("linear", 11, 5)]
    [InlineData("ease", 2.5f, 0.78125f)]                // 5·h01(¼) = 5·0.15625
    [InlineData("ease", 5, 2.5f)]
    [InlineData("ease", -1, 0)]
    [InlineData("constant", 3, 3)]
    [InlineData("constant", -3, 3)]
    [InlineData("constant", 30, 3)]
    public void Factories_build_the_named_shapes(string shape, float t, float expected)
    {
        AnimationCurve curve = shape switch
        {
            "linear" => AnimationCurve.Linear(0, 0, 10, 5),
            "ease" => AnimationCurve.EaseInOut(0, 0, 10, 5),
            _ => AnimationCurve.Constant(0, 10, 3),
        };

        Near.Equal(expected, curve.Evaluate(t));
    }

    [Theory]
    [InlineData(-1, 7)]
    [InlineData(2, 7)]
    [InlineData(9, 7)]
    public void Factories_with_no_time_span_hold_one_value(float t, float expected)
    {
        // Both keys would sit at time 2. The start value 7 wins at, before and after that time,
        // and the 9 is dropped.
        Assert.Equal(expected, AnimationCurve.Linear(2, 7, 2, 9).Evaluate(t));
        Assert.Equal(expected, AnimationCurve.EaseInOut(2, 7, 2, 9).Evaluate(t));
    }

    [Fact]
    public void Empty_curve_gives_zero_and_single_key_holds_everywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
        var single = new AnimationCurve(new Keyframe(1, 4));
        Assert.Equal(4f, single.Evaluate(-10));
        Assert.Equal(4f, single.Evaluate(10));
    }

    [Fact]
    public void AddKey_inserts_in_time_order_and_refuses_a_taken_time()
    {
        AnimationCurve curve = Steering();

        // AddKey returns the index where the key landed: 12 falls after 0 and 10, so 2.
        Assert.Equal(2, curve.AddKey(12, 30));
        // A key already sits at 15, so −1 comes back and the old value 20 stays, as checked below.
        Assert.Equal(-1, curve.AddKey(15, 99));
        Assert.Equal(0, curve.AddKey(-2, 50));
        // Five original keys and two added ones are in place, so appending at the end gives index
        // 7.
        Assert.Equal(7, curve.AddKey(40, 0));

        Assert.Equal([-2f, 0, 10, 12, 15, 20, 30, 40], curve.keys.Select(k => k.time));
        Assert.Equal(30f, curve.Evaluate(12));
        Assert.Equal(20f, curve.Evaluate(15));
        Assert.Equal(0f, curve.Evaluate(50));
    }

    [Fact]
    public void Keys_are_handed_out_and_taken_in_as_copies()
    {
        AnimationCurve curve = Steering();
        Keyframe[] keys = curve.keys;
        // Changes only the returned array. The curve still gives 45 at time 0.
        keys[0].value = 1000;
        Assert.Equal(45f, curve.Evaluate(0));

        var mine = new[] { new Keyframe(5, 1), new Keyframe(0, 2) };
        // The setter sorts as well as copies: the key at time 0 comes first in the curve although
        // it is second in the array.
        curve.keys = mine;
        mine[0].value = 1000;
        Assert.Equal(2, curve.length);
        Assert.Equal(new Keyframe(0, 2), curve[0]);
        Assert.Equal(1f, curve.Evaluate(5));
    }

    /// <summary>
    /// One infinite tangent on either side of the segment is enough. The first value then holds
    /// right up to the next key, whose own value applies exactly at its time.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(0, float.NegativeInfinity)]
    public void Infinite_tangent_makes_a_step(float outTangent, float inTangent)
    {
        var curve = new AnimationCurve(new Keyframe(0, 1, 0, outTangent), new Keyframe(1, 5, inTangent, 0));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1));
    }
}
