/*
 * Checks the sequences and delayed calls that a component starts, and how they follow game time,
 * fixed steps and the life of their object. Each test takes a fresh world and a bare component
 * from Make, starts work on that component and then moves time on by running frames itself, so
 * nothing depends on the real clock. Waiting work resumes on frame boundaries, so timings are
 * checked with a margin.
 */
using System.Collections;

namespace Kickstand.Engine.Tests.Timing;

public class SchedulerTests
{
    /// <summary>
    /// Has no behaviour of its own; it only gives sequences and delayed calls a component to belong
    /// to.
    /// </summary>
    private sealed class Host : Component { }

    private static (TestWorld w, Host host) Make()
    {
        var w = new TestWorld();
        var host = w.Scene.CreateObject("host").AddComponent<Host>();
        return (w, host);
    }

    /// <summary>
    /// Nothing runs before the wait, so the callback marks the moment the wait ended.
    /// </summary>
    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    [Fact]
    public void Game_time_waits_and_delayed_calls_hold_while_paused_and_resume_after()
    {
        var (w, host) = Make();
        bool sequenceDone = false, callDone = false, realtimeDone = false;
        host.StartCoroutine(WaitThen(1f, () => sequenceDone = true));
        host.Invoke(() => callDone = true, 1f);
        host.Invoke(() => realtimeDone = true, 1f, realtime: true);

        w.Seconds(0.5);
        w.World.Time.TimeScale = 0f;
        w.Seconds(5);
        Assert.False(sequenceDone);
        Assert.False(callDone);
        Assert.True(realtimeDone); // real time runs on while paused

        w.World.Time.TimeScale = 1f;
        // Game time is now 0.5 + 0.45 = 0.95 s, just short of the 1 s wait; the 0.1 s after it
        // goes past. The 5 s spent paused must not count.
        w.Seconds(0.45);
        Assert.False(sequenceDone);
        w.Seconds(0.1);
        Assert.True(sequenceDone);
        Assert.True(callDone);
    }

    [Fact]
    public void Fixed_steps_stop_at_time_scale_zero_and_run_at_most_five_per_frame()
    {
        var (w, _) = Make();
        var time = w.World.Time;
        w.Seconds(1);
        long steps = time.FixedStepCount;
        // One second holds about 50 steps; a step either way is allowed because frames and steps
        // do not line up.
        Assert.InRange(steps, 49, 51);
        time.TimeScale = 0f;
        w.Seconds(1);
        Assert.Equal(steps, time.FixedStepCount);
        time.TimeScale = 1f;
        w.Loop.RunFrame(10f); // clamped to 0.1 s: five steps, not 500
        Assert.Equal(steps + 5, time.FixedStepCount);
    }

    /// <summary>
    /// Two gear changes 0.1 s apart, each starting a sequence that clears a flag, waits 0.15 s and sets it: the first
    /// sequence sets the flag 0.15 s after the first change although the second one cleared it 0.05 s before.
    /// </summary>
    [Fact]
    public void Sequences_are_not_cancelled_by_later_ones()
    {
        var (w, host) = Make();
        bool changeGear = true;
        var log = new List<(double t, bool v)>();
        IEnumerator GearChange(float t)
        {
            // Runs inside StartCoroutine, before the first yield, which is why the flag is already
            // false straight after the second start below.
            changeGear = false;
            log.Add((w.World.Time.GameTimeExact, false));
            yield return new WaitForSeconds(t);
            changeGear = true;
            log.Add((w.World.Time.GameTimeExact, true));
        }
        w.Seconds(1);
        double t0 = w.World.Time.GameTimeExact;
        host.StartCoroutine(GearChange(0.15f));
        w.Seconds(0.1);
        host.StartCoroutine(GearChange(0.15f));
        Assert.False(changeGear);
        // Now 0.17 s after the first start: past its 0.15 s wait, but before the second sequence
        // is due at 0.1 + 0.15 = 0.25 s.
        w.Seconds(0.07);
        Assert.True(changeGear); // set by the first sequence while the second still waits
        w.Seconds(0.1);
        Assert.Equal(4, log.Count);
        // The log reads clear, clear, set, set, so index 2 is the end of the first sequence and
        // index 3 that of the second. Each may come up to one and a half frames late but never
        // early.
        Assert.InRange(log[2].t - t0, 0.15, 0.15 + 1.5 / 60);
        Assert.InRange(log[3].t - t0, 0.25, 0.25 + 1.5 / 60);
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_yield_and_nested_sequences_run_inline()
    {
        var (w, host) = Make();
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner-start");
            yield return null;
            order.Add("inner-end");
        }
        IEnumerator Outer()
        {
            order.Add("outer-start");
            yield return Inner();
            order.Add("outer-end");
        }
        var c = host.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer-start", "inner-start" }, order);
        // A single frame must finish both: when the inner sequence ends, the outer goes on in the
        // same frame and does not wait for another.
        w.Frames(1);
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, order);
        Assert.True(c.IsDone);
    }

    /// <summary>
    /// Finished sequences leave their state to the next one started. A handle kept from a finished sequence must stay
    /// done, stopping it must leave whatever now runs in that state alone, and a sequence waiting on it goes on.
    /// </summary>
    [Fact]
    public void A_finished_sequences_handle_stays_done_when_its_state_is_reused()
    {
        var (w, host) = Make();
        var first = host.StartCoroutine(WaitThen(0.1f, () => { }));
        // Runs past the 0.1 s wait so the first sequence is finished before the next one starts
        // and can take over its state.
        w.Seconds(0.2);
        Assert.True(first.IsDone);

        bool secondDone = false, waiterDone = false;
        var second = host.StartCoroutine(WaitThen(0.5f, () => secondDone = true));
        IEnumerator WaitOn(Coroutine c)
        {
            yield return c;
            waiterDone = true;
        }
        host.StartCoroutine(WaitOn(first));
        Assert.True(first.IsDone);
        Assert.False(second.IsDone);
        host.StopCoroutine(first); // a stale handle: must not stop the second sequence
        // Two frames are enough for the waiter to see the finished handle and go on, yet far short
        // of the second sequence's 0.5 s.
        w.Frames(2);
        Assert.True(waiterDone);
        Assert.False(second.IsDone);
        w.Seconds(0.6);
        Assert.True(secondDone);
        Assert.True(second.IsDone);
        // A handle that never belonged to a sequence counts as done, so code may test or wait on
        // an unset field.
        Assert.True(default(Coroutine).IsDone);
    }

    [Fact]
    public void Deactivation_ends_sequences_but_not_delayed_calls_and_destruction_ends_both()
    {
        var (w, host) = Make();
        bool sequence = false, call = false;
        host.StartCoroutine(WaitThen(0.5f, () => sequence = true));
        host.Invoke(() => call = true, 0.5f);
        // Both are due at 0.5 s, so switching the object off now hits them while they are still
        // waiting.
        host.GameObject.SetActive(false);
        w.Seconds(1);
        Assert.False(sequence);
        Assert.True(call);

        // The object is active again before new work starts, so destruction alone can be what ends
        // it. Both callbacks set the same flag, and either one running would fail the test.
        host.GameObject.SetActive(true);
        bool late = false;
        host.Invoke(() => late = true, 0.5f);
        host.StartCoroutine(WaitThen(0.5f, () => late = true));
        w.World.Destroy(host.GameObject);
        w.Seconds(1);
        Assert.False(late);
    }

    [Fact]
    public void Delayed_calls_can_be_cancelled_by_key_and_repeat()
    {
        var (w, host) = Make();
        int ticks = 0, cancelled = 0;
        host.InvokeRepeating(() => ticks++, 0.1f, 0.2f, "tick");
        host.Invoke(() => cancelled++, 0.3f, "once");
        Assert.True(host.IsInvoking("once"));
        // Cancels by key, so the repeating call under the other key must carry on, as the tick
        // count shows.
        host.CancelInvoke("once");
        Assert.False(host.IsInvoking("once"));
        w.Seconds(1.0);
        Assert.Equal(0, cancelled);
        Assert.InRange(ticks, 4, 5); // 0.1, 0.3, 0.5, 0.7, 0.9
        host.CancelInvoke("tick");
        w.Seconds(1.0);
        // Still repeating, it would have added about five more ticks in this second and left the
        // range.
        Assert.InRange(ticks, 4, 5);
    }

    [Fact]
    public void A_fixed_step_wait_resumes_inside_the_next_fixed_step()
    {
        var (w, host) = Make();
        bool inFixed = false;
        IEnumerator Routine()
        {
            yield return WaitForFixedUpdate.Instance;
            // Read at the moment of resuming; after the frame has ended it would no longer tell
            // where the sequence ran.
            inFixed = w.World.Time.InFixedStep;
        }
        host.StartCoroutine(Routine());
        // Three frames are 0.05 s, longer than two fixed steps of 0.02 s, so at least one step is
        // sure to run.
        w.Frames(3);
        Assert.True(inFixed);
    }
}
