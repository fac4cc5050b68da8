/*
 * Covers saving a baked mesh and getting it back, at two levels. Write and Read are tried on
 * memory streams, including damaged ones, and BuildCached is tried on a real file for an unchanged
 * scene, a changed scene and a truncated file. SamePaths is the shared yardstick: two meshes count
 * as equal when they have as many triangles and return the same path.
 */
using System.Numerics;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Navigation;

/// <summary>Baked meshes written to a file and read back instead of baking again, while the scene stays the same.</summary>
public sealed class NavMeshCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kickstand-nav-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The route passes the origin, where the callers' obstacle stands, so the corners depend on
    /// the hole too. They are compared exactly, without tolerance.
    /// </summary>
    private static void SamePaths(NavMesh expected, NavMesh actual)
    {
        Assert.Equal(expected.TriangleCount, actual.TriangleCount);
        var a = new NavMeshPath();
        var b = new NavMeshPath();
        expected.CalculatePath(new Vector3(-15, 0, 1), new Vector3(15, 0, -1), NavMesh.AllAreas, a);
        actual.CalculatePath(new Vector3(-15, 0, 1), new Vector3(15, 0, -1), NavMesh.AllAreas, b);
        Assert.Equal(a.Corners.ToArray(), b.Corners.ToArray());
    }

    [Fact]
    public void Written_mesh_reads_back_with_its_areas_and_paths()
    {
        var areas = new NavMeshAreas();
        areas.Define(7, "Grass", 3f);
        // The strip with area 7 overlaps the field, so the mesh holds two areas and the area data
        // matters.
        var mesh = NavMeshBuilder.Build([NavFixtures.Quad(-20, -10, 20, 10), NavFixtures.Quad(-20, 2, 20, 6, area: 7)], [NavFixtures.Block(-2, -3, 2, 3)], new NavMeshBuildSettings(), areas);
        using var stream = new MemoryStream();
        mesh.Write(stream, [1, 2, 3]);
        // Without rewinding, Read would start at the end of the stream and find nothing.
        stream.Position = 0;

        var copy = NavMesh.Read(stream, out var hash);

        Assert.NotNull(copy);
        Assert.Equal(new byte[] { 1, 2, 3 }, hash);
        // Read is given no area table, so the name and the cost of 3 can only come from the
        // stream.
        Assert.Equal(1 << 7, copy.GetAreaMask("Grass"));
        Assert.Equal(3f, copy.Areas.GetCost(7));
        SamePaths(mesh, copy);
    }

    [Fact]
    public void Cache_is_read_while_the_scene_is_unchanged_and_baked_again_when_it_changes_or_is_damaged()
    {
        var w = NavFixtures.Yard();
        // The "cache" subfolder does not exist yet; BuildCached has to create it.
        var file = Path.Combine(_dir, "cache", "yard.navmesh");
        var baked = NavMeshBuilder.BuildCached(w.Scene, file);
        Assert.True(File.Exists(file));
        var written = File.GetLastWriteTimeUtc(file);
        var bytes = File.ReadAllBytes(file);

        var loaded = NavMeshBuilder.BuildCached(w.Scene, file);
        SamePaths(baked, loaded);
        // An unchanged write time shows that the second call did not save the file again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));

        // Moving the building makes the cache stale.
        w.Scene.FindByName("Building")!.Transform.position = new Vector3(5, 4, 0);
        var moved = NavMeshBuilder.BuildCached(w.Scene, file);
        Assert.NotEqual(bytes, File.ReadAllBytes(file));
        Assert.True(moved.SamplePosition(new Vector3(0, 0, 0), out var hit, 0.1f)); // where the building stood is open now
        Assert.Equal(0f, hit.Distance, 3);

        // A damaged file is baked over.
        var good = File.ReadAllBytes(file);
        File.WriteAllBytes(file, good.AsSpan(0, good.Length / 2).ToArray());
        var rebuilt = NavMeshBuilder.BuildCached(w.Scene, file);
        SamePaths(moved, rebuilt);
        // Identical bytes mean that baking the same scene twice gives the same result, down to the
        // order of the data.
        Assert.Equal(good, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("bad index")]
    public void Damaged_data_reads_as_nothing(string damage)
    {
        var mesh = NavFixtures.Bake([NavFixtures.Quad(0, 0, 10, 10)]);
        using var stream = new MemoryStream();
        mesh.Write(stream);
        var data = stream.ToArray();
        // The garbage case keeps the first eight bytes as written, so the data starts out right
        // and goes wrong after that.
        data = damage switch
        {
            "empty" => [],
            "garbage" => [.. data.AsSpan(0, 8), .. Enumerable.Repeat((byte)0xFF, 64)],
            _ => Corrupt(data, mesh.TriangleCount),
        };
        // Damage is reported as null, not as an exception, so a caller can simply bake again.
        Assert.Null(NavMesh.Read(new MemoryStream(data), out _));
    }

    // The first triangle's first vertex index, found from the end: areas (1 byte each) and indices (4 bytes each) come last.
    private static byte[] Corrupt(byte[] data, int triangles)
    {
        // With 2 triangles the tail is 2 area bytes and 24 index bytes, so the first index starts
        // 26 bytes before the end.
        int firstIndex = data.Length - triangles - triangles * 3 * 4;
        // 999 points past the few vertices of this small mesh, while the file's length and layout
        // stay valid.
        BitConverter.GetBytes(999).CopyTo(data, firstIndex);
        return data;
    }
}
