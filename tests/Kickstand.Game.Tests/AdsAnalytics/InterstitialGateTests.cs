/*
 * Covers when an interstitial may show, what its closing does to the gate and the count, and which
 * network serves it. In gameplay AdCountStart is the open gate and InterAdCount the seconds
 * counted towards opening it; frames advance the count, so tests set both by hand after start-up
 * and before running further frames. A close is simulated with Overlay.Complete, and the frame
 * after it lets the effects settle. Memory decides too: too little free memory blocks the ad, and
 * a small total sends it to the second network.
 */
using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>The interstitial time gate, its counters, and which network serves an interstitial.</summary>
[Collection(GameStateCollection.Name)]
public class InterstitialGateTests
{
    [Fact]
    public void In_the_menu_the_gate_is_always_open()
    {
        using var f = new AdsFixture();
        f.StartUp();
        // The gate is shut by hand and given a single frame, so the ad that follows can't owe its
        // showing to 30 counted seconds.
        f.Max.AdCountStart = false;
        f.Frames(1);
        MediationAdsManager.ShowInterstitial("sett_btn_inter");
        Assert.True(f.Overlay.Showing);
        Assert.Equal("sett_btn_inter", f.Overlay.Placement);
        Assert.True(f.Max.isInterstialAdPresent);
    }

    [Fact]
    public void In_gameplay_the_first_interstitial_comes_only_after_thirty_seconds_of_game_time()
    {
        using var f = new AdsFixture();
        f.StartUp();
        GlobalConstant.isgameplay = true;
        // Start-up ran frames before gameplay was switched on, so gate and count are put back to a
        // known start.
        f.Max.AdCountStart = false;
        f.Max.InterAdCount = 0;

        f.Seconds(29);
        MediationAdsManager.ShowInterstitial("crash_panel");
        Assert.False(f.Overlay.Showing);

        // Paused time does not count.
        f.World.Time.TimeScale = 0f;
        // If paused seconds counted, 29 + 5 = 34 would pass the 30 s limit and open the gate here.
        f.Seconds(5);
        Assert.False(f.Max.AdCountStart);
        f.World.Time.TimeScale = 1f;

        // 29 + 1.1 = 30.1 s of game time, just over the limit, so the gate opens on the riding
        // time alone.
        f.Seconds(1.1);
        Assert.True(f.Max.AdCountStart);
        MediationAdsManager.ShowInterstitial("crash_panel");
        Assert.True(f.Overlay.Showing);
    }

    [Fact]
    public void A_gate_closed_after_the_count_ran_out_opens_again_on_the_next_frame()
    {
        using var f = new AdsFixture();
        f.StartUp();
        GlobalConstant.isgameplay = true;
        // 31 is already past the 30 s limit. The gate must compare the count with the limit on
        // each frame, not just at the moment of crossing, or it would stay shut here.
        f.Max.InterAdCount = 31;
        f.Max.AdCountStart = false; // the HUD closes the gate on resume without touching the count
        f.Frames(1);
        Assert.True(f.Max.AdCountStart);
    }

    // Closing an interstitial in gameplay: the gate closes and the count restarts as the mode's rules say.
    [Theory]
    [InlineData(false, false, false, 35, 0)]   // outside the open world: always restarts
    [InlineData(false, false, false, 10, 0)]
    [InlineData(false, true, false, 35, 0)]    // paused: restarts only when the count was due
    [InlineData(false, true, false, 10, 10)]
    [InlineData(true, false, false, 35, 35)]   // open world, riding: the break counter owns the count
    [InlineData(true, true, false, 35, 0)]
    [InlineData(true, false, true, 35, 0)]     // open world with the break suppressed
    [InlineData(true, true, false, 10, 10)]
    public void Closing_an_interstitial_in_gameplay_closes_the_gate_and_resets_the_count_by_the_rules(
        bool openWorld, bool paused, bool showadbreak, double count, double expected)
    {
        using var f = new AdsFixture();
        f.StartUp();
        GlobalConstant.isgameplay = true;
        GlobalConstant.screenno = openWorld ? GlobalConstant.OpenWorldScene : GlobalConstant.DirtScene;
        GlobalConstant.Ispause = paused;
        GlobalConstant.showadbreak = showadbreak;
        // Set beforehand so that the close has something to clear: afterwards the flag is expected
        // to be false unless showadbreak is on.
        GlobalConstant.adbreak = true;
        f.World.Time.TimeScale = paused ? 0f : 1f;
        // Opened by hand with no frame before the request, so the ad shows even in the rows whose
        // count is 10, short of the 30 that would open the gate.
        f.Max.AdCountStart = true;
        f.Max.InterAdCount = count;

        MediationAdsManager.ShowInterstitial("pause_btn_inter");
        Assert.True(f.Overlay.Showing);
        f.Overlay.Complete();
        f.Frames(1);

        Assert.False(f.Max.isInterstialAdPresent);
        Assert.Equal(expected, f.Max.InterAdCount, 1); // the gate counts the frame after the close
        Assert.Equal(showadbreak, GlobalConstant.adbreak);
        // The ad must give back the time scale it found: a game paused at 0 stays at 0, a running
        // one returns to 1.
        Assert.Equal(paused ? 0f : 1f, f.World.Time.TimeScale);
        f.Frames(1);
        Assert.True(f.Mediation.IsReady(AdFormat.Interstitial, f.Max.interstitialAdUnitId), "the next interstitial loads after a close");
    }

    /// <summary>
    /// A minimal HUD that counts hand-overs. The test never registers it, so the closing ad has to
    /// find it in the scene through its interface.
    /// </summary>
    private sealed class TrialBikeHud : Component, IRevBikeInterReceiver
    {
        public int HandOvers;
        public void OnRevBikeInter() => HandOvers++;
    }

    [Fact]
    public void An_interstitial_standing_in_for_a_trial_bike_video_hands_the_bike_over_when_it_closes()
    {
        TrialBikeHud? hud = null;
        using var f = new AdsFixture(build: s => hud = s.CreateObject("Hud").AddComponent<TrialBikeHud>());
        f.StartUp();
        GlobalConstant.isgameplay = true;
        GlobalConstant.screenno = GlobalConstant.PoliceScene;
        // Marks the interstitial as a replacement for a reward video, which changes what its close
        // does.
        GlobalConstant.showintreward = true;
        f.Max.AdCountStart = true;
        f.Max.InterAdCount = 12;

        MediationAdsManager.ShowInterstitial("rv_bike3_unlock");
        f.Overlay.Complete();
        f.Frames(1);
        Assert.Equal(1, hud!.HandOvers);
        // An ordinary close while riding outside the open world restarts the count, as 10 becomes
        // 0 in the table above; this one leaves the 12 seconds standing.
        Assert.Equal(12, f.Max.InterAdCount, 1);
    }

    [Theory]
    [InlineData(100L)]
    [InlineData(null)]
    public void Too_little_free_memory_or_an_unreadable_figure_stops_every_full_screen_ad(long? availableMB)
    {
        using var f = new AdsFixture();
        f.StartUp();
        // Changed after start-up, so the ads are already loaded and free memory must be read again
        // at the time of the request. Null makes the query fail, which has to count as too little.
        f.Device.AvailableMemoryMB = availableMB;

        MediationAdsManager.ShowInterstitial("home_btn_inter");
        bool? reward = null;
        MediationAdsManager.ShowRewardedAd(r => reward = r, "rv_2k_menu");
        f.Frames(2);

        Assert.False(f.Overlay.Showing);
        // Assert.False on a nullable fails for null, so this also proves that the callback was
        // called and the requester isn't left waiting.
        Assert.False(reward);
        Assert.Single(f.Lines("events", "Max_Int_Memoryout"));
        Assert.Single(f.Lines("events", "Max_Rv_Memoryout"));
        Assert.Single(f.Lines("events", "Max_Int_Memoryout_home_btn_inter"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_device_with_2048_MB_or_less_never_starts_the_mediation_service_and_uses_the_second_network(bool failover)
    {
        using var f = new AdsFixture(before: fx => fx.Device.TotalMemoryMB = 2048);
        // Tried both ways because the switch matters when a mediation ad is missing; a low-memory
        // device goes to the second network whatever it says.
        GARemoteconfig.inter_failover_Status = failover;
        // Ten seconds give the mediation service ample time to start, so finding it uninitialized
        // isn't a matter of looking too early.
        f.Seconds(10);
        Assert.False(f.Max.ishighdevice);
        Assert.False(f.Services.Mediation.IsInitialized);

        MediationAdsManager.ShowInterstitial("home_btn_inter");
        Assert.True(f.Overlay.Showing);
        Assert.Equal(f.Second.Name, f.Overlay.Network);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void When_the_mediation_interstitial_is_missing_the_failover_switch_decides_on_the_second_network(bool failover, bool shows)
    {
        using var f = new AdsFixture(settingsJson: """{"ads":{"fill":"all","loadDelaySeconds":0,"mediation":{"fail":true}},"analytics":{"delaySeconds":0}}""");
        f.StartUp();
        GARemoteconfig.inter_failover_Status = failover;

        MediationAdsManager.ShowInterstitial("crash_panel");
        Assert.Equal(shows, f.Overlay.Showing);
        if (shows) Assert.Equal(f.Second.Name, f.Overlay.Network);
        // The failure is logged in both cases, even when the second network fills the gap.
        Assert.Single(f.Lines("events", "Max_Int_Fail_crash_panel"));
    }

    [Fact]
    public void The_second_networks_interstitial_close_clears_the_present_flag_and_restarts_the_count()
    {
        using var f = new AdsFixture(settingsJson: """{"ads":{"fill":"all","loadDelaySeconds":0,"mediation":{"fail":true}},"analytics":{"delaySeconds":0}}""");
        f.StartUp();
        GlobalConstant.isgameplay = true;
        GlobalConstant.screenno = GlobalConstant.OpenWorldScene;
        f.Max.AdCountStart = true;
        f.Max.InterAdCount = 50;

        MediationAdsManager.ShowInterstitial("opnwrld_win");
        Assert.True(f.Max.isInterstialAdPresent);
        f.Overlay.Complete();
        f.Frames(1);
        Assert.False(f.Max.isInterstialAdPresent);
        // In the open world while riding, a mediation close would keep the count, as 35 stays 35
        // in the table above. The second network's close takes 50 to 0 instead.
        Assert.Equal(0, f.Max.InterAdCount, 1);
        Assert.False(f.Max.AdCountStart);
    }
}
