using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Bikes;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The bike on the menu's stand: the looks of a garage bike without its physics or controller. The bike is built
/// out of sight (under an inactive holder, so none of its parts wakes up), its meshes are copied onto plain objects
/// under the stand, and the built bike is thrown away.
/// </summary>
internal static class DisplayBike
{
    public static GameObject Build(Transform stand, int index)
    {
        var scene = stand.GameObject.Scene;
        var holder = scene.CreateObject("DisplayBikeBuild", null, active: false);
        var built = scene.Instantiate(BikeCatalogue.Get(index), Vector3.Zero, Quaternion.Identity, holder.Transform);
        var display = stand.GameObject.CreateChild("DisplayBike");
        var renderers = new List<MeshRenderer>();
        built.GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < renderers.Count; i++)
        {
            var source = renderers[i];
            var t = source.Transform;
            var copy = display.CreateChild(source.GameObject.name);
            copy.Transform.localPosition = t.position;
            copy.Transform.localRotation = t.rotation;
            copy.Transform.localScale = t.lossyScale;
            copy.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = source.mesh;
                r.sharedMaterial = source.sharedMaterial;
                r.castShadows = source.castShadows;
            });
        }
        scene.World.Destroy(holder);
        return display;
    }
}
