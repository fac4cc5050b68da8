using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// The game's single forwarding point for analytics: every screen's events, level and open-world events, ad events
/// and the ad revenue pipeline (<see cref="AnalyticsManager"/>.Revenue). Persistent; reached through the static
/// operations, which do nothing while no analytics manager is installed (tests, development scenes). Main thread.
/// </summary>
public sealed partial class AnalyticsManager : Component
{
    public static AnalyticsManager? instance;

    /// <summary>The last event word built.</summary>
    public string eventType = "";

    public double custom_revenue;
    public double currentAccumulatedRevenue;

    private PlatformServices? _services;

    /// <summary>The services of the installed manager, or null.</summary>
    internal static PlatformServices? Services
    {
        get
        {
            var m = instance;
            return m != null && !m.IsDestroyed ? m._services : null;
        }
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this))
        {
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        _services = World.Services.Get<PlatformServices>();
        if (_services != null) _services.Device.LowMemory += OnLowMemory;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_services != null) _services.Device.LowMemory -= OnLowMemory;
        Singleton.Release(ref instance, this);
    }

    private static void OnLowMemory()
    {
        AdsLog.Debug("Memory warning: collecting garbage.");
        GC.Collect();
    }

    // ---- screen events ----

    /// <summary>Reports a screen's event (a button press, a panel shown): design event, logged event and the
    /// custom event <see cref="AnalyticsType.Extras"/> with ("Extra", name). The kind is not used.</summary>
    public static void SentNewProgressionEvent(string kind, string name) => SentNewProgressionEvent(name);

    public static void SentNewProgressionEvent(AnalyticsType kind, string name) => SentNewProgressionEvent(name);

    public static void SentNewProgressionEvent(string name)
    {
        var s = Services;
        if (s == null) return;
        s.Design.NewDesignEvent(name);
        LogEvent(name);
        SendCustomEvent(AnalyticsType.Extras, "Extra", name);
    }

    /// <summary>A mode's level event: start, complete, fail, restart, tie, centre or finish line.</summary>
    public static void ProgressionEvent(eventType id, string modeName)
    {
        var s = Services;
        if (s == null) return;
        string word, suffix;
        switch (id)
        {
            case AdsAnalytics.eventType.LevelStart: word = "mode_Start_"; suffix = "Start"; break;
            case AdsAnalytics.eventType.LevelComplete: word = "lvl_Complete_"; suffix = "Complete"; break;
            case AdsAnalytics.eventType.LevelFail: word = "mode_Fail_"; suffix = "Fail"; break;
            case AdsAnalytics.eventType.LevelRestart: word = "lvl_Restart_"; suffix = "Restart"; break;
            case AdsAnalytics.eventType.LevelTie: word = "lvl_Tie_"; suffix = "Tie"; break;
            case AdsAnalytics.eventType.LevelCenter: word = "lvl_Center_"; suffix = "Center"; break;
            case AdsAnalytics.eventType.FinishLine: word = "lvl_FinishLine_"; suffix = "FinishLine"; break;
            default:
                Log.Warn($"Progression event {(int)id} has no name; not reported.");
                return;
        }
        instance!.eventType = word;
        LogEvent(word);
        s.Design.NewDesignEvent(word);
        s.Design.NewProgressionEvent((int)id, word);
        SendCustomEvent(AnalyticsType.GameData, modeName, suffix);
    }

    /// <summary>An open-world quest's event: start, complete, fail or exit of level <paramref name="level"/>.</summary>
    public static void OpenWorldEvent(eventType id, string modeName, int level)
    {
        var s = Services;
        if (s == null) return;
        string word;
        switch (id)
        {
            case AdsAnalytics.eventType.LevelStart: word = "Start"; break;
            case AdsAnalytics.eventType.LevelComplete: word = "Complete"; break;
            case AdsAnalytics.eventType.LevelFail: word = "Fail"; break;
            case AdsAnalytics.eventType.LevelExit: word = "Exit"; break;
            default:
                Log.Warn($"Open-world event {(int)id} has no name; not reported.");
                return;
        }
        instance!.eventType = word;
        var levelText = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        s.Design.NewDesignEvent(word + levelText);
        s.Design.NewProgressionEvent((int)id, word + levelText);
        SendCustomEvent(AnalyticsType.GameData, "OpenWorld", modeName, "Level_" + levelText, word);
    }

    /// <summary>An ad action: custom event <see cref="AnalyticsType.AdsData"/> with (source, type, placement,
    /// action), and the logged and design event source_type_action_placement.</summary>
    public static void SendAdEvent(string source, string adType, string action, string placement)
    {
        var s = Services;
        if (s == null) return;
        SendCustomEvent(AnalyticsType.AdsData, source, adType, placement, action);
        var name = string.Join('_', source, adType, action, placement);
        LogEvent(name);
        s.Design.NewDesignEvent(name);
    }

    /// <summary>A design ad event straight to the design-event service.</summary>
    public static void SendDesignAdEvent(string action, string adType, string source, string placement)
        => Services?.Design.NewAdEvent(action, adType, source, placement);

    /// <summary>A design event with no value (the rating panel's stars, exception reports).</summary>
    public static void SendDesignEvent(string name) => Services?.Design.NewDesignEvent(name);

    /// <summary>A named event to the event-logging service; dropped until that service is ready.</summary>
    public static void LogEvent(string name)
    {
        var s = Services;
        if (s == null || !AnalyticsBootstrap.serviceReady) return;
        s.EventLogging.LogEvent(name);
    }

    public static void LogEvent(string name, ReadOnlySpan<AnalyticsParam> parameters)
    {
        var s = Services;
        if (s == null || !AnalyticsBootstrap.serviceReady) return;
        s.EventLogging.LogEvent(name, parameters);
    }

    /// <summary>A custom event named after <paramref name="type"/> with the nested payload of
    /// <paramref name="texts"/>; an empty list sends nothing.</summary>
    public static void SendCustomEvent(AnalyticsType type, params string?[] texts)
    {
        var s = Services;
        if (s == null) return;
        var payload = CustomEventPayload.Build(texts);
        if (payload == null) return;
        s.CustomEvents.Track(TypeName(type), payload);
    }

    private static string TypeName(AnalyticsType type) => type switch
    {
        AnalyticsType.Extras => "Extras",
        AnalyticsType.GameData => "GameData",
        AnalyticsType.AdsData => "AdsData",
        AnalyticsType.Monetization => "Monetization",
        _ => "Extras",
    };
}
