/*
 * Steps enumerator-based sequences and runs delayed or repeating actions against the world's
 * clocks. Start runs a sequence to its first wait, which Schedule records as a kind with a time,
 * frame or object; RunFrame and RunFixedWaits test those records and resume what is due. Delayed
 * calls move from _calls to _dueCalls, run in order of due time and go back to a pool. Stopping
 * and cancelling mark entries, and a separate sweep removes them: CompactRoutines for sequences,
 * the scan in RunDueCalls for calls.
 */
using System.Collections;

namespace Kickstand.Engine;

/// <summary>
/// Delayed calls and timed sequences of one <see cref="GameWorld"/>. Both run on game time unless they ask for real
/// time, so a paused game (time scale 0) holds them; neither is cancelled when the state changes meanwhile.
/// A component's sequences end when its object is destroyed or deactivated; its delayed calls when it is destroyed.
/// Called by the <see cref="Hosting.GameLoop"/> on the main thread: <see cref="RunFixedWaits"/> at the start of each
/// fixed step, <see cref="RunFrame"/> after Update.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// RunFrame tests these kinds to see whether a wait is over, except KindFixed, which
    /// RunFixedWaits serves, and KindDone, which neither loop resumes, so a finished sequence stays
    /// idle until it is compacted.
    /// </summary>
    private const int KindNextFrame = 0, KindGame = 1, KindReal = 2, KindFixed = 3, KindOther = 4, KindUntil = 5, KindWhile = 6, KindDone = 7;

    /// <summary>
    /// Pooled, so Invoke and the repeat step in RunDueCalls must set every field again. A null
    /// Owner ties the call to no object, and a Repeat of 0 means it runs once.
    /// </summary>
    private sealed class DelayedCall
    {
        public Component? Owner;
        public string? Key;
        public Action? Action;
        public double Due;
        public float Repeat;
        public bool Realtime;
        public bool Cancelled;
    }

    private readonly GameWorld _world;
    private readonly List<Sequence> _routines = new(64);
    private readonly Stack<Sequence> _sequencePool = new();
    private readonly List<DelayedCall> _calls = new(64);
    /// <summary>
    /// The batch RunDueCalls is working through, kept in a field so that an action can still cancel
    /// a later call of the same batch.
    /// </summary>
    private readonly List<DelayedCall> _dueCalls = new(16);
    private readonly Stack<DelayedCall> _callPool = new();
    private bool _routinesNeedCompaction;
    private int _resumeDepth;

    internal Scheduler(GameWorld world) => _world = world;

    public int RunningSequences => _routines.Count;
    public int PendingCalls => _calls.Count;

    private Time Clock => _world.Time;

    // ---- timed sequences ----

    /// <summary>Starts a sequence; it runs at once up to its first yield. Reuses the state of finished sequences.</summary>
    public Coroutine Start(Component? owner, IEnumerator routine)
    {
        var c = _sequencePool.Count > 0 ? _sequencePool.Pop() : new Sequence();
        // Marks a new use of pooled state: a sequence still waiting on the previous use finds that
        // run no longer equals its waitRun and goes on.
        c.run++;
        c.IsDone = false;
        c.owner = owner;
        c.stack.Clear();
        c.stack.Push(routine);
        c.kind = KindNextFrame;
        c.waitObject = null;
        // Listed before its first step, so that code called by that step can already find and stop
        // it through its owner.
        _routines.Add(c);
        var handle = new Coroutine(c);
        Resume(c);
        return handle;
    }

    public void Stop(Coroutine handle)
    {
        var c = handle.Running;
        if (c != null) Finish(c);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var c = _routines[i];
            if (!c.IsDone && c.owner == owner) Finish(c);
        }
    }

    internal void StopSequencesOf(GameObject go)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var c = _routines[i];
            if (!c.IsDone && c.owner != null && c.owner.GameObject == go) Finish(c);
        }
    }

    internal void StopAllOf(GameObject go)
    {
        StopSequencesOf(go);
        for (int i = 0; i < _calls.Count; i++)
        {
            var d = _calls[i];
            if (d.Owner != null && d.Owner.GameObject == go) d.Cancelled = true;
        }
        for (int i = 0; i < _dueCalls.Count; i++)
        {
            var d = _dueCalls[i];
            if (d.Owner != null && d.Owner.GameObject == go) d.Cancelled = true;
        }
    }

    internal void StopAllOf(Component component)
    {
        StopAll(component);
        CancelInvoke(component, null);
    }

    /// <summary>
    /// Only marks the sequence and leaves it in _routines, because the caller may be walking that
    /// list by index.
    /// </summary>
    private void Finish(Sequence c)
    {
        c.IsDone = true;
        c.kind = KindDone;
        c.stack.Clear();
        c.waitObject = null;
        _routinesNeedCompaction = true;
    }

    private void Resume(Sequence c)
    {
        // A depth rather than a flag, since a running sequence may Start another: the value goes
        // 1, 2, 1, 0.
        _resumeDepth++;
        try
        {
            Step(c);
        }
        finally
        {
            _resumeDepth--;
        }
    }

    /// <summary>
    /// Runs the innermost enumerator until something has to be waited for. A nested enumerator
    /// starts in the same call, and when it ends its parent continues at once, without losing a
    /// frame. An exception at any level ends the whole sequence, parents included.
    /// </summary>
    private void Step(Sequence c)
    {
        while (c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(e, c.owner);
                Finish(c);
                return;
            }
            // The body may have stopped its own sequence, which emptied the stack; going on would
            // pop an empty stack or overwrite KindDone with a new wait.
            if (c.IsDone) return; // stopped from inside
            if (!more)
            {
                c.stack.Pop();
                continue;
            }
            if (Schedule(c, top.Current)) return;
        }
        Finish(c);
    }

    /// <summary>Sets what <paramref name="c"/> waits for; false when a nested sequence was pushed and must run now.</summary>
    private bool Schedule(Sequence c, object? yielded)
    {
        c.waitObject = null;
        // Timed waits need a later frame as well as their time, so WaitForSeconds of 0 still waits
        // one frame.
        c.resumeFrame = Clock.FrameCount + 1;
        switch (yielded)
        {
            case null:
                c.kind = KindNextFrame;
                return true;
            case WaitForSeconds w:
                c.kind = KindGame;
                c.resumeAt = (Clock.InFixedStep ? Clock.FixedTimeExact : Clock.GameTimeExact) + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                c.kind = KindReal;
                c.resumeAt = Clock.UnscaledTimeExact + r.Seconds;
                return true;
            case WaitForFixedUpdate:
                c.kind = KindFixed;
                c.resumeFrame = 0;
                return true;
            case Coroutine other:
                c.kind = KindOther;
                c.waitObject = other.Target;
                c.waitRun = other.Run;
                return true;
            case WaitUntil u:
                c.kind = KindUntil;
                c.waitObject = u;
                return true;
            case WaitWhile ww:
                c.kind = KindWhile;
                c.waitObject = ww;
                return true;
            case IEnumerator nested:
                c.stack.Push(nested);
                return false;
            default:
                c.kind = KindNextFrame;
                return true;
        }
    }

    internal void RunFixedWaits()
    {
        // The count is taken first, so a sequence started during this loop that yields
        // WaitForFixedUpdate waits for the next fixed step.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _routines[i];
            if (c.kind == KindFixed) Resume(c);
        }
    }

    // ---- delayed calls ----

    public void Invoke(Component? owner, Action action, float seconds, string? key = null, bool realtime = false)
    {
        var d = _callPool.Count > 0 ? _callPool.Pop() : new DelayedCall();
        d.Owner = owner;
        d.Key = key;
        d.Action = action;
        d.Realtime = realtime;
        d.Repeat = 0f;
        d.Cancelled = false;
        // A negative delay counts as 0. A call added by a running delayed action goes to _calls,
        // not the current batch, so it runs next frame at the earliest.
        d.Due = Now(realtime) + Math.Max(0f, seconds);
        _calls.Add(d);
    }

    public void InvokeRepeating(Component? owner, Action action, float delay, float rate, string? key = null)
    {
        Invoke(owner, action, delay, key);
        // Relies on Invoke having just appended the call as the last entry.
        _calls[^1].Repeat = Math.Max(0.0001f, rate);
    }

    public void CancelInvoke(Component owner, string? key)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var d = _calls[i];
            if (d.Owner == owner && (key == null || d.Key == key)) d.Cancelled = true;
        }
        for (int i = 0; i < _dueCalls.Count; i++)
        {
            var d = _dueCalls[i];
            if (d.Owner == owner && (key == null || d.Key == key)) d.Cancelled = true;
        }
    }

    public bool IsInvoking(Component owner, string key)
    {
        // Calls already taken into _dueCalls do not count, so an action that asks about its own
        // key while running gets false unless another call with that key is pending.
        for (int i = 0; i < _calls.Count; i++)
        {
            var d = _calls[i];
            if (!d.Cancelled && d.Owner == owner && d.Key == key) return true;
        }
        return false;
    }

    private double Now(bool realtime)
        => realtime ? Clock.UnscaledTimeExact : Clock.InFixedStep ? Clock.FixedTimeExact : Clock.GameTimeExact;

    /// <summary>Runs the delayed calls and sequence resumptions that are due this frame.</summary>
    internal void RunFrame()
    {
        RunDueCalls();
        int frame = Clock.FrameCount;
        double game = Clock.GameTimeExact, real = Clock.UnscaledTimeExact;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _routines[i];
            // The 1e-9 margin absorbs rounding: a clock at 0.9999999999 satisfies a wait until
            // 1.0. KindOther has no frame test, so list order decides: a waiter listed after the
            // sequence it waits for resumes in the frame that one ends, a waiter listed before it
            // one frame later.
            bool due = c.kind switch
            {
                KindNextFrame => frame >= c.resumeFrame,
                KindGame => frame >= c.resumeFrame && game + 1e-9 >= c.resumeAt,
                KindReal => frame >= c.resumeFrame && real + 1e-9 >= c.resumeAt,
                KindOther => c.waitObject is not Sequence other || other.run != c.waitRun || other.IsDone,
                KindUntil => Check(c, ((WaitUntil)c.waitObject!).Condition, true),
                KindWhile => Check(c, ((WaitWhile)c.waitObject!).Condition, false),
                _ => false,
            };
            if (due) Resume(c);
        }
        if (_routinesNeedCompaction) CompactRoutines();
    }

    /// <summary>
    /// A condition that throws ends its sequence; otherwise it would throw again every frame.
    /// </summary>
    private bool Check(Sequence c, Func<bool> condition, bool wanted)
    {
        try { return condition() == wanted; }
        catch (Exception e) { _world.ReportException(e, c.owner); Finish(c); return false; }
    }

    private void RunDueCalls()
    {
        double game = Clock.GameTimeExact, real = Clock.UnscaledTimeExact;
        _dueCalls.Clear();
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var d = _calls[i];
            if (d.Cancelled)
            {
                _calls.RemoveAt(i);
                Recycle(d);
                continue;
            }
            if ((d.Realtime ? real : game) + 1e-9 >= d.Due)
            {
                _calls.RemoveAt(i);
                _dueCalls.Add(d);
            }
        }
        if (_dueCalls.Count == 0) return;
        // Oldest first: the scan above collected from the back.
        _dueCalls.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        for (int i = 0; i < _dueCalls.Count; i++)
        {
            var d = _dueCalls[i];
            if (d.Cancelled || (d.Owner != null && d.Owner.destroyed)) continue;
            try { d.Action!(); }
            catch (Exception e) { _world.ReportException(e, d.Owner); }
            // Tested after the action, which may have cancelled its own call or destroyed its
            // owner. An action that threw is still repeated.
            if (d.Repeat > 0f && !d.Cancelled && (d.Owner == null || !d.Owner.destroyed))
            {
                // A separate object, because d stays in the batch until it is recycled below. The
                // next due time counts from the last due time, not from now, so lateness does not
                // add up: due at 1.0 with a repeat of 0.5 but run at 1.02, it is next due at 1.5.
                // After a long frame it catches up by one run per frame.
                var again = _callPool.Count > 0 ? _callPool.Pop() : new DelayedCall();
                again.Owner = d.Owner; again.Key = d.Key; again.Action = d.Action; again.Realtime = d.Realtime;
                again.Repeat = d.Repeat; again.Cancelled = false; again.Due = d.Due + d.Repeat;
                _calls.Add(again);
            }
        }
        for (int i = 0; i < _dueCalls.Count; i++) Recycle(_dueCalls[i]);
        _dueCalls.Clear();
    }

    private void Recycle(DelayedCall d)
    {
        // Clears the references so that the pool does not keep actions and owners alive.
        d.Action = null;
        d.Owner = null;
        d.Key = null;
        _callPool.Push(d);
    }

    private void CompactRoutines()
    {
        _routinesNeedCompaction = false;
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            var c = _routines[i];
            if (!c.IsDone) continue;
            // Removal keeps the order of the rest, which is the order they resume in. While a step
            // is running the state is dropped instead of pooled: reuse would reset IsDone, and the
            // Step still on the call stack would carry on with another sequence's stack.
            _routines.RemoveAt(i);
            c.owner = null;
            // A sequence may be finished from inside a running one (a scene unloaded by it); its state is reused
            // only once nothing is running.
            if (_resumeDepth == 0) _sequencePool.Push(c);
        }
    }

    /// <summary>Drops everything owned by components of an unloaded scene.</summary>
    internal void ForgetScene(Scene scene)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var c = _routines[i];
            if (!c.IsDone && c.owner != null && c.owner.GameObject.Scene == scene) Finish(c);
        }
        for (int i = 0; i < _calls.Count; i++)
        {
            var d = _calls[i];
            if (d.Owner != null && d.Owner.GameObject.Scene == scene) d.Cancelled = true;
        }
        // Compacts now rather than at the end of the next RunFrame, which releases the finished
        // sequences' owners; the cancelled calls stay listed until the next RunDueCalls.
        CompactRoutines();
    }
}
