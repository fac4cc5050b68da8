namespace Kickstand.Engine.Physics;

/// <summary>A ray-cast wheel for cars.</summary>
public sealed class WheelCollider : Component
{
    internal void Simulate(float dt) { }
    internal void AfterStep() { }
}
