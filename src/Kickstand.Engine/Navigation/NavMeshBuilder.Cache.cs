using System.Numerics;
using System.Security.Cryptography;

namespace Kickstand.Engine.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>
    /// Like <see cref="Build(Scene, NavMeshBuildSettings?, NavMeshAreas?)"/>, but keeps the result in
    /// <paramref name="cacheFile"/>: while the scene's walkable geometry, obstacles, settings and areas stay the same,
    /// later loads read the file instead of baking. A missing, stale or damaged file is baked again and rewritten
    /// (atomically); a file that cannot be written only costs the next load a bake.
    /// </summary>
    public static NavMesh BuildCached(Scene scene, string cacheFile, NavMeshBuildSettings? settings = null, NavMeshAreas? areas = null)
    {
        settings ??= new NavMeshBuildSettings();
        areas ??= new NavMeshAreas();
        Collect(scene, areas, settings, out var sources, out var obstacles);
        var hash = Hash(sources, obstacles, settings, areas);

        if (File.Exists(cacheFile))
        {
            try
            {
                using var stream = File.OpenRead(cacheFile);
                var cached = NavMesh.Read(stream, out var storedHash);
                if (cached != null && storedHash.AsSpan().SequenceEqual(hash)) return cached;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Navigation mesh cache {cacheFile} could not be read ({e.Message}); baking");
            }
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var mesh = Build(sources, obstacles, settings, areas);
        Log.Info($"Navigation mesh baked for {scene.Name}: {mesh.TriangleCount} triangles in {clock.ElapsedMilliseconds} ms");
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(cacheFile));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = cacheFile + ".tmp";
            using (var stream = File.Create(temp))
            {
                mesh.Write(stream, hash);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, cacheFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Navigation mesh cache {cacheFile} could not be written ({e.Message})");
        }
        return mesh;
    }

    /// <summary>A digest of everything a bake reads, so a cache knows when it is stale.</summary>
    private static byte[] Hash(IReadOnlyList<NavMeshBuildSource> sources, IReadOnlyList<Vector3[]> obstacles, NavMeshBuildSettings settings, NavMeshAreas areas)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write("bake-1");
        w.Write(settings.AgentRadius); w.Write(settings.AgentHeight); w.Write(settings.MaxSlope);
        w.Write(settings.StepHeight); w.Write(settings.MaxEdgeLength); w.Write(settings.CarveColliders);
        for (int a = 0; a < NavMeshAreas.MaxAreas; a++) { w.Write(areas.GetName(a) ?? ""); w.Write(areas.GetCost(a)); }
        w.Write(sources.Count);
        foreach (var s in sources)
        {
            w.Write(s.Area);
            w.Write(s.Vertices.Length);
            foreach (var v in s.Vertices) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
            w.Write(s.Triangles.Length);
            foreach (int i in s.Triangles) w.Write(i);
        }
        w.Write(obstacles.Count);
        foreach (var o in obstacles)
        {
            w.Write(o.Length);
            foreach (var v in o) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
        }
        w.Flush();
        sha.AppendData(buffer.GetBuffer(), 0, (int)buffer.Length);
        return sha.GetHashAndReset();
    }
}
