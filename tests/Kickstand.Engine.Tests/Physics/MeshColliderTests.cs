using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class MeshColliderTests
{
    /// <summary>
    /// A strip of road along +z made of 1 m squares (two triangles each): flat from <paramref name="z0"/> for
    /// <paramref name="flat"/> metres, then rising at <paramref name="rampDegrees"/> for <paramref name="ramp"/> metres.
    /// </summary>
    internal static MeshCollider Strip(PhysicsScene s, string name, float z0, int flat, int ramp, float rampDegrees, float width = 4f)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        float slope = MathF.Tan(rampDegrees * MathF.PI / 180f);
        int rows = flat + ramp + 1;
        for (int r = 0; r < rows; r++)
        {
            float z = z0 + r;
            float y = r <= flat ? 0f : (r - flat) * slope;
            for (int c = 0; c <= (int)width; c++) vertices.Add(new Vector3(c - width / 2, y, z));
        }
        int cols = (int)width + 1;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < cols - 1; c++)
            {
                int a = r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                // Counter-clockwise seen from above in this left-handed frame, so the normals face up.
                indices.AddRange(new[] { a, d, b, b, d, e });
            }
        }
        var go = s.Scene.CreateObject(name);
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices.ToArray(), indices.ToArray());
        return mesh;
    }

    // A ball at 30 m/s rolls along 1 m triangles, over the seam where one mesh collider meets the next, and up a
    // 15° ramp made of triangles too. Inner edges must not kick it: it keeps to the surface and keeps its speed.
    [Theory]
    [InlineData(0.33f, false)]
    [InlineData(0.33f, true)]
    [InlineData(0.6f, false)]
    public void A_ball_rolls_over_mesh_seams_and_up_a_ramp_at_30_metres_a_second_without_snagging(float radius, bool continuous)
    {
        var s = new PhysicsScene();
        Strip(s, "RoadA", 0f, 40, 0, 0f);
        Strip(s, "RoadB", 40f, 30, 12, 15f);
        var ball = s.Sphere(new Vector3(0, radius, 2f), radius, 20f);
        ball.angularDrag = 0f;
        ball.maxAngularVelocity = float.PositiveInfinity;
        if (continuous) ball.collisionDetectionMode = CollisionDetectionMode.Continuous;
        s.Steps(3);
        ball.velocity = new Vector3(0, 0, 30f);
        ball.angularVelocity = new Vector3(30f / radius, 0, 0);

        float maxLift = 0f, maxSide = 0f, minSpeedFlat = float.MaxValue, maxRampGap = 0f;
        float slope = MathF.Tan(15f * MathF.PI / 180f);
        var rampNormal = Vector3.Normalize(new Vector3(0, 1, -slope));
        for (int i = 0; i < 200 && ball.position.Z < 81f; i++)
        {
            s.Steps(1);
            var p = ball.position;
            var v = ball.velocity;
            maxSide = MathF.Max(maxSide, MathF.Abs(p.X));
            if (p.Z > 3f && p.Z < 69.5f)
            {
                maxLift = MathF.Max(maxLift, p.Y - radius);
                minSpeedFlat = MathF.Min(minSpeedFlat, v.Length());
            }
            else if (p.Z > 71.5f && p.Z < 81f)
            {
                // Distance from the ramp plane (through z = 70, y = 0) should stay the radius.
                float gap = Vector3.Dot(p - new Vector3(0, 0, 70f), rampNormal) - radius;
                maxRampGap = MathF.Max(maxRampGap, gap);
            }
        }
        Assert.True(maxLift < 0.02f, $"the ball hopped {maxLift * 100f:0.0} cm on the flat");
        Assert.True(minSpeedFlat > 29.4f, $"the ball slowed to {minSpeedFlat:0.00} m/s on the flat");
        Assert.True(maxSide < 0.05f, $"the ball was knocked {maxSide:0.000} m sideways");
        Assert.True(maxRampGap < 0.05f, $"the ball left the ramp by {maxRampGap * 100f:0.0} cm");
        Assert.True(ball.position.Z > 80f, "the ball did not get up the ramp");
    }

    [Fact]
    public void Rays_hit_mesh_triangles_with_their_index_and_face_normal()
    {
        var s = new PhysicsScene();
        Strip(s, "Ramp", 0f, 0, 10, 30f);
        s.Steps(1);
        Assert.True(s.Physics.Raycast(new Vector3(0.25f, 10f, 5.5f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ramp", hit.collider.name);
        Assert.InRange(hit.triangleIndex, 0, 79);
        Assert.Equal(5.5f * MathF.Tan(MathF.PI / 6f), hit.point.Y, 3);
        Assert.True(Vector3.Dot(hit.normal, Vector3.Normalize(new Vector3(0, 1, -MathF.Tan(MathF.PI / 6f)))) > 0.999f, $"normal {hit.normal}");
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not a multiple of 3")]
    [InlineData(new[] { 0, 1, 7 }, "outside the")]
    public void A_bad_index_list_is_logged_and_leaves_the_collider_empty(int[] indices, string message)
    {
        using var log = new LogCapture();
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("Broken");
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, indices);
        s.Steps(1);
        Assert.True(log.Has(LogLevel.Error, message));
        Assert.False(s.Physics.Raycast(new Vector3(0.1f, 1f, 0.1f), -Vector3.UnitY));
    }
}
