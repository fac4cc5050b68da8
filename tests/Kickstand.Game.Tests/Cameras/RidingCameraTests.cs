/*
 * Runs the riding camera without a player: a test builds a RideFixture, holds the bike, writes
 * speed, throttle, wheelie and stunt flags by hand, steps frames, and reads back the camera, the
 * hub and the two camera components. Look holds the chosen view, turns the pivot and sets the
 * follow distance; Follow places the camera from that pivot and keeps the orbit yaw. Because Look
 * writes values that Follow reads, tests of Follow alone switch Look off first. RidingCameraTests
 * covers views, distances and the orbit drag, and CameraClearanceTests puts a wall behind the
 * rider.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Game.Cameras;
using Kickstand.Game.Tests.Rider;

namespace Kickstand.Game.Tests.Cameras;

/// <summary>The riding camera: its view cycle, follow step, fields of view, follow distance and the orbit's return.</summary>
[Collection(GameStateCollection.Name)]
public class RidingCameraTests
{
    /// <summary>The riding camera behind a bike held still (its state set by hand), optionally rolling forward.</summary>
    private static RideFixture Riding(float speed = 0f, int bike = 0)
    {
        // Speed, throttle and wheelie are written after HoldBike, so they are inputs chosen by the
        // test and not results of a ride; tests overwrite them later to change the situation.
        var f = new RideFixture(bike: bike, camera: true);
        f.HoldBike();
        f.Moto.currentSpeed = speed;
        f.Moto.customAccelerationAxis = 0f;
        f.Moto.wheelieInput = false;
        f.Moto.stuntMode = false;
        // currentSpeed is only the number the camera reads. The mover carries the bike along Z at
        // the same speed, so the reported speed and the real motion agree.
        f.Moto.GameObject.AddComponent<KinematicMover>(m => m.Velocity = new Vector3(0f, 0f, speed));
        f.Frames(2);
        return f;
    }

    [Fact]
    public void The_camera_button_cycles_orbit_side_first_person_chase_and_round_again()
    {
        // The fixture starts in the chase view, so four presses close the circle and the fifth
        // shows it starting over. The bike stands still, where leaving first person is not
        // delayed, so three frames a press are enough.
        var f = Riding();
        var look = f.Look;
        var seen = new List<CameraState>();
        for (int i = 0; i < 5; i++)
        {
            look.ChangeCam();
            f.Frames(3);
            seen.Add(look.camerState);
        }
        Assert.Equal([CameraState.Orbit, CameraState.SideView, CameraState.Fps, CameraState.Tps, CameraState.Orbit], seen);
    }

    [Fact]
    public void Every_press_reports_cam_btn()
    {
        // This test builds its scene through AdsFixture and not through a RideFixture, so it calls
        // the reset itself before anything is created.
        RideFixture.Reset();
        using var ads = new AdsAnalytics.AdsFixture(build: scene =>
        {
            // The hub is created first and the bike second, because Ride needs both to join them.
            var hub = Kickstand.Game.Content.Track.TrackRide.CreateHub(scene);
            var bike = scene.Instantiate(Kickstand.Game.Content.Bikes.BikeCatalogue.Get(0), Vector3.Zero, Quaternion.Identity);
            Kickstand.Game.Content.Track.TrackRide.Ride(scene, hub, bike);
        });
        ads.StartUp();
        var look = Kickstand.Game.Hud.UIManger.instance!.motoPerfect!;
        // Four presses go once round the cycle, so the press that leaves first person is counted
        // like the others. No frame runs in between.
        for (int i = 0; i < 4; i++) look.ChangeCam();
        Assert.Equal(4, ads.Lines("design", "cam_btn").Count);
    }

    [Fact]
    public void Entering_orbit_shows_its_hint_for_a_second_and_a_half()
    {
        var f = Riding();
        // The hint object starts inactive, so only the press into orbit can have switched it on.
        // The two waits bracket the 1.5 s: still shown at 1.4 s, gone at 1.6 s.
        f.Hub.orbitcam = f.Scene.CreateObject("orbitcam", active: false);
        f.Look.ChangeCam();
        Assert.True(f.Hub.orbitcam.ActiveSelf);
        Assert.True(f.Follow.isOrbitMode);
        f.Seconds(1.4f);
        Assert.True(f.Hub.orbitcam.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(f.Hub.orbitcam.ActiveSelf);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_where_it_is()
    {
        // The bike rolls on at 10 m/s for the whole second, so a camera that still followed would
        // end up metres away. Look is off to leave Follow alone with its missing target.
        var f = Riding(speed: 10f);
        f.Look.Enabled = false;
        f.Follow.target = null;
        var t = f.Camera!.Transform;
        // The tuple copies the two values, while t stays a reference to the live transform;
        // comparing them afterwards shows any movement.
        var (p, r) = (t.position, t.rotation);
        f.Seconds(1f);
        Assert.Equal(p, t.position);
        Assert.Equal(r, t.rotation);
    }

    [Fact]
    public void The_follow_step_settles_behind_and_above_the_pivot_looking_at_it()
    {
        var f = Riding();
        // Look would also write the distance and turn the pivot, so it is switched off to keep the
        // 6 m set below.
        f.Look.Enabled = false;
        var follow = f.Follow;
        follow.distance = 6f;
        var pivot = follow.SideView!;
        f.Seconds(6f);
        var cam = f.Camera!.Transform;
        // Only the pivot's yaw goes into the expected place, so its pitch and roll must not move
        // the camera. With yaw 0 and the pivot at (0, y, 0) the camera belongs at (0, y + height,
        // -6).
        var behind = pivot.position - Vector3.Transform(new Vector3(0f, 0f, 6f), Rotations.Euler(0f, pivot.eulerAngles.Y, 0f));
        Assert.True(Vector3.Distance(new Vector3(behind.X, pivot.position.Y + follow.height, behind.Z), cam.position) < 0.02f, $"camera at {cam.position}");
        var aim = Vector3.Normalize(pivot.position + new Vector3(0f, follow.lookAtHeight, 0f) - cam.position);
        // A dot product above 0.9999 allows the view to miss the aim point by about 0.8°.
        Assert.True(Vector3.Dot(aim, cam.forward) > 0.9999f);
    }

    // view, bike, wheelie, throttle → settled field of view
    [Theory]
    [InlineData(CameraState.Tps, 0, false, 0f, 40f)]
    [InlineData(CameraState.Tps, 0, true, 1f, 45f)]
    [InlineData(CameraState.SideView, 0, true, 0f, 45f)]
    [InlineData(CameraState.Fps, 0, false, 1f, 75f)]
    [InlineData(CameraState.Fps, 0, true, 0f, 75f)]
    [InlineData(CameraState.Fps, 3, false, 1f, 85f)]
    public void Each_view_settles_on_its_field_of_view(CameraState view, int bike, bool wheelie, float throttle, float fov)
    {
        // The view is set directly instead of by presses, and 12 s let the easing die out before
        // the comparison to one decimal. In first person throttle alone and wheelie alone both
        // give 75, whereas bike 3 settles on 85.
        var f = Riding(bike: bike);
        f.Look.camerState = view;
        f.Moto.wheelieInput = wheelie;
        f.Moto.customAccelerationAxis = throttle;
        f.Seconds(12f);
        Assert.Equal(fov, f.Camera!.fieldOfView, 1);
    }

    [Fact]
    public void First_person_hides_the_helmet_and_puts_the_camera_at_the_eyes_and_chase_shows_it_again()
    {
        var f = Riding();
        f.Look.camerState = CameraState.Fps;
        f.Frames(2);
        Assert.True(f.Hub.isfpscam);
        Assert.False(f.Hub.helemt!.ActiveSelf);
        // Follow has to be off in first person, or it would pull the camera back behind the bike
        // and away from the eye point.
        Assert.False(f.Follow.Enabled);
        Assert.True(Vector3.Distance(f.Hub.fpscampoint!.position, f.Camera!.Transform.position) < 1e-4f);
        // Signed turns an angle such as 359.99° into -0.01°, so a tiny negative roll still
        // compares as zero.
        Assert.Equal(0f, Rotations.Signed(f.Camera.Transform.localEulerAngles.Z), 2);
        f.Look.camerState = CameraState.Tps;
        f.Frames(2);
        Assert.False(f.Hub.isfpscam);
        Assert.True(f.Hub.helemt.ActiveSelf);
        Assert.True(f.Follow.Enabled);
    }

    [Fact]
    public void Leaving_a_moving_first_person_steps_the_eye_point_aside_until_the_chase_view_has_caught_up()
    {
        // At 6 m/s the change out of first person is delayed. The press moves the eye point by
        // (-0.5, 0.5, 2) at once, the view changes 0.03 s later, and the eye point goes home 3 s
        // after that.
        var f = Riding(speed: 6f);
        var look = f.Look;
        var eyes = f.Hub.fpscampoint!;
        var home = eyes.localPosition;
        // From chase, three presses pass orbit and side view and land in first person; the state
        // changes within the call, so no frames are needed here.
        for (int i = 0; i < 3; i++) look.ChangeCam();
        Assert.Equal(CameraState.Fps, look.camerState);
        Assert.True(look.SetCam);
        f.Frames(2);
        var t0 = f.Time;
        look.ChangeCam();
        Assert.True(Vector3.Distance(home + new Vector3(-0.5f, 0.5f, 2f), eyes.localPosition) < 1e-5f);
        Assert.Equal(CameraState.Fps, look.camerState);
        Assert.True(f.Until(() => look.camerState == CameraState.Tps, 1f));
        // The delay can only end on a frame, so up to one frame is allowed on top; the 1e-6
        // absorbs rounding of the clock.
        Assert.InRange(f.Time - t0, 0.03 - 1e-6, 0.03 + RideFixture.Frame + 1e-6);
        Assert.True(f.Until(() => Vector3.Distance(home, eyes.localPosition) < 1e-5f, 5f));
        // Two chained delays, each rounded up to a frame.
        Assert.InRange(f.Time - t0, 3.03 - 1e-6, 3.03 + 2 * RideFixture.Frame + 1e-6);
    }

    [Fact]
    public void Leaving_a_standing_first_person_is_immediate()
    {
        // At 2 m/s the delayed exit does not apply: four presses without a single frame are back
        // in chase, and the eye point has not moved at all.
        var f = Riding(speed: 2f);
        var eyes = f.Hub.fpscampoint!.localPosition;
        for (int i = 0; i < 4; i++) f.Look.ChangeCam();
        Assert.Equal(CameraState.Tps, f.Look.camerState);
        Assert.Equal(eyes, f.Hub.fpscampoint.localPosition);
    }

    [Fact]
    public void At_rest_the_follow_distance_only_clamps_and_riding_it_eases_towards_the_throttle_goal()
    {
        // Standing still, 20 m is cut to the far limit within one frame, and two more seconds
        // change nothing, so no easing runs at rest.
        var f = Riding();
        var look = f.Look;
        f.Follow.distance = 20f;
        f.Frames(1);
        Assert.Equal(look.MaxCamDistance, f.Follow.distance);
        f.Seconds(2f);
        Assert.Equal(look.MaxCamDistance, f.Follow.distance);

        // A second, rolling bike shows the goals the distance eases to: the near limit with no
        // throttle, 8 m at full throttle, and 9 m once stunt mode is on. Each gets 8 s to settle.
        var moving = Riding(speed: 10f);
        moving.Seconds(8f);
        Assert.Equal(moving.Look.MinCamDistance, moving.Follow.distance, 2);
        moving.Moto.customAccelerationAxis = 1f;
        moving.Seconds(8f);
        Assert.Equal(8f, moving.Follow.distance, 2);
        moving.Moto.stuntMode = true;
        moving.Seconds(8f);
        Assert.Equal(9f, moving.Follow.distance, 2);
    }

    [Theory]
    [InlineData(false, false, false, 8f)]
    [InlineData(false, false, true, 12f)]
    [InlineData(true, false, false, 12f)]
    [InlineData(false, true, false, 12f)]
    public void The_far_limit_is_reset_to_8_except_in_a_wheelie_or_in_the_dirt_and_snow(bool dirt, bool snow, bool wheelie, float max)
    {
        // The limit is raised to 12 by hand and one frame is run. With no flag set it falls back
        // to 8; dirt, snow or a wheelie alone is enough to keep the 12.
        var f = Riding();
        f.Look.isDirt = dirt;
        f.Look.isSnow = snow;
        f.Look.MaxCamDistance = 12f;
        f.Moto.wheelieInput = wheelie;
        f.Frames(1);
        Assert.Equal(max, f.Look.MaxCamDistance);
    }

    /// <summary>
    /// Yaw of the pivot relative to its parent, folded to ±180° so that a turn to the left reads
    /// -10 and not 350.
    /// </summary>
    private static float PivotYaw(RideFixture f) => Rotations.Signed(f.Follow.SideView!.localEulerAngles.Y);

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.5f, 10f)]
    [InlineData(-0.5f, -10f)]
    public void The_chase_pivot_turns_only_beyond_a_tenth_of_throttle(float throttle, float yaw)
    {
        // aaaa and bbbb are the yaws for positive and negative throttle, set here to 10 and -10.
        // The limit itself does not count: 0.1 leaves the pivot at 0, 0.5 turns it to 10.
        var f = Riding();
        f.Look.aaaa = 10f;
        f.Look.bbbb = -10f;
        f.Moto.customAccelerationAxis = throttle;
        f.Seconds(6f);
        Assert.Equal(yaw, PivotYaw(f), 1);
    }

    [Theory]
    [InlineData(0.1f, -90f)]
    [InlineData(-0.1f, -90f)]
    [InlineData(1f, -75f)]
    [InlineData(-1f, -105f)]
    public void The_side_view_swings_the_pivot_round_biased_by_the_throttle(float throttle, float yaw)
    {
        // The base yaw is -90, and full throttle shifts it by 15 either way: 1 gives -75, -1 gives
        // -105. At ±0.1 there is no shift.
        var f = Riding();
        f.Look.camerState = CameraState.SideView;
        f.Moto.customAccelerationAxis = throttle;
        f.Seconds(6f);
        Assert.Equal(yaw, PivotYaw(f), 1);
        Assert.True(f.Look.autoRotate);
    }

    /// <summary>Drags the orbit for <paramref name="seconds"/> with the drag axis at <paramref name="axis"/>.</summary>
    private static void Drag(RideFixture f, float axis, float seconds)
    {
        // The axis holds its value for all the frames stepped and has to be cleared by hand, or
        // the next drag or wait would go on turning. It is cleared before the drag ends.
        f.Look.StartOrbitDrag();
        f.World.Input.SetScriptAxis("Mouse X", axis);
        f.Seconds(seconds);
        f.World.Input.ClearScriptAxis("Mouse X");
        f.Look.StopOrbitDrag();
    }

    [Fact]
    public void A_drag_axis_of_a_hundredth_or_less_does_not_turn_the_orbit()
    {
        // One press enters orbit, and 3 s let the camera settle; otherwise its own easing would
        // change the yaw being compared.
        var f = Riding();
        f.Look.ChangeCam();
        f.Seconds(3f);
        float yaw = f.Camera!.Transform.eulerAngles.Y;
        Drag(f, 0.01f, 1f);
        Assert.False(f.Follow.HasOrbitYaw);
        Assert.Equal(yaw, f.Camera.Transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void With_the_bike_standing_a_dragged_orbit_stays_where_it_was_left()
    {
        var f = Riding(speed: 0f);
        f.Look.ChangeCam();
        f.Seconds(3f);
        Drag(f, 1f, 0.5f);
        Assert.True(f.Follow.HasOrbitYaw);
        float left = f.Follow.OrbitYaw;
        // AngleDiff takes the short way round, so the check for a real turn also holds when the
        // yaw has wrapped past 180°.
        Assert.True(MathF.Abs(Mathx.AngleDiff(0f, left)) > 40f, $"dragged to {left:0}°");
        // Ten seconds is four times the delay after which a ridden orbit swings back, so it is the
        // standing bike that keeps the yaw.
        f.Seconds(10f);
        Assert.True(f.Follow.HasOrbitYaw);
        Assert.Equal(left, f.Follow.OrbitYaw, 1);
    }

    [Fact]
    public void Riding_the_orbit_returns_behind_the_bike_2_5_s_after_the_last_drag()
    {
        var f = Riding(speed: 8f);
        f.Look.ChangeCam();
        f.Seconds(3f);
        Drag(f, 1f, 0.5f);
        float left = f.Follow.OrbitYaw;
        // The waits bracket the 2.5 s delay: unchanged after 2.3 s, moving after 2.7 s.
        f.Seconds(2.3f);
        Assert.Equal(left, f.Follow.OrbitYaw, 1);
        f.Seconds(0.4f);
        Assert.NotEqual(left, f.Follow.OrbitYaw, 1);
        // HasOrbitYaw drops once the return is complete. OrbitYaw can still be read then and must
        // lie within half a degree of the pivot's yaw.
        Assert.True(f.Until(() => !f.Follow.HasOrbitYaw, 10f));
        float behind = f.Follow.SideView!.eulerAngles.Y;
        Assert.True(MathF.Abs(Mathx.AngleDiff(behind, f.Follow.OrbitYaw)) < 0.5f);
    }

    [Fact]
    public void Dragging_holds_the_return_off_while_the_finger_stays_down()
    {
        var f = Riding(speed: 8f);
        f.Look.ChangeCam();
        f.Seconds(3f);
        Drag(f, 1f, 0.3f);
        // A new drag starts with the axis already cleared, like a finger resting on the screen.
        // Four seconds would be long enough for the return, yet the idle timer stays at 0.
        f.Look.StartOrbitDrag();
        f.Seconds(4f);
        Assert.True(f.Follow.HasOrbitYaw);
        Assert.Equal(0f, f.Follow.OrbitIdleTimer);
    }

    [Fact]
    public void The_chase_and_side_views_clear_the_orbit()
    {
        // With the bike standing the orbit does not return by itself, so only the change of view
        // can have cleared the yaw.
        var f = Riding(speed: 0f);
        f.Look.ChangeCam();
        f.Seconds(2f);
        Drag(f, 1f, 0.3f);
        f.Look.ChangeCam();
        f.Frames(1);
        Assert.False(f.Follow.HasOrbitYaw);
        Assert.False(f.Follow.isOrbitMode);
    }
}

/// <summary>The riding camera never ends up inside the scenery: pulled in along its sweep from the rider, eased back out.</summary>
[Collection(GameStateCollection.Name)]
public class CameraClearanceTests
{
    [Theory]
    [InlineData(0, "a wall")]
    [InlineData(9, "a camera-only blocker (a grandstand)")]
    public void A_wall_behind_the_bike_pulls_the_camera_in_front_of_it_and_its_going_lets_it_back_out(int layer, string what)
    {
        var f = new RideFixture(bike: 0, camera: true);
        f.HoldBike();
        f.Moto.currentSpeed = 0f;
        f.Moto.customAccelerationAxis = 0f;
        f.Moto.GameObject.AddComponent<KinematicMover>(m => m.Velocity = Vector3.Zero);
        // With Look off the distance stays at 6, so any change in the camera's distance comes from
        // the clearance.
        f.Look.Enabled = false;
        var follow = f.Follow;
        follow.distance = 6f;
        var pivot = follow.SideView!;
        f.Seconds(4f);
        var cam = f.Camera!.Transform;
        // The settled distance with nothing in the way is the yardstick for the way back out.
        float free = Vector3.Distance(cam.position, pivot.position);

        // A wall across the view, 3 m behind the rider.
        var back = -Vector3.Normalize(new Vector3(pivot.forward.X, 0f, pivot.forward.Z));
        var wall = f.Scene.CreateObject("Wall");
        wall.layer = layer;
        // The box is 1 m thick and its centre is 3.5 m back, which puts the near face at 3.5 - 0.5
        // = 3 m. At 30 m square it leaves no way round.
        wall.Transform.SetPositionAndRotation(pivot.position + back * 3.5f, Rotations.LookRotation(back, Vector3.UnitY));
        var box = wall.AddComponent<Kickstand.Engine.Physics.BoxCollider>(c => c.size = new Vector3(30f, 30f, 1f));
        // Two frames are all the camera gets, so pulling in must be quick; only the way out may
        // take its time.
        f.Frames(2);
        float behind = Vector3.Dot(cam.position - pivot.position, back);
        Assert.True(behind < 3f - 0.1f, $"{what}: the camera is {behind:0.00} m behind the rider, in or past the wall's face at 3 m");
        Assert.True(behind > 0.5f, $"{what}: the camera came all the way in ({behind:0.00} m)");

        // The wall goes: back out to where it was, not at a jump.
        box.Enabled = false;
        f.Frames(1);
        float next = Vector3.Distance(cam.position, pivot.position);
        Assert.True(next < free - 1f, $"{what}: the camera jumped straight back out to {next:0.00} m");
        f.Seconds(3f);
        Assert.InRange(Vector3.Distance(cam.position, pivot.position), free - 0.1f, free + 0.1f);
    }
}
