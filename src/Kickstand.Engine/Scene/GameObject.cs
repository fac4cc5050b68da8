/*
 * Keeps an object's identity and component list in step with its scene's lookup index and
 * hierarchy. The constructor links a new Transform to a parent or to the scene's roots, works out
 * the active state and registers in Scene.Index; from then on the name and tag setters report
 * changes to that index until the object is destroyed. Attaching components and refreshing
 * activation go through World.Lifecycle. The generic component queries scan the components list,
 * skip entries flagged destroyed, and walk children or parents through Transform.
 */
namespace Kickstand.Engine;

/// <summary>
/// A scene object: a name, an active flag, a tag, a layer, a <see cref="Transform"/> and components.
/// Create one with <see cref="Scene.CreateObject"/>, <see cref="CreateChild"/> or by instancing a <see cref="Prefab"/>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new(4);
    internal bool activeSelf = true;
    /// <summary>
    /// Combined result of this object's own flag and its ancestors', stored so that lookups need
    /// not climb the parents.
    /// </summary>
    internal bool activeInHierarchyCache = true;
    internal bool destroyed;
    internal bool destroyQueued;
    /// <summary>
    /// Unique and rising from 1 across all scenes; ObjectIndex and Scene sort by it, so it must not
    /// change while the object is indexed.
    /// </summary>
    internal readonly long creationOrder = Interlocked.Increment(ref s_created);
    private static long s_created;

    private string _name;
    private string _tag = "Untagged";
    private int _layer;

    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public GameWorld World => Scene.World;

    internal GameObject(Scene scene, string name, Transform? parent, bool active)
    {
        _name = name ?? "";
        Scene = scene;
        activeSelf = active;
        Transform = new Transform(this);
        if (parent != null)
        {
            // False because a new object is not yet in the scene's root list, so there is nothing
            // to remove.
            Transform.SetParentInternal(parent, false);
        }
        else
        {
            scene.AddRoot(this);
        }
        // Reading the parent's cached value is enough, as that already covers everything above it.
        // An active child of an inactive parent starts as false.
        activeInHierarchyCache = activeSelf && (parent == null || parent.GameObject.activeInHierarchyCache);
        Scene.Index.Add(this);
    }

    /// <summary>The object's name; <see cref="Scene.FindByName"/> finds objects by it.</summary>
    public string name
    {
        get => _name;
        set
        {
            value ??= "";
            if (string.Equals(_name, value, StringComparison.Ordinal)) return;
            var old = _name;
            _name = value;
            // The index files objects under their name, so it needs the old key to take this one
            // out of its former list. A destroyed object is not filed again.
            if (!destroyed) Scene.Index.Rename(this, old, value);
        }
    }

    /// <summary>The object's tag ("Untagged" unless set); <see cref="Scene.FindWithTag"/> finds objects by it.</summary>
    public string tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            if (string.Equals(_tag, value, StringComparison.Ordinal)) return;
            var old = _tag;
            _tag = value;
            // The default tag is not indexed: going from "Untagged" to another tag only adds an
            // entry, and going back only removes one.
            if (!destroyed) Scene.Index.Retag(this, old, value);
        }
    }

    /// <summary>Layer 0–31.</summary>
    public int layer
    {
        get => _layer;
        // Values outside the range, such as 32 or -1, throw before the field is written, so the
        // old layer stays.
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
    }

    public bool ActiveSelf => activeSelf;
    public bool activeInHierarchy => activeInHierarchyCache;
    public bool IsDestroyed => destroyed;
    public int ComponentCount => components.Count;
    /// <summary>
    /// Indexes the raw list without the destroyed check that the generic queries make.
    /// </summary>
    public Component GetComponentAt(int index) => components[index];

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    /// <summary>Creates a child object under this one (local pose identity).</summary>
    public GameObject CreateChild(string childName, bool active = true) => new(Scene, childName, Transform, active);

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        // Only this object's own flag changes here; the effect on the hierarchy is left to the
        // lifecycle, which reads the new flag, so the flag is set first.
        World.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        World.Lifecycle.Attach(this, c);
        return c;
    }

    /// <summary>Adds a component and lets <paramref name="configure"/> set its fields before Awake runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        World.Lifecycle.Attach(this, c, x => configure((T)x));
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            // The type test also matches base classes and interfaces, and the earliest match in
            // list order wins.
            if (list[i] is T t && !list[i].destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, its own components included.
        if (!includeInactive && !activeInHierarchyCache) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            // Each child's branch is searched to the bottom before the next sibling, so a deep
            // match under the first child beats a direct match on the second.
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared once here, while the recursion only appends; recursing through this method would
        // wipe what earlier branches had found.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyCache) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        }
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>This object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and tests no active flag, so components on inactive parents are
        // found too.
        for (var t = Transform; t != null; t = t.parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void MoveToScene(Scene target)
    {
        // Must run before Scene changes, because the removal has to reach the old scene's index.
        // Root lists are not touched here; Transform.SetParentInternal looks after those.
        if (!destroyed) { Scene.Index.Remove(this); target.Index.Add(this); }
        Scene = target;
        var children = Transform.children;
        // Every descendant holds its own Scene reference and index entry, so the whole branch has
        // to move.
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(target);
    }

    public override string ToString() => name;
}
