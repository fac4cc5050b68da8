using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// Turns the on-screen riding controls into the input axes of the <see cref="MotoController"/> beside it, every
/// physics step: throttle, brake, wheelie and stoppie buttons, and steering by slider, tilt or left and right
/// buttons (<see cref="PrefManger.currentControlid"/> 0, 1, 2). It also advances the first-run tutorial and raises
/// the police chase after a high wheelie in the police mode.
/// </summary>
public sealed class MobileController : Component
{
    public MotoController? motoController;
    public MobileButtonHandler? forward;
    public MobileButtonHandler? backward;
    public MobileButtonHandler? left;
    public MobileButtonHandler? right;
    public MobileButtonHandler? wheelie;
    public MobileButtonHandler? stoppie;

    /// <summary>Steering slider, value 0..1.</summary>
    public Slider? slider;

    public float defaultSliderValue = 0.5f;

    /// <summary>Last steering target, −1..1.</summary>
    public float steerValue;

    public float smoothSteer;
    public float currentVelocity;

    /// <summary>The steering smoother's time constant is 1 / this many seconds.</summary>
    public float steerSmoothSpeed = 8f;

    /// <summary>Fastest the smoothed steering moves while the slider is held or tilt is on; eased by the motorcycle as a wheelie rises.</summary>
    public float dampSpeed = 1f;

    /// <summary>Fastest the steering returns to centre after the slider is let go.</summary>
    public float resetDampspeed = 1f;

    public float tiltSensitivity = 1.2f;
    public float tiltDeadZone = 0.05f;

    /// <summary>Brake-light flare, on while not accelerating.</summary>
    public Component? lensFlare;

    /// <summary>Seconds counted by the tutorial triggers.</summary>
    public float PressTime;

    /// <summary>The slider is being touched.</summary>
    public bool sliderStatus;

    /// <summary>Steering by the left and right buttons only.</summary>
    public bool buttoncontrol;

    private Action? _showPolice;
    private Action? _trafficText;

    protected override void Awake()
    {
        _showPolice = ShowPolice;
        _trafficText = TrafficText;
    }

    protected override void Start()
    {
        PressTime = 0f;
        var hud = MotoHud.instance;
        if (hud != null)
        {
            forward = hud.forward;
            backward = hud.backward;
            left = hud.left;
            right = hud.right;
            wheelie = hud.wheelie;
            stoppie = hud.stoppie;
            slider = hud.slider;
        }
        int c = PrefManger.currentControlid;
        if (hud != null) hud.useTiltSteering = c == 1;
        buttoncontrol = c == 2;
        motoController = GetComponent<MotoController>();
        if (slider != null)
        {
            slider.value = defaultSliderValue;
            var trigger = slider.GameObject.GetComponent<EventTrigger>() ?? slider.GameObject.AddComponent<EventTrigger>();
            trigger.AddListener(EventTrigger.EventTriggerType.PointerUp, _ => pointerUp());
            trigger.AddListener(EventTrigger.EventTriggerType.PointerDown, _ => PointerDown());
        }
    }

    /// <summary>The slider was touched.</summary>
    public void PointerDown() => sliderStatus = true;

    /// <summary>The slider was let go.</summary>
    public void pointerUp() => sliderStatus = false;

    protected override void FixedUpdate()
    {
        var moto = motoController;
        if (moto == null) return;
        var hud = MotoHud.instance;
        float dt = Time.DeltaTime;
        float t = StepUnscaledTime();

        // 1. Slider or tilt steering.
        if (!buttoncontrol)
        {
            bool tilt = hud != null && hud.useTiltSteering;
            float x;
            if (tilt)
            {
                x = Input.acceleration.X * tiltSensitivity;
                if (MathF.Abs(x) < tiltDeadZone) x = 0f;
                x = Math.Clamp(x, -1f, 1f);
            }
            else
            {
                x = slider != null ? (slider.value - 0.5f) * 2f : 0f;
            }
            steerValue = x;
            if (tilt || sliderStatus)
            {
                smoothSteer = SmoothDamp.Damp(smoothSteer, x, ref currentVelocity, 1f / steerSmoothSpeed, dampSpeed, dt);
            }
            else
            {
                smoothSteer = SmoothDamp.Damp(smoothSteer, 0f, ref currentVelocity, 1f / steerSmoothSpeed, resetDampspeed, dt);
                if (slider != null) slider.value = defaultSliderValue;
                if (MathF.Abs(smoothSteer) < 0.001f)
                {
                    smoothSteer = 0f;
                    currentVelocity = 0f;
                }
            }
            moto.customSteerAxis = smoothSteer;
            moto.customLeanAxis = smoothSteer;
        }

        // 2. Button axes, always.
        int steerButtons = Pressed(left) + Pressed(right);
        int driveButtons = Pressed(forward) + Pressed(backward);
        var sc = moto.steerControls;
        moto.customSteerAxis = MobileInput(steerButtons, ref moto.customSteerAxis, sc.X, sc.Y, false, t);
        moto.customAccelerationAxis = MobileInput(driveButtons, ref moto.customAccelerationAxis, 1f, 1f, false, t);
        moto.customLeanAxis = MobileInput(steerButtons, ref moto.customLeanAxis, sc.X, sc.Y, false, t);
        moto.rawCustomAccelerationAxis = 2f * driveButtons;
        moto.wheelieInput = Pressed(wheelie) != 0;
        moto.stoppieInput = Pressed(stoppie) != 0;

        // 3. Police mode: a high wheelie brings the police.
        if (GameModes.Current.WheelieCallsPolice && moto.wheelieAngle >= 50f && hud != null && !hud.ispolice
            && (moto.stoppieInput || moto.wheelieInput))
        {
            hud.ispolice = true;
            hud.traffictext?.SetActive(true);
            Invoke(_showPolice!, 2f);
        }

        bool tutorial = PrefManger.Tutorial == 0;
        int textno = hud?.textno ?? 0;

        // 4. Wheelie: tutorial lessons, then full throttle.
        if (moto.wheelieInput)
        {
            if (tutorial)
            {
                if (PressTime >= 3f && textno == 0)
                {
                    hud?.Press1();
                    PressTime = 0f;
                }
                else if (textno == 2)
                {
                    // The big-wheelie lesson counts only the time above 30°, and a drop below starts it again.
                    PressTime = moto.wheelieAngle > 30f ? PressTime + dt : 0f;
                    if (PressTime >= 5f)
                    {
                        hud?.Press3();
                        PressTime = 0f;
                    }
                }
                else if (PressTime < 5f)
                {
                    PressTime += dt;
                }
            }
            moto.customAccelerationAxis = 1f;
            moto.rawCustomAccelerationAxis = 1f;
        }

        // 5. Brake light.
        if (lensFlare != null) lensFlare.Enabled = moto.customAccelerationAxis <= 0f;

        // 6. Wheel dust when pulling away or braking hard at low speed.
        var particles = hud?.particles;
        if (particles != null)
        {
            float a = moto.customAccelerationAxis;
            bool dust = (a > 0.1f && moto.currentSpeed < 10f) || (a < -0.1f && moto.currentSpeed < 13f && !moto.isReversing);
            particles.SetActive(dust);
        }

        // 7. Brake lesson of the tutorial.
        if (moto.customAccelerationAxis < 0f && tutorial)
        {
            if (PressTime < 1.5f)
            {
                hud?.skillsbtn?.SetActive(false);
                PressTime += dt;
            }
            else if (textno == 1)
            {
                hud?.Press2();
                PressTime = 0f;
            }
        }
    }

    /// <summary>
    /// A button axis: rises at twice <paramref name="sensitivity"/> per second while the buttons' sum
    /// <paramref name="value"/> is non-zero (the doubled value), falls at <paramref name="gravity"/> per second otherwise.
    /// </summary>
    public float MobileInput(int value, ref float axis, float sensitivity, float gravity, bool raw)
        => MobileInput(value, ref axis, sensitivity, gravity, raw, StepUnscaledTime());

    private static float MobileInput(int value, ref float axis, float sensitivity, float gravity, bool raw, float t)
    {
        axis = MotoController.StepAxis(axis, 2f * value, sensitivity, gravity, raw, t);
        return axis;
    }

    /// <summary>Shows the police car and the map; the traffic warning goes 3 s later.</summary>
    public void ShowPolice()
    {
        var hud = MotoHud.instance;
        if (hud == null) return;
        hud.policecar?.SetActive(true);
        hud.mapp?.SetActive(true);
        Invoke(_trafficText!, 3f);
    }

    public void TrafficText()
    {
        MotoHud.instance?.traffictext?.SetActive(false);
    }

    private static int Pressed(MobileButtonHandler? button) => button != null ? button.buttonPressed : 0;

    // The button axes run on unscaled time. Inside a fixed step that is the step's length before slow motion
    // scaled it, so their rates hold per second of real time whatever the frame rate.
    private float StepUnscaledTime()
    {
        var time = Time;
        if (!time.InFixedStep) return time.UnscaledDeltaTime;
        return time.TimeScale > 0f ? time.FixedDeltaTime / time.TimeScale : 0f;
    }
}
