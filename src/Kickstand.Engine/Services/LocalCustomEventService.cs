/*
 * Passes start-up, custom events and ad revenue to the shared AnalyticsLog, one Append per call.
 */
namespace Kickstand.Engine.Services;

/// <summary>Local stand-in of the custom-event service: records under service "custom", the payload as JSON.</summary>
public sealed class LocalCustomEventService(AnalyticsLog log) : ICustomEventService
{
    public const string ServiceName = "custom";

    public void Initialize() => log.Append(ServiceName, "init", "initialize", default);

    /// <summary>
    /// The log checks the payload: {"a":1} is nested as an object, while text that does not parse,
    /// such as abc, is written as a string.
    /// </summary>
    public void Track(string eventName, string jsonPayload)
        => log.Append(ServiceName, "custom", eventName, [AnalyticsParam.Json("payload", jsonPayload)]);

    public void TrackAdRevenue(double revenue, AdRevenueFormat format, string adUnitId, string? networkName = null)
        => log.Append(ServiceName, "ad_revenue", format.ToString(),
            [AnalyticsParam.Of("revenue", revenue), AnalyticsParam.Of("adUnit", adUnitId), AnalyticsParam.Of("network", networkName ?? "")]);
}
