using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Animation;

/// <summary>
/// Puts the <see cref="tip"/> of a two-bone chain (<see cref="root"/> → <see cref="mid"/> → <see cref="tip"/>) on
/// <see cref="target"/>, bending the mid joint towards <see cref="hint"/>. The tip's position moves towards the target
/// by weight × <see cref="targetPositionWeight"/>; its rotation turns towards the target's by weight ×
/// <see cref="targetRotationWeight"/>. Bones and target are read when the rig builds.
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    private Transform? _root, _mid, _tip, _target, _hint;
    private Vector3 _positionOffset;
    private Quaternion _rotationOffset = Quaternion.Identity;
    private float _targetPositionWeight = 1f, _targetRotationWeight = 1f, _hintWeight = 1f;

    public Transform? root;
    public Transform? mid;
    public Transform? tip;
    public Transform? target;

    /// <summary>Optional point the mid joint bends towards (a knee or elbow marker).</summary>
    public Transform? hint;

    /// <summary>Keep the tip's offset from the target as it was at build time, instead of snapping onto it.</summary>
    public bool maintainTargetPositionOffset;
    public bool maintainTargetRotationOffset;

    public float targetPositionWeight { get => _targetPositionWeight; set => _targetPositionWeight = Weight01(value); }
    public float targetRotationWeight { get => _targetRotationWeight; set => _targetRotationWeight = Weight01(value); }
    public float hintWeight { get => _hintWeight; set => _hintWeight = Weight01(value); }

    internal override bool Bind()
    {
        _root = root; _mid = mid; _tip = tip; _target = target; _hint = hint;
        if (!Usable(_root) || !Usable(_mid) || !Usable(_tip) || !Usable(_target))
        {
            Log.Warn($"TwoBoneIKConstraint '{name}': root, mid, tip and target must all be set; the constraint is off.");
            return false;
        }
        if (_mid == _root || _tip == _mid || !_mid!.IsChildOf(_root!) || !_tip!.IsChildOf(_mid))
        {
            Log.Warn($"TwoBoneIKConstraint '{name}': '{_tip!.name}' must be below '{_mid!.name}', and that below '{_root!.name}'; the constraint is off.");
            return false;
        }
        _positionOffset = maintainTargetPositionOffset
            ? Vector3.Transform(_tip.position - _target!.position, Quaternion.Inverse(_target.rotation))
            : Vector3.Zero;
        _rotationOffset = maintainTargetRotationOffset
            ? Quaternion.Inverse(_target!.rotation) * _tip.rotation
            : Quaternion.Identity;
        return true;
    }

    internal override void CollectDriven(List<Transform> driven)
    {
        driven.Add(_root!);
        driven.Add(_mid!);
        driven.Add(_tip!);
    }

    internal override void Solve(float w)
    {
        var tipT = _tip!;
        var targetT = _target!;
        float pw = _targetPositionWeight * w, rw = _targetRotationWeight * w;
        if (pw <= 0f && rw <= 0f) return;

        var tipRotation = tipT.rotation;
        if (pw > 0f)
        {
            var goal = targetT.position + Vector3.Transform(_positionOffset, targetT.rotation);
            var reach = Vector3.Lerp(tipT.position, goal, pw);
            bool haveHint = Usable(_hint);
            var carried = TwoBoneIK.Solve(_root!, _mid!, tipT, reach, haveHint ? _hint!.position : Vector3.Zero, haveHint ? _hintWeight * w : 0f);
            tipRotation = carried * tipRotation;
        }
        // Without rotation weight the tip turns with the chain; with it, towards the target's rotation.
        if (rw > 0f) tipT.rotation = Rotations.Slerp(tipRotation, targetT.rotation * _rotationOffset, rw);
    }

    private static float Weight01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
