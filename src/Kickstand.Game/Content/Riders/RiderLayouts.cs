using System.Numerics;
using Kickstand.Game.Content.Bikes;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// Fits the seated rider to one bike: the pegs (or the scooter's floor, or the chopper's forward controls), the foot
/// put down at a stop, and the torso lean at which the shoulders are an easy reach from the grips.
/// </summary>
public static class RiderLayouts
{
    /// <summary>Shoulder-to-wrist distance the lean aims for: arms a little bent (upper arm and forearm make 0.55 m).</summary>
    public const float Reach = 0.45f;

    private static readonly Vector3 HipsToNeck = new(0f, 0.432f, 0.202f);
    private static readonly Vector3 NeckToShoulder = new(0.19f, -0.034f, -0.021f);

    /// <summary>Peg height above the ground, its place along the bike relative to the seat, and its half spacing (m).</summary>
    private static (float height, float alongSeat, float halfWidth) Pegs(BikeTuning b) => b.Family switch
    {
        BikeFamily.Sport => (0.4f, -0.02f, 0.17f),
        BikeFamily.Naked => (0.36f, 0.02f, 0.18f),
        BikeFamily.Dirt => (0.58f, 0.08f, 0.2f),
        BikeFamily.Chopper => (0.36f, b.Head.Z - 0.3f - BikeBodies.SeatPoint(b).Z, 0.25f),
        _ => (0.2f, 0.42f, 0.15f),
    };

    /// <summary>Where the rider sits relative to the bike's seat point: on the chopper, forward into the scoop of the seat.</summary>
    public static Vector3 SeatShift(BikeTuning b) => b.Family == BikeFamily.Chopper ? new Vector3(0f, 0f, 0.14f) : Vector3.Zero;

    /// <summary>The most the torso leans forward beyond the riding pose (degrees): a chopper rider sits up.</summary>
    private static float MaxLean(BikeTuning b) => b.Family switch
    {
        BikeFamily.Chopper => 0f,
        BikeFamily.Scooter => 10f,
        _ => 40f,
    };

    /// <param name="origin">The rider object's place in the body's frame.</param>
    /// <param name="originHeight">Its height above the ground.</param>
    /// <param name="leftWrist">The left hand's target in the body's frame; <paramref name="rightWrist"/> likewise.</param>
    public static RiderLayout For(BikeTuning b, Vector3 origin, float originHeight, Vector3 leftWrist, Vector3 rightWrist)
    {
        var (height, along, half) = Pegs(b);
        var seat = BikeBodies.SeatPoint(b);
        // Ankle above the peg, the ball of the foot on it.
        float ankleY = height + 0.07f - originHeight;
        float ankleZ = seat.Z + along - 0.1f - origin.Z;
        var leftPeg = new Vector3(-half, ankleY, ankleZ);
        var rightPeg = new Vector3(half, ankleY, ankleZ);

        var hips = RiderSkeleton.SeatedHips;
        var l = leftWrist - origin;
        var r = rightWrist - origin;
        float lean = Lean(hips, l, r, MaxLean(b));
        var neck = hips + Vector3.Transform(HipsToNeck, Kickstand.Engine.Core.Rotations.Euler(lean, 0f, 0f));
        float kneeY = (hips.Y + ankleY) * 0.5f + 0.15f;

        return new RiderLayout
        {
            Chest = neck,
            Head = new Vector3(0f, neck.Y + 0.05f, neck.Z + 3.5f),
            LeftPeg = leftPeg,
            RightPeg = rightPeg,
            LeftGround = Reachable(new Vector3(-0.36f, 0.09f - originHeight, 0.06f)),
            LeftKnee = new Vector3(-half - 0.15f, kneeY, ankleZ + 0.7f),
            RightKnee = new Vector3(half + 0.15f, kneeY, ankleZ + 0.7f),
            LeftElbow = new Vector3(l.X - 0.3f, l.Y + 0.05f, l.Z - 0.3f),
            RightElbow = new Vector3(r.X + 0.3f, r.Y + 0.05f, r.Z - 0.3f),
        };
    }

    /// <summary>The left hip joint with the rider seated, and how far the leg reaches from it to the ankle.</summary>
    private static readonly Vector3 LeftHip = RiderSkeleton.SeatedHips + new Vector3(-0.09f, -0.06f, 0f);
    private const float LegReach = (RiderSkeleton.ThighLength + RiderSkeleton.ShinLength) * 0.98f;

    /// <summary>
    /// The ground spot for the left foot, or, on a bike too tall for the rider to reach the ground, the lowest point
    /// towards it that the leg reaches (on tiptoe).
    /// </summary>
    private static Vector3 Reachable(Vector3 ground)
    {
        var d = ground - LeftHip;
        float length = d.Length();
        return length <= LegReach ? ground : LeftHip + d * (LegReach / length);
    }

    /// <summary>The extra forward lean of the torso (degrees, from 20 back to <paramref name="maxLean"/> forward) that best brings both shoulders to <see cref="Reach"/> of the wrists.</summary>
    public static float Lean(Vector3 hips, Vector3 leftWrist, Vector3 rightWrist, float maxLean = 40f)
    {
        float best = 0f, bestError = float.PositiveInfinity;
        for (float deg = -20f; deg <= maxLean; deg += 0.5f)
        {
            var q = Kickstand.Engine.Core.Rotations.Euler(deg, 0f, 0f);
            var neck = hips + Vector3.Transform(HipsToNeck, q);
            var sl = neck + new Vector3(-NeckToShoulder.X, NeckToShoulder.Y, NeckToShoulder.Z);
            var sr = neck + NeckToShoulder;
            float e = MathF.Abs(Vector3.Distance(sl, leftWrist) - Reach) + MathF.Abs(Vector3.Distance(sr, rightWrist) - Reach);
            if (e < bestError)
            {
                bestError = e;
                best = deg;
            }
        }
        return best;
    }
}
