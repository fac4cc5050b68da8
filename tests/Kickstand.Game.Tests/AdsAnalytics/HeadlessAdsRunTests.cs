using System.Runtime.CompilerServices;
using System.Text.Json;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Menus;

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
        GameStatics.Reset();
        using var dir = new TempFolder();
        var fail = adsFail ? "true" : "false";
        File.WriteAllText(dir.File("settings.json"), "{\"ads\":{\"fill\":\"all\",\"fail\":" + fail + ",\"loadDelaySeconds\":0,\"rewardedSeconds\":3},\"analytics\":{\"delaySeconds\":0}}");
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
            // The last video may still be on screen, holding the game; once it closes the game runs again.
            for (int frame = 0; frame < 600 && services.Screen.Overlay.Showing; frame++)
            {
                services.WaitIdle(TimeSpan.FromSeconds(10));
                host.RunFrames(1);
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
        GameStatics.Reset();
    }

    private static InputScript Script(string name, [CallerFilePath] string here = "") =>
        InputScript.Load(Path.Combine(Path.GetDirectoryName(here)!, "Scripts", name));

    /// <summary>
    /// A returning player with no ad to be had: through the splash to the menu, two taps on its free-cash video, the
    /// wheelie mode (its interstitial), a ride with a wheelie and a stunt, the HUD's free-cash video, a pause (its
    /// interstitial), a restart and home again, all from Scripts/menu-and-wheelie.json.
    /// </summary>
    [Fact]
    public void With_every_load_failing_a_scripted_ride_through_the_menu_and_wheelie_mode_pays_no_reward()
    {
        const int startCash = 500;
        using var s = new MenuSession("""{"version":1,"ints":{"Tutorial":1,"Quality":1,"Cash":500},"floats":{},"strings":{}}""");
        Assert.True(s.Services!.Settings.MediationFail && s.Services.Settings.BackupFail, "both networks must fail");
        s.Session.Loop.Script = new ScriptedInput(Script("menu-and-wheelie.json"));
        s.Start(0);
        s.Seconds(30);

        Assert.Equal(0, s.World.ExceptionCount);
        // Failing ads are no fault: nothing worse than an info line is logged.
        Assert.Empty(s.Events("log").Select(l => l.GetRawText()));
        Assert.Equal([0, 1, 2, 2, 1], s.ScenesLoaded());
        Assert.Equal(GlobalConstant.MainMenuScene, s.Scene);
        Assert.Equal(1f, s.World.Time.TimeScale);

        // The ride did happen: under way, with the front wheel up for a while.
        var steps = s.Events("button").Select(b => b.GetProperty("name").GetString()).ToList();
        Assert.Equal(["FreeCash", "FreeCash", "Playbtn", "SelectModeNo1", "forward", "wheelie", "Skill1", "Cashbtn", "FreeCash_1500", "ExitCashbtn",
            "Pausebtn", "Restartbtn", "forward", "Pausebtn", "Homebtn"], steps);
        var rideLines = File.ReadAllLines(Path.Combine(s.DataPath, "telemetry.jsonl")).Where(l => l.Contains("\"speed\"", StringComparison.Ordinal)).ToList();
        Assert.Contains(rideLines, l => l.Contains("\"wheelie\":true", StringComparison.Ordinal));
        Assert.True(rideLines.Max(l => JsonDocument.Parse(l).RootElement.GetProperty("speed").GetDouble()) > 10, "the bike never got going");

        // Every rewarded request was answered "no reward", none was granted, and no advertisement came on screen.
        Assert.Equal(["rv_2k_menu", "rv_2k_menu", "rv_fcash_2k_gp"], s.Events("ad_no_reward").Select(e => e.GetProperty("placement").GetString()));
        Assert.Empty(s.Events("ad_reward"));
        Assert.Empty(s.Events("ad_shown"));
        var design = s.DesignEvents();
        Assert.Equal(2, design.Count(n => n == "Max_Rv_Fail_rv_2k_menu"));
        Assert.Single(design, "Max_Rv_Fail_rv_fcash_2k_gp");
        Assert.DoesNotContain(design, n => n.Contains("Complete", StringComparison.Ordinal));
        foreach (var placement in new[] { "wheelie_mode_inter", "pause_inter", "restart_btn_inter", "home_btn_inter" })
            Assert.Contains("Max_Int_Fail_" + placement, design);

        // The wallet moved only by what the ride itself paid, far short of one 2000 reward.
        int paid = s.Events("cash_paid").Sum(e => e.GetProperty("amount").GetInt32());
        Assert.Equal(startCash + paid, PrefManger.Cash);
        Assert.True(paid < Kickstand.Game.Menus.Mainmenu.FreeCashAmount, $"{paid} paid during the ride");
    }
}
