/*
 * Checks the Bezier spline, its point reduction and the scene component that carries a spline,
 * against shapes whose length and points can be worked out by hand. Each test builds its own
 * spline, so none depends on another. The parameter t is a share of the length, not of the knot
 * count, and most expected positions follow from that. Results are compared within tolerances,
 * because lengths and distances along a curve are approximated.
 */
using System.Numerics;
using Kickstand.Engine.Splines;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Splines;

/// <summary>Bezier splines: evaluation against analytic shapes, knot editing and the automatic handles, resampling, point reduction.</summary>
public class BezierSplineTests
{
    [Fact]
    public void Straight_knots_give_a_straight_spline_evaluated_by_distance()
    {
        // The chords are 2 and 8 long on purpose. If t counted knots, t = 0.5 would land on the
        // middle knot at x = 2; measured by distance it must land at x = 5.
        var spline = new BezierSpline([new(0, 0, 0), new(2, 0, 0), new(10, 0, 0)]);

        Near.Equal(10f, spline.GetLength(), 1e-3f);
        for (int i = 0; i <= 20; i++)
        {
            Assert.True(spline.Evaluate(i / 20f, out var p, out var tangent, out var up));
            Near.Equal(new Vector3(i / 2f, 0, 0), p, 0.02f);
            Near.Equal(Vector3.UnitX, tangent, 1e-3f);
            Near.Equal(Vector3.UnitY, up, 1e-3f);
        }
        Assert.True(spline.EvaluateAtDistance(7.5f, out var at, out _, out _));
        Near.Equal(new Vector3(7.5f, 0, 0), at, 0.02f);
    }

    [Fact]
    public void Closed_auto_smooth_circle_stays_on_the_circle()
    {
        var spline = new BezierSpline(SplineShapes.Circle(16, 50f), closed: true);

        Near.Equal(MathF.Tau * 50f, spline.GetLength(), 0.1f);
        for (int i = 0; i < 64; i++)
        {
            float t = i / 64f;
            spline.Evaluate(t, out var p, out var tangent, out var up);
            Near.Equal(50f, p.Length(), 0.05f);
            // The radius alone would also pass if points bunched up between knots, so the angle is
            // checked against t as well. LoopGap is needed at the seam, where a point just short
            // of the start reads as nearly 1 instead of 0.
            Assert.True(SplineShapes.LoopGap(t, SplineShapes.AroundCircle(p)) < 2e-3, $"t {t} lands {SplineShapes.AroundCircle(p)} round");
            // Dividing by the radius turns the dot product into the cosine of the angle between
            // tangent and radius, which is 0 on a circle.
            Near.Equal(0f, Vector3.Dot(tangent, p) / p.Length(), 0.01f);
            Near.Equal(Vector3.UnitY, up, 1e-3f);
        }
        // A closed spline wraps; t = 1 is its start.
        Near.Equal(spline.EvaluatePosition(0f), spline.EvaluatePosition(1f), 1e-3f);
        Near.Equal(spline.EvaluatePosition(0.1f), spline.EvaluatePosition(1.1f), 1e-3f);

        // The query point lies 30 outside the circle at the same angle, so the nearest point is
        // straight in towards the centre.
        float nearestT = spline.GetNearestPoint(SplineShapes.OnCircle(0.4f, 80f), out var nearest);
        Assert.True(SplineShapes.LoopGap(0.4, nearestT) < 1e-3);
        Near.Equal(SplineShapes.OnCircle(0.4f, 50f), nearest, 0.05f);
    }

    [Fact]
    public void Up_vector_follows_knot_rotations_and_stays_square_to_the_tangent()
    {
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var spline = new BezierSpline();
        // The outgoing handle climbs, so the knot's own up (0, 1, 0) is not square to the tangent
        // (0, 1, 3). Removing the part along the tangent leaves about (0, 0.95, -0.32), hence the
        // check for Y above 0.9 below.
        spline.Add(new BezierKnot(new Vector3(0, 0, 0), Vector3.Zero, new Vector3(0, 1, 3), Quaternion.Identity));
        spline.Add(new BezierKnot(new Vector3(0, 0, 10), new Vector3(0, 1, -3), Vector3.Zero, roll));

        spline.Evaluate(0f, out _, out var t0, out var up0);
        spline.Evaluate(1f, out _, out var t1, out var up1);
        Near.Equal(0f, Vector3.Dot(t0, up0), 1e-4f);
        Assert.True(up0.Y > 0.9f);
        Near.Equal(-Vector3.UnitX, up1, 0.05f); // rolled a quarter turn about forward
        Near.Equal(0f, Vector3.Dot(t1, up1), 1e-4f);
    }

    [Fact]
    public void Editing_knots_updates_automatic_handles_and_keeps_explicit_ones()
    {
        var spline = new BezierSpline([new(0, 0, 0), new(10, 0, 0), new(20, 0, 0)]);
        // Any edit has to change the version; only inequality is tested, not the size of the step.
        int version = spline.Version;

        spline.SetKnotPosition(1, new Vector3(10, 0, 10));
        Assert.NotEqual(version, spline.Version);
        // The middle handle now points along (end − start): the x axis, a third of each neighbouring chord long.
        var middle = spline[1];
        Near.Equal(Vector3.Normalize(middle.TangentOut), Vector3.UnitX, 1e-4f);
        // Both chords run 10 along x and 10 along z, so each is √200 ≈ 14.14 long and the handle
        // is a third of that, about 4.71.
        Near.Equal(MathF.Sqrt(200f) / 3f, middle.TangentOut.Length(), 1e-3f);
        Near.Equal(-middle.TangentOut, middle.TangentIn, 1e-3f);
        Near.Equal(new Vector3(10, 0, 10), spline.EvaluatePosition(0.5f), 0.05f); // symmetric shape: halfway is the middle knot

        // The knots become (0, 0, 0), (5, 0, 0), (10, 0, 10), (20, 0, 0). Removing index 3 drops
        // the last, so the spline now ends at (10, 0, 10).
        spline.Insert(1, new Vector3(5, 0, 0));
        spline.RemoveAt(3);
        Assert.Equal(3, spline.Count);
        Near.Equal(new Vector3(10, 0, 10), spline.EvaluatePosition(1f), 1e-3f);

        // An explicit handle survives its neighbours moving; the automatic ones follow.
        var handle = new Vector3(0, 0, 4);
        spline.SetKnot(0, new BezierKnot(Vector3.Zero, Vector3.Zero, handle, Quaternion.Identity));
        spline.SetKnotPosition(2, new Vector3(30, 0, -5));
        Assert.Equal(handle, spline[0].TangentOut);
        Assert.Equal(TangentMode.Explicit, spline.GetTangentMode(0));
        spline.SetTangentMode(0, TangentMode.AutoSmooth);
        // An automatic handle at an open end points to its only neighbour and is a third of that
        // chord long. The neighbour is the inserted knot at x = 5, not the knot that was just
        // moved, so the length is 5/3.
        Near.Equal(Vector3.UnitX * (5f / 3f), spline[0].TangentOut, 1e-3f);

        spline.Clear();
        // With no knots there is nothing to evaluate, which is reported by the return value and
        // not by an exception.
        Assert.False(spline.Evaluate(0.5f, out _, out _, out _));
    }

    [Theory]
    [InlineData(false, 2.5f, 13)] // 30 m open: 0, 2.5 … 30
    [InlineData(false, 7f, 6)]    // 0, 7, 14, 21, 28 and the end
    [InlineData(true, 5f, 12)]    // 60 m loop there and back: stops short of its start
    public void Resampling_spaces_points_evenly_along_the_length(bool closed, float spacing, int expected)
    {
        // Closing a spline of two knots adds a return run, so the loop is 60 long. At spacing 5
        // the last of its 12 points lies at 55, since one at 60 would repeat the start.
        var spline = new BezierSpline([new(0, 0, 0), new(0, 0, 30)], closed);
        var points = new List<Vector3>();
        spline.Resample(spacing, points);

        Assert.Equal(expected, points.Count);
        // Along a straight there-and-back run the distance along is the distance apart (or its mirror past the turn).
        for (int i = 1; i < points.Count - (closed ? 0 : 1); i++)
        {
            float a = (i - 1) * spacing, b = i * spacing;
            Near.Equal(MathF.Abs(Fold(b) - Fold(a)), Vector3.Distance(points[i - 1], points[i]), 0.05f);
        }
        if (!closed) Near.Equal(new Vector3(0, 0, 30), points[^1], 1e-3f);
    }

    /// <summary>
    /// Turns distance along the loop into z: 35 is 5 past the turn at 30, so it gives 25.
    /// </summary>
    private static float Fold(float d) => d <= 30f ? d : 60f - d;

    public static TheoryData<float> Tolerances => new() { 0.25f, 0.5f, 2f };

    [Theory]
    [MemberData(nameof(Tolerances))]
    public void Point_reduction_keeps_every_point_within_the_tolerance(float tolerance)
    {
        // A wavy road: 400 points of a sine wave with a little high-frequency ripple.
        var points = new List<Vector3>();
        for (int i = 0; i < 400; i++)
        {
            float x = i * 0.5f;
            // The ripple of 0.1 is smaller than the tightest tolerance, so the wide swing of 6
            // decides which points must stay.
            points.Add(new Vector3(x, 0.1f * MathF.Sin(x * 3.1f), 6f * MathF.Sin(x * 0.05f)));
        }
        var reduced = new List<Vector3>();
        PointReduction.Reduce(points, reduced, tolerance);

        // Without this limit, a reduction that returned its whole input would pass the distance
        // checks below.
        Assert.True(reduced.Count < points.Count / 4, $"{reduced.Count} of {points.Count} kept");
        Assert.Equal(points[0], reduced[0]);
        Assert.Equal(points[^1], reduced[^1]);
        foreach (var p in points)
        {
            float best = float.MaxValue;
            // The closest of all reduced segments counts, so the test needs no link between a
            // point and the segment that replaced it. Squared distances are compared and the root
            // is taken once, after the loop.
            for (int k = 1; k < reduced.Count; k++) best = MathF.Min(best, PointReduction.SegmentDistanceSquared(p, reduced[k - 1], reduced[k]));
            Assert.True(MathF.Sqrt(best) <= tolerance + 1e-4f, $"{p} is {MathF.Sqrt(best)} from the reduced line");
        }
    }

    [Fact]
    public void Reducing_a_closed_spline_keeps_the_closing_curve_within_tolerance()
    {
        var spline = new BezierSpline(SplineShapes.Circle(120, 30f), closed: true);
        var reduced = spline.Reduced(0.5f);

        Assert.True(reduced.Closed);
        // With n even chords, a circle of radius 30 bulges 30 · (1 − cos(π/n)) beyond each chord,
        // which reaches 0.5 at about 17 knots. The range leaves room on both sides of that.
        Assert.InRange(reduced.Count, 8, 40);
        var kept = new List<Vector3>();
        reduced.GetKnotPositions(kept);
        // The list holds each knot once. Repeating the first adds the closing segment, without
        // which original points near the seam would seem too far away.
        kept.Add(kept[0]);
        for (int i = 0; i < spline.Count; i++)
        {
            float best = float.MaxValue;
            for (int k = 1; k < kept.Count; k++) best = MathF.Min(best, PointReduction.SegmentDistanceSquared(spline[i].Position, kept[k - 1], kept[k]));
            Assert.True(MathF.Sqrt(best) <= 0.5f + 1e-4f);
        }

        var empty = new BezierSpline().Reduced(1f);
        Assert.Equal(0, empty.Count);
    }

    [Fact]
    public void Container_evaluates_in_world_coordinates()
    {
        var w = new TestWorld();
        var go = w.Scene.CreateObject("Line");
        go.Transform.position = new Vector3(100, 0, 50);
        go.Transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // local forward → world right
        var container = go.AddComponent<SplineContainer>();
        container.Spline = new BezierSpline([new(0, 0, 0), new(0, 0, 20)]);

        // Halfway is local (0, 0, 10); the rotation turns it to (10, 0, 0) and the position moves
        // it to (110, 0, 50).
        Near.Equal(new Vector3(110, 0, 50), container.EvaluatePosition(0.5f), 1e-3f);
        Near.Equal(Vector3.UnitX, container.EvaluateTangent(0.5f), 1e-4f);
        Near.Equal(20f, container.CalculateLength(), 1e-3f);
        go.Transform.localScale = new Vector3(2, 2, 2);
        // The length is asked for a second time after the scale changes, so a value kept from the
        // first call would fail here.
        Near.Equal(40f, container.CalculateLength(), 0.01f);
    }
}
