namespace Kickstand.Game.AdsAnalytics;

/// <summary>Shows the rectangle ad while its panel is enabled.</summary>
public sealed class RectBanner : Kickstand.Engine.Component
{
    protected override void OnEnable() => MediationAdsManager.ShowMRecAdBanner();

    protected override void OnDisable() => MediationAdsManager.HideMREC();
}
