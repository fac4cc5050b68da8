/*
 * Checks Perlin noise in one, two and three dimensions by sampling it as a pure function of its
 * coordinates. The tests build on one another: fixed values at whole-number points, then range and
 * spread over random points, then small steps to catch jumps and second differences to catch
 * creases. A last test compares neighbouring cells. The two-argument Noise is held to 0..1, while
 * Noise with one argument and Noise3 are held to −1..1.
 */
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Core;

public class PerlinTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 7)]
    [InlineData(-4, 12)]
    [InlineData(255, 256)]
    [InlineData(-1000, 1000)]
    public void Lattice_points_sit_at_the_middle(int x, int y)
    {
        // The middle differs by form: 0.5 for the 0..1 range, 0 for the signed ones. Negative
        // inputs and the 255/256 pair are held to the same exact values.
        Assert.Equal(0.5f, Perlin.Noise(x, y));
        Assert.Equal(0f, Perlin.Noise3(x, y, x + y));
        Assert.Equal(0f, Perlin.Noise(x));
    }

    [Fact]
    public void Values_stay_in_range_and_spread_across_it()
    {
        var rng = new RandomSource(21);
        // Minima start at the top of each range and maxima at the bottom, so the first sample
        // replaces both.
        float min2 = 1, max2 = 0, min3 = 1, max3 = -1, min1 = 1, max1 = -1;
        for (int i = 0; i < 50000; i++)
        {
            float x = rng.Range(-300f, 300f), y = rng.Range(-300f, 300f), z = rng.Range(-300f, 300f);
            float n2 = Perlin.Noise(x, y), n3 = Perlin.Noise3(x, y, z), n1 = Perlin.Noise(x);
            Assert.InRange(n2, 0f, 1f);
            Assert.InRange(n3, -1f, 1f);
            Assert.InRange(n1, -1f, 1f);
            (min2, max2) = (MathF.Min(min2, n2), MathF.Max(max2, n2));
            (min3, max3) = (MathF.Min(min3, n3), MathF.Max(max3, n3));
            (min1, max1) = (MathF.Min(min1, n1), MathF.Max(max1, n1));
        }

        Assert.True(min2 < 0.2f && max2 > 0.8f, $"2D spread {min2}..{max2}");
        Assert.True(min3 < -0.6f && max3 > 0.6f, $"3D spread {min3}..{max3}");
        Assert.True(min1 < -0.6f && max1 > 0.6f, $"1D spread {min1}..{max1}");
    }

    // Points straddling cell edges (where a wrong corner or fade would show as a jump) and ordinary ones.
    [Theory]
    [InlineData(0.999f, 0.5f, 0.25f)]
    [InlineData(1.001f, 0.5f, 0.25f)]
    [InlineData(-0.0005f, 3.9995f, 7.5f)]
    [InlineData(255.9995f, 255.9995f, 255.9995f)]
    [InlineData(12.34f, 56.78f, 9.1f)]
    [InlineData(-77.7f, -0.3f, 1.5f)]
    public void Noise_is_continuous(float x, float y, float z)
    {
        // Gradients are at most √2 long and the fade is smooth, so the slope stays below ~4.
        const float h = 1e-3f, bound = 4 * h;
        foreach ((float dx, float dy, float dz) in new[] { (h, 0f, 0f), (0f, h, 0f), (0f, 0f, h), (-h, -h, -h) })
        {
            // With h = 0.001 the allowed change is 0.004. The point 0.999 stepped by +h reaches
            // the edge at 1, and 1.001 stepped by −h reaches it from above.
            Assert.InRange(MathF.Abs(Perlin.Noise(x + dx, y + dy) - Perlin.Noise(x, y)), 0f, bound);
            Assert.InRange(MathF.Abs(Perlin.Noise3(x + dx, y + dy, z + dz) - Perlin.Noise3(x, y, z)), 0f, bound);
            Assert.InRange(MathF.Abs(Perlin.Noise(x + dx) - Perlin.Noise(x)), 0f, bound);
        }
    }

    // Across a cell edge the slope must not jump (no creases in terrain or shake): the second
    // difference stays of order h², where a kink would make it of order h.
    [Theory]
    [InlineData(1, 0.3f, 0.6f)]
    [InlineData(7, 2.5f, 0.1f)]
    [InlineData(-3, 11.2f, 4.4f)]
    [InlineData(100, 0.75f, 9.9f)]
    public void Noise_is_smooth_across_cell_edges(int edge, float other, float third)
    {
        const float h = 1e-3f, bound = 2e-4f;
        // The second difference is 0 on a straight line, whereas a slope jump of s at the point
        // gives s·h. With h = 0.001 and a bound of 0.0002, a jump in slope above about 0.2 fails.
        static float Bend(Func<float, float> f, float at) => MathF.Abs(f(at + h) - 2 * f(at) + f(at - h));

        Assert.InRange(Bend(x => Perlin.Noise(x), edge), 0f, bound);
        Assert.InRange(Bend(x => Perlin.Noise(x, other), edge), 0f, bound);
        Assert.InRange(Bend(y => Perlin.Noise(other, y), edge), 0f, bound);
        Assert.InRange(Bend(z => Perlin.Noise3(other, third, z), edge), 0f, bound);
    }

    [Fact]
    public void Noise_varies_between_lattice_points()
    {
        // These points sit in the middles of neighbouring cells, so equal values would mean the
        // cell's position has no effect.
        Assert.NotEqual(Perlin.Noise(0.5f, 0.5f), Perlin.Noise(1.5f, 0.5f));
        Assert.NotEqual(Perlin.Noise3(0.5f, 0.5f, 0.5f), Perlin.Noise3(0.5f, 0.5f, 1.5f));
        Assert.NotEqual(Perlin.Noise(0.5f), Perlin.Noise(1.5f));
    }
}
