/*
 * Follows the tutorial through its steps 0 to 4, comparing the hub's step number, time scale,
 * hints and buttons with what each step should give. Most steps are entered by calling Press1,
 * Press2 and Press3 on the hub, which must go in that order; the last test gets to steps 1 and 2
 * by real presses instead. Time stands still at steps 1 and 3 until the player acts, and a
 * finished tutorial is seen in PrefManger.Tutorial turning from 0 to 1.
 */
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Hud;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Hud;

/// <summary>The first ride's tutorial in the wheelie scene: its reduced controls and its five steps.</summary>
[Collection(GameStateCollection.Name)]
public class TutorialTests
{
    /// <summary>
    /// Gives false for a null component and for one whose object has no Button, so a missing button
    /// reads as not clickable.
    /// </summary>
    private static bool Interactable(Component? c) => c != null && (c.GetComponent<Button>()?.IsInteractable() ?? false);

    /// <summary>
    /// Lists the steps whose hint is switched on, in rising order, and fails the test on the way if
    /// a hint and its pointing hand disagree. Step 4 is the one step where they may differ.
    /// </summary>
    private static int[] HintsShown(UIManger hub)
    {
        var shown = new List<int>();
        for (int i = 0; i < hub.animtext.Length; i++)
        {
            bool text = hub.animtext[i].ActiveSelf, hand = hub.pressbtn[i].ActiveSelf;
            Assert.True(text == hand || i == 4, $"step {i}: hint {text} but hand {hand}");
            if (text) shown.Add(i);
        }
        return shown.ToArray();
    }

    [Fact]
    public void A_first_ride_starts_at_step_zero_with_reduced_controls()
    {
        using var run = WheelieRun.Start(tutorial: 0);
        var hub = run.Hub;
        Assert.Equal(0, hub.textno);
        Assert.False(hub.forward!.GameObject.ActiveSelf, "throttle shown");
        Assert.False(hub.backward!.GameObject.ActiveSelf, "brake shown");
        Assert.False(hub.stoppie!.GameObject.ActiveSelf, "stoppie shown");
        Assert.False(hub.slider!.GameObject.ActiveSelf, "slider shown");
        Assert.True(hub.wheelie!.GameObject.activeInHierarchy, "no wheelie button");
        Assert.Equal(new[] { 0 }, HintsShown(hub));
        Assert.False(hub.pausebtn!.IsInteractable());
        Assert.False(hub.cambtn!.IsInteractable());
        Assert.False(hub.resetbtn!.ActiveSelf, "reposition offered during the tutorial");
        // Home and retry are compared with the hub's replacement images, one by shape and the
        // other by colour.
        Assert.Equal(hub.newhomeimage.shape, hub.homebtn!.shape);
        Assert.Equal(hub.newretryimage.color, hub.retrybtn!.color);
        Assert.False(hub.retrybtn.GetComponentInParent<Pulse>()!.Enabled, "the retry button still pulses");
        // The wheelie is gentle until the tutorial's stunt.
        Assert.Equal((15f, 35f), (run.Bike.Min_WheelPower, run.Bike.Max_WheelPower));
    }

    [Fact]
    public void A_finished_tutorial_gives_the_full_controls()
    {
        using var run = WheelieRun.Start(tutorial: 1);
        var hub = run.Hub;
        Assert.True(hub.forward!.GameObject.ActiveSelf && hub.backward!.GameObject.ActiveSelf && hub.stoppie!.GameObject.ActiveSelf);
        Assert.True(hub.slider!.GameObject.ActiveSelf);
        Assert.Empty(HintsShown(hub));
        Assert.True(hub.pausebtn!.IsInteractable() && hub.cambtn!.IsInteractable() && hub.plusbtnnew!.IsInteractable());
        Assert.True(hub.resetbtn!.ActiveSelf);
    }

    /// <summary>What the screen is like after each step of the tutorial is entered.</summary>
    public sealed record StepState(string Entered, int Step, float TimeScale, int[] Hints, bool Throttle, bool Brake, bool BrakeClickable,
        bool WheelieClickable, bool Stunt1, bool PauseClickable);

    [Fact]
    public void Each_step_sets_the_screen_its_table_gives()
    {
        using var run = WheelieRun.Start(tutorial: 0);
        var hub = run.Hub;

        // Compares the hub with one row of expected values. On a mismatch the message shows the
        // state found, which for a yes-or-no value is simply the opposite of the expected one.
        void Expect(StepState s)
        {
            Assert.True(s.Step == hub.textno, $"{s.Entered}: step {hub.textno}");
            Assert.True(s.TimeScale == run.TimeScale, $"{s.Entered}: time scale {run.TimeScale}");
            Assert.True(s.Hints.SequenceEqual(HintsShown(hub)), $"{s.Entered}: hints {string.Join(",", HintsShown(hub))}");
            Assert.True(s.Throttle == hub.forward!.GameObject.ActiveSelf, $"{s.Entered}: throttle shown {!s.Throttle}");
            Assert.True(s.Brake == hub.backward!.GameObject.ActiveSelf, $"{s.Entered}: brake shown {!s.Brake}");
            // Checked only when the brake should be visible, so the value given in the "start" row
            // has no effect.
            if (s.Brake) Assert.True(s.BrakeClickable == Interactable(hub.backward), $"{s.Entered}: brake clickable");
            Assert.True(s.WheelieClickable == Interactable(hub.wheelie), $"{s.Entered}: wheelie clickable");
            Assert.True(s.Stunt1 == hub.stunt1!.ActiveSelf, $"{s.Entered}: first stunt button shown {!s.Stunt1}");
            Assert.True(s.PauseClickable == hub.pausebtn!.IsInteractable(), $"{s.Entered}: pause clickable");
        }

        Expect(new("start", 0, 1f, new[] { 0 }, false, false, false, true, false, false));
        hub.Press1();
        // A direct call to the hub runs no frame, unlike Press and Tap on the run, so one is run
        // here before the screen is read.
        run.Frames(1);
        Expect(new("Press1", 1, 0f, new[] { 1 }, false, true, true, false, false, false));
        Assert.False(hub.bikesound!.ActiveSelf, "the engine sounds on while the game is held");

        // Touching the brake (any riding control) lets the game run again.
        run.Press("backward");
        // Only the time scale differs from the row before: the touch frees the game but does not
        // move the step on.
        Expect(new("brake touched", 1, 1f, new[] { 1 }, false, true, true, false, false, false));
        Assert.True(hub.bikesound.ActiveSelf, "the engine stays silent");
        run.Release("backward");

        hub.Press2();
        run.Frames(1);
        Expect(new("Press2", 2, 1f, new[] { 2 }, false, true, true, true, false, false));
        hub.Press3();
        run.Frames(1);
        // Time stops again, and the first stunt button appears while the brake stays visible but
        // cannot be clicked.
        Expect(new("Press3", 3, 0f, new[] { 3 }, false, true, false, true, true, false));

        run.Tap("stunt1");
        Expect(new("first stunt", 4, 1f, new[] { 4 }, true, true, true, true, false, true));
        Assert.True(hub.slider!.GameObject.ActiveSelf && hub.stoppie!.GameObject.ActiveSelf && hub.cambtn!.IsInteractable());
        Assert.True(hub.resetpos);
        // Reaching step 4 is not yet the end; progress is stored only when that step has run its
        // time.
        Assert.Equal(0, PrefManger.Tutorial);

        // The wheelie is held through the last step, then the tutorial ends for good.
        run.Seconds(2.9);
        // The test never presses the wheelie here, so the input must come from the tutorial
        // itself.
        Assert.True(run.Bike.wheelieInput, "the last step lets the wheelie go");
        run.Seconds(0.2);
        Assert.Equal(1, PrefManger.Tutorial);
        Assert.Equal((100f, 130f), (run.Bike.Min_WheelPower, run.Bike.Max_WheelPower));
        Assert.True(hub.resetbtn!.ActiveSelf && hub.plusbtnnew!.IsInteractable());
        run.Frames(2);
        Assert.False(run.Bike.wheelieInput, "the wheelie stays forced after the tutorial");
        Assert.True(hub.animtext[4].ActiveSelf, "the last hint went before its time");
        // Takes the time since the tap from about 3.15 s to about 4.25 s, and the last hint must
        // vanish in between.
        run.Seconds(1.1);
        Assert.False(hub.animtext[4].ActiveSelf, "the last hint stays");
    }

    [Theory]
    [InlineData("wheelie")]
    [InlineData("backward")]
    public void At_step_one_touching_a_control_lets_the_game_run_again(string control)
    {
        using var run = WheelieRun.Start(tutorial: 0);
        run.Hub.Press1();
        run.Frames(3);
        Assert.Equal(0f, run.TimeScale);
        // Read while the time scale is 0, so any later rise shows that game time is moving again,
        // beyond the scale merely being set.
        double frozen = run.World.Time.GameTimeExact;
        run.Press(control);
        run.Frames(2);
        Assert.Equal(1f, run.TimeScale);
        Assert.True(run.World.Time.GameTimeExact > frozen);
    }

    [Fact]
    public void The_input_mapper_moves_the_tutorial_on_from_the_wheelie_and_the_brake()
    {
        using var run = WheelieRun.Start(tutorial: 0);
        run.Press("wheelie");
        Assert.True(run.Until(() => run.Hub.textno == 1, 5.0), "holding the wheelie for 3 s does not reach step 1");
        Assert.Equal(0f, run.TimeScale);
        run.Release("wheelie");
        // Does two jobs: the touch restarts the time held at step 1, and keeping the brake down
        // then leads to step 2. Press holds a control until Release is called.
        run.Press("backward");
        Assert.True(run.Until(() => run.Hub.textno == 2, 4.0), "braking for 1.5 s does not reach step 2");
        run.Release("backward");
    }
}
