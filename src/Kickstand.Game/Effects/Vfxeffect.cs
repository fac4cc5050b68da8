using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Physics;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Effects;

/// <summary>
/// A trigger volume under the bike's tail: when it touches the riding surface (layer 6) the bike gets its nose-down
/// kick and the scrape sounds; sparks fly while it stays in touch and stop, with the sound, when it leaves.
/// </summary>
public sealed class Vfxeffect : Component
{
    /// <summary>The riding surface's layer.</summary>
    public const int GroundLayer = 6;

    public AudioSource? dragSound;
    public bool activeParticles;

    /// <summary>The spark particles.</summary>
    public GameObject? effect;

    /// <summary>The motorcycle.</summary>
    public MotoController? motoStatus;

    protected override void OnEnable()
    {
        if (PrefManger.Tutorial == 0 && MotoHud.instance != null) MotoHud.instance.sparksound = dragSound;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.layer != GroundLayer) return;
        motoStatus?.AddForceOnSpark();
        dragSound?.Play();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.layer != GroundLayer) return;
        if (effect != null && !effect.ActiveSelf) effect.SetActive(true);
        activeParticles = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.layer != GroundLayer) return;
        activeParticles = false;
        effect?.SetActive(false);
        dragSound?.Stop();
    }
}
