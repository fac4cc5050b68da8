/*
 * Checks the tutorial's hints from three sides: when the big wheelie step ends, what is left on
 * the screen afterwards, and how the text follows the input device. The first two tests call the
 * hub's step methods directly, in step order, to skip the riding that normally leads there. The
 * last one feeds pointer and key input, then reads the first hint's Line text.
 */
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;
using Kickstand.Game.Hud;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Hud;

/// <summary>The tutorial checks what its hints say, in the words of the device the player uses, and leaves nothing behind.</summary>
[Collection(GameStateCollection.Name)]
public class TutorialHintTests
{
    [Fact]
    public void The_big_wheelie_step_moves_on_only_after_five_seconds_above_30_degrees()
    {
        using var run = WheelieRun.Start(tutorial: 0);
        var hub = run.Hub;
        hub.Press1();
        hub.SetTime();
        hub.Press2();
        run.Frames(1);
        Assert.Equal(2, hub.textno);

        run.Press("wheelie");
        double above = 0, longest = 0;
        // The condition also keeps the clock, so the times are right only if it is evaluated once
        // per frame.
        bool moved = run.Until(() =>
        {
            // Adds 1/60 s for a frame above 30° and starts again from zero otherwise, so 300 such
            // frames in a row make 5 s. Separate shorter wheelies do not add up.
            above = run.Bike.wheelieAngle > 30f ? above + 1.0 / 60.0 : 0;
            longest = Math.Max(longest, above);
            return hub.textno == 3;
        }, 30);
        Assert.True(moved, $"the step never moved on (longest time above 30°: {longest:0.0} s)");
        // Allows 0.1 s, or six frames, for counting differences.
        Assert.True(above >= 4.9, $"the step moved on after {above:0.0} s above 30°");
    }

    [Fact]
    public void No_hint_and_no_pointing_hand_is_left_once_the_tutorial_is_over()
    {
        using var run = WheelieRun.Start(tutorial: 0);
        var hub = run.Hub;
        hub.Press1();
        hub.SetTime();
        hub.Press2();
        hub.Press3();
        run.Frames(1);
        run.Tap("stunt1");
        Assert.True(run.Until(() => PrefManger.Tutorial == 1, 5));
        // The last hint outlives the moment the tutorial is stored as done, so it needs time to
        // go.
        run.Seconds(8);
        for (int i = 0; i < hub.pressbtn.Length; i++)
        {
            Assert.False(hub.pressbtn[i]!.activeInHierarchy, $"the hand of step {i} is still showing");
            Assert.False(hub.animtext[i]!.activeInHierarchy, $"the hint of step {i} is still showing");
        }
    }

    public static TheoryData<string, string[]> Devices => new()
    {
        // How the player last worked the game, and what the first hint must then say (and not say).
        { "keys", new[] { "Left Shift", "three seconds" } },
        { "mouse", new[] { "wheelie button", "three seconds" } },
        { "mouse then keys", new[] { "Left Shift", "three seconds" } },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_hints_name_the_control_of_the_device_used_last(string device, string[] says)
    {
        using var run = WheelieRun.Start(tutorial: 0);
        // The name decides the input: "mouse then keys" passes both this test and the next, in
        // that order, so the keyboard is the last device used.
        if (device.StartsWith("mouse", StringComparison.Ordinal))
        {
            // The player moves the mouse over to the controls.
            run.World.Input.SetScriptPointer(new System.Numerics.Vector2(0.5f, 0.5f));
            // A frame between the two positions lets the game see the pointer move.
            run.Frames(2);
            run.World.Input.SetScriptPointer(new System.Numerics.Vector2(0.8f, 0.7f));
            run.Frames(2);
        }
        if (device.EndsWith("keys", StringComparison.Ordinal))
        {
            run.Key(KeyCode.UpArrow, true);
            run.Frames(2);
            run.Key(KeyCode.UpArrow, false);
        }
        run.Frames(2);
        var line = run.Hub.animtext[0]!.Transform.Find("Line")!.GameObject.GetComponent<Text>()!.text;
        foreach (var s in says) Assert.Contains(s, line);
        // The other device's word must be missing: "button" after keys, "Shift" after the mouse.
        Assert.DoesNotContain(device.EndsWith("keys", StringComparison.Ordinal) ? "button" : "Shift", line);
        Assert.DoesNotContain("Tap", line);
    }
}
