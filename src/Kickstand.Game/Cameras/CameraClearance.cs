using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Cameras;

/// <summary>
/// Keeps a following camera out of the scenery: a sphere the size of the camera's near box is swept from the point
/// the camera watches (the rider) towards where the camera wants to be; when it meets a wall, a stand or a ramp, the
/// camera comes in to just short of it at once, and once the way is clear again it eases back out to its wanted
/// distance. Used from the riding camera's physics step; allocation-free.
/// </summary>
public sealed class CameraClearance
{
    /// <summary>The camera-only blockers' layer: colliders that stop the camera and nothing else.</summary>
    public const int BlockerLayer = 9;

    /// <summary>What stops the camera: the default layer, the riding surfaces and the camera blockers (never the bike,
    /// its rider or the ragdoll).</summary>
    public const int DefaultMask = (1 << 0) | (1 << 6) | (1 << BlockerLayer);

    /// <summary>Radius of the swept sphere (m).</summary>
    public float radius = 0.4f;

    /// <summary>How far short of the blocker the camera stops (m).</summary>
    public float margin = 0.15f;

    /// <summary>Closest the camera comes to the watched point (m).</summary>
    public float minDistance = 0.6f;

    /// <summary>Speed at which the camera eases back out once the way is clear (m/s).</summary>
    public float easeOutSpeed = 6f;

    public int layerMask = DefaultMask;

    private float _distance = float.PositiveInfinity;

    /// <summary>Whether the last step pulled the camera in.</summary>
    public bool PulledIn { get; private set; }

    /// <summary>Forgets the pulled-in distance (a new view, a respawn).</summary>
    public void Reset() => _distance = float.PositiveInfinity;

    /// <summary>Where the camera may stand this step, on the line from <paramref name="pivot"/> to <paramref name="wanted"/>.</summary>
    public Vector3 Resolve(PhysicsWorld physics, Vector3 pivot, Vector3 wanted, float dt)
    {
        Vector3 offset = wanted - pivot;
        float full = offset.Length();
        if (!(full > 1e-4f) || !float.IsFinite(full))
        {
            PulledIn = false;
            return wanted;
        }
        Vector3 dir = offset / full;
        float allowed = full;
        if (physics.SphereCast(pivot, radius, dir, out var hit, full + radius, layerMask))
            allowed = MathF.Max(MathF.Min(minDistance, full), MathF.Min(full, hit.distance - margin));
        // In at once, out gently.
        float eased = float.IsPositiveInfinity(_distance) ? full : _distance + easeOutSpeed * Math.Max(0f, dt);
        _distance = MathF.Min(allowed, MathF.Min(full, eased));
        PulledIn = _distance < full - 1e-3f;
        return pivot + dir * _distance;
    }
}
