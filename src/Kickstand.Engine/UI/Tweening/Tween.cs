using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// Starts tweens: a target's position, scale, rotation, colour or opacity, or a plain value, moved from its value at
/// the start (read when any delay is over) to an end value over a duration, with an easing curve (out-quad unless
/// set), loops and a completion callback; see <see cref="TweenHandle"/> for the settings. Tweens are driven by the
/// world's <see cref="TweenManager"/>. Call on the main thread.
/// </summary>
public static class Tween
{
    /// <summary>Moves a UI object's anchored position.</summary>
    public static TweenHandle MoveAnchored(RectTransform target, Vector2 to, float duration)
    {
        var c = Make(TweenCore.Kind.AnchoredPosition, target, duration);
        c.rect = target;
        c.to = TweenManager.V(to);
        return new TweenHandle(c);
    }

    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration)
    {
        var c = Make(TweenCore.Kind.LocalPosition, target.GameObject, duration);
        c.transform = target;
        c.to = TweenManager.V(to);
        return new TweenHandle(c);
    }

    /// <summary>Moves to a world position (for UI objects, a screen position in pixels from the bottom left).</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration)
    {
        var c = Make(TweenCore.Kind.Position, target.GameObject, duration);
        c.transform = target;
        c.to = TweenManager.V(to);
        return new TweenHandle(c);
    }

    public static TweenHandle Scale(Transform target, Vector3 to, float duration)
    {
        var c = Make(TweenCore.Kind.LocalScale, target.GameObject, duration);
        c.transform = target;
        c.to = TweenManager.V(to);
        return new TweenHandle(c);
    }

    public static TweenHandle Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to, to, to), duration);

    /// <summary>Turns about the local z axis to <paramref name="toDegrees"/>, the numeric way (from −180..180, so 360 turns once).</summary>
    public static TweenHandle RotateZ(Transform target, float toDegrees, float duration)
    {
        var c = Make(TweenCore.Kind.RotateZ, target.GameObject, duration);
        c.transform = target;
        c.to = new Vector4(toDegrees, 0f, 0f, 0f);
        return new TweenHandle(c);
    }

    /// <summary>Turns the local rotation to the given Euler angles along the shortest way.</summary>
    public static TweenHandle Rotate(Transform target, Vector3 toEuler, float duration)
    {
        var c = Make(TweenCore.Kind.LocalRotation, target.GameObject, duration);
        c.transform = target;
        c.to = TweenCore.Q(Rotations.Euler(toEuler));
        return new TweenHandle(c);
    }

    public static TweenHandle Color(Graphic target, Color to, float duration)
    {
        var c = Make(TweenCore.Kind.GraphicColor, target, duration);
        c.graphic = target;
        c.to = TweenCore.C(to);
        return new TweenHandle(c);
    }

    public static TweenHandle Alpha(Graphic target, float to, float duration)
    {
        var c = Make(TweenCore.Kind.GraphicAlpha, target, duration);
        c.graphic = target;
        c.to = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(c);
    }

    public static TweenHandle Alpha(CanvasGroup target, float to, float duration)
    {
        var c = Make(TweenCore.Kind.GroupAlpha, target, duration);
        c.group = target;
        c.to = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(c);
    }

    /// <summary>Calls <paramref name="onUpdate"/> every frame with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenHandle Value(GameWorld world, float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var c = TweenManager.Of(world).Create(TweenCore.Kind.Value, null, duration);
        c.onValue = onUpdate;
        c.from = new Vector4(from, 0f, 0f, 0f);
        c.fromSet = true;
        c.to = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(c);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (use <see cref="TweenHandle.SetIgnoreTimeScale"/> for real time).</summary>
    public static TweenHandle DelayedCall(GameWorld world, float seconds, Action action)
    {
        var c = TweenManager.Of(world).Create(TweenCore.Kind.Delay, null, seconds);
        c.onComplete = action;
        c.ease = Ease.Linear;
        return new TweenHandle(c);
    }

    /// <summary>Shakes the scale by up to <paramref name="punch"/> and returns it to where it started.</summary>
    public static TweenHandle PunchScale(Transform target, Vector3 punch, float duration)
        => Scale(target, punch, duration).SetRelative().SetEase(Ease.Punch);

    /// <summary>Shakes a UI object's anchored position by up to <paramref name="punch"/> and returns it.</summary>
    public static TweenHandle PunchAnchored(RectTransform target, Vector2 punch, float duration)
        => MoveAnchored(target, punch, duration).SetRelative().SetEase(Ease.Punch);

    /// <summary>Kills every tween of a component's object (or of the object itself); with completion, each jumps to its end first.</summary>
    public static int Kill(Component target, bool complete = false)
        => target.World.Services.Get<TweenManager>()?.Kill(target.GameObject, complete) ?? 0;

    public static int Kill(GameObject target, bool complete = false)
        => target.World.Services.Get<TweenManager>()?.Kill(target, complete) ?? 0;

    public static int Kill(Transform target, bool complete = false) => Kill(target.GameObject, complete);

    /// <summary>Kills the tweens carrying a target given with <see cref="TweenHandle.SetTarget"/>, or the tween with an id.</summary>
    public static int Kill(GameWorld world, object target, bool complete = false)
        => world.Services.Get<TweenManager>()?.Kill(target, complete) ?? 0;

    public static bool Kill(GameWorld world, int id, bool complete = false)
        => world.Services.Get<TweenManager>()?.Kill(id, complete) ?? false;

    public static bool IsTweening(Component target) => target.World.Services.Get<TweenManager>()?.IsTweening(target.GameObject) ?? false;

    public static bool IsTweening(GameObject target) => target.World.Services.Get<TweenManager>()?.IsTweening(target) ?? false;

    private static TweenCore Make(TweenCore.Kind kind, Component target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Of(target.World).Create(kind, target.GameObject, duration);
    }

    private static TweenCore Make(TweenCore.Kind kind, GameObject target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Of(target.World).Create(kind, target, duration);
    }
}
