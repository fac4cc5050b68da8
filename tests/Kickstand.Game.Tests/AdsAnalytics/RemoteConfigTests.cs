/*
 * Follows remote values from a JSON file in the data folder into static settings, by two separate
 * paths. The ad switches are read in a single check about 2 s after start-up, while the milestone
 * settings arrive with a fetch that finishes within a few frames. Tests therefore pick their
 * waiting time by path, and assert the default values wherever a file, a value or the fetch is
 * bad.
 */
using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>Remote switches read once, 2 s after start-up, from remote-config.json; the milestone settings after a fetch.</summary>
[Collection(GameStateCollection.Name)]
public class RemoteConfigTests
{
    [Fact]
    public void Remote_values_replace_the_defaults_two_seconds_after_start_up()
    {
        // Booleans and numbers come both bare and as strings, with "TRUE" and "False" in differing
        // case, and all must parse. The unknown key must do no harm.
        using var f = new AdsFixture(remoteConfigJson: """
            {"banner_status": false, "admob_b_status": "TRUE", "int_frequency": 45, "int_frequency_ow": "90.5",
             "sett_btn_inter": "False", "conti_ads_status": true, "rvb_porew_status": false, "unknown_key": 1}
            """);
        // 1.9 s and then 0.2 s bracket the check at 2 s: defaults still hold before it, remote
        // values after it.
        f.Seconds(1.9);
        Assert.True(GARemoteconfig.banner_Ads_Status);
        Assert.Equal(30f, GARemoteconfig.inter_Frequency_Value);

        f.Seconds(0.2);
        Assert.False(GARemoteconfig.banner_Ads_Status);
        Assert.True(GARemoteconfig.banner_admob_Status);
        Assert.Equal(45f, GARemoteconfig.inter_Frequency_Value);
        Assert.Equal(90.5f, GARemoteconfig.inter_Frequency_OW);
        Assert.False(GARemoteconfig.setting_btn_inter);
        Assert.True(GARemoteconfig.continuousads_status);
        Assert.False(GARemoteconfig.revbikepoliceR_status);
        Assert.True(GARemoteconfig.pause_btn_inter); // absent: default
    }

    [Theory]
    [InlineData("{ \"banner_status\": false, ")]
    [InlineData("[false, 45]")]
    [InlineData("banner_status=false")]
    public void A_malformed_remote_config_file_is_logged_once_and_ignored(string content)
    {
        // Created before the fixture, so a warning logged while the fixture is being built is
        // captured too.
        using var log = new LogCapture();
        using var f = new AdsFixture(remoteConfigJson: content);
        f.Seconds(2.5);
        Assert.True(GARemoteconfig.banner_Ads_Status);
        Assert.Equal(30f, GARemoteconfig.inter_Frequency_Value);
        Assert.Equal(0.1, AnalyticsBootstrap.revenue_maxValue);
        // Both paths use the file, yet a single warning naming the data folder is allowed, so a
        // bad file must not be reported once per reader.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(f.DataPath, StringComparison.Ordinal));
    }

    [Fact]
    public void Values_that_do_not_parse_keep_their_defaults()
    {
        // The file itself is valid JSON, so each bad value has to fall back by itself: two belong
        // to the ad switches and two to the milestone settings.
        using var f = new AdsFixture(remoteConfigJson: """{"int_frequency": "soon", "banner_status": "nope", "revenue_maxValue": "lots", "Tichi2Enabled": "maybe"}""");
        f.Seconds(2.5);
        Assert.Equal(30f, GARemoteconfig.inter_Frequency_Value);
        Assert.True(GARemoteconfig.banner_Ads_Status);
        Assert.Equal(0.1, AnalyticsBootstrap.revenue_maxValue);
        Assert.False(AnalyticsBootstrap.Tichi2Enabled);
    }

    [Fact]
    public void Remote_values_that_become_ready_after_the_check_are_ignored_for_the_run()
    {
        using var f = new AdsFixture(
            settingsJson: """{"ads":{"fill":"all","loadDelaySeconds":0},"analytics":{"delaySeconds":0,"remoteConfigReady":false}}""",
            remoteConfigJson: """{"banner_status": false}""");
        // Runs past the 2 s check while the values are still not ready. Ten further seconds after
        // they become ready show that the check isn't repeated.
        f.Seconds(2.5);
        ((LocalDesignEventService)f.Services.Design).SetRemoteConfigReady(true);
        f.Seconds(10);
        Assert.True(GARemoteconfig.banner_Ads_Status);
        Assert.False(GARemoteconfig.instance!.RemoteValuesApplied);
    }

    [Fact]
    public void Fetched_milestone_settings_apply_and_close_the_interstitial_gate()
    {
        using var f = new AdsFixture(remoteConfigJson: """{"revenue_maxValue": 0.5, "Taichi2AdCount": 3, "Tichi2Enabled": true}""");
        // Gameplay is on and the gate open with 25 s counted, so that closing the gate and
        // restarting the count are both visible.
        Kickstand.Game.Progress.GlobalConstant.isgameplay = true;
        f.Max.AdCountStart = true;
        f.Max.InterAdCount = 25;
        f.Frames(3);
        Assert.True(AnalyticsBootstrap.serviceReady);
        Assert.Equal(0.5, AnalyticsBootstrap.revenue_maxValue);
        Assert.Equal(3, AnalyticsBootstrap.Taichi2AdCount);
        Assert.True(AnalyticsBootstrap.Tichi2Enabled);
        Assert.False(f.Max.AdCountStart);
        // Not compared with exactly 0, since frames after the reset may already have added a
        // little game time.
        Assert.True(f.Max.InterAdCount < 0.1);
        Assert.Single(f.Lines("events"), l => l is { Kind: "user_property", Name: "sign_up_method" });
    }

    [Fact]
    public void A_failed_fetch_keeps_the_defaults()
    {
        using var f = new AdsFixture(
            settingsJson: """{"ads":{"fill":"all","loadDelaySeconds":0},"analytics":{"delaySeconds":0,"fetchFail":true}}""",
            remoteConfigJson: """{"revenue_maxValue": 0.5}""");
        f.Seconds(1);
        // Ready means that the fetch has ended, not that it succeeded, so code that waits for this
        // flag goes on with the defaults.
        Assert.True(AnalyticsBootstrap.serviceReady);
        Assert.Equal(0.1, AnalyticsBootstrap.revenue_maxValue);
    }
}
