using System.Numerics;
using Kickstand.Engine;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// The two hand IK targets of a bike, on its handlebars so the hands turn with the bars. Each hangs in a frame placed
/// so that the bike group's usual placement (<see cref="HandPlacements"/>) puts the wrist just behind the grip; on the
/// chopper the frames are the grips themselves. The throttle side's frame is flattened vertically, so the throttle
/// hand's roll with the gear shows as a small wrist drop.
/// </summary>
public static class HandTargets
{
    /// <summary>The wrist's place relative to the middle of a grip, in the bars' frame.</summary>
    public static readonly Vector3 WristOffset = new(0f, 0.012f, -0.045f);

    public static readonly Vector3 ThrottleFrameScale = new(1f, 0.3f, 1f);

    /// <summary>The targets and where they rest in the bars' frame.</summary>
    public readonly record struct Targets(Transform Left, Transform Right, Vector3 LeftWrist, Vector3 RightWrist);

    public static Targets Build(GameObject handles, BikeTuning b)
    {
        var (gripL, gripR) = BikeBodies.Grips(b);
        var leftWrist = gripL + WristOffset;
        var rightWrist = gripR + WristOffset;
        int group = (int)b.Family;
        Average(group, out var leftPos, out var leftRot, out var rightPos, out var rightRot);

        GameObject leftFrame, rightFrame;
        if (b.Family == BikeFamily.Chopper)
        {
            leftFrame = (handles.Transform.Find("GripL")?.GameObject ?? handles).CreateChild("LeftHandFrame");
            rightFrame = (handles.Transform.Find("GripR")?.GameObject ?? handles).CreateChild("RightHandFrame");
            leftFrame.Transform.localPosition = WristOffset - leftPos;
            rightFrame.Transform.localPosition = WristOffset - rightPos * ThrottleFrameScale;
        }
        else
        {
            leftFrame = handles.CreateChild("LeftHandFrame");
            rightFrame = handles.CreateChild("RightHandFrame");
            leftFrame.Transform.localPosition = leftWrist - leftPos;
            rightFrame.Transform.localPosition = rightWrist - rightPos * ThrottleFrameScale;
        }
        rightFrame.Transform.localScale = ThrottleFrameScale;

        var left = leftFrame.CreateChild("LeftHandTarget").Transform;
        left.localPosition = leftPos;
        left.localEulerAngles = leftRot;
        var right = rightFrame.CreateChild("RightHandTarget").Transform;
        right.localPosition = rightPos;
        right.localEulerAngles = rightRot;
        return new Targets(left, right, leftWrist, rightWrist);
    }

    /// <summary>The mean placement of a group's listed riders: the placement its bikes are built with.</summary>
    private static void Average(int group, out Vector3 leftPos, out Vector3 leftRot, out Vector3 rightPos, out Vector3 rightRot)
    {
        Vector3 l = Vector3.Zero, r = Vector3.Zero;
        int nl = 0, nr = 0;
        leftRot = new Vector3(104.7f, -30.38f, -21f);
        rightRot = HandPlacements.R0;
        for (int rider = 1; rider < RiderLook.Count; rider++)
        {
            if (HandPlacements.Row(group, rider) is not { } row) continue;
            if (row.LeftPosition is { } lp) { l += lp; nl++; }
            if (row.RightPosition is { } rp) { r += rp; nr++; }
            if (row.LeftRotation is { } lr) leftRot = lr;
            if (row.RightRotation is { } rr) rightRot = rr;
        }
        leftPos = nl > 0 ? l / nl : Vector3.Zero;
        rightPos = nr > 0 ? r / nr : Vector3.Zero;
    }
}
