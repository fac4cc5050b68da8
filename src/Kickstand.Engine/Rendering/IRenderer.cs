namespace Kickstand.Engine.Rendering;

/// <summary>Draws a frame of the world. Called by the loop once per frame, last, on the main thread.</summary>
public interface IRenderer
{
    void Render(GameWorld world);
}
