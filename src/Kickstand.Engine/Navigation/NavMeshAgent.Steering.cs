using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>How far ahead (s) an agent looks for others it would run into.</summary>
    private const float AvoidanceHorizon = 2f;

    /// <summary>Extra clearance (m) an agent keeps from others when it passes them.</summary>
    private const float AvoidanceMargin = 0.25f;

    /// <summary>An agent within this of its destination has arrived (m).</summary>
    private const float ArrivalTolerance = 0.05f;

    /// <summary>Moves the agent by one step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !Attach()) return;
        var mesh = _mesh!;
        var offset = new Vector3(0, BaseOffset, 0);
        var ground = Transform.position - offset;
        if (_triangle < 0)
        {
            _triangle = mesh.LocateTriangle(ground, mesh.QueryRadius, AreaMask, out _);
            if (_triangle < 0) { _velocity = Vector3.Zero; return; }
        }

        var desired = DesiredVelocity(ground, dt);
        if (AvoidOthers && desired.LengthSquared() > 1e-6f) desired = Avoid(ground, desired);
        _velocity = Mathx.MoveTowards(_velocity, desired, MathF.Max(Acceleration, 0f) * dt);

        var next = ground + _velocity * dt;
        next = Separate(next);
        _triangle = mesh.MoveAlongSurface(_triangle, ground, next, AreaMask, out var onMesh);
        Transform.position = onMesh + offset;

        if (UpdateRotation)
        {
            var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
            if (flat.LengthSquared() > 0.01f)
            {
                var goal = Rotations.LookRotation(flat / flat.Length());
                Transform.rotation = Rotations.RotateTowards(Transform.rotation, goal, MathF.Max(AngularSpeed, 0f) * dt);
            }
        }
    }

    /// <summary>Towards the next corner at the speed the agent may have there: full speed, or what still lets it stop in time.</summary>
    private Vector3 DesiredVelocity(Vector3 ground, float dt)
    {
        if (!_hasPath || IsStopped) return Vector3.Zero;
        var corners = _path.Corners;
        int last = corners.Length - 1;
        // A corner counts as passed once the agent is within a step's travel of it.
        float reach = MathF.Max(0.1f, Speed * dt);
        while (_corner < last && Horizontal(corners[_corner] - ground).Length() <= reach) _corner++;
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, ArrivalTolerance)) return Vector3.Zero;

        var toCorner = Horizontal(corners[_corner] - ground);
        float length = toCorner.Length();
        if (length < 1e-5f) return Vector3.Zero;
        float speed = MathF.Max(Speed, 0f);
        if (AutoBraking)
        {
            float left = MathF.Max(remaining - StoppingDistance, 0f);
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * left));
            if (_corner == last) speed = MathF.Min(speed, length / dt); // never step past the end
        }
        return toCorner / length * speed;
    }

    /// <summary>
    /// Bends the wanted velocity away from agents it would pass too close to within the next
    /// <see cref="AvoidanceHorizon"/> seconds; head-on, both sides turn to their right.
    /// </summary>
    private Vector3 Avoid(Vector3 ground, Vector3 desired)
    {
        var agents = _mesh!.Agents;
        float speed = desired.Length();
        var steer = Vector3.Zero;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this) continue;
            var rel = Horizontal(other.Transform.position - other.BaseOffsetVector - ground);
            float clearance = Radius + other.Radius + AvoidanceMargin;
            float reach = clearance + (speed + other._velocity.Length()) * AvoidanceHorizon;
            if (rel.LengthSquared() > reach * reach) continue;
            var relVel = desired - other._velocity;
            float rv2 = relVel.LengthSquared();
            if (rv2 < 1e-6f) continue;
            float t = Vector3.Dot(rel, relVel) / rv2;
            if (t <= 0f || t > AvoidanceHorizon) continue;
            var closest = rel - relVel * t;   // where the other will be, relative to this agent, when they are nearest
            float miss = closest.Length();
            if (miss >= clearance) continue;
            Vector3 away;
            if (miss > 0.05f) away = -closest / miss;
            else away = new Vector3(desired.Z, 0f, -desired.X) / speed; // dead ahead: keep to the right
            float urgency = (1f - t / AvoidanceHorizon) * (1f - miss / clearance);
            steer += away * (urgency * speed * 2f);
        }
        if (steer == Vector3.Zero) return desired;
        var bent = desired + steer;
        float len = bent.Length();
        return len > speed && len > 1e-6f ? bent / len * speed : bent;
    }

    /// <summary>Pushes the next position out of every other agent it would overlap.</summary>
    private Vector3 Separate(Vector3 next)
    {
        if (!AvoidOthers) return next;
        var agents = _mesh!.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this) continue;
            var otherGround = other.Transform.position - other.BaseOffsetVector;
            var rel = Horizontal(next - otherGround);
            float need = Radius + other.Radius;
            float d2 = rel.LengthSquared();
            if (d2 >= need * need) continue;
            float d = MathF.Sqrt(d2);
            var dir = d > 1e-4f ? rel / d : new Vector3(1f, 0f, 0f);
            next += dir * (need - d);
        }
        return next;
    }

    private Vector3 BaseOffsetVector => new(0f, BaseOffset, 0f);
}
