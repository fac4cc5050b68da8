/*
 * Exercises the hub directly on a RideFixture: a test wires up the hub fields it needs, calls one
 * hub method and reads back the state it leaves on the hub and the stunt controller. Time moves
 * only where a test asks for it through the fixture. PlayerPrefs and GlobalConstant are static and
 * outlive a test, so the class belongs to the collection that does not run in parallel.
 */
using Kickstand.Engine.UI;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Rider;

namespace Kickstand.Game.Tests.Crash;

/// <summary>The hub's side of the crash and stunt flow: the crash panel's read-outs, random stunts and the reset.</summary>
[Collection(GameStateCollection.Name)]
public class HubCrashFlowTests
{
    [Fact]
    public void The_crash_panel_shows_the_rides_airtime_and_cash_and_the_best_airtime()
    {
        var f = new RideFixture();
        var hub = f.Hub;
        Text Label(string name) => f.Scene.CreateObject(name).AddComponent<Text>();
        hub.totaltime = Label("totaltime");
        hub.totalcash = Label("totalcash");
        hub.besttime = Label("besttime");
        hub.buttons = f.Scene.CreateObject("buttons");
        hub.crashpanel = f.Scene.CreateObject("crashpanel", active: false);
        // The stored best (12) is above this ride's 7, so a panel that showed the ride's own
        // airtime as the best would fail.
        PlayerPrefs.SetInt("BestAirTime", 12);
        hub.currentairtime = 7;
        hub.currentcash = 340;
        hub.CrashPanel();
        Assert.Equal("7s", hub.totaltime.text);
        Assert.Equal("340", hub.totalcash.text);
        Assert.Equal("12 S", hub.besttime.text);
        Assert.Equal(12, hub.bestairtime);
        Assert.True(hub.iscrash);
        Assert.False(hub.buttons.ActiveSelf);
        Assert.True(hub.crashpanel.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 3)]
    public void A_random_stunt_draws_only_the_poses_the_bike_allows(bool couple, int poses)
    {
        var f = new RideFixture();
        f.HoldBike();
        GlobalConstant.iscouplebike = couple;
        var drawn = new HashSet<int>();
        // If the draw is even, 200 tries miss a given one of five poses with a chance of 0.8^200,
        // about 4e-20, so the set comparison below does not fail by bad luck.
        for (int i = 0; i < 200; i++)
        {
            f.Hub.RandomAnimation();
            drawn.Add(f.Hub.stuntno);
            Assert.False(f.Hub.resetskill);
        }
        // Set equality fails on a missing pose as well as on an extra one: a couple bike must give
        // exactly 1, 2 and 3.
        Assert.Equal(Enumerable.Range(1, poses).ToHashSet(), drawn);
        Assert.True(f.Stunts.AnyPose);
    }

    [Fact]
    public void The_hub_reset_ends_the_pose_without_blending()
    {
        var f = new RideFixture();
        f.HoldBike();
        f.Hub.RandomAnimation();
        f.Seconds(0.6f);
        f.Hub.ResetSkills();
        Assert.False(f.Stunts.AnyPose);
        // The flag is a short pulse: up as soon as ResetSkills returns, down again within 0.2 s.
        Assert.True(f.Hub.resetskill);
        f.Seconds(0.2f);
        Assert.False(f.Hub.resetskill);

        // Without a stunt controller there is nothing to reset.
        f.Hub.ikTargetButton = null;
        f.Hub.ResetSkills();
        Assert.False(f.Hub.resetskill);
    }
}
