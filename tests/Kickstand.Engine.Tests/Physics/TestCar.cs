using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

/// <summary>
/// A 1200 kg test car: a body box on a rigid body and four wheel colliders (0.35 m radius, 0.25 m travel) on
/// children at the corners; front wheels first. Instantiate <see cref="Prefab"/> and read the wheels with
/// <see cref="Wheels"/>.
/// </summary>
internal static class TestCar
{
    public const float Mass = 1200f;
    public const float WheelRadius = 0.35f;

    public static readonly Prefab Prefab = new("TestCar", root =>
    {
        root.AddComponent<BoxCollider>(c => { c.center = new Vector3(0, 0.8f, 0); c.size = new Vector3(1.7f, 0.7f, 4.2f); });
        root.AddComponent<Rigidbody>(r =>
        {
            r.mass = Mass;
            r.centerOfMass = new Vector3(0, 0.5f, 0);
            r.angularDrag = 0.05f;
        });
        foreach (var (name, x, z) in new[] { ("FrontLeft", -0.8f, 1.35f), ("FrontRight", 0.8f, 1.35f), ("RearLeft", -0.8f, -1.35f), ("RearRight", 0.8f, -1.35f) })
        {
            var wheel = root.CreateChild(name);
            wheel.Transform.localPosition = new Vector3(x, 0.6f, z);
            wheel.AddComponent<WheelCollider>(w =>
            {
                w.radius = WheelRadius;
                w.suspensionDistance = 0.25f;
                w.suspensionSpring = new JointSpring(40000f, 4000f, 0.4f);
                w.mass = 20f;
            });
        }
    });

    public static WheelCollider[] Wheels(GameObject car)
    {
        var list = new List<WheelCollider>();
        car.GetComponentsInChildren(list);
        return list.ToArray();
    }

    public static float Heading(Rigidbody rb)
    {
        var f = rb.Transform.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
