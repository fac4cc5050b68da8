using System.Numerics;
using Kickstand.Game.Content.Wheelie;

namespace Kickstand.Game.Tests.Arena;

/// <summary>The shape of the arena's jump ramps: a steep run-up curves in from the ground and keeps its lip angle.</summary>
public class TableTopTests
{
    private static float Degrees(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;

    [Theory]
    [InlineData(20f, 5.5f)]
    [InlineData(15f, 3.6f)]
    [InlineData(9f, 1.4f)]
    [InlineData(6f, 0.9f)]
    public void A_ramp_starts_on_the_ground_rises_ever_steeper_and_leaves_at_its_laid_out_angle(float length, float height)
    {
        var p = TableTops.Profile(length, height);
        float lip = MathF.Atan2(height, length) * 180f / MathF.PI;
        Assert.Equal(0f, p[0].Y);
        Assert.Equal(new Vector2(length, height), p[^1]);
        Assert.Equal(lip, Degrees(p[^2], p[^1]), 2);
        for (int i = 1; i + 1 < p.Count; i++)
            Assert.True(Degrees(p[i], p[i + 1]) > Degrees(p[i - 1], p[i]), $"face {i} is not steeper than the one before");
        if (lip > TableTops.CurvedAbove)
        {
            // The curve begins before the foot and takes the slope up in steps of a few degrees.
            Assert.True(p[0].X < 0f);
            Assert.True(Degrees(p[0], p[1]) < 4f, $"the first face rises at {Degrees(p[0], p[1]):0.0}°");
            Assert.True(p.Count > 3);
        }
        else
        {
            Assert.Equal(2, p.Count);
        }
    }

    [Fact]
    public void The_collision_surface_has_a_top_and_two_side_walls_for_every_face_above_the_ground()
    {
        var profile = new List<Vector2> { new(-1f, -0.05f), new(0f, 0f), new(10f, 2f), new(14f, 2f), new(24f, 0f), new(25f, -0.05f) };
        var (vertices, indices) = TableTops.SurfaceMesh(profile, Vector3.Zero, Vector3.UnitZ, 8f);
        Assert.Equal(profile.Count * 4, vertices.Length);
        // Two triangles for each of the 5 faces on top. Walls on both sides of the three raised faces: the deck's a
        // full quad, each ramp's a single triangle where it meets the ground; the two sunk faces have none.
        Assert.Equal((5 * 2 + (1 + 2 + 1) * 2) * 3, indices.Length);
        // Every triangle of the top (corners 0 and 1 of each profile point are its left and right edge) faces up.
        int tops = 0;
        for (int t = 0; t < indices.Length / 3; t++)
        {
            if (indices[t * 3] % 4 > 1 || indices[t * 3 + 1] % 4 > 1 || indices[t * 3 + 2] % 4 > 1) continue;
            tops++;
            var a = vertices[indices[t * 3]];
            var n = Vector3.Cross(vertices[indices[t * 3 + 1]] - a, vertices[indices[t * 3 + 2]] - a);
            Assert.True(n.Y > 0f, $"top triangle {t} faces down");
        }
        Assert.Equal(10, tops);
    }
}
