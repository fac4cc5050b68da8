namespace Kickstand.Engine.Physics;

/// <summary>A contact report delivered to OnCollisionEnter, OnCollisionStay and OnCollisionExit.</summary>
public sealed class Collision
{
}
