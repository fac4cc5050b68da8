namespace Kickstand.Engine.Rendering;

/// <summary>
/// A picture a <see cref="Camera"/> draws into (its <see cref="Camera.targetTexture"/>) at its own resolution, shown
/// by a <see cref="UI.RawImage"/> or used as a material's texture. The window renderer keeps its GPU side; headless
/// runs never draw it. <see cref="RenderedFrames"/> counts the passes drawn into it, so a picture that was never
/// drawn is not shown.
/// </summary>
public sealed class RenderTexture : Texture
{
    public const int MaximumSize = 4096;
    private readonly int _width, _height;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        this.name = name;
        if (width < 1 || height < 1 || width > MaximumSize || height > MaximumSize)
        {
            int w = Math.Clamp(width, 1, MaximumSize), h = Math.Clamp(height, 1, MaximumSize);
            Log.Warn($"Render texture '{name}' of {width} × {height} pixels is out of range; using {w} × {h}.");
            width = w;
            height = h;
        }
        _width = width;
        _height = height;
        wrap = TextureWrap.Clamp;
    }

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>Passes drawn into this texture so far (set by the renderer).</summary>
    public int RenderedFrames { get; internal set; }

    /// <summary>Called by the renderer after a camera pass into this texture, on the main thread.</summary>
    public void MarkRendered() => RenderedFrames++;

    /// <summary>Called by the renderer when it dropped the picture's GPU copy: the texture's camera draws it again when next asked.</summary>
    public void ContentLost() => RenderedFrames = 0;
}
