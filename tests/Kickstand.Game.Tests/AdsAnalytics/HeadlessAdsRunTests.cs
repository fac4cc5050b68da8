using System.Text.Json;
using Kickstand.Engine.Hosting;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>A whole headless session with the local services installed, ads failing or working.</summary>
[Collection(GameStateCollection.Name)]
public class HeadlessAdsRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_minute_from_scene_zero_runs_clean_and_pays_rewards_only_for_watched_videos(bool adsFail)
    {
        AdsAnalyticsBootstrap.ResetStatics();
        using var dir = new TempFolder();
        var fail = adsFail ? "true" : "false";
        File.WriteAllText(dir.File("settings.json"), "{\"ads\":{\"fail\":" + fail + ",\"loadDelaySeconds\":0,\"rewardedSeconds\":3},\"analytics\":{\"delaySeconds\":0}}");
        // A returning player: start-up hands over to the menu (the first-run tutorial would freeze time on its own).
        File.WriteAllText(dir.File("prefs.json"), "{\"version\":1,\"ints\":{\"Tutorial\":1},\"floats\":{},\"strings\":{}}");
        var telemetryPath = dir.File("telemetry.jsonl");
        var answers = new List<bool>();
        using (var session = new GameSession(new SessionOptions { DataDir = dir.Path, TelemetryPath = telemetryPath, WriteLogFile = false }))
        {
            var services = AdsAnalyticsBootstrap.Install(session.World, session.Folders);
            session.Start("0");
            var host = new HeadlessHost(session.Loop);
            for (int second = 0; second < 60; second++)
            {
                if (second % 10 == 5)
                {
                    MediationAdsManager.ShowRewardedAd(answers.Add, "rv_2k_menu");
                    MediationAdsManager.ShowInterstitial("home_btn_inter");
                    MediationAdsManager.ShowBanner();
                    AnalyticsManager.SentNewProgressionEvent("Extra", "play_btn");
                }
                for (int frame = 0; frame < 60; frame++)
                {
                    services.WaitIdle(TimeSpan.FromSeconds(10));
                    host.RunFrames(1);
                }
            }
            Assert.Equal(0, session.World.ExceptionCount);
            Assert.Equal(1f, session.World.Time.TimeScale);
            services.Dispose();
        }

        Assert.Equal(6, answers.Count);
        if (adsFail) Assert.All(answers, Assert.False);
        else Assert.All(answers, Assert.True);

        var analytics = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.NotEmpty(analytics);
        Assert.All(analytics, l => JsonDocument.Parse(l).Dispose());
        var telemetry = File.ReadAllLines(telemetryPath);
        Assert.Equal(!adsFail, telemetry.Any(l => l.Contains("\"event\":\"ad_shown\"", StringComparison.Ordinal) && l.Contains("\"format\":\"rewarded\"", StringComparison.Ordinal)));
        GlobalConstant.Reset();
        AdsAnalyticsBootstrap.ResetStatics();
        PlayerPrefs.Store = new Kickstand.Engine.Prefs.PreferenceStore();
    }
}
