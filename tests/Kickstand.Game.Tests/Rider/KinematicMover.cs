using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Tests.Rider;

/// <summary>Moves a kinematic body at a steady velocity, so the physics reports that velocity for it.</summary>
internal sealed class KinematicMover : Component
{
    public Vector3 Velocity { get; set; }

    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb == null || !rb.isKinematic) return;
        rb.MovePosition(rb.position + Velocity * Time.DeltaTime);
    }
}
