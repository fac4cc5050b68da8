using System.Numerics;

namespace Kickstand.Engine.Splines;

/// <summary>Line simplification (Ramer–Douglas–Peucker): fewer points, every input point within the tolerance of the result.</summary>
public static class PointReduction
{
    /// <summary>
    /// Fills <paramref name="results"/> with a subset of <paramref name="points"/>, in order, keeping the first and the
    /// last, such that every input point lies within <paramref name="tolerance"/> metres of the polyline through the kept
    /// ones. A tolerance of 0 or less keeps every point except exact repeats of the previous one.
    /// </summary>
    public static void Reduce(IReadOnlyList<Vector3> points, List<Vector3> results, float tolerance)
    {
        results.Clear();
        int n = points.Count;
        if (n == 0) return;
        if (n <= 2 || !(tolerance > 0f))
        {
            for (int i = 0; i < n; i++)
            {
                if (results.Count == 0 || results[^1] != points[i]) results.Add(points[i]);
            }
            return;
        }

        var keep = new bool[n];
        keep[0] = keep[n - 1] = true;
        var stack = new Stack<(int First, int Last)>();
        stack.Push((0, n - 1));
        float tol2 = tolerance * tolerance;
        while (stack.Count > 0)
        {
            var (first, last) = stack.Pop();
            if (last - first < 2) continue;
            float worst = -1f;
            int worstIndex = -1;
            for (int i = first + 1; i < last; i++)
            {
                float d = SegmentDistanceSquared(points[i], points[first], points[last]);
                if (d > worst) { worst = d; worstIndex = i; }
            }
            if (worst > tol2)
            {
                keep[worstIndex] = true;
                stack.Push((first, worstIndex));
                stack.Push((worstIndex, last));
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (keep[i]) results.Add(points[i]);
        }
    }

    /// <summary>Squared distance from <paramref name="p"/> to the segment <paramref name="a"/>–<paramref name="b"/>.</summary>
    public static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }
}
