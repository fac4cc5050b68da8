using System.Numerics;

namespace Kickstand.Engine.Splines;

public sealed partial class BezierSpline
{
    /// <summary>Arc-length samples per curve.</summary>
    private const int SamplesPerCurve = 32;

    private float[] _distances = [];
    private int _curves;
    private float _length;

    /// <summary>Number of Bezier curves: one between each pair of neighbouring knots, and the closing one.</summary>
    public int CurveCount { get { EnsureBuilt(); return _curves; } }

    /// <summary>Length in the spline's own units.</summary>
    public float GetLength() { EnsureBuilt(); return _length; }

    /// <summary>
    /// Position, unit tangent and unit up vector at the normalised distance <paramref name="t"/> (wrapped on a closed
    /// spline, clamped on an open one). False, with zero vectors, when the spline has fewer than two knots.
    /// </summary>
    public bool Evaluate(float t, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        EnsureBuilt();
        if (_curves == 0)
        {
            position = _knots.Count > 0 ? _knots[0].Position : Vector3.Zero;
            tangent = Vector3.Zero;
            up = _knots.Count > 0 ? Vector3.Transform(Vector3.UnitY, _knots[0].Rotation) : Vector3.UnitY;
            return false;
        }
        Locate(NormalizeT(t) * _length, out int curve, out float u);
        EvaluateCurve(curve, u, out position, out tangent, out up);
        return true;
    }

    public Vector3 EvaluatePosition(float t)
    {
        Evaluate(t, out var p, out _, out _);
        return p;
    }

    public Vector3 EvaluateTangent(float t)
    {
        Evaluate(t, out _, out var tangent, out _);
        return tangent;
    }

    public Vector3 EvaluateUp(float t)
    {
        Evaluate(t, out _, out _, out var up);
        return up;
    }

    /// <summary>Like <see cref="Evaluate"/> at <paramref name="distance"/> along the spline from its first knot.</summary>
    public bool EvaluateAtDistance(float distance, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        float length = GetLength();
        return Evaluate(length > 0f ? distance / length : 0f, out position, out tangent, out up);
    }

    /// <summary>The normalised distance of the spline point nearest to <paramref name="point"/>, and that point.</summary>
    public float GetNearestPoint(Vector3 point, out Vector3 nearest)
    {
        EnsureBuilt();
        if (_curves == 0 || _length <= 0f)
        {
            nearest = _knots.Count > 0 ? _knots[0].Position : Vector3.Zero;
            return 0f;
        }
        int total = _curves * SamplesPerCurve;
        int best = 0;
        float bestD = float.MaxValue;
        for (int k = 0; k <= total; k++)
        {
            float d = Vector3.DistanceSquared(PositionAtSample(k), point);
            if (d < bestD) { bestD = d; best = k; }
        }
        float s = ArcLengthTable.RefineNearest(this, best, total, _closed, point);
        nearest = PositionAtSample(s);
        return ArcLengthTable.DistanceAt(_distances, total, s, _closed) / _length;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with points every <paramref name="spacing"/> metres along the spline, from the
    /// first knot; an open spline also gets its end point, a closed one stops short of its start.
    /// </summary>
    public void Resample(float spacing, List<Vector3> results)
    {
        results.Clear();
        float length = GetLength();
        if (_knots.Count == 0) return;
        if (_curves == 0 || length <= 0f) { results.Add(_knots[0].Position); return; }
        if (!(spacing > 0f)) spacing = length;
        int count = (int)MathF.Floor(length / spacing + 1e-4f);
        for (int i = 0; i <= count; i++)
        {
            float d = i * spacing;
            if (d >= length - 1e-4f) break;
            results.Add(EvaluatePosition(d / length));
        }
        if (!_closed) results.Add(EvaluatePosition(1f));
    }

    private float NormalizeT(float t)
    {
        if (float.IsNaN(t)) return 0f;
        if (_closed)
        {
            float f = t - MathF.Floor(t);
            return f >= 1f ? 0f : f;
        }
        return Math.Clamp(t, 0f, 1f);
    }

    private void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        ComputeAutoTangents();
        int n = _knots.Count;
        _curves = n < 2 ? 0 : _closed ? n : n - 1;
        int samples = _curves * SamplesPerCurve + 1;
        if (_distances.Length < samples) _distances = new float[samples];
        float total = 0f;
        var prev = n > 0 ? _knots[0].Position : Vector3.Zero;
        for (int k = 0; k < samples && _curves > 0; k++)
        {
            var p = PositionAtSample(k);
            total += Vector3.Distance(prev, p);
            prev = p;
            _distances[k] = total;
        }
        _length = total;
    }

    private void SampleToCurve(float s, out int curve, out float u)
    {
        float total = _curves * SamplesPerCurve;
        if (_closed) { s %= total; if (s < 0) s += total; }
        else s = Math.Clamp(s, 0f, total);
        curve = Math.Min((int)(s / SamplesPerCurve), _curves - 1);
        u = s / SamplesPerCurve - curve;
    }

    Vector3 ISampledCurve.PositionAtSample(float s) => PositionAtSample(s);

    private Vector3 PositionAtSample(float s)
    {
        // The table's last entry is the end of the last curve (on a closed spline the start again).
        if (s >= _curves * SamplesPerCurve && !_closed) return _knots[^1].Position;
        SampleToCurve(s, out int curve, out float u);
        return CurvePosition(curve, u);
    }

    private void Locate(float distance, out int curve, out float u)
    {
        int last = _curves * SamplesPerCurve;
        float s = ArcLengthTable.Locate(_distances, last, distance);
        if (s >= last && !_closed) { curve = _curves - 1; u = 1f; return; }
        SampleToCurve(s, out curve, out u);
    }

    private void ControlPoints(int curve, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var a = _knots[curve];
        var b = _knots[(curve + 1) % _knots.Count];
        p0 = a.Position;
        p1 = a.Position + a.TangentOut;
        p2 = b.Position + b.TangentIn;
        p3 = b.Position;
    }

    private Vector3 CurvePosition(int curve, float u)
    {
        ControlPoints(curve, out var p0, out var p1, out var p2, out var p3);
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    private void EvaluateCurve(int curve, float u, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        ControlPoints(curve, out var p0, out var p1, out var p2, out var p3);
        float v = 1f - u;
        position = v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
        var d = 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
        if (d.LengthSquared() < 1e-12f) d = p3 - p0; // coincident handles at an end: fall back to the chord
        float len = d.Length();
        tangent = len > 1e-6f ? d / len : Vector3.Zero;

        var rot = Quaternion.Slerp(_knots[curve].Rotation, _knots[(curve + 1) % _knots.Count].Rotation, u);
        var rawUp = Vector3.Transform(Vector3.UnitY, rot);
        var ortho = rawUp - tangent * Vector3.Dot(rawUp, tangent);
        float ol = ortho.Length();
        up = ol > 1e-5f ? ortho / ol : rawUp;
    }
}
