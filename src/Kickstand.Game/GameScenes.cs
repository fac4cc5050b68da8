using Kickstand.Engine;
using Kickstand.Engine.Scenes;
using Kickstand.Game.Content;
using Kickstand.Game.Modes;

namespace Kickstand.Game;

/// <summary>The game's scenes by build index, and the development scenes: the scene content, composed.</summary>
public static class GameScenes
{
    public static readonly string[] Names = { "Startup", "MainMenu", "Wheelie", "Dirt", "Snow", "Police", "OpenWorld" };

    private static readonly SceneBuilders Content = Compose();

    /// <summary>Runs once, when the game's scenes are first asked for: the content registers, and the menu's mode locks follow it.</summary>
    private static SceneBuilders Compose()
    {
        var scenes = new SceneBuilders();
        SceneContent.RegisterAll(scenes);
        GameModes.SceneBuilt = HasContent;
        return scenes;
    }

    /// <summary>Whether build index <paramref name="buildIndex"/> has content of its own (without, it loads empty).</summary>
    public static bool HasContent(int buildIndex) => Content.Builder(buildIndex) != null;

    /// <summary>A registry of every scene; an index without content builds an empty scene.</summary>
    public static SceneRegistry CreateRegistry()
    {
        var registry = new SceneRegistry();
        for (int i = 0; i < Names.Length; i++)
        {
            int index = i;
            registry.Register(i, Names[i], Content.Builder(i) ?? (scene => BuildEmpty(scene, index)));
        }
        foreach (var (name, build) in Content.Development) registry.RegisterDevelopment(name, build);
        return registry;
    }

    private static void BuildEmpty(Scene scene, int index)
    {
        Log.Info($"Scene {index} ({Names[index]}) has no content yet; it loads empty.");
    }
}
