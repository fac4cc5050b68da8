using System.Numerics;

namespace Kickstand.Engine.Splines;

/// <summary>
/// A spline of cubic Bezier curves between knots, open or closed, in its own coordinates (a
/// <see cref="SplineContainer"/> places it in the world). Knots in <see cref="TangentMode.AutoSmooth"/> get their
/// handles from their neighbours whenever any knot changes; <see cref="TangentMode.Explicit"/> knots keep the handles
/// they were given. The normalised parameter t in [0, 1] runs by distance: t = 0.5 is halfway along the length.
/// <para>
/// Editing rebuilds the tables on the next read. Reads never allocate once the tables are built. Main thread only.
/// </para>
/// </summary>
public sealed partial class BezierSpline : ISampledCurve
{
    private readonly List<BezierKnot> _knots = new();
    private readonly List<TangentMode> _modes = new();
    private bool _closed;
    private bool _dirty = true;

    public BezierSpline() { }

    /// <summary>A spline through <paramref name="points"/>, every knot with automatic smooth tangents.</summary>
    public BezierSpline(IReadOnlyList<Vector3> points, bool closed = false)
    {
        for (int i = 0; i < points.Count; i++) Add(points[i]);
        _closed = closed;
    }

    /// <summary>Raised after any change to the knots or the closed flag.</summary>
    public event Action<BezierSpline>? Changed;

    public int Count => _knots.Count;

    /// <summary>Whether a curve joins the last knot back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set { if (_closed != value) { _closed = value; MarkChanged(); } }
    }

    /// <summary>Incremented on every change, so callers can tell when a cached reading is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The knot at <paramref name="index"/>, with its current handles (automatic ones included).</summary>
    public BezierKnot this[int index]
    {
        get { EnsureBuilt(); return _knots[index]; }
        set => SetKnot(index, value, TangentMode.Explicit);
    }

    public TangentMode GetTangentMode(int index) => _modes[index];

    public void SetTangentMode(int index, TangentMode mode)
    {
        if (_modes[index] == mode) return;
        if (mode == TangentMode.Explicit) EnsureBuilt(); // keeps the handles it has now
        _modes[index] = mode;
        MarkChanged();
    }

    /// <summary>Sets every knot's tangent mode.</summary>
    public void SetTangentMode(TangentMode mode)
    {
        for (int i = 0; i < _modes.Count; i++) SetTangentMode(i, mode);
    }

    /// <summary>Appends a knot at <paramref name="position"/> with automatic smooth tangents.</summary>
    public void Add(Vector3 position) => Insert(_knots.Count, position);

    /// <summary>Appends a knot with the given handles, or recomputed ones when <paramref name="mode"/> says so.</summary>
    public void Add(BezierKnot knot, TangentMode mode = TangentMode.Explicit) => Insert(_knots.Count, knot, mode);

    public void Insert(int index, Vector3 position) => Insert(index, new BezierKnot(position), TangentMode.AutoSmooth);

    public void Insert(int index, BezierKnot knot, TangentMode mode = TangentMode.Explicit)
    {
        if ((uint)index > (uint)_knots.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"knot index must be 0..{_knots.Count}");
        _knots.Insert(index, knot);
        _modes.Insert(index, mode);
        MarkChanged();
    }

    public void RemoveAt(int index)
    {
        _knots.RemoveAt(index);
        _modes.RemoveAt(index);
        MarkChanged();
    }

    public void Clear()
    {
        if (_knots.Count == 0) return;
        _knots.Clear();
        _modes.Clear();
        MarkChanged();
    }

    /// <summary>Moves a knot, keeping its handles (automatic ones follow the new neighbourhood).</summary>
    public void SetKnotPosition(int index, Vector3 position)
    {
        var k = _knots[index];
        _knots[index] = k with { Position = position };
        MarkChanged();
    }

    /// <summary>Replaces a knot; its handles are kept as given unless <paramref name="mode"/> is automatic.</summary>
    public void SetKnot(int index, BezierKnot knot, TangentMode mode = TangentMode.Explicit)
    {
        _knots[index] = knot;
        _modes[index] = mode;
        MarkChanged();
    }

    /// <summary>Fills <paramref name="results"/> with the knot positions in order.</summary>
    public void GetKnotPositions(List<Vector3> results)
    {
        results.Clear();
        for (int i = 0; i < _knots.Count; i++) results.Add(_knots[i].Position);
    }

    /// <summary>Replaces the knots with <paramref name="points"/>, every knot with automatic smooth tangents.</summary>
    public void SetPoints(IReadOnlyList<Vector3> points)
    {
        _knots.Clear();
        _modes.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            _knots.Add(new BezierKnot(points[i]));
            _modes.Add(TangentMode.AutoSmooth);
        }
        MarkChanged();
    }

    /// <summary>
    /// A new spline through the knot positions reduced to within <paramref name="tolerance"/> metres
    /// (see <see cref="PointReduction"/>), with automatic smooth tangents and the same closed flag.
    /// </summary>
    public BezierSpline Reduced(float tolerance)
    {
        var positions = new List<Vector3>(_knots.Count);
        GetKnotPositions(positions);
        if (_closed && positions.Count > 0) positions.Add(positions[0]); // the closing curve counts too
        var reduced = new List<Vector3>(positions.Count);
        PointReduction.Reduce(positions, reduced, tolerance);
        if (_closed && reduced.Count > 1 && reduced[^1] == reduced[0]) reduced.RemoveAt(reduced.Count - 1);
        return new BezierSpline(reduced, _closed);
    }

    private void MarkChanged()
    {
        _dirty = true;
        Version++;
        Changed?.Invoke(this);
    }

    /// <summary>Recomputes the automatic handles of every auto-smooth knot from its neighbours.</summary>
    private void ComputeAutoTangents()
    {
        int n = _knots.Count;
        for (int i = 0; i < n; i++)
        {
            var mode = _modes[i];
            if (mode == TangentMode.Explicit) continue;
            var k = _knots[i];
            if (mode == TangentMode.Linear || n < 2)
            {
                _knots[i] = k with { TangentIn = Vector3.Zero, TangentOut = Vector3.Zero };
                continue;
            }
            bool hasPrev = _closed || i > 0, hasNext = _closed || i < n - 1;
            var prev = hasPrev ? _knots[(i - 1 + n) % n].Position : k.Position;
            var next = hasNext ? _knots[(i + 1) % n].Position : k.Position;
            float inLen = Vector3.Distance(prev, k.Position) / 3f;
            float outLen = Vector3.Distance(k.Position, next) / 3f;
            var dir = next - prev;
            float dirLen = dir.Length();
            dir = dirLen > 1e-6f ? dir / dirLen : Vector3.Zero;
            _knots[i] = k with
            {
                TangentIn = hasPrev ? -dir * inLen : Vector3.Zero,
                TangentOut = hasNext ? dir * outLen : Vector3.Zero,
            };
        }
    }
}
