using System.Numerics;

namespace Kickstand.Engine.Splines;

/// <summary>A curve read through fractional sample indices (sample k at k / samples-per-segment along the curve parameter).</summary>
internal interface ISampledCurve
{
    Vector3 PositionAtSample(float s);
}

/// <summary>
/// The cumulative-distance table both spline kinds share: distances at evenly spaced curve parameters, read as a map
/// between distance along the spline and fractional sample index, and the nearest-point refinement between samples.
/// </summary>
internal static class ArcLengthTable
{
    /// <summary>Fractional sample index at <paramref name="distance"/>; <paramref name="last"/> is the table's last index.</summary>
    public static float Locate(float[] table, int last, float distance)
    {
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (table[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = table[hi] - table[lo];
        float frac = span > 0f ? Math.Clamp((distance - table[lo]) / span, 0f, 1f) : 0f;
        return lo + frac;
    }

    /// <summary>Distance at a fractional sample index, wrapped on a closed curve and clamped on an open one.</summary>
    public static float DistanceAt(float[] table, int last, float s, bool closed)
    {
        if (closed) { s %= last; if (s < 0) s += last; }
        else s = Math.Clamp(s, 0f, last);
        int k = Math.Min((int)s, last - 1);
        return table[k] + (table[k + 1] - table[k]) * (s - k);
    }

    /// <summary>
    /// Refines the nearest sample <paramref name="best"/> to the nearest curve point by golden-section search on the
    /// squared distance over the two sample intervals around it; returns the fractional sample index.
    /// </summary>
    public static float RefineNearest<T>(T curve, int best, int last, bool closed, Vector3 point) where T : class, ISampledCurve
    {
        float lo = best - 1, hi = best + 1;
        if (!closed) { lo = MathF.Max(lo, 0); hi = MathF.Min(hi, last); }
        const float invPhi = 0.618034f;
        float x1 = hi - invPhi * (hi - lo), x2 = lo + invPhi * (hi - lo);
        float f1 = Vector3.DistanceSquared(curve.PositionAtSample(x1), point);
        float f2 = Vector3.DistanceSquared(curve.PositionAtSample(x2), point);
        for (int i = 0; i < 24; i++)
        {
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - invPhi * (hi - lo); f1 = Vector3.DistanceSquared(curve.PositionAtSample(x1), point); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + invPhi * (hi - lo); f2 = Vector3.DistanceSquared(curve.PositionAtSample(x2), point); }
        }
        return 0.5f * (lo + hi);
    }
}
