using System.Numerics;

namespace Kickstand.Engine.Tests.Core;

/// <summary>Tolerance assertions for floats, vectors and rotations.</summary>
internal static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-5f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
    }

    /// <summary>Same rotation, allowing q and −q; tolerance is the rotation between them in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDeg = 1e-3f)
    {
        // Angle of the turn between them, in double so that tiny differences are measured accurately.
        double ex = expected.X, ey = expected.Y, ez = expected.Z, ew = expected.W;
        double ax = actual.X, ay = actual.Y, az = actual.Z, aw = actual.W;
        double w = ew * aw + ex * ax + ey * ay + ez * az;
        double x = ew * ax - ex * aw - ey * az + ez * ay;
        double y = ew * ay - ey * aw - ez * ax + ex * az;
        double z = ew * az - ez * aw - ex * ay + ey * ax;
        double angle = 2 * Math.Atan2(Math.Sqrt(x * x + y * y + z * z), Math.Abs(w)) * 180 / Math.PI;
        Assert.True(angle <= toleranceDeg, $"expected {expected}, got {actual}: {angle}° apart");
    }

    /// <summary>Both angles in degrees name the same direction, whatever turn count they carry.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f)
    {
        float d = (actual - expected) % 360f;
        d = MathF.Min(MathF.Abs(d), 360f - MathF.Abs(d));
        Assert.True(d <= tolerance, $"expected {expected}° (mod 360) ± {tolerance}, got {actual}°");
    }
}
