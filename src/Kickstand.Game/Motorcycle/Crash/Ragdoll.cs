using System.Collections;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle.Crash;

/// <summary>
/// On the root of a ragdoll copy: one physics step after the copy appears, every body of the ragdoll gets an impulse
/// forwards (the root's heading), scattered and lifted, and a random spin; the bodies then interpolate and sweep their
/// motion so the tumbling figure never passes through the ground.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>Impulse per body (N·s).</summary>
    public float forceAmount = 10f;

    /// <summary>Upward part added to each impulse's direction.</summary>
    public float upwardModifier = 0.5f;

    /// <summary>Random impulse torque per body (N·m·s).</summary>
    public float randomTorque = 6f;

    /// <summary>Size of the random part of each impulse's direction.</summary>
    public float explosionRadius = 0.5f;

    private readonly List<Rigidbody> _bodies = new(12);

    /// <summary>True once the impulses have been given.</summary>
    public bool Flung { get; private set; }

    protected override void OnEnable() => StartCoroutine(Fling());

    private IEnumerator Fling()
    {
        yield return WaitForFixedUpdate.Instance;
        var forward = Transform.forward;
        var h = new Vector3(forward.X, 0f, forward.Z);
        h = h.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(h);
        GetComponentsInChildren(_bodies);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var direction = h + Random.InsideUnitSphere * explosionRadius + new Vector3(0f, upwardModifier, 0f);
            if (direction.LengthSquared() > 1e-12f) direction = Vector3.Normalize(direction);
            body.AddForce(direction * forceAmount, ForceMode.Impulse);
            body.AddTorque(Random.OnUnitSphere * randomTorque, ForceMode.Impulse);
            body.interpolation = RigidbodyInterpolation.Interpolate;
            body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        }
        Flung = true;
    }

    /// <summary>
    /// Readies a fresh ragdoll copy thrown off a bike: every part keeps the bike's velocity, and none of them collides
    /// with the bike it came off (they start inside it).
    /// </summary>
    public static void Launch(GameObject copy, Rigidbody? bikeBody, Transform bikeRoot)
    {
        var bodies = new List<Rigidbody>(12);
        copy.GetComponentsInChildren(bodies);
        if (bikeBody != null)
        {
            var v = bikeBody.velocity;
            foreach (var b in bodies) b.velocity = v;
        }
        var mine = new List<Collider>(16);
        var bike = new List<Collider>(16);
        copy.GetComponentsInChildren(mine, includeInactive: true);
        bikeRoot.GameObject.GetComponentsInChildren(bike, includeInactive: true);
        var physics = copy.Scene.Physics;
        foreach (var a in mine)
            foreach (var b in bike)
                physics.IgnoreCollision(a, b);
    }
}
