using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.UI;

/// <summary>
/// Shows a picture in the object's rectangle: a <see cref="RenderTexture"/> a camera draws into (a mini-map, a rear
/// view, a cut-scene) or a <see cref="Texture2D"/>. <see cref="uvRect"/> picks the part of the picture shown
/// (fractions from its bottom-left corner); <see cref="round"/> shows it in the largest circle that fits, as a round
/// map does. Follows the object's rotation and scale. The colour tints the picture; nothing is drawn before the
/// picture has content.
/// </summary>
public sealed class RawImage : Graphic
{
    private const int CircleSegments = 40;

    public Texture? texture;

    public Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>Shows the picture in a circle instead of the whole rectangle.</summary>
    public bool round;

    protected internal override void Paint(PaintContext ctx, Rect local)
    {
        var tex = texture;
        if (tex == null || local.width <= 0f || local.height <= 0f) return;
        if (tex is RenderTexture rt && rt.RenderedFrames == 0) return;
        Span<Vector2> points = stackalloc Vector2[CircleSegments + 2];
        Span<Vector2> uvs = stackalloc Vector2[CircleSegments + 2];
        int n;
        if (!round)
        {
            n = 4;
            Corner(ctx, local, new Vector2(0f, 0f), points, uvs, 0);
            Corner(ctx, local, new Vector2(0f, 1f), points, uvs, 1);
            Corner(ctx, local, new Vector2(1f, 1f), points, uvs, 2);
            Corner(ctx, local, new Vector2(1f, 0f), points, uvs, 3);
        }
        else
        {
            // A fan from the centre round the largest circle in the rectangle.
            float radius = 0.5f * MathF.Min(local.width, local.height);
            var centre = local.center;
            Corner(ctx, local, Fraction(local, centre), points, uvs, 0);
            for (int i = 0; i <= CircleSegments; i++)
            {
                float a = i * (MathF.PI * 2f / CircleSegments);
                var p = centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
                Corner(ctx, local, Fraction(local, p), points, uvs, i + 1);
            }
            n = CircleSegments + 2;
        }
        ctx.Painter.FillTextured(tex, points[..n], uvs[..n], color * ctx.Tint);
    }

    private static Vector2 Fraction(Rect r, Vector2 p) => new((p.X - r.x) / r.width, (p.Y - r.y) / r.height);

    /// <summary>The painter point and picture coordinate (from the top left) at fractions of the rectangle (from the bottom left).</summary>
    private void Corner(PaintContext ctx, Rect local, Vector2 f, Span<Vector2> points, Span<Vector2> uvs, int i)
    {
        points[i] = ctx.ToPainter(local.PointAt(f));
        var uv = uvRect.PointAt(f);
        uvs[i] = new Vector2(uv.X, 1f - uv.Y);
    }
}
