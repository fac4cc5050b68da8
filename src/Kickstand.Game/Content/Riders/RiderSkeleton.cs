using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// The humanoid bone hierarchy of a rider 1.75 m tall, built under a rider object. The rider object's origin is on
/// the ground below the seat (or between the feet when standing), facing +z. Every bone starts with no rotation: the
/// bind pose stands upright with the arms straight out sideways, so each bone's local axes match the rider's
/// (x right, y up, z forward), an arm bone runs along ±x to its child and a leg bone along −y.
/// <code>
/// Hips ─ Spine ─ Chest ─ Neck ─ Head
///    │              ├─ LeftUpperArm ─ LeftForearm ─ LeftHand
///    │              └─ RightUpperArm ─ RightForearm ─ RightHand
///    ├─ LeftThigh ─ LeftShin ─ LeftFoot
///    └─ RightThigh ─ RightShin ─ RightFoot
/// </code>
/// Clips (<see cref="RiderClips"/>) name bones by the names below, which are unique in the hierarchy.
/// </summary>
public static class RiderSkeleton
{
    public const float Height = 1.75f;

    /// <summary>Hip height of the bind pose standing; the riding clips move the hips onto the seat.</summary>
    public const float StandingHipHeight = 0.97f;

    /// <summary>Where the riding clips put the hips: above the seat, relative to the rider object.</summary>
    public static readonly Vector3 SeatedHips = new(0f, 0.93f, 0f);

    public const float UpperArmLength = 0.29f, ForearmLength = 0.26f, HandLength = 0.08f;
    public const float ThighLength = 0.44f, ShinLength = 0.42f, FootLength = 0.2f;

    /// <summary>Distance from the head bone to the top of the head.</summary>
    public const float HeadTop = 0.21f;

    private static readonly string[] Names = Enum.GetNames<RiderBone>();

    /// <summary>Bone offsets from their parents in the bind pose.</summary>
    private static readonly (RiderBone bone, RiderBone? parent, Vector3 offset)[] Layout =
    [
        (RiderBone.Hips, null, new Vector3(0f, StandingHipHeight, 0f)),
        (RiderBone.Spine, RiderBone.Hips, new Vector3(0f, 0.10f, 0f)),
        (RiderBone.Chest, RiderBone.Spine, new Vector3(0f, 0.16f, 0f)),
        (RiderBone.Neck, RiderBone.Chest, new Vector3(0f, 0.22f, 0f)),
        (RiderBone.Head, RiderBone.Neck, new Vector3(0f, 0.09f, 0f)),
        (RiderBone.LeftUpperArm, RiderBone.Chest, new Vector3(-0.19f, 0.18f, 0f)),
        (RiderBone.LeftForearm, RiderBone.LeftUpperArm, new Vector3(-UpperArmLength, 0f, 0f)),
        (RiderBone.LeftHand, RiderBone.LeftForearm, new Vector3(-ForearmLength, 0f, 0f)),
        (RiderBone.RightUpperArm, RiderBone.Chest, new Vector3(0.19f, 0.18f, 0f)),
        (RiderBone.RightForearm, RiderBone.RightUpperArm, new Vector3(UpperArmLength, 0f, 0f)),
        (RiderBone.RightHand, RiderBone.RightForearm, new Vector3(ForearmLength, 0f, 0f)),
        (RiderBone.LeftThigh, RiderBone.Hips, new Vector3(-0.09f, -0.06f, 0f)),
        (RiderBone.LeftShin, RiderBone.LeftThigh, new Vector3(0f, -ThighLength, 0f)),
        (RiderBone.LeftFoot, RiderBone.LeftShin, new Vector3(0f, -ShinLength, 0f)),
        (RiderBone.RightThigh, RiderBone.Hips, new Vector3(0.09f, -0.06f, 0f)),
        (RiderBone.RightShin, RiderBone.RightThigh, new Vector3(0f, -ThighLength, 0f)),
        (RiderBone.RightFoot, RiderBone.RightShin, new Vector3(0f, -ShinLength, 0f)),
    ];

    public static string NameOf(RiderBone bone) => Names[(int)bone];

    /// <summary>Offset of a bone from its parent in the bind pose.</summary>
    public static Vector3 BindOffset(RiderBone bone) => Layout[(int)bone].offset;

    public static RiderBone? ParentOf(RiderBone bone) => Layout[(int)bone].parent;

    /// <summary>Path of a bone below the rider object, e.g. "Hips/Spine/Chest".</summary>
    public static string PathOf(RiderBone bone)
    {
        var parent = ParentOf(bone);
        return parent == null ? NameOf(bone) : PathOf(parent.Value) + "/" + NameOf(bone);
    }

    /// <summary>Builds the bones under <paramref name="rider"/> and returns them indexed by <see cref="RiderBone"/>.</summary>
    public static Transform[] Build(GameObject rider)
    {
        ArgumentNullException.ThrowIfNull(rider);
        var bones = new Transform[Layout.Length];
        foreach (var (bone, parent, offset) in Layout)
        {
            var owner = parent == null ? rider : bones[(int)parent.Value].GameObject;
            var t = owner.CreateChild(NameOf(bone)).Transform;
            t.localPosition = offset;
            bones[(int)bone] = t;
        }
        return bones;
    }
}
