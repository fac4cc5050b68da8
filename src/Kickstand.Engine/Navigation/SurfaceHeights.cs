/*
 * Estimates ground height from a bake's triangles, using a grid of square cells over the xz plane.
 * Add collects triangles, and Index then files each one under the cells its bounds touch.
 * TryHeight sees only what the last Index call filed, so a triangle added later needs another. A
 * query reads the 3 × 3 cells around its point and prefers a surface over the point to one beside
 * it.
 */
using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>The walkable source triangles of a bake, bucketed from above, answering "how high is the ground here".</summary>
internal sealed class SurfaceHeights
{
    /// <summary>
    /// Both the cell edge and the fallback's greatest horizontal distance, so the neighbouring
    /// cells hold every triangle within reach.
    /// </summary>
    private const float Cell = 8f;
    private readonly List<(Vector3 A, Vector3 B, Vector3 C)> _triangles = new();
    private readonly Dictionary<(int, int), List<int>> _cells = new();

    public void Add(Vector3 a, Vector3 b, Vector3 c) => _triangles.Add((a, b, c));

    public void Index()
    {
        _cells.Clear();
        for (int i = 0; i < _triangles.Count; i++)
        {
            var (a, b, c) = _triangles[i];
            int x0 = Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = Floor(MathF.Max(a.X, MathF.Max(b.X, c.X)));
            int z0 = Floor(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))), z1 = Floor(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    // Bounds decide the cells, so one query may test a triangle repeatedly; its
                    // maximum and minimum are unaffected.
                    if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new List<int>(4);
                    list.Add(i);
                }
            }
        }
    }

    /// <summary>The highest source surface over (x, z), or the nearest one's when none lies exactly over it (within a cell).</summary>
    public bool TryHeight(float x, float z, out float height)
    {
        height = 0f;
        bool found = false;
        float best = float.MinValue;
        float nearestD = float.MaxValue;
        float nearestY = 0f;
        int cx = Floor(x), cz = Floor(z);
        var p = new Vector3(x, 0f, z);
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!_cells.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                foreach (int i in list)
                {
                    var (a, b, c) = _triangles[i];
                    // The slight negative tolerance keeps rounding from losing points on a shared
                    // edge.
                    if (Barycentric(p, a, b, c, out float u, out float v, out float w) && u >= -1e-4f && v >= -1e-4f && w >= -1e-4f)
                    {
                        float y = u * a.Y + v * b.Y + w * c.Y;
                        if (y > best) { best = y; found = true; }
                    }
                    else if (!found)
                    {
                        // Flattening makes the distance purely horizontal. Triangles that are
                        // vertical fail Barycentric and are skipped.
                        var flat = NavMesh.ClosestPointOnTriangle(p, a with { Y = 0 }, b with { Y = 0 }, c with { Y = 0 });
                        float d = Vector3.DistanceSquared(flat, p);
                        if (d < nearestD && Barycentric(flat, a, b, c, out u, out v, out w))
                        {
                            nearestD = d;
                            nearestY = u * a.Y + v * b.Y + w * c.Y;
                        }
                    }
                }
            }
        }
        if (found) { height = best; return true; }
        if (nearestD < float.MaxValue) { height = nearestY; return nearestD <= Cell * Cell; }
        return false;
    }

    /// <summary>
    /// Rounds down, not towards zero: -0.5 falls in cell -1, not 0.
    /// </summary>
    private static int Floor(float v) => (int)MathF.Floor(v / Cell);

    /// <summary>
    /// Weights of p in the xz plane; false if the triangle has almost no area from above. With (x,
    /// z) corners a (0, 0), b (4, 0), c (0, 4) and p (1, 1), det is 16 and the weights are 0.5,
    /// 0.25 and 0.25.
    /// </summary>
    private static bool Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float u, out float v, out float w)
    {
        float det = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        u = v = w = 0f;
        if (MathF.Abs(det) < 1e-12f) return false;
        u = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Z - c.Z)) / det;
        v = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Z - c.Z)) / det;
        w = 1f - u - v;
        return true;
    }
}
