using System.Runtime.CompilerServices;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Scene-wide look: the sky gradient behind everything and the distance fog. Each loaded scene has its own, made
/// with the defaults on first use (<see cref="Of"/>); scene builders set it up.
/// </summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<Scene, RenderSettings> PerScene = new();

    public static RenderSettings Of(Scene scene) => PerScene.GetValue(scene, static _ => new RenderSettings());

    /// <summary>Sky straight up.</summary>
    public Color skyTopColor = new(0.30f, 0.52f, 0.86f);

    /// <summary>Sky at the horizon; distant scenery fades into it when <see cref="fogColor"/> is left to follow it.</summary>
    public Color skyHorizonColor = new(0.78f, 0.86f, 0.94f);

    /// <summary>Below the horizon (seen past the edge of the world).</summary>
    public Color skyGroundColor = new(0.55f, 0.56f, 0.52f);

    /// <summary>Draws a soft glow around the sun's direction in the sky.</summary>
    public bool sunGlow = true;

    public bool fog = true;

    /// <summary>Fog colour; null follows <see cref="skyHorizonColor"/>.</summary>
    public Color? fogColor;

    public float fogStartDistance = 60f;
    public float fogEndDistance = 350f;

    /// <summary>Fog colour in force.</summary>
    public Color EffectiveFogColor => fogColor ?? skyHorizonColor;
}
