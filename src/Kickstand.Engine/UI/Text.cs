using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// A text label: <see cref="text"/> at <see cref="fontSize"/> canvas units, aligned nine ways in the object's
/// rectangle, wrapped at word breaks to the rectangle's width (or left on one line per paragraph with
/// <see cref="HorizontalWrapMode.Overflow"/>). Line breaks in the text start new lines. Text is drawn upright:
/// the object's scale applies, its rotation does not. The lines are laid out in canvas units and kept until the
/// text, the font size or the width changes (scaling does not count), so a label that does not change costs no
/// allocation, even while it pulses.
/// </summary>
public class Text : Graphic
{
    public enum HorizontalWrapMode { Wrap, Overflow }

    public enum VerticalWrapMode { Overflow, Truncate }

    private readonly TextLayout _layout = new();

    public string text = "";
    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>Truncate drops the lines that do not fit the rectangle's height.</summary>
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    public bool bold;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;

    public Text()
    {
        raycastTarget = false;
    }

    protected internal override void Paint(PaintContext ctx, Rect local)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        var box = ctx.ToPainter(local);
        float k = ctx.Scale.Y;
        float px = fontSize * k;
        if (px < 1f) return;
        // Laid out in canvas units, so scaling (a pulsing label, another screen size) does not lay it out again.
        float wrapWidth = horizontalOverflow == HorizontalWrapMode.Wrap ? local.width : float.PositiveInfinity;
        _layout.Update(ctx.Painter, text, fontSize, wrapWidth);

        float lineHeight = px * lineSpacing;
        int lines = _layout.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate)
        {
            int fit = Math.Max(1, (int)MathF.Floor((box.Height - px) / lineHeight + 1e-3f) + 1);
            lines = Math.Min(lines, fit);
        }
        float total = (lines - 1) * lineHeight + px;
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) * 0.5f,
            _ => box.Bottom - total,
        };
        float boldOffset = MathF.Max(1f, px / 28f);
        for (int i = 0; i < lines; i++)
        {
            float w = _layout.Width(i) * k;
            float x = col switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) * 0.5f,
                _ => box.Right - w,
            };
            var at = new Vector2(x, y + i * lineHeight);
            var line = _layout.Line(i);
            ctx.TextAt(line, at, px, color);
            if (bold) ctx.TextAt(line, at + new Vector2(boldOffset, 0f), px, color);
        }
    }
}
