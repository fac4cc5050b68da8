namespace Kickstand.Engine.Services;

/// <summary>
/// Local stand-in of the design-event service: records every event in the <see cref="AnalyticsLog"/> under service
/// "design"; its remote values are <c>remote-config.json</c>, ready as soon as it starts (unless settings say
/// otherwise). Main thread.
/// </summary>
public sealed class LocalDesignEventService(AnalyticsLog log, RemoteConfigFile remote, bool remoteReadyOnStart = true) : IDesignEventService
{
    public const string ServiceName = "design";

    private bool _started;
    private bool _ready;

    public bool IsInitialized => _started;

    public void Initialize()
    {
        if (_started) return;
        _started = true;
        _ready = remoteReadyOnStart;
        log.Append(ServiceName, "init", "initialize", default);
    }

    /// <summary>Makes the remote values (un)ready, as a slow or late configuration download would.</summary>
    public void SetRemoteConfigReady(bool ready) => _ready = ready;

    public bool IsRemoteConfigsReady => _started && _ready;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue)
        => IsRemoteConfigsReady && remote.TryGet(key, out var v) ? v : defaultValue;

    public void NewDesignEvent(string eventId) => log.Append(ServiceName, "design", eventId, default);

    public void NewDesignEvent(string eventId, double value)
        => log.Append(ServiceName, "design", eventId, [AnalyticsParam.Of("value", value)]);

    public void NewProgressionEvent(int status, string progression)
        => log.Append(ServiceName, "progression", progression, [AnalyticsParam.Of("status", (long)status)]);

    public void NewAdEvent(string action, string adType, string sdkName, string placement)
        => log.Append(ServiceName, "ad", action,
            [AnalyticsParam.Of("adType", adType), AnalyticsParam.Of("sdk", sdkName), AnalyticsParam.Of("placement", placement)]);

    public void SubscribeAdImpressions(IAdMediationService mediation)
        => log.Append(ServiceName, "subscribe", "ad_impressions", [AnalyticsParam.Of("network", mediation.Name)]);
}
