namespace Kickstand.Engine.Services;

/// <summary>
/// Build settings of the ad and analytics services, read from <c>settings.json</c> in the config folder. No key or
/// id lives in the source: the ids below default to local placeholder names, the keys to empty text. Keys are
/// dot-separated (nested objects work too) and every one is optional:
/// <list type="table">
/// <item><term>ads.fail</term><description>false — every ad load of both networks fails ("no fill").</description></item>
/// <item><term>ads.fill</term><description>"rewarded" — which formats fill: "all", "rewarded" (only the rewarded videos a
/// player asks for; interstitials, app-open ads, banners and rectangles get no fill) or "none".</description></item>
/// <item><term>ads.mediation.fail, ads.backup.fail</term><description>ads.fail — the same for one network.</description></item>
/// <item><term>ads.loadDelaySeconds</term><description>1.0 (0 to 60) — real seconds until an ad load (or network start) completes.</description></item>
/// <item><term>ads.revenuePerImpression</term><description>0.01 — US dollars earned per paid impression.</description></item>
/// <item><term>ads.networkName</term><description>"LocalNetwork" — the network the mediation service names as the one that served an ad.</description></item>
/// <item><term>ads.interstitialSeconds, ads.rewardedSeconds, ads.appOpenSeconds</term><description>5, 10, 3 (0 to 120) — countdown of each full-screen format.</description></item>
/// <item><term>ads.autoCloseSeconds</term><description>2 (at most 120) — an ad closes itself this long after its countdown ends; negative waits for the close button.</description></item>
/// <item><term>ads.mediation.sdkKey</term><description>"" — the mediation service key.</description></item>
/// <item><term>ads.mediation.interstitialUnitId, .rewardedUnitId, .appOpenUnitId, .bannerUnitId, .mrecUnitId</term><description>"local-mediation-inter", "-rewarded", "-appopen", "-banner", "-mrec".</description></item>
/// <item><term>ads.backup.appId</term><description>"" — the second network's application id.</description></item>
/// <item><term>ads.backup.interstitialUnitId, .rewardedUnitId, .rewardedInterstitialUnitId, .appOpenUnitId, .bannerUnitId, .mrecUnitId</term><description>"local-backup-inter", "-rewarded", "-rewardedinter", "-appopen", "-banner", "-mrec".</description></item>
/// <item><term>analytics.designGameKey, analytics.designSecretKey</term><description>"" — keys of the design-event service.</description></item>
/// <item><term>analytics.customAppId, attribution.appToken</term><description>"" — ids of the custom-event and attribution services.</description></item>
/// <item><term>analytics.delaySeconds</term><description>0.2 — real seconds until the event-logging service answers a dependency check or a fetch.</description></item>
/// <item><term>analytics.unavailable</term><description>false — the event-logging service reports its dependencies missing.</description></item>
/// <item><term>analytics.fetchFail</term><description>false — remote value fetches of the event-logging service fail.</description></item>
/// <item><term>analytics.remoteConfigReady</term><description>true — the design service's remote values are ready once it starts.</description></item>
/// <item><term>device.totalMemoryMB, device.availableMemoryMB</term><description>the machine's — pretend the device has this much memory.</description></item>
/// <item><term>device.online</term><description>the machine's — pretend the network is (un)reachable.</description></item>
/// <item><term>privacyPolicyUrl</term><description>"" — the privacy-policy page; empty opens nothing.</description></item>
/// </list>
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    /// <summary>Longest countdown or auto-close of a full-screen ad, in seconds; longer settings are clamped.</summary>
    public const double MaximumAdSeconds = 120;

    /// <summary>Longest pretended load or answer delay of a stand-in service, in seconds.</summary>
    public const double MaximumDelaySeconds = 60;

    /// <summary>Most memory a pretended device has, in MB (a terabyte).</summary>
    public const double MaximumMemoryMB = 1024 * 1024;

    public bool MediationFail { get; init; }
    public bool BackupFail { get; init; }
    public AdFillProfile AdFill { get; init; } = AdFillProfile.Rewarded;
    public double LoadDelaySeconds { get; init; } = 1.0;
    public double RevenuePerImpression { get; init; } = 0.01;
    public string NetworkName { get; init; } = "LocalNetwork";
    public float InterstitialSeconds { get; init; } = 5f;
    public float RewardedSeconds { get; init; } = 10f;
    public float AppOpenSeconds { get; init; } = 3f;
    public float AutoCloseSeconds { get; init; } = 2f;

    public string MediationSdkKey { get; init; } = "";
    public string MediationInterstitialUnitId { get; init; } = "local-mediation-inter";
    public string MediationRewardedUnitId { get; init; } = "local-mediation-rewarded";
    public string MediationAppOpenUnitId { get; init; } = "local-mediation-appopen";
    public string MediationBannerUnitId { get; init; } = "local-mediation-banner";
    public string MediationMrecUnitId { get; init; } = "local-mediation-mrec";

    public string BackupAppId { get; init; } = "";
    public string BackupInterstitialUnitId { get; init; } = "local-backup-inter";
    public string BackupRewardedUnitId { get; init; } = "local-backup-rewarded";
    public string BackupRewardedInterstitialUnitId { get; init; } = "local-backup-rewardedinter";
    public string BackupAppOpenUnitId { get; init; } = "local-backup-appopen";
    public string BackupBannerUnitId { get; init; } = "local-backup-banner";
    public string BackupMrecUnitId { get; init; } = "local-backup-mrec";

    public string DesignGameKey { get; init; } = "";
    public string DesignSecretKey { get; init; } = "";
    public string CustomEventsAppId { get; init; } = "";
    public string AttributionAppToken { get; init; } = "";
    public double AnalyticsDelaySeconds { get; init; } = 0.2;
    public bool AnalyticsUnavailable { get; init; }
    public bool AnalyticsFetchFail { get; init; }
    public bool RemoteConfigReady { get; init; } = true;

    /// <summary>Pretended total memory in MB; null reads the machine.</summary>
    public double? DeviceTotalMemoryMB { get; init; }

    /// <summary>Pretended available memory in MB; null reads the machine.</summary>
    public double? DeviceAvailableMemoryMB { get; init; }

    /// <summary>Pretended reachability; null asks the machine.</summary>
    public bool? DeviceOnline { get; init; }

    public string PrivacyPolicyUrl { get; init; } = "";

    /// <summary>Reads <c>settings.json</c> from <paramref name="configFolder"/>.</summary>
    public static ServiceSettings Load(string configFolder) => From(SettingsFile.Load(System.IO.Path.Combine(configFolder, FileName)));

    public static ServiceSettings From(SettingsFile f)
    {
        var d = new ServiceSettings();
        bool fail = f.GetBool("ads.fail", false);
        return new ServiceSettings
        {
            MediationFail = f.GetBool("ads.mediation.fail", fail),
            BackupFail = f.GetBool("ads.backup.fail", fail),
            AdFill = ReadFill(f, d.AdFill),
            LoadDelaySeconds = f.GetDouble("ads.loadDelaySeconds", d.LoadDelaySeconds, 0, MaximumDelaySeconds),
            RevenuePerImpression = f.GetDouble("ads.revenuePerImpression", d.RevenuePerImpression, 0, 1000),
            NetworkName = f.GetString("ads.networkName", d.NetworkName),
            InterstitialSeconds = (float)f.GetDouble("ads.interstitialSeconds", d.InterstitialSeconds, 0, MaximumAdSeconds),
            RewardedSeconds = (float)f.GetDouble("ads.rewardedSeconds", d.RewardedSeconds, 0, MaximumAdSeconds),
            AppOpenSeconds = (float)f.GetDouble("ads.appOpenSeconds", d.AppOpenSeconds, 0, MaximumAdSeconds),
            AutoCloseSeconds = (float)Math.Max(-1, f.GetDouble("ads.autoCloseSeconds", d.AutoCloseSeconds, double.NegativeInfinity, MaximumAdSeconds)),

            MediationSdkKey = f.GetString("ads.mediation.sdkKey", d.MediationSdkKey),
            MediationInterstitialUnitId = f.GetString("ads.mediation.interstitialUnitId", d.MediationInterstitialUnitId),
            MediationRewardedUnitId = f.GetString("ads.mediation.rewardedUnitId", d.MediationRewardedUnitId),
            MediationAppOpenUnitId = f.GetString("ads.mediation.appOpenUnitId", d.MediationAppOpenUnitId),
            MediationBannerUnitId = f.GetString("ads.mediation.bannerUnitId", d.MediationBannerUnitId),
            MediationMrecUnitId = f.GetString("ads.mediation.mrecUnitId", d.MediationMrecUnitId),

            BackupAppId = f.GetString("ads.backup.appId", d.BackupAppId),
            BackupInterstitialUnitId = f.GetString("ads.backup.interstitialUnitId", d.BackupInterstitialUnitId),
            BackupRewardedUnitId = f.GetString("ads.backup.rewardedUnitId", d.BackupRewardedUnitId),
            BackupRewardedInterstitialUnitId = f.GetString("ads.backup.rewardedInterstitialUnitId", d.BackupRewardedInterstitialUnitId),
            BackupAppOpenUnitId = f.GetString("ads.backup.appOpenUnitId", d.BackupAppOpenUnitId),
            BackupBannerUnitId = f.GetString("ads.backup.bannerUnitId", d.BackupBannerUnitId),
            BackupMrecUnitId = f.GetString("ads.backup.mrecUnitId", d.BackupMrecUnitId),

            DesignGameKey = f.GetString("analytics.designGameKey", d.DesignGameKey),
            DesignSecretKey = f.GetString("analytics.designSecretKey", d.DesignSecretKey),
            CustomEventsAppId = f.GetString("analytics.customAppId", d.CustomEventsAppId),
            AttributionAppToken = f.GetString("attribution.appToken", d.AttributionAppToken),
            AnalyticsDelaySeconds = f.GetDouble("analytics.delaySeconds", d.AnalyticsDelaySeconds, 0, MaximumDelaySeconds),
            AnalyticsUnavailable = f.GetBool("analytics.unavailable", false),
            AnalyticsFetchFail = f.GetBool("analytics.fetchFail", false),
            RemoteConfigReady = f.GetBool("analytics.remoteConfigReady", true),

            DeviceTotalMemoryMB = f.Contains("device.totalMemoryMB") ? f.GetDouble("device.totalMemoryMB", 0, 0, MaximumMemoryMB) : null,
            DeviceAvailableMemoryMB = f.Contains("device.availableMemoryMB") ? f.GetDouble("device.availableMemoryMB", 0, 0, MaximumMemoryMB) : null,
            DeviceOnline = f.Contains("device.online") ? f.GetBool("device.online", true) : null,

            PrivacyPolicyUrl = f.GetString("privacyPolicyUrl", d.PrivacyPolicyUrl),
        };
    }

    private static AdFillProfile ReadFill(SettingsFile f, AdFillProfile fallback)
    {
        const string key = "ads.fill";
        if (!f.Contains(key)) return fallback;
        var text = f.GetString(key, "");
        if (AdFillProfiles.Parse(text) is { } profile) return profile;
        Log.Warn($"Settings file '{f.Path}': {key} is '{text}', not \"all\", \"rewarded\" or \"none\"; \"{fallback.Name()}\" is used.");
        return fallback;
    }

    /// <summary>The options of one local ad network under these settings.</summary>
    public AdStandInOptions AdOptions(bool mediation) => new()
    {
        FailLoads = mediation ? MediationFail : BackupFail,
        Fill = AdFill,
        LoadDelaySeconds = LoadDelaySeconds,
        RevenuePerImpression = RevenuePerImpression,
        NetworkName = NetworkName,
        InterstitialSeconds = InterstitialSeconds,
        RewardedSeconds = RewardedSeconds,
        AppOpenSeconds = AppOpenSeconds,
        AutoCloseSeconds = AutoCloseSeconds,
    };
}
