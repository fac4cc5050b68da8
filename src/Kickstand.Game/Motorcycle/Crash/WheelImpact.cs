using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle.Crash;

/// <summary>
/// Sits on a physics wheel and passes its hard knocks against walls and other steep faces on to the bike's
/// <see cref="MotoStatus"/>. The wheels are bodies of their own, ahead of and behind the body's box, so a bike that
/// rides nose first into a wall meets it with the front wheel and the body may never touch it. Only the speed
/// along the contact normal counts, and only on faces steeper than <see cref="SteepestUp"/>: landings, ramps and
/// bumps are the suspension's business, not a crash.
/// </summary>
public sealed class WheelImpact : Component
{
    /// <summary>A contact whose normal points up more than this (cos 60°) is ground, not a wall.</summary>
    public const float SteepestUp = 0.5f;

    public MotoStatus? motoStatus;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0) return;
        Knock(collision.relativeVelocity, collision.GetContact(0).normal, collision.layer);
    }

    /// <summary>The wheel met something moving at <paramref name="relativeVelocity"/> across a face with <paramref name="normal"/>.</summary>
    public void Knock(Vector3 relativeVelocity, Vector3 normal, int layer)
    {
        var status = motoStatus;
        if (status == null || status.IsDestroyed) return;
        float n = normal.Length();
        if (n < 1e-4f) return;
        normal /= n;
        if (MathF.Abs(normal.Y) > SteepestUp) return;
        float closing = MathF.Abs(Vector3.Dot(relativeVelocity, normal));
        status.OnCollision(normal * closing, layer);
    }
}
