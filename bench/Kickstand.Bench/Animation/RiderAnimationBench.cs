/*
 * Builds a row of rigged riders and measures their animation either on its own or inside a whole
 * game-loop frame. Loading the scene runs BuildRider for each rider, which creates the skeleton,
 * the animator, the IK rig and the targets, and stores what the benchmark needs in a Rider record.
 * All riders share one controller from RiderController. Both benchmarks call Move first to change
 * the speed and the targets; Evaluate then calls the animators directly, while Frame runs the
 * loop.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Scenes;
using Kickstand.Game.Content.Riders;

namespace Kickstand.Bench.Animation;

/// <summary>
/// Animation and IK for full riders: the 17-bone skeleton playing a controller whose riding state is a blend tree
/// over speed (so two clips are sampled and blended every frame), then a rig of two-bone IK for both feet and both
/// hands and a multi-aim for the head, with every target moving each frame.
/// </summary>
[System.ComponentModel.Description("Animation and IK per rider: `Evaluate` samples and blends the rider's clips, writes 17 bones and solves 4 two-bone IK constraints and a head aim, for every rider (mean ÷ Riders = cost per rider per frame). `Frame` is a whole headless game-loop frame with those riders. Aim: 0 bytes allocated per frame.")]
[MemoryDiagnoser]
public class RiderAnimationBench
{
    /// <summary>
    /// Filled by the scene callback while the scene loads, so it is empty until LoadNow has run.
    /// </summary>
    private readonly List<Rider> _riders = new();
    private GameLoop _loop = null!;
    private float _t;

    [Params(1, 8)]
    public int Riders { get; set; }

    private sealed class Rider
    {
        public Animator Animator = null!;
        public Transform[] Targets = null!;
        /// <summary>
        /// Local position of each target as built, at the same index as in Targets. Move offsets
        /// from these values, so the wobble never accumulates.
        /// </summary>
        public Vector3[] Rest = null!;
    }

    [GlobalSetup]
    public void Setup()
    {
        var controller = RiderController();
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", s =>
        {
            for (int i = 0; i < Riders; i++) _riders.Add(BuildRider(s, controller, new Vector3(i * 3f, 0f, 0f)));
        });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("bench");
        _loop = new GameLoop(world);
        for (int i = 0; i < 120; i++) Step();
        // A clip track with no matching bone would make the benchmark measure less work than it
        // claims, so setup fails instead of recording a misleading figure.
        foreach (var r in _riders)
        {
            if (r.Animator.unboundTrackCount != 0) throw new InvalidOperationException("rider clips name bones the skeleton lacks");
        }
    }

    [Benchmark]
    public void Evaluate()
    {
        Move();
        // The animators are evaluated without the loop, so scene updates, scheduling and physics
        // stay out of this figure.
        for (int i = 0; i < _riders.Count; i++) _riders[i].Animator.Evaluate(HeadlessHost.FrameTime);
    }

    [Benchmark]
    public void Frame() => Step();

    private void Step()
    {
        Move();
        _loop.RunFrame(HeadlessHost.FrameTime);
    }

    // Speed sweeps the blend tree; targets drift a few centimetres so the solvers never see the same input twice.
    private void Move()
    {
        _t += HeadlessHost.FrameTime;
        // The offset stays within 3 cm of the rest position on each axis.
        float wobble = 0.03f * MathF.Sin(_t * 3f);
        for (int i = 0; i < _riders.Count; i++)
        {
            var r = _riders[i];
            // Speed stays between 2 and 22, inside the blend tree's 0 to 25 range, so both riding
            // clips contribute. It also stays above 0.2, so the transition to idle is never taken.
            // Adding i shifts the phase, giving each rider a different blend.
            r.Animator.SetFloat("Speed", 12f + 10f * MathF.Sin(_t * 0.7f + i));
            for (int k = 0; k < r.Targets.Length; k++) r.Targets[k].localPosition = r.Rest[k] + new Vector3(wobble, -wobble, wobble);
        }
    }

    private static AnimatorController RiderController()
    {
        var clips = RiderClips.CreateAll();
        var c = new AnimatorController("Rider");
        c.AddFloat("Speed");
        c.AddBool("isAirborne");
        var layer = c.BaseLayer;
        var riding = layer.AddState("Riding", new BlendTree1D("Riding", "Speed").Add(0f, clips[RiderClips.MotoRide]).Add(25f, clips[RiderClips.MotoRideFast]));
        var idle = layer.AddState("MotoIdle", clips[RiderClips.MotoIdle]);
        var air = layer.AddState("Airborne", clips[RiderClips.MotoAirborne]);
        // Idle is left above 0.5 but entered only below 0.2. The gap stops a speed hovering round
        // one threshold from flipping between the states.
        idle.AddTransition(riding).Greater("Speed", 0.5f).Blend(0.3f);
        riding.AddTransition(idle).Less("Speed", 0.2f).Blend(0.3f);
        // Without ToSelf(false) the any-state transition could restart the airborne state for as
        // long as the flag is true.
        layer.AddAnyStateTransition(air).IfTrue("isAirborne").ToSelf(false).Blend(0.2f);
        air.AddTransition(riding).IfFalse("isAirborne").Blend(0.2f);
        // Starting in the blend tree means the two-clip blend is exercised without first passing
        // through idle.
        layer.defaultState = riding;
        return c;
    }

    private static Rider BuildRider(Scene s, AnimatorController controller, Vector3 at)
    {
        var bike = s.CreateObject("Bike");
        bike.Transform.position = at;
        var rider = bike.CreateChild("Rider");
        var bones = RiderSkeleton.Build(rider);
        var animator = rider.AddComponent<Animator>(a => a.controller = controller);
        rider.AddComponent<RigBuilder>();
        var rig = rider.CreateChild("Rig 1");
        rig.AddComponent<Rig>();

        // Targets and hints are children of the bike, not of the rider, so the animated skeleton
        // does not carry them along.
        Transform Point(string name, Vector3 local)
        {
            var t = bike.CreateChild(name).Transform;
            t.localPosition = local;
            return t;
        }

        var targets = new List<Transform>();
        void Limb(string name, RiderBone root, RiderBone mid, RiderBone tip, Vector3 target, Vector3 hint)
        {
            var goal = Point(name + "Target", target);
            // Only the goal joins the moving targets; the hint made below keeps its place, so the
            // bend direction stays steady.
            targets.Add(goal);
            rig.CreateChild(name).AddComponent<TwoBoneIKConstraint>(c =>
            {
                // The bone array is indexed by the numeric value of RiderBone, so the enum order
                // must match the order RiderSkeleton builds.
                c.root = bones[(int)root];
                c.mid = bones[(int)mid];
                c.tip = bones[(int)tip];
                c.target = goal;
                c.hint = Point(name + "Hint", hint);
            });
        }

        Limb("LeftFootIK", RiderBone.LeftThigh, RiderBone.LeftShin, RiderBone.LeftFoot, new Vector3(-0.19f, 0.42f, -0.04f), new Vector3(-0.35f, 0.75f, 0.6f));
        Limb("RightFootIK", RiderBone.RightThigh, RiderBone.RightShin, RiderBone.RightFoot, new Vector3(0.19f, 0.42f, -0.04f), new Vector3(0.35f, 0.75f, 0.6f));
        Limb("LeftHandIK", RiderBone.LeftUpperArm, RiderBone.LeftForearm, RiderBone.LeftHand, new Vector3(-0.31f, 1.08f, 0.5f), new Vector3(-0.55f, 1.05f, 0.2f));
        Limb("RightHandIK", RiderBone.RightUpperArm, RiderBone.RightForearm, RiderBone.RightHand, new Vector3(0.31f, 1.08f, 0.5f), new Vector3(0.55f, 1.05f, 0.2f));
        var look = Point("HeadTarget", new Vector3(0f, 1.4f, 5f));
        // The head target is added last, giving five moving targets: two feet, two hands and the
        // look point.
        targets.Add(look);
        rig.CreateChild("HeadIK").AddComponent<MultiAimConstraint>(c =>
        {
            c.constrainedObject = bones[(int)RiderBone.Head];
            c.sourceObjects.Add(new WeightedTransform(look, 1f));
            c.worldUpType = WorldUpType.Vector;
            c.minLimit = -60f;
            c.maxLimit = 60f;
        });

        var list = targets.ToArray();
        return new Rider { Animator = animator, Targets = list, Rest = Array.ConvertAll(list, t => t.localPosition) };
    }
}
