namespace Kickstand.Engine.Services;

/// <summary>
/// The event-logging service: named events with parameters, user properties, and remote values with defaults,
/// fetch and activation. The callbacks of <see cref="CheckDependencies"/> and <see cref="FetchRemote"/> arrive on a
/// service thread; everything else is called on the main thread.
/// </summary>
public interface IEventLoggingService
{
    /// <summary>Checks that the service can run; <paramref name="done"/> receives whether it is available.</summary>
    void CheckDependencies(Action<bool> done);

    void SetCollectionEnabled(bool enabled);
    void SetLogLevel(ServiceLogLevel level);
    void SetUserProperty(string name, string value);

    void LogEvent(string name);
    void LogEvent(string name, ReadOnlySpan<AnalyticsParam> parameters);

    void SetRemoteDefaults(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Fetches remote values not older than <paramref name="cacheExpiration"/>; <paramref name="done"/>
    /// receives whether the fetch succeeded.</summary>
    void FetchRemote(TimeSpan cacheExpiration, Action<bool> done);

    /// <summary>Makes the last fetched values current; false when there was nothing new.</summary>
    bool ActivateRemote();

    /// <summary>The current remote value as text: activated, else the default, else empty.</summary>
    string GetRemoteValue(string key);
}
