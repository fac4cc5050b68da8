/*
 * Covers the edges of installation: static entry points called with no services, a second install
 * into the same world, and a scene load after install. The first test uses no fixture, since the
 * fixture always installs the services; the other two start from an installed world and check that
 * the same objects remain.
 */
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>Installing the service objects, and the entry points in scenes where nothing is installed.</summary>
[Collection(GameStateCollection.Name)]
public class AdsInstallTests
{
    [Fact]
    public void Every_entry_point_does_nothing_and_a_rewarded_request_hears_no_reward()
    {
        GameStatics.Reset();

        MediationAdsManager.ShowInterstitial("home_btn_inter");
        MediationAdsManager.ShowBanner();
        MediationAdsManager.ShowMRecAdBanner();
        MediationAdsManager.HideMREC();
        Assert.False(MediationAdsManager.IsInterstitialReady());
        AnalyticsManager.SentNewProgressionEvent("Extra", "play_btn");
        AnalyticsManager.ProgressionEvent(eventType.LevelStart, "wheelie_mode");
        AnalyticsManager.OpenWorldEvent(eventType.LevelComplete, "cash_mode", 2);
        AnalyticsManager.SendAdEvent("Max", "Int", "Show", "x");
        AnalyticsManager.OnMediationPaidImpression(new AdImpression(1, 0, "USD", "AppLovin", "u", "INTER", ""));
        AnalyticsManager.OnSecondNetworkPaidImpression(1_000_000, AdRevenueFormat.Banner, "u");

        // Starts as null so that a callback that never runs fails the check below, as Assert.False
        // rejects null as well as true.
        bool? result = null;
        MediationAdsManager.ShowRewardedAd(r => result = r, "rv_2k_menu");
        Assert.False(result);
        Assert.False(PlayerPrefs.HasKey("Taichi2_AdCount"));
    }

    [Fact]
    public void Installing_twice_into_one_world_keeps_one_set_of_service_objects()
    {
        using var f = new AdsFixture();
        // This overload takes the data folders instead of ready services, yet it must return the
        // set already installed in the world.
        var again = AdsAnalyticsBootstrap.Install(f.World, f.Folders);
        Assert.Same(f.Services, again);
        var managers = new List<MediationAdsManager>();
        f.World.FindObjectsOfType(managers, includeInactive: true);
        Assert.Single(managers);
    }

    [Fact]
    public void The_service_objects_survive_a_scene_load_and_keep_their_state()
    {
        using var f = new AdsFixture();
        f.StartUp();
        var max = f.Max;
        // An arbitrary marker: a manager recreated by the scene load would not carry it over.
        max.InterAdCount = 12;
        f.World.Scenes.LoadSceneAsync("test");
        f.Frames(3);
        Assert.Same(max, MediationAdsManager.Insatance);
        Assert.False(max.IsDestroyed);
        Assert.Equal(12, max.InterAdCount);
        // Showing and closing an ad proves that the surviving manager is still connected to the
        // overlay and not merely alive.
        MediationAdsManager.ShowInterstitial("home_btn_inter");
        Assert.True(f.Overlay.Showing);
        f.Overlay.Complete();
        f.Frames(1);
        Assert.False(f.Overlay.Showing);
    }
}
