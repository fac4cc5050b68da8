using System.Numerics;

namespace Kickstand.Engine.Splines;

/// <summary>
/// Holds Bezier splines in its object's coordinates and evaluates them in world coordinates through its
/// <see cref="Transform"/>. Most callers use the first spline, <see cref="Spline"/>.
/// </summary>
public sealed class SplineContainer : Component
{
    private readonly List<BezierSpline> _splines = new();

    public IReadOnlyList<BezierSpline> Splines => _splines;

    /// <summary>The first spline, or null when the container is empty; setting it replaces the first spline (or adds one).</summary>
    public BezierSpline? Spline
    {
        get => _splines.Count > 0 ? _splines[0] : null;
        set
        {
            if (value == null) { if (_splines.Count > 0) _splines.RemoveAt(0); return; }
            if (_splines.Count > 0) _splines[0] = value; else _splines.Add(value);
        }
    }

    public void AddSpline(BezierSpline spline) => _splines.Add(spline);

    public void RemoveSpline(BezierSpline spline) => _splines.Remove(spline);

    /// <summary>World position, unit tangent and unit up of the first spline at normalised distance <paramref name="t"/>.</summary>
    public bool Evaluate(float t, out Vector3 position, out Vector3 tangent, out Vector3 up) => Evaluate(0, t, out position, out tangent, out up);

    public bool Evaluate(int splineIndex, float t, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        if ((uint)splineIndex >= (uint)_splines.Count)
        {
            position = Transform.position;
            tangent = Vector3.Zero;
            up = Vector3.UnitY;
            return false;
        }
        bool ok = _splines[splineIndex].Evaluate(t, out position, out tangent, out up);
        position = Transform.TransformPoint(position);
        tangent = Core.Mathx.SafeNormalize(Transform.TransformVector(tangent));
        up = Core.Mathx.SafeNormalize(Transform.TransformDirection(up));
        return ok;
    }

    public Vector3 EvaluatePosition(float t)
    {
        Evaluate(0, t, out var p, out _, out _);
        return p;
    }

    public Vector3 EvaluateTangent(float t)
    {
        Evaluate(0, t, out _, out var tangent, out _);
        return tangent;
    }

    public Vector3 EvaluateUp(float t)
    {
        Evaluate(0, t, out _, out _, out var up);
        return up;
    }

    /// <summary>Length of the first spline in world units (its own length times the object's scale along it).</summary>
    public float CalculateLength()
    {
        var spline = Spline;
        if (spline == null) return 0f;
        float local = spline.GetLength();
        var scale = Transform.lossyScale;
        if (MathF.Abs(scale.X - 1f) < 1e-6f && MathF.Abs(scale.Y - 1f) < 1e-6f && MathF.Abs(scale.Z - 1f) < 1e-6f) return local;
        // Scaled: measure the transformed curve.
        const int steps = 256;
        float total = 0f;
        var prev = EvaluatePosition(0f);
        for (int i = 1; i <= steps; i++)
        {
            var p = EvaluatePosition(i / (float)steps);
            total += Vector3.Distance(prev, p);
            prev = p;
        }
        return total;
    }
}
