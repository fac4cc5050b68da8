/*
 * Models each rider from balls, capsules, tubes and boxes, and keeps the results for reuse. Of and
 * Face are the ways in: each looks in its own cache under a lock and, on a miss, builds and
 * stores. Of fills a look's whole set of bones at once through Build, while Face makes a single
 * mesh. Sizes follow the bone lengths and joint offsets in RiderSkeleton, so a change there needs
 * a check of the numbers here.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Bikes;
using static Kickstand.Game.Content.Riders.RiderBone;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// The generated body of a rider: one mesh per bone, in the bone's own frame of the bind pose (arms along ±x, legs
/// along −y, spine along +y), coloured by the rider's look, plus the face. Built once per look and shared by every
/// figure and ragdoll that wears it.
/// </summary>
public static class RiderMeshes
{
    /// <summary>
    /// Keyed by instance, since a record's own equality would compare every colour and size on each
    /// lookup.
    /// </summary>
    private static readonly Dictionary<RiderLook, Mesh?[]> Bodies = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<RiderLook, Mesh> Faces = new(ReferenceEqualityComparer.Instance);

    /// <summary>Suits, gloves and boots: vertex colours under a soft sheen.</summary>
    public static readonly Material Suit = new(Color.White, "Rider suit") { glossiness = 0.3f };

    /// <summary>The mesh worn on <paramref name="bone"/>, or null for a bone that carries none (the head: see <see cref="Face"/>).</summary>
    public static Mesh? Of(RiderLook look, RiderBone bone)
    {
        // Held during the build too, so a second thread asking for the same look waits and gets
        // the same meshes. Faces has its own lock and is not held up by this one.
        lock (Bodies)
        {
            if (!Bodies.TryGetValue(look, out var meshes))
            {
                meshes = new Mesh?[RiderPoseSolver.BoneCount];
                // The array is stored only after this loop ends, so an exception in Build leaves
                // no half-filled entry behind. The head's null is kept in it like any other
                // result.
                for (int i = 0; i < meshes.Length; i++) meshes[i] = Build(look, (RiderBone)i);
                Bodies[look] = meshes;
            }
            return meshes[(int)bone];
        }
    }

    /// <summary>The face and hair, on the head bone.</summary>
    public static Mesh Face(RiderLook look)
    {
        lock (Faces)
        {
            if (!Faces.TryGetValue(look, out var mesh))
            {
                var p = new PartBuilder();
                // With a radius of 1, the last vector gives the half sizes: the head tops out at
                // 0.1 + 0.105 = 0.205 m, just under RiderSkeleton.HeadTop.
                p.Ball(new Vector3(0f, 0.1f, 0.01f), 1f, look.Skin, new Vector3(0.09f, 0.105f, 0.1f));
                // The skin at this spot lies at about z = 0.102, so an eye centred at 0.095 with
                // radius 0.013 stands out by some 6 mm.
                p.Ball(new Vector3(-0.033f, 0.115f, 0.095f), 0.013f, new Color(0.08f, 0.08f, 0.1f));
                p.Ball(new Vector3(0.033f, 0.115f, 0.095f), 0.013f, new Color(0.08f, 0.08f, 0.1f));
                // Set 2 cm further back than the skin ball, so the hair covers the crown and
                // leaves the face bare in front.
                p.Ball(new Vector3(0f, 0.15f, -0.01f), 1f, look.Hair, new Vector3(0.092f, 0.07f, 0.1f));
                if (look.LongHair) p.Capsule(new Vector3(0f, 0.12f, -0.13f), new Vector3(0f, -0.06f, -0.17f), 0.035f, look.Hair);
                mesh = p.ToMesh(look.Name + " face");
                Faces[look] = mesh;
            }
            return mesh;
        }
    }

    private static Mesh? Build(RiderLook k, RiderBone bone)
    {
        var p = new PartBuilder();
        // Scales thickness and never bone length, so limbs still end at their joints: a thigh of
        // 0.075 m radius becomes 0.086 m at girth 1.15.
        float g = k.Girth;
        switch (bone)
        {
            case Hips:
                p.Ball(new Vector3(0f, -0.03f, -0.01f), 1f, k.Suit, new Vector3(0.165f * g, 0.11f, 0.12f * g));
                p.Ball(new Vector3(0f, 0.02f, 0f), 1f, k.Trim, new Vector3(0.15f * g, 0.035f, 0.11f * g));
                break;
            case Spine:
                p.Ball(new Vector3(0f, 0.08f, 0f), 1f, k.Suit, new Vector3(0.145f * g, 0.12f, 0.11f * g));
                break;
            case Chest:
                p.Ball(new Vector3(0f, 0.1f, 0.005f), 1f, k.Suit, new Vector3(k.Shoulders * 0.9f * g, 0.15f, 0.11f * g));
                p.Box(new Vector3(0f, 0.07f, 0.1f * g), new Vector3(0.07f, 0.2f, 0.03f), k.Accent);
                // The arm joints stay at x = ±0.19 whatever Shoulders says, so these caps must
                // stay close enough to hide them; at 0.2 they sit at ±0.18.
                p.Ball(new Vector3(-k.Shoulders * 0.9f, 0.17f, 0f), 0.068f * g, k.Accent);
                p.Ball(new Vector3(k.Shoulders * 0.9f, 0.17f, 0f), 0.068f * g, k.Accent);
                break;
            case Neck:
                p.Tube(new Vector3(0f, -0.01f, 0f), new Vector3(0f, 0.09f, 0f), 0.05f, k.Trim);
                break;
            case Head:
                return null;
            case LeftUpperArm:
            case RightUpperArm:
            {
                // Mirrors the part: left arm bones run along −x and right ones along +x.
                float s = bone == LeftUpperArm ? -1f : 1f;
                p.Capsule(Vector3.Zero, new Vector3(s * RiderSkeleton.UpperArmLength, 0f, 0f), 0.052f * g, k.Suit);
                // Needs a larger radius than the sleeve under it (0.056 against 0.052), or the
                // band would vanish inside.
                p.Capsule(new Vector3(s * 0.03f, 0f, 0f), new Vector3(s * 0.11f, 0f, 0f), 0.056f * g, k.Accent);
                break;
            }
            case LeftForearm:
            case RightForearm:
            {
                float s = bone == LeftForearm ? -1f : 1f;
                p.Capsule(Vector3.Zero, new Vector3(s * RiderSkeleton.ForearmLength, 0f, 0f), 0.044f * g, k.Suit);
                p.Ball(Vector3.Zero, 0.052f * g, k.Trim);
                // The cuff stops 5 mm short of the wrist at 0.26.
                p.Tube(new Vector3(s * 0.19f, 0f, 0f), new Vector3(s * 0.255f, 0f, 0f), 0.05f * g, k.Gloves);
                break;
            }
            case LeftHand:
            case RightHand:
            {
                float s = bone == LeftHand ? -1f : 1f;
                p.Box(new Vector3(s * 0.05f, 0f, 0f), new Vector3(0.1f, 0.045f, 0.085f), k.Gloves);
                p.Box(new Vector3(s * 0.025f, -0.005f, 0.05f), new Vector3(0.05f, 0.03f, 0.03f), k.Gloves);
                break;
            }
            case LeftThigh:
            case RightThigh:
            {
                // Legs run along −y on both sides, so the sign only puts the stripe on the outside
                // of the thigh.
                float s = bone == LeftThigh ? -1f : 1f;
                p.Capsule(Vector3.Zero, new Vector3(0f, -RiderSkeleton.ThighLength, 0f), 0.075f * g, k.Suit);
                // The offset grows with girth as well, which keeps the stripe on the surface: it
                // reaches 0.084 against the thigh's 0.075, both times girth.
                p.Capsule(new Vector3(s * 0.05f * g, -0.06f, 0f), new Vector3(s * 0.05f * g, -0.37f, 0f), 0.034f * g, k.Accent);
                break;
            }
            case LeftShin:
            case RightShin:
                p.Capsule(Vector3.Zero, new Vector3(0f, -0.24f, 0f), 0.055f * g, k.Suit);
                // Starts 4 cm above the end of the suit leg and is wider, which hides the seam.
                p.Capsule(new Vector3(0f, -0.2f, 0f), new Vector3(0f, -RiderSkeleton.ShinLength, 0f), 0.06f * g, k.Boots);
                p.Ball(new Vector3(0f, -0.01f, 0.045f * g), 0.05f, k.Trim);
                break;
            case LeftFoot:
            case RightFoot:
                p.Box(new Vector3(0f, -0.025f, 0.06f), new Vector3(0.1f, 0.07f, 0.24f), k.Boots);
                // The sole's underside is 0.069 m below the ankle, which fits the 0.07 m
                // RiderLayouts puts between peg and ankle.
                p.Box(new Vector3(0f, -0.062f, 0.06f), new Vector3(0.106f, 0.014f, 0.25f), new Color(0.06f, 0.06f, 0.06f));
                break;
        }
        return p.ToMesh(k.Name + " " + RiderSkeleton.NameOf(bone));
    }
}
