namespace Kickstand.Engine.Physics;

/// <summary>Angle range of a <see cref="HingeJoint"/>, in degrees.</summary>
public struct JointLimits
{
    public float min;
    public float max;

    /// <summary>Kept for scene data; limits here do not bounce.</summary>
    public float bounciness;

    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
        bounciness = 0f;
    }
}
