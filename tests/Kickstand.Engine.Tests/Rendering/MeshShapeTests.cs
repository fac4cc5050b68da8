/*
 * Checks the geometry that MeshFactory and MeshBuilder generate: winding, normals, size and
 * coverage. Solids and ground sheets sit in two dictionaries of named factories; the theories
 * receive a name, look up its factory and walk the index array three entries at a time. Solids are
 * judged against a point inside them, sheets against +y because they have no inside. The other
 * tests use roads, ribbons, height fields and terrain simple enough to work out by hand.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Rendering;

/// <summary>
/// The generated shapes must face outwards: a triangle's front (cross(b − a, c − a)) and its vertices' normals point
/// away from the solid, otherwise the renderer culls the wrong side and faces come out black or missing.
/// </summary>
public class MeshShapeTests
{
    /// <summary>Convex solids with a point inside them.</summary>
    public static TheoryData<string> Solids => new(SolidMeshes.Keys);

    /// <summary>
    /// An Inside point must lie strictly within its convex solid, since the test takes the
    /// direction from it to a face as outwards. Solids reads the keys when it is asked for; as a
    /// static field initialised above this one, it would run first and find null.
    /// </summary>
    private static readonly Dictionary<string, (Func<Mesh> Make, Vector3 Inside)> SolidMeshes = new()
    {
        ["box"] = (() => MeshFactory.Box(new Vector3(2f, 1f, 3f)), Vector3.Zero),
        ["sphere"] = (() => MeshFactory.Sphere(0.7f, 12, 8), Vector3.Zero),
        ["cylinder"] = (() => MeshFactory.Cylinder(0.5f, 2f, 12), Vector3.Zero),
        ["capsule"] = (() => MeshFactory.Capsule(0.5f, 2f, 12), Vector3.Zero),
        ["cone"] = (() => MeshFactory.Cone(1f, 2f, 12), new Vector3(0f, 0.5f, 0f)),
        ["ramp"] = (() => MeshFactory.Ramp(4f, 6f, 2f), new Vector3(0f, 0.5f, 1.5f)),
        ["placed and turned box"] = (() => new MeshBuilder().Place(new Vector3(5f, 1f, -2f), Rotations.Euler(10f, 30f, 5f), new Vector3(1f, 2f, 0.5f)).AddBox(Vector3.Zero, Vector3.One).ToMesh(), new Vector3(5f, 1f, -2f)),
        ["box merged through a mirror"] = (() => MirroredCube(), Vector3.Zero),
    };

    private static Mesh MirroredCube()
    {
        // A scale of −1 along x has a negative determinant and reverses the winding of the
        // triangles it transforms. AddMesh has to swap the order back, or the merged cube would
        // face inwards.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(-1f, 1f, 1f) };
        return b.AddMesh(MeshFactory.Cube()).ToMesh();
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_faces_and_normals_point_away_from_the_inside(string name)
    {
        var (make, inside) = SolidMeshes[name];
        var mesh = make();
        Assert.True(mesh.IsValid);
        Assert.True(mesh.triangleCount > 0);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            var b = p[idx[t + 1]];
            var c = p[idx[t + 2]];
            // Twice the triangle's area long, so a length of zero means that corners coincide or
            // lie on one line.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, $"{name}: triangle {t / 3} is degenerate");
            // Runs from the inside point to the triangle's centroid. In a convex solid this stays
            // within 90° of the true outward normal, so the sign of the dot product settles which
            // way the face looks.
            var outward = (a + b + c) / 3f - inside;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{name}: triangle {t / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                // Smooth shading tilts vertex normals away from the face, so an angle below 90° is
                // accepted instead of equality.
                Assert.True(Vector3.Dot(n[idx[t + k]], face) > 0f, $"{name}: a normal of triangle {t / 3} disagrees with its face");
            }
        }
    }

    public static TheoryData<string> Sheets => new(SheetMeshes.Keys);

    /// <summary>
    /// The path turns by 45° at its second and third points and climbs by 1 over the last segment,
    /// so joints and a slope are both covered.
    /// </summary>
    private static readonly Vector3[] Bend = { new(0f, 0f, 0f), new(0f, 0f, 10f), new(8f, 0f, 18f), new(20f, 1f, 18f) };

    /// <summary>
    /// The road is built with thickness 0 because side walls would be vertical: their face.Y is 0,
    /// which fails the upward test.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> SheetMeshes = new()
    {
        ["plane"] = () => MeshFactory.Plane(10f, 6f, 4, 3),
        ["height field"] = () => MeshFactory.HeightField((x, z) => MathF.Sin(x * 0.3f) * 2f + z * 0.1f, new Vector2(-10f, -10f), new Vector2(20f, 20f), 8, 8),
        ["ribbon along a bend"] = () => MeshFactory.Ribbon(Bend, 3f),
        ["road top along a bend"] = () => MeshFactory.Road(Bend, 6f, 0f, Color.White, Color.Gray),
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Ground_sheets_face_up(string name)
    {
        var mesh = SheetMeshes[name]();
        Assert.True(mesh.IsValid);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        Assert.True(idx.Length > 0);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(face.Y > 0f, $"{name}: triangle {t / 3} faces down");
        }
        foreach (var normal in mesh.Normals) Assert.True(normal.Y > 0f, $"{name}: a normal points down");
    }

    [Fact]
    public void A_road_with_thickness_has_side_walls_facing_out_of_the_road()
    {
        // The road runs along z and is centred on x = 0, so the sign of x tells its sides apart:
        // the wall at x = 2 must face +x and the one at x = −2 must face −x.
        var straight = new[] { new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f) };
        var mesh = MeshFactory.Road(straight, 4f, 0.5f, Color.White, Color.Gray);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int walls = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            var face = Vector3.Cross(p[idx[t + 1]] - a, p[idx[t + 2]] - a);
            // A wall's normal is horizontal, so its y part vanishes apart from rounding; level
            // faces are passed over.
            if (MathF.Abs(face.Y) > 1e-6f) continue;
            walls++;
            var centroid = (a + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            Assert.True(face.X * centroid.X > 0f, "a side wall faces into the road");
        }
        // One segment has two sides of two triangles, which makes 4. The count also stops a road
        // without walls from passing because the loop skipped everything. The path is level, so
        // the height of the bounds equals the thickness.
        Assert.Equal(4, walls);
        Near.Equal(0.5f, mesh.bounds.size.Y, 1e-4f);
        Near.Equal(4f, mesh.bounds.size.X, 1e-4f);
    }

    [Fact]
    public void A_ribbon_keeps_its_width_through_a_right_angle()
    {
        // The path turns right at (0, 0, 10). With half a width of 1 to either side, the edges
        // meet at (1, 0, 9) on the inside and (−1, 0, 11) on the outside, which are √8 ≈ 2.83
        // apart.
        var corner = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f) };
        var p = MeshFactory.Ribbon(corner, 2f).Positions;
        // Vertices come in left/right pairs; at the mitred corner the pair is √2 × width apart, diagonally.
        Near.Equal(2f, Vector3.Distance(p[0], p[1]), 1e-4f);
        Near.Equal(2f * MathF.Sqrt(2f), Vector3.Distance(p[2], p[3]), 1e-3f);
        Near.Equal(2f, Vector3.Distance(p[4], p[5]), 1e-4f);
    }

    /// <summary>
    /// The names must be keys of SolidMeshes, and the sizes follow from the arguments there. A
    /// sphere of radius 0.7 measures 1.4 across, the capsule's height of 2 includes its caps, and
    /// Ramp(4, 6, 2) spans 4 in x, 2 in y and 6 in z.
    /// </summary>
    public static TheoryData<string, Vector3> SizeCases => new()
    {
        { "box", new Vector3(2f, 1f, 3f) },
        { "sphere", new Vector3(1.4f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "capsule", new Vector3(1f, 2f, 1f) },
        { "cone", new Vector3(2f, 2f, 2f) },
        { "ramp", new Vector3(4f, 2f, 6f) },
    };

    [Theory]
    [MemberData(nameof(SizeCases))]
    public void Shapes_have_the_size_asked_for(string name, Vector3 size)
    {
        var b = SolidMeshes[name].Make().bounds;
        Near.Equal(size, b.size, 0.02f);
    }

    [Fact]
    public void Height_field_normals_follow_the_slope()
    {
        // h = 0.5 x rises to the right, so the surface leans left: normal ∝ (−0.5, 1, 0).
        var mesh = MeshFactory.HeightField((x, _) => 0.5f * x, new Vector2(0f, 0f), new Vector2(10f, 10f), 5, 5);
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        // Border vertices are checked too: they lack a neighbour on one side, yet on an even slope
        // they must get the same normal. Over a width of 10 the ground rises by 0.5 × 10 = 5.
        foreach (var n in mesh.Normals) Near.Equal(expected, n, 1e-4f);
        Near.Equal(5f, mesh.bounds.size.Y, 1e-4f);
    }

    [Fact]
    public void Terrain_tiles_cover_the_area_without_gaps_and_stay_within_one_draw()
    {
        // Four tiles a side make 4 × 4 = 16. The height x · 0.01 runs from −1 at x = −100 to 1 at
        // x = 100, which gives the y range expected of the joined bounds.
        var tiles = MeshFactory.TerrainTiles((x, z) => x * 0.01f, new Vector2(-100f, -100f), new Vector2(200f, 200f), 4, 30);
        Assert.Equal(16, tiles.Count);
        var all = tiles[0].bounds;
        foreach (var t in tiles)
        {
            Assert.True(t.vertexCount <= 65535);
            all.Encapsulate(t.bounds);
        }
        Near.Equal(new Vector3(-100f, -1f, -100f), all.min, 1e-3f);
        Near.Equal(new Vector3(100f, 1f, 100f), all.max, 1e-3f);
    }
}
