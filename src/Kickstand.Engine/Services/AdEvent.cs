namespace Kickstand.Engine.Services;

/// <summary>One callback of an ad network. Raised on a service thread or on the main thread, as the network pleases.</summary>
public readonly record struct AdEvent(
    string Network,
    AdEventKind Kind,
    AdFormat Format,
    string AdUnitId,
    string Placement = "",
    string? Error = null,
    AdImpression Impression = default);
