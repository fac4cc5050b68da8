/*
 * Specialises LocalAdNetwork for mediation by refusing one format and building the impression
 * record.
 */
namespace Kickstand.Engine.Services;

/// <summary>The local stand-in of the ad mediation service.</summary>
public sealed class LocalMediationService(AdStandInOptions options, AdScreen screen, ServiceTimers timers, Action<Action>? post = null)
    : LocalAdNetwork("Mediation", options, screen, timers, post), IAdMediationService
{
    public override bool Supports(AdFormat format) => format != AdFormat.RewardedInterstitial;

    /// <summary>
    /// Revenue goes in twice, as given and in millionths: 0.01 becomes 10,000. Rounding before the
    /// cast stops floating-point error dropping a unit.
    /// </summary>
    protected override AdImpression MakeImpression(AdFormat format, string adUnitId, string placement)
        => new(Options.RevenuePerImpression, (long)Math.Round(Options.RevenuePerImpression * 1_000_000), "USD",
            Options.NetworkName, adUnitId, format.Label(), placement);
}
