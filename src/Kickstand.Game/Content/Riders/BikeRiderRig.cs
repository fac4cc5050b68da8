using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Physics;
using Kickstand.Game.Cameras;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Motorcycle.Crash;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// Puts the riders on a built bike: every rider figure (the stored one shown) with its standing figure, the hand
/// targets on the grips, the pegs, the crash state with its ragdolls, sounds and smoke, the crash, spark and knock
/// triggers, the colliders the bike lies on after a fall, and the camera anchors. Called once by the bike builder,
/// after the bike's own parts exist.
/// </summary>
public static class BikeRiderRig
{
    /// <summary>How far below the seat surface the rider object's origin sits: the seated hips are 0.93 m above the
    /// origin and ride 0.1 m above the seat.</summary>
    public const float SeatDepth = 0.83f;

    /// <summary>Relative collision speed (m/s) above which a bike crashes, outside the open world.</summary>
    public const float ImpactThreshold = 12f;

    /// <summary>How far the first-person view looks down (degrees).</summary>
    public const float FpsPitch = 25f;

    public static void Add(GameObject root, GameObject body, GameObject handles, BikeTuning b)
    {
        var moto = body.GetComponent<MotoController>()
            ?? throw new InvalidOperationException($"Bike '{root.name}' has no controller on its body; the rider rig needs one.");
        var seat = BikeBodies.SeatPoint(b);
        var origin = seat + RiderLayouts.SeatShift(b) - new Vector3(0f, SeatDepth, 0f);
        float originHeight = origin.Y + b.RideHeight;

        var hands = HandTargets.Build(handles, b);
        var layout = RiderLayouts.For(b, origin, originHeight, handles.Transform.localPosition + hands.LeftWrist, handles.Transform.localPosition + hands.RightWrist);

        var status = body.AddComponent<MotoStatus>(s =>
        {
            s.motoController = moto;
            s.impactThreshold = ImpactThreshold;
            s.ragdolls = RagdollPrefabs.All();
        });

        var riders = body.CreateChild("Riders");
        riders.Transform.localPosition = origin;
        status.ragdollPoint = riders.Transform;
        var figures = new GameObject?[RiderLook.Count];
        for (int i = 0; i < figures.Length; i++)
        {
            var standing = RiderFigures.Standing(root, "StandingRider" + i, RiderLook.Of(i), originHeight);
            figures[i] = SeatedRider.Build(riders, i, layout, new SeatedRider.Bike(moto, status, hands.Left, hands.Right, standing));
        }
        riders.AddComponent<SelectedCharacter>(c =>
        {
            c.character = figures;
            c.motoStatus = status;
            c.lefthandik = hands.Left;
            c.righthandik = hands.Right;
        });

        var g = moto.motoGeometry;
        foreach (var wheel in new[] { g.fPhysicsWheel, g.rPhysicsWheel, g.secondaryFPhysicsWheel })
            wheel?.GameObject.AddComponent<WheelImpact>(w => w.motoStatus = status);

        BikeExtras.Pegs(body, b, origin, layout);
        var own = new List<Collider>();
        BikeExtras.Triggers(body, b, moto, status, seat, own);
        status.inactiveColliders = BikeExtras.LyingColliders(body, b, own);
        AddSounds(body, status);
        status.smokeparticles = BikeExtras.Smoke(body, b);
        AddCameraAnchors(body, origin, layout);
        IgnoreBike(root, own);
    }

    private static void AddSounds(GameObject body, MotoStatus status)
    {
        AudioSource Source(AudioClip clip, float volume) => body.AddComponent<AudioSource>(a =>
        {
            a.clip = clip;
            a.playOnAwake = false;
            a.volume = volume;
        });
        status.bikeHit = Source(CrashSounds.Hit(), 0.7f);
        status.BikeCrashed = Source(CrashSounds.Crash(), 0.9f);
        status.MaleSound = Source(CrashSounds.Cry(), 0.8f);
    }

    /// <summary>The chase pivot over the bike's middle and the first-person point at the rider's eyes.</summary>
    private static void AddCameraAnchors(GameObject body, Vector3 origin, RiderLayout layout)
    {
        var pivot = body.CreateChild("SideView");
        pivot.Transform.localPosition = new Vector3(0f, 0.2f, 0f);
        var eyes = body.CreateChild("FpsCamPoint");
        eyes.Transform.localPosition = origin + layout.Chest + new Vector3(0f, 0.2f, 0.12f);
        // Looking a little down the road, so the bars and the rider's hands are in view.
        eyes.Transform.localRotation = Kickstand.Engine.Core.Rotations.Euler(FpsPitch, 0f, 0f);
        body.AddComponent<CameraSet>(c =>
        {
            c.sideview = pivot.Transform;
            c.campoint = eyes.Transform;
        });
    }

    /// <summary>
    /// Makes a bike built with <see cref="Add"/> a two-seat bike: a passenger on the pillion who gestures and calls out
    /// now and then, and falls off too when the rider crashes.
    /// </summary>
    public static void AddPassenger(GameObject root)
    {
        var status = root.GetComponentInChildren<MotoStatus>(includeInactive: true)
            ?? throw new InvalidOperationException($"Bike '{root.name}' has no rider rig to add a passenger to.");
        var body = status.GameObject;
        var origin = body.Transform.Find("Riders")!.localPosition;
        var pillion = body.CreateChild("Passenger");
        pillion.Transform.localPosition = origin + new Vector3(0f, 0.06f, -0.36f);
        RiderFigures.Dress(pillion, RiderLook.Passenger);
        var animator = pillion.AddComponent<Kickstand.Engine.Animation.Animator>(a => a.controller = RiderAnimation.Passenger());
        pillion.AddComponent<GirlAnim>(g =>
        {
            g.time = 6;
            g.animator = animator;
        });
        status.isGirl = true;
        status.girlchar = pillion;
        status.girlragdoll = RagdollPrefabs.Passenger();
    }

    /// <summary>The rider rig's colliders never touch the bike's own parts.</summary>
    private static void IgnoreBike(GameObject root, List<Collider> own)
    {
        var all = new List<Collider>();
        root.GetComponentsInChildren(all, includeInactive: true);
        var physics = root.Scene.Physics;
        foreach (var a in own)
            foreach (var c in all)
                if (a != c) physics.IgnoreCollision(a, c);
    }
}
