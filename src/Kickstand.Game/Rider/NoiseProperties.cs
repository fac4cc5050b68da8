namespace Kickstand.Game.Rider;

/// <summary>Settings of the rider IK's noise state (advanced every frame when used; nothing depends on it).</summary>
public sealed class NoiseProperties
{
    public bool useNoise;
    public float noiseRange;
    public float speedScale;
}
