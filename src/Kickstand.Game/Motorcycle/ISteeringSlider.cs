using Kickstand.Engine;

namespace Kickstand.Game.Motorcycle;

/// <summary>The steering slider as the touch input mapper sees it: a value 0..1 on a UI object.</summary>
public interface ISteeringSlider
{
    float value { get; set; }

    GameObject gameObject { get; }
}
