/*
 * Follows a paid impression from AnalyticsManager to the attribution, custom-event and logging
 * services, and to the running totals in PlayerPrefs. Two milestones share that path: one adds up
 * revenue in revenue_add until it passes a threshold, the other counts impressions in
 * Taichi2_AdCount and their revenue in Taichi2_TroasCache. Most tests call StartUp first, because
 * the logging service must be ready before the revenue sum is kept. They then feed impressions in
 * and compare the recorded analytics lines and stored values.
 */
using System.Globalization;
using System.Text.Json;
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>Paid impressions: where they are reported and the two milestones kept in the preference store.</summary>
[Collection(GameStateCollection.Name)]
public class AdRevenueReportingTests
{
    /// <summary>
    /// Builds a mediation impression whose micros agree with its revenue, for example 0.04 becomes
    /// 40,000; tests vary only the network or format that they are about.
    /// </summary>
    private static AdImpression Impression(double revenue, string network = "AppLovin", string format = "INTER")
        => new(revenue, (long)(revenue * 1_000_000), "USD", network, "unit-1", format, "");

    private static double Value(AnalyticsLine line) => line.Params.GetProperty("value").GetDouble();

    [Fact]
    public void Revenue_milestone_reports_the_sum_on_the_third_impression_of_four_cents_then_starts_again()
    {
        using var f = new AdsFixture();
        f.StartUp();
        Assert.True(AnalyticsBootstrap.serviceReady);

        AnalyticsManager.OnMediationPaidImpression(Impression(0.04));
        AnalyticsManager.OnMediationPaidImpression(Impression(0.04));
        // The sum is 0.08 here, below the 0.1 threshold, so it is only stored. The third
        // impression brings it to 0.12, which is reported whole and not cut to the threshold.
        Assert.Empty(f.Lines("events", "custom_ad_impression"));
        // The sum is kept as text, so it is parsed with the invariant culture; nine decimals of
        // precision absorb floating-point error.
        Assert.Equal(0.08, double.Parse(PlayerPrefs.GetString("revenue_add"), CultureInfo.InvariantCulture), 9);

        AnalyticsManager.OnMediationPaidImpression(Impression(0.04));
        var milestone = Assert.Single(f.Lines("events", "custom_ad_impression"));
        Assert.Equal(0.12, Value(milestone), 9);
        Assert.Equal("USD", milestone.Params.GetProperty("currency").GetString());
        Assert.Equal("0", PlayerPrefs.GetString("revenue_add"));

        // The custom-event service hears it too, as {"custom_ad_impression":"<sum>"}.
        var custom = Assert.Single(f.Lines("custom", "Monetization"));
        var sum = JsonDocument.Parse(custom.Payload!).RootElement.GetProperty("custom_ad_impression").GetString();
        Assert.Equal(0.12, double.Parse(sum!, CultureInfo.InvariantCulture), 9);

        // The count starts from zero again: two more impressions report nothing.
        AnalyticsManager.OnMediationPaidImpression(Impression(0.04));
        AnalyticsManager.OnMediationPaidImpression(Impression(0.04));
        // Still the one earlier report: the new sum is 0.08, whereas a sum that had not been
        // cleared would have reached 0.16 on the first of these.
        Assert.Single(f.Lines("events", "custom_ad_impression"));
    }

    [Fact]
    public void Revenue_milestone_waits_for_the_logging_service_and_survives_a_corrupt_stored_sum()
    {
        using var f = new AdsFixture(settingsJson: """{"ads":{"fill":"all","loadDelaySeconds":0},"analytics":{"delaySeconds":0,"unavailable":true}}""");
        f.StartUp();
        Assert.False(AnalyticsBootstrap.serviceReady);
        // At 0.5 this impression alone exceeds the threshold, so the missing key shows that
        // nothing is added up while serviceReady is false.
        AnalyticsManager.OnMediationPaidImpression(Impression(0.5));
        Assert.False(PlayerPrefs.HasKey("revenue_add"));

        AnalyticsBootstrap.serviceReady = true;
        PlayerPrefs.SetString("revenue_add", "not a number");
        AnalyticsManager.OnMediationPaidImpression(Impression(0.03));
        // Text that cannot be parsed counts as zero, so the new sum is 0 + 0.03 and the bad value
        // is overwritten.
        Assert.Equal("0.03", PlayerPrefs.GetString("revenue_add"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Count_milestone_resets_every_Taichi2AdCount_impressions_and_reports_only_when_enabled(bool enabled)
    {
        using var f = new AdsFixture();
        f.StartUp();
        AnalyticsBootstrap.Taichi2AdCount = 3;
        AnalyticsBootstrap.Tichi2Enabled = enabled;

        // The second round shows that a reset leaves the counters ready for another full cycle.
        for (int round = 0; round < 2; round++)
        {
            AnalyticsManager.OnMediationPaidImpression(Impression(0.01));
            AnalyticsManager.OnMediationPaidImpression(Impression(0.01));
            Assert.Equal(2, PlayerPrefs.GetInt("Taichi2_AdCount"));
            Assert.Equal(0.02, double.Parse(PlayerPrefs.GetString("Taichi2_TroasCache"), CultureInfo.InvariantCulture), 9);
            AnalyticsManager.OnMediationPaidImpression(Impression(0.01));
            // The third impression clears both values even when reporting is disabled; the flag
            // decides only whether an event is sent.
            Assert.Equal(0, PlayerPrefs.GetInt("Taichi2_AdCount"));
            Assert.Equal("0", PlayerPrefs.GetString("Taichi2_TroasCache"));
        }

        var reports = f.Lines("events", "count_ad_impression");
        Assert.Equal(enabled ? 2 : 0, reports.Count);
        // Each report carries the revenue of its own round, 3 × 0.01 = 0.03, so nothing carries
        // over from the first to the second.
        if (enabled) Assert.All(reports, r => Assert.Equal(0.03, Value(r), 9));
        Assert.Equal(enabled ? 2 : 0, f.Lines("custom", "Monetization").Count(l => l.Payload!.Contains("count_ad_impression", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_counters_are_flushed_to_disk_after_each_impression()
    {
        using var f = new AdsFixture();
        f.StartUp();
        AnalyticsManager.OnMediationPaidImpression(Impression(0.01));
        // A second store opened from the same folder reads what is on disk, so a value held only
        // in memory would fail here.
        var reloaded = Kickstand.Engine.Prefs.PreferenceStore.OpenFolder(f.DataPath);
        Assert.Equal(1, reloaded.GetInt("Taichi2_AdCount"));
    }

    [Theory]
    [InlineData("AdMob", false)]
    [InlineData("Google Ad Manager Native", false)]
    [InlineData("Google AdMob", false)]
    [InlineData("AppLovin", true)]
    public void Impressions_the_direct_network_reports_itself_reach_only_attribution_and_custom_events(string network, bool reachesLogging)
    {
        using var f = new AdsFixture();
        f.StartUp();
        // Start-up writes analytics lines of its own; skipping this many leaves only those caused
        // by the impression.
        int before = f.Lines().Count;
        // A non-zero starting count makes an unwanted increment or reset visible for the networks
        // that must leave it alone.
        PlayerPrefs.SetInt("Taichi2_AdCount", 4);

        AnalyticsManager.OnMediationPaidImpression(Impression(0.2, network));

        var added = f.Lines().Skip(before).ToList();
        Assert.Contains(added, l => l is { Service: "attribution", Name: "applovin_max_sdk" });
        Assert.Contains(added, l => l is { Service: "custom", Kind: "ad_revenue", Name: "Interstitial" });
        Assert.Equal(reachesLogging, added.Any(l => l.Service == "events"));
        if (reachesLogging) Assert.Contains(added, l => l.Name == "ad_impression");
        else
        {
            Assert.All(added, l => Assert.True(l.Service is "attribution" or "custom", l.Raw));
            Assert.Equal(4, PlayerPrefs.GetInt("Taichi2_AdCount"));
            // At 0.2 the revenue would pass the threshold, so both the missing key and the missing
            // events lines show that the milestone was skipped.
            Assert.False(PlayerPrefs.HasKey("revenue_add"));
        }
    }

    [Fact]
    public void A_shown_interstitial_is_a_paid_impression_with_the_configured_revenue_and_placement()
    {
        using var f = new AdsFixture(settingsJson: """{"ads":{"fill":"all","loadDelaySeconds":0,"revenuePerImpression":0.25,"networkName":"LocalMax"},"analytics":{"delaySeconds":0}}""");
        f.StartUp();
        MediationAdsManager.ShowInterstitial("home_btn_inter");
        // Showing the ad raises the paid event through a service callback, which these frames let
        // arrive before the lines are read.
        f.Frames(2);

        var attribution = Assert.Single(f.Lines("attribution", "applovin_max_sdk"));
        Assert.Equal(0.25, attribution.Params.GetProperty("revenue").GetDouble(), 9);
        Assert.Equal("LocalMax", attribution.Params.GetProperty("network").GetString());
        Assert.Single(f.Lines("events", "paid_int_home_btn_inter"));
        // Above the 0.1 threshold at once.
        Assert.Single(f.Lines("events", "custom_ad_impression"));
    }

    [Theory]
    [InlineData("BANNER", AdRevenueFormat.Banner)]
    [InlineData("INTER", AdRevenueFormat.Interstitial)]
    [InlineData("REWARDED", AdRevenueFormat.Rewarded)]
    [InlineData("APPOPEN", AdRevenueFormat.AppOpen)]
    [InlineData("MREC", AdRevenueFormat.Other)]
    [InlineData("", AdRevenueFormat.Other)]
    public void Mediation_format_labels_map_to_revenue_formats(string label, AdRevenueFormat expected)
        => Assert.Equal(expected, AnalyticsManager.MediationFormat(label));

    [Fact]
    public void Second_network_impressions_convert_micros_and_count_towards_both_milestones()
    {
        using var f = new AdsFixture();
        f.StartUp();
        // 150,000 micros divided by 1,000,000 is 0.15, enough to pass the 0.1 threshold with one
        // impression.
        AnalyticsManager.OnSecondNetworkPaidImpression(150_000, AdRevenueFormat.Banner, "b-1");

        var attribution = Assert.Single(f.Lines("attribution", "admob_sdk"));
        Assert.Equal(0.15, attribution.Params.GetProperty("revenue").GetDouble(), 9);
        Assert.Single(f.Lines("custom", "Banner"));
        Assert.Single(f.Lines("events", "custom_ad_impression"));
        Assert.Equal(1, PlayerPrefs.GetInt("Taichi2_AdCount"));
    }
}
