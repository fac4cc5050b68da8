using System.Numerics;

namespace Kickstand.Engine.Animation;

/// <summary>
/// Runs a character's <see cref="Rig"/>s after its animation. With an <see cref="Animator"/> on the same object the
/// animator calls it right after writing the pose; otherwise it runs in its own LateUpdate.
/// <para>Building reads every constraint's bones and sources (lazily before the first evaluation);
/// <see cref="Rebuild"/> reads them again after they were changed at run time.</para>
/// <para>Constraints always start from the pose beneath them: a bone the rig moved and nothing else wrote since is put
/// back to its unconstrained pose before the constraints run again, so results never pile up frame after frame,
/// whether the animator keys that bone or not.</para>
/// </summary>
public sealed class RigBuilder : Component
{
    private readonly List<Rig> _found = new(2);
    private readonly List<Transform> _collect = new(16);
    private Transform[] _driven = [];
    private Vector3[] _basePos = [];
    private Quaternion[] _baseRot = [];
    private Vector3[] _lastPos = [];
    private Quaternion[] _lastRot = [];
    private bool _built;
    private Animator? _animator;

    /// <summary>The rigs to run, in order. Left empty, every <see cref="Rig"/> below this object is used.</summary>
    public readonly List<Rig> layers = new(2);

    public bool isBuilt => _built;

    protected internal override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_animator != null) _animator.rigBuilder = this;
    }

    protected internal override void LateUpdate()
    {
        var a = _animator;
        if (a != null && !a.IsDestroyed && a.IsActiveAndEnabled) return;
        Evaluate();
    }

    /// <summary>Reads the rigs, constraints, bones and sources again; call after changing a constraint's target or sources.</summary>
    public void Rebuild() => Build();

    public void Build()
    {
        // Bind against the unconstrained pose, so offsets kept by constraints do not include the rig's own work.
        Restore();
        _found.Clear();
        if (layers.Count > 0) _found.AddRange(layers);
        else GameObject.GetComponentsInChildren(_found, includeInactive: true);

        _collect.Clear();
        for (int r = 0; r < _found.Count; r++)
        {
            var rig = _found[r];
            if (rig == null || rig.IsDestroyed) continue;
            rig.Collect();
            for (int i = 0; i < rig.constraints.Count; i++)
            {
                var c = rig.constraints[i];
                if (c.BindChecked()) c.CollectDriven(_collect);
            }
        }
        var unique = new List<Transform>(_collect.Count);
        for (int i = 0; i < _collect.Count; i++)
        {
            if (!unique.Contains(_collect[i])) unique.Add(_collect[i]);
        }
        int n = unique.Count;
        _driven = unique.ToArray();
        _basePos = new Vector3[n];
        _baseRot = new Quaternion[n];
        _lastPos = new Vector3[n];
        _lastRot = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var t = _driven[i];
            _basePos[i] = _lastPos[i] = t.localPosition;
            _baseRot[i] = _lastRot[i] = t.localRotation;
        }
        _built = true;
    }

    /// <summary>Applies the rigs to the current pose. Called once per frame after the animation is written.</summary>
    internal void Evaluate()
    {
        if (!_built) Build();
        Capture();
        for (int r = 0; r < _found.Count; r++)
        {
            var rig = _found[r];
            if (rig == null || !rig.IsActiveAndEnabled) continue;
            float rw = rig.weight;
            if (rw <= 0f) continue;
            var list = rig.constraints;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.isValid || !c.IsActiveAndEnabled) continue;
                float w = rw * c.weight;
                if (w > 0f) c.Solve(w);
            }
        }
        for (int i = 0; i < _driven.Length; i++)
        {
            var t = _driven[i];
            _lastPos[i] = t.localPosition;
            _lastRot[i] = t.localRotation;
        }
    }

    // Each driven bone: what someone else wrote since the last evaluation becomes the base; what only the rig wrote
    // goes back to the base.
    private void Capture()
    {
        for (int i = 0; i < _driven.Length; i++)
        {
            var t = _driven[i];
            if (t.GameObject.IsDestroyed) continue;
            var p = t.localPosition;
            var q = t.localRotation;
            bool restore = false;
            if (p != _lastPos[i]) _basePos[i] = p;
            else if (p != _basePos[i]) { p = _basePos[i]; restore = true; }
            if (q != _lastRot[i]) _baseRot[i] = q;
            else if (q != _baseRot[i]) { q = _baseRot[i]; restore = true; }
            if (restore) t.SetLocalPositionAndRotation(p, q);
        }
    }

    private void Restore()
    {
        if (!_built) return;
        Capture();
        for (int i = 0; i < _driven.Length; i++)
        {
            var t = _driven[i];
            _lastPos[i] = t.localPosition;
            _lastRot[i] = t.localRotation;
        }
    }
}
