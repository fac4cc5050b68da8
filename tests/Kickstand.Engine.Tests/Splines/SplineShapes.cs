using System.Numerics;

namespace Kickstand.Engine.Tests.Splines;

/// <summary>Point lists with known geometry for the spline tests.</summary>
internal static class SplineShapes
{
    /// <summary><paramref name="count"/> points evenly round a horizontal circle of <paramref name="radius"/> about the origin, counter-clockwise seen from above.</summary>
    public static Vector3[] Circle(int count, float radius)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = OnCircle(i / (float)count, radius);
        return points;
    }

    /// <summary>The circle's point a fraction <paramref name="f"/> of the way round from (r, 0, 0).</summary>
    public static Vector3 OnCircle(float f, float radius)
    {
        float a = f * MathF.Tau;
        return new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
    }

    /// <summary>Fraction of the way round the circle for a point (in [0, 1)).</summary>
    public static float AroundCircle(Vector3 p)
    {
        float a = MathF.Atan2(p.Z, p.X) / MathF.Tau;
        return a < 0 ? a + 1 : a;
    }

    /// <summary>Distance between two fractions of a closed loop, the short way round.</summary>
    public static double LoopGap(double a, double b)
    {
        double d = Math.Abs(a - b) % 1.0;
        return Math.Min(d, 1.0 - d);
    }
}
