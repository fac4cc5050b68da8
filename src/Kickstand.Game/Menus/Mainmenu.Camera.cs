using Kickstand.Engine;
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

// The camera mover that glides the menu camera between the main view and the garage, and the menu's place as the
// wallet the coin displays pay into while it runs.
public sealed partial class Mainmenu
{
    /// <summary>The camera mover: it glides while enabled.</summary>
    public LerpToTarget? script;

    /// <summary>Retargets the camera mover and lets it glide there (from wherever the camera is now).</summary>
    private void GlideCamera(Transform? target)
    {
        if (script == null || target == null) return;
        script.target = target;
        if (script.Enabled) script.TriggerLerpTo(target);
        else script.Enabled = true;
    }

    private void RetargetCamera(Transform? target)
    {
        if (script != null && target != null) script.target = target;
    }

    private void StopCameraGlide()
    {
        if (script != null) script.Enabled = false;
    }

    private void RegisterWallet() => Singleton.Register(ref MenuWallet.instance, this);

    private void UnregisterWallet()
    {
        Singleton.Release(ref MenuWallet.instance, this);
    }
}
