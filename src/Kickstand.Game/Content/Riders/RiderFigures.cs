using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// Builds rider figures from primitives on the humanoid skeleton: the body dressed in a rider's look, the face, and the
/// helmet holder with every helmet of the game (<see cref="SelectedHelemt"/> shows the stored one).
/// </summary>
public static class RiderFigures
{
    /// <summary>What <see cref="Dress"/> made.</summary>
    public readonly record struct Figure(Transform[] Bones, GameObject Face, GameObject Helmets);

    /// <summary>Builds the skeleton under <paramref name="owner"/> and dresses it; <paramref name="helmeted"/> adds the helmets.</summary>
    public static Figure Dress(GameObject owner, RiderLook look, bool helmeted = true)
    {
        var bones = RiderSkeleton.Build(owner);
        for (int i = 0; i < bones.Length; i++)
        {
            var mesh = RiderMeshes.Of(look, (RiderBone)i);
            if (mesh != null) Show(bones[i].GameObject.CreateChild("Look"), mesh, RiderMeshes.Suit);
        }
        var head = bones[(int)RiderBone.Head].GameObject;
        var face = head.CreateChild("Face");
        Show(face, RiderMeshes.Face(look), RiderMeshes.Suit);
        var holder = head.CreateChild("Helmets");
        if (helmeted)
        {
            var list = new GameObject?[Helmets.Count];
            for (int h = 0; h < Helmets.Count; h++)
            {
                var helmet = holder.CreateChild("Helmet" + h, active: false);
                Show(helmet, Helmets.Mesh(h), Helmets.Gloss);
                list[h] = helmet;
            }
            holder.AddComponent<SelectedHelemt>(s => s.helemt = list);
        }
        return new Figure(bones, face, holder);
    }

    /// <summary>
    /// A rider standing on the ground, for when they are off the bike; the figure's feet are
    /// <paramref name="groundBelow"/> below the object's origin (the seated rider's origin, where it is placed).
    /// </summary>
    public static GameObject Standing(GameObject parent, string name, RiderLook look, float groundBelow)
    {
        var root = parent.CreateChild(name, active: false);
        var offset = root.CreateChild("Figure");
        offset.Transform.localPosition = new Vector3(0f, -groundBelow, 0f);
        Dress(offset, look);
        root.AddComponent<Animator>(a => a.controller = RiderAnimation.Standing());
        return root;
    }

    internal static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
    }
}
