namespace Kickstand.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the requested end point.</summary>
    Complete,

    /// <summary>The end cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on the mesh (within the query radius) or in no allowed area.</summary>
    Invalid,
}
