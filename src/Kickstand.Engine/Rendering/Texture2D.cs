using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

public enum TextureFilter { Point, Bilinear }

public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA8 image made in code (the game ships no picture files). Change pixels, then call <see cref="Apply"/>;
/// the renderer uploads a texture once per <see cref="Version"/>. Textures are made at load time, never per frame.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width < 1 || height < 1 || width > 8192 || height > 8192)
        {
            Log.Warn($"Texture '{name}' of {width} × {height} pixels is out of range; using 1 × 1.");
            width = height = 1;
        }
        _width = width;
        _height = height;
        this.name = name;
        _pixels = new byte[width * height * 4];
        _pixels.AsSpan().Fill(255);
    }

    private readonly int _width, _height;

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>Whether the renderer builds mipmaps (smooth at a distance).</summary>
    public bool mipmaps = true;

    public int Version { get; private set; } = 1;

    /// <summary>The pixels, RGBA8, row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        _pixels[i] = ToByte(c.r);
        _pixels[i + 1] = ToByte(c.g);
        _pixels[i + 2] = ToByte(c.b);
        _pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromRgba8(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size, "Checker");
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>Tileable value noise blending <paramref name="a"/> (low) to <paramref name="b"/> (high), with <paramref name="octaves"/> layers.</summary>
    public static Texture2D Noise(int size, int seed, Color a, Color b, int octaves = 4, int baseCells = 4)
    {
        var t = new Texture2D(size, size, "Noise");
        var rng = new RandomSource(seed);
        int maxCells = baseCells << Math.Max(0, octaves - 1);
        var lattice = new float[maxCells * maxCells * octaves];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = rng.Value;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                float v = 0f, amp = 0.5f, total = 0f;
                for (int o = 0; o < octaves; o++)
                {
                    int cells = baseCells << o;
                    float fx = x * cells / (float)t.Width, fy = y * cells / (float)t.Height;
                    v += amp * Lattice(lattice, o * maxCells * maxCells, cells, maxCells, fx, fy);
                    total += amp;
                    amp *= 0.5f;
                }
                t.SetPixel(x, y, Color.Lerp(a, b, v / total));
            }
        }
        t.Apply();
        return t;
    }

    private static float Lattice(float[] l, int offset, int cells, int stride, float fx, float fy)
    {
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        x0 %= cells;
        y0 %= cells;
        float v00 = l[offset + y0 * stride + x0], v10 = l[offset + y0 * stride + x1];
        float v01 = l[offset + y1 * stride + x0], v11 = l[offset + y1 * stride + x1];
        return Mathx.Lerp(Mathx.Lerp(v00, v10, tx), Mathx.Lerp(v01, v11, tx), ty);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Stripes across v: <paramref name="stripes"/> bands alternating <paramref name="a"/> and <paramref name="b"/>, <paramref name="fraction"/> of each period in b.</summary>
    public static Texture2D Stripes(int size, int stripes, Color a, Color b, float fraction = 0.5f)
    {
        var t = new Texture2D(size, size, "Stripes");
        for (int y = 0; y < t.Height; y++)
        {
            float phase = y * stripes / (float)t.Height % 1f;
            var c = phase < fraction ? b : a;
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>A round spot: opaque in the middle, fading to transparent at the rim (particles).</summary>
    public static Texture2D SoftDisc(int size, float hardness = 0.3f)
    {
        var t = new Texture2D(size, size, "SoftDisc") { wrap = TextureWrap.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Mathx.Clamp01((1f - d) / MathF.Max(1e-3f, 1f - hardness));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha * alpha * (3f - 2f * alpha)));
            }
        }
        t.Apply();
        return t;
    }
}
