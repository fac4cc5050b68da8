using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// A rectangle shaded from one colour to another: top to bottom (screen backdrops), or with <see cref="horizontal"/>
/// left to right in narrow bands (a vignette behind a column of buttons).
/// </summary>
public sealed class GradientImage : Graphic
{
    private const int Bands = 32;

    /// <summary>The top colour, or the left one when horizontal.</summary>
    public Color top = MenuPalette.BackdropTop;

    /// <summary>The bottom colour, or the right one when horizontal.</summary>
    public Color bottom = MenuPalette.BackdropBottom;

    public bool horizontal;

    public GradientImage() => raycastTarget = false;

    protected override void Paint(PaintContext ctx, Rect local)
    {
        if (horizontal)
        {
            float w = local.width / Bands;
            for (int i = 0; i < Bands; i++)
            {
                var c = Color.Lerp(top, bottom, (i + 0.5f) / Bands) * color;
                float x0 = local.x + i * w, x1 = local.x + (i + 1) * w;
                ctx.FillRect(new Rect(x0, local.y, x1 - x0, local.height), c);
            }
            return;
        }
        var tint = ctx.Tint * color;
        if (ctx.IsAxisAligned) ctx.Painter.FillGradientRect(ctx.ToPainter(local), top * tint, bottom * tint);
        else ctx.FillRect(local, Color.Lerp(top, bottom, 0.5f) * color);
    }
}
