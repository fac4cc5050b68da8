using System.Numerics;

namespace Kickstand.Engine.Core;

/// <summary>
/// Rotation helpers for the game's left-handed frame: x right, y up, z forward. Angles are in degrees.
/// A positive turn about up swings forward towards right; a positive turn about right tips forward down.
/// Euler angles (x, y, z) apply z about forward first, then x about right, then y about up: q = Ry · Rx · Rz.
/// </summary>
public static class Rotations
{
    // Below this horizontal length of the forward axis the pitch is treated as exactly ±90°.
    private const double GimbalLimit = 1e-6;

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    public static Quaternion Euler(float x, float y, float z)
    {
        const double half = Math.PI / 360.0;
        (double sx, double cx) = Math.SinCos(x * half);
        (double sy, double cy) = Math.SinCos(y * half);
        (double sz, double cz) = Math.SinCos(z * half);

        // Ry · Rx · Rz expanded.
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary>Euler angles of q, each in [0, 360). At ±90° pitch the roll is 0 and the yaw carries the turn.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double n = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (!(n > 1e-12) || !double.IsFinite(n))
        {
            return Vector3.Zero;
        }

        x /= n; y /= n; z /= n; w /= n;
        double fx = 2 * (x * z + w * y), fy = 2 * (y * z - w * x), fz = 1 - 2 * (x * x + y * y);
        double horizontal = Math.Sqrt(fx * fx + fz * fz);
        double pitch = Math.Atan2(-fy, horizontal);
        double yaw, roll;
        if (horizontal > GimbalLimit)
        {
            yaw = Math.Atan2(fx, fz);
            roll = Math.Atan2(2 * (x * y + w * z), 1 - 2 * (x * x + z * z));
        }
        else
        {
            // Forward points straight up or down: yaw and roll turn about the same axis, so fold all into yaw.
            yaw = Math.Atan2(-2 * (x * z - w * y), 1 - 2 * (y * y + z * z));
            roll = 0;
        }

        const double toDeg = 180.0 / Math.PI;
        return new Vector3(Wrap360(pitch * toDeg), Wrap360(yaw * toDeg), Wrap360(roll * toDeg));
    }

    /// <summary>Any angle as the equivalent in (−180, 180].</summary>
    public static float Signed(float deg)
    {
        deg = Wrap360(deg);
        return deg > 180f ? deg - 360f : deg;
    }

    /// <summary>Rotation by <paramref name="deg"/> about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float deg, Vector3 axis)
    {
        Vector3 unit = Mathx.SafeNormalize(axis);
        if (unit == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        (float s, float c) = MathF.SinCos(deg * Mathx.Deg2Rad * 0.5f);
        return new Quaternion(unit * s, c);
    }

    /// <summary>Shortest rotation taking direction a onto direction b.</summary>
    public static Quaternion FromToRotation(Vector3 a, Vector3 b)
    {
        Vector3 from = Mathx.SafeNormalize(a), to = Mathx.SafeNormalize(b);
        if (from == Vector3.Zero || to == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        float dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about an axis across `from`, preferring up.
            Vector3 axis = Mathx.SafeNormalize(Vector3.UnitY - from * from.Y);
            if (axis == Vector3.Zero || MathF.Abs(from.Y) > 0.9f)
            {
                axis = Mathx.SafeNormalize(Vector3.UnitX - from * from.X);
            }

            return new Quaternion(axis, 0f);
        }

        // Half-angle form: (a × b, 1 + a·b) normalised is the rotation by the angle between them.
        return Normalize(new Quaternion(Vector3.Cross(from, to), 1f + dot));
    }

    /// <summary>
    /// Rotation whose forward (z) is along <paramref name="forward"/> and whose up (y) is as close to
    /// <paramref name="up"/> as possible. Identity for a zero forward; an up parallel to forward falls
    /// back to the shortest turn from world forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 z = Mathx.SafeNormalize(forward);
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        Vector3 x = Vector3.Cross(up, z);
        float xLength = x.Length();
        if (!(xLength > 1e-6f * up.Length()) || !float.IsFinite(xLength))
        {
            return FromToRotation(Vector3.UnitZ, z);
        }

        x /= xLength;
        Vector3 y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle in degrees of the rotation taking a to b, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion d = Quaternion.Conjugate(Normalize(a)) * Normalize(b);
        float s = new Vector3(d.X, d.Y, d.Z).Length();
        return 2f * MathF.Atan2(s, MathF.Abs(d.W)) * Mathx.Rad2Deg;
    }

    /// <summary>Componentwise blend the short way round, normalised; t clamped to 0..1.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathx.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return Normalize(a + (b - a) * t);
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathx.Clamp01(t));

    /// <summary>Constant-speed blend along the great arc, the short way round; t may leave 0..1.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }

        if (dot > 0.9999f)
        {
            return Normalize(a + (b - a) * t);
        }

        float theta = MathF.Acos(dot);
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin;
        float wb = MathF.Sin(t * theta) / sin;
        return Normalize(a * wa + b * wb);
    }

    /// <summary>Turns from → to by at most <paramref name="maxDeg"/> degrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDeg)
    {
        float angle = Angle(from, to);
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDeg / angle));
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Where q sends +z.</summary>
    public static Vector3 Forward(Quaternion q) => new(
        2f * (q.X * q.Z + q.W * q.Y),
        2f * (q.Y * q.Z - q.W * q.X),
        1f - 2f * (q.X * q.X + q.Y * q.Y));

    /// <summary>Where q sends +x.</summary>
    public static Vector3 Right(Quaternion q) => new(
        1f - 2f * (q.Y * q.Y + q.Z * q.Z),
        2f * (q.X * q.Y + q.W * q.Z),
        2f * (q.X * q.Z - q.W * q.Y));

    /// <summary>Where q sends +y.</summary>
    public static Vector3 Up(Quaternion q) => new(
        2f * (q.X * q.Y - q.W * q.Z),
        1f - 2f * (q.X * q.X + q.Z * q.Z),
        2f * (q.Y * q.Z + q.W * q.X));

    /// <summary>Unit-length q, or identity when q is zero or not finite.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float length = q.Length();
        return length > 1e-12f && float.IsFinite(length) ? q * (1f / length) : Quaternion.Identity;
    }

    private static float Wrap360(double deg)
    {
        float r = (float)(deg - Math.Floor(deg / 360.0) * 360.0);
        return r >= 360f || r < 0f ? 0f : r;
    }
}
