/*
 * Checks RandomSource from its raw 32-bit output up to the draws built on it. Exact sequences are
 * compared first, for a given state and for integer seeds, and then the floats, ranges and points
 * in circles and spheres are tested by bounds and by counts over many draws. The generators have
 * fixed seeds, so the statistical tests see the same numbers on each run and do not fail at
 * random.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Core;

public class RandomSourceTests
{
    private const int Draws = 20000;

    [Fact]
    public void Generator_matches_the_published_xoshiro128_starstar_sequence()
    {
        // Reference output for state {1, 2, 3, 4}.
        var rng = new RandomSource(1, 2, 3, 4);

        Assert.Equal([11520u, 0u, 5927040u, 70819200u], new[] { rng.NextUInt(), rng.NextUInt(), rng.NextUInt(), rng.NextUInt() });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Same_seed_same_sequence_and_Reseed_restarts_it(int seed)
    {
        var a = new RandomSource(seed);
        var b = new RandomSource(seed);
        // ToArray draws the 50 values now. Left lazy, the query would run again at each comparison
        // and take later values from a.
        float[] first = Enumerable.Range(0, 50).Select(_ => a.Value).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Value));
        a.Reseed(seed);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Value));
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        uint[] Take(int seed)
        {
            // A new generator per call makes the comparison start at the first draw of each seed.
            var r = new RandomSource(seed);
            return Enumerable.Range(0, 8).Select(_ => r.NextUInt()).ToArray();
        }

        Assert.NotEqual(Take(1), Take(2));
        Assert.NotEqual(Take(0), Take(-1));
    }

    [Fact]
    public void Seeded_sequence_is_pinned()
    {
        // SplitMix64 seeding then xoshiro128**, worked out separately from this code. A change here
        // means replays and generated tracks from earlier builds would come out differently.
        var rng = new RandomSource(12345);

        Assert.Equal([0x89F4BEFDu, 0x94E95A78u, 0x7A8293BCu], new[] { rng.NextUInt(), rng.NextUInt(), rng.NextUInt() });
    }

    [Fact]
    public void Value_is_uniform_within_zero_to_one()
    {
        var rng = new RandomSource(5);
        var buckets = new int[10];
        for (int i = 0; i < Draws; i++)
        {
            float v = rng.Value;
            Assert.InRange(v, 0f, 1f);
            // Value may be exactly 1, which would give index 10; Min puts it in the last bucket.
            buckets[Math.Min(9, (int)(v * 10))]++;
        }

        // With 20000 draws in 10 buckets, 2000 are expected in each, so 1800 to 2200 passes.
        Assert.All(buckets, n => Assert.InRange(n, Draws / 10 * 0.9, Draws / 10 * 1.1));
    }

    [Theory]
    [InlineData(-2f, 3f)]
    [InlineData(3f, -2f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(4f, 4f)]
    [InlineData(1000f, 1000.001f)]
    public void Float_Range_stays_between_the_bounds(float a, float b)
    {
        var rng = new RandomSource(9);
        // Bounds may come in either order: (3, −2) gives lo = −2 and hi = 3. The mean must then be
        // 0.5 within 5·0.02 + 0.001 = 0.101; the fixed 0.001 leaves room for rounding when the
        // interval is tiny or empty.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b), sum = 0;
        for (int i = 0; i < Draws; i++)
        {
            float v = rng.Range(a, b);
            Assert.InRange(v, lo, hi);
            sum += v;
        }

        Near.Equal((lo + hi) / 2, sum / Draws, (hi - lo) * 0.02f + 1e-3f);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(-3, -1)]
    public void Int_Range_covers_every_value_below_the_upper_bound(int a, int b)
    {
        var rng = new RandomSource(11);
        // One counter per possible value, as the upper bound is excluded: (−5, 5) gives 10
        // counters, and v − a turns −5..4 into 0..9.
        var counts = new int[b - a];
        for (int i = 0; i < Draws; i++)
        {
            int v = rng.Range(a, b);
            Assert.InRange(v, a, b - 1);
            counts[v - a]++;
        }

        double expected = (double)Draws / (b - a);
        Assert.All(counts, n => Assert.InRange(n, expected * 0.9, expected * 1.1));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_Range_without_room_returns_the_lower_bound(int a, int b)
    {
        // An upper bound equal to or below the lower one gives the lower bound back and does not
        // throw.
        Assert.Equal(a, new RandomSource(1).Range(a, b));
    }

    [Fact]
    public void Int_Range_over_the_whole_int_span_never_overflows()
    {
        var rng = new RandomSource(13);
        int negatives = 0;
        for (int i = 0; i < Draws; i++)
        {
            // The width here is 2³² − 1, which does not fit in an int. A wrapped width would show
            // up as a lopsided share of negatives, which must be 9000 to 11000 of the 20000.
            int v = rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negatives += v < 0 ? 1 : 0;
        }

        Assert.InRange(negatives, Draws * 0.45, Draws * 0.55);
    }

    [Fact]
    public void Geometric_draws_land_where_they_should()
    {
        var rng = new RandomSource(17);
        Vector3 sphereSum = Vector3.Zero, shellSum = Vector3.Zero;
        int innerHalf = 0;
        for (int i = 0; i < Draws; i++)
        {
            Vector3 inside = rng.InsideUnitSphere;
            Vector3 on = rng.OnUnitSphere;
            Vector2 disc = rng.InsideUnitCircle;

            Assert.InRange(inside.Length(), 0f, 1f);
            Near.Equal(1f, on.Length());
            Assert.InRange(disc.Length(), 0f, 1f);
            sphereSum += inside;
            shellSum += on;
            innerHalf += inside.Length() < 0.5f ? 1 : 0;
        }

        // Centred, and filling the ball by volume (1/8 of it lies within radius ½).
        Assert.InRange((sphereSum / Draws).Length(), 0f, 0.02f);
        // Points on the surface lie farther from the centre than points inside the ball, so their
        // mean scatters more and gets a wider limit.
        Assert.InRange((shellSum / Draws).Length(), 0f, 0.03f);
        // Radius ½ holds (½)³ = 1/8 of the volume, so 2500 hits are expected and 2250 to 2750
        // pass. Drawing the radius uniformly would give about 10000.
        Assert.InRange(innerHalf, Draws / 8 * 0.9, Draws / 8 * 1.1);
    }
}
