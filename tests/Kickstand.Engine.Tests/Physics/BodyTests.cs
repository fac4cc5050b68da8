/*
 * Checks that falling and fast bodies end up on the right side of what they hit, in discrete and
 * continuous detection. Each case drops or launches one body in a fresh scene, steps it, then
 * compares its final position with the surface.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(0.4f, 20f, false)]
    [InlineData(2f, 150f, false)]
    [InlineData(0.4f, 20f, true)]
    public void A_dropped_box_comes_to_rest_on_the_ground_at_half_its_height(float edge, float mass, bool continuous)
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 3, 0), new Vector3(edge), mass);
        if (continuous) box.collisionDetectionMode = CollisionDetectionMode.Continuous;
        s.Seconds(2f);
        // Resting contacts keep the solver's 1 cm of allowed penetration.
        Assert.InRange(box.position.Y, edge / 2 - 0.015f, edge / 2 + 0.005f);
        Assert.True(box.velocity.Length() < 0.05f, $"still moving at {box.velocity}");
        Assert.True(Quaternion.Dot(box.rotation, Quaternion.Identity) > 0.999f, "the box tipped over");
    }
}

public class ContinuousDetectionTests
{
    // A 20 cm box at 60 m/s moves 1.2 m per step: discrete detection can step right over a 5 cm wall, continuous
    // detection stops it at the wall's face.
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative, false)]
    public void A_fast_small_body_passes_a_thin_wall_only_without_continuous_detection(CollisionDetectionMode mode, bool passes)
    {
        var s = new PhysicsScene();
        // The faces lie at z = 5.00 and 5.05. At 1.2 m per step the box centre goes from 3.9 to
        // 5.1, so discrete stepping puts it past the far face.
        s.StaticBox(new Vector3(0, 0, 5.025f), new Vector3(4f, 4f, 0.05f), name: "Wall");
        var box = s.Box(new Vector3(0, 0, 0.3f), new Vector3(0.2f), 1f);
        box.useGravity = false;
        box.collisionDetectionMode = mode;
        s.Steps(1);
        box.velocity = new Vector3(0, 0, 60f);
        s.Steps(10);
        Assert.Equal(passes, box.position.Z > 5.05f);
        // Stopped at the near face, the centre sits half an edge before it, at 5.0 − 0.1 = 4.9.
        if (!passes) Assert.InRange(box.position.Z, 4.85f, 4.92f);
    }

    [Fact]
    public void A_ball_falling_fast_onto_a_mesh_road_lands_on_it()
    {
        var s = new PhysicsScene();
        MeshColliderTests.Strip(s, "Road", -5f, 10, 0, 0f);
        var ball = s.Sphere(new Vector3(0, 3f, 0), 0.2f, 15f);
        ball.collisionDetectionMode = CollisionDetectionMode.Continuous;
        s.Steps(1);
        // At 40 m/s the ball covers 0.8 m per step, twice its diameter, so an end-of-step overlap
        // check could miss the thin mesh surface.
        ball.velocity = new Vector3(0, -40f, 0);
        s.Seconds(1f);
        Assert.InRange(ball.position.Y, 0.18f, 0.21f);
    }
}
