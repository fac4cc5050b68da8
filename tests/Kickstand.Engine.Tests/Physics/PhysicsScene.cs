using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

/// <summary>
/// A headless scene for physics tests: build objects with the helpers, then <see cref="Steps"/> runs whole fixed
/// steps (one 0.02 s frame per step, so FixedUpdate, the physics step and the callbacks run exactly as in the game).
/// </summary>
internal sealed class PhysicsScene
{
    public PhysicsScene() => Test = new TestWorld();

    public TestWorld Test { get; }
    public Scene Scene => Test.Scene;
    public PhysicsWorld Physics => Scene.Physics;
    public const float Dt = 0.02f;

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Test.Loop.RunFrame(Dt);
    }

    public void Seconds(float s) => Steps((int)MathF.Round(s / Dt));

    /// <summary>Runs steps until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; returns the time taken.</summary>
    public float StepUntil(Func<bool> done, float maxSeconds)
    {
        int max = (int)MathF.Round(maxSeconds / Dt);
        for (int i = 0; i < max; i++)
        {
            if (done()) return i * Dt;
            Steps(1);
        }
        return float.PositiveInfinity;
    }

    /// <summary>A static box whose top face is at <paramref name="topY"/>, centred on the origin in x and z.</summary>
    public BoxCollider Ground(float topY = 0f, float size = 200f, PhysicMaterial? material = null, string name = "Ground")
    {
        var go = Scene.CreateObject(name);
        go.Transform.position = new Vector3(0, topY - 0.5f, 0);
        return go.AddComponent<BoxCollider>(c => { c.size = new Vector3(size, 1f, size); c.material = material; });
    }

    /// <summary>A static box collider with the given pose and size.</summary>
    public BoxCollider StaticBox(Vector3 position, Vector3 size, Quaternion? rotation = null, string name = "Static")
    {
        var go = Scene.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return go.AddComponent<BoxCollider>(c => c.size = size);
    }

    public Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, PhysicMaterial? material = null, Quaternion? rotation = null, string name = "Box")
    {
        var go = Scene.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>(c => { c.size = size; c.material = material; });
        return go.AddComponent<Rigidbody>(rb => rb.mass = mass);
    }

    public Rigidbody Sphere(Vector3 position, float radius, float mass = 1f, PhysicMaterial? material = null, string name = "Ball")
    {
        var go = Scene.CreateObject(name);
        go.Transform.position = position;
        go.AddComponent<SphereCollider>(c => { c.radius = radius; c.material = material; });
        return go.AddComponent<Rigidbody>(rb => rb.mass = mass);
    }

    /// <summary>A body with no collider, free of gravity and drag, for force and torque checks.</summary>
    public Rigidbody FreeBody(float mass = 1f, Vector3? size = null)
    {
        var go = Scene.CreateObject("Free");
        go.AddComponent<BoxCollider>(c => c.size = size ?? Vector3.One);
        return go.AddComponent<Rigidbody>(rb => { rb.mass = mass; rb.useGravity = false; rb.angularDrag = 0f; rb.maxAngularVelocity = float.PositiveInfinity; });
    }

    public static PhysicMaterial Material(float staticFriction, float dynamicFriction, float bounciness = 0f)
        => new() { staticFriction = staticFriction, dynamicFriction = dynamicFriction, bounciness = bounciness };
}
