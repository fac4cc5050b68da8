using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kickstand.Engine.Physics.Internal;

/// <summary>Helpers shared by the joint constraints' solver functions.</summary>
internal static class JointMath
{
    public const int Locked = 0, Limited = 1, Free = 2;

    /// <summary>
    /// Compliance of locked linear axes (per unit of inverse step). Jitter2's default lets a joint carrying a
    /// motorcycle's weight sag by millimetres; this keeps it under a tenth of that.
    /// </summary>
    public const float LinearLockSoftness = 1e-6f;

    /// <summary>Compliance of locked angular axes; Jitter2's default lets a loaded swingarm twist by degrees.</summary>
    public const float AngularLockSoftness = 1e-5f;

    public static int Mode(int modes, int axis) => (modes >> (2 * axis)) & 3;

    public static int Pack(ConfigurableJointMotion x, ConfigurableJointMotion y, ConfigurableJointMotion z)
        => Code(x) | (Code(y) << 2) | (Code(z) << 4);

    private static int Code(ConfigurableJointMotion m) => m switch
    {
        ConfigurableJointMotion.Locked => Locked,
        ConfigurableJointMotion.Limited => Limited,
        _ => Free,
    };

    /// <summary>
    /// Soft-constraint terms of a spring k and damper c over a substep h: the compliance γ added to the inverse
    /// effective mass, and the factor that turns the position error into a velocity bias (Catto's formulation,
    /// which integrates the spring implicitly and so stays stable for any stiffness).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Spring(float k, float c, float h, out float gamma, out float errorToBias)
    {
        float denom = c + h * k;
        if (!(denom > 0f)) { gamma = float.PositiveInfinity; errorToBias = 0f; return; }
        gamma = 1f / (h * denom);
        errorToBias = float.IsPositiveInfinity(denom) ? 0f : k / denom;
    }

    /// <summary>
    /// Sets up a drive row for one substep h with position error e and inverse effective mass K. A spring that is
    /// soft enough for the step (ω·h &lt; 1) acts as a force evaluated at the start of the substep (symplectic, so
    /// the oscillation keeps the amplitude and period its spring and damper imply) with the damper solved implicitly;
    /// a stiffer one is solved fully implicitly (always stable, slightly over-damped). Returns the one-off spring
    /// impulse to apply; <paramref name="eff"/> is 0 when no damping row is needed.
    /// </summary>
    public static float PrepareDrive(float k, float c, float e, float kInv, float h, float maxImpulse, ref float acc,
        out float eff, out float bias, out float gamma)
    {
        float springImpulse = 0f;
        if (k > 0f && float.IsFinite(k) && kInv > 0f && MathF.Sqrt(k * kInv) * h < 1f)
        {
            springImpulse = Math.Clamp(-k * e * h, -maxImpulse, maxImpulse);
            if (c > 0f)
            {
                gamma = float.IsPositiveInfinity(c) ? 0f : 1f / (h * c);
                bias = 0f;
                eff = 1f / (kInv + gamma);
            }
            else
            {
                gamma = bias = eff = 0f;
                acc = 0f;
            }
        }
        else
        {
            Spring(k, c, h, out gamma, out float toBias);
            if (float.IsPositiveInfinity(gamma) || !(kInv + gamma > 0f))
            {
                eff = bias = 0f;
                acc = 0f;
                return 0f;
            }
            bias = e * toBias;
            eff = 1f / (kInv + gamma);
        }
        float room = MathF.Max(0f, maxImpulse - MathF.Abs(springImpulse));
        acc = Math.Clamp(acc, -room, room);
        return springImpulse;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(in JVector a, in JVector b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector Cross(in JVector a, in JVector b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector Scale(in JVector a, in JVector s) => new(a.X * s.X, a.Y * s.Y, a.Z * s.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector Mul(in JSymmetricMatrix m, in JVector v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    public static JVector Rotate(in JQuaternion q, in JVector v) => JVector.Transform(v, q);

    public static bool Dynamic(ref RigidBodyData b) => b.MotionType == MotionType.Dynamic;

    /// <summary>Largest impulse a force (or torque) limit allows in one substep; infinite stays infinite.</summary>
    public static float MaxImpulse(float maxForce, float h) => maxForce >= 1e30f ? float.PositiveInfinity : MathF.Max(0f, maxForce) * h;
}
