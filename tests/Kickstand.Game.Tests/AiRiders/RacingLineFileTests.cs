/*
 * Checks racing lines as stored data and as part of a built course. One group of tests sends JSON
 * text and course names through RacingLineFile and looks at the returned flag, line and error
 * text. The other builds courses with RaceCourse on an empty scene: one without a stored line,
 * which must fall back to its centre line, and the arena, whose stored line must match a fresh
 * generate-and-simplify run. Log output is captured in the course tests because a missing line
 * shows up as a warning.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Splines;
using Kickstand.Game.AiRiders;
using Kickstand.Game.Content.Courses;
using Kickstand.Game.Content.Wheelie;
using Kickstand.Game.Tests.Motorcycle;
using Kickstand.Tests.Shared;

namespace Kickstand.Game.Tests.AiRiders;

/// <summary>The generated racing-line files: what they hold, what a damaged one does, and that the built-in ones are current.</summary>
[Collection(GameStateCollection.Name)]
public class RacingLineFileTests
{
    [Fact]
    public void A_written_line_reads_back_point_for_point_with_its_closed_flag()
    {
        foreach (bool closed in new[] { true, false })
        {
            // The tiny 1e-7 and the long 3.3333333 would be lost if the writer rounded to a few
            // decimals; the positions are compared exactly below, without a tolerance.
            var line = new BezierSpline(new List<Vector3> { new(1.25f, 0.03f, -7f), new(1e-7f, 2f, 3.3333333f), new(-44.96f, 0f, 800.1f) }, closed);
            Assert.True(RacingLineFile.TryRead(RacingLineFile.Write(line), out var back, out var error), error);
            Assert.Equal(closed, back!.Closed);
            Assert.Equal(line.Count, back.Count);
            for (int i = 0; i < line.Count; i++) Assert.Equal(line[i].Position, back[i].Position);
        }
    }

    /// <summary>
    /// Points are counted from 0, so "point 1" is the second entry: too short, holding a string, or
    /// holding 1e39, which is valid JSON but beyond the float maximum of about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "", "not JSON" },
        { "{\"closed\":true", "not JSON" },
        { "[1,2,3]", "\"points\"" },
        { "{\"points\":[[0,0,0]]}", "1 points" },
        { "{\"points\":[[0,0,0],[1,2]]}", "point 1" },
        { "{\"points\":[[0,0,0],[1,\"2\",3]]}", "point 1" },
        { "{\"points\":[[0,0,0],[1,2,1e39]]}", "point 1" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_refused_with_the_reason(string json, string reason)
    {
        Assert.False(RacingLineFile.TryRead(json, out var line, out var error));
        Assert.Null(line);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("wheelie-arena", true)]
    [InlineData("dirt_park2", true)]
    [InlineData("../prefs", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    [InlineData("course.json", false)]
    public void Only_plain_course_names_can_name_a_file(string name, bool valid) => Assert.Equal(valid, RacingLineFile.IsValidName(name));

    [Fact]
    public void A_course_without_a_built_in_line_warns_and_rides_its_centre_line()
    {
        // The capture must be open before the course is built, since the warning is logged during
        // the build.
        using var log = new LogCapture();
        RacingLineGenerator course = null!;
        var centre = new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 50f), new(30f, 0f, 80f) };
        BikeRig.Empty(scene => course = RaceCourse.Build(scene, "no-such-course", centre, closed: false, roadWidth: 8f));
        Assert.True(log.Has(LogLevel.Warning, "Racing line of course 'no-such-course' is not built in"));
        var riding = RaceCourse.RidingLine(course);
        Assert.Equal(3, riding.PointCount);
        Assert.Equal(centre[2], riding.GetPoint(2));
    }

    [Fact]
    public void The_arena_racing_line_built_in_is_what_the_generator_makes_of_the_arena_now()
    {
        // Fails when the arena's road changes and the racing line was not regenerated (--generate-racing-line 2).
        using var log = new LogCapture();
        RacingLineGenerator course = null!;
        BikeRig.Empty(scene => course = RaceCourse.Build(scene, WheelieScene.ArenaCourse, WheelieArena.Loop(), closed: true, WheelieArena.RoadWidth));
        Assert.False(log.Has(LogLevel.Warning, "Racing line"), "the arena's racing line is not built in or unreadable");
        // The stored knots are copied out before generating, because the run below writes its
        // result to the same container.
        var shipped = new List<Vector3>();
        course.racingLineContainer!.Spline!.GetKnotPositions(shipped);

        // Both steps are needed, in this order: the stored line is compared with the simplified
        // line, not with the raw generated one.
        course.GenerateRacingLine();
        course.SimplifySpline();
        var fresh = new List<Vector3>();
        course.racingLineContainer!.Spline!.GetKnotPositions(fresh);
        // The count comes first so that the loop can index both lists; each pair may then differ
        // by less than 1 mm.
        Assert.Equal(fresh.Count, shipped.Count);
        for (int i = 0; i < fresh.Count; i++) Assert.True(Vector3.Distance(fresh[i], shipped[i]) < 1e-3f, $"point {i}: built in {shipped[i]}, generated {fresh[i]}");
        Assert.True(course.racingLineContainer.Spline.Closed);
    }
}
