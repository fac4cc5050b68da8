using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class FrictionTests
{
    // A box launched along flat ground stops where kinetic friction has taken its energy: d = v² / (2·μ·g).
    // μ is the average of the two materials' dynamic friction.
    [Theory]
    [InlineData(4f, 0.5f, 0.5f)]
    [InlineData(8f, 0.3f, 0.3f)]
    [InlineData(6f, 0.2f, 0.6f)]
    [InlineData(10f, 0.8f, 0.4f)]
    public void A_sliding_box_stops_where_dynamic_friction_says(float speed, float boxFriction, float groundFriction)
    {
        var s = new PhysicsScene();
        s.Ground(material: PhysicsScene.Material(1f, groundFriction));
        var box = s.Box(new Vector3(0, 0.5f, 0), Vector3.One, 10f, PhysicsScene.Material(1f, boxFriction));
        s.Seconds(0.5f);
        var start = box.position;
        box.velocity = new Vector3(0, 0, speed);
        s.StepUntil(() => box.velocity.Length() < 0.01f, 10f);
        float mu = 0.5f * (boxFriction + groundFriction);
        float expected = speed * speed / (2f * mu * 9.81f);
        float travelled = box.position.Z - start.Z;
        Assert.InRange(travelled, expected * 0.9f, expected * 1.1f);
        Assert.True(MathF.Abs(box.position.X - start.X) < 0.05f);
    }

    // On a slope of angle θ a box holds while tan θ ≤ μs and slides when tan θ > μs, even if its dynamic friction
    // alone could not hold it.
    [Theory]
    [InlineData(20f, false)]
    [InlineData(26f, false)]
    [InlineData(34f, true)]
    [InlineData(40f, true)]
    public void A_box_on_a_slope_holds_below_its_static_friction_angle_and_slides_above(float degrees, bool slides)
    {
        // μs = 0.6 (31°), μd = 0.3 (16.7°) for both surfaces.
        var s = new PhysicsScene();
        var mat = PhysicsScene.Material(0.6f, 0.3f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        var slope = s.StaticBox(Vector3.Zero, new Vector3(4f, 1f, 40f), tilt, "Slope");
        slope.material = mat;
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var box = s.Box(up * 1.0f, new Vector3(1f, 1f, 1f), 5f, mat, tilt);
        s.Seconds(0.2f);
        var before = box.position;
        s.Seconds(2f);
        float moved = Vector3.Distance(before, box.position);
        if (slides) Assert.True(moved > 1f, $"moved only {moved} m at {degrees}°");
        else Assert.True(moved < 0.02f, $"crept {moved} m at {degrees}°");
    }

    // A ball dropped 2.5 m rebounds to e²·2.5 m, e being the average of the two bounciness values.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.6f, 0.8f)]
    [InlineData(1f, 1f)]
    public void A_ball_rebounds_as_high_as_the_average_bounciness_implies(float ball, float ground)
    {
        var s = new PhysicsScene();
        s.Ground(material: PhysicsScene.Material(0.5f, 0.5f, ground));
        var rb = s.Sphere(new Vector3(0, 3, 0), 0.5f, material: PhysicsScene.Material(0.5f, 0.5f, ball));
        float peak = 0;
        bool landed = false, rose = false;
        for (int i = 0; i < 200; i++)
        {
            s.Steps(1);
            float y = rb.position.Y;
            if (!landed) { landed = y < 0.55f; continue; }
            peak = MathF.Max(peak, y);
            if (y > 0.6f) rose = true;
            if (rose && y < 0.55f) break;
        }
        float e = 0.5f * (ball + ground);
        Assert.InRange(peak - 0.5f, 2.5f * e * e - 0.15f, 2.5f * e * e + 0.15f);
    }
}
