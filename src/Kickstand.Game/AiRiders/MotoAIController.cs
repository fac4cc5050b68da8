using System.Collections;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Splines;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.AiRiders;

/// <summary>
/// A computer rider on a motorcycle of the player's kind that follows a course by a progress marker running along it
/// at <see cref="moveSpeed"/> (not by searching for the nearest point): every physics step it steers and turns the
/// body towards a point just ahead of the marker, eases the throttle, caps the speed, and now and then pulls a
/// wheelie with a visible nose-up tilt. Sits on the motorcycle's root beside its <see cref="MotoController"/> and main
/// <see cref="Rigidbody"/>; everything runs on the main thread, the drive in the fixed step.
/// </summary>
public sealed class MotoAIController : Component
{
    public CourseSpline? spline;

    /// <summary>Progress marker, a fraction of the course in [0, 1).</summary>
    public float splinePercent;

    /// <summary>Speed of the progress marker along the course (m/s).</summary>
    public float moveSpeed = 15f;

    /// <summary>Distance of the steering point ahead of the marker (m).</summary>
    public float lookAheadDistance = 3f;

    /// <summary>Steering at a 45° heading error.</summary>
    public float steerSensitivity = 2f;

    /// <summary>Rate (per s) of the steering and body-turn interpolation.</summary>
    public float steerSmoothSpeed = 5f;

    /// <summary>Throttle the rider eases towards.</summary>
    public float baseAcceleration = 1f;

    /// <summary>Speed cap of the main body (m/s).</summary>
    public float aiMaxSpeed = 25f;

    public bool enableWheelies = true;

    /// <summary>Probability of a wheelie at each check.</summary>
    public float wheelieChance = 0.1f;

    /// <summary>Seconds between wheelie checks (min, max), drawn uniformly.</summary>
    public Vector2 wheelieInterval = new(5f, 10f);

    /// <summary>Wheelie tilt (degrees) at standstill.</summary>
    public float maxWheelieAngle = 15f;

    /// <summary>Wheelie tilt (degrees) at <see cref="aiMaxSpeed"/>.</summary>
    public float minWheelieAngle = 8f;

    /// <summary>Rate (per s) of the tilt interpolation.</summary>
    public float wheelieTiltSmooth = 2.5f;

    /// <summary>Slow variant: a quick start, then after 5 s a slow pace.</summary>
    public bool slowspeed;

    public MotoController? moto;
    public Rigidbody? rb;
    public bool initialized;
    public float currentWheelieAngle;

    private readonly WaitForSeconds _wait = new(0f);
    private Action? _setspeed, _setnewvalue;

    protected override void Start()
    {
        moto = GetComponent<MotoController>();
        rb = GetComponent<Rigidbody>();
        if (moto == null || rb == null || spline == null)
        {
            Log.Error("MotoAIController: Missing required component or spline!");
            Enabled = false;
            return;
        }
        moto.IsAI = true;
        rb.centerOfMass = new Vector3(0f, -0.25f, 0f);
        rb.interpolation = RigidbodyInterpolation.None;
        initialized = true;
        if (slowspeed)
        {
            moveSpeed = 20f;
            wheelieInterval = new Vector2(6f, 7f);
            Invoke(_setspeed ??= setspeed, 5f);
        }
        if (enableWheelies) StartCoroutine(WheelieRoutine());
    }

    /// <summary>The slow pace: a slower marker and more frequent wheelie checks.</summary>
    public void setspeed()
    {
        moveSpeed = 9.5f;
        wheelieInterval = new Vector2(4f, 7f);
    }

    /// <summary>The sharper steering a rider keeps after its first wheelie.</summary>
    public void Setnewvalue()
    {
        steerSensitivity = 5f;
        steerSmoothSpeed = 7f;
    }

    protected override void FixedUpdate()
    {
        if (initialized) MoveAlongSpline(Time.DeltaTime);
    }

    private void MoveAlongSpline(float dt)
    {
        var m = moto!;
        var body = rb!;
        var course = spline!;
        if (m.isAirborne) return;

        float length = MathF.Max(course.Length, 0.01f);
        float p = splinePercent + moveSpeed * dt / length;
        splinePercent = Math.Clamp(p - MathF.Floor(p), 0f, 1f);
        if (splinePercent >= 1f) splinePercent = 0f;

        var target = course.EvaluatePosition(Math.Clamp(splinePercent + lookAheadDistance / length, 0f, 1f));
        var t = m.Transform;
        var toTarget = target - t.position;
        float distance = toTarget.Length();
        var d = distance > 1e-5f ? toTarget / distance : Vector3.Zero;
        var forward = t.forward;
        float error = d == Vector3.Zero || forward.LengthSquared() < 1e-10f ? 0f : Mathx.SignedAngle(forward, d, Vector3.UnitY);

        float speed = body.velocity.Length();
        float sf = Mathx.Clamp01(speed / aiMaxSpeed);
        float steer = Mathx.Lerp(m.customSteerAxis, Math.Clamp(error / 45f, -1f, 1f) * steerSensitivity, dt * steerSmoothSpeed) * (1f - 0.5f * sf);

        if (m.wheelieInput)
        {
            steer *= 0.2f;
            currentWheelieAngle = Mathx.Lerp(currentWheelieAngle, Mathx.Lerp(maxWheelieAngle, minWheelieAngle, sf), dt * wheelieTiltSmooth);
        }
        else
        {
            float old = currentWheelieAngle;
            float rate = old > 1f ? 0.6f : 2f;
            currentWheelieAngle = Mathx.Lerp(old, 0f, dt * wheelieTiltSmooth * rate);
            if (old > 1f) body.AddTorque(t.right * (0.05f * currentWheelieAngle), ForceMode.Acceleration);
        }

        var look = Rotations.LookRotation(d == Vector3.Zero ? forward : d, Vector3.UnitY);
        var goal = look * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -currentWheelieAngle * Mathx.Deg2Rad);
        body.MoveRotation(Quaternion.Slerp(body.rotation, goal, Mathx.Clamp01(dt * steerSmoothSpeed)));

        m.customSteerAxis = steer;
        m.customLeanAxis = steer;
        m.customAccelerationAxis = Mathx.Clamp01(Mathx.Lerp(m.customAccelerationAxis, baseAcceleration, 2f * dt));
        m.rawCustomAccelerationAxis = m.customAccelerationAxis;

        if (speed > aiMaxSpeed) body.velocity = body.velocity / speed * aiMaxSpeed;
    }

    /// <summary>Every few seconds, a chance of a wheelie of 2 to 3.2 s when the bike is moving.</summary>
    private IEnumerator WheelieRoutine()
    {
        while (true)
        {
            _wait.Seconds = Random.Range(wheelieInterval.X, wheelieInterval.Y);
            yield return _wait;
            if (rb != null && moto != null && rb.velocity.Length() > 4f && Random.Value < wheelieChance)
            {
                steerSensitivity = 2f;
                steerSmoothSpeed = 5f;
                moto.wheelieInput = true;
                _wait.Seconds = Random.Range(2f, 3.2f);
                yield return _wait;
                moto.wheelieInput = false;
                Invoke(_setnewvalue ??= Setnewvalue, 1.5f);
            }
            if (!enableWheelies) yield break;
        }
    }
}
