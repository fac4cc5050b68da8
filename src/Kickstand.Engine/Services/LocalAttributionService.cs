/*
 * Turns start-up and ad revenue reports into records of the shared AnalyticsLog, one Append per
 * call.
 */
namespace Kickstand.Engine.Services;

/// <summary>Local stand-in of the attribution service: records under service "attribution".</summary>
public sealed class LocalAttributionService(AnalyticsLog log) : IAttributionService
{
    public const string ServiceName = "attribution";

    public void Initialize() => log.Append(ServiceName, "init", "initialize", default);

    /// <summary>
    /// The source becomes the record's name. A null network or ad unit is written as empty text, so
    /// the record has all four parameters.
    /// </summary>
    public void TrackAdRevenue(string source, double revenue, string currency, string? networkName, string? adUnitId)
        => log.Append(ServiceName, "ad_revenue", source,
            [AnalyticsParam.Of("revenue", revenue), AnalyticsParam.Of("currency", currency),
             AnalyticsParam.Of("network", networkName ?? ""), AnalyticsParam.Of("adUnit", adUnitId ?? "")]);
}
