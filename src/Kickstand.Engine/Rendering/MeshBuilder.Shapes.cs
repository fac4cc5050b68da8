using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

// The primitives. Each is centred on the builder's local origin unless it says otherwise; y is up, z forward.
public sealed partial class MeshBuilder
{
    /// <summary>A box with flat faces. UVs run 0..1 per face, or <paramref name="uvPerMetre"/> repeats per metre when above 0.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, float uvPerMetre = 0f)
    {
        var h = size * 0.5f;
        // Per face: outward normal, the face's "up" axis, half-lengths along its u and v axes.
        AddFace(center, Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y, uvPerMetre);
        AddFace(center, -Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y, uvPerMetre);
        AddFace(center, Vector3.UnitY, -Vector3.UnitZ, h.Y, h.X, h.Z, uvPerMetre);
        AddFace(center, -Vector3.UnitY, Vector3.UnitZ, h.Y, h.X, h.Z, uvPerMetre);
        AddFace(center, Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y, uvPerMetre);
        AddFace(center, -Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y, uvPerMetre);
        return this;
    }

    private void AddFace(Vector3 center, Vector3 n, Vector3 v, float depth, float halfU, float halfV, float uvPerMetre)
    {
        var u = Vector3.Cross(v, n);
        var c = center + n * depth;
        float us = uvPerMetre > 0f ? 2f * halfU * uvPerMetre : 1f;
        float vs = uvPerMetre > 0f ? 2f * halfV * uvPerMetre : 1f;
        int a = AddVertex(c - u * halfU - v * halfV, n, new Vector2(0f, vs));
        int b = AddVertex(c + u * halfU - v * halfV, n, new Vector2(us, vs));
        int d = AddVertex(c + u * halfU + v * halfV, n, new Vector2(us, 0f));
        int e = AddVertex(c - u * halfU + v * halfV, n, new Vector2(0f, 0f));
        AddQuadFacing(a, b, d, e, Facing(n));
    }

    /// <summary>A flat grid in the xz plane facing up.</summary>
    public MeshBuilder AddPlane(float width, float depth, int cellsX = 1, int cellsZ = 1, float uvPerMetre = 0f)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        int start = VertexCount;
        for (int iz = 0; iz <= cellsZ; iz++)
        {
            for (int ix = 0; ix <= cellsX; ix++)
            {
                float fx = ix / (float)cellsX, fz = iz / (float)cellsZ;
                var p = new Vector3((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth);
                var uv = uvPerMetre > 0f ? new Vector2(p.X, p.Z) * uvPerMetre : new Vector2(fx, 1f - fz);
                AddVertex(p, Vector3.UnitY, uv);
            }
        }
        GridTriangles(start, cellsX, cellsZ, Facing(Vector3.UnitY));
        return this;
    }

    private void GridTriangles(int start, int cellsX, int cellsZ, Vector3 facing)
    {
        int row = cellsX + 1;
        for (int iz = 0; iz < cellsZ; iz++)
        {
            for (int ix = 0; ix < cellsX; ix++)
            {
                int a = start + iz * row + ix;
                AddQuadFacing(a, a + 1, a + row + 1, a + row, facing);
            }
        }
    }

    /// <summary>A UV sphere.</summary>
    public MeshBuilder AddSphere(float radius, int segments = 24, int rings = 16)
    {
        rings = Math.Max(2, rings);
        Span<Vector4> profile = stackalloc Vector4[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / rings;
            profile[i] = new Vector4(MathF.Cos(a) * radius, MathF.Sin(a) * radius, MathF.Cos(a), MathF.Sin(a));
        }
        AddLathe(profile, segments);
        return this;
    }

    /// <summary>A cylinder along y of total <paramref name="height"/>, with caps.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int segments = 24)
    {
        float h = height * 0.5f;
        Span<Vector4> profile = stackalloc Vector4[] { new(radius, -h, 1f, 0f), new(radius, h, 1f, 0f) };
        AddLathe(profile, segments);
        AddDisc(h, radius, segments, up: true);
        AddDisc(-h, radius, segments, up: false);
        return this;
    }

    /// <summary>A capsule along y; <paramref name="height"/> is the total height including both rounded ends.</summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments = 24, int capRings = 6)
    {
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        Span<Vector4> profile = stackalloc Vector4[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile[i] = new Vector4(MathF.Cos(a) * radius, -half + MathF.Sin(a) * radius, MathF.Cos(a), MathF.Sin(a));
            float b = MathF.PI / 2f * i / capRings;
            profile[capRings + 1 + i] = new Vector4(MathF.Cos(b) * radius, half + MathF.Sin(b) * radius, MathF.Cos(b), MathF.Sin(b));
        }
        AddLathe(profile, segments);
        return this;
    }

    /// <summary>A cone with its base disc at y = 0 and its tip at y = <paramref name="height"/>.</summary>
    public MeshBuilder AddCone(float radius, float height, int segments = 24)
    {
        float slope = MathF.Atan2(radius, height);
        float nr = MathF.Cos(slope), ny = MathF.Sin(slope);
        Span<Vector4> profile = stackalloc Vector4[] { new(radius, 0f, nr, ny), new(0f, height, nr, ny) };
        AddLathe(profile, segments);
        AddDisc(0f, radius, segments, up: false);
        return this;
    }

    /// <summary>
    /// Turns a profile about the y axis. Each profile point is (radius, y, normal radial part, normal y part), listed
    /// from bottom to top. The seam is duplicated so textures wrap once around.
    /// </summary>
    public MeshBuilder AddLathe(ReadOnlySpan<Vector4> profile, int segments)
    {
        segments = Math.Max(3, segments);
        int start = VertexCount;
        int cols = segments + 1;
        for (int i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            float v = profile.Length > 1 ? 1f - i / (float)(profile.Length - 1) : 0f;
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                float s = MathF.Sin(phi), c = MathF.Cos(phi);
                AddVertex(new Vector3(p.X * s, p.Y, p.X * c), new Vector3(p.Z * s, p.W, p.Z * c), new Vector2(j / (float)segments, v));
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * cols + j;
                int b = a + 1, c = a + cols + 1, d = a + cols;
                float mid = MathF.Tau * (j + 0.5f) / segments;
                var p0 = profile[i];
                var p1 = profile[i + 1];
                float nr = (p0.Z + p1.Z) * 0.5f, ny = (p0.W + p1.W) * 0.5f;
                var facing = new Vector3(nr * MathF.Sin(mid), ny, nr * MathF.Cos(mid));
                if (facing.LengthSquared() < 1e-8f) facing = new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid));
                AddQuadFacing(a, b, c, d, Facing(facing));
            }
        }
        return this;
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing up or down.</summary>
    public MeshBuilder AddDisc(float y, float radius, int segments, bool up)
    {
        segments = Math.Max(3, segments);
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            AddVertex(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + 0.5f * s, 0.5f - 0.5f * c));
        }
        var facing = Facing(n);
        for (int j = 0; j < segments; j++) AddTriangleFacing(center, first + j, first + j + 1, facing);
        return this;
    }

    /// <summary>
    /// A wedge with a footprint of <paramref name="width"/> × <paramref name="length"/> centred on the origin, rising
    /// along +z from the ground at the front edge to <paramref name="height"/> at the back, where it drops vertically.
    /// </summary>
    public MeshBuilder AddRamp(float width, float length, float height, float uvPerMetre = 0f)
    {
        float w = width * 0.5f, l = length * 0.5f;
        var fl = new Vector3(-w, 0f, -l); var fr = new Vector3(w, 0f, -l);
        var bl = new Vector3(-w, 0f, l); var br = new Vector3(w, 0f, l);
        var tl = new Vector3(-w, height, l); var tr = new Vector3(w, height, l);
        float slopeLen = MathF.Sqrt(length * length + height * height);
        var slopeN = Vector3.Normalize(new Vector3(0f, length, -height));
        float uvs = uvPerMetre > 0f ? uvPerMetre : 0f;

        Quad(fl, fr, tr, tl, slopeN, new Vector2(uvs > 0f ? width * uvs : 1f, uvs > 0f ? slopeLen * uvs : 1f));
        Quad(fl, fr, br, bl, -Vector3.UnitY, new Vector2(uvs > 0f ? width * uvs : 1f, uvs > 0f ? length * uvs : 1f));
        Quad(bl, br, tr, tl, Vector3.UnitZ, new Vector2(uvs > 0f ? width * uvs : 1f, uvs > 0f ? height * uvs : 1f));
        Tri(fl, bl, tl, -Vector3.UnitX);
        Tri(fr, br, tr, Vector3.UnitX);
        return this;

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 uvMax)
        {
            int ia = AddVertex(a, n, new Vector2(0f, uvMax.Y));
            int ib = AddVertex(b, n, new Vector2(uvMax.X, uvMax.Y));
            int ic = AddVertex(c, n, new Vector2(uvMax.X, 0f));
            int id = AddVertex(d, n, Vector2.Zero);
            AddQuadFacing(ia, ib, ic, id, Facing(n));
        }

        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            float s = uvs > 0f ? uvs : 1f / MathF.Max(length, 1e-3f);
            int ia = AddVertex(a, n, new Vector2(a.Z * s, a.Y * s));
            int ib = AddVertex(b, n, new Vector2(b.Z * s, b.Y * s));
            int ic = AddVertex(c, n, new Vector2(c.Z * s, c.Y * s));
            AddTriangleFacing(ia, ib, ic, Facing(n));
        }
    }

    /// <summary>
    /// A height field over the rectangle from <paramref name="min"/> (x, z) of <paramref name="size"/>, with
    /// <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells. Normals come from the height function itself, so
    /// neighbouring tiles built from the same function shade without seams. <paramref name="colour"/> (optional) picks
    /// each vertex's colour from its position and normal.
    /// </summary>
    public MeshBuilder AddHeightField(Func<float, float, float> height, Vector2 min, Vector2 size, int cellsX, int cellsZ,
        Func<Vector3, Vector3, Color>? colour = null, float uvPerMetre = 0.25f)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        float dx = size.X / cellsX, dz = size.Y / cellsZ;
        int start = VertexCount;
        for (int iz = 0; iz <= cellsZ; iz++)
        {
            for (int ix = 0; ix <= cellsX; ix++)
            {
                float x = min.X + ix * dx, z = min.Y + iz * dz;
                var p = new Vector3(x, height(x, z), z);
                var n = Vector3.Normalize(new Vector3((height(x - dx, z) - height(x + dx, z)) / (2f * dx), 1f, (height(x, z - dz) - height(x, z + dz)) / (2f * dz)));
                AddVertex(p, n, new Vector2(x, z) * uvPerMetre, colour != null ? colour(p, n) * Color : Color);
            }
        }
        GridTriangles(start, cellsX, cellsZ, Facing(Vector3.UnitY));
        return this;
    }

    /// <summary>
    /// A strip along a polyline, <paramref name="width"/> wide, lying across <paramref name="up"/> (a ribbon on the
    /// ground for <see cref="Vector3.UnitY"/>). V runs along the strip at <paramref name="uvPerMetre"/> per metre.
    /// Corners are mitred so the strip keeps its width through bends.
    /// </summary>
    public MeshBuilder AddRibbon(ReadOnlySpan<Vector3> points, float width, Vector3 up, float uvPerMetre = 0.25f)
    {
        AddStrip(points, width, up, uvPerMetre, 0f);
        return this;
    }

    /// <summary>A road: a ribbon on the ground with side walls going down <paramref name="thickness"/> (none when 0) in <paramref name="sideColor"/>.</summary>
    public MeshBuilder AddRoad(ReadOnlySpan<Vector3> points, float width, float thickness, Color sideColor, float uvPerMetre = 0.25f)
    {
        var top = Color;
        AddStrip(points, width, Vector3.UnitY, uvPerMetre, 0f);
        if (thickness > 0f && points.Length >= 2)
        {
            Color = sideColor;
            AddStripSides(points, width, thickness, uvPerMetre);
            Color = top;
        }
        return this;
    }

    private void StripFrame(ReadOnlySpan<Vector3> points, int i, Vector3 up, out Vector3 tangent, out Vector3 right, out float miter)
    {
        int n = points.Length;
        var prev = i > 0 ? points[i] - points[i - 1] : points[1] - points[0];
        var next = i < n - 1 ? points[i + 1] - points[i] : points[n - 1] - points[n - 2];
        prev = SafeNormalize(prev);
        next = SafeNormalize(next);
        tangent = SafeNormalize(prev + next);
        if (tangent == Vector3.Zero) tangent = next;
        right = SafeNormalize(Vector3.Cross(up, tangent));
        if (right == Vector3.Zero) right = Vector3.UnitX;
        var segRight = SafeNormalize(Vector3.Cross(up, next));
        float cos = Vector3.Dot(right, segRight);
        miter = cos > 0.33f ? 1f / cos : 3f;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.Zero;
    }

    private void AddStrip(ReadOnlySpan<Vector3> points, float width, Vector3 up, float uvPerMetre, float drop)
    {
        if (points.Length < 2) return;
        int start = VertexCount;
        float along = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0) along += Vector3.Distance(points[i], points[i - 1]);
            StripFrame(points, i, up, out var t, out var r, out float miter);
            var n = SafeNormalize(Vector3.Cross(t, r));
            var half = r * (width * 0.5f * miter);
            var p = points[i] - up * drop;
            AddVertex(p - half, n, new Vector2(0f, along * uvPerMetre));
            AddVertex(p + half, n, new Vector2(1f, along * uvPerMetre));
        }
        for (int i = 0; i + 1 < points.Length; i++)
        {
            int a = start + 2 * i;
            StripFrame(points, i, up, out var t, out var r, out _);
            AddQuadFacing(a, a + 1, a + 3, a + 2, Facing(Vector3.Cross(t, r)));
        }
    }

    private void AddStripSides(ReadOnlySpan<Vector3> points, float width, float thickness, float uvPerMetre)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            int start = VertexCount;
            float along = 0f;
            for (int i = 0; i < points.Length; i++)
            {
                if (i > 0) along += Vector3.Distance(points[i], points[i - 1]);
                StripFrame(points, i, Vector3.UnitY, out _, out var r, out float miter);
                var edge = points[i] + r * (side * width * 0.5f * miter);
                var n = r * side;
                AddVertex(edge, n, new Vector2(along * uvPerMetre, 0f));
                AddVertex(edge - Vector3.UnitY * thickness, n, new Vector2(along * uvPerMetre, thickness * uvPerMetre));
            }
            for (int i = 0; i + 1 < points.Length; i++)
            {
                int a = start + 2 * i;
                StripFrame(points, i, Vector3.UnitY, out _, out var r, out _);
                AddQuadFacing(a, a + 2, a + 3, a + 1, Facing(r * side));
            }
        }
    }
}
