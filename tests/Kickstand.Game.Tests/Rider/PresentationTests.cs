/*
 * Builds bikes with chosen rider and helmet numbers and inspects what the scene looks like after
 * loading. The selection goes in through the RideFixture constructor, which stores it before the
 * scene loads, so the number of the rider or helmet cannot be changed on a built fixture. Hand
 * placement is compared with the same bike under rider 0, and the grip and foot checks measure the
 * solved skeleton in world space. The last tests follow the references passed to MotoStatus and
 * UIManger and the visibility rules SetCharacter applies.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Riders;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Tests.Rider;

/// <summary>Which rider and helmet ride, how the hands sit on each bike, and the hand-over to the crash handling and the HUD.</summary>
[Collection(GameStateCollection.Name)]
public class PresentationTests
{
    /// <summary>
    /// Euler angles in degrees, the right-hand rotation shared by many rows of the table; the test
    /// turns them into a rotation before comparing.
    /// </summary>
    private static readonly Vector3 R0 = HandPlacements.R0;

    // bike, rider → right position, right rotation, left position, left rotation (null: as the bike was built)
    public static TheoryData<int, int, Vector3?, Vector3?, Vector3?, Vector3?> Hands => new()
    {
        { 0, 1, new(0.347f, 0.122f, -0.253f), R0, new(-0.4096f, 0.1512f, -0.2521f), new(104.7f, -35.682f, -21.199f) },
        { 5, 2, new(0.362f, 0.134f, -0.225f), R0, null, null },
        { 8, 3, new(0.362f, 0.122f, -0.22f), R0, new(-0.4004f, 0.1418f, -0.2392f), null },
        { 9, 4, new(0.3579f, 0.0883f, -0.2386f), R0, new(-0.3859f, 0.1227f, -0.2248f), new(104.7f, -30.38f, -21f) },
        { 7, 2, new(0.382f, 0.09f, -0.17f), R0, new(-0.39f, 0.116f, -0.1635f), new(106.737f, -30.794f, -16.504f) },
        { 6, 1, new(0.3531037f, 0.135f, -0.24f), new(103.557f, 36.167f, 19.609f), new(-0.3532f, 0.1553f, -0.2316f), new(108.62f, -26.787f, -11.255f) },
        { 2, 4, new(0.315f, 0.105f, -0.255f), R0, new(-0.3568f, 0.1527f, -0.2713f), new(104.7f, -30.38f, -21f) },
        { 3, 2, new(0.00009f, 0.0001f, 0.00084f), new(67.57f, 153.351f, 134.873f), new(-0.00404f, 0.00305f, 0.0033f), new(180f, 0f, 10.209f) },
        { 3, 4, new(-0.00028f, 0.00047f, -0.00005f), new(67.569f, 153.351f, 134.873f), new(-0.00408f, 0.003971f, 0.00342f), new(180f, 0f, 0f) },
        { 4, 1, new(0.3066f, 0.0926f, -0.2018f), null, new(-0.3351f, 0.0906f, -0.216f), null },
        { 4, 4, new(0.3199f, 0.0939f, -0.215f), null, new(-0.344f, 0.0819f, -0.1981f), null },
        { 0, 0, null, null, null, null },
        { 3, 0, null, null, null, null },
        { 3, 1, null, null, null, null },
        { 3, 3, null, null, null, null },
        { 4, 2, null, null, null, null },
        { 4, 3, null, null, null, null },
        { 2, 0, null, null, null, null },
    };

    /// <summary>
    /// A null in a row means that value must equal what rider 0 has on the same bike. On bike 4,
    /// for example, rider 1 moves both hands but keeps both rotations, while rider 2 changes
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hands))]
    public void The_hands_take_the_riders_placement_on_each_bike(int bike, int rider, Vector3? rightPos, Vector3? rightRot, Vector3? leftPos, Vector3? leftRot)
    {
        // The bike as built (rider 0), then the same bike as this rider rides it.
        var built = new RideFixture(bike, 0);
        var right0 = built.Riders.righthandik!;
        var left0 = built.Riders.lefthandik!;
        // Copied as local values, so the two fixtures are compared relative to each hand target's
        // parent and not by where the bike came to rest.
        var (rp0, rr0, lp0, lr0) = (right0.localPosition, right0.localRotation, left0.localPosition, left0.localRotation);

        var f = new RideFixture(bike, rider);
        var right = f.Riders.righthandik!;
        var left = f.Riders.lefthandik!;
        Assert.True(Vector3.Distance(rightPos ?? rp0, right.localPosition) < 1e-5f);
        Assert.True(Vector3.Distance(leftPos ?? lp0, left.localPosition) < 1e-5f);
        // Rotations are compared by the angle between them, since different Euler triples can
        // describe the same rotation.
        Assert.True(Rotations.Angle(rightRot is { } a ? Rotations.Euler(a) : rr0, right.localRotation) < 0.01f);
        Assert.True(Rotations.Angle(leftRot is { } b ? Rotations.Euler(b) : lr0, left.localRotation) < 0.01f);
    }

    /// <summary>
    /// The full product of both catalogues, read from their counts, so a newly added bike or rider
    /// is tested without editing this list.
    /// </summary>
    public static TheoryData<int, int> EveryBikeAndRider
    {
        get
        {
            var data = new TheoryData<int, int>();
            for (int bike = 0; bike < BikeCatalogue.Count; bike++)
                for (int rider = 0; rider < RiderLook.Count; rider++) data.Add(bike, rider);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(EveryBikeAndRider))]
    public void Every_rider_holds_the_grips_and_puts_a_foot_down_at_rest(int bike, int rider)
    {
        var f = new RideFixture(bike, rider);
        f.HoldBike();
        // Further frames after the hold give the constraints time to settle on the now motionless
        // bike before the bones are measured.
        f.Frames(20);
        var g = f.Anim.characterGeometry!.Transform;
        // World distance in metres between a bone of the shown figure and the target it should
        // reach. It measures the solved pose, so it also catches a target that lies out of the
        // limb's reach.
        float Gap(RiderBone bone, Transform target) => Vector3.Distance(g.FindDeep(RiderSkeleton.NameOf(bone))!.position, target.position);
        Assert.True(Gap(RiderBone.LeftHand, f.Riders.lefthandik!) < 0.03f, $"left hand {Gap(RiderBone.LeftHand, f.Riders.lefthandik!):0.000} m off its grip");
        Assert.True(Gap(RiderBone.RightHand, f.Riders.righthandik!) < 0.03f, $"right hand {Gap(RiderBone.RightHand, f.Riders.righthandik!):0.000} m off its grip");
        Assert.True(Gap(RiderBone.RightFoot, f.Target("RightFootTarget")) < 0.03f, $"right foot {Gap(RiderBone.RightFoot, f.Target("RightFootTarget")):0.000} m off its peg");
        // At rest the left foot belongs to the idle target on the ground, not to the peg, so the
        // two feet are checked against different kinds of target.
        Assert.True(Gap(RiderBone.LeftFoot, f.Target("LeftFootIdleTarget")) < 0.03f, $"left foot {Gap(RiderBone.LeftFoot, f.Target("LeftFootIdleTarget")):0.000} m off the ground spot");
        // The foot that is down is below the one on its peg, above the ground (on tiptoe where the bike is tall).
        float down = g.FindDeep(RiderSkeleton.NameOf(RiderBone.LeftFoot))!.position.Y;
        float up = g.FindDeep(RiderSkeleton.NameOf(RiderBone.RightFoot))!.position.Y;
        // The ground's top face is at y = 0, because its 1 m thick box is centred at -0.5. The
        // lower foot bone must be at least 4 cm above it and at least 10 cm below the other foot.
        Assert.InRange(down, 0.04f, up - 0.1f);
    }

    [Fact]
    public void The_stored_rider_and_helmet_ride_and_their_controls_are_handed_over()
    {
        var f = new RideFixture(bike: 1, rider: 3, helmet: 4);
        f.Frames(2);
        var riders = f.Riders;
        // Checks the inactive figures too: with rider 3 stored, index 3 must be active and the
        // others hidden, or two riders would sit on one bike.
        for (int i = 0; i < riders.character.Length; i++) Assert.Equal(i == 3, riders.character[i]!.ActiveSelf);
        var stunts = riders.character[3]!.GetComponent<IKTargetButton>();
        // Both the status and the hub must point at the stunt control of the rider who is shown; a
        // reference to a hidden figure would leave the stunt buttons without effect.
        Assert.Same(stunts, f.Status.IKTargetButton);
        Assert.Same(stunts, f.Hub.ikTargetButton);
        Assert.Same(f.Status.bikeHit, f.Hub.bikehitsound);
        // The ragdoll is picked by the same index as the rider, so a crash shows the matching
        // body.
        Assert.Same(f.Status.ragdolls[3], f.Status.ragdollTemplate);

        var helmets = f.Anim.helemt!.GetComponent<SelectedHelemt>()!.helemt;
        for (int i = 0; i < helmets.Length; i++) Assert.Equal(i == 4, helmets[i]!.ActiveSelf);
        Assert.Same(f.Anim.helemt, f.Hub.helemt);
        Assert.NotNull(f.Hub.face);
    }

    [Theory]
    [InlineData(7, 0, "There is no rider 7")]
    [InlineData(0, 9, "There is no helmet 9")]
    public void An_unknown_rider_or_helmet_is_logged_and_the_first_one_is_used(int rider, int helmet, string message)
    {
        // Capturing starts before the fixture is built, because the scene loads inside the
        // constructor and a warning logged there would be missed.
        using var log = new LogCapture();
        var f = new RideFixture(rider: rider, helmet: helmet);
        f.Frames(1);
        Assert.True(log.Has(LogLevel.Warning, message), string.Join("\n", log.Lines));
        Assert.Equal(0, f.Riders.Shown);
        Assert.True(f.Figure.ActiveSelf);
        var helmets = f.Anim.helemt!.GetComponent<SelectedHelemt>()!.helemt;
        // Both rows end at helmet 0: in the first it is the valid choice, in the second 9 falls
        // back to it. A bad rider number must not disturb the helmet, nor the other way round.
        Assert.True(helmets[helmet < Helmets.Count ? helmet : 0]!.ActiveSelf);
    }

    [Fact]
    public void The_first_person_camera_hides_the_helmet_and_face_except_after_a_police_catch()
    {
        var f = new RideFixture();
        f.Frames(2);
        var hub = f.Hub;
        hub.isfpscam = true;
        // The flag is applied by this call, and the asserts read the result without running a
        // frame.
        hub.SetCharacter();
        Assert.False(hub.helemt!.ActiveSelf);
        Assert.False(hub.face!.ActiveSelf);
        hub.isfpscam = false;
        hub.SetCharacter();
        Assert.True(hub.helemt.ActiveSelf);
        Assert.True(hub.face.ActiveSelf);
        // With the police flag set, the helmet stays visible even though the first-person camera
        // is on again. The flag is static and outlives this test, so later tests rely on the reset
        // that RideFixture runs first.
        GlobalConstant.ispolicehit = true;
        hub.isfpscam = true;
        hub.SetCharacter();
        Assert.True(hub.helemt.ActiveSelf);
    }
}
