using System.Numerics;

namespace Kickstand.Engine.Physics.Internal;

/// <summary>What a joint component asks of its two constraints; filled by each joint type.</summary>
internal struct JointSettings
{
    public ConfigurableJointMotion X, Y, Z, AngularX, AngularY, AngularZ;
    public Vector3 SecondaryAxis;
    public float LinearLimit;
    public SoftJointLimitSpring LinearLimitSpring;
    public float LowX, HighX, LimitY, LimitZ;          // degrees
    public SoftJointLimitSpring XLimitSpring, YZLimitSpring;
    public JointDrive YDrive;
    public float YTarget;
    public JointDrive XDrive;
    public float XTarget;                               // degrees
    public bool Motor;
    public float MotorVelocity, MotorTorque;            // degrees per second, N·m
}
