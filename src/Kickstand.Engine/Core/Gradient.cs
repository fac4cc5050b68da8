namespace Kickstand.Engine.Core;

/// <summary>
/// Colour over 0..1 from up to eight colour keys and up to eight alpha keys, each blended linearly
/// between neighbours with the end keys holding beyond them. Without keys it is opaque white.
/// </summary>
public sealed class Gradient
{
    public const int MaxKeys = 8;

    private readonly GradientColorKey[] _colorKeys = new GradientColorKey[MaxKeys];
    private readonly GradientAlphaKey[] _alphaKeys = new GradientAlphaKey[MaxKeys];
    private int _colorCount;
    private int _alphaCount;

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        SetKeys(colorKeys, alphaKeys);
    }

    /// <summary>A copy of the colour keys in time order.</summary>
    public GradientColorKey[] colorKeys => _colorKeys.AsSpan(0, _colorCount).ToArray();

    /// <summary>A copy of the alpha keys in time order.</summary>
    public GradientAlphaKey[] alphaKeys => _alphaKeys.AsSpan(0, _alphaCount).ToArray();

    /// <summary>Replaces all keys; the inputs are copied and ordered by time.</summary>
    /// <exception cref="ArgumentException">More than eight keys of either kind.</exception>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        if (colorKeys.Length > MaxKeys)
        {
            throw new ArgumentException($"A gradient holds at most {MaxKeys} colour keys, got {colorKeys.Length}.", nameof(colorKeys));
        }

        if (alphaKeys.Length > MaxKeys)
        {
            throw new ArgumentException($"A gradient holds at most {MaxKeys} alpha keys, got {alphaKeys.Length}.", nameof(alphaKeys));
        }

        _colorCount = colorKeys.Length;
        for (int i = 0; i < _colorCount; i++)
        {
            GradientColorKey key = colorKeys[i];
            int j = i - 1;
            while (j >= 0 && _colorKeys[j].time > key.time)
            {
                _colorKeys[j + 1] = _colorKeys[j];
                j--;
            }

            _colorKeys[j + 1] = key;
        }

        _alphaCount = alphaKeys.Length;
        for (int i = 0; i < _alphaCount; i++)
        {
            GradientAlphaKey key = alphaKeys[i];
            int j = i - 1;
            while (j >= 0 && _alphaKeys[j].time > key.time)
            {
                _alphaKeys[j + 1] = _alphaKeys[j];
                j--;
            }

            _alphaKeys[j + 1] = key;
        }
    }

    public Color Evaluate(float time)
    {
        Color c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float time)
    {
        int n = _colorCount;
        if (n == 0)
        {
            return Color.White;
        }

        if (time <= _colorKeys[0].time)
        {
            return _colorKeys[0].color;
        }

        for (int i = 1; i < n; i++)
        {
            GradientColorKey k1 = _colorKeys[i];
            if (time < k1.time)
            {
                GradientColorKey k0 = _colorKeys[i - 1];
                return Color.Lerp(k0.color, k1.color, (time - k0.time) / (k1.time - k0.time));
            }
        }

        return _colorKeys[n - 1].color;
    }

    private float EvaluateAlpha(float time)
    {
        int n = _alphaCount;
        if (n == 0)
        {
            return 1f;
        }

        if (time <= _alphaKeys[0].time)
        {
            return _alphaKeys[0].alpha;
        }

        for (int i = 1; i < n; i++)
        {
            GradientAlphaKey k1 = _alphaKeys[i];
            if (time < k1.time)
            {
                GradientAlphaKey k0 = _alphaKeys[i - 1];
                return Mathx.Lerp(k0.alpha, k1.alpha, (time - k0.time) / (k1.time - k0.time));
            }
        }

        return _alphaKeys[n - 1].alpha;
    }
}
