/*
 * Drives the connectivity watchdog by switching the fake device's network and advancing the
 * fixture's clock. The watchdog object is fetched from the bootstrap's static field and does its
 * checks once a test activates it. Results are read from its panel, the world's time scale and its
 * Running flag.
 */
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>The connectivity watchdog on the fake device's network.</summary>
[Collection(GameStateCollection.Name)]
public class CheckInternetTests
{
    [Fact]
    public void Losing_the_network_freezes_the_game_behind_the_panel_until_it_returns()
    {
        using var f = new AdsFixture();
        var watchdog = AdsAnalyticsBootstrap.InternetCheckObject!;
        var check = watchdog.GetComponent<CheckInternet>()!;
        var panel = check.PanelToShow!;
        f.Device.Online = false;
        watchdog.SetActive(true);

        // 4.9 s and then 0.2 s bracket the first check, due 5 s after activation.
        f.Seconds(4.9);
        Assert.False(panel.ActiveSelf);
        f.Seconds(0.2);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);

        // The check goes on in real time while the game is frozen.
        f.Device.Online = true;
        f.Seconds(5.1);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(10f, check.waitTime);
    }

    [Fact]
    public void Online_checks_leave_a_slowed_or_paused_game_alone_and_pausing_stops_the_checks()
    {
        using var f = new AdsFixture();
        var watchdog = AdsAnalyticsBootstrap.InternetCheckObject!;
        var check = watchdog.GetComponent<CheckInternet>()!;
        watchdog.SetActive(true);
        f.World.Time.TimeScale = 0.3f; // slow motion
        f.Seconds(5.5);
        Assert.Equal(0.3f, f.World.Time.TimeScale);

        GlobalConstant.Ispause = true;
        // Eleven seconds outlast a wait of 10 s, the waitTime the other test reads after a
        // successful check, so a pending check comes due during the pause and can stop.
        f.Seconds(11);
        Assert.False(check.Running);
        f.Device.Online = false;
        f.Seconds(20);
        Assert.False(check.PanelToShow!.ActiveSelf);

        GlobalConstant.Ispause = false;
        f.Frames(1);
        Assert.True(check.Running);
    }
}
