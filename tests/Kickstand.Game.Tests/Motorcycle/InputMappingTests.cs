/*
 * Drives the touch controls through a fake HUD and checks what reaches the bike's axes and flags,
 * the slider and tilt steering, the police call and the tutorial. Ride builds the scene in a fixed
 * order: control id, rig, HUD with its buttons and slider, then the mapper, and one step at the
 * end. A test then presses a button, moves the slider or sets the tilt, advances fixed steps of
 * 0.02 s and reads the outcome. Control id, scene number and tutorial are static game state, so
 * the constructor resets the game for each test, and a test that needs other values sets them
 * before building its world.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Motorcycle;

/// <summary>The touch controls' mapping onto the motorcycle, with a stand-in HUD holding the buttons and slider.</summary>
[Collection(GameStateCollection.Name)]
public class InputMappingTests
{
    private BikeRig _rig = null!;
    private FakeHud _hud = null!;
    private MobileController _mobile = null!;

    public InputMappingTests() => BikeRig.ResetGame();

    /// <summary>The player's bike with its touch mapper, steered by <paramref name="controlId"/> (0 slider, 1 tilt, 2 buttons).</summary>
    private void Ride(int controlId, float steerRise = 3f, float steerFall = 4f)
    {
        // Static, so it must be in place before the rig and the mapper take their first step.
        PrefManger.currentControlid = controlId;
        _rig = BikeRig.OnPlane();
        _hud = new FakeHud(_rig.Scene);
        MobileButtonHandler Button(string name, int direction)
            => _rig.Scene.CreateObject(name).AddComponent<MobileButtonHandler>(b => b.direction = direction);
        _hud.forward = Button("forward", 1);
        _hud.backward = Button("backward", -1);
        _hud.left = Button("left", -1);
        _hud.right = Button("right", 1);
        _hud.wheelie = Button("wheelie", 1);
        _hud.stoppie = Button("stoppie", 1);
        _hud.slider = _rig.Scene.CreateObject("slider").AddComponent<Slider>();
        var m = _rig.Moto;
        // X is the rise rate and Y the fall rate, in axis units per second. The steering buttons
        // double the rise only: 3 gives 6, while 4 stays 4.
        m.steerControls = new Vector2(steerRise, steerFall);
        _mobile = m.GameObject.AddComponent<MobileController>();
        m.mobileInput = _mobile;
        // This step counts on the world clock, which the tutorial test reads, and tests look at
        // state such as useTiltSteering straight after it.
        _rig.Steps(1);
    }

    [Fact]
    public void A_held_steering_button_rises_at_twice_the_key_rate_and_falls_at_the_gravity()
    {
        Ride(controlId: 2, steerRise: 3f, steerFall: 4f);
        var m = _rig.Moto;
        _hud.right!.OnPointerDown();
        _rig.Steps(4);
        Assert.Equal(0.48f, m.customSteerAxis, 3); // 6 per second for 0.08 s
        // Nine steps at 6 per second would make 1.08, so an exact 1 also proves the axis is
        // capped.
        _rig.Steps(5);
        Assert.Equal(1f, m.customSteerAxis);       // full after 1/6 s
        _hud.right.OnPointerUp();
        _rig.Steps(5);
        Assert.Equal(0.6f, m.customSteerAxis, 3);  // back down at 4 per second
        Assert.Equal(m.customSteerAxis, m.customLeanAxis, 5);
    }

    [Fact]
    public void Throttle_and_brake_together_cancel()
    {
        Ride(controlId: 2);
        var m = _rig.Moto;
        _hud.forward!.OnPointerDown();
        // 60 steps are 1.2 s, by which time the smoothed axis must be full; the raw axis reads 2
        // for the throttle button, not 1.
        _rig.Steps(60);
        Assert.Equal(1f, m.customAccelerationAxis);
        Assert.Equal(2f, m.rawCustomAccelerationAxis);
        _hud.backward!.OnPointerDown();
        // Ten steps take 10 × 0.02 × 1 = 0.2 off the smoothed axis, while the raw one is already
        // 0.
        _rig.Steps(10);
        Assert.Equal(0f, m.rawCustomAccelerationAxis);
        Assert.Equal(0.8f, m.customAccelerationAxis, 3); // decaying at 1 per second
    }

    [Fact]
    public void The_wheelie_button_opens_the_throttle_even_with_the_brake_held()
    {
        Ride(controlId: 2);
        var m = _rig.Moto;
        // The brake goes down first and stays down, so a full axis after only 0.06 s shows that
        // the wheelie button overrides it.
        _hud.backward!.OnPointerDown();
        _hud.wheelie!.OnPointerDown();
        _rig.Steps(3);
        Assert.True(m.wheelieInput);
        Assert.False(m.stoppieInput);
        Assert.Equal(1f, m.customAccelerationAxis);
        Assert.Equal(1f, m.rawCustomAccelerationAxis);
    }

    /// <summary>
    /// The target is the tilt × 1.2, zeroed inside the dead zone and capped at 1; −0.5 gives −0.6,
    /// which neither rule touches.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0f)]   // 0.048 is inside the dead zone
    [InlineData(1f, 1f)]      // 1.2 is limited to 1
    [InlineData(-0.5f, -0.6f)]
    public void Tilt_steering_has_a_dead_zone_and_a_limit(float tilt, float target)
    {
        Ride(controlId: 1);
        Assert.True(_hud.useTiltSteering);
        _rig.World.Input.SetScriptTilt(tilt);
        _rig.Steps(2);
        Assert.Equal(target, _mobile.steerValue, 4);
    }

    [Fact]
    public void A_released_slider_snaps_back_and_the_steering_eases_to_exactly_zero()
    {
        Ride(controlId: 0);
        var slider = _hud.slider!;
        // The slider rests in the middle of its range, so 1 is full deflection to one side and a
        // release must bring back 0.5.
        Assert.Equal(0.5f, slider.value);
        _mobile.PointerDown();
        slider.value = 1f;
        _rig.Seconds(2f);
        Assert.True(_mobile.smoothSteer > 0.9f, $"steering reached only {_mobile.smoothSteer}");

        _mobile.pointerUp();
        _rig.Steps(1);
        Assert.Equal(0.5f, slider.value);
        float last = _mobile.smoothSteer;
        // The loop compares with exactly 0, so an easing that only creeps towards it uses up the
        // 100 steps (2 s) and fails the check below. No step may take off more than resetDampspeed
        // × 0.02; the 1e-4 allows for float rounding.
        for (int i = 0; i < 100 && _mobile.smoothSteer != 0f; i++)
        {
            _rig.Steps(1);
            Assert.True(last - _mobile.smoothSteer <= _mobile.resetDampspeed * BikeRig.Step + 1e-4f, "returned faster than resetDampspeed");
            last = _mobile.smoothSteer;
        }
        Assert.Equal(0f, _mobile.smoothSteer);
        Assert.Equal(0f, _mobile.currentVelocity);
    }

    [Fact]
    public void A_near_vertical_wheelie_makes_the_slider_steering_sluggish()
    {
        Ride(controlId: 0);
        _rig.Seconds(1f);
        Assert.InRange(_mobile.dampSpeed, 7.9f, 8f); // level: the fastest steering

        // Hold the body at 75° nose up with the wheelie button down: shown as 93, limited to 90.
        _rig.Body.isKinematic = true;
        _rig.Tilt(Rotations.Euler(-75f, 0f, 0f));
        _hud.wheelie!.OnPointerDown();
        _rig.Seconds(1f);
        Assert.InRange(_mobile.dampSpeed, 0.1f, 0.11f);

        _mobile.PointerDown();
        _hud.slider!.value = 1f;
        // Only the gain from here counts. At a damp speed of about 0.1 a second of full slider may
        // add about 0.1, against more than 0.9 in two seconds on a level bike.
        float before = _mobile.smoothSteer;
        _rig.Seconds(1f);
        Assert.InRange(_mobile.smoothSteer - before, 0.05f, 0.1f + 1e-3f);
    }

    [Fact]
    public void A_high_wheelie_in_the_police_mode_calls_the_police_once()
    {
        // Must be set after the constructor's reset and before Ride, so the first step already
        // runs in the police mode.
        GlobalConstant.screenno = GlobalConstant.PoliceScene;
        Ride(controlId: 0);
        _rig.Body.isKinematic = true;
        _rig.Tilt(Rotations.Euler(-40f, 0f, 0f)); // 40 + 18 = 58 shown
        _hud.wheelie!.OnPointerDown();
        _rig.Steps(2);
        Assert.True(_hud.ispolice);
        Assert.True(_hud.traffictext!.ActiveSelf);
        Assert.False(_hud.policecar!.ActiveSelf);

        // The call runs in stages: the text shows at once, the car and the map join it within
        // about two seconds, and the text is gone three seconds after that.
        _rig.Seconds(2.1f);
        Assert.True(_hud.policecar.ActiveSelf);
        Assert.True(_hud.mapp!.ActiveSelf);
        Assert.True(_hud.traffictext.ActiveSelf);
        _rig.Seconds(3f);
        Assert.False(_hud.traffictext.ActiveSelf);
    }

    /// <summary>
    /// No rig is needed, because the button reads the static scene number itself when its object is
    /// switched off. A press stores 1, and only the open world clears it to 0.
    /// </summary>
    [Theory]
    [InlineData(GlobalConstant.OpenWorldScene, 0)]
    [InlineData(GlobalConstant.WheelieScene, 1)]
    public void Hiding_a_held_button_releases_it_only_in_the_open_world(int scene, int stillPressed)
    {
        GlobalConstant.screenno = scene;
        var world = new GameWorld();
        var button = world.CreateObject("forward").AddComponent<MobileButtonHandler>(b => b.direction = 1);
        button.OnPointerDown();
        button.GameObject.SetActive(false);
        Assert.Equal(stillPressed, button.buttonPressed);
    }

    [Fact]
    public void The_tutorial_moves_on_after_three_seconds_of_wheelie()
    {
        // A second reset on top of the constructor's puts the tutorial at 0, and it has to come
        // before Ride builds the bike.
        BikeRig.ResetGame(tutorial: 0);
        Ride(controlId: 0);
        _hud.textno = 0;
        _hud.wheelie!.OnPointerDown();
        Assert.True(_rig.StepUntil(() => _hud.Press1Calls == 1, 4f));
        // The clock includes the step run by Ride, so three seconds of holding end slightly above
        // 3.0; the upper bound catches a late trigger.
        Assert.InRange(_rig.World.Time.FixedTimeExact, 3.0, 3.2);
        Assert.Equal(0f, _mobile.PressTime);
    }
}
