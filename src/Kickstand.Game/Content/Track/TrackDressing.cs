/*
 * Supplies what the test track looks like and adds no colliders; the riding surfaces themselves
 * come from TrackScene. That class calls Dress for each solid box and BumpLook for the bump field,
 * then Build once for the painted lanes, the curve, the sun and the fog. Lanes and curve are flat
 * ribbons made by Strip, stacked a few millimetres apart above the ground so that asphalt and
 * paint do not flicker against the surface beneath. The materials are static and shared, so
 * altering one at run time changes every object that uses it.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Track;

/// <summary>The track's looks: ground, ramps, bumps and wall meshes, the lanes and the curve's road, the sun and the camera.</summary>
internal static class TrackDressing
{
    private static readonly Material Grass = new(Color.White, "Track grass")
    {
        mainTexture = Texture2D.Checker(64, 8, new Color(0.36f, 0.56f, 0.3f), new Color(0.32f, 0.5f, 0.27f)),
        mainTextureScale = new Vector2(60f, 150f),
    };

    private static readonly Material Asphalt = new(new Color(0.22f, 0.22f, 0.24f), "Track asphalt") { glossiness = 0.05f };
    private static readonly Material Paint = new(new Color(0.95f, 0.95f, 0.92f), "Track paint");
    private static readonly Material Ramp = new(new Color(0.85f, 0.55f, 0.25f), "Track ramp")
    {
        mainTexture = Texture2D.Stripes(64, 8, new Color(0.9f, 0.6f, 0.28f), new Color(0.78f, 0.48f, 0.2f)),
        mainTextureScale = new Vector2(1f, 6f),
    };

    private static readonly Material Deck = new(new Color(0.6f, 0.6f, 0.62f), "Track deck");
    private static readonly Material Brick = new(new Color(0.7f, 0.25f, 0.2f), "Track wall")
    {
        mainTexture = Texture2D.Checker(64, 8, new Color(0.72f, 0.28f, 0.22f), new Color(0.6f, 0.22f, 0.18f)),
        mainTextureScale = new Vector2(6f, 2f),
    };

    private static readonly Material Bump = new(new Color(0.95f, 0.8f, 0.2f), "Track bump");

    public enum Look { Ground, Ramp, Deck, Wall }

    /// <summary>Lanes, the curve, the sun and the sky.</summary>
    public static void Build(Scene scene)
    {
        var lanes = scene.CreateObject("Lanes");
        // Lanes begin 10 m behind the start point so that the bike spawns with road under and
        // behind it. This one ends at z = 2500, short of the ground's far edge at 2600.
        Lane(lanes, "StraightLane", new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 2500f), 8f);
        Lane(lanes, "BumpLane", TrackScene.StartOf(TrackScene.Bumps) - new Vector3(0f, 0f, 10f), TrackScene.StartOf(TrackScene.Bumps) + new Vector3(0f, 0f, 300f), 10f);
        Lane(lanes, "KickerLane", TrackScene.StartOf(TrackScene.Kicker) - new Vector3(0f, 0f, 10f), TrackScene.StartOf(TrackScene.Kicker) + new Vector3(0f, 0f, 200f), 6f);
        // The 260 m must outlast the whole jump: ramp from 100 to 114, gap to 120, deck to 123 and
        // landing slope to 168.
        Lane(lanes, "JumpLane", TrackScene.StartOf(TrackScene.Jump) - new Vector3(0f, 0f, 10f), TrackScene.StartOf(TrackScene.Jump) + new Vector3(0f, 0f, 260f), 8f);
        Lane(lanes, "WallLane", TrackScene.StartOf(TrackScene.Wall) - new Vector3(0f, 0f, 10f), TrackScene.StartOf(TrackScene.Wall) + new Vector3(0f, 0f, TrackScene.WallAt), 8f);
        Curve(lanes);

        var sun = scene.CreateObject("Sun");
        sun.Transform.rotation = Rotations.Euler(50f, -35f, 0f);
        sun.AddComponent<DirectionalLight>();
        var settings = RenderSettings.Of(scene);
        settings.fogStartDistance = 120f;
        settings.fogEndDistance = 600f;
    }

    /// <summary>
    /// The size is the one the caller gives its box collider, so what is seen matches what is
    /// ridden on or hit.
    /// </summary>
    public static void Dress(GameObject go, Vector3 size, Look look)
    {
        var material = look switch { Look.Ground => Grass, Look.Ramp => Ramp, Look.Deck => Deck, _ => Brick };
        // The ground is drawn as a single plane lifted by half the box's height, putting it on the
        // collider's top face: the box is centred at y = -0.5 and is 1 m high, so the plane lies
        // at y = 0.
        var mesh = look == Look.Ground
            ? new MeshBuilder().Place(new Vector3(0f, size.Y * 0.5f, 0f)).AddPlane(size.X, size.Z).ToMesh("Ground")
            : MeshFactory.Box(size);
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.sharedMaterial = material; });
    }

    /// <summary>
    /// Takes the very mesh the bump collider was built from, so the drawn whoops and the felt ones
    /// have the same shape.
    /// </summary>
    public static void BumpLook(GameObject go, Mesh mesh)
    {
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.sharedMaterial = Bump; });
    }

    private static void Lane(GameObject parent, string name, Vector3 from, Vector3 to, float width)
    {
        Span<Vector3> line = stackalloc Vector3[] { from + new Vector3(0f, 0.01f, 0f), to + new Vector3(0f, 0.01f, 0f) };
        Strip(parent, name, line, width, Asphalt);
        // The edge lines are shifted along x only, so a lane has to run along z. For a width of 8
        // the offset is 3.7, which keeps the 0.15 m line just inside the asphalt's edge at 4.
        var side = new Vector3(width * 0.5f - 0.3f, 0.005f, 0f);
        Span<Vector3> edge = stackalloc Vector3[] { line[0] + side, line[1] + side };
        Strip(parent, name + "EdgeR", edge, 0.15f, Paint);
        // Subtracting side also takes away its 0.005 of height, so 0.01 is added back; both edge
        // lines end up at y = 0.015, above the asphalt at 0.01.
        edge[0] = line[0] - side + new Vector3(0f, 0.01f, 0f);
        edge[1] = line[1] - side + new Vector3(0f, 0.01f, 0f);
        Strip(parent, name + "EdgeL", edge, 0.15f, Paint);
    }

    /// <summary>The long curve: 50 m straight, a half circle to the right, 50 m back.</summary>
    private static void Curve(GameObject parent)
    {
        var start = TrackScene.StartOf(TrackScene.Curve);
        const int arc = 48;
        // An arc of 48 segments has 49 points, and one more at either end for the straights makes
        // 51.
        var points = new Vector3[arc + 3];
        points[0] = start + new Vector3(0f, 0.01f, -10f);
        var centre = start + new Vector3(TrackScene.CurveRadius, 0.01f, 50f);
        for (int i = 0; i <= arc; i++)
        {
            float a = MathF.PI * i / arc;
            // Minus cosine starts the arc on the left, in line with the run-up, and sweeps it
            // clockwise seen from above. With radius 80 and the centre at (280, 50) in x and z, it
            // goes from (200, 50) through (280, 130) to (360, 50).
            points[i + 1] = centre + new Vector3(-MathF.Cos(a) * TrackScene.CurveRadius, 0f, MathF.Sin(a) * TrackScene.CurveRadius);
        }
        points[arc + 2] = centre + new Vector3(TrackScene.CurveRadius, 0f, -60f);
        Strip(parent, "CurveRoad", points, 8f, Asphalt);
        // The same points are reused for the centre line, so they may be raised only after the
        // road's ribbon has been made.
        for (int i = 0; i < points.Length; i++) points[i].Y += 0.005f;
        Strip(parent, "CurveLine", points, 0.2f, Paint);
    }

    private static void Strip(GameObject parent, string name, ReadOnlySpan<Vector3> points, float width, Material material)
    {
        var go = parent.CreateChild(name);
        var mesh = MeshFactory.Ribbon(points, width);
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.sharedMaterial = material; r.castShadows = false; });
    }
}
