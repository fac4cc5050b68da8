using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle;

/// <summary>Tyre grip: the wheel materials and the frictions the physics step writes into them every step.</summary>
public sealed class WheelFrictionSettings
{
    /// <summary>Material of the front wheel colliders.</summary>
    public PhysicMaterial? fPhysicMaterial;

    /// <summary>Material of the rear wheel collider.</summary>
    public PhysicMaterial? rPhysicMaterial;

    /// <summary>x: static, y: dynamic friction of the front material.</summary>
    public Vector2 fFriction;

    /// <summary>x: static, y: dynamic friction of the rear material.</summary>
    public Vector2 rFriction;
}
