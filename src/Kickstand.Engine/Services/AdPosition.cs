namespace Kickstand.Engine.Services;

/// <summary>Where a banner or rectangle ad sits on the screen.</summary>
public enum AdPosition
{
    BottomCenter,
    TopCenter,
    TopLeft,
    Center,
}
