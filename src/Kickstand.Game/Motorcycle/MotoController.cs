using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// The hub of one motorcycle, the player's or an AI rider's: its tuning, the references to its parts, the input
/// axes that the input mappers, AI riders and HUD write between steps, and the state its physics step computes
/// (<c>MotoController.Step.cs</c>) for the rider, camera, HUD and missions to read. The wheelie and stoppie control
/// is in <c>MotoController.BikeWheelieAndStoppie.cs</c>, the keyboard mapping in <c>MotoController.Input.cs</c>.
/// Everything runs on the main thread.
/// </summary>
public sealed partial class MotoController : Component
{
    // ---- configuration (scene settings) ----
    public EngineSettings engineSettings = new();
    public MotoGeometry motoGeometry = new();
    public WheelFrictionSettings wheelFrictionSettings = new();

    /// <summary>Steer Angle over Speed: degrees of front-wheel turn over m/s.</summary>
    public AnimationCurve steerAngle = new(
        new Keyframe(0f, 45f, 0f, 0f),
        new Keyframe(10f, 35f, 0f, 0f),
        new Keyframe(15f, 20f, 0f, 0f),
        new Keyframe(20f, 15f, 0f, 0f),
        new Keyframe(30f, 15f, 0f, 0f));

    /// <summary>X: Steer Sensitivity, Y: Steer Gravity — rise and fall rates (per s) of the key and button steering.</summary>
    public Vector2 steerControls;

    /// <summary>Lean angle (degrees) over the lean axis −1..1.</summary>
    public AnimationCurve leanCurve = new();

    /// <summary>Roll (degrees per unit of steering) given to the handlebars and the visual front wheel.</summary>
    public float axisAngle;

    /// <summary>Centre of mass in the body's local frame (m).</summary>
    public Vector3 centerOfMassOffset;

    /// <summary>
    /// Principal moments of inertia (kg·m²) the body rides with; zero keeps the colliders' own. Given on every enable,
    /// so a bike that stands up after a crash (which tumbles it with its shape's inertia) rides the same again.
    /// </summary>
    public Vector3 ridingInertia;

    public bool groundConformity;
    public AirTimeSettings airTimeSettings = new();

    /// <summary>Set by the AI riders before start; switches the step to its AI form.</summary>
    public bool IsAI;

    /// <summary>AI cruise speed (m/s).</summary>
    public float aimovespeed;

    /// <summary>The player's touch input mapper; the step eases its <see cref="MobileController.dampSpeed"/>.</summary>
    public MobileController? mobileInput;

    /// <summary>The step sets the roll every step; AI stunt ramps clear and restore it.</summary>
    public bool EnableRotation = true;

    /// <summary>Rate (per s) at which the pitch is levelled in stunt flight.</summary>
    public float smoothSpeedX = 5f;

    // ---- wheelie and stoppie configuration ----
    public float minStoppieSpeed = 5f;
    public float minYValue = -0.8f;
    public float stoppieSpeedReduction = 0.7f;
    public float stoppieBrakeForce = 2f;
    public float Min_StoppiePower = 100f;
    public float Max_StoppiePower = 300f;
    public float stoppieSpeedFactor = 0.5f;
    public float backTorqueValue = -100f;
    public float wheelieForwardForce = 5f;
    public float maxYValue = 5f;
    public float Min_WheelPower = 50f;
    public float Max_WheelPower = 100f;
    public float wheelieSpeedFactor = 0.5f;
    public float wheelieTurnSensitivity = 15f;
    public float wheelieSteerSmoothTime = 0.3f;

    // ---- input axes (written between steps) ----
    public float customSteerAxis;
    public float customLeanAxis;
    public float customAccelerationAxis;
    public float rawCustomAccelerationAxis;
    public bool wheelieInput;
    public bool stoppieInput;

    // ---- state ----
    public Rigidbody? rb;
    public Rigidbody? fWheelRb;
    public Rigidbody? secondaryFWheelRb;
    public Rigidbody? rWheelRb;
    public bool isReversing;
    public bool isAirborne;
    public bool stuntMode;
    public float currentSpeed;
    public float currentTopSpeed;
    public float pickUpSpeed;
    public float turnLeanAmount;
    public float wheelieAngle;
    public float wheeliePower;
    public Vector3 lastVelocity;
    public Vector3 deceleration;
    public Vector3 lastDeceleration;
    public float xQuat;
    public float zQuat;
    public RaycastHit hit;
    public Quaternion initialHandlesRotation = Quaternion.Identity;
    public ConfigurableJoint? fPhysicsWheelConfigJoint;
    public ConfigurableJoint? secondaryFPhysicsWheelConfigJoint;
    public ConfigurableJoint? rPhysicsWheelConfigJoint;
    public float groundZ;
    public int currGear;
    public int prevGear;
    public bool changeGear;
    public Gradient wheelieGradient = new();
    public float groundvalue = 5f;
    public float dummySpeed;
    public float wheelietime;

    public float YValue;
    public float wheelieForceValue;
    public float stoppieForceValue;
    public float smoothedWheelieSteer;
    public float wheelieSteerVelocity;
    public bool hasStoredWheelieSpeed;
    public float storedWheelieSpeed;

    private BoxCollider? _bodyBox;
    private Action? _gearChangeDone;
    private bool _broken;

    /// <summary>Whether the second front wheel is in use: both of its objects are set.</summary>
    public bool HasSecondFrontWheel => motoGeometry.secondaryFVisualWheel != null && motoGeometry.secondaryFPhysicsWheel != null;

    protected override void Awake()
    {
        float heading = Transform.eulerAngles.Y;
        Transform.rotation = Rotations.Euler(0f, heading, 0f);
        _gearChangeDone = () => changeGear = true;
    }

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody>();
        if (rb != null && ridingInertia != Vector3.Zero) rb.inertiaTensor = ridingInertia;
    }

    protected override void Start()
    {
        if (!CheckParts())
        {
            _broken = true;
            Enabled = false;
            return;
        }
        var g = motoGeometry;
        rb!.maxAngularVelocity = float.PositiveInfinity;
        fWheelRb = g.fPhysicsWheel!.GameObject.GetComponent<Rigidbody>();
        fWheelRb!.maxAngularVelocity = float.PositiveInfinity;
        if (HasSecondFrontWheel)
        {
            secondaryFWheelRb = g.secondaryFPhysicsWheel!.GameObject.GetComponent<Rigidbody>();
            if (secondaryFWheelRb != null) secondaryFWheelRb.maxAngularVelocity = float.PositiveInfinity;
        }
        rWheelRb = g.rPhysicsWheel!.GameObject.GetComponent<Rigidbody>();
        rWheelRb!.maxAngularVelocity = float.PositiveInfinity;
        currentTopSpeed = engineSettings.topSpeed;
        initialHandlesRotation = g.handles!.localRotation;
        fPhysicsWheelConfigJoint = g.fPhysicsWheel.GameObject.GetComponent<ConfigurableJoint>();
        if (HasSecondFrontWheel) secondaryFPhysicsWheelConfigJoint = g.secondaryFPhysicsWheel!.GameObject.GetComponent<ConfigurableJoint>();
        rPhysicsWheelConfigJoint = g.rPhysicsWheel.GameObject.GetComponent<ConfigurableJoint>();
        _bodyBox = GetComponent<BoxCollider>();
        if (IsAI) return;
        ColorGradient();
        if (PrefManger.Tutorial == 0)
        {
            // A gentle wheelie for the first-run tutorial.
            wheelieForwardForce = 0.5f;
            Min_WheelPower = 15f;
            Max_WheelPower = 35f;
        }
        InstallTelemetry();
    }

    protected override void OnDestroy()
    {
        RemoveTelemetry();
    }

    /// <summary>Builds the colours of the wheelie angle read-out: light blue through cyan, green, yellow, orange to red.</summary>
    public void ColorGradient()
    {
        var colors = new[]
        {
            new GradientColorKey(new Color(0f, 168f / 255f, 1f, 1f), 0f),
            new GradientColorKey(new Color(0f, 1f, 1f, 1f), 0.2f),
            new GradientColorKey(new Color(0f, 1f, 0f, 1f), 0.4f),
            new GradientColorKey(new Color(1f, 235f / 255f, 4f / 255f, 1f), 0.6f),
            new GradientColorKey(new Color(1f, 0.5f, 0f, 1f), 0.8f),
            new GradientColorKey(new Color(1f, 0f, 0f, 1f), 1f),
        };
        var alphas = new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) };
        wheelieGradient = new Gradient(colors, alphas);
    }

    /// <summary>Bound to a HUD control: ends the wheelie and hides the stunt buttons.</summary>
    public void Wheelieoff()
    {
        wheelieInput = false;
        MotoHud.instance?.skillsbtn?.SetActive(false);
    }

    /// <summary>
    /// Cuts the drive torque for <paramref name="time"/> seconds of game time while the gear changes. Every change
    /// schedules its own completion and none is cancelled, so an earlier one may finish while a later one waits.
    /// </summary>
    public void GearChange(float time)
    {
        changeGear = false;
        engineSettings.currentGear = 0;
        Invoke(_gearChangeDone!, time);
    }

    /// <summary>With the toggle set, remembers and returns the current roll (0..360); otherwise returns the remembered one.</summary>
    public float GroundConformity(bool toggle)
    {
        if (toggle) groundZ = Transform.eulerAngles.Z;
        return groundZ;
    }

    private bool CheckParts()
    {
        var g = motoGeometry;
        string? missing =
            rb == null ? "a rigid body on its own object" :
            engineSettings == null ? "engine settings" :
            g == null ? "its geometry" :
            wheelFrictionSettings == null ? "wheel friction settings" :
            airTimeSettings == null ? "airtime settings" :
            g.handles == null ? "handlebars" :
            g.fVisualWheel == null || g.fVisualWheel.childCount == 0 ? "a visual front wheel with a rim" :
            g.fPhysicsWheel == null || g.fPhysicsWheel.GameObject.GetComponent<Rigidbody>() == null || g.fPhysicsWheel.GameObject.GetComponent<ConfigurableJoint>() == null ? "a front physics wheel with a rigid body and a joint" :
            g.rPhysicsWheel == null || g.rPhysicsWheel.GameObject.GetComponent<Rigidbody>() == null || g.rPhysicsWheel.GameObject.GetComponent<ConfigurableJoint>() == null ? "a rear physics wheel with a rigid body and a joint" :
            HasSecondFrontWheel && (g.secondaryFPhysicsWheel!.GameObject.GetComponent<Rigidbody>() == null || g.secondaryFPhysicsWheel.GameObject.GetComponent<ConfigurableJoint>() == null || g.secondaryFVisualWheel!.childCount == 0) ? "a complete second front wheel" :
            null;
        if (missing == null) return true;
        Log.Error($"Motorcycle '{name}' lacks {missing}; its controller is switched off.");
        return false;
    }
}
