using Kickstand.Engine.Core;
using Kickstand.Engine.Scenes;

namespace Kickstand.Engine;

/// <summary>
/// One running game: its clock, scheduler, input, random source, loaded scene and the persistent scene of objects
/// that survive a load. Engine services are reached through the world (not statics), so several worlds can run side
/// by side in tests. Everything here is used on the main thread only.
/// </summary>
public sealed class GameWorld
{
    private readonly List<Action> _mainThreadQueue = new();
    private readonly List<Action> _mainThreadBatch = new();
    private readonly object _mainThreadLock = new();

    public GameWorld(SceneRegistry? registry = null, int seed = 12345)
    {
        Time = new Time();
        Scheduler = new Scheduler(this);
        Lifecycle = new ComponentLifecycle(this);
        Input = new Input.Input();
        Random = new RandomSource(seed);
        Scenes = new SceneManager(this, registry ?? new SceneRegistry());
        PersistentScene = new Scene(this, "Persistent", -1);
        ActiveScene = new Scene(this, "Empty", -1);
    }

    public Time Time { get; }
    public Scheduler Scheduler { get; }
    public Input.Input Input { get; }
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>The loaded scene.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects that survive every scene load.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Where events and per-step lines go; null when telemetry is off.</summary>
    public Hosting.Telemetry? Telemetry { get; set; }

    /// <summary>Free-form services the host composes (renderer, audio, telemetry, ad stand-ins), looked up by type.</summary>
    public ServiceBag Services { get; } = new();

    /// <summary>Exceptions thrown by components and sequences; the loop logs them and goes on.</summary>
    public int ExceptionCount { get; private set; }

    public Exception? FirstException { get; private set; }

    /// <summary>When set, component exceptions propagate out of the loop instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    public GameObject CreateObject(string name) => ActiveScene.CreateObject(name);

    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (delay > 0f) Scheduler.Invoke(null, () => Lifecycle.QueueDestroy(obj), delay);
        else Lifecycle.QueueDestroy(obj);
    }

    public void Destroy(Component component) => Lifecycle.QueueDestroy(component);

    /// <summary>Moves a root object (and its hierarchy) into the persistent scene.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.root.GameObject;
        if (root.Scene == PersistentScene) return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && !c.destroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var all = Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && !c.destroyed && (includeInactive || c.IsActiveAndEnabled)) results.Add(t);
        }
    }

    /// <summary>The first object with <paramref name="tag"/> in the loaded scene, else in the persistent scene.</summary>
    public GameObject? FindWithTag(string tag, bool includeInactive = false)
        => ActiveScene.FindWithTag(tag, includeInactive) ?? PersistentScene.FindWithTag(tag, includeInactive);

    /// <summary>Every object with <paramref name="tag"/>: the loaded scene's, then the persistent scene's (list cleared first).</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results, bool includeInactive = false)
    {
        results.Clear();
        ActiveScene.AddWithTag(tag, results, includeInactive);
        PersistentScene.AddWithTag(tag, results, includeInactive);
    }

    /// <summary>The first object named <paramref name="name"/> in the loaded scene, else in the persistent scene.</summary>
    public GameObject? FindByName(string name, bool includeInactive = false)
        => ActiveScene.FindByName(name, includeInactive) ?? PersistentScene.FindByName(name, includeInactive);

    /// <summary>Queues work from any thread to run on the main thread at the start of the next frame.</summary>
    public void PostToMainThread(Action action)
    {
        lock (_mainThreadLock) _mainThreadQueue.Add(action);
    }

    internal void RunMainThreadQueue()
    {
        lock (_mainThreadLock)
        {
            if (_mainThreadQueue.Count == 0) return;
            _mainThreadBatch.AddRange(_mainThreadQueue);
            _mainThreadQueue.Clear();
        }
        for (int i = 0; i < _mainThreadBatch.Count; i++)
        {
            try { _mainThreadBatch[i](); }
            catch (Exception e) { ReportException(e, null); }
        }
        _mainThreadBatch.Clear();
    }

    internal void ReportException(Exception e, Component? where)
    {
        ExceptionCount++;
        FirstException ??= e;
        Log.Error($"Unhandled exception in {(where != null ? where.ToString() : "the game loop")}: {e}");
        if (RethrowExceptions) throw new InvalidOperationException($"Exception in {where}", e);
    }
}
