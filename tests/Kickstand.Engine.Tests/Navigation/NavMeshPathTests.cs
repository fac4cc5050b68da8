/*
 * Bakes small meshes and checks path and sampling results against distances worked out by hand. A
 * baked edge lies one agent radius, 0.5 m, inside its footprint and the same distance outside an
 * obstacle, which explains most expected numbers. CalculatePath fills a path object owned by the
 * caller, so one object serves several queries. The second class repeats the idea on a generated
 * height field, where the expected height comes from the Ground function.
 */
using System.Numerics;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Navigation;

/// <summary>Paths and sampling on small baked meshes.</summary>
public class NavMeshPathTests
{
    [Fact]
    public void Path_goes_around_an_obstacle_and_keeps_the_agent_radius_from_it()
    {
        var mesh = NavFixtures.Bake([NavFixtures.Quad(-20, -10, 20, 10)], NavFixtures.Block(-2, -3, 2, 3));
        var path = new NavMeshPath();

        // Start and end mirror each other through the origin, so both ways round are equally long:
        // 12.86 + 5 + 13.12 = 30.98 m, by the corners at 2.5 and 3.5. The length check therefore
        // holds whichever side is chosen.
        Assert.True(mesh.CalculatePath(new Vector3(-15, 0, 0.5f), new Vector3(15, 0, -0.5f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(4, path.CornerCount); // start, the block's two corners on one side, end
        Near.Equal(new Vector3(-15, 0, 0.5f), path.GetCorner(0), 1e-3f);
        Near.Equal(new Vector3(15, 0, -0.5f), path.GetCorner(3), 1e-3f);
        var corners = path.Corners;
        // The rectangle is 5 cm smaller than the widened block, so a leg running exactly along its
        // edge does not count as a cut.
        for (int i = 1; i < corners.Length; i++)
            Assert.False(NavFixtures.Crosses(corners[i - 1], corners[i], -2.45f, -3.45f, 2.45f, 3.45f), $"leg {i} cuts the block");
        // Taut: no longer than start → corner → corner → end around the inflated block.
        Assert.InRange(path.Length, 30.5f, 31.5f);
    }

    [Fact]
    public void Road_mask_keeps_the_path_on_the_road_where_an_off_road_shortcut_exists()
    {
        // A field with a U of road round its edge: straight across is off road.
        var sources = new List<NavMeshBuildSource>
        {
            NavFixtures.Quad(-20, -20, 20, 20),
            NavFixtures.Quad(-20, -20, -16, 20, area: 3),
            NavFixtures.Quad(-20, 16, 20, 20, area: 3),
            NavFixtures.Quad(16, -20, 20, 20, area: 3),
        };
        // The road strips lie over the field at the same height; the higher area number, 3,
        // decides what the overlap becomes.
        var mesh = NavFixtures.Bake(sources);
        int road = mesh.GetAreaMask("Road");
        Assert.Equal(1 << 3, road);
        var path = new NavMeshPath();
        Vector3 from = new(-18, 0, -18), to = new(18, 0, -18);

        Assert.True(mesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        // With all areas allowed, the path is the straight 36 m line over the field.
        Assert.InRange(path.Length, 35.9f, 36.1f);

        Assert.True(mesh.CalculatePath(from, to, road, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Even hugging the inner corners at (-16, 16) and (16, 16), the road takes 34.06 + 32 +
        // 34.06, just over 100 m.
        Assert.True(path.Length > 100f, $"road path is only {path.Length} m");
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            // Corners on the road do not prove that the legs are, so each leg is sampled at 21
            // points, both ends included.
            for (int k = 0; k <= 20; k++)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], k / 20f);
                Assert.True(mesh.SamplePosition(p, out var hit, 0.05f, road), $"{p} is off the road");
                Assert.Equal(road, hit.Mask);
            }
        }
    }

    [Fact]
    public void Unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // The islands are 10 m apart, with no mesh between them to link them.
        var mesh = NavFixtures.Bake([NavFixtures.Quad(0, 0, 10, 10), NavFixtures.Quad(20, 0, 30, 10)]);
        var path = new NavMeshPath();

        // A partial path still returns true; only the status tells a caller that the target was
        // not reached.
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(25, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Near.Equal(new Vector3(9.5f, 0, 5), path.GetCorner(path.CornerCount - 1), 0.05f); // the near island's shore, less the radius

        // A target far off every mesh is partial too; a start off the mesh gives no path at all.
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(5, 0, 300), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // This start is 5.5 m from the nearest mesh edge. The same path object is reused, so zero
        // corners also shows that the previous result was cleared.
        Assert.False(mesh.CalculatePath(new Vector3(15, 0, 5), new Vector3(2, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Start_just_off_the_mesh_is_sampled_onto_it()
    {
        var mesh = NavFixtures.Bake([NavFixtures.Quad(0, 0, 10, 10)]);
        var path = new NavMeshPath();

        // The start is 1.5 m outside the edge at 0.5 and 0.8 m up, about 1.7 m from the mesh,
        // which is close enough to be moved onto it.
        Assert.True(mesh.CalculatePath(new Vector3(-1, 0.8f, 5), new Vector3(8, 0, 8), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Near.Equal(new Vector3(0.5f, 0, 5), path.GetCorner(0), 0.01f);
        Assert.True(mesh.IsOnMesh(path.GetCorner(0), 0.01f));
    }

    /// <summary>
    /// The second row is 3 m above the mesh with a radius of 2, so it fails; the third is 3.5 m
    /// from the edge at 9.5 with a radius of 5, so it succeeds. The zeros in the failing row are
    /// fillers and are not compared.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, float, float, float> Samples => new()
    {
        // query point, search radius → found, and where
        { 5f, 3f, 5f, 5f, true, 5f, 0f, 5f },      // above the surface: straight down
        { 5f, 3f, 5f, 2f, false, 0f, 0f, 0f },     // too far for the radius
        { 13f, 0f, 4f, 5f, true, 9.5f, 0f, 4f },   // beside the mesh: its nearest edge (shrunk by the radius)
        { 5f, -0.2f, 5f, 0.5f, true, 5f, 0f, 5f }, // just below
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_finds_the_nearest_point_within_the_radius(float x, float y, float z, float radius, bool found, float ex, float ey, float ez)
    {
        var mesh = NavFixtures.Bake([NavFixtures.Quad(0, 0, 10, 10)]);
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), out var hit, radius));
        // The return value and the Hit flag must agree, since callers may look at either one.
        Assert.Equal(found, hit.Hit);
        if (found) Near.Equal(new Vector3(ex, ey, ez), hit.Position, 0.01f);
    }

    [Fact]
    public void Higher_area_wins_where_footprints_overlap_and_heights_follow_the_surface()
    {
        // A raised road (10 cm) across a field: sampled road points report the road's area and height.
        var mesh = NavFixtures.Bake([NavFixtures.Quad(0, 0, 20, 20), NavFixtures.Quad(8, 0, 12, 20, area: 3, y: 0.1f)]);

        Assert.True(mesh.SamplePosition(new Vector3(10, 1, 10), out var onRoad, 2f));
        Assert.Equal(1 << 3, onRoad.Mask);
        Near.Equal(0.1f, onRoad.Position.Y, 1e-3f);
        Assert.True(mesh.SamplePosition(new Vector3(4, 1, 10), out var onField, 2f));
        Assert.Equal(1 << 0, onField.Mask);
        // The mask works out to area 5 alone: the road bit 8 is cleared, leaving 0, and 1 << 5 is
        // added. Nothing here has that area, so the query fails although the field lies well
        // within reach.
        Assert.False(mesh.SamplePosition(new Vector3(4, 1, 10), out _, 2f, mesh.GetAreaMask("Road") & ~(1 << 3) | (1 << 5)));
    }

    [Fact]
    public void Path_queries_do_not_allocate()
    {
        var mesh = NavFixtures.Bake([NavFixtures.Quad(-20, -10, 20, 10)], NavFixtures.Block(-2, -3, 2, 3), NavFixtures.Block(8, -8, 10, 4));
        var path = new NavMeshPath();
        // Adding up the results keeps the queries' output in use, and the final check shows that
        // they returned real distances.
        float sink = 0;
        void Query()
        {
            mesh.CalculatePath(new Vector3(-15, 0, 0), new Vector3(15, 0, 1), NavMesh.AllAreas, path);
            mesh.SamplePosition(new Vector3(3, 2, 9), out var hit, 5f);
            sink += path.Length + hit.Distance;
        }
        // One call before measuring lets buffers grow and code compile, so only repeated use is
        // counted.
        Query();
        Assert.Equal(0, Allocations.Steady(Query, 50));
        Assert.True(sink > 0);
    }
}

/// <summary>A baked mesh over rolling ground follows the ground's height, so agents and sampled points stand on it.</summary>
public class NavMeshTerrainTests
{
    /// <summary>
    /// Heights stay between -2 and 2, and the slope never exceeds 0.25 along x or z.
    /// </summary>
    private static float Ground(float x, float z) => 2f * MathF.Sin(x / 8f) * MathF.Cos(z / 8f);

    [Fact]
    public void Mesh_over_rolling_ground_keeps_to_its_height_and_covers_all_of_it()
    {
        // A 60 × 60 m height field of 1 m cells (7,200 triangles) with a pit of missing cells in it.
        const int cells = 60;
        // 60 cells need 61 vertices a side. Vertex (x, z) has index z * 61 + x and lies at (x -
        // 30, z - 30) in the world.
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(x - 30, Ground(x - 30, z - 30), z - 30);
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Cells 40 to 45 by 10 to 15 are left out, which is x 10 to 16 and z -20 to -14 in
                // the world.
                if (x is >= 40 and < 46 && z is >= 10 and < 16) continue;
                // a and b are the cell's near corners, d and e the ones a row further along z.
                // Both triangles share the diagonal from b to d and wind so that they face up.
                int a = z * (cells + 1) + x, b = a + 1, d = a + cells + 1, e = d + 1;
                indices.AddRange([a, d, b, b, d, e]);
            }
        }
        var mesh = NavMeshBuilder.Build([new NavMeshBuildSource(vertices, indices.ToArray(), NavMeshAreas.Walkable)], [], new NavMeshBuildSettings { AgentRadius = 0.3f }, new NavMeshAreas());

        // The fixed seed gives the same 300 points on each run, so a failure can be repeated.
        var random = new Kickstand.Engine.Core.RandomSource(5);
        for (int i = 0; i < 300; i++)
        {
            float x = random.Range(-29f, 29f), z = random.Range(-29f, 29f);
            // The box is the pit widened by 0.5 m, which covers the 0.3 m radius. Points in it are
            // skipped because the mesh's edge there makes either answer possible.
            bool inPit = x is > 9.5f and < 16.5f && z is > -20.5f and < -13.5f;
            bool found = mesh.SamplePosition(new Vector3(x, Ground(x, z) + 0.5f, z), out var hit, 1f);
            if (inPit) continue;
            Assert.True(found, $"no mesh at ({x}, {z})");
            Near.Equal(Ground(x, z), hit.Position.Y, 0.25f);
        }
        Assert.False(mesh.IsOnMesh(new Vector3(13, Ground(13, -17), -17), 0.5f)); // the pit stays open

        var path = new NavMeshPath();
        // A complete path between opposite corners shows that the many small triangles were joined
        // into one connected mesh.
        Assert.True(mesh.CalculatePath(new Vector3(-28, Ground(-28, -28), -28), new Vector3(28, Ground(28, 28), 28), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }
}
