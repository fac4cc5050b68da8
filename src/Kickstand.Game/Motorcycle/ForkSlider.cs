using Kickstand.Engine;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// Keeps the lower fork legs on the front wheel's axle, turned like the upper fork, so the fork is seen to
/// telescope as the wheel moves. Runs after every frame, once the physics and the fork have moved.
/// </summary>
public sealed class ForkSlider : Component
{
    /// <summary>The upper fork, turning with the handlebars.</summary>
    public Transform? fork;

    /// <summary>The front physics wheel.</summary>
    public Transform? wheel;

    protected override void LateUpdate()
    {
        if (fork == null || wheel == null) return;
        Transform.SetPositionAndRotation(wheel.position, fork.rotation);
    }
}
