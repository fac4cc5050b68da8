using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle.Crash;

/// <summary>A trigger volume that plays a knock when it brushes scenery, vehicles or other bikes.</summary>
public sealed class HitSound : Component
{
    public AudioSource? hit;

    protected override void OnTriggerEnter(Collider other) => Touch(other.GameObject.layer);

    /// <summary>Something on <paramref name="layer"/> entered the volume.</summary>
    public void Touch(int layer)
    {
        switch (layer)
        {
            case 0:
            case 2:
            case 11:
            case 13:
                hit?.Play();
                break;
        }
    }
}
