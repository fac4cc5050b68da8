using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Hud;

namespace Kickstand.Game.Content.Hud;

/// <summary>
/// Builds the riding HUD of a gameplay scene on the 1920×1080 reference screen: the driving controls (throttle,
/// brake, wheelie, stoppie, the steering slider and buttons), the pause, camera and reposition buttons, the six
/// stunt buttons, the read-outs (speed, gear, wheelie angle, airtime, wallet), the first-ride tutorial's hands and
/// hints, and the pause, crash, cash and loading panels. Every button calls the live hub
/// (<see cref="UIManger.instance"/>); <see cref="HudParts.ApplyTo"/> hands the objects to the hub. Object names are
/// the interface scripts and tests use.
/// </summary>
public static partial class HudLayout
{
    public static HudParts Build(Scene scene)
    {
        var canvas = MenuPanels.Canvas(scene, "HUD");
        var parts = new HudParts { Canvas = canvas, canvasScaler = canvas.GetComponent<CanvasScaler>() };
        if (parts.canvasScaler != null) parts.canvasScaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvas.AddComponent<DesktopControls>();

        // Back to front: controls, read-outs, tutorial, coin display, panels, covers.
        BuildControls(canvas, parts);
        BuildReadouts(canvas, parts);
        BuildTutorial(canvas, parts);
        BuildCoinDisplay(canvas, parts);
        BuildPanels(canvas, parts);
        BuildPanelNavigation(canvas, parts);
        return parts;
    }

    private static UIManger? Hub => UIManger.instance;
}
