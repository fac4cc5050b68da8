namespace Kickstand.Engine.Physics;

/// <summary>
/// Surface properties of a <see cref="Collider"/>. Two touching colliders use the average of their values. Changes
/// take effect from the next fixed step, so a material may be retuned every step.
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial() { }

    public PhysicMaterial(string name) => this.name = name;

    public string name = "Material";

    /// <summary>Friction coefficient while the surfaces do not slide against each other.</summary>
    public float staticFriction = 0.6f;

    /// <summary>Friction coefficient while they slide.</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>0 (no bounce) to 1 (elastic).</summary>
    public float bounciness;

    internal static readonly PhysicMaterial Default = new("Default");

    public override string ToString() => name;
}
