/*
 * Sets up the riding camera as one object carrying the Camera, the audio listener and two view
 * scripts, MotoCamera and MotoPerfectMouseLook. Build does this in a single pass and returns the
 * three components the caller has to wire up; WheelieScene hands them to its UIManger. Nothing is
 * stored here, so a second call would add a second "Main Camera" to the scene.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Cameras;

namespace Kickstand.Game.Content.Wheelie;

/// <summary>The riding camera of a gameplay scene: the chase follow, the four views of the camera button, and the listener.</summary>
public static class RidingCameraRig
{
    public static (MotoCamera Follow, MotoPerfectMouseLook Views, Camera Camera) Build(Scene scene, Vector3 behind, Vector3 lookAt)
    {
        var go = scene.CreateObject("Main Camera");
        go.tag = "MainCamera";
        go.Transform.position = behind;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>(c =>
        {
            // 42 lies inside the 40 to 45 range given to the views below.
            c.fieldOfView = 42f;
            c.nearClipPlane = 0.2f;
            // Reaches past the 1100 m at which WheelieScene's fog ends.
            c.farClipPlane = 1400f;
        });
        go.AddComponent<AudioListener>();
        var follow = go.AddComponent<MotoCamera>(m =>
        {
            m.distance = 6f;
            m.height = 2.1f;
            m.heightDamping = 2.5f;
            m.lookAtHeight = 0.9f;
            m.rotationSnapTime = 0.28f;
        });
        var views = go.AddComponent<MotoPerfectMouseLook>(v =>
        {
            // The nearest distance below, 6, equals the follow camera's own distance.
            v.camerState = CameraState.Tps;
            v.MinFov = 40f;
            v.MaxFov = 45f;
            v.fov_Speed = 2f;
            v.MinCamDistance = 6f;
            v.MaxCamDistance = 8f;
            v.cam_errorFactor = 0.08f;
            v._smoothSpeed = 3f;
            v.aaaa = 0f;
            v.bbbb = 0f;
            v.min_tilt = -18f;
            v.max_tilt = 18f;
            v.autoRotate = true;
        });
        return (follow, views, camera);
    }
}
