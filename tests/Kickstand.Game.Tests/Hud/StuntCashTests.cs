/*
 * Earns cash with scripted keys and compares three records of it: the live StuntCashCounter, the
 * telemetry lines and the stored wallet in PrefManger. The shared Wheelie helper rides up to speed
 * and lifts the front, then each test ends the stunt in its own way, by letting go of the key or
 * by a crash. The wallet may change only in the first case.
 */
using Kickstand.Engine.Input;
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Hud;

/// <summary>Stunts pay: wheelies above 30°, stoppies and stunt poses count cash that banks when they end cleanly and is lost in a crash.</summary>
[Collection(GameStateCollection.Name)]
public class StuntCashTests
{
    private static StuntCashCounter Counter(WheelieRun run) => run.World.FindObjectOfType<StuntCashCounter>() ?? throw new InvalidOperationException("no stunt counter in the HUD");

    /// <summary>
    /// Reads the telemetry file afresh on each call, so the list is a snapshot and must be fetched
    /// after the stunt has ended.
    /// </summary>
    private static List<System.Text.Json.JsonElement> Lines(WheelieRun run, string kind) =>
        run.Events().Where(e => e.Event == kind).Select(e => e.Line).ToList();

    /// <summary>Up to speed on the strip, then the wheelie held for <paramref name="seconds"/>.</summary>
    private static void Wheelie(WheelieRun run, double seconds, Action? during = null)
    {
        run.Key(KeyCode.UpArrow, true);
        run.Seconds(2.5);
        run.Key(KeyCode.LeftShift, true);
        Assert.True(run.Until(() => Counter(run).Active, 3), $"a wheelie at pitch {run.Bike.Transform.eulerAngles.X:0} never counted");
        during?.Invoke();
        run.Seconds(seconds);
    }

    [Fact]
    public void A_wheelie_held_above_30_degrees_banks_its_cash_when_the_front_comes_down()
    {
        using var run = WheelieRun.Start(tutorial: 1, cash: 100);
        Wheelie(run, 4);
        var counter = Counter(run);
        Assert.True(run.Active("stuntwidget") != null, "the stunt widget is not showing during the wheelie");
        Assert.True(counter.pending > 10f, $"only {counter.pending:0.0} counted in 4 s of wheelie");
        run.Key(KeyCode.LeftShift, false);
        Assert.True(run.Until(() => !counter.Active, 3), "the wheelie never ended");

        var banked = Assert.Single(Lines(run, "stunt_banked"));
        Assert.StartsWith("wheelie", banked.GetProperty("kind").GetString());
        int amount = banked.GetProperty("amount").GetInt32();
        double seconds = banked.GetProperty("seconds").GetDouble();
        // The hold alone gives about 4 s, and the wait for the end allows up to 3 s more.
        Assert.InRange(seconds, 3.5, 8);
        // The lower bound pays the whole time at the plain wheelie rate, the upper one at that
        // rate times the combination multiplier. The cast drops fractions, hence one unit of slack
        // at each end.
        Assert.InRange(amount, (int)(counter.wheelieRate * seconds) - 1, (int)(counter.wheelieRate * seconds * counter.comboMultiplier) + 1);
        Assert.Equal(100 + amount, PrefManger.Cash);
        Assert.Contains(run.Events(), e => e.Event == "cash_paid" && e.Line.GetProperty("amount").GetInt32() == amount);
        Assert.Null(run.Active("stuntwidget"));
        Assert.True(counter.bestWheelieSeconds >= 3.5f && counter.bestWheelieMetres > 20f,
            $"best wheelie {counter.bestWheelieSeconds:0.0} s over {counter.bestWheelieMetres:0} m");
    }

    [Fact]
    public void A_pose_during_a_wheelie_pays_the_combination_and_lets_go_by_itself_after_five_seconds()
    {
        using var run = WheelieRun.Start(tutorial: 1);
        var counter = Counter(run);
        Wheelie(run, 0.5, () => run.Tap("Skill2"));
        Assert.True(run.Hub.ikTargetButton!.AnyPose, "the stunt button started no pose");
        float before = counter.pending;
        run.Seconds(1);
        float perSecond = counter.pending - before;
        // The gain was measured over exactly one second, so it can be compared with the rates
        // directly. Both rates are added before the multiplier is applied.
        Assert.InRange(perSecond, (counter.wheelieRate + counter.poseRate) * counter.comboMultiplier * 0.85f, (counter.wheelieRate + counter.poseRate) * counter.comboMultiplier * 1.05f);
        // About 1.5 s have passed since the pose began, so 5 more make the 6.5 s in the message.
        Assert.True(run.Until(() => !run.Hub.ikTargetButton!.AnyPose, 5), "the pose was still on after 6.5 s");
        run.Key(KeyCode.LeftShift, false);
        Assert.True(run.Until(() => !counter.Active, 3));
        Assert.Equal("wheelie_pose", Assert.Single(Lines(run, "stunt_banked")).GetProperty("kind").GetString());
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_wheelie_loses_what_it_had_counted()
    {
        using var run = WheelieRun.Start(tutorial: 1, cash: 50);
        var counter = Counter(run);
        Wheelie(run, 2);
        Assert.True(counter.pending > 5f);
        // The crash is set on the hub while LeftShift is still held, so the counter stops because
        // of the crash and not because the wheelie was let go.
        run.Hub.isBikeCrash = true;
        run.Frames(2);
        Assert.False(counter.Active);
        Assert.Empty(Lines(run, "stunt_banked"));
        var lost = Assert.Single(Lines(run, "stunt_lost"));
        Assert.True(lost.GetProperty("amount").GetInt32() > 5);
        Assert.Equal(50, PrefManger.Cash);
    }
}
