using System.Numerics;

namespace Kickstand.Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly List<NavMeshAgent> _agents = new();

    /// <summary>The agents moving on this mesh (enabled and active).</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>
    /// Moves from <paramref name="from"/> towards <paramref name="to"/> over the mesh: the result is the mesh point
    /// nearest to <paramref name="to"/> in the areas of <paramref name="areaMask"/>, found near the agent's last
    /// triangle. Returns the triangle, or −1 when the agent has no mesh under it.
    /// </summary>
    internal int MoveAlongSurface(int triangle, Vector3 from, Vector3 to, int areaMask, out Vector3 result)
    {
        result = to;
        if ((uint)triangle < (uint)_areas.Length && ContainsXZ(triangle, to) && (areaMask & (1 << _areas[triangle])) != 0)
        {
            result.Y = HeightOn(triangle, to.X, to.Z);
            return triangle;
        }
        if ((uint)triangle < (uint)_areas.Length)
        {
            for (int k = _linkStart[triangle]; k < _linkStart[triangle + 1]; k++)
            {
                int next = _links[k].To;
                if (ContainsXZ(next, to) && (areaMask & (1 << _areas[next])) != 0)
                {
                    result.Y = HeightOn(next, to.X, to.Z);
                    return next;
                }
            }
        }
        // Left the neighbourhood (or pushed off the mesh): take the nearest mesh point, searching up to the step's length.
        float reach = Vector3.Distance(from, to) + 1f;
        int t = FindNearest(to, reach, areaMask, out var nearest, out _);
        if (t < 0) { result = from; return triangle; }
        result = nearest;
        return t;
    }

    internal int LocateTriangle(Vector3 p, float tolerance, int areaMask, out Vector3 onMesh)
        => FindNearest(p, tolerance, areaMask, out onMesh, out _);
}
