/*
 * Turns a shape value into fill calls on a paint context and keeps no state between calls. Draw
 * runs two switches in turn: the first paints the plain shapes straight into the rectangle and
 * returns, and whatever is left reaches the second, which composes icons through the nested
 * helper. That helper carries the colour and scales unit coordinates to the icon's square; its
 * strokes and polylines come down to quads and circles. Parts are issued back to front, so a
 * darker detail must follow the body it lies on.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// Draws a <see cref="Shape"/> into a local rectangle. Plain shapes fill the rectangle (a circle and a ring the largest
/// centred circle); icons are drawn from primitives in the centred square, in unit coordinates −0.5..0.5, y up.
/// Shared by <see cref="Image"/> and the skeleton's slots.
/// </summary>
public static class ShapePainter
{
    /// <param name="radius">Corner radius of a rounded rectangle, in local units.</param>
    /// <param name="thickness">Width of a ring, in local units.</param>
    public static void Draw(PaintContext ctx, Shape shape, Rect r, Color color, float radius = 0f, float thickness = 0f)
    {
        var center = r.center;
        float half = 0.5f * MathF.Min(r.width, r.height);
        switch (shape)
        {
            case Shape.Rect: ctx.FillRect(r, color); return;
            case Shape.RoundedRect: ctx.FillRoundedRect(r, radius, color); return;
            case Shape.Circle: ctx.FillCircle(center, half, color); return;
            // A thickness of zero or less selects a quarter of the radius: in a 100 by 100
            // rectangle half is 50, the band 12.5 and the inner radius 37.5. A thickness above
            // half is held at inner radius 0, which gives a full disc.
            case Shape.Ring: ctx.FillRing(center, MathF.Max(0f, half - (thickness > 0f ? thickness : half * 0.25f)), half, 0f, 360f, color); return;
            case Shape.Triangle: ctx.FillTriangle(new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(center.X, r.yMax), color); return;
        }
        // The side is the shorter edge, so a 200 by 100 rectangle gives a centred 100-unit square.
        // A value that matches no case below draws nothing.
        var icon = new Icon(ctx, center, 2f * half, color);
        switch (shape)
        {
            case Shape.Arrow:
                // The shaft ends at x = -0.45 + 0.5 = 0.05, exactly where the head's base stands;
                // change both together or a gap opens.
                icon.Rect(-0.45f, -0.1f, 0.5f, 0.2f);
                icon.Tri(0.05f, -0.32f, 0.05f, 0.32f, 0.47f, 0f);
                break;
            case Shape.Pause:
                icon.Rect(-0.3f, -0.36f, 0.2f, 0.72f);
                icon.Rect(0.1f, -0.36f, 0.2f, 0.72f);
                break;
            case Shape.Play:
                icon.Tri(-0.26f, -0.38f, -0.26f, 0.38f, 0.38f, 0f);
                break;
            case Shape.Home:
                icon.Tri(-0.48f, 0.04f, 0f, 0.46f, 0.48f, 0.04f);
                icon.Rect(-0.34f, -0.42f, 0.22f, 0.48f);
                icon.Rect(0.12f, -0.42f, 0.22f, 0.48f);
                // Bridges the walls from y -0.08 to 0.06 and leaves the space below it open as the
                // doorway.
                icon.Rect(-0.12f, -0.08f, 0.24f, 0.14f);
                break;
            case Shape.Restart:
            {
                // Angles run clockwise from straight up, in degrees, so this arc leaves 85 degrees
                // open between 320 and 45.
                icon.Ring(0f, 0f, 0.24f, 0.38f, 45f, 320f);
                // Arrow head at the open end, pointing on round the circle (clockwise).
                float a = 320f * Mathx.Deg2Rad, rm = 0.31f;
                // Sine goes to x and cosine to y to match the ring's angles; at 320 degrees this
                // is about (-0.64, 0.77), up and to the left.
                var radial = new Vector2(MathF.Sin(a), MathF.Cos(a));
                var along = new Vector2(MathF.Cos(a), -MathF.Sin(a));
                // The radius 0.31 is the middle of the 0.24 to 0.38 band, so the head sits centred
                // on the arc's end and must follow if the band changes.
                var p = radial * rm;
                var tip = p + along * 0.2f;
                var b1 = p + radial * 0.15f;
                var b2 = p - radial * 0.15f;
                icon.Tri(tip.X, tip.Y, b1.X, b1.Y, b2.X, b2.Y);
                break;
            }
            case Shape.Camera:
                icon.RoundRect(-0.46f, -0.3f, 0.92f, 0.6f, 0.08f);
                icon.Rect(-0.16f, 0.3f, 0.32f, 0.1f);
                icon.Ring(0f, 0f, 0.13f, 0.22f, 0f, 360f, 0.35f);
                break;
            case Shape.Gear:
                for (int k = 0; k < 8; k++)
                {
                    float a = k * 45f * Mathx.Deg2Rad;
                    var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
                    // Half the tooth's width, at right angles to its direction: for k = 2, d is
                    // (1, 0) and n is (0, -0.08), a tooth 0.16 wide.
                    var n = new Vector2(d.Y, -d.X) * 0.08f;
                    var p0 = d * 0.3f;
                    var p1 = d * 0.48f;
                    icon.Quad(p0 - n, p0 + n, p1 + n, p1 - n);
                }
                // The teeth start at radius 0.3, inside this ring's outer 0.36, so the overlap
                // hides their flat roots.
                icon.Ring(0f, 0f, 0.13f, 0.36f, 0f, 360f);
                break;
            case Shape.Coin:
                icon.Circle(0f, 0f, 0.46f);
                icon.Ring(0f, 0f, 0.3f, 0.36f, 0f, 360f, 0.75f);
                icon.Rect(-0.05f, -0.18f, 0.1f, 0.36f, 0.75f);
                break;
            case Shape.Lock:
                icon.Ring(0f, 0.08f, 0.15f, 0.25f, -90f, 90f);
                // The two legs join the half ring, which ends at y = 0.08, to the body, whose top
                // is at y = 0.04.
                icon.Rect(-0.25f, 0.02f, 0.1f, 0.08f);
                icon.Rect(0.15f, 0.02f, 0.1f, 0.08f);
                icon.RoundRect(-0.33f, -0.46f, 0.66f, 0.5f, 0.08f);
                icon.Circle(0f, -0.2f, 0.07f, 0.35f);
                break;
            case Shape.Star:
            {
                Span<Vector2> pts = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    float a = i * 36f * Mathx.Deg2Rad;
                    // Even points are the tips and odd ones the notches, 36 degrees apart,
                    // starting with a tip straight up.
                    float rr = (i & 1) == 0 ? 0.49f : 0.2f;
                    pts[i] = new Vector2(MathF.Sin(a), MathF.Cos(a) - 0.04f) * rr;
                }
                for (int i = 0; i < 10; i++)
                {
                    var a = pts[i];
                    // The modulo joins the last point back to the first. A star is concave, so it
                    // is filled as a fan of ten triangles around its middle.
                    var b = pts[(i + 1) % 10];
                    icon.Tri(0f, -0.02f, a.X, a.Y, b.X, b.Y);
                }
                break;
            }
            case Shape.Plus:
                icon.Rect(-0.1f, -0.42f, 0.2f, 0.84f);
                icon.Rect(-0.42f, -0.1f, 0.84f, 0.2f);
                break;
            case Shape.Cross:
                icon.Stroke(-0.34f, -0.34f, 0.34f, 0.34f, 0.18f);
                icon.Stroke(-0.34f, 0.34f, 0.34f, -0.34f, 0.18f);
                break;
            case Shape.Check:
                icon.Polyline(-0.36f, 0.02f, -0.1f, -0.28f, 0.38f, 0.32f, 0.14f);
                break;
            case Shape.Hand:
                icon.RoundRect(-0.08f, -0.06f, 0.16f, 0.54f, 0.08f);
                icon.RoundRect(0.07f, -0.14f, 0.13f, 0.26f, 0.06f);
                icon.RoundRect(0.18f, -0.17f, 0.12f, 0.22f, 0.06f);
                // The palm's top is at y = -0.04, above the lower ends of all three fingers, so
                // they merge into it.
                icon.RoundRect(-0.24f, -0.46f, 0.54f, 0.42f, 0.12f);
                icon.Stroke(-0.2f, -0.24f, -0.36f, 0f, 0.12f);
                break;
            case Shape.ChevronLeft:
                icon.Polyline(0.16f, 0.36f, -0.18f, 0f, 0.16f, -0.36f, 0.14f);
                break;
            case Shape.ChevronRight:
                icon.Polyline(-0.16f, 0.36f, 0.18f, 0f, -0.16f, -0.36f, 0.14f);
                break;
            case Shape.ChevronUp:
                icon.Polyline(-0.36f, -0.16f, 0f, 0.18f, 0.36f, -0.16f, 0.14f);
                break;
            case Shape.ChevronDown:
                icon.Polyline(-0.36f, 0.16f, 0f, -0.18f, 0.36f, 0.16f, 0.14f);
                break;
        }
    }

    /// <summary>Unit-square drawing helper: maps −0.5..0.5 into the icon's square.</summary>
    private readonly ref struct Icon
    {
        private readonly PaintContext _ctx;
        private readonly Vector2 _c;
        private readonly float _s;
        private readonly Color _color;

        public Icon(PaintContext ctx, Vector2 center, float side, Color color)
        {
            _ctx = ctx;
            _c = center;
            _s = side;
            _color = color;
        }

        private Vector2 P(float x, float y) => _c + new Vector2(x, y) * _s;
        private Vector2 P(Vector2 v) => _c + v * _s;

        /// <summary>A darker shade of the icon's colour, for details drawn over it.</summary>
        private Color Shade(float k) => k >= 1f ? _color : new Color(_color.r * k, _color.g * k, _color.b * k, _color.a);

        /// <summary>
        /// x and y give the lower left corner, not the centre. Shade scales red, green and blue but
        /// keeps alpha.
        /// </summary>
        public void Rect(float x, float y, float w, float h, float shade = 1f) => _ctx.FillRect(new Rect(_c.X + x * _s, _c.Y + y * _s, w * _s, h * _s), Shade(shade));

        public void RoundRect(float x, float y, float w, float h, float radius) => _ctx.FillRoundedRect(new Rect(_c.X + x * _s, _c.Y + y * _s, w * _s, h * _s), radius * _s, _color);

        public void Tri(float ax, float ay, float bx, float by, float cx, float cy) => _ctx.FillTriangle(P(ax, ay), P(bx, by), P(cx, cy), _color);

        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => _ctx.FillQuad(P(a), P(b), P(c), P(d), _color);

        public void Circle(float x, float y, float r, float shade = 1f) => _ctx.FillCircle(P(x, y), r * _s, Shade(shade));

        public void Ring(float x, float y, float inner, float outer, float start, float end, float shade = 1f)
            => _ctx.FillRing(P(x, y), inner * _s, outer * _s, start, end, Shade(shade));

        public void Stroke(float ax, float ay, float bx, float by, float w)
        {
            var a = new Vector2(ax, ay);
            var b = new Vector2(bx, by);
            var d = b - a;
            float len = d.Length();
            // Coinciding ends have no direction, and dividing by a zero length below would give
            // NaN corners.
            if (len <= 0f) return;
            // A normal of half the width: a stroke pointing right with w = 0.2 gives (0, 0.1). The
            // ends are cut square at a and b.
            var n = new Vector2(-d.Y, d.X) / len * (w * 0.5f);
            Quad(a - n, a + n, b + n, b - n);
        }

        public void Polyline(float ax, float ay, float bx, float by, float cx, float cy, float w)
        {
            Stroke(ax, ay, bx, by, w);
            Stroke(bx, by, cx, cy, w);
            // Two square-ended strokes leave a notch on the outside of the bend; a disc as wide as
            // the stroke fills and rounds it.
            Circle(bx, by, w * 0.5f);
        }
    }
}
