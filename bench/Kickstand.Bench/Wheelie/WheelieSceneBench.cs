using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Physics;
using Kickstand.Engine.UI;
using Kickstand.Game;
using Kickstand.Game.Hud;
using Kickstand.Game.Progress;

namespace Kickstand.Bench.Wheelie;

/// <summary>
/// The wheelie mode (scene 2) with its whole arena, HUD, sound manager and the player's bike: a fixed step and a
/// frame while riding on the throttle in a wheelie with the stunt buttons up (the bike is carried back down the
/// strip before it reaches the jump), the same frame with the HUD drawn through a painter that records nothing, and
/// the scene's load.
/// </summary>
[System.ComponentModel.Description("Scene 2 (wheelie mode): one 0.02 s fixed-step frame and one 1/60 s frame while riding a wheelie on the throttle, the frame with the HUD drawn (a painter that records nothing), and loading the scene again (arena, scenery, HUD, bike; the generated sounds and the bike meshes are made once per process — the first load of a fresh process, JIT and all, took about 0.5 s, 90 ms of it the sounds). Aims: 0 bytes allocated per riding frame; 0.5 s per load.")]
[MemoryDiagnoser]
public class WheelieSceneBench
{

    private GameWorld _world = null!;
    private GameLoop _loop = null!;
    private readonly List<Rigidbody> _parts = new();
    private readonly NullCanvasPainter _painter = new();
    private GameWorld _loadWorld = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        PrefManger.Tutorial = 1;
        PrefManger.currentSoundVol = 0.8f;
        _world = new GameWorld(GameScenes.CreateRegistry());
        _world.Scenes.LoadNow(GlobalConstant.WheelieScene);
        _loop = new GameLoop(_world);
        _world.Input.SetScriptKey(KeyCode.UpArrow, true);
        for (int i = 0; i < 120; i++) Ride(0.02f);
        _world.Input.SetScriptKey(KeyCode.LeftShift, true);
        UIManger.instance!.currentbike!.GetComponentsInChildren(_parts);
        for (int i = 0; i < 300; i++) Ride(0.02f);

        _loadWorld = new GameWorld(GameScenes.CreateRegistry());
    }

    private void Ride(float dt)
    {
        var body = UIManger.instance!.currentbikecontroller!.Transform;
        if (body.position.Z > 450f)
        {
            for (int i = 0; i < _parts.Count; i++) _parts[i].Transform.position -= new Vector3(0f, 0f, 400f);
        }
        _loop.RunFrame(dt);
    }

    [Benchmark]
    public void FixedStepFrame() => Ride(0.02f);

    [Benchmark]
    public void Frame() => Ride(HeadlessHost.FrameTime);

    [Benchmark]
    public void FrameAndHud()
    {
        Ride(HeadlessHost.FrameTime);
        UiRenderer.Draw(_world, _painter);
    }

    [Benchmark]
    public void Load() => _loadWorld.Scenes.LoadNow(GlobalConstant.WheelieScene);
}
