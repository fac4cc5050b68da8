using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Cameras;
using Kickstand.Game.Hud;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Content.Track;

/// <summary>
/// The test track ridden as in the game: a hub for the bike and its rider to report to, and the riding camera with its
/// four views. <see cref="TrackRideKeys"/> puts the camera button and the six stunt buttons on the keyboard.
/// </summary>
public static class TrackRide
{
    /// <summary>The hub; made before the bike so the bike can hand over its camera anchors.</summary>
    public static UIManger CreateHub(Scene scene)
    {
        var hub = scene.CreateObject("UIManger").AddComponent<UIManger>(u => { u.modename = "track"; u.sceneBike = true; });
        return hub;
    }

    /// <summary>Gives the hub the spawned bike and puts the riding camera behind it.</summary>
    public static Camera Ride(Scene scene, UIManger hub, GameObject bike)
    {
        var moto = bike.GetComponentInChildren<MotoController>();
        hub.currentbike = bike;
        hub.currentbikecontroller = moto;

        var go = scene.CreateObject("Camera");
        go.tag = "MainCamera";
        var anchor = moto?.Transform ?? bike.Transform;
        go.Transform.position = anchor.position - anchor.forward * 7f + new Vector3(0f, 2.2f, 0f);
        go.Transform.LookAt(anchor.position + new Vector3(0f, 0.9f, 0f));
        var camera = go.AddComponent<Camera>(c => { c.fieldOfView = 40f; c.nearClipPlane = 0.1f; c.farClipPlane = 1500f; });
        var follow = go.AddComponent<MotoCamera>(m =>
        {
            m.distance = 7f;
            m.height = 2.2f;
            m.lookAtHeight = 0.9f;
        });
        var look = go.AddComponent<MotoPerfectMouseLook>(l =>
        {
            l.camerState = CameraState.Tps;
            l.min_tilt = -15f;
            l.max_tilt = 15f;
            l._smoothSpeed = 2f;
            l.aaaa = 0f;
            l.bbbb = 0f;
            l.MinCamDistance = 5.5f;
            l.MaxCamDistance = 8f;
            l.cam_errorFactor = 0.08f;
            l.autoRotate = true;
        });
        go.AddComponent<TrackRideKeys>();
        hub.cam = camera;
        hub.motoCamera = follow;
        hub.motoPerfect = look;
        return camera;
    }
}
