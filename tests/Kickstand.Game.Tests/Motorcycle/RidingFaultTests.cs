using System.Numerics;
using Kickstand.Engine.Input;
using Kickstand.Engine.Physics;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Track;

namespace Kickstand.Game.Tests.Motorcycle;

/// <summary>Faults a player met riding the bikes, each on the smallest fixture that shows it.</summary>
[Collection(GameStateCollection.Name)]
public class RidingFaultTests
{
    public RidingFaultTests() => BikeRig.ResetGame();

    [Fact]
    public void Letting_go_of_the_brake_in_reverse_lets_the_bike_roll_to_rest()
    {
        var rig = BikeRig.OnPlane();
        rig.Steps(25);
        // Hold the brake from standstill until the bike reverses at its full reversing speed.
        rig.Key(KeyCode.DownArrow, true);
        rig.Seconds(3f);
        float back = Vector3.Dot(rig.Body.velocity, rig.Moto.Transform.forward);
        Assert.True(back < -2f, $"the bike did not reverse ({back:0.00} m/s)");

        rig.Key(KeyCode.DownArrow, false);
        Assert.True(rig.StepUntil(() => rig.Speed < 0.1f, 4f), $"still rolling back at {rig.Speed:0.00} m/s 4 s after the brake was let go");
        // And it stays there: no creeping off again, and the slowing never pushes it forwards.
        float worst = 0f;
        for (int i = 0; i < 100; i++)
        {
            rig.Steps(1);
            worst = MathF.Max(worst, rig.Speed);
        }
        Assert.True(worst < 0.15f, $"crept at up to {worst:0.00} m/s after coming to rest");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_stoppie_tips_the_nose_down_from_its_first_step(int bike)
    {
        var rig = BikeRig.OnTrack(bike, TrackScene.Straight);
        rig.Steps(25);
        rig.Key(KeyCode.UpArrow, true);
        Assert.True(rig.StepUntil(() => rig.Speed >= 15f, 15f));
        rig.Key(KeyCode.UpArrow, false);
        float start = rig.Pitch, highest = start;
        rig.Key(KeyCode.LeftControl, true);
        for (int i = 0; i < 40; i++)
        {
            rig.Steps(1);
            highest = MathF.Min(highest, rig.Pitch);
        }
        // Pitch is negative nose up: it must never climb above where it started.
        Assert.True(highest > start - 1f, $"the stoppie lifted the nose to {highest:0.0}° from {start:0.0}° before diving");
        Assert.True(rig.Pitch > start + 3f, $"the nose went down only to {rig.Pitch:0.0}° from {start:0.0}°");
    }

    public static TheoryData<string, float, bool, float, int> Kerbs => new()
    {
        // What is crossed, how high its edge stands (m), with or without the throttle, the most nose-up pitch it may
        // give (°) and the most steps the front wheel may spend over 10 cm up (a 3 cm kerb hops the whole bike).
        { "a 2 mm seam", 0.002f, false, 5f, 25 },
        { "a 2 mm seam under power", 0.002f, true, 5f, 25 },
        { "a 3 cm kerb", 0.03f, false, 12f, 40 },
        { "a 3 cm kerb under power", 0.03f, true, 12f, 40 },
    };

    [Theory]
    [MemberData(nameof(Kerbs))]
    public void A_kerb_at_33_metres_a_second_throws_no_unasked_wheelie(string what, float height, bool throttle, float most, int upSteps)
    {
        // A slab across the lane, its edge standing up from the plane, 40 m ahead.
        var rig = BikeRig.OnPlane(extra: scene =>
        {
            var slab = scene.CreateObject("Slab");
            slab.layer = TrackScene.GroundLayer;
            slab.Transform.position = new Vector3(0f, height - 0.5f, 40f + 100f);
            slab.AddComponent<BoxCollider>(c => c.size = new Vector3(20f, 1f, 200f));
        });
        rig.Steps(25);
        rig.SetVelocity(new Vector3(0f, 0f, 33f));
        float highest = 0f;
        int frontUpSteps = 0;
        for (int i = 0; i < 150; i++)
        {
            rig.Key(KeyCode.UpArrow, throttle);
            rig.Steps(1);
            highest = MathF.Min(highest, rig.Pitch);
            if (rig.Clearance(rig.Front) > 0.1f) frontUpSteps++;
        }
        Assert.True(rig.Moto.Transform.position.Z > 60f, $"{what}: the bike never got past it");
        Assert.True(highest > -most, $"{what}: the nose went up to {highest:0.0}° with no wheelie asked for");
        Assert.True(frontUpSteps <= upSteps, $"{what}: the front wheel stayed up for {frontUpSteps} steps");
    }
}
