/*
 * Holds a box as centre and half-size, so overlap, containment and distance tests reduce to
 * comparing an absolute centre offset with the extents. Corners and full size are derived on each
 * read. Growing the box goes through its corners and back to centre form, while transforming works
 * on the centre and extents directly.
 */
using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        // Takes the full size but stores half: a size of (2, 4, 6) gives extents of (1, 2, 3).
        extents = size * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly Vector3 size => extents * 2f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        center = (min + max) * 0.5f;
        extents = (max - min) * 0.5f;
    }

    /// <summary>
    /// Both corners are computed from the old box before SetMinMax overwrites the fields. A default
    /// box is a point at the origin, not an empty box, so growing one always keeps the origin
    /// inside.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - center);
        // Points on a face count as inside; a negative extent on any axis makes this false for
        // every point.
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.center - center);
        var e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The axis-aligned box that holds this box after <paramref name="m"/> (row-vector convention).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = extents;
        // Each matrix row is where one local axis lands. Taking absolute values adds up the
        // furthest reach of all eight corners without visiting them: a quarter turn about y swaps
        // extents (1, 2, 3) to (3, 2, 1).
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var y = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        return new Bounds { center = c, extents = x + y + z };
    }

    /// <summary>Distance from <paramref name="p"/> to the box; 0 inside.</summary>
    public readonly float DistanceTo(Vector3 p)
    {
        // Axes on which the point lies within the box clamp to zero, so only the overshoot on the
        // others adds to the length.
        var d = Vector3.Max(Vector3.Abs(p - center) - extents, Vector3.Zero);
        return d.Length();
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
