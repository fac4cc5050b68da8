using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Content.Track;

/// <summary>The track's looks: ground and ramp meshes, the curve's road, the light and the follow camera.</summary>
internal static class TrackDressing
{
    public static readonly Color Grass = new(0.35f, 0.55f, 0.3f);

    public static void Build(Scene scene) { }
    public static void Paint(GameObject go, Color c) { }
    public static void BoxLook(GameObject go, Vector3 size) { }
    public static void BumpLook(GameObject go, float radius, float width) { }
    public static void AddCamera(Scene scene, GameObject bike) { }
}
