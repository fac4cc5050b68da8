namespace Kickstand.Engine.Physics;

/// <summary>Base of the joint components (filled in below).</summary>
public abstract class Joint : Component
{
    internal virtual void PreStep() { }
    internal virtual void BodiesChanged() { }
}
