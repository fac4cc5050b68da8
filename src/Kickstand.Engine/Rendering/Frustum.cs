using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>Six world-space planes with normals pointing inside: near, far, left, right, bottom, top.</summary>
public struct Frustum
{
    private Plane _near, _far, _left, _right, _bottom, _top;

    public Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        _near = near; _far = far; _left = left; _right = right; _bottom = bottom; _top = top;
    }

    /// <summary>A plane through <paramref name="point"/> whose inside lies along <paramref name="inward"/>.</summary>
    public static Plane PlaneAt(Vector3 inward, Vector3 point)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    public readonly bool Contains(Vector3 p) =>
        Side(_near, p) >= 0f && Side(_far, p) >= 0f && Side(_left, p) >= 0f &&
        Side(_right, p) >= 0f && Side(_bottom, p) >= 0f && Side(_top, p) >= 0f;

    /// <summary>False only when the box lies wholly outside one plane (a cheap, conservative test).</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(_near, b) && Inside(_far, b) && Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b);

    private static float Side(in Plane p, Vector3 v) => Vector3.Dot(p.Normal, v) + p.D;

    private static bool Inside(in Plane p, in Bounds b)
    {
        float r = Vector3.Dot(b.extents, Vector3.Abs(p.Normal));
        return Side(p, b.center) >= -r;
    }
}
