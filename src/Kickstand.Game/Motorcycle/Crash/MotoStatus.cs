using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Physics;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Motorcycle.Crash;

/// <summary>
/// Decides when the rider comes off a motorcycle and what follows: a hard impact, the crash trigger touching the
/// ground (<see cref="BikeCrashCollider"/>) or any contact after a police catch sets <see cref="dislodged"/>; the
/// per-frame check then switches the controller off, throws the bike, flings a ragdoll copy of the rider and starts
/// the HUD's crash flow (<c>MotoStatus.Crash.cs</c>). It also parks the bike on its side stand when the rider gets off
/// and stands it up when the rider gets on (<c>MotoStatus.Stand.cs</c>). Sits on the bike's body, next to its
/// <see cref="MotoController"/>.
/// </summary>
public sealed partial class MotoStatus : Component
{
    /// <summary>The Hit layer: collisions with it make no impact sound.</summary>
    public const int SilentLayer = 19;

    /// <summary>The rider sits on the bike; toggled by the rider's animation controller.</summary>
    public bool onBike = true;

    /// <summary>Keep the scene's <see cref="ragdollTemplate"/> instead of choosing one by rider.</summary>
    public bool isRevBike;

    /// <summary>The bike carries a passenger who falls off too.</summary>
    public bool isGirl;

    /// <summary>The rider has crashed off.</summary>
    public bool dislodged;

    /// <summary>Relative collision speed (m/s) above which a collision is a crash.</summary>
    public float impactThreshold;

    /// <summary>One ragdoll per rider, indexed by the selected rider.</summary>
    public Prefab?[] ragdolls = [];

    /// <summary>What is copied on a crash; <see cref="ragdolls"/>[selected rider] at start.</summary>
    public Prefab? ragdollTemplate;

    /// <summary>Where the ragdoll copy appears: the place the rider sits. The bike's body when unset.</summary>
    public Transform? ragdollPoint;

    public GameObject? girlchar;
    public Prefab? girlragdoll;
    public GameObject? instantiatedRagdoll;
    public GameObject? girlinstantiatedRagdoll;
    public bool prevOnBike;
    public bool prevDislodged;

    /// <summary>Colliders switched on while crashed (the bike lying on its side); may be absent.</summary>
    public GameObject? inactiveColliders;

    public MotoController? motoController;
    public Rigidbody? rb;
    public AudioSource? bikeHit;
    public AudioSource? BikeCrashed;
    public AudioSource? MaleSound;

    /// <summary>The rider's stunt-pose controller, handed to the HUD at start.</summary>
    public IStuntPoses? IKTargetButton;

    /// <summary>The bike of an AI rider: its collisions never crash it.</summary>
    public bool isai;

    public GameObject? smokeparticles;

    /// <summary>Kept for scene data; not read.</summary>
    public float rollTorque = 500f, crashForce = 8f, crashThresholdAngle = 60f;

    private Action? _crashp, _crash, _girlCrash;

    protected override void Awake()
    {
        _crashp = crashp;
        _crash = Crash;
        _girlCrash = GirlCrash;
    }

    protected override void Start()
    {
        if (!isai)
        {
            var ui = MotoHud.instance;
            if (ui != null)
            {
                ui.SetStuntPoses(IKTargetButton);
                ui.bikehitsound = bikeHit;
            }
            if (!isRevBike) ragdollTemplate = RagdollFor(PrefManger.SelectedRider);
        }
        if (GameModes.Current.ImpactThreshold is float threshold) impactThreshold = threshold;
        rb = GetComponent<Rigidbody>();
        StartCoroutine(BikeStand(onBike ? 1 : 0));
    }

    private Prefab? RagdollFor(int rider)
    {
        if ((uint)rider < (uint)ragdolls.Length) return ragdolls[rider];
        if (ragdolls.Length == 0) return null;
        Log.Warn($"Motorcycle '{name}' has no ragdoll for rider {rider}; rider 0's is used.");
        return ragdolls[0];
    }

    protected override void OnCollisionEnter(Collision collision) => OnCollision(collision.relativeVelocity, collision.layer);

    /// <summary>The body's collider hit something moving at <paramref name="relativeVelocity"/> on <paramref name="layer"/>.</summary>
    public void OnCollision(Vector3 relativeVelocity, int layer)
    {
        if (isai) return;
        if (GlobalConstant.ispolicehit)
        {
            impactThreshold = 25f;
            dislodged = true;
        }
        if (relativeVelocity.Length() > impactThreshold && ragdollTemplate != null) dislodged = true;
        if (layer != SilentLayer) bikeHit?.Play();
    }

    /// <summary>The per-frame check: crash and recovery for every bike, parking and standing up for the player's.</summary>
    protected override void Update()
    {
        if (dislodged != prevDislodged)
        {
            if (dislodged) OnCrash();
            else OnRecovery();
        }
        prevDislodged = dislodged;
        if (dislodged) KeepWheelsOn();
        if (isai) return;
        if (onBike != prevOnBike) StartCoroutine(BikeStand(onBike && !dislodged ? 1 : 0));
        prevOnBike = onBike;
    }
}
