using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Cameras;

/// <summary>
/// The riding camera's view, after every frame: owns <see cref="camerState"/>, turns the bike's camera pivot to bias
/// the chase and side views with the throttle, sets the follow distance of <see cref="MotoCamera"/> from the
/// throttle and speed, places the first-person camera, and eases the field of view (wider in a wheelie). The camera
/// button cycles the views through <see cref="ChangeCam"/>.
/// </summary>
public sealed partial class MotoPerfectMouseLook : Component
{
    public CameraState camerState;
    public MotoController? motoController;

    /// <summary>Side-view pivot yaw offsets while braking / accelerating (degrees).</summary>
    public float min_tilt, max_tilt;

    /// <summary>Rate (per s) of the pivot's yaw interpolation.</summary>
    public float _smoothSpeed;

    /// <summary>Chase-view pivot yaw while accelerating / braking (degrees).</summary>
    public float aaaa, bbbb;

    /// <summary>Field of view without / during a wheelie (degrees); each view writes its own.</summary>
    public float MinFov, MaxFov;

    public float fov_Speed = 1f;

    /// <summary>Follow distance while not accelerating / accelerating (m).</summary>
    public float MinCamDistance, MaxCamDistance;

    /// <summary>Gain of the distance interpolation.</summary>
    public float cam_errorFactor;

    /// <summary>Scene kinds whose wheelie keeps the far follow distance.</summary>
    public bool isSnow, isDirt;

    public Transform? FpsCamPoint;
    public Transform? orbitFollowTarget;

    /// <summary>Degrees of orbit per unit of drag axis per second.</summary>
    public float orbitDragSensitivity = 120f;

    public string orbitX = "Mouse X";
    public string orbitY = "Mouse Y";
    public Vector2 clampInDegrees = new(360f, 180f);

    /// <summary>Kept for scene data; not read.</summary>
    public Vector2 sensitivity = new(2f, 2f), smoothing = new(3f, 3f);

    public Vector2 _mouseAbsolute;
    public Vector2 _smoothMouse;

    /// <summary>Base look orientation (Euler x, y in degrees), captured at start.</summary>
    public Vector2 targetDirection;

    /// <summary>Kept for scene data; not used.</summary>
    public Vector2 targetCharacterDirection;

    public bool autoRotate;

    /// <summary>True while the look offset is applied.</summary>
    public bool movement;

    /// <summary>Kept for scene data; not read.</summary>
    public float marginValue = 90f;

    /// <summary>Kept for scene data; not read (the orbit's return is <see cref="MotoCamera"/>'s).</summary>
    public float orbitFollowDelay = 2f, orbitSpeedThreshold = 3f, orbitReturnLerp = 2f;

    /// <summary>Kept for scene data; not read.</summary>
    public GameObject? newcam;

    private MotoCamera? motoCamera;
    private Camera? cam;
    private float baseY, newY, targetOffset, currentY, targetY;
    private bool fps = true;
    private bool allowRotation;
    private int CamNum;
    private bool setcam;
    private bool isOrbitDragging;
    private float orbitTimer;
    private bool autoreturnf;

    private Action? _orbitIndication, _camSet, _setCamPosition;

    /// <summary>Position in the camera button's cycle (0 chase … 3 first person).</summary>
    public int CamNumber => CamNum;

    public bool IsOrbitDragging => isOrbitDragging;

    /// <summary>Whether leaving first person steps the first-person point aside (the bike was moving when it was entered).</summary>
    public bool SetCam => setcam;

    public bool AllowRotation => allowRotation;
    public float OrbitTimer => orbitTimer;
    public bool AutoReturn => autoreturnf;

    protected override void Awake()
    {
        _orbitIndication = OrbitIndication;
        _camSet = CamSet;
        _setCamPosition = SetCamPosition;
    }

    protected override void Start()
    {
        setcam = false;
        autoreturnf = false;
        var ui = MotoHud.instance;
        if (ui != null)
        {
            FpsCamPoint = ui.fpscampoint;
            motoController = ui.currentbikecontroller;
        }
        var e = Transform.localEulerAngles;
        targetDirection = new Vector2(e.X, e.Y);
        motoCamera = GetComponent<MotoCamera>();
        cam = GetComponent<Camera>();
        orbitFollowTarget ??= motoCamera?.SideView ?? ui?.sideview;
        allowRotation = true;
    }

    /// <summary>The view step.</summary>
    protected override void LateUpdate()
    {
        var ui = MotoHud.instance;
        if (ui != null && ui.isNewBike)
        {
            motoController = ui.currentbikecontroller;
            orbitFollowTarget = motoCamera?.SideView;
        }
        float dt = Time.DeltaTime;
        float a = motoController != null ? motoController.customAccelerationAxis : 0f;

        switch (camerState)
        {
            case CameraState.Tps: ChaseView(ui, a, dt); break;
            case CameraState.Orbit: OrbitView(ui, dt); break;
            case CameraState.SideView: SideViewStep(ui, a, dt); break;
            case CameraState.Fps: FirstPersonView(ui); break;
        }

        if (fps)
        {
            var e = Transform.localEulerAngles;
            Transform.localEulerAngles = new Vector3(e.X, e.Y, 0f);
        }
        else
        {
            FollowDistance(a, dt);
            LookStep();
        }

        if (cam != null)
        {
            bool wheelie = motoController != null && motoController.wheelieInput;
            cam.fieldOfView = Mathx.Lerp(cam.fieldOfView, wheelie ? MaxFov : MinFov, dt * fov_Speed);
            if (camerState == CameraState.Fps) cam.fieldOfView = Mathx.Lerp(cam.fieldOfView, a > 0f ? MaxFov : MinFov, dt * fov_Speed);
        }
    }

    private void ChaseView(IMotoHud? ui, float a, float dt)
    {
        fps = false;
        if (ui != null) ui.isfpscam = false;
        var mc = motoCamera;
        if (mc != null)
        {
            mc.Enabled = true;
            mc.isOrbitMode = false;
            mc.ClearOrbitYaw();
            mc.target = mc.SideView;
        }
        fov_Speed = 2f;
        MinFov = 40f;
        MaxFov = 45f;
        if (a > 0.1f) TurnPivot(aaaa, dt);
        else if (a < -0.1f) TurnPivot(bbbb, dt);
        if (ui != null && !ui.isBikeCrash) ui.SetCharacter();
    }

    private void OrbitView(IMotoHud? ui, float dt)
    {
        fps = false;
        if (ui != null) ui.isfpscam = false;
        var mc = motoCamera;
        if (mc == null) return;
        mc.target = mc.SideView;
        mc.isOrbitMode = true;
        mc.SetOrbitDragging(isOrbitDragging);
        orbitFollowTarget ??= mc.SideView;
        float x = Input.GetAxis(orbitX);
        if (isOrbitDragging && MathF.Abs(x) > 0.01f && orbitFollowTarget != null)
        {
            Transform.RotateAround(orbitFollowTarget.position, Vector3.UnitY, x * orbitDragSensitivity * dt);
            mc.SetOrbitYaw(Transform.eulerAngles.Y);
        }
    }

    private void SideViewStep(IMotoHud? ui, float a, float dt)
    {
        fps = false;
        fov_Speed = 2f;
        MinFov = 40f;
        MaxFov = 45f;
        if (ui != null) ui.isfpscam = false;
        var mc = motoCamera;
        if (mc != null)
        {
            mc.Enabled = true;
            mc.isOrbitMode = false;
            mc.ClearOrbitYaw();
            mc.target = mc.SideView;
        }
        autoRotate = true;
        baseY = -90f;
        targetOffset = a > 0.1f ? max_tilt : a < -0.1f ? min_tilt : 0f;
        TurnPivot(baseY + targetOffset, dt);
        if (ui != null && !ui.isBikeCrash) ui.SetCharacter();
    }

    private void FirstPersonView(IMotoHud? ui)
    {
        fps = true;
        if (ui != null) ui.isfpscam = true;
        MinFov = MaxFov = PrefManger.SelectedBike == 3 ? 85f : 75f;
        fov_Speed = 1f;
        var mc = motoCamera;
        if (mc != null) mc.target = FpsCamPoint;
        if (FpsCamPoint != null) Transform.SetPositionAndRotation(FpsCamPoint.position, FpsCamPoint.rotation);
        if (mc != null) mc.Enabled = false;
        ui?.SetCharacter();
    }

    /// <summary>Eases the pivot's local yaw towards <paramref name="goal"/>; the follow step copies the pivot's yaw.</summary>
    private void TurnPivot(float goal, float dt)
    {
        var pivot = motoCamera?.SideView;
        if (pivot == null) return;
        var e = pivot.localEulerAngles;
        currentY = e.Y > 180f ? e.Y - 360f : e.Y;
        targetY = goal;
        newY = Mathx.Lerp(currentY, targetY, dt * _smoothSpeed);
        pivot.localEulerAngles = new Vector3(e.X, newY, e.Z);
    }

    private void FollowDistance(float a, float dt)
    {
        var mc = motoController;
        if (mc != null)
        {
            if (mc.stuntMode) MaxCamDistance = 9f;
            else if (!mc.wheelieInput && !isDirt && !isSnow) MaxCamDistance = 8f;
        }
        var follow = MotoCamera.Instance;
        if (follow == null) return;
        float goal = a > 0f ? MaxCamDistance : MinCamDistance;
        float speed = mc?.rb != null ? mc.rb.velocity.Length() : 0f;
        float d = Mathx.Lerp(follow.distance, goal, cam_errorFactor * dt * speed);
        follow.distance = Math.Clamp(d, MathF.Min(MinCamDistance, MaxCamDistance), MathF.Max(MinCamDistance, MaxCamDistance));
    }

    private void LookStep()
    {
        var t = Transform;
        _mouseAbsolute = _smoothMouse;
        if (_smoothMouse.LengthSquared() < 9.9999994e-11f && autoRotate)
        {
            var e = t.localEulerAngles;
            targetDirection = new Vector2(e.X, e.Y);
            _mouseAbsolute = Vector2.Zero;
            movement = false;
            return;
        }
        movement = true;
        if (clampInDegrees.X < 360f) _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
        if (clampInDegrees.Y < 360f) _mouseAbsolute.Y = Math.Clamp(_mouseAbsolute.Y, -clampInDegrees.Y * 0.5f, clampInDegrees.Y * 0.5f);
        var orientation = Rotations.Euler(targetDirection.X, targetDirection.Y, 0f);
        var right = Vector3.Transform(Vector3.UnitX, orientation);
        t.localRotation = Rotations.AngleAxis(-_mouseAbsolute.Y, right) * orientation;
        var up = t.InverseTransformDirection(Vector3.UnitY);
        t.localRotation = t.localRotation * Rotations.AngleAxis(_mouseAbsolute.X, up);
    }
}
