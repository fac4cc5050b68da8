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
    public GameObject? FindWithTag(string tag, bool includeInactive = false) => Index.FirstWithTag(tag, includeInactive);

    /// <summary>Adds every object with <paramref name="tag"/> to <paramref name="results"/> (cleared first), in creation order.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results, bool includeInactive = false)
    {
        results.Clear();
        Index.AllWithTag(tag, results, includeInactive);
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
