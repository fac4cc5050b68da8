namespace Kickstand.Engine.Services;

/// <summary>The second ad network: interstitial, rewarded, rewarded interstitial, app-open, banner and rectangle ads;
/// impressions in micro-units of the currency.</summary>
public interface ISecondAdNetwork : IAdNetwork
{
}
