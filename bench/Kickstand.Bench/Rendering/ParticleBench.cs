/*
 * Measures one simulation step of a particle system whose births and deaths balance. Setup creates
 * the system in a scene, runs one full frame and then simulates it directly until its population
 * is steady. The benchmark continues from there without the loop or any drawing.
 */
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Scenes;

namespace Kickstand.Bench.Rendering;

/// <summary>One frame of particle simulation at a steady state.</summary>
[System.ComponentModel.Description("One 1/60 s step of a particle system at its steady state (emission, ageing, gravity, drag, size and colour over life) with N live particles. Aim: 0 bytes allocated.")]
[MemoryDiagnoser]
public class ParticleBench
{
    private ParticleSystem _system = null!;

    [Params(500)]
    public int Particles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", s => _system = s.CreateObject("Fire").AddComponent<ParticleSystem>(p =>
        {
            p.maxParticles = Particles;
            // With a fixed lifetime of 1 s, an emission rate equal to the particle count settles
            // at that count: 500 a second for 1 s gives about 500 alive, which is also the cap.
            p.startLifetimeMin = p.startLifetimeMax = 1f;
            p.rateOverTime = Particles;
            p.gravityModifier = -0.2f;
            p.drag = 0.3f;
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
            p.colorOverLifetime = new Gradient(
                new[] { new GradientColorKey(Color.Yellow, 0f), new GradientColorKey(Color.Red, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        }));
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("bench");
        new GameLoop(world).RunFrame(HeadlessHost.FrameTime);
        // 120 steps cover 2 s, twice the lifetime, so the first particles have been replaced
        // before timing starts.
        for (int i = 0; i < 120; i++) _system.Simulate(1f / 60f);
    }

    [Benchmark]
    public int Step()
    {
        _system.Simulate(1f / 60f);
        return _system.particleCount;
    }
}
