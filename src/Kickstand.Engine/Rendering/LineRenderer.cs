/*
 * Keeps a growable array of points, of which only the first _count are live, and serves them as a
 * ribbon with width and colour blended along the strip. GetRibbonPoint is where local points
 * become world ones, and bounds reads through it too, so the box matches what is handed out for
 * drawing.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>A strip through a list of points (route lines, guides), in world space or the object's local space.</summary>
public sealed class LineRenderer : Renderer, IRibbonSource
{
    private Vector3[] _positions = new Vector3[2];
    private int _count;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>Colour along the line (0 at the start); overrides the start and end colours when set.</summary>
    public Gradient? colorGradient;

    public bool useWorldSpace = true;
    public bool loop { get; set; }
    public LineAlignment alignment { get; set; } = LineAlignment.View;

    public LineRenderer() => castShadows = false;

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            // Grows to at least double, so adding points one by one seldom reallocates: going from
            // 2 to 3 gives room for 4.
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            // Shrinking leaves old values in the array, so slots that come back into use are
            // cleared here.
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)_count)
        {
            Log.Warn($"LineRenderer '{name}': position {index} is outside 0..{_count - 1}; ignored.");
            return;
        }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // The count must be set first, since it grows the array that CopyTo needs to be long
        // enough.
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    int IRibbonSource.RibbonPointCount => _count;

    void IRibbonSource.GetRibbonPoint(int index, out Vector3 position, out float width, out Color color)
    {
        position = useWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);
        // The fraction goes by index, not by length: three points get 0, 0.5 and 1 however far
        // apart they are. A single point takes 0, avoiding a division by zero.
        float t = _count > 1 ? index / (float)(_count - 1) : 0f;
        width = Mathx.Lerp(startWidth, endWidth, t) * widthMultiplier;
        color = colorGradient?.Evaluate(t) ?? Color.Lerp(startColor, endColor, t);
    }

    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.position, default);
            var src = (IRibbonSource)this;
            src.GetRibbonPoint(0, out var p0, out float w, out _);
            var b = new Bounds(p0, default);
            float maxW = w;
            for (int i = 1; i < _count; i++)
            {
                src.GetRibbonPoint(i, out var p, out w, out _);
                b.Encapsulate(p);
                maxW = MathF.Max(maxW, w);
            }
            // Pads every axis by half the widest point, because the strip may turn to any
            // direction around its centre line.
            b.extents += new Vector3(maxW * 0.5f);
            return b;
        }
    }
}
