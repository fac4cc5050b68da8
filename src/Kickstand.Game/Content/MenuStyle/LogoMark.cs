using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// The game's emblem, drawn from shapes: a rider popping a wheelie, front wheel high, with speed lines behind.
/// Fits the largest centred box of 10:7 in its rectangle.
/// </summary>
public sealed class LogoMark : Graphic
{
    public Color wheelColour = MenuPalette.Text;
    public Color bodyColour = MenuPalette.Accent;
    public Color riderColour = MenuPalette.Text;
    public Color streakColour = new(1f, 1f, 1f, 0.4f);

    public LogoMark() => raycastTarget = false;

    protected override void Paint(PaintContext ctx, Rect local)
    {
        float w = MathF.Min(local.width, local.height * 10f / 7f), h = w * 0.7f;
        var o = new Vector2(local.center.X - w * 0.5f, local.center.Y - h * 0.5f);
        var tint = color;
        var streak = streakColour * tint;
        var body = bodyColour * tint;
        var rider = riderColour * tint;
        var tyre = wheelColour * tint;

        // Bike frame: along the line between the axles (s) and across it (t), in units of the box width.
        var rear = o + new Vector2(0.30f, 0.17f) * w;
        var front = o + new Vector2(0.76f, 0.42f) * w;
        var d = Vector2.Normalize(front - rear);
        var n = new Vector2(-d.Y, d.X);
        Vector2 B(float s, float t) => rear + (d * s + n * t) * w;

        ctx.Line(o + new Vector2(0.02f, 0.16f) * w, o + new Vector2(0.13f, 0.16f) * w, 0.02f * w, streak);
        ctx.Line(o + new Vector2(0.00f, 0.26f) * w, o + new Vector2(0.10f, 0.26f) * w, 0.02f * w, streak);
        ctx.Line(o + new Vector2(0.05f, 0.36f) * w, o + new Vector2(0.12f, 0.36f) * w, 0.02f * w, streak);

        // Swingarm and fork.
        ctx.Line(rear, B(0.18f, 0.06f), 0.03f * w, rider);
        ctx.Line(B(0.43f, 0.22f), front, 0.026f * w, rider);
        // Engine, tank and tail, in the body colour.
        Span<Vector2> engine = stackalloc Vector2[4] { B(0.19f, 0.04f), B(0.31f, 0.03f), B(0.33f, 0.13f), B(0.19f, 0.14f) };
        ctx.FillConvex(engine, body * new Color(0.75f, 0.75f, 0.75f, 1f));
        Span<Vector2> tank = stackalloc Vector2[5] { B(0.17f, 0.13f), B(0.36f, 0.12f), B(0.45f, 0.20f), B(0.40f, 0.25f), B(0.22f, 0.22f) };
        ctx.FillConvex(tank, body);
        Span<Vector2> tail = stackalloc Vector2[4] { B(0.21f, 0.21f), B(0.02f, 0.21f), B(0.0f, 0.245f), B(0.22f, 0.255f) };
        ctx.FillConvex(tail, body);

        // Rider, leaning back over the rear wheel with straight arms.
        var hip = B(0.16f, 0.26f);
        var shoulder = hip + new Vector2(0.02f, 0.15f) * w;
        var grip = B(0.42f, 0.29f);
        var knee = B(0.31f, 0.19f);
        var peg = B(0.23f, 0.07f);
        float limb = 0.034f * w;
        ctx.Line(hip, knee, limb, rider);
        ctx.Line(knee, peg, limb * 0.9f, rider);
        ctx.Line(hip, shoulder, limb * 1.4f, rider);
        ctx.Line(shoulder, grip, limb * 0.8f, rider);
        ctx.FillCircle(shoulder + new Vector2(0.012f, 0.06f) * w, 0.047f * w, body);
        ctx.FillCircle(hip, limb * 0.7f, rider);
        ctx.FillCircle(shoulder, limb * 0.7f, rider);
        ctx.FillCircle(knee, limb * 0.5f, rider);

        Wheel(ctx, rear, 0.15f * w, tyre, body);
        Wheel(ctx, front, 0.14f * w, tyre, body);
    }

    private static void Wheel(PaintContext ctx, Vector2 centre, float radius, Color tyre, Color rim)
    {
        ctx.FillRing(centre, radius * 0.74f, radius, 0f, 360f, tyre);
        ctx.FillRing(centre, radius * 0.62f, radius * 0.68f, 0f, 360f, rim);
        ctx.FillCircle(centre, radius * 0.18f, rim);
    }
}
