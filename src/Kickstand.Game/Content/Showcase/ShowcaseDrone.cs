using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Content.Showcase;

/// <summary>Flies its object round the plaza on a bobbing circle, nose along the path.</summary>
public sealed class ShowcaseDrone : Component
{
    public Vector3 center = new(0f, 3.2f, 3f);
    public float radius = 9f;

    /// <summary>Radians per second.</summary>
    public float speed = 0.9f;

    protected override void Update()
    {
        float a = Time.TimeSinceStart * speed;
        var p = center + new Vector3(MathF.Sin(a) * radius, MathF.Sin(a * 3f) * 0.6f, MathF.Cos(a) * radius);
        var tangent = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
        Transform.SetPositionAndRotation(p, Rotations.LookRotation(tangent) * Rotations.Euler(0f, 0f, 15f));
    }
}
