namespace Kickstand.Engine;

/// <summary>
/// The usual reasons for a <see cref="Time.Hold"/>. Any other text names a hold too; these keep the common ones
/// spelled one way across the engine and the game.
/// </summary>
public static class TimeHolds
{
    /// <summary>The player paused the game; time stops until the pause panel is left.</summary>
    public const string Pause = "pause";

    /// <summary>A full-screen ad is on screen.</summary>
    public const string FullScreenAd = "full-screen ad";

    /// <summary>A step that waits for the player (a tutorial hint, a "no internet" panel) freezes the game.</summary>
    public const string Freeze = "freeze";

    /// <summary>A slow-motion effect (a camera, a showcase); its scale is the slow-down.</summary>
    public const string SlowMotion = "slow motion";
}
