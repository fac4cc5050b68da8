using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Game;
using Kickstand.Game.Progress;

namespace Kickstand.Bench.Startup;

/// <summary>
/// One headless frame of the main menu at rest (the stand turning, the light bar flashing, the strip scrolling, the
/// focus ring pulsing on the Play button), and of the start-up screen while its bar fills.
/// </summary>
[System.ComponentModel.Description("One headless frame of the main menu at rest (stand turning, light bar flashing, light strip scrolling, focus ring pulsing) and of the start-up screen while its bar fills. Aim: 0 bytes allocated per frame.")]
[MemoryDiagnoser]
public class MenuFrameBench
{
    private GameLoop _menu = null!;
    private GameLoop _splash = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        PrefManger.Tutorial = 1;
        // A returning player who has claimed today's reward: the menu at rest, not the reward popup.
        PlayerPrefs.SetString(Kickstand.Game.Menus.DailyRewardManager.LastClaimKey,
            DateTime.Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        _menu = Start(GlobalConstant.MainMenuScene);
        // Show the focus ring: one arrow press.
        _menu.World.Input.SetScriptKey(KeyCode.DownArrow, true);
        _menu.RunFrame(HeadlessHost.FrameTime);
        _menu.World.Input.SetScriptKey(KeyCode.DownArrow, false);
        for (int i = 0; i < 120; i++) _menu.RunFrame(HeadlessHost.FrameTime);

        _splash = Start(GlobalConstant.StartupScene);
        // A bar that takes days, so every measured frame is a frame of the filling bar.
        _splash.World.FindObjectOfType<Kickstand.Game.Menus.SplashHandler>()!.loadingPannelDuration = 1_000_000;
        for (int i = 0; i < 70; i++) _splash.RunFrame(HeadlessHost.FrameTime);
    }

    private static GameLoop Start(int scene)
    {
        var world = new GameWorld(GameScenes.CreateRegistry());
        world.Scenes.LoadNow(scene);
        return new GameLoop(world);
    }

    [Benchmark]
    public void MenuFrame() => _menu.RunFrame(HeadlessHost.FrameTime);

    [Benchmark]
    public void SplashFrame() => _splash.RunFrame(HeadlessHost.FrameTime);
}
