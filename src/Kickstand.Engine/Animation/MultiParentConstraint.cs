using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Animation;

/// <summary>
/// Makes <see cref="constrainedObject"/> follow a weighted set of sources as if parented to them: each source proposes
/// its own pose times the offset the object had from it at build time (or no offset), and the proposals are averaged
/// by source weight. The object then moves from its animated pose towards that average by the constraint's weight.
/// Sources are read when the rig builds; replace them with <see cref="SetSources"/> or edit
/// <see cref="sourceObjects"/> and rebuild.
/// </summary>
public sealed class MultiParentConstraint : WeightedSourcesConstraint
{
    private Vector3[] _positionOffsets = [];
    private Quaternion[] _rotationOffsets = [];

    /// <summary>Keep the offset from each source that the object had at build time.</summary>
    public bool maintainOffset = true;

    public bool constrainPosition = true;
    public bool constrainRotation = true;

    internal override bool Bind()
    {
        if (!BindSources()) return false;
        int n = _sources.Length;
        _positionOffsets = new Vector3[n];
        _rotationOffsets = new Quaternion[n];
        var c = _constrained!;
        for (int i = 0; i < n; i++)
        {
            var s = _sources[i];
            _rotationOffsets[i] = Quaternion.Identity;
            if (s != null && maintainOffset)
            {
                var inv = Quaternion.Inverse(s.rotation);
                _positionOffsets[i] = Vector3.Transform(c.position - s.position, inv);
                _rotationOffsets[i] = inv * c.rotation;
            }
        }
        return true;
    }

    internal override void Solve(float w)
    {
        float total = 0f;
        Vector3 position = Vector3.Zero;
        Quaternion sum = default;
        Quaternion first = Quaternion.Identity;
        for (int i = 0; i < _sources.Length; i++)
        {
            var s = _sources[i];
            float sw = _weights[i];
            if (s == null || sw <= 0f || s.GameObject.IsDestroyed) continue;
            var sr = s.rotation;
            position += sw * (s.position + Vector3.Transform(_positionOffsets[i], sr));
            var q = sr * _rotationOffsets[i];
            if (total == 0f) first = q;
            else if (Quaternion.Dot(first, q) < 0f) q = -q;
            sum += q * sw;
            total += sw;
        }
        if (total <= 0f) return;
        var c = _constrained!;
        var p = constrainPosition ? Vector3.Lerp(c.position, position / total, w) : c.position;
        var r = constrainRotation ? Rotations.Slerp(c.rotation, Rotations.Normalize(sum), w) : c.rotation;
        c.SetPositionAndRotation(p, r);
    }
}
