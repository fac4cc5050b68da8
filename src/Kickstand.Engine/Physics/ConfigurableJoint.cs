using System.Numerics;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A joint whose six axes are each locked, limited or free. The joint frame: x = <see cref="Joint.axis"/>,
/// y = <see cref="secondaryAxis"/> made square to it, z = x × y. Linear motion is the offset of this body's anchor
/// from the connected anchor along the joint axes (fixed in the connected body); angular motion is the twist about
/// x and the swing about y and z of this body relative to the connected one. The y drive pulls the y offset towards
/// <see cref="targetPosition"/>.y; the angular x drive pulls the twist towards the x twist of
/// <see cref="targetRotation"/> (positive angles turn by the right-hand rule about the joint's x axis in these
/// numbers, so with x pointing right a positive angle tips the body's forward axis down).
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private ConfigurableJointMotion _x, _y, _z, _ax, _ay, _az;
    private SoftJointLimit _linearLimit, _lowX, _highX, _limitY, _limitZ;
    private SoftJointLimitSpring _linearLimitSpring, _xLimitSpring, _yzLimitSpring;
    private JointDrive _yDrive = new(0f, 0f), _angularXDrive = new(0f, 0f);
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;

    /// <summary>The joint's y axis in this object's local space; re-captures the frame like <see cref="Joint.axis"/>.</summary>
    public Vector3 secondaryAxis
    {
        get => _secondaryAxis;
        set { _secondaryAxis = value; FrameChanged(); }
    }

    public ConfigurableJointMotion xMotion { get => _x; set { _x = value; SettingsChanged(); } }
    public ConfigurableJointMotion yMotion { get => _y; set { _y = value; SettingsChanged(); } }
    public ConfigurableJointMotion zMotion { get => _z; set { _z = value; SettingsChanged(); } }
    public ConfigurableJointMotion angularXMotion { get => _ax; set { _ax = value; SettingsChanged(); } }
    public ConfigurableJointMotion angularYMotion { get => _ay; set { _ay = value; SettingsChanged(); } }
    public ConfigurableJointMotion angularZMotion { get => _az; set { _az = value; SettingsChanged(); } }

    /// <summary>How far (m) each limited linear axis may move either way from the set-up pose.</summary>
    public SoftJointLimit linearLimit { get => _linearLimit; set { _linearLimit = value; SettingsChanged(); } }

    /// <summary>Spring and damper acting beyond the linear limit; spring 0 makes the limit hard.</summary>
    public SoftJointLimitSpring linearLimitSpring { get => _linearLimitSpring; set { _linearLimitSpring = value; SettingsChanged(); } }

    /// <summary>Lowest twist about x, in degrees (−180..180).</summary>
    public SoftJointLimit lowAngularXLimit { get => _lowX; set { _lowX = value; SettingsChanged(); } }

    /// <summary>Highest twist about x, in degrees (−180..180).</summary>
    public SoftJointLimit highAngularXLimit { get => _highX; set { _highX = value; SettingsChanged(); } }

    /// <summary>Swing either way about y, in degrees.</summary>
    public SoftJointLimit angularYLimit { get => _limitY; set { _limitY = value; SettingsChanged(); } }

    /// <summary>Swing either way about z, in degrees.</summary>
    public SoftJointLimit angularZLimit { get => _limitZ; set { _limitZ = value; SettingsChanged(); } }

    public SoftJointLimitSpring angularXLimitSpring { get => _xLimitSpring; set { _xLimitSpring = value; SettingsChanged(); } }
    public SoftJointLimitSpring angularYZLimitSpring { get => _yzLimitSpring; set { _yzLimitSpring = value; SettingsChanged(); } }

    /// <summary>Spring-damper along the joint's y axis towards <see cref="targetPosition"/>.y (acts unless y is locked).</summary>
    public JointDrive yDrive { get => _yDrive; set { _yDrive = value; SettingsChanged(); } }

    /// <summary>Spring-damper about the joint's x axis towards the x twist of <see cref="targetRotation"/> (acts unless x is locked).</summary>
    public JointDrive angularXDrive { get => _angularXDrive; set { _angularXDrive = value; SettingsChanged(); } }

    /// <summary>Target offset in joint axes (m) for the linear drive.</summary>
    public Vector3 targetPosition { get => _targetPosition; set { _targetPosition = value; SettingsChanged(); } }

    /// <summary>Target rotation in joint axes, relative to the set-up pose, for the angular drive.</summary>
    public Quaternion targetRotation { get => _targetRotation; set { _targetRotation = value; SettingsChanged(); } }

    internal override void Describe(ref JointSettings s)
    {
        s.SecondaryAxis = _secondaryAxis;
        s.X = _x; s.Y = _y; s.Z = _z;
        s.AngularX = _ax; s.AngularY = _ay; s.AngularZ = _az;
        s.LinearLimit = _linearLimit.limit;
        s.LinearLimitSpring = _linearLimitSpring;
        s.LowX = _lowX.limit;
        s.HighX = _highX.limit;
        s.LimitY = _limitY.limit;
        s.LimitZ = _limitZ.limit;
        s.XLimitSpring = _xLimitSpring;
        s.YZLimitSpring = _yzLimitSpring;
        s.YDrive = _yDrive;
        s.YTarget = _targetPosition.Y;
        s.XDrive = _angularXDrive;
        var q = _targetRotation.W < 0 ? -_targetRotation : _targetRotation;
        s.XTarget = 2f * MathF.Atan2(q.X, q.W) * (180f / MathF.PI);
    }
}
