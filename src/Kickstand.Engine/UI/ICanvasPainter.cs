using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// What the UI needs from a 2D drawing backend. All coordinates are screen pixels, origin top left, y down; angles in
/// degrees clockwise from 12 o'clock. Called on the main thread after the 3D scene has been drawn.
/// The window's renderer implements it over Raylib; headless runs draw nothing.
/// </summary>
public interface ICanvasPainter
{
    /// <summary>Size of the drawing surface in pixels.</summary>
    Vector2 ScreenSize { get; }

    void FillRect(RectF rect, Color color);
    void FillRoundedRect(RectF rect, float radius, Color color);
    void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color);

    /// <summary>Vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void FillGradientRect(RectF rect, Color top, Color bottom);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>A ring or pie slice between two radii (inner 0 gives a sector) from <paramref name="startDeg"/> to <paramref name="endDeg"/>.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color);

    /// <summary>The UI passes the corners anticlockwise as seen on screen, the order Raylib's DrawTriangle expects.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void Line(Vector2 a, Vector2 b, float thickness, Color color);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>; <paramref name="size"/> is the font size in pixels.</summary>
    void Text(string text, Vector2 position, float size, Color color);

    Vector2 MeasureText(string text, float size);

    /// <summary>
    /// Fills a polygon that is star-shaped around its first point with a picture: each point takes the texture
    /// coordinate at the same index (0..1 across the picture from its top-left corner), its colour multiplied by
    /// <paramref name="tint"/>. A picture that has nothing to show yet (a render texture not drawn so far) is skipped;
    /// painters that cannot draw pictures draw nothing.
    /// </summary>
    void FillTextured(Rendering.Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) { }

    /// <summary>
    /// Restricts drawing to a rectangle until the matching <see cref="PopClip"/>. Clips nest; the UI already
    /// intersects a nested clip with the one around it, so the painter may simply replace the clip and restore the
    /// previous one on pop.
    /// </summary>
    void PushClip(RectF rect);
    void PopClip();
}
