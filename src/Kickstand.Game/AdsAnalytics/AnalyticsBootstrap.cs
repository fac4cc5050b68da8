/*
 * Brings the event-logging service up in three steps, each started by the previous one: Awake asks
 * whether the service is available, OnDependencies switches collection on and requests remote
 * values, and OnFetched copies them into the static settings. AnalyticsManager reads those statics
 * when it logs and counts paid impressions, so the built-in defaults apply until a fetch succeeds.
 * Both service replies go through PostToMainThread, so the statics change only there.
 */
using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// Starts the event-logging service and reads its remote milestone settings. The service's answers arrive on a
/// service thread and are handed to the main thread before anything here changes. Persistent.
/// </summary>
public sealed class AnalyticsBootstrap : Component
{
    public const double DefaultRevenueMaxValue = 0.1;
    public const double DefaultTaichi2AdCount = 10;

    public static AnalyticsBootstrap? instance;

    /// <summary>False until the event-logging service is ready; every logging call is skipped meanwhile.</summary>
    public static bool serviceReady;

    /// <summary>Revenue (USD) that triggers the revenue milestone report.</summary>
    public static double revenue_maxValue = DefaultRevenueMaxValue;

    /// <summary>Impressions per count milestone.</summary>
    public static double Taichi2AdCount = DefaultTaichi2AdCount;

    /// <summary>Whether the count milestone is reported.</summary>
    public static bool Tichi2Enabled;

    /// <summary>
    /// Stays null when the world has no PlatformServices; Awake then stops early and serviceReady
    /// remains false.
    /// </summary>
    private PlatformServices? _services;

    /// <summary>Back to the values of a fresh process.</summary>
    public static void ResetStatics()
    {
        instance = null;
        serviceReady = false;
        revenue_maxValue = DefaultRevenueMaxValue;
        Taichi2AdCount = DefaultTaichi2AdCount;
        Tichi2Enabled = false;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        Singleton.Claim(ref instance, this);
        _services = World.Services.Get<PlatformServices>();
        if (_services == null) return;
        var events = _services.EventLogging;
        events.SetLogLevel(GlobalConstant.UseLogs ? ServiceLogLevel.Verbose : ServiceLogLevel.Error);
        // Held in a local so that the callback, which runs on a service thread, posts through the
        // world without reading this component there.
        var world = World;
        events.CheckDependencies(available => world.PostToMainThread(() => OnDependencies(available)));
    }

    private void OnDependencies(bool available)
    {
        // The reply is queued, so the object may have been destroyed by the time this runs.
        if (IsDestroyed || _services == null) return;
        if (!available)
        {
            AdsLog.Debug("The event-logging service is not available.");
            return;
        }
        var events = _services.EventLogging;
        // Set before the fetch is requested, so events can already be logged while the milestones
        // still use their defaults.
        serviceReady = true;
        events.SetCollectionEnabled(true);
        // Replaces the level chosen in Awake, so Verbose covers only the start-up phase even with
        // UseLogs set.
        events.SetLogLevel(ServiceLogLevel.Error);
        events.SetUserProperty("sign_up_method", "Google");
        events.SetRemoteDefaults(new Dictionary<string, string>
        {
            ["revenue_maxValue"] = DefaultRevenueMaxValue.ToString(CultureInfo.InvariantCulture),
            ["Taichi2AdCount"] = DefaultTaichi2AdCount.ToString(CultureInfo.InvariantCulture),
            ["Tichi2Enabled"] = "false",
        });
        var world = World;
        events.FetchRemote(TimeSpan.Zero, ok => world.PostToMainThread(() => OnFetched(ok)));
    }

    private void OnFetched(bool ok)
    {
        if (IsDestroyed || _services == null) return;
        if (!ok)
        {
            AdsLog.Debug("Remote values could not be fetched; the defaults stay.");
            return;
        }
        var events = _services.EventLogging;
        // Activation comes before the reads below, which should see the fetched values. Each read
        // passes the current value as fallback, so a missing or malformed setting changes nothing.
        events.ActivateRemote();
        revenue_maxValue = ReadDouble(events.GetRemoteValue("revenue_maxValue"), revenue_maxValue);
        Taichi2AdCount = ReadDouble(events.GetRemoteValue("Taichi2AdCount"), Taichi2AdCount);
        Tichi2Enabled = ReadBool(events.GetRemoteValue("Tichi2Enabled"), Tichi2Enabled);

        var ads = MediationAdsManager.Insatance;
        if (ads != null && !ads.IsDestroyed)
        {
            // Restarts the ad manager's interstitial counting, only after a successful fetch.
            ads.AdCountStart = false;
            ads.InterAdCount = 0;
        }
    }

    /// <summary>
    /// Invariant culture makes "0.1" parse alike on every device; text that is not a number, NaN
    /// and infinities give the fallback.
    /// </summary>
    private static double ReadDouble(string text, double fallback)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : fallback;

    private static bool ReadBool(string text, bool fallback)
    {
        // Accepts "true" and "false" in any letter case, then "1" and "0"; "yes", for instance,
        // gives the fallback.
        if (bool.TryParse(text, out var b)) return b;
        return text switch { "1" => true, "0" => false, _ => fallback };
    }
}
