using System.Numerics;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>
/// Base of the joint components. A joint sits on the object of the <see cref="Rigidbody"/> it attaches and ties it
/// to <see cref="connectedBody"/>, or to the world when that is null. <see cref="anchor"/> is in the object's local
/// space; the joint axes come from <see cref="axis"/> (the joint's x axis, in the object's local space). Angles and
/// offsets are measured from the pose the joint was set up in; setting <see cref="axis"/> again (even to the same
/// value) sets the joint up again from the current pose, so a joint follows a body that was turned by hand.
/// The joined bodies do not collide with each other unless <see cref="enableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigure = true;
    private Vector3 _axis = Vector3.UnitX;
    private bool _enableCollision;

    internal PhysicsWorld? world;
    private LinearJointConstraint? _linear;
    private AngularJointConstraint? _angular;
    private Rigidbody? _builtOwn, _builtConnected;
    private bool _needsBuild = true, _framesDirty = true, _anchorsDirty = true, _settingsDirty = true;
    private bool _warnedNoBody;
    private Vector3 _anchorOnOwn, _anchorOnConnected;

    /// <summary>The body this joint holds on to; null ties it to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody != value) { _connectedBody = value; _needsBuild = true; } }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 anchor
    {
        get => _anchor;
        set { _anchor = value; _anchorsDirty = true; }
    }

    /// <summary>
    /// The joint point in the connected body's local space (world space without one). With
    /// <see cref="autoConfigureConnectedAnchor"/> it is taken from <see cref="anchor"/> when the joint is set up.
    /// </summary>
    public Vector3 connectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _autoConfigure = false; _anchorsDirty = true; }
    }

    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set { _autoConfigure = value; _anchorsDirty = true; }
    }

    /// <summary>The joint's x axis in this object's local space. Setting it re-captures the joint frame from the current pose.</summary>
    public Vector3 axis
    {
        get => _axis;
        set
        {
            if (!Internal.J.Finite(value) || value.LengthSquared() < 1e-12f) { Log.Warn($"Joint on '{name}': axis {value} ignored."); return; }
            _axis = value;
            _framesDirty = true;
        }
    }

    public bool enableCollision
    {
        get => _enableCollision;
        set { if (_enableCollision != value) { _enableCollision = value; _needsBuild = true; } }
    }

    /// <summary>Kept for scene data; joints here do not break.</summary>
    public float breakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Kept for scene data; joints here do not break.</summary>
    public float breakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>True while the joint is acting in the world.</summary>
    public bool IsActing => _linear != null;

    /// <summary>The joint's current offset along its axes (m) from the set-up pose, measured in the connected body's frame.</summary>
    public Vector3 CurrentOffset
    {
        get
        {
            if (_builtOwn == null || _linear == null) return Vector3.Zero;
            var (p1, r1) = ConnectedPose();
            var frame = r1 * J.Q(_linear.Data.Basis1);
            var own = _builtOwn.Transform;
            var sep = own.position + Vector3.Transform(_anchorOnOwn, own.rotation) - (p1 + Vector3.Transform(_anchorOnConnected, r1));
            return Vector3.Transform(sep, Quaternion.Inverse(frame));
        }
    }

    /// <summary>The joint's current twist about x and swing about y and z, in degrees, from the set-up pose.</summary>
    public Vector3 CurrentAngles
    {
        get
        {
            if (_builtOwn == null || _angular == null) return Vector3.Zero;
            var (_, r1) = ConnectedPose();
            var f1 = r1 * J.Q(_angular.Data.Basis1);
            var f2 = _builtOwn.Transform.rotation * J.Q(_angular.Data.Basis2);
            AngularJointConstraint.Angles(J.Q(f1), J.Q(f2), out float x, out float y, out float z);
            const float deg = 180f / MathF.PI;
            return new Vector3(x * deg, y * deg, z * deg);
        }
    }

    private (Vector3, Quaternion) ConnectedPose()
        => _builtConnected != null ? (_builtConnected.Transform.position, _builtConnected.Transform.rotation) : (Vector3.Zero, Quaternion.Identity);

    /// <summary>Fills in what the joint type asks of its axes.</summary>
    internal abstract void Describe(ref JointSettings s);

    /// <summary>For subclasses: a limit, drive or motion setting changed.</summary>
    protected void SettingsChanged() => _settingsDirty = true;

    /// <summary>For subclasses: an axis setting changed, so the frame is captured again.</summary>
    protected void FrameChanged() => _framesDirty = true;

    protected internal override void OnEnable() => Physics.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    internal void BodiesChanged() => _needsBuild = true;

    /// <summary>Before each physics step, after the bodies took their teleports: build or refresh the constraints.</summary>
    internal void PreStep()
    {
        if (_linear != null && (!_linear.IsValid || !_angular!.IsValid)) { _linear = null; _angular = null; _needsBuild = true; }
        if (_needsBuild) Build();
        if (_linear == null) return;
        if (_anchorsDirty) CaptureAnchors();
        if (_framesDirty) CaptureFrames();
        if (_settingsDirty) ApplySettings();
        ref var lin = ref _linear.Data;
        lin.LocalAnchor2 = J.V(_anchorOnOwn - _builtOwn!.AppliedCenterOfMass);
        lin.LocalAnchor1 = J.V(_builtConnected != null ? _anchorOnConnected - _builtConnected.AppliedCenterOfMass : _anchorOnConnected);
    }

    private void Build()
    {
        TearDown();
        var w = world!;
        var own = GameObject.GetComponent<Rigidbody>();
        if (own == null || own.world != w || own.jb == null)
        {
            if (own == null && !_warnedNoBody)
            {
                Log.Warn($"{GetType().Name} on '{name}' needs a Rigidbody on the same object; it does nothing until one is added.");
                _warnedNoBody = true;
            }
            return;
        }
        var conn = _connectedBody;
        if (conn != null && (conn.world != w || conn.jb == null)) return;
        if (conn == own)
        {
            Log.Warn($"{GetType().Name} on '{name}' is connected to its own body; it does nothing.");
            _needsBuild = false;
            return;
        }
        _needsBuild = false;
        var b1 = conn?.jb ?? w.jitter.NullBody;
        _linear = w.jitter.CreateConstraint<LinearJointConstraint>(b1, own.jb);
        _angular = w.jitter.CreateConstraint<AngularJointConstraint>(b1, own.jb);
        _builtOwn = own;
        _builtConnected = conn;
        if (conn != null && !_enableCollision)
        {
            own.ignoredBodies.Add(conn);
            conn.ignoredBodies.Add(own);
        }
        CaptureAnchors();
        CaptureFrames();
        ApplySettings();
        own.WakeUp();
    }

    internal void TearDown()
    {
        var w = world;
        if (_linear != null && w != null)
        {
            if (_linear.IsValid) w.jitter.Remove(_linear);
            if (_angular!.IsValid) w.jitter.Remove(_angular);
        }
        _linear = null;
        _angular = null;
        if (_builtOwn != null && _builtConnected != null && !_enableCollision)
        {
            _builtOwn.ignoredBodies.Remove(_builtConnected);
            _builtConnected.ignoredBodies.Remove(_builtOwn);
        }
        _builtOwn = _builtConnected = null;
        _needsBuild = true;
    }

    private void CaptureAnchors()
    {
        _anchorsDirty = false;
        var own = _builtOwn!.Transform;
        var ownRot = own.rotation;
        var point = own.TransformPoint(_anchor);
        _anchorOnOwn = Vector3.Transform(point - own.position, Quaternion.Inverse(ownRot));
        var conn = _builtConnected?.Transform;
        if (_autoConfigure)
        {
            _connectedAnchor = conn != null ? conn.InverseTransformPoint(point) : point;
        }
        else if (conn != null)
        {
            point = conn.TransformPoint(_connectedAnchor);
        }
        else
        {
            point = _connectedAnchor;
        }
        _anchorOnConnected = conn != null ? Vector3.Transform(point - conn.position, Quaternion.Inverse(conn.rotation)) : point;
    }

    private void CaptureFrames()
    {
        _framesDirty = false;
        var s = Settings();
        var basis = Basis(_axis, s.SecondaryAxis);
        var q2 = _builtOwn!.Transform.rotation;
        var q1 = _builtConnected?.Transform.rotation ?? Quaternion.Identity;
        var b1 = Quaternion.Normalize(Quaternion.Inverse(q1) * q2 * basis);
        _linear!.Data.Basis1 = J.Q(b1);
        _angular!.Data.Basis1 = J.Q(b1);
        _angular.Data.Basis2 = J.Q(basis);
        _builtOwn.WakeUp();
    }

    private JointSettings Settings()
    {
        var s = new JointSettings { SecondaryAxis = Vector3.UnitY };
        Describe(ref s);
        return s;
    }

    private void ApplySettings()
    {
        _settingsDirty = false;
        var s = Settings();
        const float rad = MathF.PI / 180f;
        ref var lin = ref _linear!.Data;
        lin.Modes = JointMath.Pack(s.X, s.Y, s.Z);
        lin.Limit = MathF.Max(0f, s.LinearLimit);
        lin.LimitSpring = MathF.Max(0f, s.LinearLimitSpring.spring);
        lin.LimitDamper = MathF.Max(0f, s.LinearLimitSpring.damper);
        lin.DriveOn = s.YDrive.IsActive && s.Y != ConfigurableJointMotion.Locked ? 1 : 0;
        lin.DriveTarget = s.YTarget;
        lin.DriveSpring = MathF.Max(0f, s.YDrive.positionSpring);
        lin.DriveDamper = MathF.Max(0f, s.YDrive.positionDamper);
        lin.DriveMaxForce = s.YDrive.maximumForce;

        ref var ang = ref _angular!.Data;
        ang.Modes = JointMath.Pack(s.AngularX, s.AngularY, s.AngularZ);
        ang.LowX = MathF.Min(s.LowX, s.HighX) * rad;
        ang.HighX = MathF.Max(s.LowX, s.HighX) * rad;
        ang.LimitY = MathF.Abs(s.LimitY) * rad;
        ang.LimitZ = MathF.Abs(s.LimitZ) * rad;
        ang.XLimitSpring = MathF.Max(0f, s.XLimitSpring.spring);
        ang.XLimitDamper = MathF.Max(0f, s.XLimitSpring.damper);
        ang.YZLimitSpring = MathF.Max(0f, s.YZLimitSpring.spring);
        ang.YZLimitDamper = MathF.Max(0f, s.YZLimitSpring.damper);
        bool xMoves = s.AngularX != ConfigurableJointMotion.Locked;
        if (s.Motor && xMoves)
        {
            ang.DriveOn = 1;
            ang.DriveSpring = 0f;
            ang.DriveDamper = float.PositiveInfinity;
            ang.DriveTarget = 0f;
            ang.DriveVelocity = s.MotorVelocity * rad;
            ang.DriveMaxTorque = MathF.Max(0f, s.MotorTorque);
        }
        else
        {
            ang.DriveOn = s.XDrive.IsActive && xMoves ? 1 : 0;
            ang.DriveSpring = MathF.Max(0f, s.XDrive.positionSpring);
            ang.DriveDamper = MathF.Max(0f, s.XDrive.positionDamper);
            ang.DriveTarget = Math.Clamp(s.XTarget, -180f, 180f) * rad;
            ang.DriveVelocity = 0f;
            ang.DriveMaxTorque = s.XDrive.maximumForce;
        }
        _builtOwn!.WakeUp();
        _builtConnected?.WakeUp();
    }

    /// <summary>The joint frame in the object's axes: x along <paramref name="x"/>, y towards <paramref name="secondary"/>.</summary>
    internal static Quaternion Basis(Vector3 x, Vector3 secondary)
    {
        x = x.LengthSquared() > 1e-12f ? Vector3.Normalize(x) : Vector3.UnitX;
        var y = secondary - x * Vector3.Dot(x, secondary);
        if (y.LengthSquared() < 1e-10f)
        {
            y = MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY - x * x.Y : Vector3.UnitZ - x * x.Z;
        }
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
