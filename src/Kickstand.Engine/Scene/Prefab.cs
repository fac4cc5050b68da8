using System.Numerics;

namespace Kickstand.Engine;

/// <summary>
/// A named builder that makes a fresh object hierarchy. <see cref="Scene.Instantiate(Prefab)"/> creates the root
/// inactive, places it, runs the builder, and then activates it, so Awake and OnEnable see the finished hierarchy at
/// its final pose.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Scale given to the root of every instance; callers may set it before instancing.</summary>
    public Vector3 RootScale { get; set; } = Vector3.One;

    /// <summary>Whether instances start active.</summary>
    public bool ActiveOnInstantiate { get; set; } = true;

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => Name;
}
