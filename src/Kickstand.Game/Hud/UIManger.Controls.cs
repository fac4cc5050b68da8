using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.UI;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Hud;

// The control layout (slider or tilt steering), the reposition button and a bike swap.
public sealed partial class UIManger
{
    private static readonly Vector2 TiltBrakePosition = new(215f, 285f);
    private static readonly Vector2 TiltThrottlePosition = new(-215f, 285f);

    private readonly List<Rigidbody> _bikeBodies = new(8);

    /// <summary>Switches between slider steering and tilt steering.</summary>
    public void SwitchControl()
    {
        if (PrefManger.currentControlid != 0)
        {
            PrefManger.currentControlid = 0;
            useTiltSteering = false;
            slider?.GameObject.SetActive(true);
        }
        else
        {
            PrefManger.currentControlid = 1;
            useTiltSteering = true;
        }
        Setpos();
    }

    /// <summary>Places the throttle and brake for the steering in force: both low at the sides with tilt, else where the scene put them.</summary>
    public void Setpos()
    {
        var brake = RectOf(backward);
        var throttle = RectOf(forward);
        var centre = new Vector2(0.5f, 0.5f);
        if (useTiltSteering)
        {
            slider?.GameObject.SetActive(false);
            if (brake != null)
            {
                brake.SetAnchors(Vector2.Zero, Vector2.Zero, centre);
                brake.anchoredPosition = TiltBrakePosition;
            }
            if (throttle != null) throttle.anchoredPosition = TiltThrottlePosition;
        }
        else
        {
            if (brake != null)
            {
                brake.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), centre);
                brake.anchoredPosition = _backwardHome;
            }
            if (throttle != null) throttle.anchoredPosition = _forwardHome;
        }
    }

    /// <summary>Puts the bike (and the camera) at a random respawn point, upright and still.</summary>
    public void Resetbtn()
    {
        ClickSound();
        fade_new?.SetActive(true);
        var moto = currentbikecontroller;
        if (moto?.rb == null || playerpos.Length == 0) return;
        playerposno = Random.Range(0, Math.Min(6, playerpos.Length));
        var point = playerpos[playerposno];
        if (point == null) return;
        moto.rb.isKinematic = true;
        var cameraObject = CameraTransform;
        if (cameraObject != null)
        {
            var offset = cameraObject.position - moto.Transform.position;
            cameraObject.position = point.position + offset;
        }
        PlaceBike(moto, point.position, Quaternion.Normalize(point.rotation));
        moto.rb.drag = 0.1f;
        Invoke(_kinematicOff!, 0.15f);
    }

    private void KinematicOff()
    {
        var rb = currentbikecontroller?.rb;
        if (rb != null) rb.isKinematic = false;
        fade_new?.SetActive(false);
    }

    /// <summary>Moves every part of the bike so its body sits at <paramref name="position"/> facing <paramref name="rotation"/>, at rest.</summary>
    private void PlaceBike(MotoController moto, Vector3 position, Quaternion rotation)
    {
        var body = moto.Transform;
        var root = currentbike != null ? currentbike.Transform : body.root;
        var bodyPos = body.position;
        var inverse = Quaternion.Inverse(body.rotation);
        _bikeBodies.Clear();
        root.GameObject.GetComponentsInChildren(_bikeBodies);
        for (int i = 0; i < _bikeBodies.Count; i++)
        {
            var part = _bikeBodies[i];
            var t = part.Transform;
            var rel = Vector3.Transform(t.position - bodyPos, inverse);
            var relRot = inverse * t.rotation;
            t.SetPositionAndRotation(position + Vector3.Transform(rel, rotation), Quaternion.Normalize(rotation * relRot));
            part.velocity = Vector3.Zero;
            part.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Replaces the bike with the stored selected one, at the start point (a special offer bought mid-ride).</summary>
    public void NewbikeActive()
    {
        currentbike?.SetActive(false);
        SpawnBike();
        HandCamerasTheBike();
        isNewBike = true;
    }

    /// <summary>The camera object that moves with the bike: the riding camera's.</summary>
    private Transform? CameraTransform => motoCamera != null ? motoCamera.Transform : cam?.Transform;

    /// <summary>The riding cameras follow the new bike.</summary>
    private void HandCamerasTheBike()
    {
        if (motoCamera != null) motoCamera.SideView = sideview;
        if (motoPerfect != null)
        {
            motoPerfect.motoController = currentbikecontroller;
            motoPerfect.FpsCamPoint = fpscampoint;
        }
    }
}
