/*
 * Requests and shows the second network's ads and turns its callbacks into flags, analytics and
 * reward results. Full-screen ads follow a cycle: a request clears the format's flag, the Loaded
 * callback sets it, a show uses the ad, and Closed or ShowFailed requests the next one. Handle
 * passes callbacks in on the main thread, so the flags need no lock. The public methods need
 * _network to be set, which Live checks before handing out the controller. Rewards leave through
 * giveReward and giveRewardInter, which Update consumes.
 */
using Kickstand.Engine.Services;

namespace Kickstand.Game.AdsAnalytics;

// Loading, showing and the callbacks of each format of the second network.
public sealed partial class BackupAdsController
{
    // ---- banner and rectangle ----

    /// <summary>Replaces any banner with one at the bottom, full width, loads and shows it.</summary>
    public void RequestBannerAd()
    {
        _network!.Destroy(AdFormat.Banner, bannerAdUnitId);
        _network.CreateView(AdFormat.Banner, bannerAdUnitId, AdPosition.BottomCenter);
        _network.Show(AdFormat.Banner, bannerAdUnitId);
        // Records that a view exists, not that an ad has filled it, so ShowBanner1 reuses this
        // view from now on.
        bannerView = true;
    }

    /// <summary>Shows the existing banner or requests one.</summary>
    public void ShowBanner1()
    {
        if (bannerView) _network!.Show(AdFormat.Banner, bannerAdUnitId);
        else RequestBannerAd();
    }

    /// <summary>Replaces any rectangle with one at the top left, loads it and keeps it hidden.</summary>
    public void RequestRectBanner()
    {
        _network!.Destroy(AdFormat.Rectangle, rectAdUnitId);
        _network.CreateView(AdFormat.Rectangle, rectAdUnitId, AdPosition.TopLeft);
        rectView = true;
    }

    /// <summary>Shows the existing rectangle or requests one (which stays hidden until the next show).</summary>
    public void ShowRectBanner()
    {
        // With no view yet, the first call only creates one and the second call makes it visible.
        if (rectView) _network!.Show(AdFormat.Rectangle, rectAdUnitId);
        else RequestRectBanner();
    }

    public void HideRectBanner()
    {
        // rectView stays true, so the next ShowRectBanner shows this same view again without a new
        // request.
        if (rectView) _network!.Hide(AdFormat.Rectangle, rectAdUnitId);
    }

    // ---- interstitial ----

    public void RequestAndLoadInterstitialAd()
    {
        _network!.Destroy(AdFormat.Interstitial, interstitialAdUnitId);
        // Cleared before loading, so CanShowInterstitialAd answers false until the new ad's Loaded
        // callback arrives.
        interstitialAd = false;
        _network.Load(AdFormat.Interstitial, interstitialAdUnitId);
    }

    /// <summary>
    /// Needs both the Loaded callback seen here and the network's own readiness: a flag left true
    /// for an ad the network no longer has ready still gives false.
    /// </summary>
    public bool CanShowInterstitialAd() => interstitialAd && _network!.IsReady(AdFormat.Interstitial, interstitialAdUnitId);

    public void ShowInterstitialAd(string placement)
    {
        if (CanShowInterstitialAd())
        {
            _network!.Show(AdFormat.Interstitial, interstitialAdUnitId, placement);
            // Reported once the show is asked for, before the outcome is known; a display failure
            // arrives later as ShowFailed and is reported separately.
            AnalyticsManager.SendAdEvent("Admob", "Interstitial", "Show", placement);
            AnalyticsManager.LogEvent("Admob_Rew_Show");
            AnalyticsManager.SendDesignAdEvent("Show", "Interstitial", "Admob", placement);
        }
        else
        {
            AnalyticsManager.SendAdEvent("Admob", "Interstitial", "Fail", placement);
            AnalyticsManager.LogEvent("Admob_Rew_Fail");
            // This attempt shows nothing; the load serves a later one.
            RequestAndLoadInterstitialAd();
        }
    }

    private void HandleInterstitial(in AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                interstitialAd = true;
                break;
            case AdEventKind.LoadFailed:
                // No retry here, so a network that keeps failing is not asked in a loop; the next
                // show attempt requests again.
                interstitialAd = false;
                break;
            case AdEventKind.Closed:
                interstitialAd = false;
                RequestAndLoadInterstitialAd();
                var max = MediationAdsManager.Insatance;
                if (max != null)
                {
                    max.ApplyInterstitialCloseRules(secondNetwork: true);
                    // AppOpenAdManager shows nothing while this is true, so both Closed and
                    // ShowFailed must clear it or app-open ads stay blocked.
                    max.isInterstialAdPresent = false;
                }
                break;
            case AdEventKind.Impression:
                AnalyticsManager.SendCustomEvent(AnalyticsType.AdsData, "Admob_Interstitial", "Network", "Admob_Native", "Display");
                break;
            case AdEventKind.ShowFailed:
                interstitialAd = false;
                AnalyticsManager.SendCustomEvent(AnalyticsType.AdsData, "Admob_Interstitial", "Network", "Admob_Native", "FailedToDisplay");
                var m = MediationAdsManager.Insatance;
                if (m != null) m.isInterstialAdPresent = false;
                RequestAndLoadInterstitialAd();
                break;
            case AdEventKind.Paid:
                AnalyticsManager.OnSecondNetworkPaidImpression(e.Impression.ValueMicros, AdRevenueFormat.Interstitial, e.AdUnitId);
                break;
        }
    }

    // ---- rewarded video and rewarded interstitial ----

    public void RequestAndLoadRewardedAd()
    {
        rewardedAd = false;
        _network!.Load(AdFormat.Rewarded, rewardedAdUnitId);
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        rewardedInterstitialAd = false;
        _network!.Load(AdFormat.RewardedInterstitial, rewardedInterstitialAdUnitId);
    }

    public bool CanShowRewardedAd() => rewardedAd && _network!.IsReady(AdFormat.Rewarded, rewardedAdUnitId);

    public bool CanShowRewardedInterstitialAd() => rewardedInterstitialAd && _network!.IsReady(AdFormat.RewardedInterstitial, rewardedInterstitialAdUnitId);

    public void ShowRewardedAd(string placement)
    {
        AnalyticsManager.SendAdEvent("Admob", "Rv", "Click", placement);
        // Set before the readiness check, so it names the last placement asked for, even when no
        // ad was shown.
        currentRewardPlacement = placement;
        if (CanShowRewardedAd())
        {
            // Reset for each show, otherwise a reward from an earlier ad would hide that this one
            // was closed early.
            _rewardEarned = false;
            _network!.Show(AdFormat.Rewarded, rewardedAdUnitId, placement);
            AnalyticsManager.SendAdEvent("Admob", "Rv", "Show", placement);
            AnalyticsManager.LogEvent("Admob_Rv_Show");
        }
        else
        {
            RequestAndLoadRewardedAd();
            AnalyticsManager.SendAdEvent("Admob", "Rv", "Fail", placement);
            AnalyticsManager.LogEvent("Admob_Rv_Fail");
            // No ad opens, so no Closed callback will follow; the mediation manager has to be told
            // here.
            MediationAdsManager.Insatance?.RewardNotEarned();
        }
    }

    public void ShowRewardedInterstitialAd(string placement)
    {
        AnalyticsManager.SendAdEvent("Admob", "Rv_Int", "Click", placement);
        currentRewardPlacement = placement;
        if (rewardedInterstitialAd)
        {
            _rewardEarned = false;
            _network!.Show(AdFormat.RewardedInterstitial, rewardedInterstitialAdUnitId, placement);
            AnalyticsManager.SendAdEvent("Admob", "Rv_Int", "Show", placement);
            AnalyticsManager.LogEvent("Admob_RvInt_Show");
        }
        else
        {
            RequestAndLoadRewardedInterstitialAd();
            AnalyticsManager.SendAdEvent("Admob", "Rv_Int", "Fail", placement);
            AnalyticsManager.LogEvent("Admob_RvInt_Fail");
            MediationAdsManager.Insatance?.RewardNotEarned();
        }
    }

    /// <summary>
    /// Serves both rewarded formats, which share _rewardEarned. LoadFailed needs no case, since the
    /// request already cleared the flag.
    /// </summary>
    private void HandleRewarded(in AdEvent e, bool interstitial)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                if (interstitial) rewardedInterstitialAd = true;
                else rewardedAd = true;
                break;
            case AdEventKind.Reward:
                _rewardEarned = true;
                // Only marks the reward; the next Update clears the mark and calls RewardComplete,
                // with "Admob_RewInter" here or "Admob_Rew" for the other format.
                if (interstitial) giveRewardInter = true;
                else giveReward = true;
                break;
            case AdEventKind.Closed:
            case AdEventKind.ShowFailed:
                if (interstitial) RequestAndLoadRewardedInterstitialAd();
                else RequestAndLoadRewardedAd();
                // Relies on Reward arriving before Closed. Reward then Closed gives only
                // RewardComplete; Closed alone, or ShowFailed, gives RewardNotEarned.
                if (!_rewardEarned) MediationAdsManager.Insatance?.RewardNotEarned();
                break;
            case AdEventKind.Paid:
                AnalyticsManager.OnSecondNetworkPaidImpression(e.Impression.ValueMicros,
                    interstitial ? AdRevenueFormat.RewardedInter : AdRevenueFormat.Rewarded, e.AdUnitId);
                break;
        }
    }
}
