namespace Kickstand.Engine.Animation;

/// <summary>
/// A group of <see cref="RigConstraint"/>s: every constraint on this object's descendants (and on the object itself),
/// applied in hierarchy order. Its <see cref="weight"/> scales all of them: 0 leaves the animated pose as it is.
/// Lives on a child of the character (e.g. "Rig 1") and is run by the <see cref="RigBuilder"/> above it.
/// </summary>
public sealed class Rig : Component
{
    private float _weight = 1f;
    internal readonly List<RigConstraint> constraints = new(8);

    public float weight
    {
        get => _weight;
        set => _weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public int constraintCount => constraints.Count;

    public RigConstraint GetConstraint(int index) => constraints[index];

    internal void Collect() => GameObject.GetComponentsInChildren(constraints, includeInactive: true);
}
