using System.Numerics;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Navigation;

/// <summary>Small walkable layouts, baked straight from footprints or from a headless scene's objects.</summary>
internal static class NavFixtures
{
    public static NavMeshBuildSource Quad(float x0, float z0, float x1, float z1, int area = NavMeshAreas.Walkable, float y = 0f)
        => new([new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)], [0, 1, 2, 0, 2, 3], area);

    /// <summary>The eight corners of an upright box standing on the ground.</summary>
    public static Vector3[] Block(float x0, float z0, float x1, float z1, float height = 5f)
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) != 0 ? x1 : x0, (i & 2) != 0 ? height : 0f, (i & 4) != 0 ? z1 : z0);
        return corners;
    }

    public static NavMesh Bake(IReadOnlyList<NavMeshBuildSource> sources, params Vector3[][] obstacles)
        => NavMeshBuilder.Build(sources, obstacles, new NavMeshBuildSettings { AgentRadius = 0.5f }, new NavMeshAreas());

    /// <summary>A 40 × 40 m yard of ground (a box collider marked walkable) with a 6 × 6 m building in the middle, baked.</summary>
    public static TestWorld Yard()
    {
        var w = new TestWorld(s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            ground.AddComponent<NavMeshSource>();
            var building = s.CreateObject("Building");
            building.Transform.position = new Vector3(0, 4, 0);
            building.AddComponent<BoxCollider>().size = new Vector3(6, 8, 6);
        });
        w.Scene.NavMesh = NavMeshBuilder.Build(w.Scene, new NavMeshBuildSettings { AgentRadius = 0.5f });
        return w;
    }

    public static NavMeshAgent Agent(TestWorld w, string name, Vector3 at, float radius = 0.5f)
    {
        var go = w.Scene.CreateObject(name);
        go.Transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        return agent;
    }

    /// <summary>Whether the segment a–b passes within the rectangle (seen from above).</summary>
    public static bool Crosses(Vector3 a, Vector3 b, float x0, float z0, float x1, float z1)
    {
        for (int i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(a, b, i / 200f);
            if (p.X > x0 && p.X < x1 && p.Z > z0 && p.Z < z1) return true;
        }
        return false;
    }
}
