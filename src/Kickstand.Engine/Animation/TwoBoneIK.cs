using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Animation;

/// <summary>
/// Analytic two-bone IK (thigh–shin–foot, upper arm–forearm–hand): bends the mid joint so that the root-to-tip
/// distance matches the root-to-target distance, swings the chain onto the target, then twists it about the
/// root-to-target line so the mid joint lies in the plane of the hint. An unreachable target straightens the limb
/// towards it. All in world space; bone lengths never change.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Turns <paramref name="root"/> and <paramref name="mid"/> so that <paramref name="tip"/> reaches
    /// <paramref name="target"/> as far as it can. Returns the world turn the tip was carried through.
    /// </summary>
    public static Quaternion Solve(Transform root, Transform mid, Transform tip, Vector3 target, Vector3 hint, float hintWeight)
    {
        Vector3 a = root.position, b = mid.position, c = tip.position;
        Vector3 ab = b - a, bc = c - b, ac = c - a, at = target - a;
        float abLen = ab.Length(), bcLen = bc.Length(), acLen = ac.Length(), atLen = at.Length();
        if (abLen < Epsilon || bcLen < Epsilon) return Quaternion.Identity;

        float reach = abLen + bcLen;
        float oldAngle = InteriorAngle(acLen, abLen, bcLen);
        float newAngle = InteriorAngle(MathF.Min(atLen, reach), abLen, bcLen);

        // Bend about the normal of the limb's plane; a straight limb bends towards the hint.
        Vector3 axis = Vector3.Cross(ab, bc);
        if (axis.LengthSquared() < Epsilon * Epsilon * abLen * bcLen)
        {
            axis = hintWeight > 0f ? Vector3.Cross(hint - a, bc) : Vector3.Zero;
            if (axis.LengthSquared() < Epsilon) axis = Vector3.Cross(at, bc);
            if (axis.LengthSquared() < Epsilon) axis = Vector3.Cross(Mathx.SafeNormalize(bc), Vector3.UnitY);
            if (axis.LengthSquared() < Epsilon) axis = Vector3.Cross(Mathx.SafeNormalize(bc), Vector3.UnitX);
        }
        axis = Vector3.Normalize(axis);
        float turn = oldAngle - newAngle;
        var bend = MathF.Abs(turn) > 1e-7f ? Quaternion.CreateFromAxisAngle(axis, turn) : Quaternion.Identity;

        // Swing the bent chain onto the target, then twist it about the root-target line towards the hint.
        var swing = Quaternion.Identity;
        if (atLen > Epsilon)
        {
            Vector3 acBent = ab + Vector3.Transform(bc, bend);
            swing = Rotations.FromToRotation(acBent, at);
            if (hintWeight > 0f)
            {
                Vector3 n = at / atLen;
                Vector3 abNow = Vector3.Transform(ab, swing), ah = hint - a;
                Vector3 abProj = abNow - n * Vector3.Dot(abNow, n);
                Vector3 ahProj = ah - n * Vector3.Dot(ah, n);
                if (abProj.LengthSquared() > reach * reach * 1e-6f && ahProj.LengthSquared() > Epsilon)
                {
                    var twist = Rotations.FromToRotation(abProj, ahProj);
                    swing = Rotations.Slerp(Quaternion.Identity, twist, Math.Clamp(hintWeight, 0f, 1f)) * swing;
                }
            }
        }

        var rootRotation = root.rotation;
        var midRotation = mid.rotation;
        var midTurn = Rotations.Normalize(swing * bend);
        root.rotation = swing * rootRotation;
        mid.rotation = midTurn * midRotation;
        return midTurn;
    }

    /// <summary>Angle at the mid joint (radians) of a triangle with the given far side and the two bone lengths.</summary>
    private static float InteriorAngle(float opposite, float side1, float side2)
    {
        float cos = (side1 * side1 + side2 * side2 - opposite * opposite) / (2f * side1 * side2);
        return MathF.Acos(Math.Clamp(cos, -1f, 1f));
    }
}
