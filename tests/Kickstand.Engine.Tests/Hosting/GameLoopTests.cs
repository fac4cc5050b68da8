/*
 * Runs real frames to check two promises of the game loop. A component that throws must not stop
 * the others, and the failure must reach both the log and the world's counters. Work posted from
 * another thread must wait for the next frame and then run on the loop's own thread.
 */
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Scenes;

namespace Kickstand.Engine.Tests.Hosting;

public class GameLoopTests
{
    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom in update");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_counted_and_the_others_keep_running()
    {
        using var log = new LogCapture();
        var registry = new SceneRegistry();
        // Filled in by the scene callback, so it can be read only after the scene has loaded.
        Counter? counter = null;
        registry.RegisterDevelopment("t", s =>
        {
            s.CreateObject("bad").AddComponent<Thrower>();
            counter = s.CreateObject("good").AddComponent<Counter>();
        });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("t");
        new HeadlessHost(new GameLoop(world)).RunFrames(3);
        Assert.Equal(3, counter!.Updates);
        // One exception per frame: the throwing component stays active and is updated again after
        // it fails.
        Assert.Equal(3, world.ExceptionCount);
        Assert.IsType<InvalidOperationException>(world.FirstException);
        Assert.True(log.Has(LogLevel.Error, "boom in update"));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_loop_at_the_next_frame()
    {
        var w = new TestWorld();
        int loopThread = Environment.CurrentManagedThreadId, ranOn = -1;
        var t = new Thread(() => w.World.PostToMainThread(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // Join makes sure the post has happened, so the −1 below shows that the work is queued and
        // not run at once.
        t.Join();
        Assert.Equal(-1, ranOn);
        w.Frames(1);
        Assert.Equal(loopThread, ranOn);
    }
}
