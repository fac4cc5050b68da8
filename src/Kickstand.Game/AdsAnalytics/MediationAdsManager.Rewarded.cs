using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

// Rewarded videos: the network order of a request, loading with capped retries, and reward delivery. Every rewarded
// path, the second network's included, ends in RewardComplete (true) or RewardNotEarned (false).
public sealed partial class MediationAdsManager
{
    private const string RewardedRetryKey = "LoadRewarded";

    private bool _rewardEarned;

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>. <paramref name="callback"/> receives true (on a
    /// later frame) once the reward is earned, and false when the video is closed early, fails, or no ad can be
    /// shown. A new request replaces the callback of the one before.
    /// </summary>
    public static void ShowRewardedAd(Action<bool>? callback, string placement)
    {
        var m = Live;
        if (m == null)
        {
            AdsLog.Debug($"Rewarded video '{placement}' requested with no ad manager installed.");
            callback?.Invoke(false);
            return;
        }
        m.RequestRewarded(callback, placement);
    }

    public static void ShowRewardedAd(string placement, Action<bool>? callback) => ShowRewardedAd(callback, placement);

    private void RequestRewarded(Action<bool>? callback, string placement)
    {
        if (!MemoryAllows("Rv", placement, "Max_Rv_Memoryout"))
        {
            if (callback != null) ReportAnswer(false, placement, "");
            callback?.Invoke(false);
            return;
        }
        RewardActionResult = callback;
        ad_placement_name_rwd = placement;
        _rewardEarned = false;
        var backup = BackupAdsController.Live;
        if (ishighdevice)
        {
            AnalyticsManager.SendAdEvent("Max", "Rv", "Click", placement);
            if (_max!.IsReady(AdFormat.Rewarded, rewardedAdUnitId))
            {
                isInterstialAdPresent = true;
                _max.Show(AdFormat.Rewarded, rewardedAdUnitId, placement);
                AnalyticsManager.SendAdEvent("Max", "Rv", "Show", placement);
                return;
            }
            if (_max.IsReady(AdFormat.Interstitial, interstitialAdUnitId))
            {
                // The interstitial stands in for the video: the reward is granted whether or not it is watched.
                isInterstialAdPresent = true;
                giveReward = true;
                _max.Show(AdFormat.Interstitial, interstitialAdUnitId, placement);
                AnalyticsManager.SendAdEvent("Max", "Rv_Int", "Show", placement);
                AnalyticsManager.LogEvent("Max_Rv_Int_Show");
                LoadRewardedAd();
                return;
            }
        }
        if (backup != null && backup.CanShowRewardedAd())
        {
            isInterstialAdPresent = true;
            AnalyticsManager.LogEvent("MaxRewared_Fail_" + placement);
            backup.ShowRewardedAd(placement);
            return;
        }
        if (backup != null && backup.CanShowRewardedInterstitialAd())
        {
            AnalyticsManager.LogEvent("AdmobRewared_Fail_" + placement);
            backup.ShowRewardedInterstitialAd(placement);
            return;
        }
        if (ishighdevice)
        {
            LoadRewardedAd();
            LoadInterstitial();
            AnalyticsManager.SendAdEvent("Max", "Rv", "Fail", placement);
        }
        RewardNotEarned();
    }

    private void InitializeRewardedAds() => LoadRewardedAd();

    private void LoadRewardedAd()
    {
        if (_max == null || IsDestroyed) return;
        _max.Load(AdFormat.Rewarded, rewardedAdUnitId);
    }

    /// <summary>Seconds before the next rewarded load after <paramref name="attempt"/> failures in a row (2 to 64).</summary>
    public static float RewardedRetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

    private void HandleRewarded(in AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                IsRewardedLoaded = true;
                rewardedRetryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                IsRewardedLoaded = false;
                GlobalConstant.IsAppOpen = false;
                rewardedRetryAttempt++;
                CancelInvoke(RewardedRetryKey);
                Invoke(LoadRewardedAd, RewardedRetryDelay(rewardedRetryAttempt), RewardedRetryKey);
                break;
            case AdEventKind.ShowFailed:
                GlobalConstant.IsAppOpen = false;
                isInterstialAdPresent = false;
                LoadRewardedAd();
                RewardNotEarned();
                break;
            case AdEventKind.Clicked:
                AnalyticsManager.SendAdEvent("Max", "Rv", "Clicked", ad_placement_name_rwd);
                break;
            case AdEventKind.Reward:
                giveReward = true;
                _rewardEarned = true;
                break;
            case AdEventKind.Closed:
                GlobalConstant.IsAppOpen = false;
                isInterstialAdPresent = false;
                IsRewardedLoaded = false;
                LoadRewardedAd();
                AnalyticsManager.SendAdEvent("Max", "Rv", "Closed", ad_placement_name_rwd);
                if (!_rewardEarned && !giveReward) RewardNotEarned();
                break;
        }
    }

    /// <summary>
    /// Delivers an earned reward from <paramref name="source"/> ("Max", "Admob_Rew", "Admob_RewInter") to the
    /// newest rewarded request. An exception of the callback is reported and passed on.
    /// </summary>
    public void RewardComplete(string source)
    {
        var callback = RewardActionResult;
        RewardActionResult = null;
        _rewardEarned = true;
        if (callback != null) ReportAnswer(true, ad_placement_name_rwd, source);
        try
        {
            callback?.Invoke(true);
        }
        catch (Exception ex)
        {
            AnalyticsManager.SendDesignEvent("Exception_RMaxEvent" + ex.Message);
            throw;
        }
        AnalyticsManager.SendAdEvent(source, "Rv", "Complete", ad_placement_name_rwd);
    }

    /// <summary>Tells the newest rewarded request that no reward came.</summary>
    public void RewardNotEarned()
    {
        var callback = RewardActionResult;
        RewardActionResult = null;
        if (callback == null) return;
        ReportAnswer(false, ad_placement_name_rwd, "");
        callback(false);
    }

    /// <summary>Telemetry of the answer a rewarded request's caller gets: "ad_reward" when the reward is granted,
    /// "ad_no_reward" when it is not, with the placement and unscaled seconds (game time stands still under an ad).</summary>
    private void ReportAnswer(bool earned, string placement, string source)
    {
        if (World.Telemetry is not { } telemetry) return;
        var line = telemetry.Event(earned ? "ad_reward" : "ad_no_reward").Str("placement", placement);
        if (earned) line.Str("source", source);
        line.Num("unscaled", World.Time.UnscaledTimeExact).End();
    }
}
