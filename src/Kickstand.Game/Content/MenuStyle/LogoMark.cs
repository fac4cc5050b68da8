using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// The game's emblem, drawn from shapes: a motorbike popping a wheelie, front wheel up, with speed lines behind it.
/// Fits the largest centred box of 10:7 in its rectangle.
/// </summary>
public sealed class LogoMark : Graphic
{
    public Color wheelColour = MenuPalette.Accent;
    public Color frameColour = MenuPalette.Text;
    public Color streakColour = new(1f, 1f, 1f, 0.45f);

    public LogoMark() => raycastTarget = false;

    protected override void Paint(PaintContext ctx, Rect local)
    {
        // A 10:7 box, centred.
        float w = MathF.Min(local.width, local.height * 10f / 7f), h = w * 0.7f;
        var origin = new Vector2(local.center.X - w * 0.5f, local.center.Y - h * 0.5f);
        Vector2 P(float u, float v) => origin + new Vector2(u * w, v * h / 0.7f);
        float S(float u) => u * w;
        var tint = color;

        // Speed lines behind the bike.
        ctx.Line(P(0.02f, 0.26f), P(0.15f, 0.26f), S(0.022f), streakColour * tint);
        ctx.Line(P(0.00f, 0.36f), P(0.12f, 0.36f), S(0.022f), streakColour * tint);
        ctx.Line(P(0.05f, 0.46f), P(0.14f, 0.46f), S(0.022f), streakColour * tint);

        var rear = P(0.33f, 0.21f);
        var front = P(0.78f, 0.45f);
        float rearR = S(0.15f), frontR = S(0.14f);
        var pivot = P(0.47f, 0.29f);
        var head = P(0.68f, 0.55f);
        var seatBack = P(0.38f, 0.45f);

        // Frame, swingarm and fork.
        var frame = frameColour * tint;
        float bar = S(0.035f);
        ctx.Line(rear, pivot, bar, frame);
        ctx.Line(pivot, head, bar, frame);
        ctx.Line(head, front, bar * 0.9f, frame);
        ctx.Line(pivot, seatBack, bar * 0.8f, frame);
        // Tank and seat.
        Span<Vector2> tank = stackalloc Vector2[4] { P(0.50f, 0.47f), P(0.66f, 0.59f), P(0.70f, 0.51f), P(0.55f, 0.40f) };
        ctx.FillConvex(tank, wheelColour * tint);
        ctx.Line(seatBack, P(0.52f, 0.47f), S(0.05f), frame);
        // Handlebar.
        ctx.Line(head, P(0.64f, 0.64f), bar * 0.8f, frame);

        // Wheels: tyre, rim and hub.
        Wheel(ctx, rear, rearR, tint);
        Wheel(ctx, front, frontR, tint);
    }

    private void Wheel(PaintContext ctx, Vector2 centre, float radius, Color tint)
    {
        ctx.FillRing(centre, radius * 0.72f, radius, 0f, 360f, wheelColour * tint);
        ctx.FillRing(centre, radius * 0.60f, radius * 0.66f, 0f, 360f, frameColour * tint);
        ctx.FillCircle(centre, radius * 0.2f, frameColour * tint);
    }
}
