using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Wheelie;

/// <summary>
/// The wheelie arena's riding surfaces: a stadium oval of asphalt — the west straight a 600 m wheelie strip ending in
/// a table-top jump, the east straight three table-tops of rising size, wide right-hand turns at both ends with kerbs
/// and tyre walls —
/// on a flat field fenced in, with a kicker park in the infield. The bike starts on the west straight heading north
/// (+z); the six respawn points face the way the loop is ridden (clockwise from above).
/// </summary>
public static class WheelieArena
{
    /// <summary>The layer of every riding surface (it scrapes, sparks and crashes).</summary>
    public const int GroundLayer = 6;

    public const float StraightX = 45f, StraightFrom = 0f, StraightTo = 820f, TurnRadius = 45f, RoadWidth = 16f;

    /// <summary>The fenced field: x and z bounds.</summary>
    public const float FieldHalfWidth = 240f, FieldSouth = -200f, FieldNorth = 1020f;

    public static readonly Vector3 Start = new(-StraightX, 0f, 12f);

    /// <summary>
    /// The table-top jumps: which straight (west ridden north, east ridden south), where the run-up ramp starts, its
    /// length and height, the table's length and the landing's length.
    /// </summary>
    public static readonly (bool West, float From, float Up, float Height, float Table, float Down)[] Jumps =
    {
        (true, 590f, 20f, 5.5f, 14f, 46f),
        (false, 700f, 9f, 1.4f, 8f, 12f),
        (false, 520f, 15f, 3.6f, 12f, 30f),
        (false, 310f, 20f, 5.5f, 16f, 46f),
    };

    /// <summary>The six respawn points: three along the wheelie strip, three between the jumps.</summary>
    public static (Vector3 Position, float Yaw)[] RespawnPoints => new[]
    {
        (new Vector3(-StraightX, 0f, 120f), 0f),
        (new Vector3(-StraightX, 0f, 330f), 0f),
        (new Vector3(-StraightX, 0f, 500f), 0f),
        (new Vector3(StraightX, 0f, 790f), 180f),
        (new Vector3(StraightX, 0f, 620f), 180f),
        (new Vector3(StraightX, 0f, 400f), 180f),
    };

    public static void Build(Scene scene)
    {
        // The whole field rides on one flat collider; the road and the grass are only looks on top of it.
        var ground = scene.CreateObject("Ground");
        ground.layer = GroundLayer;
        ground.Transform.position = new Vector3(0f, -0.5f, 350f);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(1400f, 1f, 1800f));

        BuildRoad(scene);
        BuildJumps(scene);
        BuildKickerPark(scene);
        BuildFence(scene);
        BuildTyreWalls(scene);
    }

    /// <summary>The oval's centre line, clockwise from the start: north up the west straight, east straight south.</summary>
    public static Vector3[] Loop(float offset = 0f, float y = 0.03f)
    {
        const int arc = 40, straight = 14;
        var points = new List<Vector3>(2 * (arc + straight) + 1);
        float r = TurnRadius + offset;
        for (int i = 0; i < straight; i++) points.Add(new Vector3(-StraightX - offset, y, StraightFrom + (StraightTo - StraightFrom) * i / straight));
        for (int i = 0; i < arc; i++)
        {
            float a = MathF.PI * i / arc;
            points.Add(new Vector3(-MathF.Cos(a) * r, y, StraightTo + MathF.Sin(a) * r));
        }
        for (int i = 0; i < straight; i++) points.Add(new Vector3(StraightX + offset, y, StraightTo - (StraightTo - StraightFrom) * i / straight));
        for (int i = 0; i < arc; i++)
        {
            float a = MathF.PI * i / arc;
            points.Add(new Vector3(MathF.Cos(a) * r, y, StraightFrom - MathF.Sin(a) * r));
        }
        points.Add(points[0]);
        return points.ToArray();
    }

    private static void BuildRoad(Scene scene)
    {
        var road = scene.CreateObject("Road");
        Strip(road, "Asphalt", MeshFactory.Road(Loop(), RoadWidth, 0.06f, Color.White, new Color(0.55f, 0.55f, 0.55f), 0.08f), WheelieLooks.Asphalt);
        Strip(road, "CentreLine", MeshFactory.Ribbon(Loop(0f, 0.045f), 0.25f, 0.12f), WheelieLooks.LaneLine);
        Strip(road, "KerbIn", MeshFactory.Ribbon(Loop(-RoadWidth * 0.5f - 0.6f, 0.04f), 1.2f, 0.5f), WheelieLooks.Kerb);
        Strip(road, "KerbOut", MeshFactory.Ribbon(Loop(RoadWidth * 0.5f + 0.6f, 0.04f), 1.2f, 0.5f), WheelieLooks.Kerb);

        // The start line across the strip.
        var line = road.CreateChild("StartLine");
        line.Transform.position = new Vector3(-StraightX, 0.05f, 18f);
        line.AddComponent<MeshRenderer>(r => { r.mesh = MeshFactory.Plane(RoadWidth, 2.4f, 1, 1, 0.5f); r.sharedMaterial = WheelieLooks.Checker; r.castShadows = false; });
    }

    private static void Strip(GameObject parent, string name, Mesh mesh, Material material)
    {
        parent.CreateChild(name).AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.sharedMaterial = material; r.castShadows = false; });
    }

    private static void BuildJumps(Scene scene)
    {
        var jumps = scene.CreateObject("Jumps");
        for (int i = 0; i < Jumps.Length; i++)
        {
            var (west, from, up, height, table, down) = Jumps[i];
            TableTops.Build(jumps, "Jump" + (i + 1), new Vector3(west ? -StraightX : StraightX, 0f, from), west ? 0f : 180f, up, height, table, down, 12f);
        }
    }

    /// <summary>Three kickers across the infield, for hops between the laps.</summary>
    private static void BuildKickerPark(Scene scene)
    {
        var park = scene.CreateObject("KickerPark");
        for (int i = 0; i < 3; i++)
            TableTops.Build(park, "Kicker" + (i + 1), new Vector3(-12f + 12f * i, 0f, 250f + 110f * i), 0f, 6f, 0.9f, 4f, 6f, 6f);
    }

    /// <summary>The field's fence: posts and panels on all four sides, each side one long wall for the physics.</summary>
    private static void BuildFence(Scene scene)
    {
        var fence = scene.CreateObject("Fence");
        var mb = new MeshBuilder();
        float w = FieldHalfWidth, s = FieldSouth, n = FieldNorth;
        Side(fence, mb, new Vector3(-w, 0f, s), new Vector3(-w, 0f, n));
        Side(fence, mb, new Vector3(w, 0f, s), new Vector3(w, 0f, n));
        Side(fence, mb, new Vector3(-w, 0f, s), new Vector3(w, 0f, s));
        Side(fence, mb, new Vector3(-w, 0f, n), new Vector3(w, 0f, n));
        fence.AddComponent<MeshRenderer>(r => { r.mesh = mb.ToMesh("Fence"); r.sharedMaterial = WheelieLooks.Painted; r.castShadows = false; });
    }

    private static void Side(GameObject fence, MeshBuilder mb, Vector3 a, Vector3 b)
    {
        var along = b - a;
        float length = along.Length();
        var dir = along / length;
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;
        var rotation = Rotations.Euler(0f, yaw, 0f);
        var wall = fence.CreateChild("Wall");
        wall.Transform.SetPositionAndRotation((a + b) * 0.5f + new Vector3(0f, 1.2f, 0f), rotation);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(0.4f, 2.4f, length));

        int posts = (int)(length / 6f);
        for (int i = 0; i <= posts; i++)
        {
            var p = a + dir * (length * i / posts);
            mb.WithColor(new Color(0.55f, 0.57f, 0.6f)).Place(p + new Vector3(0f, 1.2f, 0f), rotation, Vector3.One).AddBox(Vector3.Zero, new Vector3(0.14f, 2.4f, 0.14f));
        }
        // Panels: an advertising band low down, mesh above.
        mb.WithColor(new Color(0.12f, 0.3f, 0.62f)).Place((a + b) * 0.5f + new Vector3(0f, 0.5f, 0f), rotation, Vector3.One).AddBox(Vector3.Zero, new Vector3(0.06f, 1f, length));
        mb.WithColor(new Color(0.7f, 0.72f, 0.75f)).Place((a + b) * 0.5f + new Vector3(0f, 1.75f, 0f), rotation, Vector3.One).AddBox(Vector3.Zero, new Vector3(0.03f, 1.1f, length));
        mb.ResetPlacement();
    }

    /// <summary>Stacks of tyres along the outside of both turns: soft walls that keep a wide line on the field.</summary>
    private static void BuildTyreWalls(Scene scene)
    {
        var walls = scene.CreateObject("TyreWalls");
        var mb = new MeshBuilder();
        var colours = new[] { new Color(0.09f, 0.09f, 0.1f), new Color(0.09f, 0.09f, 0.1f), new Color(0.85f, 0.15f, 0.12f), new Color(0.95f, 0.95f, 0.95f) };
        float r = TurnRadius + RoadWidth * 0.5f + 6f;
        int stacks = 0;
        for (int end = 0; end < 2; end++)
        {
            float cz = end == 0 ? StraightTo : StraightFrom;
            for (int i = 2; i <= 38; i++)
            {
                float a = MathF.PI * i / 40f;
                var p = end == 0
                    ? new Vector3(-MathF.Cos(a) * r, 0f, cz + MathF.Sin(a) * r)
                    : new Vector3(MathF.Cos(a) * r, 0f, cz - MathF.Sin(a) * r);
                for (int k = 0; k < 3; k++)
                {
                    mb.WithColor(colours[(stacks + k) % colours.Length]).Place(p + new Vector3(0f, 0.17f + 0.3f * k, 0f), Quaternion.Identity, Vector3.One).AddCylinder(0.42f, 0.28f, 10);
                }
                var stack = walls.CreateChild("Stack");
                stack.Transform.position = p + new Vector3(0f, 0.45f, 0f);
                stack.AddComponent<BoxCollider>(c => c.size = new Vector3(0.85f, 0.9f, 0.85f));
                stacks++;
            }
        }
        mb.ResetPlacement();
        walls.AddComponent<MeshRenderer>(x => { x.mesh = mb.ToMesh("Tyres"); x.sharedMaterial = WheelieLooks.Painted; x.castShadows = false; });
    }
}
