using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// The <c>riders</c> development scene: every garage bike held still in a row, ridden in turn by riders 0–4 wearing
/// helmets 0–5, and a camera three-quarters in front of the stored selected bike. For looking at how the riders sit.
/// </summary>
public static class RiderLineupScene
{
    public const float Spacing = 4f;

    /// <summary>Bikes stand on a diagonal, so each can be seen from the side or the front past the others.</summary>
    public static Vector3 PlaceOf(int bike) => new(bike * Spacing, 0f, -bike * Spacing);

    /// <summary>The lineup seen three-quarters from the front.</summary>
    public static void Build(Scene scene) => Build(scene, new Vector3(-2.6f, 0.9f, 2.4f));

    /// <summary>The lineup seen square from the left.</summary>
    public static void BuildSide(Scene scene) => Build(scene, new Vector3(-4.2f, 0.3f, 0f));

    public static void Build(Scene scene, Vector3 cameraOffset)
    {
        var ground = scene.CreateObject("Ground");
        ground.layer = BikeCrashColliderLayer;
        ground.Transform.position = new Vector3(20f, -0.5f, -20f);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(200f, 1f, 200f));
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = new MeshBuilder().Place(new Vector3(0f, 0.5f, 0f)).AddPlane(200f, 200f).ToMesh("Ground");
            r.sharedMaterial = new Material(Color.White, "Lineup floor")
            {
                mainTexture = Texture2D.Checker(64, 8, new Color(0.55f, 0.56f, 0.58f), new Color(0.5f, 0.51f, 0.53f)),
                mainTextureScale = new Vector2(50f, 50f),
            };
        });
        var sun = scene.CreateObject("Sun");
        sun.Transform.rotation = Rotations.Euler(45f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();

        int rider = PrefManger.SelectedRider, helmet = PrefManger.SelectedHelmet;
        for (int i = 0; i < BikeCatalogue.Count; i++)
        {
            PrefManger.SelectedRider = i % RiderLook.Count;
            PrefManger.SelectedHelmet = i % Helmets.Count;
            var bike = scene.Instantiate(BikeCatalogue.Get(i), PlaceOf(i), Quaternion.Identity);
            // Held still: the lineup is for looking, not riding.
            var bodies = new List<Rigidbody>();
            bike.GetComponentsInChildren(bodies);
            foreach (var b in bodies) b.isKinematic = true;
        }
        PrefManger.SelectedRider = rider;
        PrefManger.SelectedHelmet = helmet;

        var look = PlaceOf(Math.Clamp(PrefManger.SelectedBike, 0, BikeCatalogue.Count - 1)) + new Vector3(0f, 0.9f, 0.2f);
        var cam = scene.CreateObject("Camera");
        cam.AddComponent<Camera>(c => c.fieldOfView = 40f);
        cam.Transform.position = look + cameraOffset;
        cam.Transform.LookAt(look);
    }

    private const int BikeCrashColliderLayer = Motorcycle.Crash.BikeCrashCollider.GroundLayer;
}
