using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;

namespace Kickstand.Game.Content.Nav;

/// <summary>
/// Sends its object's navigation agent to random places on the scene's navigation mesh within an area around
/// <see cref="centre"/>, a new one each time it arrives (after a short pause). Per frame, after the agents' step.
/// </summary>
public sealed class RandomWalker : Component
{
    public Vector3 centre;

    /// <summary>Half the side of the square the destinations are drawn from.</summary>
    public float halfSize = 30f;

    /// <summary>Seconds to stand at each destination.</summary>
    public float pause = 1f;

    private NavMeshAgent? _agent;
    private float _waited;

    protected override void Start() => _agent = GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        var agent = _agent;
        var mesh = GameObject.Scene.NavMesh;
        if (agent == null || mesh == null) return;
        if (agent.HasPath && agent.RemainingDistance > agent.StoppingDistance + 0.2f) return;
        _waited += Time.DeltaTime;
        if (_waited < pause) return;
        var random = World.Random;
        // A few tries for a point on the mesh: the buildings' footprints are holes in it.
        for (int i = 0; i < 8; i++)
        {
            var p = centre + new Vector3(random.Range(-halfSize, halfSize), 0f, random.Range(-halfSize, halfSize));
            if (!mesh.SamplePosition(p, out var hit, 4f, agent.AreaMask)) continue;
            if (agent.SetDestination(hit.Position)) break;
        }
        _waited = 0f;
    }
}
