using System.Numerics;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Navigation;

/// <summary>World-space triangles that take part in a bake, all in one area (or, in "Not Walkable", a hole).</summary>
public sealed record NavMeshBuildSource(Vector3[] Vertices, int[] Triangles, int Area);

/// <summary>
/// Bakes navigation meshes. From above, the walkable footprints of each area are merged, obstacles are cut out, the
/// whole is shrunk by the agent radius, and each area's part is triangulated with its outline as constraints
/// (NetTopologySuite does the polygon work); heights come from the source surfaces under each corner.
/// Runs on the main thread at scene load (or offline); allocates freely.
/// </summary>
public static partial class NavMeshBuilder
{
    /// <summary>Bakes every active <see cref="NavMeshSource"/> of <paramref name="scene"/> (and carves its static colliders).</summary>
    public static NavMesh Build(Scene scene, NavMeshBuildSettings? settings = null, NavMeshAreas? areas = null)
    {
        settings ??= new NavMeshBuildSettings();
        areas ??= new NavMeshAreas();
        Collect(scene, areas, settings, out var sources, out var obstacles);
        return Build(sources, obstacles, settings, areas);
    }

    /// <summary>The scene's marked geometry in world coordinates, and the corners of the colliders that carve it.</summary>
    private static void Collect(Scene scene, NavMeshAreas areas, NavMeshBuildSettings settings, out List<NavMeshBuildSource> sources, out List<Vector3[]> obstacles)
    {
        sources = new List<NavMeshBuildSource>();
        var marked = new List<NavMeshSource>();
        scene.World.FindObjectsOfType(marked);
        foreach (var marker in marked)
        {
            if (marker.Scene != scene) continue;
            int area = areas.GetAreaFromName(marker.area);
            if (area < 0)
            {
                Log.Warn($"{marker.GameObject.name}: navigation area \"{marker.area}\" is not defined; \"Walkable\" is used");
                area = NavMeshAreas.Walkable;
            }
            var source = GeometryOf(marker.GameObject, area);
            if (source != null) sources.Add(source);
            else Log.Warn($"{marker.GameObject.name}: marked for the navigation mesh but has no mesh or box collider and no mesh renderer");
        }
        obstacles = settings.CarveColliders ? ObstacleColliders(scene) : new List<Vector3[]>();
    }

    /// <summary>Bakes the given sources; each entry of <paramref name="obstacles"/> is the world-space corners of one solid.</summary>
    public static NavMesh Build(IReadOnlyList<NavMeshBuildSource> sources, IReadOnlyList<Vector3[]> obstacles, NavMeshBuildSettings settings, NavMeshAreas areas)
    {
        var footprint = new Footprint(settings, areas);
        foreach (var s in sources) footprint.AddSource(s);
        foreach (var corners in obstacles) footprint.AddObstacle(corners);
        return footprint.Bake();
    }

    private static NavMeshBuildSource? GeometryOf(GameObject go, int area)
    {
        var m = go.Transform.localToWorldMatrix;
        if (go.GetComponent<MeshCollider>() is { } mc && mc.triangleCount > 0)
        {
            var v = mc.vertices.ToArray();
            for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], m);
            return new NavMeshBuildSource(v, mc.indices.ToArray(), area);
        }
        if (go.GetComponent<BoxCollider>() is { } box)
        {
            var corners = BoxCorners(box.center, box.size, m);
            return new NavMeshBuildSource(corners, BoxTriangles, area);
        }
        if (go.GetComponent<MeshRenderer>() is { mesh: { triangleCount: > 0 } mesh })
        {
            var v = mesh.Positions.ToArray();
            for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], m);
            return new NavMeshBuildSource(v, mesh.Indices.ToArray(), area);
        }
        return null;
    }

    /// <summary>The corners of every static, solid collider in the scene that carries no navigation marker.</summary>
    private static List<Vector3[]> ObstacleColliders(Scene scene)
    {
        var result = new List<Vector3[]>();
        var colliders = new List<Collider>();
        scene.World.FindObjectsOfType(colliders);
        foreach (var c in colliders)
        {
            // Bodies move, so they are no part of the baked ground (asked of the hierarchy: a body added after its collider is only
            // joined to it at the next physics step).
            if (c.Scene != scene || c.isTrigger || c.GetComponentInParent<Rigidbody>() != null || c.GetComponent<NavMeshSource>() != null) continue;
            var m = c.Transform.localToWorldMatrix;
            switch (c)
            {
                case BoxCollider box:
                    result.Add(BoxCorners(box.center, box.size, m));
                    break;
                case SphereCollider sphere:
                    result.Add(BoxCorners(sphere.center, new Vector3(sphere.radius * 2f), m));
                    break;
                case CapsuleCollider capsule:
                    var size = new Vector3(capsule.radius * 2f);
                    if (capsule.direction is >= 0 and <= 2) size = WithAxis(size, capsule.direction, MathF.Max(capsule.height, capsule.radius * 2f));
                    result.Add(BoxCorners(capsule.center, size, m));
                    break;
                case MeshCollider mesh when mesh.triangleCount > 0:
                    var v = mesh.vertices.ToArray();
                    for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], m);
                    result.Add(v);
                    break;
            }
        }
        return result;
    }

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private static Vector3[] BoxCorners(Vector3 center, Vector3 size, Matrix4x4 m)
    {
        var h = size * 0.5f;
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            corners[i] = Vector3.Transform(local, m);
        }
        return corners;
    }

    // The twelve faces of BoxCorners' corners (winding does not matter to the bake).
    private static readonly int[] BoxTriangles =
    [
        2, 3, 7, 2, 7, 6,   // top (+y)
        0, 4, 5, 0, 5, 1,   // bottom
        0, 1, 3, 0, 3, 2,   // −z
        4, 6, 7, 4, 7, 5,   // +z
        0, 2, 6, 0, 6, 4,   // −x
        1, 5, 7, 1, 7, 3,   // +x
    ];
}
