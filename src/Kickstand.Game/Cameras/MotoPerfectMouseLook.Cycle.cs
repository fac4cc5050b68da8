using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Cameras;

// The camera button's view cycle and the orbit drag controls.
public sealed partial class MotoPerfectMouseLook
{
    /// <summary>How far the first-person point steps aside while the chase view takes over from a moving first person.</summary>
    private static readonly Vector3 FpsStepAside = new(-0.5f, 0.5f, 2f);

    /// <summary>The camera button: chase → orbit → side → first person → chase.</summary>
    public void ChangeCam()
    {
        var ui = MotoHud.instance;
        var mc = motoCamera;
        if (CamNum > 2)
        {
            CamNum = 0;
            if (mc != null) mc.isOrbitMode = false;
            ui?.orbitcam?.SetActive(false);
            if (setcam)
            {
                if (ui?.fpscampoint != null) ui.fpscampoint.localPosition += FpsStepAside;
                Invoke(_camSet!, 0.03f);
            }
            else
            {
                camerState = CameraState.Tps;
            }
        }
        else
        {
            CamNum++;
            switch (CamNum)
            {
                case 1:
                    if (mc != null) mc.isOrbitMode = true;
                    orbitFollowTarget = mc?.SideView;
                    camerState = CameraState.Orbit;
                    ui?.orbitcam?.SetActive(true);
                    orbitTimer = 0f;
                    Invoke(_orbitIndication!, 1.5f);
                    break;
                case 2:
                    if (mc != null) mc.isOrbitMode = false;
                    ui?.orbitcam?.SetActive(false);
                    camerState = CameraState.SideView;
                    break;
                default:
                    if (mc != null) mc.isOrbitMode = false;
                    ui?.orbitcam?.SetActive(false);
                    if (ui?.sideview != null) ui.sideview.localRotation = Rotations.Euler(0f, -5f, 0f);
                    camerState = CameraState.Fps;
                    setcam = ui?.currentbikecontroller != null && ui.currentbikecontroller.currentSpeed > 2.5f;
                    break;
            }
        }
        AnalyticsManager.SentNewProgressionEvent("Extra", "cam_btn");
    }

    /// <summary>The press on the orbit drag area.</summary>
    public void StartOrbitDrag()
    {
        if (camerState != CameraState.Orbit) return;
        isOrbitDragging = true;
        orbitTimer = 0f;
    }

    /// <summary>The release of the orbit drag area.</summary>
    public void StopOrbitDrag()
    {
        if (camerState != CameraState.Orbit) return;
        isOrbitDragging = false;
    }

    /// <summary>Hides the orbit hint.</summary>
    public void OrbitIndication() => MotoHud.instance?.orbitcam?.SetActive(false);

    /// <summary>Back to the chase view; the first-person point returns 3 s later.</summary>
    public void CamSet()
    {
        camerState = CameraState.Tps;
        Invoke(_setCamPosition!, 3f);
    }

    public void SetCamPosition()
    {
        var point = MotoHud.instance?.fpscampoint;
        if (point != null) point.localPosition -= FpsStepAside;
    }

    public void CheckAutoCam() => autoreturnf = true;
}
