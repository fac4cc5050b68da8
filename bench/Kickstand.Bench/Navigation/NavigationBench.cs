/*
 * Measures path queries, baking, loading and agent movement on one generated town mesh. Setup
 * bakes the mesh, keeps a serialised copy in memory, prepares a fixed set of queries and goals,
 * and loads a scene of agents that walk on the same mesh. The benchmarks then cycle through those
 * prepared lists, so no random numbers are drawn while timing. AgentsStep drives the agents
 * directly and does not run a game loop.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Scenes;

namespace Kickstand.Bench.Navigation;

/// <summary>Navigation on a town-sized mesh: one path query, the bake, and a fixed step of 40 walking agents.</summary>
[System.ComponentModel.Description("Navigation on a 2 km × 2 km town (ground, a 100 m grid of 12 m roads, a building on most blocks, the rest parks), baked into 5,512 triangles. `PathQuery`: one path between two random points of the town (cycling through 256 pairs, half limited to \"Road\"); aim: median under 0.2 ms, 0 B. `Bake`: the whole bake from footprints; `LoadBaked`: reading that mesh back from its cache file's bytes instead, which is what a scene load does once the bake is cached (`NavMeshBuilder.BuildCached`): the bake itself is over the 0.5 s load budget, the load well within it. `AgentsStep`: one 0.02 s step of 40 agents (agents move once a frame) walking between random points of one district, avoiding each other (an arrival plans the next walk); aim: under 0.3 ms, 0 B.")]
[MemoryDiagnoser]
public class NavigationBench
{
    private NavMesh _mesh = null!;
    /// <summary>
    /// Reused by every query, so the result needs no new path object each time.
    /// </summary>
    private readonly NavMeshPath _path = new();
    private readonly List<(Vector3 From, Vector3 To, int Mask)> _queries = new();
    private int _next;
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<Vector3> _goals = new();
    private int _nextGoal;
    private byte[] _baked = [];

    [GlobalSetup]
    public void Setup()
    {
        _mesh = TownLayout.Bake();
        using (var file = new MemoryStream())
        {
            _mesh.Write(file);
            _baked = file.ToArray();
        }
        Console.WriteLine($"// town navigation mesh: {_mesh.TriangleCount} triangles, {_mesh.VertexCount} vertices, {_baked.Length} bytes written");
        // The fixed seed makes queries, agent positions and goals the same in each run. All three
        // draw from this one sequence, so an extra draw early on changes everything after it.
        var random = new RandomSource(3);
        int road = _mesh.GetAreaMask("Road");
        // Pairs with an end that finds no mesh within 60 m are drawn again, so the list ends with
        // exactly 256 entries, which the index mask in PathQuery relies on.
        while (_queries.Count < 256)
        {
            var a = RandomPoint(random, 950f);
            var b = RandomPoint(random, 950f);
            // Even entries may use all areas and odd ones only roads. The count grows only on
            // success, so a rejected pair does not upset the alternation.
            int mask = _queries.Count % 2 == 0 ? NavMesh.AllAreas : road;
            if (!_mesh.SamplePosition(a, out var ha, 60f, mask) || !_mesh.SamplePosition(b, out var hb, 60f, mask)) continue;
            _queries.Add((ha.Position, hb.Position, mask));
        }

        // 40 agents in a district of about 300 m square, the size of an open world's live area.
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", s =>
        {
            s.NavMesh = _mesh;
            for (int i = 0; i < 40; i++)
            {
                var go = s.CreateObject("Pedestrian" + i);
                go.Transform.position = RandomPoint(random, 150f);
                go.AddComponent<NavMeshAgent>(a => { a.Speed = 3.5f; a.StoppingDistance = 1f; });
            }
        });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("bench");
        world.FindObjectsOfType(_agents);
        for (int i = 0; i < 512; i++)
        {
            // Points that miss the mesh are dropped, so there may be fewer than 512 goals;
            // NextGoal wraps by the actual count.
            if (_mesh.SamplePosition(RandomPoint(random, 150f), out var hit, 60f)) _goals.Add(hit.Position);
        }
        foreach (var agent in _agents)
        {
            // The agent is placed on the mesh where it stands before it is given somewhere to go.
            agent.Warp(agent.Transform.position);
            agent.SetDestination(NextGoal());
        }
        for (int i = 0; i < 200; i++) AgentsStep();
    }

    private static Vector3 RandomPoint(RandomSource random, float half) => new(random.Range(-half, half), 0f, random.Range(-half, half));

    private Vector3 NextGoal() => _goals[_nextGoal++ % _goals.Count];

    [Benchmark]
    public int PathQuery()
    {
        // The mask wraps the index, so 256 becomes 0 again, and it stays within 0 to 255 even
        // after the counter overflows.
        var (from, to, mask) = _queries[_next++ & 255];
        _mesh.CalculatePath(from, to, mask, _path);
        return _path.CornerCount;
    }

    [Benchmark]
    public int Bake() => TownLayout.Bake().TriangleCount;

    /// <summary>
    /// A stream's position moves as it is read, so each call needs a new one over the same bytes.
    /// </summary>
    [Benchmark]
    public int LoadBaked() => NavMesh.Read(new MemoryStream(_baked), out _)!.TriangleCount;

    [Benchmark]
    public int AgentsStep()
    {
        int walking = 0;
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            // An agent that has arrived gets its next goal and still steps, but is left out of
            // this step's walking count.
            if (agent.RemainingDistance <= agent.StoppingDistance) agent.SetDestination(NextGoal());
            else walking++;
            agent.Step(0.02f);
        }
        return walking;
    }
}
