/*
 * Calls the lifecycle methods of a world's components and reports what they throw instead of
 * letting it escape. Attach files a component under the phases its class overrides; activation,
 * parenting and Enabled changes all end in Activate or Deactivate, whose flags stop a call from
 * repeating. FlushStarts sets the started flag that RunPhase requires, so a new component gets no
 * phase calls until starts have been flushed. Destruction is queued, carried out by
 * ProcessDestroyQueue and finished by compacting the lists, which must not happen while a phase is
 * walking them.
 */
using System.Reflection;

namespace Kickstand.Engine;

/// <summary>
/// Drives the component lifecycle for one <see cref="GameWorld"/>: Awake/OnEnable/OnDisable on attach and activation
/// changes, the pending Start list, the per-phase call lists and the end-of-frame destruction queue.
/// All members run on the main thread.
/// </summary>
internal sealed class ComponentLifecycle
{
    [Flags]
    private enum Phases { None = 0, Fixed = 1, Update = 2, Late = 4 }

    /// <summary>
    /// Shared by all worlds, so the reflection lookup runs once per component type; the lock below
    /// guards it for the same reason.
    /// </summary>
    private static readonly Dictionary<Type, Phases> PhaseCache = new();
    private static readonly object PhaseCacheLock = new();

    private readonly GameWorld _world;
    private readonly List<Component> _all = new(1024);
    /// <summary>
    /// Phase lists keep destroyed components until Compact, so readers must test each entry.
    /// </summary>
    private readonly List<Component?> _fixed = new(256);
    private readonly List<Component?> _update = new(256);
    private readonly List<Component?> _late = new(256);
    /// <summary>
    /// Components wait here until started or destroyed; inactive or disabled ones may stay for many
    /// frames.
    /// </summary>
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _startBatch = new(64);
    private readonly List<GameObject> _destroyQueue = new(32);
    private readonly List<Component> _componentDestroyQueue = new(8);
    private readonly List<GameObject> _destroyBatch = new(32);
    private bool _needsCompaction;
    private long _nextOrder;

    public ComponentLifecycle(GameWorld world) => _world = world;

    public IReadOnlyList<Component> All => _all;

    public void Attach(GameObject go, Component c, Action<Component>? configure = null)
    {
        if (go.destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{go.name}'.");
        c.GameObject = go;
        c.creationOrder = _nextOrder++;
        go.components.Add(c);
        _all.Add(c);
        var phases = PhasesOf(c.GetType());
        if ((phases & Phases.Fixed) != 0) _fixed.Add(c);
        if ((phases & Phases.Update) != 0) _update.Add(c);
        if ((phases & Phases.Late) != 0) _late.Add(c);
        _pendingStart.Add(c);
        // Runs before Awake and OnEnable, so the callback can set fields they read. If it sets
        // Enabled to false on an active object, Activate below still calls Awake but skips
        // OnEnable.
        configure?.Invoke(c);
        if (go.activeInHierarchyCache) Activate(c);
    }

    /// <summary>Recomputes the hierarchy's active state after <paramref name="go"/> changed its flag or parent.</summary>
    public void RefreshActive(GameObject go)
    {
        var parent = go.Transform.parent;
        // Reads the parent's cached state rather than walking up, so ancestors must be up to date
        // first. An object with activeSelf true under an inactive parent comes out false.
        bool now = go.activeSelf && (parent == null || parent.GameObject.activeInHierarchyCache);
        Propagate(go, now);
    }

    private void Propagate(GameObject go, bool active)
    {
        if (go.destroyed) return;
        bool changed = go.activeInHierarchyCache != active;
        go.activeInHierarchyCache = active;
        if (changed)
        {
            // Copy-free iteration: components added by callbacks are handled by Attach themselves.
            int count = go.components.Count;
            // The second bound covers a list that shrinks during the callbacks.
            for (int i = 0; i < count && i < go.components.Count; i++)
            {
                var c = go.components[i];
                if (active) Activate(c); else Deactivate(c);
            }
            if (!active) _world.Scheduler.StopSequencesOf(go);
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            Propagate(child, active && child.activeSelf);
        }
    }

    /// <summary>
    /// Awake needs only an active object, OnEnable also an enabled component. Each flag is set
    /// before its call, so a callback that toggles Enabled or activity cannot trigger the same call
    /// again.
    /// </summary>
    private void Activate(Component c)
    {
        if (c.destroyed || !c.GameObject.activeInHierarchyCache) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Safe(c, static x => x.Awake());
            // Awake may have destroyed or deactivated its own object, in which case OnEnable must
            // not follow.
            if (c.destroyed || !c.GameObject.activeInHierarchyCache) return;
        }
        if (c.Enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Safe(c, static x => x.OnEnable());
        }
    }

    private void Deactivate(Component c)
    {
        // OnDisable only answers an OnEnable that was made; a component that was never enabled
        // gets neither.
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Safe(c, static x => x.OnDisable());
    }

    public void OnEnabledChanged(Component c)
    {
        // On an inactive object nothing is called now; Activate reads Enabled when the object
        // becomes active.
        if (c.destroyed || !c.GameObject.activeInHierarchyCache) return;
        if (c.Enabled) Activate(c); else Deactivate(c);
    }

    /// <summary>Runs Start on every pending component that is active and enabled, in creation order.</summary>
    public void FlushStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.Clear();
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // Components that are not ready stay pending for a later flush.
            if (c.destroyed || c.IsActiveAndEnabled) _startBatch.Add(c);
        }
        if (_startBatch.Count == 0) return;
        // The batch leaves the pending list before any Start runs, so components attached by a
        // Start are appended undisturbed and wait for the next flush.
        for (int i = 0; i < _startBatch.Count; i++) _pendingStart.Remove(_startBatch[i]);
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            if (c.destroyed || c.started) continue;
            c.started = true;
            Safe(c, static x => x.Start());
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdate() => RunPhase(_fixed, Phases.Fixed);
    public void RunUpdate() => RunPhase(_update, Phases.Update);
    public void RunLateUpdate() => RunPhase(_late, Phases.Late);

    private void RunPhase(List<Component?> list, Phases phase)
    {
        // Fixed up front, so components attached during the phase are not visited in this run.
        // Indexing stays valid because entries are removed only in Compact.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // Tested per entry, so a component disabled by an earlier one in the same run is
            // skipped, as are destroyed ones awaiting compaction.
            if (c == null || !c.started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phases.Fixed: c.FixedUpdate(); break;
                    case Phases.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                _world.ReportException(e, c);
            }
        }
    }

    public void QueueDestroy(GameObject go)
    {
        if (go.destroyed || go.destroyQueued) return;
        go.destroyQueued = true;
        _destroyQueue.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        // Components carry no queued flag, so duplicates are found by searching the list.
        if (c.destroyed || _componentDestroyQueue.Contains(c)) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>End of frame: destroys what was queued during the frame (and what its OnDestroy queues).</summary>
    public void ProcessDestroyQueue()
    {
        // Limits chains of OnDestroy calls that queue more objects. If each of 20 objects queues
        // the next, 16 go in this call and the remaining 4 in later passes of the next call.
        for (int guard = 0; guard < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); guard++)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            _destroyBatch.Clear();
            // Copied and cleared first, so objects queued by OnDestroy land in an empty queue for
            // the next pass.
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++) DestroyNow(_destroyBatch[i]);
            _destroyBatch.Clear();
        }
        if (_needsCompaction) Compact();
    }

    /// <summary>Destroys an object and its descendants immediately (scene unload, end-of-frame queue).</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        go.Transform.DetachFromParentForDestroy();
        DestroyTree(go);
    }

    private void DestroyTree(GameObject go)
    {
        if (go.destroyed) return;
        // Children first are detached with the parent; each object gets OnDisable then OnDestroy.
        for (int i = 0; i < go.components.Count; i++) Deactivate(go.components[i]);
        // The count is read live, so a component attached by an OnDestroy here is destroyed too.
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.destroyed) continue;
            // A component that never had Awake gets no OnDestroy.
            if (c.awoken) Safe(c, static x => x.OnDestroy());
            MarkDestroyed(c);
        }
        go.Scene.Index.Remove(go);
        go.destroyed = true;
        go.activeInHierarchyCache = false;
        _world.Scheduler.StopAllOf(go);
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        if (c.awoken) Safe(c, static x => x.OnDestroy());
        MarkDestroyed(c);
        c.GameObject.components.Remove(c);
        _world.Scheduler.StopAllOf(c);
    }

    /// <summary>
    /// Only flags the component, since a phase may be iterating the lists that hold it; Compact
    /// removes it later.
    /// </summary>
    private void MarkDestroyed(Component c)
    {
        c.destroyed = true;
        _pendingStart.Remove(c);
        _needsCompaction = true;
    }

    private void Compact()
    {
        _needsCompaction = false;
        _all.RemoveAll(static c => c.destroyed);
        Null(_fixed); Null(_update); Null(_late);
    }

    private static void Null(List<Component?> list)
    {
        // Removes entries in one pass and keeps the rest in creation order.
        list.RemoveAll(static c => c == null || c.destroyed);
    }

    /// <summary>
    /// The caller's flags stay set after an exception, so a component whose Awake threw is not
    /// awoken again and can still be enabled.
    /// </summary>
    private void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { _world.ReportException(e, c); }
    }

    private static Phases PhasesOf(Type t)
    {
        lock (PhaseCacheLock)
        {
            if (PhaseCache.TryGetValue(t, out var p)) return p;
            p = Phases.None;
            if (Overrides(t, nameof(Component.FixedUpdate))) p |= Phases.Fixed;
            if (Overrides(t, nameof(Component.Update))) p |= Phases.Update;
            if (Overrides(t, nameof(Component.LateUpdate))) p |= Phases.Late;
            PhaseCache[t] = p;
            return p;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        // Finds the most derived parameterless method, so an override in an intermediate base
        // class counts. TrailRenderer overrides LateUpdate but neither other phase, so it gets
        // Late alone.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
