using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Cameras;

/// <summary>
/// Places the riding camera behind a followed point every physics step: the yaw is damped towards the point's yaw (or
/// an orbit yaw with inertia and an automatic return), the height eased, the distance damped; then the camera looks at
/// the point. <see cref="MotoPerfectMouseLook"/> on the same object picks the view and rewrites
/// <see cref="distance"/> and <see cref="target"/> after every frame; the next step picks them up.
/// </summary>
public sealed class MotoCamera : Component
{
    /// <summary>The most recently created riding camera.</summary>
    public static MotoCamera? Instance;

    public MotoCamera()
    {
        Singleton.Register(ref Instance, this);
    }

    /// <summary>The point followed; while null the camera does not move.</summary>
    public Transform? target;

    /// <summary>Kept for scene data; not read.</summary>
    public bool stuntCamera;

    /// <summary>Wanted horizontal distance behind the target (m).</summary>
    public float distance = 20f;

    /// <summary>Wanted height above the target (m).</summary>
    public float height = 5f;

    /// <summary>Rate (per s) at which the height eases to the wanted height.</summary>
    public float heightDamping = 2f;

    /// <summary>Height above the target of the point looked at (m).</summary>
    public float lookAtHeight;

    /// <summary>Smoothing time of the yaw (s).</summary>
    public float rotationSnapTime = 0.3f;

    /// <summary>The bike's camera pivot.</summary>
    public Transform? SideView;

    public MotoController? motoController;

    /// <summary>Decay rate of the orbit yaw velocity (per s).</summary>
    public float orbitInertiaDamping = 5f;

    /// <summary>Idle time before a dragged orbit yaw returns behind the bike (s).</summary>
    public float orbitAutoReturnDelay = 2.5f;

    /// <summary>Interpolation rate of the return (per s).</summary>
    public float orbitAutoReturnSpeed = 1.5f;

    /// <summary>Bike speed (m/s) above which the return may start.</summary>
    public float orbitReturnSpeedThreshold = 5f;

    /// <summary>Kept for scene data; not read.</summary>
    public float orbitHeightBlend = 4f;

    public bool isOrbitMode;
    public bool isOrbitDragging;

    /// <summary>Keeps the camera out of walls, stands and ramps.</summary>
    public readonly CameraClearance clearance = new();

    // Follow state.
    private Vector3 lookAtVector;
    private float usedDistance;
    private float wantedRotationAngle;
    private float wantedHeight;
    private float currentRotationAngle;
    private float currentHeight;
    private Vector3 wantedPosition;
    private float yVelocity;
    private float zVelocity;
    private MotoPerfectMouseLook? perfectMouseLook;
    private float orbitYaw;
    private float orbitVelocity;
    private bool hasOrbitYaw;
    private float orbitIdleTimer;

    public float OrbitYaw => orbitYaw;
    public bool HasOrbitYaw => hasOrbitYaw;
    public float OrbitIdleTimer => orbitIdleTimer;
    public float UsedDistance => usedDistance;
    public MotoPerfectMouseLook? PerfectMouseLook => perfectMouseLook;

    protected override void Start()
    {
        var ui = MotoHud.instance;
        if (ui != null)
        {
            SideView = ui.sideview;
            motoController = ui.currentbikecontroller;
        }
        target = SideView;
        perfectMouseLook = GetComponent<MotoPerfectMouseLook>();
    }

    /// <summary>The follow step.</summary>
    protected override void FixedUpdate()
    {
        var ui = MotoHud.instance;
        if (ui != null && ui.isNewBike) motoController = ui.currentbikecontroller;
        var t = target;
        if (t == null) return;
        float dt = Time.DeltaTime;
        var cam = Transform;
        var targetPosition = t.position;
        float targetYaw = t.eulerAngles.Y;

        wantedHeight = targetPosition.Y + height;
        currentHeight = cam.position.Y;

        if (isOrbitMode && hasOrbitYaw)
        {
            orbitYaw += orbitVelocity * dt;
            orbitVelocity = Mathx.Lerp(orbitVelocity, 0f, orbitInertiaDamping * dt);
            float speed = motoController != null ? motoController.currentSpeed : 0f;
            if (speed > orbitReturnSpeedThreshold && orbitIdleTimer > orbitAutoReturnDelay)
            {
                orbitYaw = Mathx.AngleLerp(orbitYaw, targetYaw, orbitAutoReturnSpeed * dt);
                if (MathF.Abs(Mathx.AngleDiff(orbitYaw, targetYaw)) < 0.5f) hasOrbitYaw = false;
            }
            else
            {
                orbitIdleTimer += dt;
            }
            wantedRotationAngle = orbitYaw;
        }
        else
        {
            wantedRotationAngle = targetYaw;
        }

        currentRotationAngle = SmoothDamp.DampAngle(cam.eulerAngles.Y, wantedRotationAngle, ref yVelocity, rotationSnapTime, float.PositiveInfinity, dt);
        currentHeight = Mathx.Lerp(currentHeight, wantedHeight, heightDamping * dt);
        usedDistance = SmoothDamp.DampAngle(usedDistance, distance, ref zVelocity, 0.1f, float.PositiveInfinity, dt);

        var behind = Vector3.Transform(new Vector3(0f, 0f, -usedDistance), Rotations.Euler(0f, currentRotationAngle, 0f));
        wantedPosition = new Vector3(targetPosition.X, currentHeight, targetPosition.Z) + behind;
        lookAtVector = new Vector3(0f, lookAtHeight, 0f);
        // Never inside the scenery: pulled in along the sweep from the watched point, eased back out when clear.
        cam.position = clearance.Resolve(Physics, targetPosition + lookAtVector, wantedPosition, dt);
        cam.LookAt(targetPosition + lookAtVector, Vector3.UnitY);
    }

    public void SetOrbitMode(bool enable) => isOrbitMode = enable;

    public void SetOrbitDragging(bool dragging)
    {
        isOrbitDragging = dragging;
        if (dragging) orbitIdleTimer = 0f;
    }

    public void SetOrbitYaw(float yaw)
    {
        orbitYaw = yaw;
        hasOrbitYaw = true;
    }

    /// <summary>Spins the orbit by a control's axis (degrees per second per unit); nothing binds it yet.</summary>
    public void RegisterOrbitInput(float input)
    {
        orbitVelocity = input * 120f;
        orbitIdleTimer = 0f;
    }

    public void ClearOrbitYaw()
    {
        hasOrbitYaw = false;
        orbitVelocity = 0f;
        orbitIdleTimer = 0f;
    }
}
