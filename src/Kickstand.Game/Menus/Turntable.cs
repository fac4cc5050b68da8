using Kickstand.Engine;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Menus;

/// <summary>Turns the menu's bike stand slowly about the vertical, so the displayed bike shows all its sides.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second; positive turns clockwise seen from above.</summary>
    public float speed = 12f;

    private float _angle;

    protected override void Start() => _angle = Transform.localEulerAngles.Y;

    protected override void Update()
    {
        _angle = (_angle + speed * Time.DeltaTime) % 360f;
        Transform.localRotation = Rotations.Euler(0f, _angle, 0f);
    }
}
