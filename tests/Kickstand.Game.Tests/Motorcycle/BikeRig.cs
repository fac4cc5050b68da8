using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Prefs;
using Kickstand.Engine.Scenes;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Track;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Tests.Motorcycle;

/// <summary>
/// A headless world with one garage bike: on a flat plane, on the test track at a chosen start, or alone with a
/// plane and whatever the test adds. Frames are 0.02 s long so each frame runs exactly one fixed step.
/// </summary>
internal sealed class BikeRig
{
    public const float Step = 0.02f;

    private BikeRig(GameWorld world)
    {
        World = world;
        Loop = new GameLoop(world);
    }

    public GameWorld World { get; }
    public GameLoop Loop { get; }
    public Scene Scene => World.ActiveScene;
    public GameObject Root { get; private set; } = null!;
    public MotoController Moto { get; private set; } = null!;
    public Rigidbody Body => Moto.GetComponent<Rigidbody>()!;
    public Transform Front => Moto.motoGeometry.fPhysicsWheel!;
    public Transform Rear => Moto.motoGeometry.rPhysicsWheel!;

    /// <summary>Puts the game's statics back to a fresh process, with the tutorial done unless a test says otherwise.</summary>
    public static void ResetGame(int tutorial = 1)
    {
        GameStatics.Reset();
        PrefManger.Tutorial = tutorial;
    }

    /// <summary>Bike <paramref name="bike"/> standing on a flat plane at <paramref name="at"/>, facing +z.</summary>
    public static BikeRig OnPlane(int bike = 0, Vector3? at = null, Action<Scene>? extra = null)
    {
        var rig = Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.layer = TrackScene.GroundLayer;
            ground.Transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(2000f, 1f, 2000f));
            extra?.Invoke(scene);
        });
        rig.Spawn(bike, at ?? Vector3.Zero);
        return rig;
    }

    /// <summary>A plane and whatever <paramref name="build"/> adds, with no bike.</summary>
    public static BikeRig Empty(Action<Scene> build)
    {
        return Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.layer = TrackScene.GroundLayer;
            ground.Transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(200f, 1f, 200f));
            build(scene);
        });
    }

    /// <summary>The <c>track</c> scene with the stored selected bike at <paramref name="start"/> (tutorial done unless told).</summary>
    public static BikeRig OnTrack(int bike, string start, int tutorial = 1)
    {
        ResetGameStatics();
        PrefManger.Tutorial = tutorial; // 1: a returning player, with the full wheelie powers, not the first ride's
        PrefManger.SelectedBike = bike;
        var rig = Load(scene => TrackScene.Build(scene, start));
        rig.Moto = rig.World.FindObjectOfType<MotoController>()!;
        rig.Root = rig.Moto.Transform.root.GameObject;
        return rig;
    }

    private static BikeRig Load(Action<Scene> build)
    {
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("rig", build);
        var world = new GameWorld(registry) { RethrowExceptions = true };
        world.Scenes.LoadNow("rig");
        return new BikeRig(world);
    }

    /// <summary>A track ride starts from a fresh process's state: hubs and flags left by earlier tests must not steer it.</summary>
    private static void ResetGameStatics()
    {
        GameStatics.Reset();
    }

    private void Spawn(int bike, Vector3 at)
    {
        Root = Scene.Instantiate(BikeCatalogue.Get(bike), at, Quaternion.Identity);
        Moto = Root.GetComponentInChildren<MotoController>()!;
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Loop.RunFrame(Step);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>Runs step by step until <paramref name="done"/> holds; false if <paramref name="maxSeconds"/> pass first.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds, Action? everyStep = null)
    {
        int max = (int)MathF.Round(maxSeconds / Step);
        for (int i = 0; i < max; i++)
        {
            if (done()) return true;
            everyStep?.Invoke();
            Loop.RunFrame(Step);
        }
        return done();
    }

    /// <summary>Gives every body of the bike the same velocity (wheels spinning to match when rolling forward).</summary>
    public void SetVelocity(Vector3 v)
    {
        var bodies = new List<Rigidbody>();
        Root.GetComponentsInChildren(bodies);
        foreach (var rb in bodies)
        {
            rb.velocity = v;
            var radius = rb.GetComponent<SphereCollider>()?.radius ?? 0f;
            rb.angularVelocity = radius > 0f ? Vector3.Transform(new Vector3(Vector3.Dot(v, Moto.Transform.forward) / radius, 0f, 0f), Moto.Transform.rotation) : Vector3.Zero;
        }
    }

    /// <summary>Turns the whole bike (body and wheels) about the body's origin to <paramref name="rotation"/>.</summary>
    public void Tilt(Quaternion rotation)
    {
        var pivot = Moto.Transform.position;
        var turn = rotation * Quaternion.Inverse(Moto.Transform.rotation);
        var bodies = new List<Rigidbody>();
        Root.GetComponentsInChildren(bodies);
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            t.SetPositionAndRotation(pivot + Vector3.Transform(t.position - pivot, turn), turn * t.rotation);
        }
    }

    public void Key(Kickstand.Engine.Input.KeyCode key, bool down) => World.Input.SetScriptKey(key, down);

    public float Speed => Body.velocity.Length();

    /// <summary>Signed pitch of the body, negative with the nose up.</summary>
    public float Pitch => Rotations.Signed(Moto.Transform.eulerAngles.X);

    public float Roll => Rotations.Signed(Moto.Transform.eulerAngles.Z);

    public float Heading => Moto.Transform.eulerAngles.Y;

    /// <summary>Height of a wheel's lowest point above whatever is below it.</summary>
    public float Clearance(Transform wheel)
    {
        float radius = wheel.GameObject.GetComponent<SphereCollider>()!.radius;
        return Scene.Physics.Raycast(wheel.position, -Vector3.UnitY, out var hit, 50f, ~(1 << BikeBuilder.BikeLayer))
            ? hit.distance - radius
            : float.PositiveInfinity;
    }
}
