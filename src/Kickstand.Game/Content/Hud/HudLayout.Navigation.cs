using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.Hud;

// Keyboard and gamepad on the HUD's panels: the menu's focus navigation, working only while the pause, crash or cash
// panel shows (the arrow keys steer the bike otherwise), with key or pad badges on the buttons.
public static partial class HudLayout
{
    private static void BuildPanelNavigation(GameObject canvas, HudParts parts)
    {
        var nav = FocusRing.Add(canvas);
        // The cash panel can open over the pause panel, so it comes last (the last one showing takes the keys).
        Panel(nav, parts.pasuepanel, "Resumebtn", back: null, confirm: false);
        Panel(nav, parts.crashpanel, "Restartbtn", back: "Homebtn", confirm: true);
        Panel(nav, parts.cashpanel, "FreeCash_1500", back: "ExitCashbtn", confirm: false);
    }

    /// <summary>
    /// Puts <paramref name="panel"/> under the navigator: its first focus, the button Escape or B presses (on the pause
    /// panel the HUD's own pause key resumes), and a badge on each of its buttons.
    /// </summary>
    private static void Panel(FocusNavigator nav, GameObject? panel, string first, string? back, bool confirm)
    {
        if (panel == null) return;
        nav.panels.Add(panel);
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var b in buttons)
        {
            if (b.GameObject.name == first) nav.defaults.Add(b);
            if (b.GameObject.name == back)
            {
                nav.backButtons.Add(b);
                if (confirm) nav.confirmBackButtons.Add(b);
            }
            FocusGlyph.AddTo(b, nav);
        }
    }
}
