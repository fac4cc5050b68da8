using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine;

/// <summary>A loaded scene: its root objects and its own physics world.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private PhysicsWorld? _physics;

    internal Scene(GameWorld world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameWorld World { get; }
    public string Name { get; }

    /// <summary>Build index 0–6, or −1 for a development scene or the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsUnloaded { get; internal set; }

    /// <summary>The scene's physics world, created on first use.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    internal PhysicsWorld? PhysicsIfCreated => _physics;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal ObjectIndex Index { get; } = new();

    /// <summary>The scene's navigation mesh, which its <see cref="Navigation.NavMeshAgent"/>s walk on; null until one is baked or loaded.</summary>
    public Navigation.NavMesh? NavMesh { get; set; }

    /// <summary>The first object (in creation order) with <paramref name="tag"/>, active ones only unless asked; null if none.</summary>
    public GameObject? FindWithTag(string tag, bool includeInactive = false)
    {
        if (!string.Equals(tag, ObjectIndex.DefaultTag, StringComparison.Ordinal)) return Index.FirstWithTag(tag, includeInactive);
        GameObject? first = null;
        for (int i = 0; i < _roots.Count; i++) FirstUntagged(_roots[i], includeInactive, ref first);
        return first;
    }

    /// <summary>Adds every object with <paramref name="tag"/> to <paramref name="results"/> (cleared first), in creation order.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results, bool includeInactive = false)
    {
        results.Clear();
        AddWithTag(tag, results, includeInactive);
    }

    internal void AddWithTag(string tag, List<GameObject> results, bool includeInactive)
    {
        if (!string.Equals(tag, ObjectIndex.DefaultTag, StringComparison.Ordinal)) { Index.AllWithTag(tag, results, includeInactive); return; }
        int from = results.Count;
        for (int i = 0; i < _roots.Count; i++) CollectUntagged(_roots[i], results, includeInactive);
        results.Sort(from, results.Count - from, CreationOrder.Instance);
    }

    // Objects with the default tag are too many to index; they are found by walking the hierarchy.
    private static void FirstUntagged(GameObject go, bool includeInactive, ref GameObject? first)
    {
        if (go.destroyed || (!includeInactive && !go.activeInHierarchyCache)) return;
        if (go.CompareTag(ObjectIndex.DefaultTag) && (first == null || go.creationOrder < first.creationOrder)) first = go;
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) FirstUntagged(children[i].GameObject, includeInactive, ref first);
    }

    private static void CollectUntagged(GameObject go, List<GameObject> results, bool includeInactive)
    {
        if (go.destroyed || (!includeInactive && !go.activeInHierarchyCache)) return;
        if (go.CompareTag(ObjectIndex.DefaultTag)) results.Add(go);
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) CollectUntagged(children[i].GameObject, results, includeInactive);
    }

    private sealed class CreationOrder : IComparer<GameObject>
    {
        public static readonly CreationOrder Instance = new();
        public int Compare(GameObject? x, GameObject? y) => x!.creationOrder.CompareTo(y!.creationOrder);
    }

    /// <summary>The first object (in creation order) named <paramref name="name"/> anywhere in the scene; null if none.</summary>
    public GameObject? FindByName(string name, bool includeInactive = false) => Index.FirstNamed(name, includeInactive);

    public GameObject CreateObject(string name, Transform? parent = null, bool active = true)
        => new(this, name, parent, active);

    /// <summary>Finds an object by path from the roots, e.g. "Canvas/Panel/Button".</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.destroyed || r.name != rootName) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    public GameObject Instantiate(Prefab prefab) => Instantiate(prefab, Vector3.Zero, Quaternion.Identity, null);

    public GameObject Instantiate(Prefab prefab, Transform parent)
        => Instantiate(prefab, parent.position, parent.rotation, parent);

    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = new GameObject(parent?.GameObject.Scene ?? this, prefab.Name, parent, active: false);
        root.Transform.localScale = prefab.RootScale;
        root.Transform.SetPositionAndRotation(position, rotation);
        prefab.Build(root);
        if (prefab.ActiveOnInstantiate) root.SetActive(true);
        return root;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void DisposePhysics()
    {
        _physics?.Dispose();
        _physics = null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
