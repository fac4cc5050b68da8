/*
 * Runs RacingLineGenerator on circles, a straight and an S-bend, where the right answer can be
 * worked out by hand. GenerateRacingLine samples the track container's spline, shifts the samples
 * towards the inside of bends, smooths and thins them, and puts the result in the racing-line
 * container; SimplifySpline then reduces that line in place. Tests therefore copy the knots out
 * before a second step changes the container. The expected centre line is built with the
 * generator's own SmoothList and RemoveOverlappingPoints, so those two are also checked alone, on
 * plain number rows, at the end.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Splines;
using Kickstand.Game.AiRiders;
using Kickstand.Game.Tests.Motorcycle;
using Kickstand.Tests.Shared;

namespace Kickstand.Game.Tests.AiRiders;

/// <summary>The racing-line tool on small tracks of known shape: where the line moves, what it keeps and what it drops.</summary>
[Collection(GameStateCollection.Name)]
public class RacingLineGeneratorTests
{
    /// <summary>
    /// The circumference is about 314 m, so 500 samples lie roughly 0.63 m apart.
    /// </summary>
    private const float Radius = 50f;

    /// <summary>A generator with its two containers on a bare scene, the track holding <paramref name="track"/>.</summary>
    private static RacingLineGenerator Generator(BezierSpline? track, Action<RacingLineGenerator>? settings = null)
    {
        RacingLineGenerator gen = null!;
        BikeRig.Empty(scene =>
        {
            var trackObject = scene.CreateObject("Track");
            var trackContainer = trackObject.AddComponent<SplineContainer>();
            if (track != null) trackContainer.Spline = track;
            var lineObject = scene.CreateObject("RacingLine");
            var lineContainer = lineObject.AddComponent<SplineContainer>();
            // The containers are assigned first and the settings run last, so a test can override
            // anything set here.
            gen = scene.CreateObject("Generator").AddComponent<RacingLineGenerator>(g =>
            {
                g.trackSplineContainer = trackContainer;
                g.racingLineContainer = lineContainer;
                settings?.Invoke(g);
            });
        });
        return gen;
    }

    /// <summary>A horizontal circle of <see cref="Radius"/> through 16 knots, run counter-clockwise or clockwise seen from above.</summary>
    private static BezierSpline Circle(bool clockwise, bool closed = true)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < 16; i++)
        {
            // The sign of the index sets the direction: i = 4 gives (0, 0, 50) one way and (0, 0,
            // -50) the other. The loop stops at 15 because i = 16 would repeat the first knot, and
            // closing the spline already joins the ends.
            float a = (clockwise ? -i : i) / 16f * MathF.Tau;
            points.Add(new Vector3(Radius * MathF.Cos(a), 0f, Radius * MathF.Sin(a)));
        }
        return new BezierSpline(points, closed);
    }

    /// <summary>
    /// The direction is the same all along, so there is no curvature to cause an offset, whatever
    /// the road width.
    /// </summary>
    private static BezierSpline Straight() => new(new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 40f), new(0f, 0f, 100f) });

    /// <summary>An S-bend: right then left, open.</summary>
    private static BezierSpline SBend() => new(new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 30f), new(20f, 0f, 50f), new(20f, 0f, 80f), new(0f, 0f, 100f), new(0f, 0f, 130f) });

    /// <summary>
    /// Fills a new list on each call, so a result taken earlier stays as it was when the generator
    /// runs again.
    /// </summary>
    private static List<Vector3> Knots(BezierSpline spline)
    {
        var list = new List<Vector3>();
        spline.GetKnotPositions(list);
        return list;
    }

    /// <summary>What the line must be where no offset applies: the centre samples (last one dropped), smoothed and thinned.</summary>
    private static List<Vector3> SmoothedCentre(BezierSpline track, int window, float minDist)
    {
        var centre = new List<Vector3>();
        // Sample 499, the last, sits at 499 × 0.002 = 0.998, not at 1.
        for (int i = 0; i < RacingLineGenerator.Samples; i++) centre.Add(track.EvaluatePosition(i * 0.002f));
        // Smoothing has to come before thinning, as in the generator; the other way round,
        // averaging would run over a different set of points and the counts could differ.
        return RacingLineGenerator.RemoveOverlappingPoints(RacingLineGenerator.SmoothList(centre, window), minDist);
    }

    private static void AssertSamePoints(IReadOnlyList<Vector3> expected, IReadOnlyList<Vector3> actual, float tolerance)
    {
        Assert.Equal(expected.Count, actual.Count);
        // The comparison is "at most", so a tolerance of 0 is usable and demands identical
        // positions.
        for (int i = 0; i < expected.Count; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) <= tolerance, $"point {i}: {actual[i]} is not {expected[i]}");
    }

    /// <summary>
    /// Each row removes the offset in its own way: the straight has a road width but no bend, the
    /// others bend but have a width of zero or less. A negative width must not push the line to the
    /// outside.
    /// </summary>
    public static TheoryData<string, float> CentreLineCases => new()
    {
        { "straight", 10f },
        { "s-bend", 0f },
        { "s-bend", -4f },
        { "circle", 0f },
    };

    [Theory]
    [MemberData(nameof(CentreLineCases))]
    public void Without_a_bend_or_a_road_width_the_line_is_the_smoothed_thinned_centre_line(string shape, float roadWidth)
    {
        var track = shape switch { "straight" => Straight(), "s-bend" => SBend(), _ => Circle(false) };
        var gen = Generator(track, g => g.roadWidth = roadWidth);
        gen.GenerateRacingLine();
        var line = gen.racingLineContainer!.Spline!;
        // The window and threshold are read from the generator, so the test still holds if their
        // defaults change.
        AssertSamePoints(SmoothedCentre(track, gen.smoothingWindow, gen.overlapThreshold), Knots(line), 1e-4f);
        Assert.Equal(track.Closed, line.Closed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_bend_the_line_moves_to_the_inside_whichever_way_the_track_turns(bool clockwise)
    {
        // 16 knots round a 50 m circle: the tangents two samples apart differ by about 0.025 rad, a quarter of the
        // threshold, so the line sits a quarter of the half-width (1.25 m) inside; smoothing a circle moves it in a hair more.
        var gen = Generator(Circle(clockwise));
        gen.GenerateRacingLine();
        var knots = Knots(gen.racingLineContainer!.Spline!);
        // No point may be thinned away here, which also lets the loop below treat knot numbers as
        // sample numbers.
        Assert.Equal(RacingLineGenerator.Samples, knots.Count);
        // With a 10 m road this is 50 - 0.25 × 5 = 48.75 m. A shift to the outside would give
        // 51.25 m, far beyond the 0.35 m allowed below.
        float expected = Radius - 0.25f * gen.roadWidth * 0.5f;
        // The first and the last few points lose the offset (no curvature at the ends) and are averaged with fewer neighbours.
        for (int i = gen.smoothingWindow + 1; i < knots.Count - gen.smoothingWindow - 1; i++)
        {
            float r = new Vector2(knots[i].X, knots[i].Z).Length();
            Assert.True(MathF.Abs(r - expected) < 0.35f, $"point {i} at {r:0.00} m from the centre, expected about {expected:0.00} m");
        }
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0f)] // 0/0 at the first sample counts as a full offset, like any ratio above 1
    public void A_bend_sharper_than_the_threshold_takes_the_full_half_width_and_no_more(float threshold)
    {
        // Round a whole circle the tangents two samples apart always differ by 2 × 2π/500 ≈ 0.025 rad, above these thresholds.
        var points = new List<Vector3>();
        for (int i = 0; i < 16; i++) points.Add(new Vector3(10f * MathF.Cos(i / 16f * MathF.Tau), 0f, 10f * MathF.Sin(i / 16f * MathF.Tau)));
        // Smoothing is off so that each knot shows its own offset, not an average with its
        // neighbours.
        var gen = Generator(new BezierSpline(points, closed: true), g => { g.smoothingWindow = 0; g.curvatureThreshold = threshold; });
        gen.GenerateRacingLine();
        var knots = Knots(gen.racingLineContainer!.Spline!);
        // The first sample has zero curvature. With a positive threshold its ratio is 0 and it
        // stays on the 10 m circle, so it is skipped; with threshold 0 it takes the full offset
        // and is checked too.
        int from = threshold > 0f ? 1 : 0;
        for (int i = from; i < knots.Count; i++)
        {
            float r = new Vector2(knots[i].X, knots[i].Z).Length();
            // The full half-width of 5 m takes the 10 m circle down to 5 m; an uncapped ratio
            // would push the points further in.
            Assert.True(MathF.Abs(r - 5f) < 0.05f, $"point {i} at {r:0.00} m from the centre, expected 5 m");
        }
    }

    [Fact]
    public void An_open_track_ends_one_sample_short_and_a_closed_one_does_not_repeat_its_start()
    {
        // With smoothing, offset and thinning all off, the knots are the raw track samples and can
        // be compared with EvaluatePosition directly.
        var open = Generator(SBend(), g => { g.smoothingWindow = 0; g.roadWidth = 0f; g.overlapThreshold = 0f; });
        open.GenerateRacingLine();
        var openLine = open.racingLineContainer!.Spline!;
        var track = open.trackSplineContainer!.Spline!;
        Assert.False(openLine.Closed);
        Assert.Equal(RacingLineGenerator.Samples, openLine.Count);
        Assert.True(Vector3.Distance(track.EvaluatePosition(0.998f), openLine[openLine.Count - 1].Position) < 1e-4f);
        Assert.True(Vector3.Distance(track.EvaluatePosition(1f), openLine[openLine.Count - 1].Position) > 0.1f);

        var closed = Generator(Circle(false), g => { g.smoothingWindow = 0; g.roadWidth = 0f; g.overlapThreshold = 0f; });
        closed.GenerateRacingLine();
        var closedLine = closed.racingLineContainer!.Spline!;
        Assert.True(closedLine.Closed);
        Assert.Equal(RacingLineGenerator.Samples, closedLine.Count);
        // Neighbouring samples are about 0.63 m apart, so the gap across the join should be of
        // that size; a repeated start would make it zero.
        Assert.True(Vector3.Distance(closedLine[0].Position, closedLine[closedLine.Count - 1].Position) > 0.3f, "the start is in twice");
    }

    [Fact]
    public void Running_it_again_gives_the_same_line_and_logs_the_count()
    {
        using var log = new LogCapture();
        var gen = Generator(SBend());
        gen.GenerateRacingLine();
        var first = Knots(gen.racingLineContainer!.Spline!);
        gen.GenerateRacingLine();
        var second = Knots(gen.racingLineContainer!.Spline!);
        // Zero tolerance: the second run must work from the track again, since starting from the
        // first result would smooth it twice.
        AssertSamePoints(first, second, 0f);
        Assert.True(log.Has(LogLevel.Info, $"Racing line generated. After smoothing & cleanup, total points: {first.Count}."));
    }

    [Fact]
    public void Missing_containers_log_an_error_and_change_nothing()
    {
        using var log = new LogCapture();
        var gen = Generator(SBend());
        // A recognisable line placed in the container beforehand; the check by reference shows
        // that the refused run did not replace it.
        var kept = new BezierSpline(new List<Vector3> { Vector3.Zero, Vector3.UnitZ });
        gen.racingLineContainer!.Spline = kept;
        var track = gen.trackSplineContainer;
        gen.trackSplineContainer = null;
        gen.GenerateRacingLine();
        Assert.Same(kept, gen.racingLineContainer.Spline);
        gen.trackSplineContainer = track;
        gen.racingLineContainer = null;
        gen.GenerateRacingLine();
        // One error for each refused run: first without the track container, then without the
        // racing-line container.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message == "Please assign trackSplineContainer and racingLineContainer"));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Simplifying_keeps_every_point_of_the_line_within_the_tolerance(float tolerance)
    {
        using var log = new LogCapture();
        var gen = Generator(Circle(true), g => g.simplicationTolerance = tolerance);
        gen.GenerateRacingLine();
        // Must be copied before simplifying, which changes the container's line.
        var before = Knots(gen.racingLineContainer!.Spline!);
        gen.SimplifySpline();
        var simplified = gen.racingLineContainer!.Spline!;
        var after = Knots(simplified);
        Assert.True(simplified.Closed);
        // Points can be dropped even at 0.05 m: leaving out one sample on this circle moves the
        // line by only about 1.2² / (8 × 49) ≈ 0.004 m.
        Assert.True(after.Count < before.Count, $"{after.Count} points of {before.Count} kept");
        Assert.True(log.Has(LogLevel.Info, $"Simplified from {before.Count} to {after.Count} points."));
        // Each original point lies within the tolerance of the polyline through the kept ones (closing segment included).
        foreach (var p in before)
        {
            float best = float.MaxValue;
            // The modulo joins the last kept point to the first; without it, points dropped near
            // the join of the closed line could seem too far away.
            for (int i = 0; i < after.Count; i++)
                best = MathF.Min(best, PointReduction.SegmentDistanceSquared(p, after[i], after[(i + 1) % after.Count]));
            // Distances are compared squared to find the nearest segment, so the root is taken
            // before comparing with metres; the extra 1e-4 allows for float rounding.
            Assert.True(MathF.Sqrt(best) <= tolerance + 1e-4f, $"{p} is {MathF.Sqrt(best):0.000} m off the simplified line");
        }
    }

    [Fact]
    public void Simplifying_an_empty_racing_line_only_warns()
    {
        using var log = new LogCapture();
        var gen = Generator(SBend());
        // This first call meets a container that was never given a line; the second meets a spline
        // without knots. Both must warn and return, which makes the two warnings counted below.
        gen.SimplifySpline();
        var empty = new BezierSpline();
        gen.racingLineContainer!.Spline = empty;
        gen.SimplifySpline();
        Assert.Same(empty, gen.racingLineContainer.Spline);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == "No racing line to simplify."));
    }

    [Fact]
    public void Smoothing_averages_a_truncated_window_and_window_zero_leaves_the_points_alone()
    {
        var points = new List<Vector3>();
        // On evenly spaced points, symmetric windows of any width have the same mean, so a wrong
        // width would go unnoticed.
        for (int i = 0; i < 20; i++) points.Add(new Vector3(i * i, 0f, 0f)); // uneven, so a wrong window shows

        // A window of zero or less returns the very list passed in, not a copy, so the caller and
        // the result share it.
        Assert.Same(points, RacingLineGenerator.SmoothList(points, 0));
        Assert.Same(points, RacingLineGenerator.SmoothList(points, -2));

        var smoothed = RacingLineGenerator.SmoothList(points, 5);
        Assert.Equal(points.Count, smoothed.Count);
        Assert.Equal(Mean(points, 0, 5), smoothed[0]);     // 6 points at the start, no wrap
        // The mean of 5² to 15² is 110, not the 100 of the point itself; the ends give 55/6 ≈ 9.17
        // and 1651/6 ≈ 275.17. The sums are whole numbers that a float holds exactly, which makes
        // an exact comparison workable.
        Assert.Equal(Mean(points, 5, 15), smoothed[10]);   // 11 inside
        Assert.Equal(Mean(points, 14, 19), smoothed[19]);  // 6 at the end

        static Vector3 Mean(List<Vector3> p, int from, int to)
        {
            var sum = Vector3.Zero;
            for (int i = from; i <= to; i++) sum += p[i];
            return sum / (to - from + 1);
        }
    }

    /// <summary>
    /// In the first row 0.005 is too near 0 and dropped, 0.02 is kept, 0.025 is too near 0.02 and
    /// dropped, and 0.04 is kept. In the second, 0.02 stays because it is measured from 0; measured
    /// from the dropped 0.01 it would go too.
    /// </summary>
    public static TheoryData<float[], float, float[]> OverlapCases => new()
    {
        // xs along a line, minDist, xs kept
        { new[] { 0f, 0.005f, 0.02f, 0.025f, 0.04f }, 0.01f, new[] { 0f, 0.02f, 0.04f } },
        { new[] { 0f, 0.01f, 0.02f }, 0.01f, new[] { 0f, 0.02f } },          // exactly minDist apart is dropped
        { new[] { 0f, 0f, 0f }, 0.01f, new[] { 0f } },
        { new[] { 0f, 0.001f }, 0f, new[] { 0f, 0.001f } },                   // minDist 0: untouched
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlapping_points_are_measured_from_the_last_kept_point(float[] xs, float minDist, float[] expected)
    {
        var points = xs.Select(x => new Vector3(x, 0f, 0f)).ToList();
        var kept = RacingLineGenerator.RemoveOverlappingPoints(points, minDist);
        Assert.Equal(expected, kept.Select(p => p.X).ToArray());
        // With nothing to thin, the same list comes back instead of a copy; the single point below
        // gets the same treatment even with a positive distance.
        if (minDist <= 0f) Assert.Same(points, kept);
        var single = new List<Vector3> { Vector3.One };
        Assert.Same(single, RacingLineGenerator.RemoveOverlappingPoints(single, 1f));
    }
}
