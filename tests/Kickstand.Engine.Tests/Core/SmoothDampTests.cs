using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Core;

public class SmoothDampTests
{
    private const float Step = 0.1f;

    // From 0 with velocity 0, smoothTime 1, steps of 0.1:
    //   ω = 2, x = 0.2, e = 1 / (1 + 0.2 + 0.0192 + 0.00188) = 0.818947
    // Target 10, no speed limit:
    //   step 1: change = −10, temp = (0 − 20)·0.1 = −2, v = (0 + 4)·e = 3.275789, x = 10 − 12·e = 0.172634
    //   step 2: change = −9.827366, temp = (3.275789 − 19.654732)·0.1 = −1.637894,
    //           v = 6.551577·e = 5.365396, x = 10 − 11.465260·e = 0.610558
    //   step 3: x = 1.212049, v = 6.590963
    // Target 100, max speed 5 (so the pull is at most 5·1 = 5):
    //   step 1: change = −5, target' = 5, temp = −1, v = 2·e = 1.637894, x = 5 − 6·e = 0.086317
    //   step 2: change = −5, target' = 5.086317, temp = (1.637894 − 10)·0.1 = −0.836211,
    //           v = 3.310315·e = 2.710973, x = 5.086317 − 5.836211·e = 0.306769
    //   step 3: x = 0.615100, v = 3.414010
    [Theory]
    [InlineData(10, float.PositiveInfinity, 1, 0.172634f, 3.275789f)]
    [InlineData(10, float.PositiveInfinity, 2, 0.610558f, 5.365396f)]
    [InlineData(10, float.PositiveInfinity, 3, 1.212049f, 6.590963f)]
    [InlineData(100, 5, 1, 0.086317f, 1.637894f)]
    [InlineData(100, 5, 2, 0.306769f, 2.710973f)]
    [InlineData(100, 5, 3, 0.615100f, 3.414010f)]
    [InlineData(-10, float.PositiveInfinity, 2, -0.610558f, -5.365396f)]
    public void Damp_follows_the_spring_step_by_step(float target, float maxSpeed, int steps, float expected, float expectedVelocity)
    {
        float x = 0, v = 0;
        for (int i = 0; i < steps; i++)
        {
            x = SmoothDamp.Damp(x, target, ref v, 1f, maxSpeed, Step);
        }

        Near.Equal(expected, x);
        Near.Equal(expectedVelocity, v, 1e-4f);

        // The vector form gives the same along any direction.
        Vector3 dir = Vector3.Normalize(new Vector3(1, -2, 2)), p = Vector3.Zero, pv = Vector3.Zero;
        for (int i = 0; i < steps; i++)
        {
            p = SmoothDamp.Damp(p, dir * target, ref pv, 1f, maxSpeed, Step);
        }

        Near.Equal(dir * expected, p);
        Near.Equal(dir * expectedVelocity, pv, 1e-4f);
    }

    // 9.9 → 10 at velocity 50: temp = (50 − 0.2)·0.1 = 4.98, x = 10 + 4.88·e = 13.996, past 10, so it stops on 10.
    [Theory]
    [InlineData(9.9f, 10, 50)]
    [InlineData(10.1f, 10, -50)]
    [InlineData(0, 10, 1000)]
    [InlineData(10, 10, 0)]
    public void Damp_that_would_pass_the_target_lands_on_it_and_stops(float current, float target, float velocity)
    {
        float v = velocity;
        Assert.Equal(target, SmoothDamp.Damp(current, target, ref v, 1f, float.PositiveInfinity, Step));
        Assert.Equal(0f, v);

        Vector3 pv = Vector3.UnitX * velocity;
        Assert.Equal(Vector3.UnitX * target, SmoothDamp.Damp(Vector3.UnitX * current, Vector3.UnitX * target, ref pv, 1f, float.PositiveInfinity, Step));
        Assert.Equal(Vector3.Zero, pv);
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0f, 0.02f)]                             // no smoothing time: there at once
    public void Damp_closes_in_without_ever_passing(float smoothTime, float dt)
    {
        float x = 0, v = 0, previous = 0;
        for (int i = 0; i < 2000; i++)
        {
            x = SmoothDamp.Damp(x, 10, ref v, smoothTime, float.PositiveInfinity, dt);
            Assert.InRange(x, previous, 10f);
            previous = x;
        }

        Near.Equal(10, x, 1e-4f);
    }

    [Fact]
    public void Damp_with_no_time_passing_stays_put()
    {
        float v = 3;
        Assert.Equal(2f, SmoothDamp.Damp(2, 10, ref v, 1f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, v);
    }

    // 350 → 10 goes up through 360, not down: it is Damp(350, 370) — with smoothTime 0.3, step 0.1:
    //   ω = 6.6667, x = 0.6667, e = 0.512918, temp = (0 − 133.333)·0.1 = −13.3333,
    //   v = 88.8889·e = 45.592705, result = 370 − 33.3333·e = 352.902736
    [Theory]
    [InlineData(350, 10, 352.902736f, 45.592705f)]
    [InlineData(350, 370, 352.902736f, 45.592705f)]
    [InlineData(350, -350, 352.902736f, 45.592705f)]
    [InlineData(10, 350, 7.097264f, -45.592705f)]
    public void DampAngle_goes_the_short_way_round(float current, float target, float expected, float expectedVelocity)
    {
        float v = 0;
        float result = SmoothDamp.DampAngle(current, target, ref v, 0.3f, float.PositiveInfinity, Step);

        Near.Equal(expected, result, 1e-3f);
        Near.Equal(expectedVelocity, v, 1e-3f);
    }

    // The speed limit bounds the length of the pull, so a capped diagonal chase stays on the diagonal:
    // target (300, 400, 0) is 500 away along (0.6, 0.8, 0); one capped step moves 0.086317 along it.
    [Fact]
    public void Vector_Damp_limits_the_pull_by_length_not_per_axis()
    {
        Vector3 v = Vector3.Zero;
        Vector3 p = SmoothDamp.Damp(Vector3.Zero, new Vector3(300, 400, 0), ref v, 1f, 5f, Step);

        Near.Equal(new Vector3(0.6f, 0.8f, 0) * 0.086317f, p);
        Near.Equal(new Vector3(0.6f, 0.8f, 0) * 1.637894f, v, 1e-4f);
    }
}
