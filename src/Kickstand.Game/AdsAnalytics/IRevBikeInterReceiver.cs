namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// Implemented by the gameplay HUD: when an interstitial that stood in for a trial bike's rewarded video closes
/// (<c>GlobalConstant.showintreward</c> set, game not paused), the ad managers hand the bike over through it.
/// </summary>
public interface IRevBikeInterReceiver
{
    void OnRevBikeInter();
}
