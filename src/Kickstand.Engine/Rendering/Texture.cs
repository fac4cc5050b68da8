namespace Kickstand.Engine.Rendering;

/// <summary>A picture the renderer can sample: a <see cref="Texture2D"/> made in code or a <see cref="RenderTexture"/> a camera draws into.</summary>
public abstract class Texture
{
    public string name = "Texture";
    public abstract int Width { get; }
    public abstract int Height { get; }
    public TextureFilter filter = TextureFilter.Bilinear;
    public TextureWrap wrap = TextureWrap.Repeat;

    public override string ToString() => name;
}
