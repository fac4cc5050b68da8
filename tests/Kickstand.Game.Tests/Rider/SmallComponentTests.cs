/*
 * Drives small rider and camera components inside a simulated ride and checks the state they leave
 * behind. Nearly every test builds a RideFixture, fetches a component or adds one with its fields
 * set in the callback, advances the clock with Frames or Seconds, and then reads flags, weights or
 * velocities. Several components act when they are enabled, so the tests switch them or their
 * object off, fill in the fields, and switch them on again. GirlAnim.VoicePlayer and
 * GlobalConstant are static, which is why the class belongs to the shared game-state collection.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Physics;
using Kickstand.Game.Cameras;
using Kickstand.Game.Content.Riders;
using Kickstand.Game.Motorcycle.Crash;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Tests.Rider;

/// <summary>The small rider and camera components: passenger loop, AI stunt flight, delayed showing, menu animation switches, camera hand-over, ragdoll fling and full-weight IK.</summary>
[Collection(GameStateCollection.Name)]
public class SmallComponentTests
{
    [Fact]
    public void The_passenger_gestures_one_two_three_with_a_voice_after_each_and_a_crash_ends_the_loop()
    {
        var voices = new List<(double time, int line)>();
        var f = new RideFixture(passenger: true);
        GirlAnim.VoicePlayer = line => voices.Add((f.Time, line));
        var girl = f.Status.girlchar!.GetComponent<GirlAnim>()!;
        // The loop is off while its rest is changed, so the run that begins on enabling works with
        // a rest of 1. A round then lasts 1 + 0.75 + 2 = 3.75 s, and the sixth voice is due about
        // 5 × 3.75 + 1.75 = 20.5 s in; the frame count below has to outlast that.
        girl.Enabled = false;
        girl.time = 1;
        girl.Enabled = true;
        var animator = girl.animator!;
        var gestures = new List<int>();
        int last = 0;
        // Each round is the rest, 0.75 s to the voice and 2 s after it.
        for (int i = 0; i < 1300; i++)
        {
            f.Frames(1);
            int g = animator.GetInteger(GirlAnim.GestureParameter);
            // Counts a gesture only on the frame where the parameter changes to a non-zero value.
            // Readings of 1, 1, 0, 2 give 1 and 2, so a gesture held over many frames is one
            // entry.
            if (g != last && g != 0) gestures.Add(g);
            last = g;
        }
        Assert.Equal([1, 2, 3, 1, 2, 3], gestures.Take(6));
        Assert.Equal([0, 1, 2, 0, 1, 2], voices.Take(6).Select(v => v.line));

        // Twelve seconds is longer than three rounds of 3.75 s, so a loop that survived the crash
        // would have spoken again. The range with equal ends demands exactly the old count.
        int heard = voices.Count;
        f.Hub.isBikeCrash = true;
        f.Seconds(12f);
        Assert.InRange(voices.Count, heard, heard);
    }

    [Fact]
    public void Disabling_the_passenger_loop_cancels_the_next_gesture()
    {
        var f = new RideFixture(passenger: true);
        var girl = f.Status.girlchar!.GetComponent<GirlAnim>()!;
        // One second leaves the loop waiting in its first rest. The eight seconds after disabling
        // give a leftover wait ample time to fire, and no would then leave 0.
        f.Seconds(1f);
        girl.Enabled = false;
        f.Seconds(8f);
        Assert.Equal(0, girl.no);
    }

    [Fact]
    public void Over_a_stunt_ramp_an_AI_bike_flies_free_nose_up_and_gets_its_roll_back_1_5_s_after()
    {
        var f = new RideFixture();
        f.HoldBike();
        // A kinematic body ignores torque and gravity, so the bike must be dynamic before its nose
        // can lift.
        f.Body.isKinematic = false;
        // Up in the air, as over a ramp.
        var bodies = new List<Rigidbody>();
        f.Root.GetComponentsInChildren(bodies);
        // Every body gets the same offset, which keeps the jointed parts in place relative to each
        // other.
        foreach (var b in bodies) b.Transform.position += new Vector3(0f, 6f, 0f);
        var ramp = f.Scene.CreateObject("Ramp");
        ramp.tag = AiStunt.StuntTag;
        var road = f.Scene.CreateObject("Road");
        var stunt = f.Moto.GameObject.AddComponent<AiStunt>(a => { a.motoController = f.Moto; a.rb = f.Body; });
        f.Frames(1);
        // Contact with an untagged object must change nothing; only the ramp's tag starts the free
        // flight.
        stunt.Stay(road);
        Assert.True(f.Moto.EnableRotation);
        // Stay is called by hand before each frame, imitating a contact that lasts 15 frames.
        for (int i = 0; i < 15; i++)
        {
            stunt.Stay(ramp);
            f.Frames(1);
        }
        Assert.False(f.Moto.EnableRotation);
        // The dot product takes the spin about the bike's own right axis, so the check doesn't
        // depend on its heading. Negative means nose up.
        Assert.True(Vector3.Dot(f.Body.angularVelocity, f.Moto.Transform.right) < -0.3f, $"the nose did not lift: {f.Body.angularVelocity}");
        stunt.Leave(ramp);
        // The two waits bracket the delay after leaving the ramp: still free at 1.4 s, restored by
        // 1.6 s.
        f.Seconds(1.4f);
        Assert.False(f.Moto.EnableRotation);
        f.Seconds(0.2f);
        Assert.True(f.Moto.EnableRotation);
    }

    [Fact]
    public void Animplay_shows_its_objects_after_its_delay()
    {
        var f = new RideFixture();
        var a = f.Scene.CreateObject("a", active: false);
        var b = f.Scene.CreateObject("b", active: false);
        // The null entry checks that a gap in the list is tolerated. The reads at 0.4 s and 0.6 s
        // bracket the 0.5 s delay.
        f.Scene.CreateObject("shower").AddComponent<Animplay>(p => { p.animobj = [a, b, null]; p.time = 0.5f; });
        f.Seconds(0.4f);
        Assert.False(a.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
    }

    [Fact]
    public void The_menu_animation_switches_hand_over_between_animation_and_scrolling()
    {
        var f = new RideFixture();
        // The object stays inactive until SetAnim has both references and the animator is off, so
        // the switch seen after SetActive comes from SetAnim being enabled.
        var go = f.Scene.CreateObject("list", active: false);
        var anim = go.AddComponent<Animator>();
        var scroll = go.AddComponent<Kickstand.Engine.UI.ScrollRect>();
        anim.Enabled = false;
        var set = go.AddComponent<SetAnim>(s => { s.animator = anim; s.scrollRect = scroll; });
        go.SetActive(true);
        Assert.True(anim.Enabled);
        Assert.False(scroll.Enabled);
        set.OffAnim();
        Assert.False(anim.Enabled);
        Assert.True(scroll.Enabled);

        // SetAnim1 differs: its animator waits for ActiveAnim, and deactivating the object turns
        // it off again. AppopenOn is then called on the inactive object and still sets the static
        // flag.
        var other = f.Scene.CreateObject("intro");
        var anim1 = other.AddComponent<Animator>(a => a.Enabled = false);
        var set1 = other.AddComponent<SetAnim1>(s => s.animator = anim1);
        set1.ActiveAnim();
        Assert.True(anim1.Enabled);
        other.SetActive(false);
        Assert.False(anim1.Enabled);
        set1.AppopenOn();
        Assert.True(GlobalConstant.IsAppOpen);
    }

    /// <summary>
    /// Keeps a separate count per callback, so a relay wired to the wrong one shows up.
    /// </summary>
    private sealed class Fill : ITimeFill
    {
        public int first, second;
        public void NextFillingStart() => first++;
        public void NextFillingStart1() => second++;
    }

    [Fact]
    public void UnLockSkill_relays_each_fill_end_to_the_timer()
    {
        var f = new RideFixture();
        var fill = new Fill();
        var relay = f.Scene.CreateObject("relay").AddComponent<UnLockSkill>(u => u.timeFill = fill);
        // Calling one relay once and the other twice makes the counts unequal; swapped wiring
        // would give (2, 1) instead of (1, 2).
        relay.FillingDone();
        relay.FillingDoneNew();
        relay.FillingDoneNew();
        Assert.Equal((1, 2), (fill.first, fill.second));
    }

    // scene → dust shown, open-world handler on, player handler on
    [Theory]
    [InlineData(GlobalConstant.WheelieScene, false, false, false)]
    [InlineData(GlobalConstant.DirtScene, true, true, false)]
    [InlineData(GlobalConstant.SnowScene, true, true, false)]
    [InlineData(GlobalConstant.PoliceScene, false, false, false)]
    [InlineData(GlobalConstant.OpenWorldScene, true, true, true)]
    public void The_bike_hands_its_camera_anchors_to_the_hub_and_turns_on_what_the_mode_needs(int screen, bool dust, bool open, bool player)
    {
        var f = new RideFixture(screen: screen);
        var set = f.Moto.GetComponent<CameraSet>()!;
        Assert.Same(set.sideview, f.Hub.sideview);
        Assert.Same(set.campoint, f.Hub.fpscampoint);

        // The targets start hidden or disabled, so anything found on afterwards was turned on by
        // CameraSet. It is disabled while they are assigned because enabling is what applies the
        // mode's choice.
        var dusty = f.Scene.CreateObject("dust", active: false);
        var handlers = f.Scene.CreateObject("handlers");
        var openWorld = handlers.AddComponent<Animplay>(a => a.Enabled = false);
        var controller = handlers.AddComponent<SetAnim1>(a => a.Enabled = false);
        set.Enabled = false;
        set.dustparticles = dusty;
        set.openWorld = openWorld;
        set.playerController = controller;
        set.Enabled = true;
        Assert.Equal(dust, dusty.ActiveSelf);
        Assert.Equal(open, openWorld.Enabled);
        Assert.Equal(player, controller.Enabled);
    }

    [Fact]
    public void A_ragdoll_is_flung_forward_and_up_one_physics_step_after_it_appears()
    {
        var f = new RideFixture();
        f.Frames(2);
        var prefab = RagdollPrefabs.Of(2);
        prefab.RootScale = new Vector3(Kickstand.Game.Motorcycle.Crash.MotoStatus.RagdollScale);
        var copy = f.Scene.Instantiate(prefab, new Vector3(30f, 0.2f, 0f), Kickstand.Engine.Core.Rotations.Euler(0f, 90f, 0f));
        var bodies = new List<Rigidbody>();
        copy.GetComponentsInChildren(bodies);
        var ragdoll = copy.GetComponent<Ragdoll>()!;
        Assert.False(ragdoll.Flung);
        f.Frames(2);
        Assert.True(ragdoll.Flung);
        // Averages over all bodies, since single limbs can swing against the direction of the
        // throw.
        var mean = Vector3.Zero;
        foreach (var b in bodies) mean += b.velocity;
        mean /= bodies.Count;
        // Turned 90° right, the ragdoll's forward is +x.
        Assert.True(mean.X > 1.5f && mean.Y > 0f, $"mean velocity {mean}");
        Assert.True(MathF.Abs(mean.Z) < mean.X, $"mean velocity {mean}");
    }

    [Fact]
    public void Biker_puts_hands_and_feet_on_their_nodes_with_full_weight()
    {
        var f = new RideFixture();
        var figure = f.Scene.CreateObject("Figure");
        figure.Transform.position = new Vector3(20f, 0f, 0f);
        RiderFigures.Dress(figure, RiderLook.Of(0), helmeted: false);
        figure.AddComponent<Animator>(a => a.controller = RiderAnimation.Standing());
        // Creates a target under the figure. The 30° turn matters: a limb that only reached the
        // position but ignored the node's rotation would fail the angle check below.
        Transform Node(string name, Vector3 at)
        {
            var t = figure.CreateChild(name).Transform;
            t.localPosition = at;
            t.localRotation = Kickstand.Engine.Core.Rotations.Euler(0f, 30f, 0f);
            return t;
        }
        var lh = Node("lh", new Vector3(-0.35f, 1.2f, 0.35f));
        var rh = Node("rh", new Vector3(0.35f, 1.2f, 0.35f));
        var lf = Node("lf", new Vector3(-0.15f, 0.2f, 0.2f));
        var rf = Node("rf", new Vector3(0.15f, 0.2f, 0.2f));
        figure.AddComponent<Biker>(b => { b.leftHandkIK = lh; b.rightHandkIK = rh; b.leftFootIK = lf; b.rightFootIK = rf; });
        f.Frames(3);
        // At full weight the bones must meet their targets, so the tolerances are tight: 1 cm and
        // 1°.
        foreach (var (bone, node) in new[] { ("LeftHand", lh), ("RightHand", rh), ("LeftFoot", lf), ("RightFoot", rf) })
        {
            var t = figure.Transform.FindDeep(bone)!;
            Assert.True(Vector3.Distance(node.position, t.position) < 0.01f, $"{bone} {Vector3.Distance(node.position, t.position):0.000} m off");
            Assert.True(Kickstand.Engine.Core.Rotations.Angle(node.rotation, t.rotation) < 1f, $"{bone} turned differently");
        }
    }
}
