/*
 * Specifies Gradient, which keeps colour keys and alpha keys as two separate lists and joins them
 * only when evaluated. Exhaust builds a new sample gradient per call and also serves as the
 * untouched reference that others are compared with. The tests cover blending, sorting, missing
 * keys and the limit on the number of keys.
 */
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Core;

public class GradientTests
{
    // Red → yellow → blue, fading in then out.
    private static Gradient Exhaust() => new(
        [new GradientColorKey(Color.Red, 0), new GradientColorKey(Color.Yellow, 0.5f), new GradientColorKey(Color.Blue, 1)],
        [new GradientAlphaKey(0, 0.2f), new GradientAlphaKey(1, 0.6f), new GradientAlphaKey(0.5f, 0.8f)]);

    /// <summary>
    /// At 0.25 the colour is halfway from red to yellow, so green is 0.5, while alpha is (0.25 −
    /// 0.2) / 0.4 = 0.125 between its own keys. Before 0.2 and after 0.8 alpha holds its end
    /// values, though the colour still changes.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 0, 0, 0)]
    [InlineData(0, 1, 0, 0, 0)]
    [InlineData(0.1f, 1, 0.2f, 0, 0)]
    [InlineData(0.25f, 1, 0.5f, 0, 0.125f)]
    [InlineData(0.5f, 1, 1, 0, 0.75f)]
    [InlineData(0.6f, 0.8f, 0.8f, 0.2f, 1)]
    [InlineData(0.7f, 0.6f, 0.6f, 0.4f, 0.75f)]
    [InlineData(0.9f, 0.2f, 0.2f, 0.8f, 0.5f)]
    [InlineData(1, 0, 0, 1, 0.5f)]
    [InlineData(2, 0, 0, 1, 0.5f)]
    public void Colour_and_alpha_keys_blend_separately(float t, float r, float g, float b, float a)
    {
        Color c = Exhaust().Evaluate(t);

        Near.Equal(r, c.r);
        Near.Equal(g, c.g);
        Near.Equal(b, c.b);
        Near.Equal(a, c.a);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var g = new Gradient(
            [new GradientColorKey(Color.Blue, 1), new GradientColorKey(Color.Red, 0), new GradientColorKey(Color.Yellow, 0.5f)],
            [new GradientAlphaKey(0.5f, 0.8f), new GradientAlphaKey(0, 0.2f), new GradientAlphaKey(1, 0.6f)]);

        for (float t = 0; t <= 1; t += 0.05f)
        {
            Assert.Equal(Exhaust().Evaluate(t), g.Evaluate(t));
        }

        // The key lists come back in time order too, not in the order given.
        Assert.Equal([0f, 0.5f, 1f], g.colorKeys.Select(k => k.time));
        Assert.Equal([0.2f, 0.6f, 0.8f], g.alphaKeys.Select(k => k.time));
    }

    [Fact]
    public void Without_keys_it_is_opaque_white()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
        // With one list empty its default still applies: white for the colours here, full opacity
        // for alpha below.
        var alphaOnly = new Gradient([], [new GradientAlphaKey(0.25f, 0)]);
        Assert.Equal(Color.White.WithAlpha(0.25f), alphaOnly.Evaluate(0.7f));
        // The alpha inside a colour key is ignored. This key is fully transparent, yet the result
        // is opaque black.
        var colourOnly = new Gradient([new GradientColorKey(new Color(0, 0, 0, 0), 0)], []);
        Assert.Equal(Color.Black, colourOnly.Evaluate(0.7f));
    }

    [Theory]
    [InlineData(8, 8, true)]
    [InlineData(9, 2, false)]
    [InlineData(2, 9, false)]
    public void SetKeys_takes_at_most_eight_of_each(int colours, int alphas, bool accepted)
    {
        // Times run in tenths, so eight keys end at 0.7. Their values are identical, so an
        // accepted gradient is constant and 0.35 is as good a time as any.
        GradientColorKey[] c = Enumerable.Range(0, colours).Select(i => new GradientColorKey(Color.Gray, i / 10f)).ToArray();
        GradientAlphaKey[] a = Enumerable.Range(0, alphas).Select(i => new GradientAlphaKey(0.5f, i / 10f)).ToArray();
        Gradient g = Exhaust();

        if (accepted)
        {
            g.SetKeys(c, a);
            Assert.Equal(Color.Gray.WithAlpha(0.5f), g.Evaluate(0.35f));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => g.SetKeys(c, a));
            // The counts must be checked before anything is stored, or a refused call could leave
            // one list replaced and the other not.
            Assert.Equal(Exhaust().Evaluate(0.35f), g.Evaluate(0.35f));   // left as it was
        }
    }
}
