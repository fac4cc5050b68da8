/*
 * Checks lookups by tag and name on a single scene and on the whole world. Each test changes
 * something the lookup depends on (tag, name, activity, destruction or a scene load) and asks
 * again, so an index that missed a change would give a stale answer. Results come back in creation
 * order, and the single-object lookups return the first match in that order.
 */
using Kickstand.Engine.Scenes;

namespace Kickstand.Engine.Tests.SceneGraph;

/// <summary>Finding objects by tag and by name: creation order, activity, and an index that follows every change.</summary>
public class LookupTests
{
    /// <summary>
    /// Reduces the objects to names, so one comparison covers both membership and order.
    /// </summary>
    private static List<string> Names(List<GameObject> objects)
    {
        var names = new List<string>();
        foreach (var o in objects) names.Add(o.name);
        return names;
    }

    [Fact]
    public void Tags_find_objects_in_creation_order_and_follow_retagging_activity_and_destruction()
    {
        var w = new TestWorld();
        var s = w.Scene;
        var a = s.CreateObject("A");
        a.tag = "Path";
        var parent = s.CreateObject("Parent");
        var b = parent.CreateChild("B");
        b.tag = "Path";
        var c = s.CreateObject("C");
        // One list serves all the queries: each call replaces its contents, so nothing carries
        // over from the query before.
        var found = new List<GameObject>();

        s.FindGameObjectsWithTag("Path", found);
        // B is a child, yet it takes its place by creation and not by depth.
        Assert.Equal(["A", "B"], Names(found));
        Assert.Same(a, s.FindWithTag("Path"));
        s.FindGameObjectsWithTag("Untagged", found); // the default tag is found too
        Assert.Equal(["Parent", "C"], Names(found));

        c.tag = "Path";   // joins in creation order
        a.tag = "Road";   // leaves
        s.FindGameObjectsWithTag("Path", found);
        Assert.Equal(["B", "C"], Names(found));
        Assert.Same(a, s.FindWithTag("Road"));

        parent.SetActive(false); // B is inactive through its parent
        // B was created before C but is skipped as inactive, so C is now the first match.
        Assert.Same(c, s.FindWithTag("Path"));
        s.FindGameObjectsWithTag("Path", found, includeInactive: true);
        Assert.Equal(["B", "C"], Names(found));

        w.World.Destroy(c);
        // Destruction waits for a frame, so C could still be found without this.
        w.Frames();
        // C is destroyed and B is inactive, so the plain lookup comes back empty while the one
        // that includes inactive objects still finds B.
        Assert.Null(s.FindWithTag("Path"));
        Assert.Same(b, s.FindWithTag("Path", includeInactive: true));
        Assert.Null(s.FindWithTag("Nothing"));
    }

    [Fact]
    public void Names_are_found_at_any_depth_and_follow_renaming()
    {
        var w = new TestWorld();
        var root = w.Scene.CreateObject("Town");
        var deep = root.CreateChild("Block").CreateChild("Lamp");
        var later = w.Scene.CreateObject("Lamp");

        // Two objects share the name, and the one created first wins. Once it is renamed, the
        // later one must take over the old name.
        Assert.Same(deep, w.Scene.FindByName("Lamp"));
        deep.name = "Bench";
        Assert.Same(later, w.Scene.FindByName("Lamp"));
        Assert.Same(deep, w.Scene.FindByName("Bench"));
        Assert.Null(w.Scene.FindByName("Block/Lamp")); // a name, not a path
    }

    [Fact]
    public void World_lookups_cover_the_persistent_scene_and_forget_an_unloaded_scene()
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("one", s => { s.CreateObject("Spawn").tag = "Respawn"; s.CreateObject("Keeper").tag = "Service"; });
        registry.RegisterDevelopment("two", _ => { });
        var world = new GameWorld(registry) { RethrowExceptions = true };
        world.Scenes.LoadNow("one");
        // Moves the keeper out of scene "one" before that scene is unloaded; the spawn point stays
        // behind and goes with it.
        world.DontDestroyOnLoad(world.FindByName("Keeper")!);

        world.Scenes.LoadNow("two");
        Assert.Null(world.FindWithTag("Respawn"));
        Assert.Null(world.FindByName("Spawn"));
        Assert.NotNull(world.FindWithTag("Service"));
        var found = new List<GameObject>();
        world.FindGameObjectsWithTag("Service", found);
        // The survivor must be listed once, not once for each scene searched.
        Assert.Single(found);
    }

    [Fact]
    public void Lookups_do_not_allocate()
    {
        var w = new TestWorld();
        for (int i = 0; i < 50; i++) w.Scene.CreateObject($"Pedestrian{i}").tag = i % 2 == 0 ? "Npc" : "Untagged";
        // Even numbers get the tag, so 25 objects match. A capacity of 64 means the list never has
        // to grow during the measurement.
        var found = new List<GameObject>(64);
        int sink = 0;
        void Call()
        {
            w.World.FindGameObjectsWithTag("Npc", found);
            sink += found.Count + (w.World.FindWithTag("Npc") != null ? 1 : 0) + (w.World.FindByName("Pedestrian7") != null ? 1 : 0);
        }
        // A first call outside the measurement takes any one-time costs out of the count.
        Call();
        Assert.Equal(0, Allocations.Steady(Call, 100));
        // Each call should add 25 + 1 + 1, so a positive sum shows the measured lookups did find
        // something.
        Assert.True(sink > 0);
    }
}
