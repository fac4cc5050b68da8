/*
 * Presses keys in a running wheelie scene and checks the on-screen control, the bike or the panel
 * that should respond. Key changes take effect as frames run, so each press or release is followed
 * by a few frames or seconds before anything is read. A key stays down until the test releases it,
 * and several tests rely on that to keep the throttle or the wheelie going. Other cases check that
 * a key is ignored while its control is hidden or unclickable.
 */
using Kickstand.Engine.Input;
using Kickstand.Game.Cameras;
using Kickstand.Game.Hud;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Tests.Hud;

/// <summary>The keyboard works the on-screen controls as a finger would, and only where a finger could.</summary>
[Collection(GameStateCollection.Name)]
public class DesktopControlsTests
{
    /// <summary>
    /// The last arm takes whatever name is left, which is how the "stoppie" row finds its handler.
    /// </summary>
    private static MobileButtonHandler Control(UIManger hub, string name) => name switch
    {
        "forward" => hub.forward!,
        "backward" => hub.backward!,
        "left" => hub.left!,
        "right" => hub.right!,
        "wheelie" => hub.wheelie!,
        _ => hub.stoppie!,
    };

    /// <summary>
    /// The expected value carries the direction: backward and left report -1 while held, the other
    /// controls 1, and a released control reports 0.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.UpArrow, "forward", 1)]
    [InlineData(KeyCode.W, "forward", 1)]
    [InlineData(KeyCode.DownArrow, "backward", -1)]
    [InlineData(KeyCode.S, "backward", -1)]
    [InlineData(KeyCode.LeftArrow, "left", -1)]
    [InlineData(KeyCode.A, "left", -1)]
    [InlineData(KeyCode.RightArrow, "right", 1)]
    [InlineData(KeyCode.D, "right", 1)]
    [InlineData(KeyCode.LeftShift, "wheelie", 1)]
    [InlineData(KeyCode.LeftControl, "stoppie", 1)]
    public void A_held_key_holds_its_control_and_letting_go_releases_it(KeyCode key, string control, int pressed)
    {
        using var run = WheelieRun.Start();
        var handler = Control(run.Hub, control);
        run.Key(key, true);
        run.Frames(2);
        Assert.Equal(pressed, handler.buttonPressed);
        run.Key(key, false);
        run.Frames(2);
        Assert.Equal(0, handler.buttonPressed);
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, 1)]
    [InlineData(KeyCode.LeftArrow, -1)]
    public void The_steering_keys_turn_the_bike_with_the_slider_scheme_and_let_the_slider_spring_back(KeyCode key, int side)
    {
        using var run = WheelieRun.Start();
        // The right button is hidden at the start, which shows that the slider scheme is the one
        // in use.
        Assert.False(run.Hub.right!.GameObject.activeInHierarchy);
        run.Key(KeyCode.UpArrow, true);
        // The bike picks up speed first, and the heading is taken just before steering, so only
        // the turn made with the key is measured.
        run.Seconds(2);
        float heading = run.Bike.Transform.eulerAngles.Y;
        run.Key(key, true);
        run.Seconds(1.5);
        // Multiplying by side lets one check serve both directions: a left steer of -0.8 times -1
        // gives 0.8, which passes, while steering the wrong way gives a negative number.
        Assert.True(side * run.Bike.customSteerAxis > 0.5f, $"steer {run.Bike.customSteerAxis}");
        // Plain subtraction would break where the heading wraps: from 350° to 10° it gives -340
        // for a turn of 20.
        float turned = Kickstand.Engine.Core.Mathx.AngleDiff(heading, run.Bike.Transform.eulerAngles.Y);
        Assert.True(side * turned > 5f, $"turned {turned}°");
        run.Key(key, false);
        run.Seconds(0.5);
        // 0.5 is the slider's resting value, and it must be back there exactly within half a
        // second of the release.
        Assert.Equal(0.5f, run.Hub.slider!.value);
    }

    [Fact]
    public void A_key_does_nothing_for_a_hidden_or_unclickable_control()
    {
        using var run = WheelieRun.Start(tutorial: 0);
        // Step 0 hides the throttle.
        run.Key(KeyCode.UpArrow, true);
        run.Frames(2);
        Assert.Equal(0, run.Hub.forward!.buttonPressed);
        // Released before the next step, so that only the wheelie key is down in the second half.
        run.Key(KeyCode.UpArrow, false);
        // Step 1 makes the wheelie unclickable.
        run.Hub.Press1();
        run.Key(KeyCode.LeftShift, true);
        run.Frames(2);
        Assert.Equal(0, run.Hub.wheelie!.buttonPressed);
        Assert.Equal(0f, run.TimeScale);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_c_changes_the_view()
    {
        using var run = WheelieRun.Start();
        run.Key(KeyCode.Escape, true);
        run.Frames(1);
        run.Key(KeyCode.Escape, false);
        run.Frames(1);
        Assert.Equal(0f, run.TimeScale);
        Assert.True(run.Hub.pasuepanel!.activeInHierarchy);
        // P undoes the pause that Escape made, so both keys must work the same toggle. Each is
        // released before the next press.
        run.Key(KeyCode.P, true);
        run.Frames(1);
        run.Key(KeyCode.P, false);
        run.Frames(1);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.Hub.pasuepanel.activeInHierarchy);

        run.Key(KeyCode.C, true);
        run.Frames(2);
        run.Key(KeyCode.C, false);
        run.Frames(2);
        Assert.Equal(CameraState.Orbit, run.Hub.motoPerfect!.camerState);
    }

    [Fact]
    public void A_number_key_presses_its_stunt_button_only_while_the_buttons_show()
    {
        using var run = WheelieRun.Start();
        var ik = run.Hub.ikTargetButton!;
        run.Key(KeyCode.Alpha2, true);
        run.Frames(2);
        // Letting go here makes the later press of the same key a new one.
        run.Key(KeyCode.Alpha2, false);
        run.Frames(1);
        Assert.False(ik.LeftIsStunt, "a hidden stunt button was pressed");
        run.Key(KeyCode.UpArrow, true);
        run.Seconds(1.5);
        // Shift and the throttle stay held to the end, because the stunt buttons must still be
        // showing when key 2 is pressed.
        run.Key(KeyCode.LeftShift, true);
        Assert.True(run.Until(() => run.Active("Skill2") != null, 1.0), "no stunt buttons in a wheelie");
        run.Key(KeyCode.Alpha2, true);
        run.Frames(2);
        Assert.True(ik.LeftIsStunt, "key 2 did not take the left hand off");
    }
}
