namespace Kickstand.Engine.Services;

/// <summary>Ad formats of ad revenue reports.</summary>
public enum AdRevenueFormat
{
    Banner = 0,
    MREC = 1,
    Interstitial = 2,
    Rewarded = 3,
    AppOpen = 4,
    NativeAd = 5,
    Collapsible = 6,
    RewardedInter = 7,
    Other = 8,
}
