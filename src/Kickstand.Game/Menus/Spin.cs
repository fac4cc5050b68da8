using Kickstand.Engine;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Menus;

/// <summary>Turns its object steadily about its local z axis (UI decoration), on unscaled time.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second; positive turns anticlockwise on screen.</summary>
    public float speed = 10f;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + speed * Time.UnscaledDeltaTime) % 360f;
        Transform.localRotation = Rotations.Euler(0f, 0f, _angle);
    }
}
