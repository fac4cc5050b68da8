using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Animation;

/// <summary>
/// The keys of one bone in a <see cref="PoseClip"/>: local rotations (as quaternions in x, y, z, w) or local
/// positions (x, y, z). Keys are kept in time order; <see cref="Prepare"/> puts neighbouring rotations on the same
/// hemisphere and works out the tangents for smooth interpolation, once after the keys change.
/// </summary>
internal sealed class ClipTrack
{
    private readonly List<float> _times = new(4);
    private readonly List<Vector4> _values = new(4);
    private Vector4[] _tangents = [];
    private bool _prepared;

    public ClipTrack(string path, bool rotation)
    {
        Path = path;
        IsRotation = rotation;
    }

    /// <summary>Bone path relative to the animated object ("Hips/Spine") or a bone name found anywhere below it.</summary>
    public string Path { get; }

    public bool IsRotation { get; }

    public int KeyCount => _times.Count;

    public float LastTime => _times.Count == 0 ? 0f : _times[^1];

    /// <summary>Adds a key, replacing one already at that time.</summary>
    public void Add(float time, Vector4 value)
    {
        int i = 0;
        while (i < _times.Count && _times[i] < time) i++;
        if (i < _times.Count && _times[i] == time) _values[i] = value;
        else
        {
            _times.Insert(i, time);
            _values.Insert(i, value);
        }
        _prepared = false;
    }

    public void Prepare(bool loop, float length)
    {
        int n = _times.Count;
        if (IsRotation)
        {
            for (int i = 1; i < n; i++)
            {
                if (Vector4.Dot(_values[i - 1], _values[i]) < 0f) _values[i] = -_values[i];
            }
        }
        if (_tangents.Length != n) _tangents = new Vector4[n];
        for (int i = 1; i < n - 1; i++)
        {
            _tangents[i] = (_values[i + 1] - _values[i - 1]) / (_times[i + 1] - _times[i - 1]);
        }
        if (n >= 2)
        {
            _tangents[0] = Vector4.Zero;
            _tangents[n - 1] = Vector4.Zero;
            // A loop whose last key closes on the first runs smoothly through the seam.
            if (loop && n >= 3 && _times[0] <= 0f && _times[n - 1] >= length)
            {
                float s = IsRotation && Vector4.Dot(_values[0], _values[n - 1]) < 0f ? -1f : 1f;
                float span = (_times[1] - _times[0]) + (_times[n - 1] - _times[n - 2]);
                _tangents[n - 1] = (s * _values[1] - _values[n - 2]) / span;
                _tangents[0] = s * _tangents[n - 1];
            }
        }
        _prepared = true;
    }

    /// <summary>Value at clip time <paramref name="t"/>; the end keys hold outside the keyed range.</summary>
    public Vector4 Sample(float t, KeyInterpolation interpolation)
    {
        int n = _times.Count;
        if (n == 0) return IsRotation ? new Vector4(0f, 0f, 0f, 1f) : Vector4.Zero;
        if (!_prepared) Prepare(false, 0f);
        if (n == 1 || t <= _times[0]) return _values[0];
        if (t >= _times[n - 1]) return _values[n - 1];

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= t) lo = mid; else hi = mid;
        }

        Vector4 a = _values[lo], b = _values[hi];
        float dt = _times[hi] - _times[lo];
        float s = dt > 0f ? (t - _times[lo]) / dt : 1f;
        switch (interpolation)
        {
            case KeyInterpolation.Step:
                return a;
            case KeyInterpolation.Linear:
                if (!IsRotation) return Vector4.Lerp(a, b, s);
                var q = Rotations.SlerpUnclamped(ToQuaternion(a), ToQuaternion(b), s);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            default:
                float s2 = s * s, s3 = s2 * s;
                Vector4 v = (2f * s3 - 3f * s2 + 1f) * a + (s3 - 2f * s2 + s) * dt * _tangents[lo]
                          + (-2f * s3 + 3f * s2) * b + (s3 - s2) * dt * _tangents[hi];
                if (!IsRotation) return v;
                float length = v.Length();
                return length > 1e-12f ? v / length : a;
        }
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
