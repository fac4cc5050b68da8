/*
 * Keeps two separate tables of scene builders, one by build index and one by case-insensitive
 * name, so the name stored with an index is not found by the string lookups.
 */
namespace Kickstand.Engine.Scenes;

/// <summary>The scenes a game can load: builders by build index (0–6) and named development scenes.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _byIndex = new();
    private readonly Dictionary<string, Action<Scene>> _byName = new(StringComparer.OrdinalIgnoreCase);

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        // Any index from zero up is accepted, and registering an index again replaces its earlier
        // entry.
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        _byIndex[buildIndex] = (name, build);
    }

    public void RegisterDevelopment(string name, Action<Scene> build) => _byName[name] = build;

    public bool Contains(int buildIndex) => _byIndex.ContainsKey(buildIndex);
    public bool Contains(string name) => _byName.ContainsKey(name);

    public IEnumerable<string> DevelopmentScenes => _byName.Keys;

    internal bool TryGet(int buildIndex, out string name, out Action<Scene> build)
    {
        if (_byIndex.TryGetValue(buildIndex, out var e)) { name = e.Name; build = e.Build; return true; }
        // On a miss build is null despite its non-nullable type, so callers must test the result
        // first.
        name = ""; build = null!;
        return false;
    }

    internal bool TryGet(string name, out Action<Scene> build) => _byName.TryGetValue(name, out build!);
}
