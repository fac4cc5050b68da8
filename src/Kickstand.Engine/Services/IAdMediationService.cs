namespace Kickstand.Engine.Services;

/// <summary>The ad mediation service: interstitial, rewarded, banner and rectangle ads; impressions in US dollars,
/// naming the network that served each one.</summary>
public interface IAdMediationService : IAdNetwork
{
}
