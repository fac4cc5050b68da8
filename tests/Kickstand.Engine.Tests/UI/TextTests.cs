/*
 * Checks how a label breaks, cuts, aligns and scales its text by reading the Text calls left in a
 * RecordingPainter. Label builds a canvas-centred box at font size 20, and each test may alter the
 * label before drawing. Since the painter measures every character as half the font size, the
 * expected lines and positions can be worked out by hand.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

/// <summary>Text layout against the recording painter, whose characters are half the font size wide.</summary>
public class TextTests
{
    /// <summary>
    /// Returns the fixture with the label because the tests need it to draw and to resize the
    /// screen.
    /// </summary>
    private static (UiFixture F, Text Text) Label(string text, float width, float height = 200f, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        Text label = null!;
        var f = new UiFixture(build: u =>
        {
            var rt = UiFixture.Rect(u.CanvasObject, "label", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
            label = rt.GameObject.AddComponent<Text>();
            label.text = text;
            label.fontSize = 20f; // 10 px per character
        });
        return (f, label);
    }

    /// <summary>
    /// Relies on each laid-out line being one Text call, in drawing order; bold text would appear
    /// twice.
    /// </summary>
    private static string[] Lines(RecordingPainter p) => p.OfKind("Text").Select(c => c.Text!).ToArray();

    /// <summary>
    /// At 10 px a character, "Ride into" takes 90 of 100 px and adding " the" would need 130. In "a
    /// b" both spaces at the break are dropped.
    /// </summary>
    [Theory]
    [InlineData("Ride into the zone", 100f, new[] { "Ride into", "the zone" })]
    [InlineData("Ride into the zone", 1000f, new[] { "Ride into the zone" })]
    [InlineData("Best Distance: 12m\nYou were 3m away!", 1000f, new[] { "Best Distance: 12m", "You were 3m away!" })]
    [InlineData("Wheeliiiiiiiiie", 60f, new[] { "Wheeli", "iiiiii", "iie" })] // a word wider than the line breaks between letters
    [InlineData("a  b", 30f, new[] { "a", "b" })]
    public void Text_wraps_at_word_breaks_and_line_breaks(string text, float width, string[] expected)
    {
        var (f, _) = Label(text, width);
        Assert.Equal(expected, Lines(f.Draw()));
    }

    [Fact]
    public void Overflowing_text_stays_on_one_line_and_truncated_text_drops_what_does_not_fit()
    {
        var (f, label) = Label("one two three four", 50f, height: 50f);
        label.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "one two three four" }, Lines(f.Draw()));
        label.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        label.verticalOverflow = Text.VerticalWrapMode.Truncate;
        // Two lines need 23 + 20 = 43 px; a third would need 66.
        Assert.Equal(new[] { "one", "two" }, Lines(f.Draw())); // 20 px lines, 23 px apart, in a 50 px box
    }

    // A 200×100 box centred on a 1920×1080 screen spans x 860..1060 and y 490..590 in painter pixels; "GO!" is 30×20.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 860f, 490f)]
    [InlineData(TextAnchor.UpperCenter, 945f, 490f)]
    [InlineData(TextAnchor.UpperRight, 1030f, 490f)]
    [InlineData(TextAnchor.MiddleLeft, 860f, 530f)]
    [InlineData(TextAnchor.MiddleCenter, 945f, 530f)]
    [InlineData(TextAnchor.MiddleRight, 1030f, 530f)]
    [InlineData(TextAnchor.LowerLeft, 860f, 570f)]
    [InlineData(TextAnchor.LowerCenter, 945f, 570f)]
    [InlineData(TextAnchor.LowerRight, 1030f, 570f)]
    public void Text_aligns_nine_ways_in_its_box(TextAnchor alignment, float x, float y)
    {
        // The centred case works out as 860 + (200 − 30) / 2 = 945 and 490 + (100 − 20) / 2 = 530,
        // the top left corner of the text.
        var (f, label) = Label("GO!", 200f, 100f);
        label.alignment = alignment;
        var call = f.Draw().OfKind("Text").Single();
        Assert.Equal(new Vector2(x, y), call.A);
        Assert.Equal(20f, call.F1);
    }

    [Fact]
    public void Text_scales_with_the_canvas_and_the_object_and_bold_draws_twice()
    {
        var (f, label) = Label("$120", 400f);
        label.bold = true;
        label.Transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        // A 1280×720 screen is two thirds of the 1920×1080 reference, so the drawn size is 20 ×
        // 1.5 × 2/3 = 20.
        f.Pointer.Width = 1280;
        f.Pointer.Height = 720;
        // The canvas needs a frame to pick up the new screen size before drawing.
        f.Frames();
        var calls = f.Draw().OfKind("Text").ToArray();
        Assert.Equal(2, calls.Length);
        Assert.All(calls, c => Assert.Equal(20f * 1.5f * 2f / 3f, c.F1, 3));
        // The second copy is shifted to the right, which thickens the strokes.
        Assert.True(calls[1].A.X > calls[0].A.X);
    }
}
