using System.Numerics;

namespace Kickstand.Engine.Splines;

/// <summary>
/// A course laid through a list of points (world coordinates), open or closed: a centripetal Catmull-Rom curve that
/// passes through every point without overshooting at uneven spacing. Positions along it are given as a percentage
/// of its length in [0, 1], so equal steps of percentage are equal distances.
/// <para>
/// Built once from its points; evaluation and projection read precomputed tables and never allocate. Main thread only.
/// </para>
/// </summary>
public sealed class CourseSpline : ISampledCurve
{
    /// <summary>Arc-length samples per segment: the resolution of the percentage-to-distance table and of the coarse projection.</summary>
    private const int SamplesPerSegment = 16;

    private Vector3[] _points = [];
    private Vector3[] _a = [], _b = [], _c = [], _d = []; // segment i: a + b t + c t² + d t³, t in [0, 1]
    private Vector3[] _samplePositions = [];
    private float[] _sampleDistances = [];
    private int _segments;

    public CourseSpline() { }

    public CourseSpline(ReadOnlySpan<Vector3> points, bool closed) => SetPoints(points, closed);

    public CourseSpline(IReadOnlyList<Vector3> points, bool closed)
    {
        var copy = new Vector3[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        SetPoints(copy, closed);
    }

    /// <summary>Whether the course runs from its last point back to its first.</summary>
    public bool IsClosed { get; private set; }

    public int PointCount => _points.Length;

    public Vector3 GetPoint(int index) => _points[index];

    /// <summary>Total length in metres (0 with fewer than two distinct points).</summary>
    public float Length { get; private set; }

    /// <summary>Replaces the course. Points closer than 1 mm to the previous one are dropped.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points, bool closed)
    {
        var kept = new List<Vector3>(points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y) || !float.IsFinite(points[i].Z))
            {
                Log.Warn($"CourseSpline: point {i} is not a number and is left out");
                continue;
            }
            if (kept.Count == 0 || Vector3.DistanceSquared(kept[^1], points[i]) > 1e-6f) kept.Add(points[i]);
        }
        if (closed && kept.Count > 2 && Vector3.DistanceSquared(kept[0], kept[^1]) <= 1e-6f) kept.RemoveAt(kept.Count - 1);
        _points = kept.ToArray();
        IsClosed = closed && _points.Length > 2;
        Build();
    }

    /// <summary>The sample at <paramref name="percent"/> of the length (wrapped on a closed course, clamped on an open one).</summary>
    public SplineSample Evaluate(double percent)
    {
        if (_points.Length == 0) return new SplineSample(Vector3.Zero, Vector3.UnitZ, 0);
        if (_segments == 0) return new SplineSample(_points[0], Vector3.UnitZ, 0);
        double p = NormalizePercent(percent);
        Locate((float)(p * Length), out int segment, out float t);
        return new SplineSample(PositionOn(segment, t), ForwardOn(segment, t), p);
    }

    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).Position;

    /// <summary>Distance in metres from the start to <paramref name="percent"/>.</summary>
    public float DistanceAt(double percent) => (float)(NormalizePercent(percent) * Length);

    /// <summary>The percentage at <paramref name="distance"/> metres from the start (wrapped or clamped like <see cref="Evaluate"/>).</summary>
    public double PercentAt(float distance) => Length > 0f ? NormalizePercent(distance / (double)Length) : 0;

    /// <summary>
    /// The percentage of the course point nearest to <paramref name="point"/>: the nearest entry of the sample table,
    /// then a refinement on the curve between its neighbouring samples.
    /// </summary>
    public double Project(Vector3 point)
    {
        if (_segments == 0 || Length <= 0f) return 0;
        int best = 0;
        float bestD = float.MaxValue;
        var samples = _samplePositions;
        for (int i = 0; i < samples.Length; i++)
        {
            float d = Vector3.DistanceSquared(samples[i], point);
            if (d < bestD) { bestD = d; best = i; }
        }

        int last = _segments * SamplesPerSegment;
        float s = ArcLengthTable.RefineNearest(this, best, last, IsClosed, point);
        return NormalizePercent(ArcLengthTable.DistanceAt(_sampleDistances, last, s, IsClosed) / Length);
    }

    /// <summary>The nearest course sample to <paramref name="point"/>.</summary>
    public SplineSample ProjectSample(Vector3 point) => Evaluate(Project(point));

    private double NormalizePercent(double percent)
    {
        if (double.IsNaN(percent)) return 0;
        if (IsClosed)
        {
            double f = percent - Math.Floor(percent);
            return f >= 1.0 ? 0.0 : f;
        }
        return Math.Clamp(percent, 0.0, 1.0);
    }

    // A fractional sample index s (possibly just outside the table on a closed course) to its segment and curve parameter.
    private void SampleToCurve(float s, out int segment, out float t)
    {
        float total = _segments * SamplesPerSegment;
        if (IsClosed) { s %= total; if (s < 0) s += total; }
        else s = Math.Clamp(s, 0f, total);
        segment = Math.Min((int)(s / SamplesPerSegment), _segments - 1);
        t = s / SamplesPerSegment - segment;
    }

    Vector3 ISampledCurve.PositionAtSample(float s)
    {
        SampleToCurve(s, out int segment, out float t);
        return PositionOn(segment, t);
    }

    // Distance along the course to a segment and curve parameter, through the arc-length table.
    private void Locate(float distance, out int segment, out float t)
        => SampleToCurve(ArcLengthTable.Locate(_sampleDistances, _sampleDistances.Length - 1, distance), out segment, out t);

    private Vector3 PositionOn(int i, float t) => _a[i] + t * (_b[i] + t * (_c[i] + t * _d[i]));

    private Vector3 ForwardOn(int i, float t)
    {
        var v = _b[i] + t * (2f * _c[i] + 3f * t * _d[i]);
        float len = v.Length();
        if (len > 1e-6f) return v / len;
        var chord = PositionOn(i, Math.Min(t + 0.01f, 1f)) - PositionOn(i, Math.Max(t - 0.01f, 0f));
        len = chord.Length();
        return len > 1e-6f ? chord / len : Vector3.UnitZ;
    }

    private Vector3 PointAt(int index)
    {
        int n = _points.Length;
        if (IsClosed) return _points[((index % n) + n) % n];
        if (index < 0) return 2f * _points[0] - _points[1];
        if (index >= n) return 2f * _points[n - 1] - _points[n - 2];
        return _points[index];
    }

    private void Build()
    {
        int n = _points.Length;
        _segments = n < 2 ? 0 : IsClosed ? n : n - 1;
        _a = new Vector3[_segments]; _b = new Vector3[_segments]; _c = new Vector3[_segments]; _d = new Vector3[_segments];
        for (int i = 0; i < _segments; i++)
        {
            Vector3 p0 = PointAt(i - 1), p1 = PointAt(i), p2 = PointAt(i + 1), p3 = PointAt(i + 2);
            // Centripetal parameterisation (alpha 0.5) in Hermite form, tangents scaled to the segment's own interval.
            float d0 = MathF.Max(MathF.Sqrt(Vector3.Distance(p0, p1)), 1e-4f);
            float d1 = MathF.Max(MathF.Sqrt(Vector3.Distance(p1, p2)), 1e-4f);
            float d2 = MathF.Max(MathF.Sqrt(Vector3.Distance(p2, p3)), 1e-4f);
            var m1 = ((p1 - p0) / d0 - (p2 - p0) / (d0 + d1) + (p2 - p1) / d1) * d1;
            var m2 = ((p2 - p1) / d1 - (p3 - p1) / (d1 + d2) + (p3 - p2) / d2) * d1;
            _a[i] = p1;
            _b[i] = m1;
            _c[i] = 3f * (p2 - p1) - 2f * m1 - m2;
            _d[i] = 2f * (p1 - p2) + m1 + m2;
        }

        int count = _segments * SamplesPerSegment + 1;
        _samplePositions = new Vector3[_segments == 0 ? 0 : count - (IsClosed ? 1 : 0)];
        _sampleDistances = new float[_segments == 0 ? 1 : count];
        float total = 0f;
        var prev = _segments > 0 ? _a[0] : Vector3.Zero;
        for (int k = 0; k < count && _segments > 0; k++)
        {
            SampleToCurve(k, out int segment, out float t);
            if (k == count - 1) { segment = _segments - 1; t = 1f; }
            var p = PositionOn(segment, t);
            total += Vector3.Distance(prev, p);
            prev = p;
            _sampleDistances[k] = total;
            if (k < _samplePositions.Length) _samplePositions[k] = p;
        }
        Length = total;
    }
}
