/*
 * Checks how Color is made from hex text and bytes, and how it blends and multiplies. Channels are
 * floats in which a byte of 255 becomes 1, and alpha is treated like the other three by Lerp and
 * by the operators.
 */
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Core;

public class ColorTests
{
    /// <summary>
    /// Each pair of digits is divided by 255, so 33 is 51 / 255 = 0.2. Case does not matter, the
    /// leading # may be missing, and six digits leave alpha at 1.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1, 0, 0, 1)]
    [InlineData("#00ff00", 0, 1, 0, 1)]
    [InlineData("#0000FF80", 0, 0, 1, 128 / 255f)]
    [InlineData("#33669900", 0.2f, 0.4f, 0.6f, 0)]
    [InlineData("FFFFFF", 1, 1, 1, 1)]
    [InlineData("#102030", 16 / 255f, 32 / 255f, 48 / 255f, 1)]
    public void FromHex_reads_six_or_eight_digits(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    /// <summary>
    /// Length alone is not enough: "#GG0000" and "#-F0000" have six characters after the #, yet
    /// must fail because a character is not a hex digit. The three-digit short form is refused as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FFFFFFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001234")]
    [InlineData("# FF0000")]
    [InlineData("#-F0000")]
    public void FromHex_rejects_anything_else(string hex)
    {
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Theory]
    [InlineData(255, 0, 51, 255, 1, 0, 0.2f, 1)]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]
    public void FromRgba8_scales_bytes_to_unit_range(byte r, byte g, byte b, byte a, float er, float eg, float eb, float ea)
    {
        Assert.Equal(new Color(er, eg, eb, ea), Color.FromRgba8(r, g, b, a));
    }

    [Fact]
    public void FromRgba8_is_opaque_by_default()
    {
        Assert.Equal(1f, Color.FromRgba8(10, 20, 30).a);
    }

    /// <summary>
    /// Halfway, green is 0.25 and alpha 0.75. With t = −1 the result is the first colour and with t
    /// = 2 the second, with no extrapolation.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.25f, 0.75f)]
    [InlineData(-1, 1, 0, 1)]
    [InlineData(2, 0, 0.5f, 0.5f)]
    public void Lerp_blends_every_channel_with_t_clamped(float t, float r, float g, float a)
    {
        var from = new Color(1, 0, 0, 1);
        var to = new Color(0, 0.5f, 0, 0.5f);

        Assert.Equal(new Color(r, g, 0, a), Color.Lerp(from, to, t));
    }

    [Fact]
    public void Operators_scale_and_multiply_channelwise()
    {
        // The scalar scales alpha too, so half of opaque red is also half transparent.
        Assert.Equal(new Color(0.5f, 0, 0, 0.5f), Color.Red * 0.5f);
        Assert.Equal(Color.Red * 0.5f, 0.5f * Color.Red);
        Assert.Equal(new Color(0.2f, 0.25f, 0, 0.5f), new Color(0.4f, 0.5f, 1, 1) * new Color(0.5f, 0.5f, 0, 0.5f));
        Assert.Equal(new Color(0, 1, 0, 0.3f), Color.Green.WithAlpha(0.3f));
        Assert.True(Color.Blue != Color.Black);
    }
}
