using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Cameras;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Sounds;
using Kickstand.Game.Effects;
using Kickstand.Game.Menus;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Content.Wheelie;

/// <summary>
/// The bike templates of a gameplay scene: each garage bike ridden through the on-screen controls
/// (<see cref="MobileController"/>), with its engine note, the sparks and scrape under its tail and the dust of its
/// rear wheel. Instances are built on demand; the garage bike sits under the template's root.
/// </summary>
public static class GameplayBikes
{
    private static Prefab[]? _all;

    /// <summary>Templates for garage indices 0–9, the hub's <c>Bikes</c>.</summary>
    public static Prefab[] All()
    {
        if (_all != null) return _all;
        var all = new Prefab[BikeCatalogue.Count];
        for (int i = 0; i < all.Length; i++)
        {
            int index = i;
            all[i] = new Prefab("Ride" + i, root => Build(root, index));
        }
        return _all = all;
    }

    private static void Build(GameObject root, int index)
    {
        var bike = root.Scene.Instantiate(BikeCatalogue.Get(index), root.Transform);
        var moto = bike.GetComponentInChildren<MotoController>(includeInactive: true);
        if (moto == null)
        {
            Log.Error($"Bike {index} has no motorcycle controller; it is ridden without controls or sounds.");
            return;
        }
        var body = moto.GameObject;
        moto.mobileInput = body.AddComponent<MobileController>();
        if (bike.GetComponentInChildren<CameraSet>(includeInactive: true) == null) AddCameraAnchors(body);
        AddEngineSound(body, moto);
        var spark = AddSparks(body, moto);
        var dust = AddDust(body, bike, moto);
        AddSkidMarks(body, bike);
        var physics = root.Scene.Physics;
        var colliders = new List<Collider>();
        bike.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] != spark) physics.IgnoreCollision(spark, colliders[i]);
            if (dust != null && colliders[i] != dust) physics.IgnoreCollision(dust, colliders[i]);
        }
    }

    /// <summary>The riding camera's anchors on the body, for a bike that brings none: the pivot the chase views follow and the first-person point.</summary>
    private static void AddCameraAnchors(GameObject body)
    {
        var pivot = body.CreateChild("CameraPivot");
        var eye = body.CreateChild("FpsPoint");
        eye.Transform.localPosition = new Vector3(0f, 0.95f, 0.05f);
        body.AddComponent<CameraSet>(c =>
        {
            c.sideview = pivot.Transform;
            c.campoint = eye.Transform;
        });
    }

    /// <summary>The engine note: a looping source whose pitch follows the revs, and a rev as the ride starts.</summary>
    private static void AddEngineSound(GameObject body, MotoController moto)
    {
        var engine = body.CreateChild("EngineSound");
        engine.AddComponent<AudioSource>(s =>
        {
            s.clip = GameSounds.Engine;
            s.loop = true;
            s.playOnAwake = true;
            s.volume = 0.3f;
        });
        engine.AddComponent<SetVolume>(v => v.isBike = true);
        engine.AddComponent<MotoSound>(m =>
        {
            m.motoController = moto;
            m.EngineFlow = 4f;
            // Within each gear the note climbs, then drops as the next gear comes in.
            m.engineRPM = new AnimationCurve(new Keyframe(0f, 0f, 0.9f, 0.9f), new Keyframe(1.6f, 1.2f, 0.5f, 0.5f));
        });
        engine.AddComponent<SoundEngine>(e => { e.delay = true; e.time = 0.4f; });
    }

    /// <summary>A trigger just under the tail: touching the road it throws sparks and scrapes.</summary>
    private static Collider AddSparks(GameObject body, MotoController moto)
    {
        var box = body.GetComponent<BoxCollider>();
        var centre = box?.center ?? Vector3.Zero;
        var size = box?.size ?? new Vector3(0.34f, 0.5f, 1.45f);
        var tail = centre + new Vector3(0f, -size.Y * 0.5f, -size.Z * 0.5f);

        var trigger = body.CreateChild("TailScrape");
        trigger.layer = BikeBuilder.BikeLayer;
        trigger.Transform.localPosition = tail + new Vector3(0f, 0.02f, 0.1f);
        var collider = trigger.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(size.X * 0.9f, 0.18f, 0.5f); });
        var scrape = trigger.AddComponent<AudioSource>(s => { s.clip = GameSounds.Scrape; s.loop = true; s.playOnAwake = false; s.volume = 0.5f; });
        trigger.AddComponent<SetVolume>(v => v.ishit = true);

        var sparks = trigger.CreateChild("Sparks", active: false);
        sparks.Transform.localRotation = Rotations.Euler(-20f, 180f, 0f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.rateOverTime = 90f;
            p.maxParticles = 120;
            p.startLifetimeMin = 0.25f;
            p.startLifetimeMax = 0.55f;
            p.startSpeedMin = 4f;
            p.startSpeedMax = 9f;
            p.startSizeMin = 0.04f;
            p.startSizeMax = 0.09f;
            p.startColor = new Color(1f, 0.78f, 0.3f);
            p.colorOverLifetime = new Gradient(
                new[] { new GradientColorKey(new Color(1f, 0.95f, 0.6f), 0f), new GradientColorKey(new Color(1f, 0.35f, 0.05f), 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
            p.gravityModifier = 1.2f;
            p.shapeAngle = 30f;
            p.shapeRadius = 0.08f;
            p.material = SparkMaterial;
        });
        trigger.AddComponent<Vfxeffect>(v =>
        {
            v.dragSound = scrape;
            v.effect = sparks;
            v.motoStatus = moto;
        });
        return collider;
    }

    /// <summary>
    /// Tyre points under both wheels, carried by the body (so they do not spin with the wheels), a little above the
    /// ground so their short rays reach it through the suspension's travel.
    /// </summary>
    private static void AddSkidMarks(GameObject body, GameObject bike)
    {
        var points = new List<Transform>(2);
        foreach (var wheelName in new[] { "RearWheel", "FrontWheel" })
        {
            var wheel = bike.Transform.Find(wheelName);
            if (wheel == null) continue;
            float radius = wheel.GameObject.GetComponent<SphereCollider>()?.radius ?? 0.32f;
            var point = body.CreateChild(wheelName + "Mark").Transform;
            point.position = wheel.position - new Vector3(0f, radius - 0.1f, 0f);
            point.rotation = body.Transform.rotation;
            points.Add(point);
        }
        if (points.Count == 0) return;
        body.AddComponent<BodySkidmarks>(s =>
        {
            s.tirePoints = points.ToArray();
            s.groundMask = ~(1 << BikeBuilder.BikeLayer);
        });
    }

    /// <summary>A trigger around the rear tyre, carried by the body: dust thrown up behind it when running fast on the ground.</summary>
    private static Collider? AddDust(GameObject body, GameObject bike, MotoController moto)
    {
        var wheel = bike.Transform.Find("RearWheel");
        if (wheel == null) return null;
        float radius = wheel.GameObject.GetComponent<SphereCollider>()?.radius ?? 0.32f;

        var trigger = body.CreateChild("DustTrigger");
        trigger.layer = BikeBuilder.BikeLayer;
        trigger.Transform.position = wheel.position;
        var collider = trigger.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = radius + 0.08f; });

        var dust = trigger.CreateChild("Dust", active: false);
        dust.Transform.localPosition = new Vector3(0f, -radius + 0.05f, -0.15f);
        dust.Transform.localRotation = Rotations.Euler(-25f, 180f, 0f);
        dust.AddComponent<ParticleSystem>(p =>
        {
            p.rateOverTime = 26f;
            p.maxParticles = 90;
            p.startLifetimeMin = 0.8f;
            p.startLifetimeMax = 1.5f;
            p.startSpeedMin = 1.5f;
            p.startSpeedMax = 3.5f;
            p.startSizeMin = 0.4f;
            p.startSizeMax = 0.8f;
            p.startColor = new Color(0.72f, 0.66f, 0.56f, 0.5f);
            p.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f, 0f, 0f), new Keyframe(1f, 2.2f, 0f, 0f));
            p.colorOverLifetime = new Gradient(
                new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
                new[] { new GradientAlphaKey(0.55f, 0f), new GradientAlphaKey(0f, 1f) });
            p.gravityModifier = -0.05f;
            p.drag = 1.5f;
            p.shapeAngle = 35f;
            p.shapeRadius = 0.15f;
        });
        trigger.AddComponent<SetParticles>(s =>
        {
            s.motoController = moto;
            s.currentparticles = dust;
        });
        return collider;
    }

    private static readonly Material SparkMaterial = new(new Color(1f, 0.8f, 0.4f), "Sparks") { blendMode = BlendMode.Additive, unlit = true };
}
