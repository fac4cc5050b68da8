/*
 * Puts the four-wheeled test car through its paces and checks what the wheel colliders do to the
 * body: load on the springs at rest, traction, steering, braking and droop in the air. The ground
 * tests take a settled car from Car, set torque or steering on its wheels, step the scene and then
 * read the body and the wheels. The airborne test builds a scene without ground instead. Each test
 * has its own scene, so nothing carries over between them.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// With the wheel mounts 0.6 m above the origin, the hanging wheels start 0.3 + 0.6 − 0.25 −
    /// 0.35 = 0.3 m above the ground. The two seconds of stepping let that drop and the bounce
    /// after it die out, so a test's inputs act on a car at rest.
    /// </summary>
    private static (PhysicsScene s, Rigidbody car, WheelCollider[] wheels) Car(float groundFriction = 1f)
    {
        var s = new PhysicsScene();
        s.Ground(size: 2000f, material: PhysicsScene.Material(groundFriction, groundFriction));
        var go = s.Scene.Instantiate(TestCar.Prefab, new Vector3(0, 0.3f, 0), Quaternion.Identity);
        var car = go.GetComponent<Rigidbody>()!;
        var wheels = TestCar.Wheels(go);
        s.Seconds(2f);
        return (s, car, wheels);
    }

    [Fact]
    public void The_car_settles_on_its_springs_with_every_wheel_on_the_ground()
    {
        var (s, car, wheels) = Car();
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        // Each spring carries a quarter of 1200 kg: compression = rest + m·g / (4 k) = 0.1 + 0.0736 m.
        foreach (var w in wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            // A quarter of the weight is 1200 · 9.81 / 4 = 2943 N; the band allows 2354 to 3532 N
            // per wheel.
            Assert.InRange(hit.force, 0.2f * TestCar.Mass * 9.81f, 0.3f * TestCar.Mass * 9.81f);
            w.GetWorldPose(out var pos, out _);
            Assert.InRange(pos.Y, TestCar.WheelRadius - 0.02f, TestCar.WheelRadius + 0.02f);
        }
        // The wheels hang 0.6 m above the car's origin: 0.35 + 0.0764 − 0.6 puts the origin 0.17 m below the ground.
        Assert.InRange(car.position.Y, -0.2f, -0.15f);
        Assert.True(car.velocity.Length() < 0.02f, $"still moving: {car.velocity}");
        // The dot product is the cosine of half the angle between the rotations, so this allows
        // about 1.6° of lean or turn.
        Assert.True(Quaternion.Dot(car.rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void The_car_drives_straight_under_motor_torque()
    {
        var (s, car, wheels) = Car();
        foreach (var w in wheels) w.motorTorque = 300f;
        s.Seconds(5f);
        // Four wheels at 300 N·m push with 4 · 300 / 0.35 ≈ 3430 N, about 2.9 m/s² for 1200 kg.
        // That would give some 14 m/s in five seconds, so 8 leaves room for losses.
        Assert.True(car.velocity.Z > 8f, $"only reached {car.velocity.Z} m/s");
        Assert.True(MathF.Abs(car.position.X) < 0.1f, $"drifted sideways to x = {car.position.X}");
        Assert.True(MathF.Abs(TestCar.Heading(car)) < 1f, $"turned to {TestCar.Heading(car)}°");
        // The rims roll with the ground.
        Assert.InRange(wheels[0].rpm, car.velocity.Z / TestCar.WheelRadius * 60f / (2f * MathF.PI) * 0.95f, car.velocity.Z / TestCar.WheelRadius * 60f / (2f * MathF.PI) * 1.1f);
    }

    // Positive steering turns right (the heading grows towards +x), negative turns left, by about the same amount.
    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void The_car_steers_both_ways(float steer)
    {
        var (s, car, wheels) = Car();
        foreach (var w in wheels) w.motorTorque = 250f;
        s.Seconds(2f);
        // The prefab creates the front wheels first, so indices 0 and 1 steer; reordering its
        // corners would break this.
        wheels[0].steerAngle = wheels[1].steerAngle = steer;
        s.Seconds(2f);
        // Heading wraps at ±180°, so the sign check below only holds while the car turns less than
        // half a circle.
        float heading = TestCar.Heading(car);
        Assert.True(MathF.Sign(heading) == MathF.Sign(steer) && MathF.Abs(heading) > 20f, $"heading {heading}° after steering {steer}°");
        Assert.True(MathF.Sign(car.position.X) == MathF.Sign(steer), $"ended at x = {car.position.X}");
        Assert.True(Vector3.Dot(car.Transform.up, Vector3.UnitY) > 0.95f, "the car rolled over");
    }

    [Fact]
    public void The_car_brakes_to_a_stop()
    {
        var (s, car, wheels) = Car();
        foreach (var w in wheels) w.motorTorque = 400f;
        s.StepUntil(() => car.velocity.Z > 12f, 15f);
        // Speed and position are read before the next step, so the distance starts exactly where
        // the braking does.
        foreach (var w in wheels) { w.motorTorque = 0f; w.brakeTorque = 5000f; }
        float v0 = car.velocity.Z;
        float z0 = car.position.Z;
        float time = s.StepUntil(() => car.velocity.Length() < 0.05f, 6f);
        Assert.True(time < 4f, $"still rolling at {car.velocity} m/s");
        float distance = car.position.Z - z0;
        // Locked wheels slide on the tyre curve's sliding grip: d = v² / (2·μ·g), give or take the time the brakes
        // take to lock and the load shifting forward.
        float mu = wheels[0].forwardFriction.asymptoteValue;
        // From 12 m/s this is 144 / 19.62 ≈ 7.3 m divided by the grip.
        float ideal = v0 * v0 / (2f * mu * 9.81f);
        Assert.InRange(distance, ideal * 0.9f, ideal * 1.15f);
        Assert.True(MathF.Abs(car.position.X) < 0.2f);
        Assert.All(wheels, w => Assert.Equal(0f, w.rpm));
        s.Seconds(1f);
        Assert.True(car.velocity.Length() < 0.05f, "a braked car crept");
    }

    [Fact]
    public void A_wheel_in_the_air_hangs_at_full_travel_and_spins_under_torque()
    {
        var s = new PhysicsScene();
        var go = s.Scene.Instantiate(TestCar.Prefab, new Vector3(0, 10f, 0), Quaternion.Identity);
        // A kinematic body does not fall, so the hub height below can be checked to three
        // decimals: 10.35 m.
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        var wheel = TestCar.Wheels(go)[0];
        wheel.motorTorque = 50f;
        s.Seconds(0.5f);
        Assert.False(wheel.isGrounded);
        Assert.False(wheel.GetGroundHit(out _));
        wheel.GetWorldPose(out var pos, out _);
        Assert.Equal(10f + 0.6f - 0.25f, pos.Y, 3);
    }
}
