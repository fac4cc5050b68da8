using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Game;
using Kickstand.Game.Progress;

namespace Kickstand.Bench.Startup;

/// <summary>
/// Building the two menu scenes, as a scene change does (the old scene is unloaded first): the start-up screen, and
/// the main menu with its workshop, its display bike and its whole UI.
/// </summary>
[System.ComponentModel.Description("Loading the start-up scene and the main menu (its workshop, the displayed bike and every panel), including unloading the scene before. Budget: 0.5 s per scene load.")]
[MemoryDiagnoser]
public class MenuSceneLoadBench
{
    private GameWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        PrefManger.Tutorial = 1;
        _world = new GameWorld(GameScenes.CreateRegistry());
    }

    [Benchmark]
    public void StartupScene() => _world.Scenes.LoadNow(GlobalConstant.StartupScene);

    [Benchmark]
    public void MainMenuScene() => _world.Scenes.LoadNow(GlobalConstant.MainMenuScene);
}
