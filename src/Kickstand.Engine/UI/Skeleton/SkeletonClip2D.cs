using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// A named animation of a <see cref="SkeletonAnimation2D"/>: per bone, curves over time (seconds) for rotation
/// (degrees added to the setup rotation), translation (added to the setup position) and scale (multiplying the
/// setup scale). Channels without a curve keep the setup pose.
/// </summary>
public sealed class SkeletonClip2D
{
    internal sealed class Timeline
    {
        public int bone;
        public AnimationCurve? rotation;
        public AnimationCurve? x;
        public AnimationCurve? y;
        public AnimationCurve? scaleX;
        public AnimationCurve? scaleY;
    }

    private readonly SkeletonAnimation2D _owner;
    internal readonly List<Timeline> timelines = new();

    internal SkeletonClip2D(SkeletonAnimation2D owner, string name, float duration)
    {
        _owner = owner;
        Name = name;
        Duration = MathF.Max(0f, duration);
    }

    public string Name { get; }

    /// <summary>Length of one play-through in seconds.</summary>
    public float Duration { get; }

    public SkeletonClip2D Rotate(string bone, AnimationCurve degrees)
    {
        if (For(bone) is { } t) t.rotation = degrees;
        return this;
    }

    public SkeletonClip2D Translate(string bone, AnimationCurve? x, AnimationCurve? y)
    {
        if (For(bone) is { } t)
        {
            t.x = x;
            t.y = y;
        }
        return this;
    }

    public SkeletonClip2D Scale(string bone, AnimationCurve? x, AnimationCurve? y)
    {
        if (For(bone) is { } t)
        {
            t.scaleX = x;
            t.scaleY = y;
        }
        return this;
    }

    /// <summary>A curve through (time, value) pairs, flat at each key (eases in and out of every key).</summary>
    public static AnimationCurve Keys(params (float time, float value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].time, keys[i].value);
        return new AnimationCurve(frames);
    }

    private Timeline? For(string bone)
    {
        int index = _owner.FindBone(bone);
        if (index < 0)
        {
            Log.Warn($"Skeleton animation '{Name}': no bone named '{bone}'; that curve is ignored.");
            return null;
        }
        for (int i = 0; i < timelines.Count; i++)
        {
            if (timelines[i].bone == index) return timelines[i];
        }
        var t = new Timeline { bone = index };
        timelines.Add(t);
        return t;
    }
}
