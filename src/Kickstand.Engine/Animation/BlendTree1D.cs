namespace Kickstand.Engine.Animation;

/// <summary>
/// Blends clips by one float parameter: each child sits at a threshold, and a parameter value between two
/// thresholds mixes those two children linearly (below the first or above the last, that child alone plays).
/// Children play in step: they share the tree's normalised time, and one pass lasts the weighted mean of their durations.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<PoseClip> _clips = new(4);
    private readonly List<float> _thresholds = new(4);

    public BlendTree1D(string name, string parameter, bool loop = true)
        : base(name, loop)
    {
        this.parameter = parameter;
    }

    /// <summary>Name of the float parameter that picks the blend.</summary>
    public string parameter { get; }

    public int childCount => _clips.Count;

    internal int Version { get; private set; }

    public PoseClip GetClip(int index) => _clips[index];
    public float GetThreshold(int index) => _thresholds[index];

    /// <summary>Adds a child at a threshold; children are kept in threshold order.</summary>
    public BlendTree1D Add(float threshold, PoseClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "threshold must be finite");
        int i = _thresholds.Count;
        while (i > 0 && _thresholds[i - 1] > threshold) i--;
        _thresholds.Insert(i, threshold);
        _clips.Insert(i, clip);
        Version++;
        return this;
    }

    /// <summary>The two children mixed at <paramref name="value"/> and the weight of the second (0..1).</summary>
    public void Pick(float value, out int first, out int second, out float weight)
    {
        int n = _thresholds.Count;
        first = second = 0;
        weight = 0f;
        if (n <= 1) return;
        if (!(value > _thresholds[0])) return;
        if (value >= _thresholds[n - 1])
        {
            first = second = n - 1;
            return;
        }
        int i = 1;
        while (_thresholds[i] < value) i++;
        first = i - 1;
        second = i;
        float span = _thresholds[i] - _thresholds[i - 1];
        weight = span > 0f ? (value - _thresholds[i - 1]) / span : 1f;
    }

    /// <summary>Seconds one pass takes at <paramref name="value"/>.</summary>
    public float DurationAt(float value)
    {
        if (_clips.Count == 0) return 1f;
        Pick(value, out int a, out int b, out float w);
        return _clips[a].duration * (1f - w) + _clips[b].duration * w;
    }
}
