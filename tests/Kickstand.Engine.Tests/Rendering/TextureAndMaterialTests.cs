/*
 * Checks the pixel side of textures and the ownership side of materials. Texture tests build small
 * images and read single pixels, or watch Version, the number that tells when an edit has been
 * published. Material tests cover the difference between a shared material and the private copy a
 * renderer makes on first access, and the lookup of colours by shader property name.
 */
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

public class TextureAndMaterialTests
{
    /// <summary>
    /// Each case has one good dimension and one bad one (zero, negative or too large), yet both end
    /// up as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(16, -1)]
    [InlineData(9000, 8)]
    public void A_texture_size_out_of_range_becomes_one_pixel_with_a_warning(int w, int h)
    {
        using var log = new LogCapture();
        var t = new Texture2D(w, h, "Bad");
        Assert.Equal(1, t.Width);
        Assert.Equal(1, t.Height);
        Assert.True(log.Has(LogLevel.Warning, "Texture 'Bad'"));
    }

    [Fact]
    public void A_checker_alternates_its_colours_cell_by_cell()
    {
        var t = Texture2D.Checker(8, 2, Color.Red, Color.Blue);
        // Eight pixels in two cells make cells of 4 pixels. Pixel (4, 0) is in cell (1, 0), an odd
        // sum and so blue; (7, 7) is in cell (1, 1), an even sum and so red.
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        Assert.Equal(Color.Blue, t.GetPixel(4, 0));
        Assert.Equal(Color.Blue, t.GetPixel(0, 4));
        Assert.Equal(Color.Red, t.GetPixel(7, 7));
    }

    [Fact]
    public void Changing_pixels_needs_apply_to_reach_the_renderer()
    {
        var t = new Texture2D(2, 2);
        int v = t.Version;
        t.SetPixel(1, 1, Color.Black);
        // SetPixel leaves Version alone, so several edits can be published by one Apply.
        Assert.Equal(v, t.Version);
        t.Apply();
        Assert.True(t.Version > v);
    }

    [Fact]
    public void Noise_stays_between_its_two_colours_and_varies()
    {
        var t = Texture2D.Noise(32, 7, Color.Black, Color.White);
        // The extremes start reversed, so the first pixel read replaces both.
        float min = 1f, max = 0f;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float v = t.GetPixel(x, y).r;
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
        Assert.InRange(min, 0f, 1f);
        Assert.InRange(max, 0f, 1f);
        Assert.True(max - min > 0.2f, $"noise spans only {min}..{max}");
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy_once()
    {
        var shared = new Material(Color.White, "Shared");
        var world = new TestWorld(scene =>
        {
            for (int i = 0; i < 2; i++) scene.CreateObject("r" + i).AddComponent<MeshRenderer>().sharedMaterial = shared;
        });
        var a = world.Scene.Find("r0")!.GetComponent<MeshRenderer>()!;
        var b = world.Scene.Find("r1")!.GetComponent<MeshRenderer>()!;

        // The first read of material makes the copy and installs it on this renderer. Later reads
        // return the same object, and sharedMaterial then yields the copy too, while the other
        // renderer still holds the shared one.
        var own = a.material!;
        own.SetColor("_Color", Color.Red);
        Assert.Same(own, a.material);
        Assert.Equal(Color.White, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.Red, a.sharedMaterial!.GetColor("_Color"));
    }

    [Fact]
    public void Colour_properties_by_shader_name()
    {
        using var log = new LogCapture();
        var m = new Material();
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_Glossiness"));
        m.SetColor("_EmissionColor", Color.Yellow);
        Assert.Equal(Color.Yellow, m.emissionColor);
        // An unknown name leaves a warning in the log and does not throw.
        m.SetColor("_Nothing", Color.Red);
        Assert.True(log.Has(LogLevel.Warning, "no colour property '_Nothing'"));
    }
}
