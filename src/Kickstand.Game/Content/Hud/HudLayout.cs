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
/// (<see cref="UIManger.instance"/>); the objects go straight into the hub's fields, so the hub must not have woken
/// yet (its object is still inactive). Object names are the interface scripts and tests use.
/// </summary>
public static partial class HudLayout
{
    public static void Build(Scene scene, UIManger hub)
    {
        var canvas = MenuPanels.Canvas(scene, "HUD");
        hub.canvasScaler = canvas.GetComponent<CanvasScaler>();
        if (hub.canvasScaler != null) hub.canvasScaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvas.AddComponent<DesktopControls>();

        // Back to front: controls, read-outs, tutorial, coin display, panels, covers.
        BuildControls(canvas, hub);
        BuildReadouts(canvas, hub);
        BuildTutorial(canvas, hub);
        BuildCoinDisplay(canvas, hub);
        BuildPanels(canvas, hub);
        BuildPanelNavigation(canvas, hub);
    }

    private static UIManger? Hub => UIManger.instance;
}
