using System.Numerics;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A ball joint for ragdoll limbs: the bodies share the anchor point; the limb twists about <see cref="Joint.axis"/>
/// between <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/> and swings about <see cref="swingAxis"/>
/// within <see cref="swing1Limit"/> and about the third axis within <see cref="swing2Limit"/> (degrees). A limit of
/// 0 on a swing locks it; set <see cref="swingFree"/> for an unlimited ball.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _swingAxis = Vector3.UnitY;
    private SoftJointLimit _lowTwist = new(-20f), _highTwist = new(70f), _swing1 = new(40f), _swing2 = new(40f);
    private SoftJointLimitSpring _twistSpring, _swingSpring;
    private bool _swingFree;

    public Vector3 swingAxis { get => _swingAxis; set { _swingAxis = value; FrameChanged(); } }
    public SoftJointLimit lowTwistLimit { get => _lowTwist; set { _lowTwist = value; SettingsChanged(); } }
    public SoftJointLimit highTwistLimit { get => _highTwist; set { _highTwist = value; SettingsChanged(); } }
    public SoftJointLimit swing1Limit { get => _swing1; set { _swing1 = value; SettingsChanged(); } }
    public SoftJointLimit swing2Limit { get => _swing2; set { _swing2 = value; SettingsChanged(); } }
    public SoftJointLimitSpring twistLimitSpring { get => _twistSpring; set { _twistSpring = value; SettingsChanged(); } }
    public SoftJointLimitSpring swingLimitSpring { get => _swingSpring; set { _swingSpring = value; SettingsChanged(); } }
    public bool swingFree { get => _swingFree; set { _swingFree = value; SettingsChanged(); } }

    internal override void Describe(ref JointSettings s)
    {
        s.SecondaryAxis = _swingAxis;
        s.X = s.Y = s.Z = ConfigurableJointMotion.Locked;
        s.AngularX = ConfigurableJointMotion.Limited;
        s.LowX = _lowTwist.limit;
        s.HighX = _highTwist.limit;
        s.AngularY = _swingFree ? ConfigurableJointMotion.Free : ConfigurableJointMotion.Limited;
        s.AngularZ = _swingFree ? ConfigurableJointMotion.Free : ConfigurableJointMotion.Limited;
        s.LimitY = _swing1.limit;
        s.LimitZ = _swing2.limit;
        s.XLimitSpring = _twistSpring;
        s.YZLimitSpring = _swingSpring;
    }
}
