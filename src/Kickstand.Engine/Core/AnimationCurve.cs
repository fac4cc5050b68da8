namespace Kickstand.Engine.Core;

/// <summary>
/// A value over time made of cubic Hermite segments between keys. Before the first key the first value
/// holds, after the last key the last value holds. An infinite tangent makes its segment a step.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = SortedCopy(keys);
    }

    /// <summary>A copy of the keys, ordered by time. Assigning stores an ordered copy.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = SortedCopy(value);
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Inserts a key in time order and returns its index, or −1 if a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < _keys.Length && _keys[index].time < key.time)
        {
            index++;
        }

        if (index < _keys.Length && _keys[index].time == key.time)
        {
            return -1;
        }

        var grown = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, grown, index);
        grown[index] = key;
        Array.Copy(_keys, index, grown, index + 1, _keys.Length - index);
        _keys = grown;
        return index;
    }

    public float Evaluate(float t)
    {
        Keyframe[] keys = _keys;
        int count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (t <= keys[0].time)
        {
            return keys[0].value;
        }

        if (t >= keys[count - 1].time)
        {
            return keys[count - 1].value;
        }

        // Last key at or before t; t is strictly inside the keyed range here.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        Keyframe k0 = keys[lo], k1 = keys[hi];
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent))
        {
            return k0.value;
        }

        float dt = k1.time - k0.time;
        float s = (t - k0.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.value + h10 * k0.outTangent * dt + h01 * k1.value + h11 * k1.inTangent * dt;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
        {
            return new AnimationCurve(new Keyframe(t0, v0));
        }

        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        t0 == t1
            ? new AnimationCurve(new Keyframe(t0, value))
            : new AnimationCurve(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>From (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        t0 == t1
            ? new AnimationCurve(new Keyframe(t0, v0))
            : new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));

    private static Keyframe[] SortedCopy(Keyframe[]? source)
    {
        if (source is null || source.Length == 0)
        {
            return [];
        }

        var copy = (Keyframe[])source.Clone();

        // Insertion sort: stable, and curves have few keys.
        for (int i = 1; i < copy.Length; i++)
        {
            Keyframe key = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].time > key.time)
            {
                copy[j + 1] = copy[j];
                j--;
            }

            copy[j + 1] = key;
        }

        return copy;
    }
}
