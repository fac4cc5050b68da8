/*
 * Runs the nav scene without a window for 1200 frames and watches its moving parts together. It
 * first checks the mesh itself, then records where the people and the marker start, and samples
 * lights and walkers as frames pass. Movement and light peaks are judged at the end, because they
 * only show over time.
 */
using System.Numerics;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Nav;

namespace Kickstand.Game.Tests.Nav;

/// <summary>The nav development scene run headless: its mesh, its walkers, its spline marker and its light bar.</summary>
[Collection(GameStateCollection.Name)]
public class NavSceneTests
{
    [Fact]
    public void People_keep_walking_on_the_mesh_clear_of_the_buildings_while_the_marker_laps_and_the_lights_alternate()
    {
        // Disposal runs in reverse order, so the session closes before its data folder is removed.
        using var dir = new TempFolder();
        using var session = new GameSession(new SessionOptions { DataDir = dir.Path, InstallServices = false });
        session.Start("nav");
        var host = new HeadlessHost(session.Loop);
        host.RunFrames(2);
        var scene = session.World.ActiveScene;
        var mesh = scene.NavMesh;
        Assert.NotNull(mesh);
        // Both areas are on the mesh, and no building stands on it.
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.5f, mesh.GetAreaMask("Walkable")), "the block's paved cross is not walkable");
        Assert.True(mesh.SamplePosition(new Vector3(-NavScene.RingHalf, 0f, 0f), out _, 0.5f, mesh.GetAreaMask("Road")), "the ring road is not road");
        foreach (var (centre, _) in NavScene.Buildings) Assert.False(mesh.IsOnMesh(centre with { Y = 0.1f }, 0.3f), $"the building at {centre} is on the mesh");

        var agents = new List<NavMeshAgent>();
        session.World.FindObjectsOfType(agents);
        Assert.Equal(NavScene.PeopleCount, agents.Count);
        // ToArray copies the positions now; a lazy query would read them after the walk and find
        // no movement.
        var start = agents.Select(a => a.Transform.position).ToArray();
        var marker = scene.Find("Spline marker")!.Transform;
        var markerStart = marker.position;
        var bar = scene.Find("Car")!.GetComponent<FlashingLightBar>()!;
        float redMax = 0f, blueMax = 0f, both = 0f;

        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.RunFrames(1);
            redMax = MathF.Max(redMax, bar.redLight!.intensity);
            blueMax = MathF.Max(blueMax, bar.blueLight!.intensity);
            // The dimmer light of each frame measures overlap: intensities of 3 and 1 count as 1.
            // The largest such value must stay low.
            both = MathF.Max(both, MathF.Min(bar.redLight.intensity, bar.blueLight.intensity));
            // Lights are sampled on each frame so no peak is missed, walkers only on each
            // thirtieth.
            if (frame % 30 != 0) continue;
            foreach (var a in agents)
            {
                var p = a.Transform.position;
                Assert.True(a.IsOnNavMesh, $"{a.GameObject.name} left the mesh at {p}");
                // Height is ignored: a person is inside when within half the building's size of
                // its centre on both X and Z.
                foreach (var (c, s) in NavScene.Buildings)
                    Assert.False(MathF.Abs(p.X - c.X) < s.X * 0.5f && MathF.Abs(p.Z - c.Z) < s.Z * 0.5f, $"{a.GameObject.name} is inside the building at {c}");
            }
        }

        Assert.Equal(0, session.World.ExceptionCount);
        // Everyone got somewhere: each person walked off from where they stood.
        for (int i = 0; i < agents.Count; i++)
            Assert.True(Vector3.Distance(start[i], agents[i].Transform.position) > 2f || agents[i].HasPath, $"{agents[i].GameObject.name} never set off");
        Assert.True(Vector3.Distance(markerStart, marker.position) > 1f, "the spline marker did not move");
        // The two lights take turns: each reaches its peak, and they are never both bright together.
        Assert.True(redMax > 3.5f && blueMax > 3.5f, $"peaks red {redMax}, blue {blueMax}");
        Assert.True(both < 2.2f, $"both lights were at {both} together");
    }
}
