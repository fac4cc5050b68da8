/*
 * Checks what a rewarded request tells its callback, for videos from either network, for an
 * interstitial standing in, and for no ad at all. A test requests a video, drives the overlay by
 * completing it, closing it early or letting its time run out, and then runs frames so that the
 * queued answer reaches the callback. Comparing the whole list of answers proves both the value
 * and that it came exactly once.
 */
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>A rewarded request's callback: true only for a video watched to the end, whichever network served it.</summary>
[Collection(GameStateCollection.Name)]
public class RewardedAdTests
{
    /// <summary>
    /// Fails the mediation network's loads alone, so the second network can still serve the video.
    /// </summary>
    private const string MediationFails = """{"ads":{"fill":"all","loadDelaySeconds":0,"mediation":{"fail":true}},"analytics":{"delaySeconds":0}}""";
    private const string Default = """{"ads":{"fill":"all","loadDelaySeconds":0},"analytics":{"delaySeconds":0}}""";

    private sealed class Answers
    {
        public readonly List<bool> Results = new();
        public void Record(bool r) => Results.Add(r);
    }

    // network that serves the video, whether the viewer watches to the end, and the source the reward reports
    [Theory]
    [InlineData(Default, true, "Max")]
    [InlineData(Default, false, null)]
    [InlineData(MediationFails, true, "Admob_Rew")]
    [InlineData(MediationFails, false, null)]
    public void The_callback_hears_true_only_when_the_video_is_watched_to_the_end(string settings, bool watch, string? source)
    {
        using var f = new AdsFixture(settingsJson: settings);
        f.StartUp();
        var answers = new Answers();
        MediationAdsManager.ShowRewardedAd(answers.Record, "rv_2k_menu");
        Assert.True(f.Overlay.Showing);
        Assert.True(f.Overlay.IsRewarded);
        Assert.True(f.Max.isInterstialAdPresent);

        f.Seconds(3);
        // Three seconds into the video nothing may have been answered yet; the answer depends on
        // how the viewing ends.
        Assert.Empty(answers.Results);
        if (watch) f.Overlay.Complete();
        else Assert.True(f.Overlay.Close(), "a rewarded video may be closed early");
        f.Frames(2);

        Assert.Equal([watch], answers.Results);
        Assert.False(f.Overlay.Showing);
        if (source != null) Assert.Single(f.Lines("design", $"{source}_Rv_Complete_rv_2k_menu"));
        // While this flag is on, a return to the foreground may show an app-open ad, so a finished
        // video must leave it off.
        Assert.False(GlobalConstant.IsAppOpen);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void A_video_left_to_play_out_rewards_and_then_closes_by_itself()
    {
        using var f = new AdsFixture();
        f.StartUp();
        var answers = new Answers();
        MediationAdsManager.ShowRewardedAd("rv_dailyreward_2x", answers.Record);
        Assert.Equal(0f, f.World.Time.TimeScale);   // the game waits behind the ad
        // The reward falls due at the end of the video's length, and the overlay closes itself
        // AutoCloseSeconds later. The extra 0.1 s steps just past each moment.
        f.Seconds(f.Services.Settings.RewardedSeconds + 0.1);
        Assert.Equal([true], answers.Results);
        f.Seconds(f.Services.Settings.AutoCloseSeconds + 0.1);
        Assert.False(f.Overlay.Showing);
        Assert.Equal(1f, f.World.Time.TimeScale);
        // The list still holds one entry, so closing after the reward doesn't answer a second
        // time.
        Assert.Equal([true], answers.Results);
    }

    [Fact]
    public void With_every_load_failing_the_callback_hears_false_and_nothing_shows()
    {
        using var f = new AdsFixture(settingsJson: """{"ads":{"fill":"all","loadDelaySeconds":0,"fail":true},"analytics":{"delaySeconds":0}}""");
        f.StartUp();
        var answers = new Answers();
        MediationAdsManager.ShowRewardedAd(answers.Record, "rv_freecash_2k");
        f.Frames(2);
        // The request is answered even though nothing could show, so a caller waiting on the
        // callback is released.
        Assert.Equal([false], answers.Results);
        Assert.False(f.Overlay.Showing);
        Assert.Single(f.Lines("events", "Max_Rv_Fail_rv_freecash_2k"));
    }

    [Fact]
    public void When_only_an_interstitial_is_ready_it_stands_in_and_rewards_on_the_next_frame()
    {
        using var f = new AdsFixture();
        f.StartUp();
        f.Services.Mediation.Destroy(AdFormat.Rewarded, f.Max.rewardedAdUnitId);
        var answers = new Answers();

        MediationAdsManager.ShowRewardedAd(answers.Record, "rv_2xreward_opwin");
        Assert.Equal(AdFormat.Interstitial, f.Overlay.Format);
        // Here the reward hangs on the showing, not on watching to the end: it comes one frame
        // later with the overlay never completed.
        Assert.Empty(answers.Results);
        f.Frames(1);
        Assert.Equal([true], answers.Results);
        Assert.Single(f.Lines("events", "Max_Rv_Int_Show"));
    }

    [Fact]
    public void An_exception_in_the_reward_callback_is_reported_and_passed_on()
    {
        using var f = new AdsFixture();
        // Lets the world count the exception instead of throwing it out of the frame loop and
        // ending the test.
        f.World.RethrowExceptions = false;
        f.StartUp();
        MediationAdsManager.ShowRewardedAd(_ => throw new InvalidOperationException("boom"), "rv_2k_garge");
        f.Overlay.Complete();
        f.Frames(2);
        Assert.Equal(1, f.World.ExceptionCount);
        // The event name ends with the exception's message, here "boom".
        Assert.Single(f.Lines("design", "Exception_RMaxEventboom"));
    }

    [Fact]
    public void A_device_with_little_memory_takes_its_videos_from_the_second_network()
    {
        using var f = new AdsFixture(before: fx => fx.Device.TotalMemoryMB = 1024);
        f.StartUp();
        var answers = new Answers();
        MediationAdsManager.ShowRewardedAd(answers.Record, "unlock_bike2");
        Assert.Equal(f.Second.Name, f.Overlay.Network);
        f.Overlay.Complete();
        f.Frames(2);
        Assert.Equal([true], answers.Results);
        // The placement stays recorded on the second network's controller after the video has
        // closed.
        Assert.Equal("unlock_bike2", BackupAdsController.currentRewardPlacement);
    }
}
