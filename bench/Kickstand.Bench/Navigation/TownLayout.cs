using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Navigation;

namespace Kickstand.Bench.Navigation;

/// <summary>
/// A town about 2 km square: ground everywhere, a grid of 12 m roads every 100 m, and buildings of varied size on
/// most blocks (the others are parks), as footprints for the navigation bake.
/// </summary>
internal static class TownLayout
{
    public const float Size = 2000f;
    public const float Pitch = 100f;
    public const float RoadWidth = 12f;

    public static NavMeshBuildSettings Settings => new() { AgentRadius = 0.4f, MaxEdgeLength = 100f };

    public static void Build(out List<NavMeshBuildSource> sources, out List<Vector3[]> obstacles)
    {
        const float half = Size / 2f;
        sources = [Quad(-half, -half, half, half, NavMeshAreas.Walkable, 0f)];
        int roads = (int)(Size / Pitch);
        for (int i = 0; i <= roads; i++)
        {
            float c = -half + i * Pitch;
            sources.Add(Quad(c - RoadWidth / 2, -half, c + RoadWidth / 2, half, 3, 0.05f));
            sources.Add(Quad(-half, c - RoadWidth / 2, half, c + RoadWidth / 2, 3, 0.05f));
        }
        obstacles = new List<Vector3[]>();
        var random = new RandomSource(13);
        for (int bx = 0; bx < roads; bx++)
        {
            for (int bz = 0; bz < roads; bz++)
            {
                if (random.Range(0, 10) == 0) continue; // a park
                float x0 = -half + bx * Pitch + RoadWidth / 2 + 4f, z0 = -half + bz * Pitch + RoadWidth / 2 + 4f;
                float span = Pitch - RoadWidth - 8f;
                // One building of varied size, set anywhere on its block, leaving a yard round it.
                float w = span * random.Range(0.4f, 0.8f), d = span * random.Range(0.4f, 0.8f);
                float ox = random.Range(0f, span - w), oz = random.Range(0f, span - d);
                obstacles.Add(Block(x0 + ox, z0 + oz, x0 + ox + w, z0 + oz + d));
            }
        }
    }

    public static NavMesh Bake()
    {
        Build(out var sources, out var obstacles);
        return NavMeshBuilder.Build(sources, obstacles, Settings, new NavMeshAreas());
    }

    private static NavMeshBuildSource Quad(float x0, float z0, float x1, float z1, int area, float y)
        => new([new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)], [0, 1, 2, 0, 2, 3], area);

    private static Vector3[] Block(float x0, float z0, float x1, float z1)
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) != 0 ? x1 : x0, (i & 2) != 0 ? 12f : 0f, (i & 4) != 0 ? z1 : z0);
        return corners;
    }
}
