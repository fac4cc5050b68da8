/*
 * Builds the garage bikes on a flat plane through BikeRig and checks that they are complete, stand
 * still and differ from one another. The catalogue is also asked for indices it does not have.
 * Game statics are shared between tests, so they are reset before each case.
 */
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Tests.Motorcycle;

[Collection(GameStateCollection.Name)]
public class BikeCatalogueTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this reset runs before every one of
    /// them, theory rows included.
    /// </summary>
    public BikeCatalogueTests() => BikeRig.ResetGame();

    /// <summary>
    /// Pairs the ten garage indices, 0 to 9, with their families; a bike moved to another index
    /// breaks a row here.
    /// </summary>
    public static TheoryData<int, BikeFamily> Families => new()
    {
        // The rider's hands are placed per family, so the garage indices of each family are fixed.
        { 0, BikeFamily.Sport }, { 5, BikeFamily.Sport }, { 8, BikeFamily.Sport },
        { 1, BikeFamily.Naked }, { 7, BikeFamily.Naked }, { 9, BikeFamily.Naked },
        { 2, BikeFamily.Dirt }, { 6, BikeFamily.Dirt },
        { 3, BikeFamily.Chopper },
        { 4, BikeFamily.Scooter },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_bike_builds_complete_and_rides_off_its_first_steps(int index, BikeFamily family)
    {
        Assert.Equal(family, BikeCatalogue.FamilyOf(index));
        // Opened before the bike is built, so that warnings from building it are caught as well as
        // those from riding.
        using var log = new LogCapture();
        var rig = BikeRig.OnPlane(index);
        rig.Seconds(1f);

        var m = rig.Moto;
        Assert.True(m.Enabled);
        Assert.NotNull(m.rb);
        Assert.NotNull(m.GetComponent<BoxCollider>());
        Assert.NotNull(m.GetComponent<MotoSuspensionManager>());
        // Index 4, the scooter, is the one bike expected to have a second front wheel.
        Assert.Equal(index == 4, m.HasSecondFrontWheel);
        Assert.NotNull(m.motoGeometry.fVisualWheel!.GetChild(0).GameObject.GetComponent<MeshRenderer>());
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(0, rig.World.ExceptionCount);
        // Standing still on its wheels, level.
        Assert.InRange(rig.Speed, 0f, 0.2f);
        // Pitch is signed, so the absolute value catches a bike that sinks at the nose as well as
        // one that sinks at the tail.
        Assert.InRange(MathF.Abs(rig.Pitch), 0f, 3f);
    }

    [Fact]
    public void Each_bike_has_its_own_engine_and_wheelie()
    {
        // Compares the three values as one key: two bikes may share a top speed or a torque, but
        // not all three numbers. Add returns false on a repeat, which names the later bike.
        var seen = new HashSet<(float, float, float)>();
        for (int i = 0; i < BikeCatalogue.Count; i++)
        {
            var rig = BikeRig.OnPlane(i);
            var m = rig.Moto;
            Assert.True(seen.Add((m.engineSettings.topSpeed, m.engineSettings.torque, m.Max_WheelPower)), $"bike {i} repeats another");
        }
    }

    /// <summary>
    /// These are the nearest indices outside the range on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void An_unknown_bike_index_falls_back_to_the_first_bike_with_a_warning(int index)
    {
        using var log = new LogCapture();
        // Asks for the same object and not just an equal one, so the catalogue has to hand out one
        // shared instance for the first bike.
        Assert.Same(BikeCatalogue.Get(0), BikeCatalogue.Get(index));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"no bike {index}", StringComparison.Ordinal));
    }
}
