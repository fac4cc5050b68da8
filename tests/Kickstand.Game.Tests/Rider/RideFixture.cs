using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Scenes;
using Kickstand.Game.Cameras;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Riders;
using Kickstand.Game.Content.Track;
using Kickstand.Game.Hud;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Motorcycle.Crash;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;
using Kickstand.Game.Tests.Motorcycle;

namespace Kickstand.Game.Tests.Rider;

/// <summary>
/// A headless world with the hub and one garage bike with its riders on a flat riding surface (layer 6), optionally
/// the riding camera. Frames are 0.02 s, so each frame runs one fixed step. Resets the game's statics first; use it
/// only in the game-state collection.
/// </summary>
internal sealed class RideFixture
{
    public const float Frame = 0.02f;

    public RideFixture(int bike = 0, int rider = 0, int helmet = 0, int tutorial = 1, int screen = 0, bool camera = false,
        bool passenger = false, Action<Scene>? extra = null)
    {
        Reset(tutorial);
        GlobalConstant.screenno = screen;
        PrefManger.SelectedBike = bike;
        PrefManger.SelectedRider = rider;
        PrefManger.SelectedHelmet = helmet;
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("ride", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.layer = TrackScene.GroundLayer;
            ground.Transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(2000f, 1f, 2000f));
            extra?.Invoke(scene);
            Hub = TrackRide.CreateHub(scene);
            Prefab prefab = passenger ? PassengerBikes.Get(bike) : BikeCatalogue.Get(bike);
            Root = scene.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
            Moto = Root.GetComponentInChildren<MotoController>()!;
            Hub.currentbike = Root;
            Hub.currentbikecontroller = Moto;
            if (camera) Camera = TrackRide.Ride(scene, Hub, Root);
        });
        World = new GameWorld(registry) { RethrowExceptions = true };
        Loop = new GameLoop(World);
        World.Scenes.LoadNow("ride");
    }

    /// <summary>Puts the game's statics back to a fresh process.</summary>
    public static void Reset(int tutorial = 1)
    {
        BikeRig.ResetGame(tutorial);
    }

    public GameWorld World { get; }
    public GameLoop Loop { get; }
    public Scene Scene => World.ActiveScene;
    public UIManger Hub { get; private set; } = null!;
    public GameObject Root { get; private set; } = null!;
    public MotoController Moto { get; private set; } = null!;
    public Kickstand.Engine.Rendering.Camera? Camera { get; private set; }
    public MotoStatus Status => Moto.GetComponent<MotoStatus>()!;
    public Rigidbody Body => Moto.GetComponent<Rigidbody>()!;
    public SelectedCharacter Riders => Moto.GetComponentInChildren<SelectedCharacter>()!;

    /// <summary>The rider figure being shown.</summary>
    public GameObject Figure => Riders.character[Riders.Shown]!;

    public MotoAnimController Anim => Figure.GetComponent<MotoAnimController>()!;
    public MotoProceduralIKHandler IK => Figure.GetComponent<MotoProceduralIKHandler>()!;
    public IKTargetButton Stunts => Figure.GetComponent<IKTargetButton>()!;
    public Animator Animator => Figure.GetComponent<Animator>()!;
    public MotoCamera Follow => Camera!.GameObject.GetComponent<MotoCamera>()!;
    public MotoPerfectMouseLook Look => Camera!.GameObject.GetComponent<MotoPerfectMouseLook>()!;

    public TwoBoneIKConstraint Constraint(string name) => Figure.Transform.Find("Rig 1/" + name)!.GameObject.GetComponent<TwoBoneIKConstraint>()!;
    public MultiParentConstraint HipConstraint => Figure.Transform.Find("Rig 1/HipIK")!.GameObject.GetComponent<MultiParentConstraint>()!;
    public MultiAimConstraint HeadConstraint => Figure.Transform.Find("Rig 1/HeadIK")!.GameObject.GetComponent<MultiAimConstraint>()!;
    public Transform Target(string name) => Figure.Transform.Find("Targets/" + name)!;

    public double Time => World.Time.GameTimeExact;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Loop.RunFrame(Frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool Until(Func<bool> done, float maxSeconds)
    {
        int max = (int)MathF.Round(maxSeconds / Frame);
        for (int i = 0; i < max; i++)
        {
            if (done()) return true;
            Loop.RunFrame(Frame);
        }
        return done();
    }

    public void Key(KeyCode key, bool down) => World.Input.SetScriptKey(key, down);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(KeyCode key)
    {
        Key(key, true);
        Frames(1);
        Key(key, false);
        Frames(1);
    }

    /// <summary>
    /// Lets the bike stand up and settle, then takes its controller out of the loop and holds the body still, so a
    /// test can set the bike's state fields itself and nothing overwrites them.
    /// </summary>
    public void HoldBike()
    {
        Frames(20);
        Moto.Enabled = false;
        Body.isKinematic = true;
    }
}

/// <summary>The garage bikes with a passenger on the back.</summary>
internal static class PassengerBikes
{
    private static readonly Dictionary<int, Prefab> Prefabs = new();

    public static Prefab Get(int bike)
    {
        lock (Prefabs)
        {
            if (!Prefabs.TryGetValue(bike, out var p))
            {
                var tuning = BikeLineup.Get(bike);
                p = new Prefab("PassengerBike" + bike, root =>
                {
                    BikeBuilder.Build(root, tuning);
                    BikeRiderRig.AddPassenger(root);
                });
                Prefabs[bike] = p;
            }
            return p;
        }
    }
}
