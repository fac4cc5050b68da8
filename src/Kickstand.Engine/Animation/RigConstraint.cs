namespace Kickstand.Engine.Animation;

/// <summary>
/// Base of the constraints a <see cref="Rig"/> applies after the animator has written the pose. A constraint reads its
/// settings (bones, targets, sources) when the <see cref="RigBuilder"/> builds; after changing them at run time call
/// <see cref="RigBuilder.Rebuild"/>. Its <see cref="weight"/> (and the rig's) may change every frame.
/// </summary>
public abstract class RigConstraint : Component
{
    private float _weight = 1f;

    /// <summary>0 leaves the animated pose, 1 applies the constraint fully; multiplied by the rig's weight.</summary>
    public float weight
    {
        get => _weight;
        set => _weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Whether the last build found everything the constraint needs.</summary>
    public bool isValid { get; private protected set; }

    /// <summary>Reads the settings; returns false (after one log line) when the constraint cannot work.</summary>
    internal abstract bool Bind();

    /// <summary>Adds the transforms this constraint writes.</summary>
    internal abstract void CollectDriven(List<Transform> driven);

    /// <summary>Applies the constraint with the effective weight w (0..1], after the animated pose is in place.</summary>
    internal abstract void Solve(float w);

    internal bool BindChecked()
    {
        isValid = Bind();
        return isValid;
    }

    private protected static bool Usable(Transform? t) => t != null && !t.GameObject.IsDestroyed;
}
