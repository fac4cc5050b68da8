/*
 * Bakes one scene in which each object stands for one rule and then probes the mesh at each
 * object's centre. Ground and road carry a NavMeshSource and supply the walkable surface, one from
 * a collider and one from a rendered mesh. The other boxes carry no source, so they can only act
 * as obstacles, and a probe that finds mesh means that the box was ignored.
 */
using System.Numerics;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Navigation;

/// <summary>What of a scene goes into its bake: marked geometry by area, and which colliders carve holes.</summary>
public class NavMeshSceneBakeTests
{
    private static Mesh Strip(float x0, float x1, float z0, float z1, float y)
    {
        var mesh = new Mesh("Road");
        mesh.SetVertices([new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)]);
        // The triangles are wound so that the strip faces up.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    [Fact]
    public void Scene_bake_takes_marked_geometry_by_area_and_carves_only_solid_static_colliders_that_block()
    {
        var w = new TestWorld(s =>
        {
            var ground = s.CreateObject("Ground");
            // A box 1 m high centred at -0.5 puts the walkable top at height 0.
            ground.Transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            ground.AddComponent<NavMeshSource>();

            var road = s.CreateObject("Road");
            // The road has no collider, so its shape can only come from the renderer's mesh, 5 cm
            // above the ground.
            road.AddComponent<MeshRenderer>().mesh = Strip(-20, 20, 10, 14, 0.05f);
            road.AddComponent<NavMeshSource>().area = "Road";

            // The optional callback changes the object after its collider exists, which the
            // trigger case needs because it looks that collider up.
            void Solid(string name, Vector3 at, Vector3 size, Action<GameObject>? more = null)
            {
                var go = s.CreateObject(name);
                go.Transform.position = at;
                go.AddComponent<BoxCollider>().size = size;
                more?.Invoke(go);
            }
            // Heights decide the first three: the wall spans 0 to 3 m, the kerb tops out at 0.2 m,
            // and the awning starts 3 m up.
            Solid("Wall", new Vector3(-10, 1.5f, -10), new Vector3(4, 3, 4));                                       // carves
            Solid("Kerb", new Vector3(0, 0.1f, -10), new Vector3(4, 0.2f, 4));                                     // stepped over
            Solid("Awning", new Vector3(10, 3.5f, -10), new Vector3(4, 1, 4));                                     // walked under
            // The same size as the wall, which carves; being a trigger is the only thing that
            // keeps this one open.
            Solid("Zone", new Vector3(-10, 1.5f, 0), new Vector3(4, 3, 4), go => go.GetComponent<BoxCollider>()!.isTrigger = true);
            Solid("Crate", new Vector3(10, 0.5f, 0), new Vector3(4, 1, 4), go => go.AddComponent<Rigidbody>());   // moves: not baked in
        });

        var mesh = NavMeshBuilder.Build(w.Scene, new NavMeshBuildSettings { AgentRadius = 0.5f });

        Assert.True(mesh.SamplePosition(new Vector3(0, 1, 12), out var onRoad, 2f));
        Assert.Equal(mesh.GetAreaMask("Road"), onRoad.Mask);
        // The height shows that the sample landed on the strip and not on the ground 5 cm below
        // it.
        Assert.Equal(0.05f, onRoad.Position.Y, 3);
        Assert.True(mesh.SamplePosition(new Vector3(0, 1, 5), out var onGround, 2f));
        Assert.Equal(1 << NavMeshAreas.Walkable, onGround.Mask);

        // The probe is 2 m from the wall's nearest side, so mesh found within 0.1 m would mean
        // that no hole was cut.
        Assert.False(mesh.IsOnMesh(new Vector3(-10, 0, -10), 0.1f), "the wall should carve a hole");
        // These are the centres of the kerb, awning, zone and crate, in that order, probed at
        // ground height.
        foreach (var open in new[] { new Vector3(0, 0, -10), new Vector3(10, 0, -10), new Vector3(-10, 0, 0), new Vector3(10, 0, 0) })
            Assert.True(mesh.IsOnMesh(open, 0.1f), $"{open} should stay walkable");
    }
}
