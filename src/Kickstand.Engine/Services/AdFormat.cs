namespace Kickstand.Engine.Services;

/// <summary>The kinds of ad an ad network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
    Banner,
    Rectangle,
}

public static class AdFormats
{
    private static readonly string[] Labels = { "INTER", "REWARDED", "REWARDED_INTER", "APPOPEN", "BANNER", "MREC" };
    private static readonly string[] Names = { "interstitial", "rewarded", "rewarded_interstitial", "app_open", "banner", "rectangle" };

    /// <summary>The upper-case format label that impression reports carry ("INTER", "REWARDED", "BANNER", …).</summary>
    public static string Label(this AdFormat format) => Labels[(int)format];

    /// <summary>Lower-case name used in logs and telemetry.</summary>
    public static string Name(this AdFormat format) => Names[(int)format];

    /// <summary>Interstitial, rewarded, rewarded interstitial and app-open ads cover the whole screen.</summary>
    public static bool IsFullScreen(this AdFormat format) => format is not (AdFormat.Banner or AdFormat.Rectangle);

    public static bool IsRewarded(this AdFormat format) => format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
}
