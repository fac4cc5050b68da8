using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Splines;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.Nav;

/// <summary>
/// The "nav" development scene: a small town block (a square ring road round a paved block with four buildings,
/// pavements and corner houses outside), its navigation mesh drawn over the ground, people walking to random
/// destinations on it, a glowing marker running round a spline laid along the road, a parked car-sized box whose
/// roof bar flashes red and blue point lights onto the road, a billboard icon over it, and in the top-right corner a
/// round map: a top-down camera's picture of the town drawn once at load, with live dots for what moves. Places are public so window tests can find them on screen.
/// </summary>
public static partial class NavScene
{
    public static readonly Vector3 CameraPosition = new(-26f, 25f, -42f);
    public static readonly Vector3 CameraTarget = new(4f, 0f, -5f);

    /// <summary>Half the side of the ring road's centre line, and the road's width.</summary>
    public const float RingHalf = 24f;
    public const float RoadWidth = 8f;

    /// <summary>The parked car-sized box on the ring road's near side, and the light bar on its roof.</summary>
    public static readonly Vector3 CarPosition = new(6f, 0.8f, -RingHalf);
    public static readonly Vector3 CarSize = new(4.4f, 1.6f, 2f);
    public static readonly Vector3 RedLightPosition = CarPosition + new Vector3(-0.5f, 1.15f, 0f);
    public static readonly Vector3 BlueLightPosition = CarPosition + new Vector3(0.5f, 1.15f, 0f);

    /// <summary>The map camera's picture and its size in pixels; the map shows the ground within <see cref="MapHalfSize"/> metres of the centre.</summary>
    public const int MapResolution = 256;
    public const float MapHalfSize = 36f;

    /// <summary>The map picture in the canvas (1920 × 1080 reference): its size, and its offset from the top-right corner.</summary>
    public const float MapSize = 330f;
    public static readonly Vector2 MapOffset = new(-30f, -30f);
    public const string MapName = "MapPicture";

    /// <summary>The layer of what moves (people, the spline marker): the map picture leaves it out and shows live dots instead.</summary>
    public const int ActorLayer = 10;

    public static readonly Color RoadColour = new(0.24f, 0.24f, 0.26f);

    /// <summary>Buildings as (centre, size) on the ground: four in the block, four at the outer corners.</summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Buildings =
    {
        (new Vector3(-10f, 4f, -10f), new Vector3(12f, 8f, 12f)),
        (new Vector3(10f, 6f, -10f), new Vector3(12f, 12f, 12f)),
        (new Vector3(-10f, 5f, 10f), new Vector3(12f, 10f, 12f)),
        (new Vector3(10f, 3f, 10f), new Vector3(12f, 6f, 12f)),
        (new Vector3(-40f, 4f, -40f), new Vector3(10f, 8f, 10f)),
        (new Vector3(40f, 5f, -40f), new Vector3(10f, 10f, 10f)),
        (new Vector3(-40f, 3f, 40f), new Vector3(10f, 6f, 10f)),
        (new Vector3(40f, 6f, 40f), new Vector3(10f, 12f, 10f)),
    };

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.skyTopColor = new Color(0.26f, 0.42f, 0.72f);
        settings.skyHorizonColor = new Color(0.74f, 0.80f, 0.88f);
        settings.fogStartDistance = 90f;
        settings.fogEndDistance = 260f;

        // A low evening sun, so the flashing lights read on the road.
        var sun = scene.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.forward = Vector3.Normalize(new Vector3(0.5f, -0.55f, 0.65f));
        sun.color = new Color(1f, 0.86f, 0.70f);
        sun.intensity = 0.55f;
        sun.ambientSkyColor = new Color(0.34f, 0.38f, 0.50f);
        sun.ambientGroundColor = new Color(0.22f, 0.20f, 0.18f);

        var cam = scene.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 400f;
        cam.Transform.position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);

        BuildGround(scene);
        BuildBuildings(scene);
        BuildSpline(scene);
        BuildCar(scene);
        BuildNavigation(scene);
        var map = BuildMapCamera(scene);
        BuildCanvas(scene, map);
    }

    private static GameObject Box(Scene scene, string name, Vector3 centre, Vector3 size, Material material, GameObject? parent = null)
    {
        var go = parent != null ? parent.CreateChild(name) : scene.CreateObject(name);
        go.Transform.position = centre;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = MeshFactory.Box(size, 0.25f);
        mr.sharedMaterial = material;
        return go;
    }

    private static void BuildGround(Scene scene)
    {
        var grass = new Material(Color.White, "Grass")
        {
            glossiness = 0f,
            mainTexture = Texture2D.Noise(128, 3, new Color(0.30f, 0.44f, 0.22f), new Color(0.40f, 0.54f, 0.28f), 4, 8),
            mainTextureScale = new Vector2(12f, 12f),
        };
        var ground = scene.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = MeshFactory.Plane(260f, 260f, 4, 4);
        ground.sharedMaterial = grass;

        var paving = new Material(Color.White, "Paving")
        {
            glossiness = 0f,
            mainTexture = Texture2D.Checker(64, 8, new Color(0.66f, 0.63f, 0.58f), new Color(0.60f, 0.57f, 0.52f)),
        };
        var asphalt = new Material(Color.White, "Asphalt")
        {
            glossiness = 0.1f,
            mainTexture = Texture2D.Noise(128, 11, RoadColour, RoadColour * 1.3f),
        };
        float outer = RingHalf + RoadWidth * 0.5f, inner = RingHalf - RoadWidth * 0.5f;
        var root = scene.CreateObject("Town");
        // The paved block inside the ring, and a pavement band outside it.
        Walk(Box(scene, "Block", new Vector3(0f, 0.05f, 0f), new Vector3(inner * 2f, 0.1f, inner * 2f), paving, root));
        float band = 6f, mid = outer + band * 0.5f, span = (outer + band) * 2f;
        Walk(Box(scene, "Pavement N", new Vector3(0f, 0.05f, mid), new Vector3(span, 0.1f, band), paving, root));
        Walk(Box(scene, "Pavement S", new Vector3(0f, 0.05f, -mid), new Vector3(span, 0.1f, band), paving, root));
        Walk(Box(scene, "Pavement E", new Vector3(mid, 0.05f, 0f), new Vector3(band, 0.1f, outer * 2f), paving, root));
        Walk(Box(scene, "Pavement W", new Vector3(-mid, 0.05f, 0f), new Vector3(band, 0.1f, outer * 2f), paving, root));
        // The ring road: four straight sides meeting in square corners.
        Road(Box(scene, "Road N", new Vector3(0f, 0.04f, RingHalf), new Vector3(outer * 2f, 0.08f, RoadWidth), asphalt, root));
        Road(Box(scene, "Road S", new Vector3(0f, 0.04f, -RingHalf), new Vector3(outer * 2f, 0.08f, RoadWidth), asphalt, root));
        Road(Box(scene, "Road E", new Vector3(RingHalf, 0.04f, 0f), new Vector3(RoadWidth, 0.08f, inner * 2f), asphalt, root));
        Road(Box(scene, "Road W", new Vector3(-RingHalf, 0.04f, 0f), new Vector3(RoadWidth, 0.08f, inner * 2f), asphalt, root));
    }

    private static void BuildBuildings(Scene scene)
    {
        var colours = new[] { new Color(0.80f, 0.66f, 0.52f), new Color(0.62f, 0.66f, 0.74f), new Color(0.78f, 0.74f, 0.62f), new Color(0.70f, 0.52f, 0.46f) };
        var root = scene.CreateObject("Buildings");
        for (int i = 0; i < Buildings.Length; i++)
        {
            var (c, s) = Buildings[i];
            var building = Box(scene, $"Building {i + 1}", c, s, new Material(colours[i % colours.Length], $"Building {i + 1}") { glossiness = 0.05f }, root);
            building.AddComponent<BoxCollider>(b => b.size = s);
        }
    }

    /// <summary>The spline along the ring road's centre line, corners rounded, with a glowing marker running round it.</summary>
    private static CourseSpline BuildSpline(Scene scene)
    {
        var points = new List<Vector3>();
        float h = RingHalf, round = 6f;
        // Corners anticlockwise seen from above, each cut by two points either side of it.
        var corners = new[] { new Vector2(h, h), new Vector2(-h, h), new Vector2(-h, -h), new Vector2(h, -h) };
        for (int i = 0; i < corners.Length; i++)
        {
            var c = corners[i];
            var prev = corners[(i + corners.Length - 1) % corners.Length];
            var next = corners[(i + 1) % corners.Length];
            var a = c + Vector2.Normalize(prev - c) * round;
            var b = c + Vector2.Normalize(next - c) * round;
            points.Add(new Vector3(a.X, 0.1f, a.Y));
            points.Add(new Vector3(c.X * 0.93f, 0.1f, c.Y * 0.93f));
            points.Add(new Vector3(b.X, 0.1f, b.Y));
        }
        var spline = new CourseSpline(points, closed: true);

        var marker = scene.CreateObject("Spline marker");
        marker.layer = ActorLayer;
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = MeshFactory.Sphere(0.6f);
            r.sharedMaterial = new Material(new Color(1f, 0.85f, 0.2f), "Marker") { emissionColor = new Color(0.9f, 0.7f, 0.1f) };
            r.castShadows = false;
        });
        // Starting just past the south-west corner, it runs along the near road first.
        marker.AddComponent<SplineMarker>(m => { m.spline = spline; m.speed = 7f; m.height = 1.2f; m.percent = 0.52; });

        // The path the marker follows, as a thin line just above the road.
        var line = scene.CreateObject("Spline line").AddComponent<LineRenderer>();
        const int samples = 96;
        var linePoints = new Vector3[samples + 1];
        for (int i = 0; i <= samples; i++) linePoints[i] = spline.EvaluatePosition(i / (double)samples) + new Vector3(0f, 0.12f, 0f);
        line.SetPositions(linePoints);
        line.startWidth = line.endWidth = 0.35f;
        line.alignment = LineAlignment.Flat;
        line.sharedMaterial = new Material(new Color(1f, 0.85f, 0.25f, 0.8f), "Spline line") { blendMode = BlendMode.Alpha };
        return spline;
    }

    private static void BuildCar(Scene scene)
    {
        var body = Box(scene, "Car", CarPosition, CarSize, new Material(new Color(0.92f, 0.93f, 0.95f), "Car body") { glossiness = 0.5f });
        body.AddComponent<BoxCollider>(b => b.size = CarSize);
        Box(scene, "Car cabin", CarPosition + new Vector3(-0.3f, CarSize.Y * 0.5f + 0.2f, 0f), new Vector3(2.4f, 0.4f, 1.8f), new Material(new Color(0.15f, 0.17f, 0.22f), "Car glass") { glossiness = 0.8f }, body);

        var bar = body.AddComponent<FlashingLightBar>();
        bar.redDome = Dome(scene, body, "Red dome", RedLightPosition, new Color(1f, 0.12f, 0.08f));
        bar.blueDome = Dome(scene, body, "Blue dome", BlueLightPosition, new Color(0.12f, 0.3f, 1f));
        bar.redLight = Light(body, "Red light", RedLightPosition, new Color(1f, 0.1f, 0.05f));
        bar.blueLight = Light(body, "Blue light", BlueLightPosition, new Color(0.1f, 0.25f, 1f));

        // An icon floating over the car, turned to whichever camera draws it.
        var icon = body.CreateChild("Car icon");
        icon.Transform.position = CarPosition + new Vector3(0f, 4.2f, 0f);
        icon.AddComponent<Billboard>(b =>
        {
            b.size = new Vector2(1.6f, 1.6f);
            b.upright = true;
            b.sharedMaterial = new Material(Color.White, "Car icon") { mainTexture = IconTexture(), blendMode = BlendMode.Alpha };
        });
    }

    private static MeshRenderer Dome(Scene scene, GameObject parent, string name, Vector3 position, Color colour)
    {
        var go = parent.CreateChild(name);
        go.Transform.position = position;
        go.Transform.localScale = new Vector3(0.8f, 0.35f, 0.8f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = MeshFactory.Sphere(0.5f, 16, 10);
        mr.sharedMaterial = new Material(colour * 0.6f, name) { emissionColor = colour, glossiness = 0.7f };
        mr.castShadows = false;
        return mr;
    }

    private static PointLight Light(GameObject parent, string name, Vector3 position, Color colour)
    {
        var go = parent.CreateChild(name);
        go.Transform.position = position + new Vector3(0f, 0.4f, 0f);
        return go.AddComponent<PointLight>(l => { l.color = colour; l.range = 11f; l.intensity = 2f; });
    }

    /// <summary>A round marker icon: a white disc with a blue rim and an exclamation mark, transparent outside.</summary>
    private static Texture2D IconTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Car icon") { wrap = TextureWrap.Clamp };
        var clear = new Color(1f, 1f, 1f, 0f);
        var rim = new Color(0.15f, 0.35f, 0.95f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size * 0.5f, dy = y + 0.5f - size * 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / (size * 0.5f);
                var c = d > 1f ? clear : d > 0.8f ? rim : Color.White;
                bool mark = MathF.Abs(dx) < 4f && ((y > 12 && y < 40) || (y > 44 && y < 52));
                if (mark && d <= 0.8f) c = rim;
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>An orthographic camera high over the block drawing a 256 × 256 picture of the town once, at load, leaving out what moves.</summary>
    private static Camera BuildMapCamera(Scene scene)
    {
        var go = scene.CreateObject("Map Camera");
        go.Transform.position = new Vector3(0f, 80f, 0f);
        go.Transform.rotation = Rotations.Euler(90f, 0f, 0f);
        return go.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = MapHalfSize;
            c.nearClipPlane = 1f;
            c.farClipPlane = 120f;
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = new Color(0.2f, 0.3f, 0.2f);
            c.targetTexture = new RenderTexture(MapResolution, MapResolution, "Town map");
            c.refreshInterval = float.PositiveInfinity;
            c.cullingMask = ~(1 << ActorLayer);
        });
    }

    private static void BuildCanvas(Scene scene, Camera map)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var frame = root.CreateChild("MapFrame");
        var frameRect = frame.AddComponent<RectTransform>();
        frameRect.SetAnchors(Vector2.One, Vector2.One, Vector2.One);
        frameRect.anchoredPosition = MapOffset + new Vector2(8f, 8f);
        frameRect.sizeDelta = new Vector2(MapSize + 16f, MapSize + 16f);
        frame.AddComponent<Image>(i => { i.shape = Shape.Circle; i.color = new Color(0.08f, 0.10f, 0.14f, 0.85f); i.raycastTarget = false; });

        var picture = root.CreateChild(MapName);
        var rect = picture.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.One, Vector2.One, Vector2.One);
        rect.anchoredPosition = MapOffset;
        rect.sizeDelta = new Vector2(MapSize, MapSize);
        picture.AddComponent<RawImage>(r => { r.texture = map.targetTexture; r.round = true; r.raycastTarget = false; });

        var markers = picture.AddComponent<MapMarkers>(m => { m.mapCamera = map; m.picture = rect; });
        var people = scene.Find("People")?.Transform;
        for (int i = 0; people != null && i < people.childCount; i++) markers.Add(people.GetChild(i), new Color(0.95f, 0.95f, 1f));
        var runner = scene.Find("Spline marker");
        if (runner != null) markers.Add(runner.Transform, new Color(1f, 0.85f, 0.2f));
    }
}
