namespace Kickstand.Engine;

/// <summary>
/// A scene's objects by tag and by name, kept up to date as objects are created, renamed, retagged, moved between
/// scenes and destroyed, so lookups read a short list instead of walking the hierarchy. Lists keep creation order.
/// Main thread only; lookups never allocate.
/// </summary>
internal sealed class ObjectIndex
{
    /// <summary>The tag every object starts with; not indexed (most objects carry it), found by walking the scene instead.</summary>
    public const string DefaultTag = "Untagged";

    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);

    public void Add(GameObject go)
    {
        AddTag(go, go.tag);
        AddTo(_byName, go.name, go);
    }

    public void Remove(GameObject go)
    {
        RemoveTag(go, go.tag);
        RemoveFrom(_byName, go.name, go);
    }

    /// <summary>Forgets everything (the scene is being unloaded), so destroying its objects one by one costs nothing here.</summary>
    public void Clear()
    {
        _byTag.Clear();
        _byName.Clear();
    }

    public void Retag(GameObject go, string oldTag, string newTag)
    {
        RemoveTag(go, oldTag);
        AddTag(go, newTag);
    }

    private void AddTag(GameObject go, string tag)
    {
        if (!string.Equals(tag, DefaultTag, StringComparison.Ordinal)) AddTo(_byTag, tag, go);
    }

    private void RemoveTag(GameObject go, string tag)
    {
        if (!string.Equals(tag, DefaultTag, StringComparison.Ordinal)) RemoveFrom(_byTag, tag, go);
    }

    public void Rename(GameObject go, string oldName, string newName)
    {
        RemoveFrom(_byName, oldName, go);
        AddTo(_byName, newName, go);
    }

    public GameObject? FirstWithTag(string tag, bool includeInactive) => First(_byTag, tag, includeInactive);

    public GameObject? FirstNamed(string name, bool includeInactive) => First(_byName, name, includeInactive);

    public void AllWithTag(string tag, List<GameObject> results, bool includeInactive)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!go.destroyed && (includeInactive || go.activeInHierarchyCache)) results.Add(go);
        }
    }

    private static GameObject? First(Dictionary<string, List<GameObject>> map, string key, bool includeInactive)
    {
        if (!map.TryGetValue(key, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!go.destroyed && (includeInactive || go.activeInHierarchyCache)) return go;
        }
        return null;
    }

    private static void AddTo(Dictionary<string, List<GameObject>> map, string key, GameObject go)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<GameObject>(4);
        // Creation order: an object moved in from another scene or renamed goes where its creation order puts it.
        int i = list.Count;
        while (i > 0 && list[i - 1].creationOrder > go.creationOrder) i--;
        list.Insert(i, go);
    }

    private static void RemoveFrom(Dictionary<string, List<GameObject>> map, string key, GameObject go)
    {
        if (map.TryGetValue(key, out var list)) list.Remove(go);
    }
}
