using Kickstand.Engine;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Cameras;

/// <summary>
/// On every motorcycle: hands the bike's camera anchors and wheel dust to the hub when the bike is enabled, and turns
/// on what the mode needs (dust in the dirt, snow and open-world modes; the open-world handlers).
/// </summary>
public sealed class CameraSet : Component
{
    /// <summary>The pivot the chase, orbit and side views follow.</summary>
    public Transform? sideview;

    /// <summary>The first-person camera point.</summary>
    public Transform? campoint;

    public GameObject? particles;
    public GameObject? dustparticles;

    /// <summary>The open-world player handler, enabled in the open world.</summary>
    public Component? playerController;

    /// <summary>The open-world trigger handler, enabled in the dirt, snow and open-world modes.</summary>
    public Component? openWorld;

    /// <summary>Kept for scene data; not used.</summary>
    public GameObject? cam;

    /// <summary>Kept for scene data; not used.</summary>
    public GameObject? sideviewcam;

    protected override void OnEnable()
    {
        var ui = MotoHud.instance;
        if (ui != null)
        {
            ui.sideview = sideview;
            ui.fpscampoint = campoint;
            ui.particles = particles;
        }
        var mode = GameModes.Current;
        if (mode.PlayerHandler && playerController != null) playerController.Enabled = true;
        if (mode.TriggerHandler && openWorld != null) openWorld.Enabled = true;
        if (mode.SceneDust) dustparticles?.SetActive(true);
    }
}
