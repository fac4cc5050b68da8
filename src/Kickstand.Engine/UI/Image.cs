using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// A coloured <see cref="Shape"/> (the game's pictures are drawn, not loaded) filling the object's rectangle, with an
/// optional outline and a partial fill: horizontal, vertical or radial, from an origin, by <see cref="fillAmount"/>.
/// </summary>
public class Image : Graphic
{
    public enum FillMethod { None, Horizontal, Vertical, Radial360 }

    /// <summary>Where a horizontal fill starts.</summary>
    public enum OriginHorizontal { Left, Right }

    /// <summary>Where a vertical fill starts.</summary>
    public enum OriginVertical { Bottom, Top }

    /// <summary>Where a radial fill starts.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    public Shape shape = Shape.Rect;

    /// <summary>Corner radius of <see cref="Shape.RoundedRect"/>, in canvas units.</summary>
    public float cornerRadius = 16f;

    /// <summary>Width of <see cref="Shape.Ring"/>, in canvas units (a quarter of the radius when 0).</summary>
    public float thickness;

    public FillMethod fillMethod = FillMethod.None;

    /// <summary>The start of the fill: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value by method.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    private float _fillAmount = 1f;

    /// <summary>Part of the shape drawn, 0..1, when <see cref="fillMethod"/> is not None.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws rectangles, triangles and arrows in the centred square instead of stretching them.</summary>
    public bool preserveAspect;

    /// <summary>Outline drawn around a rectangle, rounded rectangle or circle when <see cref="outlineWidth"/> is above 0.</summary>
    public Color outlineColor = Color.Black;

    public float outlineWidth;

    protected internal override void Paint(PaintContext ctx, Rect local)
    {
        var r = preserveAspect ? Square(local) : local;
        if (fillMethod == FillMethod.None || _fillAmount >= 1f) DrawShape(ctx, r);
        else if (_fillAmount > 0f) DrawFilled(ctx, r);
        if (outlineWidth > 0f) DrawOutline(ctx, r);
    }

    private void DrawShape(PaintContext ctx, Rect r) => ShapePainter.Draw(ctx, shape, r, color, cornerRadius, thickness);

    private void DrawFilled(PaintContext ctx, Rect r)
    {
        if (fillMethod == FillMethod.Radial360)
        {
            DrawRadial(ctx, r);
            return;
        }
        Rect part;
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * f;
            part = fillOrigin == (int)OriginHorizontal.Right ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
        }
        else
        {
            float h = r.height * f;
            part = fillOrigin == (int)OriginVertical.Top ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
        }
        if (shape == Shape.Rect && !ctx.IsAxisAligned)
        {
            ctx.FillRect(part, color);
            return;
        }
        ctx.PushClip(ctx.ToPainter(part));
        DrawShape(ctx, r);
        ctx.PopClip();
    }

    private void DrawRadial(PaintContext ctx, Rect r)
    {
        float start = (Origin360)fillOrigin switch
        {
            Origin360.Right => 90f,
            Origin360.Top => 0f,
            Origin360.Left => 270f,
            _ => 180f,
        };
        float sweep = 360f * _fillAmount;
        float a0 = fillClockwise ? start : start - sweep;
        float a1 = a0 + sweep;
        float half = 0.5f * MathF.Min(r.width, r.height);
        switch (shape)
        {
            case Shape.Circle:
            case Shape.Coin:
                ctx.FillRing(r.center, 0f, half, a0, a1, color);
                return;
            case Shape.Ring:
                ctx.FillRing(r.center, MathF.Max(0f, half - (thickness > 0f ? thickness : half * 0.25f)), half, a0, a1, color);
                return;
            default:
                FillPie(ctx, r, a0, a1, color);
                return;
        }
    }

    /// <summary>The part of a rectangle swept by a clock hand from <paramref name="a0"/> to <paramref name="a1"/> degrees.</summary>
    private static void FillPie(PaintContext ctx, Rect r, float a0, float a1, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        var c = r.center;
        int n = 0;
        pts[n++] = c;
        pts[n++] = Edge(r, a0);
        // Corners in clockwise order, at their clock angles, crossed between a0 and a1.
        var half = r.size * 0.5f;
        float cornerTr = MathF.Atan2(half.X, half.Y) * Mathx.Rad2Deg;
        Span<float> corners = stackalloc float[4] { cornerTr, 180f - cornerTr, 180f + cornerTr, 360f - cornerTr };
        for (int turn = 0; turn < 3 && n < 7; turn++)
        {
            for (int k = 0; k < 4 && n < 7; k++)
            {
                float ang = corners[k] + 360f * (turn - 1);
                if (ang > a0 && ang < a1) pts[n++] = CornerAt(r, k);
            }
        }
        pts[n++] = Edge(r, a1);
        ctx.FillConvex(pts[..n], color);
    }

    private static Vector2 CornerAt(Rect r, int k) => k switch
    {
        0 => new Vector2(r.xMax, r.yMax),
        1 => new Vector2(r.xMax, r.yMin),
        2 => new Vector2(r.xMin, r.yMin),
        _ => new Vector2(r.xMin, r.yMax),
    };

    /// <summary>Where a ray from the centre at a clock angle leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, float deg)
    {
        float a = deg * Mathx.Deg2Rad;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var half = r.size * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return r.center + d * MathF.Min(tx, ty);
    }

    private void DrawOutline(PaintContext ctx, Rect r)
    {
        switch (shape)
        {
            case Shape.Rect:
                ctx.StrokeRoundedRect(r, 0f, outlineWidth, outlineColor);
                break;
            case Shape.RoundedRect:
                ctx.StrokeRoundedRect(r, cornerRadius, outlineWidth, outlineColor);
                break;
            case Shape.Circle:
            case Shape.Coin:
            {
                float half = 0.5f * MathF.Min(r.width, r.height);
                ctx.FillRing(r.center, MathF.Max(0f, half - outlineWidth), half, 0f, 360f, outlineColor);
                break;
            }
        }
    }

    private static Rect Square(Rect r)
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        return new Rect(c.X - s * 0.5f, c.Y - s * 0.5f, s, s);
    }
}
