namespace Kickstand.Engine.Raylib;

/// <summary>
/// The parts of a frame the renderer draws; all of them in play. Switching one off measures what it costs (the
/// frame benchmarks do) or keeps a diagnostic view simple.
/// </summary>
[Flags]
public enum RenderPasses
{
    None = 0,
    /// <summary>The 3D scene: opaque meshes, effects and blended meshes.</summary>
    Scene = 1,
    /// <summary>The sun's shadow map (when the quality level and the sun have shadows).</summary>
    Shadows = 2,
    /// <summary>The sky gradient behind the scene.</summary>
    Sky = 4,
    /// <summary>The UI canvases and the 2D overlays.</summary>
    Ui = 8,
    All = Scene | Shadows | Sky | Ui,
}
