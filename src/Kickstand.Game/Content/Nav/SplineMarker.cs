using Kickstand.Engine;
using Kickstand.Engine.Splines;

namespace Kickstand.Game.Content.Nav;

/// <summary>Runs its object along a course spline at a steady speed, facing along the spline, lap after lap. Per frame.</summary>
public sealed class SplineMarker : Component
{
    public CourseSpline? spline;

    /// <summary>Metres per second along the spline.</summary>
    public float speed = 6f;

    /// <summary>Height above the spline.</summary>
    public float height = 1f;

    /// <summary>Where along the spline the marker is, 0..1 of its length.</summary>
    public double percent;

    protected override void Update()
    {
        var s = spline;
        if (s == null || s.Length <= 0f) return;
        percent += Time.DeltaTime * speed / s.Length;
        percent -= Math.Floor(percent);
        var sample = s.Evaluate(percent);
        Transform.position = sample.Position + new System.Numerics.Vector3(0f, height, 0f);
        if (sample.Forward.LengthSquared() > 1e-8f) Transform.forward = sample.Forward;
    }
}
