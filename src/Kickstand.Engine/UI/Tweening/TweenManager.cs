using System.Collections;
using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// Runs the tweens of one <see cref="GameWorld"/>, created with its first tween and kept in the world's services.
/// Every frame, while the scheduler runs (after Update, before LateUpdate), each tween advances by the frame time
/// (unscaled for tweens that ignore the time scale, so those play in a paused game) and writes its target. A tween
/// starts moving on the frame after it is created, so one of length d ends d seconds after it was made (plus its
/// delay). A tween whose target's object is destroyed ends quietly. Tweens are pooled: a running game does not
/// allocate for them. Completion callbacks may start and kill tweens. Main thread only.
/// </summary>
public sealed class TweenManager
{
    private readonly GameWorld _world;
    private readonly List<TweenCore> _active = new(64);
    private readonly Stack<TweenCore> _pool = new(64);
    private int _nextId = 1;
    private bool _needsCompaction;

    private TweenManager(GameWorld world)
    {
        _world = world;
        world.Scheduler.Start(null, Run());
    }

    public static TweenManager Of(GameWorld world)
    {
        var m = world.Services.Get<TweenManager>();
        if (m == null)
        {
            m = new TweenManager(world);
            world.Services.Set(m);
        }
        return m;
    }

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].active) n++;
            return n;
        }
    }

    internal TweenCore Create(TweenCore.Kind kind, GameObject? owner, float duration)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        c.Reset();
        c.manager = this;
        c.kind = kind;
        c.owner = owner;
        c.target = owner;
        c.duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        c.id = _nextId++;
        c.createdFrame = _world.Time.FrameCount;
        c.active = true;
        _active.Add(c);
        return c;
    }

    private IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            Update();
        }
    }

    internal void Update()
    {
        var time = _world.Time;
        float scaled = time.FrameDeltaTime, unscaled = time.UnscaledDeltaTime;
        int frame = time.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.active || c.createdFrame == frame) continue;
            try
            {
                Step(c, c.ignoreTimeScale ? unscaled : scaled);
            }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                _world.ReportException(e, null);
                Retire(c);
            }
        }
        if (_needsCompaction) Compact();
    }

    private void Step(TweenCore c, float dt)
    {
        if (c.owner != null && c.owner.IsDestroyed)
        {
            Retire(c);
            return;
        }
        if (c.delay > 0f)
        {
            c.delay -= dt;
            if (c.delay > 0f) return;
            dt = -c.delay;
            c.delay = 0f;
        }
        if (!c.started) Begin(c);
        if (!c.active) return;
        c.elapsed += dt;
        while (c.elapsed >= c.duration)
        {
            c.loopsDone++;
            if (c.loops >= 0 && c.loopsDone >= c.loops)
            {
                Finish(c);
                return;
            }
            c.elapsed = c.duration > 0f ? c.elapsed - c.duration : 0f;
            if (c.duration <= 0f) break;
        }
        float p = c.duration > 0f ? c.elapsed / c.duration : 1f;
        bool forward = c.loopType == LoopType.Restart || (c.loopsDone & 1) == 0;
        c.Apply(c.Evaluate(forward ? p : 1f - p));
    }

    private static void Begin(TweenCore c)
    {
        c.CaptureStart();
        c.started = true;
        c.onStart?.Invoke();
    }

    /// <summary>Writes the end value of the last loop, ends the tween and calls its completion.</summary>
    private void Finish(TweenCore c)
    {
        int last = c.loops < 0 ? 0 : c.loops - 1;
        bool forward = c.loopType == LoopType.Restart || (last & 1) == 0;
        c.Apply(c.Evaluate(forward ? 1f : 0f));
        var done = c.onComplete;
        Retire(c);
        done?.Invoke();
    }

    internal static void KillCore(TweenCore c, bool complete)
    {
        var m = c.manager;
        if (!complete || (c.owner != null && c.owner.IsDestroyed))
        {
            m.Retire(c);
            return;
        }
        try
        {
            if (!c.started) Begin(c);
            if (c.active) m.Finish(c);
        }
        catch (Exception e) when (!m._world.RethrowExceptions)
        {
            m._world.ReportException(e, null);
            m.Retire(c);
        }
    }

    private void Retire(TweenCore c)
    {
        if (!c.active) return;
        c.active = false;
        c.generation++;
        _needsCompaction = true;
    }

    private void Compact()
    {
        _needsCompaction = false;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.active)
            {
                _active[w++] = c;
            }
            else
            {
                c.Reset();
                _pool.Push(c);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    /// <summary>Kills every tween of a target (a component's object, or a target given to a value tween); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var key = Key(target);
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.active && ReferenceEquals(c.target, key))
            {
                KillCore(c, complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills the tween with that id; false when none is running.</summary>
    public bool Kill(int id, bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.active && c.id == id)
            {
                KillCore(c, complete);
                return true;
            }
        }
        return false;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].active) KillCore(_active[i], complete);
        }
    }

    public bool IsTweening(object target)
    {
        var key = Key(target);
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].active && ReferenceEquals(_active[i].target, key)) return true;
        }
        return false;
    }

    internal static object Key(object target) => target switch
    {
        Component c => c.GameObject,
        Transform t => t.GameObject,
        _ => target,
    };

    internal static Vector4 V(Vector2 v) => new(v, 0f, 0f);
    internal static Vector4 V(Vector3 v) => new(v, 0f);
}
