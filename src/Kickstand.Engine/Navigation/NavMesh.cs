using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// A navigation mesh: walkable triangles, each in one area, joined through the edges (or parts of edges) they share.
/// Built by <see cref="NavMeshBuilder"/> from a scene's marked geometry, or directly from triangles. Answers
/// nearest-point sampling, paths limited to an area mask (A* over the triangles, then a funnel pass for the corners),
/// and moves the <see cref="NavMeshAgent"/>s registered with it.
/// <para>
/// The mesh is a height field seen from above: one walkable surface under any point, as in a town at street level.
/// Every query reuses buffers the mesh owns, so queries do not allocate; main thread only.
/// </para>
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    private readonly Vector3[] _vertices;
    private readonly int[] _triangles;   // 3 vertex indices per triangle, counter-clockwise seen from above (x right, z up the page)
    private readonly int[] _areas;       // area index per triangle
    private readonly Vector3[] _centroids;

    // Links between triangles: for triangle t, entries _linkStart[t] .. _linkStart[t + 1] − 1 of _links.
    private readonly int[] _linkStart;
    private readonly Portal[] _links;

    /// <summary>
    /// A mesh from triangles (three vertex indices each, any winding) and one area index per triangle. Vertices that
    /// coincide within 1 mm are joined; triangles that touch along whole or partial edges are linked.
    /// </summary>
    public NavMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<int> triangleAreas, NavMeshAreas? areas = null)
    {
        Areas = areas ?? new NavMeshAreas();
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices must come in threes", nameof(triangles));
        if (triangleAreas.Length != triangles.Length / 3) throw new ArgumentException("one area per triangle", nameof(triangleAreas));

        var welded = new List<Vector3>(vertices.Length);
        var remap = WeldVertices(vertices, welded);
        var tris = new List<int>(triangles.Length);
        var triAreas = new List<int>(triangleAreas.Length);
        for (int t = 0; t < triangleAreas.Length; t++)
        {
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                throw new ArgumentException($"triangle {t} refers to a vertex that does not exist", nameof(triangles));
            a = remap[a]; b = remap[b]; c = remap[c];
            float cross = Cross2(welded[b] - welded[a], welded[c] - welded[a]);
            if (MathF.Abs(cross) < 1e-6f || (uint)triangleAreas[t] >= NavMeshAreas.MaxAreas || triangleAreas[t] == NavMeshAreas.NotWalkable) continue;
            if (cross < 0) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
            triAreas.Add(triangleAreas[t]);
        }
        _vertices = welded.ToArray();
        _triangles = tris.ToArray();
        _areas = triAreas.ToArray();
        int count = _areas.Length;
        _centroids = new Vector3[count];
        for (int t = 0; t < count; t++) _centroids[t] = (V(t, 0) + V(t, 1) + V(t, 2)) / 3f;

        BuildLinks(out _linkStart, out _links);
        BuildGrid();
        AllocateSearch();
    }

    public NavMeshAreas Areas { get; }

    public int TriangleCount => _areas.Length;
    public int VertexCount => _vertices.Length;

    /// <summary>How far from the mesh the ends of a path may lie and still be taken onto it (metres).</summary>
    public float QueryRadius { get; set; } = 2f;

    /// <summary>Lower corner of the mesh's footprint seen from above, and its upper corner.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public Vector3 GetVertex(int index) => _vertices[index];

    /// <summary>The three corners of triangle <paramref name="index"/>.</summary>
    public void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = V(index, 0); b = V(index, 1); c = V(index, 2);
    }

    /// <summary>The area index of triangle <paramref name="index"/>.</summary>
    public int GetTriangleArea(int index) => _areas[index];

    /// <summary>The mask bit of the area called <paramref name="name"/> (0 if undefined).</summary>
    public int GetAreaMask(string name) => Areas.GetMask(name);

    /// <summary>
    /// The nearest mesh point to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>, in one of the
    /// areas of <paramref name="areaMask"/>. False (and <paramref name="hit"/>.Hit false) when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        if (!IsFinite(sourcePosition) || !(maxDistance >= 0f)) return false;
        int t = FindNearest(sourcePosition, maxDistance, areaMask, out var nearest, out float distance);
        if (t < 0) return false;
        hit = new NavMeshHit { Position = nearest, Distance = distance, Mask = 1 << _areas[t], Hit = true, Triangle = t };
        return true;
    }

    /// <summary>Whether <paramref name="position"/> lies on the mesh, within <paramref name="tolerance"/> metres of it.</summary>
    public bool IsOnMesh(Vector3 position, float tolerance = 0.5f, int areaMask = AllAreas)
        => FindNearest(position, tolerance, areaMask, out _, out _) >= 0;

    private Vector3 V(int triangle, int corner) => _vertices[_triangles[3 * triangle + corner]];

    internal static float Cross2(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static int[] WeldVertices(ReadOnlySpan<Vector3> vertices, List<Vector3> welded)
    {
        var remap = new int[vertices.Length];
        var byKey = new Dictionary<(long, long, long), int>(vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((long)MathF.Round(v.X * 1000f), (long)MathF.Round(v.Y * 1000f), (long)MathF.Round(v.Z * 1000f));
            if (!byKey.TryGetValue(key, out int index))
            {
                index = welded.Count;
                welded.Add(v);
                byKey[key] = index;
            }
            remap[i] = index;
        }
        return remap;
    }

    /// <summary>The point of triangle abc nearest to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    internal static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
