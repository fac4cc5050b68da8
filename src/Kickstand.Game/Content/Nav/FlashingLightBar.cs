using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Nav;

/// <summary>
/// A red and a blue light taking turns, as on an emergency vehicle's roof: each light's intensity swings between
/// <see cref="intensityMin"/> and <see cref="intensityMax"/> <see cref="flashSpeed"/> times a second, half a beat
/// apart, and each dome glows with its light's colour at that intensity. Per frame.
/// </summary>
public sealed class FlashingLightBar : Component
{
    public PointLight? redLight, blueLight;
    public MeshRenderer? redDome, blueDome;
    public float flashSpeed = 2f;
    public float intensityMin = 0.2f;
    public float intensityMax = 4f;
    private double _phase;

    protected override void Update()
    {
        _phase += Time.DeltaTime * flashSpeed * MathF.Tau;
        if (_phase > MathF.Tau * 1000.0) _phase -= MathF.Tau * 1000.0;
        float red = Mathx.Lerp(intensityMin, intensityMax, (MathF.Sin((float)_phase) + 1f) * 0.5f);
        float blue = Mathx.Lerp(intensityMin, intensityMax, (MathF.Sin((float)_phase + MathF.PI) + 1f) * 0.5f);
        Apply(redLight, redDome, red);
        Apply(blueLight, blueDome, blue);
    }

    private static void Apply(PointLight? light, MeshRenderer? dome, float intensity)
    {
        if (light == null) return;
        light.intensity = intensity;
        // The dome glows at up to full colour; the light itself carries the strength onto the road.
        dome?.material?.SetColor("_EmissionColor", light.color * Mathx.Clamp01(intensity / 4f));
    }
}
