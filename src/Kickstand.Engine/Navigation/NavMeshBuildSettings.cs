namespace Kickstand.Engine.Navigation;

/// <summary>What a navigation mesh is baked for: the agents' size and what they can climb.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>The mesh keeps this far (m) from walls and obstacles, so agents of this radius fit everywhere on it.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Obstacles whose underside is higher than this above the ground (m) do not block (awnings, bridges).</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Steepest walkable surface (degrees).</summary>
    public float MaxSlope { get; set; } = 40f;

    /// <summary>Obstacles no taller than this above the ground (m) are stepped over (kerbs).</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Longest polygon edge (m): long boundaries are split so paths over open ground stay close to straight.</summary>
    public float MaxEdgeLength { get; set; } = 40f;

    /// <summary>Static colliders without a <see cref="NavMeshSource"/> that stand on the walkable ground carve holes in it.</summary>
    public bool CarveColliders { get; set; } = true;
}
