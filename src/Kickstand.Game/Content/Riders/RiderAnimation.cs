using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Core;
using Kickstand.Game.Rider;
using static Kickstand.Game.Content.Riders.RiderBone;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// The riders' animation state machines, built once and shared by every figure. The seated rider idles with the
/// left foot down, pulls away (the left foot comes up), rides (a blend from riding to tucked over speed), slows back
/// to the idle (the pull-away clip played in reverse, so the left foot goes down again), paddles backwards, flies,
/// and gets off and on by the states "OffBike" and "OnBike".
/// </summary>
public static class RiderAnimation
{
    private static AnimatorController? _seated, _standing, _passenger;
    private static readonly object Gate = new();

    /// <summary>Speed (m/s) above which a stopped rider pulls away, and below which a riding one stops.</summary>
    public const float PullAwaySpeed = 0.5f;

    public static AnimatorController Seated()
    {
        lock (Gate) return _seated ??= BuildSeated();
    }

    public static AnimatorController Standing()
    {
        lock (Gate) return _standing ??= BuildStanding();
    }

    /// <summary>The passenger: sitting, and gestures 1–3 by the integer "animno".</summary>
    public static AnimatorController Passenger()
    {
        lock (Gate) return _passenger ??= BuildPassenger();
    }

    private static AnimatorController BuildSeated()
    {
        var clips = RiderClips.CreateAll();
        var c = new AnimatorController("Rider");
        c.AddFloat(MotoAnimController.SpeedParameter);
        c.AddBool(MotoAnimController.AirborneParameter);
        var layer = c.BaseLayer;
        var idle = layer.AddState("MotoIdle", clips[RiderClips.MotoIdle]);
        var start = layer.AddState("MotoIdleToStart", clips[RiderClips.MotoIdleToStart]);
        var riding = layer.AddState("Riding", new BlendTree1D("Riding", MotoAnimController.SpeedParameter)
            .Add(2f, clips[RiderClips.MotoRide])
            .Add(28f, clips[RiderClips.MotoRideFast]));
        var stop = layer.AddState("MotoStop", StopClip());
        var reverse = layer.AddState("MotoReverse", clips[RiderClips.MotoReverse]);
        var air = layer.AddState("Airborne", clips[RiderClips.MotoAirborne]);
        layer.AddState(MotoAnimController.OffBikeState, clips[RiderClips.OffBike]);
        var on = layer.AddState(MotoAnimController.OnBikeState, clips[RiderClips.OnBike]);
        layer.defaultState = idle;

        idle.AddTransition(start).Greater(MotoAnimController.SpeedParameter, PullAwaySpeed).Blend(0.12f);
        idle.AddTransition(reverse).Less(MotoAnimController.SpeedParameter, -0.3f).Blend(0.2f);
        start.AddTransition(riding).AfterExitTime(1f).Blend(0.2f);
        riding.AddTransition(stop).Less(MotoAnimController.SpeedParameter, PullAwaySpeed).Blend(0.2f);
        stop.AddTransition(riding).Greater(MotoAnimController.SpeedParameter, 1.5f).Blend(0.2f);
        stop.AddTransition(idle).AfterExitTime(1f).Blend(0.12f);
        reverse.AddTransition(idle).Greater(MotoAnimController.SpeedParameter, -0.1f).Blend(0.2f);
        layer.AddAnyStateTransition(air).IfTrue(MotoAnimController.AirborneParameter).ToSelf(false).Blend(0.2f);
        air.AddTransition(riding).IfFalse(MotoAnimController.AirborneParameter).Blend(0.25f);
        on.AddTransition(idle).AfterExitTime(1f).Blend(0.1f);
        return c;
    }

    /// <summary>Slowing to a stop: the pull-away clip backwards, under the same name, so the foot blending sees it.</summary>
    public static PoseClip StopClip()
    {
        var forward = RiderClips.Create(RiderClips.MotoIdleToStart);
        float length = forward.length;
        var clip = new PoseClip(RiderClips.MotoIdleToStart, length, loop: false);
        const int steps = 4;
        for (int k = 0; k <= steps; k++)
        {
            float t = length * k / steps;
            float source = length - t;
            for (int b = 0; b < RiderPoseSolver.BoneCount; b++)
            {
                string bone = RiderSkeleton.NameOf((RiderBone)b);
                if (forward.TrySampleRotation(bone, source, out var q)) clip.KeyRotation(bone, t, q);
                if (forward.TrySamplePosition(bone, source, out var p)) clip.KeyPosition(bone, t, p);
            }
        }
        return clip;
    }

    private static AnimatorController BuildStanding()
    {
        var c = new AnimatorController("Standing rider");
        c.BaseLayer.AddState("StandIdle", RiderClips.Create(RiderClips.StandIdle));
        return c;
    }

    private static AnimatorController BuildPassenger()
    {
        var c = new AnimatorController("Passenger");
        c.AddInt(GirlAnim.GestureParameter);
        var layer = c.BaseLayer;
        var sit = layer.AddState("Sit", PassengerClip("PassengerSit", Gesture.None));
        for (int n = 1; n <= 3; n++)
        {
            var g = layer.AddState("Gesture" + n, PassengerClip("PassengerGesture" + n, (Gesture)n));
            sit.AddTransition(g).IsEqual(GirlAnim.GestureParameter, n).Blend(0.3f);
            g.AddTransition(sit).IsEqual(GirlAnim.GestureParameter, 0).Blend(0.4f);
        }
        layer.defaultState = sit;
        return c;
    }

    private enum Gesture { None, RightWave, LeftWave, BothUp }

    /// <summary>The pillion seat: upright like the stopped rider, feet on the pegs, hands at the rider's waist.</summary>
    private static PoseClip PassengerClip(string name, Gesture gesture)
    {
        var upright = RiderClips.Create(RiderClips.MotoIdle);
        var legs = RiderClips.Create(RiderClips.MotoRide);
        var clip = new PoseClip(name, 1f, loop: true);
        for (int b = 0; b < RiderPoseSolver.BoneCount; b++)
        {
            var bone = (RiderBone)b;
            string n = RiderSkeleton.NameOf(bone);
            bool leg = bone is LeftThigh or LeftShin or LeftFoot or RightThigh or RightShin or RightFoot;
            var source = leg ? legs : upright;
            if (!source.TrySampleRotation(n, 0f, out var q)) q = Quaternion.Identity;
            bool right = gesture is Gesture.RightWave or Gesture.BothUp;
            bool left = gesture is Gesture.LeftWave or Gesture.BothUp;
            if (right && bone == RightUpperArm) q = Rotations.Euler(0f, -20f, 65f);
            if (right && bone == RightForearm) q = Rotations.Euler(0f, -35f, 25f);
            if (left && bone == LeftUpperArm) q = Rotations.Euler(0f, 20f, -65f);
            if (left && bone == LeftForearm) q = Rotations.Euler(0f, 35f, -25f);
            clip.KeyRotation(n, 0f, q);
            if (source.TrySamplePosition(n, 0f, out var p)) clip.KeyPosition(n, 0f, p);
        }
        return clip;
    }
}
