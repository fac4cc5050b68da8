/*
 * Builds a scene of mesh objects once, then times how the CPU collects draw lists from it. Setup
 * loads the scene through the normal world and scene path, runs one headless frame and keeps the
 * registry, camera and light volume in fields. Gather reads those fields and rebuilds the camera's
 * draws and the shadow casters in one shared queue, so it depends on Setup having run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Scenes;

namespace Kickstand.Bench.Rendering;

/// <summary>What the renderer does on the CPU before it draws: gathering, culling, sorting and batching N mesh renderers.</summary>
[System.ComponentModel.Description("Gathering one frame's draws (culling, sorting, batching) and the sun's shadow casters over N mesh renderers spread in front of and around the camera, as the window renderer does each frame. Aim: 0 bytes allocated.")]
[MemoryDiagnoser]
public class RenderQueueBench
{
    private readonly RenderQueue _queue = new();
    private RenderRegistry _registry = null!;
    private Camera _camera = null!;
    private Frustum _light;

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", s =>
        {
            var cam = s.CreateObject("Camera");
            cam.Transform.position = new Vector3(0f, 5f, -20f);
            cam.AddComponent<Camera>();
            var meshes = new[] { MeshFactory.Cube(), MeshFactory.Sphere(), MeshFactory.Cone() };
            var materials = new[] { new Material(Color.White), new Material(Color.Red), new Material(Color.Blue) { blendMode = BlendMode.Alpha } };
            var rng = new RandomSource(3);
            for (int i = 0; i < Objects; i++)
            {
                var go = s.CreateObject("o" + i);
                go.Transform.position = new Vector3(rng.Range(-150f, 150f), 0f, rng.Range(-150f, 150f));
                var mr = go.AddComponent<MeshRenderer>();
                // The mesh changes with each object and the material after every third, so nine
                // objects in a row cover all nine pairs: i = 4 gives mesh 1 with material 1, and i
                // = 8 gives mesh 2 with the alpha-blended blue.
                mr.mesh = meshes[i % 3];
                mr.sharedMaterial = materials[(i / 3) % 3];
            }
        });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("bench");
        new GameLoop(world).RunFrame(HeadlessHost.FrameTime);
        _registry = RenderRegistry.Of(world);
        _camera = Camera.Main(world)!;
        _light = RenderQueue.LightVolume(new Vector3(0f, 0f, 20f), 50f, Vector3.Normalize(new Vector3(0.5f, -0.7f, 0.3f)), 80f);
    }

    [Benchmark]
    public int Gather()
    {
        _queue.Build(_registry, _camera, 400f);
        _queue.BuildShadowCasters(_registry, _light);
        // Returning a number that depends on both lists keeps the measured work from being
        // optimised away.
        return _queue.Opaque.Length + _queue.ShadowCasters.Length;
    }
}
