namespace Kickstand.Engine.Services;

/// <summary>
/// Revenue data of one paid impression. A mediation service reports <see cref="Revenue"/> in US dollars and the
/// network that served the ad; a direct network reports <see cref="ValueMicros"/> (millionths of the currency unit).
/// </summary>
public readonly record struct AdImpression(
    double Revenue,
    long ValueMicros,
    string Currency,
    string NetworkName,
    string AdUnitId,
    string FormatLabel,
    string Placement);
