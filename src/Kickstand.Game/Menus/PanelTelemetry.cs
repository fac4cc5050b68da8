using Kickstand.Engine;

namespace Kickstand.Game.Menus;

/// <summary>
/// Writes the telemetry events <c>panel_shown</c> and <c>panel_hidden</c> with the panel object's name whenever the
/// panel is shown or hidden. A panel that goes away with its scene is not reported as hidden.
/// </summary>
public sealed class PanelTelemetry : Component
{
    protected override void OnEnable() => World.Telemetry?.Event("panel_shown").Str("name", GameObject.name).End();

    protected override void OnDisable()
    {
        // Hidden by SetActive(false) on the panel or by disabling this component; not by a parent or an unload.
        if (GameObject.ActiveSelf && Enabled) return;
        World.Telemetry?.Event("panel_hidden").Str("name", GameObject.name).End();
    }
}
