using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Splines;
using Kickstand.Game.AiRiders;
using Kickstand.Game.Tests.Motorcycle;
using Kickstand.Tests.Shared;

namespace Kickstand.Game.Tests.AiRiders;

/// <summary>
/// The two AI riders on a garage bike on a plane, each given a small course: a 25 m circle or a long straight. The
/// bike's own AI cruise (<c>aimovespeed</c>) carries it; the riders steer, tilt and pick their throttle.
/// </summary>
[Collection(GameStateCollection.Name)]
public class AiRiderTests
{
    private const float Radius = 25f;
    private const int ObstacleLayer = 12;

    public AiRiderTests() => BikeRig.ResetGame();

    /// <summary>A circle through 16 points, counter-clockwise seen from above, starting at (r, 0, 0) heading +z.</summary>
    private static CourseSpline Circle(float radius = Radius)
    {
        var points = new Vector3[16];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i / (float)points.Length * MathF.Tau;
            points[i] = new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
        }
        return new CourseSpline(points, closed: true);
    }

    private static CourseSpline Straight() => new(new[] { new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 100f), new Vector3(0f, 0f, 400f) }, closed: false);

    /// <summary>Horizontal distance from the bike to the nearest point of <paramref name="course"/>.</summary>
    private static float OffCourse(BikeRig rig, CourseSpline course)
    {
        var p = rig.Moto.Transform.position;
        var q = course.ProjectSample(p).Position;
        return new Vector2(p.X - q.X, p.Z - q.Z).Length();
    }

    private static MotoAIController MarkerRider(BikeRig rig, CourseSpline course, float speed, Action<MotoAIController>? settings = null)
    {
        rig.Moto.aimovespeed = speed;
        return rig.Moto.GameObject.AddComponent<MotoAIController>(ai =>
        {
            ai.spline = course;
            ai.moveSpeed = speed;
            settings?.Invoke(ai);
        });
    }

    private static AIMotorcycleController TrackRider(BikeRig rig, CourseSpline course, float speed, Action<AIMotorcycleController>? settings = null)
    {
        rig.Moto.IsAI = true;
        rig.Moto.aimovespeed = speed;
        return rig.Moto.GameObject.AddComponent<AIMotorcycleController>(ai =>
        {
            ai.isAIControlled = true;
            ai.splineComputer = course;
            ai.targetSpeed = speed;
            ai.enableWheelies = false;
            ai.obstacleLayer = 1 << ObstacleLayer;
            settings?.Invoke(ai);
        });
    }

    private static void Wall(Scene scene, Vector3 centre, Vector3 size)
    {
        var wall = scene.CreateObject("Wall");
        wall.layer = ObstacleLayer;
        wall.Transform.position = centre;
        wall.AddComponent<BoxCollider>(c => c.size = size);
    }

    // ---- the rider on a marker ----

    [Fact]
    public void The_marker_rider_rides_the_circle_beside_its_marker_and_the_marker_keeps_its_pace()
    {
        var course = Circle();
        var rig = BikeRig.OnPlane(at: new Vector3(Radius, 0.5f, 0f));
        var ai = MarkerRider(rig, course, 8f, a => a.enableWheelies = false);
        float worstOff = 0f, worstLag = 0f;
        for (int i = 0; i < 1000; i++) // 20 s: a lap is 157 m, so about one lap
        {
            rig.Steps(1);
            if (i < 150) continue; // settling in from a standing start
            worstOff = MathF.Max(worstOff, OffCourse(rig, course));
            worstLag = MathF.Max(worstLag, Vector3.Distance(rig.Moto.Transform.position * new Vector3(1, 0, 1), course.EvaluatePosition(ai.splinePercent) * new Vector3(1, 0, 1)));
        }
        Assert.True(ai.initialized && rig.Moto.IsAI);
        Assert.True(worstOff < 2.5f, $"{worstOff:0.0} m off the course");
        Assert.True(worstLag < 6f, $"{worstLag:0.0} m from its marker");
        // 1000 steps of 8 m/s·0.02 s round a course of this length.
        double expected = 1000 * 8 * 0.02 / course.Length % 1.0;
        Assert.InRange(ai.splinePercent, expected - 1e-3, expected + 1e-3);
    }

    public static TheoryData<float, float, bool> WheelieCases => new()
    {
        // bike speed, chance, wheelie expected
        { 10f, 1f, true },
        { 0f, 1f, false },   // at 4 m/s or less no wheelie starts
        { 10f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(WheelieCases))]
    public void The_marker_rider_pulls_timed_wheelies_nose_up_only_when_moving(float speed, float chance, bool expected)
    {
        var rig = BikeRig.OnPlane(at: new Vector3(0f, 0.5f, 0f));
        var ai = MarkerRider(rig, Straight(), speed, a => { a.wheelieChance = chance; a.wheelieInterval = new Vector2(3f, 3f); });
        float start = -1f, end = -1f, highestTilt = 0f, lowestPitch = 0f, tiltAfter = -1f, sensitivityAfter = -1f, smoothAfter = -1f;
        for (int i = 0; i < 450; i++)
        {
            rig.Steps(1);
            float t = (i + 1) * BikeRig.Step;
            if (rig.Moto.wheelieInput && start < 0f) start = t;
            if (!rig.Moto.wheelieInput && start > 0f && end < 0f) end = t;
            highestTilt = MathF.Max(highestTilt, ai.currentWheelieAngle);
            if (start > 0f && end < 0f) lowestPitch = MathF.Min(lowestPitch, rig.Pitch);
            if (end > 0f && tiltAfter < 0f && t >= end + 1.7f)
            {
                // Before the next check (3 s after the wheelie): decayed tilt, and the sharper steering set at 1.5 s.
                tiltAfter = ai.currentWheelieAngle;
                sensitivityAfter = ai.steerSensitivity;
                smoothAfter = ai.steerSmoothSpeed;
            }
        }
        if (!expected)
        {
            Assert.True(start < 0f, $"a wheelie started at {start:0.00} s");
            Assert.Equal(2f, ai.steerSensitivity);
            return;
        }
        Assert.InRange(start, 2.95f, 3.1f);            // at the first check
        Assert.InRange(end - start, 1.95f, 3.25f);     // 2 to 3.2 s
        Assert.InRange(highestTilt, 4f, 15f);           // eased towards 8–15° by speed
        Assert.True(lowestPitch < -2f, $"the nose never came up (pitch {lowestPitch:0.0}°)");
        Assert.InRange(tiltAfter, 0f, 0.5f * highestTilt);
        Assert.Equal(5f, sensitivityAfter);
        Assert.Equal(7f, smoothAfter);
    }

    [Fact]
    public void Without_a_course_the_marker_rider_logs_an_error_and_leaves_the_bike_to_the_player()
    {
        using var log = new LogCapture();
        var rig = BikeRig.OnPlane();
        var ai = rig.Moto.GameObject.AddComponent<MotoAIController>();
        rig.Steps(2);
        Assert.False(ai.Enabled);
        Assert.False(rig.Moto.IsAI);
        Assert.True(log.Has(LogLevel.Error, "MotoAIController: Missing required component or spline!"));
    }

    // ---- the rider on a track course ----

    public static TheoryData<float, bool, double> StartCases => new()
    {
        // fraction round the circle where the bike stands, start at the nearest point, expected start
        { 0.3f, true, 0.3 },
        { 0.8f, true, 0.8 },
        { 0.3f, false, 0.0 },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void The_track_rider_starts_at_the_course_point_nearest_to_the_bike(float around, bool nearest, double expected)
    {
        using var log = new LogCapture();
        float a = around * MathF.Tau;
        var at = new Vector3((Radius + 1.5f) * MathF.Cos(a), 0.5f, (Radius + 1.5f) * MathF.Sin(a)); // beside the course
        var rig = BikeRig.OnPlane(at: at);
        var ai = TrackRider(rig, Circle(), 10f, r => r.findClosestPointOnStart = nearest);
        rig.Steps(1);
        double gap = Math.Abs(ai.currentSplinePercent - expected);
        Assert.True(Math.Min(gap, 1 - gap) < 0.01, $"started at {ai.currentSplinePercent:0.000}, expected {expected}");
        Assert.Equal(nearest, log.Has(LogLevel.Info, $"AI initialized at spline position: {expected:F2}"));
    }

    [Fact]
    public void The_track_rider_laps_the_circle_keeping_its_marker_with_the_bike()
    {
        // A wider circle than the marker rider's: this rider leaves the turning to the bike, which slides a little.
        var course = Circle(40f);
        var rig = BikeRig.OnPlane(at: new Vector3(40f, 0.5f, 0f));
        var ai = TrackRider(rig, course, 6f);
        float worstOff = 0f, worstLag = 0f;
        double laps = 0, last = 0;
        for (int i = 0; i < 2250; i++)
        {
            rig.Steps(1);
            if (ai.currentSplinePercent < last - 0.5) laps++;
            last = ai.currentSplinePercent;
            if (i < 150) continue;
            worstOff = MathF.Max(worstOff, OffCourse(rig, course));
            double along = course.Project(rig.Moto.Transform.position), gap = Math.Abs(along - ai.currentSplinePercent);
            worstLag = MathF.Max(worstLag, (float)(Math.Min(gap, 1 - gap) * course.Length));
        }
        Assert.True(laps >= 1, $"{laps} laps, at {ai.currentSplinePercent:0.00}");
        // It weaves a little about the line at 9 m/s; a rider that lost the course would be tens of metres out.
        Assert.True(worstOff < 4f, $"{worstOff:0.0} m off the course");
        Assert.True(worstLag < 9f, $"the marker drifted {worstLag:0.0} m from the bike");
    }

    [Fact]
    public void A_standing_bike_does_not_move_the_track_marker()
    {
        var rig = BikeRig.OnPlane(at: new Vector3(0f, 0.5f, 0f));
        rig.Steps(60); // settled on its wheels
        var ai = TrackRider(rig, Straight(), 0f, r => r.findClosestPointOnStart = false);
        for (int i = 0; i < 50; i++)
        {
            rig.SetVelocity(Vector3.Zero);
            rig.Steps(1);
        }
        Assert.True(ai.currentSplinePercent < 1e-4, $"marker at {ai.currentSplinePercent:0.0000}");
        Assert.InRange(ai.targetPosition.Z, -0.05f, 0.05f); // 5 m ahead of the course's start at z = −5
    }

    public static TheoryData<float, float> ThrottleCases => new()
    {
        // target speed, throttle the rider settles on; the bike's cruise holds it at about 12 m/s
        { 8f, 0.2f },   // above the target: ease off
        { 13f, 0.7f },  // between 80 % of the target and the target: steady
        { 20f, 1f },    // below 80 %: full
    };

    [Theory]
    [MemberData(nameof(ThrottleCases))]
    public void The_track_rider_picks_one_of_three_throttle_levels_by_its_speed(float target, float expected)
    {
        var rig = BikeRig.OnPlane(at: new Vector3(0f, 0.5f, 0f));
        var ai = TrackRider(rig, Straight(), 10f, r => r.targetSpeed = target);
        rig.Steps(250);
        float band = expected switch { 0.2f => 1f, 0.7f => 0.8f, _ => 0f };
        Assert.True(expected == 1f ? ai.currentSpeed < 0.8f * target : expected == 0.2f ? ai.currentSpeed > target : ai.currentSpeed >= band * target && ai.currentSpeed <= target,
            $"the cruise left the bike at {ai.currentSpeed:0.0} m/s, outside the case's band");
        Assert.InRange(ai.aiAccelInput, expected - 0.02f, expected + 0.02f);
        Assert.Equal(ai.aiAccelInput, rig.Moto.rawCustomAccelerationAxis);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_dead_ahead_at_half_the_ray_pushes_the_steering_by_half_the_force_and_halves_the_throttle(bool wall)
    {
        // The bike stands still on a straight course; the steering goal is 0, so one step shows the push alone.
        var rig = BikeRig.OnPlane(at: new Vector3(0f, 0.5f, 0f));
        float rayStart = rig.Moto.Transform.position.Z;
        if (wall) Wall(rig.Scene, new Vector3(0f, 1.5f, rayStart + 4f + 0.5f), new Vector3(20f, 3f, 1f));
        var ai = TrackRider(rig, Straight(), 0f, r => { r.findClosestPointOnStart = false; r.targetSpeed = 15f; });
        rig.Steps(1);
        // The side rays at 30° meet the wall at 4.62 m of 4.8 and push both ways alike.
        Assert.InRange(ai.aiSteerInput, wall ? -0.77f : -0.01f, wall ? -0.73f : 0.01f);
        float throttle = 2f * 0.02f; // one step from 0 towards full
        Assert.InRange(ai.aiAccelInput, (wall ? 0.5f : 1f) * throttle - 0.002f, (wall ? 0.5f : 1f) * throttle + 0.002f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_track_rider_steers_round_a_block_on_its_course_that_its_rays_see(bool avoid)
    {
        // A 2 m block 40 m down the straight, just left of the line: with the rays the bike passes it on the right.
        var rig = BikeRig.OnPlane(at: new Vector3(0f, 0.5f, 0f));
        var block = new Vector3(-0.4f, 1f, 40f);
        Wall(rig.Scene, block, new Vector3(2f, 2f, 2f));
        var ai = TrackRider(rig, Straight(), 8f, r => r.enableObstacleAvoidance = avoid);
        float closest = float.MaxValue;
        bool passed = rig.StepUntil(() => rig.Moto.Transform.position.Z > block.Z + 8f, 12f, () =>
        {
            var p = rig.Moto.Transform.position;
            if (MathF.Abs(p.Z - block.Z) < 1.5f) closest = MathF.Min(closest, MathF.Abs(p.X - block.X) - 1f);
        });
        if (avoid)
        {
            Assert.True(passed, $"stopped at {rig.Moto.Transform.position}");
            Assert.True(closest > 0.4f, $"passed {closest:0.00} m from the block");
            Assert.True(OffCourse(rig, ai.splineComputer!) < 2.5f, "did not come back to the course");
        }
        else Assert.False(passed && closest > 0.4f, "the block was not in the way: the test proves nothing");
    }
}
