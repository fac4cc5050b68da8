using Kickstand.Engine;

namespace Kickstand.Game.Content;

/// <summary>
/// The scene builders the content provides: gameplay scenes by build index, development scenes by name. Filled once
/// by <see cref="SceneContent.RegisterAll"/> when the game is composed; read-only afterwards.
/// </summary>
public sealed class SceneBuilders
{
    private readonly Dictionary<int, Action<Scene>> _byIndex = new();
    private readonly Dictionary<string, Action<Scene>> _development = new(StringComparer.OrdinalIgnoreCase);

    public void SetBuilder(int buildIndex, Action<Scene> build) => _byIndex[buildIndex] = build;

    public void SetDevelopmentBuilder(string name, Action<Scene> build) => _development[name] = build;

    /// <summary>The builder of build index <paramref name="buildIndex"/>, or null when that scene has no content.</summary>
    public Action<Scene>? Builder(int buildIndex) => _byIndex.TryGetValue(buildIndex, out var b) ? b : null;

    public IReadOnlyDictionary<string, Action<Scene>> Development => _development;
}
