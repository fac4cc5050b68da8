/*
 * Builds the menu's 3D backdrop from generated meshes and plain materials and returns the pieces
 * that other menu code has to reach. Build sets the scene's sky and fog, adds the key light, the
 * two camera points and the camera, and then calls a helper for the room, the stand, the props and
 * the light bars. The helpers create their parts through Place, which positions a mesh relative to
 * its parent. Coordinates are hand-fitted to one another: wall decorations are layered a few
 * hundredths of a unit apart, so moving one piece usually means checking its neighbours.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The lit workshop behind the menu: a polished floor, walls with glowing strips, a turning stand carrying the
/// player's bike, tyres, barrels, a tool chest and a ramp, a light bar that flashes on the back wall, and the two
/// camera points (the main view, with the bike right of the menu's buttons, and the closer garage view).
/// </summary>
internal static class GarageSet
{
    /// <summary>
    /// Moves the stand alone. The camera points and the props have coordinates of their own, so a
    /// new value here also calls for new view positions and targets.
    /// </summary>
    public static readonly Vector3 StandPosition = new(0f, 0f, 0f);
    public static readonly Vector3 MainViewPosition = new(-1.75f, 1.3f, -4.3f);
    /// <summary>
    /// Aims one unit to the left of the stand's centre, which pushes the bike to the right of the
    /// picture and leaves the left side to the menu. The garage view's target is almost on the
    /// centre.
    /// </summary>
    public static readonly Vector3 MainViewTarget = new(-1.0f, 0.62f, 0f);
    public static readonly Vector3 GarageViewPosition = new(2.5f, 1.45f, -3.7f);
    public static readonly Vector3 GarageViewTarget = new(-0.05f, 0.6f, 0f);

    public static GarageSetParts Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.skyTopColor = new Color(0.05f, 0.06f, 0.09f);
        settings.skyHorizonColor = new Color(0.08f, 0.09f, 0.12f);
        settings.skyGroundColor = new Color(0.05f, 0.05f, 0.06f);
        settings.sunGlow = false;
        settings.fogColor = new Color(0.06f, 0.07f, 0.10f);
        // The back wall's face is 10.6 units straight ahead of the main view, so the middle of the
        // set lies in front of the fog's start.
        settings.fogStartDistance = 14f;
        settings.fogEndDistance = 40f;

        var sun = scene.CreateObject("KeyLight").AddComponent<DirectionalLight>();
        // Shines down, to the right and towards the back wall, so the side of the bike facing the
        // main view is lit.
        sun.Transform.forward = Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.4f));
        sun.color = new Color(1f, 0.95f, 0.88f);
        sun.intensity = 1.05f;
        sun.ambientSkyColor = new Color(0.46f, 0.50f, 0.62f);
        sun.ambientGroundColor = new Color(0.24f, 0.22f, 0.20f);
        sun.shadowStrength = 0.6f;

        var views = scene.CreateObject("CameraPoints");
        var main = views.CreateChild("maincampos").Transform;
        // The position must be set before LookAt, which works out the rotation from where the
        // point stands.
        main.position = MainViewPosition;
        main.LookAt(MainViewTarget);
        var garage = views.CreateChild("gragecampos").Transform;
        garage.position = GarageViewPosition;
        garage.LookAt(GarageViewTarget);

        var camGo = scene.CreateObject("MenuCamera");
        camGo.tag = "MainCamera";
        var camera = camGo.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 45f;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 80f;
            c.clearFlags = CameraClearFlags.SolidColor;
            // Repeats the horizon colour set above, so the settings have to be filled before the
            // camera is made.
            c.backgroundColor = settings.skyHorizonColor;
        });
        // The camera takes over the main view's pose but is not its child, so it can move between
        // the two points while they stay in place.
        camGo.Transform.SetPositionAndRotation(main.position, main.rotation);

        BuildRoom(scene);
        // This is the mount on top of the plate, not the base: what is put under it turns with the
        // stand.
        var stand = BuildStand(scene);
        // The saved bike, rider and helmet are read here, once, for the first display.
        stand.GameObject.AddComponent<GarageStand>().Show(PrefManger.SelectedBike, PrefManger.SelectedRider, PrefManger.SelectedHelmet);
        BuildProps(scene);
        var (siren, beacon) = BuildLightBars(scene);
        return new GarageSetParts(camera, main, garage, siren, beacon, stand);
    }

    private static void BuildRoom(Scene scene)
    {
        var room = scene.CreateObject("Workshop");
        var floor = new Material(Color.White, "Workshop floor")
        {
            mainTexture = Texture2D.Checker(64, 8, new Color(0.20f, 0.21f, 0.24f), new Color(0.17f, 0.18f, 0.21f)),
            mainTextureScale = new Vector2(6f, 6f),
            glossiness = 0.55f,
        };
        Place(room, "Floor", MeshFactory.Plane(40f, 40f), floor, new Vector3(0f, 0f, 0f));

        var wall = new Material(new Color(0.30f, 0.33f, 0.40f), "Workshop wall") { glossiness = 0.15f };
        // Boxes are placed by their centre: 9 high at y 4.5 stands on the floor, and 0.4 thick at
        // z 6.5 puts the front face at z 6.3. The decorations below are measured from that face.
        Place(room, "BackWall", MeshFactory.Box(new Vector3(24f, 9f, 0.4f)), wall, new Vector3(0f, 4.5f, 6.5f));
        Place(room, "LeftWall", MeshFactory.Box(new Vector3(0.4f, 9f, 24f)), wall, new Vector3(-9f, 4.5f, 0f));
        Place(room, "RightWall", MeshFactory.Box(new Vector3(0.4f, 9f, 24f)), wall, new Vector3(9f, 4.5f, 0f));
        var skirting = new Material(new Color(0.12f, 0.13f, 0.16f), "Skirting");
        Place(room, "BackSkirting", MeshFactory.Box(new Vector3(24f, 0.5f, 0.1f)), skirting, new Vector3(0f, 0.25f, 6.25f));

        // Glowing strips along the back wall: a moving chevron band and a plain one above it.
        var chevrons = new Material(Color.White, "Light strip")
        {
            mainTexture = Texture2D.Stripes(64, 6, new Color(1f, 0.55f, 0.15f), new Color(0.35f, 0.14f, 0.03f), 0.5f),
            mainTextureScale = new Vector2(8f, 1f),
            emissionColor = new Color(0.9f, 0.4f, 0.1f),
            unlit = true,
        };
        // Its back lies at z 6.295, just clear of the wall's face at 6.3, so the two surfaces do
        // not flicker into each other. The glowing parts of the room cast no shadows, as a light
        // source should not darken the wall behind it.
        var strip = Place(room, "LightStrip", MeshFactory.Box(new Vector3(18f, 0.14f, 0.05f)), chevrons, new Vector3(0f, 1.2f, 6.27f));
        strip.castShadows = false;
        strip.GameObject.AddComponent<OffsetScroll>(o => o.scrollSpeedX = 0.2f);
        var glow = new Material(new Color(1f, 0.62f, 0.25f), "Light strip glow") { emissionColor = new Color(1f, 0.5f, 0.15f), unlit = true };
        Place(room, "LightStripHigh", MeshFactory.Box(new Vector3(18f, 0.07f, 0.05f)), glow, new Vector3(0f, 5.2f, 6.27f)).castShadows = false;

        // A striped backdrop panel behind the stand, framed in the brand's orange.
        var panel = new Material(Color.White, "Backdrop panel")
        {
            mainTexture = Texture2D.Stripes(64, 10, new Color(0.16f, 0.18f, 0.24f), new Color(0.12f, 0.13f, 0.18f), 0.5f),
            mainTextureScale = new Vector2(3f, 1f),
        };
        // Spans y 0.8 to 4.4, with its front at z 6.2. The chevron strip's front is at 6.245, so
        // the panel covers the middle 7 units of the strip, which shows on both sides of it.
        Place(room, "BackdropPanel", MeshFactory.Box(new Vector3(7f, 3.6f, 0.08f)), panel, new Vector3(0f, 2.6f, 6.24f));
        var frame = new Material(new Color(1f, 0.5f, 0.12f), "Panel frame") { emissionColor = new Color(0.7f, 0.3f, 0.05f), unlit = true };
        // The bar is 0.08 high around y 4.44, so its lower edge meets the panel's top at 4.4; the
        // bottom bar meets the other edge at 0.8 in the same way. Both reach 0.1 past the panel at
        // each end.
        Place(room, "PanelFrameTop", MeshFactory.Box(new Vector3(7.2f, 0.08f, 0.1f)), frame, new Vector3(0f, 4.44f, 6.2f)).castShadows = false;
        Place(room, "PanelFrameBottom", MeshFactory.Box(new Vector3(7.2f, 0.08f, 0.1f)), frame, new Vector3(0f, 0.76f, 6.2f)).castShadows = false;

        // Ceiling lamps seen at the top of the view.
        var lamp = new Material(new Color(1f, 0.98f, 0.92f), "Lamp") { emissionColor = new Color(1f, 0.98f, 0.92f), unlit = true };
        // Running from -1 to 1 centres the row: the lamps hang at x -4, 0 and 4 and are named
        // Lamp0 to Lamp2.
        for (int i = -1; i <= 1; i++)
            Place(room, "Lamp" + (i + 1), MeshFactory.Box(new Vector3(2.4f, 0.08f, 0.4f)), lamp, new Vector3(i * 4f, 6.6f, 2.5f)).castShadows = false;
    }

    private static Transform BuildStand(Scene scene)
    {
        var baseGo = scene.CreateObject("StandBase");
        baseGo.Transform.position = StandPosition;
        var rim = new Material(new Color(1f, 0.5f, 0.12f), "Stand rim") { emissionColor = new Color(0.8f, 0.35f, 0.05f), unlit = true };
        // Belongs to the base, so it does not turn. Its radius is 0.08 larger than the plate's,
        // and that margin is the glowing ring seen around the stand.
        Place(baseGo, "Rim", MeshFactory.Cylinder(1.58f, 0.06f, 64), rim, new Vector3(0f, 0.03f, 0f)).castShadows = false;
        var plate = new Material(new Color(0.13f, 0.14f, 0.17f), "Stand plate") { glossiness = 0.7f };
        var stand = baseGo.CreateChild("Stand");
        stand.AddComponent<Turntable>(t => t.speed = 10f);
        // The starting angle is set on the turning part, so the mount keeps a zero local rotation
        // and bikes need no correction of their own.
        stand.Transform.localRotation = Rotations.Euler(0f, 200f, 0f);
        Place(stand, "Plate", MeshFactory.Cylinder(1.5f, 0.12f, 64), plate, new Vector3(0f, 0.06f, 0f));
        var bike = stand.CreateChild("BikeMount");
        // The plate is 0.12 thick and centred at 0.06, so its top is at 0.12, where the wheels
        // have to rest. Change the two together.
        bike.Transform.localPosition = new Vector3(0f, 0.12f, 0f);
        return bike.Transform;
    }

    private static void BuildProps(Scene scene)
    {
        var props = scene.CreateObject("Props");
        var tyre = new Material(new Color(0.08f, 0.08f, 0.09f), "Tyre") { glossiness = 0.05f };
        var tyreMesh = MeshFactory.Cylinder(0.42f, 0.26f, 28);
        // Half a tyre's height, 0.13, puts the first one on the floor. Steps of 0.27 for tyres
        // 0.26 high leave a gap of 0.01, so touching faces do not flicker; the fourth is centred
        // at 0.94.
        for (int i = 0; i < 4; i++)
            Place(props, "Tyre" + i, tyreMesh, tyre, new Vector3(-5.4f, 0.13f + 0.27f * i, 3.6f));
        for (int i = 0; i < 2; i++)
            Place(props, "TyreB" + i, tyreMesh, tyre, new Vector3(-4.5f, 0.13f + 0.27f * i, 4.3f));

        var chestRed = new Material(new Color(0.78f, 0.12f, 0.10f), "Tool chest") { glossiness = 0.5f };
        Place(props, "ToolChest", MeshFactory.Box(new Vector3(1.6f, 1.1f, 0.7f)), chestRed, new Vector3(5.2f, 0.55f, 5.4f));
        var drawer = new Material(new Color(0.75f, 0.76f, 0.8f), "Drawer handles") { glossiness = 0.8f };
        // The handles sit at heights 0.3, 0.6 and 0.9 on a chest 1.1 high. The chest's front is at
        // z 5.05, and a depth of 0.04 around 5.03 lets them rest right against it.
        for (int i = 0; i < 3; i++)
            Place(props, "Handle" + i, MeshFactory.Box(new Vector3(1.2f, 0.04f, 0.04f)), drawer, new Vector3(5.2f, 0.3f + 0.3f * i, 5.03f));

        var blue = new Material(new Color(0.15f, 0.35f, 0.75f), "Barrel blue") { glossiness = 0.35f };
        var orange = new Material(new Color(0.95f, 0.45f, 0.08f), "Barrel orange") { glossiness = 0.35f };
        var barrel = MeshFactory.Cylinder(0.36f, 0.95f, 24);
        // Half the barrel's height of 0.95 stands it on the floor. The two centres are about 0.95
        // apart, more than twice the radius of 0.36, so the barrels do not cut into each other.
        Place(props, "Barrel0", barrel, blue, new Vector3(6.6f, 0.475f, 3.4f));
        Place(props, "Barrel1", barrel, orange, new Vector3(6.9f, 0.475f, 4.3f));

        var cone = new Material(new Color(1f, 0.42f, 0.05f), "Cone");
        var coneMesh = MeshFactory.Cone(0.22f, 0.6f, 16);
        // Cones and the ramp are placed at floor level, without the half-height lift that boxes
        // and cylinders get.
        Place(props, "Cone0", coneMesh, cone, new Vector3(3.6f, 0f, 2.6f));
        Place(props, "Cone1", coneMesh, cone, new Vector3(-3.3f, 0f, 2.2f));

        var rampMaterial = new Material(Color.White, "Ramp")
        {
            mainTexture = Texture2D.Stripes(64, 8, new Color(0.95f, 0.78f, 0.20f), new Color(0.15f, 0.15f, 0.16f), 0.5f),
        };
        var ramp = Place(props, "Ramp", MeshFactory.Ramp(2.2f, 3.2f, 0.9f), rampMaterial, new Vector3(-6.2f, 0f, 0.8f));
        ramp.Transform.rotation = Rotations.Euler(0f, 110f, 0f);
    }

    private static (GameObject Siren, GameObject Beacon) BuildLightBars(Scene scene)
    {
        var housing = new Material(new Color(0.1f, 0.1f, 0.12f), "Light bar") { glossiness = 0.6f };
        var lampMesh = MeshFactory.Box(new Vector3(0.9f, 0.28f, 0.25f));

        var siren = scene.CreateObject("policeanim");
        // Hangs in front of the backdrop panel's right half, with its back sunk slightly into the
        // wall so that no gap shows.
        siren.Transform.position = new Vector3(2.4f, 3.0f, 6.2f);
        Place(siren, "Housing", MeshFactory.Box(new Vector3(2.2f, 0.36f, 0.3f)), housing, Vector3.Zero).castShadows = false;
        // Lamps 0.9 wide at -0.52 and 0.52 leave 0.14 between them. The shift of -0.06 makes them
        // stand 0.035 out of the housing towards the camera; without it they would be hidden
        // inside. Each lamp has its own material, so one can change without the other.
        var red = Place(siren, "Red", lampMesh, new Material(new Color(1f, 0.1f, 0.1f), "Siren red") { unlit = true }, new Vector3(-0.52f, 0f, -0.06f));
        var blue = Place(siren, "Blue", lampMesh, new Material(new Color(0.1f, 0.3f, 1f), "Siren blue") { unlit = true }, new Vector3(0.52f, 0f, -0.06f));
        siren.AddComponent<SirenFlasher>(f => { f.left = red; f.right = blue; });

        // Takes exactly the siren's place and therefore starts inactive; the two bars would
        // overlap if both were shown.
        var beacon = scene.CreateObject("policeanim1", null, active: false);
        beacon.Transform.position = new Vector3(2.4f, 3.0f, 6.2f);
        Place(beacon, "Housing", MeshFactory.Box(new Vector3(2.2f, 0.36f, 0.3f)), housing, Vector3.Zero).castShadows = false;
        var amber = Place(beacon, "Amber", lampMesh, new Material(new Color(1f, 0.6f, 0.1f), "Beacon amber") { unlit = true }, new Vector3(-0.52f, 0f, -0.06f));
        var white = Place(beacon, "White", lampMesh, new Material(new Color(1f, 0.95f, 0.85f), "Beacon white") { unlit = true }, new Vector3(0.52f, 0f, -0.06f));
        beacon.AddComponent<SirenFlasher>(f =>
        {
            f.left = amber;
            f.right = white;
            // These repeat the colours of the two lamp materials above and have to change with
            // them. The siren sets no colours or period and runs on the flasher's own values.
            f.leftColour = new Color(1f, 0.6f, 0.1f);
            f.rightColour = new Color(1f, 0.95f, 0.85f);
            f.period = 1.4f;
        });
        return (siren, beacon);
    }

    /// <summary>
    /// Adds a child with a mesh at a position relative to the parent, and returns its renderer so
    /// that callers can switch off shadows or turn the part. The material is shared, not duplicated
    /// here: changing one that several parts use, such as the tyres', changes them all.
    /// </summary>
    private static MeshRenderer Place(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = parent.CreateChild(name);
        go.Transform.localPosition = localPosition;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.sharedMaterial = material;
        return mr;
    }
}
