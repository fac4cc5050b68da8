namespace Kickstand.Engine.Scenes;

/// <summary>
/// Loads scenes by build index or development name. Loads are asynchronous: a request made during a frame is
/// carried out at the end of a later frame, after deferred destruction, so no component sees a half-swapped world.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld _world;
    private SceneLoadOperation? _pending;

    internal SceneManager(GameWorld world, SceneRegistry registry)
    {
        _world = world;
        Registry = registry;
    }

    public SceneRegistry Registry { get; }

    /// <summary>Build index of the active scene (−1 for a development scene).</summary>
    public int ActiveSceneIndex => _world.ActiveScene.BuildIndex;

    public string ActiveSceneName => _world.ActiveScene.Name;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool IsLoading => _pending != null;

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex, null) { RequestedFrame = _world.Time.FrameCount };
        if (!Registry.Contains(buildIndex))
        {
            Log.Error($"Scene {buildIndex} is not registered; load ignored.");
            op.Complete();
            return op;
        }
        return Queue(op);
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index))
            return LoadSceneAsync(index);
        var op = new SceneLoadOperation(-1, name) { RequestedFrame = _world.Time.FrameCount };
        if (!Registry.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered; load ignored.");
            op.Complete();
            return op;
        }
        return Queue(op);
    }

    /// <summary>Loads synchronously, now. For hosts and tests between frames.</summary>
    public void LoadNow(int buildIndex) => Activate(new SceneLoadOperation(buildIndex, null));

    public void LoadNow(string name)
    {
        if (int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index)) LoadNow(index);
        else Activate(new SceneLoadOperation(-1, name));
    }

    private SceneLoadOperation Queue(SceneLoadOperation op)
    {
        if (_pending != null) Log.Warn($"Scene load of {Describe(_pending)} replaced by {Describe(op)}.");
        _pending = op;
        return op;
    }

    /// <summary>Called by the loop at the end of each frame.</summary>
    internal void EndOfFrame()
    {
        var op = _pending;
        if (op == null) return;
        if (op.Progress < 0.9f) { op.Progress = 0.9f; }
        if (!op.AllowSceneActivation || _world.Time.FrameCount <= op.RequestedFrame) return;
        _pending = null;
        Activate(op);
    }

    private void Activate(SceneLoadOperation op)
    {
        Action<Scene> build;
        string name;
        if (op.Name != null)
        {
            if (!Registry.TryGet(op.Name, out build)) throw new ArgumentException($"Unknown scene '{op.Name}'.");
            name = op.Name;
        }
        else if (!Registry.TryGet(op.BuildIndex, out name, out build))
        {
            throw new ArgumentException($"Unknown scene {op.BuildIndex}.");
        }

        Unload(_world.ActiveScene);
        var scene = new Scene(_world, name, op.BuildIndex);
        _world.ActiveScene = scene;
        build(scene);
        CollectLoadGarbage();
        op.Complete();
        Log.Info($"Scene loaded: {Describe(op)}");
        _world.Telemetry?.Event("scene_loaded").Int("scene", op.BuildIndex).Str("name", name).End();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>
    /// Whether a full, compacting collection runs straight after each scene is built (the window turns it on). The
    /// old scene's objects and the build's scratch are garbage by then; collecting while the loading panel is still
    /// on screen keeps that collection out of the new scene's first frames, where it would show as a hitch.
    /// </summary>
    public bool CollectAfterLoad { get; set; }

    private void CollectLoadGarbage()
    {
        if (!CollectAfterLoad) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        LastLoadCollectMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>How long the collection after the last load took, in milliseconds (0 when it is off).</summary>
    public double LastLoadCollectMilliseconds { get; private set; }

    private void Unload(Scene scene)
    {
        var roots = new List<GameObject>(scene.RootObjects);
        scene.Index.Clear();
        for (int i = 0; i < roots.Count; i++) _world.Lifecycle.DestroyNow(roots[i]);
        _world.Lifecycle.ProcessDestroyQueue();
        _world.Scheduler.ForgetScene(scene);
        scene.DisposePhysics();
        scene.IsUnloaded = true;
    }

    private static string Describe(SceneLoadOperation op) => op.Name ?? op.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
