namespace Kickstand.Engine.Physics;

/// <summary>Whether the renderer sees a body's pose blended between the last two fixed steps.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
}
