/*
 * Hangs child objects on a bike's body: pegs, three trigger boxes, and two groups that start
 * inactive, the solid shapes for a fallen bike and its smoke. BikeRiderRig.Add calls Pegs,
 * Triggers, LyingColliders and Smoke in turn and keeps the last two results on MotoStatus.
 * Triggers and LyingColliders append to one list, from which the rig then turns off collisions
 * with the bike's own colliders, so both must run before that step.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Motorcycle.Crash;

namespace Kickstand.Game.Content.Riders;

/// <summary>The parts of a bike that only the rider and the crash need: pegs, trigger volumes, lying colliders, smoke.</summary>
internal static class BikeExtras
{
    /// <summary>
    /// Keyed by bike name and also used as its own lock. The first bike of a name fixes the mesh,
    /// so later ones reuse it even if their origin or layout differs.
    /// </summary>
    private static readonly Dictionary<string, Mesh> PegMeshes = new();
    private static readonly Material Metal = new(Color.White, "Pegs") { glossiness = 0.4f };
    private static Material? _smoke;

    /// <summary>Footpegs under the ankles (a floorboard on the scooter), on brackets to the frame.</summary>
    public static void Pegs(GameObject body, BikeTuning b, Vector3 origin, RiderLayout layout)
    {
        Mesh mesh;
        lock (PegMeshes)
        {
            if (!PegMeshes.TryGetValue(b.Name, out var m))
            {
                var p = new PartBuilder();
                var dark = new Color(0.12f, 0.12f, 0.13f);
                var steel = new Color(0.62f, 0.63f, 0.66f);
                foreach (float side in stackalloc float[] { -1f, 1f })
                {
                    var ankle = origin + (side < 0f ? layout.LeftPeg : layout.RightPeg);
                    var peg = ankle + new Vector3(0f, -0.075f, 0.1f);
                    if (b.Family == BikeFamily.Scooter) continue;
                    p.Disc(peg, 0.018f, 0.09f, dark);
                    p.Tube(peg - new Vector3(side * 0.04f, 0f, 0f), new Vector3(side * 0.07f, peg.Y + 0.12f, peg.Z - 0.08f), 0.012f, steel);
                }
                if (b.Family == BikeFamily.Scooter)
                {
                    // One board centred at x = 0 serves both feet, so only the left ankle's height
                    // and fore-and-aft place are used.
                    var ankle = origin + layout.LeftPeg;
                    p.Box(new Vector3(0f, ankle.Y - 0.09f, ankle.Z + 0.05f), new Vector3(0.42f, 0.03f, 0.5f), dark);
                }
                m = p.ToMesh(b.Name + " pegs");
                PegMeshes[b.Name] = m;
            }
            mesh = m;
        }
        var pegs = body.CreateChild("Pegs");
        RiderFigures.Show(pegs, mesh, Metal);
    }

    /// <summary>The crash trigger above the seat, the spark trigger under the belly and the knock trigger round the body.</summary>
    public static void Triggers(GameObject body, BikeTuning b, MotoController moto, MotoStatus status, Vector3 seat, List<Collider> own)
    {
        var crash = Child(body, "CrashTrigger");
        own.Add(crash.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            // With a height of 0.8 m, the box spans 0.1 m to 0.9 m above the seat point.
            c.center = seat + new Vector3(0f, 0.5f, 0.1f);
            c.size = new Vector3(0.46f, 0.8f, 0.8f);
        }));
        crash.AddComponent<BikeCrashCollider>(c => c.motoStatus = status);

        var spark = Child(body, "SparkTrigger");
        // Underside of the body box. The trigger, 0.08 m thick, spans 0.04 m to 0.12 m beneath it.
        float belly = b.BoxCenter.Y - b.BoxSize.Y * 0.5f;
        own.Add(spark.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.center = new Vector3(0f, belly - 0.08f, b.BoxCenter.Z);
            c.size = new Vector3(b.BoxSize.X * 0.8f, 0.08f, b.BoxSize.Z * 0.6f);
        }));
        // Despite the field's name, this one takes the controller, where the crash trigger takes
        // the MotoStatus.
        spark.AddComponent<SparkCollider>(c => c.motoStatus = moto);

        var knock = Child(body, "HitTrigger");
        own.Add(knock.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            // Raising the centre by half the added height keeps the bottom level with the body box
            // and puts the extra 0.1 m on top. The forward shift leaves a margin of 0.15 m in
            // front and 0.05 m behind.
            c.center = b.BoxCenter + new Vector3(0f, 0.05f, 0.05f);
            c.size = b.BoxSize + new Vector3(0.2f, 0.1f, 0.2f);
        }));
        var source = knock.AddComponent<AudioSource>(a =>
        {
            a.clip = CrashSounds.Hit();
            a.playOnAwake = false;
            a.volume = 0.5f;
        });
        knock.AddComponent<HitSound>(h => h.hit = source);
    }

    /// <summary>
    /// What the fallen bike lies on once its wheels no longer hold it: a box as wide as the bars and pegs over a narrow
    /// keel, with round ends, so it topples onto a side rather than resting upright or on its nose or tail.
    /// </summary>
    public static GameObject LyingColliders(GameObject body, BikeTuning b, List<Collider> own)
    {
        var lying = Child(body, "CrashColliders", active: false);
        const float end = 0.34f;
        // Both ends are inset by the sphere radius, so the round caps reach just to the tyres'
        // outer edges. With a wheelbase of 1.4, RearAxleBack 0.7 and both radii 0.3, front is 0.66
        // and rear -0.66, and the caps end at 1.0 and -1.0.
        float front = b.Wheelbase - b.RearAxleBack + b.FrontRadius - end;
        float rear = -b.RearAxleBack - b.RearRadius + end;
        float middle = (front + rear) * 0.5f;
        own.Add(lying.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, 0.1f, middle);
            c.size = new Vector3(0.62f, 0.4f, front - rear);
        }));
        var keel = Child(lying, "Keel");
        // The keel's underside lies at -0.4, below the end spheres at -0.34 and the box at -0.1,
        // so an upright bike balances on a narrow edge and tips until the wide box meets the
        // ground.
        keel.Transform.localPosition = new Vector3(0f, -0.3f, middle);
        own.Add(keel.AddComponent<CapsuleCollider>(c => { c.radius = 0.1f; c.height = front - rear; c.direction = 2; }));
        foreach (float z in stackalloc float[] { front, rear })
        {
            var cap = Child(lying, z == front ? "FrontEnd" : "RearEnd");
            cap.Transform.localPosition = new Vector3(0f, 0f, z);
            own.Add(cap.AddComponent<SphereCollider>(c => c.radius = end));
        }
        return lying;
    }

    /// <summary>Grey smoke from the engine, shown after the player's crash.</summary>
    public static GameObject Smoke(GameObject body, BikeTuning b)
    {
        var smoke = body.CreateChild("CrashSmoke", active: false);
        smoke.Transform.localPosition = b.BoxCenter;
        // Made on the first call, then shared by the smoke of later bikes.
        _smoke ??= new Material(new Color(0.45f, 0.45f, 0.47f, 0.55f), "Crash smoke")
        {
            mainTexture = Texture2D.SoftDisc(64),
            blendMode = BlendMode.Alpha,
            unlit = true,
        };
        var material = _smoke;
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.rateOverTime = 14f;
            p.startLifetimeMin = 1.2f;
            p.startLifetimeMax = 2.2f;
            p.startSpeedMin = 0.4f;
            p.startSpeedMax = 1.1f;
            p.startSizeMin = 0.35f;
            p.startSizeMax = 0.7f;
            p.gravityModifier = -0.05f;
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = 0.2f;
            p.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f, 0f, 0f), new Keyframe(1f, 2.2f, 0f, 0f));
            p.material = material;
            // At 14 a second, each living at most 2.2 s, about 31 particles exist at once, so the
            // cap leaves room.
            p.maxParticles = 64;
        });
        return smoke;
    }

    /// <summary>
    /// Puts the collider objects on the bike layer; pegs and smoke are created without this step.
    /// </summary>
    private static GameObject Child(GameObject body, string name, bool active = true)
    {
        var go = body.CreateChild(name, active);
        go.layer = BikeBuilder.BikeLayer;
        return go;
    }
}
