/*
 * Pins down how wheelies and stoppies change angular drag, stunt power and speed on flat ground.
 * Most tests settle a bike, set its velocity directly instead of accelerating, switch a stunt on
 * and step the physics. Some set the bike's input flags, while player cases press the key, which
 * takes effect one step later. Scene and tutorial state are static and are set before the rig is
 * built.
 */
using System.Numerics;
using Kickstand.Engine.Input;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Motorcycle;

/// <summary>The wheelie and stoppie control law on a bike rolling on a plane.</summary>
[Collection(GameStateCollection.Name)]
public class WheelieAndStoppieTests
{
    public WheelieAndStoppieTests() => BikeRig.ResetGame();

    /// <summary>
    /// Power moves 1 % of the remaining way per step: 50 + 0.01 × (100 − 50) = 50.5 for the wheelie
    /// and 50 + 0.01 × (300 − 50) = 52.5 for the stoppie. The rows at 5 and 5.1 m/s show that the
    /// minimum speed itself is excluded.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float, float, float> FirstSteps => new()
    {
        // case, wheelie, stoppie, speed, angular drag, wheelie power, stoppie power after one step
        { "wheelie ramps from 50 towards 100", true, false, 8f, 15f, 50.5f, 50f },
        { "stoppie ramps from 50 towards 300", false, true, 8f, 13f, 50f, 52.5f },
        { "both held: only the wheelie acts", true, true, 8f, 15f, 50.5f, 50f },
        { "nothing held", false, false, 8f, 1f, 50f, 50f },
        { "stoppie at exactly 5 m/s does nothing", false, true, 5f, 1f, 50f, 50f },
        { "stoppie at 5.1 m/s acts", false, true, 5.1f, 13f, 50f, 52.5f },
    };

    [Theory]
    [MemberData(nameof(FirstSteps))]
    public void The_first_step_of_a_stunt_sets_drag_and_ramps_the_power(string what, bool wheelie, bool stoppie, float speed,
        float drag, float wheeliePower, float stoppiePower)
    {
        _ = what;
        var rig = BikeRig.OnPlane();
        var m = rig.Moto;
        m.Max_WheelPower = 100f;
        m.Max_StoppiePower = 300f;
        rig.Steps(25);
        // The expected ramps all start from 50, so this checks the starting point before the stunt
        // begins.
        Assert.Equal(50f, m.wheelieForceValue);
        rig.SetVelocity(new Vector3(0f, 0f, speed));
        m.wheelieInput = wheelie;
        m.stoppieInput = stoppie;
        rig.Steps(1);

        Assert.Equal(drag, rig.Body.angularDrag);
        Assert.Equal(wheeliePower, m.wheelieForceValue, 3);
        Assert.Equal(stoppiePower, m.stoppieForceValue, 3);
    }

    [Fact]
    public void In_the_tutorial_the_wheelie_power_ramps_down_to_35()
    {
        // Resets again after the constructor, this time with the tutorial at 0, before the rig is
        // created.
        BikeRig.ResetGame(tutorial: 0);
        var rig = BikeRig.OnPlane();
        rig.Steps(25);
        rig.SetVelocity(new Vector3(0f, 0f, 8f));
        rig.Key(KeyCode.LeftShift, true);
        rig.Steps(2); // the key is read after the first frame's step
        // The same 1 % step, now downwards: 50 − 0.01 × (50 − 35) = 49.85.
        Assert.Equal(49.85f, rig.Moto.wheelieForceValue, 3);
        rig.Seconds(6f);
        Assert.InRange(rig.Moto.wheelieForceValue, 35f, 38f);
    }

    [Theory]
    [InlineData(GlobalConstant.WheelieScene, true)]
    [InlineData(GlobalConstant.OpenWorldScene, false)]
    public void A_players_wheelie_at_20_holds_its_speed_except_in_the_open_world(int scene, bool held)
    {
        GlobalConstant.screenno = scene;
        var rig = BikeRig.OnPlane();
        rig.Steps(25);
        rig.SetVelocity(new Vector3(0f, 0f, 20f));
        rig.Key(KeyCode.LeftShift, true);
        rig.Seconds(3f);

        Assert.Equal(held, rig.Moto.hasStoredWheelieSpeed);
        if (held)
        {
            Assert.InRange(rig.Moto.storedWheelieSpeed, 19.7f, 20f);
            Assert.InRange(rig.Speed, 19f, 21.5f);
        }
        else
        {
            // Without a stored speed the bike must drift more than 2 m/s from 20 in either
            // direction.
            Assert.True(rig.Speed > 22f || rig.Speed < 18f, $"speed {rig.Speed} looks held");
        }
    }

    [Fact]
    public void An_ai_wheelie_above_18_is_pulled_down_and_one_below_is_left_alone()
    {
        // An AI bike cruises a little above its set speed: the drive keeps pushing while the step pulls it back.
        float Ride(float cruise, bool wheelie)
        {
            var rig = BikeRig.OnPlane();
            var m = rig.Moto;
            m.IsAI = true;
            m.aimovespeed = cruise;
            rig.Steps(1);
            rig.SetVelocity(new Vector3(0f, 0f, cruise));
            m.wheelieInput = wheelie;
            rig.Seconds(4f);
            return rig.Speed;
        }

        // The plain ride is the baseline: the wheelie must end over 2 m/s slower than it and also
        // below the set speed.
        float fast = Ride(25f, wheelie: false), fastWheelie = Ride(25f, wheelie: true);
        Assert.True(fastWheelie < fast - 2f && fastWheelie < 25f, $"wheelie {fastWheelie} m/s against {fast} m/s without");
        Assert.True(Ride(15f, wheelie: true) >= 15f, "a wheelie below 18 m/s was slowed");
    }

    [Fact]
    public void A_stoppie_brakes_hard_and_ends_below_its_minimum_speed()
    {
        var rig = BikeRig.OnPlane();
        var m = rig.Moto;
        rig.Steps(25);
        rig.SetVelocity(new Vector3(0f, 0f, 15f));
        m.stoppieInput = true;
        rig.Seconds(0.5f);
        // Each step moves 6 % of the way to 70 % of the speed: about a third of it gone in half a second.
        Assert.InRange(rig.Speed, 8f, 12.5f);
        Assert.True(rig.StepUntil(() => m.currentSpeed <= m.minStoppieSpeed, 3f));
        // The stoppie input is still on, so drag returning to 1 and power to 50 come from the
        // speed condition and not from releasing the control.
        rig.Steps(2);
        Assert.Equal(1f, rig.Body.angularDrag);
        Assert.Equal(50f, m.stoppieForceValue);
    }
}
