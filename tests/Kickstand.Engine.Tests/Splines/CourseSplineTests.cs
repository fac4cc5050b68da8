/*
 * Checks the course spline in both directions: evaluating turns a fraction of the length into a
 * point and a forward direction, and projecting turns a point back into a fraction. Straight lines
 * and circles are used because both answers can be computed independently of the spline. Closed
 * courses wrap outside 0 to 1 and open ones clamp, and the last test covers courses with too few
 * usable points to form a curve.
 */
using System.Numerics;
using Kickstand.Engine.Splines;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Splines;

/// <summary>The course spline against shapes whose length, points and projections are known exactly.</summary>
public class CourseSplineTests
{
    [Fact]
    public void Straight_line_with_uneven_spacing_stays_on_the_line_and_is_measured_exactly()
    {
        // Uneven spacing is where a uniform Catmull-Rom curve would loop back on itself.
        var spline = new CourseSpline([new(0, 0, 0), new(0, 0, 1), new(0, 0, 10), new(0, 0, 11), new(0, 0, 30)], closed: false);

        Near.Equal(30f, spline.Length, 1e-3f);
        // Starts below zero so that the first sample, at z near 0, passes the check against
        // running backwards.
        double previousZ = -1;
        for (int i = 0; i <= 100; i++)
        {
            var s = spline.Evaluate(i / 100.0);
            Near.Equal(0f, s.Position.X, 1e-4f);
            Near.Equal(0f, s.Position.Y, 1e-4f);
            // Halfway is z = 15, although the middle point of the five is at z = 10: the fraction
            // goes by length and not by point.
            Near.Equal(30f * i / 100f, s.Position.Z, 0.05f);
            Assert.True(s.Position.Z >= previousZ, $"the course runs backwards at {i}%");
            Near.Equal(Vector3.UnitZ, s.Forward, 1e-3f);
            previousZ = s.Position.Z;
        }
    }

    public static TheoryData<float, float, float, double> LinePoints => new()
    {
        // x, y, z of the point → its percentage along the 30 m line
        { 3f, 0f, 15f, 0.5 },
        { -4f, 2f, 6f, 0.2 },
        { 0f, 0f, -10f, 0.0 },   // before the start: the start
        { 1f, 0f, 45f, 1.0 },    // past the end: the end
    };

    [Theory]
    [MemberData(nameof(LinePoints))]
    public void Projection_onto_a_line_is_the_foot_of_the_perpendicular(float x, float y, float z, double expected)
    {
        var spline = new CourseSpline([new(0, 0, 0), new(0, 0, 7), new(0, 0, 30)], closed: false);
        // Both values are rounded to three decimals, a step of 3 cm on this line. For (-4, 2, 6)
        // only z counts, giving 6 / 30 = 0.2.
        Assert.Equal(expected, spline.Project(new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void Closed_circle_has_the_circle_s_length_points_and_tangents()
    {
        var spline = new CourseSpline(SplineShapes.Circle(24, 20f), closed: true);

        Near.Equal(MathF.Tau * 20f, spline.Length, 0.05f);
        for (int i = 0; i < 50; i++)
        {
            double p = i / 50.0;
            var s = spline.Evaluate(p);
            Near.Equal(20f, s.Position.Length(), 0.02f);
            Assert.True(SplineShapes.LoopGap(p, SplineShapes.AroundCircle(s.Position)) < 2e-3, $"at {p} the point is {SplineShapes.AroundCircle(s.Position)} round");
            // Counter-clockwise from above: the tangent is the radius turned a quarter turn.
            var expectedForward = Vector3.Normalize(new Vector3(-s.Position.Z, 0, s.Position.X));
            // At (20, 0, 0) the expected direction is (0, 0, 1), which also fixes the direction of
            // travel; a perpendicular check alone would accept the reverse.
            Near.Equal(expectedForward, s.Forward, 0.01f);
        }
    }

    [Theory]
    [InlineData(0.0, 25f)]
    [InlineData(0.3, 14f)]
    [InlineData(0.77, 21f)]
    [InlineData(0.999, 35f)]
    public void Projection_onto_a_circle_recovers_the_angle(double around, float radius)
    {
        var spline = new CourseSpline(SplineShapes.Circle(24, 20f), closed: true);
        // The circle lies flat, so lifting the point by 3 must not change the fraction. The radii
        // cover points inside and outside, and 0.999 lies next to the seam.
        var point = SplineShapes.OnCircle((float)around, radius) + new Vector3(0, 3, 0);
        double p = spline.Project(point);
        Assert.True(SplineShapes.LoopGap(around, p) < 1e-3, $"projected to {p}, expected {around}");
        // A point already on the curve has to project back to its own fraction, here held to a
        // tighter limit.
        Assert.True(SplineShapes.LoopGap(spline.Project(spline.EvaluatePosition(p)), p) < 1e-4);
    }

    [Fact]
    public void Closed_course_wraps_and_open_course_clamps_outside_zero_to_one()
    {
        var loop = new CourseSpline(SplineShapes.Circle(12, 10f), closed: true);
        Near.Equal(loop.EvaluatePosition(0.25), loop.EvaluatePosition(1.25), 1e-3f);
        Near.Equal(loop.EvaluatePosition(0.75), loop.EvaluatePosition(-0.25), 1e-3f);
        Near.Equal(loop.EvaluatePosition(0), loop.EvaluatePosition(1), 1e-3f);

        var open = new CourseSpline(SplineShapes.Circle(12, 10f), closed: false);
        // The open course lacks the stretch from point 11 back to point 0, so it is shorter than
        // the loop through the same points.
        Assert.True(open.Length < loop.Length);
        // 1.25 would be a quarter of the way round on a loop; here it stays at the last of the 12
        // points, index 11.
        Near.Equal(open.GetPoint(11), open.EvaluatePosition(1.25), 1e-3f);
        Near.Equal(open.GetPoint(0), open.EvaluatePosition(-3), 1e-3f);
    }

    [Fact]
    public void Degenerate_courses_answer_without_failing()
    {
        var empty = new CourseSpline([], closed: true);
        Assert.Equal(0f, empty.Length);
        Assert.Equal(Vector3.Zero, empty.EvaluatePosition(0.5));
        Assert.Equal(0, empty.Project(Vector3.One));

        // Repeated and non-finite points are dropped; a single remaining point is the whole course.
        var one = new CourseSpline([new(1, 2, 3), new(1, 2, 3), new(float.NaN, 0, 0)], closed: false);
        Assert.Equal(1, one.PointCount);
        // With no length to divide, every fraction has to give the single point left.
        Assert.Equal(new Vector3(1, 2, 3), one.EvaluatePosition(0.7));
    }
}
