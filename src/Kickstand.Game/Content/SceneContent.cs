namespace Kickstand.Game.Content;

/// <summary>Registers every scene builder the game has. Each scene's content adds its line here.</summary>
internal static class SceneContent
{
    private static bool _registered;

    public static void RegisterAll()
    {
        if (_registered) return;
        _registered = true;
        GameScenes.SetBuilder(0, Startup.StartupScene.Build);
        GameScenes.SetBuilder(1, MainMenu.MainMenuScene.Build);
        GameScenes.SetBuilder(2, Wheelie.WheelieScene.Build);
        GameScenes.SetDevelopmentBuilder("showcase", scene => Showcase.ShowcaseScene.Build(scene));
        GameScenes.SetDevelopmentBuilder("track", Track.TrackScene.Build);
        GameScenes.SetDevelopmentBuilder("nav", Nav.NavScene.Build);
        GameScenes.SetDevelopmentBuilder("track-wall", scene => Track.TrackScene.Build(scene, Track.TrackScene.Wall));
        GameScenes.SetDevelopmentBuilder("riders", Riders.RiderLineupScene.Build);
        GameScenes.SetDevelopmentBuilder("riders-side", Riders.RiderLineupScene.BuildSide);
    }
}
