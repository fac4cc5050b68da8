using Kickstand.Engine;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle.Crash;

/// <summary>A trigger volume at the bike's underside: scraping the riding surface kicks the nose down.</summary>
public sealed class SparkCollider : Component
{
    /// <summary>The bike's controller (the name is the scene data's).</summary>
    public MotoController? motoStatus;

    protected override void OnTriggerEnter(Collider other) => Touch(other.GameObject.layer);

    /// <summary>Something on <paramref name="layer"/> entered the volume.</summary>
    public void Touch(int layer)
    {
        if (layer == BikeCrashCollider.GroundLayer) motoStatus?.AddForceOnSpark();
    }
}
