using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Effects;

/// <summary>
/// The wheel dust: a trigger volume at the wheel shows the mode's dust effect while the bike runs faster than 5 m/s
/// on the ground (layer 6; in the open world only "Dust"-tagged surfaces) and hides it when the bike nearly stops
/// or leaves the ground. Between 1 and 5 m/s the dust keeps its state.
/// </summary>
public sealed class SetParticles : Component
{
    public MotoController? motoController;

    /// <summary>Kept for the scene settings; nothing reads it.</summary>
    public int _layer;

    /// <summary>Snow, dirt and open-world dust.</summary>
    public GameObject? particles, particles1, particles2;

    /// <summary>The effect used in this mode (the scene's choice in the other modes).</summary>
    public GameObject? currentparticles;

    public bool isplay;

    protected override void OnEnable()
    {
        switch (GameModes.Current.Dust)
        {
            case GameMode.WheelDust.Snow: currentparticles = particles; break;
            case GameMode.WheelDust.Dirt: currentparticles = particles1; break;
            case GameMode.WheelDust.Street: currentparticles = particles2; break;
        }
    }

    protected override void Start() => isplay = false;

    protected override void OnTriggerStay(Collider other)
    {
        float speed = motoController != null ? motoController.currentSpeed : 0f;
        if (speed > 5f && IsGround(other))
        {
            if (isplay) return;
            currentparticles?.SetActive(true);
            isplay = true;
        }
        else if (speed < 1f && isplay)
        {
            currentparticles?.SetActive(false);
            isplay = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsGround(other)) return;
        currentparticles?.SetActive(false);
        isplay = false;
    }

    private static bool IsGround(Collider other) =>
        GameModes.Current.DustOnTaggedGround ? other.CompareTag("Dust") : other.GameObject.layer == 6;
}
