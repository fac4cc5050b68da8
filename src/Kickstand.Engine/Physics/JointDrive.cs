namespace Kickstand.Engine.Physics;

/// <summary>A position drive: a spring (N/m or N·m/rad) and damper pulling an axis to its target, up to a force.</summary>
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;

    /// <summary>Largest force (or torque) the drive applies; <see cref="float.MaxValue"/> (the default) for no limit.</summary>
    public float maximumForce;

    public JointDrive(float spring, float damper, float maxForce = float.MaxValue)
    {
        positionSpring = spring;
        positionDamper = damper;
        maximumForce = maxForce;
    }

    internal readonly bool IsActive => positionSpring > 0f || positionDamper > 0f;
}
