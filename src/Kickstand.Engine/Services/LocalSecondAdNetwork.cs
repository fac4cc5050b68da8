namespace Kickstand.Engine.Services;

/// <summary>The local stand-in of the second ad network; it serves every format and reports revenue in micro-units.</summary>
public sealed class LocalSecondAdNetwork(AdStandInOptions options, AdScreen screen, ServiceTimers timers, Action<Action>? post = null)
    : LocalAdNetwork("SecondNetwork", options, screen, timers, post), ISecondAdNetwork
{
    public override bool Supports(AdFormat format) => true;

    // Like the real network, an ad asked for before start-up loads once the network is up.
    protected override bool LoadsWaitForInitialization => true;

    protected override AdImpression MakeImpression(AdFormat format, string adUnitId, string placement)
        => new(Options.RevenuePerImpression, (long)Math.Round(Options.RevenuePerImpression * 1_000_000), "USD",
            Name, adUnitId, format.Label(), placement);
}
