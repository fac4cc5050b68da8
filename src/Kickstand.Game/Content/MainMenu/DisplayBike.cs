using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Riders;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The bike on the menu's stand: the looks of a garage bike without its physics or controller, with the selected
/// rider sitting on it in the idle pose (left foot down on the stand, hands on the grips, breathing). The bike is
/// built out of sight (under an inactive holder, so none of its parts wakes up); the meshes a parked bike shows are
/// copied onto plain objects under the stand, the selected rider's figure and IK rig move over onto a small animated
/// rider of their own, and the built bike is thrown away.
/// </summary>
internal static class DisplayBike
{
    /// <summary>Name of the displayed rider under the returned object.</summary>
    public const string RiderName = "DisplayRider";

    public static GameObject Build(Transform stand, int bikeIndex, int riderIndex)
    {
        var scene = stand.GameObject.Scene;
        var holder = scene.CreateObject("DisplayBikeBuild", null, active: false);
        var built = scene.Instantiate(BikeCatalogue.Get(bikeIndex), Vector3.Zero, Quaternion.Identity, holder.Transform);
        var display = stand.GameObject.CreateChild("DisplayBike");

        var renderers = new List<MeshRenderer>();
        built.GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < renderers.Count; i++)
        {
            var source = renderers[i];
            // Only what a parked bike shows: hidden parts (the other riders, spare helmets, the standing figures)
            // and the figures that move stay behind.
            if (!ShownOnBike(source.Transform, holder.Transform)) continue;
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

        var riders = built.Transform.FindDeep("Riders");
        int rider = Math.Clamp(riderIndex, 0, RiderLook.Count - 1);
        if (riderIndex != rider) Log.Warn($"There is no rider {riderIndex}; the stand shows rider {rider}.");
        var seated = riders?.Find("Rider" + rider);
        if (seated != null) SeatRider(display, seated);
        else Log.Warn($"Bike {bikeIndex} has no seated rider {rider}; the stand shows the bike alone.");

        scene.World.Destroy(holder);
        return display;
    }

    /// <summary>Whether the part shows on a parked bike: nothing above it is hidden, and it is no rider or passenger.</summary>
    private static bool ShownOnBike(Transform part, Transform holder)
    {
        for (var t = part; t != null && t != holder; t = t.parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
            var name = t.GameObject.name;
            if (name == "Riders" || name == "Passenger") return false;
        }
        return true;
    }

    /// <summary>
    /// Moves the seated figure, its IK targets and its rig onto a new rider under <paramref name="display"/>, with an
    /// animator of the seated states (it starts idle) and a rig builder: the engine then animates it like the riding
    /// rider, without the riding components. The grip targets belong to the bike, so the hands get copies of them.
    /// </summary>
    private static void SeatRider(GameObject display, Transform seated)
    {
        var rider = display.CreateChild(RiderName);
        rider.Transform.localPosition = seated.position;
        rider.Transform.localRotation = seated.rotation;

        var targets = seated.Find("Targets");
        var constraints = new List<TwoBoneIKConstraint>();
        seated.GameObject.GetComponentsInChildren(constraints, includeInactive: true);
        for (int i = 0; i < constraints.Count; i++)
        {
            var c = constraints[i];
            if (targets != null && c.target != null && !c.target.IsChildOf(seated))
                c.target = Proxy(targets, c.target);
            // Standing still: the left foot is on the ground, not on its peg.
            if (c.GameObject.name == "LeftFootIK") c.weight = 0f;
        }

        // The figure and rig move first, so the animator and rig builder find their bones and rigs when they wake.
        for (int i = seated.childCount - 1; i >= 0; i--)
        {
            var child = seated.GetChild(i);
            var name = child.GameObject.name;
            if (name == "Geometry" || name == "Targets" || name == "Rig 1") child.SetParent(rider.Transform, worldPositionStays: false);
        }
        rider.AddComponent<Animator>(a => a.controller = RiderAnimation.Seated());
        rider.AddComponent<RigBuilder>();
    }

    /// <summary>A point under <paramref name="targets"/> where <paramref name="target"/> is, seen from the rider.</summary>
    private static Transform Proxy(Transform targets, Transform target)
    {
        var proxy = targets.GameObject.CreateChild(target.GameObject.name).Transform;
        proxy.localPosition = targets.InverseTransformPoint(target.position);
        proxy.localRotation = Quaternion.Inverse(targets.rotation) * target.rotation;
        return proxy;
    }
}
