using Kickstand.Engine;
using Kickstand.Engine.Scenes;

namespace Kickstand.Game;

/// <summary>The game's scenes by build index, and the development scenes.</summary>
public static class GameScenes
{
    public static readonly string[] Names = { "Startup", "MainMenu", "Wheelie", "Dirt", "Snow", "Police", "OpenWorld" };

    /// <summary>Builders filled in by the scene content; an index without content builds an empty scene.</summary>
    private static readonly Dictionary<int, Action<Scene>> Builders = new();
    private static readonly Dictionary<string, Action<Scene>> Development = new(StringComparer.OrdinalIgnoreCase);

    public static void SetBuilder(int buildIndex, Action<Scene> build) => Builders[buildIndex] = build;
    public static void SetDevelopmentBuilder(string name, Action<Scene> build) => Development[name] = build;

    /// <summary>Whether build index <paramref name="buildIndex"/> has content of its own (without, it loads empty).</summary>
    public static bool HasContent(int buildIndex)
    {
        Content.SceneContent.RegisterAll();
        return Builders.ContainsKey(buildIndex);
    }

    public static SceneRegistry CreateRegistry()
    {
        Content.SceneContent.RegisterAll();
        var registry = new SceneRegistry();
        for (int i = 0; i < Names.Length; i++)
        {
            int index = i;
            registry.Register(i, Names[i], Builders.TryGetValue(i, out var b) ? b : scene => BuildEmpty(scene, index));
        }
        foreach (var (name, build) in Development) registry.RegisterDevelopment(name, build);
        return registry;
    }

    private static void BuildEmpty(Scene scene, int index)
    {
        Log.Info($"Scene {index} ({Names[index]}) has no content yet; it loads empty.");
    }
}
