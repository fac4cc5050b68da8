using System.Numerics;
using Kickstand.Engine.Animation;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// Forward kinematics of a rider clip without building objects: each bone's position and rotation in the rider
/// object's frame at a time of the clip. Used to pose the ragdolls and to place the IK targets where the riding pose
/// puts the limbs.
/// </summary>
public static class RiderPoseSolver
{
    public static readonly int BoneCount = Enum.GetValues<RiderBone>().Length;

    /// <summary>Fills <paramref name="positions"/> and <paramref name="rotations"/> (indexed by <see cref="RiderBone"/>).</summary>
    public static void Solve(PoseClip clip, float time, Vector3[] positions, Quaternion[] rotations)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < BoneCount; i++)
        {
            var bone = (RiderBone)i;
            string name = RiderSkeleton.NameOf(bone);
            var local = clip.TrySamplePosition(name, time, out var p) ? p : RiderSkeleton.BindOffset(bone);
            var rotation = clip.TrySampleRotation(name, time, out var q) ? q : Quaternion.Identity;
            var parent = RiderSkeleton.ParentOf(bone);
            if (parent == null)
            {
                positions[i] = local;
                rotations[i] = rotation;
            }
            else
            {
                int pi = (int)parent.Value;
                positions[i] = positions[pi] + Vector3.Transform(local, rotations[pi]);
                rotations[i] = Quaternion.Normalize(rotations[pi] * rotation);
            }
        }
    }

    /// <summary>The pose of <paramref name="clipName"/> at its start.</summary>
    public static (Vector3[] positions, Quaternion[] rotations) Solve(string clipName, float time = 0f)
    {
        var p = new Vector3[BoneCount];
        var r = new Quaternion[BoneCount];
        Solve(RiderClips.Create(clipName), time, p, r);
        return (p, r);
    }
}
