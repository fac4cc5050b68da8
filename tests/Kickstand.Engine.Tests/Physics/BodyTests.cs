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
