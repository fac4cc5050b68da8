namespace Kickstand.Engine.Physics;

/// <summary>Makes a joint limit springy: spring 0 (the default) is a hard stop.</summary>
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;

    public SoftJointLimitSpring(float spring, float damper)
    {
        this.spring = spring;
        this.damper = damper;
    }
}
