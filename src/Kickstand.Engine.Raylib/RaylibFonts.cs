using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kickstand.Engine.Raylib;

/// <summary>
/// The TrueType fonts text is drawn with: DejaVu Sans (regular and bold) from the usual system font folders, each
/// rasterised at a small and a large size with mipmaps so scaled text stays smooth; Raylib's built-in font when
/// none is found.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private static readonly int[] Sizes = { 28, 72 };

    private static readonly string[] Folders =
    {
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/share/fonts/truetype",
        "/usr/local/share/fonts", "/usr/share/fonts/dejavu-sans-fonts", "/Library/Fonts", "C:/Windows/Fonts",
    };

    private readonly Font[] _regular;
    private readonly Font[] _bold;
    private readonly bool _loaded;

    public RaylibFonts()
    {
        var regular = Find("DejaVuSans.ttf");
        var bold = Find("DejaVuSans-Bold.ttf");
        if (regular == null)
        {
            Log.Warn("DejaVu Sans was not found in the system font folders; text uses Raylib's built-in font.");
            _regular = _bold = new[] { Rl.GetFontDefault() };
            return;
        }
        _regular = LoadSizes(regular);
        _bold = bold == null ? _regular : LoadSizes(bold);
        _loaded = true;
    }

    public static string? Find(string file)
    {
        for (int i = 0; i < Folders.Length; i++)
        {
            var p = Path.Combine(Folders[i], file);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static Font[] LoadSizes(string path)
    {
        // Latin-1 plus a few symbols the game's labels use.
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        var cp = codepoints.ToArray();
        var fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            Font f;
            fixed (int* p = cp)
            {
                using var name = path.ToUtf8Buffer();
                f = Rl.LoadFontEx(name.AsPointer(), Sizes[i], p, cp.Length);
            }
            if (f.GlyphCount == 0 || f.Texture.Id == 0)
            {
                Log.Warn($"Font '{path}' could not be loaded at {Sizes[i]} px; using Raylib's built-in font.");
                f = Rl.GetFontDefault();
            }
            else
            {
                Rl.GenTextureMipmaps(ref f.Texture);
                Rl.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            }
            fonts[i] = f;
        }
        return fonts;
    }

    /// <summary>The font to draw at <paramref name="size"/> pixels: the smallest rasterisation at least that big.</summary>
    public Font For(float size, bool bold)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < set.Length; i++)
        {
            if (set[i].BaseSize >= size * 0.9f) return set[i];
        }
        return set[^1];
    }

    public void Dispose()
    {
        if (!_loaded) return;
        var defaultId = Rl.GetFontDefault().Texture.Id;
        for (int i = 0; i < _regular.Length; i++) if (_regular[i].Texture.Id != defaultId) Rl.UnloadFont(_regular[i]);
        if (!ReferenceEquals(_bold, _regular))
            for (int i = 0; i < _bold.Length; i++) if (_bold[i].Texture.Id != defaultId) Rl.UnloadFont(_bold[i]);
    }
}
