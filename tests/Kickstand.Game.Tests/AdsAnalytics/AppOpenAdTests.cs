using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>When an app-open ad may show: at the first load and on every return to the foreground.</summary>
[Collection(GameStateCollection.Name)]
public class AppOpenAdTests
{
    // IsAppOpen, remote switch, second-session switch, stored Session, expect a show at the first load, Session after
    [Theory]
    [InlineData(true, true, false, 0, true, 0)]
    [InlineData(false, true, false, 0, false, 0)]
    [InlineData(true, false, false, 0, false, 0)]
    [InlineData(true, true, true, 0, false, 1)]   // first session: no app-open ad until the menu allows it
    [InlineData(true, true, true, 1, true, 1)]
    public void The_first_loaded_app_open_ad_shows_only_when_the_rules_allow_it(
        bool isAppOpen, bool remoteOn, bool secondSession, int session, bool shows, int sessionAfter)
    {
        using var f = new AdsFixture(before: _ =>
        {
            GlobalConstant.IsAppOpen = isAppOpen;
            PrefManger.Session = session;
        });
        GARemoteconfig.appopen_Ads_Status = remoteOn;
        GARemoteconfig.appopen_secondsession = secondSession;
        f.Seconds(1.7); // the second network starts at 1.5 s and loads at once

        Assert.Equal(shows, f.Overlay.Showing && f.Overlay.Format == AdFormat.AppOpen);
        Assert.Equal(sessionAfter, PrefManger.Session);
        if (!shows) return;
        Assert.True(AppOpenAdManager.Instance!.isShowingAd);
        Assert.Equal(0f, f.World.Time.TimeScale);
        f.Overlay.Complete();
        f.Frames(1);
        Assert.False(AppOpenAdManager.Instance.isShowingAd);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void Returning_to_the_foreground_shows_the_next_ad_but_never_over_another_full_screen_ad()
    {
        using var f = new AdsFixture();
        f.StartUp();
        Assert.False(f.Overlay.Showing); // IsAppOpen was off at the first load
        GlobalConstant.IsAppOpen = true;

        f.Max.isInterstialAdPresent = true;
        f.Services.NotifyApplicationFocus(true);
        Assert.False(f.Overlay.Showing);

        f.Max.isInterstialAdPresent = false;
        f.Services.NotifyApplicationFocus(false);
        Assert.False(f.Overlay.Showing);
        f.Services.NotifyApplicationFocus(true);
        Assert.Equal(AdFormat.AppOpen, f.Overlay.Format);
        Assert.True(f.Overlay.Showing);

        // While it shows, another return does nothing; after it closes, the next one is loaded for the next return.
        f.Services.NotifyApplicationFocus(true);
        f.Overlay.Complete();
        f.Frames(2);
        Assert.True(AppOpenAdManager.Instance!.IsAdAvailable);
    }

    [Fact]
    public void A_return_to_the_foreground_under_the_second_network_s_interstitial_leaves_the_game_held()
    {
        // On a low-memory device the second network's interstitial shows without marking a mediation ad present, so
        // the app-open ad tries to show over it and fails.
        using var f = new AdsFixture(before: a => a.Device.TotalMemoryMB = 2048);
        f.StartUp();
        MediationAdsManager.ShowInterstitial("home_btn_inter");
        Assert.Equal(AdFormat.Interstitial, f.Overlay.Format);
        Assert.Equal(0f, f.World.Time.TimeScale);
        GlobalConstant.IsAppOpen = true;
        f.Services.NotifyApplicationFocus(true);
        f.Frames(3);
        Assert.True(f.Overlay.Showing);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.False(AppOpenAdManager.Instance!.isShowingAd);

        f.Overlay.Complete();
        f.Frames(2);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void Paused_games_stay_paused_after_an_app_open_ad()
    {
        using var f = new AdsFixture();
        f.StartUp();
        GlobalConstant.IsAppOpen = true;
        GlobalConstant.Ispause = true;
        f.World.Time.TimeScale = 0f;
        f.Services.NotifyApplicationFocus(true);
        Assert.True(f.Overlay.Showing);
        f.Overlay.Complete();
        f.Frames(2);
        Assert.Equal(0f, f.World.Time.TimeScale);
    }

    [Fact]
    public void A_return_with_no_ad_loaded_starts_loading_one()
    {
        using var f = new AdsFixture(settingsJson: """{"ads":{"fill":"all","loadDelaySeconds":0,"backup":{"fail":true}},"analytics":{"delaySeconds":0}}""");
        f.StartUp();
        GlobalConstant.IsAppOpen = true;
        var loads = 0;
        f.Services.SecondNetwork.Event += e => { if (e is { Format: AdFormat.AppOpen, Kind: AdEventKind.LoadFailed }) Interlocked.Increment(ref loads); };
        f.Services.NotifyApplicationFocus(true);
        f.Frames(2);
        Assert.Equal(1, loads);
        Assert.False(f.Overlay.Showing);
    }
}
