/*
 * Opens the airtime widget by activating its object, runs frames and closes it, then checks the
 * labels, the wallet, the ride's record and the stored best. Closing is the step that pays, so a
 * case sets its flags and starting values first. The wallet and PlayerPrefs are static state
 * shared with other test classes, which is why the class sits in the game-state collection and
 * does not run beside them.
 */
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Hud;

namespace Kickstand.Game.Tests.Missions;

/// <summary>
/// The airtime widget counting a jump and paying it when it closes. Most cases run the widget alone, the bike
/// parked off-stage so its landing check does not close the widget; the last one jumps for real.
/// </summary>
[Collection(GameStateCollection.Name)]
public class AirtimeTests
{
    /// <summary>
    /// Passing tutorial 0 gives a ride still in its tutorial; the default 1 gives one where jumps
    /// pay. The caller owns the returned run and must dispose it.
    /// </summary>
    private static (WheelieRun Run, AirtimeAndCashCounter Counter) Widget(int tutorial = 1)
    {
        var run = WheelieRun.Start(tutorial: tutorial);
        run.Hub.currentbike!.SetActive(false);
        var counter = run.Hub.airtime!.GetComponent<AirtimeAndCashCounter>()!;
        return (run, counter);
    }

    /// <summary>
    /// Rounds to the nearest whole frame, because a plain cast would drop a frame whenever the
    /// division lands just under a whole number.
    /// </summary>
    private static int Frames(double seconds) => (int)Math.Round(seconds / HeadlessHost.FrameTime);

    /// <summary>
    /// The ten-second row pins the single-precision product: 1.9f is slightly below 1.9, so in
    /// double precision ten times it is 18.9999998 and would truncate to 18, while in float it
    /// rounds to 19 first. Eleven seconds make 20.9, which drops to 20.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(5, 9)]
    [InlineData(10, 19)]
    [InlineData(11, 20)]
    public void Whole_seconds_earn_the_multiplier_rounded_down_in_single_precision(int seconds, int cash)
    {
        Assert.Equal(cash, AirtimeAndCashCounter.Earned(1.9f, seconds));
    }

    /// <summary>
    /// A flight of one whole second shows $1 but pays nothing. At 2.05 s the label is still
    /// counting towards the 3 that two seconds earn (2 × 1.9 = 3.8), so the payment is the 2 on
    /// show.
    /// </summary>
    [Theory]
    [InlineData(0.9, "0s", "$0", 0)]
    [InlineData(1.5, "1s", "$1", 0)]
    [InlineData(2.05, "2s", "$2", 2)]
    [InlineData(2.5, "2s", "$3", 3)]
    [InlineData(5.2, "5s", "$9", 9)]
    public void A_landed_jump_pays_the_cash_shown_and_pops_it_up(double flight, string time, string shown, int paid)
    {
        var (run, counter) = Widget();
        using var _ = run;
        // A wallet that is not empty tells a payment that adds from one that overwrites.
        PrefManger.Cash = 10;
        run.Hub.airtime!.SetActive(true);
        run.Frames(Frames(flight));
        Assert.Equal((time, shown), (counter.airtimeText!.text, counter.cashText!.text));
        // No frame runs between closing and the wallet check, so the payment has to happen inside
        // this call.
        run.Hub.airtime.SetActive(false);
        Assert.Equal(10 + paid, PrefManger.Cash);
        var pop = run.Hub.cashtxt!;
        Assert.Equal(paid > 0, pop.GameObject.ActiveSelf);
        if (paid > 0) Assert.Equal("+" + paid, pop.text);
        // The pop-up refreshes the wallet label when it has played.
        run.Seconds(1.4);
        Assert.Equal((10 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Hub.coinsText!.text);
        Assert.False(pop.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_cash_counts_up_a_step_every_fifteen_hundredths_behind_the_airtime()
    {
        var (run, counter) = Widget();
        using var _ = run;
        run.Hub.airtime!.SetActive(true);
        var seen = new List<(double T, string Cash)>();
        for (int f = 1; f <= Frames(2.5); f++)
        {
            run.Frames(1);
            // Stores an entry only when the label changes, with the time of the frame that changed
            // it, so the list holds the steps and not the frames.
            if (seen.Count == 0 || seen[^1].Cash != counter.cashText!.text) seen.Add((f * HeadlessHost.FrameTime, counter.cashText!.text));
        }
        Assert.Equal(new[] { "$0", "$1", "$2", "$3" }, seen.Select(s => s.Cash));
        Assert.InRange(seen[1].T, 0.99, 1.02);
        Assert.InRange(seen[2].T, 1.99, 2.02);
        // The second whole second lifts the earnings from 1 to 3, which the label covers in two
        // steps. The last step is therefore timed from the one before it, with room for frame
        // rounding.
        Assert.InRange(seen[3].T - seen[2].T, 0.14, 0.17);
    }

    [Fact]
    public void A_crash_in_mid_air_pays_the_cash_shown_without_the_pop_up()
    {
        var (run, _) = Widget();
        using var __ = run;
        run.Hub.airtime!.SetActive(true);
        run.Frames(Frames(3.3));
        // The flag has to be up before the widget closes, since closing decides between the pop-up
        // and the silent payment. After 3.3 s the label has reached 5 (3 × 1.9 = 5.7, cut to 5).
        run.Hub.isBikeCrash = true;
        run.Hub.airtime.SetActive(false);
        Assert.Equal(5, PrefManger.Cash);
        Assert.False(run.Hub.cashtxt!.GameObject.ActiveSelf);
        // Without a pop-up to refresh the wallet label later, the label must already be right
        // here, with no frame run in between.
        Assert.Equal("5", run.Hub.coinsText!.text);
    }

    [Fact]
    public void During_the_tutorial_jumps_set_the_records_but_pay_nothing()
    {
        var (run, _) = Widget(tutorial: 0);
        using var __ = run;
        run.Hub.airtime!.SetActive(true);
        run.Frames(Frames(3.3));
        run.Hub.airtime.SetActive(false);
        Assert.Equal(0, PrefManger.Cash);
        // The record pairs whole seconds with the cash they earned, and it is written although the
        // wallet stays at 0.
        Assert.Equal((3, 5), (run.Hub.currentairtime, run.Hub.currentcash));
        Assert.Equal(3, PlayerPrefs.GetInt("BestAirTime", 0));
    }

    /// <summary>
    /// The 3.4 s flight counts as 3 seconds and 5 cash. It replaces an empty record and a 2-second
    /// one, but leaves a 4-second record with its 9 cash; time and cash change together.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 3, 5)]
    [InlineData(4, 9, 3, 4, 9)]
    [InlineData(2, 3, 3, 3, 5)]
    public void Only_a_longer_jump_replaces_the_rides_record(int rideBest, int rideCash, int stored, int expectedBest, int expectedCash)
    {
        var (run, _) = Widget();
        using var __ = run;
        PlayerPrefs.SetInt("BestAirTime", stored);
        // The hub's copy and the stored value start out alike at 3, so this jump only ties the
        // best and the stored value must not move.
        run.Hub.bestairtime = stored;
        run.Hub.currentairtime = rideBest;
        run.Hub.currentcash = rideCash;
        run.Hub.airtime!.SetActive(true);
        run.Frames(Frames(3.4));
        run.Hub.airtime.SetActive(false);
        Assert.Equal((expectedBest, expectedCash), (run.Hub.currentairtime, run.Hub.currentcash));
        Assert.Equal(stored, PlayerPrefs.GetInt("BestAirTime", 0));
    }

    [Fact]
    public void The_big_table_top_at_the_end_of_the_strip_is_airtime_that_pays()
    {
        using var run = WheelieRun.Start();
        run.Key(KeyCode.UpArrow, true);
        // The key stays down throughout, so the bike rides to the jump by itself; the time limits
        // turn a ride that never takes off or never lands into a failure with a message.
        Assert.True(run.Until(() => run.Hub.airtime!.activeInHierarchy, 30.0), "never in stunt flight");
        Assert.True(run.Until(() => !run.Hub.airtime!.activeInHierarchy, 8.0), "never landed");
        Assert.False(run.Hub.isBikeCrash, "the landing crashed");
        Assert.True(run.Hub.currentairtime >= 2, $"airtime {run.Hub.currentairtime} s");
        // Adds up the logged payments so that the wallet can be checked against what was reported,
        // however many jumps paid on the way. Two seconds in the air are worth 3.
        var paid = run.Events().Where(e => e.Event == "cash_paid").Sum(e => e.Line.GetProperty("amount").GetInt32());
        Assert.True(paid >= 3, $"paid {paid}");
        Assert.Equal(paid, PrefManger.Cash);
    }
}
