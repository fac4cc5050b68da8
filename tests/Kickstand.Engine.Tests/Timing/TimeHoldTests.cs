namespace Kickstand.Engine.Tests.Timing;

/// <summary>The time scale's one owner: named holds, the slowest in force, each undone alone.</summary>
public class TimeHoldTests
{
    /// <summary>Steps "+reason:scale" take a hold, "-reason" release it; then the scale that must be in force.</summary>
    public static TheoryData<string, string[], float> Orders => new()
    {
        // The freeze of a paused ride: an ad shows over the pause panel and closes; the pause still holds.
        { "ad closes over pause", ["+pause:0", "+ad:0", "-ad"], 0f },
        // An ad that started before the pause closes after the pause panel is left: time runs again.
        { "pause left under an ad", ["+ad:0", "+pause:0", "-pause", "-ad"], 1f },
        { "ad released twice", ["+ad:0", "-ad", "-ad"], 1f },
        { "release never taken", ["-pause"], 1f },
        { "same hold taken twice, released once", ["+pause:0", "+pause:0", "-pause"], 1f },
        { "slow motion under a pause", ["+slow:0.25", "+pause:0", "-pause"], 0.25f },
        { "slowest of two", ["+slow:0.5", "+camera:0.25"], 0.25f },
        { "hold's scale changed", ["+slow:0.5", "+slow:0.8"], 0.8f },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_scale_in_force_follows_the_holds_in_any_order(string what, string[] steps, float expected)
    {
        var time = new Time();
        foreach (var step in steps)
        {
            if (step[0] == '+')
            {
                var parts = step[1..].Split(':');
                time.Hold(parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            }
            else time.Release(step[1..]);
        }
        Assert.True(time.TimeScale == expected, $"{what}: {time.TimeScale} instead of {expected}");
        Assert.Equal(expected == 0f, time.IsStopped);
    }

    [Fact]
    public void A_hold_stops_fixed_steps_and_the_base_scale_comes_back_when_it_goes()
    {
        var w = new TestWorld();
        var time = w.World.Time;
        time.TimeScale = 0.5f;
        time.Hold(TimeHolds.FullScreenAd);
        long steps = time.FixedStepCount;
        w.Seconds(1);
        Assert.Equal(steps, time.FixedStepCount);
        Assert.True(time.Release(TimeHolds.FullScreenAd));
        Assert.False(time.Release(TimeHolds.FullScreenAd));
        Assert.Equal(0.5f, time.TimeScale);
        w.Seconds(1);
        Assert.InRange(time.FixedStepCount - steps, 24, 26);

        time.Hold(TimeHolds.Pause);
        time.ReleaseAll();
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0, time.HoldCount);
    }
}
