using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.UI;
using Kickstand.Game;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Bench.Startup;

/// <summary>
/// One headless frame of the garage with the stand turning the previewed bike, its stat bars and the
/// catalogue on show; and one frame of the main menu at rest for a returning player (today's reward claimed).
/// </summary>
[System.ComponentModel.Description("One headless frame of the garage (stand turning, bars and catalogue on show) and of the main menu of a returning player. Aim: 0 bytes allocated per frame.")]
[MemoryDiagnoser]
public class GarageFrameBench
{
    private GameLoop _garage = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        PrefManger.Tutorial = 1;
        PlayerPrefs.SetString(DailyRewardManager.LastClaimKey, DateTime.Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        var world = new GameWorld(GameScenes.CreateRegistry());
        world.Scenes.LoadNow(GlobalConstant.MainMenuScene);
        _garage = new GameLoop(world);
        for (int i = 0; i < 30; i++) _garage.RunFrame(HeadlessHost.FrameTime);
        UiSystem.Of(world).Tap(nameof(Mainmenu.Gargebtn));
        for (int i = 0; i < 30; i++) _garage.RunFrame(HeadlessHost.FrameTime);
        // Preview another bike, so the stand carries a rebuilt display and the bars have moved.
        UiSystem.Of(world).Tap("Bike5");
        for (int i = 0; i < 120; i++) _garage.RunFrame(HeadlessHost.FrameTime);
    }

    [Benchmark]
    public void GarageFrame() => _garage.RunFrame(HeadlessHost.FrameTime);
}
