/*
 * Assembles ragdoll prefabs from a table of body parts and caches one per rider, plus one for the
 * passenger, all under a single lock. Build solves the riding pose, then for each part creates an
 * object, hangs the meshes of its carried bones on it, and adds colliders and a rigid body. Joints
 * come last, because each needs both of its bodies to exist. Part names link the table to the
 * joint list, and a part's main bone decides its origin, its axes and its collider.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Game.Motorcycle.Crash;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;
using static Kickstand.Game.Content.Riders.RiderBone;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// The riders' ragdolls: eleven rigid bodies (pelvis, torso, head, upper arms, forearms with hands, thighs, shins with
/// feet) joined by ball joints at the spine, neck, shoulders and hips and hinges at the elbows and knees, dressed like
/// the rider and posed as the rider sits on a bike, so a copy takes over where the rider was. The crash copies them at
/// the scale <see cref="MotoStatus.RagdollScale"/>; they are built that much smaller so the copy is rider-sized.
/// </summary>
public static class RagdollPrefabs
{
    /// <summary>The ragdolls' collision layer.</summary>
    public const int Layer = 8;

    private static readonly Prefab?[] Riders = new Prefab?[RiderLook.Count];
    /// <summary>
    /// Guarded by the lock on Riders, like the array itself.
    /// </summary>
    private static Prefab? _passenger;

    /// <summary>The ragdoll of rider <paramref name="index"/>, wearing the stored helmet when it is copied.</summary>
    public static Prefab Of(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison catches both ends.
        // The index is corrected before the lambda captures it, so name, look and cache slot
        // agree.
        if ((uint)index >= RiderLook.Count) index = 0;
        lock (Riders) return Riders[index] ??= new Prefab("Ragdoll" + index, root => Build(root, RiderLook.Of(index), helmeted: true));
    }

    /// <summary>One ragdoll per rider, by rider index.</summary>
    public static Prefab?[] All()
    {
        // The array is new on each call, but the prefabs in it are the cached ones.
        var all = new Prefab?[RiderLook.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Of(i);
        return all;
    }

    public static Prefab Passenger()
    {
        lock (Riders) return _passenger ??= new Prefab("PassengerRagdoll", root => Build(root, RiderLook.Passenger, helmeted: true));
    }

    /// <summary>
    /// Main gives the body its origin and axes, and so the pivot of its joint. Carried lists the
    /// bones whose meshes move rigidly with it, Main included.
    /// </summary>
    private readonly record struct Part(string Name, RiderBone Main, RiderBone[] Carried, float Mass);

    /// <summary>
    /// Each of the 17 bones is carried by exactly one part; a bone left out would lose its mesh,
    /// and one listed twice would be drawn twice. The masses add up to 30.9.
    /// </summary>
    private static readonly Part[] Parts =
    [
        new("Pelvis", Hips, [Hips], 4f),
        new("Torso", Spine, [Spine, Chest], 7f),
        new("Head", Neck, [Neck, Head], 2.5f),
        new("LeftUpperArm", LeftUpperArm, [LeftUpperArm], 1.5f),
        new("LeftForearm", LeftForearm, [LeftForearm, LeftHand], 1.2f),
        new("RightUpperArm", RightUpperArm, [RightUpperArm], 1.5f),
        new("RightForearm", RightForearm, [RightForearm, RightHand], 1.2f),
        new("LeftThigh", LeftThigh, [LeftThigh], 3.5f),
        new("LeftShin", LeftShin, [LeftShin, LeftFoot], 2.5f),
        new("RightThigh", RightThigh, [RightThigh], 3.5f),
        new("RightShin", RightShin, [RightShin, RightFoot], 2.5f),
    ];

    private static void Build(GameObject root, RiderLook look, bool helmeted)
    {
        root.layer = Layer;
        root.AddComponent<Ragdoll>();
        var scaled = root.CreateChild("Scaled");
        scaled.layer = Layer;
        // The shrinking sits on this child, which leaves the root's own scale free for the copy: a
        // scale of 1.25 would give 0.8 here, and 1.25 × 0.8 = 1.
        scaled.Transform.localScale = new Vector3(1f / MotoStatus.RagdollScale);
        var (pos, rot) = RiderPoseSolver.Solve(RiderClips.MotoRide);
        float g = look.Girth;

        var bodies = new Dictionary<string, Rigidbody>(Parts.Length);
        foreach (var part in Parts)
        {
            var go = scaled.CreateChild(part.Name);
            go.layer = Layer;
            int main = (int)part.Main;
            // Parts are siblings under one parent, not nested like the skeleton, so the solved
            // pose, which has all bones in one common frame, can be used as it is.
            go.Transform.localPosition = pos[main];
            go.Transform.localRotation = rot[main];
            var inverse = Quaternion.Inverse(rot[main]);
            foreach (var bone in part.Carried)
            {
                var visual = go.CreateChild(RiderSkeleton.NameOf(bone));
                // Moves the bone from the common frame into the part's: subtract the main bone's
                // position, then undo its rotation. The main bone itself comes out at zero with no
                // rotation.
                visual.Transform.localPosition = Vector3.Transform(pos[(int)bone] - pos[main], inverse);
                visual.Transform.localRotation = inverse * rot[(int)bone];
                var mesh = RiderMeshes.Of(look, bone);
                // A bone without a mesh still gets its object, so the head can be dressed either
                // way.
                if (mesh != null) RiderFigures.Show(visual, mesh, RiderMeshes.Suit);
                if (bone == Head) DressHead(visual, look, helmeted);
            }
            Shape(go, part, g);
            bodies[part.Name] = go.AddComponent<Rigidbody>(r =>
            {
                r.mass = part.Mass;
                r.drag = 0.05f;
                r.angularDrag = 0.3f;
            });
        }

        // The twist axis runs along the limb in its own frame: up for torso and head, outwards for
        // the arms, down for the thighs.
        Ball(bodies["Torso"], bodies["Pelvis"], Vector3.UnitY, Vector3.UnitX, 20f, 35f, 20f);
        Ball(bodies["Head"], bodies["Torso"], Vector3.UnitY, Vector3.UnitX, 40f, 40f, 25f);
        Ball(bodies["LeftUpperArm"], bodies["Torso"], -Vector3.UnitX, Vector3.UnitZ, 60f, 80f, 80f);
        Ball(bodies["RightUpperArm"], bodies["Torso"], Vector3.UnitX, Vector3.UnitZ, 60f, 80f, 80f);
        Ball(bodies["LeftThigh"], bodies["Pelvis"], -Vector3.UnitY, Vector3.UnitX, 30f, 70f, 45f);
        Ball(bodies["RightThigh"], bodies["Pelvis"], -Vector3.UnitY, Vector3.UnitX, 30f, 70f, 45f);
        // Hinges measured from the seated pose: the elbows are bent 80°, the knees 115°.
        Hinge(bodies["LeftForearm"], bodies["LeftUpperArm"], Vector3.UnitY, -78f, 60f);
        // The right elbow bends the opposite way about Y, so its limits are the left's negated and
        // swapped. From a bend of 80°, 78° one way leaves the arm nearly straight at 2°, and 60°
        // the other way folds it to 140°.
        Hinge(bodies["RightForearm"], bodies["RightUpperArm"], Vector3.UnitY, -60f, 78f);
        // Both knees bend the same way about X, so they share limits: 115° - 110° = 5° to 115° +
        // 25° = 140°.
        Hinge(bodies["LeftShin"], bodies["LeftThigh"], Vector3.UnitX, -110f, 25f);
        Hinge(bodies["RightShin"], bodies["RightThigh"], Vector3.UnitX, -110f, 25f);
    }

    private static void DressHead(GameObject head, RiderLook look, bool helmeted)
    {
        RiderFigures.Show(head.CreateChild("Face"), RiderMeshes.Face(look), RiderMeshes.Suit);
        // The selection is read when this runs, and the passenger's ragdoll gets the same helmet
        // as the rider's.
        if (helmeted) RiderFigures.Show(head.CreateChild("Helmet"), Helmets.Mesh(PrefManger.SelectedHelmet), Helmets.Gloss);
    }

    // Colliders in each part's own frame (its main bone's bind axes).
    private static void Shape(GameObject go, Part part, float g)
    {
        // Girth widens the trunk and limbs but leaves lengths alone, so colliders still meet at
        // the joints. The default case is for the shins; a part with a new main bone would land
        // there too.
        switch (part.Main)
        {
            case Hips:
                go.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, -0.02f, -0.01f); c.size = new Vector3(0.3f * g, 0.2f, 0.22f * g); });
                break;
            case Spine:
                go.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 0.21f, 0f); c.size = new Vector3(0.36f * g, 0.4f, 0.24f * g); });
                break;
            case Neck:
                // The part's origin is the neck, so the sphere is raised to surround the head.
                go.AddComponent<SphereCollider>(c => { c.center = new Vector3(0f, 0.2f, 0f); c.radius = 0.14f; });
                break;
            case LeftUpperArm:
            case RightUpperArm:
                Capsule(go, new Vector3(Side(part.Main) * RiderSkeleton.UpperArmLength * 0.5f, 0f, 0f), 0.055f * g, RiderSkeleton.UpperArmLength + 0.08f, 0);
                break;
            case LeftForearm:
            case RightForearm:
                // Longer than the forearm's own bone needs, so that it takes in the carried hand
                // as well.
                Capsule(go, new Vector3(Side(part.Main) * 0.17f, 0f, 0f), 0.045f * g, 0.38f, 0);
                break;
            case LeftThigh:
            case RightThigh:
                Capsule(go, new Vector3(0f, -RiderSkeleton.ThighLength * 0.5f, 0f), 0.075f * g, RiderSkeleton.ThighLength + 0.1f, 1);
                break;
            default:
                Capsule(go, new Vector3(0f, -RiderSkeleton.ShinLength * 0.5f, 0f), 0.058f * g, RiderSkeleton.ShinLength + 0.06f, 1);
                // The foot has a collider but no rigid body of its own, so it belongs to the
                // shin's body and the ankle stays stiff.
                var foot = go.CreateChild("FootShape");
                foot.layer = Layer;
                foot.Transform.localPosition = new Vector3(0f, -RiderSkeleton.ShinLength, 0f);
                foot.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, -0.03f, 0.06f); c.size = new Vector3(0.1f, 0.08f, 0.24f); });
                break;
        }
    }

    /// <summary>
    /// Left arms extend towards -X. Only arm bones are told apart here; a left leg bone would give
    /// 1.
    /// </summary>
    private static float Side(RiderBone bone) => bone is LeftUpperArm or LeftForearm ? -1f : 1f;

    /// <summary>
    /// Direction is the axis the capsule lies along: 0 for X, 1 for Y. It has to match the axis of
    /// the centre's offset.
    /// </summary>
    private static void Capsule(GameObject go, Vector3 center, float radius, float height, int direction)
        => go.AddComponent<CapsuleCollider>(c => { c.center = center; c.radius = radius; c.height = height; c.direction = direction; });

    /// <summary>
    /// The joint sits on the limb and pivots at the limb's origin, which is where its main bone
    /// starts. Twist is symmetric: 20 allows -20° to 20°.
    /// </summary>
    private static void Ball(Rigidbody limb, Rigidbody parent, Vector3 twistAxis, Vector3 swingAxis, float twist, float swing1, float swing2)
        => limb.GameObject.AddComponent<CharacterJoint>(j =>
        {
            j.connectedBody = parent;
            j.anchor = Vector3.Zero;
            j.axis = twistAxis;
            j.swingAxis = swingAxis;
            j.lowTwistLimit = new SoftJointLimit(-twist);
            j.highTwistLimit = new SoftJointLimit(twist);
            j.swing1Limit = new SoftJointLimit(swing1);
            j.swing2Limit = new SoftJointLimit(swing2);
        });

    /// <summary>
    /// The limits count from the pose the bodies have when joined, not from a straight limb, so
    /// changing the pose in Build means working them out again.
    /// </summary>
    private static void Hinge(Rigidbody limb, Rigidbody parent, Vector3 axis, float min, float max)
        => limb.GameObject.AddComponent<HingeJoint>(j =>
        {
            j.connectedBody = parent;
            j.anchor = Vector3.Zero;
            j.axis = axis;
            j.useLimits = true;
            j.limits = new JointLimits { min = min, max = max };
        });
}
