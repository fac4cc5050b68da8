/*
 * Measures starting a coroutine and running the frame that finishes it. Setup creates an otherwise
 * empty scene with one host component, and the benchmark then starts the same enumerator on that
 * host again and again. This works only because the enumerator rewinds itself when it ends.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Scenes;

namespace Kickstand.Bench.Engine;

/// <summary>Starting a timed sequence that finishes on the next frame, then that frame: the scheduler's own cost.</summary>
[System.ComponentModel.Description("Starting a one-frame timed sequence (a reusable enumerator, so the sequence itself allocates nothing) and running the frame it finishes in. Aim: 0 bytes allocated: the scheduler reuses the state of finished sequences.")]
[MemoryDiagnoser]
public class SequenceStartBench
{
    private sealed class Host : Component { }

    /// <summary>Yields once, then ends; starts over each time it is started.</summary>
    private sealed class OneFrame : IEnumerator
    {
        private int _step;
        public object? Current => null;

        public bool MoveNext()
        {
            // The first call sees 0, leaves 1 and returns true; the second sees 1, sets 0 and
            // returns false. The object is then ready for the next start without a call to Reset.
            if (_step++ == 0) return true;
            _step = 0;
            return false;
        }

        public void Reset() => _step = 0;
    }

    private GameLoop _loop = null!;
    private Host _host = null!;
    private readonly OneFrame _routine = new();

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", _ => { });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("bench");
        _host = world.ActiveScene.CreateObject("host").AddComponent<Host>();
        _loop = new GameLoop(world);
        // Early runs let the scheduler create the state that later runs reuse.
        for (int i = 0; i < 10; i++) StartAndFinish();
    }

    [Benchmark]
    public void StartAndFinish()
    {
        _host.StartCoroutine(_routine);
        _loop.RunFrame(HeadlessHost.FrameTime);
    }
}
