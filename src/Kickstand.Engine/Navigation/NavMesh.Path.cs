using System.Numerics;

namespace Kickstand.Engine.Navigation;

public sealed partial class NavMesh
{
    // A* scratch, one entry per triangle, reused by every query (stamped instead of cleared).
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _parentLink = [];
    private Vector3[] _entry = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _searchStamp;
    private int[] _heapNode = [];
    private float[] _heapKey = [];
    private int _heapCount;
    private readonly float[] _costs = new float[NavMeshAreas.MaxAreas];
    // Funnel scratch: the corridor's portals, start to end.
    private Vector3[] _portalLeft = [];
    private Vector3[] _portalRight = [];
    private int[] _corridor = [];

    private void AllocateSearch()
    {
        int n = _areas.Length;
        _g = new float[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _entry = new Vector3[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapNode = new int[_links.Length + n + 1];
        _heapKey = new float[_heapNode.Length];
        _portalLeft = new Vector3[n + 2];
        _portalRight = new Vector3[n + 2];
        _corridor = new int[n + 1];
    }

    /// <summary>
    /// The path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over the areas of
    /// <paramref name="areaMask"/>, written into <paramref name="path"/> as corners with its status. Both ends are
    /// first taken onto the mesh within <see cref="QueryRadius"/>. When the target cannot be reached (or is off the
    /// mesh) the path is <see cref="NavMeshPathStatus.Partial"/> and ends at the reachable point nearest to it. True
    /// unless the path is <see cref="NavMeshPathStatus.Invalid"/>.
    /// </summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        if (!IsFinite(sourcePosition) || !IsFinite(targetPosition)) return false;
        int startTri = FindNearest(sourcePosition, QueryRadius, areaMask, out var start, out _);
        if (startTri < 0) return false;
        int goalTri = FindNearest(targetPosition, QueryRadius, areaMask, out var goal, out _);
        var aim = goalTri >= 0 ? goal : targetPosition;

        int endTri = Search(startTri, start, goalTri, aim, areaMask);
        bool complete = endTri == goalTri && goalTri >= 0;
        Vector3 end = complete ? goal : ClosestPointOnTriangle(aim, V(endTri, 0), V(endTri, 1), V(endTri, 2));
        StringPull(endTri, start, end, path);
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    /// <summary>A* over triangles; returns the goal triangle, or when unreachable the reached triangle nearest to <paramref name="aim"/>.</summary>
    private int Search(int startTri, Vector3 start, int goalTri, Vector3 aim, int areaMask)
    {
        if (++_searchStamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _searchStamp = 1; }
        int stamp = _searchStamp;
        var costs = _costs;
        float minCost = float.MaxValue;
        for (int a = 0; a < NavMeshAreas.MaxAreas; a++)
        {
            costs[a] = Areas.GetCost(a);
            if ((areaMask & (1 << a)) != 0) minCost = MathF.Min(minCost, costs[a]);
        }
        var areas = _areas;
        var linkStart = _linkStart;
        var links = _links;
        var g = _g;
        var closed = _closed;
        var seen = _seen;

        _heapCount = 0;
        _g[startTri] = 0f;
        _parent[startTri] = -1;
        _parentLink[startTri] = -1;
        _entry[startTri] = start;
        _seen[startTri] = stamp;
        Push(startTri, Vector3.Distance(start, aim) * minCost);
        // When the goal is out of reach the search ends in the reached triangle whose entry point came nearest to it.
        int nearest = startTri;
        float nearestD = Vector3.DistanceSquared(start, aim);

        while (_heapCount > 0)
        {
            int cur = Pop();
            if (closed[cur] == stamp) continue;
            closed[cur] = stamp;
            if (cur == goalTri) return cur;

            float cost = costs[areas[cur]];
            var from = _entry[cur];
            float gCur = g[cur];
            for (int k = linkStart[cur]; k < linkStart[cur + 1]; k++)
            {
                ref readonly var portal = ref links[k];
                int next = portal.To;
                if (closed[next] == stamp || (areaMask & (1 << areas[next])) == 0) continue;
                var entry = ClosestOnSegment(from, portal.Right, portal.Left);
                float gNext = gCur + Vector3.Distance(from, entry) * cost;
                float toAim = Vector3.Distance(entry, aim);
                if (next == goalTri) gNext += toAim * costs[areas[next]];
                if (seen[next] == stamp && gNext >= g[next]) continue;
                seen[next] = stamp;
                g[next] = gNext;
                _parent[next] = cur;
                _parentLink[next] = k;
                _entry[next] = entry;
                if (toAim * toAim < nearestD) { nearestD = toAim * toAim; nearest = next; }
                Push(next, gNext + (next == goalTri ? 0f : toAim * minCost));
            }
        }
        return nearest;
    }

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>The funnel pass over the corridor of portals from start to end: the taut string's corners.</summary>
    private void StringPull(int endTri, Vector3 start, Vector3 end, NavMeshPath path)
    {
        int n = 0;
        for (int t = endTri; t >= 0; t = _parent[t]) _corridor[n++] = t;
        // Portals in travel order: the start point, each crossing, the end point.
        int count = 0;
        _portalLeft[count] = start; _portalRight[count] = start; count++;
        for (int i = n - 1; i > 0; i--)
        {
            int link = _parentLink[_corridor[i - 1]];
            _portalLeft[count] = _links[link].Left;
            _portalRight[count] = _links[link].Right;
            count++;
        }
        _portalLeft[count] = end; _portalRight[count] = end; count++;

        path.Add(start);
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < count; i++)
        {
            var l = _portalLeft[i];
            var r = _portalRight[i];

            // Tighten the right side of the funnel.
            if (Cross2(right - apex, r - apex) >= 0f)
            {
                if (Same(apex, right) || Cross2(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    path.Add(left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Tighten the left side.
            if (Cross2(left - apex, l - apex) <= 0f)
            {
                if (Same(apex, left) || Cross2(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    path.Add(right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.Add(end);
    }

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    private void Push(int node, float key)
    {
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int lastNode = _heapNode[--_heapCount];
        float lastKey = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        if (_heapCount > 0)
        {
            _heapNode[i] = lastNode;
            _heapKey[i] = lastKey;
        }
        return top;
    }
}
