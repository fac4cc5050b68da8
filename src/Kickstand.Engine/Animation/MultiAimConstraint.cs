using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Animation;

/// <summary>
/// Turns <see cref="constrainedObject"/> so that its <see cref="aimAxis"/> points at a weighted set of sources (a head
/// looking at a target). The turn from the animated pose is the weighted blend of the shortest turns onto each
/// source (sources with less than full total weight leave part of the animated aim). An optional world up keeps the
/// <see cref="upAxis"/> from rolling; the turn, seen in the bone's own frame as Euler angles, is then limited per
/// axis to <see cref="minLimit"/>..<see cref="maxLimit"/> degrees; finally the build-time offset (when kept) and
/// <see cref="offset"/> are applied. The result blends in by the constraint's weight. Sources are read when the rig builds.
/// </summary>
public sealed class MultiAimConstraint : WeightedSourcesConstraint
{
    private Quaternion _keptOffset = Quaternion.Identity;

    public AimAxis aimAxis = AimAxis.Z;
    public AimAxis upAxis = AimAxis.Y;
    public WorldUpType worldUpType = WorldUpType.None;
    public Vector3 worldUpVector = Vector3.UnitY;
    public Transform? worldUpObject;

    /// <summary>Euler angles (degrees) turned in the bone's own frame after aiming.</summary>
    public Vector3 offset;

    /// <summary>Keep the difference between the bone's build-time pose and a full aim at its sources.</summary>
    public bool maintainOffset;

    public float minLimit = -180f;
    public float maxLimit = 180f;

    internal override bool Bind()
    {
        if (!BindSources()) return false;
        _keptOffset = Quaternion.Identity;
        if (maintainOffset)
        {
            var current = _constrained!.rotation;
            if (Aim(current, out var aimed)) _keptOffset = Quaternion.Inverse(aimed) * current;
        }
        return true;
    }

    internal override void Solve(float w)
    {
        var c = _constrained!;
        var current = c.rotation;
        if (!Aim(current, out var aimed)) return;
        aimed = aimed * _keptOffset * Rotations.Euler(offset);
        c.rotation = Rotations.Slerp(current, aimed, w);
    }

    // The limited aim of a bone at world rotation `current`, before offsets; false without any usable source.
    private bool Aim(Quaternion current, out Quaternion aimed)
    {
        aimed = current;
        var c = _constrained!;
        var origin = c.position;
        var axis = AimAxes.Vector(aimAxis);
        var aimDir = Vector3.Transform(axis, current);
        float total = 0f;
        Quaternion sum = default;
        for (int i = 0; i < _sources.Length; i++)
        {
            var s = _sources[i];
            float sw = _weights[i];
            if (s == null || sw <= 0f || s.GameObject.IsDestroyed) continue;
            var to = s.position - origin;
            if (to.LengthSquared() < 1e-12f) continue;
            var turn = Rotations.FromToRotation(aimDir, to);
            if (turn.W < 0f) turn = -turn;
            sum += turn * sw;
            total += sw;
        }
        if (total <= 0f) return false;
        if (total < 1f) sum += Quaternion.Identity * (1f - total);
        var delta = Rotations.Normalize(sum);
        var result = delta * current;

        if (worldUpType != WorldUpType.None)
        {
            var up = worldUpType == WorldUpType.ObjectUp && Usable(worldUpObject) ? worldUpObject!.up : worldUpVector;
            var along = Vector3.Normalize(Vector3.Transform(axis, result));
            var have = Mathx.ProjectOnPlane(Vector3.Transform(AimAxes.Vector(upAxis), result), along);
            var want = Mathx.ProjectOnPlane(up, along);
            if (have.LengthSquared() > 1e-8f && want.LengthSquared() > 1e-8f)
            {
                result = Rotations.AngleAxis(Mathx.SignedAngle(have, want, along), along) * result;
            }
        }

        if (minLimit > -180f || maxLimit < 180f)
        {
            var local = Rotations.ToEuler(Quaternion.Inverse(current) * result);
            float lo = MathF.Min(minLimit, maxLimit), hi = MathF.Max(minLimit, maxLimit);
            var limited = new Vector3(
                Math.Clamp(Rotations.Signed(local.X), lo, hi),
                Math.Clamp(Rotations.Signed(local.Y), lo, hi),
                Math.Clamp(Rotations.Signed(local.Z), lo, hi));
            result = current * Rotations.Euler(limited);
        }
        aimed = result;
        return true;
    }
}
