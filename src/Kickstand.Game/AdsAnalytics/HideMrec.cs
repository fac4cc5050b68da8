namespace Kickstand.Game.AdsAnalytics;

/// <summary>Hides the rectangle ad when its panel is enabled.</summary>
public sealed class HideMrec : Kickstand.Engine.Component
{
    protected override void OnEnable() => MediationAdsManager.HideMREC();
}
