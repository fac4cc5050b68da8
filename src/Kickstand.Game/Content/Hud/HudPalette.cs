using Kickstand.Engine.Core;
using Kickstand.Game.Content.MenuStyle;

namespace Kickstand.Game.Content.Hud;

/// <summary>The riding HUD's colours, on top of the menus' palette: one rim colour per kind of control.</summary>
public static class HudPalette
{
    public static readonly Color Throttle = new(0.25f, 0.85f, 0.42f);
    public static readonly Color Brake = MenuPalette.Danger;
    public static readonly Color Wheelie = new(0.25f, 0.68f, 1f);
    public static readonly Color Stoppie = new(0.72f, 0.45f, 1f);
    public static readonly Color Steer = new(0.92f, 0.94f, 1f);
    public static readonly Color Stunt = MenuPalette.Gold;

    /// <summary>Read-out panels: dark glass.</summary>
    public static readonly Color Readout = new(0.03f, 0.05f, 0.09f, 0.62f);
    public static readonly Color ReadoutEdge = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Caption = new(0.78f, 0.84f, 0.94f, 0.9f);

    /// <summary>The tutorial's hint banner.</summary>
    public static readonly Color Hint = new(0.04f, 0.07f, 0.13f, 0.86f);
    public static readonly Color HintEdge = MenuPalette.Accent;
}
