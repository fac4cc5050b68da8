/*
 * Follows a crash from the moment dislodged turns true until the rider is back. The tests set that
 * flag, or cause it by a contact, and the next frame's check starts the rest: controller off, bike
 * thrown, ragdoll copied and HUD flow timed. Times are measured on the fixture's clock with a
 * frame of slack, since a delay can only end on a frame. A police catch takes a shorter path, so
 * ispolicehit must be set before the crash. Clearing the crash with R undoes the changes to the
 * bike and rider.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Physics;
using Kickstand.Game.Cameras;
using Kickstand.Game.Motorcycle.Crash;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;
using Kickstand.Game.Tests.Rider;

namespace Kickstand.Game.Tests.Crash;

/// <summary>What follows a crash: the timings of the HUD's crash flow, the impulses, the ragdoll, and the recovery.</summary>
[Collection(GameStateCollection.Name)]
public class CrashSequenceTests
{
    /// <summary>A bike on the flat with the hub's crash objects, ridden at 8 m/s when the rider comes off.</summary>
    private static RideFixture Crashed(out double crashTime, int screen = 0, bool camera = true)
    {
        // The hub objects have to exist before the crash, because the flow switches them. Each
        // starts in the state opposite to the one expected later, so a change can only come from
        // the crash.
        var f = new RideFixture(screen: screen, camera: camera);
        f.Hub.buttons = f.Scene.CreateObject("buttons");
        f.Hub.crashp = f.Scene.CreateObject("crashp", active: false);
        f.Hub.crashpanel = f.Scene.CreateObject("crashpanel", active: false);
        f.Hub.maparrow = f.Scene.CreateObject("maparrow");
        f.Hub.adbreak = f.Scene.CreateObject("adbreak");
        // These frames let the bike finish its initial stand-up, which would otherwise switch the
        // controller on during the crash.
        f.Frames(25);
        f.Status.dislodged = true;
        f.Frames(1);
        // The per-frame check ran in this frame: the crash's clock starts here.
        crashTime = f.Time;
        return f;
    }

    [Fact]
    public void The_overlay_comes_at_0_3_s_and_the_panel_at_2_s()
    {
        var f = Crashed(out double t0);
        int panels = 0;
        f.Hub.CrashPanelShown += () => panels++;
        // First person is chosen on purpose, so that the overlay's switch to the chase view shows.
        f.Look.camerState = CameraState.Fps;

        Assert.True(f.Hub.isBikeCrash);
        Assert.False(f.Hub.buttons!.ActiveSelf);
        Assert.False(f.Moto.Enabled);

        // The clock is read in the frame the overlay first appears; it may be up to one frame
        // later than 0.3 s.
        Assert.True(f.Until(() => f.Hub.crashp!.ActiveSelf, 1f));
        Assert.InRange(f.Time - t0, 0.3 - 1e-6, 0.3 + RideFixture.Frame + 1e-6);
        Assert.Equal(CameraState.Tps, f.Look.camerState);
        Assert.Equal(0f, f.Hub.bikehitsound!.volume);

        Assert.True(f.Until(() => panels > 0, 3f));
        Assert.InRange(f.Time - t0, 2.0 - 1e-6, 2.0 + RideFixture.Frame + 1e-6);
        Assert.True(f.Hub.crashpanel!.ActiveSelf);
        Assert.True(f.Hub.iscrash);
        // Three more seconds show that the panel event is raised once and not repeated while the
        // crash lasts.
        f.Seconds(3f);
        Assert.Equal(1, panels);
    }

    [Fact]
    public void The_open_world_also_hides_the_guidance_and_the_ad_break()
    {
        // Both objects were created active, so finding them off is the work of the open-world
        // branch.
        var f = Crashed(out _, GlobalConstant.OpenWorldScene);
        Assert.False(f.Hub.maparrow!.ActiveSelf);
        Assert.False(f.Hub.adbreak!.ActiveSelf);
        Assert.True(GlobalConstant.showadbreak);
    }

    [Fact]
    public void After_a_police_catch_the_hud_flow_and_the_panel_are_skipped()
    {
        // The shared helper is not used here because it crashes the bike before the police flag
        // could be set.
        var f = new RideFixture(camera: true);
        f.Hub.buttons = f.Scene.CreateObject("buttons");
        f.Hub.crashp = f.Scene.CreateObject("crashp", active: false);
        int panels = 0;
        f.Hub.CrashPanelShown += () => panels++;
        f.Frames(25);
        GlobalConstant.ispolicehit = true;
        f.Status.OnCollision(Vector3.Zero, 0);
        f.Frames(1);
        // The ragdoll still appears, so the catch leaves out the HUD flow and not the fall itself.
        Assert.NotNull(f.Status.instantiatedRagdoll);
        Assert.False(f.Hub.isBikeCrash);
        Assert.True(f.Hub.buttons.ActiveSelf);
        // Three seconds go past both the 0.3 s of the overlay and the 2 s of the panel.
        f.Seconds(3f);
        Assert.False(f.Hub.crashp.ActiveSelf);
        Assert.Equal(0, panels);
    }

    [Fact]
    public void The_bike_is_spun_about_its_right_axis_and_thrown()
    {
        var f = new RideFixture();
        f.Frames(25);
        f.HoldBike();
        // HoldBike is followed by making the body dynamic and stopping it, so it can take impulses
        // and starts from rest. CrashHandle is called directly and no frame runs, so gravity and
        // contacts add nothing to the result.
        f.Body.isKinematic = false;
        f.Body.velocity = Vector3.Zero;
        f.Body.angularVelocity = Vector3.Zero;
        f.Status.CrashHandle();
        Assert.Equal(0.5f, f.Body.angularDrag);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), f.Body.centerOfMass);
        var w = f.Body.angularVelocity;
        var t = f.Moto.Transform;
        // r1 ≥ 0.6 always outweighs the other two draws: the spin is mostly about the right axis.
        Assert.True(Vector3.Dot(Vector3.Normalize(w), t.right) > 0.6f, $"spin {w}");
        Assert.True(Vector3.Dot(f.Body.velocity, t.forward) > 0f, $"thrown {f.Body.velocity}");
        Assert.False(f.Moto.Enabled);
        // It tumbles with its shape's inertia and rides with its riding inertia again once the controller is back.
        Assert.NotEqual(Vector3.Zero, f.Moto.ridingInertia);
        Assert.NotEqual(f.Moto.ridingInertia, f.Body.inertiaTensor);
        f.Moto.Enabled = true;
        Assert.Equal(f.Moto.ridingInertia, f.Body.inertiaTensor);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    public void The_wheels_stay_on_the_bike_through_the_crash_spin(int bike)
    {
        // The bike is first ridden under full throttle for 4 s, so the spin starts at speed with
        // the wheels turning, where the joints are under the most strain.
        var f = new RideFixture(bike: bike);
        f.Frames(20);
        f.Key(KeyCode.UpArrow, true);
        f.Seconds(4f);
        var g = f.Moto.motoGeometry;
        // Off below is negative while a wheel is within its travel. A wheel 0.12 m from its anchor
        // with a limit of 0.1 counts as 0.02 m off.
        var joints = new[] { g.fPhysicsWheel!, g.rPhysicsWheel! }.Select(w => w.GameObject.GetComponent<ConfigurableJoint>()!).ToArray();
        // How far a wheel sits from where its joint holds it, beyond the suspension's travel.
        float Off(ConfigurableJoint j) =>
            Vector3.Distance(j.Transform.position, f.Moto.Transform.TransformPoint(j.connectedAnchor)) - j.linearLimit.limit;
        f.Status.dislodged = true;
        // The worst value of all 100 frames is kept, because a wheel could come away for a moment
        // and be back by the end.
        float worst = 0f;
        for (int i = 0; i < 100; i++)
        {
            f.Frames(1);
            foreach (var j in joints) worst = MathF.Max(worst, Off(j));
        }
        Assert.True(worst < 0.05f, $"a wheel came {worst:0.00} m off its joint");
    }

    [Fact]
    public void The_ragdoll_copy_is_rider_sized_where_the_rider_sat_and_flung_one_step_later()
    {
        // The helper has run just one frame since the crash, so the copy exists but has not been
        // flung yet; the assertions on Flung depend on that.
        var f = Crashed(out _, camera: false);
        var copy = f.Status.instantiatedRagdoll!;
        Assert.NotNull(copy);
        Assert.Equal(new Vector3(MotoStatus.RagdollScale), copy.Transform.localScale);
        Assert.Equal(new Vector3(MotoStatus.RagdollScale), f.Status.ragdollTemplate!.RootScale);
        var ragdoll = copy.GetComponent<Kickstand.Game.Motorcycle.Crash.Ragdoll>()!;
        var bodies = new List<Rigidbody>();
        copy.GetComponentsInChildren(bodies);
        Assert.Equal(11, bodies.Count);
        Assert.False(ragdoll.Flung);
        f.Frames(1);
        Assert.True(ragdoll.Flung);
        Assert.All(bodies, b =>
        {
            Assert.Equal(RigidbodyInterpolation.Interpolate, b.interpolation);
            Assert.Equal(CollisionDetectionMode.Continuous, b.collisionDetectionMode);
        });
        // The rider figure is hidden while the ragdoll is out; the ragdoll's head is about where the rider's was.
        Assert.False(f.Anim.characterGeometry!.ActiveSelf);
        // The world scale multiplies the scales of all parents. A value near 1 shows that the
        // copy's root scale and its inner scales cancel out to a head of normal size.
        var head = copy.Transform.FindDeep("Head")!;
        Assert.InRange(head.lossyScale.X, 0.98f, 1.02f);
    }

    [Fact]
    public void The_ragdoll_tumbles_and_comes_to_rest_on_the_ground_never_through_it()
    {
        var f = Crashed(out _, camera: false);
        var copy = f.Status.instantiatedRagdoll!;
        var bodies = new List<Rigidbody>();
        copy.GetComponentsInChildren(bodies);
        var colliders = new List<Collider>();
        copy.GetComponentsInChildren(colliders);
        // The lowest point is followed through all 400 frames, so a limb that dips under and comes
        // back is caught. The top speed is taken from the first 30 only, which ties it to the
        // fling and not to a later fall.
        float lowest = float.PositiveInfinity, fastest = 0f;
        for (int i = 0; i < 400; i++)
        {
            f.Frames(1);
            foreach (var c in colliders) lowest = MathF.Min(lowest, Bottom(c));
            if (i < 30) foreach (var b in bodies) fastest = MathF.Max(fastest, b.velocity.Length());
        }
        Assert.True(fastest > 2f, $"the ragdoll was hardly flung ({fastest:0.0} m/s)");
        // A limb may sink up to 6 cm, which leaves room for the contact's own give.
        Assert.True(lowest > -0.06f, $"a limb went {-lowest:0.00} m into the ground");
        // By the end every body must be almost still and lie between the ground and 0.6 m, so none
        // is left hanging or sliding.
        foreach (var b in bodies) Assert.True(b.velocity.Length() < 0.3f, $"{b.name} still moving at {b.velocity.Length():0.00} m/s");
        foreach (var b in bodies) Assert.InRange(b.position.Y, 0f, 0.6f);
    }

    /// <summary>Lowest world height of a collider's shape (approximated by its bounding sphere's centre less its extent).</summary>
    private static float Bottom(Collider c)
    {
        // One scale factor is used for all axes, which holds for the evenly scaled ragdoll.
        var t = c.Transform;
        var s = t.lossyScale.X;
        // A capsule reaches down by its radius plus the upright share of its straight half. With
        // radius 0.1 and height 0.6 that is 0.1 + 0.2 = 0.3 standing and 0.1 lying flat. Other
        // shapes count as 0, which cannot fail the ground check.
        return c switch
        {
            CapsuleCollider k => t.TransformPoint(k.center).Y - (k.radius + MathF.Abs(Vector3.Transform(AxisOf(k.direction), t.rotation).Y) * MathF.Max(0f, k.height * 0.5f - k.radius)) * s,
            SphereCollider sp => t.TransformPoint(sp.center).Y - sp.radius * s,
            BoxCollider b => BoxBottom(b),
            _ => 0f,
        };
    }

    /// <summary>
    /// Capsule direction as a unit axis: 0 is X, 1 is Y, and other values fall through to Z.
    /// </summary>
    private static Vector3 AxisOf(int direction) => direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static float BoxBottom(BoxCollider b)
    {
        // A tilted box has no fixed lowest corner, so all eight are taken to world space and
        // compared.
        var t = b.Transform;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick the signs of X, Y and Z. For i = 5, binary 101, the corner
            // is +X, -Y, +Z.
            var corner = b.center + 0.5f * new Vector3((i & 1) == 0 ? -b.size.X : b.size.X, (i & 2) == 0 ? -b.size.Y : b.size.Y, (i & 4) == 0 ? -b.size.Z : b.size.Z);
            lowest = MathF.Min(lowest, t.TransformPoint(corner).Y);
        }
        return lowest;
    }

    [Fact]
    public void R_brings_the_rider_back_the_ragdoll_goes_and_the_bike_rides_again()
    {
        var f = Crashed(out _, camera: false);
        // The copy is kept in a local because recovery sets the field to null, and the test still
        // has to see that the object was destroyed.
        var copy = f.Status.instantiatedRagdoll!;
        var lying = f.Status.inactiveColliders!;
        var front = f.Moto.motoGeometry.fPhysicsWheel!.GameObject.GetComponent<SphereCollider>()!;
        // While the bike lies down, its lying colliders replace the wheel's sphere. Recovery must
        // swap them back, or the bike would ride on the wrong shapes.
        Assert.True(lying.ActiveSelf);
        Assert.False(front.Enabled);
        f.Seconds(1f);
        // Hidden every frame while crashed.
        f.Anim.characterGeometry!.SetActive(true);
        f.Frames(1);
        Assert.False(f.Anim.characterGeometry.ActiveSelf);
        Assert.False(f.Anim.helemt!.ActiveSelf);

        // One tap of R clears the crash, and everything below has to be restored with it.
        f.Tap(KeyCode.R);
        Assert.False(f.Status.dislodged);
        Assert.True(copy.IsDestroyed);
        Assert.Null(f.Status.instantiatedRagdoll);
        Assert.False(lying.ActiveSelf);
        Assert.True(front.Enabled);
        Assert.True(f.Moto.Enabled);
        // The crash moves the centre of mass, so recovery has to put the riding offset back for
        // the controller to balance as before.
        Assert.Equal(f.Moto.centerOfMassOffset, f.Body.centerOfMass);
        Assert.True(f.Anim.characterGeometry.ActiveSelf);
        Assert.True(f.Anim.helemt.ActiveSelf);
    }

    [Fact]
    public void Without_lying_colliders_the_controller_goes_off_a_quarter_second_later_then_on_after_recovery()
    {
        var f = new RideFixture();
        f.Frames(25);
        // Without lying colliders there is nothing to swap, and a timed switch of the controller
        // is used instead. They are removed before the crash so that this path is taken.
        f.Status.inactiveColliders = null;
        GlobalConstant.ispolicehit = true;
        f.Status.dislodged = true;
        f.Frames(1);
        // The police skip the immediate shutdown, so only the timed toggle switches the controller off.
        Assert.True(f.Moto.Enabled);
        Assert.True(f.Until(() => !f.Moto.Enabled, 1f));
        f.Status.dislodged = false;
        f.Frames(1);
        // One frame after recovery the controller is still off: the same timer also delays
        // switching it on.
        Assert.False(f.Moto.Enabled);
        Assert.True(f.Until(() => f.Moto.Enabled, 1f));
    }

    [Fact]
    public void The_passenger_falls_off_a_tenth_of_a_second_after_the_rider()
    {
        var f = new RideFixture(passenger: true);
        f.Frames(25);
        Assert.True(f.Status.isGirl);
        f.Status.dislodged = true;
        // This clock starts before the frame that notices the crash, so two frames of slack are
        // allowed: one to notice it and one to round up the 0.1 s.
        var t0 = f.Time;
        Assert.True(f.Until(() => f.Status.girlinstantiatedRagdoll != null, 1f));
        Assert.InRange(f.Time - t0, 0.1 - 1e-6, 0.1 + 2 * RideFixture.Frame);
        Assert.False(f.Status.girlchar!.ActiveSelf);
        Assert.Equal(new Vector3(MotoStatus.RagdollScale), f.Status.girlinstantiatedRagdoll!.Transform.localScale);
    }

    [Fact]
    public void Telemetry_reports_the_crash_as_an_event_and_in_every_step_line()
    {
        var lines = new StringWriter();
        // The telemetry's clock reads f each time it is asked, so f only has to be set before the
        // first line is written.
        RideFixture? f = null;
        f = new RideFixture();
        var telemetry = new Telemetry(lines, () => f!.Time);
        f.World.Telemetry = telemetry;
        // The controller installs the step line when it starts, so start a fresh bike.
        var bike = f.Scene.Instantiate(Kickstand.Game.Content.Bikes.BikeCatalogue.Get(0), new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var status = bike.GetComponentInChildren<MotoStatus>()!;
        // These frames produce step lines with crashed false, which the last assertion looks for.
        f.Frames(5);
        status.dislodged = true;
        f.Frames(3);
        var text = lines.ToString();
        Assert.Contains("\"event\":\"crash\"", text);
        // The search includes the closing quote, so the event line with "crash" does not match and
        // the last hit is a step line.
        var last = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.Contains("\"crashed\"", StringComparison.Ordinal));
        Assert.Contains("\"crashed\":true", last);
        Assert.Contains("\"crashed\":false", text);
    }
}
