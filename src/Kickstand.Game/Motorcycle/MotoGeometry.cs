using Kickstand.Engine;

namespace Kickstand.Game.Motorcycle;

/// <summary>The scene objects a motorcycle is made of. The second front wheel is used only when both its objects are set.</summary>
public sealed class MotoGeometry
{
    /// <summary>Handlebars; the steering drives their local rotation.</summary>
    public Transform? handles;

    /// <summary>Visual front wheel; its first child is the rim that spins.</summary>
    public Transform? fVisualWheel;

    /// <summary>Front physics wheel: a rigid body on a configurable joint.</summary>
    public Transform? fPhysicsWheel;

    /// <summary>Rear physics wheel: a rigid body on a configurable joint.</summary>
    public Transform? rPhysicsWheel;

    public Transform? secondaryFVisualWheel;
    public Transform? secondaryFPhysicsWheel;
}
