/*
 * Carries the state of one tween and turns eased progress into a write on its target. The manager
 * resets and fills an instance, then calls CaptureStart once before the first Apply. Start and end
 * sit in two Vector4s whose layout depends on the kind, so one linear blend serves all kinds but
 * the quaternion rotation.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>One running tween: its target, its end points, its timing and its callbacks. Pooled by the <see cref="TweenManager"/>.</summary>
internal sealed class TweenCore
{
    public enum Kind { AnchoredPosition, LocalPosition, Position, LocalScale, RotateZ, LocalRotation, GraphicColor, GraphicAlpha, GroupAlpha, Value, Delay }

    public TweenManager manager = null!;
    public int generation;
    public int createdFrame;
    public int id;
    public bool active;
    public Kind kind;

    /// <summary>What <see cref="TweenManager.Kill(object, bool)"/> matches: the target's object, or the caller's target.</summary>
    public object? target;
    public GameObject? owner;
    public RectTransform? rect;
    public Transform? transform;
    public Graphic? graphic;
    public CanvasGroup? group;
    public Action<float>? onValue;
    public Action? onComplete;
    public Action? onStart;

    public Vector4 from;
    public Vector4 to;
    public bool fromSet;
    public bool relative;
    public bool started;

    /// <summary>
    /// Counts down to zero, and the overshoot goes into elapsed: a delay of 0.1 with steps of 0.06
    /// leaves 0.02 for the first movement.
    /// </summary>
    public float delay;
    public float duration;
    /// <summary>
    /// Time within the current loop; the manager subtracts duration at each wrap, so the remainder
    /// carries over.
    /// </summary>
    public float elapsed;
    public Ease ease;
    public AnimationCurve? curve;
    public int loops;
    public int loopsDone;
    public LoopType loopType;
    public bool ignoreTimeScale;

    /// <summary>
    /// Runs when an instance leaves the pool and when it goes back, where clearing the references
    /// stops the pool from holding on to targets and callbacks. It must leave generation alone:
    /// Retire raises that number, and a handle with the older one then no longer matches the reused
    /// instance.
    /// </summary>
    public void Reset()
    {
        active = false;
        target = null;
        owner = null;
        rect = null;
        transform = null;
        graphic = null;
        group = null;
        onValue = null;
        onComplete = null;
        onStart = null;
        from = to = Vector4.Zero;
        fromSet = relative = started = false;
        delay = duration = elapsed = 0f;
        ease = Ease.OutQuad;
        curve = null;
        loops = 1;
        loopsDone = 0;
        loopType = LoopType.Restart;
        ignoreTimeScale = false;
        id = 0;
    }

    /// <summary>Reads the target's current value as the start (and turns a relative end into an absolute one).</summary>
    public void CaptureStart()
    {
        // Value tweens arrive with their start given and fromSet true, so nothing is read for
        // them.
        if (!fromSet)
        {
            from = kind switch
            {
                Kind.AnchoredPosition => new Vector4(rect!.anchoredPosition, 0f, 0f),
                Kind.LocalPosition => new Vector4(transform!.localPosition, 0f),
                Kind.Position => new Vector4(transform!.position, 0f),
                Kind.LocalScale => new Vector4(transform!.localScale, 0f),
                Kind.RotateZ => RotateZStart(transform!),
                Kind.LocalRotation => Q(transform!.localRotation),
                Kind.GraphicColor => C(graphic!.color),
                Kind.GraphicAlpha => new Vector4(graphic!.color.a, 0f, 0f, 0f),
                Kind.GroupAlpha => new Vector4(group!.alpha, 0f, 0f, 0f),
                _ => from,
            };
            fromSet = true;
        }
        if (relative)
        {
            // Only X holds the animated angle: with from (30, 10, 20) and an offset of 90, to
            // becomes (120, 10, 20).
            if (kind == Kind.RotateZ) to = new Vector4(from.X + to.X, from.Y, from.Z, 0f);
            else if (kind != Kind.LocalRotation) to = from + to;
            relative = false;
        }
        else if (kind == Kind.RotateZ)
        {
            to = new Vector4(to.X, from.Y, from.Z, 0f);
        }
    }

    private static Vector4 RotateZStart(Transform t)
    {
        var e = t.localEulerAngles;
        // The z angle goes first because Apply animates X; the x and y angles follow for
        // rebuilding the full rotation. As a signed angle, 350 starts at −10, so turning to 0
        // covers 10 degrees.
        return new Vector4(Rotations.Signed(e.Z), e.X, e.Y, 0f);
    }

    /// <summary>Sets the target to the value at eased progress <paramref name="k"/> (0 start, 1 end; may overshoot).</summary>
    public void Apply(float k)
    {
        // The ends exactly, not within a rounding error of them.
        var v = k == 1f ? to : k == 0f ? from : from + (to - from) * k;
        // Delay has no case, so such a tween writes nothing and only its callbacks run.
        switch (kind)
        {
            case Kind.AnchoredPosition: rect!.anchoredPosition = new Vector2(v.X, v.Y); break;
            case Kind.LocalPosition: transform!.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case Kind.Position: transform!.position = new Vector3(v.X, v.Y, v.Z); break;
            case Kind.LocalScale: transform!.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case Kind.RotateZ: transform!.localRotation = Rotations.Euler(from.Y, from.Z, v.X); break;
            case Kind.LocalRotation:
                // Works from k and both ends, not from v, because a component-wise blend of
                // quaternions does not keep unit length.
                transform!.localRotation = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), k);
                break;
            case Kind.GraphicColor: graphic!.color = new Color(v.X, v.Y, v.Z, v.W); break;
            // Writes alpha alone, so other code can change r, g and b during the fade.
            case Kind.GraphicAlpha: graphic!.color.a = v.X; break;
            case Kind.GroupAlpha: group!.alpha = v.X; break;
            case Kind.Value: onValue!(v.X); break;
        }
    }

    /// <summary>
    /// A curve wins over ease until SetEase is given an Ease. The manager's Finish passes through
    /// here too, so Punch, giving 0 at progress 1, leaves the target at from.
    /// </summary>
    public float Evaluate(float progress) => curve != null ? curve.Evaluate(progress) : Easing.Evaluate(ease, progress);

    public static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Vector4 C(Color c) => new(c.r, c.g, c.b, c.a);
}
