using Kickstand.Engine;

namespace Kickstand.Game.Menus;

/// <summary>1 s after it is enabled, switches the menu's bike-list scroll animation on, and 2 s later off again.</summary>
public sealed class ScrollAnim : Component
{
    protected override void OnEnable()
    {
        Invoke(() => SetScroll(true), 1f);
        Invoke(() => SetScroll(false), 3f);
    }

    private static void SetScroll(bool on)
    {
        var anim = Mainmenu.Instance?.bikescroll;
        if (anim != null) anim.Enabled = on;
    }
}
