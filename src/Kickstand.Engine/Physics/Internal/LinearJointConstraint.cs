/*
 * Solves the three translation rows and the y drive of a joint by accumulated impulses. In each
 * substep Prepare turns the poses into world axes, effective masses and biases and reapplies the
 * stored impulses; Iterate then corrects the body velocities row by row. Both share
 * LinearJointData, whose anchors, basis, modes and drive values Joint writes before the step.
 * Mass, Velocity and Apply must agree on lever arms and signs, or the rows would not converge.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using static Kickstand.Engine.Physics.Internal.JointMath;

namespace Kickstand.Engine.Physics.Internal;

/// <summary>
/// The translational half of a joint: the separation of anchor 2 (on body 2, the joint's own body) from anchor 1
/// (on body 1, the connected body or the world), measured along the joint axes fixed in body 1. Each axis is
/// locked, limited to ±<see cref="LinearJointData.Limit"/> (hard, or soft with a limit spring) or free, and the y
/// axis may carry a spring-damper drive towards a target.
/// </summary>
internal sealed unsafe class LinearJointConstraint : Constraint<LinearJointConstraint.LinearJointData>
{
    /// <summary>
    /// Prepare and Iterate reinterpret a ConstraintData as this struct, so the layout is sequential
    /// and the header fields, down to Body2, must stay first and in this order.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct LinearJointData
    {
        internal int _internal;
        internal uint DispatchId;
        internal ulong ConstraintId;
        public JHandle<RigidBodyData> Body1;
        public JHandle<RigidBodyData> Body2;

        /// <summary>
        /// Measured from each body's centre of mass, which Joint.PreStep subtracts; with no
        /// connected body, LocalAnchor1 is a world point.
        /// </summary>
        public JVector LocalAnchor1, LocalAnchor2;
        public JQuaternion Basis1;
        /// <summary>
        /// Two bits per axis, as JointMath.Pack writes them: x locked, y limited, z free gives 0 +
        /// 4 + 32 = 36.
        /// </summary>
        public int Modes;
        public float Limit, LimitSpring, LimitDamper;
        public int DriveOn;
        public float DriveTarget, DriveSpring, DriveDamper, DriveMaxForce;

        // Per substep.
        public JVector R1d, R2;
        public JVector Axis0, Axis1, Axis2;
        public JVector EffMass, Bias, Acc, Gamma;
        public float DriveEff, DriveBias, DriveAcc, DriveGamma, DriveRoom;
        /// <summary>
        /// Bits 0 to 2 mark the rows to solve and bits 3 to 5 those past their upper limit: y
        /// beyond +Limit gives 2 + 16 = 18.
        /// </summary>
        public int Active;
    }

    private static readonly uint Dispatch = RegisterFullConstraint(&Prepare, &Iterate);

    protected override void Create()
    {
        DispatchId = Dispatch;
        base.Create();
    }

    /// <summary>
    /// Clears the stored impulses so that the next Prepare does not reapply any from earlier steps.
    /// </summary>
    public override void ResetWarmStart()
    {
        ref var d = ref Data;
        d.Acc = JVector.Zero;
        d.DriveAcc = 0f;
    }

    private static ref JVector AxisRef(ref LinearJointData d, int i)
    {
        if (i == 0) return ref d.Axis0;
        if (i == 1) return ref d.Axis1;
        return ref d.Axis2;
    }

    private static void Prepare(ref ConstraintData constraint, in TimeStep step)
    {
        ref var d = ref Unsafe.As<ConstraintData, LinearJointData>(ref constraint);
        ref var b1 = ref d.Body1.Data;
        ref var b2 = ref d.Body2.Data;
        float hs = step.SubstepDt;
        float invStep = step.InverseStepDt;
        float invSub = step.InverseSubstepDt;

        var r1 = Rotate(b1.Orientation, d.LocalAnchor1);
        d.R2 = Rotate(b2.Orientation, d.LocalAnchor2);
        var sep = b2.Position + d.R2 - b1.Position - r1;
        // The arm on body 1 reaches to anchor 2, not anchor 1: the axes turn with body 1, so its
        // spin also changes the separation measured along them.
        d.R1d = r1 + sep;
        var frame = b1.Orientation * d.Basis1;
        d.Axis0 = frame.GetBasisX();
        d.Axis1 = frame.GetBasisY();
        d.Axis2 = frame.GetBasisZ();
        d.Active = 0;

        for (int i = 0; i < 3; i++)
        {
            ref var a = ref AxisRef(ref d, i);
            int mode = Mode(d.Modes, i);
            float c = Dot(sep, a);
            float k = Mass(ref d, ref b1, ref b2, a);
            float gamma, bias;
            if (mode == Locked)
            {
                gamma = LinearLockSoftness * invSub;
                bias = c * Constraint.DefaultLinearBias * invStep;
            }
            else if (mode == Limited)
            {
                float e;
                // The error is only the part beyond the limit: with Limit 0.1, c = 0.13 gives 0.03
                // and c = -0.13 gives -0.03. Inside the range the row is skipped and its impulse
                // zeroed, so nothing stale returns on the next contact with the limit.
                if (c > d.Limit) { e = c - d.Limit; d.Active |= 8 << i; }
                else if (c < -d.Limit) e = c + d.Limit;
                else { d.Acc.UnsafeGet(i) = 0f; continue; }
                if (d.LimitSpring > 0f)
                {
                    Spring(d.LimitSpring, d.LimitDamper, hs, out gamma, out float toBias);
                    bias = e * toBias;
                }
                else
                {
                    gamma = Constraint.DefaultLinearLimitSoftness * invSub;
                    bias = e * Constraint.DefaultLinearLimitBias * invStep;
                }
            }
            else
            {
                d.Acc.UnsafeGet(i) = 0f;
                continue;
            }
            d.Active |= 1 << i;
            d.Gamma.UnsafeGet(i) = gamma;
            d.Bias.UnsafeGet(i) = bias;
            // The sum is zero when neither body is dynamic and the row has no softness; the guard
            // avoids dividing by it.
            d.EffMass.UnsafeGet(i) = k + gamma > 0f ? 1f / (k + gamma) : 0f;
            ref float acc = ref d.Acc.UnsafeGet(i);
            // The stored impulse may come from the opposite limit, so it is clamped to the present
            // side before it is reapplied.
            acc = ClampRow(ref d, i, acc);
            Apply(ref d, ref b1, ref b2, a, acc);
        }

        if (d.DriveOn != 0)
        {
            float k = Mass(ref d, ref b1, ref b2, d.Axis1);
            float max = MaxImpulse(d.DriveMaxForce, hs);
            float e = Dot(sep, d.Axis1) - d.DriveTarget;
            float spring = PrepareDrive(d.DriveSpring, d.DriveDamper, e, k, hs, max, ref d.DriveAcc, out d.DriveEff, out d.DriveBias, out d.DriveGamma);
            // The damper gets what the spring leaves of the drive's limit: with a maximum of 10
            // and a spring impulse of -7, it may add up to 3 either way.
            d.DriveRoom = MathF.Max(0f, max - MathF.Abs(spring));
            // The spring impulse is applied once here; Iterate adjusts only DriveAcc.
            Apply(ref d, ref b1, ref b2, d.Axis1, spring + d.DriveAcc);
        }
    }

    private static void Iterate(ref ConstraintData constraint, in TimeStep step)
    {
        ref var d = ref Unsafe.As<ConstraintData, LinearJointData>(ref constraint);
        ref var b1 = ref d.Body1.Data;
        ref var b2 = ref d.Body2.Data;
        for (int i = 0; i < 3; i++)
        {
            if ((d.Active & (1 << i)) == 0) continue;
            ref var a = ref AxisRef(ref d, i);
            float jv = Velocity(ref d, ref b1, ref b2, a);
            ref float acc = ref d.Acc.UnsafeGet(i);
            float lambda = -(jv + d.Bias.UnsafeGet(i) + d.Gamma.UnsafeGet(i) * acc) * d.EffMass.UnsafeGet(i);
            float old = acc;
            // The running total is clamped, not the increment, so a later pass can take back an
            // earlier push: at the upper limit, a total of -2 with lambda 3 becomes 0, and 2 is
            // applied.
            acc = ClampRow(ref d, i, old + lambda);
            Apply(ref d, ref b1, ref b2, a, acc - old);
        }
        // PrepareDrive leaves DriveEff at 0 when there is no damping row to solve.
        if (d.DriveOn != 0 && d.DriveEff > 0f)
        {
            float jv = Velocity(ref d, ref b1, ref b2, d.Axis1);
            float lambda = -(jv + d.DriveBias + d.DriveGamma * d.DriveAcc) * d.DriveEff;
            float old = d.DriveAcc;
            d.DriveAcc = Math.Clamp(old + lambda, -d.DriveRoom, d.DriveRoom);
            Apply(ref d, ref b1, ref b2, d.Axis1, d.DriveAcc - old);
        }
    }

    /// <summary>Limits push only one way: back inside from whichever side was passed.</summary>
    private static float ClampRow(ref LinearJointData d, int i, float impulse)
    {
        if (Mode(d.Modes, i) != Limited) return impulse;
        // A positive impulse moves body 2 along +axis, so past the upper limit only negative
        // totals are allowed.
        return (d.Active & (8 << i)) != 0 ? MathF.Min(impulse, 0f) : MathF.Max(impulse, 0f);
    }

    /// <summary>
    /// Inverse effective mass along the axis: linear plus angular response of each dynamic body.
    /// For bodies of 2 and 4 kg with the axis through both centres it is 0.5 + 0.25 = 0.75.
    /// </summary>
    private static float Mass(ref LinearJointData d, ref RigidBodyData b1, ref RigidBodyData b2, in JVector a)
    {
        float k = 0f;
        if (Dynamic(ref b1))
        {
            var ra = Cross(d.R1d, a);
            k += Dot(a, Scale(a, b1.InverseMassVector)) + Dot(ra, Mul(b1.InverseInertiaWorld, ra));
        }
        if (Dynamic(ref b2))
        {
            var rb = Cross(d.R2, a);
            k += Dot(a, Scale(a, b2.InverseMassVector)) + Dot(rb, Mul(b2.InverseInertiaWorld, rb));
        }
        return k;
    }

    /// <summary>
    /// Rate of change of the separation along the axis, positive when body 2 moves towards +axis
    /// relative to body 1.
    /// </summary>
    private static float Velocity(ref LinearJointData d, ref RigidBodyData b1, ref RigidBodyData b2, in JVector a)
        => Dot(a, b2.Velocity - b1.Velocity) + Dot(Cross(d.R2, a), b2.AngularVelocity) - Dot(Cross(d.R1d, a), b1.AngularVelocity);

    /// <summary>
    /// Pushes the bodies in opposite directions and changes velocities at once, so the next row
    /// already sees the result. Bodies that are not dynamic stay untouched.
    /// </summary>
    private static void Apply(ref LinearJointData d, ref RigidBodyData b1, ref RigidBodyData b2, in JVector a, float impulse)
    {
        if (impulse == 0f) return;
        if (Dynamic(ref b1))
        {
            b1.Velocity -= Scale(a, b1.InverseMassVector) * impulse;
            b1.AngularVelocity -= Mul(b1.InverseInertiaWorld, Cross(d.R1d, a)) * impulse;
        }
        if (Dynamic(ref b2))
        {
            b2.Velocity += Scale(a, b2.InverseMassVector) * impulse;
            b2.AngularVelocity += Mul(b2.InverseInertiaWorld, Cross(d.R2, a)) * impulse;
        }
    }
}
