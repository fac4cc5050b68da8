using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Splines;

namespace Kickstand.Game.AiRiders;

/// <summary>
/// Authoring tool: turns a track's centre line into a racing line that cuts towards the inside of every bend in
/// proportion to how sharp it is, then smooths and thins it. Run on demand (the
/// <c>--generate-racing-line</c> development command), never during play; the result is an ordinary spline in
/// <see cref="racingLineContainer"/>, written to the scene's generated content for the game to load.
/// Positions stay in the track spline's own coordinates. Main thread only.
/// </summary>
public sealed class RacingLineGenerator : Component
{
    /// <summary>Samples taken along the track: t = 0, 1/500, …, 1.</summary>
    public const int Samples = 500;

    public SplineContainer? trackSplineContainer;
    public SplineContainer? racingLineContainer;

    /// <summary>Width of the road (m); the line may move up to half of it off the centre.</summary>
    public float roadWidth = 10f;

    /// <summary>Distance tolerance (m) of <see cref="SimplifySpline"/>.</summary>
    public float simplicationTolerance = 1f;

    /// <summary>Bend angle (radians, between the tangents two samples apart) at which the full half-width offset is used.</summary>
    public float curvatureThreshold = 0.1f;

    /// <summary>Radius of the moving average, in points on each side.</summary>
    public int smoothingWindow = 5;

    /// <summary>Minimum distance (m) between consecutive kept points.</summary>
    public float overlapThreshold = 0.01f;

    /// <summary>"Generate Racing Line": replaces the racing line with one built from the track's centre line.</summary>
    public void GenerateRacingLine()
    {
        var track = trackSplineContainer?.Spline;
        if (trackSplineContainer == null || racingLineContainer == null || track == null)
        {
            Log.Error("Please assign trackSplineContainer and racingLineContainer");
            return;
        }

        var positions = new List<Vector3>(Samples + 1);
        var tangents = new List<Vector3>(Samples + 1);
        var ups = new List<Vector3>(Samples + 1);
        for (int i = 0; i <= Samples; i++)
        {
            if (!track.Evaluate(i * 0.002f, out var p, out var tangent, out var up)) continue;
            positions.Add(p);
            tangents.Add(Mathx.SafeNormalize(tangent));
            ups.Add(Mathx.SafeNormalize(up));
        }

        int n = positions.Count;
        var curvature = new float[n];
        for (int k = 1; k < n - 1; k++)
            curvature[k] = MathF.Acos(Math.Clamp(Vector3.Dot(tangents[k - 1], tangents[k + 1]), -1f, 1f));

        float half = MathF.Max(0f, roadWidth * 0.5f);
        var offset = new List<Vector3>(Math.Max(0, n - 1));
        for (int k = 0; k < n - 1; k++)
        {
            if (half < 1e-6f) { offset.Add(positions[k]); continue; }
            var side = Mathx.SafeNormalize(Vector3.Cross(ups[k], tangents[k]));
            var next = tangents[Math.Min(k + 1, n - 1)];
            float turn = Vector3.Dot(ups[k], Vector3.Cross(tangents[k], next));
            float sign = turn < 0f ? -1f : 1f;
            float ratio = curvature[k] / curvatureThreshold;
            float amount = half * (float.IsNaN(ratio) ? 1f : Math.Clamp(ratio, 0f, 1f));
            offset.Add(positions[k] + side * sign * amount);
        }

        var smoothed = SmoothList(offset, smoothingWindow);
        var kept = RemoveOverlappingPoints(smoothed, overlapThreshold);
        racingLineContainer.Spline = new BezierSpline(kept, track.Closed);
        Log.Info($"Racing line generated. After smoothing & cleanup, total points: {kept.Count}.");
    }

    /// <summary>"Simplify Spline": replaces the racing line with a copy of itself reduced within <see cref="simplicationTolerance"/>.</summary>
    public void SimplifySpline()
    {
        var line = racingLineContainer?.Spline;
        if (racingLineContainer == null || line == null || line.Count == 0)
        {
            Log.Warn("No racing line to simplify.");
            return;
        }
        var points = new List<Vector3>(line.Count);
        line.GetKnotPositions(points);
        var reduced = new List<Vector3>(points.Count);
        PointReduction.Reduce(points, reduced, simplicationTolerance);
        racingLineContainer.Spline = new BezierSpline(reduced, line.Closed);
        Log.Info($"Simplified from {points.Count} to {reduced.Count} points.");
    }

    /// <summary>
    /// Moving average over <paramref name="window"/> points on each side, truncated at both ends (it never wraps, even
    /// on a closed track). Returns <paramref name="points"/> itself when the window is 0 or less.
    /// </summary>
    public static List<Vector3> SmoothList(List<Vector3> points, int window)
    {
        if (window <= 0) return points;
        var result = new List<Vector3>(points.Count);
        for (int j = 0; j < points.Count; j++)
        {
            int from = Math.Max(0, j - window), to = Math.Min(j + window, points.Count - 1);
            var sum = Vector3.Zero;
            for (int i = from; i <= to; i++) sum += points[i];
            result.Add(sum / Math.Max(1, to - from + 1));
        }
        return result;
    }

    /// <summary>
    /// Keeps the first point, then each point farther than <paramref name="minDist"/> from the last kept one. Returns
    /// <paramref name="points"/> itself when the distance is 0 or less or there are fewer than two points.
    /// </summary>
    public static List<Vector3> RemoveOverlappingPoints(List<Vector3> points, float minDist)
    {
        if (minDist <= 0f || points.Count < 2) return points;
        var result = new List<Vector3>(points.Count) { points[0] };
        for (int i = 1; i < points.Count; i++)
        {
            if (Vector3.Distance(points[i], result[^1]) > minDist) result.Add(points[i]);
        }
        return result;
    }
}
