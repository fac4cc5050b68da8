namespace Kickstand.Game.Cameras;

/// <summary>The riding camera's views, cycled by the camera button in the order Tps → Orbit → SideView → Fps.</summary>
public enum CameraState
{
    /// <summary>Third-person chase.</summary>
    Tps = 0,

    /// <summary>Free orbit around the bike, dragged by the player.</summary>
    Orbit = 1,

    /// <summary>From the side of the bike.</summary>
    SideView = 2,

    /// <summary>First person, from the rider's eyes.</summary>
    Fps = 3,

    /// <summary>Kept for scene data; no view of its own.</summary>
    Stuntmode = 4,
}
