/*
 * Measures heap allocation per frame with the ad services running, once while the ride's ad timer
 * counts and once while a rewarded ad is on screen. Each test brings the services to a steady
 * state first, then measures single frames.
 */
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>The service objects run every frame of a ride, so their frame work must not touch the heap.</summary>
[Collection(GameStateCollection.Name)]
public class AdsFrameAllocationTests
{
    [Fact]
    public void Steady_frames_with_the_services_installed_allocate_nothing()
    {
        using var f = new AdsFixture(build: s => s.CreateObject("Hud").AddComponent<InterAd_Counter>());
        f.StartUp();
        MediationAdsManager.ShowBanner();
        f.Frames(2);
        Assert.NotNull(f.Services.Screen.VisibleBox(AdFormat.Banner));
        GlobalConstant.isgameplay = true;
        GlobalConstant.screenno = GlobalConstant.OpenWorldScene;
        f.Max.AdCountStart = false;
        f.Max.InterAdCount = 0;
        // These unmeasured frames let first-use work finish. Calling the host directly keeps the
        // fixture's wait for callbacks out of the measurement.
        f.Host.RunFrames(10);

        Assert.Equal(0, Allocations.Steady(() => f.Host.RunFrames(1), 100));
        Assert.True(f.Max.InterAdCount > 4); // the gate was counting all along
    }

    [Fact]
    public void An_ad_counting_down_allocates_nothing_per_frame()
    {
        using var f = new AdsFixture();
        f.StartUp();
        MediationAdsManager.ShowRewardedAd(_ => { }, "rv_2k_menu");
        f.Host.RunFrames(5);
        Assert.Equal(0, Allocations.Steady(() => f.Host.RunFrames(1), 40));
        // Confirms that the ad was still up, so the measured frames did include its countdown.
        Assert.True(f.Overlay.Showing);
    }
}
