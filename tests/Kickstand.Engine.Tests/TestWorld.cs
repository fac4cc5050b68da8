/*
 * Wires a registry, world, loop and host together in that order and loads the one scene before the
 * constructor returns, so a test can add objects at once and then step time through the host.
 */
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Scenes;

namespace Kickstand.Engine.Tests;

/// <summary>A headless world with one empty scene, stepped at 1/60 s per frame.</summary>
internal sealed class TestWorld
{
    public TestWorld(Action<Scene>? build = null)
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("test", s => build?.Invoke(s));
        World = new GameWorld(registry) { RethrowExceptions = true };
        Loop = new GameLoop(World);
        Host = new HeadlessHost(Loop);
        World.Scenes.LoadNow("test");
    }

    public GameWorld World { get; }
    public GameLoop Loop { get; }
    public HeadlessHost Host { get; }
    /// <summary>
    /// Read from the world at each use, so it follows a scene change.
    /// </summary>
    public Scene Scene => World.ActiveScene;

    public void Frames(int n = 1) => Host.RunFrames(n);
    public void Seconds(double s) => Host.RunSeconds(s);
}
