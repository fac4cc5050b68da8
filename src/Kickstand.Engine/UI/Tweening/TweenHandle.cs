using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// Refers to one tween, for setting it up fluently right after it is created and for killing it later:
/// <c>Tween.Scale(t, 1f, 0.3f).SetDelay(0.1f).SetEase(Ease.OutBack).OnComplete(done)</c>. Once the tween has ended
/// its handle goes stale: every call on it does nothing (tweens are pooled and reused).
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal TweenHandle(TweenCore core)
    {
        _core = core;
        _generation = core.generation;
    }

    private TweenCore? Live => _core != null && _core.active && _core.generation == _generation ? _core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>The tween's id, unique in its world (0 for a stale handle).</summary>
    public int Id => Live?.id ?? 0;

    /// <summary>Seconds to wait before starting; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } c) c.delay = MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } c) { c.ease = ease; c.curve = null; }
        return this;
    }

    /// <summary>Eases with a curve evaluated over 0..1.</summary>
    public TweenHandle SetEase(AnimationCurve curve)
    {
        if (Live is { } c) c.curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1 for ever); with ping-pong each way is one loop.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = type;
        }
        return this;
    }

    /// <summary>Runs on unscaled time, so the tween plays while the game is paused (menus).</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } c) c.ignoreTimeScale = ignore;
        return this;
    }

    /// <summary>Makes the end value an offset from the value the target has when the tween starts.</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (Live is { } c && !c.started) c.relative = relative;
        return this;
    }

    /// <summary>Called once when the last loop ends, or when the tween is killed with completion.</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Live is { } c) c.onComplete = action;
        return this;
    }

    /// <summary>Called once when the delay is over and the tween starts moving.</summary>
    public TweenHandle OnStart(Action action)
    {
        if (Live is { } c) c.onStart = action;
        return this;
    }

    /// <summary>Adds a target that <see cref="Tween.Kill(GameWorld, object, bool)"/> can match (for value tweens).</summary>
    public TweenHandle SetTarget(object target)
    {
        if (Live is { } c) c.target = TweenManager.Key(target);
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) TweenManager.KillCore(c, complete);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
