using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Splines;
using Kickstand.Game.AiRiders;

namespace Kickstand.Game.Content.Courses;

/// <summary>
/// A course laid in a scene: its centre line, its racing line (loaded from the built-in generated file) and the
/// <see cref="RacingLineGenerator"/> that the <c>--generate-racing-line</c> command runs to regenerate that file. The
/// generator's object carries the course's name, which names the file.
/// </summary>
public static class RaceCourse
{
    public static RacingLineGenerator Build(Scene scene, string name, IReadOnlyList<Vector3> centre, bool closed, float roadWidth)
    {
        var points = new List<Vector3>(centre);
        if (closed && points.Count > 2 && points[^1] == points[0]) points.RemoveAt(points.Count - 1); // the loop closes itself
        var root = scene.CreateObject(name);
        var track = scene.CreateObject("TrackSpline").AddComponent<SplineContainer>();
        track.Transform.SetParent(root.Transform, false);
        track.Spline = new BezierSpline(points, closed);
        var line = scene.CreateObject("RacingLine").AddComponent<SplineContainer>();
        line.Transform.SetParent(root.Transform, false);
        line.Spline = RacingLineFile.Load(name) ?? new BezierSpline(points, closed);
        return root.AddComponent<RacingLineGenerator>(g =>
        {
            g.trackSplineContainer = track;
            g.racingLineContainer = line;
            g.roadWidth = roadWidth;
        });
    }

    /// <summary>The course the riders follow: the racing line's knots as a course spline, in world coordinates.</summary>
    public static CourseSpline RidingLine(RacingLineGenerator course)
    {
        var container = course.racingLineContainer!;
        var points = new List<Vector3>();
        container.Spline!.GetKnotPositions(points);
        for (int i = 0; i < points.Count; i++) points[i] = container.Transform.TransformPoint(points[i]);
        return new CourseSpline(points, container.Spline.Closed);
    }
}
