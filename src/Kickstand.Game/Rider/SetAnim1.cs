using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Rider;

/// <summary>A menu animation switched on by an event and off with its object.</summary>
public sealed class SetAnim1 : Component
{
    public Component? animator;

    public void ActiveAnim()
    {
        if (animator != null) animator.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (animator != null) animator.Enabled = false;
    }

    /// <summary>Allows app-open ads again.</summary>
    public void AppopenOn() => GlobalConstant.IsAppOpen = true;
}
