/*
 * Checks how the two ad networks recover when loads fail, by running simulated minutes and
 * recording LoadFailed events. The mediation service retries by itself after a delay that depends
 * on the attempt number, while the second network waits for a show request. The fixture's Frames
 * lets pending callbacks arrive before each frame, so the retry times follow the simulated clock.
 */
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>What each network does after a failed load.</summary>
[Collection(GameStateCollection.Name)]
public class AdLoadRetryTests
{
    /// <summary>
    /// Loads fail with no load delay, so the time between two failures is the retry delay alone.
    /// </summary>
    private const string AllFail = """{"ads":{"fill":"all","loadDelaySeconds":0,"fail":true},"analytics":{"delaySeconds":0}}""";

    [Theory]
    [InlineData(1, 2f, 2f)]
    [InlineData(2, 4f, 4f)]
    [InlineData(3, 8f, 8f)]
    [InlineData(6, 64f, 64f)]
    [InlineData(7, 128f, 64f)]
    [InlineData(12, 4096f, 64f)]
    public void Interstitial_retries_double_without_bound_and_rewarded_retries_stop_growing_at_64_s(int attempt, float interstitial, float rewarded)
    {
        // The interstitial delay is 2 to the power of the attempt, so attempt 7 gives 128 s; the
        // rewarded exponent stops at 6, which gives 64 s.
        Assert.Equal(interstitial, MediationAdsManager.InterstitialRetryDelay(attempt));
        Assert.Equal(rewarded, MediationAdsManager.RewardedRetryDelay(attempt));
    }

    private sealed class LoadLog
    {
        public readonly List<(AdFormat Format, AdEventKind Kind, double Time)> Events = new();
    }

    [Fact]
    public void The_mediation_service_retries_at_growing_intervals_and_a_success_starts_the_count_again()
    {
        using var f = new AdsFixture(settingsJson: AllFail);
        var log = new LoadLog();
        // The handler and the later read take the same lock, so the list is not read while an
        // event is being added.
        f.Services.Mediation.Event += e => { lock (log) log.Events.Add((e.Format, e.Kind, f.World.Time.UnscaledTimeExact)); };

        // Started at 0.5 s: failures at about 0.5, 2.5, 6.5, 14.5, 30.5, 62.5, 126.5 s, then the rewarded video's
        // interval stops at 64 s (190.5) while the interstitial's doubles to 128 s (254.5).
        f.Seconds(200);
        Assert.Equal(7, f.Max.interstitialRetryAttempt);
        Assert.Equal(8, f.Max.rewardedRetryAttempt);
        Assert.False(f.Max.IsRewardedLoaded);

        double[] failures;
        lock (log) failures = log.Events.Where(e => e is { Format: AdFormat.Interstitial, Kind: AdEventKind.LoadFailed }).Select(e => e.Time).ToArray();
        // Seven failure times give six gaps; rounding absorbs the offset from retries landing on
        // whole frames.
        double[] gaps = failures.Zip(failures.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal([2, 4, 8, 16, 32, 64], gaps.Select(g => Math.Round(g)).ToArray());

        // Both next tries fall at about 254.5 s; once they succeed the counts start again.
        f.Mediation.Options.FailLoads = false;
        // At 250 s the retry is still pending, so the count is unchanged; the next 10 s pass 254.5
        // s.
        f.Seconds(50);
        Assert.Equal(8, f.Max.rewardedRetryAttempt);
        f.Seconds(10);
        Assert.Equal(0, f.Max.rewardedRetryAttempt);
        Assert.Equal(0, f.Max.interstitialRetryAttempt);
        Assert.True(f.Max.IsRewardedLoaded);
        Assert.True(MediationAdsManager.IsInterstitialReady());
    }

    [Fact]
    public void The_second_network_does_not_retry_a_failed_load_until_it_is_asked_to_show()
    {
        using var f = new AdsFixture(settingsJson: AllFail);
        var failures = new List<AdFormat>();
        f.Services.SecondNetwork.Event += e => { if (e.Kind == AdEventKind.LoadFailed) lock (failures) failures.Add(e.Format); };
        f.Seconds(120);
        lock (failures)
        {
            // Two minutes would hold several retries on the mediation schedule, yet each format
            // here fails just once.
            Assert.Equal(1, failures.Count(x => x == AdFormat.Interstitial));
            Assert.Equal(1, failures.Count(x => x == AdFormat.Rewarded));
            Assert.Equal(1, failures.Count(x => x == AdFormat.RewardedInterstitial));
        }

        // A show attempt that finds nothing loads again.
        f.Backup.ShowInterstitialAd("home_btn_inter");
        f.Frames(2);
        lock (failures) Assert.Equal(2, failures.Count(x => x == AdFormat.Interstitial));
    }
}
