using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A hinge: the bodies share the anchor point and turn relative to each other only about <see cref="Joint.axis"/>,
/// optionally within <see cref="limits"/>, pulled by <see cref="spring"/> or driven by <see cref="motor"/> (the motor
/// wins when both are on). <see cref="angle"/> is the current hinge angle in degrees.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits, _useSpring, _useMotor;
    private JointLimits _limits;
    private JointSpring _spring;
    private JointMotor _motor;

    public bool useLimits { get => _useLimits; set { _useLimits = value; SettingsChanged(); } }
    public JointLimits limits { get => _limits; set { _limits = value; SettingsChanged(); } }
    public bool useSpring { get => _useSpring; set { _useSpring = value; SettingsChanged(); } }
    public JointSpring spring { get => _spring; set { _spring = value; SettingsChanged(); } }
    public bool useMotor { get => _useMotor; set { _useMotor = value; SettingsChanged(); } }
    public JointMotor motor { get => _motor; set { _motor = value; SettingsChanged(); } }

    /// <summary>Hinge angle in degrees from the set-up pose.</summary>
    public float angle => CurrentAngles.X;

    internal override void Describe(ref JointSettings s)
    {
        s.X = s.Y = s.Z = ConfigurableJointMotion.Locked;
        s.AngularY = s.AngularZ = ConfigurableJointMotion.Locked;
        s.AngularX = _useLimits ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Free;
        s.LowX = _limits.min;
        s.HighX = _limits.max;
        if (_useSpring)
        {
            s.XDrive = new JointDrive(_spring.spring, _spring.damper);
            s.XTarget = _spring.targetPosition;
        }
        s.Motor = _useMotor;
        s.MotorVelocity = _motor.targetVelocity;
        s.MotorTorque = _motor.force;
    }
}
