/*
 * Builds the same world twice, once with the AI riders enabled and once with them disabled, and
 * times a single frame of each. Setup resets the shared game state, then calls Build for each
 * world. Build registers a scene, loads it, runs it briefly, freezes the bikes and runs it again
 * before handing back its loop. Both worlds stay alive side by side, so the two benchmark methods
 * only advance a loop that is already warm.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Scenes;
using Kickstand.Engine.Splines;
using Kickstand.Game;
using Kickstand.Game.AiRiders;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Track;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Bench.AiRiders;

/// <summary>
/// One fixed step (0.02 s) of N garage bikes held kinematic with their own physics step off, each with an AI rider of
/// the given kind on a 40 m circle beside it: the rider's marker, look-ahead, steering, throttle and (for the track
/// rider) its three obstacle rays. <c>StepWithoutAi</c> is the same scene with the riders switched off, so
/// (Step − StepWithoutAi) ÷ Riders is the cost per AI rider per fixed step.
/// </summary>
[System.ComponentModel.Description("One fixed step of N kinematic bikes with an AI rider each (marker rider or track rider with its three rays) on a 40 m circle; (Step − StepWithoutAi) ÷ Riders is the cost per AI rider per fixed step. Aim: under 0.05 ms per rider, 0 bytes allocated.")]
[MemoryDiagnoser]
public class AiRiderStepBench
{
    private const float Dt = 0.02f;

    private GameLoop _with = null!, _without = null!;

    [Params(1, 8)]
    public int Riders { get; set; }

    [Params("track", "marker")]
    public string Kind { get; set; } = "track";

    [GlobalSetup]
    public void Setup()
    {
        // The statics are shared by both worlds, so they are set once, before either world is
        // built.
        GameStatics.Reset();
        PrefManger.Tutorial = 1;
        _with = Build(ai: true);
        _without = Build(ai: false);
    }

    private GameLoop Build(bool ai)
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.layer = TrackScene.GroundLayer;
            ground.Transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(500f, 1f, 500f));
            for (int i = 0; i < Riders; i++)
            {
                var points = new Vector3[16];
                // Circles of 40 m radius stand 100 m apart along Z, which leaves 20 m between
                // neighbouring courses.
                var centre = new Vector3(0f, 0f, 100f * i);
                for (int k = 0; k < points.Length; k++)
                {
                    // Point k lies k/16 of a turn round the circle: k = 4 gives a quarter turn,
                    // (0, 0, 40) from the centre. The start point is not repeated at the end
                    // because the spline is closed.
                    float a = k / (float)points.Length * MathF.Tau;
                    points[k] = centre + new Vector3(40f * MathF.Cos(a), 0f, 40f * MathF.Sin(a));
                }
                var course = new CourseSpline(points, closed: true);
                var bike = scene.Instantiate(BikeCatalogue.Get(i % BikeCatalogue.Count), centre + new Vector3(40f, 0.5f, 0f), Quaternion.Identity);
                var moto = bike.GetComponentInChildren<MotoController>()!;
                moto.IsAI = true;
                if (Kind == "track")
                {
                    moto.GameObject.AddComponent<AIMotorcycleController>(r =>
                    {
                        r.isAIControlled = true;
                        r.splineComputer = course;
                        // A layer mask with only bit 12 set.
                        r.obstacleLayer = 1 << 12;
                        // The component is added in both worlds and only its enabled flag differs,
                        // so the scenes otherwise match.
                        r.Enabled = ai;
                    });
                }
                else moto.GameObject.AddComponent<MotoAIController>(r => { r.spline = course; r.Enabled = ai; });
            }
        });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("bench");
        var loop = new GameLoop(world);
        for (int i = 0; i < 30; i++) loop.RunFrame(Dt);
        var bikes = new List<MotoController>();
        world.FindObjectsOfType(bikes);
        // The bikes are frozen only after 30 live frames. From here nothing but the AI rider
        // changes between the two worlds, and the following 200 frames warm up the frozen state
        // that is measured.
        foreach (var m in bikes)
        {
            m.Enabled = false;
            var body = m.GetComponent<Rigidbody>()!;
            body.isKinematic = true;
        }
        for (int i = 0; i < 200; i++) loop.RunFrame(Dt);
        return loop;
    }

    [Benchmark]
    public void Step() => _with.RunFrame(Dt);

    [Benchmark]
    public void StepWithoutAi() => _without.RunFrame(Dt);
}
