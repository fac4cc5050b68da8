
/*
 * Measures the loop's cost per object by running frames over a scene of objects whose only added
 * component does nothing. Setup loads the scene and runs 120 frames, so first-use work is done
 * before Frame is timed.
 */
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Scenes;

namespace Kickstand.Bench.Engine;

/// <summary>One frame of the loop (input, fixed steps, Update, scheduler, LateUpdate, destruction) over N objects.</summary>
[System.ComponentModel.Description("One headless frame of the game loop with N objects, each carrying a component with an empty per-frame callback. Aim: 0 bytes allocated per frame.")]
[MemoryDiagnoser]
public class FrameLoopBench
{
    private sealed class Empty : Component
    {
        /// <summary>
        /// The override is deliberately empty: it gives the loop a callback to dispatch, so the
        /// time measured is the dispatch and not the work inside it.
        /// </summary>
        protected internal override void Update() { }
    }

    private GameLoop _loop = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", s =>
        {
            for (int i = 0; i < Objects; i++) s.CreateObject("o" + i).AddComponent<Empty>();
        });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("bench");
        _loop = new GameLoop(world);
        for (int i = 0; i < 120; i++) _loop.RunFrame(HeadlessHost.FrameTime);
    }

    [Benchmark]
    public void Frame() => _loop.RunFrame(HeadlessHost.FrameTime);
}
