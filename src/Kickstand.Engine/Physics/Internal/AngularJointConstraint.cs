/*
 * Solves a joint's three rotational axes as separate velocity rows, plus an optional drive row on
 * the twist axis. Prepare measures the angles, decides which rows act, computes their softness,
 * bias and effective mass, and applies the impulses kept from before. Iterate then corrects the
 * bodies' relative angular velocity row by row, reading what Prepare stored. Everything passes
 * through AngularJointData, whose accumulated impulses carry over from one Prepare to the next as
 * a warm start.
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
/// The rotational half of a joint. The relative rotation of body 2's joint frame from body 1's is split into a
/// twist about the joint x axis and a swing about y and z (swing applied on body 1's side), each angle measured from
/// the pose the joint was configured in. Each axis is locked, limited or free; the twist may carry a spring-damper
/// drive towards a target angle, or a velocity motor.
/// </summary>
internal sealed unsafe class AngularJointConstraint : Constraint<AngularJointConstraint.AngularJointData>
{
    /// <summary>
    /// Prepare and Iterate reinterpret ConstraintData as this struct, so the leading fields must
    /// keep the order and types of that header.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct AngularJointData
    {
        internal int _internal;
        internal uint DispatchId;
        internal ulong ConstraintId;
        public JHandle<RigidBodyData> Body1;
        public JHandle<RigidBodyData> Body2;

        public JQuaternion Basis1, Basis2;
        /// <summary>
        /// Packs one motion mode per axis, read with Mode(Modes, i). The limits below are in
        /// radians, like the results of Angles.
        /// </summary>
        public int Modes;
        public float LowX, HighX, LimitY, LimitZ;
        public float XLimitSpring, XLimitDamper, YZLimitSpring, YZLimitDamper;
        public int DriveOn;
        public float DriveTarget, DriveSpring, DriveDamper, DriveMaxTorque, DriveVelocity;

        // Per substep.
        public JVector Axis0, Axis1, Axis2;
        public JVector EffMass, Bias, Acc, Gamma;
        public float DriveEff, DriveBias, DriveAcc, DriveGamma, DriveRoom;
        /// <summary>
        /// Bits 0 to 2 mark rows that act; bits 3 to 5 mark those past their upper limit. Axis 1
        /// beyond its upper limit sets 2 and 16.
        /// </summary>
        public int Active;
    }

    private static readonly uint Dispatch = RegisterFullConstraint(&Prepare, &Iterate);

    protected override void Create()
    {
        DispatchId = Dispatch;
        base.Create();
    }

    public override void ResetWarmStart()
    {
        // Without stored impulses, the next Prepare has no earlier push to reapply.
        ref var d = ref Data;
        d.Acc = JVector.Zero;
        d.DriveAcc = 0f;
    }

    /// <summary>Twist about x and swing about y and z of body 2's joint frame relative to body 1's, in radians.</summary>
    public static void Angles(in JQuaternion frame1, in JQuaternion frame2, out float x, out float y, out float z)
    {
        var r = JQuaternion.Conjugate(frame1) * frame2;
        // A quaternion and its negative are the same rotation; choosing W ≥ 0 takes the shorter
        // way round and keeps the angles within half a turn.
        if (r.W < 0f) r = new JQuaternion(-r.X, -r.Y, -r.Z, -r.W);
        float tl = MathF.Sqrt(r.W * r.W + r.X * r.X);
        if (tl < 1e-9f)
        {
            // Half a turn of pure swing: no twist to speak of.
            x = 0f;
            y = 2f * MathF.Atan2(r.Y, 0f);
            z = 2f * MathF.Atan2(r.Z, 0f);
            return;
        }
        var twist = new JQuaternion(r.X / tl, 0f, 0f, r.W / tl);
        // Since r = swing * twist, removing the twist from the right leaves the swing. A pure 90°
        // swing about y has Y = W ≈ 0.707, so y comes out as 90° in radians.
        var swing = r * JQuaternion.Conjugate(twist);
        x = 2f * MathF.Atan2(twist.X, twist.W);
        y = 2f * MathF.Atan2(swing.Y, swing.W);
        z = 2f * MathF.Atan2(swing.Z, swing.W);
    }

    private static ref JVector AxisRef(ref AngularJointData d, int i)
    {
        if (i == 0) return ref d.Axis0;
        if (i == 1) return ref d.Axis1;
        return ref d.Axis2;
    }

    private static void Prepare(ref ConstraintData constraint, in TimeStep step)
    {
        ref var d = ref Unsafe.As<ConstraintData, AngularJointData>(ref constraint);
        ref var b1 = ref d.Body1.Data;
        ref var b2 = ref d.Body2.Data;
        float hs = step.SubstepDt;
        float invStep = step.InverseStepDt;
        float invSub = step.InverseSubstepDt;

        var f1 = b1.Orientation * d.Basis1;
        var f2 = b2.Orientation * d.Basis2;
        Angles(f1, f2, out float ax, out float ay, out float az);
        // The twist axis comes from body 2 and the swing axes from body 1, matching the order in
        // which Angles splits the rotation.
        d.Axis0 = f2.GetBasisX();
        d.Axis1 = f1.GetBasisY();
        d.Axis2 = f1.GetBasisZ();
        d.Active = 0;

        for (int i = 0; i < 3; i++)
        {
            ref var a = ref AxisRef(ref d, i);
            int mode = Mode(d.Modes, i);
            float angle = i == 0 ? ax : i == 1 ? ay : az;
            float gamma, bias;
            if (mode == Locked)
            {
                gamma = AngularLockSoftness * invSub;
                bias = angle * Constraint.DefaultAngularBias * invStep;
            }
            else if (mode == Limited)
            {
                float low = i == 0 ? d.LowX : i == 1 ? -d.LimitY : -d.LimitZ;
                float high = i == 0 ? d.HighX : i == 1 ? d.LimitY : d.LimitZ;
                float e;
                // Error is positive above the range and negative below it. Inside the range the
                // row is dropped and its impulse cleared, so no old push returns when the limit is
                // next hit.
                if (angle > high) { e = angle - high; d.Active |= 8 << i; }
                else if (angle < low) e = angle - low;
                else { d.Acc.UnsafeGet(i) = 0f; continue; }
                float ks = i == 0 ? d.XLimitSpring : d.YZLimitSpring;
                float cs = i == 0 ? d.XLimitDamper : d.YZLimitDamper;
                if (ks > 0f)
                {
                    Spring(ks, cs, hs, out gamma, out float toBias);
                    bias = e * toBias;
                }
                else
                {
                    gamma = Constraint.DefaultAngularLimitSoftness * invSub;
                    bias = e * Constraint.DefaultAngularLimitBias * invStep;
                }
            }
            else
            {
                d.Acc.UnsafeGet(i) = 0f;
                continue;
            }
            float k = Mass(ref b1, ref b2, a);
            d.Active |= 1 << i;
            d.Gamma.UnsafeGet(i) = gamma;
            d.Bias.UnsafeGet(i) = bias;
            d.EffMass.UnsafeGet(i) = k + gamma > 0f ? 1f / (k + gamma) : 0f;
            ref float acc = ref d.Acc.UnsafeGet(i);
            // The stored impulse may come from the opposite limit: +0.3 kept from the lower one
            // becomes 0 when the upper one is now exceeded.
            acc = ClampRow(ref d, i, acc);
            Apply(ref b1, ref b2, a, acc);
        }

        if (d.DriveOn != 0)
        {
            float k = Mass(ref b1, ref b2, d.Axis0);
            float max = MaxImpulse(d.DriveMaxTorque, hs);
            float spring = PrepareDrive(d.DriveSpring, d.DriveDamper, ax - d.DriveTarget, k, hs, max, ref d.DriveAcc, out d.DriveEff, out d.DriveBias, out d.DriveGamma);
            // Shifts the row's goal so that it settles at DriveVelocity instead of rest.
            d.DriveBias -= d.DriveVelocity;
            // A motor whose drive has no effective mass from PrepareDrive still needs one;
            // DriveRoom then bounds its impulse.
            if (d.DriveVelocity != 0f && d.DriveEff == 0f && k > 0f) d.DriveEff = 1f / k;
            // The spring's impulse is applied once here and uses up part of the torque budget;
            // Iterate may spend only the rest. A maximum of 5 with a spring impulse of -3 leaves
            // 2.
            d.DriveRoom = MathF.Max(0f, max - MathF.Abs(spring));
            Apply(ref b1, ref b2, d.Axis0, spring + d.DriveAcc);
        }
    }

    private static void Iterate(ref ConstraintData constraint, in TimeStep step)
    {
        ref var d = ref Unsafe.As<ConstraintData, AngularJointData>(ref constraint);
        ref var b1 = ref d.Body1.Data;
        ref var b2 = ref d.Body2.Data;
        for (int i = 0; i < 3; i++)
        {
            if ((d.Active & (1 << i)) == 0) continue;
            ref var a = ref AxisRef(ref d, i);
            float jv = Dot(a, b2.AngularVelocity - b1.AngularVelocity);
            ref float acc = ref d.Acc.UnsafeGet(i);
            float lambda = -(jv + d.Bias.UnsafeGet(i) + d.Gamma.UnsafeGet(i) * acc) * d.EffMass.UnsafeGet(i);
            float old = acc;
            // Clamping the running total, not the step, lets a later iteration take back an
            // earlier push. At an upper limit, old -0.2 and lambda +0.5 clamp to 0, so +0.2 is
            // applied.
            acc = ClampRow(ref d, i, old + lambda);
            Apply(ref b1, ref b2, a, acc - old);
        }
        if (d.DriveOn != 0 && d.DriveEff > 0f)
        {
            float jv = Dot(d.Axis0, b2.AngularVelocity - b1.AngularVelocity);
            float lambda = -(jv + d.DriveBias + d.DriveGamma * d.DriveAcc) * d.DriveEff;
            float old = d.DriveAcc;
            d.DriveAcc = Math.Clamp(old + lambda, -d.DriveRoom, d.DriveRoom);
            Apply(ref b1, ref b2, d.Axis0, d.DriveAcc - old);
        }
    }

    /// <summary>
    /// A limit may only push back into its range: impulses are at most 0 past the upper limit and
    /// at least 0 past the lower. Locked rows push both ways.
    /// </summary>
    private static float ClampRow(ref AngularJointData d, int i, float impulse)
    {
        if (Mode(d.Modes, i) != Limited) return impulse;
        return (d.Active & (8 << i)) != 0 ? MathF.Min(impulse, 0f) : MathF.Max(impulse, 0f);
    }

    /// <summary>
    /// Sums the inverse inertia about the axis; bodies that are not dynamic add nothing, so two of
    /// them give 0.
    /// </summary>
    private static float Mass(ref RigidBodyData b1, ref RigidBodyData b2, in JVector a)
    {
        float k = 0f;
        if (Dynamic(ref b1)) k += Dot(a, Mul(b1.InverseInertiaWorld, a));
        if (Dynamic(ref b2)) k += Dot(a, Mul(b2.InverseInertiaWorld, a));
        return k;
    }

    /// <summary>
    /// Body 1 gets the opposite impulse to body 2, so a positive one raises the relative velocity
    /// that Iterate measures.
    /// </summary>
    private static void Apply(ref RigidBodyData b1, ref RigidBodyData b2, in JVector a, float impulse)
    {
        if (impulse == 0f) return;
        if (Dynamic(ref b1)) b1.AngularVelocity -= Mul(b1.InverseInertiaWorld, a) * impulse;
        if (Dynamic(ref b2)) b2.AngularVelocity += Mul(b2.InverseInertiaWorld, a) * impulse;
    }
}
