/*
 * Holds the arena's materials as static fields that the builders share, and paints the crowd and
 * sponsor textures pixel by pixel. The field initialisers run once, in the order they stand; those
 * of Crowd and Billboards call CrowdTexture and Board further down. Renderers receive these same
 * instances through sharedMaterial, so changing one at run time changes the look of whatever else
 * uses it.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Wheelie;

/// <summary>The wheelie arena's materials and generated textures, made once per process.</summary>
internal static class WheelieLooks
{
    /// <summary>Lit, tinted by each mesh's vertex colours (the batched scenery).</summary>
    public static readonly Material Painted = new(Color.White, "Arena painted") { glossiness = 0.08f };

    /// <summary>
    /// The noise stays close to white (0.86 to 1.06), so it only mottles the grass and rock colours
    /// that WheelieScenery.GroundColour gives the tiles.
    /// </summary>
    public static readonly Material Terrain = new(Color.White, "Arena terrain")
    {
        glossiness = 0f,
        mainTexture = Texture2D.Noise(128, 5, new Color(0.86f, 0.86f, 0.86f), new Color(1.06f, 1.06f, 1.06f), 4, 8),
    };

    public static readonly Material Asphalt = new(Color.White, "Arena asphalt")
    {
        mainTexture = Texture2D.Noise(128, 11, new Color(0.21f, 0.21f, 0.23f), new Color(0.31f, 0.31f, 0.33f)),
        glossiness = 0.12f,
    };

    public static readonly Material Kerb = new(Color.White, "Arena kerb")
    {
        mainTexture = Texture2D.Stripes(64, 2, new Color(0.86f, 0.12f, 0.1f), new Color(0.95f, 0.95f, 0.95f)),
    };

    public static readonly Material LaneLine = new(Color.White, "Arena lane line")
    {
        mainTexture = Texture2D.Stripes(64, 2, new Color(0.95f, 0.92f, 0.8f), new Color(0.25f, 0.25f, 0.27f), 0.55f),
    };

    public static readonly Material Ramp = new(Color.White, "Arena ramp")
    {
        mainTexture = Texture2D.Stripes(64, 8, new Color(1f, 0.55f, 0.12f), new Color(0.96f, 0.94f, 0.9f)),
        mainTextureScale = new Vector2(1f, 1f),
        glossiness = 0.2f,
    };

    public static readonly Material Deck = new(Color.White, "Arena deck")
    {
        mainTexture = Texture2D.Noise(64, 7, new Color(0.5f, 0.52f, 0.56f), new Color(0.62f, 0.64f, 0.68f)),
    };

    public static readonly Material Checker = new(Color.White, "Arena chequer")
    {
        mainTexture = Texture2D.Checker(64, 8, new Color(0.08f, 0.08f, 0.09f), new Color(0.97f, 0.97f, 0.97f)),
    };

    public static readonly Material Crowd = new(Color.White, "Arena crowd") { mainTexture = CrowdTexture(), glossiness = 0f };

    /// <summary>
    /// The last argument picks the mark in Board's switch. WheelieScenery cycles through the array
    /// by its length, so an added entry joins the rotation by itself.
    /// </summary>
    public static readonly Material[] Billboards =
    {
        Board("Arena board orange", new Color(1f, 0.5f, 0.1f), new Color(0.1f, 0.1f, 0.14f), 0),
        Board("Arena board blue", new Color(0.15f, 0.45f, 0.9f), new Color(1f, 1f, 1f), 1),
        Board("Arena board green", new Color(0.2f, 0.7f, 0.35f), new Color(1f, 0.85f, 0.2f), 2),
    };

    public static readonly Material Glass = new(new Color(0.45f, 0.6f, 0.75f, 0.65f), "Arena glass") { blendMode = BlendMode.Alpha, glossiness = 0.8f };

    public static readonly Material Lamp = new(new Color(1f, 0.96f, 0.8f), "Arena lamp") { emissionColor = new Color(1f, 0.95f, 0.75f), unlit = true };

    /// <summary>Spectators: dots of shirt colours on dark seats, row over row.</summary>
    private static Texture2D CrowdTexture()
    {
        var t = new Texture2D(128, 32, "Crowd");
        // The fixed seed repeats the same crowd on each run; adding or reordering draws from rng
        // reshuffles it.
        var rng = new RandomSource(5);
        var shirts = new[]
        {
            new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.4f, 0.9f), new Color(0.95f, 0.85f, 0.2f), new Color(0.95f, 0.95f, 0.95f),
            new Color(0.2f, 0.7f, 0.3f), new Color(1f, 0.5f, 0.1f), new Color(0.15f, 0.15f, 0.18f), new Color(0.6f, 0.3f, 0.7f),
        };
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, new Color(0.16f, 0.17f, 0.2f));
        }
        // Four rows of 8 pixels and 32 seats of 4 pixels fill the 128 by 32 texture exactly, so
        // its size and these counts must change together.
        for (int row = 0; row < 4; row++)
        {
            for (int seat = 0; seat < 32; seat++)
            {
                // About one seat in eight stays empty and shows the dark seat colour painted
                // first.
                if (rng.Value < 0.12f) continue;
                var shirt = shirts[rng.Range(0, shirts.Length)];
                var skin = Color.Lerp(new Color(0.95f, 0.8f, 0.68f), new Color(0.45f, 0.3f, 0.2f), rng.Value);
                // The shift is 0 or 1 pixel. The last seat therefore starts at 31 * 4 + 1 = 125 at
                // most, and its three-pixel shirt ends at 127, the last column.
                int x0 = seat * 4 + rng.Range(0, 2), y0 = row * 8;
                for (int dx = 0; dx < 3; dx++)
                {
                    t.SetPixel(x0 + dx, y0 + 4, shirt);
                    t.SetPixel(x0 + dx, y0 + 5, shirt);
                    t.SetPixel(x0 + dx, y0 + 6, shirt);
                }
                // The head takes smaller y than the shirt because Grandstand puts v = 0 at the
                // upper edge of the crowd band.
                t.SetPixel(x0 + 1, y0 + 2, skin);
                t.SetPixel(x0 + 1, y0 + 3, skin);
            }
        }
        // Point filtering keeps these few-pixel figures crisp instead of blending them into the
        // seats.
        t.filter = TextureFilter.Point;
        return t;
    }

    /// <summary>A sponsor board: a bright field with a bold mark (a disc, a chevron or bars) and a border.</summary>
    private static Material Board(string name, Color field, Color mark, int design)
    {
        var t = new Texture2D(128, 32, name);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                bool border = y < 2 || y > 29 || x < 2 || x > 125;
                // Design 0 is a disc of radius 10 beside two double lines, 1 is a hollow diamond
                // repeated every 32 pixels, and any other number falls through to 8-pixel bars.
                bool on = design switch
                {
                    0 => (x - 22) * (x - 22) + (y - 16) * (y - 16) < 100 || (x > 42 && x < 118 && (y == 12 || y == 13 || y == 19 || y == 20)),
                    1 => Math.Abs((x % 32) - 16) + Math.Abs(y - 16) < 10 && Math.Abs((x % 32) - 16) + Math.Abs(y - 16) > 4,
                    _ => (x / 8) % 2 == 0 && y > 8 && y < 24,
                };
                // The border is tested first, so it covers a mark that runs to the edge, such as
                // the bar of design 2 that begins at x = 0.
                t.SetPixel(x, y, border ? new Color(0.1f, 0.1f, 0.12f) : on ? mark : field);
            }
        }
        return new Material(Color.White, name) { mainTexture = t, glossiness = 0.15f };
    }
}
