using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Scenes;
using Kickstand.Engine.UI;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Menus;
using Kickstand.Game.Modes;

namespace Kickstand.Game.Tests.Menus;

/// <summary>
/// A small headless world for one menu piece: a test scene built by the caller (loaded at once) and, when given,
/// numbered scenes the piece may load. No services, no disk. Resets the game's statics; game-state collection only.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public MenuWorld(Action<Scene> build, IReadOnlyDictionary<int, Action<Scene>>? scenes = null, int? startAt = null)
    {
        GameStatics.Reset();
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("test", build);
        if (scenes != null)
        {
            foreach (var (index, b) in scenes) registry.Register(index, "Scene" + index, b);
        }
        World = new GameWorld(registry) { RethrowExceptions = true };
        Loop = new GameLoop(World);
        Host = new HeadlessHost(Loop);
        if (startAt is { } i) World.Scenes.LoadNow(i);
        else World.Scenes.LoadNow("test");
        // One frame lays the UI out, so the pointer and the focus can find things.
        Host.RunFrames(1);
    }

    public GameWorld World { get; }
    public GameLoop Loop { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => World.ActiveScene;
    public Input Input => World.Input;

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    public bool Until(Func<bool> condition, double maxSeconds) => Host.RunUntil(condition, maxSeconds);

    public T Find<T>() where T : class => World.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public void Tap(string name)
    {
        Assert.True(UiSystem.Of(World).Tap(name), $"no active UI object named {name}");
        Frames(1);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Key(KeyCode key)
    {
        Input.SetScriptKey(key, true);
        Frames(1);
        Input.SetScriptKey(key, false);
        Frames(1);
    }

    public void Dispose()
    {
        GameStatics.Reset();
    }
}
