using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Game.Cameras;

namespace Kickstand.Game.Content.Wheelie;

/// <summary>
/// Invisible boxes round the arena's buildings (the grandstands, the pits and their tower, the gantry's towers) on the
/// camera-blocker layer, which collides with nothing: they only stop the riding camera's sweep, so the camera never
/// ends up among the crowd or inside a garage. Built with the scenery, matching its shapes.
/// </summary>
public static class CameraBlockers
{
    public static void Build(Scene scene)
    {
        var physics = scene.Physics;
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(CameraClearance.BlockerLayer, layer);
        var root = scene.CreateObject("CameraBlockers");
        root.layer = CameraClearance.BlockerLayer;

        // The two grandstands: seven tiers stepping back from the strip under a roof.
        foreach (float southZ in new[] { 130f, 390f })
            Box(root, "Grandstand", new Vector3(-82f - 3.3f, 5.2f, southZ + 95f), new Vector3(9f, 10.4f, 192f));
        // The pit garages in the infield, and the control tower at their end.
        Box(root, "Pits", new Vector3(-22f, 2.5f, 60f + 3.5f * 14f), new Vector3(10f, 5f, 8f * 14f));
        Box(root, "Tower", new Vector3(-22f, 12.5f, 190f), new Vector3(9.6f, 25f, 9.6f));
        // The gantry's towers either side of the strip.
        float x = -WheelieArena.StraightX, half = WheelieArena.RoadWidth * 0.5f + 1.6f;
        Box(root, "GantryLeft", new Vector3(x - half, 3.6f, 18f), new Vector3(1.2f, 7.2f, 1.2f));
        Box(root, "GantryRight", new Vector3(x + half, 3.6f, 18f), new Vector3(1.2f, 7.2f, 1.2f));
    }

    private static void Box(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        var go = root.CreateChild(name);
        go.layer = CameraClearance.BlockerLayer;
        go.Transform.position = centre;
        go.AddComponent<BoxCollider>(c => c.size = size);
    }
}
