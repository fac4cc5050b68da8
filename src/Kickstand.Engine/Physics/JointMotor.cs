namespace Kickstand.Engine.Physics;

/// <summary>A hinge motor: turns towards <see cref="targetVelocity"/> (degrees per second) with at most <see cref="force"/> (N·m).</summary>
public struct JointMotor
{
    public float targetVelocity;
    public float force;

    /// <summary>When set the motor only accelerates, never brakes.</summary>
    public bool freeSpin;

    public JointMotor(float targetVelocity, float force)
    {
        this.targetVelocity = targetVelocity;
        this.force = force;
        freeSpin = false;
    }
}
