using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Hud;

/// <summary>Starts the game over from the start-up scene.</summary>
public sealed class Reset : Component
{
    public void Restart() => World.Scenes.LoadSceneAsync(GlobalConstant.StartupScene);
}
