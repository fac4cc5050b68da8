/*
 * Builds two copies of the same scene, one with rider figures active and one with them switched
 * off, so that subtracting one benchmark from the other leaves the riders' cost. Setup builds both
 * worlds through Build, which lets the physics settle, takes the bikes away from their controllers
 * and runs warm-up frames. Each measured call then goes through the private Frame, which writes
 * sine-driven values into every bike and steps that scene's loop once. Both scenes share the clock
 * _t, so the poses carry on from one call to the next and never restart.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Prefs;
using Kickstand.Engine.Scenes;
using Kickstand.Game;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Track;
using Kickstand.Game.Hud;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;

namespace Kickstand.Bench.Rider;

/// <summary>
/// Headless frames of N garage bikes, each carrying its riders, held still with their state swept by hand (lean,
/// throttle, braking, pick-up, gear) so the procedural IK always has work, plus the riding camera on the first bike.
/// <c>Frame</c> runs everything; <c>FrameWithoutRiders</c> is the same scene with the rider figures switched off.
/// </summary>
[System.ComponentModel.Description("One headless frame (0.02 s) with N bikes whose riders animate and run their IK (clips blended by speed, 8 constraints, the procedural targets, the crash and stand checks) and the riding camera; `FrameWithoutRiders` is the same scene with the riders switched off, so (Frame − FrameWithoutRiders) ÷ Riders is the animation and IK cost per rider per frame. Aim: 0 bytes allocated per frame.")]
[MemoryDiagnoser]
public class RiderFrameBench
{
    private const float Dt = 0.02f;

    private sealed class Scene1
    {
        public GameLoop Loop = null!;
        public readonly List<MotoController> Bikes = new();
    }

    private Scene1 _with = null!, _without = null!;
    /// <summary>
    /// Advanced by every frame of either scene, warm-up included, so the two scenes sweep the same
    /// curves but not the same instants.
    /// </summary>
    private float _t;

    [Params(1, 8)]
    public int Riders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        PrefManger.Tutorial = 1;
        _with = Build(riders: true);
        _without = Build(riders: false);
    }

    private Scene1 Build(bool riders)
    {
        var s = new Scene1();
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.layer = TrackScene.GroundLayer;
            ground.Transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(500f, 1f, 500f));
            var hub = TrackRide.CreateHub(scene);
            GameObject? first = null;
            for (int i = 0; i < Riders; i++)
            {
                // Set before the bike is instantiated, so each bike is built under its own
                // selection; with 8 riders the values run 0, 1, 2, 3, 4, 0, 1, 2.
                PrefManger.SelectedRider = i % 5;
                var bike = scene.Instantiate(BikeCatalogue.Get(i % BikeCatalogue.Count), new Vector3(4f * i, 0f, 0f), Quaternion.Identity);
                first ??= bike;
            }
            TrackRide.Ride(scene, hub, first!);
        });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("bench");
        s.Loop = new GameLoop(world);
        world.FindObjectsOfType(s.Bikes);
        // 30 frames of 0.02 s give 0.6 s of ordinary simulation while the controllers and bodies
        // are still live; the loop below then stops them.
        for (int i = 0; i < 30; i++) s.Loop.RunFrame(Dt);
        foreach (var m in s.Bikes)
        {
            // With the controller off and the body kinematic, the values Frame writes by hand are
            // what the riders read, and the bikes stay where they are.
            m.Enabled = false;
            m.GetComponent<Rigidbody>()!.isKinematic = true;
            if (!riders) m.GetComponentInChildren<SelectedCharacter>()!.GameObject.SetActive(false);
        }
        // 200 frames sweep 4 s of poses before anything is measured, so first-use work stays out
        // of the figures.
        for (int i = 0; i < 200; i++) Frame(s);
        return s;
    }

    [Benchmark]
    public void Frame() => Frame(_with);

    [Benchmark]
    public void FrameWithoutRiders() => Frame(_without);

    private void Frame(Scene1 s)
    {
        _t += Dt;
        for (int i = 0; i < s.Bikes.Count; i++)
        {
            var m = s.Bikes[i];
            // Neighbouring bikes are 1 radian apart, so they do not all hold the same pose in one
            // frame.
            float phase = _t * 0.9f + i;
            m.customLeanAxis = MathF.Sin(phase);
            m.turnLeanAmount = 30f * MathF.Sin(phase);
            m.customAccelerationAxis = MathF.Cos(phase * 0.7f);
            // Halving and shifting the sine keeps this within 0 to 1, as for gearRatio below; the
            // lean axis runs from -1 to 1 and the lean amount from -30 to 30.
            m.pickUpSpeed = 0.5f + 0.5f * MathF.Sin(phase * 0.3f);
            m.deceleration = new Vector3(0f, 0f, 15f * MathF.Sin(phase * 1.3f));
            m.engineSettings.gearRatio = 0.5f + 0.5f * MathF.Sin(phase * 2f);
            m.wheelieInput = MathF.Sin(phase * 0.5f) > 0.6f;
            m.wheeliePower = 110f;
        }
        s.Loop.RunFrame(Dt);
    }
}
