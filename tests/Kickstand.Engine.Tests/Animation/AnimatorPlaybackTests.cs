/*
 * Checks how an Animator turns elapsed time into bone poses. Each test builds an
 * AnimatorController in code, hands it to an AnimFixture, steps that fixture's world at 1/60 s a
 * frame, and compares the reported playback state or the bone angles with values worked out by
 * hand. Parameters, speeds and event handlers that must affect the first frame are set after the
 * fixture is built and before it is stepped. The first frame plays time as well, so tests that
 * need an exact total count it in. The event tests add an EventLog to the body to record what the
 * clips raise.
 */
using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Animation;

/// <summary>Time, speed, cross-fades, blend trees, layers, clip names and events, seen on the bones.</summary>
public class AnimatorPlaybackTests
{
    /// <summary>
    /// The rates multiply: normalised time is seconds × animator speed × state speed × parameter,
    /// divided by the 2 s length. The last row gives 0.5 × 2 × 1 × 1.5 / 2 = 0.75, which puts the
    /// spine at 0.75 × 80 = 60°.
    /// </summary>
    [Theory]
    // animator speed, state speed, speed parameter (0 = none), seconds played, expected normalised time of a 2 s clip
    [InlineData(1f, 1f, 0f, 1.0, 0.5f)]
    [InlineData(2f, 1f, 0f, 0.5, 0.5f)]
    [InlineData(0.5f, 1f, 0f, 1.0, 0.25f)]
    [InlineData(0f, 1f, 0f, 1.0, 0f)]
    [InlineData(1f, 3f, 0f, 0.5, 0.75f)]
    [InlineData(2f, 1f, 1.5f, 0.5, 0.75f)]
    public void Playback_speed_scales_time(float animatorSpeed, float stateSpeed, float speedParameter, double seconds, float expected)
    {
        var c = new AnimatorController("test");
        c.AddFloat("mult", 1);
        var s = c.BaseLayer.AddState("Loop", AnimFixture.Sweep("sweep", 80, seconds: 2f, loop: true));
        s.speed = stateSpeed;
        // Rows with 0 leave the state without a speed parameter. The 0 is still written to "mult"
        // below, but it cannot freeze these rows because their state does not read it.
        if (speedParameter != 0) s.speedParameter = "mult";
        var f = new AnimFixture(c);
        f.Animator.speed = animatorSpeed;
        f.Animator.SetFloat("mult", speedParameter);
        f.Frames(1); // Start; the first frame plays too

        // One frame has already played, so its 1/60 s is taken off to make the total match the
        // row's seconds.
        f.World.Seconds(seconds - 1 / 60.0);
        Near.Equal(expected, f.Animator.GetCurrentStateInfo(0).normalizedTime, 0.01f);
        // The angle depends on the position within the current pass, hence the remainder: whole
        // passes of a loop add nothing to it.
        Near.Equal(80f * (expected % 1f), f.SpineYaw, 1f);
    }

    [Fact]
    public void A_negative_speed_plays_backwards_and_a_one_shot_stops_at_its_start()
    {
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("Turn", AnimFixture.Sweep("turn", 80, seconds: 1f));
        var f = new AnimFixture(c);
        f.Frames(1);
        // From 0.75 of a 1 s clip, half a second backwards leads to 0.25, and 0.25 × 80 = 20°.
        f.Animator.Play("Turn", 0, 0.75f);
        f.Animator.speed = -1;
        f.World.Seconds(0.5);
        Near.Equal(20f, f.SpineYaw, 1f);
        // Another full second would lead to -0.75. A clip that does not loop is held at its start
        // instead, so the time is compared with exactly 0.
        f.World.Seconds(1);
        Assert.Equal(0f, f.Animator.GetCurrentStateInfo(0).normalizedTime);
        Near.Equal(0f, f.SpineYaw, 1e-3f);
    }

    /// <summary>
    /// Both characters share one controller and differ only in useUnscaledTime. Each fixture owns a
    /// world, so the time scale has to be set to 0 in both.
    /// </summary>
    [Fact]
    public void Animators_hold_while_the_game_is_paused_unless_they_run_on_real_time()
    {
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("Loop", AnimFixture.Sweep("sweep", 80, seconds: 2f, loop: true));
        var game = new AnimFixture(c);
        var menu = new AnimFixture(c);
        menu.Animator.useUnscaledTime = true;
        foreach (var f in new[] { game, menu })
        {
            f.Frames(1);
            f.World.World.Time.TimeScale = 0;
            f.World.Seconds(1);
        }
        // Both played their first frame (1/60 s of a 2 s clip) before the pause.
        Near.Equal(1f / 120f, game.Animator.GetCurrentStateInfo(0).normalizedTime, 1e-6f);
        // The menu character also plays the paused second: 1 s of a 2 s clip adds 0.5 to the first
        // frame's share.
        Near.Equal(1f / 120f + 0.5f, menu.Animator.GetCurrentStateInfo(0).normalizedTime, 0.01f);
    }

    [Fact]
    public void A_cross_fade_blends_the_pose_over_its_duration()
    {
        var c = new AnimatorController("test");
        c.AddBool("go");
        var a = c.BaseLayer.AddState("A", AnimFixture.Hold("clipA", 0));
        var b = c.BaseLayer.AddState("B", AnimFixture.Hold("clipB", 90));
        // At 1/60 s a frame the 0.5 s blend takes 30 frames, which is the length of the loop
        // below.
        a.AddTransition(b).IfTrue("go").Blend(0.5f);
        var f = new AnimFixture(c);
        f.Frames(1);
        f.Animator.SetBool("go", true);
        f.Frames(1); // the transition starts: nothing of B yet

        // The frame that starts the transition gives B no weight, so the pose is still A's
        // although the animator already reports a transition.
        Assert.True(f.Animator.IsInTransition(0));
        Near.Equal(0f, f.SpineYaw, 1e-3f);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            seen.Add(f.SpineYaw);
        }
        // Each frame of 1/60 s adds 1/30 of the way: the pose is i/30 of the way from A to B after i frames.
        for (int i = 0; i < seen.Count; i++) Near.Equal(3f * (i + 1), seen[i], 0.01f);
        // The fade closes on the frame that brings B to full weight: by then B is the current
        // state and no transition is reported.
        Near.Equal(90f, seen[^1], 1e-3f);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal("B", f.Animator.GetCurrentStateInfo(0).name);
    }

    /// <summary>
    /// The target of a fade is reported as the next state and becomes the current one only when the
    /// fade is complete. Code that asks for the current state or clip during a fade therefore still
    /// sees the old one.
    /// </summary>
    [Fact]
    public void During_a_cross_fade_the_current_state_is_the_one_being_left()
    {
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("Idle", AnimFixture.Hold("MotoIdle", 0));
        c.BaseLayer.AddState("Ride", AnimFixture.Hold("MotoRide", 60));
        var f = new AnimFixture(c);
        f.Frames(1);
        Assert.Equal("MotoIdle", f.Animator.GetCurrentClipName(0));

        f.Animator.CrossFade("Ride", 0.3f);
        // Five frames are about 0.08 s of the 0.3 s fade, so both states are in play.
        f.Frames(5);
        Assert.Equal(("Idle", "Ride"), (f.Animator.GetCurrentStateInfo(0).name, f.Animator.GetNextStateInfo(0).name));
        Assert.Equal(("MotoIdle", "MotoRide"), (f.Animator.GetCurrentClipName(0), f.Animator.GetNextClipName(0)));

        f.World.Seconds(0.3);
        // Without a fade, the next clip and next state are reported as empty names, not as null.
        Assert.Equal(("MotoRide", ""), (f.Animator.GetCurrentClipName(0), f.Animator.GetNextClipName(0)));
        Assert.Equal("", f.Animator.GetNextStateInfo(0).name);
    }

    [Fact]
    public void An_interrupting_cross_fade_starts_from_the_pose_reached_without_a_jump()
    {
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("A", AnimFixture.Hold("a", 0));
        c.BaseLayer.AddState("B", AnimFixture.Hold("b", 90));
        c.BaseLayer.AddState("C", AnimFixture.Hold("c", -60));
        var f = new AnimFixture(c);
        f.Frames(1);
        f.Animator.CrossFade("B", 0.5f);
        f.World.Seconds(0.25);
        float reached = f.SpineYaw;
        // Half of the 0.5 s fade should give about 45°; the range allows a frame or so either way.
        Assert.InRange(reached, 40f, 50f);

        f.Animator.CrossFade("C", 0.5f);
        f.Frames(1);
        // One frame is 1/30 of the new fade, measured from the pose already reached: from 45° the
        // step is (-60 - 45) / 30 = -3.5°, to 41.5°. Starting from A's 0° or B's 90° instead would
        // miss this by far more than the tolerance.
        Near.Equal(reached + (-60f - reached) / 30f, f.SpineYaw, 0.2f);
        f.World.Seconds(0.5);
        Near.Equal(-60f, f.SpineYaw, 1e-3f);
    }

    /// <summary>
    /// Values outside the thresholds 0 and 10 clamp to the end children. Between them the weight is
    /// linear: 2.5 gives "fast" a quarter, so 0.25 × 60 = 15°. The clip name reported is that of
    /// the heavier child.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, "slow")]
    [InlineData(0f, 0f, "slow")]
    [InlineData(2.5f, 15f, "slow")]
    [InlineData(7.5f, 45f, "fast")]
    [InlineData(10f, 60f, "fast")]
    [InlineData(99f, 60f, "fast")]
    public void A_blend_tree_mixes_its_two_nearest_children_by_the_parameter(float speed, float expectedYaw, string clipName)
    {
        var c = new AnimatorController("test");
        c.AddFloat("Speed");
        // The higher threshold is added first on purpose: the result must depend on the thresholds
        // and not on the order of adding.
        var tree = new BlendTree1D("Riding", "Speed").Add(10, AnimFixture.Hold("fast", 60)).Add(0, AnimFixture.Hold("slow", 0));
        c.BaseLayer.AddState("Riding", tree);
        var f = new AnimFixture(c);
        // Set before the first frame so that the first pose evaluated already uses it.
        f.Animator.SetFloat("Speed", speed);
        f.Frames(1);
        Near.Equal(expectedYaw, f.SpineYaw, 0.01f);
        Assert.Equal(clipName, f.Animator.GetCurrentClipName(0));
    }

    [Fact]
    public void Blend_tree_children_share_the_normalised_time_and_a_blended_duration()
    {
        var c = new AnimatorController("test");
        c.AddFloat("Speed", 5);
        var tree = new BlendTree1D("Walk", "Speed")
            .Add(0, AnimFixture.Sweep("slow", 40, seconds: 1f, loop: true))
            .Add(10, AnimFixture.Sweep("fast", 80, seconds: 3f, loop: true));
        c.BaseLayer.AddState("Walk", tree);
        var f = new AnimFixture(c);
        f.Frames(1);
        f.World.Seconds(0.5 - 1 / 60.0);

        // Halfway between 1 s and 3 s: one pass lasts 2 s, so 0.5 s is a quarter pass for both children.
        var info = f.Animator.GetCurrentStateInfo(0);
        Near.Equal(2f, info.length, 1e-4f);
        Near.Equal(0.25f, info.normalizedTime, 0.01f);
        // A quarter pass puts "slow" at 40 / 4 = 10° and "fast" at 80 / 4 = 20°; equal weights
        // give 15°.
        Near.Equal((10f + 20f) / 2f, f.SpineYaw, 0.5f);
        var clips = new List<AnimatorClipInfo>();
        f.Animator.GetCurrentClipInfo(0, clips);
        Assert.Equal(new[] { ("slow", 0.5f), ("fast", 0.5f) }, clips.Select(x => (x.clip.name, x.weight)));
    }

    [Fact]
    public void A_higher_layer_blends_over_the_base_only_on_the_bones_it_keys()
    {
        var c = new AnimatorController("test");
        var basePose = new PoseClip("base").Key("Spine", 0, 0, 20, 0).Key("Upper", 0, 0, 0, 30);
        c.BaseLayer.AddState("Base", basePose);
        // At weight 0.5 the upper arm ends halfway between the base's 30° and the wave's 90°,
        // which is 60°. The wave has no track for the spine, so that bone keeps the base's 20° in
        // full.
        var wave = c.AddLayer("Wave", 0.5f);
        wave.AddState("Wave", new PoseClip("wave").Key("Upper", 0, 0, 0, 90));
        var f = new AnimFixture(c);
        f.Frames(1);

        Near.Equal(20f, f.SpineYaw, 1e-3f);
        Near.Equal(60f, Kickstand.Engine.Core.Rotations.Signed(f.Upper.localEulerAngles.Z), 0.01f);
        // Weight 0 takes the layer out entirely, and the upper arm falls back to the base's 30°.
        f.Animator.SetLayerWeight(f.Animator.GetLayerIndex("Wave"), 0);
        f.Frames(1);
        Near.Equal(30f, Kickstand.Engine.Core.Rotations.Signed(f.Upper.localEulerAngles.Z), 0.01f);
    }

    [Fact]
    public void Bones_a_state_does_not_key_return_to_their_rest_pose()
    {
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("Arm", new PoseClip("arm").Key("Upper", 0, 0, 0, 45).Key("Spine", 0, 0, 10, 0));
        c.BaseLayer.AddState("Spine", AnimFixture.Hold("spine", 30));
        var f = new AnimFixture(c);
        // The rest angle is 5° and not 0° so that a return to rest can be told apart from a reset
        // to identity.
        f.Upper.localRotation = Kickstand.Engine.Core.Rotations.Euler(0, 0, 5); // rest pose, captured on the first evaluation
        f.Frames(1);
        Near.Equal(45f, f.Upper.localEulerAngles.Z, 1e-3f);
        // The new state has no track for the upper arm. The bone must go back to 5° rather than
        // stay at the 45° the previous state left on it.
        f.Animator.Play("Spine");
        f.Frames(1);
        Near.Equal(5f, f.Upper.localEulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void Clips_may_key_local_positions_and_other_bones_keep_theirs()
    {
        var c = new AnimatorController("test");
        var sit = new PoseClip("sit").KeyPosition("Spine", 0, new Vector3(0, 0.6f, -0.1f)).Key("Upper", 0, 0, 0, 10);
        c.BaseLayer.AddState("Sit", sit);
        var f = new AnimFixture(c);
        f.Frames(1);
        Near.Equal(new Vector3(0, 0.6f, -0.1f), f.Spine.localPosition);
        // The fore bone has no track, so it keeps the offset the fixture gave it. The spine's
        // position, in contrast, is replaced by the keyed one and not added to it.
        Near.Equal(new Vector3(AnimFixture.BoneLength, 0, 0), f.Fore.localPosition);
    }

    [Fact]
    public void A_track_naming_no_bone_is_logged_once_and_the_others_still_play()
    {
        // Capturing starts before the fixture exists, so a message logged while tracks are bound
        // is caught whenever the binding happens.
        using var log = new LogCapture();
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("Pose", new PoseClip("pose").Key("Tail", 0, 0, 50, 0).Key("Spine/Upper", 0, 0, 40, 0));
        var f = new AnimFixture(c);
        // Three frames show that the message is not repeated with each evaluation.
        f.Frames(3);
        Assert.Equal(1, f.Animator.unboundTrackCount);
        Assert.Single(log.Lines, l => l.Message.Contains("'Tail'", StringComparison.Ordinal));
        Near.Equal(40f, AnimFixture.Yaw(f.Upper), 1e-3f);
    }

    /// <summary>
    /// Records events in the order received. A non-zero integer parameter is appended to the name,
    /// so "step" with 2 becomes "step2" and the tests can see that the parameter arrived.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public readonly List<string> Seen = new();
        public void OnAnimationEvent(Animator animator, in AnimationEvent e) => Seen.Add(e.functionName + (e.intParameter != 0 ? e.intParameter.ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));
    }

    [Fact]
    public void Clip_events_fire_once_each_time_playback_passes_them()
    {
        var clip = AnimFixture.Sweep("loop", 40, seconds: 1f, loop: true).Event(0, "start").Event(0.5f, "step", intParameter: 2);
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("Loop", clip);
        EventLog receiver = null!;
        // The callback runs while the fixture builds its scene, so the receiver is assigned, and
        // already on the body, before the first frame.
        var f = new AnimFixture(c, body => receiver = body.AddComponent<EventLog>());
        var raised = new List<string>();
        // Subscribed before any frame is played; otherwise the "start" event at time 0 would be
        // missed.
        f.Animator.EventRaised += (_, e) => raised.Add(e.functionName);

        // In 2.25 s playback passes 0, 0.5, 1, 1.5 and 2 s: "start" three times and "step" twice.
        // The component and the EventRaised handler must see the same sequence.
        f.World.Seconds(2.25);
        Assert.Equal(new[] { "start", "step2", "start", "step2", "start" }, receiver.Seen);
        Assert.Equal(new[] { "start", "step", "start", "step", "start" }, raised);
    }

    [Fact]
    public void A_one_shot_clip_fires_its_end_event_once_and_then_holds()
    {
        // The event lies exactly on the clip's end. Holding there for the remaining 1.5 s must
        // neither skip it nor raise it again.
        var clip = AnimFixture.Sweep("once", 40, seconds: 0.5f).Event(0.5f, "done");
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("Once", clip);
        EventLog receiver = null!;
        var f = new AnimFixture(c, body => receiver = body.AddComponent<EventLog>());
        f.World.Seconds(2);
        Assert.Equal(new[] { "done" }, receiver.Seen);
        Near.Equal(40f, f.SpineYaw, 1e-3f);
    }

    [Theory]
    [InlineData(false, new[] { "b", "a" })]
    [InlineData(true, new[] { "b", "a", "b", "a" })]
    public void Playing_backwards_fires_events_in_reverse_order(bool loop, string[] expected)
    {
        var clip = AnimFixture.Sweep("clip", 40, seconds: 1f, loop: loop).Event(0.25f, "a").Event(0.5f, "b");
        var c = new AnimatorController("test");
        c.BaseLayer.AddState("S", clip);
        EventLog receiver = null!;
        var f = new AnimFixture(c, body => receiver = body.AddComponent<EventLog>());
        f.Animator.Play("S", 0, 0.9f);
        f.Animator.speed = -1;
        // The loop runs from 0.9 back to -0.9 and meets 0.5, 0.25, -0.5 and -0.75, which are "b",
        // "a", "b", "a". The one-shot reaches its start after 0.9 s and stays there, so the longer
        // run adds no events.
        f.World.Seconds(loop ? 1.8 : 3);
        Assert.Equal(expected, receiver.Seen);
    }

    /// <summary>
    /// Parameter values and the current state belong to the animator, while states and transitions
    /// belong to the shared controller. Setting "go" on one character must leave the other in A.
    /// </summary>
    [Fact]
    public void One_controller_drives_many_characters_each_with_its_own_state()
    {
        var c = new AnimatorController("shared");
        c.AddBool("go");
        var a = c.BaseLayer.AddState("A", AnimFixture.Hold("a", 0));
        var b = c.BaseLayer.AddState("B", AnimFixture.Hold("b", 70));
        a.AddTransition(b).IfTrue("go").Blend(0);
        var one = new AnimFixture(c);
        var two = new AnimFixture(c);
        one.Animator.SetBool("go", true);
        one.Frames(2);
        two.Frames(2);
        Assert.Equal((70f, 0f), (MathF.Round(one.SpineYaw, 3), MathF.Round(two.SpineYaw, 3)));
    }
}
