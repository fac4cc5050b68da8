using Kickstand.Engine;

namespace Kickstand.Game.Menus;

// The camera mover that glides the menu camera between the main view and the garage.
public sealed partial class Mainmenu
{
    /// <summary>The camera mover.</summary>
    public Component? script;

    private void GlideCamera(Transform? target)
    {
    }

    private void StopCameraGlide()
    {
        if (script != null) script.Enabled = false;
    }

    private void RegisterWallet()
    {
    }

    private void UnregisterWallet()
    {
    }
}
