/*
 * Covers components that work by distance or time: PointsActive, LerpToTarget and CashETrigger.
 * The marker and pickup cases add objects to a running wheelie ride, while the glide case builds a
 * small world of its own without a hub. Time limits are set just before and just after the
 * expected moment, so a change to an interval or duration in the game code shows up here.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Scenes;
using Kickstand.Game.Missions;
using Kickstand.Game.Tests.Hud;

namespace Kickstand.Game.Tests.Missions;

/// <summary>The proximity display, the new-bike flag it clears, the glide of the menus' camera and the open-world cash pickup.</summary>
[Collection(GameStateCollection.Name)]
public class PointsAndGlideTests
{
    /// <summary>
    /// Puts the marker a given distance from the bike along the world's x axis and leaves it
    /// active. The target starts hidden, so a test that finds it visible knows the marker showed
    /// it.
    /// </summary>
    private static GameObject Marker(WheelieRun run, float distanceAhead, out GameObject target)
    {
        var body = run.Bike.Transform;
        var marker = run.World.ActiveScene.CreateObject("Marker", active: false);
        marker.Transform.position = body.position + new Vector3(distanceAhead, 0f, 0f);
        target = run.World.ActiveScene.CreateObject("Pickup", active: false);
        // A lambda cannot capture an out parameter, so the target is passed on through a local.
        var shown = target;
        marker.AddComponent<PointsActive>(p => p.targetObject = shown);
        // Activated only after targetObject is set, so the component never starts without one.
        marker.SetActive(true);
        return marker;
    }

    [Theory]
    [InlineData(49f, true)]
    [InlineData(51f, false)]
    public void A_marker_shows_only_within_fifty_metres_of_the_rider(float distance, bool shown)
    {
        using var run = WheelieRun.Start();
        Marker(run, distance, out var target);
        // The distance is checked at intervals and not on each frame, so enough time must pass for
        // a check to run.
        run.Seconds(0.7);
        Assert.Equal(shown, target.ActiveSelf);
    }

    [Fact]
    public void Crossing_the_line_shows_and_hides_within_a_check()
    {
        using var run = WheelieRun.Start();
        var marker = Marker(run, 60f, out var target);
        run.Seconds(0.7);
        Assert.False(target.ActiveSelf);
        // Moves the marker from 60 m to 40 m, inside the 50 m limit; the opposite move below takes
        // it out again. The wait of 0.32 s is the longest the change may take to show.
        marker.Transform.position -= new Vector3(20f, 0f, 0f);
        run.Seconds(0.32);
        Assert.True(target.ActiveSelf);
        marker.Transform.position += new Vector3(20f, 0f, 0f);
        run.Seconds(0.32);
        Assert.False(target.ActiveSelf);
        // Switched off, the marker hides what it shows.
        marker.Transform.position -= new Vector3(20f, 0f, 0f);
        run.Seconds(0.32);
        // No frame follows, so the target has to be hidden by the disabling itself and not by the
        // next check.
        marker.GetComponent<PointsActive>()!.Enabled = false;
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void The_new_bike_flag_clears_two_seconds_of_real_time_after_a_swap_even_while_paused()
    {
        using var run = WheelieRun.Start();
        // The marker is needed although its target is ignored, because its component is what
        // clears the flag.
        Marker(run, 10f, out _);
        run.Seconds(0.5);
        run.Hub.NewbikeActive();
        Assert.True(run.Hub.isNewBike);
        // With the time scale at 0 game time stands still, so only a timer on real time can
        // finish. The flag must still be up at 1.9 s and down at 2.1 s.
        run.World.Time.TimeScale = 0f;
        run.Seconds(1.9);
        Assert.True(run.Hub.isNewBike);
        run.Seconds(0.2);
        Assert.False(run.Hub.isNewBike);
    }

    [Fact]
    public void A_glide_reaches_its_target_on_time_and_reports_only_what_it_is_asked_to()
    {
        var registry = new SceneRegistry();
        Transform? target = null;
        LerpToTarget? glide = null;
        registry.RegisterDevelopment("glide", scene =>
        {
            target = scene.CreateObject("Target").Transform;
            target.SetPositionAndRotation(new Vector3(10f, 2f, 0f), Kickstand.Engine.Core.Rotations.Euler(0f, 90f, 0f));
            glide = scene.CreateObject("Camera").AddComponent<LerpToTarget>(l => { l.timeToLerp = 1f; l.AdoptRotation = true; });
        });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("glide");
        var host = new HeadlessHost(new GameLoop(world));
        int started = 0, completed = 0, cancelled = 0;
        glide!.OnLerpStart += () => started++;
        glide.OnLerpComplete += () => completed++;
        glide.OnLerpCancel += () => cancelled++;

        glide.TriggerLerpTo(target!);
        host.RunSeconds(0.5);
        // Halfway through a one-second glide from the origin to x = 10 the camera should be near
        // 5.
        Assert.InRange(glide.Transform.position.X, 4.5f, 5.5f);
        host.RunSeconds(0.55);
        Assert.False(glide.AllowLerp);
        Assert.True(Vector3.Distance(target!.position, glide.Transform.position) < 1e-3f);
        Assert.True(Kickstand.Engine.Core.Rotations.Signed(glide.Transform.eulerAngles.Y) > 89.9f);
        // Completion is not reported here because mainToGarage is off; the next glide turns it on
        // and the count goes to 1.
        Assert.Equal((1, 0, 0), (started, completed, cancelled));

        glide.mainToGarage = true;
        glide.Transform.position = Vector3.Zero;
        glide.TriggerLerp();
        host.RunSeconds(1.1);
        Assert.Equal((2, 1, 0), (started, completed, cancelled));

        // An interrupted glide counts as started and cancelled but not as completed, and the
        // camera must stay exactly where it was stopped.
        glide.TriggerLerp();
        host.RunSeconds(0.2);
        glide.StopLerp();
        var stopped = glide.Transform.position;
        host.RunSeconds(0.5);
        Assert.Equal(stopped, glide.Transform.position);
        Assert.Equal((3, 1, 1), (started, completed, cancelled));
    }

    [Fact]
    public void An_open_world_cash_pickup_pays_through_its_display_vanishes_and_comes_back()
    {
        using var run = WheelieRun.Start(cash: 0);
        var hub = run.Hub;
        // Gives the open-world pickup a display to pay through, by pointing its slot at the one
        // this scene already has.
        hub.coinReward5 = hub.coinReward_;
        Kickstand.Game.Progress.GlobalConstant.screenno = Kickstand.Game.Progress.GlobalConstant.OpenWorldScene;
        var scene = run.World.ActiveScene;
        var pickup = scene.CreateObject("CashPickup");
        pickup.Transform.position = new Vector3(100f, 1f, 100f);
        var look = pickup.CreateChild("Bills");
        var sphere = pickup.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 1.5f; });
        pickup.AddComponent<CashETrigger>(c => { c.cashamount = 500; c.obj = new[] { look }; c.sphereCollider = sphere; });
        var player = scene.CreateObject("Player");
        player.tag = "Player";
        player.Transform.position = new Vector3(100f, 1f, 90f);
        // Something tagged "Player" rides into it.
        var body = player.AddComponent<Rigidbody>(r => r.useGravity = false);
        player.AddComponent<BoxCollider>(b => b.size = Vector3.One);
        run.Frames(1);
        // The box starts 10 m away and touches the 1.5 m trigger after about 8 m, so at 20 m/s
        // contact comes near 0.4 s, well within the limit. Gravity is off to keep it level with
        // the pickup.
        body.velocity = new Vector3(0f, 0f, 20f);
        Assert.True(run.Until(() => hub.isEnvcash, 1.0), "the pickup never noticed the rider");
        Assert.True(hub.isEnvcash);
        Assert.False(look.ActiveSelf);
        Assert.False(sphere.Enabled);
        run.Seconds(3);
        Assert.Equal(500, Kickstand.Game.Progress.PrefManger.Cash);
        // About 5.1 s after the contact both the look and the collider must be on again, or the
        // pickup could be seen but not collected, or the reverse.
        run.Seconds(2.1);
        Assert.True(look.ActiveSelf && sphere.Enabled, "the pickup did not come back");
    }
}
