namespace Kickstand.Engine.Physics;

/// <summary>What one axis of a <see cref="ConfigurableJoint"/> allows.</summary>
public enum ConfigurableJointMotion
{
    Locked,
    Limited,
    Free,
}
