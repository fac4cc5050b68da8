using System.Numerics;

namespace Kickstand.Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly record struct Link(int From, int To, Vector3 Left, Vector3 Right);

    /// <summary>
    /// Joins triangles that share an edge, then those whose leftover edges run along each other (a T-junction where
    /// two separately triangulated pieces meet), through the overlapping part of the two edges.
    /// </summary>
    private void BuildLinks(out int[] start, out int[] to, out Vector3[] left, out Vector3[] right)
    {
        int count = _areas.Length;
        var links = new List<Link>(count * 3);
        var open = new Dictionary<(int, int), (int Tri, int Edge)>(count * 3);
        var loose = new List<(int Tri, int Edge)>();
        for (int t = 0; t < count; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = _triangles[3 * t + e], b = _triangles[3 * t + (e + 1) % 3];
                // The neighbour across edge a→b runs it as b→a.
                if (open.Remove((b, a), out var other))
                {
                    // Leaving t across a→b (t on the left of a→b), b is on the left hand.
                    links.Add(new Link(t, other.Tri, _vertices[b], _vertices[a]));
                    links.Add(new Link(other.Tri, t, _vertices[a], _vertices[b]));
                }
                else open[(a, b)] = (t, e);
            }
        }
        foreach (var edge in open.Values) loose.Add(edge);
        JoinLooseEdges(loose, links);

        links.Sort(static (x, y) => x.From.CompareTo(y.From));
        start = new int[count + 1];
        to = new int[links.Count];
        left = new Vector3[links.Count];
        right = new Vector3[links.Count];
        for (int i = 0; i < links.Count; i++)
        {
            start[links[i].From + 1]++;
            to[i] = links[i].To;
            left[i] = links[i].Left;
            right[i] = links[i].Right;
        }
        for (int t = 0; t < count; t++) start[t + 1] += start[t];
    }

    private void JoinLooseEdges(List<(int Tri, int Edge)> loose, List<Link> links)
    {
        if (loose.Count < 2) return;
        const float lineTolerance = 0.02f;
        float cell = 8f;
        var buckets = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < loose.Count; i++)
        {
            EdgeEnds(loose[i], out var a, out var b);
            int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) / cell), x1 = (int)MathF.Floor(MathF.Max(a.X, b.X) / cell);
            int z0 = (int)MathF.Floor(MathF.Min(a.Z, b.Z) / cell), z1 = (int)MathF.Floor(MathF.Max(a.Z, b.Z) / cell);
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    if (!buckets.TryGetValue((x, z), out var list)) buckets[(x, z)] = list = new List<int>(4);
                    list.Add(i);
                }
            }
        }
        var done = new HashSet<(int, int)>();
        foreach (var list in buckets.Values)
        {
            for (int m = 0; m < list.Count; m++)
            {
                for (int n = m + 1; n < list.Count; n++)
                {
                    int i = Math.Min(list[m], list[n]), j = Math.Max(list[m], list[n]);
                    if (loose[i].Tri == loose[j].Tri || !done.Add((i, j))) continue;
                    EdgeEnds(loose[i], out var a, out var b);
                    EdgeEnds(loose[j], out var c, out var d);
                    var ab = b - a;
                    float len = ab.Length();
                    if (len < 1e-4f) continue;
                    var dir = ab / len;
                    // Both ends of the other edge on this edge's line, running the other way.
                    if (DistanceToLine(c, a, dir) > lineTolerance || DistanceToLine(d, a, dir) > lineTolerance) continue;
                    if (Vector3.Dot(d - c, dir) >= 0f) continue;
                    float sc = Vector3.Dot(c - a, dir), sd = Vector3.Dot(d - a, dir);
                    float lo = MathF.Max(0f, MathF.Min(sc, sd)), hi = MathF.Min(len, MathF.Max(sc, sd));
                    if (hi - lo < 0.01f) continue;
                    Vector3 pLo = a + dir * lo, pHi = a + dir * hi; // pLo nearer a, pHi nearer b
                    links.Add(new Link(loose[i].Tri, loose[j].Tri, pHi, pLo));
                    links.Add(new Link(loose[j].Tri, loose[i].Tri, pLo, pHi));
                }
            }
        }
    }

    private void EdgeEnds((int Tri, int Edge) edge, out Vector3 a, out Vector3 b)
    {
        a = _vertices[_triangles[3 * edge.Tri + edge.Edge]];
        b = _vertices[_triangles[3 * edge.Tri + (edge.Edge + 1) % 3]];
    }

    private static float DistanceToLine(Vector3 p, Vector3 origin, Vector3 dir)
    {
        var v = p - origin;
        return (v - dir * Vector3.Dot(v, dir)).Length();
    }
}
