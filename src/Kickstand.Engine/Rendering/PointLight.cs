using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Light from its object's position in every direction, fading smoothly to nothing at <see cref="range"/>. The lit
/// shader takes up to <see cref="MaximumPerDraw"/> of them for each drawn object, the strongest at that object first,
/// so a flashing light bar lights the road under the car and nothing beyond its range.
/// </summary>
public sealed class PointLight : Component
{
    /// <summary>Point lights one draw can take.</summary>
    public const int MaximumPerDraw = 8;

    internal int registrySlot = -1;

    public Color color = Color.White;

    /// <summary>Brightness multiplier of <see cref="color"/> at the light itself.</summary>
    public float intensity = 1f;

    /// <summary>Distance in metres at which the light has faded out.</summary>
    public float range = 10f;

    public Vector3 position => Transform.position;

    /// <summary>How much light reaches <paramref name="distance"/> metres away, 1 at the light and 0 at <see cref="range"/>, before the surface's angle.</summary>
    public float Attenuation(float distance)
    {
        if (!(range > 0f)) return 0f;
        float k = Mathx.Clamp01(1f - distance * distance / (range * range));
        return k * k;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
