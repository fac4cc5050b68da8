using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>Turns a <see cref="IRibbonSource"/> into strip vertices, two per point (left then right). Allocation-free.</summary>
public static class RibbonGeometry
{
    /// <summary>Vertices <see cref="Build"/> writes for a source: two per point, plus two when the strip loops.</summary>
    public static int VertexCount(IRibbonSource source)
    {
        int n = source.RibbonPointCount;
        if (n < 2) return 0;
        return 2 * (source.loop ? n + 1 : n);
    }

    /// <summary>
    /// Writes the strip into <paramref name="output"/> and returns the vertex count (0 when fewer than two points or
    /// the span is too small). Consecutive pairs (2i, 2i+1) and (2i+2, 2i+3) make one quad. A view-aligned strip turns
    /// its face to <paramref name="viewPoint"/>.
    /// </summary>
    public static int Build(IRibbonSource source, Vector3 viewPoint, Span<RibbonVertex> output)
    {
        int n = source.RibbonPointCount;
        int total = VertexCount(source);
        if (total == 0 || output.Length < total) return 0;
        bool loop = source.loop;
        int points = loop ? n + 1 : n;
        float length = 0f;
        var first = Point(source, 0, out _, out _);
        var prevPos = first;
        for (int i = 1; i < points; i++)
        {
            var p = Point(source, i % n, out _, out _);
            length += Vector3.Distance(p, prevPos);
            prevPos = p;
        }
        float along = 0f;
        prevPos = first;
        for (int i = 0; i < points; i++)
        {
            int idx = i % n;
            source.GetRibbonPoint(idx, out var pos, out float width, out var color);
            along += Vector3.Distance(pos, prevPos);
            prevPos = pos;
            var tangent = Tangent(source, i, n, loop);
            Vector3 side = source.alignment == LineAlignment.Flat
                ? Vector3.Cross(Vector3.UnitY, tangent)
                : Vector3.Cross(tangent, viewPoint - pos);
            float len = side.Length();
            side = len > 1e-9f ? side / len : Vector3.UnitX;
            float u = length > 0f ? along / length : 0f;
            var half = side * (width * 0.5f);
            output[2 * i] = new RibbonVertex { position = pos - half, uv = new Vector2(u, 0f), color = color };
            output[2 * i + 1] = new RibbonVertex { position = pos + half, uv = new Vector2(u, 1f), color = color };
        }
        return total;
    }

    private static Vector3 Point(IRibbonSource s, int i, out float w, out Core.Color c)
    {
        s.GetRibbonPoint(i, out var p, out w, out c);
        return p;
    }

    private static Vector3 Tangent(IRibbonSource s, int i, int n, bool loop)
    {
        int prev, next;
        if (loop)
        {
            prev = (i - 1 + n) % n;
            next = (i + 1) % n;
        }
        else
        {
            prev = Math.Max(0, i - 1);
            next = Math.Min(n - 1, i + 1);
        }
        var t = Point(s, next, out _, out _) - Point(s, prev, out _, out _);
        float len = t.Length();
        return len > 1e-9f ? t / len : Vector3.UnitZ;
    }
}
