using System.Numerics;

namespace Kickstand.Engine.Core;

/// <summary>
/// Critically damped spring towards a target, stable for any time step. The caller keeps the velocity
/// between steps. A result that would pass the target lands on it and stops.
/// </summary>
public static class SmoothDamp
{
    public static float Damp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float time = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / time;
        float e = Decay(omega * deltaTime);
        float maxChange = maxSpeed * time;
        float change = Mathx.Clamp(current - target, -maxChange, maxChange);
        float originalTarget = target;
        target = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * e;
        float result = target + (change + temp) * e;

        if (originalTarget - current > 0f == result > originalTarget)
        {
            result = originalTarget;
            velocity = 0f;
        }

        return result;
    }

    /// <summary>Like <see cref="Damp(float, float, ref float, float, float, float)"/> for angles in degrees, going the short way round.</summary>
    public static float DampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        target = current + Mathx.AngleDiff(current, target);
        return Damp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
    }

    /// <summary>Vector form; <paramref name="maxSpeed"/> limits the length of the step's pull, not each axis.</summary>
    public static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float time = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / time;
        float e = Decay(omega * deltaTime);
        Vector3 change = Mathx.ClampMagnitude(current - target, maxSpeed * time);
        Vector3 originalTarget = target;
        target = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * e;
        Vector3 result = target + (change + temp) * e;

        if (Vector3.Dot(originalTarget - current, result - originalTarget) > 0f)
        {
            result = originalTarget;
            velocity = Vector3.Zero;
        }

        return result;
    }

    // Padé-style approximation of exp(−x).
    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
