namespace Kickstand.Engine.UI;

/// <summary>The window renderer's entry into the UI, called once per frame after the 3D scene, on the main thread.</summary>
public static class UiRenderer
{
    /// <summary>
    /// Draws every active canvas of <paramref name="world"/>: canvases by sorting order, then hierarchy order; inside
    /// each, parents first and children over them. Does nothing when the world has no UI.
    /// </summary>
    public static void Draw(GameWorld world, ICanvasPainter painter)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(painter);
        world.Services.Get<UiSystem>()?.Draw(painter);
    }
}
