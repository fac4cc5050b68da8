namespace Kickstand.Engine.Services;

/// <summary>The custom-event service: events made of a name and a JSON payload, and ad revenue reports. Main thread.</summary>
public interface ICustomEventService
{
    void Initialize();

    /// <summary>Sends <paramref name="eventName"/> with <paramref name="jsonPayload"/>, a JSON value.</summary>
    void Track(string eventName, string jsonPayload);

    void TrackAdRevenue(double revenue, AdRevenueFormat format, string adUnitId, string? networkName = null);
}
