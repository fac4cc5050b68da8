/*
 * Checks that loading a scene with CollectAfterLoad set frees the previous scene's objects before
 * the new scene first updates. The old scene's builder leaves only weak references behind, and a
 * probe in the new scene looks at them during its first Update. The test body must hold no strong
 * reference to the old objects, or they would stay alive whatever the engine did.
 */
using System.Runtime.CompilerServices;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Scenes;

namespace Kickstand.Engine.Tests.Scenes;

/// <summary>The collection after a scene load: the old scene's garbage is gone before the new scene's first frame.</summary>
public class SceneLoadCollectionTests
{
    private sealed class Payload : Component
    {
        /// <summary>
        /// At 256 KB the array goes on the large object heap, which only a full collection clears.
        /// </summary>
        public byte[] Data = new byte[256 * 1024];
    }

    private sealed class FirstFrameProbe : Component
    {
        public Func<bool>? Check;
        public bool? AtFirstFrame;
        /// <summary>
        /// Keeps the first answer; later frames cannot overwrite it with a more favourable one.
        /// </summary>
        protected internal override void Update() => AtFirstFrame ??= Check!();
    }

    /// <summary>
    /// Without inlining, the strong local ends with this stack frame and cannot keep the payload
    /// alive from a caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BuildOld(Scene s, List<WeakReference> refs)
    {
        var p = s.CreateObject("payload").AddComponent<Payload>();
        refs.Add(new WeakReference(p.Data));
        refs.Add(new WeakReference(p.GameObject));
    }

    [Fact]
    public void The_old_scene_is_collected_while_the_new_one_loads()
    {
        var refs = new List<WeakReference>();
        FirstFrameProbe? probe = null;
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("old", s => BuildOld(s, refs));
        registry.RegisterDevelopment("new", s =>
        {
            probe = s.CreateObject("probe").AddComponent<FirstFrameProbe>();
            probe.Check = () => refs.TrueForAll(r => !r.IsAlive);
        });
        var world = new GameWorld(registry);
        world.Scenes.CollectAfterLoad = true;
        var loop = new GameLoop(world);
        world.Scenes.LoadNow("old");
        loop.RunFrame(1f / 60f);
        world.Scenes.LoadSceneAsync("new");
        // Gives the queued load time to finish and the probe time for its first Update. If that
        // never came, AtFirstFrame would still be null and the assertion below would fail.
        for (int i = 0; i < 3; i++) loop.RunFrame(1f / 60f);

        Assert.Equal("new", world.Scenes.ActiveSceneName);
        Assert.True(probe!.AtFirstFrame, "the old scene's objects were still alive at the new scene's first frame");
        Assert.True(world.Scenes.LastLoadCollectMilliseconds > 0);
    }
}
