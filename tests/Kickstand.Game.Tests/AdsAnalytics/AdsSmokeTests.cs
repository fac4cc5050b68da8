/*
 * Runs the standard start-up once and checks that mediation is initialised, both networks hold an
 * interstitial and the logging service is ready.
 */
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;

namespace Kickstand.Game.Tests.AdsAnalytics;

[Collection(GameStateCollection.Name)]
public class AdsSmokeTests
{
    [Fact]
    public void Start_up_loads_both_networks()
    {
        using var f = new AdsFixture();
        f.StartUp();
        Assert.True(f.Max.isMaxSDKInitialize);
        Assert.True(f.Mediation.IsReady(AdFormat.Interstitial, f.Max.interstitialAdUnitId));
        Assert.True(f.Backup.interstitialAd);
        Assert.True(AnalyticsBootstrap.serviceReady);
    }
}
