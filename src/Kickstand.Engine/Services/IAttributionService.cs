namespace Kickstand.Engine.Services;

/// <summary>The attribution service, told about ad revenue. Main thread.</summary>
public interface IAttributionService
{
    void Initialize();

    void TrackAdRevenue(string source, double revenue, string currency, string? networkName, string? adUnitId);
}
