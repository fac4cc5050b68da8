using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Menus;

/// <summary>Flashes two lamps in turn, double blinks like an emergency light bar (menu decoration).</summary>
public sealed class SirenFlasher : Component
{
    public MeshRenderer? left;
    public MeshRenderer? right;
    public Color leftColour = new(1f, 0.1f, 0.1f);
    public Color rightColour = new(0.1f, 0.3f, 1f);

    /// <summary>Seconds of one full cycle (both lamps).</summary>
    public float period = 0.9f;

    private float _t;

    protected override void Update()
    {
        _t = (_t + Time.DeltaTime) % period;
        float half = period * 0.5f;
        bool leftSide = _t < half;
        float inHalf = leftSide ? _t : _t - half;
        // Two short blinks in each half.
        bool lit = inHalf < half * 0.25f || (inHalf > half * 0.4f && inHalf < half * 0.65f);
        Set(left, leftColour, leftSide && lit);
        Set(right, rightColour, !leftSide && lit);
    }

    private static void Set(MeshRenderer? lamp, Color colour, bool on)
    {
        var m = lamp?.material;
        if (m == null) return;
        m.emissionColor = on ? colour : colour * 0.08f;
        m.color = on ? colour : colour * 0.35f;
    }
}
