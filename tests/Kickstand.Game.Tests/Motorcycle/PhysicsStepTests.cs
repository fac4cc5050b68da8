using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Input;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Motorcycle;

/// <summary>The motorcycle's physics step, one behaviour at a time, on a bike standing or rolling on a plane.</summary>
[Collection(GameStateCollection.Name)]
public class PhysicsStepTests
{
    public PhysicsStepTests() => BikeRig.ResetGame();

    [Theory]
    [InlineData(0f, 45f)]
    [InlineData(25f, 15f)]
    public void Full_right_steering_turns_the_front_wheel_by_the_speed_dependent_angle(float speed, float expected)
    {
        var rig = BikeRig.OnPlane();
        rig.Steps(20);
        rig.Moto.customSteerAxis = 1f;
        rig.SetVelocity(new Vector3(0f, 0f, speed));
        rig.Steps(1);

        // The axle shows the steering whatever the wheel's spin.
        var axle = rig.Front.right;
        float yaw = MathF.Atan2(-axle.Z, axle.X) * Mathx.Rad2Deg - rig.Heading;
        Assert.InRange(Rotations.Signed(yaw), expected - 1.5f, expected + 1.5f);
    }

    [Theory]
    [InlineData(2.9f, 1, 0.967f, "4")]   // 4.35 shown as 4
    [InlineData(3.0f, 2, 0f, "4")]       // 4.5 rounds to the even 4
    [InlineData(50f, 3, 1f, "75")]
    public void Three_gears_split_the_speed_into_three_metre_per_second_bands(float speed, int gear, float ratio, string shown)
    {
        var rig = BikeRig.OnPlane();
        var hud = new FakeHud(rig.Scene);
        rig.Moto.engineSettings.numOfGears = 3;
        rig.Steps(20);
        rig.SetVelocity(new Vector3(0f, 0f, speed));
        rig.Steps(1);

        Assert.Equal(gear, rig.Moto.currGear);
        Assert.Equal(ratio, rig.Moto.engineSettings.gearRatio, 2);
        Assert.Equal(shown, hud.SpeedText);
        Assert.Equal(gear.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.GearText);
    }

    public static TheoryData<string, float, float, float> Pedals => new()
    {
        // case, forward speed before the step, raw throttle axis, force as a multiple of the curve value
        { "throttle", 5f, 1f, 1f },
        { "brake above reversing speed", 6f, -1f, -2f },
        { "brake below reversing speed", 2f, -1f, -2.5f },
        { "brake while rolling backwards", -2f, -1f, -0.5f },
    };

    [Theory]
    [MemberData(nameof(Pedals))]
    public void Throttle_brake_and_reverse_push_with_their_share_of_the_curve(string what, float speed, float raw, float multiple)
    {
        _ = what;
        // A flat curve and no drags or torque, so the body's speed change shows the force alone.
        const float force = 2000f;
        float Change(float pedal)
        {
            var rig = BikeRig.OnPlane();
            var m = rig.Moto;
            m.engineSettings.accelerationCurve = AnimationCurve.Constant(-1f, 1f, force);
            m.engineSettings.torque = 0f;
            m.engineSettings.reversingSpeed = 4f;
            rig.Body.drag = 0f;
            rig.Steps(25);
            rig.SetVelocity(new Vector3(0f, 0f, speed));
            // Set between frames, the axes hold for the next fixed step (the keyboard mapping runs after it).
            m.rawCustomAccelerationAxis = pedal;
            m.customAccelerationAxis = pedal;
            float before = rig.Body.velocity.Z;
            rig.Steps(1);
            return rig.Body.velocity.Z - before;
        }

        float coasting = Change(0f);
        float unit = Change(1f) - coasting;       // one curve value forward, at 5 m/s
        float pushed = Change(raw) - coasting;
        Assert.True(unit > 0f, "the throttle must push forward");
        // The wheels ride along through their joints, so the body gets a little less than the bare ratio.
        Assert.InRange(pushed / unit, multiple - 0.06f * MathF.Abs(multiple), multiple + 0.06f * MathF.Abs(multiple));
    }

    [Fact]
    public void A_gear_change_shows_at_once_and_cuts_the_torque_for_a_moment()
    {
        var rig = BikeRig.OnPlane();
        var hud = new FakeHud(rig.Scene);
        var m = rig.Moto;
        m.engineSettings.numOfGears = 3;
        rig.Steps(30);
        rig.Key(KeyCode.UpArrow, true);

        Assert.True(rig.StepUntil(() => m.currGear == 2, 10f), "never reached second gear");
        double changedAt = rig.World.Time.FixedTimeExact;
        Assert.Equal("2", hud.GearText);
        Assert.NotEqual(0, m.engineSettings.currentGear); // the cut starts with the next step

        var cut = new List<double>();
        for (int i = 0; i < 12; i++)
        {
            rig.Steps(1);
            if (m.engineSettings.currentGear == 0) cut.Add(rig.World.Time.FixedTimeExact - changedAt);
        }
        Assert.NotEmpty(cut);
        Assert.Equal(0.02, cut[0], 3);
        Assert.InRange(cut[^1], 0.14, 0.19);
        Assert.Equal(2, m.engineSettings.currentGear);
    }

    [Fact]
    public void A_fall_from_high_up_is_stunt_flight_until_the_ground_ray_comes_within_the_threshold()
    {
        var rig = BikeRig.OnPlane(at: new Vector3(0f, 9f, 0f));
        var hud = new FakeHud(rig.Scene);
        var m = rig.Moto;
        m.airTimeSettings.heightThreshold = 3f;
        rig.Steps(1);
        rig.Tilt(Rotations.Euler(-20f, 0f, 0f)); // nose up 20° as it leaves
        rig.Steps(1);

        Assert.True(m.stuntMode);
        Assert.True(m.isAirborne);
        float firstPitch = rig.Pitch;
        rig.Steps(10);
        Assert.True(m.stuntMode);
        Assert.InRange(rig.Pitch, firstPitch * 0.6f, 0f); // levelled at 5 per second
        Assert.True(hud.airtime!.ActiveSelf);

        Assert.True(rig.StepUntil(() => !m.stuntMode, 3f), "never landed");
        Assert.False(m.isAirborne);
        Assert.False(hud.airtime.ActiveSelf);
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(5f, false)]
    [InlineData(8f, true)]
    public void Coming_down_from_above_five_metres_aligns_and_slows_only_when_the_threshold_is_higher(float threshold, bool aligns)
    {
        var rig = BikeRig.OnPlane(at: new Vector3(0f, 12f, 0f));
        var m = rig.Moto;
        m.airTimeSettings.heightThreshold = threshold;
        rig.Steps(1);
        rig.SetVelocity(new Vector3(0f, 0f, 10f));

        // Fall until the body's ray is just inside 5..threshold (or just above 5 m when there is no band).
        Assert.True(rig.StepUntil(() => m.Transform.position.Y + 1f < 5.5f, 5f));
        float before = rig.Speed;
        rig.Steps(5);
        float after = rig.Speed;
        // Free fall gains about 1 m/s in five steps; the alignment takes a good part of the speed off instead.
        if (aligns) Assert.True(after < before * 0.95f, $"{before} -> {after}");
        else Assert.True(after > before, $"{before} -> {after}");
    }

    public static TheoryData<int, float, float, bool, string> Readouts => new()
    {
        // tutorial, pitch (negative: nose up), roll, wheelie held, text shown
        { 0, -40f, 0f, true, "41°" },
        { 1, -40f, 0f, true, "58°" },
        { 1, -10f, 30f, false, "" },     // no wheelie: the lean is not an angle the read-out shows
        { 1, -10f, 15f, false, "" },
        { 1, 0f, 40f, false, "" },       // cornering hard with the front wheel down (it showed the lean, 17°)
        { 1, 0f, 0f, true, "" },         // the wheelie key held but the front not yet up (it showed 18°)
    };

    [Theory]
    [MemberData(nameof(Readouts))]
    public void The_wheelie_readout_shows_only_with_the_front_wheel_up(int tutorial, float pitch, float roll, bool wheelie, string text)
    {
        BikeRig.ResetGame(tutorial);
        var rig = BikeRig.OnPlane();
        var hud = new FakeHud(rig.Scene);
        rig.Steps(20);
        var m = rig.Moto;
        rig.Tilt(Rotations.Euler(pitch, 0f, roll));
        rig.SetVelocity(new Vector3(0f, 0f, 5f));
        m.wheelieInput = wheelie;
        rig.Steps(1);

        Assert.Equal(text, hud.WheelieText);
        if (text == "58°")
        {
            // Gradient at (58 − 18) / 92 ≈ 0.43: green turning to yellow.
            var c = hud.WheelieColor;
            Assert.Equal(0.174f, c.r, 2);
            Assert.Equal(0.986f, c.g, 2);
            Assert.Equal(0.003f, c.b, 2);
        }
    }

    [Fact]
    public void An_open_world_wheelie_plays_the_random_stunt_once_after_two_seconds()
    {
        GlobalConstant.screenno = GlobalConstant.OpenWorldScene;
        var rig = BikeRig.OnPlane();
        var hud = new FakeHud(rig.Scene);
        rig.Steps(20);
        rig.SetVelocity(new Vector3(0f, 0f, 8f));
        var m = rig.Moto;
        rig.Key(KeyCode.LeftShift, true);

        Assert.True(rig.StepUntil(() => m.wheelieAngle >= 30f, 2f));
        double from = rig.World.Time.FixedTimeExact;
        Assert.True(rig.StepUntil(() => hud.RandomAnimations == 1, 3f), "no random stunt after 2 s");
        Assert.InRange(rig.World.Time.FixedTimeExact - from, 1.9, 2.2);
        Assert.True(GlobalConstant.randomanim);
        rig.Seconds(3f);
        Assert.Equal(1, hud.RandomAnimations);

        GlobalConstant.randomanim = false; // the airtime scoring clears the latch
        Assert.True(rig.StepUntil(() => hud.RandomAnimations == 2, 2.5f));
    }
}
