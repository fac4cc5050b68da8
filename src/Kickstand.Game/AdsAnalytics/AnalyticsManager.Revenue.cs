/*
 * Turns each paid ad impression into revenue reports and feeds two running totals kept in
 * PlayerPrefs. The two public entry points, one per ad source, send the amount to attribution and
 * custom events, then pass it to RevenueMilestone and CountMilestone. The first reports once
 * enough money has accumulated, the second after enough impressions; both then start again from
 * zero. Their thresholds come from AnalyticsBootstrap and may change when remote values arrive.
 */
using System.Globalization;
using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

// Paid impressions: attribution, custom-event revenue, the event-logging reports and the two stored milestones.
public sealed partial class AnalyticsManager
{
    public const string RevenueAddKey = "revenue_add";
    public const string TroasCacheKey = "Taichi2_TroasCache";
    public const string AdCountKey = "Taichi2_AdCount";

    /// <summary>A paid impression of the mediation service (revenue in US dollars).</summary>
    public static void OnMediationPaidImpression(in AdImpression impression)
    {
        // Without services nothing is reported, and the stored totals stay untouched as well.
        var s = Services;
        if (s == null) return;
        double revenue = impression.Revenue;
        s.Attribution.TrackAdRevenue("applovin_max_sdk", revenue, "USD", impression.NetworkName, impression.AdUnitId);
        s.CustomEvents.TrackAdRevenue(revenue, MediationFormat(impression.FormatLabel), impression.AdUnitId, impression.NetworkName);

        // Attribution and custom events above do not wait for the event-logging service; only this
        // block does.
        if (AnalyticsBootstrap.serviceReady)
        {
            ReadOnlySpan<AnalyticsParam> p =
            [
                AnalyticsParam.Of("ad_platform", "AppLovin"),
                AnalyticsParam.Of("ad_source", impression.NetworkName),
                AnalyticsParam.Of("ad_unit_name", impression.AdUnitId),
                AnalyticsParam.Of("ad_format", impression.FormatLabel),
                AnalyticsParam.Of("value", revenue),
                AnalyticsParam.Of("currency", "USD"),
            ];
            // The direct network reports these impressions itself.
            if (impression.NetworkName is "AdMob" or "Google Ad Manager Native" or "Google AdMob") return;
            LogEvent("ad_impression", p);
            if (impression.FormatLabel == "INTER") LogEvent("paid_int_" + MediationAdsManager.ad_placement_name_inter, p);
            else if (impression.FormatLabel == "REWARDED") LogEvent("paid_Rwd_" + MediationAdsManager.ad_placement_name_rwd, p);
        }
        // The return above leaves the whole method, so an impression that takes it adds to neither
        // milestone here.
        RevenueMilestone(revenue);
        CountMilestone(revenue);
    }

    /// <summary>A paid impression of the second network (value in micro-units).</summary>
    public static void OnSecondNetworkPaidImpression(long valueMicros, AdRevenueFormat format, string adUnitId)
    {
        var s = Services;
        if (s == null) return;
        // Micro-units are millionths: 2,500 becomes 0.0025 dollars. Dividing by a double keeps the
        // fraction that integer division would drop.
        double revenue = valueMicros / 1_000_000.0;
        s.Attribution.TrackAdRevenue("admob_sdk", revenue, "USD", null, adUnitId);
        s.CustomEvents.TrackAdRevenue(revenue, format, adUnitId);
        RevenueMilestone(revenue);
        CountMilestone(revenue);
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "inter" or an unknown label becomes Other.
    /// </summary>
    public static AdRevenueFormat MediationFormat(string label) => label switch
    {
        "BANNER" => AdRevenueFormat.Banner,
        "INTER" => AdRevenueFormat.Interstitial,
        "REWARDED" => AdRevenueFormat.Rewarded,
        "APPOPEN" => AdRevenueFormat.AppOpen,
        _ => AdRevenueFormat.Other,
    };

    /// <summary>Adds to the stored revenue and reports "custom_ad_impression" with the sum once it reaches
    /// <see cref="AnalyticsBootstrap.revenue_maxValue"/>. Only while the event-logging service is ready.</summary>
    private static void RevenueMilestone(double revenue)
    {
        if (!AnalyticsBootstrap.serviceReady) return;
        // With the default limit of 0.1, a stored 0.07 plus 0.02 is saved as 0.09, while 0.07 plus
        // 0.04 reports 0.11 and resets to 0. The excess over the limit is part of the reported
        // value and is not carried over.
        double accumulated = ParseStored(PlayerPrefs.GetString(RevenueAddKey, "0")) + revenue;
        // The instance only mirrors the latest figures; the running sum lives in PlayerPrefs and
        // works without it.
        if (instance != null)
        {
            instance.custom_revenue = revenue;
            instance.currentAccumulatedRevenue = accumulated;
        }
        if (accumulated >= AnalyticsBootstrap.revenue_maxValue)
        {
            LogEvent("custom_ad_impression", [AnalyticsParam.Of("value", accumulated), AnalyticsParam.Of("currency", "USD")]);
            PlayerPrefs.SetString(RevenueAddKey, "0");
            SendCustomEvent(AnalyticsType.Monetization, "custom_ad_impression", accumulated.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // Written in invariant culture because ParseStored reads it that way; a decimal comma
            // would fail to parse and lose the sum.
            PlayerPrefs.SetString(RevenueAddKey, accumulated.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Counts impressions; every <see cref="AnalyticsBootstrap.Taichi2AdCount"/> of them reports
    /// "count_ad_impression" (when enabled) and starts again. Always flushes the store.</summary>
    private static void CountMilestone(double revenue)
    {
        // Unlike the revenue milestone, this sum and count grow even while the event-logging
        // service is not ready.
        double cache = ParseStored(PlayerPrefs.GetString(TroasCacheKey, "0")) + revenue;
        int count = PlayerPrefs.GetInt(AdCountKey, 0) + 1;
        // The new impression is already included: with a limit of 10, a stored count of 9 becomes
        // 10 and completes the round. A limit of 1 or less completes one on every impression.
        if (count >= AnalyticsBootstrap.Taichi2AdCount)
        {
            if (AnalyticsBootstrap.serviceReady && AnalyticsBootstrap.Tichi2Enabled)
            {
                LogEvent("count_ad_impression", [AnalyticsParam.Of("value", cache), AnalyticsParam.Of("currency", "USD")]);
                SendCustomEvent(AnalyticsType.Monetization, "count_ad_impression", cache.ToString(CultureInfo.InvariantCulture));
            }
            // The reset happens whether or not the report was sent, so a round completed while
            // reporting is off is dropped rather than postponed.
            PlayerPrefs.SetString(TroasCacheKey, "0");
            PlayerPrefs.SetInt(AdCountKey, 0);
        }
        else
        {
            PlayerPrefs.SetString(TroasCacheKey, cache.ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.SetInt(AdCountKey, count);
        }
        // Runs after RevenueMilestone in both callers, so this one flush also covers the revenue
        // sum written there.
        PlayerPrefs.Save();
    }

    /// <summary>
    /// A missing, damaged or non-finite stored value counts as 0, so the total restarts instead of
    /// spreading NaN into later sums.
    /// </summary>
    private static double ParseStored(string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;
}
