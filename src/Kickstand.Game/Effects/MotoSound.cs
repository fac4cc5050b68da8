using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Effects;

/// <summary>
/// The engine note of the player's bike: every frame its pitch and volume ease (at <see cref="EngineFlow"/> per
/// second) towards targets made from the gear, the place in the gear's band and the speed — high and loud on the
/// throttle, lower and quieter off it, revving freely in the air. Silent while the HUD suspends riding
/// (<see cref="IMotoHud.iscrash"/>), and for the whole ride when the effects volume is 0.05 or less.
/// </summary>
public sealed class MotoSound : Component
{
    public AudioSource? audioSource;

    /// <summary>Kept for the scene settings; nothing reads it.</summary>
    public object? mixer;

    public MotoController? motoController;

    /// <summary>Pitch added over (gear × 0.1 + gear ratio).</summary>
    public AnimationCurve engineRPM = new();

    public float prevPitch;

    /// <summary>Rate (per s) of the pitch and volume easing.</summary>
    public float EngineFlow = 4f;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (PrefManger.currentSoundVol <= 0.05f && MotoHud.instance != null) MotoHud.instance.iscrash = true;
    }

    protected override void Update()
    {
        var source = audioSource;
        var moto = motoController;
        if (source == null || moto == null) return;
        float h = Mathx.Clamp01(Time.DeltaTime * EngineFlow);
        float p = source.pitch, v = source.volume;
        var hud = MotoHud.instance;
        if (hud != null && hud.iscrash)
        {
            source.volume = 0f;
            source.pitch = 0f;
            return;
        }
        if (moto.IsAI) return;
        var es = moto.engineSettings;
        int gear = es.currentGear;
        if (moto.rawCustomAccelerationAxis > 0f && !moto.isAirborne)
        {
            float speed = moto.rb != null ? moto.rb.velocity.Length() : 0f;
            float target = engineRPM.Evaluate(gear * 0.1f + es.gearRatio) + 1f + 0.05f * speed;
            float pitch = prevPitch + (target - prevPitch) * h;
            source.pitch = pitch;
            source.volume = v + (0.6f - v) * h;
            prevPitch = pitch;
        }
        else if (moto.isAirborne)
        {
            float target = gear * 0.2f + 1.5f + engineRPM.Evaluate(1f);
            source.pitch = p + (target - p) * h;
            source.volume = v + (0.3f - v) * h;
        }
        else
        {
            float target = gear * 0.2f + 1f;
            source.pitch = p + (target - p) * h;
            source.volume = v + (0.3f - v) * h;
        }
    }
}
