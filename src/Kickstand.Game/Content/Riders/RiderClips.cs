using System.Numerics;
using Kickstand.Engine.Animation;
using static Kickstand.Game.Content.Riders.RiderBone;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// The rider's clips, by name, for the skeleton of <see cref="RiderSkeleton"/>. Every clip keys every bone and the
/// hips' position, so any two blend cleanly. The riding poses put the wrists at (±0.31, 1.08, 0.50), holding grips
/// just ahead of them, and the ankles over pegs at (±0.19, 0.42, −0.04) in the rider object's frame; the IK rig
/// refines both on each motorcycle.
/// Each call builds fresh clips, so callers may change them.
/// </summary>
public static class RiderClips
{
    /// <summary>Stopped on the motorcycle, left foot on the ground.</summary>
    public const string MotoIdle = "MotoIdle";

    /// <summary>Pulling away: the left foot comes up onto its peg and the body leans into the ride.</summary>
    public const string MotoIdleToStart = "MotoIdleToStart";

    /// <summary>Riding: leaning forward, hands on the grips, feet on the pegs.</summary>
    public const string MotoRide = "MotoRide";

    /// <summary>Riding fast: tucked in behind the bars.</summary>
    public const string MotoRideFast = "MotoRideFast";

    /// <summary>Paddling the motorcycle backwards with both feet.</summary>
    public const string MotoReverse = "MotoReverse";

    /// <summary>In the air: half standing on the pegs, knees and elbows bent to soak up the landing.</summary>
    public const string MotoAirborne = "MotoAirborne";

    /// <summary>Getting on from beside the motorcycle (left side) to sitting.</summary>
    public const string OnBike = "OnBike";

    /// <summary>Getting off to stand beside the motorcycle, turned towards it.</summary>
    public const string OffBike = "OffBike";

    /// <summary>Standing on the ground, arms at the sides.</summary>
    public const string StandIdle = "StandIdle";

    public static readonly string[] Names = [MotoIdle, MotoIdleToStart, MotoRide, MotoRideFast, MotoReverse, MotoAirborne, OnBike, OffBike, StandIdle];

    /// <summary>Every clip, by name.</summary>
    public static IReadOnlyDictionary<string, PoseClip> CreateAll()
    {
        var all = new Dictionary<string, PoseClip>(StringComparer.Ordinal);
        foreach (var name in Names) all[name] = Create(name);
        return all;
    }

    /// <summary>One clip by name; an unknown name is logged and gives the standing pose.</summary>
    public static PoseClip Create(string name)
    {
        switch (name)
        {
            case MotoIdle:
                return Loop(MotoIdle, 3f, (0f, Idle), (1.5f, Breathe(Idle)), (3f, Idle));
            case MotoIdleToStart:
                return Once(MotoIdleToStart, (0f, Idle), (0.25f, FootLifting), (0.5f, Ride));
            case MotoRide:
                return Loop(MotoRide, 2f, (0f, Ride), (1f, Breathe(Ride)), (2f, Ride));
            case MotoRideFast:
                return Loop(MotoRideFast, 2f, (0f, Tuck), (1f, Breathe(Tuck)), (2f, Tuck));
            case MotoReverse:
                return Loop(MotoReverse, 1.2f, (0f, PaddleLeft), (0.6f, PaddleRight), (1.2f, PaddleLeft));
            case MotoAirborne:
                return Loop(MotoAirborne, 1f, (0f, Air), (0.5f, Air.Moved(new Vector3(0f, 0.015f, 0f)).With(Chest, 2f, 0f, 0f)), (1f, Air));
            case OnBike:
                return Once(OnBike, (0f, Beside), (0.3f, LegOver), (0.6f, Idle));
            case OffBike:
                return Once(OffBike, (0f, Idle), (0.25f, LegOver), (0.5f, Beside));
            case StandIdle:
                return Loop(StandIdle, 3f, (0f, Stand), (1.5f, Breathe(Stand)), (3f, Stand));
            default:
                Kickstand.Engine.Log.Warn($"RiderClips: no clip '{name}'; using '{StandIdle}'.");
                return Create(StandIdle);
        }
    }

    private static PoseClip Loop(string name, float length, params (float time, RiderPose pose)[] keys) => Keyed(new PoseClip(name, length, loop: true), keys);

    private static PoseClip Once(string name, params (float time, RiderPose pose)[] keys) => Keyed(new PoseClip(name, keys[^1].time, loop: false), keys);

    private static PoseClip Keyed(PoseClip clip, (float time, RiderPose pose)[] keys)
    {
        foreach (var (time, pose) in keys) pose.KeyInto(clip, time);
        return clip;
    }

    // A breath: the chest rises a little and the head nods back to keep the eyes level.
    private static RiderPose Breathe(RiderPose p) => p.With(Chest, -1.5f, 0f, 0f).With(Head, 1.5f, 0f, 0f);

    // Key poses. Limb angles were solved from the grip, peg and ground points named in each comment.

    // Riding: torso leant 31° forward, hands on the grips, feet on the pegs.
    private static readonly RiderPose Ride = new(new Vector3(0f, 0.93f, 0f),
        (Hips, 15.0f, 0f, 0f), (Spine, 8.0f, 0f, 0f), (Chest, 8.0f, 0f, 0f),
        (Neck, -14.0f, 0f, 0f), (Head, -12.0f, 0f, 0f), (LeftUpperArm, -21.4f, 28.7f, 27.1f),
        (LeftForearm, 0f, 80.1f, 0f), (RightUpperArm, -21.4f, -28.7f, -27.1f), (RightForearm, 0f, -80.1f, 0f),
        (LeftThigh, -69.7f, -3.1f, -21.0f), (LeftShin, 114.8f, 0f, 0f), (LeftFoot, -56.6f, 38.4f, -20.0f),
        (RightThigh, -69.7f, 3.1f, 21.0f), (RightShin, 114.8f, 0f, 0f), (RightFoot, -56.6f, -38.4f, 20.0f));

    // Tucked: torso leant 46°, head up to see over the bars, elbows in.
    private static readonly RiderPose Tuck = new(new Vector3(0f, 0.93f, -0.03f),
        (Hips, 22.0f, 0f, 0f), (Spine, 12.0f, 0f, 0f), (Chest, 12.0f, 0f, 0f),
        (Neck, -25.0f, 0f, 0f), (Head, -18.0f, 0f, 0f), (LeftUpperArm, -40.3f, 16.0f, 34.4f),
        (LeftForearm, 0f, 98.5f, 0f), (RightUpperArm, -40.3f, -16.0f, -34.4f), (RightForearm, 0f, -98.5f, 0f),
        (LeftThigh, -80.9f, -1.8f, -20.7f), (LeftShin, 114.5f, 0f, 0f), (LeftFoot, -52.9f, 33.3f, -15.8f),
        (RightThigh, -80.9f, 1.8f, 20.7f), (RightShin, 114.5f, 0f, 0f), (RightFoot, -52.9f, -33.3f, 15.8f));

    // Stopped: nearly upright, left foot on the ground at (−0.36, 0.08, 0.06), right foot on its peg.
    private static readonly RiderPose Idle = new(new Vector3(0f, 0.93f, -0.02f),
        (Hips, 6.0f, 0f, 0f), (Spine, 3.0f, 0f, 0f), (Chest, 3.0f, 0f, 0f),
        (Neck, -6.0f, 0f, 0f), (Head, -3.0f, 0f, 0f), (LeftUpperArm, -22.9f, 57.3f, 26.0f),
        (LeftForearm, 0f, 18.5f, 0f), (RightUpperArm, -22.9f, -57.3f, -26.0f), (RightForearm, 0f, -18.5f, 0f),
        (LeftThigh, -30.4f, -20.0f, -13.8f), (LeftShin, 25.0f, 0f, 0f), (LeftFoot, -3.3f, 15.3f, 14.2f),
        (RightThigh, -62.1f, 1.6f, 22.3f), (RightShin, 115.1f, 0f, 0f), (RightFoot, -55.7f, -37.1f, 18.8f));

    // Halfway through pulling away: the left foot on its way up, at (−0.28, 0.32, 0.12).
    private static readonly RiderPose FootLifting = new(new Vector3(0f, 0.93f, -0.02f),
        (Hips, 10.0f, 0f, 0f), (Spine, 5.0f, 0f, 0f), (Chest, 5.0f, 0f, 0f),
        (Neck, -10.0f, 0f, 0f), (Head, -7.0f, 0f, 0f), (LeftUpperArm, -20.7f, 43.3f, 26.4f),
        (LeftForearm, 0f, 50.2f, 0f), (RightUpperArm, -20.7f, -43.3f, -26.4f), (RightForearm, 0f, -50.2f, 0f),
        (LeftThigh, -72.5f, 0.6f, -26.5f), (LeftShin, 91.2f, 0f, 0f), (LeftFoot, -28.6f, 26.1f, -0.4f),
        (RightThigh, -66.6f, 1.6f, 22.0f), (RightShin, 115.1f, 0f, 0f), (RightFoot, -55.3f, -36.4f, 18.3f));

    // Paddling backwards: left foot forward at (−0.36, 0.1, 0.14), right foot back at (0.36, 0.12, −0.12).
    private static readonly RiderPose PaddleLeft = new(new Vector3(0f, 0.93f, 0f),
        (Hips, 10.0f, 0f, 0f), (Spine, 6.0f, 0f, 0f), (Chest, 6.0f, 0f, 0f),
        (Neck, -12.0f, 0f, 0f), (Head, -6.0f, 0f, 0f), (LeftUpperArm, -19.2f, 37.6f, 28.2f),
        (LeftForearm, 0f, 61.1f, 0f), (RightUpperArm, -19.2f, -37.6f, -28.2f), (RightForearm, 0f, -61.1f, 0f),
        (LeftThigh, -40.5f, -17.4f, -12.5f), (LeftShin, 30.1f, 0f, 0f), (LeftFoot, -3.7f, 23.0f, 13.2f),
        (RightThigh, -29.4f, 19.5f, 19.0f), (RightShin, 41.0f, 0f, 0f), (RightFoot, -26.8f, -27.4f, -10.2f));

    // The other half of the stroke: the same with the feet swapped.
    private static readonly RiderPose PaddleRight = new(new Vector3(0f, 0.93f, 0f),
        (Hips, 10.0f, 0f, 0f), (Spine, 6.0f, 0f, 0f), (Chest, 6.0f, 0f, 0f),
        (Neck, -12.0f, 0f, 0f), (Head, -6.0f, 0f, 0f), (LeftUpperArm, -19.2f, 37.6f, 28.2f),
        (LeftForearm, 0f, 61.1f, 0f), (RightUpperArm, -19.2f, -37.6f, -28.2f), (RightForearm, 0f, -61.1f, 0f),
        (LeftThigh, -29.4f, -19.5f, -19.0f), (LeftShin, 41.0f, 0f, 0f), (LeftFoot, -26.8f, 27.4f, 10.2f),
        (RightThigh, -40.5f, 17.4f, 12.5f), (RightShin, 30.1f, 0f, 0f), (RightFoot, -3.7f, -23.0f, -13.2f));

    // In the air: hips lifted off the seat and pushed back, knees and elbows bent, eyes ahead.
    private static readonly RiderPose Air = new(new Vector3(0f, 1.0f, -0.06f),
        (Hips, 25.0f, 0f, 0f), (Spine, 10.0f, 0f, 0f), (Chest, 6.0f, 0f, 0f),
        (Neck, -22.0f, 0f, 0f), (Head, -12.0f, 0f, 0f), (LeftUpperArm, -21.6f, 34.2f, 18.0f),
        (LeftForearm, 0f, 76.8f, 0f), (RightUpperArm, -21.6f, -34.2f, -18.0f), (RightForearm, 0f, -76.8f, 0f),
        (LeftThigh, -81.1f, -4.7f, -13.0f), (LeftShin, 102.8f, 0f, 0f), (LeftFoot, -45.9f, 21.8f, -6.5f),
        (RightThigh, -81.1f, 4.7f, 13.0f), (RightShin, 102.8f, 0f, 0f), (RightFoot, -45.9f, -21.8f, 6.5f));

    // Standing: arms hanging with the elbows a little bent, knees soft.
    private static readonly RiderPose Stand = new(new Vector3(0f, 0.97f, 0f),
        (Spine, 2.0f, 0f, 0f), (Chest, -2.0f, 0f, 0f), (LeftUpperArm, 12.3f, 12.9f, 84.0f),
        (LeftForearm, 0f, 28.8f, 0f), (RightUpperArm, 12.3f, -12.9f, -84.0f), (RightForearm, 0f, -28.8f, 0f),
        (LeftThigh, -8.5f, -0.5f, -0.7f), (LeftShin, 17.4f, 0f, 0f), (LeftFoot, -8.9f, 0.6f, 0.6f),
        (RightThigh, -8.5f, 0.5f, 0.7f), (RightShin, 17.4f, 0f, 0f), (RightFoot, -8.9f, -0.6f, -0.6f));

    // Standing beside the motorcycle's left side, 0.5 m out and 0.1 m forward, turned 80° to face it.
    private static readonly RiderPose Beside = new(new Vector3(-0.5f, 0.97f, 0.1f),
        (Hips, 0f, 80.0f, 0f), (Spine, 2.0f, 0f, 0f), (Chest, -2.0f, 0f, 0f),
        (LeftUpperArm, 12.3f, 12.9f, 84.0f), (LeftForearm, 0f, 28.8f, 0f), (RightUpperArm, 12.3f, -12.9f, -84.0f),
        (RightForearm, 0f, -28.8f, 0f), (LeftThigh, -8.5f, -0.5f, -0.7f), (LeftShin, 17.4f, 0f, 0f),
        (LeftFoot, -8.9f, 0.6f, 0.6f), (RightThigh, -8.5f, 0.5f, 0.7f), (RightShin, 17.4f, 0f, 0f),
        (RightFoot, -8.9f, -0.6f, -0.6f));

    // Swinging the right leg over the seat: standing on the left foot, left hand on its grip, right hand on the tank,
    // right toes pointed along the shin.
    private static readonly RiderPose LegOver = new(new Vector3(-0.25f, 0.97f, 0f),
        (Hips, 10.0f, 40.0f, 0f), (Spine, 5.0f, 0f, 0f), (Chest, 5.0f, 0f, 0f),
        (Neck, -5.0f, -20.0f, 0f), (Head, 0f, -10.0f, 0f), (LeftUpperArm, -16.9f, -5.5f, 64.3f),
        (LeftForearm, 0f, 79.5f, 0f), (RightUpperArm, 17.1f, -84.0f, -38.8f), (RightForearm, 0f, -68.3f, 0f),
        (LeftThigh, -28.1f, -50.4f, -0.3f), (LeftShin, 34.2f, 0f, 0f), (LeftFoot, -13.8f, 10.3f, 5.6f),
        (RightThigh, -10.2f, -48.8f, 127.9f), (RightShin, 121.6f, 0f, 0f), (RightFoot, 20.0f, 0f, 0f));
}
