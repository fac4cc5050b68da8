using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Content.Track;

/// <summary>
/// The <c>track</c> development scene, a test ride for the motorcycles: a wide flat ground with a long straight, a
/// field of bumps, a kicker, a big gap jump onto a landing slope, a long curve and a wall, each with its own start
/// point. The stored <see cref="PrefManger.SelectedBike"/> is spawned at the chosen start and ridden with the keyboard.
/// </summary>
public static class TrackScene
{
    /// <summary>The riding surface's layer (the layer that scrapes and crashes).</summary>
    public const int GroundLayer = 6;

    public const string Straight = "Straight";
    public const string Bumps = "Bumps";
    public const string Kicker = "Kicker";
    public const string Jump = "Jump";
    public const string Curve = "Curve";
    public const string Wall = "Wall";

    /// <summary>Where each feature's run-up begins; every start faces +z.</summary>
    public static Vector3 StartOf(string start) => start switch
    {
        Bumps => new Vector3(-60f, 0f, 0f),
        Kicker => new Vector3(60f, 0f, 0f),
        Jump => new Vector3(120f, 0f, 0f),
        Curve => new Vector3(200f, 0f, 0f),
        Wall => new Vector3(-120f, 0f, 0f),
        _ => Vector3.Zero,
    };

    // Feature positions along each lane (z, m).
    public const float BumpsFrom = 40f, BumpsTo = 240f, BumpSpacing = 8f, BumpHeight = 0.08f;
    public const float KickerAt = 60f, KickerLength = 5f, KickerHeight = 1f;
    public const float JumpAt = 100f, JumpRampLength = 14f, JumpHeight = 3.5f, JumpGap = 6f, LandingLength = 45f;
    public const float WallAt = 60f;
    public const float CurveRadius = 80f;

    public static void Build(Scene scene) => Build(scene, Straight);

    /// <summary>Builds the track and spawns the selected bike at <paramref name="start"/>.</summary>
    public static void Build(Scene scene, string start)
    {
        BuildGround(scene);
        BuildBumps(scene);
        BuildKicker(scene);
        BuildJump(scene);
        BuildWall(scene);
        TrackDressing.Build(scene);

        var hub = TrackRide.CreateHub(scene);
        var bike = scene.Instantiate(BikeCatalogue.Get(PrefManger.SelectedBike), StartOf(start), Quaternion.Identity);
        bike.AddComponent<TrackStoppieKey>();
        TrackRide.Ride(scene, hub, bike);
    }

    private static void BuildGround(Scene scene)
    {
        Solid(scene, "Ground", new Vector3(0f, -0.5f, 1100f), Quaternion.Identity, new Vector3(1200f, 1f, 3000f), TrackDressing.Look.Ground);
    }

    /// <summary>Height of the bump field at <paramref name="z"/> along its lane: smooth whoops, one every <see cref="BumpSpacing"/> m.</summary>
    public static float BumpProfile(float z)
    {
        if (z <= BumpsFrom || z >= BumpsTo) return 0f;
        return BumpHeight * 0.5f * (1f - MathF.Cos(MathF.Tau * (z - BumpsFrom) / BumpSpacing));
    }

    private static void BuildBumps(Scene scene)
    {
        var x = StartOf(Bumps).X;
        var field = scene.CreateObject("BumpField");
        field.layer = GroundLayer;
        const float width = 10f;
        int cellsZ = (int)((BumpsTo - BumpsFrom) / BumpSpacing) * 8;
        var mesh = MeshFactory.HeightField((_, z) => BumpProfile(z), new Vector2(x - width * 0.5f, BumpsFrom), new Vector2(width, BumpsTo - BumpsFrom), 1, cellsZ);
        // Raised a hair so the flat stretches between the whoops never fight the ground for the wheels.
        field.Transform.position = new Vector3(0f, 0.002f, 0f);
        field.AddComponent<MeshCollider>(c => c.SetMesh(mesh.Positions, mesh.Indices));
        TrackDressing.BumpLook(field, mesh);
    }

    private static void BuildKicker(Scene scene)
    {
        var x = StartOf(Kicker).X;
        Ramp(scene, "Kicker", new Vector3(x, 0f, KickerAt), KickerLength, KickerHeight, 6f, up: true);
    }

    private static void BuildJump(Scene scene)
    {
        var x = StartOf(Jump).X;
        Ramp(scene, "JumpRamp", new Vector3(x, 0f, JumpAt), JumpRampLength, JumpHeight, 8f, up: true);
        float landingTop = JumpAt + JumpRampLength + JumpGap;
        // The knuckle: a short flat deck before the landing slope.
        Solid(scene, "LandingDeck", new Vector3(x, JumpHeight * 0.5f, landingTop + 1.5f), Quaternion.Identity, new Vector3(12f, JumpHeight, 3f), TrackDressing.Look.Deck);
        Ramp(scene, "Landing", new Vector3(x, 0f, landingTop + 3f), LandingLength, JumpHeight, 12f, up: false);
    }

    private static void BuildWall(Scene scene)
    {
        var x = StartOf(Wall).X;
        Solid(scene, "Wall", new Vector3(x, 1.5f, WallAt), Quaternion.Identity, new Vector3(12f, 3f, 1f), TrackDressing.Look.Wall);
    }

    /// <summary>
    /// A straight ramp whose low edge meets the ground at <paramref name="from"/>; it rises (or, going down, falls)
    /// by <paramref name="height"/> over <paramref name="length"/> along +z. Made from a box tilted so its top face is
    /// the riding surface and the rest is buried.
    /// </summary>
    private static GameObject Ramp(Scene scene, string name, Vector3 from, float length, float height, float width, bool up)
    {
        float slope = MathF.Atan2(height, length);
        float surface = MathF.Sqrt(length * length + height * height);
        const float thickness = 2f;
        // Nose up for a rising ramp (negative pitch), nose down for a falling one.
        float pitch = (up ? -slope : slope) * Mathx.Rad2Deg;
        var rotation = Rotations.Euler(pitch, 0f, 0f);
        var top = from + new Vector3(0f, up ? height * 0.5f : height * 0.5f, length * 0.5f);
        var centre = top - Vector3.Transform(new Vector3(0f, thickness * 0.5f, 0f), rotation);
        return Solid(scene, name, centre, rotation, new Vector3(width, thickness, surface), TrackDressing.Look.Ramp);
    }

    private static GameObject Solid(Scene scene, string name, Vector3 centre, Quaternion rotation, Vector3 size, TrackDressing.Look look)
    {
        var go = scene.CreateObject(name);
        go.layer = GroundLayer;
        go.Transform.SetPositionAndRotation(centre, rotation);
        go.AddComponent<BoxCollider>(c => c.size = size);
        TrackDressing.Dress(go, size, look);
        return go;
    }
}
