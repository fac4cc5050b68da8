using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// The one place where the UI's screen space (pixels, origin bottom left, y up, as the pointer reports) meets the
/// painter's (pixels, origin top left, y down).
/// </summary>
public static class UiSpace
{
    public static Vector2 ToPainter(Vector2 screen, float screenHeight) => new(screen.X, screenHeight - screen.Y);

    public static Vector2 FromPainter(Vector2 painter, float screenHeight) => new(painter.X, screenHeight - painter.Y);

    public static RectF ToPainter(Rect screen, float screenHeight) => new(screen.x, screenHeight - screen.yMax, screen.width, screen.height);

    public static Rect FromPainter(RectF painter, float screenHeight) => new(painter.X, screenHeight - painter.Bottom, painter.Width, painter.Height);
}
