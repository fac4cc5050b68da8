/*
 * Assembles a complete test scene from code when Build is called: it sets sky, fog, sun and
 * camera, then runs one private builder per group of objects, and finally adds the overlay and the
 * canvas. The builders exchange no objects; they agree only through the scene, the public
 * constants and Height. Height shapes the terrain mesh and also sets the level of each tree, while
 * road, props and fire use fixed heights that rely on it being zero near the centre. GroundColour
 * is handed to the mesh factory together with Height to colour the terrain.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Showcase;

/// <summary>
/// The "showcase" development scene: lit primitives on a plaza in generated, rolling terrain, a ring road and a
/// ramp, trees fading into the fog, a camp fire with sparks and smoke, a drone circling with a trail, the sky
/// gradient, a 2D overlay drawn straight through the painter, a UI button (slow motion) and a panel of every UI widget. Places are public so window tests can find them on screen.
/// </summary>
public static class ShowcaseScene
{
    public static readonly Vector3 CameraPosition = new(0f, 4.6f, -19f);
    public static readonly Vector3 CameraTarget = new(0f, 1.4f, 3f);

    /// <summary>The big grey cube turned 45°: its left front face faces the sun, its right front face is in shade.</summary>
    public static readonly Vector3 CubePosition = new(-6f, 1.3f, 1f);
    /// <summary>
    /// CubePosition.Y is half of this size, which rests the cube on the ground at height 0, so
    /// change the two together.
    /// </summary>
    public const float CubeSize = 2.6f;

    /// <summary>
    /// The zero Y works because Height returns 0 within 40 units of the centre; a fire moved
    /// further out would need its Y taken from Height.
    /// </summary>
    public static readonly Vector3 FirePosition = new(1.5f, 0f, -9f);

    /// <summary>Where the sunlight travels: towards the right, down and away from the camera.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.7f, 0.35f));

    /// <summary>
    /// Only the ground colour depends on this radius. The flat area is set separately by the 40 in
    /// Height and reaches well past the plaza.
    /// </summary>
    public const float PlazaRadius = 22f;
    /// <summary>
    /// Places the ring road and the ramp, and keeps trees at least 8 units outside it. The road has
    /// a fixed height, so the whole ring must stay inside the flat 40 units of Height.
    /// </summary>
    public const float RoadRadius = 30f;

    /// <summary>Builds the scene; <paramref name="extraObjects"/> adds that many small pillars in view (the renderer benchmark).</summary>
    public static void Build(Scene scene, int extraObjects = 0)
    {
        var settings = RenderSettings.Of(scene);
        settings.skyTopColor = new Color(0.24f, 0.45f, 0.80f);
        settings.skyHorizonColor = new Color(0.76f, 0.84f, 0.92f);
        settings.skyGroundColor = new Color(0.50f, 0.53f, 0.50f);
        // Fog ends at 300, well inside the camera's far plane of 600, so distant terrain has faded
        // out before the far plane can cut it off.
        settings.fogStartDistance = 70f;
        settings.fogEndDistance = 300f;

        var sun = scene.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.forward = SunDirection;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 0.95f;
        sun.ambientSkyColor = new Color(0.46f, 0.53f, 0.66f);
        sun.ambientGroundColor = new Color(0.30f, 0.27f, 0.22f);

        var cam = scene.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 600f;
        // The position must be set before LookAt, which works out the rotation from where the
        // camera stands at that moment.
        cam.Transform.position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);

        BuildTerrain(scene);
        BuildRoadAndRamp(scene);
        BuildPrimitives(scene);
        BuildTrees(scene);
        BuildFire(scene);
        BuildDrone(scene);
        // With the default of 0 not even the empty "Pillars" root is created, and BuildPillars
        // never has to take the square root of a negative count.
        if (extraObjects > 0) BuildPillars(scene, extraObjects);

        scene.CreateObject("Overlay").AddComponent<ShowcaseOverlay>();
        ShowcaseHud.Build(scene.CreateObject("Canvas"));
    }

    /// <summary>Ground height: a flat plaza and road ring, rising into hills beyond.</summary>
    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        // Two layers of noise: broad hills, and bumps about four times finer and much lower. A
        // broad noise value of 0.6 gives (0.6 - 0.35) * 38 = 9.5 units, while values under 0.35
        // pull the sum below zero.
        float hills = (Perlin.Noise(x * 0.012f + 3.1f, z * 0.012f + 7.7f) - 0.35f) * 38f + (Perlin.Noise(x * 0.05f, z * 0.05f) - 0.5f) * 4f;
        // The blend is 0 up to radius 40 and 1 from radius 100 outwards.
        float t = Mathx.Clamp01((r - 40f) / 60f);
        // Max turns negative hills into level ground, so nothing dips below 0. The smoothstep t *
        // t * (3 - 2t) starts and ends with zero slope, which avoids a crease at either radius: at
        // r = 70, t is 0.5 and the hills have half their height.
        return MathF.Max(0f, hills) * t * t * (3f - 2f * t);
    }

    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        float v = Perlin.Noise(p.X * 0.15f, p.Z * 0.15f) * 0.5f + Perlin.Noise(p.X * 0.6f, p.Z * 0.6f) * 0.5f;
        var grass = Color.Lerp(new Color(0.30f, 0.48f, 0.20f), new Color(0.42f, 0.58f, 0.26f), v);
        var dirt = Color.Lerp(new Color(0.62f, 0.52f, 0.38f), new Color(0.70f, 0.60f, 0.45f), v);
        var rock = Color.Lerp(new Color(0.45f, 0.43f, 0.40f), new Color(0.58f, 0.55f, 0.50f), v);
        // The layers go on in order, each covering the one before. Dirt gives way to grass between
        // radius 22 and 25, so at 23.5 the two are mixed equally.
        var c = Color.Lerp(dirt, grass, Mathx.Clamp01((r - PlazaRadius) / 3f));
        // The normal's Y falls as the ground steepens: rock starts to show below 0.86, a slope of
        // about 31 degrees, and covers fully at 0.76, about 40 degrees.
        c = Color.Lerp(c, rock, Mathx.Clamp01((0.86f - n.Y) / 0.1f));
        // Near-white comes last so that it also hides rock: none at height 22, complete from 26
        // upwards.
        return Color.Lerp(c, new Color(0.92f, 0.93f, 0.95f), Mathx.Clamp01((p.Y - 22f) / 4f));
    }

    private static void BuildTerrain(Scene scene)
    {
        var material = new Material(Color.White, "Ground")
        {
            glossiness = 0f,
            mainTexture = Texture2D.Noise(128, 5, new Color(0.82f, 0.82f, 0.82f), new Color(1.08f, 1.08f, 1.08f), 4, 8),
        };
        // The area starts at -240 and is 480 wide, so it is centred on the origin and reaches past
        // the outermost trees at radius 200.
        var tiles = MeshFactory.TerrainTiles(Height, new Vector2(-240f, -240f), new Vector2(480f, 480f), 6, 20, GroundColour, 0.5f);
        var root = scene.CreateObject("Terrain");
        for (int i = 0; i < tiles.Count; i++)
        {
            var mr = root.CreateChild(tiles[i].name).AddComponent<MeshRenderer>();
            mr.mesh = tiles[i];
            mr.sharedMaterial = material;
        }
    }

    private static void BuildRoadAndRamp(Scene scene)
    {
        var points = new Vector3[65];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by Length - 1 brings the last point back to the angle of the first, which
            // closes the ring: 65 points make 64 segments, and i = 16 lands a quarter turn round
            // at (30, 0.08, 0).
            float a = MathF.Tau * i / (points.Length - 1);
            points[i] = new Vector3(MathF.Sin(a) * RoadRadius, 0.08f, MathF.Cos(a) * RoadRadius);
        }
        var asphalt = new Material(Color.White, "Asphalt")
        {
            mainTexture = Texture2D.Noise(128, 11, new Color(0.22f, 0.22f, 0.24f), new Color(0.34f, 0.34f, 0.36f)),
            glossiness = 0.15f,
        };
        var road = scene.CreateObject("Road").AddComponent<MeshRenderer>();
        road.mesh = MeshFactory.Road(points, 7f, 0.25f, Color.White, new Color(0.5f, 0.5f, 0.5f), 0.2f);
        road.sharedMaterial = asphalt;

        var stripe = new Material(new Color(0.95f, 0.92f, 0.80f), "Road stripe");
        var lines = scene.CreateObject("Road line").AddComponent<MeshRenderer>();
        var inner = new Vector3[points.Length];
        // The line follows the same circle as the road but 0.02 higher, because two surfaces at
        // the same height would flicker through each other.
        for (int i = 0; i < points.Length; i++) inner[i] = points[i] + new Vector3(0f, 0.02f, 0f);
        lines.mesh = MeshFactory.Ribbon(inner, 0.25f);
        lines.sharedMaterial = stripe;

        var rampMaterial = new Material(Color.White, "Ramp")
        {
            mainTexture = Texture2D.Stripes(64, 8, new Color(0.95f, 0.78f, 0.20f), new Color(0.18f, 0.18f, 0.18f), 0.5f),
        };
        var ramp = scene.CreateObject("Ramp").AddComponent<MeshRenderer>();
        ramp.mesh = MeshFactory.Ramp(5f, 9f, 2.2f, 0.5f);
        ramp.sharedMaterial = rampMaterial;
        // At x = RoadRadius the ring runs along Z, so the ramp stands on the road near that point,
        // at the road's own height of 0.08.
        ramp.Transform.position = new Vector3(RoadRadius, 0.08f, 2f);
    }

    private static void BuildPrimitives(Scene scene)
    {
        var cube = Place(scene, "Cube", MeshFactory.Cube(CubeSize), new Material(new Color(0.86f, 0.86f, 0.84f), "Cube"), CubePosition);
        // The turn makes the two front faces point to (-0.71, 0, -0.71) and (0.71, 0, -0.71).
        // Against the reversed SunDirection their dot products are about 0.68 and -0.18, so one is
        // lit and the other is turned away from the sun. Changing this angle or the sun alters
        // that contrast.
        cube.Transform.rotation = Rotations.Euler(0f, 45f, 0f);

        var crateMat = new Material(Color.White, "Crate")
        {
            mainTexture = Texture2D.Checker(64, 4, new Color(0.75f, 0.55f, 0.32f), new Color(0.62f, 0.43f, 0.24f)),
        };
        // One mesh and one material serve all three crates. The third is centred at 1.5, one crate
        // height above the others, and sits midway between them in X so that it rests on both.
        var crate = MeshFactory.Cube(1f);
        Place(scene, "Crate 1", crate, crateMat, new Vector3(-11f, 0.5f, 5f));
        Place(scene, "Crate 2", crate, crateMat, new Vector3(-9.8f, 0.5f, 5.3f)).Transform.rotation = Rotations.Euler(0f, 20f, 0f);
        Place(scene, "Crate 3", crate, crateMat, new Vector3(-10.4f, 1.5f, 5.1f)).Transform.rotation = Rotations.Euler(0f, -10f, 0f);

        // The sphere, cylinder and capsule are centred on their origin and so are raised by half
        // their height, whereas the cone stands on its origin and is placed at 0.
        Place(scene, "Sphere", MeshFactory.Sphere(1.2f, 32, 20), new Material(new Color(0.85f, 0.18f, 0.16f), "Red") { glossiness = 0.6f }, new Vector3(-2f, 1.2f, 4f));
        Place(scene, "Cylinder", MeshFactory.Cylinder(0.8f, 2.6f, 28), new Material(new Color(0.20f, 0.42f, 0.85f), "Blue") { glossiness = 0.3f }, new Vector3(1.8f, 1.3f, 2.5f));
        Place(scene, "Capsule", MeshFactory.Capsule(0.65f, 2.6f, 24), new Material(new Color(0.95f, 0.80f, 0.18f), "Yellow") { glossiness = 0.4f }, new Vector3(5f, 1.3f, 5f));
        Place(scene, "Cone", MeshFactory.Cone(1.1f, 2.4f, 28), new Material(new Color(0.95f, 0.50f, 0.15f), "Orange"), new Vector3(8.5f, 0f, 1.5f));
        var glow = new Material(new Color(0.3f, 1f, 0.7f), "Glow") { emissionColor = new Color(0.1f, 0.5f, 0.3f) };
        // The cone's tip is at 2.4, so a sphere of radius 0.35 centred at 2.75 just touches it.
        Place(scene, "Beacon", MeshFactory.Sphere(0.35f), glow, new Vector3(8.5f, 2.75f, 1.5f));
    }

    /// <summary>
    /// Returns the new object so that a caller can go on to rotate it; mesh and material are
    /// assigned as shared references, which lets several objects use the same ones.
    /// </summary>
    private static GameObject Place(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.Transform.position = position;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.sharedMaterial = material;
        return go;
    }

    private static void BuildTrees(Scene scene)
    {
        var b = new MeshBuilder();
        // Trunk and both cones go into a single mesh, each part carrying its own colour, so a tree
        // needs just one renderer and one white material. The lower cone starts at 1.4, below the
        // trunk's top at 1.8, and the upper one at 3.0, inside the lower, which leaves no gaps.
        b.WithColor(new Color(0.42f, 0.29f, 0.18f)).Place(new Vector3(0f, 0.9f, 0f)).AddCylinder(0.22f, 1.8f, 8);
        b.WithColor(new Color(0.16f, 0.38f, 0.17f)).Place(new Vector3(0f, 1.4f, 0f)).AddCone(1.5f, 3.2f, 10);
        b.WithColor(new Color(0.20f, 0.45f, 0.20f)).Place(new Vector3(0f, 3.0f, 0f)).AddCone(1.1f, 2.4f, 10);
        var tree = b.ToMesh("Tree");
        var material = new Material(Color.White, "Tree");
        // The fixed seed gives the same forest on every run. Each tree draws angle, radius,
        // rotation and scale in that order, so adding or moving a draw changes the trees that
        // follow.
        var rng = new RandomSource(42);
        var root = scene.CreateObject("Trees");
        for (int i = 0; i < 140; i++)
        {
            // The radius is drawn evenly rather than by area, so trees stand denser near the road
            // and thin out with distance.
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(RoadRadius + 8f, 200f);
            float x = MathF.Sin(a) * r, z = MathF.Cos(a) * r;
            var go = root.CreateChild("Tree " + i);
            // Sinking the tree by 0.1 hides the flat bottom of the trunk where the ground slopes.
            go.Transform.position = new Vector3(x, Height(x, z) - 0.1f, z);
            go.Transform.rotation = Rotations.Euler(0f, rng.Range(0f, 360f), 0f);
            go.Transform.localScale = new Vector3(rng.Range(0.8f, 1.4f));
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = tree;
            mr.sharedMaterial = material;
        }
    }

    private static void BuildFire(Scene scene)
    {
        var pit = scene.CreateObject("Fire pit");
        pit.Transform.position = FirePosition;
        var stone = new Material(new Color(0.40f, 0.39f, 0.37f), "Stone");
        var stoneMesh = MeshFactory.Sphere(0.3f, 10, 6);
        for (int i = 0; i < 9; i++)
        {
            // Dividing by the number of stones, not one less, spaces them 40 degrees apart without
            // putting the last on top of the first. The 9 must match the loop's limit.
            float a = MathF.Tau * i / 9f;
            var s = pit.CreateChild("Stone " + i);
            s.Transform.localPosition = new Vector3(MathF.Sin(a) * 0.9f, 0.12f, MathF.Cos(a) * 0.9f);
            s.Transform.localScale = new Vector3(1.2f, 0.7f, 1f);
            var mr = s.AddComponent<MeshRenderer>();
            mr.mesh = stoneMesh;
            mr.sharedMaterial = stone;
        }

        var flames = pit.CreateChild("Flames");
        flames.Transform.localRotation = Rotations.Euler(-90f, 0f, 0f); // cone axis up
        var fire = flames.AddComponent<ParticleSystem>(p =>
        {
            p.rateOverTime = 70f;
            // Leaves headroom: 70 particles a second living at most 1 second is about 70 alive,
            // plus the opening burst of 30.
            p.maxParticles = 200;
            p.startLifetimeMin = 0.5f; p.startLifetimeMax = 1.0f;
            p.startSpeedMin = 1.5f; p.startSpeedMax = 2.8f;
            p.startSizeMin = 0.5f; p.startSizeMax = 0.9f;
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 12f;
            p.shapeRadius = 0.45f;
            p.startColor = new Color(1f, 0.62f, 0.22f, 1f);
            p.colorOverLifetime = new Gradient(
                new[] { new GradientColorKey(new Color(1f, 0.9f, 0.5f), 0f), new GradientColorKey(new Color(1f, 0.45f, 0.1f), 0.5f), new GradientColorKey(new Color(0.6f, 0.1f, 0.05f), 1f) },
                new[] { new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0.7f, 0.5f), new GradientAlphaKey(0f, 1f) });
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
            p.material = new Material(Color.White, "Fire") { blendMode = BlendMode.Additive };
            p.bursts.Add(new ParticleBurst(0f, 30));
        });
        // Runs the fire ahead by one second, the longest flame lifetime, so it is already burning
        // fully in the first frame.
        fire.Simulate(1f);

        var smoke = pit.CreateChild("Smoke");
        smoke.Transform.localPosition = new Vector3(0f, 1.2f, 0f);
        smoke.Transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        // The component is configured by the callback before Simulate runs it 3 seconds ahead, so
        // a column of smoke already stands at the start. At 6 a second and 4 seconds of life about
        // 24 puffs are alive, half the limit of 48.
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.rateOverTime = 6f;
            p.maxParticles = 48;
            p.startLifetimeMin = 2.5f; p.startLifetimeMax = 4f;
            p.startSpeedMin = 0.7f; p.startSpeedMax = 1.2f;
            p.startSizeMin = 0.5f; p.startSizeMax = 0.8f;
            p.shapeAngle = 20f;
            p.shapeRadius = 0.2f;
            p.drag = 0.2f;
            p.startColor = new Color(0.6f, 0.6f, 0.62f, 0.28f);
            p.angularVelocityRange = 40f;
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3.5f);
            // Alpha climbs from 0 over the first 15% of a puff's life and returns to 0 at its end,
            // so puffs neither pop in nor vanish abruptly.
            p.colorOverLifetime = new Gradient(
                new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
                new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.15f), new GradientAlphaKey(0f, 1f) });
            p.material = new Material(Color.White, "Smoke") { blendMode = BlendMode.Alpha };
        }).Simulate(3f);
    }

    private static void BuildDrone(Scene scene)
    {
        var drone = scene.CreateObject("Drone");
        var mr = drone.AddComponent<MeshRenderer>();
        var b = new MeshBuilder();
        b.WithColor(new Color(0.92f, 0.92f, 0.95f)).AddSphere(0.45f, 20, 12);
        b.WithColor(new Color(0.15f, 0.15f, 0.18f)).Place(Vector3.Zero).AddBox(Vector3.Zero, new Vector3(1.6f, 0.08f, 0.18f));
        // The same bar turned by 90 degrees about Y, which makes a cross through the body.
        b.Place(Vector3.Zero, Rotations.Euler(0f, 90f, 0f), Vector3.One).AddBox(Vector3.Zero, new Vector3(1.6f, 0.08f, 0.18f));
        mr.mesh = b.ToMesh("Drone");
        mr.sharedMaterial = new Material(Color.White, "Drone") { glossiness = 0.7f };
        drone.AddComponent<ShowcaseDrone>();
        var trail = drone.AddComponent<TrailRenderer>();
        // Trail points last 1.6 seconds, so the trail's length follows the drone's speed; width
        // and alpha both shrink towards the tail.
        trail.time = 1.6f;
        trail.startWidth = 0.35f;
        trail.endWidth = 0.02f;
        trail.minVertexDistance = 0.2f;
        trail.startColor = new Color(0.35f, 0.95f, 1f, 0.9f);
        trail.endColor = new Color(0.2f, 0.5f, 1f, 0f);
        trail.sharedMaterial = new Material(Color.White, "Trail") { blendMode = BlendMode.Additive };
    }

    private static void BuildPillars(Scene scene, int count)
    {
        var mesh = MeshFactory.Box(new Vector3(0.4f, 1.2f, 0.4f));
        var root = scene.CreateObject("Pillars");
        // The smallest square grid that holds the count, with the last row possibly part empty: 10
        // pillars give a side of 4.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var materials = new[]
        {
            new Material(new Color(0.80f, 0.30f, 0.30f), "Pillar red"),
            new Material(new Color(0.30f, 0.70f, 0.40f), "Pillar green"),
            new Material(new Color(0.30f, 0.45f, 0.85f), "Pillar blue"),
        };
        for (int i = 0; i < count; i++)
        {
            int ix = i % side, iz = i / side;
            var go = root.CreateChild("Pillar " + i);
            // Columns run along X and rows go away from the camera, starting at z = 8. With a side
            // of 4, pillar 9 has ix = 1 and iz = 2 and stands at (-1.6, 0.6, 11.2); 0.6 is half
            // the pillar's height.
            go.Transform.position = new Vector3((ix - side * 0.5f) * 1.6f, 0.6f, 8f + iz * 1.6f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.sharedMaterial = materials[i % materials.Length];
        }
    }
}
