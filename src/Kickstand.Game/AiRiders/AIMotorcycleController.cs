using System.Collections;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Splines;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.AiRiders;

/// <summary>
/// A computer rider for a motorcycle of the player's kind that keeps its progress marker on the course in step with
/// the bike's real speed: it starts at the course point nearest to the bike, steers towards a look-ahead point with a
/// limited, smoothed steering value, holds <see cref="targetSpeed"/> with three throttle levels, steers around what its
/// three rays see, and pulls random wheelies on straights. Runs every physics step and hands its inputs to the
/// <see cref="MotoController"/> on the same object (whose <c>IsAI</c> the scene sets). Main thread only.
/// </summary>
public sealed class AIMotorcycleController : Component
{
    private const string Name = "AIMotorcycleController";

    public bool isAIControlled;
    public MotoController? motoController;
    public CourseSpline? splineComputer;

    /// <summary>Distance of the steering point ahead of the marker (m).</summary>
    public float lookAheadDistance = 5f;

    /// <summary>The course is a loop: the marker wraps from the end to the start.</summary>
    public bool loopSpline = true;

    /// <summary>Start at the course point nearest to the bike (otherwise at the start).</summary>
    public bool findClosestPointOnStart = true;

    public float steerSensitivity = 2f;

    /// <summary>Rate (per s) of the steering interpolation.</summary>
    public float turnSmoothing = 3f;

    /// <summary>Limit of the steering value.</summary>
    public float maxSteerAngle = 1f;

    /// <summary>Speed to hold (m/s).</summary>
    public float targetSpeed = 15f;

    /// <summary>Rate (per s) of the throttle interpolation.</summary>
    public float accelerationSmoothing = 2f;

    /// <summary>Kept with the rider's settings; the throttle rule does not look at the bend ahead.</summary>
    public float sharpTurnSpeedReduction = 0.6f;

    /// <summary>Kept with the rider's settings; the throttle rule does not look at the bend ahead.</summary>
    public float sharpTurnAngleThreshold = 45f;

    /// <summary>Distance (m) of the bend look-ahead.</summary>
    public float turnPredictionDistance = 15f;

    public bool enableWheelies = true;

    /// <summary>Probability of a wheelie per attempt.</summary>
    public float wheelieChance = 0.15f;

    public float wheelieMinInterval = 5f;
    public float wheelieMaxInterval = 12f;

    /// <summary>Length of a wheelie (s).</summary>
    public float wheelieDuration = 2f;

    /// <summary>Slowest speed (m/s) a wheelie starts at.</summary>
    public float wheelieMinSpeed = 8f;

    public bool enableObstacleAvoidance = true;

    /// <summary>Length of the front ray (m); the side rays are 0.6 of it.</summary>
    public float obstacleCheckDistance = 8f;

    /// <summary>Layers that count as obstacles.</summary>
    public int obstacleLayer;

    /// <summary>Steering push of the front ray.</summary>
    public float avoidanceForce = 1.5f;

    public bool showDebugGizmos;

    public double currentSplinePercent;
    public float nextWheelieTime;
    public bool isPerformingWheelieAI;
    public Vector3 targetPosition;
    public Vector3 targetDirection;
    public float aiSteerInput;
    public float aiAccelInput;
    public SplineSample splineSample;
    public float currentSpeed;

    private static readonly Quaternion RightRay = Rotations.Euler(0f, 30f, 0f);
    private static readonly Quaternion LeftRay = Rotations.Euler(0f, -30f, 0f);
    private static readonly Quaternion QuarterClockwise = Rotations.Euler(0f, 90f, 0f);

    private readonly WaitForSeconds _wheelieWait = new(0f);
    private bool _warnedNoSpline;

    protected override void Start()
    {
        motoController ??= GetComponent<MotoController>();
        if (motoController == null)
        {
            Log.Error($"{Name}: MotoController not found! Please assign it in the Inspector.");
            Enabled = false;
            return;
        }
        if (isAIControlled)
        {
            if (splineComputer != null) Initialize();
            else WarnNoSpline();
        }
    }

    /// <summary>Switches the AI on (re-initialising on the course) or off (inputs zeroed, wheelie let go).</summary>
    public void SetAIEnabled(bool enabled)
    {
        isAIControlled = enabled;
        if (enabled && splineComputer != null)
        {
            Initialize();
            return;
        }
        if (enabled) WarnNoSpline();
        aiSteerInput = 0f;
        aiAccelInput = 0f;
        if (motoController != null) motoController.wheelieInput = false;
    }

    /// <summary>Sets the speed to hold, within what the bike can reach.</summary>
    public void SetTargetSpeed(float speed)
    {
        float top = motoController != null ? motoController.currentTopSpeed : speed;
        targetSpeed = Math.Clamp(speed, 0f, MathF.Max(0f, top));
    }

    /// <summary>Replaces the course; an active rider starts again from its nearest point.</summary>
    public void SetSpline(CourseSpline? spline)
    {
        splineComputer = spline;
        if (isAIControlled && spline != null) Initialize();
    }

    private void Initialize()
    {
        _warnedNoSpline = false;
        if (findClosestPointOnStart && motoController != null)
        {
            currentSplinePercent = splineComputer!.Project(motoController.Transform.position);
            Log.Info(FormattableString.Invariant($"AI initialized at spline position: {currentSplinePercent:F2}"));
        }
        else currentSplinePercent = 0;
        nextWheelieTime = Time.TimeSinceStart + Random.Range(wheelieMinInterval, wheelieMaxInterval);
    }

    private void WarnNoSpline()
    {
        if (_warnedNoSpline) return;
        _warnedNoSpline = true;
        Log.Warn($"{Name}: AI is enabled but no course spline is assigned; the rider waits for one.");
    }

    protected override void FixedUpdate()
    {
        if (!isAIControlled || motoController == null) return;
        if (splineComputer == null) { WarnNoSpline(); return; }
        float dt = Time.DeltaTime;
        var moto = motoController;
        var body = moto.rb ?? moto.GetComponent<Rigidbody>();
        currentSpeed = body != null ? body.velocity.Length() : 0f;

        FollowCourse(splineComputer, dt);
        Steer(moto.Transform, dt);
        Throttle(dt);
        if (enableObstacleAvoidance) AvoidObstacles(moto.Transform);
        if (enableWheelies) TryWheelie(moto);

        moto.customSteerAxis = aiSteerInput;
        moto.customLeanAxis = aiSteerInput;
        moto.customAccelerationAxis = aiAccelInput;
        moto.rawCustomAccelerationAxis = aiAccelInput;
        if (isPerformingWheelieAI) moto.wheelieInput = true;
    }

    /// <summary>Advances the marker by the distance the bike covered and picks the steering point ahead of it.</summary>
    private void FollowCourse(CourseSpline course, float dt)
    {
        float length = course.Length;
        splineSample = course.Evaluate(currentSplinePercent);
        if (length > 0f)
        {
            currentSplinePercent += currentSpeed * dt / length;
            if (!loopSpline) currentSplinePercent = Math.Clamp(currentSplinePercent, 0.0, 1.0);
            else if (currentSplinePercent > 1.0) currentSplinePercent -= 1.0;
        }
        double ahead = currentSplinePercent + (length > 0f ? lookAheadDistance / length : 0f);
        if (loopSpline && ahead > 1.0) ahead -= 1.0;
        else ahead = Math.Clamp(ahead, 0.0, 1.0);
        var sample = course.Evaluate(ahead);
        targetPosition = sample.Position;
        targetDirection = sample.Forward;
        // The bend ahead is sampled for the gizmos; the throttle rule does not use it.
        if (showDebugGizmos) course.Evaluate(currentSplinePercent + (length > 0f ? turnPredictionDistance / length : 0f));
    }

    private void Steer(Transform bike, float dt)
    {
        var flat = targetPosition - bike.position;
        flat.Y = 0f;
        var d = Mathx.SafeNormalize(flat);
        float angle = d == Vector3.Zero ? 0f : Mathx.SignedAngle(bike.forward, d, Vector3.UnitY);
        float goal = Math.Clamp(steerSensitivity * maxSteerAngle * Math.Clamp(angle / 45f, -1f, 1f), -maxSteerAngle, maxSteerAngle);
        aiSteerInput = Mathx.Lerp(aiSteerInput, goal, dt * turnSmoothing);
    }

    /// <summary>Three levels: ease off above the target, full below 80 % of it, a steady 0.7 between.</summary>
    private void Throttle(float dt)
    {
        float goal = currentSpeed > targetSpeed ? 0.2f : currentSpeed < 0.8f * targetSpeed ? 1f : 0.7f;
        aiAccelInput = Mathx.Lerp(aiAccelInput, goal, dt * accelerationSmoothing);
    }

    private void AvoidObstacles(Transform bike)
    {
        var origin = bike.position + new Vector3(0f, 0.5f, 0f);
        var forward = bike.forward;
        var physics = Physics;
        if (physics.Raycast(origin, forward, out var hit, obstacleCheckDistance, obstacleLayer))
        {
            var side = Vector3.Transform(hit.normal, QuarterClockwise);
            float push = Vector3.Dot(side, bike.right) > 0f ? avoidanceForce : -avoidanceForce;
            aiSteerInput = Math.Clamp(aiSteerInput + (1f - hit.distance / obstacleCheckDistance) * push, -1f, 1f);
            aiAccelInput *= 0.5f;
        }
        float sideLength = 0.6f * obstacleCheckDistance;
        if (physics.Raycast(origin, Vector3.Transform(forward, RightRay), out hit, sideLength, obstacleLayer))
            aiSteerInput += -0.7f * 0.5f * (1f - hit.distance / sideLength);
        if (physics.Raycast(origin, Vector3.Transform(forward, LeftRay), out hit, sideLength, obstacleLayer))
            aiSteerInput += 0.7f * 0.5f * (1f - hit.distance / sideLength);
    }

    private void TryWheelie(MotoController moto)
    {
        float now = Time.TimeSinceStart;
        if (now < nextWheelieTime || isPerformingWheelieAI) return;
        if (currentSpeed > wheelieMinSpeed && !moto.isAirborne && MathF.Abs(aiSteerInput) < 0.3f && Random.Value < wheelieChance)
            StartCoroutine(Wheelie(moto));
        nextWheelieTime = now + Random.Range(wheelieMinInterval, wheelieMaxInterval);
    }

    private IEnumerator Wheelie(MotoController moto)
    {
        isPerformingWheelieAI = true;
        moto.wheelieInput = true;
        _wheelieWait.Seconds = wheelieDuration;
        yield return _wheelieWait;
        isPerformingWheelieAI = false;
        moto.wheelieInput = false;
    }
}
