using Kickstand.Engine;

namespace Kickstand.Game.Hud;

/// <summary>Raises the process-wide flag <see cref="checkloading"/> when its object (a loading cover) is shown.</summary>
public sealed class CheckLoading : Component
{
    /// <summary>A loading cover has been shown in this process.</summary>
    public static bool checkloading;

    protected override void OnEnable() => checkloading = true;
}
