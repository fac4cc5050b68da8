/*
 * Turns the UI's fills, strokes, text, pictures and clips into Raylib 2D calls. BeginFrame resets
 * the clip depth and Bold, the draw methods then emit in call order, and EndFrame closes a scissor
 * left open by an unpopped clip. Shapes share small helpers for rectangles, roundness and segment
 * counts, text takes its font from RaylibFonts, and pictures go through a resolver that finds
 * their GPU texture. Clips form a stack whose entries are already cut to their parents, so the top
 * entry alone gives the active scissor.
 */
using System.Numerics;
using System.Text;
using Kickstand.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EColor = Kickstand.Engine.Core.Color;

namespace Kickstand.Engine.Raylib;

/// <summary>
/// <see cref="ICanvasPainter"/> over Raylib's 2D drawing, in window pixels. Text goes through a reused UTF-8
/// buffer, so drawing does not allocate. Used by <see cref="RaylibRenderer"/> between its 3D pass and the end of the
/// frame, on the main thread.
/// </summary>
public sealed unsafe class RaylibCanvasPainter : ICanvasPainter, IDisposable
{
    /// <summary>
    /// Owned here and freed in Dispose. Its constructor loads font textures, so the painter can be
    /// created only once Raylib's window is open.
    /// </summary>
    private readonly RaylibFonts _fonts = new();
    private readonly RectF[] _clips = new RectF[32];
    private int _clipDepth;
    /// <summary>
    /// Overwritten by every Encode call and replaced when too small, so its content holds for one
    /// string only.
    /// </summary>
    private byte[] _utf8 = new byte[256];
    /// <summary>
    /// When null, FillTextured draws nothing.
    /// </summary>
    private readonly PictureResolver? _resolve;

    /// <summary>Finds the GPU copy of a picture, and whether it is stored upside down (a render target).</summary>
    internal delegate bool PictureResolver(Rendering.Texture texture, out Texture2D gpu, out bool flipY);

    internal RaylibCanvasPainter(PictureResolver? resolve = null) => _resolve = resolve;

    /// <summary>Draws the following text in the bold face until turned off.</summary>
    public bool Bold { get; set; }

    public Vector2 ScreenSize => new(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    internal void BeginFrame()
    {
        _clipDepth = 0;
        Bold = false;
    }

    internal void EndFrame()
    {
        if (_clipDepth > 0)
        {
            Log.Warn($"{_clipDepth} clip rectangle(s) were pushed and not popped this frame.");
            _clipDepth = 0;
            // One call is enough however many clips remain: Raylib has a single scissor state, not
            // a stack.
            Rl.EndScissorMode();
        }
    }

    public void FillRect(RectF rect, EColor color) =>
        Rl.DrawRectangleRec(Rec(rect), RaylibConvert.Color(color));

    public void FillRoundedRect(RectF rect, float radius, EColor color)
    {
        if (radius <= 0.5f) { FillRect(rect, color); return; }
        Rl.DrawRectangleRounded(Rec(rect), Roundness(rect, radius), Segments(radius), RaylibConvert.Color(color));
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, EColor color)
    {
        if (thickness <= 0f) return;
        Rl.DrawRectangleRoundedLinesEx(Rec(rect), Roundness(rect, radius), Segments(radius), thickness, RaylibConvert.Color(color));
    }

    /// <summary>
    /// This Raylib call takes whole pixels, so position and size are rounded each on its own: X
    /// 10.4 and width 5.4 become 10 and 5.
    /// </summary>
    public void FillGradientRect(RectF rect, EColor top, EColor bottom) =>
        Rl.DrawRectangleGradientV((int)MathF.Round(rect.X), (int)MathF.Round(rect.Y), (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height),
            RaylibConvert.Color(top), RaylibConvert.Color(bottom));

    public void FillCircle(Vector2 center, float radius, EColor color)
    {
        if (radius <= 0f) return;
        // Segments counts for a quarter turn, hence the factor of four: radius 20 gives 10 a
        // quarter and 40 for the circle.
        Rl.DrawCircleSector(center, radius, 0f, 360f, Segments(radius) * 4, RaylibConvert.Color(color));
    }

    // Raylib measures angles from +x towards +y (screen down); ours start at 12 o'clock, clockwise.
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, EColor color)
    {
        if (outerRadius <= 0f || endDeg == startDeg) return;
        // Ordered ends keep the sweep positive, which the segment count below relies on.
        if (endDeg < startDeg) (startDeg, endDeg) = (endDeg, startDeg);
        // The full-circle count scaled by the sweep: radius 40 over 90° gives 20 × 4 × 90 / 360 =
        // 20, and a thin slice still gets 4.
        int segments = Math.Max(4, (int)(Segments(outerRadius) * 4 * (endDeg - startDeg) / 360f));
        // Taking off 90 moves zero to the top: 0 to 90 becomes −90 to 0, the upper right quarter.
        Rl.DrawRing(center, MathF.Max(0f, innerRadius), outerRadius, startDeg - 90f, endDeg - 90f, segments, RaylibConvert.Color(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EColor color)
    {
        // Raylib wants counter-clockwise order on screen (y down): the z of (b − a) × (c − a) must be negative.
        float z = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With a (0,0), b (10,0) and c (0,10), z is 100, so b and c swap; without that, culling
        // would drop the triangle.
        if (z > 0f) (b, c) = (c, b);
        Rl.DrawTriangle(a, b, c, RaylibConvert.Color(color));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, EColor color) =>
        Rl.DrawLineEx(a, b, MathF.Max(0.5f, thickness), RaylibConvert.Color(color));

    public void Text(string text, Vector2 position, float size, EColor color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var font = _fonts.For(size, Bold);
        // Pinned so that the collector cannot move the buffer while Raylib reads it.
        fixed (byte* p = Encode(text))
        {
            Rl.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, Spacing(font, size), RaylibConvert.Color(color));
        }
    }

    /// <summary>
    /// Uses the face Bold selects at the time of the call, so Bold must be the same here as for the
    /// Text call being laid out. Empty text has no width but keeps the line height.
    /// </summary>
    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0f, MathF.Max(0f, size));
        var font = _fonts.For(size, Bold);
        fixed (byte* p = Encode(text))
        {
            return Rl.MeasureTextEx(font, (sbyte*)p, size, Spacing(font, size));
        }
    }

    public void FillTextured(Rendering.Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, EColor tint)
    {
        // The lengths are checked before the resolver runs. Extra uvs are allowed and ignored; too
        // few would be read past the end.
        if (_resolve == null || points.Length < 3 || uvs.Length < points.Length || !_resolve(texture, out var gpu, out bool flip)) return;
        var c = RaylibConvert.Color(tint);
        // A fan around point 0, which fills convex outlines: five points give the triangles
        // (0,1,2), (0,2,3) and (0,3,4).
        for (int i = 1; i + 1 < points.Length; i++)
        {
            int b = i, d = i + 1;
            // Counter-clockwise on screen (y down), as Raylib's 2D batch is culled.
            var pa = points[0];
            float z = (points[b].X - pa.X) * (points[d].Y - pa.Y) - (points[b].Y - pa.Y) * (points[d].X - pa.X);
            if (z > 0f) (b, d) = (d, b);
            // A quad with its last corner repeated: Raylib's batch keeps a texture only on quads (a change of mode
            // starts a draw with the default texture).
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(gpu.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            TexturedVertex(points[0], uvs[0], flip);
            TexturedVertex(points[b], uvs[b], flip);
            TexturedVertex(points[d], uvs[d], flip);
            TexturedVertex(points[d], uvs[d], flip);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void TexturedVertex(Vector2 p, Vector2 uv, bool flip)
    {
        // Render targets are stored bottom row first, so v 0.25 is read at 0.75.
        Rlgl.TexCoord2f(uv.X, flip ? 1f - uv.Y : uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void PushClip(RectF rect)
    {
        if (_clipDepth == _clips.Length)
        {
            Log.Warn("Clip rectangles nested too deep; the innermost is ignored.");
            return;
        }
        // Stored already cut to its parent, so a child can never widen the visible area: 0 to 100
        // with a child from 80 to 150 leaves 80 to 100.
        if (_clipDepth > 0) rect = Intersect(_clips[_clipDepth - 1], rect);
        _clips[_clipDepth++] = rect;
        Scissor(rect);
    }

    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) Rl.EndScissorMode();
        else Scissor(_clips[_clipDepth - 1]);
    }

    /// <summary>
    /// The outermost clip is not intersected with anything, so a negative size can reach this point
    /// and is cut to zero.
    /// </summary>
    private static void Scissor(RectF r) =>
        Rl.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        // Rectangles that do not meet give a zero size, not a negative one, and so hide everything
        // drawn inside.
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Writes the text with a closing zero byte, where Raylib stops reading; the returned span is
    /// the whole buffer, and bytes after the zero may be left from earlier text.
    /// </summary>
    private ReadOnlySpan<byte> Encode(string text)
    {
        // Sized for the worst case before encoding, so GetBytes cannot run out of room: 100
        // characters need 304 bytes with the terminator, and the 256-byte buffer grows to 512.
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private static float Spacing(Font font, float size) => size * 0.02f;

    private static Rectangle Rec(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Raylib wants the radius as a share of half the shorter side: radius 10 on 100 × 40 gives 20
    /// / 40 = 0.5. An empty rectangle returns 0, avoiding a division by zero.
    /// </summary>
    private static float Roundness(RectF r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    /// <summary>
    /// One segment for every two pixels of radius, within limits: radius 3 gives 4, 20 gives 10 and
    /// 100 gives 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 24);

    public void Dispose() => _fonts.Dispose();
}
