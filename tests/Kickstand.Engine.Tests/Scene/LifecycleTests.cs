/*
 * Pins down when component callbacks run, and in what order, as objects are created, activated,
 * disabled, destroyed and carried across scene loads. Probe components append to a journal list,
 * often one shared by several probes, and the tests compare that list with the expected sequence.
 * Activation and waking act at once, while Start and the frame phases need a frame to run, so
 * where a test advances the loop matters as much as what it calls.
 */
namespace Kickstand.Engine.Tests.SceneGraph;

public class LifecycleTests
{
    /// <summary>Records every callback it gets into a shared journal.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Must be assigned in the AddComponent setup callback, since Awake writes to it as soon as
        /// the component wakes.
        /// </summary>
        public List<string> Journal = null!;
        public string Id = "p";
        /// <summary>
        /// Hooks run after the probe has journalled the callback, so anything a hook adds comes
        /// after that entry.
        /// </summary>
        public Action<Probe>? OnAwake, OnStart, OnUpdate;
        /// <summary>
        /// The frame phases are journalled once per probe, which keeps the expected lists the same
        /// however many frames or fixed steps run.
        /// </summary>
        private bool _loggedFixed, _loggedUpdate, _loggedLate;

        protected internal override void Awake() { Journal.Add(Id + ".Awake"); OnAwake?.Invoke(this); }
        protected internal override void OnEnable() => Journal.Add(Id + ".OnEnable");
        protected internal override void Start() { Journal.Add(Id + ".Start"); OnStart?.Invoke(this); }
        protected internal override void FixedUpdate() { if (!_loggedFixed) { _loggedFixed = true; Journal.Add(Id + ".FixedUpdate"); } }
        /// <summary>
        /// The hook sits outside the guard, so it still runs on every Update after the entry has
        /// been written.
        /// </summary>
        protected internal override void Update() { if (!_loggedUpdate) { _loggedUpdate = true; Journal.Add(Id + ".Update"); } OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() { if (!_loggedLate) { _loggedLate = true; Journal.Add(Id + ".LateUpdate"); } }
        protected internal override void OnDisable() => Journal.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Journal.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void A_component_runs_awake_enable_start_then_the_phases_in_order()
    {
        var journal = new List<string>();
        var w = new TestWorld(s => s.CreateObject("a").AddComponent<Probe>(p => p.Journal = journal));
        w.Loop.RunFrame(0.02f); // one frame long enough for one fixed step
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_first_becomes_active()
    {
        var journal = new List<string>();
        var w = new TestWorld();
        // The child is active itself but not in the hierarchy, and only the latter decides whether
        // its components wake.
        var parent = w.Scene.CreateObject("parent", active: false);
        var child = parent.CreateChild("child");
        child.AddComponent<Probe>(p => p.Journal = journal);
        w.Frames(3);
        Assert.Empty(journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        // Waking happens inside SetActive, before any frame. Start is still owed.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        // Switching off and on again repeats OnDisable and OnEnable but not Awake. Start had not
        // run yet, so it stays pending and runs once in the next frame.
        parent.SetActive(false);
        parent.SetActive(true);
        w.Loop.RunFrame(0.02f);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_calls_and_start_waits_for_enable()
    {
        var journal = new List<string>();
        var w = new TestWorld();
        // The object is active, so Awake runs even though the component is disabled; OnEnable and
        // Start are held back until it is enabled.
        var probe = w.Scene.CreateObject("a").AddComponent<Probe>(p => { p.Journal = journal; p.Enabled = false; });
        w.Frames(3);
        Assert.Equal(new[] { "p.Awake" }, journal);
        probe.Enabled = true;
        w.Loop.RunFrame(0.02f);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_reaches_children()
    {
        var journal = new List<string>();
        var w = new TestWorld();
        var root = w.Scene.CreateObject("root");
        root.AddComponent<Probe>(p => { p.Journal = journal; p.Id = "root"; });
        root.CreateChild("child").AddComponent<Probe>(p => { p.Journal = journal; p.Id = "child"; });
        // Uses up the once-only phase entries of both probes, so after the clear they can add
        // nothing but destruction callbacks. That is what makes index 0 below certain to be the
        // killer's message.
        w.Loop.RunFrame(0.02f);
        journal.Clear();

        var killer = w.Scene.CreateObject("killer").AddComponent<Probe>(p =>
        {
            // The killer journals its own callbacks to a throwaway list; only its hook writes to
            // the journal under test.
            p.Journal = new List<string>();
            p.OnUpdate = self =>
            {
                self.Destroy(root);
                // Reads the flag straight after the request, within the same Update, to show that
                // the object is still intact at that point.
                journal.Add("destroy requested, destroyed=" + root.IsDestroyed);
            };
        });
        w.Frames(1);
        Assert.Equal("destroy requested, destroyed=False", journal[0]);
        // The parent goes before the child, and each gets OnDisable directly before its own
        // OnDestroy.
        Assert.Equal(new[] { "root.OnDisable", "root.OnDestroy", "child.OnDisable", "child.OnDestroy" }, journal.Skip(1).Take(4));
        Assert.True(root.IsDestroyed);
        Assert.DoesNotContain(root, w.Scene.RootObjects);
        killer.OnUpdate = null;
    }

    [Fact]
    public void Objects_created_enabled_and_destroyed_inside_callbacks_follow_the_same_rules()
    {
        var journal = new List<string>();
        var w = new TestWorld();
        var prefab = new Prefab("spawned", go => go.AddComponent<Probe>(p => { p.Journal = journal; p.Id = "spawned"; }));
        GameObject? spawned = null;
        w.Scene.CreateObject("spawner").AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.Id = "spawner";
            p.OnStart = self =>
            {
                spawned = self.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
                journal.Add("instanced");
            };
            // Leaves the object inactive before OnEnable would come, so the journal holds Awake
            // alone. Awake does not run again on reactivation, so this hook cannot switch the
            // object off a second time.
            p.OnAwake = self => self.GameObject.SetActive(false); // deactivating itself inside Awake
        });
        Assert.Equal(new[] { "spawner.Awake" }, journal);
        var spawner = w.Scene.Find("spawner")!;
        // Gives OnEnable now and Start in the next frame, and Start is where the prefab gets
        // instantiated.
        spawner.SetActive(true);
        w.Frames(2);
        // The instance is awake at its final pose before Instantiate returns, and starts in the same frame's Update.
        Assert.Equal(new[] { "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawned.Awake", "spawned.OnEnable", "instanced" }, journal.Take(6));
        // Only presence is checked, because the spawner's own phase entries also land after the
        // first six.
        Assert.Contains("spawned.Start", journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), spawned!.Transform.position);

        w.World.Destroy(spawned);
        w.World.Destroy(spawned); // twice is harmless
        w.Frames(1);
        // Two requests for the same object must still lead to a single OnDestroy.
        Assert.Single(journal, "spawned.OnDestroy");
    }

    [Fact]
    public void Component_lookup_covers_object_children_parents_and_the_whole_scene()
    {
        var w = new TestWorld();
        var root = w.Scene.CreateObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var probe = leaf.AddComponent<Probe>(p => p.Journal = new List<string>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        // The search upwards begins with the object itself, as the probe sits on the leaf that is
        // asked.
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());
        Assert.Null(root.GetComponent<Probe>());
        Assert.Same(probe, w.World.FindObjectOfType<Probe>());
        // Turning off the middle object hides the leaf from component searches unless inactive
        // objects are asked for. The path lookups further down still find it.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(w.World.FindObjectOfType<Probe>());
        // A path given to a transform starts below it, while a path given to the scene starts with
        // the root's own name.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Null(root.Transform.Find("mid/nothing"));
        Assert.Same(leaf, w.Scene.Find("root/mid/leaf"));
    }

    [Fact]
    public void Objects_marked_to_survive_a_load_keep_running_while_the_old_scene_is_destroyed()
    {
        var journal = new List<string>();
        var registry = new Kickstand.Engine.Scenes.SceneRegistry();
        registry.Register(0, "first", s =>
        {
            s.CreateObject("local").AddComponent<Probe>(p => { p.Journal = journal; p.Id = "local"; });
            var keeper = s.CreateObject("keeper");
            keeper.AddComponent<Probe>(p => { p.Journal = journal; p.Id = "keeper"; });
            // The keeper is marked while the first scene is still being built, well before the
            // load it has to survive.
            s.World.DontDestroyOnLoad(keeper);
        });
        registry.Register(1, "second", _ => { });
        var world = new GameWorld(registry) { RethrowExceptions = true };
        var host = new Kickstand.Engine.Hosting.HeadlessHost(new Kickstand.Engine.Hosting.GameLoop(world));
        world.Scenes.LoadNow(0);
        host.RunFrames(1);
        var op = world.Scenes.LoadSceneAsync(1);
        // LoadSceneAsync only queues the work; the frames run afterwards carry it out.
        Assert.False(op.IsDone);
        host.RunFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.Contains("local.OnDestroy", journal);
        Assert.DoesNotContain("keeper.OnDestroy", journal);
        // The second scene creates nothing and the local probe is destroyed, so the probe found
        // here can only be the keeper's.
        Assert.NotNull(world.FindObjectOfType<Probe>());
    }
}
