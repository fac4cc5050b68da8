using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Kickstand.Engine.Raylib;

/// <summary>GPU copies of the game's procedural textures, uploaded once per texture version. Main thread only.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Rendering.Texture2D, (RlTexture Texture, int Version)> _entries = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(Rendering.Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Texture;
        if (e.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        var t = Upload(texture);
        _entries[texture] = (t, texture.Version);
        return t;
    }

    public static RlTexture Upload(Rendering.Texture2D texture)
    {
        RlTexture t;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        bool mip = texture.mipmaps && texture.filter != Rendering.TextureFilter.Point;
        if (mip) Raylib_cs.Raylib.GenTextureMipmaps(ref t);
        // Bilinear within the nearest mip level: blending two levels (trilinear) costs a software rasteriser dearly
        // and shows little difference on the game's soft procedural textures.
        Raylib_cs.Raylib.SetTextureFilter(t, texture.filter == Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(t, texture.wrap == Rendering.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return t;
    }

    public void Dispose()
    {
        foreach (var kv in _entries) Raylib_cs.Raylib.UnloadTexture(kv.Value.Texture);
        _entries.Clear();
    }
}
