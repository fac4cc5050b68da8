using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>Where a <see cref="WheelCollider"/> touches the ground, from its last step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;

    /// <summary>Suspension force pressing the wheel on the ground (N).</summary>
    public float force;

    public float forwardSlip;
    public float sidewaysSlip;
    public Collider collider;
}
