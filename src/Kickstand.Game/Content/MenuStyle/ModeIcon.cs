/*
 * Draws one of five small pictures with canvas primitives, chosen by the mode number. Paint fits a
 * centred square into the rectangle it is given, and its local helper P turns fractions of that
 * square into canvas points, so each picture scales with its box. Shapes drawn later cover earlier
 * ones, which makes the order of calls part of each picture.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// The picture on a mode's card, drawn from shapes in the centred square: 1 wheelie (a wheel lifting off a line),
/// 2 dirt (hills and a jump), 3 snow (a snowflake), 4 police (a siren), 5 open world (a map pin over streets).
/// </summary>
public sealed class ModeIcon : Graphic
{
    public int mode = 1;
    public Color accent = MenuPalette.Text;

    /// <summary>
    /// The icon ignores the pointer, so touches go to whatever lies behind it.
    /// </summary>
    public ModeIcon() => raycastTarget = false;

    protected override void Paint(PaintContext ctx, Rect local)
    {
        float s = MathF.Min(local.width, local.height);
        var c = local.center;
        // Maps fractions of the square, with (0, 0) at its centre and ±0.5 at its edges; in a 200
        // by 100 box s is 100, so P(0.45, 0) lies 45 units right of the centre.
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        var main = color;
        // The accent's alpha is multiplied by the main colour's, so fading the graphic fades both
        // colours together.
        var second = accent * new Color(1f, 1f, 1f, color.a);
        switch (mode)
        {
            case 1:
                ctx.Line(P(-0.45f, -0.36f), P(0.45f, -0.36f), 0.03f * s, second);
                // This wheel's lower edge is at -0.16 - 0.2 = -0.36, exactly on the ground line;
                // the other wheel sits 0.32 higher.
                ctx.FillRing(P(-0.22f, -0.16f), 0.13f * s, 0.2f * s, 0f, 360f, main);
                ctx.FillRing(P(0.22f, 0.16f), 0.13f * s, 0.2f * s, 0f, 360f, main);
                ctx.Line(P(-0.22f, -0.16f), P(0.05f, 0.02f), 0.05f * s, second);
                ctx.Line(P(0.05f, 0.02f), P(0.22f, 0.16f), 0.05f * s, second);
                ctx.Line(P(-0.05f, 0.06f), P(0.1f, 0.2f), 0.05f * s, second);
                break;
            case 2:
            {
                Span<Vector2> hill = stackalloc Vector2[4] { P(-0.48f, -0.38f), P(-0.18f, 0.12f), P(0.08f, -0.10f), P(0.3f, -0.38f) };
                // The outline must stay convex: lowering the third point below about -0.15 would
                // dent it.
                ctx.FillConvex(hill, main);
                ctx.FillTriangle(P(0.02f, -0.38f), P(0.46f, -0.38f), P(0.46f, -0.08f), second);
                ctx.FillRing(P(0.3f, 0.28f), 0.07f * s, 0.11f * s, 0f, 360f, main);
                break;
            }
            case 3:
                for (int i = 0; i < 3; i++)
                {
                    // Three strokes through the centre, 60 degrees apart, make six arms; the inner
                    // loop adds a pair of twigs at 65% of each arm's length, on both ends.
                    float a = i * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.4f;
                    ctx.Line(P(-d.X, -d.Y), P(d.X, d.Y), 0.06f * s, main);
                    for (int end = -1; end <= 1; end += 2)
                    {
                        var tip = d * end * 0.65f;
                        var side = new Vector2(-d.Y, d.X) * 0.3f;
                        ctx.Line(P(tip.X, tip.Y), P(tip.X * 1.3f + side.X, tip.Y * 1.3f + side.Y), 0.04f * s, second);
                        ctx.Line(P(tip.X, tip.Y), P(tip.X * 1.3f - side.X, tip.Y * 1.3f - side.Y), 0.04f * s, second);
                    }
                }
                ctx.FillCircle(c, 0.07f * s, main);
                break;
            case 4:
                ctx.FillRoundedRect(new Rect(c.X - 0.4f * s, c.Y - 0.38f * s, 0.8f * s, 0.14f * s), 0.04f * s, second);
                // An inner radius of zero makes this half ring a solid dome; its centre at -0.24
                // is the top edge of the base, so the two meet.
                ctx.FillRing(P(0f, -0.24f), 0f, 0.3f * s, 270f, 450f, main);
                ctx.FillCircle(P(0f, -0.12f), 0.08f * s, new Color(1f, 1f, 1f, 0.85f * color.a));
                for (int i = -1; i <= 1; i++)
                {
                    float a = i * 0.6f;
                    var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
                    ctx.Line(P(0f, -0.12f) + d * 0.38f * s, P(0f, -0.12f) + d * 0.5f * s, 0.05f * s, second);
                }
                break;
            // Mode 5 and every number without a case of its own get the map pin.
            default:
                ctx.Line(P(-0.45f, -0.25f), P(0.45f, -0.25f), 0.05f * s, second);
                ctx.Line(P(-0.2f, -0.45f), P(-0.2f, 0.1f), 0.05f * s, second);
                ctx.Line(P(0.25f, -0.45f), P(0.25f, 0.0f), 0.05f * s, second);
                ctx.FillCircle(P(0.02f, 0.16f), 0.2f * s, main);
                ctx.FillTriangle(P(-0.15f, 0.08f), P(0.19f, 0.08f), P(0.02f, -0.2f), main);
                ctx.FillCircle(P(0.02f, 0.17f), 0.08f * s, second);
                break;
        }
    }
}
