/*
 * Tests the easing curves as plain functions, then the tweens that use them to move, scale, rotate
 * and fade objects over time. Box supplies a world with one object, and the UI test uses UiFixture
 * instead. A test starts its tweens, advances the world by seconds or frames, and compares the
 * target's state, the handle's IsActive and a count of completion callbacks. Waits usually run
 * slightly past a tween's end, so that its final frame has been played.
 */
using System.Numerics;
using Kickstand.Engine.UI;
using Color = Kickstand.Engine.Core.Color;

namespace Kickstand.Engine.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// Takes its cases from the enum, so a newly added ease is tested without editing this class.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_except_punch_which_returns(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f), 5);
        // Close to the ends the curves are continuous (no jump at the last frame).
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 0.9999f), 1);
        Assert.Equal(0f, Easing.Evaluate(ease, 0.0001f), 1);
    }

    /// <summary>
    /// InOutQuad at a quarter is 2 × 0.25² = 0.125, and OutCubic at a half is 1 − 0.5³ = 0.875.
    /// OutBounce first touches 1 at 1/2.75, the end of its first arc.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Eases_have_their_textbook_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_the_end_on_the_way(Ease ease)
    {
        float max = 0f;
        // Samples only the inside of the curve, where a peak above 1 must come from the overshoot
        // and not from the end value.
        for (int i = 1; i < 100; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1.01f, $"{ease} peaks at {max}");
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    /// <summary>
    /// The callback fills in the box while the world is being built, so it is set by the time the
    /// pair is returned.
    /// </summary>
    private static (TestWorld World, GameObject Box) Box()
    {
        GameObject box = null!;
        var w = new TestWorld(s => box = s.CreateObject("box"));
        return (w, box);
    }

    [Fact]
    public void A_tween_waits_its_delay_reads_its_start_then_reaches_the_end_on_time_and_completes_once()
    {
        var (w, box) = Box();
        int done = 0;
        Tween.MoveLocal(box.Transform, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        w.Seconds(0.25);
        Assert.Equal(Vector3.Zero, box.Transform.localPosition);
        box.Transform.localPosition = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        // One second has now passed: 0.5 of delay and half of the 1 second move, so X is 2 + 8 ×
        // 0.5 = 6.
        w.Seconds(0.75);
        Assert.Equal(2f + 8f * 0.5f, box.Transform.localPosition.X, 1);
        // Reaches 1.55 s, just past the end at 0.5 + 1 = 1.5 s.
        w.Seconds(0.55);
        Assert.Equal(new Vector3(10, 0, 0), box.Transform.localPosition);
        Assert.Equal(1, done);
        // Runs on after the end to show that the callback does not fire again.
        w.Seconds(1);
        Assert.Equal(1, done);
        Assert.False(Tween.IsTweening(box));
    }

    [Theory]
    [InlineData(true, 1f, 1)]
    [InlineData(false, 0.5f, 0)]
    public void Killing_a_tween_optionally_jumps_to_its_end_and_completes(bool complete, float expectedScale, int expectedDone)
    {
        var (w, box) = Box();
        box.Transform.localScale = new Vector3(0.5f);
        int done = 0;
        var h = Tween.Scale(box.Transform, 1f, 2f).SetDelay(1f).OnComplete(() => done++);
        Tween.RotateZ(box.Transform, 90f, 2f).SetDelay(1f);
        // Stops inside the 1 second delay, so both tweens are killed before they have changed
        // anything.
        w.Seconds(0.5);
        // Kill returns how many tweens it ended on the object. With complete set, even a tween
        // still waiting jumps to its end value and runs its callback.
        Assert.Equal(2, Tween.Kill(box, complete));
        Assert.False(h.IsActive);
        Assert.Equal(expectedScale, box.Transform.localScale.X, 4);
        Assert.Equal(complete ? 90f : 0f, box.Transform.localEulerAngles.Z, 2);
        Assert.Equal(expectedDone, done);
        // Long enough for the remaining delay and the whole 2 second tween, so a tween that
        // survived the kill would show up in the scale.
        w.Seconds(3);
        Assert.Equal(expectedScale, box.Transform.localScale.X, 4);
    }

    [Fact]
    public void A_tween_that_ignores_the_time_scale_plays_while_the_game_is_paused()
    {
        var (w, box) = Box();
        var menu = Tween.MoveLocal(box.Transform, new Vector3(0, 5, 0), 0.5f).SetIgnoreTimeScale();
        float game = 0f;
        Tween.Value(w.World, 0f, 1f, 0.5f, v => game = v).SetEase(Ease.Linear);
        // Pauses before any frame has run, so the value tween makes no progress while the other
        // one plays on unscaled time.
        w.World.Time.TimeScale = 0f;
        w.Seconds(1);
        Assert.Equal(5f, box.Transform.localPosition.Y, 4);
        Assert.False(menu.IsActive);
        Assert.Equal(0f, game);
        w.World.Time.TimeScale = 1f;
        // The paused tween kept its full 0.5 s to run and now finishes within 0.6 s.
        w.Seconds(0.6);
        Assert.Equal(1f, game);
    }

    [Theory]
    [InlineData(2, LoopType.PingPong, 0f)]   // there and back
    [InlineData(3, LoopType.PingPong, 10f)]  // there, back and there
    [InlineData(2, LoopType.Restart, 10f)]
    public void Loops_repeat_and_end_where_the_last_one_ends(int loops, LoopType type, float end)
    {
        var (w, box) = Box();
        int done = 0;
        Tween.MoveLocal(box.Transform, new Vector3(10, 0, 0), 0.5f).SetLoops(loops, type).SetEase(Ease.Linear).OnComplete(() => done++);
        // With 0.5 s loops, 0.75 s is the middle of the second one, and X is 5 in either
        // direction.
        w.Seconds(0.75);
        // Half way through the second loop: on the way back for ping-pong, half way out again for restart.
        Assert.Equal(5f, box.Transform.localPosition.X, 1);
        // Passes the end of the last loop. An even number of ping-pong loops finishes at the start
        // and an odd number at the target, while restart always finishes at the target.
        w.Seconds(loops * 0.5);
        Assert.Equal(end, box.Transform.localPosition.X, 4);
        // Completion is reported once for the whole tween, not once per loop.
        Assert.Equal(1, done);
    }

    [Fact]
    public void Endless_loops_never_complete_and_a_destroyed_target_ends_its_tweens_quietly()
    {
        var (w, box) = Box();
        int done = 0;
        // A loop count of −1 repeats without end; the 2 seconds below cover about ten turns of 0.2
        // s.
        var h = Tween.RotateZ(box.Transform, 360f, 0.2f).SetLoops(-1).OnComplete(() => done++);
        w.Seconds(2);
        Assert.True(h.IsActive);
        w.World.Destroy(box);
        // Gives the world frames in which to drop the tween of the destroyed object; its callback
        // must not run.
        w.Frames(2);
        Assert.False(h.IsActive);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Stale_handles_do_nothing_once_their_tween_is_reused()
    {
        var (w, box) = Box();
        var first = Tween.MoveLocal(box.Transform, Vector3.One, 0.1f);
        w.Seconds(0.3);
        Assert.False(first.IsActive);
        int done = 0;
        var second = Tween.MoveLocal(box.Transform, new Vector3(5, 5, 5), 0.5f).OnComplete(() => done++); // likely the same pooled tween
        // If the old handle still reached a reused tween, this would finish the second move at
        // once, and the delay after it would hold it back beyond the 0.6 s wait.
        first.Kill(complete: true);
        first.SetDelay(10f);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        w.Seconds(0.6);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(5, 5, 5), box.Transform.localPosition);
    }

    [Fact]
    public void Completion_callbacks_can_chain_tweens_and_punches_return_to_the_start()
    {
        var (w, box) = Box();
        var steps = new List<string>();
        Tween.Scale(box.Transform, 1.3f, 0.15f).OnComplete(() =>
        {
            steps.Add("up");
            // Started from inside the first tween's callback, so the manager must accept new
            // tweens while it is completing one.
            Tween.Scale(box.Transform, 1f, 0.15f).OnComplete(() => steps.Add("down"));
        });
        // The first tween ends at about 0.15 s, so at 0.2 s the chained one is on its way down and
        // the scale is still above 1.
        w.Seconds(0.2);
        Assert.Equal(new[] { "up" }, steps);
        Assert.True(box.Transform.localScale.X > 1f);
        w.Seconds(0.2);
        Assert.Equal(new[] { "up", "down" }, steps);
        Assert.Equal(1f, box.Transform.localScale.X, 4);

        Tween.PunchScale(box.Transform, new Vector3(0.5f), 0.5f);
        w.Frames(2); // the first swing, a fifth of the way into the first tenth
        Assert.True(box.Transform.localScale.X > 1.2f, $"{box.Transform.localScale.X}");
        w.Seconds(0.5);
        // Compared exactly: a punch must leave no remainder on the scale it started from.
        Assert.Equal(Vector3.One, box.Transform.localScale);
    }

    [Fact]
    public void Ui_tweens_move_anchored_positions_and_fade_images_and_groups()
    {
        Image image = null!;
        CanvasGroup group = null!;
        var f = new UiFixture(build: u =>
        {
            image = u.Image("coin", Vector2.Zero, new Vector2(50, 50));
            group = image.GameObject.AddComponent<CanvasGroup>();
        });
        var rt = image.rectTransform;
        Tween.MoveAnchored(rt, new Vector2(300, -200), 0.4f).SetEase(Ease.InBack);
        Tween.Alpha(image, 0f, 0.4f);
        Tween.Alpha(group, 0.5f, 0.4f);
        // The delay equals the fade's length, so the two tweens that write the image's colour
        // follow one another and do not overlap.
        Tween.Color(image, new Color(1, 0, 0, 1), 0.2f).SetDelay(0.4f);
        f.World.Seconds(0.41);
        Assert.Equal(new Vector2(300, -200), rt.anchoredPosition);
        // At 1920×1080 the canvas scale is 1, so the anchored offset adds directly to the screen
        // centre at (960, 540).
        Assert.Equal(new Vector3(960 + 300, 540 - 200, 0), rt.Transform.position);
        Assert.Equal(0.5f, group.alpha);
        f.World.Seconds(0.3);
        Assert.Equal(new Color(1, 0, 0, 1), image.color);
        // After 0.71 s all four tweens are over, the last at about 0.6 s, and none may remain
        // active in the manager.
        Assert.Equal(0, TweenManager.Of(f.World.World).ActiveCount);
    }
}
