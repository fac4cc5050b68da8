using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// The sun: light travelling along its object's forward axis, with hemispheric ambient light (sky colour from above,
/// ground colour from below). The renderer uses the brightest enabled one.
/// </summary>
public sealed class DirectionalLight : Component
{
    internal int registrySlot = -1;

    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public Color ambientSkyColor = new(0.55f, 0.62f, 0.75f);
    public Color ambientGroundColor = new(0.32f, 0.28f, 0.24f);
    public float ambientIntensity = 1f;
    public bool shadows = true;

    /// <summary>0 no darkening in shadow, 1 only ambient light in shadow.</summary>
    public float shadowStrength = 0.8f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 direction => Transform.forward;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
