using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// A small 2D skeletal animation player drawn as part of the UI (the tutorial's hand, menu characters): bones in a
/// hierarchy with a setup pose, slots that draw shapes on bones, and named animations of keyframed bone curves.
/// <see cref="Play"/> starts an animation by name, looping or once; <see cref="timeScale"/> speeds it up or slows it
/// down; <see cref="Complete"/> is raised with the animation's name at the end of every play-through. Bones are
/// posed every frame in Update (game time unless <see cref="useUnscaledTime"/>); slots draw in the order they were
/// added. Build the skeleton (bones parent-first, then slots and animations) before playing.
/// </summary>
public sealed class SkeletonAnimation2D : Graphic
{
    private readonly List<SkeletonBone2D> _bones = new();
    private readonly List<SkeletonSlot2D> _slots = new();
    private readonly List<SkeletonClip2D> _clips = new();
    private SkeletonClip2D? _current;
    private bool _posed;

    public SkeletonAnimation2D()
    {
        raycastTarget = false;
    }

    /// <summary>Playback speed; 0 holds the pose.</summary>
    public float timeScale = 1f;

    /// <summary>Whether the current animation starts over when it ends.</summary>
    public bool loop = true;

    /// <summary>Plays on unscaled time, so the animation runs in a paused game.</summary>
    public bool useUnscaledTime;

    /// <summary>Raised with the animation's name each time a play-through ends (every loop, or once for a single play).</summary>
    public event Action<string>? Complete;

    public IReadOnlyList<SkeletonBone2D> Bones => _bones;
    public IReadOnlyList<SkeletonSlot2D> Slots => _slots;

    /// <summary>The animation playing (or held at its end), or null.</summary>
    public string? AnimationName => _current?.Name;

    /// <summary>Seconds into the current play-through.</summary>
    public float time { get; private set; }

    public bool isPlaying { get; private set; }

    public SkeletonBone2D AddBone(string boneName, string? parent, Vector2 position, float rotation = 0f, Vector2? scale = null)
    {
        int p = -1;
        if (parent != null)
        {
            p = FindBone(parent);
            if (p < 0) Log.Warn($"Skeleton '{name}': bone '{boneName}' names a missing parent '{parent}'; it becomes a root bone.");
        }
        var bone = new SkeletonBone2D(boneName, _bones.Count, p, position, rotation, scale ?? Vector2.One);
        _bones.Add(bone);
        _posed = false;
        return bone;
    }

    /// <summary>Adds a slot drawing <paramref name="shape"/> in <paramref name="rect"/> of the bone's space; a missing bone gives null (logged).</summary>
    public SkeletonSlot2D? AddSlot(string slotName, string bone, Shape shape, Rect rect, Color color)
    {
        int b = FindBone(bone);
        if (b < 0)
        {
            Log.Warn($"Skeleton '{name}': slot '{slotName}' names a missing bone '{bone}'; it is left out.");
            return null;
        }
        var slot = new SkeletonSlot2D(slotName, b, shape, rect, color);
        _slots.Add(slot);
        return slot;
    }

    public SkeletonClip2D AddAnimation(string animationName, float duration)
    {
        var clip = new SkeletonClip2D(this, animationName, duration);
        for (int i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name == animationName)
            {
                _clips[i] = clip;
                return clip;
            }
        }
        _clips.Add(clip);
        return clip;
    }

    public int FindBone(string boneName)
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            if (_bones[i].Name == boneName) return i;
        }
        return -1;
    }

    public SkeletonSlot2D? FindSlot(string slotName)
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Name == slotName) return _slots[i];
        }
        return null;
    }

    public bool HasAnimation(string animationName) => Find(animationName) != null;

    /// <summary>Starts an animation from its beginning; an unknown name is logged and changes nothing.</summary>
    public bool Play(string animationName, bool loop = true)
    {
        var clip = Find(animationName);
        if (clip == null)
        {
            Log.Warn($"Skeleton '{name}' has no animation '{animationName}'.");
            return false;
        }
        _current = clip;
        this.loop = loop;
        time = 0f;
        isPlaying = true;
        Pose();
        return true;
    }

    /// <summary>Stops playing and returns to the setup pose.</summary>
    public void Stop()
    {
        _current = null;
        isPlaying = false;
        time = 0f;
        Pose();
    }

    private SkeletonClip2D? Find(string animationName)
    {
        for (int i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name == animationName) return _clips[i];
        }
        return null;
    }

    protected internal override void Update()
    {
        if (isPlaying && _current != null)
        {
            float dt = (useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * timeScale;
            Advance(dt);
        }
        else if (!_posed)
        {
            Pose();
        }
    }

    private void Advance(float dt)
    {
        var clip = _current!;
        time += dt;
        float d = clip.Duration;
        if (d <= 0f || time >= d)
        {
            if (loop && d > 0f)
            {
                // Several play-throughs may end in one long frame; each is reported.
                while (time >= d && isPlaying)
                {
                    time -= d;
                    Pose(d);
                    Complete?.Invoke(clip.Name);
                    if (!ReferenceEquals(_current, clip)) return;
                }
            }
            else
            {
                time = d;
                isPlaying = false;
                Pose();
                Complete?.Invoke(clip.Name);
                return;
            }
        }
        Pose();
    }

    private void Pose() => Pose(time);

    /// <summary>Poses every bone at <paramref name="at"/> seconds of the current animation and works out the bone matrices.</summary>
    private void Pose(float at)
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            b.localPosition = b.position;
            b.localRotation = b.rotation;
            b.localScale = b.scale;
        }
        if (_current != null)
        {
            var timelines = _current.timelines;
            for (int i = 0; i < timelines.Count; i++)
            {
                var tl = timelines[i];
                var b = _bones[tl.bone];
                if (tl.rotation != null) b.localRotation = b.rotation + tl.rotation.Evaluate(at);
                if (tl.x != null || tl.y != null)
                    b.localPosition = b.position + new Vector2(tl.x?.Evaluate(at) ?? 0f, tl.y?.Evaluate(at) ?? 0f);
                if (tl.scaleX != null || tl.scaleY != null)
                    b.localScale = b.scale * new Vector2(tl.scaleX?.Evaluate(at) ?? 1f, tl.scaleY?.Evaluate(at) ?? 1f);
            }
        }
        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            var local = Matrix3x2.CreateScale(b.localScale) * Matrix3x2.CreateRotation(b.localRotation * Mathx.Deg2Rad) * Matrix3x2.CreateTranslation(b.localPosition);
            b.worldMatrix = b.Parent >= 0 && b.Parent < i ? local * _bones[b.Parent].worldMatrix : local;
        }
        _posed = true;
    }

    /// <summary>Where a point of a bone's space lies in the skeleton object's local space.</summary>
    public Vector2 BoneToLocal(int bone, Vector2 point) => Vector2.Transform(point, _bones[bone].worldMatrix);

    protected internal override void Paint(PaintContext ctx, Rect local)
    {
        if (!_posed) Pose();
        var objectMatrix = Transform.localToWorldMatrix;
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (!s.visible) continue;
            var m = _bones[s.Bone].worldMatrix;
            var bone = new Matrix4x4(m.M11, m.M12, 0f, 0f, m.M21, m.M22, 0f, 0f, 0f, 0f, 1f, 0f, m.M31, m.M32, 0f, 1f);
            ctx.SetObject(bone * objectMatrix);
            ShapePainter.Draw(ctx, s.shape, s.rect, s.color * color, s.cornerRadius, s.thickness);
        }
        ctx.SetObject(objectMatrix);
    }
}
