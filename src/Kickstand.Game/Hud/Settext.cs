using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Hud;

/// <summary>The crash panel's heading: "arrested" after a police catch, "crash" otherwise.</summary>
public sealed class Settext : Component
{
    public GameObject? arrested;
    public GameObject? crash;

    protected override void OnEnable()
    {
        bool caught = GlobalConstant.ispolicehit;
        arrested?.SetActive(caught);
        crash?.SetActive(!caught);
    }
}
