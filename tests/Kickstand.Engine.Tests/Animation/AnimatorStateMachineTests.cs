/*
 * Checks which state an Animator is in, and why it changes: conditions, triggers, exit times,
 * any-state transitions and direct Play calls. Most tests build two or three states that hold the
 * spine at different angles, so a switch shows in both the state name and the pose. Many start
 * from TwoStates, which returns the A → B transition so that the test can add its conditions
 * before stepping. Transitions here blend over 0 s, so a switch is complete on the frame it fires,
 * and a single Frames(1) after a parameter change is enough to see it.
 */
using Kickstand.Engine.Animation;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Animation;

/// <summary>Parameters, transitions, triggers, exit times and playing states by name.</summary>
public class AnimatorStateMachineTests
{
    /// <summary>"A" (spine at 0°) and "B" (spine at 90°), with one instant transition A → B built by the caller.</summary>
    private static (AnimFixture f, AnimatorTransition aToB) TwoStates(Action<AnimatorController> parameters)
    {
        var c = new AnimatorController("test");
        // The caller adds its parameters before the fixture is built, so the animator has them
        // from the beginning.
        parameters(c);
        var a = c.BaseLayer.AddState("A", AnimFixture.Hold("clipA", 0));
        var b = c.BaseLayer.AddState("B", AnimFixture.Hold("clipB", 90));
        // Without a condition from the caller this transition waits for the end of A's clip. Tests
        // that leave it bare therefore step only a frame or two before they expect A.
        var t = a.AddTransition(b).Blend(0);
        return (new AnimFixture(c), t);
    }

    /// <summary>
    /// Greater and Less are strict, which the rows with the value equal to the threshold pin down.
    /// Values travel as floats and are turned into the parameter's own type by the test; True and
    /// False rows have no use for a threshold and pass 0.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        // type, mode, threshold, value set, fires
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equal, 2f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equal, 2f, 3f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.True, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.True, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.False, 0f, 0f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.False, 0f, 1f, false },
        { AnimatorParameterType.Trigger, AnimatorConditionMode.True, 0f, 1f, true },
        { AnimatorParameterType.Trigger, AnimatorConditionMode.True, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_condition_switches_state_exactly_when_it_holds(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        // The parameter starts at a value that fails the condition, so the transition waits for the value set below.
        float start = mode switch
        {
            AnimatorConditionMode.Less => threshold + 1,
            AnimatorConditionMode.NotEqual => threshold,
            AnimatorConditionMode.False => 1,
            _ => 0,
        };
        // For example, Less with threshold 0.5 starts at 1.5, and NotEqual with 2 starts at 2.
        // Triggers are added unset.
        var (f, t) = TwoStates(c => c.AddParameter("p", type, type == AnimatorParameterType.Trigger ? 0 : start));
        t.When("p", mode, threshold);
        // Two frames in A show that the start value does not fire the transition, so a later
        // switch can only come from the value set below.
        f.Frames(2);
        Assert.Equal("A", f.Animator.GetCurrentStateInfo(0).name);

        switch (type)
        {
            case AnimatorParameterType.Float: f.Animator.SetFloat("p", value); break;
            case AnimatorParameterType.Int: f.Animator.SetInteger("p", (int)value); break;
            case AnimatorParameterType.Bool: f.Animator.SetBool("p", value != 0); break;
            // A trigger can only be set, not given a value, so the row with 0 leaves it alone.
            default: if (value != 0) f.Animator.SetTrigger("p"); break;
        }
        f.Frames(1);

        Assert.Equal(fires ? "B" : "A", f.Animator.GetCurrentStateInfo(0).name);
        // State and pose must agree on the same frame: with no blend, B's 90° appears at once.
        Near.Equal(fires ? 90f : 0f, f.SpineYaw, 0.01f);
    }

    /// <summary>
    /// Conditions combine with "and". The speed of 5 passes its test from the start, but "grounded"
    /// is still false and keeps the character in A.
    /// </summary>
    [Fact]
    public void All_conditions_of_a_transition_must_hold()
    {
        var (f, t) = TwoStates(c => { c.AddFloat("speed"); c.AddBool("grounded"); });
        t.Greater("speed", 1).IfTrue("grounded");
        f.Animator.SetFloat("speed", 5);
        f.Frames(2);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("A"));
        f.Animator.SetBool("grounded", true);
        f.Frames(1);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// Both directions listen to the same trigger. If it stayed set after A → B, the way back would
    /// fire on a following frame and the state would flip to and fro.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_fires_only_once()
    {
        var c = new AnimatorController("test");
        c.AddTrigger("go");
        var a = c.BaseLayer.AddState("A", AnimFixture.Hold("clipA", 0));
        var b = c.BaseLayer.AddState("B", AnimFixture.Hold("clipB", 90));
        a.AddTransition(b).OnTrigger("go").Blend(0);
        b.AddTransition(a).OnTrigger("go").Blend(0);
        var f = new AnimFixture(c);
        f.Frames(1);

        f.Animator.SetTrigger("go");
        f.Frames(1);
        Assert.Equal("B", f.Animator.GetCurrentStateInfo(0).name);
        // The trigger is cleared by the transition that used it, with no call to ResetTrigger.
        Assert.False(f.Animator.IsTriggerSet("go"));

        // Without a new trigger, B's way back never fires.
        f.Frames(10);
        Assert.Equal("B", f.Animator.GetCurrentStateInfo(0).name);

        // Setting the trigger again shows that B's transition does work and was only waiting for
        // it.
        f.Animator.SetTrigger("go");
        f.Frames(1);
        Assert.Equal("A", f.Animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it_unless_it_is_reset()
    {
        var c = new AnimatorController("test");
        c.AddTrigger("jump");
        var a = c.BaseLayer.AddState("A", AnimFixture.Hold("clipA", 0));
        var b = c.BaseLayer.AddState("B", AnimFixture.Hold("clipB", 90));
        var air = c.BaseLayer.AddState("Air", AnimFixture.Hold("clipAir", 45));
        // This transition does not test the trigger, so leaving A must not consume it.
        a.AddTransition(b).AfterExitTime(0.5f).Blend(0);
        b.AddTransition(air).OnTrigger("jump").Blend(0);
        var f = new AnimFixture(c);
        f.Frames(1);

        // Set while in A, where nothing tests it: it stays set and fires from B once A has moved on.
        f.Animator.SetTrigger("jump");
        f.Frames(5);
        Assert.True(f.Animator.IsTriggerSet("jump"));
        // Long enough for A to reach its exit time, for B to take over, and for the waiting
        // trigger to carry B on to Air.
        f.World.Seconds(1);
        Assert.Equal("Air", f.Animator.GetCurrentStateInfo(0).name);

        // A second character on the same controller takes back its trigger, so it follows the same
        // path but stops in B.
        var g = new AnimFixture(c);
        g.Frames(1);
        g.Animator.SetTrigger("jump");
        g.Animator.ResetTrigger("jump");
        g.World.Seconds(1);
        Assert.Equal("B", g.Animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void An_exit_time_holds_the_transition_until_the_source_has_played_that_far()
    {
        var c = new AnimatorController("test");
        var a = c.BaseLayer.AddState("A", AnimFixture.Sweep("sweep", 60, seconds: 1f));
        var b = c.BaseLayer.AddState("B", AnimFixture.Hold("clipB", 90));
        a.AddTransition(b).AfterExitTime(1f).Blend(0);
        var f = new AnimFixture(c);

        // No frame is played beforehand, so this counts from the clip's start: 0.95 × 60 = 57°.
        // The tolerance of 1° equals one frame of the sweep.
        f.World.Seconds(0.95);
        Assert.Equal("A", f.Animator.GetCurrentStateInfo(0).name);
        Near.Equal(57f, f.SpineYaw, 1f);
        // Brings the total to 1.05 s, just past the exit time at 1 s.
        f.World.Seconds(0.1);
        Assert.Equal("B", f.Animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void On_a_loop_an_exit_time_below_one_is_checked_once_per_pass()
    {
        // The condition becomes true just after the 0.5 mark of a pass: the transition waits for the next pass's mark.
        var c = new AnimatorController("test");
        c.AddBool("ready");
        var a = c.BaseLayer.AddState("A", AnimFixture.Sweep("loop", 60, seconds: 1f, loop: true));
        var b = c.BaseLayer.AddState("B", AnimFixture.Hold("clipB", 90));
        a.AddTransition(b).AfterExitTime(0.5f).IfTrue("ready").Blend(0);
        var f = new AnimFixture(c);

        // The mark at 0.5 goes by while "ready" is still false. A plain test for "at least 0.5"
        // would fire as soon as the flag is set; the assertion at 1.3 s rules that out.
        f.World.Seconds(0.6);
        f.Animator.SetBool("ready", true);
        f.World.Seconds(0.7); // t = 1.3: past the end of the first pass, before the second pass's mark
        Assert.Equal("A", f.Animator.GetCurrentStateInfo(0).name);
        f.World.Seconds(0.25); // t = 1.55
        Assert.Equal("B", f.Animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void A_transition_without_conditions_waits_for_the_end_of_its_source()
    {
        var c = new AnimatorController("test");
        var a = c.BaseLayer.AddState("A", AnimFixture.Sweep("once", 30, seconds: 0.5f));
        var b = c.BaseLayer.AddState("B", AnimFixture.Hold("clipB", 90));
        var t = a.AddTransition(b).Blend(0);
        // With no condition added, the transition has an exit time by itself. Were it simply
        // always true, A would be left at the first chance instead of at the end of its 0.5 s
        // clip.
        Assert.True(t.hasExitTime);
        var f = new AnimFixture(c);
        f.World.Seconds(0.4);
        Assert.Equal("A", f.Animator.GetCurrentStateInfo(0).name);
        f.World.Seconds(0.2);
        Assert.Equal("B", f.Animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_may_be_kept_from_restarting_their_state()
    {
        var c = new AnimatorController("test");
        c.AddBool("air");
        var a = c.BaseLayer.AddState("A", AnimFixture.Hold("clipA", 0));
        var b = c.BaseLayer.AddState("B", AnimFixture.Hold("clipB", 90));
        var air = c.BaseLayer.AddState("Air", AnimFixture.Sweep("airClip", 30, seconds: 2f, loop: true));
        // Both transitions test the same flag, so only their order decides. If A's own came first,
        // the frame after setting "air" would end in B.
        a.AddTransition(b).IfTrue("air").Blend(0);
        // The flag stays true while Air plays, so the transition into Air keeps matching.
        // ToSelf(false) stops it from firing when Air is already the current state.
        c.BaseLayer.AddAnyStateTransition(air).IfTrue("air").Blend(0).ToSelf(false);
        var f = new AnimFixture(c);
        f.Frames(1);

        f.Animator.SetBool("air", true);
        f.Frames(1);
        Assert.Equal("Air", f.Animator.GetCurrentStateInfo(0).name);

        // Still true: the state keeps playing instead of starting over every frame.
        f.World.Seconds(1);
        // One second of a 2 s clip is about 0.5. A restart on each frame would keep the time near
        // 0.
        Assert.InRange(f.Animator.GetCurrentStateInfo(0).normalizedTime, 0.45f, 0.55f);
    }

    [Fact]
    public void Play_jumps_to_a_state_by_name_at_a_normalised_time()
    {
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("Idle", AnimFixture.Hold("idle", 0));
        c.BaseLayer.AddState("Turn", AnimFixture.Sweep("turn", 80, seconds: 2f));
        var f = new AnimFixture(c);
        f.Frames(2);

        // Play changes the reported state at once, before any frame; the bones follow on the next
        // one.
        f.Animator.Play("Turn", 0, 0.5f);
        Assert.True(f.Animator.GetCurrentStateInfo(0).IsName("Turn"));
        Assert.False(f.Animator.IsInTransition(0));
        f.Frames(1);
        // Half of 80° is 40°. The frame itself plays 1/60 s of the 2 s sweep, about 0.67° more,
        // which the tolerance covers.
        Near.Equal(40f, f.SpineYaw, 0.8f);

        // Playing the state already playing, with no time, leaves it running.
        f.World.Seconds(0.5);
        float before = f.Animator.GetCurrentStateInfo(0).normalizedTime;
        f.Animator.Play("Turn");
        Assert.Equal(before, f.Animator.GetCurrentStateInfo(0).normalizedTime);
        f.Animator.Play("Idle");
        f.Frames(1);
        Near.Equal(0f, f.SpineYaw, 1e-3f);
    }

    /// <summary>
    /// Each entry pairs part of the expected warning with a call that provokes it. The calls cover
    /// unknown states and parameters, parameters of another type, and layer indices beyond either
    /// end.
    /// </summary>
    public static TheoryData<string, Action<Animator>> BadCalls => new()
    {
        { "no state 'Nope'", a => a.Play("Nope") },
        { "no state 'Nope'", a => a.CrossFade("Nope", 0.2f) },
        { "no parameter 'missing'", a => a.SetFloat("missing", 1) },
        { "no parameter 'missing'", a => a.SetTrigger("missing") },
        { "is a Float, not a Bool", a => a.SetBool("speed", true) },
        { "is a Float, not a Int", a => a.GetInteger("speed") },
        { "no layer 3", a => a.GetCurrentStateInfo(3) },
        { "no layer -2", a => a.SetLayerWeight(-2, 1) },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Bad_names_and_indices_log_once_and_change_nothing(string message, Action<Animator> call)
    {
        // "speed" starts at 3 and not 0, so a call that wrongly wrote or reset it would be
        // noticed.
        var (f, _) = TwoStates(c => c.AddFloat("speed", 3));
        f.Frames(1);
        using var log = new LogCapture();
        // The same mistake made three times must give one warning. It also has to name the object,
        // 'Body', so that the culprit can be found in a scene with many animators.
        for (int i = 0; i < 3; i++) call(f.Animator);
        f.Frames(1);

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(message, StringComparison.Ordinal) && l.Message.Contains("'Body'", StringComparison.Ordinal));
        Assert.Equal("A", f.Animator.GetCurrentStateInfo(0).name);
        Assert.Equal(3f, f.Animator.GetFloat("speed"));
    }

    [Fact]
    public void A_transition_testing_a_missing_parameter_is_logged_and_never_fires()
    {
        using var log = new LogCapture();
        var (f, t) = TwoStates(_ => { });
        // A condition on a parameter the controller lacks counts as not met, so it blocks the
        // transition instead of being ignored.
        t.IfTrue("ghost");
        f.Frames(5);
        Assert.Equal("A", f.Animator.GetCurrentStateInfo(0).name);
        Assert.True(log.Has(LogLevel.Warning, "'ghost'"));
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_read_back_what_was_set()
    {
        var c = new AnimatorController("test");
        c.AddFloat("f", 1.5f);
        c.AddInt("i", 7);
        c.AddBool("b", true);
        c.AddTrigger("t");
        c.BaseLayer.AddState("A", AnimFixture.Hold("a", 0));
        var f = new AnimFixture(c);
        var an = f.Animator;
        // Defaults can be read before any frame has been played. A trigger takes no default and
        // starts unset.
        Assert.Equal((1.5f, 7, true, false), (an.GetFloat("f"), an.GetInteger("i"), an.GetBool("b"), an.IsTriggerSet("t")));
        an.SetFloat("f", -2);
        an.SetInteger("i", 3);
        an.SetBool("b", false);
        an.SetTrigger("t");
        Assert.Equal((-2f, 3, false, true), (an.GetFloat("f"), an.GetInteger("i"), an.GetBool("b"), an.IsTriggerSet("t")));
    }

    [Fact]
    public void Damped_floats_approach_their_goal_over_the_damping_time()
    {
        var (f, _) = TwoStates(c => c.AddFloat("v"));
        var an = f.Animator;
        // The damping advances with the time step passed to each call, so no frames are needed.
        // Six calls make 0.1 s, a third of the damping time, and the wide range checks only that
        // the value is on its way.
        for (int i = 0; i < 6; i++) an.SetFloat("v", 10, 0.3f, 1 / 60f);
        Assert.InRange(an.GetFloat("v"), 0.5f, 5f);
        // Two more seconds are several times the damping time, enough to settle within 0.05 of the
        // goal.
        for (int i = 0; i < 120; i++) an.SetFloat("v", 10, 0.3f, 1 / 60f);
        Near.Equal(10f, an.GetFloat("v"), 0.05f);
    }

    [Fact]
    public void Disabling_and_enabling_starts_over_unless_the_state_is_kept()
    {
        foreach (bool keep in new[] { false, true })
        {
            var (f, t) = TwoStates(c => c.AddBool("go"));
            t.IfTrue("go");
            f.Animator.keepStateOnDisable = keep;
            // Set before the first frame, so starting up must not wipe parameter values set
            // earlier.
            f.Animator.SetBool("go", true);
            f.Frames(2);
            Assert.Equal("B", f.Animator.GetCurrentStateInfo(0).name);

            f.Animator.Enabled = false;
            f.Animator.Enabled = true;
            // Checked without another frame: enabling restores or resets immediately. A reset
            // covers the parameters too, so "go" falls back to its default of false and cannot
            // send the character to B again.
            Assert.Equal(keep ? "B" : "A", f.Animator.GetCurrentStateInfo(0).name);
            Assert.Equal(keep, f.Animator.GetBool("go"));
        }
    }

    [Fact]
    public void Changing_the_controller_while_playing_restarts_from_its_default_state()
    {
        var (f, _) = TwoStates(_ => { });
        f.Animator.Play("B");
        f.Frames(2);
        // The controller is edited in place, not replaced. The animator notices on its next frame
        // and starts over, which is why the character is in A again and not in B.
        f.Animator.controller!.BaseLayer.AddState("C", AnimFixture.Hold("clipC", 45));
        f.Frames(1);
        Assert.Equal("A", f.Animator.GetCurrentStateInfo(0).name);
        // The state added during play can now be reached by name like the others.
        f.Animator.Play("C");
        f.Frames(1);
        Near.Equal(45f, f.SpineYaw, 1e-3f);
    }
}
