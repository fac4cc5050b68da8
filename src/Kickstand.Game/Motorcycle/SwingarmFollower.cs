using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// Draws a swingarm that pivots on the body and points at the rear axle, so it rises as the rear wheel's slide
/// compresses (and the rear shock, reading its angle, shortens). Runs after every frame, once the physics moved.
/// </summary>
public sealed class SwingarmFollower : Component
{
    public Transform? body;
    public Transform? wheel;

    /// <summary>The pivot in the body's frame.</summary>
    public Vector3 pivot;

    /// <summary>Pivot to axle in the body's frame with the suspension at rest.</summary>
    public Vector3 restDirection = -Vector3.UnitZ;

    protected override void LateUpdate()
    {
        if (body == null || wheel == null) return;
        var now = body.InverseTransformPoint(wheel.position) - pivot;
        // Turn about the body's x axis only: the angle between the rest and current arm in the y–z plane.
        float rest = MathF.Atan2(restDirection.Y, -restDirection.Z);
        float current = MathF.Atan2(now.Y, -now.Z);
        var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, current - rest);
        Transform.SetPositionAndRotation(body.TransformPoint(pivot), body.rotation * swing);
    }
}
