namespace Kickstand.Engine.Services;

/// <summary>
/// How a local ad network behaves. Read when each request completes, so a test may change it between requests.
/// Defaults come from <see cref="ServiceSettings"/>.
/// </summary>
public sealed class AdStandInOptions
{
    /// <summary>Every load fails ("no fill").</summary>
    public volatile bool FailLoads;

    /// <summary>Which formats fill; a load of any other format fails with "no fill". Networks built in code fill
    /// everything; the settings file's default is <see cref="AdFillProfile.Rewarded"/>.</summary>
    public AdFillProfile Fill = AdFillProfile.All;

    /// <summary>Real seconds from a load request (or initialisation) to its callback.</summary>
    public double LoadDelaySeconds = 1.0;

    /// <summary>Revenue of one paid impression, in US dollars.</summary>
    public double RevenuePerImpression = 0.01;

    /// <summary>Network name that the mediation service reports as having served an ad.</summary>
    public string NetworkName = "LocalNetwork";

    public float InterstitialSeconds = 5f;
    public float RewardedSeconds = 10f;
    public float AppOpenSeconds = 3f;

    /// <summary>Seconds after the countdown ends before the ad closes by itself; negative waits for the close button.</summary>
    public float AutoCloseSeconds = 2f;

    public float DurationOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded or AdFormat.RewardedInterstitial => RewardedSeconds,
        AdFormat.AppOpen => AppOpenSeconds,
        _ => InterstitialSeconds,
    };
}
