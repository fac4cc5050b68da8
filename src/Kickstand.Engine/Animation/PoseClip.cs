using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Animation;

/// <summary>
/// An animation clip: per bone, keyed local rotations (and optionally local positions) over time, plus named events.
/// A clip with keys at one time only is a static pose. Bones are named by a path relative to the animated object
/// ("Hips/Spine/Chest") or by a bone name found anywhere below it ("Chest").
/// <para>Built in code with the fluent <see cref="Key(string, float, Vector3)"/> family; shared by any number of
/// animators. Changing keys while animators play it is allowed; new bones are picked up by <see cref="Animator.Rebind"/>.</para>
/// </summary>
public sealed class PoseClip : Motion
{
    private readonly List<ClipTrack> _tracks = new(16);
    private readonly List<AnimationEvent> _events = new();
    private readonly float _explicitLength;
    private bool _dirty = true;
    private bool _preparedLoop;

    /// <param name="length">Seconds; the time of the last key when shorter.</param>
    public PoseClip(string name, float length = 0f, bool loop = false)
        : base(name, loop)
    {
        _explicitLength = float.IsFinite(length) && length > 0f ? length : 0f;
    }

    /// <summary>How keys blend; <see cref="KeyInterpolation.Smooth"/> unless set.</summary>
    public KeyInterpolation interpolation { get; set; } = KeyInterpolation.Smooth;

    /// <summary>Seconds from the first frame to the last: the explicit length or the last key's time, whichever is later.</summary>
    public float length
    {
        get
        {
            float last = 0f;
            for (int i = 0; i < _tracks.Count; i++) last = MathF.Max(last, _tracks[i].LastTime);
            return MathF.Max(_explicitLength, last);
        }
    }

    /// <summary>Seconds one pass of the clip takes at speed 1; a static pose counts as one second.</summary>
    public float duration
    {
        get
        {
            float l = length;
            return l > 0f ? l : 1f;
        }
    }

    public int trackCount => _tracks.Count;

    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Keys a bone's local rotation given as Euler angles in degrees (z, then x, then y).</summary>
    public PoseClip Key(string bone, float time, Vector3 eulerDegrees) => KeyRotation(bone, time, Rotations.Euler(eulerDegrees));

    public PoseClip Key(string bone, float time, float x, float y, float z) => KeyRotation(bone, time, Rotations.Euler(x, y, z));

    public PoseClip KeyRotation(string bone, float time, Quaternion localRotation)
    {
        var q = Rotations.Normalize(localRotation);
        Track(bone, rotation: true).Add(CheckTime(time), new Vector4(q.X, q.Y, q.Z, q.W));
        _dirty = true;
        return this;
    }

    public PoseClip KeyPosition(string bone, float time, Vector3 localPosition)
    {
        Track(bone, rotation: false).Add(CheckTime(time), new Vector4(localPosition, 0f));
        _dirty = true;
        return this;
    }

    /// <summary>Adds an event fired when playback passes <paramref name="time"/> seconds.</summary>
    public PoseClip Event(float time, string functionName, string? stringParameter = null, float floatParameter = 0f, int intParameter = 0)
    {
        var e = new AnimationEvent(CheckTime(time), functionName, stringParameter, floatParameter, intParameter);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>A clip holding one pose: each bone at the given Euler angles.</summary>
    public static PoseClip Static(string name, params (string bone, Vector3 euler)[] pose)
    {
        var clip = new PoseClip(name, 0f, loop: true);
        foreach (var (bone, euler) in pose) clip.Key(bone, 0f, euler);
        return clip;
    }

    /// <summary>The bone's local rotation at <paramref name="time"/> seconds, or false when the clip does not key it.</summary>
    public bool TrySampleRotation(string bone, float time, out Quaternion rotation)
    {
        var track = Find(bone, rotation: true);
        rotation = track == null ? Quaternion.Identity : ClipTrack.ToQuaternion(SampleTrack(track, time));
        return track != null;
    }

    public bool TrySamplePosition(string bone, float time, out Vector3 position)
    {
        var track = Find(bone, rotation: false);
        var v = track == null ? Vector4.Zero : SampleTrack(track, time);
        position = new Vector3(v.X, v.Y, v.Z);
        return track != null;
    }

    /// <summary>Clip time in seconds for a normalised play time (whole passes counted in the integer part).</summary>
    public float TimeAt(double normalizedTime)
    {
        float l = length;
        if (loop)
        {
            double frac = normalizedTime - Math.Floor(normalizedTime);
            return (float)(frac * l);
        }
        return (float)(Math.Clamp(normalizedTime, 0.0, 1.0) * l);
    }

    internal ClipTrack GetTrack(int index) => _tracks[index];

    internal Vector4 SampleTrack(ClipTrack track, float time)
    {
        EnsurePrepared();
        return track.Sample(time, interpolation);
    }

    internal void EnsurePrepared()
    {
        if (!_dirty && _preparedLoop == loop) return;
        float l = length;
        for (int i = 0; i < _tracks.Count; i++) _tracks[i].Prepare(loop, l);
        _dirty = false;
        _preparedLoop = loop;
    }

    private ClipTrack Track(string bone, bool rotation)
    {
        var t = Find(bone, rotation);
        if (t != null) return t;
        t = new ClipTrack(bone, rotation);
        _tracks.Add(t);
        return t;
    }

    private ClipTrack? Find(string bone, bool rotation)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            if (t.IsRotation == rotation && t.Path == bone) return t;
        }
        return null;
    }

    private static float CheckTime(float time) =>
        float.IsFinite(time) && time >= 0f ? time : throw new ArgumentOutOfRangeException(nameof(time), time, "key times must be finite and not negative");
}
