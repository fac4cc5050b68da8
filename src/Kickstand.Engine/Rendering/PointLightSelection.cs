using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Which point lights light which draw. <see cref="Gather"/> keeps, once per camera pass, the enabled lights whose
/// reach meets the view; <see cref="Select"/> then picks for one object's bounds the lights that reach it, strongest
/// at the object first, at most <see cref="PointLight.MaximumPerDraw"/>. Objects out of every light's reach get none,
/// so the shader skips its light loop for them. Reused every frame without allocating once grown; main thread only.
/// </summary>
public sealed class PointLightSelection
{
    private Vector3[] _positions = new Vector3[16];
    private float[] _ranges = new float[16];
    private Color[] _colors = new Color[16];
    private readonly int[] _picked = new int[PointLight.MaximumPerDraw];
    private readonly float[] _weights = new float[PointLight.MaximumPerDraw];

    /// <summary>Lights kept by the last <see cref="Gather"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Lights in the last <see cref="Select"/>.</summary>
    public int Selected { get; private set; }

    /// <summary>The <paramref name="i"/>-th selected light: position, range and colour times intensity.</summary>
    public Vector3 SelectedPosition(int i) => _positions[_picked[i]];
    public float SelectedRange(int i) => _ranges[_picked[i]];
    public Color SelectedColor(int i) => _colors[_picked[i]];

    public void Gather(RenderRegistry registry, in Frustum view, Vector3 eye, float drawDistance)
    {
        Count = 0;
        for (int i = 0; i < registry.PointLightCount; i++)
        {
            var l = registry.GetPointLight(i);
            if (!(l.range > 0f) || !(l.intensity > 0f) || !float.IsFinite(l.range) || !float.IsFinite(l.intensity)) continue;
            var p = l.position;
            var reach = new Bounds(p, new Vector3(l.range * 2f));
            if (reach.DistanceTo(eye) > drawDistance || !view.Intersects(reach)) continue;
            if (Count == _positions.Length)
            {
                Array.Resize(ref _positions, Count * 2);
                Array.Resize(ref _ranges, Count * 2);
                Array.Resize(ref _colors, Count * 2);
            }
            _positions[Count] = p;
            _ranges[Count] = l.range;
            var c = l.color * l.intensity;
            c.a = 1f;
            _colors[Count] = c;
            Count++;
        }
    }

    /// <summary>Picks the lights that reach <paramref name="bounds"/>; returns how many.</summary>
    public int Select(in Bounds bounds)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            float d = bounds.DistanceTo(_positions[i]);
            float r = _ranges[i];
            if (d >= r) continue;
            float k = 1f - d * d / (r * r);
            var c = _colors[i];
            float w = k * k * MathF.Max(c.r, MathF.Max(c.g, c.b));
            // Insert by weight, strongest first; a full list drops its weakest.
            int at = n;
            while (at > 0 && _weights[at - 1] < w) at--;
            if (at >= PointLight.MaximumPerDraw) continue;
            int last = Math.Min(n, PointLight.MaximumPerDraw - 1);
            for (int j = last; j > at; j--)
            {
                _weights[j] = _weights[j - 1];
                _picked[j] = _picked[j - 1];
            }
            _weights[at] = w;
            _picked[at] = i;
            if (n < PointLight.MaximumPerDraw) n++;
        }
        Selected = n;
        return n;
    }
}
