namespace Kickstand.Engine.Services;

/// <summary>
/// The design and progression event service; it also serves remote configuration values. Main thread.
/// </summary>
public interface IDesignEventService
{
    void Initialize();

    void NewDesignEvent(string eventId);
    void NewDesignEvent(string eventId, double value);

    /// <summary>A progression event; <paramref name="status"/> 1 start, 2 complete, 3 fail (other values pass through).</summary>
    void NewProgressionEvent(int status, string progression);

    void NewAdEvent(string action, string adType, string sdkName, string placement);

    /// <summary>Lets the service collect impression revenue of the mediation service by itself.</summary>
    void SubscribeAdImpressions(IAdMediationService mediation);

    bool IsRemoteConfigsReady { get; }

    /// <summary>The remote value of <paramref name="key"/> as text, or <paramref name="defaultValue"/> when absent.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);
}
