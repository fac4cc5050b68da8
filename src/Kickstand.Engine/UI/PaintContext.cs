using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// Draws in one UI object's local space (canvas units, y up, relative to its pivot) through an
/// <see cref="ICanvasPainter"/>: maps points through the object's world matrix into the painter's pixels, follows
/// rotation and scale where the painter can (rectangles fall back to triangles when rotated), multiplies every colour
/// by <see cref="Tint"/> and keeps nested clip rectangles intersected. One instance per world, reused every frame.
/// </summary>
public sealed class PaintContext
{
    private const int MaxClipDepth = 32;
    private readonly RectF[] _clips = new RectF[MaxClipDepth];
    private int _clipDepth;
    private Matrix4x4 _m = Matrix4x4.Identity;
    private float _screenHeight;
    private Vector2 _toPainter = Vector2.One;

    public ICanvasPainter Painter { get; private set; } = null!;

    /// <summary>Multiplies every colour drawn (the graphic's state tint and its groups' opacity).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>True when the object is neither rotated nor mirrored on screen.</summary>
    public bool IsAxisAligned { get; private set; } = true;

    /// <summary>Painter pixels per local unit along the object's x and y axes.</summary>
    public Vector2 Scale { get; private set; } = Vector2.One;

    internal void Begin(ICanvasPainter painter, Vector2 screenSize)
    {
        Painter = painter;
        _screenHeight = screenSize.Y;
        var surface = painter.ScreenSize;
        _toPainter = new Vector2(
            surface.X > 0f && screenSize.X > 0f ? surface.X / screenSize.X : 1f,
            surface.Y > 0f && screenSize.Y > 0f ? surface.Y / screenSize.Y : 1f);
        _clipDepth = 0;
    }

    internal void End()
    {
        while (_clipDepth > 0) PopClip();
    }

    internal void SetObject(in Matrix4x4 localToScreen)
    {
        _m = localToScreen;
        var ax = new Vector2(_m.M11 * _toPainter.X, _m.M12 * _toPainter.Y);
        var ay = new Vector2(_m.M21 * _toPainter.X, _m.M22 * _toPainter.Y);
        Scale = new Vector2(ax.Length(), ay.Length());
        float eps = 1e-4f * MathF.Max(1e-6f, MathF.Max(Scale.X, Scale.Y));
        IsAxisAligned = MathF.Abs(ax.Y) <= eps && MathF.Abs(ay.X) <= eps && ax.X > 0f && ay.Y > 0f;
    }

    /// <summary>Maps a local point to painter pixels (origin top left, y down).</summary>
    public Vector2 ToPainter(Vector2 local)
    {
        var w = Vector2.Transform(local, _m);
        return new Vector2(w.X * _toPainter.X, (_screenHeight - w.Y) * _toPainter.Y);
    }

    /// <summary>Painter-pixel bounds of a local rectangle.</summary>
    public RectF ToPainter(Rect local)
    {
        var a = ToPainter(local.min);
        var b = ToPainter(local.max);
        if (IsAxisAligned) return new RectF(a.X, b.Y, b.X - a.X, a.Y - b.Y);
        var c = ToPainter(new Vector2(local.xMin, local.yMax));
        var d = ToPainter(new Vector2(local.xMax, local.yMin));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    public float ScaleLength(float local) => local * 0.5f * (Scale.X + Scale.Y);

    private Color C(Color c) => c * Tint;

    // ---- primitives in local space ----

    public void FillRect(Rect r, Color color)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        if (IsAxisAligned) { Painter.FillRect(ToPainter(r), C(color)); return; }
        FillQuad(r.min, new Vector2(r.xMin, r.yMax), r.max, new Vector2(r.xMax, r.yMin), color);
    }

    public void FillRoundedRect(Rect r, float radius, Color color)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        radius = Math.Clamp(radius, 0f, 0.5f * MathF.Min(r.width, r.height));
        if (radius <= 0f) { FillRect(r, color); return; }
        if (IsAxisAligned) { Painter.FillRoundedRect(ToPainter(r), ScaleLength(radius), C(color)); return; }
        Span<Vector2> pts = stackalloc Vector2[24];
        int n = RoundedOutline(r, radius, pts);
        FillConvex(pts[..n], color);
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color color)
    {
        if (r.width <= 0f || r.height <= 0f || thickness <= 0f) return;
        radius = Math.Clamp(radius, 0f, 0.5f * MathF.Min(r.width, r.height));
        if (IsAxisAligned) { Painter.StrokeRoundedRect(ToPainter(r), ScaleLength(radius), ScaleLength(thickness), C(color)); return; }
        Span<Vector2> pts = stackalloc Vector2[24];
        int n = radius > 0f ? RoundedOutline(r, radius, pts) : RectOutline(r, pts);
        for (int i = 0; i < n; i++) Line(pts[i], pts[(i + 1) % n], thickness, color);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f) return;
        Painter.FillCircle(ToPainter(center), ScaleLength(radius), C(color));
    }

    /// <summary>A ring or sector; angles in degrees clockwise from 12 o'clock in local space.</summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
    {
        if (outerRadius <= 0f || endDeg <= startDeg) return;
        // Local "up" on screen gives the rotation; a mirrored object turns clockwise into anticlockwise.
        var up = ToPainter(center + Vector2.UnitY) - ToPainter(center);
        float offset = MathF.Atan2(up.X, -up.Y) * Mathx.Rad2Deg;
        float det = _m.M11 * _m.M22 - _m.M12 * _m.M21;
        float s, e;
        if (det >= 0f) { s = offset + startDeg; e = offset + endDeg; }
        else { s = offset - endDeg; e = offset - startDeg; }
        Painter.FillRing(ToPainter(center), ScaleLength(MathF.Max(0f, innerRadius)), ScaleLength(outerRadius), s, e, C(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var pa = ToPainter(a);
        var pb = ToPainter(b);
        var pc = ToPainter(c);
        // Anticlockwise on screen (y down), the order rasterisers that cull expect.
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross == 0f) return;
        if (cross > 0f) (pb, pc) = (pc, pb);
        Painter.FillTriangle(pa, pb, pc, C(color));
    }

    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        FillTriangle(a, b, c, color);
        FillTriangle(a, c, d, color);
    }

    /// <summary>Fills a polygon that is star-shaped around its first point (a fan from point 0).</summary>
    public void FillConvex(ReadOnlySpan<Vector2> points, Color color)
    {
        for (int i = 1; i + 1 < points.Length; i++) FillTriangle(points[0], points[i], points[i + 1], color);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
        => Painter.Line(ToPainter(a), ToPainter(b), MathF.Max(1f, ScaleLength(thickness)), C(color));

    /// <summary>Text with its top-left corner at a painter-pixel position, <paramref name="pixelSize"/> high.</summary>
    public void TextAt(string text, Vector2 painterTopLeft, float pixelSize, Color color)
        => Painter.Text(text, painterTopLeft, pixelSize, C(color));

    // ---- clipping, in painter pixels ----

    /// <summary>Clips to <paramref name="painterRect"/> intersected with the clip already in force.</summary>
    public void PushClip(RectF painterRect)
    {
        if (_clipDepth > 0)
        {
            var top = _clips[_clipDepth - 1];
            float x0 = MathF.Max(top.X, painterRect.X), y0 = MathF.Max(top.Y, painterRect.Y);
            float x1 = MathF.Min(top.Right, painterRect.Right), y1 = MathF.Min(top.Bottom, painterRect.Bottom);
            painterRect = new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        if (_clipDepth == MaxClipDepth) throw new InvalidOperationException("UI clips nested too deeply");
        _clips[_clipDepth++] = painterRect;
        Painter.PushClip(painterRect);
    }

    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        Painter.PopClip();
    }

    internal int ClipDepth => _clipDepth;

    // ---- outlines ----

    private static int RectOutline(Rect r, Span<Vector2> pts)
    {
        pts[0] = r.min;
        pts[1] = new Vector2(r.xMin, r.yMax);
        pts[2] = r.max;
        pts[3] = new Vector2(r.xMax, r.yMin);
        return 4;
    }

    private static int RoundedOutline(Rect r, float radius, Span<Vector2> pts)
    {
        const int perCorner = 6;
        int n = 0;
        Span<Vector2> centers = stackalloc Vector2[4];
        centers[0] = new Vector2(r.xMax - radius, r.yMax - radius);
        centers[1] = new Vector2(r.xMax - radius, r.yMin + radius);
        centers[2] = new Vector2(r.xMin + radius, r.yMin + radius);
        centers[3] = new Vector2(r.xMin + radius, r.yMax - radius);
        for (int c = 0; c < 4; c++)
        {
            for (int k = 0; k < perCorner; k++)
            {
                float a = (c * 90f + k * 90f / (perCorner - 1)) * Mathx.Deg2Rad;
                pts[n++] = centers[c] + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
            }
        }
        return n;
    }
}
