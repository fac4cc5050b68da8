/*
 * Bakes the town's navigation mesh, shows it as a coloured overlay and sets walkers on it. Walk
 * and Road mark ground objects with an area name while the ground is being built, and
 * BuildNavigation then bakes from the scene, so it has to run after the ground, buildings and car
 * exist. The finished mesh is stored on the scene, turned into overlay geometry and passed to
 * BuildPeople to find starting points.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Nav;

// The block's navigation mesh: baked from the marked pavements and roads with the buildings and the car carved out,
// drawn over the ground as a translucent overlay, and walked by people going to random places.
public static partial class NavScene
{
    public const int PeopleCount = 16;
    public const float AgentRadius = 0.4f;

    /// <summary>Overlay colours by area: pavements and roads.</summary>
    public static readonly Color WalkableOverlay = new(0.2f, 0.85f, 1f, 0.32f);
    public static readonly Color RoadOverlay = new(1f, 0.55f, 0.1f, 0.32f);

    private static void Walk(GameObject go) => go.AddComponent<NavMeshSource>(s => s.area = "Walkable");

    /// <summary>
    /// OverlayMesh looks this area name up again to choose its colour, so the two strings must
    /// match.
    /// </summary>
    private static void Road(GameObject go) => go.AddComponent<NavMeshSource>(s => s.area = "Road");

    private static void BuildNavigation(Scene scene)
    {
        var mesh = NavMeshBuilder.Build(scene, new NavMeshBuildSettings { AgentRadius = AgentRadius });
        scene.NavMesh = mesh;
        Log.Info($"nav: navigation mesh of {mesh.TriangleCount} triangles baked");

        var overlay = scene.CreateObject("Navigation overlay").AddComponent<MeshRenderer>();
        overlay.mesh = OverlayMesh(mesh);
        overlay.sharedMaterial = new Material(Color.White, "Navigation overlay") { unlit = true, blendMode = BlendMode.Alpha, doubleSided = true };
        overlay.castShadows = false;
        overlay.receiveShadows = false;

        BuildPeople(scene, mesh);
    }

    /// <summary>Each triangle of the mesh shrunk a little towards its middle, so the triangulation shows as gaps, coloured by area.</summary>
    public static Mesh OverlayMesh(NavMesh nav)
    {
        int road = nav.Areas.GetAreaFromName("Road");
        var b = new MeshBuilder();
        // Raises the overlay 6 cm so it doesn't flicker against the surface beneath it.
        var lift = new Vector3(0f, 0.06f, 0f);
        for (int i = 0; i < nav.TriangleCount; i++)
        {
            nav.GetTriangle(i, out var p0, out var p1, out var p2);
            var mid = (p0 + p1 + p2) / 3f;
            var c = nav.GetTriangleArea(i) == road ? RoadOverlay : WalkableOverlay;
            // Corners are not shared between triangles, since each triangle needs its own inset
            // and colour.
            int a0 = b.AddVertex(Inset(p0, mid) + lift, Vector3.UnitY, Vector2.Zero, c);
            int a1 = b.AddVertex(Inset(p1, mid) + lift, Vector3.UnitY, Vector2.Zero, c);
            int a2 = b.AddVertex(Inset(p2, mid) + lift, Vector3.UnitY, Vector2.Zero, c);
            b.AddTriangleFacing(a0, a1, a2, Vector3.UnitY);
        }
        return b.ToMesh("Navigation overlay");
    }

    /// <summary>
    /// Moves a corner 0.15 towards the middle, or half way when it is within 0.3, so a small
    /// triangle can't turn inside out. A corner 3 away moves 5% of the distance; at exactly 0.3
    /// both branches give 0.15, and a zero length never reaches the division.
    /// </summary>
    private static Vector3 Inset(Vector3 p, Vector3 mid)
    {
        var d = mid - p;
        float len = d.Length();
        return len <= 0.3f ? p + d * 0.5f : p + d * (0.15f / len);
    }

    private static void BuildPeople(Scene scene, NavMesh mesh)
    {
        // The fixed seed repeats the same sequence of draws on each run; adding or reordering a
        // draw changes the people after it.
        var rng = new RandomSource(7);
        var body = MeshFactory.Capsule(AgentRadius, 1.7f, 12);
        var root = scene.CreateObject("People");
        for (int i = 0; i < PeopleCount; i++)
        {
            // The range is ±32, which ends inside the outer pavement (28 to 34).
            var start = new Vector3(rng.Range(-RingHalf - 8f, RingHalf + 8f), 0f, rng.Range(-RingHalf - 8f, RingHalf + 8f));
            // A start inside a building is moved to the mesh within 12 units; if none is found
            // that person is skipped, so there can be fewer than PeopleCount.
            if (!mesh.SamplePosition(start, out var hit, 12f)) continue;
            var go = root.CreateChild($"Person {i + 1}");
            go.Transform.position = hit.Position;
            var colour = Color.Lerp(new Color(0.9f, 0.25f, 0.3f), new Color(0.25f, 0.45f, 0.95f), rng.Value);
            // The body is a raised child, so the walking object itself stays at ground level. Its
            // layer keeps it out of the map picture, where BuildCanvas adds a dot for each child
            // of "People" instead.
            var figure = go.CreateChild("Figure");
            figure.layer = ActorLayer;
            figure.Transform.localPosition = new Vector3(0f, 0.85f, 0f);
            figure.AddComponent<MeshRenderer>(r => { r.mesh = body; r.sharedMaterial = new Material(colour, $"Person {i + 1}") { glossiness = 0.3f }; });
            go.AddComponent<NavMeshAgent>(a =>
            {
                // Matches the radius the mesh was baked with, which is what keeps bodies clear of
                // walls.
                a.Radius = AgentRadius;
                a.Speed = rng.Range(1.8f, 3.2f);
                a.StoppingDistance = 0.3f;
            });
            go.AddComponent<RandomWalker>(w => { w.halfSize = RingHalf + 8f; w.pause = rng.Range(0.3f, 1.5f); });
        }
    }
}
