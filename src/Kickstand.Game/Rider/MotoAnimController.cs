using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Input;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Motorcycle.Crash;

namespace Kickstand.Game.Rider;

/// <summary>
/// Feeds the rider's animation with the bike's forward speed and flight every frame, blends the left foot between the
/// peg and the ground as the animation stops, pulls away or reverses, fades the whole IK rig out and in when the rider
/// gets off and on (Return, while the bike stands), and keeps the rider hidden after a crash until R brings them back.
/// The fades are in <c>MotoAnimController.Fades.cs</c>. Sits on the rider, next to its <see cref="Animator"/>.
/// </summary>
public sealed partial class MotoAnimController : Component
{
    public const string SpeedParameter = "Speed";
    public const string AirborneParameter = "isAirborne";
    public const string OffBikeState = "OffBike";
    public const string OnBikeState = "OnBike";
    public const string MotoIdleClip = "MotoIdle";
    public const string MotoIdleToStartClip = "MotoIdleToStart";
    public const string MotoReverseClip = "MotoReverse";

    /// <summary>Seconds after getting on or off during which Return does nothing.</summary>
    public const float LockOut = 1.5f;

    public MotoController? motoController;

    /// <summary>The bike's crash and stand state; may be absent.</summary>
    public MotoStatus? motoStatus;

    public Animator? anim;

    /// <summary>Name of the clip playing on layer 0 now and in the previous frame.</summary>
    public string? clipInfoCurrent, clipInfoLast;

    /// <summary>Forward speed of the bike in its own frame (m/s).</summary>
    public float speed;

    public bool isAirborne;

    /// <summary>The IK constraint objects; the left foot's two carry two-bone IK constraints.</summary>
    public GameObject? hipIK, chestIK, leftFootIK, leftFootIdleIK, headIK;

    /// <summary>The rig on the parent of <see cref="hipIK"/>; its weight scales every constraint.</summary>
    public Rig? rig;

    /// <summary>Kept for scene data; copied at start, not read afterwards.</summary>
    public bool onOffBike;

    /// <summary>The rider figure sitting on the bike.</summary>
    public GameObject? characterGeometry;

    public GameObject? helemt;

    /// <summary>The standing rider used while off the bike.</summary>
    public GameObject? externalCharacter;

    /// <summary>Lock-out left after getting on or off (s).</summary>
    public float waitTime;

    /// <summary>A stunt pose is on; the foot blending waits.</summary>
    public bool Active;

    /// <summary>Kept for scene data; not read.</summary>
    public bool IsAI;

    private TwoBoneIKConstraint? _leftFoot, _leftFootIdle;

    protected override void Start()
    {
        rig = hipIK?.Transform.parent?.GameObject.GetComponent<Rig>();
        bool on = motoStatus == null || motoStatus.onBike;
        if (motoStatus != null) onOffBike = motoStatus.onBike;
        characterGeometry?.SetActive(on);
        externalCharacter?.SetActive(!on);
        anim = GetComponent<Animator>();
        _leftFoot = leftFootIK?.GetComponent<TwoBoneIKConstraint>();
        _leftFootIdle = leftFootIdleIK?.GetComponent<TwoBoneIKConstraint>();
        if (_leftFoot != null) _leftFoot.weight = 0f;
    }

    protected override void Update()
    {
        var moto = motoController;
        if (moto == null || moto.IsAI) return;
        float t = Time.DeltaTime;
        var body = moto.rb;
        float forward = body != null ? moto.Transform.InverseTransformDirection(body.velocity).Z : 0f;

        if (characterGeometry != null && externalCharacter != null && motoStatus != null
            && !Time.IsStopped && Input.GetKeyDown(KeyCode.Return) && forward <= 0.1f && waitTime == 0f)
        {
            waitTime = LockOut;
            PlaceStandingRider();
            bool wasOn = motoStatus.onBike;
            motoStatus.onBike = !wasOn;
            if (wasOn)
            {
                anim?.Play(OffBikeState);
                StartCoroutine(AdjustRigWeight(1));
            }
            else
            {
                anim?.Play(OnBikeState);
                StartCoroutine(AdjustRigWeight(0));
            }
        }

        waitTime = Math.Clamp(waitTime - t, 0f, LockOut);

        speed = forward;
        isAirborne = moto.isAirborne;
        if (anim != null)
        {
            anim.SetFloat(SpeedParameter, speed);
            anim.SetBool(AirborneParameter, isAirborne);
        }

        if (motoStatus != null)
        {
            if (motoStatus.dislodged)
            {
                characterGeometry?.SetActive(false);
                helemt?.SetActive(false);
                if (!Time.IsStopped && Input.GetKeyDown(KeyCode.R))
                {
                    characterGeometry?.SetActive(true);
                    helemt?.SetActive(true);
                    motoStatus.dislodged = false;
                }
                return;
            }
            if (Active || isAirborne || !motoStatus.onBike) return;
        }
        else if (Active || isAirborne)
        {
            return;
        }

        clipInfoCurrent = anim?.GetCurrentClipName(0);
        BlendFeet(clipInfoLast, clipInfoCurrent);
        clipInfoLast = clipInfoCurrent;
    }

    /// <summary>The left foot follows the animation between the peg and the ground.</summary>
    internal void BlendFeet(string? last, string? current)
    {
        if (last == current) return;
        if (last == MotoIdleClip && current == MotoIdleToStartClip) StartCoroutine(LeftFootIK(0));
        else if (last == MotoIdleToStartClip && current == MotoIdleClip) StartCoroutine(LeftFootIK(1));
        else if (last == MotoReverseClip && current == MotoIdleClip) StartCoroutine(LeftFootIdleIK(0));
        else if (last == MotoIdleClip && current == MotoReverseClip) StartCoroutine(LeftFootIdleIK(1));
    }

    /// <summary>Puts the standing rider beside the bike's left side, where the seated rider steps off.</summary>
    private void PlaceStandingRider()
    {
        if (externalCharacter == null || characterGeometry == null) return;
        externalCharacter.Transform.position = StandingSpot();
    }

    private Vector3 StandingSpot() => characterGeometry!.Transform.position - 0.5f * Transform.right + 0.1f * Transform.forward;
}
