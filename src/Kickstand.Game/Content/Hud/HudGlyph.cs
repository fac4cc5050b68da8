using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.Hud;

/// <summary>
/// The HUD's own icons, drawn from lines and discs in the largest centred square of the rectangle: the throttle,
/// brake, wheelie, stoppie and reposition controls and the six stunt poses (a rider on a bike taking a hand or a
/// foot off). Drawn in <see cref="Graphic.color"/>; never catches the pointer.
/// </summary>
public sealed class HudGlyph : Graphic
{
    public enum Kind { Throttle, Brake, Wheelie, Stoppie, Reposition, LeftFoot, LeftHand, LeftFootNew, BothHands, BothFoot, BothFootN, Steer }

    public Kind kind;

    /// <summary>Stroke width as a fraction of the icon's size.</summary>
    public float stroke = 0.07f;

    public HudGlyph() => raycastTarget = false;

    protected override void Paint(PaintContext ctx, Rect local)
    {
        float s = MathF.Min(local.width, local.height);
        if (s <= 0f) return;
        var g = new Pen(ctx, local.center, s, stroke * s, color);
        switch (kind)
        {
            case Kind.Throttle:
                g.Chevron(0f, 0.12f, 0.62f, 0.3f);
                g.Chevron(0f, -0.18f, 0.62f, 0.3f);
                break;
            case Kind.Brake:
                g.Ring(0f, 0f, 0.3f, 0.42f);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.Tau / 5f;
                    g.Line(0f, 0f, MathF.Sin(a) * 0.32f, MathF.Cos(a) * 0.32f);
                }
                g.Disc(0f, 0f, 0.11f);
                g.Block(0.26f, 0.1f, 0.2f, 0.3f);
                break;
            case Kind.Wheelie:
                Bike(g, 30f, 0f, -0.15f);
                break;
            case Kind.Stoppie:
                Bike(g, -28f, 0f, -0.15f);
                break;
            case Kind.Reposition:
                g.Ring(0f, 0.14f, 0.1f, 0.26f);
                g.Tri(-0.235f, 0.04f, 0.235f, 0.04f, 0f, -0.36f);
                g.Line(-0.4f, -0.42f, 0.4f, -0.42f);
                break;
            case Kind.Steer:
                g.Ring(0f, 0f, 0.32f, 0.44f);
                g.Line(-0.36f, 0.02f, 0.36f, 0.02f);
                g.Line(0f, 0.02f, 0f, -0.36f);
                g.Disc(0f, 0.02f, 0.1f);
                break;
            default:
                Rider(g, kind);
                break;
        }
    }

    /// <summary>A bike in profile, pitched by <paramref name="pitch"/> degrees (nose up positive) about its rear or front wheel.</summary>
    private static void Bike(Pen g, float pitch, float x, float y)
    {
        // Wheels 0.56 apart, pivot on the wheel that stays down.
        float a = pitch * Mathx.Deg2Rad;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var up = new Vector2(-dir.Y, dir.X);
        Vector2 rear, front;
        if (pitch >= 0f)
        {
            rear = new Vector2(x - 0.26f, y);
            front = rear + dir * 0.56f;
        }
        else
        {
            front = new Vector2(x + 0.26f, y);
            rear = front - dir * 0.56f;
        }
        g.Ring(rear.X, rear.Y, 0.09f, 0.16f);
        g.Ring(front.X, front.Y, 0.09f, 0.16f);
        var seat = rear + dir * 0.18f + up * 0.2f;
        var head = front - dir * 0.06f + up * 0.28f;
        g.Line(rear, seat);
        g.Line(seat, head);
        g.Line(head, front);
        g.Line(rear + dir * 0.2f, front - dir * 0.16f + up * 0.08f);
        // The rider, leaning back over the rear wheel.
        var hip = seat + up * 0.04f;
        var shoulder = hip + up * 0.24f - dir * (pitch >= 0f ? 0.06f : -0.1f);
        g.Line(hip, shoulder);
        g.Line(shoulder, head + up * 0.02f);
        g.Disc(shoulder.X + up.X * 0.09f, shoulder.Y + up.Y * 0.09f, 0.07f);
    }

    /// <summary>A rider on a level bike, seen from the side, with the limb of the pose off the bike.</summary>
    private static void Rider(Pen g, Kind pose)
    {
        const float wheelY = -0.3f;
        g.Ring(-0.27f, wheelY, 0.07f, 0.13f);
        g.Ring(0.27f, wheelY, 0.07f, 0.13f);
        var seat = new Vector2(-0.08f, -0.12f);
        var bars = new Vector2(0.2f, -0.02f);
        var peg = new Vector2(0f, -0.24f);
        g.Line(new Vector2(-0.27f, wheelY), seat);
        g.Line(seat, bars);
        g.Line(bars, new Vector2(0.27f, wheelY));
        g.Line(new Vector2(-0.2f, -0.22f), new Vector2(0.16f, -0.2f));

        var hip = seat + new Vector2(0f, 0.03f);
        var shoulder = new Vector2(0.02f, 0.22f);
        g.Line(hip, shoulder);
        g.Disc(0.06f, 0.33f, 0.075f);

        bool leftHandOff = pose is Kind.LeftHand or Kind.BothHands;
        bool rightHandOff = pose == Kind.BothHands;
        // Hands: on the bars, or thrown up and back.
        Arm(g, shoulder, leftHandOff ? new Vector2(-0.2f, 0.44f) : bars);
        if (rightHandOff) Arm(g, shoulder, new Vector2(0.14f, 0.48f));
        else if (leftHandOff) Arm(g, shoulder, bars);

        switch (pose)
        {
            case Kind.LeftFoot:
                Leg(g, hip, new Vector2(-0.42f, 0.04f));
                Leg(g, hip, peg);
                break;
            case Kind.LeftFootNew:
                Leg(g, hip, new Vector2(0.34f, 0.1f));
                Leg(g, hip, peg);
                break;
            case Kind.BothFoot:
                Leg(g, hip, new Vector2(-0.44f, 0.1f));
                Leg(g, hip, new Vector2(-0.4f, 0.22f));
                break;
            case Kind.BothFootN:
                Leg(g, hip, new Vector2(0.36f, 0.16f));
                Leg(g, hip, new Vector2(0.3f, 0.28f));
                break;
            default:
                Leg(g, hip, peg);
                break;
        }
    }

    private static void Arm(Pen g, Vector2 shoulder, Vector2 hand)
    {
        var elbow = (shoulder + hand) * 0.5f + new Vector2(0.02f, -0.04f);
        g.Line(shoulder, elbow);
        g.Line(elbow, hand);
    }

    private static void Leg(Pen g, Vector2 hip, Vector2 foot)
    {
        var knee = (hip + foot) * 0.5f + new Vector2(0.06f, 0.06f);
        g.Line(hip, knee);
        g.Line(knee, foot);
    }

    /// <summary>Draws in unit coordinates (−0.5..0.5, y up) of a square.</summary>
    private readonly struct Pen
    {
        private readonly PaintContext _ctx;
        private readonly Vector2 _centre;
        private readonly float _size, _width;

        public Pen(PaintContext ctx, Vector2 centre, float size, float width, Color ink)
        {
            _ctx = ctx;
            _centre = centre;
            _size = size;
            _width = width;
            Ink = ink;
        }

        public Color Ink { get; }

        private Vector2 P(float u, float v) => _centre + new Vector2(u, v) * _size;

        public void Line(float x0, float y0, float x1, float y1) => Line(new Vector2(x0, y0), new Vector2(x1, y1));

        public void Line(Vector2 a, Vector2 b)
        {
            var pa = P(a.X, a.Y);
            var pb = P(b.X, b.Y);
            _ctx.Line(pa, pb, _width, Ink);
            _ctx.FillCircle(pa, _width * 0.5f, Ink);
            _ctx.FillCircle(pb, _width * 0.5f, Ink);
        }

        public void Ring(float x, float y, float inner, float outer) => _ctx.FillRing(P(x, y), inner * _size, outer * _size, 0f, 360f, Ink);

        public void Disc(float x, float y, float r) => _ctx.FillCircle(P(x, y), r * _size, Ink);

        public void Tri(float x0, float y0, float x1, float y1, float x2, float y2) => _ctx.FillTriangle(P(x0, y0), P(x1, y1), P(x2, y2), Ink);

        public void Block(float x, float y, float w, float h) => _ctx.FillRect(new Rect(_centre.X + x * _size, _centre.Y + y * _size, w * _size, h * _size), Ink);

        /// <summary>An upward chevron centred at (x, y), <paramref name="w"/> wide and <paramref name="h"/> tall.</summary>
        public void Chevron(float x, float y, float w, float h)
        {
            Line(x - w * 0.5f, y - h * 0.5f, x, y + h * 0.5f);
            Line(x, y + h * 0.5f, x + w * 0.5f, y - h * 0.5f);
        }
    }
}
