namespace Kickstand.Engine.Physics;

/// <summary>A joint limit: a distance (m) for linear limits, an angle (degrees) for angular ones.</summary>
public struct SoftJointLimit
{
    public float limit;

    /// <summary>Kept for scene data; limits here do not bounce.</summary>
    public float bounciness;

    /// <summary>Kept for scene data; limits engage exactly at <see cref="limit"/>.</summary>
    public float contactDistance;

    public SoftJointLimit(float limit)
    {
        this.limit = limit;
        bounciness = 0f;
        contactDistance = 0f;
    }
}
