using Kickstand.Engine;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Rider;

/// <summary>On the shown rider: hands the hub the helmet and face that the first-person camera hides.</summary>
public sealed class Setfps : Component
{
    public GameObject? helemt;
    public GameObject? face;

    protected override void OnEnable()
    {
        var ui = MotoHud.instance;
        if (ui == null) return;
        ui.helemt = helemt;
        ui.face = face;
    }
}
