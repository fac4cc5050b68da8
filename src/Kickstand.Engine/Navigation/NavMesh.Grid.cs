/*
 * Answers nearest-triangle queries on the mesh through a uniform grid laid over its x and z
 * extent, and holds the point-in-triangle and height tests used when agents move. BuildGrid needs
 * the vertices, triangles and areas in place and must run again when they change, before
 * FindNearest is called. Queries write the shared _visited marks and _visitStamp, so two must not
 * run at once on the same mesh.
 */
using System.Numerics;

namespace Kickstand.Engine.Navigation;

public sealed partial class NavMesh
{
    // Triangles by grid cell seen from above: cell (x, z) lists _cellTris[_cellStart[i] .. _cellStart[i + 1] − 1].
    private int[] _cellStart = [];
    private int[] _cellTris = [];
    private float _cellSize = 1f;
    private int _cellsX, _cellsZ;
    /// <summary>
    /// A triangle has been tested in the current query when its entry equals _visitStamp; raising
    /// the stamp resets all marks without clearing the array.
    /// </summary>
    private int[] _visited = [];
    private int _visitStamp;

    private void BuildGrid()
    {
        int count = _areas.Length;
        if (count == 0)
        {
            // Two zeros give the single cell an empty range.
            _cellStart = new int[2];
            _cellsX = _cellsZ = 1;
            _visited = [];
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
        float area = MathF.Max((max.X - min.X) * (max.Z - min.Z), 1f);
        // Sizes cells to the average triangle footprint: bounds of 100 by 100 with 400 triangles
        // give sqrt(25) * 1.5 = 7.5, hence 15 cells a side. The floor of 1 on the area above keeps
        // very thin bounds from giving a zero size.
        _cellSize = Math.Clamp(MathF.Sqrt(area / count) * 1.5f, 0.5f, 64f);
        _cellsX = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / _cellSize) + 1);
        _cellsZ = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / _cellSize) + 1);

        var counts = new int[_cellsX * _cellsZ + 1];
        // Pass 0 counts the entries of each cell one slot late, and the running sum turns counts
        // into starts: 2, 0 and 3 entries become 0, 2, 2, 5. Pass 1 writes the triangles, so both
        // passes must visit the same cells.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int t = 0; t < count; t++)
            {
                TriangleCells(t, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = z * _cellsX + x;
                        if (pass == 0) counts[cell + 1]++;
                        else _cellTris[_cellStart[cell] + counts[cell]++] = t;
                    }
                }
            }
            if (pass == 0)
            {
                for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
                _cellStart = counts;
                _cellTris = new int[counts[^1]];
                // The old array now serves as _cellStart, so pass 1 needs a fresh one to count how
                // far each cell is filled.
                counts = new int[_cellStart.Length];
            }
        }
        _visited = new int[count];
    }

    private void TriangleCells(int t, out int x0, out int z0, out int x1, out int z1)
    {
        // Uses the bounding box, so a triangle may be listed in cells it doesn't touch; that costs
        // a test but can't change a result, as FindNearest measures the real distance.
        Vector3 a = V(t, 0), b = V(t, 1), c = V(t, 2);
        CellOf(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), out x0, out z0);
        CellOf(MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), out x1, out z1);
    }

    private void CellOf(float x, float z, out int cx, out int cz)
    {
        // Reads BoundsMin, so the bounds must be set first. Points outside the grid land in the
        // border cell nearest to them.
        cx = Math.Clamp((int)MathF.Floor((x - BoundsMin.X) / _cellSize), 0, _cellsX - 1);
        cz = Math.Clamp((int)MathF.Floor((z - BoundsMin.Z) / _cellSize), 0, _cellsZ - 1);
    }

    /// <summary>
    /// The triangle (in the mask) whose nearest point to <paramref name="p"/> is nearest, within
    /// <paramref name="maxDistance"/>; −1 if none. Searches rings of grid cells outward and stops once a ring cannot
    /// hold anything nearer.
    /// </summary>
    private int FindNearest(Vector3 p, float maxDistance, int areaMask, out Vector3 nearest, out float distance)
    {
        nearest = p;
        distance = float.MaxValue;
        if (_areas.Length == 0) return -1;
        // Marks start at 0 and the stamp is at least 1 here, so a new array never looks visited.
        // Before the stamp can overflow, the marks are cleared and it restarts at 1.
        if (++_visitStamp == int.MaxValue) { Array.Clear(_visited); _visitStamp = 1; }
        int best = -1;
        float bestD2 = maxDistance * maxDistance;

        // Rings are counted from the cell of p clamped into the grid; a point outside the grid starts that far away.
        CellOf(p.X, p.Z, out int cx, out int cz);
        // The largest overshoot on one axis, negative inside the bounds. It never exceeds the true
        // distance: 3 past in x and 4 past in z gives 4, not 5, so returning early loses no hit.
        float outside = MathF.Max(MathF.Max(BoundsMin.X - p.X, p.X - BoundsMax.X), MathF.Max(BoundsMin.Z - p.Z, p.Z - BoundsMax.Z));
        if (outside > maxDistance) return -1;
        int maxRing = Math.Max(_cellsX, _cellsZ);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // The point may sit at the very edge of its cell, so ring 1 can be at distance 0 and
            // ring 3 with 7.5 cells is at least 15 away. With a hit at 10, 225 > 100 ends the
            // search. Before any hit, bestD2 holds the squared maxDistance and limits the rings
            // the same way.
            float ringMin = MathF.Max((ring - 1) * _cellSize, outside);
            if (ring > 0 && ringMin * ringMin > bestD2) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)_cellsZ) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                // Top and bottom rows are walked in full, rows between only at their two ends.
                // Ring 2 thus visits 5 + 5 + 3 * 2 = 16 cells and none of the inner ones again.
                int step = edgeRow ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += Math.Max(step, 1))
                {
                    if ((uint)x >= (uint)_cellsX) continue;
                    int cell = z * _cellsX + x;
                    for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                    {
                        int t = _cellTris[k];
                        if (_visited[t] == _visitStamp) continue;
                        _visited[t] = _visitStamp;
                        if ((areaMask & (1 << _areas[t])) == 0) continue;
                        var q = ClosestPointOnTriangle(p, V(t, 0), V(t, 1), V(t, 2));
                        float d2 = Vector3.DistanceSquared(p, q);
                        // The first hit may lie exactly at maxDistance; later ones must be
                        // strictly nearer, so ties keep the triangle found first.
                        if (d2 <= bestD2 && (best < 0 || d2 < bestD2))
                        {
                            bestD2 = d2;
                            best = t;
                            nearest = q;
                        }
                    }
                }
            }
        }
        if (best >= 0) distance = MathF.Sqrt(bestD2);
        return best;
    }

    /// <summary>Whether (x, z) lies inside triangle <paramref name="t"/> seen from above (edges included, within a hair).</summary>
    private bool ContainsXZ(int t, Vector3 p)
    {
        Vector3 a = V(t, 0), b = V(t, 1), c = V(t, 2);
        const float eps = -1e-4f;
        // The point must be on the same side of all three edges, so this relies on triangles being
        // wound so that Cross2 is positive inside.
        return Cross2(b - a, p - a) >= eps && Cross2(c - b, p - b) >= eps && Cross2(a - c, p - c) >= eps;
    }

    /// <summary>Height of triangle <paramref name="t"/>'s plane at (x, z).</summary>
    private float HeightOn(int t, float x, float z)
    {
        Vector3 a = V(t, 0), b = V(t, 1), c = V(t, 2);
        float det = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
        // A triangle that is vertical or has no area seen from above can't be solved for a height,
        // so its first corner stands in and the division by det is avoided.
        if (MathF.Abs(det) < 1e-9f) return a.Y;
        // u and v are the shares of the way towards b and c. With a (0,0,0), b (4,2,0) and c
        // (0,0,4), the point x = 2, z = 0 gives det 16, u 0.5, v 0 and height 1. Points slightly
        // outside, which ContainsXZ admits, extend the plane.
        float u = ((x - a.X) * (c.Z - a.Z) - (c.X - a.X) * (z - a.Z)) / det;
        float v = ((b.X - a.X) * (z - a.Z) - (x - a.X) * (b.Z - a.Z)) / det;
        return a.Y + u * (b.Y - a.Y) + v * (c.Y - a.Y);
    }
}
