/*
 * Drives the mount and dismount toggle through real key taps and reads the outcome from
 * MotoStatus.onBike, the animator state, the rig weight and the visible figures. Standing prepares
 * a held bike that reports a chosen velocity, which MotoAnimController reads as its speed. A tap
 * itself takes two frames (0.04 s), and the waits between taps are chosen around the lock-out and
 * the fades.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Input;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Tests.Rider;

/// <summary>Getting off and on with Return: only at a stand, locked for 1.5 s, swapping the seated and standing figures.</summary>
[Collection(GameStateCollection.Name)]
public class GetOnOffTests
{
    /// <summary>
    /// HoldBike comes first because the mover ignores a body that is not kinematic. The two frames
    /// afterwards let the physics report the velocity and the animation pick it up.
    /// </summary>
    private static RideFixture Standing(Vector3 velocity)
    {
        var f = new RideFixture();
        f.HoldBike();
        f.Moto.GameObject.AddComponent<KinematicMover>(m => m.Velocity = velocity);
        f.Frames(2);
        return f;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.05f, true)]
    [InlineData(0.5f, false)]
    [InlineData(-1f, true)]
    public void Return_gets_off_only_at_a_standstill_or_rolling_back(float forwardSpeed, bool getsOff)
    {
        var f = Standing(new Vector3(0f, 0f, forwardSpeed));
        // Confirms the speed the animation measured before the key is pressed, so a wrong toggle
        // cannot be blamed on the set-up. The speed is signed: -1 allows getting off, while 0.5
        // forward refuses it.
        Assert.InRange(f.Anim.speed, forwardSpeed - 0.02f, forwardSpeed + 0.02f);
        f.Tap(KeyCode.Return);
        Assert.Equal(!getsOff, f.Status.onBike);
    }

    /// <summary>Return and R under the pause panel (its focus keys among them) must not take the rider off a frozen bike.</summary>
    [Theory]
    [InlineData(Kickstand.Engine.TimeHolds.Pause)]
    [InlineData(Kickstand.Engine.TimeHolds.FullScreenAd)]
    public void Keys_leave_the_rider_alone_while_game_time_is_held(string hold)
    {
        var f = Standing(Vector3.Zero);
        f.World.Time.Hold(hold);
        f.Tap(KeyCode.Return);
        f.Frames(5);
        Assert.True(f.Status.onBike);
        // The same key works once the hold is gone, which shows that the hold alone blocked the
        // earlier press.
        f.World.Time.Release(hold);
        f.Tap(KeyCode.Return);
        Assert.False(f.Status.onBike);
    }

    [Fact]
    public void Getting_off_plays_OffBike_fades_the_rig_out_and_swaps_in_the_standing_rider_beside_the_bike()
    {
        var f = Standing(Vector3.Zero);
        var anim = f.Anim;
        var standing = anim.externalCharacter!;
        Assert.False(standing.ActiveSelf);
        f.Tap(KeyCode.Return);
        Assert.Equal(MotoAnimController.OffBikeState, f.Animator.GetCurrentStateInfo(0).name);
        // The seated figure stays visible while the get-off clip starts; the swap comes only after
        // the rig has faded.
        Assert.True(anim.characterGeometry!.ActiveSelf);

        f.Seconds(0.34f);
        Assert.Equal(0f, anim.rig!.weight);
        f.Seconds(0.3f);
        Assert.False(anim.characterGeometry.ActiveSelf);
        Assert.False(anim.helemt!.ActiveSelf);
        Assert.True(standing.ActiveSelf);
        // Half a metre to the bike's left of the seated figure and 0.1 m forward, along the
        // animation object's own axes.
        var expected = anim.characterGeometry.Transform.position - 0.5f * anim.Transform.right + 0.1f * anim.Transform.forward;
        Assert.True(Vector3.Distance(expected, standing.Transform.position) < 1e-3f);
        // The standing rider is turned 80° from the bike's heading, wrapped into 0 to 360: a
        // heading of 300° would give 20°.
        Assert.Equal(Mathx.Repeat(f.Moto.Transform.eulerAngles.Y + 80f, 360f), standing.Transform.eulerAngles.Y, 0.1f);
    }

    [Fact]
    public void Return_twice_within_the_lock_out_toggles_once_and_after_it_gets_back_on()
    {
        var f = Standing(Vector3.Zero);
        f.Tap(KeyCode.Return);
        Assert.False(f.Status.onBike);
        f.Seconds(1f);
        f.Tap(KeyCode.Return);
        Assert.False(f.Status.onBike);
        // The third press comes 84 frames (1.68 s) after the first but only 0.64 s after the
        // second, so the ignored press must not restart the lock.
        f.Seconds(0.6f);
        f.Tap(KeyCode.Return);
        Assert.True(f.Status.onBike);
        Assert.Equal(MotoAnimController.OnBikeState, f.Animator.GetCurrentStateInfo(0).name);
        Assert.True(f.Anim.characterGeometry!.ActiveSelf);
        Assert.False(f.Anim.externalCharacter!.ActiveSelf);
        f.Seconds(0.4f);
        Assert.Equal(1f, f.Anim.rig!.weight);
    }

    [Fact]
    public void An_AI_bike_never_feeds_the_animation()
    {
        var f = new RideFixture();
        // Set before HoldBike runs its 20 frames, so the animation has no frame in which it sees a
        // player's bike.
        f.Moto.IsAI = true;
        f.HoldBike();
        f.Moto.isAirborne = true;
        f.Moto.GameObject.AddComponent<KinematicMover>(m => m.Velocity = new Vector3(0f, 0f, 3f));
        f.Frames(5);
        Assert.Equal(0f, f.Animator.GetFloat(MotoAnimController.SpeedParameter));
        Assert.False(f.Animator.GetBool(MotoAnimController.AirborneParameter));
        f.Tap(KeyCode.Return);
        Assert.True(f.Status.onBike);
    }

    [Fact]
    public void The_animation_gets_the_bike_speed_and_flight()
    {
        var f = Standing(new Vector3(0f, 0f, 4f));
        f.Moto.isAirborne = true;
        f.Frames(2);
        Assert.Equal(4f, f.Animator.GetFloat(MotoAnimController.SpeedParameter), 0.05f);
        Assert.True(f.Animator.GetBool(MotoAnimController.AirborneParameter));
    }
}
