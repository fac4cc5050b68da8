/*
 * Writes a clip's sampled tracks into a pose buffer, with Bones[i] giving the slot for track i.
 */
using System.Numerics;

namespace Kickstand.Engine.Animation;

/// <summary>One clip's tracks mapped onto one animator's bone table (−1 where a track names no bone).</summary>
internal sealed class ClipBinding
{
    public ClipBinding(PoseClip clip) => Clip = clip;

    public PoseClip Clip { get; }

    public int[] Bones = [];

    public void Sample(float time, PoseBuffer into)
    {
        var clip = Clip;
        // Otherwise an unprepared track prepares itself as non-looping, without smooth tangents
        // across the seam.
        clip.EnsurePrepared();
        // Tracks past the end of Bones are skipped, so the empty default writes nothing.
        int n = Math.Min(Bones.Length, clip.trackCount);
        for (int i = 0; i < n; i++)
        {
            int b = Bones[i];
            if (b < 0) continue;
            var track = clip.GetTrack(i);
            Vector4 v = track.Sample(time, clip.interpolation);
            if (track.IsRotation)
            {
                into.rot[b] = new Quaternion(v.X, v.Y, v.Z, v.W);
                // Flags are set but not cleared here, so unkeyed bones keep their earlier buffer
                // contents.
                into.hasRot[b] = true;
            }
            else
            {
                into.pos[b] = new Vector3(v.X, v.Y, v.Z);
                into.hasPos[b] = true;
            }
        }
    }
}
