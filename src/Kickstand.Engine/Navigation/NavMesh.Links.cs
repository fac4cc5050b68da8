using System.Numerics;

namespace Kickstand.Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly record struct Link(int From, int To, Vector3 Left, Vector3 Right);

    /// <summary>A way from one triangle into <see cref="To"/>: the portal runs from its right end to its left end as seen when crossing.</summary>
    private readonly record struct Portal(int To, Vector3 Left, Vector3 Right);

    /// <summary>
    /// Joins triangles that share an edge, then those whose leftover edges run along each other (a T-junction where
    /// two separately triangulated pieces meet), through the overlapping part of the two edges.
    /// </summary>
    private void BuildLinks(out int[] start, out Portal[] portals)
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
        portals = new Portal[links.Count];
        for (int i = 0; i < links.Count; i++)
        {
            start[links[i].From + 1]++;
            portals[i] = new Portal(links[i].To, links[i].Left, links[i].Right);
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
                    // Seen from above: both ends of the other edge on this edge's line, running the other way.
                    var ab = Flat(b - a);
                    float len = ab.Length();
                    if (len < 1e-4f) continue;
                    var dir = ab / len;
                    if (DistanceToLine(Flat(c - a), dir) > lineTolerance || DistanceToLine(Flat(d - a), dir) > lineTolerance) continue;
                    if (Vector3.Dot(Flat(d - c), dir) >= 0f) continue;
                    float sc = Vector3.Dot(Flat(c - a), dir), sd = Vector3.Dot(Flat(d - a), dir);
                    float lo = MathF.Max(0f, MathF.Min(sc, sd)), hi = MathF.Min(len, MathF.Max(sc, sd));
                    if (hi - lo < 0.01f) continue;
                    Vector3 pLo = Vector3.Lerp(a, b, lo / len), pHi = Vector3.Lerp(a, b, hi / len); // pLo nearer a, pHi nearer b
                    // And at about the same height there (a refined edge follows the ground a little off its neighbour's straight edge).
                    if (MathF.Abs(pLo.Y - HeightOnEdge(c, d, pLo)) > 0.5f || MathF.Abs(pHi.Y - HeightOnEdge(c, d, pHi)) > 0.5f) continue;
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

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float DistanceToLine(Vector3 offset, Vector3 dir) => (offset - dir * Vector3.Dot(offset, dir)).Length();

    /// <summary>Height of edge c–d above the point of it nearest to <paramref name="p"/> seen from above.</summary>
    private static float HeightOnEdge(Vector3 c, Vector3 d, Vector3 p)
    {
        var cd = Flat(d - c);
        float len2 = cd.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(Flat(p - c), cd) / len2, 0f, 1f) : 0f;
        return c.Y + (d.Y - c.Y) * t;
    }
}
