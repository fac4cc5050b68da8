using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Rider;

/// <summary>
/// A trigger volume on an AI bike: over a "Stunt" ramp the bike flies freely, nose lifting, and the roll is handed
/// back to its controller 1.5 s after it leaves the ramp.
/// </summary>
public sealed class AiStunt : Component
{
    public const string StuntTag = "Stunt";

    public MotoController? motoController;
    public Rigidbody? rb;

    private Action? _delay;

    protected override void Awake() => _delay = Delay;

    protected override void OnTriggerStay(Collider other) => Stay(other.GameObject);

    protected override void OnTriggerExit(Collider other) => Leave(other.GameObject);

    /// <summary>Once per step while <paramref name="other"/> is in the volume.</summary>
    public void Stay(GameObject other)
    {
        if (!other.CompareTag(StuntTag)) return;
        if (motoController != null) motoController.EnableRotation = false;
        rb?.AddTorque(-5f * Transform.right, ForceMode.Acceleration);
    }

    /// <summary><paramref name="other"/> left the volume.</summary>
    public void Leave(GameObject other)
    {
        if (other.CompareTag(StuntTag)) Invoke(_delay!, 1.5f);
    }

    public void Delay()
    {
        if (motoController != null) motoController.EnableRotation = true;
    }
}
