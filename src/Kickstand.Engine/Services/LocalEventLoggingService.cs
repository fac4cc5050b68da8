/*
 * Records events in the shared AnalyticsLog and imitates remote values in two steps: FetchRemote
 * only marks values as fetched, and ActivateRemote copies them into the set that GetRemoteValue
 * reads. Fetches finish on a timer thread, so _gate guards the flag and both dictionaries.
 */
namespace Kickstand.Engine.Services;

/// <summary>
/// Local stand-in of the event-logging service: records events under service "events" while collection is on;
/// answers dependency checks and fetches on a thread-pool timer; fetched remote values are <c>remote-config.json</c>.
/// </summary>
public sealed class LocalEventLoggingService(AnalyticsLog log, RemoteConfigFile remote, ServiceTimers timers, ServiceSettings settings) : IEventLoggingService
{
    public const string ServiceName = "events";

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by a successful fetch and cleared by activation, so a second ActivateRemote without a
    /// new fetch returns false.
    /// </summary>
    private bool _fetched;
    private volatile bool _collect = true;

    public ServiceLogLevel LogLevel { get; private set; } = ServiceLogLevel.Info;

    public void CheckDependencies(Action<bool> done)
        => timers.After(settings.AnalyticsDelaySeconds, () => done(!settings.AnalyticsUnavailable));

    public void SetCollectionEnabled(bool enabled) => _collect = enabled;

    public void SetLogLevel(ServiceLogLevel level) => LogLevel = level;

    public void SetUserProperty(string name, string value)
        => log.Append(ServiceName, "user_property", name, [AnalyticsParam.Of("value", value)]);

    public void LogEvent(string name) => LogEvent(name, default);

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParam> parameters)
    {
        // The switch covers events only; SetUserProperty records even while collection is off.
        if (_collect) log.Append(ServiceName, "event", name, parameters);
    }

    public void SetRemoteDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        lock (_gate)
        {
            // Merges into the earlier defaults: a repeated key takes the new value and the other
            // keys stay.
            foreach (var (k, v) in defaults) _defaults[k] = v;
        }
    }

    public void FetchRemote(TimeSpan cacheExpiration, Action<bool> done)
        => timers.After(settings.AnalyticsDelaySeconds, () =>
        {
            bool ok = !settings.AnalyticsFetchFail;
            // Set before done runs, so the callback can call ActivateRemote straight away. The
            // lock is released by then.
            if (ok) lock (_gate) _fetched = true;
            done(ok);
        });

    public bool ActivateRemote()
    {
        lock (_gate)
        {
            if (!_fetched) return false;
            _fetched = false;
            // Keys activated earlier but now absent from the remote values keep their old value.
            foreach (var (k, v) in remote.Values) _active[k] = v;
            return true;
        }
    }

    public string GetRemoteValue(string key)
    {
        lock (_gate)
        {
            // With a default of 5 and an activated value of 8 for a key the result is 8; before
            // activation it is 5.
            if (_active.TryGetValue(key, out var v)) return v;
            return _defaults.TryGetValue(key, out v) ? v : "";
        }
    }
}
