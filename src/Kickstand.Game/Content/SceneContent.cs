namespace Kickstand.Game.Content;

/// <summary>Every scene builder the game has. Each scene's content adds its line here; the composition calls it once.</summary>
internal static class SceneContent
{
    public static void RegisterAll(SceneBuilders scenes)
    {
        scenes.SetBuilder(0, Startup.StartupScene.Build);
        scenes.SetBuilder(1, MainMenu.MainMenuScene.Build);
        scenes.SetBuilder(2, Wheelie.WheelieScene.Build);
        scenes.SetDevelopmentBuilder("showcase", scene => Showcase.ShowcaseScene.Build(scene));
        scenes.SetDevelopmentBuilder("track", Track.TrackScene.Build);
        scenes.SetDevelopmentBuilder("nav", Nav.NavScene.Build);
        scenes.SetDevelopmentBuilder("track-wall", scene => Track.TrackScene.Build(scene, Track.TrackScene.Wall));
        scenes.SetDevelopmentBuilder("riders", Riders.RiderLineupScene.Build);
        scenes.SetDevelopmentBuilder("riders-side", Riders.RiderLineupScene.BuildSide);
    }
}
