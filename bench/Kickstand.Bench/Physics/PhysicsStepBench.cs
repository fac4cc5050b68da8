/*
 * Times a physics step over a rolling mesh terrain with a mix of spheres, boxes and wheeled cars
 * on it. Setup registers Build as the scene callback, loads the scene, takes its physics world and
 * runs 300 steps so the bodies have landed. Step, used by both the warm-up and the benchmark,
 * casts a ray for each body and then advances physics directly, with no game loop involved.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Scenes;

namespace Kickstand.Bench.Physics;

/// <summary>One physics step of a scene with a 20,000-triangle terrain and N awake bodies resting on it.</summary>
[System.ComponentModel.Description("One fixed physics step (0.02 s): a 20,000-triangle rolling terrain (100 × 100 cells) with N bodies resting on it (boxes, balls and a wheel-collider car in every ten), all kept awake, plus a trigger volume and one ground ray per body. Aim: well under 1 ms, 0 bytes allocated per step.")]
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private PhysicsWorld _physics = null!;
    private readonly List<Rigidbody> _bodies = new();

    [Params(1, 10, 50)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", Build);
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("bench");
        // Taken after loading, because the active scene and its bodies exist only then.
        _physics = world.ActiveScene.Physics;
        // Let everything land and settle into steady contact.
        for (int i = 0; i < 300; i++) Step();
    }

    private void Build(Scene scene)
    {
        const int cells = 100;
        const float size = 2f;
        // A grid of 100 cells has 101 vertices a side, stored row by row along X. Positions run
        // from -100 to 100 m on both axes.
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3((x - cells / 2) * size, 3f * Perlin.Noise(x * 0.07f, z * 0.07f), (z - cells / 2) * size);
        var indices = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Corners of one cell: b is one step along X from a, d one row along Z, and e
                // diagonal. Cell (0, 0) gives 0, 1, 101 and 102, and so the triangles 0, 101, 1
                // and 1, 101, 102. That winding makes (d - a) × (b - a) point up; swapping two
                // indices would turn the face over.
                int a = z * (cells + 1) + x, b = a + 1, d = a + cells + 1, e = d + 1;
                indices[k++] = a; indices[k++] = d; indices[k++] = b;
                indices[k++] = b; indices[k++] = d; indices[k++] = e;
            }
        }
        scene.CreateObject("Terrain").AddComponent<MeshCollider>().SetMesh(vertices, indices);
        var zone = scene.CreateObject("Zone");
        zone.AddComponent<BoxCollider>(c => { c.size = new Vector3(20f, 20f, 20f); c.isTrigger = true; });

        var random = new RandomSource(7);
        for (int i = 0; i < Bodies; i++)
        {
            var go = scene.CreateObject("Body" + i);
            // Bodies start within 60 m of the centre, well inside the terrain's edge, and fall
            // from 6 m.
            go.Transform.position = new Vector3(random.Range(-60f, 60f), 6f, random.Range(-60f, 60f));
            if (i % 2 == 0) go.AddComponent<SphereCollider>(c => c.radius = 0.4f);
            else go.AddComponent<BoxCollider>(c => c.size = new Vector3(0.8f, 0.5f, 1.2f));
            // A zero sleep threshold keeps resting bodies awake, so their contacts are solved in
            // each measured step.
            var rb = go.AddComponent<Rigidbody>(r => { r.mass = 20f; r.sleepThreshold = 0f; });
            // Indices 9, 19 and so on: no car among 1 body, one among 10 and five among 50. These
            // indices are odd, so the box collider added above serves as the chassis.
            if (i % 10 == 9)
            {
                // Every tenth body is a car on four wheel colliders instead.
                rb.mass = 1200f;
                foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
                {
                    var w = go.CreateChild("Wheel");
                    w.Transform.localPosition = new Vector3(x, 0.2f, z);
                    w.AddComponent<WheelCollider>(wc => { wc.radius = 0.35f; wc.suspensionDistance = 0.25f; });
                }
            }
            _bodies.Add(rb);
        }
    }

    private void Step()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // The ray starts 1 m above the body's position and points down, so it can reach the
            // ground below.
            _physics.Raycast(rb.position + Vector3.UnitY, -Vector3.UnitY, out _, 10f);
        }
        _physics.Step(0.02f);
    }

    [Benchmark]
    public void FixedStep() => Step();
}
