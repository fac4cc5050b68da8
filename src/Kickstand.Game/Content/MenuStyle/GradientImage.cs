using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>A rectangle shaded from <see cref="top"/> to <see cref="bottom"/> (screen backdrops).</summary>
public sealed class GradientImage : Graphic
{
    public Color top = MenuPalette.BackdropTop;
    public Color bottom = MenuPalette.BackdropBottom;

    public GradientImage() => raycastTarget = false;

    protected override void Paint(PaintContext ctx, Rect local)
    {
        var tint = ctx.Tint * color;
        if (ctx.IsAxisAligned) ctx.Painter.FillGradientRect(ctx.ToPainter(local), top * tint, bottom * tint);
        else ctx.FillRect(local, Color.Lerp(top, bottom, 0.5f) * color);
    }
}
