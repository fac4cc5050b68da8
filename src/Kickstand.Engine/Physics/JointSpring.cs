namespace Kickstand.Engine.Physics;

/// <summary>A hinge spring: stiffness (N·m/rad), damper (N·m·s/rad) and rest angle in degrees.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition = 0f)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
