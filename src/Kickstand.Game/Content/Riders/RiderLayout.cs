using System.Numerics;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// Where a seated rider's IK targets rest on one bike, in the rider object's frame (origin below the hips, x right, y
/// up, z forward): the seat, the chest lean that lets the hands reach the grips, the pegs, the foot put down at a
/// stop, and the knee and elbow hints. The stunt targets are the same on every bike.
/// </summary>
public sealed record RiderLayout
{
    /// <summary>Hips on the seat.</summary>
    public Vector3 Hip { get; init; } = RiderSkeleton.SeatedHips;

    /// <summary>Base of the neck: the torso's lean.</summary>
    public Vector3 Chest { get; init; } = new(0f, 1.36f, 0.2f);

    /// <summary>The point the head looks at: ahead and a little below the eyes, at the road.</summary>
    public Vector3 Head { get; init; } = new(0f, 1.3f, 3.5f);

    /// <summary>Ankles on the pegs.</summary>
    public Vector3 LeftPeg { get; init; } = new(-0.19f, 0.42f, -0.04f);
    public Vector3 RightPeg { get; init; } = new(0.19f, 0.42f, -0.04f);

    /// <summary>The left ankle with the foot down beside the bike at a stop.</summary>
    public Vector3 LeftGround { get; init; } = new(-0.36f, 0.08f, 0.06f);

    /// <summary>Where the knees point on the pegs.</summary>
    public Vector3 LeftKnee { get; init; } = new(-0.32f, 0.8f, 0.7f);
    public Vector3 RightKnee { get; init; } = new(0.32f, 0.8f, 0.7f);

    /// <summary>Where the elbows point while holding the grips.</summary>
    public Vector3 LeftElbow { get; init; } = new(-0.6f, 1.0f, 0.1f);
    public Vector3 RightElbow { get; init; } = new(0.6f, 1.0f, 0.1f);

    // Stunt targets.
    public Vector3 HipStunt { get; init; } = new(0f, 0.95f, -0.06f);
    public Vector3 LeftHandStunt { get; init; } = new(-0.66f, 1.45f, 0.2f);
    public Vector3 RightHandStunt { get; init; } = new(0.66f, 1.45f, 0.2f);
    public Vector3 LeftFootStunt { get; init; } = new(-0.66f, 0.62f, 0.4f);
    public Vector3 LeftFootStuntHint { get; init; } = new(-0.55f, 0.95f, 0.35f);
    public Vector3 LeftFootStuntNew { get; init; } = new(-0.55f, 0.78f, 0.52f);
    public Vector3 LeftFootStuntNewHint { get; init; } = new(-0.45f, 1.05f, 0.35f);
    public Vector3 LeftFootStuntNew1 { get; init; } = new(-0.28f, 0.85f, -0.72f);
    public Vector3 LeftFootStuntNewHint1 { get; init; } = new(-0.3f, 0.5f, -0.3f);
    public Vector3 RightStunt { get; init; } = new(0.55f, 0.78f, 0.52f);
    public Vector3 RightStuntHint { get; init; } = new(0.45f, 1.05f, 0.35f);
    public Vector3 RightStuntN { get; init; } = new(0.28f, 0.85f, -0.72f);
    public Vector3 RightStuntHintN { get; init; } = new(0.3f, 0.5f, -0.3f);
}
