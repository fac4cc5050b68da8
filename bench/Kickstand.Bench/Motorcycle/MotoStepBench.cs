using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Prefs;
using Kickstand.Engine.Scenes;
using Kickstand.Game;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Track;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Bench.Motorcycle;

/// <summary>
/// One fixed step of the <c>track</c> scene with N garage bikes riding side by side at a steady 15 m/s (each bike
/// carried back to the start of the straight before it runs out of ground).
/// </summary>
[System.ComponentModel.Description("One fixed step (one 0.02 s frame) of the track scene with 1, 10 and 40 motorcycles cruising at 15 m/s: every motorcycle's physics step, input mapping and suspension, the physics world and the rest of the frame. Aims: 40 bikes under 1 ms; 0 bytes allocated per step.")]
[MemoryDiagnoser]
public class MotoStepBench
{
    private GameLoop _loop = null!;
    private GameWorld _world = null!;
    private readonly List<MotoController> _bikes = new();
    private readonly List<List<Transform>> _parts = new();

    [Params(1, 10, 40)]
    public int Bikes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        PrefManger.Tutorial = 1;
        PrefManger.SelectedBike = 0;
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", scene =>
        {
            TrackScene.Build(scene);
            for (int i = 1; i < Bikes; i++)
                scene.Instantiate(BikeCatalogue.Get(i % BikeCatalogue.Count), new Vector3(5f * (i % 10), 0f, 12f * (i / 10)), Quaternion.Identity);
        });
        _world = new GameWorld(registry);
        _world.Scenes.LoadNow("bench");
        _loop = new GameLoop(_world);
        _world.FindObjectsOfType(_bikes);
        foreach (var bike in _bikes)
        {
            var bodies = new List<Rigidbody>();
            bike.Transform.root.GameObject.GetComponentsInChildren(bodies);
            _parts.Add(bodies.ConvertAll(b => b.Transform));
        }
        for (int i = 0; i < 500; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        // Every bike reads the same keys; hold the throttle while the slowest is below the cruise speed.
        float slowest = float.MaxValue;
        for (int i = 0; i < _bikes.Count; i++)
        {
            var b = _bikes[i];
            slowest = MathF.Min(slowest, b.currentSpeed);
            if (b.Transform.position.Z > 700f) CarryBack(i);
        }
        _world.Input.SetScriptKey(KeyCode.UpArrow, slowest < 15f);
        _loop.RunFrame(0.02f);
    }

    private void CarryBack(int bike)
    {
        var parts = _parts[bike];
        for (int i = 0; i < parts.Count; i++) parts[i].position -= new Vector3(0f, 0f, 650f);
    }
}
