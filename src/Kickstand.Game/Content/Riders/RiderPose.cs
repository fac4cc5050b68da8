using System.Numerics;
using Kickstand.Engine.Animation;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// One key pose of the rider: the hips' position relative to the rider object and each bone's local rotation as
/// Euler angles in degrees. Bones left out keep the bind pose. Elbows bend about their local y axis (left
/// positive, right negative) and knees about their local x axis (positive), as hinges.
/// </summary>
public sealed class RiderPose
{
    private static readonly int BoneCount = Enum.GetValues<RiderBone>().Length;
    private readonly Vector3[] _euler = new Vector3[BoneCount];

    public RiderPose(Vector3 hipsPosition, params (RiderBone bone, float x, float y, float z)[] rotations)
    {
        HipsPosition = hipsPosition;
        foreach (var (bone, x, y, z) in rotations) _euler[(int)bone] = new Vector3(x, y, z);
    }

    private RiderPose(Vector3 hipsPosition, Vector3[] euler)
    {
        HipsPosition = hipsPosition;
        euler.CopyTo(_euler, 0);
    }

    public Vector3 HipsPosition { get; }

    public Vector3 this[RiderBone bone] => _euler[(int)bone];

    /// <summary>A copy with one bone turned further by <paramref name="delta"/> degrees (per Euler angle).</summary>
    public RiderPose With(RiderBone bone, float dx, float dy, float dz)
    {
        var copy = new RiderPose(HipsPosition, _euler);
        copy._euler[(int)bone] += new Vector3(dx, dy, dz);
        return copy;
    }

    /// <summary>A copy with the hips moved by <paramref name="delta"/>.</summary>
    public RiderPose Moved(Vector3 delta) => new(HipsPosition + delta, _euler);

    /// <summary>Keys every bone of this pose into <paramref name="clip"/> at <paramref name="time"/>.</summary>
    public void KeyInto(PoseClip clip, float time)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.KeyPosition(RiderSkeleton.NameOf(RiderBone.Hips), time, HipsPosition);
        for (int i = 0; i < BoneCount; i++) clip.Key(RiderSkeleton.NameOf((RiderBone)i), time, _euler[i]);
    }
}
