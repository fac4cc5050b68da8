using System.Numerics;

namespace Kickstand.Engine.Core;

/// <summary>
/// Seeded random numbers (xoshiro128**), the same sequence for a seed on every platform and runtime.
/// Geometric draws use rejection sampling so they need nothing but exact float arithmetic.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed)
    {
        Reseed(seed);
    }

    internal RandomSource(uint s0, uint s1, uint s2, uint s3)
    {
        _s0 = s0;
        _s1 = s1;
        _s2 = s2;
        _s3 = s3;
    }

    /// <summary>Restarts the sequence this seed gives.</summary>
    public void Reseed(int seed)
    {
        // SplitMix64 spreads the seed over the whole state, which is never all zero this way.
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix64(ref x), b = SplitMix64(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Uniform between a and b, both included (either order).</summary>
    public float Range(float a, float b)
    {
        float v = a + (b - a) * Value;
        return a <= b ? Mathx.Clamp(v, a, b) : Mathx.Clamp(v, b, a);
    }

    /// <summary>Uniform integer in [a, b): b is never returned. Returns a when b &lt;= a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a)
        {
            return a;
        }

        // Lemire's multiply-and-reject: unbiased for any span up to 2^32 − 1.
        uint span = (uint)((long)b - a);
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return (int)(a + (long)(m >> 32));
    }

    /// <summary>Uniform inside the unit ball.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>Uniform direction: a unit-length vector.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                float sqr = p.LengthSquared();
                if (sqr <= 1f && sqr > 1e-6f)
                {
                    return p / MathF.Sqrt(sqr);
                }
            }
        }
    }

    /// <summary>Uniform inside the unit disc.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    private static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
